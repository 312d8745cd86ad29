/*
 * Finds a text resource by walking its path one part at a time from the resources folder, then
 * reads the whole file. A missing resource and a failed read both give null, but only the failed
 * read is logged.
 */
using RailRush.Engine;

namespace RailRush.Profile;

/// <summary>Reads a text resource by path without extension, letter case ignored, under the content folder.</summary>
internal static class ContentText
{
    public static string? Load(string path)
    {
        string? file = Find(path);
        if (file == null) return null;
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not read " + file + ": " + e.Message);
            return null;
        }
    }

    private static string? Find(string path)
    {
        string folder = Application.ResourcesPath;
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            if (!Directory.Exists(folder)) return null;
            bool last = i == parts.Length - 1;
            string? match = null;
            // Only the last part names a file, compared without its extension; earlier parts must
            // match directories. The first match in enumeration order wins.
            foreach (var entry in last ? Directory.EnumerateFiles(folder) : Directory.EnumerateDirectories(folder))
            {
                string name = last ? Path.GetFileNameWithoutExtension(entry) : Path.GetFileName(entry);
                if (string.Equals(name, parts[i], StringComparison.OrdinalIgnoreCase)) { match = entry; break; }
            }
            if (match == null) return null;
            folder = match;
        }
        // A path without parts never enters the loop, so it must give null here rather than the
        // resources folder itself.
        return parts.Length == 0 ? null : folder;
    }
}
