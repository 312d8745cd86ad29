using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using EngineMesh = RailRush.Engine.Mesh;
using EngineColor = RailRush.Engine.Color;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// Collects triangles of many objects, already moved into drawing space on the CPU, into big vertex buffers and
/// draws each buffer with one call. Objects only force a new call when the <see cref="BatchState"/> changes.
/// A ring of buffers keeps the GPU from waiting on a buffer it is still drawing.
/// </summary>
public sealed unsafe class GeometryBatch : IDisposable
{
    /// <summary>Vertices per buffer: a multiple of 3, large enough for about 1,300 boxes per call.</summary>
    public const int Capacity = 3 * 16384;
    private const int RingSize = 6;

    private readonly RlMesh[] _ring = new RlMesh[RingSize];
    private int _ringIndex;
    private RlMaterial _material;
    private readonly WorldShader _shader;
    private int _count;
    private BatchState _state;
    private bool _hasState;

    public int DrawCalls { get; private set; }
    public int VerticesDrawn { get; private set; }

    public GeometryBatch(WorldShader shader)
    {
        _shader = shader;
        for (int i = 0; i < RingSize; i++)
        {
            var m = new RlMesh { VertexCount = Capacity, TriangleCount = Capacity / 3 };
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            Raylib.UploadMesh(ref m, true);
            _ring[i] = m;
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
    }

    public void BeginFrame()
    {
        DrawCalls = 0;
        VerticesDrawn = 0;
        _count = 0;
        _hasState = false;
    }

    /// <summary>Makes <paramref name="state"/> current, drawing what was collected under another state first.</summary>
    public void Use(in BatchState state)
    {
        if (_hasState && state == _state) return;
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
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        var colors = mesh.Colors;
        bool hasNormals = normals.Length == positions.Length;
        bool hasUv = uvs.Length == positions.Length;
        byte r = color.R8, g = color.G8, b = color.B8, a = color.A8;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if (_count + 3 > Capacity) Flush();
            var target = _ring[_ringIndex];
            float* pos = target.Vertices + _count * 3;
            float* nor = target.Normals + _count * 3;
            float* tex = target.TexCoords + _count * 2;
            byte* col = target.Colors + _count * 4;
            for (int k = 0; k < 3; k++)
            {
                int i = tris[t + (flip ? 2 - k : k)];
                var p = Vector3.Transform(positions[i], toDrawing);
                pos[0] = p.X; pos[1] = p.Y; pos[2] = p.Z; pos += 3;
                var n = hasNormals ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
                float len = n.Length();
                if (len > 1e-12f) n /= len;
                nor[0] = n.X; nor[1] = n.Y; nor[2] = n.Z; nor += 3;
                var uv = hasUv ? uvs[i] * uvScale + uvOffset : uvOffset;
                tex[0] = uv.X; tex[1] = uv.Y; tex += 2;
                if (colors != null)
                {
                    var vc = colors[i];
                    col[0] = (byte)(r * vc.R8 / 255); col[1] = (byte)(g * vc.G8 / 255);
                    col[2] = (byte)(b * vc.B8 / 255); col[3] = (byte)(a * vc.A8 / 255);
                }
                else { col[0] = r; col[1] = g; col[2] = b; col[3] = a; }
                col += 4;
            }
            _count += 3;
        }
    }

    /// <summary>Adds a camera-facing quad (drawing-space corners in clockwise order as seen on screen).</summary>
    public void AddQuad(Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3, Vector3 normal, EngineColor color)
    {
        if (_count + 6 > Capacity) Flush();
        var target = _ring[_ringIndex];
        float* pos = target.Vertices + _count * 3;
        float* nor = target.Normals + _count * 3;
        float* tex = target.TexCoords + _count * 2;
        byte* col = target.Colors + _count * 4;
        Span<Vector3> corners = stackalloc Vector3[] { c0, c1, c2, c0, c2, c3 };
        Span<Vector2> uv = stackalloc Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(0, 0), new(1, 1), new(1, 0) };
        byte r = color.R8, g = color.G8, b = color.B8, a = color.A8;
        for (int k = 0; k < 6; k++)
        {
            pos[0] = corners[k].X; pos[1] = corners[k].Y; pos[2] = corners[k].Z; pos += 3;
            nor[0] = normal.X; nor[1] = normal.Y; nor[2] = normal.Z; nor += 3;
            tex[0] = uv[k].X; tex[1] = uv[k].Y; tex += 2;
            col[0] = r; col[1] = g; col[2] = b; col[3] = a; col += 4;
        }
        _count += 6;
    }

    /// <summary>Draws what was collected with the current state.</summary>
    public void Flush()
    {
        if (_count == 0 || !_hasState) { _count = 0; return; }
        var mesh = _ring[_ringIndex];
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, _count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, _count * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, _count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, _count * 4, 0);
        _shader.ApplyState(_state);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = _state.TextureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        if (_state.Blend != Engine.BlendMode.Opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(_state.Blend == Engine.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rlgl.DisableDepthMask();
        }
        var drawn = mesh;
        drawn.VertexCount = _count;
        drawn.TriangleCount = _count / 3;
        Raylib.DrawMesh(drawn, _material, Matrix4x4.Identity);
        if (_state.Blend != Engine.BlendMode.Opaque)
        {
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }
        DrawCalls++;
        VerticesDrawn += _count;
        _count = 0;
        _ringIndex = (_ringIndex + 1) % RingSize;
    }

    public void Dispose()
    {
        for (int i = 0; i < RingSize; i++) Raylib.UnloadMesh(_ring[i]);
        // The material's shader belongs to WorldShader; only free the map array.
        Raylib.MemFree(_material.Maps);
    }
}
