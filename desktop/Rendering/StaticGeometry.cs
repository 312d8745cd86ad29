using System.Numerics;
using EngineColor = RailRush.Engine.Core.Color;
using EngineMesh = RailRush.Engine.Rendering.Mesh;
using Renderer = RailRush.Engine.Rendering.Renderer;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// Still renderers' meshes kept in drawing space, so a frame copies them into the batch instead of transforming
/// them again. A renderer's vertices are kept once it has stood still since the frame before (things that move
/// every frame are not worth keeping) and made again when its transform, mesh or look changes. Everything lives
/// in a few big shared arrays, sized generously up front, so keeping a renderer seen for the first time makes no
/// garbage; the arrays grow (doubling) only when the world holds more still geometry than ever before.
/// </summary>
public sealed unsafe class StaticGeometry
{
    /// <summary>Vertices kept before the arrays first grow: a whole city's laid pieces.</summary>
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
    }

    private float[] _positions = new float[InitialVertices * 3], _normals = new float[InitialVertices * 3], _uv = new float[InitialVertices * 2];
    private byte[] _colors = new byte[InitialVertices * 4];
    private int _used;
    private Entry[] _entries = new Entry[InitialEntries];
    private int _entryCount;
    // Entries whose renderer was destroyed, to be given to the next new renderer (with their room). It can hold
    // every entry, so a sweep after a scene change does not grow it in the frame loop.
    private readonly Stack<int> _free = new(InitialEntries);

    /// <summary>Vertices kept (and those left behind by renderers that needed more room).</summary>
    public int VerticesUsed => _used;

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
            }
            slot = _entryCount++;
        }
        ref var e = ref _entries[slot];
        e = new Entry { Owner = r, Start = e.Start, Capacity = e.Capacity, TransformVersion = -1, SeenVersion = -1 };
        r.HostSlot = slot;
        return slot;
    }

    /// <summary>Frees the entries of destroyed renderers (called now and then; they are few).</summary>
    public void Sweep()
    {
        for (int i = 0; i < _entryCount; i++)
        {
            ref var e = ref _entries[i];
            if (e.Owner == null || !e.Owner.IsDestroyed) continue;
            e.Owner = null;
            e.Ready = false;
            e.Mesh = null;
            _free.Push(i);
        }
    }

    /// <summary>True when the kept vertices are those of this mesh at this transform and look.</summary>
    public bool Holds(int slot, EngineMesh mesh, int transformVersion, EngineColor color, Vector2 uvScale, Vector2 uvOffset)
    {
        ref var e = ref _entries[slot];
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
            // A new place at the end; the old one is left (renderers rarely change to a bigger mesh).
            if (_used + n > _positions.Length / 3) Grow(_used + n);
            e.Start = _used;
            e.Capacity = n;
            _used += n;
        }
        fixed (float* pos = _positions, nor = _normals, tex = _uv)
        fixed (byte* col = _colors)
            GeometryBatch.TransformVertices(mesh, toDrawing, normalMatrix, color, uvScale, uvOffset,
                pos + e.Start * 3, nor + e.Start * 3, tex + e.Start * 2, col + e.Start * 4);
        e.Count = n;
        e.Mesh = mesh;
        e.MeshVersion = mesh.Version;
        e.TransformVersion = transformVersion;
        e.Color = color;
        e.UvScale = uvScale;
        e.UvOffset = uvOffset;
        e.Flip = flip;
        e.Ready = true;
    }

    private void Grow(int vertices)
    {
        int size = _positions.Length / 3;
        while (size < vertices) size *= 2;
        Array.Resize(ref _positions, size * 3);
        Array.Resize(ref _normals, size * 3);
        Array.Resize(ref _uv, size * 2);
        Array.Resize(ref _colors, size * 4);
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
