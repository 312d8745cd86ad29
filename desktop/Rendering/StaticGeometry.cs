using System.Numerics;
using EngineColor = RailRush.Engine.Core.Color;
using EngineMesh = RailRush.Engine.Rendering.Mesh;
using Renderer = RailRush.Engine.Rendering.Renderer;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// Still renderers' meshes kept in drawing space, so a frame copies them into the batch instead of transforming
/// them again. A renderer's vertices are kept once it has stood still since the frame before (things that move
/// every frame are not worth keeping) and made again when its transform, mesh or look changes. Everything lives
/// in a few big shared arrays, sized up front for several times what a run keeps at once, so keeping a renderer seen for the first time
/// makes no garbage. Room given up (a destroyed renderer, a renderer that changed to a bigger mesh) is reused, and
/// when no free stretch fits the kept vertices are packed to the front; the arrays grow only when the still
/// geometry kept at once is more than they hold.
/// </summary>
public sealed unsafe class StaticGeometry
{
    /// <summary>Vertices kept before the arrays first grow: a few times the still geometry in view on a run (about 80k).</summary>
    public const int InitialVertices = 1 << 18;
    private const int InitialEntries = 1 << 13;

    private struct Entry
    {
        public Renderer? Owner;
        public int Start, Capacity, Count;
        public EngineMesh? Mesh;
        public int MeshVersion, TransformVersion, SeenVersion;
        public EngineColor Color;
        public Vector2 UvScale, UvOffset;
        public bool Flip, Ready;
        /// <summary>The sweep count when the kept vertices were last asked for.</summary>
        public int UsedAtSweep;
    }

    /// <summary>A free stretch of the arrays, in vertices.</summary>
    private struct Room
    {
        public int Start, Length;
    }

    private float[] _positions, _normals, _uv;
    private byte[] _colors;
    // The end of the packed room: every vertex from here on is free.
    private int _used;
    // Free stretches below _used, in order of start, neighbours merged.
    private readonly List<Room> _rooms = new(InitialEntries);
    private int _freeInRooms;
    // Slots by start, for packing.
    private int[] _packStarts = new int[InitialEntries], _packSlots = new int[InitialEntries];
    private Entry[] _entries = new Entry[InitialEntries];
    private int _entryCount;
    private int _sweeps;
    // Entries freed by a sweep, to be given to the next new renderer. It can hold
    // every entry, so a sweep after a scene change does not grow it in the frame loop.
    private readonly Stack<int> _free = new(InitialEntries);

    public StaticGeometry(int initialVertices = InitialVertices)
    {
        _positions = new float[initialVertices * 3];
        _normals = new float[initialVertices * 3];
        _uv = new float[initialVertices * 2];
        _colors = new byte[initialVertices * 4];
    }

    /// <summary>Vertices kept now (the room of live entries).</summary>
    public int VerticesUsed => _used - _freeInRooms;
    /// <summary>Vertices the arrays hold.</summary>
    public int VertexCapacity => _positions.Length / 3;
    /// <summary>Times the arrays grew since they were made.</summary>
    public int Grown { get; private set; }

