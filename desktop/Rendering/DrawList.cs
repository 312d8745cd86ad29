using System.Numerics;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// Picks what a camera draws: enabled renderers on active objects, on a layer the camera's mask has, within the
/// layer's cull distance and inside the view, one item per material slot; then sorts them. Renderers are found
/// through the <see cref="RendererGrid"/>: only cells in view are opened, so hidden renderers and those parked
/// far out of sight are never visited. No GPU work here, so tests can check the choice headless.
/// </summary>
public sealed class DrawList
{
    /// <summary>Round shapes smaller than this on screen (radius, pixels) draw their coarser version; nobody sees the facets.</summary>
    public const float LowDetailBelowPixels = 28f;

    private readonly List<DrawItem> _items = new(4096);
    private readonly Vector4[] _planes = new Vector4[6];

    public IReadOnlyList<DrawItem> Items => _items;

    /// <summary>Items before the first transparent one: the opaque world, drawn before the sky.</summary>
    public int OpaqueCount
    {
        get
        {
            int n = 0;
            while (n < _items.Count && !_items[n].Transparent) n++;
            return n;
        }
    }
    public int Culled { get; private set; }
    /// <summary>Renderers looked at by the last build (members of cells in view, and the moving ones).</summary>
    public int Visited { get; private set; }

    // The camera of the build under way, kept in fields so the per-renderer test takes no closure.
    private Camera _camera = null!;
    private Vector3 _camPos, _camForward, _flatForward;
    private float _bendPerSquare, _pixelsPerUnit;

    /// <summary>Maps a texture to the id the batch state carries; headless callers pass a constant.</summary>
    public Func<Texture2D?, uint> TextureId { get; set; } = static _ => 0u;

    public void Build(Camera camera, float aspect)
    {
        _items.Clear();
        Culled = 0;
        Visited = 0;
        _camera = camera;
        var camT = camera.Transform;
        _camPos = camT.Position;
        _camForward = Vector3.Transform(Vector3.UnitZ, camT.Rotation);
        var viewProj = SpaceMirror.View(camera) * SpaceMirror.Projection(camera, aspect);
        ExtractPlanes(viewProj);
        var distort = Shader.GetGlobalVector(ShaderIds.Distort);
        _bendPerSquare = MathF.Abs(distort.X) + MathF.Abs(distort.Y);
        var flatForward = new Vector3(_camForward.X, 0f, _camForward.Z);
        _flatForward = flatForward.LengthSquared() > 1e-8f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;

        // Pixels per world unit at distance 1; divided by the distance it gives an object's size on screen.
        _pixelsPerUnit = camera.Orthographic
            ? camera.PixelHeight * 0.5f / MathF.Max(camera.OrthographicSize, 1e-4f)
            : camera.PixelHeight * 0.5f / MathF.Tan(Mathx.Clamp(camera.FieldOfView, 0.01f, 179f) * 0.5f * MathF.PI / 180f);

        RendererGrid.Update();
        var cells = RendererGrid.Cells;
        for (int c = 0; c < cells.Count; c++)
        {
            var cell = cells[c];
            var box = cell.Bounds;
            if (!InView(box.Center, box.Extents.Length())) continue;
            var members = cell.Members;
            for (int i = 0; i < members.Count; i++) Consider(members[i]);
        }
        var moving = RendererGrid.Moving;
        for (int i = 0; i < moving.Count; i++) Consider(moving[i]);
        _items.Sort(DrawItem.Order);
    }

    private void Consider(Renderer r)
    {
        Visited++;
        if (!r.IsVisibleToHost) return;
        var go = r.GameObject;
        var camera = _camera;
        if (!camera.SeesLayer(go.Layer)) return;
        var mesh = r.DrawnMesh;
        if (mesh == null || r.MaterialCount == 0) return;
        var bounds = r.Bounds;
        var toCentre = bounds.Center - _camPos;
        float distance = camera.LayerCullSpherical ? toCentre.Length() : Vector3.Dot(toCentre, _camForward);
        if (distance > camera.CullDistanceOfLayer(go.Layer)) { Culled++; return; }
        if (!InView(bounds.Center, bounds.Extents.Length())) { Culled++; return; }

        if (mesh.LowDetail != null)
        {
            float onScreen = camera.Orthographic ? bounds.Extents.Length() * _pixelsPerUnit
                : bounds.Extents.Length() * _pixelsPerUnit / MathF.Max(toCentre.Length(), 1e-3f);
            if (onScreen < LowDetailBelowPixels) mesh = mesh.LowDetail;
        }

        AddSlots(r, mesh, distance);
    }

