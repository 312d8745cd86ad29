using System.Numerics;
using static RailRush.Engine.Tests.Physics.PhysicsScene;

namespace RailRush.Engine.Tests.Physics;

/// <summary>
/// A runner changing lane into the side of a train ramp: a box tilted up along the run whose low end sinks below
/// the ground, so its top starts flush with the floor. The side face is vertical; pushing into it must leave the
/// forward run and the fall to the floor untouched.
/// </summary>
public class TiltedRampSideTests : EngineTestBase
{
    private const float Gravity = 200f;
    private const float Dt = 1f / 60f;
    private const float RunSpeed = 212f;
    private const float RampHalfWidth = 8f;
    private const float RampCenterZ = 65.383f;
    private const float Radius = 1.8f;

    private static BoxCollider Ramp()
    {
        Box("ground", new Vector3(0f, -0.5f, 120f), new Vector3(100f, 1f, 240f));
        var ramp = Box("ramp", new Vector3(0f, 13.576f, RampCenterZ), new Vector3(2f * RampHalfWidth, 2f, 76.369f));
        ramp.Transform.Rotation = Quaternion.Euler(-22.504f, 0f, 0f);
        return ramp;
    }

    private static CharacterMover Runner(Vector3 feet)
    {
        var mover = Mover(feet, Radius, height: 12f);
        mover.StepOffset = 1f;
        return mover;
    }

    [Theory]
    // Feet on the floor beside the ramp, the capsule's top against the slab's side: the case met on the track.
    [InlineData(9.804999f, 0.0049996376f, -8.563f, -9.804999f, -3.4444432f, 3.5332031f)]
    // The same contact from the other side.
    [InlineData(-9.804999f, 0.0049996376f, -8.563f, 9.804999f, -3.4444432f, 3.5332031f)]
    public void A_frame_pushing_into_the_ramp_side_keeps_its_forward_and_downward_parts(
        float x, float y, float zFromRampCenter, float mx, float my, float mz)
    {
        Ramp();
        var mover = Runner(new Vector3(x, y, RampCenterZ + zFromRampCenter));
        var start = mover.Transform.Position;
        var flags = mover.Move(new Vector3(mx, my, mz));
        var p = mover.Transform.Position;
        Assert.Equal(start.Z + mz, p.Z, 3);
        Assert.Equal(start.X, p.X, 2); // against the side, not through it
        Assert.True(flags.HasFlag(CollisionFlags.Below), "fell short of the floor: " + flags);
        Assert.True(flags.HasFlag(CollisionFlags.Sides), "missed the ramp side: " + flags);
    }

    [Theory]
    [InlineData(+1f, -30f)]    // low end: the slab's top edge at the capsule's foot
    [InlineData(+1f, -8.563f)] // the slab's side at the capsule's head
    [InlineData(+1f, 2f)]      // high end: the slab passes over the capsule's head
    [InlineData(-1f, -30f)]
    [InlineData(-1f, -8.563f)]
    [InlineData(-1f, 2f)]
    public void A_lane_change_into_the_ramp_side_runs_on_along_it_every_frame(float side, float zFromRampCenter)
    {
        var ramp = Ramp();
        var mover = Runner(new Vector3(20f * side, 0.005f, RampCenterZ + zFromRampCenter));
        float vy = 0f;
        for (int frame = 0; frame < 8; frame++)
        {
            var before = mover.Transform.Position;
            vy -= Gravity * Dt;
            // The lane offset aims straight at the ramp's lane, as the runner's move does after the lane change.
            mover.Move(new Vector3(-before.X, vy * Dt, RunSpeed * Dt));
            if (mover.IsGrounded) vy = 0f;
            var p = mover.Transform.Position;
            Assert.True(p.Z - before.Z > 0.99f * RunSpeed * Dt, "frame " + frame + ": forward run cancelled at " + p);
            float gap = ShapeMath.Distance(mover.Shape, ramp.Shape, out _, out _);
            Assert.True(gap > -mover.SkinWidth, "frame " + frame + ": " + -gap + " inside the ramp at " + p);
        }
    }
}
