using System.Numerics;
using RailRush.Engine;

namespace RailRush.Widgets;

public enum GridArrangement { Horizontal, Vertical }

/// <summary>
/// Places the children on a grid of equal cells: along a row (or column) until <see cref="MaxPerLine"/>,
/// then the next line down (or right). Lays out at start and whenever <see cref="Reposition"/> is asked for.
/// </summary>
public sealed class GridLayout : Behaviour, ILateLayout
{
    public GridArrangement Arrangement = GridArrangement.Vertical;
    public float CellWidth = 200f;
    public float CellHeight = 200f;
    /// <summary>Cells per line; 0 for a single line.</summary>
    public int MaxPerLine;
    public ChildSorting Sorting;
    public Comparison<Transform>? CustomSort;
    public bool HideInactive = true;
    /// <summary>Where the grid's origin lies on the laid-out block (top-left: cells hang right and down).</summary>
    public Pivot Pivot = Pivot.TopLeft;
    /// <summary>Set to lay out on the next frame.</summary>
    public bool RepositionNow;
    [NonSerialized] public readonly List<Action> OnReposition = new();

    [NonSerialized] private readonly List<Transform> _children = new();

    public IReadOnlyList<Transform> Children => _children;

    protected override void OnEnable() => WidgetSystem.RegisterLateLayout(this);
    protected override void OnDisable() => WidgetSystem.UnregisterLateLayout(this);
    protected override void Start() => Reposition();

    public void LateLayout()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    /// <summary>Lays the children out now, then tells the listeners.</summary>
    public void Reposition()
    {
        ChildSorter.Collect(Transform, _children, HideInactive, Sorting, CustomSort);
        int n = _children.Count;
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
            var t = _children[i];
            var z = t.LocalPosition.Z;
            t.LocalPosition = new Vector3(col * CellWidth + shiftX, -row * CellHeight + shiftY, z);
        }
        ScrollAreaAbove()?.UpdateScrollbars();
        for (int i = 0; i < OnReposition.Count; i++)
        {
            try { OnReposition[i](); }
            catch (Exception e) { Log.Error("Reposition listener failed: " + e.Message, this); }
        }
    }

    private ScrollArea? ScrollAreaAbove() => GetComponentInParent<ScrollArea>();
}
