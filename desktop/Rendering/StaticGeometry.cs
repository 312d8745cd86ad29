using System.Numerics;
using EngineColor = RailRush.Engine.Color;
using EngineMesh = RailRush.Engine.Mesh;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// A still renderer's mesh kept in drawing space, so a frame copies it into the batch instead of transforming
/// it again. It is made once the renderer has stood still since the frame before (things that move every frame
/// are not worth keeping) and made again when its transform, mesh or look changes.
/// </summary>
public sealed unsafe class StaticGeometry
{
    private float[] _positions = Array.Empty<float>(), _normals = Array.Empty<float>(), _uv = Array.Empty<float>();
    private byte[] _colors = Array.Empty<byte>();
    private EngineMesh? _mesh;
    private int _meshVersion, _transformVersion = -1, _seenVersion = -1;
    private EngineColor _color;
    private Vector2 _uvScale, _uvOffset;
    private bool _ready;

    public int VertexCount { get; private set; }
    /// <summary>The renderer is mirrored: its triangles are turned when drawn.</summary>
    public bool Flip { get; private set; }

    /// <summary>True when the kept vertices are those of this mesh at this transform and look.</summary>
    public bool Holds(EngineMesh mesh, int transformVersion, EngineColor color, Vector2 uvScale, Vector2 uvOffset) =>
        _ready && ReferenceEquals(mesh, _mesh) && mesh.Version == _meshVersion && transformVersion == _transformVersion
        && color == _color && uvScale == _uvScale && uvOffset == _uvOffset;

    /// <summary>
    /// Notes the renderer's transform at a frame it was drawn without the kept vertices; true when it has not
    /// moved since the last such frame, so keeping its vertices will pay off.
    /// </summary>
    public bool StoodStill(int transformVersion)
    {
        bool still = transformVersion == _seenVersion;
        _seenVersion = transformVersion;
        return still;
    }

    /// <summary>Transforms the mesh once and keeps the result.</summary>
    public void Fill(EngineMesh mesh, int transformVersion, in Matrix4x4 toDrawing, in Matrix4x4 normalMatrix, bool flip,
        EngineColor color, Vector2 uvScale, Vector2 uvOffset)
    {
        Flip = flip;
        int n = mesh.VertexCount;
        if (_positions.Length < n * 3)
        {
            _positions = new float[n * 3];
            _normals = new float[n * 3];
            _uv = new float[n * 2];
            _colors = new byte[n * 4];
        }
        fixed (float* pos = _positions, nor = _normals, tex = _uv)
        fixed (byte* col = _colors)
            GeometryBatch.TransformVertices(mesh, toDrawing, normalMatrix, color, uvScale, uvOffset, pos, nor, tex, col);
        VertexCount = n;
        _mesh = mesh;
        _meshVersion = mesh.Version;
        _transformVersion = transformVersion;
        _color = color;
        _uvScale = uvScale;
        _uvOffset = uvOffset;
        _ready = true;
    }

    /// <summary>The kept positions, x y z per vertex (for tests).</summary>
    internal ReadOnlySpan<float> Positions => _positions.AsSpan(0, VertexCount * 3);

    /// <summary>Copies the kept vertices into the batch's arrays.</summary>
    public void CopyTo(float* pos, float* nor, float* tex, byte* col)
    {
        int n = VertexCount;
        fixed (float* p = _positions, q = _normals, t = _uv)
        fixed (byte* c = _colors)
        {
            Buffer.MemoryCopy(p, pos, n * 3 * sizeof(float), n * 3 * sizeof(float));
            Buffer.MemoryCopy(q, nor, n * 3 * sizeof(float), n * 3 * sizeof(float));
            Buffer.MemoryCopy(t, tex, n * 2 * sizeof(float), n * 2 * sizeof(float));
            Buffer.MemoryCopy(c, col, n * 4, n * 4);
        }
    }
}
