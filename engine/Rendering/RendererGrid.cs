namespace RailRush.Engine.Rendering;

/// <summary>
/// The drawable renderers (enabled, on active objects), filed by where they stand, so the host finds what a
/// camera sees by testing cells instead of visiting every renderer. A renderer is filed again only when it
/// moves, changes or is shown or hidden; hidden ones are in no cell at all. Renderers that move every frame
/// (skinned figures, and anything moved three frames running) are kept on a separate list the host always
/// visits, and go back into a cell once they have stood still for a while.
/// </summary>
public static class RendererGrid
{
    /// <summary>Side of a cell, in world units: a stretch of track with the scenery beside it.</summary>
    public const float CellSize = 64f;
    /// <summary>Frames in a row a renderer moves before it is kept on the moving list.</summary>
    public const int MovesToBeMoving = 3;
    /// <summary>Frames a renderer on the moving list must stand still before it is filed in a cell again.</summary>
    public const int StillToSettle = 30;

    private static readonly Dictionary<long, RendererCell> ByKey = new();
    private static readonly List<RendererCell> Occupied = new(256);
    private static readonly Stack<RendererCell> Spare = new();
    private static readonly List<Renderer> MovingList = new(64);
    private static readonly List<Renderer> Pending = new(1024);
    private static int _tick;

    static RendererGrid()
    {
        EngineRuntime.ResetHooks += Clear;
    }

    /// <summary>Cells holding at least one renderer.</summary>
    public static IReadOnlyList<RendererCell> Cells => Occupied;

    /// <summary>Renderers that move every frame: the host visits each of them.</summary>
    public static IReadOnlyList<Renderer> Moving => MovingList;

    /// <summary>Renderers waiting to be filed (changed since the last <see cref="Update"/>).</summary>
    public static int PendingCount => Pending.Count;

    /// <summary>Files every renderer that changed since the last call. The host calls it before it picks what to draw.</summary>
    public static void Update()
    {
        _tick++;
        for (int i = 0; i < Pending.Count; i++)
        {
            var r = Pending[i];
            r.gridPending = false;
            File(r);
        }
        Pending.Clear();
        // Renderers that stopped moving go back into a cell.
        for (int i = MovingList.Count - 1; i >= 0; i--)
        {
            var r = MovingList[i];
            if (r.AlwaysMoving || _tick - r.gridMovedTick < StillToSettle) continue;
            RemoveMoving(r);
            r.gridStreak = 0;
            Place(r);
        }
    }

    /// <summary>A renderer moved or changed: it is filed again at the next update.</summary>
    internal static void Touch(Renderer r)
    {
        // Hidden and not filed: nothing to undo, and its showing will touch it again.
        if (r.gridPending || r.gridCell == null && r.gridMovingSlot < 0 && !r.IsDrawable) return;
        r.gridPending = true;
        Pending.Add(r);
    }

    /// <summary>A destroyed renderer leaves the grid at once.</summary>
    internal static void Forget(Renderer r)
    {
        RemoveFromCell(r);
        RemoveMoving(r);
        if (r.gridPending)
        {
            Pending.Remove(r);
            r.gridPending = false;
        }
    }

    private static void File(Renderer r)
    {
        if (!r.IsDrawable)
        {
            RemoveFromCell(r);
            RemoveMoving(r);
            return;
        }
        bool movedLastTick = r.gridMovedTick == _tick - 1;
        r.gridStreak = movedLastTick ? r.gridStreak + 1 : 1;
        r.gridMovedTick = _tick;
        if (r.gridMovingSlot >= 0) return;
        if (r.AlwaysMoving || r.gridStreak >= MovesToBeMoving)
        {
            RemoveFromCell(r);
            r.gridMovingSlot = MovingList.Count;
            MovingList.Add(r);
            return;
        }
        Place(r);
    }

    private static void Place(Renderer r)
    {
        var bounds = r.Bounds;
        var c = bounds.Center;
        long key = Key((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Y / CellSize), (int)MathF.Floor(c.Z / CellSize));
        if (r.gridCell != null && r.gridCell.Key != key) RemoveFromCell(r);
        r.gridBounds = bounds;
        if (r.gridCell != null)
        {
            // Same cell: its box is made again from its members when next read.
            r.gridCell.stale = true;
            return;
        }
        if (!ByKey.TryGetValue(key, out var cell))
        {
            cell = Spare.Count > 0 ? Spare.Pop() : new RendererCell();
            cell.Reset(key);
            ByKey[key] = cell;
            cell.occupiedSlot = Occupied.Count;
            Occupied.Add(cell);
        }
        r.gridCell = cell;
        r.gridCellSlot = cell.members.Count;
        cell.members.Add(r);
        cell.Grow(bounds);
    }

    private static void RemoveFromCell(Renderer r)
    {
        var cell = r.gridCell;
        if (cell == null) return;
        var members = cell.members;
        int i = r.gridCellSlot;
        var last = members[^1];
        members[i] = last;
        last.gridCellSlot = i;
        members.RemoveAt(members.Count - 1);
        r.gridCell = null;
        r.gridCellSlot = -1;
        if (members.Count > 0)
        {
            cell.stale = true;
            return;
        }
        ByKey.Remove(cell.Key);
        int slot = cell.occupiedSlot;
        var lastCell = Occupied[^1];
        Occupied[slot] = lastCell;
        lastCell.occupiedSlot = slot;
        Occupied.RemoveAt(Occupied.Count - 1);
        cell.occupiedSlot = -1;
        Spare.Push(cell);
    }

    private static void RemoveMoving(Renderer r)
    {
        int i = r.gridMovingSlot;
        if (i < 0) return;
        var last = MovingList[^1];
        MovingList[i] = last;
        last.gridMovingSlot = i;
        MovingList.RemoveAt(MovingList.Count - 1);
        r.gridMovingSlot = -1;
    }

    private static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    private static void Clear()
    {
        foreach (var cell in Occupied)
            foreach (var r in cell.members) { r.gridCell = null; r.gridCellSlot = -1; }
        foreach (var r in MovingList) r.gridMovingSlot = -1;
        foreach (var r in Pending) r.gridPending = false;
        ByKey.Clear();
        Occupied.Clear();
        MovingList.Clear();
        Pending.Clear();
        Spare.Clear();
        _tick = 0;
    }
}
