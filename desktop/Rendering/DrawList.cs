using System.Numerics;
using RailRush.Engine;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// Picks what a camera draws: enabled renderers on active objects, on a layer the camera's mask has, within the
/// layer's cull distance and inside the view, one item per material slot; then sorts them. No GPU work here,
/// so tests can check the choice headless.
/// </summary>
public sealed class DrawList
{
    /// <summary>Round shapes smaller than this on screen (radius, pixels) draw their coarser version; nobody sees the facets.</summary>
    public const float LowDetailBelowPixels = 28f;

    private readonly List<DrawItem> _items = new(4096);
    private readonly Vector4[] _planes = new Vector4[6];

    public IReadOnlyList<DrawItem> Items => _items;
    public int Culled { get; private set; }

    /// <summary>Maps a texture to the id the batch state carries; headless callers pass a constant.</summary>
    public Func<Texture2D?, uint> TextureId { get; set; } = static _ => 0u;

    public void Build(Camera camera, float aspect)
    {
        _items.Clear();
        Culled = 0;
        var camT = camera.Transform;
        var camPos = camT.Position;
        var camForward = Vector3.Transform(Vector3.UnitZ, camT.Rotation);
        var viewProj = SpaceMirror.View(camera) * SpaceMirror.Projection(camera, aspect);
        ExtractPlanes(viewProj);
        var distort = Shader.GetGlobalVector(ShaderIds.Distort);
        float bendPerSquare = MathF.Abs(distort.X) + MathF.Abs(distort.Y);
        var flatForward = new Vector3(camForward.X, 0f, camForward.Z);
        flatForward = flatForward.LengthSquared() > 1e-8f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;

        // Pixels per world unit at distance 1; divided by the distance it gives an object's size on screen.
        float pixelsPerUnit = camera.Orthographic
            ? camera.PixelHeight * 0.5f / MathF.Max(camera.OrthographicSize, 1e-4f)
            : camera.PixelHeight * 0.5f / MathF.Tan(Mathx.Clamp(camera.FieldOfView, 0.01f, 179f) * 0.5f * MathF.PI / 180f);

        var all = Renderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsVisibleToHost) continue;
            var go = r.GameObject;
            if (!camera.SeesLayer(go.Layer)) continue;
            var mesh = r.DrawnMesh;
            if (mesh == null || r.MaterialCount == 0) continue;
            var bounds = r.Bounds;
            var toCentre = bounds.Center - camPos;
            float distance = camera.LayerCullSpherical ? toCentre.Length() : Vector3.Dot(toCentre, camForward);
            if (distance > camera.CullDistanceOfLayer(go.Layer)) { Culled++; continue; }
            // Bent geometry moves by up to the bend at its distance; widen the test so it is not culled while in view.
            float ahead = MathF.Max(Vector3.Dot(toCentre, flatForward), 0f);
            float radius = bounds.Extents.Length() + bendPerSquare * ahead * ahead;
            if (!InView(SpaceMirror.Point(bounds.Center), radius)) { Culled++; continue; }

            if (mesh.LowDetail != null)
            {
                float onScreen = camera.Orthographic ? bounds.Extents.Length() * pixelsPerUnit
                    : bounds.Extents.Length() * pixelsPerUnit / MathF.Max(toCentre.Length(), 1e-3f);
                if (onScreen < LowDetailBelowPixels) mesh = mesh.LowDetail;
            }

            AddSlots(r, mesh, distance);
        }
        _items.Sort(DrawItem.Order);
    }

    private readonly List<Renderer> _treeRenderers = new(64);

    /// <summary>Every visible renderer under <paramref name="root"/>, whatever its layer, sorted from <paramref name="eye"/> (models in the UI).</summary>
    public void BuildFromTree(GameObject root, Vector3 eye)
    {
        _items.Clear();
        Culled = 0;
        _treeRenderers.Clear();
        root.GetComponentsInChildren(_treeRenderers);
        for (int i = 0; i < _treeRenderers.Count; i++)
        {
            var r = _treeRenderers[i];
            if (!r.IsVisibleToHost) continue;
            var mesh = r.DrawnMesh;
            if (mesh == null) continue;
            AddSlots(r, mesh, Vector3.Distance(r.Bounds.Center, eye));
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

    public BatchState StateOf(Material m)
    {
        var blend = m.Blend;
        string shader = m.Shader.Name;
        bool lit = blend != BlendMode.Additive
                   && !shader.Contains("Unlit", StringComparison.OrdinalIgnoreCase)
                   && !shader.Contains("Particle", StringComparison.OrdinalIgnoreCase);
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

    private bool InView(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }
}
