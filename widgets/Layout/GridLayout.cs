using System.Numerics;

namespace RailRush.Widgets.Layout;

/// <summary>
/// Places the children on a grid of equal cells: along a row (or column) until <see cref="MaxPerLine"/>,
/// then the next line down (or right). Lays out at start and whenever <see cref="ChildLayout.Reposition"/> is
/// asked for.
/// </summary>
public sealed class GridLayout : ChildLayout
{
    public GridArrangement Arrangement = GridArrangement.Vertical;
    public float CellWidth = 200f;
    public float CellHeight = 200f;
    /// <summary>Cells per line; 0 for a single line.</summary>
    public int MaxPerLine;
    /// <summary>Where the grid's origin lies on the laid-out block (top-left: cells hang right and down).</summary>
    public Pivot Pivot = Pivot.TopLeft;

    protected override void Arrange(List<Transform> children)
    {
        int n = children.Count;
        int perLine = MaxPerLine > 0 ? MaxPerLine : Math.Max(1, n);
        int lines = n == 0 ? 0 : (n + perLine - 1) / perLine;
        int cols = Arrangement == GridArrangement.Horizontal ? Math.Min(perLine, n) : lines;
        int rows = Arrangement == GridArrangement.Horizontal ? lines : Math.Min(perLine, n);
        var p = Pivot.Offset();
        // Cell centres from the top-left cell at (0, 0); the pivot shifts the block.
        float shiftX = -p.X * (cols - 1) * CellWidth;
        float shiftY = (1f - p.Y) * (rows - 1) * CellHeight;
        for (int i = 0; i < n; i++)
        {
            int along = i % perLine, line = i / perLine;
            int col = Arrangement == GridArrangement.Horizontal ? along : line;
            int row = Arrangement == GridArrangement.Horizontal ? line : along;
            var t = children[i];
            var z = t.LocalPosition.Z;
            t.LocalPosition = new Vector3(col * CellWidth + shiftX, -row * CellHeight + shiftY, z);
        }
    }
}
