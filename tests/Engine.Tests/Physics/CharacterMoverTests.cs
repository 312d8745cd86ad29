/*
 * Exercises CharacterMover against boxes and other movers: stopping, sliding, stepping, landing,
 * being squeezed, and what it passes through. Most cases call Move directly and read the flags,
 * IsGrounded and the transform straight afterwards. Hit callbacks arrive later, in the physics
 * phase, so cases that check them must run a frame with Frames first. Positions are compared with
 * ranges because the mover stops a small skin distance short of a surface.
 */
using System.Numerics;
using static RailRush.Engine.Tests.Physics.PhysicsScene;

namespace RailRush.Engine.Tests.Physics;

public class CharacterMoverTests : EngineTestBase
{
    private const float Gravity = 200f;

    /// <summary>
    /// The test framework builds a new instance for each case, but these two fields are static and
    /// outlive it. Without the reset, lines from an earlier case would be counted here, and a flag
    /// left true by a failed move would make the handlers' assertions fail.
    /// </summary>
    public CharacterMoverTests()
    {
        Events.Clear();
        InsideMove = false;
    }

    /// <summary>
    /// The slab is 2 thick, so its center sits 1 below the top. With the defaults it covers z from
    /// -20 to 180.
    /// </summary>
    private static BoxCollider Floor(float top = 0f, float length = 200f, float startZ = -20f) =>
        Box("floor", new Vector3(0f, top - 1f, startZ + length / 2f), new Vector3(40f, 2f, length));

    [Theory]
    [InlineData(440f, 0.1f)]   // 44 units in one frame against a 10-deep obstacle
    [InlineData(5000f, 0.1f)]  // far beyond any sub-stepping budget
    [InlineData(60f, 1f / 60f)]
    public void A_fast_mover_stops_at_the_obstacle_front_face(float speed, float dt)
    {
        var mover = Mover(Vector3.Zero);
        Box("wall", new Vector3(0f, 5f, 25f), new Vector3(20f, 10f, 10f)); // front face at z = 20
        mover.GameObject.AddComponent<Recorder>();
        // Raised above the 0.1 s frames used here, so that a limit on the frame time cannot
        // shorten the move under test.
        Time.MaximumDeltaTime = 1f;
        Drive(mover, new Vector3(0f, 0f, speed));
        // At 60 units per second and 1/60 s this takes 19 frames of one unit; the fast cases get
        // there in one. The count of 40 ends the loop if the mover gets stuck.
        for (int i = 0; i < 40 && mover.Transform.Position.Z < 18.9f; i++) Frames(1, dt);
        // One more frame pushes against the face, so the flags read below come from a move that
        // started in contact.
        Frames(1, dt);

        float z = mover.Transform.Position.Z;
        Assert.InRange(z, 20f - 1f - 2f * mover.SkinWidth, 20f - 1f); // capsule front (radius 1) at the face
        Assert.Equal(CollisionFlags.Sides, mover.CollisionFlags);
        Assert.Contains("mover:hit:wall", Events);
    }

    [Fact]
    public void Solid_hits_are_delivered_in_the_physics_phase_with_contact_details()
    {
        var mover = Mover(Vector3.Zero);
        var box = Box("wall", new Vector3(0f, 2f, 5f), new Vector3(4f, 4f, 2f));
        var hits = new List<ControllerHit>();
        mover.GameObject.AddComponent<HitCollector>().Hits = hits;
        // No Driver runs in this case, so the flag is set by hand around the move; HitCollector
        // asserts that it is false when called.
        InsideMove = true;
        mover.Move(new Vector3(0f, 0f, 10f));
        InsideMove = false;
        // Move only records the hit. The handler hears of it during the following frame.
        Assert.Empty(hits);
        Frames(1);
        var hit = Assert.Single(hits);
        Assert.Same(box, hit.Collider);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The wall's front face is at 5 - 1 = 4. MoveLength below is the requested 10, not the
        // roughly 3 units travelled.
        Assert.Equal(4f, hit.Point.Z, 3);
        Assert.Equal(Vector3.UnitZ, hit.MoveDirection);
        Assert.Equal(10f, hit.MoveLength, 3);
    }

