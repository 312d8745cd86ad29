using System.Numerics;
using RailRush.Engine.Core;
using RailRush.Engine.Rendering;

namespace RailRush.Tools.TrackGen;

/// <summary>
/// One mesh built from flat parts, each painted with its own vertex colour: a building or a row of track-side
/// things becomes a single mesh drawn with one white material. Faces point the way their outward hint says and
/// wind as the figures' meshes do (the cross product of the first two edges along the normal).
/// </summary>
public sealed class Solid
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colours = new();
    private readonly List<int> _indices = new();

    public int TriangleCount => _indices.Count / 3;
    public int VertexCount => _positions.Count;

    /// <summary>A flat four-cornered face (corners in order round its edge), facing away from <paramref name="inside"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colour, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        var centre = (a + b + c + d) / 4f;
        if (Vector3.Dot(n, centre - inside) < 0f) { n = -n; (b, d) = (d, b); }
        int start = _positions.Count;
        foreach (var p in new[] { a, b, c, d })
        {
            _positions.Add(p);
            _normals.Add(n);
            _colours.Add(Grounded(colour, p.Y));
        }
        _indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    /// <summary>A thin sheet seen from both sides (an awning).</summary>
    public void Sheet(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colour)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var centre = (a + b + c + d) / 4f;
        Quad(a, b, c, d, colour, centre - n);
        Quad(a, b, c, d, colour, centre + n);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color colour, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) { n = -n; (b, c) = (c, b); }
        int start = _positions.Count;
        foreach (var p in new[] { a, b, c })
        {
            _positions.Add(p);
            _normals.Add(n);
            _colours.Add(Grounded(colour, p.Y));
        }
        _indices.AddRange([start, start + 1, start + 2]);
    }

    /// <summary>A little darker near the ground, where walls meet the street.</summary>
    private static Color Grounded(Color c, float y)
    {
        float k = 0.82f + 0.18f * Math.Clamp(y / 8f, 0f, 1f);
        return new Color(c.R * k, c.G * k, c.B * k, c.A);
    }

    /// <summary>An upright box from its centre-bottom and size; <paramref name="bottom"/> false leaves the base open (it stands on something).</summary>
    public void Box(float x, float y, float z, float sx, float sy, float sz, Color colour, bool bottom = false)
    {
        var lo = new Vector3(x - sx / 2, y, z - sz / 2);
        var hi = new Vector3(x + sx / 2, y + sy, z + sz / 2);
        var mid = (lo + hi) / 2;
        Quad(new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(lo.X, hi.Y, lo.Z), colour, mid); // -z
        Quad(new(lo.X, lo.Y, hi.Z), new(hi.X, lo.Y, hi.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z), colour, mid); // +z
        Quad(new(lo.X, lo.Y, lo.Z), new(lo.X, lo.Y, hi.Z), new(lo.X, hi.Y, hi.Z), new(lo.X, hi.Y, lo.Z), colour, mid); // -x
        Quad(new(hi.X, lo.Y, lo.Z), new(hi.X, lo.Y, hi.Z), new(hi.X, hi.Y, hi.Z), new(hi.X, hi.Y, lo.Z), colour, mid); // +x
        Quad(new(lo.X, hi.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z), colour, mid); // top
        if (bottom) Quad(new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, lo.Y, hi.Z), new(lo.X, lo.Y, hi.Z), colour, mid);
    }

    /// <summary>
    /// A box of which only the faces the runner's camera meets are drawn: its top, its front (towards -z) and, for
    /// <paramref name="towardsX"/> -1 or 1, the side facing that way (a fence post, a sleeper).
    /// </summary>
    public void Stub(float x, float y, float z, float sx, float sy, float sz, Color colour, int towardsX)
    {
        var lo = new Vector3(x - sx / 2, y, z - sz / 2);
        var hi = new Vector3(x + sx / 2, y + sy, z + sz / 2);
        var mid = (lo + hi) / 2;
        Quad(new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(lo.X, hi.Y, lo.Z), colour, mid);
        Quad(new(lo.X, hi.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z), colour, mid);
        if (towardsX == 0) return;
        float sideX = towardsX < 0 ? lo.X : hi.X;
        Quad(new(sideX, lo.Y, lo.Z), new(sideX, lo.Y, hi.Z), new(sideX, hi.Y, hi.Z), new(sideX, hi.Y, lo.Z), colour, mid);
    }

    /// <summary>
    /// A roof over a rectangle: sides sloping in by <paramref name="inset"/> up to a flat top (a mansard or hip
    /// roof); with <paramref name="ridgeAlongZ"/> the long sides meet in a ridge along z and the ends are gables.
    /// </summary>
    public void Roof(float x, float y, float z, float sx, float sz, float height, float inset, Color colour, bool ridgeAlongZ = false,
        Color? gable = null)
    {
        float x0 = x - sx / 2, x1 = x + sx / 2, z0 = z - sz / 2, z1 = z + sz / 2, top = y + height;
        var inside = new Vector3(x, y + height / 3, z);
        if (ridgeAlongZ)
        {
            var r0 = new Vector3(x, top, z0);
            var r1 = new Vector3(x, top, z1);
            Quad(new(x0, y, z0), new(x0, y, z1), r1, r0, colour, inside);
            Quad(new(x1, y, z0), new(x1, y, z1), r1, r0, colour, inside);
            Triangle(new(x0, y, z0), new(x1, y, z0), r0, gable ?? colour, inside);
            Triangle(new(x0, y, z1), new(x1, y, z1), r1, gable ?? colour, inside);
            return;
        }
        float ix0 = x0 + inset, ix1 = x1 - inset, iz0 = z0 + inset, iz1 = z1 - inset;
        Quad(new(x0, y, z0), new(x1, y, z0), new(ix1, top, iz0), new(ix0, top, iz0), colour, inside);
        Quad(new(x0, y, z1), new(x1, y, z1), new(ix1, top, iz1), new(ix0, top, iz1), colour, inside);
        Quad(new(x0, y, z0), new(x0, y, z1), new(ix0, top, iz1), new(ix0, top, iz0), colour, inside);
        Quad(new(x1, y, z0), new(x1, y, z1), new(ix1, top, iz1), new(ix1, top, iz0), colour, inside);
        Quad(new(ix0, top, iz0), new(ix1, top, iz0), new(ix1, top, iz1), new(ix0, top, iz1), colour, inside);
    }

    /// <summary>An upright prism of <paramref name="sides"/> sides between two radii (a tank, a tier of a stupa, a cone).</summary>
    public void Prism(float x, float y, float z, float radiusBottom, float radiusTop, float height, int sides, Color colour, bool cap = true)
    {
        var inside = new Vector3(x, y + height / 2, z);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var b0 = new Vector3(x + radiusBottom * MathF.Cos(a0), y, z + radiusBottom * MathF.Sin(a0));
            var b1 = new Vector3(x + radiusBottom * MathF.Cos(a1), y, z + radiusBottom * MathF.Sin(a1));
            var t0 = new Vector3(x + radiusTop * MathF.Cos(a0), y + height, z + radiusTop * MathF.Sin(a0));
            var t1 = new Vector3(x + radiusTop * MathF.Cos(a1), y + height, z + radiusTop * MathF.Sin(a1));
            if (radiusTop <= 0.001f) Triangle(b0, b1, t0, colour, inside);
            else Quad(b0, b1, t1, t0, colour, inside);
            if (cap && radiusTop > 0.001f) Triangle(new Vector3(x, y + height, z), t0, t1, colour, new Vector3(x, y, z));
        }
    }

    /// <summary>The mesh's file bytes.</summary>
    public byte[] ToMeshFile(string name)
    {
        var uv = new Vector2[_positions.Count];
        var mesh = Mesh.FromLists(_positions, _indices, _normals, uv, _colours, name);
        return MeshFile.Write(mesh);
    }
}
