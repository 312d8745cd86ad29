using System.Text.Json;

namespace RailRush.Widgets.Text;

/// <summary>
/// A font baked into an atlas picture at one size and scaled for every other size. Described by
/// "Fonts/&lt;name&gt;.json" ({"texture", "width", "height", "size", "lineHeight", "glyphs": [{"c","x","y","w","h","ox","oy","adv"}]});
/// offsets are from the top of the line.
/// </summary>
public sealed class WidgetFont
{
    public const string DefaultFont = "Main";
    private static readonly Dictionary<string, WidgetFont?> Cache = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<WidgetFont> RequestedFonts = new();
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly Glyph _fallback;

    public string Name { get; }
    public string TexturePath { get; }
    public int TextureWidth { get; }
    public int TextureHeight { get; }
    /// <summary>Pixel size the atlas was baked at.</summary>
    public int BakedSize { get; }
    public int LineHeight { get; }

    public WidgetFont(string name, string texturePath, int width, int height, int bakedSize, int lineHeight, IEnumerable<(int code, Glyph glyph)> glyphs)
    {
        Name = name;
        TexturePath = texturePath;
        TextureWidth = Math.Max(1, width);
        TextureHeight = Math.Max(1, height);
        BakedSize = Math.Max(1, bakedSize);
        LineHeight = Math.Max(1, lineHeight);
        foreach (var (c, g) in glyphs) _glyphs[c] = g;
        _fallback = _glyphs.TryGetValue('?', out var q) ? q : new Glyph(0, 0, 0, 0, 0, 0, BakedSize / 2);
    }

    /// <summary>The glyph for a character; characters the font lacks show as '?'.</summary>
    public Glyph Get(int code) => _glyphs.TryGetValue(code, out var g) ? g : _fallback;
    public bool Has(int code) => _glyphs.ContainsKey(code);

    /// <summary>The font of that name, or null (logged once) when it does not exist.</summary>
    public static WidgetFont? Get(string? name)
    {
        name = string.IsNullOrEmpty(name) ? DefaultFont : name;
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var font)) return font;
            string file = "Fonts/" + name + ".json";
            var json = Resources.Exists("Fonts/" + name) ? Resources.LoadText("Fonts/" + name) : null;
            if (json == null) MissingAssets.Report("font:" + name, "Font " + name + " not found (" + file + ")");
            font = json == null ? null : Parse(name, json, file);
            Cache[name] = font;
            return font;
        }
    }

    /// <summary>The named font, else the default one, else null.</summary>
    public static WidgetFont? GetOrDefault(string? name) => Get(name) ?? (string.Equals(name, DefaultFont, StringComparison.OrdinalIgnoreCase) ? null : Get(DefaultFont));

    internal static void ClearCache()
    {
        lock (Cache)
        {
            Cache.Clear();
            RequestedFonts.Clear();
        }
    }

    /// <summary>Fonts whose glyphs were asked to be ready before the first text; the renderer loads their pictures at once.</summary>
    public static IReadOnlyList<WidgetFont> Requested => RequestedFonts;

    [NonSerialized] private bool _requested;

    /// <summary>
    /// Readies the glyphs of <paramref name="text"/> before the first text is drawn, so that it does not stall: the
    /// atlas holds every size of each glyph, so the renderer needs only its picture loaded. Characters the font lacks
    /// are reported once.
    /// </summary>
    public void RequestCharacters(string text)
    {
        var missing = new System.Text.StringBuilder();
        foreach (char c in text)
            if (!Has(c) && missing.ToString().IndexOf(c) < 0) missing.Append(c);
        if (missing.Length > 0) MissingAssets.Report("font-glyphs:" + Name + ":" + missing, "Font " + Name + " has no glyphs for \"" + missing + "\"");
        lock (Cache)
        {
            if (_requested) return;
            _requested = true;
            RequestedFonts.Add(this);
        }
    }

    public static void Add(WidgetFont font)
    {
        lock (Cache) Cache[font.Name] = font;
    }

    public static WidgetFont? Parse(string name, string json, string fileForLog)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            var glyphs = new List<(int, Glyph)>();
            foreach (var g in r.GetProperty("glyphs").EnumerateArray())
                glyphs.Add((g.GetProperty("c").GetInt32(), new Glyph(g.GetProperty("x").GetInt32(), g.GetProperty("y").GetInt32(),
                    g.GetProperty("w").GetInt32(), g.GetProperty("h").GetInt32(), g.GetProperty("ox").GetInt32(),
                    g.GetProperty("oy").GetInt32(), g.GetProperty("adv").GetInt32())));
            return new WidgetFont(name, r.GetProperty("texture").GetString() ?? "", r.GetProperty("width").GetInt32(),
                r.GetProperty("height").GetInt32(), r.GetProperty("size").GetInt32(), r.GetProperty("lineHeight").GetInt32(), glyphs);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Error("Font " + fileForLog + " is malformed: " + e.Message);
            return null;
        }
    }
}
