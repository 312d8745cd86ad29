namespace RailRush.Widgets.Text;

/// <summary>One glyph of a baked font: its rectangle in the atlas and its placement at the baked size.</summary>
public readonly record struct Glyph(int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int Advance);
