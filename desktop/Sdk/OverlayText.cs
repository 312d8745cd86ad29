using System.Numerics;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace RailRush.Desktop.Sdk;

/// <summary>
/// Text of the host's overlays in the game's own font: its atlas, loaded once while the window is open, drawn
/// glyph by glyph at any size. Without the font the window library's own font stands in.
/// </summary>
internal static class OverlayText
{
    private static WidgetFont? _font;
    private static Raylib_cs.Texture2D _atlas;
    private static bool _tried;

    /// <summary>The font the overlays write in, or null when only the stand-in is available.</summary>
    public static WidgetFont? Font
    {
        get
        {
            if (!_tried) Load();
            return _atlas.Id != 0 ? _font : null;
        }
    }

    /// <summary>Width in pixels of <paramref name="text"/> written <paramref name="size"/> pixels high.</summary>
    public static float Measure(string text, float size)
    {
        var font = Font;
        if (font == null) return Raylib.MeasureText(text, (int)size);
        float scale = size / font.BakedSize, width = 0f;
        foreach (char c in text) width += font.Get(c).Advance * scale;
        return width;
    }

    /// <summary>Writes <paramref name="text"/> with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void Draw(string text, float x, float y, float size, RayColor colour)
    {
        var font = Font;
        if (font == null)
        {
            Raylib.DrawText(text, (int)x, (int)y, (int)size, colour);
            return;
        }
        float scale = size / font.BakedSize;
        foreach (char c in text)
        {
            var g = font.Get(c);
            if (g.Width > 0 && g.Height > 0)
                Raylib.DrawTexturePro(_atlas, new Rectangle(g.X, g.Y, g.Width, g.Height),
                    new Rectangle(x + g.OffsetX * scale, y + g.OffsetY * scale, g.Width * scale, g.Height * scale), Vector2.Zero, 0f, colour);
            x += g.Advance * scale;
        }
    }

    /// <summary>Lets the atlas go; called before the window closes.</summary>
    public static void Unload()
    {
        if (_atlas.Id != 0 && Raylib.IsWindowReady()) Raylib.UnloadTexture(_atlas);
        _atlas = default;
        _font = null;
        _tried = false;
    }

    private static void Load()
    {
        _tried = true;
        _font = WidgetFont.GetOrDefault(WidgetFont.DefaultFont);
        if (_font == null || !Raylib.IsWindowReady()) return;
        var path = Path.Combine(Resources.Root, _font.TexturePath);
        if (!File.Exists(path))
        {
            Log.Warning("The overlays' font picture is missing (" + path + "); they write in the window's own font");
            return;
        }
        _atlas = Raylib.LoadTexture(path);
        if (_atlas.Id == 0) return;
        // Written far below its baked size: mipmaps keep small text smooth.
        Raylib.GenTextureMipmaps(ref _atlas);
        Raylib.SetTextureFilter(_atlas, TextureFilter.Trilinear);
    }
}
