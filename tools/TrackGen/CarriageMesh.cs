using System.Numerics;
using RailRush.Engine.Rendering;

namespace RailRush.Tools.TrackGen;

/// <summary>
/// Builds one carriage's mesh from flat-shaded parts, each painted with one cell of the livery atlas. Long parts
/// are cut across their length every <see cref="StripLength"/> units so that the bent world curves them with the
/// rails. Every part is also listed by name with its bounds, which the content check reads back.
/// </summary>
public sealed class CarriageMesh(Func<int, Vector2> cellUv)
{
    /// <summary>Longest stretch of a face along z; the shared boxes are cut the same way.</summary>
    public const float StripLength = 20f;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _indices = new();

    /// <summary>The named parts and their bounds (min, max), in the order they were built.</summary>
    public readonly List<(string Part, Vector3 Min, Vector3 Max)> Parts = new();

    public int TriangleCount => _indices.Count / 3;

    /// <summary>
    /// A flat quad a, b, c, d (in order round its edge), facing <paramref name="normal"/>; cut along z into strips
    /// when it is long (a→b and d→c must then run along z).
    /// </summary>
    public void Quad(string part, int cell, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int strips = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(b.Z - a.Z) / StripLength));
        for (int s = 0; s < strips; s++)
        {
            float t0 = (float)s / strips, t1 = (float)(s + 1) / strips;
            Face(cell, Vector3.Lerp(a, b, t0), Vector3.Lerp(a, b, t1), Vector3.Lerp(d, c, t1), Vector3.Lerp(d, c, t0), normal);
        }
        Note(part, a, b, c, d);
    }

    /// <summary>A box between two corners; <paramref name="bottom"/> false leaves out the face nobody sees.</summary>
    public void Box(string part, int cell, Vector3 min, Vector3 max, bool bottom = false)
    {
        var (x0, y0, z0, x1, y1, z1) = (min.X, min.Y, min.Z, max.X, max.Y, max.Z);
        Quad(part, cell, new(x1, y0, z0), new(x1, y0, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.UnitX);
        Quad(part, cell, new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), -Vector3.UnitX);
        Quad(part, cell, new(x0, y1, z0), new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.UnitY);
        if (bottom) Quad(part, cell, new(x0, y0, z0), new(x0, y0, z1), new(x1, y0, z1), new(x1, y0, z0), -Vector3.UnitY);
        Face(cell, new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z0), new(x0, y1, z0), -Vector3.UnitZ);
        Face(cell, new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ);
    }

    /// <summary>
    /// A section (points in x, y, in order over the top from one side to the other) swept from z0 to z1, with both
    /// ends closed; the roof's arch.
    /// </summary>
    public void Sweep(string part, int cell, IReadOnlyList<Vector2> section, float z0, float z1)
    {
        var centre = Vector2.Zero;
        foreach (var p in section) centre += p;
        centre /= section.Count;
        for (int i = 0; i + 1 < section.Count; i++)
        {
            var p = section[i];
            var q = section[i + 1];
            var edge = q - p;
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            if (Vector2.Dot(new Vector2(n.X, n.Y), (p + q) / 2 - centre) < 0) n = -n;
            Quad(part, cell, new(p.X, p.Y, z0), new(p.X, p.Y, z1), new(q.X, q.Y, z1), new(q.X, q.Y, z0), n);
        }
        foreach (var (z, n) in new[] { (z0, -Vector3.UnitZ), (z1, Vector3.UnitZ) })
            for (int i = 1; i + 1 < section.Count; i++)
                Triangle(cell, new(section[0].X, section[0].Y, z), new(section[i].X, section[i].Y, z), new(section[i + 1].X, section[i + 1].Y, z), n);
    }

    /// <summary>A wheel turning about x: its tread and its outer face (towards <paramref name="outward"/>, ±1).</summary>
    public void Wheel(string part, int cell, Vector3 centre, float radius, float width, float outward, int sides = 10)
    {
        float xin = centre.X - outward * width / 2, xout = centre.X + outward * width / 2;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides, am = (a0 + a1) / 2;
            var p0 = new Vector3(0, MathF.Sin(a0) * radius, MathF.Cos(a0) * radius) + centre;
            var p1 = new Vector3(0, MathF.Sin(a1) * radius, MathF.Cos(a1) * radius) + centre;
            var n = new Vector3(0, MathF.Sin(am), MathF.Cos(am));
            Face(cell, p0 with { X = xin }, p1 with { X = xin }, p1 with { X = xout }, p0 with { X = xout }, n);
            Triangle(cell, centre with { X = xout }, p0 with { X = xout }, p1 with { X = xout }, new Vector3(outward, 0, 0));
        }
        Note(part, centre - new Vector3(width / 2, radius, radius), centre + new Vector3(width / 2, radius, radius));
    }

    public Mesh ToMesh(string name) => Mesh.FromLists(_positions, _indices, _normals, _uv, null, name);

    private void Note(string part, params Vector3[] points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        int at = Parts.FindIndex(x => x.Part == part);
        if (at < 0) Parts.Add((part, min, max));
        else Parts[at] = (part, Vector3.Min(Parts[at].Min, min), Vector3.Max(Parts[at].Max, max));
    }

    private void Face(int cell, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        // Front faces wind clockwise seen from outside: their cross product points along the normal.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f) (b, d) = (d, b);
        int at = _positions.Count;
        var uv = cellUv(cell);
        foreach (var p in new[] { a, b, c, d })
        {
            _positions.Add(p);
            _normals.Add(normal);
            _uv.Add(uv);
        }
        _indices.AddRange([at, at + 1, at + 2, at, at + 2, at + 3]);
    }

    private void Triangle(int cell, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        var cross = Vector3.Cross(b - a, c - a);
        if (cross.LengthSquared() < 1e-12f) return;
        // Front faces wind clockwise seen from outside: their cross product points along the normal.
        if (Vector3.Dot(cross, normal) < 0f) (b, c) = (c, b);
        var uv = cellUv(cell);
        foreach (var p in new[] { a, b, c })
        {
            _indices.Add(_positions.Count);
            _positions.Add(p);
            _normals.Add(normal);
            _uv.Add(uv);
        }
    }
}
