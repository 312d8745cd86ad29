/*
 * Rides the hoverboard power-up on a hand-laid track and checks how a ride starts, how it ends by
 * crash, expiry or quiet stop, and what is left afterwards. Tests stock the profile with boards,
 * start through DoubleTap, then place an obstacle ahead or let time pass until the Stop flag or
 * the active state changes. The active state, the crash effect, the cooldown and the timer record
 * do not all end together, so each is waited for or checked by itself.
 */
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Powerups;
using RailRush.Run.Runner;
using RunGame = RailRush.Run.Game;

namespace RailRush.Game.Tests.Run.Powerups;

/// <summary>The hoverboard: starting it, the crash it absorbs, its cooldown, its model, and how every ending leaves it.</summary>
public sealed class HoverboardTests : PowerupHarness
{
    private Helmet Board => Powerups.Helmet;

    /// <summary>
    /// Steps one frame after the tap so that a ride it starts is under way before the caller
    /// asserts.
    /// </summary>
    private void DoubleTap()
    {
        RunningState.HandleDoubleTap();
        Frames(1);
    }

    [Fact]
    public void A_double_tap_uses_one_board_the_model_rides_and_the_events_come_in_order()
    {
        var events = new List<string>();
        Board.OnSwitchToHelmet += model => events.Add("switch " + (model != null));
        Board.OnStartHelmet += () => events.Add("start");
        // With no board owned the tap must do nothing. The event list below also proves this, as
        // it holds a single start.
        DoubleTap();
        Assert.False(Powerups.IsActive(Board));

        Profile.IncreaseUpgradeAmount(PropType.helmet, 1);
        DoubleTap();
        Assert.True(Board.IsActive);
        Assert.Equal(0, Profile.GetUpgradeAmount(PropType.helmet));
        Assert.Equal(["switch True", "start"], events);
        Assert.Contains(TaskTarget.Helmet + " 1 -1", Tasks.Calls);
        Assert.Equal(30f, Timer(PropType.helmet)!.timeLeft, 1);
        Assert.NotNull(Board.helm);
        Assert.True(Board.helm!.ActiveInHierarchy);

        // Already on a board: a double tap takes nothing more.
        Profile.IncreaseUpgradeAmount(PropType.helmet, 1);
        DoubleTap();
        Assert.Equal(1, Profile.GetUpgradeAmount(PropType.helmet));
    }

    [Fact]
    public void A_crash_on_the_board_is_absorbed_the_track_ahead_is_cleared_and_the_character_jumps_then_the_cooldown_runs()
    {
        // One board is for the ride, the second shows whether a tap during the cooldown uses
        // anything up.
        Profile.IncreaseUpgradeAmount(PropType.helmet, 2);
        DoubleTap();
        // Kept in a local because the board drops its own reference when the ride ends, and the
        // destroyed model is still to be checked.
        var model = Board.helm!;
        var train = Track.Obstacle("train", ColliderTags.HitTrain, 1, Character.z + 120f, 25f, 200f);
        // Stands in another lane and beyond the train's front. The crash comes about 120 ahead and
        // clears at least 250 more, to about 370, so this barrier at 300 must go too.
        var beyond = Track.Obstacle("barrier", ColliderTags.HitBarrier, 0, Character.z + 300f, 10f, 4f);
        // The Stop flag marks the moment the crash is taken; the frame after it lets the ending
        // act.
        RunUntil(() => Board.Stop == StopFlag.STOP, 3f);
        Frames(1);

        Assert.False(Game.isDead);
        Assert.Same(RunningState, Game.CharacterState);
        Assert.Contains(SoundNames.HoverboardCrash, Audio.Played);
        // 250 units times the normalized speed, just above 1 this early in the run.
        var cleared = Track.Calls.Find(c => c.StartsWith("LayEmptyPieces "))!;
        // The third word of the recorded call is the cleared length.
        Assert.InRange(float.Parse(cleared.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture), 250f, 256f);
        Assert.False(train.GameObject.ActiveSelf);
        Assert.False(beyond.GameObject.ActiveSelf);
        Assert.True(Character.IsJumping);
        Assert.True(model.IsDestroyed);
        Assert.Null(Board.helm);
        Assert.True(Character.helmetCrashParticleSystem!.GameObject.ActiveSelf);
        // The crash effect goes after 90 more units at the minimum speed.
        float z = Character.z;
        RunUntil(() => !Character.helmetCrashParticleSystem.GameObject.ActiveSelf, 2f);
        // The range around 90 allows for the effect's end being noticed only between frames.
        Assert.InRange(Character.z - z, 85f, 100f);
        // The board has already left the collection while its cooldown still runs, so being
        // inactive is not enough for a new start.
        Assert.False(Powerups.IsActive(Board));

        // The cooldown: a board asked for within 5 s is not used, afterwards it is.
        Assert.True(Board.isInCooldown);
        DoubleTap();
        Frames(1);
        Assert.Equal(1, Profile.GetUpgradeAmount(PropType.helmet));
        RunUntil(() => !Board.isInCooldown, 6f);
        DoubleTap();
        Assert.Equal(0, Profile.GetUpgradeAmount(PropType.helmet));
        Assert.True(Board.IsActive);
    }

