/*
 * Tests box geometry at three levels: plain Bounds values, the world bounds that colliders derive
 * from their transforms, and the distance from a segment to a box. The first two cases change the
 * same objects step by step, so an expected value depends on the statements above it. The third
 * compares ShapeMath with a brute-force search. Vector results go through Near, which allows a
 * small distance instead of asking for exact equality.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Physics;

public class BoundsTests : EngineTestBase
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Bounds_values_and_operations()
    {
        // Half of the size (2, 4, 6) is (1, 2, 3), so the corners are the center minus and plus
        // that.
        var b = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, -4f, 6f)); // a negative size is taken by its length
        Near(new Vector3(0f, 0f, 0f), b.Min);
        Near(new Vector3(2f, 4f, 6f), b.Max);
        Near(new Vector3(2f, 4f, 6f), b.Size);
        Assert.True(b.Contains(new Vector3(2f, 4f, 6f)));   // surface counts
        Assert.False(b.Contains(new Vector3(2.01f, 1f, 1f)));
        Assert.True(b.Intersects(Bounds.FromMinMax(new Vector3(2f, 0f, 0f), new Vector3(3f, 1f, 1f)))); // touching
        Assert.False(b.Intersects(Bounds.FromMinMax(new Vector3(2.1f, 0f, 0f), new Vector3(3f, 1f, 1f))));
        b.Encapsulate(new Vector3(-1f, 5f, 3f));
        Near(new Vector3(-1f, 0f, 0f), b.Min);
        Near(new Vector3(2f, 5f, 6f), b.Max);
        // The added box spans 9.5 to 10.5 in z, so the far z face moves from 6 to 10.5; its x and
        // y reach only 0.5 and leave those maxima alone.
        b.Encapsulate(new Bounds(new Vector3(0f, 0f, 10f), Vector3.One));
        Near(new Vector3(2f, 5f, 10.5f), b.Max);
        // The near x face now lies at -1, which is 4 units from the origin's x of -5.
        Assert.True(b.IntersectRay(new Vector3(-5f, 1f, 1f), Vector3.UnitX, out float d));
        Assert.Equal(4f, d, 4);
        Assert.False(b.IntersectRay(new Vector3(-5f, 1f, 1f), -Vector3.UnitX, out _));
    }

    [Fact]
    public void Collider_bounds_follow_a_rotated_scaled_parent_and_refresh_when_it_moves()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f); // local +x turns to world -z
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 3f);
        box.Center = new Vector3(0f, 1f, 0f);
        Near(new Vector3(10f, 1f, -2f), box.Bounds.Center); // child at local x 1, doubled by the scale, turned to -z
        Near(new Vector3(3f, 2f, 2f), box.Bounds.Size);     // x size 1 doubled runs along z; z size 3 runs along x

        var sphere = child.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        Near(new Vector3(4f, 4f, 4f), sphere.Bounds.Size);  // the largest scale wins

        var capsule = child.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        capsule.Direction = CapsuleAxis.X; // along the doubled axis: 8 long, radius 0.5 scaled by 1
        Near(new Vector3(1f, 1f, 8f), capsule.Bounds.Size);

        // Only the parent moves and nothing is called on the box, so reading Bounds has to pick up
        // the change: y is 5 plus the box center's 1.
        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        Near(new Vector3(0f, 6f, -2f), box.Bounds.Center);
        box.Size = new Vector3(1f, 4f, 3f);
        Near(new Vector3(3f, 4f, 2f), box.Bounds.Size);
        parent.Transform.Rotation = Quaternion.Euler(0f, 45f, 0f);
        // At 45 degrees the sides 2 (1 doubled) and 3 each add their length times cos 45 to both x
        // and z: 5 / 1.414 is about 3.54.
        float diagonal = (2f + 3f) / MathF.Sqrt(2f);
        Near(new Vector3(diagonal, 4f, diagonal), box.Bounds.Size);
    }

    [Fact]
    public void Segment_to_box_distance_matches_dense_sampling()
    {
        var random = new System.Random(7);
        float R() => (float)(random.NextDouble() * 8.0 - 4.0);
        var h = new Vector3(1f, 0.5f, 2f);
        for (int trial = 0; trial < 300; trial++)
        {
            var a = new Vector3(R(), R(), R());
            // Every fifth segment shrinks to a point, which has no direction to project on.
            var b = trial % 5 == 0 ? a : new Vector3(R(), R(), R());
            // The result is a squared distance, hence DistanceSquared in the sampling and the
            // square roots in the assertion.
            float exact = ShapeMath.SegmentAabb(a, b, h, out _);
            float sampled = float.PositiveInfinity;
            for (int k = 0; k <= 2000; k++)
            {
                var p = Vector3.Lerp(a, b, k / 2000f);
                sampled = MathF.Min(sampled, Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h)));
            }
            // Sampling can only overestimate the minimum, so exact may exceed it by rounding
            // alone. The longest possible segment is about 13.9 units, which puts samples 0.007
            // apart and keeps the difference of the roots under 0.01.
            Assert.True(exact <= sampled + 1e-4f && MathF.Sqrt(sampled) - MathF.Sqrt(exact) < 0.01f,
                $"trial {trial}: exact {exact}, sampled {sampled}");
        }
    }
}
