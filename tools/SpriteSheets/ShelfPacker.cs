namespace RailRush.Tools.SpriteSheets;

/// <summary>Places rectangles left to right in rows ("shelves"); feed them tallest first for a tight fit.</summary>
public sealed class ShelfPacker
{
    private readonly int width, padding;
    private int _x, _y, _rowHeight;

    public ShelfPacker(int width, int padding)
    {
        this.width = width;
        this.padding = padding;
        _x = _y = padding;
    }

    public (int x, int y) Place(int w, int h)
    {
        if (w + 2 * padding > width) throw new ArgumentException("A " + w + " pixel wide item does not fit a " + width + " pixel sheet");
        if (_x + w + padding > width)
        {
            _y += _rowHeight + padding;
            _x = padding;
            _rowHeight = 0;
        }
        var at = (_x, _y);
        _x += w + padding;
        _rowHeight = Math.Max(_rowHeight, h);
        return at;
    }

    /// <summary>Height in use, rounded up to a multiple of 32 pixels.</summary>
    public int UsedHeight()
    {
        int used = _y + _rowHeight + padding;
        return (used + 31) / 32 * 32;
    }
}
