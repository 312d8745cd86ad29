using System.Text;
using Raylib_cs;

namespace RailRush.Tools.SpriteSheets;

/// <summary>
/// Rasterises a TrueType font at one size with Raylib's CPU font loader (no window) and writes the glyph
/// atlas picture and its description; the glyphs are kept for drawing text into sprites.
/// </summary>
public sealed class FontBaker
{
    public const int BakedSize = 64;
    private const int Padding = 4;
    private readonly Dictionary<int, BakedGlyph> _glyphs = new();

    public int LineHeight => (int)MathF.Round(BakedSize * 1.18f);
    public IReadOnlyDictionary<int, BakedGlyph> Glyphs => _glyphs;

    /// <summary>Printable ASCII, Latin-1 letters and the punctuation texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x20AC, 0x2022, 0x00D7, 0x2605, 0x2191, 0x2193, 0x2190, 0x2192]);
        return list.Distinct().ToArray();
    }

    public unsafe void Bake(string ttfPath)
    {
        var data = File.ReadAllBytes(ttfPath);
        var codes = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codes)
            glyphs = Raylib.LoadFontData(d, data.Length, BakedSize, c, codes.Length, FontType.Default);
        if (glyphs == null) throw new InvalidOperationException("Font could not be read: " + ttfPath);
        try
        {
            for (int i = 0; i < codes.Length; i++)
            {
                var g = glyphs[i];
                var img = g.Image;
                var bg = new BakedGlyph { Code = g.Value, Width = img.Width, Height = img.Height, OffsetX = g.OffsetX, OffsetY = g.OffsetY, Advance = g.AdvanceX };
                bg.Coverage = new float[Math.Max(0, img.Width * img.Height)];
                var px = (byte*)img.Data;
                if (px != null && img.Format == PixelFormat.UncompressedGrayscale)
                    for (int k = 0; k < bg.Coverage.Length; k++) bg.Coverage[k] = px[k] / 255f;
                // A glyph the font lacks comes back empty; it then draws as the fallback.
                if (g.Value == 32 || bg.Width > 0) _glyphs[g.Value] = bg;
            }
        }
        finally { Raylib.UnloadFontData(glyphs, codes.Length); }
    }

    /// <summary>Packs the glyphs into one picture and writes it with its JSON description.</summary>
    public void WriteAtlas(string pngPath, string jsonPath, string texturePathInContent)
    {
        var items = _glyphs.Values.Where(g => g.Width > 0).OrderByDescending(g => g.Height).ToList();
        int width = 1024;
        var packer = new ShelfPacker(width, Padding);
        foreach (var g in items) (g.AtlasX, g.AtlasY) = packer.Place(g.Width, g.Height);
        int height = packer.UsedHeight();
        var rgba = new byte[width * height * 4];
        foreach (var g in items)
            for (int y = 0; y < g.Height; y++)
                for (int x = 0; x < g.Width; x++)
                {
                    int o = ((g.AtlasY + y) * width + g.AtlasX + x) * 4;
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                    rgba[o + 3] = (byte)MathF.Round(g.Coverage[y * g.Width + x] * 255f);
                }
        // Colour stays white around the glyphs too, so filtering never darkens their edges.
        for (int i = 0; i < rgba.Length; i += 4) rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        PngWriter.Write(pngPath, width, height, rgba);
        var sb = new StringBuilder();
        sb.Append("{\n  \"texture\": \"").Append(texturePathInContent).Append("\",\n");
        sb.Append("  \"width\": ").Append(width).Append(", \"height\": ").Append(height).Append(",\n");
        sb.Append("  \"size\": ").Append(BakedSize).Append(", \"lineHeight\": ").Append(LineHeight).Append(",\n  \"glyphs\": [\n");
        var all = _glyphs.Values.OrderBy(g => g.Code).ToList();
        for (int i = 0; i < all.Count; i++)
        {
            var g = all[i];
            sb.Append("    {\"c\": ").Append(g.Code).Append(", \"x\": ").Append(g.AtlasX).Append(", \"y\": ").Append(g.AtlasY)
              .Append(", \"w\": ").Append(g.Width).Append(", \"h\": ").Append(g.Height).Append(", \"ox\": ").Append(g.OffsetX)
              .Append(", \"oy\": ").Append(g.OffsetY).Append(", \"adv\": ").Append(g.Advance).Append('}').Append(i + 1 < all.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        File.WriteAllText(jsonPath, sb.ToString());
    }

    /// <summary>Width of a text at a pixel size.</summary>
    public float Measure(string text, float size)
    {
        float k = size / BakedSize, w = 0f;
        foreach (var ch in text) if (_glyphs.TryGetValue(ch, out var g)) w += g.Advance * k;
        return w;
    }

    /// <summary>Draws text centred on a point, with an optional outline, into a sprite.</summary>
    public void DrawText(Canvas c, string text, float centreX, float centreY, float size, Rgba color, Rgba? outline = null, float outlineWidth = 0f)
    {
        float k = size / BakedSize;
        float x = centreX - Measure(text, size) * 0.5f;
        // Digits and capitals span roughly 0.22..0.95 of the baked line from its top; centre that band.
        float top = centreY - (0.58f * BakedSize) * k;
        if (outline is Rgba o && outlineWidth > 0f)
        {
            const int Steps = 12;
            for (int s = 0; s < Steps; s++)
            {
                float a = s * MathF.PI * 2f / Steps;
                DrawRun(c, text, x + MathF.Cos(a) * outlineWidth, top + MathF.Sin(a) * outlineWidth, k, o);
            }
        }
        DrawRun(c, text, x, top, k, color);
    }

    private void DrawRun(Canvas c, string text, float x, float top, float k, Rgba color)
    {
        foreach (var ch in text)
        {
            if (!_glyphs.TryGetValue(ch, out var g)) continue;
            if (g.Width > 0)
                c.Stamp(g.Coverage, g.Width, g.Height, new RectangleF(x + g.OffsetX * k, top + g.OffsetY * k, g.Width * k, g.Height * k), color);
            x += g.Advance * k;
        }
    }
}
