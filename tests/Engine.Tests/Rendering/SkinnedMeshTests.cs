/*
 * Checks skinning and the binary mesh format with one small arm mesh. The constructor writes the
 * mesh made by Arm into the content tree, where the arm prefab names it by path. The posing tests
 * then move bones and compare the vertices from Baked with points worked out by hand. The format
 * tests pass the same mesh through MeshFile.Write and MeshFile.Read, either whole or damaged by
 * one of the BrokenFiles edits, whose byte offsets depend on the exact layout that Arm produces.
 */
using System.Numerics;
using RailRush.Engine.Tests.Scenes;

namespace RailRush.Engine.Tests.Rendering;

/// <summary>
/// A two-bone arm: an upper bone at the root's origin and a lower bone 2 below it. Vertex 0 follows the upper
/// bone, vertex 1 sits at the elbow shared half and half, vertex 2 follows the lower bone.
/// </summary>
public sealed class SkinnedMeshTests : SceneContentTestBase
{
    /// <summary>
    /// The points sit half a unit off the bone axis, so a turn about Z moves the elbow point as
    /// well.
    /// </summary>
    private static readonly Vector3[] RestPoints = [new(0.5f, -1f, 0f), new(0.5f, -2f, 0f), new(0.5f, -3f, 0f)];


    public SkinnedMeshTests() : base(("Prefabs/Arm.json", """
        { "name": "Arm", "children": [
            { "name": "upper", "children": [ { "name": "lower", "position": [0, -2, 0] } ] },
            { "name": "skin", "components": [ { "type": "SkinnedMeshRenderer", "SharedMesh": "Meshes/arm", "RootBone": "@" } ] } ] }
        """))
    {
        Directory.CreateDirectory(Path.Combine(Content.Root, "Meshes"));
        File.WriteAllBytes(Path.Combine(Content.Root, "Meshes", "arm.mesh"), MeshFile.Write(Arm("upper", "upper/lower")));
        // The mesh file is added after the base constructor has set up the content, so the lookup
        // is refreshed to make sure it is found.
        Resources.Refresh();
    }

