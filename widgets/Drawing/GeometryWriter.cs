using System.Numerics;

namespace RailRush.Widgets.Drawing;

/// <summary>
/// Receives a widget's triangles in its local units and writes them to the draw list in window pixels,
/// starting a new batch whenever texture, material or clip change.
/// </summary>
public sealed class GeometryWriter
{
    private readonly DrawList _list;
    private Matrix4x4 _toScreen;
    private object? _texture;
    private Material? _material;
    private bool _clipped;
    private Rect _clip;
    private Vector2 _softness;
    private bool _batchOpen;

    internal GeometryWriter(DrawList list) => _list = list;

    /// <summary>Alpha the widget's colours are multiplied by (own, parents' and panel's).</summary>
    public float Alpha { get; private set; } = 1f;

    internal void BeginWidget(in Matrix4x4 localToScreen, bool clipped, Rect clip, Vector2 softness, float alpha)
    {
        _toScreen = localToScreen;
        Alpha = alpha;
        if (!clipped) softness = Vector2.Zero;
        if (clipped != _clipped || (clipped && (clip != _clip || softness != _softness))) _batchOpen = false;
        _clipped = clipped;
        _clip = clip;
        _softness = softness;
    }

    internal void Reset()
    {
        _batchOpen = false;
        _texture = null;
        _material = null;
        _clipped = false;
        _softness = Vector2.Zero;
    }

    /// <summary>Texture and material for the triangles that follow.</summary>
    public void SetTexture(object? texture, Material? material = null)
    {
        if (_batchOpen && (!ReferenceEquals(texture, _texture) || !ReferenceEquals(material, _material))) _batchOpen = false;
        _texture = texture;
        _material = material;
    }

    private void EnsureBatch()
    {
        if (_batchOpen) return;
        ref var b = ref _list.AddBatch();
        b.Kind = DrawKind.Triangles;
        b.Texture = _texture;
        b.Material = _material;
        b.Clipped = _clipped;
        b.Clip = _clip;
        b.ClipSoftness = _softness;
        b.FirstVertex = _list.VertexCount;
        _batchOpen = true;
    }

    private void Emit(Vector2 local, Vector2 uv, Rgba32 color)
    {
        ref var v = ref _list.AddVertex();
        var p = Vector3.Transform(new Vector3(local, 0f), _toScreen);
        v.Position = new Vector2(p.X, p.Y);
        v.UV = uv;
        v.Color = color;
        _list.Batches[_list.BatchCount - 1].VertexCount++;
    }

    /// <summary>A rectangle from (x0, y0) bottom-left to (x1, y1) top-right; uv0 is the texture's top-left, uv1 its bottom-right.</summary>
    public void AddQuad(float x0, float y0, float x1, float y1, Vector2 uv0, Vector2 uv1, Rgba32 color)
    {
        if (x1 <= x0 || y1 <= y0 || color.A == 0) return;
        EnsureBatch();
        var bl = new Vector2(x0, y0); var tl = new Vector2(x0, y1); var tr = new Vector2(x1, y1); var br = new Vector2(x1, y0);
        var uvBl = new Vector2(uv0.X, uv1.Y); var uvTl = uv0; var uvTr = new Vector2(uv1.X, uv0.Y); var uvBr = uv1;
        Emit(bl, uvBl, color); Emit(tr, uvTr, color); Emit(tl, uvTl, color);
        Emit(bl, uvBl, color); Emit(br, uvBr, color); Emit(tr, uvTr, color);
    }

    public void AddTriangle(Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, Rgba32 color)
    {
        if (color.A == 0) return;
        EnsureBatch();
        Emit(a, uvA, color); Emit(b, uvB, color); Emit(c, uvC, color);
    }

    /// <summary>Asks the host to draw a 3D model into the local rectangle at this point of the order.</summary>
    public void AddModel(ModelWidget model, Rect local)
    {
        var a = Vector3.Transform(new Vector3(local.X, local.Y, 0f), _toScreen);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), _toScreen);
        ref var batch = ref _list.AddBatch();
        batch.Kind = DrawKind.Model;
        batch.Model = model;
        batch.Clipped = _clipped;
        batch.Clip = _clip;
        batch.ClipSoftness = _softness;
        batch.FirstVertex = _list.VertexCount;
        batch.ScreenRect = Rect.FromMinMax(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
        _batchOpen = false;
    }
}
