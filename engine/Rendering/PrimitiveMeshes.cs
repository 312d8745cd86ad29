/*
 * Generates the vertices and triangles of the built-in shapes in code. Build and SegmentedBox make
 * a Builder, let a shape method add vertices and then faces to it, and pass its lists to
 * Mesh.FromLists. Shape methods need not care about the order of a triangle's corners, since
 * Builder.Face turns it to match the normal they supply. Vertices have to be in place before a
 * face uses them, because Face reads their positions at once.
 */
using System.Numerics;

namespace RailRush.Engine.Rendering;

/// <summary>Builds the built-in meshes. Triangles are oriented from their intended normals, so winding is always right.</summary>
internal static class PrimitiveMeshes
{
    // Segments around the axis and rings from pole to pole of round shapes; the low-detail version is drawn
    // when the shape covers few pixels.
    private const int RoundSegments = 16, SphereRings = 10;
    /// <summary>
    /// The ring count must stay even here too, since Lathe splits a capsule at ring rings / 2.
    /// </summary>
    private const int LowRoundSegments = 8, LowSphereRings = 6;

    /// <summary>
    /// Low detail only changes the segment and ring counts, so the box, plane and quad come out the
    /// same either way apart from the name.
    /// </summary>
    public static Mesh Build(PrimitiveType type, bool lowDetail = false)
    {
        var b = new Builder(lowDetail ? LowRoundSegments : RoundSegments);
        int rings = lowDetail ? LowSphereRings : SphereRings;
        switch (type)
        {
            case PrimitiveType.Box: Box(b); break;
            case PrimitiveType.Plane: Grid(b, 10f, 10); break;
            case PrimitiveType.Quad: Quad(b); break;
            case PrimitiveType.Cylinder: Cylinder(b); break;
            case PrimitiveType.Sphere: Lathe(b, rings, 0.5f, 0f); break;
            case PrimitiveType.Capsule: Lathe(b, rings, 0.5f, 0.5f); break;
        }
        return Mesh.FromLists(b.Positions, b.Indices, b.Normals, b.Uvs, name: type + (lowDetail ? " (low detail)" : ""));
    }

    /// <summary>Round shapes have a coarser version for small on-screen sizes.</summary>
    public static bool HasLowDetail(PrimitiveType type) => type is PrimitiveType.Cylinder or PrimitiveType.Sphere or PrimitiveType.Capsule;

