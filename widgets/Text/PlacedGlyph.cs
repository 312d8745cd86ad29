
namespace RailRush.Widgets.Text;

/// <summary>A glyph placed by a layout, in pixels from the top-left of the text block (y down).</summary>
public struct PlacedGlyph
{
    public float X, Y, Width, Height;
    public Glyph Glyph;
    public Rgba32 Color;
    public bool HasColor;
}
