using System.Numerics;

namespace RailRush.Widgets.Sprites;

/// <summary>A flat rectangle of the widget's colour (dimmers, separators, placeholders).</summary>
public sealed class BlockWidget : Widget
{
    /// <summary>Sprite of plain white in the default sheet; drawing from the sheet keeps blocks in the sprites' batches.</summary>
    public const string WhiteSprite = "white";

    protected internal override void Fill(GeometryWriter w)
    {
        var r = LocalRect;
        var sheet = SpriteSheets.Get(null);
        var white = sheet?.Get(WhiteSprite);
        var color = Rgba32.From(Color, w.Alpha);
        if (sheet == null || white == null)
        {
            w.SetTexture(null);
            w.AddQuad(r.X, r.Y, r.XMax, r.YMax, Vector2.Zero, Vector2.One, color);
            return;
        }
        // Sample the sprite's centre only, so filtering never reaches its edges.
        var uv = new Vector2((white.X + white.Width * 0.5f) / sheet.Width, (white.Y + white.Height * 0.5f) / sheet.Height);
        w.SetTexture(sheet);
        w.AddQuad(r.X, r.Y, r.XMax, r.YMax, uv, uv, color);
    }
}
