namespace RailRush.Engine.Platform;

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