    private readonly List<Renderer> _treeRenderers = new(64);

    /// <summary>Depth along the view of the nearest and farthest point of the bounds the last tree build drew; infinite when it drew nothing.</summary>
    public float NearestDepth { get; private set; }
    public float FarthestDepth { get; private set; }

    /// <summary>
    /// Every visible renderer under <paramref name="root"/>, whatever its layer, sorted from <paramref name="eye"/>
    /// (models in the UI), measuring how deep their bounds reach along <paramref name="forward"/> (a unit vector).
    /// </summary>
    public void BuildFromTree(GameObject root, Vector3 eye, Vector3 forward)
    {
        _items.Clear();
        Culled = 0;
        NearestDepth = float.PositiveInfinity;
        FarthestDepth = float.NegativeInfinity;
        var reach = Vector3.Abs(forward);
        _treeRenderers.Clear();
        root.GetComponentsInChildren(_treeRenderers);
        for (int i = 0; i < _treeRenderers.Count; i++)
        {
            var r = _treeRenderers[i];
            if (!r.IsVisibleToHost) continue;
            var mesh = r.DrawnMesh;
            if (mesh == null) continue;
            var bounds = r.Bounds;
            float centre = Vector3.Dot(bounds.Center - eye, forward), half = Vector3.Dot(bounds.Extents, reach);
            NearestDepth = MathF.Min(NearestDepth, centre - half);
            FarthestDepth = MathF.Max(FarthestDepth, centre + half);
            AddSlots(r, mesh, Vector3.Distance(bounds.Center, eye));
        }
        _items.Sort(DrawItem.Order);
    }

    private void AddSlots(Renderer r, Mesh mesh, float distance)
    {
        int slots = r.MaterialCount;
        int subMeshes = mesh.SubMeshCount;
        for (int s = 0; s < slots; s++)
        {
            var m = r.MaterialAt(s);
            if (m == null) continue;
            // Extra slots draw the last sub-mesh again, as an extra pass.
            _items.Add(new DrawItem
            {
                Renderer = r,
                Mesh = mesh,
                Material = m,
                SubMesh = Math.Min(s, subMeshes - 1),
                Queue = m.RenderQueue,
                Transparent = m.IsTransparent,
                Distance = distance,
                State = StateOf(m),
            });
        }
    }

    /// <summary>
    /// The colour an item is drawn in: "_Color", else "_MainColor" (the speed lines fade it in over their tint),
    /// else "_TintColor" (the particle shaders' colour), else white.
    /// </summary>
    public static Color DrawColor(Material m) =>
        !m.HasProperty(ShaderIds.Color) && !m.HasProperty(ShaderIds.MainColor) && m.TryGet(ShaderIds.TintColor, out var tint) ? tint.AsColor : m.Color;

    public BatchState StateOf(Material m)
    {
        var blend = m.Blend;
        bool lit = blend != BlendMode.Additive && !m.Shader.NamedUnlit;
        float down = m.TryGet(ShaderIds.ClipDown, out var cd) ? cd.Vector.X : BatchState.NoClipDown;
        float up = m.TryGet(ShaderIds.ClipUp, out var cu) ? cu.Vector.X : BatchState.NoClipUp;
        return new BatchState(TextureId(m.MainTexture), blend, lit, down, up);
    }

    private void ExtractPlanes(in Matrix4x4 m)
    {
        // Row-vector clip = v * M: the planes are sums and differences of the matrix columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1; _planes[1] = c4 - c1;
        _planes[2] = c4 + c2; _planes[3] = c4 - c2;
        _planes[4] = c4 + c3; _planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(_planes[i].X, _planes[i].Y, _planes[i].Z).Length();
            if (len > 1e-12f) _planes[i] /= len;
        }
    }

    /// <summary>
    /// A sphere against the view (engine space). Bent geometry moves by up to the bend at its distance, so the
    /// sphere is widened by that much: nothing is culled while the bend still shows it.
    /// </summary>
    private bool InView(Vector3 engineCentre, float radius)
    {
        float ahead = MathF.Max(Vector3.Dot(engineCentre - _camPos, _flatForward), 0f);
        radius += _bendPerSquare * ahead * ahead;
        var centre = SpaceMirror.Point(engineCentre);
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }
}
