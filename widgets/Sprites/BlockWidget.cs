namespace RailRush.Widgets;

/// <summary>A flat rectangle of the widget's colour (dimmers, separators, placeholders).</summary>
public sealed class BlockWidget : Widget
{
    protected internal override void Fill(GeometryWriter w)
    {
        var r = LocalRect;
        w.SetTexture(null);
        w.AddQuad(r.X, r.Y, r.XMax, r.YMax, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, Rgba32.From(Color, w.Alpha));
    }
}
