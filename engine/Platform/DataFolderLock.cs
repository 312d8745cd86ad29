namespace RailRush.Engine.Platform;

/// <summary>
/// Keeps one running game per data folder: a lock file held open without sharing for as long as the game
/// runs. A second game on the same folder cannot open it and is told the folder is in use; the system drops
/// the lock when the holder ends, even when it is killed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The lock of <paramref name="folder"/>, or null when another process holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be made for another reason.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
