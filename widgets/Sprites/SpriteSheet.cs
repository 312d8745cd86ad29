using System.Text.Json;

namespace RailRush.Widgets.Sprites;

/// <summary>
/// A sprite sheet (atlas): one picture holding many sprites, described by a JSON file under "Sprites/"
/// ({"texture": "Sprites/name.png", "width", "height", "sprites": {name: {"x","y","w","h","border":[l,b,r,t]}}}).
/// </summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, SpriteInfo> _sprites = new(StringComparer.Ordinal);

    public string Name { get; }
    /// <summary>Content path of the picture, relative to the content folder.</summary>
    public string TexturePath { get; }
    public int Width { get; }
    public int Height { get; }
    public IReadOnlyDictionary<string, SpriteInfo> Sprites => _sprites;

    public SpriteSheet(string name, string texturePath, int width, int height, IEnumerable<SpriteInfo> sprites)
    {
        Name = name;
        TexturePath = texturePath;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        foreach (var s in sprites) _sprites[s.Name] = s;
    }

    [NonSerialized] private Texture2D? _atlasTexture;

    /// <summary>The sheet's picture as an engine texture, for materials that sample the atlas (glints on sprites).</summary>
    public Texture2D AtlasTexture => _atlasTexture ??= Texture2D.FromFile(Path.Combine(Resources.Root, TexturePath));

    public SpriteInfo? Get(string? name) => name != null && _sprites.TryGetValue(name, out var s) ? s : null;
    public bool Contains(string? name) => name != null && _sprites.ContainsKey(name);

    /// <summary>Parses a sheet description; null (with a log line naming the file) when it is malformed.</summary>
    public static SpriteSheet? Parse(string name, string json, string fileForLog)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            string texture = root.GetProperty("texture").GetString() ?? "";
            int w = root.GetProperty("width").GetInt32();
            int h = root.GetProperty("height").GetInt32();
            var list = new List<SpriteInfo>();
            foreach (var p in root.GetProperty("sprites").EnumerateObject())
            {
                var v = p.Value;
                var s = new SpriteInfo
                {
                    Name = p.Name,
                    X = v.GetProperty("x").GetInt32(),
                    Y = v.GetProperty("y").GetInt32(),
                    Width = v.GetProperty("w").GetInt32(),
                    Height = v.GetProperty("h").GetInt32(),
                };
                if (v.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
                {
                    s.BorderLeft = b[0].GetInt32();
                    s.BorderBottom = b[1].GetInt32();
                    s.BorderRight = b[2].GetInt32();
                    s.BorderTop = b[3].GetInt32();
                }
                list.Add(s);
            }
            return new SpriteSheet(name, texture, w, h, list);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Error("Sprite sheet " + fileForLog + " is malformed: " + e.Message);
            return null;
        }
    }
}