    /// <summary>
    /// Takes the bone paths as arguments so that a test can name a bone that does not exist. The
    /// second bind pose carries mesh points into the lower bone's space by adding 2 to Y: the elbow
    /// (0.5, -2, 0) becomes (0.5, 0, 0) and the last vertex (0.5, -3, 0) becomes (0.5, -1, 0). The
    /// second index list gives the mesh two submeshes, which WithWeightBone counts on.
    /// </summary>
    private static Mesh Arm(string upper, string lower)
    {
        var mesh = Mesh.FromLists(RestPoints, [0, 1, 2], colors: [Color.Red, Color.Green, Color.Blue], name: "arm");
        mesh.SetTriangles([2, 1, 0], 1);
        mesh.BonePaths = [upper, lower];
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, 2f, 0f)];
        mesh.BoneWeights = [BoneWeight.Rigid(0), new BoneWeight(0, 1, 0.5f), BoneWeight.Rigid(1)];
        return mesh;
    }

    /// <summary>
    /// BakeMesh fills an array supplied by the caller, sized here to the vertex count. The points
    /// come out in world space, with the object's own position included.
    /// </summary>
    private static Vector3[] Baked(SkinnedMeshRenderer r)
    {
        var points = new Vector3[r.SharedMesh!.VertexCount];
        r.BakeMesh(points);
        return points;
    }

    [Fact]
    public void Vertices_follow_their_bones_and_blend_at_the_joint()
    {
        var arm = Prefabs.Instantiate("Prefabs/Arm")!;
        arm.Transform.Position = new Vector3(10f, 0f, 0f);
        var skin = arm.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The lower bone turns a quarter about Z: its points swing from below the elbow to its +X side.
        arm.Transform.Find("upper/lower")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        // Vertex 2 is (0.5, -1, 0) in the lower bone's space. The quarter turn makes it (1, 0.5,
        // 0), the bone's offset of -2 gives (1, -1.5, 0), and the arm's position moves it to (11,
        // -1.5, 0).
        var p = Baked(skin);

        AssertNear(new Vector3(10.5f, -1f, 0f), p[0]);
        AssertNear(new Vector3(11f, -1.5f, 0f), p[2]);
        // Half and half between the bent and the straight pose of the elbow point.
        AssertNear(Vector3.Lerp(new Vector3(10.5f, -2f, 0f), new Vector3(10f, -1.5f, 0f), 0.5f), p[1]);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Bounds_follow_the_posed_bones()
    {
        var arm = Prefabs.Instantiate("Prefabs/Arm")!;
        var skin = arm.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // Pulls the lower bone 40 along Z, so vertex 2 lands at Z 40 and the elbow, weighted by
        // half, at Z 20. Bounds taken from the rest pose would miss both.
        arm.Transform.Find("upper/lower")!.LocalPosition = new Vector3(0f, -2f, 40f);

        var bounds = skin.Bounds;

        foreach (var point in Baked(skin)) Assert.True(bounds.Contains(point), point + " is outside " + bounds);
        Assert.True(bounds.Max.Z >= 40f);
    }

    [Fact]
    public void A_missing_bone_is_logged_and_its_vertices_stay_at_rest_under_the_renderer()
    {
        var go = new GameObject("figure");
        new GameObject("upper").Transform.SetParent(go.Transform, false);
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        var skin = go.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = Arm("upper", "upper/gone");

        var p = Baked(skin);
        // Asks for the bones a second time, so the single warning expected below also shows that
        // the missing bone is not reported again.
        _ = skin.Bounds;

        AssertNear(RestPoints[2] + new Vector3(0f, 5f, 0f), p[2]);
        Assert.Single(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"upper/gone\""));
    }

    [Fact]
    public void A_mesh_reads_back_as_it_was_written()
    {
        var mesh = MeshFile.Read(MeshFile.Write(Arm("a", "a/b")), "arm", "test")!;

        Assert.Equal(RestPoints, mesh.Vertices);
        Assert.Equal([0, 1, 2], mesh.GetTriangles(0));
        Assert.Equal([2, 1, 0], mesh.GetTriangles(1));
        Assert.Equal([Color.Red, Color.Green, Color.Blue], mesh.Colors!);
        Assert.Equal(["a", "a/b"], mesh.BonePaths);
        Assert.Equal(Matrix4x4.CreateTranslation(0f, 2f, 0f), mesh.BindPoses[1]);
        Assert.Equal(new BoneWeight(0, 1, 0.5f), mesh.BoneWeights![1]);
        Assert.True(mesh.IsSkinned);
    }

    [Fact]
    public void A_mesh_with_more_vertices_than_short_indices_address_keeps_its_indices()
    {
        // Sixteen-bit indices end at 65,535. If the last index, 69,999, were stored in two bytes
        // it would come back as 4,463.
        const int n = 70_000;
        var points = new Vector3[n];
        for (int i = 0; i < n; i++) points[i] = new Vector3(i, i % 7, 0f);
        var big = Mesh.FromLists(points, [0, n / 2, n - 1], normals: new Vector3[n]);

        var read = MeshFile.Read(MeshFile.Write(big), "big", "test")!;

        Assert.Equal([0, n / 2, n - 1], read.Triangles);
        Assert.False(read.IsSkinned);
    }

    /// <summary>
    /// Each entry turns the bytes of a valid file into a damaged copy. The edits rely on the
    /// layout: six bytes of signature, the version at byte 6, the vertex count at byte 8, and the
    /// last two-byte index at the very end, where 40 is far beyond the three vertices.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BrokenFiles => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "not a mesh file", b => [.. "NOTMSH"u8, .. b[6..]] },
        { "an unknown format version", b => { var c = (byte[])b.Clone(); c[6] = 9; return c; } },
        { "a vertex count out of range", b => { var c = (byte[])b.Clone(); BitConverter.GetBytes(-5).CopyTo(c, 8); return c; } },
        { "a bone index beyond the bones", b => WithWeightBone(b, 7) },
        { "a triangle index beyond the vertices", b => { var c = (byte[])b.Clone(); c[^2] = 40; return c; } },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_mesh_file_gives_no_mesh_and_says_why(string what, Func<byte[], byte[]> breakIt)
    {
        var bytes = breakIt(MeshFile.Write(Arm("a", "a/b")));

        Assert.Null(MeshFile.Read(bytes, "arm", "Meshes/arm.mesh"));
        Assert.Single(LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Meshes/arm.mesh"));
        // The description serves to label the case and plays no part in the check.
        _ = what;
    }

    // The skin block follows the vertex data: its weights are the last 6 bytes per vertex before the index lists.
    private static byte[] WithWeightBone(byte[] bytes, byte bone)
    {
        var c = (byte[])bytes.Clone();
        // Two index lists, each with 4 bytes ahead of three two-byte indices, make 20 bytes. The
        // three weights before them take 18, so vertex 0's first bone index lies 38 bytes from the
        // end.
        int indexBlock = 2 * (4 + 3 * 2);
        int firstWeight = c.Length - indexBlock - 3 * 6;
        c[firstWeight] = bone;
        return c;
    }

    /// <summary>
    /// The tolerance absorbs float rounding, since the cosine of a quarter turn does not come out
    /// as exactly zero.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);
}
