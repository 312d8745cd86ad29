/*
 * Vertices and indices pile up in the unmanaged arrays of the current ring buffer until Flush
 * uploads the used front part, draws it and steps to the next buffer. A pass runs BeginFrame, then
 * Use before the geometry of each state, and Flush at the end; geometry added before a state is
 * set is discarded. The adding methods share two fill counts and flush by themselves when the next
 * piece would not fit. Rigid, kept, skinned and oversized meshes and quads differ only in how
 * their vertices are made, and all end up under the same state and counts.
 */
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using EngineMesh = RailRush.Engine.Rendering.Mesh;
using EngineColor = RailRush.Engine.Core.Color;
using System.Runtime.CompilerServices;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// Collects the geometry of many objects, already moved into drawing space on the CPU, into big indexed vertex
/// buffers and draws each buffer with one call. Objects only force a new call when the <see cref="BatchState"/>
/// changes. A ring of buffers keeps the GPU from waiting on a buffer it is still drawing.
/// </summary>
public sealed unsafe class GeometryBatch : IDisposable
{
    /// <summary>Vertices per buffer: the most 16-bit indices can address.</summary>
    public const int VertexCapacity = ushort.MaxValue;
    /// <summary>Indices per buffer: a multiple of 3, two triangles per vertex is plenty for closed shapes.</summary>
    public const int IndexCapacity = 3 * 2 * VertexCapacity;
    private const int RingSize = 6;

    /// <summary>
    /// Each entry is a struct of pointers to unmanaged arrays, so a local copy of one still writes
    /// into the same memory.
    /// </summary>
    private readonly RlMesh[] _ring = new RlMesh[RingSize];
    private int _ringIndex;
    private RlMaterial _material;
    private readonly WorldShader _shader;
    /// <summary>
    /// Fill of the current ring buffer, in vertices and in indices; both are also the place where
    /// the next write starts.
    /// </summary>
    private int _vertexCount, _indexCount;
    private BatchState _state;
    /// <summary>
    /// False from BeginFrame until the first Use; meanwhile _state still holds the previous pass's
    /// value and must not be compared or drawn with.
    /// </summary>
    private bool _hasState;

    /// <summary>
    /// Both counters cover the time since the last BeginFrame, which SceneDrawer calls once per
    /// camera, so it sums DrawCalls itself.
    /// </summary>
    public int DrawCalls { get; private set; }
    public int VerticesDrawn { get; private set; }

