using System.Runtime.CompilerServices;
using RailRush.Engine;

namespace RailRush.Tests.Shared;

/// <summary>
/// Points the persistent data folder of a test process at its own temporary folder before any test runs,
/// so no test ever reads or writes the player's real profile, preferences or caches.
/// </summary>
internal static class TestProcessDataFolder
{
    [ModuleInitializer]
    internal static void Initialize()
    {
        var folder = Path.Combine(Path.GetTempPath(), "railrush-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        Application.PersistentDataPath = folder;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