    /// <summary>The renderer's entry, made (or taken from a destroyed renderer) the first time it is asked for.</summary>
    public int SlotOf(Renderer r)
    {
        int slot = r.HostSlot;
        if (slot >= 0 && slot < _entryCount && ReferenceEquals(_entries[slot].Owner, r)) return slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            if (_entryCount == _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
                _free.EnsureCapacity(_entries.Length);
                _rooms.EnsureCapacity(_entries.Length);
                _packStarts = new int[_entries.Length];
                _packSlots = new int[_entries.Length];
            }
            slot = _entryCount++;
        }
        ref var e = ref _entries[slot];
        e = new Entry { Owner = r, TransformVersion = -1, SeenVersion = -1, UsedAtSweep = _sweeps };
        r.HostSlot = slot;
        return slot;
    }

    /// <summary>
    /// Frees the entries, and the room, of destroyed renderers and of renderers not drawn since the sweep before (a
    /// piece parked in its pool: it is kept again once it is drawn standing still again). Called now and then.
    /// </summary>
    public void Sweep()
    {
        _sweeps++;
        for (int i = 0; i < _entryCount; i++)
        {
            ref var e = ref _entries[i];
            if (e.Owner == null || !e.Owner.IsDestroyed && _sweeps - e.UsedAtSweep <= 1) continue;
            e.Owner = null;
            e.Ready = false;
            e.Mesh = null;
            Release(e.Start, e.Capacity);
            e.Start = e.Capacity = 0;
            _free.Push(i);
        }
    }

    /// <summary>True when the kept vertices are those of this mesh at this transform and look.</summary>
    public bool Holds(int slot, EngineMesh mesh, int transformVersion, EngineColor color, Vector2 uvScale, Vector2 uvOffset)
    {
        ref var e = ref _entries[slot];
        e.UsedAtSweep = _sweeps;
        return e.Ready && ReferenceEquals(mesh, e.Mesh) && mesh.Version == e.MeshVersion && transformVersion == e.TransformVersion
               && color == e.Color && uvScale == e.UvScale && uvOffset == e.UvOffset;
    }

    public bool Flip(int slot) => _entries[slot].Flip;
    public int VertexCount(int slot) => _entries[slot].Count;

    /// <summary>
    /// Notes the renderer's transform at a frame it was drawn without kept vertices; true when it has not moved
    /// since the last such frame, so keeping its vertices will pay off.
    /// </summary>
    public bool StoodStill(int slot, int transformVersion)
    {
        ref var e = ref _entries[slot];
        bool still = transformVersion == e.SeenVersion;
        e.SeenVersion = transformVersion;
        return still;
    }

    /// <summary>Transforms the mesh once and keeps the result.</summary>
    public void Fill(int slot, EngineMesh mesh, int transformVersion, in Matrix4x4 toDrawing, in Matrix4x4 normalMatrix, bool flip,
        EngineColor color, Vector2 uvScale, Vector2 uvOffset)
    {
        ref var e = ref _entries[slot];
        int n = mesh.VertexCount;
        if (e.Capacity < n)
        {
            Release(e.Start, e.Capacity);
            e.Capacity = 0;
            e.Start = Take(n);
            e.Capacity = n;
        }
        fixed (float* pos = _positions, nor = _normals, tex = _uv)
        fixed (byte* col = _colors)
            GeometryBatch.TransformVertices(mesh, toDrawing, normalMatrix, color, uvScale, uvOffset,
                pos + e.Start * 3, nor + e.Start * 3, tex + e.Start * 2, col + e.Start * 4);
        e.Count = n;
        e.UsedAtSweep = _sweeps;
        e.Mesh = mesh;
        e.MeshVersion = mesh.Version;
        e.TransformVersion = transformVersion;
        e.Color = color;
        e.UvScale = uvScale;
        e.UvOffset = uvOffset;
        e.Flip = flip;
        e.Ready = true;
    }

    /// <summary>Room for <paramref name="n"/> vertices: the first free stretch that fits, else at the end, else after packing.</summary>
    private int Take(int n)
    {
        for (int i = 0; i < _rooms.Count; i++)
        {
            var room = _rooms[i];
            if (room.Length < n) continue;
            if (room.Length == n) _rooms.RemoveAt(i);
            else _rooms[i] = new Room { Start = room.Start + n, Length = room.Length - n };
            _freeInRooms -= n;
            return room.Start;
        }
        if (_used + n > VertexCapacity && _rooms.Count > 0) Pack();
        if (_used + n > VertexCapacity) Grow(_used + n);
        int start = _used;
        _used += n;
        return start;
    }

    /// <summary>Gives a stretch back: merged with free neighbours, or taken off the end.</summary>
    private void Release(int start, int length)
    {
        if (length <= 0) return;
        int i = 0;
        while (i < _rooms.Count && _rooms[i].Start < start) i++;
        bool joinsBefore = i > 0 && _rooms[i - 1].Start + _rooms[i - 1].Length == start;
        bool joinsAfter = i < _rooms.Count && start + length == _rooms[i].Start;
        if (joinsBefore && joinsAfter)
        {
            _rooms[i - 1] = new Room { Start = _rooms[i - 1].Start, Length = _rooms[i - 1].Length + length + _rooms[i].Length };
            _rooms.RemoveAt(i);
            i--;
        }
        else if (joinsBefore)
        {
            _rooms[i - 1] = new Room { Start = _rooms[i - 1].Start, Length = _rooms[i - 1].Length + length };
            i--;
        }
        else if (joinsAfter) _rooms[i] = new Room { Start = start, Length = length + _rooms[i].Length };
        else _rooms.Insert(i, new Room { Start = start, Length = length });
        _freeInRooms += length;
        // A free stretch at the end of the packed room is no room at all: the end moves back.
        var last = _rooms[^1];
        if (last.Start + last.Length == _used)
        {
            _used = last.Start;
            _freeInRooms -= last.Length;
            _rooms.RemoveAt(_rooms.Count - 1);
        }
    }

    /// <summary>Moves every kept stretch down to the front, in order, closing the free ones between them.</summary>
    private void Pack()
    {
        int count = 0;
        for (int i = 0; i < _entryCount; i++)
        {
            if (_entries[i].Capacity == 0) continue;
            _packStarts[count] = _entries[i].Start;
            _packSlots[count] = i;
            count++;
        }
        Array.Sort(_packStarts, _packSlots, 0, count);
        int to = 0;
        for (int k = 0; k < count; k++)
        {
            ref var e = ref _entries[_packSlots[k]];
            if (e.Start != to)
            {
                Array.Copy(_positions, e.Start * 3, _positions, to * 3, e.Capacity * 3);
                Array.Copy(_normals, e.Start * 3, _normals, to * 3, e.Capacity * 3);
                Array.Copy(_uv, e.Start * 2, _uv, to * 2, e.Capacity * 2);
                Array.Copy(_colors, e.Start * 4, _colors, to * 4, e.Capacity * 4);
                e.Start = to;
            }
            to += e.Capacity;
        }
        _used = to;
        _rooms.Clear();
        _freeInRooms = 0;
    }

    private void Grow(int vertices)
    {
        int size = VertexCapacity;
        while (size < vertices) size *= 2;
        Array.Resize(ref _positions, size * 3);
        Array.Resize(ref _normals, size * 3);
        Array.Resize(ref _uv, size * 2);
        Array.Resize(ref _colors, size * 4);
        Grown++;
    }

    /// <summary>The kept positions of a renderer, x y z per vertex (for tests).</summary>
    internal ReadOnlySpan<float> Positions(int slot) => _positions.AsSpan(_entries[slot].Start * 3, _entries[slot].Count * 3);

    /// <summary>Copies a renderer's kept vertices into the batch's arrays.</summary>
    public void CopyTo(int slot, float* pos, float* nor, float* tex, byte* col)
    {
        ref var e = ref _entries[slot];
        int n = e.Count;
        fixed (float* p = _positions, q = _normals, t = _uv)
        fixed (byte* c = _colors)
        {
            Buffer.MemoryCopy(p + e.Start * 3, pos, n * 3 * sizeof(float), n * 3 * sizeof(float));
            Buffer.MemoryCopy(q + e.Start * 3, nor, n * 3 * sizeof(float), n * 3 * sizeof(float));
            Buffer.MemoryCopy(t + e.Start * 2, tex, n * 2 * sizeof(float), n * 2 * sizeof(float));
            Buffer.MemoryCopy(c + e.Start * 4, col, n * 4, n * 4);
        }
    }
}