    public GeometryBatch(WorldShader shader)
    {
        _shader = shader;
        for (int i = 0; i < RingSize; i++)
        {
            // The counts must be set before the Alloc calls, which size their arrays from them.
            var m = new RlMesh { VertexCount = VertexCapacity, TriangleCount = IndexCapacity / 3 };
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocIndices();
            // Uploaded at full capacity and as dynamic, because Flush later overwrites only the
            // front of these GPU buffers and never grows them. The index array has to exist by now
            // for an index buffer to be created.
            Raylib.UploadMesh(ref m, true);
            _ring[i] = m;
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
    }

    /// <summary>
    /// Starts a pass by dropping whatever is still collected without drawing it, so the previous
    /// pass must end with Flush. The ring index is left alone: the new pass goes on with the buffer
    /// after the last one drawn instead of returning to one used a moment ago.
    /// </summary>
    public void BeginFrame()
    {
        DrawCalls = 0;
        VerticesDrawn = 0;
        _vertexCount = _indexCount = 0;
        _hasState = false;
    }

    /// <summary>Makes <paramref name="state"/> current, drawing what was collected under another state first.</summary>
    public void Use(in BatchState state)
    {
        // An equal state keeps collecting into the same draw call; this is where the batching is
        // won.
        if (_hasState && state == _state) return;
        // Must run before _state is replaced, since Flush draws with _state.
        Flush();
        _state = state;
        _hasState = true;
    }

    /// <summary>
    /// Adds one sub-mesh. <paramref name="toDrawing"/> takes local points to drawing space, <paramref name="normalMatrix"/>
    /// its normals (inverse transpose); <paramref name="flip"/> reverses triangles of mirrored (negative scale) objects.
    /// </summary>
    public void Add(EngineMesh mesh, int subMesh, in Matrix4x4 toDrawing, in Matrix4x4 normalMatrix, EngineColor color,
        Vector2 uvScale, Vector2 uvOffset, bool flip)
    {
        var tris = mesh.GetTriangles(subMesh);
        int vertices = mesh.VertexCount;
        if (tris.Length == 0 || vertices == 0) return;
        // Such a sub-mesh would not fit even an empty buffer, so flushing first could not help.
        if (vertices > VertexCapacity || tris.Length > IndexCapacity)
        {
            AddLarge(mesh, tris, toDrawing, normalMatrix, color, uvScale, uvOffset, flip);
            return;
        }
        // Flush empties the counts and moves the ring on, so it has to come before first and
        // target are read. With 65000 vertices collected, a mesh of 600 would reach 65600, over
        // 65535, and starts a new buffer.
        if (_vertexCount + vertices > VertexCapacity || _indexCount + tris.Length > IndexCapacity) Flush();
        int first = _vertexCount;
        var target = _ring[_ringIndex];
        // All vertices of the mesh are written, even those this sub-mesh does not use, so its
        // triangle indices stay valid with first added.
        TransformVertices(mesh, toDrawing, normalMatrix, color, uvScale, uvOffset,
            target.Vertices + first * 3, target.Normals + first * 3, target.TexCoords + first * 2, target.Colors + first * 4);
        _vertexCount += vertices;
        WriteIndices(target, first, tris, flip);
    }

    /// <summary>True when a mesh fits one buffer, so it can be kept transformed (<see cref="StaticGeometry"/>).</summary>
    public static bool FitsOneBuffer(EngineMesh mesh, int subMesh) =>
        mesh.VertexCount <= VertexCapacity && mesh.GetTriangles(subMesh).Length <= IndexCapacity;

    /// <summary>Adds a renderer's geometry kept already in drawing space: its vertices are copied, not transformed again.</summary>
    public void Add(StaticGeometry kept, int slot, int[] tris)
    {
        // There is no path for oversized geometry here: the caller must have checked
        // FitsOneBuffer, because a flush makes room for one full buffer and no more.
        int vertices = kept.VertexCount(slot);
        if (tris.Length == 0 || vertices == 0) return;
        if (_vertexCount + vertices > VertexCapacity || _indexCount + tris.Length > IndexCapacity) Flush();
        int first = _vertexCount;
        var target = _ring[_ringIndex];
        kept.CopyTo(slot, target.Vertices + first * 3, target.Normals + first * 3, target.TexCoords + first * 2, target.Colors + first * 4);
        _vertexCount += vertices;
        WriteIndices(target, first, tris, kept.Flip(slot));
    }

    /// <summary>
    /// Appends triangles at the current index fill, shifted by the position of the mesh's first
    /// vertex. With first 100, the triangle 0, 1, 2 becomes 100, 101, 102, or 100, 102, 101 when
    /// flipped: swapping the last two corners reverses the winding.
    /// </summary>
    private void WriteIndices(in RlMesh target, int first, int[] tris, bool flip)
    {
        ushort* idx = target.Indices + _indexCount;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            idx[0] = (ushort)(first + tris[t]);
            idx[1] = (ushort)(first + tris[t + (flip ? 2 : 1)]);
            idx[2] = (ushort)(first + tris[t + (flip ? 1 : 2)]);
            idx += 3;
        }
        // Counts whole triangles only, matching the loop: 8 entries give 6 indices, and the 2 left
        // over are ignored.
        _indexCount += tris.Length - tris.Length % 3;
    }

