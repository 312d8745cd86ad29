/*
 * Drives the runner's special states (jetpack and headstart, pogo stick, bounce jump, speed-up
 * zone, wall run) through a simulated run and checks height, distance, speed, coins, camera and
 * statistics. A test starts a state through a Game call, a swipe or a trigger laid in front of the
 * runner, then moves time on with the inherited Frames, Seconds and RunUntil. Results are read
 * back from the state's single instance, the character and the camera. Where one test chains
 * several states, it waits for running mode, and usually for the ground, before starting the next,
 * unless cutting a state short is the point.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Cameras;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.Run.Stats;
using RailRush.Run.Swipes;
using RailRush.World.Coins;
using RailRush.World.Walls;

namespace RailRush.Game.Tests.Run.Powerups;

/// <summary>The jetpack, pogo stick, bounce jump, speed-up and wall states over the stub track, and the hand-over between states.</summary>
public sealed class StateTests : PowerupHarness
{
    private Flypack Jetpack => Flypack.Instance!;
    private SpringJump Pogo => SpringJump.Instance!;
    private BoundJump Bounce => BoundJump.Instance!;

    public StateTests()
    {
        // As the run scene sets it: rows 2 to 4 of the pogo stick's five get coins.
        SpringJump.Instance!.endRowPosition = 5;
    }

    /// <summary>Reloads the upgrade table with one entry changed (or removed when <paramref name="entry"/> is null).</summary>
    private static void WithUpgrade(PropType type, string? entry)
    {
        // Starts from the default text, not from the loader now installed, so a second call
        // replaces the change of the first instead of adding to it.
        var table = (JsonObject)JsonNode.Parse(ContentTable.DefaultLoadText(Upgrades.path)!)!;
        if (entry == null) table.Remove(type.ToString());
        else table[type.ToString()] = entry;
        string text = table.ToJsonString();
        // Only the upgrade table's path gets the changed text; other content still loads by
        // default. The loader has to be in place before LoadFile, which rereads the table through
        // it.
        ContentTable.LoadText = p => p == Upgrades.path ? text : ContentTable.DefaultLoadText(p);
        Upgrades.LoadFile();
    }

    [Fact]
    public void A_jetpack_at_the_minimum_speed_climbs_to_95_flies_at_twice_the_speed_and_lands_in_running()
    {
        // The start speed is pinned first because the later ranges rest on it: twice 110 is the
        // 220 used for flight time and distance.
        Assert.InRange(Game.currentLevelSpeed, 110f, 111f);
        float startZ = Character.z;
        Game.PickupFlypack();
        Frames(1);
        Assert.True(Jetpack.isActive);
        Assert.Equal(2f * Game.currentLevelSpeed, Game.currentSpeed, 0);
        Assert.Equal(1, GameStats.Instance.flypackPickups);
        Assert.Equal(1, GameStats.Instance.pickedUpPowerups);
        Assert.False(Character.Mover!.DetectCollisions);
        Seconds(2f);
        Assert.Equal(95f, Character.Transform.Position.Y, 1);
        // Crashes and stumbles do nothing in the air.
        Character.HandleStumble(StumbleType.Normal, StumbleHorizontalHit.Center, StumbleVerticalHit.Middle, "collider");
        Assert.False(Character.IsStumbling);
        // RunUntil answers only the seconds it waited itself, so the 2 s already flown are added
        // back.
        float flight = RunUntil(() => Game.IsInRunningMode, 15f) + 2f;
        // 10 s at tier 0 plus the climb, at 220 over the stub track, less the stop before the landing.
        Assert.InRange(flight, 11f, 11.8f);
        // At 220 per second, 11 to 11.6 s of flight gives 2420 to 2552 units.
        Assert.InRange(Character.z - startZ, 220f * 11f, 220f * 11.6f);
        Assert.True(Character.Mover.DetectCollisions);
        RunUntil(() => Character.ControllerGrounded, 4f);
        Assert.Same(RunningState, Game.CharacterState);
    }

    [Fact]
    public void The_jetpack_flies_the_step_that_ends_its_level_flight_and_lands_at_the_start_of_the_next()
    {
        float? landedAt = null, previousRatio = null;
        float z = 0f, lastFlownZ = 0f;
        Jetpack.OnStop += () =>
        {
            landedAt = Time.GameTime;
            // OnStop is raised in the landing step, so one Frame is taken off to get the flight's
            // progress at the step before it.
            previousRatio = (Time.GameTime - Frame - Jetpack.startTime) / Jetpack.extendedFlyDuration;
            z = Character.z;
        };
        Game.PickupFlypack();
        RunUntil(() =>
        {
            // Sampled only while the jetpack is active, so the value stays at the last flown
            // position once it has stopped. If the landing step also moved the runner forward, z
            // from OnStop would differ from it.
            if (Jetpack.isActive) lastFlownZ = Character.z;
            return landedAt != null;
        }, 15f);
        // The step before the landing had reached the end of the level flight, the one before that had not.
        Assert.InRange(previousRatio!.Value, 1f, 1f + Frame / Jetpack.extendedFlyDuration + 1e-4f);
        // The landing step itself does not fly on: the character stands where the last flown step left it.
        Assert.Equal(lastFlownZ, z, 3);
    }

    [Fact]
    public void A_bought_headstart_flies_its_own_speed_and_jumps_the_speed_ramp_forward()
    {
        // The ramp is measured from this start time, so moving it into the past makes the run
        // count as older. The gain is therefore the old value minus the new one.
        float ramp = Game.internalStartTime;
        Game.Megaheadstart();
        Frames(2);
        Assert.Equal(900f, Game.currentSpeed, 0);
        Assert.Equal(0, GameStats.Instance.pickedUpPowerups);
        RunUntil(() => Game.IsInRunningMode, 20f);
        // The ramp moved on by 0.4 of its 200 s (and by the flight's own 18 s).
        Assert.InRange(ramp - Game.internalStartTime, 79f, 81f + 18f);
        Frames(2);
        // The lower bound uses the smallest accepted shift: 110 + 0.55 × 79 = 153.45.
        Assert.True(Game.currentLevelSpeed > 110f + 0.55f * 79f);
    }

    [Fact]
    public void A_headstart_without_a_table_entry_flies_the_default_time_and_lands()
    {
        // A null entry removes the row altogether, so the flight has to fall back to
        // DefaultHeadstartSeconds and leave a warning that names headstart.
        WithUpgrade(PropType.headstart, null);
        Game.Megaheadstart();
        Frames(2);
        Assert.True(Jetpack.isActive);
        float flight = RunUntil(() => Game.IsInRunningMode, 12f);
        Assert.InRange(flight, Flypack.DefaultHeadstartSeconds - 1f, Flypack.DefaultHeadstartSeconds + 0.5f);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("headstart"));
    }

    [Fact]
    public void A_headstart_with_no_flight_time_left_lands_at_once()
    {
        // The row exists here, unlike in the test before, but its values leave a flight that must
        // be over within two frames. Collisions have to be back on even after so short a flight.
        WithUpgrade(PropType.headstart, "{\"numberOfTiers\":0,\"durations\":\"1\",\"speed\":\"600\",\"landSpeed\":\"0.15\"}");
        Game.Megaheadstart();
        Frames(2);
        Assert.True(Game.IsInRunningMode);
        Assert.False(Jetpack.isActive);
        Assert.True(Character.Mover!.DetectCollisions);
    }

    [Fact]
    public void The_pogo_stick_places_its_coin_rows_swiping_down_ends_it_with_a_roll_and_its_rows_stay_until_passed()
    {
        float z = Character.z;
        Game.PickupPogostick(true);
        Frames(1);
        Assert.True(Pogo.isActive);
        Assert.Equal(1, GameStats.Instance.powerJumperPickups);
        // Rows 2, 3 and 4 of 5: 320, 480 and 640 ahead, one coin per lane.
        var rows = JumpCoinsManager.Instance.coins.Select(c => MathF.Round(c.Transform.Position.Z - z)).Distinct().OrderBy(v => v).ToArray();
        // Three rows across three lanes make nine coins. Rows lie 160 apart, so row n is at n ×
        // 160 and the fifth, without coins, would be at 800, the distance the clean-up checks
        // build on.
        Assert.Equal(9, JumpCoinsManager.Instance.coins.Count);
        Assert.Equal([320f, 480f, 640f], rows);
        Seconds(1f);
        Assert.True(Character.Transform.Position.Y > 40f);
        Pogo.HandleSwipe(SwipeDir.Down);
        Frames(1);
        Assert.Same(RunningState, Game.CharacterState);
        Assert.True(Character.IsRolling);
        // Ending the jump early must not remove the rows. They go by distance, once the runner is
        // past the 800 of the full jump; the wait below allows 100 more.
        Assert.NotEmpty(JumpCoinsManager.Instance.coins);
        RunUntil(() => Character.z >= z + 800f + 100f, 10f);
        Frames(1);
        Assert.Empty(JumpCoinsManager.Instance.coins);
    }

    [Fact]
    public void The_pogo_sticks_clean_up_ends_with_the_run_and_cannot_take_the_next_runs_rows()
    {
        Game.PickupPogostick(true);
        Seconds(1f);
        // Taken a second into the jump, so it lies beyond the point 800 from take-off. A runner
        // past it has surely passed the old clean-up distance.
        float oldCleanUp = Character.z + 800f;
        Game.StartTopMenu();
        Frames(2);
        Assert.Empty(JumpCoinsManager.Instance.coins);

        // StartGame is static, while the bare name Game means the inherited run instance here, so
        // the type is written in full.
        RailRush.Run.Game.StartGame();
        RunUntil(() => Game.IsIntroEnd, 3f);
        // The new jump starts short of the old clean-up distance, so the runner crosses it with
        // the new rows laid. Starting later would prove nothing about the old clean-up.
        RunUntil(() => Character.z > oldCleanUp - 700f, 10f);
        Game.PickupPogostick(true);
        Frames(1);
        int placed = JumpCoinsManager.Instance.coins.Count;
        Assert.True(placed > 0);
        // Past where the last run's clean-up would have fired: this jump's rows are still there.
        RunUntil(() => Character.z > oldCleanUp + 150f, 10f);
        Assert.Equal(placed, JumpCoinsManager.Instance.coins.Count);
    }

    [Fact]
    public void The_hang_time_is_raised_once_per_jump_also_after_a_jetpack_cut_the_last_one_short()
    {
        int hangtimes = 0;
        Pogo.OnHangtime += () => hangtimes++;
        Game.PickupPogostick(false);
        RunUntil(() => hangtimes == 1, 6f);
        Game.StartFlypack();
        Frames(2);
        Assert.False(Pogo.isActive);
        // The flag must not survive the interrupted jump. Left set, it could keep the second jump
        // from raising its hang time, and the final count would stay at 1 instead of 2.
        Assert.False(Pogo.reachedHangtime);
        RunUntil(() => Game.IsInRunningMode, 15f);
        RunUntil(() => Character.ControllerGrounded, 5f);
        Game.PickupPogostick(false);
        RunUntil(() => Game.IsInRunningMode, 6f);
        Assert.Equal(2, hangtimes);
    }

    [Fact]
    public void The_mystery_boxs_weighted_list_holds_only_pickups_of_the_box_in_their_weights()
    {
        var box = new GameObject("box");
        var magnet = Child<RailRush.World.Pickups.CoinMagnetPickup>(box, "CoinMagnet");
        var gem = Child<RailRush.World.Pickups.GemPickup>(box, "Gem");
        var list = SpringJump.BuildWeightedList([magnet, gem],
        [
            new SpringJump.pickupWeight { pickupName = "CoinMagnet", type = PropType.coinmagnet },
            new SpringJump.pickupWeight { pickupName = "Gem", type = PropType.gem },
            new SpringJump.pickupWeight { pickupName = "NoSuchPickup", type = PropType.supershoes },
        ]);
        Assert.DoesNotContain(null, list);
        // A pickup's weight is how often it appears in the list: a spawnProbability of 3 means
        // three entries. A name with no matching pickup adds no entry, not even null, and is only
        // logged.
        Assert.Equal(Upgrades.upgrades[PropType.coinmagnet].spawnProbability, list.Count(p => p == magnet));
        Assert.Equal(Upgrades.upgrades[PropType.gem].spawnProbability, list.Count(p => p == gem));
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("NoSuchPickup"));
    }

    private static T Child<T>(GameObject parent, string name) where T : RailRush.World.Pickups.IPickup, new()
    {
        // The object's name is what the pickupName of a weight is matched against, so both have to
        // be spelled alike.
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// In the first case the arc fills the whole distance; in the second 300 units remain after it.
    /// Both must end with the same falling speed.
    /// </summary>
    [Theory]
    [InlineData(400f, 400f)]
    [InlineData(400f, 700f)]
    public void A_bounce_jump_follows_its_arc_and_past_it_stays_on_the_track_to_land_falling(float jumpDistance, float totalDistance)
    {
        float startY = Character.Transform.Position.Y;
        Game.PickupBound(70f, jumpDistance, totalDistance, startY);
        Frames(1);
        Assert.True(Bounce.isActive);
        // The limits start reversed so that the first sample replaces both. Only frames with the
        // bounce active count, which keeps the fall after it out of the lowest height.
        float lowest = float.MaxValue, highest = float.MinValue;
        RunUntil(() =>
        {
            float y = Character.Transform.Position.Y;
            if (Bounce.isActive) { lowest = MathF.Min(lowest, y); highest = MathF.Max(highest, y); }
            return Game.IsInRunningMode;
        }, 8f);
        Assert.InRange(highest - startY, 69f, 72f);
        Assert.True(lowest >= startY, "sank to " + lowest);
        Assert.True(float.IsFinite(Character.verticalSpeed));
        // Leaving at the take-off speed for the end height plus the offset of 1: sqrt(2 × 1 × 200) + 1.
        Assert.Equal(-21f, Character.verticalSpeed, 0);
        Assert.True(Character.IsFalling);
    }

    /// <summary>The camera's follow modes, in the order first seen, while frames run until the condition holds.</summary>
    private List<CameraFollowMode> ModesUntil(Func<bool> done, float maxSeconds)
    {
        var modes = new List<CameraFollowMode>();
        RunUntil(() =>
        {
            var mode = CharacterCamera.Instance!.CurrentFollowMode;
            // A mode is added only when it differs from the last one, so a long stay gives one
            // entry but a mode returned to later is listed again: Normal, SpringUp, SpringUp,
            // Normal becomes Normal, SpringUp, Normal.
            if (modes.Count == 0 || modes[^1] != mode) modes.Add(mode);
            return done();
        }, maxSeconds);
        return modes;
    }

    [Fact]
    public void Each_state_takes_the_camera_into_its_view_and_back_to_the_normal_one()
    {
        var camera = CharacterCamera.Instance!;
        Game.PickupFlypack();
        Frames(1);
        float top = 0f;
        var flight = ModesUntil(() => { top = MathF.Max(top, camera.Transform.Position.Y); return Game.IsInRunningMode; }, 15f);
        Assert.Equal([CameraFollowMode.FlyUp, CameraFollowMode.Flying, CameraFollowMode.FlyDown], flight);
        // The camera rose with the runner: it looks at the flight from above it.
        Assert.True(top > 95f, "camera at most " + top);
        RunUntil(() => camera.CurrentFollowMode == CameraFollowMode.Normal, 1f);
        RunUntil(() => Character.ControllerGrounded, 4f);
        Seconds(1f);

        Game.PickupPogostick(false);
        Frames(1);
        // Reset so that the jetpack's height of over 95 cannot satisfy the pogo stick's check.
        top = 0f;
        var pogo = ModesUntil(() => { top = MathF.Max(top, camera.Transform.Position.Y); return Game.IsInRunningMode; }, 10f);
        Assert.Equal([CameraFollowMode.SpringUp, CameraFollowMode.SpringDown], pogo.Take(2));
        // It blends from its ground height (28 over the runner) towards the jump's.
        Assert.True(top > 60f, "camera at most " + top);
        RunUntil(() => Character.ControllerGrounded, 4f);
        Seconds(1f);

        Game.PickupBound(70f, 400f, 400f, Character.Transform.Position.Y);
        Frames(1);
        Assert.Equal([CameraFollowMode.SpringUp, CameraFollowMode.SpringDown], ModesUntil(() => Game.IsInRunningMode, 8f).Take(2));
        RunUntil(() => Character.ControllerGrounded, 4f);
        Seconds(1f);

        Track.Obstacle("pad", ColliderTags.Speedup, Character.trackIndex, Character.z + 40f, 10f, 60f, layer: 0, trigger: true);
        var speedUp = SpeedUp.Instance!;
        RunUntil(() => Game.CharacterState == speedUp, 2f);
        var race = ModesUntil(() => Game.IsInRunningMode, speedUp.totalDuration + 1f);
        // The camera may still be in Normal for the first frames after the state change, so those
        // are skipped before comparing.
        Assert.Equal([CameraFollowMode.SpeedUp, CameraFollowMode.Flying, CameraFollowMode.SpeedDown], race.SkipWhile(m => m == CameraFollowMode.Normal).Take(3));
    }

    [Fact]
    public void A_speed_up_zone_races_at_the_extra_speed_decays_after_it_and_hands_back_to_running()
    {
        var zone = Track.Obstacle("pad", ColliderTags.Speedup, 1, Character.z + 40f, 10f, 60f, layer: 0, trigger: true);
        var speedUp = SpeedUp.Instance!;
        RunUntil(() => Game.CharacterState == speedUp, 2f);
        Frames(1);
        Assert.Equal(speedUp.maxSpeed, speedUp.extraSpeed);
        float z = Character.z;
        Frames(6);
        // Real speed is distance over the time of six frames, compared with run speed plus extra
        // speed within 2 units.
        Assert.InRange((Character.z - z) / (6 * Frame), Game.currentSpeed + speedUp.maxSpeed - 2f, Game.currentSpeed + speedUp.maxSpeed + 2f);
        // A value strictly between zero and the maximum has to be seen, which a sudden drop to
        // zero would not give.
        RunUntil(() => speedUp.extraSpeed < speedUp.maxSpeed && speedUp.extraSpeed > 0f, 3f);
        RunUntil(() => Game.IsInRunningMode, speedUp.totalDuration + 1f);
        Assert.False(speedUp.isActive);
        Assert.True(zone.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_swipe_towards_a_wall_runs_along_it_at_its_height_until_it_ends_then_back_into_the_lane()
    {
        RunningState.HandleSwipe(SwipeDir.Left);
        // The lane change must be complete before the wall is laid, so the next left swipe is made
        // from lane 0 with no lane left to move to.
        RunUntil(() => Character.trackIndex == 0 && Character.trackMovement == 0, 1f);
        var wall = MakeWall(Character.z + 20f, 300f);
        RunUntil(() => Character.walls[0] == wall, 2f);
        RunUntil(() => Character.CanWallWithSwipeDir(SwipeDir.Left) == wall, 1f);
        var walking = WallWalking.Instance!;
        RunningState.HandleSwipe(SwipeDir.Left);
        // Checked without a frame in between: the swipe itself changes the state.
        Assert.Same(walking, Game.CharacterState);
        Seconds(0.5f);
        Assert.True(walking.IsActive);
        Assert.Equal(((RailRush.Seams.ITrackController)Track).GetTrackX(0) - walking.deltaX, Character.x, 1);
        Assert.Equal(wall.Height, Character.Transform.Position.Y, 0);
        Assert.Contains(CharacterCamera.Instance!.CurrentFollowMode, new[] { CameraFollowMode.WallUp, CameraFollowMode.Flying });
        // Towards the wall: nothing.
        walking.HandleSwipe(SwipeDir.Left);
        Assert.True(walking.IsActive);
        RunUntil(() => !walking.IsActive, 3f);
        Assert.Equal(CameraFollowMode.WallDown, CharacterCamera.Instance!.CurrentFollowMode);
        Assert.True(Character.z >= wall.Bounds.Max.Z - 5f);
        Assert.Same(RunningState, Game.CharacterState);
        RunUntil(() => MathF.Abs(Character.x - ((RailRush.Seams.ITrackController)Track).GetTrackX(0)) < 0.1f, 1f);
    }

    [Fact]
    public void A_swipe_up_on_the_wall_leaves_it_with_a_jump()
    {
        RunningState.HandleSwipe(SwipeDir.Left);
        RunUntil(() => Character.trackIndex == 0 && Character.trackMovement == 0, 1f);
        var wall = MakeWall(Character.z + 20f, 600f);
        RunUntil(() => Character.CanWallWithSwipeDir(SwipeDir.Left) == wall, 2f);
        RunningState.HandleSwipe(SwipeDir.Left);
        Seconds(0.6f);
        var walking = WallWalking.Instance!;
        Assert.True(walking.IsActive);
        walking.HandleSwipe(SwipeDir.Up);
        Assert.False(walking.IsActive);
        Assert.Same(RunningState, Game.CharacterState);
        Assert.True(Character.Mover!.DetectCollisions);
    }

    /// <summary>A wall left of lane 0 whose box covers that lane from <paramref name="z"/> over <paramref name="length"/>.</summary>
    private Wall MakeWall(float z, float length)
    {
        var go = new GameObject("wall");
        go.Transform.Position = new Vector3(((RailRush.Seams.ITrackController)Track).GetTrackX(0), 0f, z);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(16f, 32f, length);
        // The centre lies half a length ahead, so the box begins at z: with z 120 and length 300
        // it covers 120 to 420. Vertically, 32 high around 15 gives -1 to 31.
        box.Center = new Vector3(0f, 15f, length / 2f);
        var wall = go.AddComponent<Wall>();
        wall.bCollider = box;
        wall.height = 30f;
        wall.swipeDir = SwipeDir.Left;
        // Activated last, when the collider, height and swipe direction are already set.
        wall.TrackObject.Activate();
        return wall;
    }

    [Fact]
    public void A_state_replaced_mid_flight_switches_off_what_it_switched_on()
    {
        // Super shoes are added first so that the later Paused check has a power-up to look at
        // after the jetpack is replaced.
        Powerups.Add(Powerups.SuperShoes);
        Frames(1);
        Game.StartFlypack();
        Seconds(3f);
        var stops = 0;
        Jetpack.OnStop += () => stops++;
        // A speed-up zone met in the air takes over.
        Game.StartSpeedUp();
        Frames(1);
        Assert.False(Jetpack.isActive);
        Assert.Equal(1, stops);
        Assert.True(Character.Mover!.DetectCollisions);
        Assert.True(Character.characterCollider!.Enabled);
        Assert.False(Powerups.SuperShoes.Paused);
        // Unlike the pogo stick's rows, which stay until passed, the jetpack's coins must be gone
        // as soon as it is replaced.
        Assert.Empty(Jetpack.coinsManager!.coins);
    }
}
