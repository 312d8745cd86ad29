namespace RailRush.Engine.Platform;

/// <summary>
/// Replaces a file so that a crash or a failed write at any point leaves either the old file or the new
/// one, never a half-written mix: write a temp file beside it, flush it to disk, then rename it over the old.
/// </summary>
public static class AtomicFile
{
    /// <summary>Fault injection for tests: wraps the temp file's stream (for example with one that fails mid-write).</summary>
    internal static Func<Stream, Stream>? WrapTempStream;

    /// <summary>Path of the temp file used while replacing <paramref name="path"/>.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; throws on failure, with the old file intact.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = TempPathFor(path);
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var wrapped = WrapTempStream?.Invoke(file) ?? file;
                wrapped.Write(bytes);
                wrapped.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
