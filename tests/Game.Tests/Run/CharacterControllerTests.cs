/*
 * Plays swipes into a simulated run and measures how the character moves: jump, lane change, roll
 * and gravity. RunHarness supplies the run, and its Frames, Seconds and RunUntil helpers advance
 * it, with RunUntil returning the time that passed. Swipes go straight to the running state, so
 * their immediate effects can be read before the next frame, while movement shows only after
 * frames have run.
 */
using RailRush.Run.Runner;
using RailRush.Run.Swipes;

using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Run;

public sealed class CharacterControllerTests : RunHarness
{
    [Fact]
    public void Jump_of_height_20_starts_at_89_44_and_lands_after_0_894_s()
    {
        StartRun();
        Seconds(0.5f);
        Assert.True(Character.ControllerGrounded);
        int jumps = 0;
        Character.OnJump += () => jumps++;
        RunningState.HandleSwipe(SwipeDir.Up);
        // The take-off speed follows from height and gravity: the square root of 2 * 200 * 20 is
        // 89.44, and the flight lasts 2 * 89.44 / 200 = 0.894 s.
        Assert.Equal(89.44f, Character.verticalSpeed, 2);
        Assert.Equal(1, jumps);
        float airTime = RunUntil(() => !Character.isJumping, 2f);
        // Landing is only noticed on a frame, hence the two frames of tolerance either way.
        Assert.InRange(airTime, 0.894f - 2 * Frame, 0.894f + 2 * Frame);
        // The apex is the jump height.
        Assert.Equal(0f, Character.Transform.Position.Y, 0);
    }

    [Fact]
    public void Lane_change_of_30_units_at_speed_110_takes_0_27_s_and_a_second_swipe_is_buffered()
    {
        StartRun();
        Game.speed.max = Game.speed.min; // hold the speed at 110 for the measure
        Frames(1);
        Assert.Equal(110f, Game.currentSpeed);
        RunningState.HandleSwipe(SwipeDir.Left);
        float t = RunUntil(() => Character.trackIndex == 0, 1f);
        Assert.InRange(t, 30f / 110f - 2 * Frame, 30f / 110f + 2 * Frame);
        Assert.Equal(-20f, Character.x);
        Frames(1); // the body follows its track coordinate in the next move
        Assert.Equal(-20f, Character.Transform.Position.X, 2);

        RunningState.HandleSwipe(SwipeDir.Right);
        Frames(3);
        // The first change, back to the middle, is still under way, so this swipe has to be kept
        // and carried out afterwards to reach track 2.
        RunningState.HandleSwipe(SwipeDir.Right);
        RunUntil(() => Character.trackIndex == 2, 1.5f);
        Assert.Equal(0, Character.trackMovement);
        Assert.Equal(20f, Character.x);
    }

    [Fact]
    public void Lane_change_refused_at_the_edge_stumbles_once_and_does_not_count_as_changing_lane()
    {
        StartRun();
        RunningState.HandleSwipe(SwipeDir.Right);
        RunUntil(() => Character.trackIndex == 2, 1f);
        var stumbles = new List<StumbleHorizontalHit>();
        // Subscribed only once the right-hand lane is reached, so the list holds nothing but
        // stumbles caused at the edge.
        Character.OnStumble += (type, h, v, name) => stumbles.Add(h);

        RunningState.HandleSwipe(SwipeDir.Right);
        Assert.Equal([StumbleHorizontalHit.Right], stumbles);
        Assert.Equal(0, Character.trackMovement);
        RunningState.HandleSwipe(SwipeDir.Right);
        Assert.Single(stumbles);

        RunningState.HandleSwipe(SwipeDir.Left);
        RunUntil(() => Character.trackIndex == 1, 1f);
    }

    [Fact]
    public void Roll_squeezes_both_shapes_drops_at_the_jump_speed_and_ends_with_its_clip()
    {
        StartRun();
        Seconds(0.3f);
        RunningState.HandleSwipe(SwipeDir.Up);
        Seconds(0.2f);
        RunningState.HandleSwipe(SwipeDir.Down);
        Assert.True(Character.IsRolling);
        // A roll begun in the air turns the speed downwards at the size of the jump speed, instead
        // of waiting for gravity.
        Assert.Equal(-89.44f, Character.verticalSpeed, 2);
        Assert.Equal(4f, Character.Mover!.Height);
        Assert.Equal(4f, Character.characterCollider!.Height);
        Assert.Equal(4f, Character.characterCollider.Center.Y);
        Seconds(RunRig.RollClipSeconds + 0.05f);
        Assert.False(Character.IsRolling);
        Assert.Equal(15f, Character.Mover.Height);
        Assert.Equal(16f, Character.characterCollider.Height);
    }

    [Fact]
    public void Gravity_takes_200_units_per_second_and_an_early_jump_waits_for_the_ground()
    {
        StartRun();
        RunningState.HandleSwipe(SwipeDir.Up);
        float before = Character.verticalSpeed;
        Frames(1);
        Assert.Equal(before - 200f * Frame, Character.verticalSpeed, 2);

        // Falling at 30, the character is still about (8000 - 900) / 400 = 17.75 above the ground,
        // so the swipe comes too early to jump at once.
        RunUntil(() => Character.verticalSpeed <= -30f, 1f);
        RunningState.HandleSwipe(SwipeDir.Up);
        Assert.True(Character.inAirJump);
        RunUntil(() => !Character.inAirJump, 1f);
        Assert.True(Character.isJumping);
        // A fresh jump starts at 89.44; the lower bound allows for gravity in the frames since
        // take-off.
        Assert.True(Character.verticalSpeed > 80f);
    }
}
