/*
 * Plays stumbles on a running game and checks three things that hang on them: the guard's
 * distance, the stumble's decay timer and the death that a second stumble brings. Each test runs
 * the game in for a while, calls Stumble and then steps time to either side of the expected
 * moment. The waits add up from the stumble, so changing one shifts the checks after it.
 */
using RailRush.Run.Runner;
using RailRush.Run.Swipes;

namespace RailRush.Game.Tests.Run;

public sealed class StumbleAndGuardTests : RunHarness
{
    private void Stumble() => Character.HandleStumble(StumbleType.Side, StumbleHorizontalHit.Left, StumbleVerticalHit.Middle, "side");

    [Fact]
    public void The_guard_closes_in_on_a_stumble_and_drops_back_when_it_ends()
    {
        StartRun();
        Seconds(2f);
        Assert.False(Character.IsStumbling);
        Assert.Equal(50f, Guard.distanceToCharacter, 1);
        Stumble();
        Seconds(0.75f);
        Assert.Equal(10f, Guard.distanceToCharacter, 1);
        Assert.True(Guard.isShowing);
        float behind = Character.Transform.Position.Z - Guard.Transform.Position.Z;
        Assert.Equal(10f, behind, 0);

        // With the 0.75 s above this is 5.15 s after the stumble, just past its 5 s. The guard
        // then needs time to fall back to 50 and is hidden only later still.
        Seconds(4.4f);
        Assert.False(Character.IsStumbling);
        Seconds(1.6f);
        Assert.Equal(50f, Guard.distanceToCharacter, 1);
        Seconds(1.6f);
        Assert.False(Guard.isShowing);
    }

    [Fact]
    public void A_later_stumble_restarts_the_one_timer_and_a_guard_restart_never_leaves_it_stuck()
    {
        StartRun();
        Seconds(6f);
        Stumble();
        Seconds(3f);
        // Taken just before the second stumble, so the last check measures the decay from that one
        // and not from the first.
        float restartedAt = Game.GetDuration();
        Character.StopStumble(); // as the hoverboard does, then a new stumble
        Stumble();
        Guard.Restart(true); // stops every routine on the guard
        Seconds(3f);
        Assert.True(Character.IsStumbling); // the first stumble's 5 s are over; the new one runs on
        // 3 + 2.2 = 5.2 s after the second stumble, so its own 5 s have now run out.
        Seconds(2.2f);
        Assert.False(Character.IsStumbling);
        Assert.True(Game.GetDuration() - restartedAt >= 5f);
    }

    [Fact]
    public void A_second_stumble_within_the_decay_slows_the_run_for_0_2_s_then_ends_it()
    {
        StartRun();
        Seconds(6f);
        Stumble();
        Seconds(3f);
        Assert.True(Character.IsStumbling);
        // Far above the 110 expected below, so that reading can only come from the slowdown and
        // not from the ramp's own value.
        Game.currentLevelSpeed = 150f;
        Stumble();
        for (int i = 0; i < 10; i++)
        {
            Frames(1);
            Assert.Equal(110f, Game.currentSpeed);
            Assert.False(Game.isDead);
        }
        // The ten frames stay inside the 0.2 s of slow running; this step carries the run past its
        // end, where death follows.
        Seconds(0.1f);
        Assert.True(Game.isDead);
    }

    [Fact]
    public void The_guard_copies_a_jump_after_the_time_to_reach_its_place()
    {
        StartRun();
        Seconds(1f);
        Stumble();
        Seconds(0.8f);
        // The time the guard needs to cover the gap at the present speed: 10 units at about 111
        // per second is some 0.09 s.
        float delay = Guard.distanceToCharacter / Game.currentSpeed;
        Tasks.Calls.Clear();
        RunningState.HandleSwipe(SwipeDir.Up);
        Assert.Contains("GuardJump 1 -1", Tasks.Calls);
        // Stops two frames short of the delay, where the guard must not have left the ground; the
        // four frames after it end two frames beyond.
        Seconds(delay - 2 * Frame);
        Assert.True(Guard.verticalSpeed <= 0f);
        Seconds(4 * Frame);
        // The jump may have begun at any point in the last four frames, so the bound allows for
        // the speed lost in them at 200 per second.
        Assert.True(Guard.verticalSpeed > 0.6f * 89.44f - 200f * 4 * Frame);
    }
}