    /// <summary>
    /// Keeps the whole ControllerHit, where Recorder logs only names. Hits must be assigned before
    /// the first contact.
    /// </summary>
    private sealed class HitCollector : Behaviour, IControllerHitHandler
    {
        public List<ControllerHit>? Hits;
        public void OnControllerColliderHit(ControllerHit hit)
        {
            Assert.False(InsideMove);
            Hits!.Add(hit);
        }
    }

    [Theory]
    [InlineData(1f, 60f)]
    [InlineData(1.5f, 440f)]
    public void Falling_onto_a_floor_grounds_the_mover_and_it_runs_over_floor_seams_without_bumps(float radius, float speed)
    {
        // A floor of 10-unit pieces whose tops meet at the same height: no seam may lift or hold the runner.
        for (int k = 0; k < 40; k++) Box("floor" + k, new Vector3(0f, -1f, k * 10f + 5f), new Vector3(40f, 2f, 10f));
        // Starting 10 up, the fall adds 0.056 units per frame to each step: 18 moves cover 9.5
        // units and the 19th lands, which leaves about 30 frames of running over seams.
        var mover = Mover(new Vector3(0f, 10f, 1f), radius);
        const float dt = 1f / 60f;
        float vy = 0f;
        float highestAfterLanding = float.NegativeInfinity, shortestStep = float.PositiveInfinity;
        bool landed = false;
        for (int i = 0; i < 50; i++)
        {
            // Gravity is added even when grounded, so each move still presses about 0.056 units
            // down. Without that a level move would report no ground.
            vy -= Gravity * dt;
            float z = mover.Transform.Position.Z;
            mover.Move(new Vector3(0f, vy, speed) * dt);
            if (mover.IsGrounded)
            {
                vy = 0f;
                // The landing frame is left out, since its height and step belong to the fall;
                // measuring starts with the next grounded move.
                if (landed)
                {
                    highestAfterLanding = MathF.Max(highestAfterLanding, mover.Transform.Position.Y);
                    shortestStep = MathF.Min(shortestStep, mover.Transform.Position.Z - z);
                }
                landed = true;
            }
        }
        Assert.True(landed);
        Assert.True(mover.IsGrounded);
        Assert.InRange(highestAfterLanding, 0f, 2f * mover.SkinWidth);
        Assert.InRange(shortestStep, speed * dt * 0.999f, speed * dt * 1.001f);
    }

    [Fact]
    public void A_move_without_downward_contact_is_not_grounded()
    {
        Floor();
        var mover = Mover(new Vector3(0f, 0.005f, 0f));
        Assert.True(mover.Move(new Vector3(0f, -1f, 0f)).HasFlag(CollisionFlags.Below));
        Assert.True(mover.IsGrounded);
        // IsGrounded describes the last move only. This one has no downward part, so it finds no
        // floor although the mover has not left it.
        mover.Move(new Vector3(0f, 0f, 1f));
        Assert.False(mover.IsGrounded);
        mover.Move(new Vector3(0f, 5f, 0f));
        Assert.False(mover.IsGrounded);
    }

