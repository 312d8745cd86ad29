/*
 * Checks ray queries against spheres, capsules and boxes: which collider is reported, at what
 * distance, and what a ray ignores. Cases place colliders along z or stack them in y, then change
 * one property at a time and cast again. No frames are run, so a query has to see a moved,
 * disabled or deactivated collider at once. The queries return a bool and fill a hit, whose
 * collider, point, normal and distance are compared.
 */
using System.Numerics;
using static RailRush.Engine.Tests.Physics.PhysicsScene;

namespace RailRush.Engine.Tests.Physics;

using Physics = RailRush.Engine.Collision.Physics; // the class, not this folder's namespace

public class RaycastTests : EngineTestBase
{
    /// <summary>Along +z from the origin: a sphere at 10, a lying capsule at 20, a box at 30.</summary>
    private static (SphereCollider sphere, CapsuleCollider capsule, BoxCollider box) Row()
    {
        // The faces toward the origin lie at z = 9, 19 and 29. The capsule lies along x and
        // reaches from -3 to 3, with its straight part between -2 and 2.
        var sphereGo = new GameObject("sphere");
        sphereGo.Transform.Position = new Vector3(0f, 0f, 10f);
        var sphere = sphereGo.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        var capsuleGo = new GameObject("capsule");
        capsuleGo.Transform.Position = new Vector3(0f, 0f, 20f);
        var capsule = capsuleGo.AddComponent<CapsuleCollider>();
        capsule.Radius = 1f;
        capsule.Height = 6f;
        capsule.Direction = CapsuleAxis.X;
        var box = Box("box", new Vector3(0f, 0f, 30f), new Vector3(2f, 2f, 2f));
        return (sphere, capsule, box);
    }

    [Fact]
    public void Ray_returns_the_nearest_solid_with_point_normal_and_distance()
    {
        var (sphere, capsule, box) = Row();
        // The direction has length 5, yet the distance is 9 in world units, not 9 / 5.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 5f), out var hit)); // direction need not be unit length
        Assert.Same(sphere, hit.Collider);
        Assert.Equal(9f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // The ray at x = 2 passes the sphere anyway; disabling it matters for the last ray, which
        // runs along x = 0 again.
        sphere.Enabled = false;
        Assert.True(Physics.Raycast(new Vector3(2f, 0f, 0f), Vector3.UnitZ, out hit)); // meets the capsule's side at x = 2
        Assert.Same(capsule, hit.Collider);
        Assert.Equal(19f, hit.Distance, 3);

        // Deactivating the object takes its collider out of the query, just as disabling the
        // component did for the sphere.
        capsule.GameObject.SetActive(false);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(new Vector3(0f, 0f, 29f), hit.Point);
        Assert.Same(box.Transform, hit.Transform);
    }

    [Theory]
    [InlineData("too short")]
    [InlineData("pointing away")]
    [InlineData("trigger")]
    [InlineData("masked layer")]
    [InlineData("ignore raycast layer")]
    [InlineData("starts inside")]
    [InlineData("zero direction")]
    public void Ray_misses(string why)
    {
        var box = Box("box", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f));
        var origin = Vector3.Zero;
        var direction = Vector3.UnitZ;
        // These defaults alone would hit the box at distance 9. Each case spoils one condition, so
        // a miss can be put down to that condition; a misspelled name would match no case and fail
        // the assertion.
        float distance = float.PositiveInfinity;
        int mask = Physics.DefaultRaycastLayers;
        switch (why)
        {
            // The front face is at 10 - 1 = 9, just past this limit.
            case "too short": distance = 8.9f; break;
            case "pointing away": direction = -Vector3.UnitZ; break;
            case "trigger": box.IsTrigger = true; break;
            case "masked layer": box.GameObject.Layer = 9; mask = ~(1 << 9); break;
            // The mask stays at its default here, so this shows that DefaultRaycastLayers leaves
            // this layer out.
            case "ignore raycast layer": box.GameObject.Layer = Physics.IgnoreRaycastLayer; break;
            // The origin is the box's center: a collider that already contains the start is not
            // reported.
            case "starts inside": origin = new Vector3(0f, 0f, 10f); break;
            case "zero direction": direction = Vector3.Zero; break;
        }
        Assert.False(Physics.Raycast(origin, direction, out _, distance, mask));
    }

    [Fact]
    public void Layer_mask_selects_and_triggers_count_only_when_asked()
    {
        var low = Box("low", new Vector3(0f, 0f, 10f), Vector3.One);
        var high = Box("high", new Vector3(0f, 0f, 20f), Vector3.One);
        high.GameObject.Layer = 9;
        // The mask holds bit 9 alone, so the nearer box on its default layer is passed over.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: 1 << 9));
        Assert.Same(high, hit.Collider);
        low.IsTrigger = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(high, hit.Collider);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, hitTriggers: true));
        Assert.Same(low, hit.Collider);
    }

    [Fact]
    public void Downward_ray_without_limit_finds_the_roof_below_among_many_colliders()
    {
        // A long track of boxes along z, a train on it, and a floor longer than the index's sorted span.
        Box("ground", new Vector3(0f, -1f, 5000f), new Vector3(40f, 2f, 10000f));
        for (int i = 0; i < 300; i++) Box("sleeper" + i, new Vector3(0f, 0.1f, i * 20f), new Vector3(20f, 0.2f, 1f));
        var train = Box("train", new Vector3(0f, 5f, 2010f), new Vector3(8f, 10f, 40f));
        train.Tag = "HitTrain";
        // The train covers z 1990 to 2030 with its roof at y = 10, so a ray from 30 travels 20. It
        // also stands over sleepers and ground, and the highest surface must win.
        Assert.True(Physics.RaycastDown(new Vector3(0f, 30f, 2000f), out var hit));
        Assert.Equal("HitTrain", hit.Collider.Tag);
        Assert.Equal(20f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // Sleepers stand every 20 units and are 1 deep, so at z = 5005 there is only ground.
        Assert.True(Physics.RaycastDown(new Vector3(3f, 30f, 5005f), out hit));
        Assert.Equal("ground", hit.Collider.Name);

        train.Transform.Position = new Vector3(0f, 5f, 3010f); // moved: the index follows
        Assert.True(Physics.RaycastDown(new Vector3(0f, 30f, 3000f), out hit));
        Assert.Same(train, hit.Collider);
        // With the train gone, the sleeper at 100 * 20 = 2000 is on top: its upper face at 0.2
        // lies above the ground's at 0.
        Assert.True(Physics.RaycastDown(new Vector3(0f, 30f, 2000f), out hit));
        Assert.Equal("sleeper100", hit.Collider.Name);
    }
}