    /// <summary>
    /// A unit box cut into <paramref name="segmentsX"/> by <paramref name="segmentsZ"/> strips across its length
    /// and width, so a long one bends with the world's curve instead of spanning it as a straight chord.
    /// </summary>
    public static Mesh SegmentedBox(int segmentsX, int segmentsZ)
    {
        // The segment count is used by round shapes only; the box code does not read it.
        var b = new Builder(RoundSegments);
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Any axis not parallel to n will do for u: X for the top and bottom, Y for the four
            // sides. The cross product then gives the remaining axis, possibly pointing the
            // negative way.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // For SegmentedBox(3, 8) the top gets 3 by 8 cells, a face along X gets 1 by 8 and a
            // face along Z gets 1 by 3. Both counts must be at least 1: with 0 the fractions below
            // divide zero by zero and the cut faces get no triangles.
            int su = Cuts(u, segmentsX, segmentsZ), sv = Cuts(v, segmentsX, segmentsZ);
            var c = n * 0.5f;
            // Faces do not share vertices, as each corner needs a different normal per face. The
            // start offset makes the grid indices relative to this face.
            int start = b.Count;
            for (int j = 0; j <= sv; j++)
                for (int i = 0; i <= su; i++)
                {
                    float fu = (float)i / su, fv = (float)j / sv;
                    b.Vertex(c + u * (fu - 0.5f) + v * (fv - 0.5f), n, new Vector2(fu, fv));
                }
            for (int j = 0; j < sv; j++)
                for (int i = 0; i < su; i++)
                {
                    // A row has su + 1 vertices. With su = 3, cell i = 1, j = 2 starts at start +
                    // 9, and the vertex across from it in the next row is start + 13.
                    int i0 = start + j * (su + 1) + i;
                    int i3 = i0 + su + 1;
                    b.Face(i0, i0 + 1, i3 + 1, n);
                    b.Face(i0, i3 + 1, i3, n);
                }
        }
        return Mesh.FromLists(b.Positions, b.Indices, b.Normals, b.Uvs, name: "Box (" + segmentsX + "x" + segmentsZ + ")");
    }

    /// <summary>
    /// Takes the absolute value because v may point along a negative axis. The Y axis is not cut.
    /// </summary>
    private static int Cuts(Vector3 axis, int segmentsX, int segmentsZ) =>
        MathF.Abs(axis.X) > 0.5f ? segmentsX : MathF.Abs(axis.Z) > 0.5f ? segmentsZ : 1;

    private static void Box(Builder b)
    {
        // Six faces with four vertices of their own give 24 vertices and 12 triangles, with flat
        // normals and a full 0 to 1 uv square per face.
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int i2 = b.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.Face(i0, i1, i2, n);
            b.Face(i0, i2, i3, n);
        }
    }

    private static void Grid(Builder b, float size, int cells)
    {
        // Vertices outnumber cells by one in both directions: the plane's 10 by 10 cells use 121
        // vertices.
        int row = cells + 1;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float fx = (float)x / cells, fz = (float)z / cells;
                b.Vertex(new Vector3((fx - 0.5f) * size, 0f, (fz - 0.5f) * size), Vector3.UnitY, new Vector2(fx, fz));
            }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * row + x;
                b.Face(i, i + 1, i + row + 1, Vector3.UnitY);
                b.Face(i, i + row + 1, i + row, Vector3.UnitY);
            }
    }

    private static void Quad(Builder b)
    {
        // Only one side gets triangles, the one facing negative Z.
        var n = -Vector3.UnitZ;
        int i0 = b.Vertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int i1 = b.Vertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        int i2 = b.Vertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int i3 = b.Vertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        b.Face(i0, i1, i2, n);
        b.Face(i0, i2, i3, n);
    }

    private static void Cylinder(Builder b)
    {
        // Here h is half the height, so the cylinder spans y from -1 to 1.
        const float r = 0.5f, h = 1f;
        int side = b.Count;
        // One column more than there are segments: the last repeats the position of the first but
        // has u = 1, so the texture does not run backwards across the seam.
        for (int s = 0; s <= b.Segments; s++)
        {
            float a = s * MathF.Tau / b.Segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float u = (float)s / b.Segments;
            b.Vertex(dir * r + new Vector3(0, -h, 0), dir, new Vector2(u, 0));
            b.Vertex(dir * r + new Vector3(0, h, 0), dir, new Vector2(u, 1));
        }
        for (int s = 0; s < b.Segments; s++)
        {
            // Columns add a bottom and then a top vertex, so i and i + 1 are this column's bottom
            // and top, and i + 2 and i + 3 the next one's.
            int i = side + s * 2;
            b.Face(i, i + 1, i + 3, b.AverageNormal(i, i + 1, i + 3));
            b.Face(i, i + 3, i + 2, b.AverageNormal(i, i + 3, i + 2));
        }
        // The caps get their own rim vertices with vertical normals. Sharing those of the side
        // would shade the edge as if it were rounded.
        foreach (float y in stackalloc float[] { h, -h })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            int ring = b.Count;
            for (int s = 0; s <= b.Segments; s++)
            {
                float a = s * MathF.Tau / b.Segments;
                b.Vertex(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), n, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int s = 0; s < b.Segments; s++) b.Face(centre, ring + s, ring + s + 1, n);
        }
    }

    /// <summary>A sphere of <paramref name="radius"/>, its halves pulled apart by <paramref name="halfGap"/> (a capsule).</summary>
    private static void Lathe(Builder b, int rings, float radius, float halfGap)
    {
        int start = b.Count;
        int cols = b.Segments + 1;
        // An even ring count puts the equator on a ring, where the capsule's halves separate.
        for (int ring = 0; ring <= rings; ring++)
        {
            float phi = MathF.PI * ring / rings; // 0 at the top
            float y = MathF.Cos(phi), rr = MathF.Sin(phi);
            // The upper half moves up and the lower half down. The equator ring stays put for now;
            // for a capsule it is doubled below and its two copies are moved apart.
            float shift = ring < rings / 2 ? halfGap : ring > rings / 2 ? -halfGap : 0f;
            for (int s = 0; s <= b.Segments; s++)
            {
                float a = s * MathF.Tau / b.Segments;
                var n = new Vector3(MathF.Cos(a) * rr, y, MathF.Sin(a) * rr);
                b.Vertex(n * radius + new Vector3(0, shift, 0), n, new Vector2((float)s / b.Segments, 1f - (float)ring / rings));
            }
            if (ring == rings / 2 && halfGap > 0f)
            {
                // The capsule's straight middle: a second equator ring, shifted down.
                for (int s = 0; s <= b.Segments; s++)
                {
                    float a = s * MathF.Tau / b.Segments;
                    var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    b.Vertex(n * radius + new Vector3(0, -halfGap, 0), n, new Vector2((float)s / b.Segments, 0.5f));
                }
                // Shift the first equator ring up.
                for (int s = 0; s <= b.Segments; s++) b.Shift(b.Count - 2 * cols + s, new Vector3(0, halfGap, 0));
            }
        }
        // With 10 rings a sphere has 11 rows of vertices and a capsule 12. The second equator row
        // directly follows the first, so joining neighbouring rows also builds the capsule's
        // straight wall.
        int totalRings = rings + 1 + (halfGap > 0f ? 1 : 0);
        for (int ring = 0; ring < totalRings - 1; ring++)
            for (int s = 0; s < b.Segments; s++)
            {
                // At the poles a whole row lies on one point, so one of the two triangles per cell
                // has no area, and Face drops it.
                int i = start + ring * cols + s;
                int below = i + cols;
                b.Face(i, i + 1, below + 1, b.AverageNormal(i, i + 1, below + 1));
                b.Face(i, below + 1, below, b.AverageNormal(i, below + 1, below));
            }
    }

    /// <summary>
    /// Collects a mesh under construction. Positions, Normals and Uvs run in parallel, one entry
    /// per vertex, and Indices holds three entries per triangle.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<int> Indices = new();

        public readonly int Segments;

        public Builder(int segments) => Segments = segments;

        public int Count => Positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p);
            Normals.Add(n);
            Uvs.Add(uv);
            return Positions.Count - 1;
        }

        /// <summary>
        /// Moves the position only; the normal and uv stay as they were. Call it before adding
        /// faces that use the vertex.
        /// </summary>
        public void Shift(int index, Vector3 by) => Positions[index] += by;

        /// <summary>
        /// Really the sum, not divided or normalised. That is enough for Face, which only looks at
        /// the sign of a dot product.
        /// </summary>
        public Vector3 AverageNormal(int a, int b, int c) => Normals[a] + Normals[b] + Normals[c];

        /// <summary>Adds a triangle facing <paramref name="outward"/>: clockwise seen from that side. Degenerate ones are dropped.</summary>
        public void Face(int a, int b, int c, Vector3 outward)
        {
            var cross = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            // The cross product's length is twice the triangle's area, so this drops areas below
            // about 5e-8, such as triangles with two corners on a pole.
            if (cross.LengthSquared() < 1e-14f) return;
            // Swapping two corners reverses the winding. In Quad, i0, i1, i2 gives a cross product
            // along +Z while the normal is -Z, so the dot product is negative and the triangle is
            // stored as i0, i2, i1.
            if (Vector3.Dot(cross, outward) < 0f) (b, c) = (c, b);
            Indices.Add(a); Indices.Add(b); Indices.Add(c);
        }
    }
}
