
namespace RailRush.Tests.Support;

/// <summary>A throw-away folder the persistent data path points at until disposed.</summary>
public sealed class TempDataFolder : IDisposable
{
    private readonly string _previousDataPath;

    public string Path { get; }

    /// <param name="prefix">Starts the folder's name, so a leftover shows which fixture made it.</param>
    public TempDataFolder(string prefix)
    {
        _previousDataPath = Application.PersistentDataPath;
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Application.PersistentDataPath = Path;
    }

    public void Dispose()
    {
        Application.PersistentDataPath = _previousDataPath;
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
