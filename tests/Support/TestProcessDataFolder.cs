
namespace RailRush.Tests.Support;

/// <summary>
/// Points the persistent data folder of a test process at its own temporary folder before any test runs,
/// so no test ever reads or writes the player's real profile, preferences or caches. Each test assembly calls
/// <see cref="Use"/> from its module initializer.
/// </summary>
public static class TestProcessDataFolder
{
    private static string? _folder;

    public static void Use()
    {
        if (_folder != null) return;
        _folder = Path.Combine(Path.GetTempPath(), "railrush-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(_folder);
        Application.PersistentDataPath = _folder;
        string folder = _folder;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
