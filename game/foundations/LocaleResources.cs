/*
 * Both loaders turn a resource path into a real file through Find, then read it whole. Null means
 * either that nothing matched, which is silent, or that reading failed, which is logged.
 */
using RailRush.Engine;

namespace RailRush.Foundations;

/// <summary>
/// Reads text resources by path without extension, case-insensitively, under the content folder
/// (<see cref="Application.ResourcesPath"/>).
/// </summary>
internal static class LocaleResources
{
    public static string? LoadText(string path)
    {
        var file = Find(path);
        if (file == null) return null;
        try { return File.ReadAllText(file); }
        catch (Exception e)
        {
            Log.Error("Could not read " + file + ": " + e.Message);
            return null;
        }
    }

    public static byte[]? LoadBytes(string path)
    {
        var file = Find(path);
        if (file == null) return null;
        try { return File.ReadAllBytes(file); }
        catch (Exception e)
        {
            Log.Error("Could not read " + file + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Walks down from the content folder one segment at a time, matching names by listing each
    /// folder, so case is ignored even where the file system heeds it. With "lang/en", a folder
    /// "Lang" and then a file "EN.txt" match.
    /// </summary>
    private static string? Find(string path)
    {
        string folder = Application.ResourcesPath;
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            if (!Directory.Exists(folder)) return null;
            bool last = i == parts.Length - 1;
            string? match = null;
            var entries = last ? Directory.EnumerateFiles(folder) : Directory.EnumerateDirectories(folder);
            foreach (var entry in entries)
            {
                string name = last ? Path.GetFileNameWithoutExtension(entry) : Path.GetFileName(entry);
                // The first match in listing order wins, also between files that differ only in
                // extension.
                if (string.Equals(name, parts[i], StringComparison.OrdinalIgnoreCase)) { match = entry; break; }
            }
            if (match == null) return null;
            folder = match;
        }
        return parts.Length == 0 ? null : folder;
    }
}