    [Fact]
    public void Moving_diagonally_into_a_wall_slides_along_it()
    {
        Floor();
        Box("wall", new Vector3(6f, 5f, 50f), new Vector3(2f, 10f, 200f)); // inner face at x = 5
        var mover = Mover(new Vector3(0f, 0.005f, 0f));
        var flags = mover.Move(new Vector3(10f, -0.1f, 10f));
        var p = mover.Transform.Position;
        // The wall takes about 6 of the 10 sideways units: its face at 5 less the radius 1 leaves
        // x just under 4.
        Assert.InRange(p.X, 5f - 1f - 2f * mover.SkinWidth, 5f - 1f);
        Assert.InRange(p.Z, 9.9f, 10.001f); // the whole forward part survives
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, flags);
    }

    [Fact]
    public void Mover_steps_onto_a_low_box_and_lands_on_a_high_one()
    {
        Floor();
        Box("kerb", new Vector3(0f, 0.25f, 10f), new Vector3(10f, 0.5f, 4f));  // top 0.5, within the step
        Box("roof", new Vector3(0f, 5f, 30f), new Vector3(10f, 10f, 10f));     // top 10
        var mover = Mover(new Vector3(0f, 0.005f, 0f));
        mover.StepOffset = 0.6f;
        // Ten forward units end at z = 10, the middle of the kerb, which spans 8 to 12. The
        // downward part keeps the mover pressed to whatever lies below.
        for (int i = 0; i < 10; i++) mover.Move(new Vector3(0f, -0.5f, 1f));
        Assert.InRange(mover.Transform.Position.Y, 0.5f, 0.5f + 2f * mover.SkinWidth);
        Assert.True(mover.IsGrounded);

        // The roof is too high to step: the mover is blocked at its face, then dropped onto it from above.
        mover.Move(new Vector3(0f, 0f, 30f));
        Assert.InRange(mover.Transform.Position.Z, 25f - 1f - 0.03f, 25f - 1f);
        // Setting the position skips collision, so the mover gets above the roof without passing
        // its side.
        mover.Transform.Position = new Vector3(0f, 20f, 30f);
        var flags = mover.Move(new Vector3(0f, -30f, 0f));
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.InRange(mover.Transform.Position.Y, 10f, 10f + 2f * mover.SkinWidth);
    }

    [Fact]
    public void A_taller_capsule_is_pushed_out_of_a_ceiling_and_a_shrunk_one_fits_under_it()
    {
        Floor();
        Box("ceiling", new Vector3(0f, 6f, 0f), new Vector3(10f, 2f, 10f)); // underside at y = 5
        var mover = Mover(new Vector3(0f, 0.005f, 0f), radius: 1f, height: 4f);
        mover.Move(new Vector3(0f, -0.1f, 0f));
        Assert.True(mover.IsGrounded);
        // Height and center change together to keep the feet in place. The top rises from about 4
        // to 6, one unit into the ceiling at 5.
        mover.Height = 6f;
        mover.Center = new Vector3(0f, 3f, 0f);
        var flags = mover.Move(new Vector3(0f, -0.1f, 0f));
        // Squeezed between floor and ceiling: it ends touching the ceiling's underside from below.
        Assert.True(flags.HasFlag(CollisionFlags.Above));
        mover.Height = 4f;
        mover.Center = new Vector3(0f, 2f, 0f);
        mover.Transform.Position = new Vector3(0f, 0.005f, 0f);
        Assert.Equal(CollisionFlags.Below, mover.Move(new Vector3(0f, -0.1f, 0f)));
    }

    [Fact]
    public void Triggers_own_children_and_movers_without_detection_do_not_block()
    {
        var mover = Mover(Vector3.Zero);
        Box("zone", new Vector3(0f, 2f, 5f), new Vector3(4f, 4f, 2f), trigger: true);
        // This solid box spans z 1 to 2, right against the capsule's front, and would stop the
        // move at once if it were not parented to the mover.
        var child = Box("shield", new Vector3(0f, 2f, 1.5f), new Vector3(4f, 4f, 1f));
        child.Transform.SetParent(mover.Transform);
        var other = Mover(new Vector3(0f, 0f, 12f));
        other.DetectCollisions = false;
        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(0f, 0f, 20f)));
        Assert.Equal(20f, mover.Transform.Position.Z, 3);

        other.DetectCollisions = true;
        mover.Transform.Position = Vector3.Zero;
        mover.Move(new Vector3(0f, 0f, 20f));
        // The other mover stands at 12, and the two radii of 1 leave a stop at 10.
        Assert.InRange(mover.Transform.Position.Z, 10f - 0.03f, 10f); // capsules of radius 1 meet
    }

    [Fact]
    public void A_disabled_mover_does_not_move_and_warns_once()
    {
        var mover = Mover(Vector3.Zero);
        mover.Enabled = false;
        mover.Move(Vector3.UnitZ);
        mover.Move(Vector3.UnitZ);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        // Two refused moves give a single warning.
        Assert.Equal(1, LogLines.Count(LogLevel.Warning));
        mover.Enabled = true;
        // A move that is not a number is dropped whole. The valid move after it shows that nothing
        // of it stayed in the mover's state.
        mover.Move(new Vector3(float.NaN, 0f, 0f));
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        mover.Move(Vector3.UnitZ);
        Assert.Equal(Vector3.UnitZ, mover.Transform.Position);
    }
}
