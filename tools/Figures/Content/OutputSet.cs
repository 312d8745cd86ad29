using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RailRush.Tools.Figures.Content;

/// <summary>
/// The files a run makes, by path under resources/. Written out, or compared with what is checked in; the
/// folders the generator owns must hold nothing else, so a renamed figure leaves no stale file behind.
/// </summary>
public sealed class OutputSet
{
    /// <summary>How the generators lay out the JSON they write: indented by one space, text unescaped.</summary>
    public static readonly JsonSerializerOptions JsonStyle = new()
    {
        WriteIndented = true,
        IndentSize = 1,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly List<string> _ownedFolders = new();

    public int Count => _files.Count;
    public long Bytes => _files.Values.Sum(f => (long)f.Length);

    /// <summary>A folder (under resources/) whose every file comes from this generator.</summary>
    public void Own(string folder) => _ownedFolders.Add(folder.Replace('\\', '/').TrimEnd('/'));

    public void Add(string path, byte[] bytes)
    {
        path = path.Replace('\\', '/');
        if (!_files.TryAdd(path, bytes)) throw new InvalidOperationException(path + " is made twice");
    }

    public void AddText(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\n") + "\n"));

    /// <summary>A JSON file in <see cref="JsonStyle"/>.</summary>
    public void AddJson(string path, JsonNode node) => AddText(path, node.ToJsonString(JsonStyle));

    public bool Contains(string path) => _files.ContainsKey(path.Replace('\\', '/'));

    /// <summary>Writes what differs; with <paramref name="checkOnly"/> writes nothing and lists the differences.</summary>
    public List<string> Apply(string resources, bool checkOnly)
    {
        var differences = new List<string>();
        foreach (var (path, bytes) in _files)
        {
            var full = Path.Combine(resources, path);
            if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) continue;
            differences.Add((File.Exists(full) ? "out of date: " : "missing: ") + path);
            if (checkOnly) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        foreach (var folder in _ownedFolders)
        {
            var full = Path.Combine(resources, folder);
            if (!Directory.Exists(full)) continue;
            foreach (var file in Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(resources, file).Replace('\\', '/');
                if (_files.ContainsKey(relative)) continue;
                differences.Add("not made by the generator: " + relative);
                if (!checkOnly) File.Delete(file);
            }
        }
        return differences;
    }
}