    /// <summary>Every vertex of a mesh into drawing space, written to the four arrays (positions, normals, uv, colours).</summary>
    internal static void TransformVertices(EngineMesh mesh, in Matrix4x4 toDrawing, in Matrix4x4 normalMatrix, EngineColor color,
        Vector2 uvScale, Vector2 uvOffset, float* pos, float* nor, float* tex, byte* col)
    {
        int n = mesh.VertexCount;
        for (int i = 0; i < n; i++)
            TransformVertex(mesh, i, toDrawing, normalMatrix, color, uvScale, uvOffset, pos + i * 3, nor + i * 3, tex + i * 2, col + i * 4);
    }

    /// <summary>
    /// Works out one vertex for both the indexed path and AddLarge, so the two give the same
    /// result. The pointers already stand at this vertex's slots.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TransformVertex(EngineMesh mesh, int i, in Matrix4x4 toDrawing, in Matrix4x4 normalMatrix, EngineColor color,
        Vector2 uvScale, Vector2 uvOffset, float* pos, float* nor, float* tex, byte* col)
    {
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        var p = Vector3.Transform(mesh.Vertices[i], toDrawing);
        pos[0] = p.X; pos[1] = p.Y; pos[2] = p.Z;
        // A vertex without a normal gets straight up, taken as already in drawing space and
        // therefore not transformed.
        var n = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
        float len = n.Length();
        // Scale in the matrix changes the length, so the normal is made unit length again; one of
        // almost no length stays as it is to avoid dividing by zero.
        if (len > 1e-12f) n /= len;
        nor[0] = n.X; nor[1] = n.Y; nor[2] = n.Z;
        // A vertex without texture coordinates counts as (0, 0), which scale and offset turn into
        // the offset alone.
        var uv = i < uvs.Length ? uvs[i] * uvScale + uvOffset : uvOffset;
        tex[0] = uv.X; tex[1] = uv.Y;
        WriteColor(col, color, mesh.Colors, i);
    }

    /// <summary>
    /// Adds one sub-mesh of a skinned mesh: each vertex is carried by its two bones' matrices
    /// (<paramref name="skinToDrawing"/>: mesh points to drawing space, one per bone of the mesh).
    /// </summary>
    public void AddSkinned(EngineMesh mesh, int subMesh, ReadOnlySpan<Matrix4x4> skinToDrawing, EngineColor color,
        Vector2 uvScale, Vector2 uvOffset)
    {
        var tris = mesh.GetTriangles(subMesh);
        int vertices = mesh.VertexCount;
        var weights = mesh.BoneWeights;
        if (tris.Length == 0 || vertices == 0 || weights == null) return;
        // Skinned meshes have no triangle-by-triangle path as rigid ones do, so one that is too
        // big is logged and left out.
        if (vertices > VertexCapacity || tris.Length > IndexCapacity)
        {
            Log.Error("Skinned mesh " + mesh.Name + " is too big for one draw buffer; not drawn");
            return;
        }
        if (_vertexCount + vertices > VertexCapacity || _indexCount + tris.Length > IndexCapacity) Flush();
        int first = _vertexCount;
        var target = _ring[_ringIndex];
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        var colors = mesh.Colors;
        float* pos = target.Vertices + first * 3;
        float* nor = target.Normals + first * 3;
        float* tex = target.TexCoords + first * 2;
        byte* col = target.Colors + first * 4;
        for (int i = 0; i < vertices; i++)
        {
            var w = weights[i];
            // Taken by reference to spare copying two 64-byte matrices per vertex. Both bone
            // indices must lie within the span.
            ref readonly var m0 = ref skinToDrawing[w.BoneIndex0];
            ref readonly var m1 = ref skinToDrawing[w.BoneIndex1];
            var p = Skinning.Point(positions[i], m0, m1, w.Weight0);
            pos[0] = p.X; pos[1] = p.Y; pos[2] = p.Z; pos += 3;
            var n = i < normals.Length ? Skinning.Normal(normals[i], m0, m1, w.Weight0) : Vector3.UnitY;
            nor[0] = n.X; nor[1] = n.Y; nor[2] = n.Z; nor += 3;
            var uv = i < uvs.Length ? uvs[i] * uvScale + uvOffset : uvOffset;
            tex[0] = uv.X; tex[1] = uv.Y; tex += 2;
            WriteColor(col, color, colors, i);
            col += 4;
        }
        _vertexCount += vertices;
        // Same layout as WriteIndices, but the winding is kept as it is, since skinned meshes come
        // without a flip flag.
        ushort* idx = target.Indices + _indexCount;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            idx[0] = (ushort)(first + tris[t]);
            idx[1] = (ushort)(first + tris[t + 1]);
            idx[2] = (ushort)(first + tris[t + 2]);
            idx += 3;
        }
        _indexCount += tris.Length - tris.Length % 3;
    }

    /// <summary>
    /// Multiplies the material colour by the vertex colour per channel, with 255 as one, rounding
    /// down: 200 by 128 gives 25600 / 255, so 100. A vertex without its own colour takes the
    /// material colour unchanged.
    /// </summary>
    private static void WriteColor(byte* col, EngineColor color, EngineColor[]? colors, int i)
    {
        if (colors != null && i < colors.Length)
        {
            var vc = colors[i];
            col[0] = (byte)(color.R8 * vc.R8 / 255); col[1] = (byte)(color.G8 * vc.G8 / 255);
            col[2] = (byte)(color.B8 * vc.B8 / 255); col[3] = (byte)(color.A8 * vc.A8 / 255);
        }
        else { col[0] = color.R8; col[1] = color.G8; col[2] = color.B8; col[3] = color.A8; }
    }

    /// <summary>A mesh too big for one buffer goes in triangle by triangle, each with its own three vertices.</summary>
    private void AddLarge(EngineMesh mesh, int[] tris, in Matrix4x4 toDrawing, in Matrix4x4 normalMatrix, EngineColor color,
        Vector2 uvScale, Vector2 uvOffset, bool flip)
    {
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            // Checked for each triangle, so one mesh can spread over several draw calls under the
            // same state. Filled from empty, the vertex limit comes first, after 21845 triangles.
            if (_vertexCount + 3 > VertexCapacity || _indexCount + 3 > IndexCapacity) Flush();
            // Read again for each triangle because the flush above may have moved the ring on.
            var target = _ring[_ringIndex];
            ushort* idx = target.Indices + _indexCount;
            for (int k = 0; k < 3; k++)
            {
                // Takes the number of the vertex about to be written; WriteVertex then raises the
                // count.
                idx[k] = (ushort)_vertexCount;
                // Flipped, k runs through corners 0, 2, 1 instead of 0, 1, 2.
                WriteVertex(target, mesh, tris[t + (flip ? (3 - k) % 3 : k)], toDrawing, normalMatrix, color, uvScale, uvOffset);
            }
            _indexCount += 3;
        }
    }

    private void WriteVertex(in RlMesh target, EngineMesh mesh, int i, in Matrix4x4 toDrawing, in Matrix4x4 normalMatrix,
        EngineColor color, Vector2 uvScale, Vector2 uvOffset)
    {
        int v = _vertexCount++;
        TransformVertex(mesh, i, toDrawing, normalMatrix, color, uvScale, uvOffset,
            target.Vertices + v * 3, target.Normals + v * 3, target.TexCoords + v * 2, target.Colors + v * 4);
    }

    /// <summary>Adds a camera-facing quad (drawing-space corners in clockwise order as seen on screen).</summary>
    public void AddQuad(Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3, Vector3 normal, EngineColor color)
    {
        if (_vertexCount + 4 > VertexCapacity || _indexCount + 6 > IndexCapacity) Flush();
        var target = _ring[_ringIndex];
        int first = _vertexCount;
        float* pos = target.Vertices + first * 3;
        float* nor = target.Normals + first * 3;
        float* tex = target.TexCoords + first * 2;
        byte* col = target.Colors + first * 4;
        Span<Vector3> corners = stackalloc Vector3[] { c0, c1, c2, c3 };
        Span<Vector2> uv = stackalloc Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        byte r = color.R8, g = color.G8, b = color.B8, a = color.A8;
        for (int k = 0; k < 4; k++)
        {
            pos[0] = corners[k].X; pos[1] = corners[k].Y; pos[2] = corners[k].Z; pos += 3;
            nor[0] = normal.X; nor[1] = normal.Y; nor[2] = normal.Z; nor += 3;
            tex[0] = uv[k].X; tex[1] = uv[k].Y; tex += 2;
            col[0] = r; col[1] = g; col[2] = b; col[3] = a; col += 4;
        }
        ushort* idx = target.Indices + _indexCount;
        // Two triangles share the diagonal from c0 to c2: a quad starting at vertex 8 gives 8, 9,
        // 10 and 8, 10, 11.
        idx[0] = (ushort)first; idx[1] = (ushort)(first + 1); idx[2] = (ushort)(first + 2);
        idx[3] = (ushort)first; idx[4] = (ushort)(first + 2); idx[5] = (ushort)(first + 3);
        _vertexCount += 4;
        _indexCount += 6;
    }

    /// <summary>Draws what was collected with the current state.</summary>
    public void Flush()
    {
        // Vertices without indices, or without a state to draw them in, are dropped; the ring
        // stays where it is because nothing was sent to the GPU.
        if (_indexCount == 0 || !_hasState) { _vertexCount = _indexCount = 0; return; }
        var mesh = _ring[_ringIndex];
        int n = _vertexCount;
        // Only the filled part is sent: 100 vertices make 1200 bytes of positions. The second
        // argument is raylib's fixed buffer slot, in the order positions, texture coordinates,
        // normals, colours.
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * 4, 0);
        Rlgl.UpdateVertexBufferElements(mesh.VboId[RlMesh.VboIdIndexIndices], mesh.Indices, _indexCount * sizeof(ushort), 0);
        _shader.ApplyState(_state);
        FrameCapture.Recording?.Add(mesh, n, _indexCount);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = _state.TextureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // The tint is already in the vertex colours, so the map colour stays white.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        bool blended = _state.Blend != Engine.Rendering.BlendMode.Opaque;
        if (blended)
        {
            // What rlgl itself still holds is drawn first, or it would come out under the blend
            // mode and depth mask set here.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(_state.Blend == Engine.Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            // Blended geometry is still tested against depth but writes none, so it does not hide
            // what is drawn behind it later.
            Rlgl.DisableDepthMask();
        }
        // The smaller counts go into a copy of the struct, leaving the ring entry at full capacity
        // for its next turn.
        var drawn = mesh;
        drawn.VertexCount = n;
        drawn.TriangleCount = _indexCount / 3;
        // The identity matrix, because the vertices are in drawing space already.
        Raylib.DrawMesh(drawn, _material, Matrix4x4.Identity);
        if (blended)
        {
            // Opaque flushes set neither of these, so they rely on alpha blending and depth
            // writing being put back.
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }
        DrawCalls++;
        VerticesDrawn += n;
        _vertexCount = _indexCount = 0;
        _ringIndex = (_ringIndex + 1) % RingSize;
    }

    /// <summary>
    /// Unloading frees both the unmanaged arrays and the GPU buffers, so nothing may be added or
    /// flushed afterwards.
    /// </summary>
    public void Dispose()
    {
        for (int i = 0; i < RingSize; i++) Raylib.UnloadMesh(_ring[i]);
        // The material's shader belongs to WorldShader; only free the map array.
        Raylib.MemFree(_material.Maps);
    }
}
