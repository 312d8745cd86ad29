using System.Numerics;

namespace RailRush.Foundations.Scrolling;

/// <summary>
/// The row mapping of a recycled list: row r is shown by cell r mod cellCount; cells past the last row park
/// below it. A scroll-view list drives it with its content offset and moves its cells where it says.
/// </summary>
public sealed class RecycledRowLayout
{
    /// <summary>Told to show row <c>row</c> in cell <c>cell</c> at <c>position</c>, or to park the cell (row -1).</summary>
    public delegate void CellPlacement(int cell, int row, Vector3 position);

    private readonly int cellCount;
    private readonly int cellHeight;
    private Vector3[] positions = Array.Empty<Vector3>();
    private int rowCount;
    private int lastIndex;

    public RecycledRowLayout(int cellCount, int cellHeight, int rowCount)
    {
        this.cellCount = Math.Max(0, cellCount);
        this.cellHeight = cellHeight;
        Init(rowCount);
    }

    public int CellCount => cellCount;
    /// <summary>Row pitch in the list's local units.</summary>
    public int CellHeight => cellHeight;
    public int RowCount => rowCount;
    public int FirstRow => lastIndex;
    /// <summary>Row positions, then the parking slot below the last row.</summary>
    public IReadOnlyList<Vector3> Positions => positions;
    public Vector3 ParkingSlot => positions[rowCount];

    /// <summary>Content bounds of the rows: exactly rows × cellHeight high; rebuilt with every <see cref="Init"/>.</summary>
    public (Vector3 Center, Vector3 Size) Bounds { get; private set; }

    /// <summary>Sets a new row count; positions and bounds are rebuilt and the first row returns to 0.</summary>
    public void Init(int count)
    {
        rowCount = Math.Max(0, count);
        positions = new Vector3[rowCount + 1];
        for (int i = 0; i <= rowCount; i++) positions[i] = RowPosition(i);
        lastIndex = 0;
        var first = positions[0];
        var last = positions[Math.Max(0, rowCount - 1)];
        Bounds = ((last + first) / 2f, first - last + Vector3.One * cellHeight);
    }

    /// <summary>Forgets the last layout, so the next scroll past row 0 refills every cell.</summary>
    public void Rewind() => lastIndex = 0;

    public Vector3 RowPosition(int row) => new(0f, -(row * (float)cellHeight - cellHeight * 0.5f), 0f);

    /// <summary>Lays every cell out from the top; cells without a row (fewer rows than cells) are parked.</summary>
    public void Reset(CellPlacement place)
    {
        lastIndex = 0;
        for (int c = 0; c < cellCount; c++)
        {
            if (c < rowCount) place(c, c, positions[c]);
            else place(c, -1, ParkingSlot);
        }
    }

    /// <summary>
    /// After the content moved to <paramref name="contentOffsetY"/> (above its start), refills the cells when the
    /// first visible row changed. Returns true when it did.
    /// </summary>
    public bool Scroll(float contentOffsetY, CellPlacement place)
    {
        if (cellHeight <= 0 || cellCount == 0 || !float.IsFinite(contentOffsetY)) return false;
        int first = (int)(contentOffsetY / cellHeight);
        if (first < 0 || first == lastIndex) return false;
        lastIndex = first;
        for (int i = 0; i < cellCount; i++)
        {
            int row = first + i;
            int cell = row % cellCount;
            if (row < rowCount) place(cell, row, positions[row]);
            else place(cell, -1, ParkingSlot);
        }
        return true;
    }
}
