namespace RailRush.Widgets.Sprites;

/// <summary>One sprite of a sheet: its rectangle in pixels (y from the top) and the borders kept when sliced.</summary>
public sealed class SpriteInfo
{
    public string Name = "";
    public int X, Y, Width, Height;
    public int BorderLeft, BorderBottom, BorderRight, BorderTop;

    public bool HasBorder => (BorderLeft | BorderBottom | BorderRight | BorderTop) != 0;
}
