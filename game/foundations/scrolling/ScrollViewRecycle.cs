using System.Numerics;

namespace RailRush.Foundations.Scrolling;

/// <summary>
/// A vertical list of many rows drawn by a few cell widgets: row r is always shown by cell r mod
/// <see cref="maxCellCount"/>, and as the content scrolls each cell moves to the row it now shows and is
/// refilled from that row's data. Derived lists fill the cells in <see cref="RefreshUI"/>.
/// </summary>
public class ScrollViewRecycle<TCell, TData> : ScrollArea where TCell : Component
{
    public int maxCellCount;
    /// <summary>Rows assumed until <see cref="Init"/> is called.</summary>
    public int maxCount;
    /// <summary>Row pitch in the list's local units.</summary>
    public int cellHeight;

    [NonSerialized] private TCell?[] _monos = Array.Empty<TCell?>();
    [NonSerialized] private Transform?[] _cells = Array.Empty<Transform?>();
    [NonSerialized] private TData[] _orders = Array.Empty<TData>();
    [NonSerialized] private RecycledRowLayout? _layout;
    [NonSerialized] private RecycledRowLayout.CellPlacement? _place;
    [NonSerialized] private Vector3 _originPos;

    /// <summary>The cell components, <see cref="maxCellCount"/> long; unregistered cells are null.</summary>
    public TCell?[] monos { get { EnsureLayout(); return _monos; } }

    /// <summary>The cells' transforms, <see cref="maxCellCount"/> long; unregistered cells are null.</summary>
    public Transform?[] cells { get { EnsureLayout(); return _cells; } }

    /// <summary>The data of each row; the caller fills it after <see cref="Init"/>.</summary>
    public TData[] orders { get { EnsureLayout(); return _orders; } }

    /// <summary>Row positions, then the parking slot below the last row.</summary>
    public IReadOnlyList<Vector3> positions => EnsureLayout().Positions;

    public int MaxCellCount => maxCellCount;

    /// <summary>First row shown at the last layout.</summary>
    public int FirstVisibleRow => EnsureLayout().FirstRow;

    /// <summary>The rows, not the cells, limit dragging: exactly rows × cellHeight high.</summary>
    public override Rect Bounds
    {
        get
        {
            var (center, size) = EnsureLayout().Bounds;
            return new Rect(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
        }
    }

    protected override void Awake() => EnsureLayout();

    protected override void Start()
    {
        base.Start();
        _originPos = Transform.LocalPosition;
        EnsureLayout().Rewind();
    }

    /// <summary>Sets a new row count; positions and bounds follow. The caller then fills <see cref="orders"/>.</summary>
    public void Init(int count)
    {
        var layout = EnsureLayout();
        count = Math.Max(0, count);
        _orders = new TData[count];
        layout.Init(count);
    }

    /// <summary>Registers cell number <paramref name="i"/> and puts it at row i (parked when there is no such row).</summary>
    public void SetCell(TCell cell, int i)
    {
        var layout = EnsureLayout();
        if (cell == null || i < 0 || i >= _cells.Length)
        {
            Log.Error("Cell " + i + " is outside the " + _cells.Length + " cells of " + Name, this);
            return;
        }
        _monos[i] = cell;
        _cells[i] = cell.Transform;
        cell.Transform.LocalPosition = i < layout.RowCount ? layout.Positions[i] : layout.ParkingSlot;
    }

    /// <summary>Lays every cell out from the top and refills it; cells without a row are parked and hidden.</summary>
    public void ResetCell() => EnsureLayout().Reset(_place!);

    /// <summary>Fills cell <paramref name="cellIndex"/> from a row's data.</summary>
    protected virtual void RefreshUI(int cellIndex, TData data) { }

    public override void MoveRelative(Vector3 delta)
    {
        base.MoveRelative(delta);
        EnsureLayout().Scroll(Transform.LocalPosition.Y - _originPos.Y, _place!);
    }

    private void PlaceCell(int cell, int row, Vector3 position)
    {
        var t = _cells[cell];
        if (t == null) return;
        t.LocalPosition = position;
        // A parked cell sits just below the last row, which is in view when the rows do not fill it.
        bool shown = row >= 0;
        if (t.GameObject.ActiveSelf != shown) t.GameObject.SetActive(shown);
        if (!shown) return;
        try { RefreshUI(cell, _orders[row]); }
        catch (Exception e) { Log.Error("Filling row " + row + " of " + Name + " failed: " + e.Message, this); }
    }

    /// <summary>Builds the layout on first use and again when the cell count or pitch changed since.</summary>
    private RecycledRowLayout EnsureLayout()
    {
        int cellCount = Math.Max(0, maxCellCount);
        if (_layout != null && _layout.CellCount == cellCount && _layout.CellHeight == cellHeight) return _layout;
        _place ??= PlaceCell;
        if (_layout == null) _orders = new TData[Math.Max(0, maxCount)];
        if (_cells.Length != cellCount)
        {
            Array.Resize(ref _cells, cellCount);
            Array.Resize(ref _monos, cellCount);
        }
        _layout = new RecycledRowLayout(cellCount, cellHeight, _orders.Length);
        return _layout;
    }
}
