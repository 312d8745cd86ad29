namespace RailRush.Engine;

/// <summary>What a data folder allows, found before anything is read from it or written to it.</summary>
public enum DataFolderState
{
    /// <summary>There (or made now) and writable.</summary>
    Writable,
    /// <summary>There, but nothing can be written in it: a session can be played and nothing of it kept.</summary>
    ReadOnly,
    /// <summary>The path names a file.</summary>
    NotAFolder,
    /// <summary>The folder is missing and cannot be made (a read-only mount, no permission, a bad name).</summary>
    CannotCreate,
}

/// <summary>Checks the folder that holds the profile, the settings, the preferences and the log.</summary>
public static class DataFolder
{
    private const string ProbeName = ".write-probe";

    /// <summary>Makes the folder when it is missing and tries a write in it; <paramref name="reason"/> says what failed.</summary>
    public static DataFolderState Prepare(string path, out string reason)
    {
        reason = "";
        if (File.Exists(path))
        {
            reason = "it is a file, not a folder";
            return DataFolderState.NotAFolder;
        }
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return DataFolderState.CannotCreate;
        }
        string probe = Path.Combine(path, ProbeName);
        try
        {
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return DataFolderState.Writable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return DataFolderState.ReadOnly;
        }
    }
}
