/*
 * Checks the built-in shapes, the box that is cut into strips when it reaches far along the track,
 * and meshes built from lists. Triangles are read as three indices at a time into the vertices,
 * and the cross product of two edges tells which way a face looks; it must point outwards or along
 * the expected normal. Built-in meshes are single shared instances, so they refuse changes, and
 * callers who need to edit one work on a clone.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Plane is the odd one out at 10 by 10, and it lies flat with no height, while Quad stands
    /// upright with no depth. Cylinder and Capsule are 2 high and 1 across.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    public void Primitives_have_their_usual_size_centred_on_the_origin(PrimitiveType type, float x, float y, float z)
    {
        var b = Mesh.GetPrimitive(type).Bounds;
        Assert.Equal(x, b.Size.X, 3);
        Assert.Equal(y, b.Size.Y, 3);
        Assert.Equal(z, b.Size.Z, 3);
        Assert.True(b.Center.Length() < 1e-4f);
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    public void Closed_primitives_wind_every_face_clockwise_seen_from_outside(PrimitiveType type)
    {
        var mesh = Mesh.GetPrimitive(type);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // A box needs 6 faces × 2 triangles × 3 indices = 36. The lower bound also keeps the loop
        // below from passing on an empty mesh.
        Assert.True(t.Length >= 36);
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            // These shapes are convex and centred on the origin, so the direction from the origin
            // to a triangle's middle points outwards.
            var outward = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
        Assert.Equal(v.Length, mesh.Normals.Length);
    }

    /// <summary>
    /// What counts is the reach along world z after scale and rotation, not the box's own length.
    /// Reach divided by strip length is rounded up: 320 in 11 strips is about 29.1 each, 61 in 3
    /// about 20.3. In the last row a yaw of 90 degrees turns the 200 along x into depth, giving 7
    /// strips.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 1)]        // a sleeper: the plain box
    [InlineData(100f, 1f, 10f, 0f, 1)]     // wide but shallow: nothing to bend across
    [InlineData(16f, 0.2f, 320f, 0f, 11)]  // a rail bed the length of a piece
    [InlineData(100f, 1f, 320f, 0f, 11)]   // the ground under it
    [InlineData(3f, 5f, 61f, 0f, 3)]       // just over two strips
    [InlineData(200f, 4f, 3f, 90f, 7)]     // a train lying along x, turned to run along the track
    public void A_box_reaching_far_into_the_distance_is_cut_into_strips_across_it_and_keeps_its_shape(float x, float y, float z, float yaw, int strips)
    {
        var go = new GameObject("box");
        go.Transform.LocalScale = new Vector3(x, y, z);
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var filter = go.AddComponent<MeshFilter>();
        filter.Primitive = PrimitiveType.Box;
        var mesh = filter.SharedMesh!;
        Assert.Equal(PrimitiveType.Box, filter.Primitive);
        // A box that needs no cutting keeps the shared built-in mesh, so no separate copy is made
        // for it.
        if (strips == 1) Assert.Same(Mesh.GetPrimitive(PrimitiveType.Box), mesh);
        // The cuts are made in the unit box's own space. Its bounds must stay one unit in size,
        // since the transform still supplies the scale.
        Assert.Equal(Vector3.One, mesh.Bounds.Size);
        Assert.True(mesh.Bounds.Center.Length() < 1e-4f);

        // In the world, every triangle edge reaches at most one strip into the distance, and the strips are as few as that allows.
        var world = go.Transform.LocalToWorldMatrix;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Collects the distinct depths at which vertices lie. Rounding to two decimals merges
        // values that differ only by float error, and the set counts each cutting plane once.
        var depths = new SortedSet<float>();
        for (int i = 0; i < t.Length; i += 3)
            for (int e = 0; e < 3; e++)
            {
                var a = Vector3.Transform(v[t[i + e]], world);
                var b = Vector3.Transform(v[t[i + (e + 1) % 3]], world);
                // The factor 1.001 allows for rounding in the world transform.
                Assert.True(MathF.Abs(a.Z - b.Z) <= Mesh.BoxStripLength * 1.001f, $"an edge reaches {MathF.Abs(a.Z - b.Z)} into the distance");
                depths.Add(MathF.Round(a.Z, 2));
            }
        // A number of strips is bounded by one more plane than that, so 11 strips need 12 depths.
        // A higher count would mean needless cuts.
        Assert.Equal(strips + 1, depths.Count);
        // Still a closed box facing outwards.
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f);
        }
    }

    /// <summary>
    /// A flat shape has no outside, and its triangles' middles lie in a plane through the origin,
    /// so the test for closed shapes would give zero. The winding is compared with the expected
    /// normal instead: up for Plane, towards -Z for Quad.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void Flat_primitives_face_their_normal(PrimitiveType type, float nx, float ny, float nz)
    {
        var mesh = Mesh.GetPrimitive(type);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var n = new Vector3(nx, ny, nz);
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Dot(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), n) > 0f);
        Assert.All(mesh.Normals, x => Assert.Equal(n, x));
    }

    [Fact]
    public void A_mesh_from_lists_computes_normals_and_bounds()
    {
        // The edges from the first vertex are (0, 1, 0) and (1, 0, 0), and their cross product is
        // (0, 0, -1). No normals or texture coordinates are given: the former are computed, the
        // latter filled with one zero pair per vertex.
        var m = Mesh.FromLists(new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) }, new[] { 0, 1, 2 });
        // Clockwise seen from -Z: the face looks towards -Z.
        Assert.All(m.Normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
        Assert.Equal(new Vector3(1, 1, 0), m.Bounds.Size);
        Assert.Equal(new Vector2[3], m.Uv);
    }

    /// <summary>
    /// The rows are an index equal to the vertex count, an index count that is not a multiple of
    /// three, a negative index, and one normal for three vertices. Refusing these at creation keeps
    /// bad indices from surfacing later as out-of-range reads.
    /// </summary>
    public static TheoryData<Vector3[], int[], Vector3[]?> BadLists => new()
    {
        { new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 3 }, null },
        { new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1 }, null },
        { new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, -1 }, null },
        { new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }, new[] { Vector3.UnitY } },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void Bad_lists_are_refused(Vector3[] vertices, int[] indices, Vector3[]? normals)
    {
        Assert.Throws<ArgumentException>(() => Mesh.FromLists(vertices, indices, normals));
    }

    [Fact]
    public void Built_in_meshes_are_shared_and_read_only_but_their_clones_are_not()
    {
        var box = Mesh.GetPrimitive(PrimitiveType.Box);
        Assert.Same(box, Mesh.GetPrimitive(PrimitiveType.Box));
        // The instance is shared by everyone who asks for a box, so an edit would change them all;
        // the setter throws instead.
        Assert.Throws<InvalidOperationException>(() => box.Vertices = Array.Empty<Vector3>());
        var clone = box.Clone();
        // Writing to submesh 1 of a mesh that has only submesh 0 adds it. The clone then holds 36
        // + 3 = 39 indices in Triangles, which joins all submeshes, while the built-in box still
        // has one.
        clone.SetTriangles(new[] { 0, 1, 2 }, 1);
        Assert.Equal(2, clone.SubMeshCount);
        Assert.Equal(36, clone.GetTriangles(0).Length);
        Assert.Equal(39, clone.Triangles.Length);
        Assert.Equal(1, box.SubMeshCount);
    }
}
