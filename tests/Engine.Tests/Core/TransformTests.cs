/*
 * Checks rotations, the transform hierarchy and the smoothing functions against values worked out
 * by hand. Rotations are judged by where they send vectors, since that shows handedness and axis
 * order directly. The hierarchy tests build small parent and child trees and read back poses,
 * paths and sibling positions.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Core;

public class TransformTests : EngineTestBase
{
    /// <summary>
    /// A NaN distance fails the comparison, so a broken result cannot pass as near.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // Left-handed, Y up: yaw 90 turns forward to the right; pitch 90 turns forward down; roll 90 turns right to up.
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 1f, 0f, 0f, -1f, 0f, 0f)]
    public void Euler_rotations_match_hand_worked_cases(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        var q = Quaternion.Euler(ex, ey, ez);
        Near(new Vector3(rx, ry, rz), q.Rotate(new Vector3(vx, vy, vz)));
    }

    /// <summary>
    /// Different angle triples can describe one rotation, such as 350 and -10 degrees, so the
    /// rotations are compared and not the numbers.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(0f, 90f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Quaternion.Euler(x, y, z).EulerAngles;
        Assert.True(Quaternion.Angle(Quaternion.Euler(x, y, z), Quaternion.Euler(back)) < 0.01f);
    }

    [Fact]
    public void LookRotation_points_forward_and_keeps_up()
    {
        var q = Quaternion.LookRotation(new Vector3(1f, 0f, 0f), Vector3.UnitY);
        Near(Vector3.UnitX, q.Rotate(Vector3.UnitZ));
        Near(Vector3.UnitY, q.Rotate(Vector3.UnitY));
        // In a left-handed frame right is up cross forward; with forward on +X and up on +Y that
        // gives -Z.
        Near(new Vector3(0f, 0f, -1f), q.Rotate(Vector3.UnitX));
    }

    [Fact]
    public void Parenting_composes_and_keeps_world_pose_on_request()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.Rotation = Quaternion.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0f, 0f, 1f);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0, 0) and
        // moved by the parent to (12, 0, 0). Another order of these steps would give another
        // point.
        Near(new Vector3(12f, 0f, 0f), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0f, 0f, 1f), parent.InverseTransformPoint(child.Position) * 1f);

        var other = new GameObject("o").Transform;
        var before = child.Position;
        // With true the world position is kept and the local one recomputed; with false, below,
        // the local values are kept and the world position follows the new parent.
        child.SetParent(other, true);
        Near(before, child.Position);
        var local = child.LocalPosition;
        child.SetParent(parent, false);
        Near(local, child.LocalPosition);
    }

    [Fact]
    public void Find_by_path_name_and_sibling_index()
    {
        var root = new GameObject("root").Transform;
        var a = new GameObject("a").Transform; a.SetParent(root, false);
        var b = new GameObject("b").Transform; b.SetParent(a, false);
        var c = new GameObject("c").Transform; c.SetParent(root, false);
        Assert.Same(b, root.Find("a/b"));
        Assert.Null(root.Find("a/x"));
        // Find follows a path from the direct children down, while FindDeep takes a bare name and
        // searches below them as well.
        Assert.Same(b, root.FindDeep("b"));
        Assert.Equal(1, c.SiblingIndex);
        c.SetAsFirstSibling();
        Assert.Same(c, root.GetChild(0));
        Assert.Same(root, b.Root);
        // The path leaves out the starting transform's own name, so it can be passed back to Find
        // on that root.
        Assert.Equal("a/b", b.PathFrom(root));
    }

    /// <summary>
    /// The descending range 16 to 12 shows that the ends need not be in order; halfway gives 16 - 4
    /// * 0.5 = 14.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(16f, 12f, 0f, 16f)]
    [InlineData(16f, 12f, 1f, 12f)]
    [InlineData(16f, 12f, 0.5f, 14f)]
    public void SmoothStep_interpolates_between_its_ends(float from, float to, float t, float expected) =>
        Assert.Equal(expected, Mathx.SmoothStep(from, to, t), 4);

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void SmoothDamp_never_yields_NaN(float dt)
    {
        // The velocity goes in as NaN. With no usable time step the value must stay at 3 and the
        // velocity become 0, or the NaN would spread into later calls.
        float v = float.NaN;
        float r = Mathx.SmoothDamp(3f, 10f, ref v, 0.2f, dt);
        Assert.Equal(3f, r);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void SmoothDamp_converges_without_overshoot()
    {
        float v = 0f, x = 0f;
        // 200 steps of 1/60 s are about 3.3 s, some eleven times the smoothing time of 0.3, enough
        // to settle within two decimals.
        for (int i = 0; i < 200; i++)
        {
            x = Mathx.SmoothDamp(x, 10f, ref v, 0.3f, 1f / 60f);
            Assert.True(x <= 10f);
        }
        Assert.Equal(10f, x, 2);
    }
}
