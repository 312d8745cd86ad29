using System.Numerics;

namespace RailRush.Tools.Figures.Modelling;

/// <summary>
/// Builds a mesh from shaped parts. Every part is a parametric surface (a function of u around and v along),
/// painted with one palette cell and tied to the bones by the current <see cref="Weigh"/> rule. Normals come
/// from the surface itself, and triangles are turned so that they face the way their normals point.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<BoneWeight> _weights = new();
    private readonly List<Color> _shade = new();
    private readonly List<int> _indices = new();
    private readonly Func<int, Vector2> _cellUv;

    /// <summary>Palette cell of the next parts (one cell per part: a cell edge inside a surface would smear).</summary>
    public int Cell { get; set; }
    /// <summary>How the next parts follow the bones (a point in model space to its weights).</summary>
    public Func<Vector3, BoneWeight> Weigh { get; set; } = static _ => BoneWeight.Rigid(0);
    /// <summary>Brightness baked into the next parts' vertex colours (creases and undersides a little darker).</summary>
    public Func<Vector3, Vector3, float> Shade { get; set; } = static (_, _) => 1f;

    public MeshBuilder(Func<int, Vector2> cellUv) => _cellUv = cellUv;

    public int VertexCount => _positions.Count;

    /// <summary>
    /// A grid surface: <paramref name="columns"/> steps of u (0..1) by <paramref name="rows"/> steps of v (0..1).
    /// <paramref name="inside"/> is a point the surface wraps around, used to turn normals outwards.
    /// </summary>
    public void Surface(int columns, int rows, Func<float, float, Vector3> at, Func<float, float, Vector3> inside)
    {
        int start = _positions.Count;
        int stride = columns + 1;
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= columns; c++)
            {
                float u = (float)c / columns, v = (float)r / rows;
                var p = at(u, v);
                var n = NormalAt(at, u, v, p, inside(u, v));
                AddVertex(p, n);
            }
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int i = start + r * stride + c;
                Face(i, i + 1, i + stride + 1);
                Face(i, i + stride + 1, i + stride);
            }
    }

    private static Vector3 NormalAt(Func<float, float, Vector3> at, float u, float v, Vector3 p, Vector3 inside)
    {
        const float d = 1e-3f;
        var du = at(MathF.Min(u + d, 1f), v) - at(MathF.Max(u - d, 0f), v);
        var dv = at(u, MathF.Min(v + d, 1f)) - at(u, MathF.Max(v - d, 0f));
        var n = Vector3.Cross(du, dv);
        var outward = p - inside;
        if (n.LengthSquared() < 1e-14f) n = outward;
        if (n.LengthSquared() < 1e-14f) return Vector3.UnitY;
        n = Vector3.Normalize(n);
        return Vector3.Dot(n, outward) < 0f ? -n : n;
    }

    private void AddVertex(Vector3 p, Vector3 n)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uv.Add(_cellUv(Cell));
        _weights.Add(Weigh(p));
        float s = Math.Clamp(Shade(p, n), 0f, 1f);
        _shade.Add(new Color(s, s, s, 1f));
    }

    private void Face(int a, int b, int c)
    {
        var pa = _positions[a];
        var cross = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (cross.LengthSquared() < 1e-16f) return;
        // Front faces wind clockwise seen from outside: their cross product points along the normals.
        if (Vector3.Dot(cross, _normals[a] + _normals[b] + _normals[c]) < 0f) (b, c) = (c, b);
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    // ---- shapes ----

    /// <summary>An ellipsoid of the given radii, turned by <paramref name="rotation"/>.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, Quaternion rotation, int columns = 14, int rows = 9) =>
        SuperEllipsoid(centre, radii, rotation, 1f, 1f, columns, rows);

    public void Ellipsoid(Vector3 centre, Vector3 radii, int columns = 14, int rows = 9) =>
        Ellipsoid(centre, radii, Quaternion.Identity, columns, rows);

    /// <summary>
    /// A rounded box: exponents below 1 square the shape off (0.3 is a box with soft edges, 1 an ellipsoid);
    /// <paramref name="around"/> shapes the horizontal section, <paramref name="vertical"/> the profile.
    /// </summary>
    public void SuperEllipsoid(Vector3 centre, Vector3 radii, Quaternion rotation, float around, float vertical,
        int columns = 16, int rows = 10)
    {
        Surface(columns, rows, (u, v) =>
        {
            float theta = u * MathF.Tau, phi = v * MathF.PI;
            float sp = SignedPow(MathF.Sin(phi), vertical), cp = SignedPow(MathF.Cos(phi), vertical);
            float ct = SignedPow(MathF.Cos(theta), around), st = SignedPow(MathF.Sin(theta), around);
            var local = new Vector3(radii.X * sp * ct, radii.Y * cp, radii.Z * sp * st);
            return centre + Vector3.Transform(local, rotation);
        }, (_, _) => centre);
    }

    /// <summary>
    /// A solid of revolution around the segment from <paramref name="from"/> to <paramref name="to"/>: the profile
    /// gives (share of the way along, radius) pairs; radii are stretched by <paramref name="sideScale"/> along the
    /// section's side axis and <paramref name="depthScale"/> along its depth axis. Ends with radius 0 close the shape.
    /// </summary>
    public void Lathe(Vector3 from, Vector3 to, IReadOnlyList<Vector2> profile, float sideScale = 1f, float depthScale = 1f,
        int columns = 14, Vector3? side = null, int steps = 2)
    {
        var axis = to - from;
        float length = axis.Length();
        var dir = axis / length;
        var x = side ?? PickSide(dir);
        x = Vector3.Normalize(x - dir * Vector3.Dot(x, dir));
        var z = Vector3.Cross(dir, x);
        int rows = (profile.Count - 1) * steps;
        Surface(columns, rows, (u, v) =>
        {
            var (t, r) = Profile(profile, v);
            float a = u * MathF.Tau;
            return from + dir * (t * length) + x * (MathF.Cos(a) * r * sideScale) + z * (MathF.Sin(a) * r * depthScale);
        }, (_, v) => from + dir * (Math.Clamp(Profile(profile, v).T, 0.1f, 0.9f) * length));
    }

    /// <summary>A limb or neck: a tube from <paramref name="from"/> to <paramref name="to"/> with round ends.</summary>
    public void Tube(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int columns = 12, float sideScale = 1f,
        float depthScale = 1f, Vector3? side = null)
    {
        float length = Vector3.Distance(from, to);
        // Caps as long as the radius at each end, so the ends are half spheres.
        float capA = MathF.Min(radiusFrom / length, 0.45f), capB = MathF.Min(radiusTo / length, 0.45f);
        var profile = new List<Vector2>();
        const int capRings = 3;
        for (int i = 0; i <= capRings; i++)
        {
            float a = i / (float)capRings * MathF.PI / 2f;
            profile.Add(new Vector2(capA - capA * MathF.Cos(a), radiusFrom * MathF.Sin(a)));
        }
        for (int i = 1; i <= 3; i++)
        {
            float t = i / 4f;
            profile.Add(new Vector2(capA + (1f - capA - capB) * t, radiusFrom + (radiusTo - radiusFrom) * t));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = i / (float)capRings * MathF.PI / 2f;
            profile.Add(new Vector2(1f - capB + capB * MathF.Sin(a), radiusTo * MathF.Cos(a)));
        }
        Lathe(from, to, profile, sideScale, depthScale, columns, side, steps: 1);
    }

    /// <summary>A flat disc of the given radius and thickness, its faces looking along <paramref name="normal"/>.</summary>
    public void Disc(Vector3 centre, Vector3 normal, float radius, float thickness, int columns = 16)
    {
        normal = Vector3.Normalize(normal);
        float h = thickness / 2f;
        var profile = new[]
        {
            new Vector2(0f, 0f), new Vector2(0.02f, radius * 0.96f), new Vector2(0.25f, radius),
            new Vector2(0.75f, radius), new Vector2(0.98f, radius * 0.96f), new Vector2(1f, 0f),
        };
        Lathe(centre - normal * h, centre + normal * h, profile, 1f, 1f, columns, steps: 1);
    }

    /// <summary>A torus around <paramref name="axis"/>.</summary>
    public void Torus(Vector3 centre, Vector3 axis, float radius, float thickness, int columns = 18, int rows = 8)
    {
        axis = Vector3.Normalize(axis);
        var x = PickSide(axis);
        x = Vector3.Normalize(x - axis * Vector3.Dot(x, axis));
        var z = Vector3.Cross(axis, x);
        Vector3 Ring(float u) => x * MathF.Cos(u * MathF.Tau) + z * MathF.Sin(u * MathF.Tau);
        Surface(columns, rows,
            (u, v) => centre + Ring(u) * radius + (Ring(u) * MathF.Cos(v * MathF.Tau) + axis * MathF.Sin(v * MathF.Tau)) * thickness,
            (u, _) => centre + Ring(u) * radius);
    }

    /// <summary>
    /// A tube along a curve (<paramref name="path"/> from 0 to 1), its radius given along the way; ends with
    /// radius 0 are closed. <paramref name="up"/> steadies the section's turn along the curve.
    /// </summary>
    public void Sweep(Func<float, Vector3> path, Func<float, float> radius, Vector3 up, int columns = 8, int rows = 10,
        float flatten = 1f)
    {
        Vector3 Frame(float t, out Vector3 side, out Vector3 normal)
        {
            const float d = 1e-3f;
            var tangent = path(MathF.Min(t + d, 1f)) - path(MathF.Max(t - d, 0f));
            tangent = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Vector3.UnitZ;
            side = Vector3.Cross(up, tangent);
            side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : PickSide(tangent);
            normal = Vector3.Cross(tangent, side);
            return path(t);
        }
        Surface(columns, rows, (u, v) =>
        {
            var c = Frame(v, out var side, out var normal);
            float a = u * MathF.Tau, r = radius(v);
            return c + side * (MathF.Cos(a) * r) + normal * (MathF.Sin(a) * r * flatten);
        }, (_, v) => path(Math.Clamp(v, 0.02f, 0.98f)));
    }

    private static Vector3 PickSide(Vector3 dir) => MathF.Abs(dir.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;

    private static (float T, float R) Profile(IReadOnlyList<Vector2> profile, float v)
    {
        float f = v * (profile.Count - 1);
        int i = Math.Min((int)f, profile.Count - 2);
        float k = f - i;
        var p = Vector2.Lerp(profile[i], profile[i + 1], k);
        return (p.X, p.Y);
    }

    private static float SignedPow(float x, float e) => MathF.Sign(x) * MathF.Pow(MathF.Abs(x), e);

    // ---- output ----

    /// <summary>The mesh; skinned with the skeleton's bones when <paramref name="skeleton"/> is given.</summary>
    public Mesh Build(string name, Skeleton? skeleton, bool shaded = true)
    {
        var mesh = Mesh.FromLists(_positions, _indices, _normals, _uv, shaded ? _shade : null, name);
        if (skeleton != null)
        {
            var paths = new string[skeleton.Count];
            var bind = new Matrix4x4[skeleton.Count];
            for (int b = 0; b < skeleton.Count; b++)
            {
                paths[b] = skeleton.Path(b);
                bind[b] = skeleton.BindPose(b);
            }
            mesh.BonePaths = paths;
            mesh.BindPoses = bind;
            mesh.BoneWeights = _weights.ToArray();
        }
        return mesh;
    }
}
