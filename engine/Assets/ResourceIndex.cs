namespace RailRush.Engine.Assets;

/// <summary>
/// Every file under a content root, keyed by its relative path without extension, lower-cased, with "/"
/// separators, so lookups ignore case at every folder and file name. Several files may share a key
/// ("Logo.png" and "logo.json"); they are kept in a stable order for the caller to choose from.
/// </summary>
internal sealed class ResourceIndex
{
    private readonly Dictionary<string, List<string>> _byKey = new(StringComparer.Ordinal);

    public string Root { get; }
    public int FileCount { get; private set; }

    public ResourceIndex(string root)
    {
        Root = root;
        if (!Directory.Exists(root)) return;
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(root, file);
            var name = Path.GetFileName(relative);
            if (name.StartsWith('.')) continue;
            string withoutExtension = Path.ChangeExtension(relative, null);
            Add(Key(withoutExtension), file);
            FileCount++;
        }
    }

    private void Add(string key, string file)
    {
        if (!_byKey.TryGetValue(key, out var list)) _byKey[key] = list = new List<string>(1);
        list.Add(file);
    }

    /// <summary>Normalises a content path: separators to "/", no leading or trailing slash, lower case.</summary>
    public static string Key(string path)
    {
        var s = path.Trim().Replace('\\', '/').Trim('/');
        while (s.Contains("//", StringComparison.Ordinal)) s = s.Replace("//", "/", StringComparison.Ordinal);
        return s.ToLowerInvariant();
    }

    /// <summary>
    /// The file for a key, taking the first extension of <paramref name="preferred"/> that exists, else the
    /// first file in name order. A key spelled with an extension ("a/b.json") also finds that exact file.
    /// </summary>
    public string? Find(string key, ReadOnlySpan<string> preferred)
    {
        if (_byKey.TryGetValue(key, out var files)) return Choose(files, preferred);
        var ext = Path.GetExtension(key);
        if (ext.Length > 1 && _byKey.TryGetValue(key[..^ext.Length], out files))
            foreach (var f in files)
                if (string.Equals(Path.GetExtension(f), ext, StringComparison.OrdinalIgnoreCase)) return f;
        return null;
    }

    private static string Choose(List<string> files, ReadOnlySpan<string> preferred)
    {
        if (files.Count == 1 || preferred.Length == 0) return files[0];
        foreach (var want in preferred)
            foreach (var f in files)
                if (string.Equals(Path.GetExtension(f), want, StringComparison.OrdinalIgnoreCase)) return f;
        return files[0];
    }
}