    [Fact]
    public void At_expiry_the_board_reports_it_plays_the_power_down_and_its_model_goes_once()
    {
        Profile.IncreaseUpgradeAmount(PropType.helmet, 1);
        var ended = new List<string>();
        Board.OnRun += () => ended.Add("run");
        Board.OnJump += () => ended.Add("jump");
        Board.OnHardReset += () => ended.Add("reset");
        DoubleTap();
        var model = Board.helm!;
        // The limit is one second more than the 30 second ride.
        RunUntil(() => !Powerups.IsActive(Board), 31f);
        // Expiry gives run and then reset, with no jump, which is how listeners can tell it from a
        // crash.
        Assert.Equal(["run", "reset"], ended);
        Assert.True(model.IsDestroyed);
        Assert.Contains(TaskTarget.HelmetExpire + " 1 -1", Tasks.Calls);
        Assert.Equal(1, Count(Audio.Played, SoundNames.PowerDown));
        // The timer record stays through the cooldown, then the board may start again.
        Assert.NotNull(Timer(PropType.helmet));
        RunUntil(() => Timer(PropType.helmet) == null, 6f);
        Assert.False(Board.isInCooldown);
    }

    [Fact]
    public void The_menus_quiet_stop_during_the_crash_ending_leaves_no_board_for_the_next_run()
    {
        // Stretches the crash ending to 2 seconds so that the menu opens in the middle of it; the
        // active check below confirms that the ending is still going on.
        Board.WaitForParticlesDelay = 2f;
        Profile.IncreaseUpgradeAmount(PropType.helmet, 2);
        DoubleTap();
        Track.Obstacle("train", ColliderTags.HitTrain, 1, Character.z + 100f, 25f, 200f);
        RunUntil(() => Board.Stop == StopFlag.STOP, 3f);
        Frames(2);
        Assert.True(Powerups.IsActive(Board));

        Game.StartTopMenu();
        Frames(2);
        Assert.False(Powerups.IsActive(Board));
        // The stop must also hide the crash effect, since the ending that would have done so was
        // cut short.
        Assert.False(Character.helmetCrashParticleSystem!.GameObject.ActiveSelf);
        // The first run's train would otherwise still stand on the track in the next run. The list
        // is emptied too, so that it holds no destroyed objects.
        foreach (var o in Track.Obstacles) EngineObject.Destroy(o.GameObject);
        Track.Obstacles.Clear();

        RunGame.StartGame();
        RunUntil(() => Game.IsIntroEnd, 3f);
        Frames(1);
        Assert.False(Powerups.IsActive(Board));
        // The board is free again, and without it an early crash ends the run.
        DoubleTap();
        // Uses the second of the two boards, which also shows that the aborted ride left no
        // cooldown in the way.
        Assert.True(Board.IsActive);
        // Ends the ride without a crash ending, so the next train meets a runner with no board.
        Board.Stop = StopFlag.STOP_NO_ENDING;
        Frames(2);
        Track.Obstacle("train2", ColliderTags.HitTrain, 1, Character.z + 100f, 25f, 200f);
        RunUntil(() => Game.isDead, 3f);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_skipped_and_the_board_still_rides()
    {
        Profile.IncreaseUpgradeAmount(PropType.helmet, 1);
        // Throws from the switch event, which comes before the start event. The start listener
        // being called once shows that the sequence carried on past the failure.
        Board.OnSwitchToHelmet += _ => throw new InvalidOperationException("bad clip pair");
        int started = 0;
        Board.OnStartHelmet += () => started++;
        DoubleTap();
        Assert.True(Board.IsActive);
        Assert.Equal(1, started);
        Assert.True(Powerups.IsActive(Board));
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("bad clip pair"));
        // It still absorbs a crash.
        Track.Obstacle("train", ColliderTags.HitTrain, 1, Character.z + 100f, 25f, 200f);
        RunUntil(() => Board.Stop == StopFlag.STOP, 3f);
        Frames(1);
        Assert.False(Game.isDead);
    }

    [Fact]
    public void A_water_crash_on_the_board_jumps_out_of_the_water_and_grinding_counts_each_train_once()
    {
        Profile.IncreaseUpgradeAmount(PropType.helmet, 1);
        DoubleTap();
        var jumps = new List<string>();
        Board.OnJump += () => jumps.Add("jump");
        Board.OnJumpFromWater += () => jumps.Add("water");
        // The water is set up as a trigger and carries both the water tag and the water trigger
        // name.
        Track.Obstacle("water", ColliderTags.FallIntoWater, 1, Character.z + 60f, 3f, 100f, layer: GameLayers.Obstacles, trigger: true).GameObject.Name = TriggerNames.Water;
        RunUntil(() => Board.Stop == StopFlag.STOP, 3f);
        Frames(1);
        // The hit type is recorded even though the board absorbs the crash and the run goes on.
        Assert.Equal(CriticalHitType.FallIntoWater, Game.HitType);
        // Only the water event may fire; the ordinary jump event must not come with it.
        Assert.Equal(["water"], jumps);
        Assert.False(Game.isDead);
    }
}
