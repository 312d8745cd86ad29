/*
 * Plays scripted runs on the shipped content, one power-up or track device at a time. Place or
 * PlaceShipped sets a shipped object ahead of the runner, Take runs until it is collected and
 * steps one more frame so that the collection starts it, and the test then measures height,
 * distance, speed or duration against ranges. RunUntil returns the time it took, and its optional
 * callback, often the autopilot's Steer, keeps the runner alive meanwhile. Each test calls
 * StartRun before it touches the character or the track.
 */
using RailRush.Foundations.Names;
using RailRush.Game.Tests.Profile;
using RailRush.Profile;
using RailRush.Run.Powerups;
using RailRush.Run.States;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.Tests.Support;
using RailRush.World.Coins;
using RailRush.World.Objects;
using RailRush.World.Pickups;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.Run.Powerups;

/// <summary>
/// Scripted runs on the shipped scene and city, one per power-up: the shipped pickup is put in the runner's lane
/// ahead, taken, its effect measured with the tuned numbers, and its end seen.
/// </summary>
public sealed class RealContentPowerupTests : RealContentRunBase
{
    /// <summary>
    /// With the slots off, the pickup a test places is the one its counters measure. Pogo sticks
    /// and trampolines can still be laid by the track, which the speed pad test clears away.
    /// </summary>
    protected override bool WithPowerupSlots => false;

    /// <summary>
    /// Handed to each StartRun so that the track laid does not vary between runs. Another value may
    /// put obstacles where the waits and ranges below leave no room for them.
    /// </summary>
    private const int Seed = 4712;
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so no steering state
    /// carries over.
    /// </summary>
    private readonly TrackAutopilot _autopilot = new();

    private CharacterAttachmentCollection Powerups => Game.Attachment;

    /// <summary>The shipped pickup of <paramref name="name"/> placed <paramref name="ahead"/> units ahead in the runner's lane, collectable.</summary>
    private T Place<T>(string name, float ahead = 25f) where T : class =>
        PlaceShipped("Prefabs/Pickups/" + name, Character.x, ahead).GetComponent<T>()!;

    /// <summary>The shipped object at <paramref name="path"/> placed at <paramref name="x"/>, <paramref name="ahead"/> units ahead, activated.</summary>
    private GameObject PlaceShipped(string path, float x, float ahead)
    {
        var placed = Prefabs.Instantiate(path)!;
        placed.Transform.Position = Track.GetPosition(x, Character.z + ahead);
        // Activated only after the move, so that the objects come alive at their final position.
        foreach (var o in placed.GetComponentsInChildren<TrackObject>(true)) o.Activate();
        return placed;
    }

    /// <summary>Runs until the pickup is taken, steering round what stands in the way.</summary>
    private void Take(IPickup pickup)
    {
        // Nothing steers during this wait, so the pickup must lie close ahead in the lane the
        // runner keeps. A cleared canPickup is the sign that it was taken.
        RunUntil(() => !pickup.canPickup, 3f);
        // The collection starts what was added at its next step.
        Frames(1);
    }

