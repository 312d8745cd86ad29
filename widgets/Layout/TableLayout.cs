using System.Numerics;

namespace RailRush.Widgets.Layout;

/// <summary>
/// Places children of different sizes in rows of <see cref="Columns"/> (0: one row), each cell as wide as
/// the widest child of its column and as high as the highest of its row, plus padding.
/// </summary>
public sealed class TableLayout : ChildLayout
{
    public int Columns;
    public TableDirection Direction = TableDirection.Down;
    public Vector2 Padding;

    [NonSerialized] private Rect[] _bounds = new Rect[16];
    [NonSerialized] private float[] _colWidth = new float[8];
    [NonSerialized] private float[] _rowHeight = new float[8];

    protected override void Arrange(List<Transform> children)
    {
        int n = children.Count;
        int cols = Columns > 0 ? Columns : Math.Max(1, n);
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        if (_bounds.Length < n) _bounds = new Rect[n * 2];
        if (_colWidth.Length < cols) _colWidth = new float[cols * 2];
        if (_rowHeight.Length < rows) _rowHeight = new float[rows * 2];
        Array.Clear(_colWidth); Array.Clear(_rowHeight);
        for (int i = 0; i < n; i++)
        {
            var t = children[i];
            // Bounds relative to the child's own origin, so placing the child places its content.
            _bounds[i] = WidgetBounds.TryCalculate(t, t, out var b) ? b : default;
            _colWidth[i % cols] = MathF.Max(_colWidth[i % cols], _bounds[i].Width);
            _rowHeight[i / cols] = MathF.Max(_rowHeight[i / cols], _bounds[i].Height);
        }
        float y = 0f;
        for (int r = 0; r < rows; r++)
        {
            float x = 0f;
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                if (i >= n) break;
                var t = children[i];
                var b = _bounds[i];
                float top = Direction == TableDirection.Down ? -y : y + _rowHeight[r];
                // The child's content starts at the cell's left edge and hangs from its top.
                t.LocalPosition = new Vector3(x - b.X, top - b.YMax, t.LocalPosition.Z);
                x += _colWidth[c] + Padding.X;
            }
            y += _rowHeight[r] + Padding.Y;
        }
    }
}