    [Fact]
    public void A_jetpack_flies_over_laid_track_with_its_trail_of_coins_and_lands_before_a_landing_piece()
    {
        StartRun(Seed);
        _autopilot.Steer();
        var pickup = Place<FlypackPickup>("Flypack");
        Take(pickup);
        var jetpack = Flypack.Instance!;
        Frames(1);
        Assert.True(jetpack.isActive);
        Assert.True(Track.activeTrackPieces.Exists(p => p.trackPieceType == TrackPieceType.Jetpack), string.Join("\n", LogLines.Lines.Select(l => l.Level + " " + l.Message).Take(15)) + " jet " + Track.trackPieces.CountOf(TrackPieceType.Jetpack));
        // Kept for the check after the flight, when the distance to this very piece is measured.
        var landing = Track.activeTrackPieces.Find(p => p.trackPieceType == TrackPieceType.Jetpacklanding)!;
        Assert.NotNull(landing);
        Seconds(3f);
        // The height is taken above the track under the runner, not from zero, and compared in
        // whole units. The 3 seconds before it leave time for the climb.
        Assert.Equal(95f, Character.Transform.Position.Y - Track.GetPosition(Character.x, Character.z).Y, 0);
        Assert.True(jetpack.coinsManager!.coins.Count > 10);
        int coins = GameStats.Instance.coins;

        RunUntil(() => Game.IsInRunningMode, 14f);
        Assert.True(GameStats.Instance.coinsWithFlypack > 5, "only " + GameStats.Instance.coinsWithFlypack + " coins in flight");
        Assert.True(GameStats.Instance.coins > coins);
        // It comes down 50 units (times the speed factor) before the landing piece.
        Assert.InRange(landing.laidZ - Character.z, 20f, 120f);
        // What is left of the trail must be given back when the flight ends.
        Assert.Empty(jetpack.coinsManager.coins);
        RunUntil(() => Character.ControllerGrounded, 4f, _autopilot.Steer);
        // Runs on without steering, to show up a crash shortly after touchdown.
        Seconds(3f);
        Assert.False(Game.isDead);
        Assert.Equal(0, LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void A_second_jetpack_taken_right_after_a_landing_comes_down_before_a_landing_piece_of_its_own()
    {
        StartRun(Seed);
        var jetpack = Flypack.Instance!;
        TrackPiece? previous = null;
        for (int flight = 0; flight < 2; flight++)
        {
            Take(Place<FlypackPickup>("Flypack"));
            Frames(1);
            Assert.True(jetpack.isActive);
            // The first flight's landing piece may still be listed, so the search goes from the
            // end and skips what lies behind the runner.
            var landing = Track.activeTrackPieces.FindLast(p => p.trackPieceType == TrackPieceType.Jetpacklanding && p.laidZ > Character.z);
            Assert.NotNull(landing);
            // On the first flight previous is null, so this only bites on the second.
            Assert.NotSame(previous, landing);
            // The first landing piece is still laid, well within the clean-up behind the runner.
            if (previous != null) Assert.Contains(previous, Track.activeTrackPieces);
            RunUntil(() => Game.IsInRunningMode, 40f);
            Assert.InRange(landing!.laidZ - Character.z, 20f, 120f);
            // Down on the track again, the next jetpack lies just ahead.
            RunUntil(() => Character.ControllerGrounded && Character.Transform.Position.Y < 5f, 4f, _autopilot.Steer);
            previous = landing;
        }
        // Catches warnings and anything more severe that mentions the jetpack, whatever the case
        // of its letters.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("jetpack", StringComparison.OrdinalIgnoreCase));
        Assert.False(Game.isDead);
    }

    [Fact]
    public void A_jetpack_taken_underground_breaks_the_ceiling_once_as_the_climb_passes_height_10()
    {
        StartRun(Seed);
        var jetpack = Flypack.Instance!;
        var bricks = jetpack.ceilingBrickExpolsion!;
        Assert.False(bricks.GameObject.ActiveSelf);
        // Set by hand, which spares the test a run to an underground stretch.
        Character.isInsideOrvane = true;
        Game.PickupFlypack();
        // The field has Z in its name but is compared with a height above the track. The extra
        // unit makes sure the climb has passed it.
        RunUntil(() => Character.Transform.Position.Y - Track.GetPosition(Character.x, Character.z).Y > jetpack.hitCeilingZPosition + 1f, 2f);
        Assert.True(bricks.GameObject.ActiveInHierarchy && bricks.IsPlaying);
        // The climb has also cleared the flag that was set by hand above.
        Assert.False(Character.IsInsideOrvane);
        Assert.Equal(0, LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void The_bought_mega_headstart_flies_about_two_thousand_metres_at_900_and_lands_with_the_speed_ramp_ahead()
    {
        StartRun(Seed);
        Game.Megaheadstart();
        Frames(2);
        Assert.Equal(900f, Game.currentSpeed, 0);
        RunUntil(() => Game.IsInRunningMode, 20f);
        Frames(1);
        Assert.InRange(GameStats.Instance.meters, 1900f, 2100f);
        // The bound is 110 + 44 - 5 = 149, so the level speed must have climbed during the flight
        // and not start again from 110.
        Assert.True(Game.currentLevelSpeed > 110f + 0.4f * 110f - 5f, "ramp at " + Game.currentLevelSpeed);
        Assert.DoesNotContain(LogLines.Lines, l => l.Message.StartsWith("Illegal TrackChunk", StringComparison.Ordinal));
        // The landing piece must still be ahead when control returns, or the runner would come
        // down on ordinary track.
        Assert.Contains(Track.activeTrackPieces, p => p.trackPieceType == TrackPieceType.Jetpacklanding && p.laidZ > Character.z);
        RunUntil(() => Character.ControllerGrounded, 4f, _autopilot.Steer);
        Seconds(2f);
        Assert.False(Game.isDead);
        Assert.Equal(0, LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void A_coin_magnet_pulls_the_coins_of_the_track_for_its_ten_seconds()
    {
        StartRun(Seed);
        Take(Place<CoinMagnetPickup>("CoinMagnet"));
        Assert.True(Powerups.CoinMagnet.IsActive);
        Assert.Equal(1, GameStats.Instance.coinMagnetsPickups);
        float lasted = RunUntil(() => !Powerups.CoinMagnet.IsActive, 12f, _autopilot.Steer);
        // Half a second of slack either way covers the frame that Take has already used and the
        // step size of the wait.
        Assert.InRange(lasted, 9.5f, 10.5f);
        // These are coins laid by the track itself, none placed by the test, so the count depends
        // on the route the autopilot steers.
        Assert.True(GameStats.Instance.coinsCoinMagnet > 5, GameStats.Instance.coinsCoinMagnet + " coins pulled");
        Assert.False(Character.coinMagnetCollider!.Enabled);
    }

    [Fact]
    public void Double_score_sneakers_and_keys_from_the_track()
    {
        StartRun(Seed);
        // Read before the pickup, to check both the doubling and the return to the same value at
        // the end.
        int multiplier = Profile.scoreMultiplier;
        Take(Place<DoubleScoreMultiplierPickup>("DoubleScoreMultiplier"));
        Assert.Equal(multiplier * 2, Profile.scoreMultiplier);
        // Taken while the double score still runs, so both are active together and the wait at the
        // end covers the two.
        Take(Place<SuperShoesPickup>("SuperShoes"));
        Assert.True(Character.IsJumpingHigher);
        Assert.Equal(40f, Character.jumpHeightSuperShoes);
        int keys = Profile.amountOfKeys;
        Take(Place<GemPickup>("Gem"));
        Assert.Equal(keys + 1, Profile.amountOfKeys);
        // The same gem is counted twice over, as a key in the profile and as a symbol in the run's
        // stats.
        Assert.Equal(1, GameStats.Instance.saveMeSymbolPickup);
        // The timers stand still while the runner is down; a revive lets them run out.
        RunUntil(() => !Powerups.IsActive(Powerups.SuperShoes) && !Powerups.IsActive(Powerups.DoubleScoreMultiplier), 20f, () =>
        {
            _autopilot.Steer();
            if (Game.isDead) ReviveAfterCrash();
        });
        Assert.Equal(multiplier, Profile.scoreMultiplier);
        Assert.False(Character.IsJumpingHigher);
    }

    [Fact]
    public void A_pogo_stick_and_a_trampoline_carry_the_runner_along_their_arcs()
    {
        StartRun(Seed);
        var pogo = SpringJump.Instance!;
        // Read before the pogo stick is placed, so the 800 to 880 units below include the short
        // run up to it.
        float z = Character.z;
        Take(Place<SpringJumpPickup>("SpringJump"));
        Frames(1);
        Assert.True(pogo.isActive);
        Assert.Equal(9, JumpCoinsManager.Instance.coins.Count);
        float top = 0f;
        // The condition samples the height at each check and ends the wait once the flight hands
        // back to running.
        RunUntil(() => { top = MathF.Max(top, Character.Transform.Position.Y); return Game.IsInRunningMode; }, 8f);
        Assert.InRange(top, 90f, 96f);
        Assert.InRange(Character.z - z, 800f, 880f);
        // The runner has to be down before the trampoline is placed, since Take does not steer or
        // wait for a landing.
        RunUntil(() => Character.ControllerGrounded, 4f, _autopilot.Steer);

        var bounce = BoundJump.Instance!;
        var pad = Place<BoundJumpPickup>("BoundJump");
        Take(pad);
        Frames(1);
        Assert.True(bounce.isActive);
        top = 0f;
        RunUntil(() => { top = MathF.Max(top, Character.Transform.Position.Y); return Game.IsInRunningMode; }, 6f);
        // Measured from the pad and not from zero, unlike the pogo stick above; top was reset so
        // that the higher first arc does not count.
        Assert.InRange(top - pad.Transform.Position.Y, 68f, 73f);
        // Pogo stick and trampoline share one counter.
        Assert.Equal(2, GameStats.Instance.powerJumperPickups);
    }

    [Fact]
    public void A_speed_pad_of_the_city_races_the_runner_at_the_extra_speed_and_hands_back_to_running()
    {
        StartRun(Seed);
        // Clears 600 units so that no obstacle ends the run while the speed is measured.
        Track.LayEmptyPieces(Character.z, 600f);
        // Only the pad changes the state: the pogo sticks and trampolines laid ahead go.
        foreach (var piece in Track.activeTrackPieces)
            foreach (var p in piece.GameObject.GetComponentsInChildren<IPickup>())
                if (p is SpringJumpPickup or BoundJumpPickup) p.Deactivate();
        var speedUp = SpeedUp.Instance!;
        PlaceShipped("Prefabs/Obstacles/NewYork/SpeedPad", Character.x, 40f);
        RunUntil(() => Game.CharacterState == speedUp, 2f);
        // Two frames go by before measuring, so the sample does not include the change of state.
        Frames(2);
        float z = Character.z;
        Frames(6);
        // Distance over six frames divided by their time gives units per second.
        float speed = (Character.z - z) / (6 * Frame);
        // The pad's speed comes on top of the running speed, so the expected value is the sum of
        // both, give or take 3.
        Assert.InRange(speed, Game.currentSpeed + speedUp.maxSpeed - 3f, Game.currentSpeed + speedUp.maxSpeed + 3f);
        // Guards the other checks: with a maxSpeed of 0, plain running would satisfy the speed
        // range.
        Assert.True(speedUp.maxSpeed > 0f && speedUp.totalDuration > speedUp.speedupAheadDuration, "scene tuning");
        float lasted = RunUntil(() => Game.CharacterState != speedUp, speedUp.totalDuration + 1f);
        Assert.Same(RunningState, Game.CharacterState);
        // The pad was already active for the 2 frames before and the 6 frames of the measurement,
        // so these 8 are added to the time waited.
        Assert.InRange(lasted + 8 * Frame, speedUp.totalDuration - 0.1f, speedUp.totalDuration + 0.2f);
        Assert.False(Game.isDead);
    }

    [Fact]
    public void A_wall_of_the_city_is_run_along_at_its_height_and_left_back_into_the_lane()
    {
        StartRun(Seed);
        Track.LayEmptyPieces(Character.z, 900f);
        // Moves one lane at a time to index 0 and lets each change finish before asking for the
        // next.
        while (Character.trackIndexTarget > 0) { Character.ChangeTrack(-1, 0.2f); RunUntil(() => Character.trackMovement == 0, 1f); }
        var wall = PlaceShipped("Prefabs/Obstacles/NewYork/Wall", Track.GetTrackX(0), 30f).GetComponent<RailRush.World.Walls.Wall>()!;
        // Waits until this very wall answers to a left swipe; a swipe made earlier would find no
        // wall to run on.
        RunUntil(() => Character.CanWallWithSwipeDir(RailRush.Run.Swipes.SwipeDir.Left) == wall, 2f);
        SwipeKey(KeyCode.ArrowLeft);
        var walking = WallWalking.Instance!;
        // No frame lies between the swipe and this check, so the swipe itself has to switch the
        // state.
        Assert.Same(walking, Game.CharacterState);
        // Lets the approach of aheadDuration finish, as the height is only reached after it.
        Seconds(walking.aheadDuration + 0.2f);
        Assert.True(walking.IsActive);
        Assert.Equal(wall.height, Character.Transform.Position.Y - Track.GetPosition(Character.x, Character.z).Y, 0);
        RunUntil(() => !walking.IsActive, 4f);
        // The runner may leave up to 5 units before the far end of the wall's collider, but no
        // earlier.
        Assert.True(Character.z >= wall.bCollider!.Bounds.Max.Z - 5f, "left at " + Character.z);
        Assert.Same(RunningState, Game.CharacterState);
        RunUntil(() => Character.ControllerGrounded && Character.trackMovement == 0, 3f);
        // The wall run must not shift the lane: the runner returns to index 0, from which it
        // started.
        Assert.Equal(0, Character.trackIndex);
        Assert.False(Game.isDead);
    }

    [Fact]
    public void A_hoverboard_absorbs_a_crash_and_clears_the_track_ahead()
    {
        StartRun(Seed);
        Profile.IncreaseUpgradeAmount(PropType.helmet, 1);
        // Starts the board the way a player does, by the double tap, and so needs the one given
        // above.
        RunningState.HandleDoubleTap();
        Frames(1);
        Assert.True(Powerups.Helmet.IsActive);
        Assert.NotNull(Powerups.Helmet.helm);
        // Into the first train ahead in the runner's lane, or a barrier.
        RunUntil(() => Powerups.Helmet.Stop == StopFlag.STOP, 60f, () =>
        {
            // No second change is asked for while one is under way.
            if (Character.trackMovement != 0) return;
            foreach (var tag in new[] { ColliderTags.HitTrain, ColliderTags.HitBarrier })
                foreach (var o in LaidObstacles(tag))
                    if (o.Bounds.Min.Z > Character.z + 40f && LaneOf(o) is int lane and >= 0 && lane != Character.trackIndex)
                    {
                        Character.ChangeTrack(lane > Character.trackIndex ? 1 : -1, 0.2f);
                        return;
                    }
        });
        // Gives the board one frame to act on the stop and clear the track.
        Frames(1);
        Assert.False(Game.isDead);
        float z = Character.z;
        foreach (var tag in new[] { ColliderTags.HitTrain, ColliderTags.HitBarrier, ColliderTags.HitMovingTrain })
            foreach (var o in LaidObstacles(tag))
                Assert.False(o.Bounds.Min.Z > z && o.Bounds.Max.Z < z + 240f && o.GameObject.ActiveInHierarchy, o.Name + " still ahead");
    }

    [Fact]
    public void A_raft_from_the_water_rides_until_the_run_ends()
    {
        StartRun(Seed);
        Take(Place<RaftPickup>("Raft"));
        Frames(1);
        Assert.True(Game.Raft.IsActive);
        Assert.True(Game.Raft.raft!.ActiveInHierarchy);
        Seconds(5f);
        Assert.True(Game.Raft.IsActive);
        Game.StartTopMenu();
        Frames(2);
        Assert.False(Game.Raft.IsActive);
        // As on the stub track, the model is switched off and kept, so the reference is still
        // valid.
        Assert.False(Game.Raft.raft.ActiveSelf);
    }

    [Fact]
    public void The_statistics_listener_counts_jumps_rolls_dodges_and_crashes_into_the_task_engine()
    {
        var tasks = new RecordingTasks();
        StartRun(Seed);
        // Set after StartRun, so the recorder holds only calls made from here on.
        GameSeams.TasksManager = tasks;
        var stats = GameStats.Instance;
        SwipeKey(KeyCode.ArrowUp);
        // The jump must be over before the next swipe, so that the roll counts as a move of its
        // own.
        RunUntil(() => Character.ControllerGrounded && !Character.IsJumping, 2f);
        SwipeKey(KeyCode.ArrowDown);
        // Either way past a barrier will do, a jump over it or a roll under it, depending on what
        // the autopilot meets first.
        RunUntil(() => stats.jumpBarrier + stats.rollUnderBarrier > 0, 90f, _autopilot.Steer);
        Assert.True(stats.jumps >= 1 && stats.rolls >= 1, stats.jumps + " jumps, " + stats.rolls + " rolls");
        Assert.Contains(TaskTarget.Jump + " 1 -1", tasks.Calls);
        Assert.Contains(TaskTarget.Roll + " 1 -1", tasks.Calls);
        // The roll also reports the lane it was made in. The autopilot may be in any lane, so one
        // of the three is enough.
        Assert.Contains(tasks.Calls, c => c.StartsWith(TaskTarget.RollLeft + " ") || c.StartsWith(TaskTarget.RollCenter + " ") || c.StartsWith(TaskTarget.RollRight + " "));
        Assert.Contains(TaskTarget.DodgeBarriers + " 1 -1", tasks.Calls);

        // A swipe off the outer lane bumps the edge: no bump task; a stumble into a bush is one.
        while (Character.trackIndex > 0) { SwipeKey(KeyCode.ArrowLeft); Frames(10); }
        // Counted first, because bumps during the long steered run may already be in the list.
        int bumps = tasks.Calls.Count(c => c.StartsWith("Bump"));
        SwipeKey(KeyCode.ArrowLeft);
        Assert.Equal(bumps, tasks.Calls.Count(c => c.StartsWith("Bump")));
        // One stumble at a time, so that none of them is a stumble death.
        Character.StopStumble();
        Character.HandleStumble(RailRush.Run.Runner.StumbleType.Bush, RailRush.Run.Runner.StumbleHorizontalHit.Center, RailRush.Run.Runner.StumbleVerticalHit.Lower, TriggerNames.Bush);
        Assert.Contains(TaskTarget.BumpBush + " 1 -1", tasks.Calls);

        // Straight into a train put in the runner's lane: a train crash.
        Character.StopStumble();
        var train = Prefabs.Instantiate("Prefabs/Obstacles/Train200")!;
        // Uses the lane the runner is heading for, not its present x, so the train is hit even if
        // a lane change is still under way.
        train.Transform.Position = Track.GetPosition(Track.GetTrackX(Character.TrackIndexTarget), Character.z + 40f);
        RunUntil(() => Game.isDead, 3f);
        Assert.Equal(RailRush.Run.Runner.CriticalHitType.Train, Game.HitType);
        Assert.Equal(1, stats.trainHit);
        Assert.Contains(TaskTarget.CrashTrains + " 1 -1", tasks.Calls);
    }
}
