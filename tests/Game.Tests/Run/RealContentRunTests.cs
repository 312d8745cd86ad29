/*
 * Plays whole runs on a seeded track and checks lane changes, jumps, coins, crashes, revives and
 * the return to the menu. Most tests call StartRun with the same seed, then let the autopilot
 * drive until a finder's predicate matches a situation on the laid pieces. From there the test
 * takes over with Steer or HandleSwipe and checks the outcome. The finders report a match only
 * while no lane change is under way, so Steer begins from a settled lane. Replacements in
 * GameSeams are put in before the scene or run starts.
 */
using RailRush.Game.Tests.Audio;
using RailRush.Foundations.Names;
using RailRush.Run.Cameras;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.Run.Stats;
using RailRush.Run.Swipes;
using RailRush.Seams.StandIns;
using RailRush.Seams;
using RailRush.Tests.Support;
using RailRush.World.Coins;
using RailRush.World.Pickups;
using RailRush.World.Tracks;
using RunGame = RailRush.Run.Game;

namespace RailRush.Game.Tests.Run;

/// <summary>
/// Runs on the shipped scene and city: the situations are found on the seeded track as laid (a train ahead in a
/// lane, a coin line, a long train beside the runner), then steered into.
/// </summary>
public sealed class RealContentRunTests : RealContentRunBase
{
    protected override bool WithPowerupSlots => false;

    /// <summary>
    /// Shared by the tests so that the finders meet the same track each time; another value changes
    /// which trains, ramps and coin lines they pick, and so what the distances below have to allow
    /// for.
    /// </summary>
    private const int Seed = 20250314;
    /// <summary>Gravity 200 and jump height 20: sqrt(2 * 20 * 200) up, twice that over gravity in the air.</summary>
    private const float JumpSpeed = 89.4427f, JumpSeconds = 0.8944f;
    /// <summary>The lane change covers 30 units of run at the current speed, whatever the lane spacing.</summary>
    private const float LaneChangeSecondsAt110 = 30f / 110f;
    /// <summary>Frame-step tolerance of the timings.</summary>
    private const float TwoFrames = 2f * Frame;

    /// <summary>
    /// Its Steer method is handed to RunUntil as the callback that keeps the runner going until a
    /// situation is found. xUnit builds a new instance of the class for each test, so no steering
    /// state carries over.
    /// </summary>
    private readonly TrackAutopilot _autopilot = new();

    /// <summary>
    /// Goes through one run in a fixed order, left change, jump, then roll, each waiting for the
    /// one before to finish. The stumble and death checks at the end therefore cover the whole
    /// sequence.
    /// </summary>
    [Fact]
    public void From_the_menu_a_run_starts_and_the_keys_change_lane_jump_and_roll_with_the_tuned_numbers()
    {
        Load(Seed);
        RunUntil(() => Screens.GetTopScreenName() == ScreenNames.FrontUI, 5f);
        Assert.True(Game.IsInTopMenu.Value);
        Assert.False(Game.IsInGame.Value);

        RunGame.StartGame();
        Assert.Equal(ScreenNames.IngameUI, Screens.GetTopScreenName());
        RunUntil(() => Game.IsIntroEnd, 3f);
        Frames(1);
        Assert.True(Track.trackPieceZ >= 700f, "no look-ahead laid");
        // The run clock starts with the intro pan: the speed has ramped a little by the start line.
        Assert.Equal(110f + 0.55f * Game.t, Game.currentSpeed, 1);
        Assert.Equal(1, Character.trackIndex);
        Assert.Equal(LaneX(1), Character.Transform.Position.X, 2);

        // The city's lanes are 20 apart; a change still takes 30 units of run.
        Assert.Equal(20f, LaneX(1) - LaneX(0), 2);
        // Taken from the current speed, not from 110, because the ramp has already begun: 30 / 110
        // is about 0.273 s, and a slightly higher speed gives a slightly shorter change.
        float laneSeconds = 30f / Game.currentSpeed;
        Input.FeedKey(KeyCode.ArrowLeft, true);
        float changing = RunUntil(() => Character.trackMovement != 0, 0.2f);
        Input.FeedKey(KeyCode.ArrowLeft, false);
        // The change had already begun when the previous wait ended, so that frame is added to the
        // time measured here.
        float laneTime = RunUntil(() => Character.trackIndex == 0, 1f) + Frame;
        Assert.InRange(laneTime, laneSeconds - TwoFrames, laneSeconds + TwoFrames);
        // The speed is at or above 110 by now, so the time can only be at or below 30 / 110 s; the
        // lower bound lets the ramp shave off two frames at most.
        Assert.InRange(laneSeconds, LaneChangeSecondsAt110 - TwoFrames, LaneChangeSecondsAt110);
        Assert.Equal(Track.GetTrackX(0), Character.x, 3);
        // The mover follows the lane offset in the next frame's move.
        Frames(1);
        Assert.Equal(LaneX(0), Character.Transform.Position.X, 2);
        Assert.True(changing < 0.1f);

        Input.FeedKey(KeyCode.ArrowUp, true);
        RunUntil(() => Character.isJumping, 0.2f);
        Input.FeedKey(KeyCode.ArrowUp, false);
        // The frame that read the swipe also applied one frame of gravity.
        Assert.Equal(JumpSpeed - 200f * Frame, Character.verticalSpeed, 1);
        float groundY = Character.lastGroundedY, apex = groundY;
        // Landing needs both conditions, grounded and no longer jumping. The callback records the
        // highest position on the way, starting from the ground height. The expected time is 2 *
        // 89.4427 / 200 = 0.8944 s.
        float airTime = RunUntil(() => Character.ControllerGrounded && !Character.isJumping, 2f,
            () => apex = MathF.Max(apex, Character.Transform.Position.Y)) + Frame;
        Assert.InRange(airTime, JumpSeconds - TwoFrames, JumpSeconds + TwoFrames);
        // The height is sampled frame by frame, so the highest sample can miss the true peak of
        // 20; the range allows for that.
        Assert.InRange(apex - groundY, 19f, 20.5f);

        // Read before the roll, which shrinks the mover to less than half this height and has to
        // give back exactly this value when it ends.
        float standing = Character.Mover!.Height;
        // The swipe counts once its length at the camera's view reaches the minimum, within the key's gesture.
        Input.FeedKey(KeyCode.ArrowDown, true);
        RunUntil(() => Character.IsRolling, 0.2f);
        Input.FeedKey(KeyCode.ArrowDown, false);
        Assert.True(Character.Mover.Height < standing / 2f);
        RunUntil(() => !Character.IsRolling, 1f);
        Assert.Equal(standing, Character.Mover.Height);
        Assert.Empty(Stumbles);
        Assert.False(Game.isDead);
    }

    /// <summary>
    /// The expected speeds follow 110 + 0.55 * t up to 220: 50 s gives 137.5, 100 s gives 165 and
    /// 200 s gives 220. The entry at 230 s shows that the speed then stops climbing.
    /// </summary>
    [Fact]
    public void The_speed_ramps_from_110_to_165_at_100_s_and_220_at_200_s_of_run_time()
    {
        StartRun(Seed);
        int revives = 0;
        // Runs as the callback of the waits below: it steers, and after a crash it revives on the
        // spot, so that one run can reach 230 s. The count is kept so that a run surviving mainly
        // on revives fails at the end.
        void Drive()
        {
            _autopilot.Steer();
            if (!Game.isDead) return;
            // The ramp stands still while the character is down; a revive puts it back on the track.
            float clock = Game.t;
            ReviveAfterCrash();
            Assert.Equal(clock, Game.t, 2);
            revives++;
        }
        (float RunSeconds, float Speed)[] ramp = [(50f, 137.5f), (100f, 165f), (200f, 220f), (230f, 220f)];
        float lastZ = Character.z;
        foreach (var (runSeconds, speed) in ramp)
        {
            // The limit exceeds the run time still needed, because the run clock stands still
            // while the character is down. The last step needs 30 s of run and may take 260 s.
            RunUntil(() => Game.t >= runSeconds, runSeconds + 30f, Drive);
            // The check below rounds to whole units: 137.5 rounds to 138, and so does the slightly
            // higher speed a frame later.
            Frames(1);
            // The ramp's speed: a pogo stick or a speed-up zone taken on the way keeps its own.
            Assert.Equal(speed, Game.currentLevelSpeed, 0);
            Assert.True(Character.z > lastZ, "the character did not move on");
            lastZ = Character.z;
        }
        // By the ramp, 200 s at an average of 165 make 33,000 units and 30 s at 220 add 6,600,
        // about 39,600 in all; the bound sits below that.
        Assert.True(Character.z > 35_000f, "only " + Character.z + " run with " + revives + " revives");
        Assert.True(GameStats.Instance.coins > 0);
        Assert.True(revives < 10, revives + " revives");
    }

    [Fact]
    public void Running_through_a_coin_line_counts_its_coins_with_the_coin_sound_of_the_pickup_feedback()
    {
        var audio = new RecordingAudioPlayer();
        GameSeams.AudioPlayer = audio;
        StartRun(Seed);
        Assert.IsType<PickupParticles>(Character.CharacterPickupParticleSystem);
        // Taken before the search, so coins the autopilot picks up on the way count as well. That
        // is why the checks at the end ask for at least the line's coins and not for an exact
        // number.
        int before = GameStats.Instance.coins;
        // The first coin line lying on the ground ahead, in a lane with nothing else on the way to its end.
        FindCoinLine(out int lane, out var line);
        // Read while the line is still ahead, before the runner can take any of its coins.
        int coinsInLine = line.activeCoins.Count;
        Assert.True(coinsInLine > 0);
        Steer(lane);
        float end = line.Transform.Position.Z + line.length + 10f;
        RunUntil(() => Character.z > end, 10f);
        Assert.False(Game.isDead);
        Assert.True(GameStats.Instance.coins - before >= coinsInLine, "coins " + (GameStats.Instance.coins - before) + " of " + coinsInLine);
        // Matched by the start of the entry, because an entry can carry text after the clip's
        // name, as the music entries do.
        Assert.True(audio.Played.Count(p => p.StartsWith(PickupParticles.CoinSound, StringComparison.Ordinal)) >= coinsInLine);
    }

    /// <summary>
    /// Compares the distance counters shortly after a landing with their values half a second
    /// later: ground and lane distance must grow, flying distance must not.
    /// </summary>
    [Fact]
    public void After_a_jump_the_landing_reads_the_ground_and_ground_and_lane_meters_go_on()
    {
        StartRun(Seed);
        // Waits for a settled lane that is free for 400 units. A jump of 0.8944 s at 110 covers
        // about 98 units and the half second after it about 55, so the stretch stays free
        // throughout.
        RunUntil(() => Character.trackMovement == 0 && LaneClear(Character.trackIndex, Character.z - 5f, Character.z + 400f), 60f, _autopilot.Steer);
        SwipeKey(KeyCode.ArrowUp);
        RunUntil(() => Character.isJumping, 0.5f);
        RunUntil(() => Character.ControllerGrounded && !Character.isJumping, 2f);
        // Lets the landing settle before the starting values are read; otherwise the last of the
        // flight could still be added to the flying distance.
        Frames(2);
        var stats = GameStats.Instance;
        // The three lane counters are summed, so the check holds in whichever lane the jump took
        // place.
        float ground = stats.metersRunGround, fly = stats.metersFly, lane = stats.metersRunCenterTrack + stats.metersRunLeftTrack + stats.metersRunRightTrack;
        Seconds(0.5f);
        Assert.False(Game.isDead);
        Assert.Equal(RunPositions.ground, RunningState.currentRunPosition);
        Assert.True(stats.metersRunGround > ground + 30f, "ground meters " + ground + " to " + stats.metersRunGround);
        Assert.True(stats.metersRunCenterTrack + stats.metersRunLeftTrack + stats.metersRunRightTrack > lane + 30f);
        Assert.Equal(fly, stats.metersFly, 1);
    }

    [Fact]
    public void After_a_run_the_menu_stands_on_the_start_of_the_track_again_with_its_music()
    {
        var audio = new RecordingAudioPlayer();
        GameSeams.AudioPlayer = audio;
        StartRun(Seed);
        // Gets well past the first 1000 units, so that pieces left over from the run would break
        // the laidZ limit checked below.
        RunUntil(() => Character.z > 2500f, 60f, _autopilot.Steer);
        // No autopilot here: the runner keeps straight on until something stops him.
        RunUntil(() => Game.isDead, 20f);
        RunUntil(() => Screens.ActivePopup == ScreenNames.SaveMePopup, 3f);
        Screens.CloseTopPopup();
        ReviveComponent.SendSkipRevive();
        RunUntil(() => Game.IsInTopMenu.Value, 1f);
        Frames(30);

        Assert.Equal(0f, Character.z);
        Assert.Equal(LaneX(1), Character.Transform.Position.X, 1);
        Assert.Equal(0f, Character.Transform.Position.Z, 1);
        Assert.InRange(Character.Transform.Position.Y, -0.5f, 1f);
        Assert.NotEmpty(Track.activeTrackPieces);
        Assert.Equal(0f, Track.activeTrackPieces[0].laidZ);
        // The track must have been laid afresh from zero; a piece still standing where the run had
        // got to would lie beyond 1000.
        Assert.All(Track.activeTrackPieces, p => Assert.True(p.laidZ < 1000f, p.Name + " laid at " + p.laidZ));
        // Inactive pieces are included, because a piece that is not laid must also be parked at a
        // height of -999 or lower, out of the menu's view.
        foreach (var piece in EngineObject.FindObjectsOfType<TrackPiece>(includeInactive: true))
            if (!piece.IsLaid) Assert.True(piece.Transform.Position.Y <= -999f, piece.Name + " left in view at " + piece.Transform.Position);
        Assert.Equal(0, Pool.numberOfActiveCoins);
        // Only the last music entry counts, since the run's own music may have been recorded
        // before it.
        Assert.Equal(RunGame.MenuMusic + " (music)", audio.Played.Last(p => p.EndsWith(" (music)", StringComparison.Ordinal)));
        var camera = CharacterCamera.Instance!;
        Assert.Equal(CameraFollowMode.TopMenu, camera.CurrentFollowMode);
        Assert.Equal(camera.topMenuCameraParentState.Position, camera.Transform.Parent!.Position);
        Assert.True(System.Numerics.Vector3.Distance(camera.topMenuCameraState.Position, camera.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Running_up_a_ramp_carries_the_character_onto_the_train_behind_it()
    {
        StartRun(Seed);
        // The lane is checked up to 1 unit before the slope, as the slope itself stands in that
        // lane. CanReach covers the lanes crossed on the way.
        var slope = FindSlopeAhead(box => CanReach(LaneOf(box)) && LaneClear(LaneOf(box), Character.z, box.Bounds.Min.Z - 1f, box));
        Steer(LaneOf(slope));
        float top = slope.Bounds.Max.Z;
        // The wait also ends on a death, so a crash on the ramp is reported by the next check with
        // its place and the tag that was hit.
        RunUntil(() => Character.z > top + 20f || Game.isDead, 10f);
        Assert.False(Game.isDead, "crashed at " + Character.z + " on the ramp ending at " + top + " (" + Character.lastHitTag + ")");
        Assert.True(Character.Transform.Position.Y > 25f, "not on the roof: " + Character.Transform.Position);
    }

    /// <summary>
    /// Both cases share the crash and the popup. Without a revive the test ends at the game over
    /// screen; with one it goes on to show that the same train no longer blocks the way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_front_crash_into_a_standing_train_ends_the_run_then_a_skip_reaches_game_over_or_a_revive_goes_on(bool revive)
    {
        StartRun(Seed);
        // The kept argument stays false, so the train found is one not on the KeepOnHide layer;
        // the kept kind has its own test below.
        var train = FindAhead(t => LaneClear(LaneOf(t), Character.z, t.Bounds.Min.Z - 1f, t));
        Steer(LaneOf(train));
        RunUntil(() => Game.isDead, 10f);
        Assert.Equal(CriticalHitType.Train, Game.HitType);
        float crashZ = Character.z;
        // The position is compared with the train's front face: up to 5 units short of it, and no
        // more than 1 unit into it.
        Assert.InRange(crashZ, train.Bounds.Min.Z - 5f, train.Bounds.Min.Z + 1f);
        Assert.Same(Die.Instance, Game.CharacterState);

        RunUntil(() => Screens.ActivePopup == ScreenNames.SaveMePopup, 3f);
        // The history must hold exactly one queue entry, so a popup asked for twice by the same
        // death would fail here.
        Assert.Single(Screens.History, h => h == "queue:" + ScreenNames.SaveMePopup);
        Screens.CloseTopPopup();
        if (!revive)
        {
            ReviveComponent.SendSkipRevive();
            RunUntil(() => Game.IsInTopMenu.Value, 1f);
            Assert.Equal(ScreenNames.GameoverUI, Screens.GetTopScreenName());
            Assert.False(Game.IsInGame.Value);
            Assert.Equal(0, Pool.numberOfActiveCoins);
            return;
        }

        ReviveComponent.SendRevive();
        RunUntil(() => !Game.isDead, 1f);
        // A cleared train is moved far down, not destroyed, so its bounds can still be read after
        // the revive.
        Assert.True(train.Bounds.Min.Y < -100f, "the train ahead was not cleared");
        RunUntil(() => Character.z > crashZ + 200f, 5f);
        Assert.False(Game.isDead);
        Assert.Same(RunningState, Game.CharacterState);
        Assert.Equal(ScreenNames.IngameUI, Screens.GetTopScreenName());
    }

    /// <summary>
    /// Repeats the front crash with a train on the KeepOnHide layer, which has to go as well when
    /// it is the one that was hit.
    /// </summary>
    [Fact]
    public void A_revive_after_a_front_crash_into_a_kept_train_takes_that_train_away_and_the_run_goes_on()
    {
        StartRun(Seed);
        var train = FindAhead(t => LaneClear(LaneOf(t), Character.z, t.Bounds.Min.Z - 1f, t), kept: true);
        Steer(LaneOf(train));
        RunUntil(() => Game.isDead, 10f);
        Assert.Equal(CriticalHitType.Train, Game.HitType);
        Assert.InRange(Character.z, train.Bounds.Min.Z - 5f, train.Bounds.Min.Z + 1f);
        // Read before the revive moves the train; the runner then has to get past the place where
        // its far end was.
        float end = train.Bounds.Max.Z;

        ReviveAfterCrash();
        // Left standing, its contact (begun before the death) would hold the runner at its face with no new crash.
        Assert.True(train.Bounds.Min.Y < -100f, "the kept train the character ran into is still in its way");
        RunUntil(() => Character.z > end, 5f);
        Assert.Same(RunningState, Game.CharacterState);
    }

    /// <summary>
    /// Needs a train long enough for two side hits in a row, with the runner pushed back to the
    /// free lane in between. The second swipe has to come while the stumble still lasts and before
    /// the train ends.
    /// </summary>
    [Fact]
    public void A_side_hit_on_a_standing_train_stumbles_the_guard_closes_in_and_a_second_hit_within_5_s_ends_the_run()
    {
        StartRun(Seed);
        // Gives the guard time to drop back to his greatest distance, so that his closing in after
        // the hit can be seen.
        Seconds(2f);
        Assert.False(Character.IsStumbling);
        Assert.Equal(Guard.distanceToCharacterMax, Guard.distanceToCharacter, 1);

        // A long train with a free lane beside it from here to its end.
        int beside = -1;
        // The condition also stores the free lane in beside. The search stops at the first train
        // it accepts, so beside belongs to the train returned. At 150 units or more there is room
        // for both hits, each lane change covering 30.
        var train = FindAhead(t =>
        {
            if (t.Bounds.Size.Z < 150f) return false;
            int lane = LaneOf(t);
            foreach (int side in new[] { lane - 1, lane + 1 })
                if (side >= 0 && side < Track.NumberOfTracks && LaneClear(side, Character.z, t.Bounds.Max.Z))
                {
                    beside = side;
                    return true;
                }
            return false;
        });
        Assert.False(Character.IsStumbling);
        // The search may have recorded stumbles of its own; the counts of one and two below are
        // only about the hits made here.
        Stumbles.Clear();
        int trainLane = LaneOf(train);
        Steer(beside);
        var towards = trainLane < beside ? SwipeDir.Left : SwipeDir.Right;
        // Waits until the runner is 25 units beyond the train's front, so that the swipe meets its
        // side and not its face.
        RunUntil(() => Character.z > train.Bounds.Min.Z + 25f, 10f);
        Assert.Empty(Stumbles);

        RunningState.HandleSwipe(towards);
        RunUntil(() => Stumbles.Count == 1, 1f);
        Assert.False(Game.isDead);
        Assert.True(Character.IsStumbling);
        Seconds(Guard.catchUpDuration + 0.1f);
        Assert.Equal(Guard.distanceToCharacterMin, Guard.distanceToCharacter, 1);
        Assert.True(Guard.isShowing);
        Assert.Equal(Guard.distanceToCharacterMin, Character.Transform.Position.Z - Guard.Transform.Position.Z, 0);
        // The first hit sends the runner back to the free lane; the second swipe must start from
        // there, at rest, to meet the train again.
        RunUntil(() => Character.trackIndex == beside && Character.trackMovement == 0, 1f);
        Assert.True(Character.z < train.Bounds.Max.Z - 20f, "the train is behind before the second hit");

        RunningState.HandleSwipe(towards);
        RunUntil(() => Game.isDead, 1f);
        // The fatal hit is recorded as a stumble too, so two entries are expected, not one.
        Assert.Equal(2, Stumbles.Count);
        // The guard was on the runner's heels when the run ended: he lunges and the runner, caught, plays its catch pose.
        Assert.Equal(Guard.distanceToCharacterMin, Guard.distanceToCharacter, 1);
        Assert.False(Guard.Enabled);
        Assert.True(Guard.isShowing && Guard.caught);
        Assert.True(Guard.guardAnimation!.IsPlaying("guard_catch"));
        // Leaves time for the catch pose to blend in, as its weight is checked to be nearly full.
        Seconds(0.6f);
        var caught = Character.characterModel!.characterAnimation!["caught"]!;
        Assert.True(caught.Enabled && caught.Weight > 0.99f, "the catch pose is on: " + caught.Enabled + " at " + caught.Weight);
        RunUntil(() => Screens.ActivePopup == ScreenNames.SaveMePopup, 3f);
    }

    // ---- finding and steering ----

    /// <summary>
    /// The nearest standing train at least 150 ahead that satisfies the condition, kept by a revive or not as
    /// <paramref name="kept"/> asks; the autopilot runs until one is laid.
    /// </summary>
    private Engine.Collision.BoxCollider FindAhead(Func<Engine.Collision.BoxCollider, bool> condition, bool kept = false)
    {
        Engine.Collision.BoxCollider? found = null;
        RunUntil(() =>
        {
            // Nothing is accepted during a lane change, so the caller starts from a settled lane.
            // The 150 units required below leave room for five changes of 30 units, whatever the
            // speed.
            if (Character.trackMovement != 0) return false;
            foreach (var t in LaidObstacles("HitTrain"))
                // Only on a piece its randomizers have finished showing; a train the revive keeps in place only when asked for.
                if (t.Bounds.Min.Z > Character.z + 150f && LaneOf(t) >= 0 && CanReach(LaneOf(t)) && (t.GameObject.Layer == GameLayers.KeepOnHide) == kept
                    && Track.IsSettled(t.GetComponentInParent<TrackPiece>()!) && condition(t))
                {
                    found = t;
                    return true;
                }
            return false;
        }, 60f, _autopilot.Steer);
        // The predicate sets found in the same call that returns true, so a wait that ended on a
        // match has a value here.
        return found!;
    }

    /// <summary>The slope of the nearest ramp at least 150 ahead in a lane that satisfies the condition; the autopilot runs until one is laid.</summary>
    private Engine.Collision.BoxCollider FindSlopeAhead(Func<Engine.Collision.BoxCollider, bool> condition)
    {
        Engine.Collision.BoxCollider? found = null;
        RunUntil(() =>
        {
            if (Character.trackMovement != 0) return false;
            // Slopes are picked by object name. The height limit of -10 drops those moved out of
            // view, since cleared obstacles lie below -100.
            foreach (var piece in Track.activeTrackPieces)
                foreach (var box in piece.GameObject.GetComponentsInChildren<Engine.Collision.BoxCollider>())
                    if (box.Name == "Slope" && box.Bounds.Min.Y > -10f && box.Bounds.Min.Z > Character.z + 150f && LaneOf(box) >= 0 && condition(box))
                    {
                        found = box;
                        return true;
                    }
            return false;
        }, 120f, _autopilot.Steer);
        return found!;
    }

    /// <summary>
    /// Finds a coin line with active coins at ground height, at least 100 units ahead, in a
    /// reachable lane that is free to 10 units past its end. The results go through locals because
    /// a lambda cannot capture out parameters.
    /// </summary>
    private void FindCoinLine(out int lane, out RailRush.World.Coins.CoinLine line)
    {
        RailRush.World.Coins.CoinLine? found = null;
        int foundLane = -1;
        RunUntil(() =>
        {
            if (Character.trackMovement != 0) return false;
            foreach (var candidate in Engine.Objects.EngineObject.FindObjectsOfType<RailRush.World.Coins.CoinLine>())
            {
                var p = candidate.Transform.Position;
                if (p.Y > 1f || p.Y < -1f || p.Z < Character.z + 100f || candidate.activeCoins.Count == 0) continue;
                // The lane is worked out from the line's sideways position. Lanes are 20 apart and
                // the tolerance is 2, so no more than one can match; a line lying between lanes is
                // passed over.
                for (int l = 0; l < Track.NumberOfTracks; l++)
                    if (MathF.Abs(p.X - LaneX(l)) < 2f && CanReach(l) && LaneClear(l, Character.z, p.Z + candidate.length + 10f))
                    {
                        found = candidate;
                        foundLane = l;
                        return true;
                    }
            }
            return false;
        }, 60f, _autopilot.Steer);
        lane = foundLane;
        line = found!;
    }

    /// <summary>Every lane on the way to <paramref name="lane"/> is free over the next lane changes.</summary>
    private bool CanReach(int lane)
    {
        // Each further lane is checked over a longer stretch, allowing 0.4 s per change. From lane
        // 0 to lane 2 at speed 110, lane 1 must be free to 64 units ahead and lane 2 to 108. If
        // the runner is already in the lane, step is 0, the loop does not run and the answer is
        // true.
        int from = Character.trackIndex, step = Math.Sign(lane - from);
        for (int l = from + step, n = 1; l != lane + step; l += step, n++)
            if (!LaneClear(l, Character.z - 10f, Character.z + Game.currentSpeed * 0.4f * n + 20f)) return false;
        return true;
    }

    /// <summary>Swipes one lane at a time until the character stands in <paramref name="lane"/>.</summary>
    private void Steer(int lane)
    {
        // Each change must finish before the next swipe, so that the direction is chosen from a
        // settled trackIndex. If the lane is already right, nothing is swiped.
        while (Character.trackIndex != lane)
        {
            RunningState.HandleSwipe(lane < Character.trackIndex ? SwipeDir.Left : SwipeDir.Right);
            RunUntil(() => Character.trackMovement == 0, 1f);
        }
    }

    /// <summary>
    /// The same key is pressed in both places and the exit calls are counted: one from the menu,
    /// and still one after the press during the run.
    /// </summary>
    [Fact]
    public void Back_on_the_main_menu_asks_the_platform_to_exit_and_back_in_a_run_does_not()
    {
        var sdk = new AbsentSdk();
        GameSeams.TovanSdk = sdk;
        Load(Seed);
        RunUntil(() => Screens.GetTopScreenName() == ScreenNames.FrontUI, 5f);
        SwipeKey(KeyCode.Escape);
        Assert.Equal(1, sdk.ExitCalls);

        RunGame.StartGame();
        RunUntil(() => Game.IsIntroEnd, 3f);
        SwipeKey(KeyCode.Escape);
        Assert.Equal(1, sdk.ExitCalls);
    }

    [Fact]
    public void A_revive_after_a_crash_under_a_ramp_leaves_nothing_where_the_character_stands()
    {
        StartRun(Seed);
        // A ramp in a lane beside the character's, with a free lane to run in until the ramp is high.
        int beside = -1;
        // The free lane must reach 40 units past the start of the ramp, because the runner stays
        // in it until he is 35 units along.
        var slope = FindSlopeAhead(box =>
        {
            int lane = LaneOf(box);
            foreach (int side in new[] { lane - 1, lane + 1 })
                if (side >= 0 && side < Track.NumberOfTracks && CanReach(side) && LaneClear(side, Character.z, box.Bounds.Min.Z + 40f))
                {
                    beside = side;
                    return true;
                }
            return false;
        });
        Steer(beside);
        int rampLane = LaneOf(slope);
        // Beside the upper half of the ramp, then into its lane: under the slope.
        RunUntil(() => Character.z > slope.Bounds.Min.Z + 35f, 10f);
        RunningState.HandleSwipe(rampLane < Character.trackIndex ? SwipeDir.Left : SwipeDir.Right);
        RunUntil(() => Game.isDead, 5f);
        ReviveAfterCrash();
        // One frame passes before the bounds are read, so that the check sees the scene after the
        // revive has moved things.
        Frames(1);
        var body = Character.characterCollider!.Bounds;
        foreach (var piece in Track.activeTrackPieces)
            foreach (var c in piece.GameObject.GetComponentsInChildren<Collider>())
            {
                var b = c.Bounds;
                // Left out are coins, colliders that lie below -100 and the ground itself, which
                // needs both the tag and the name. A collider that only carries the Ground tag is
                // still checked.
                if (c.GetComponent<Coin>() != null || b.Min.Y < -100f || (c.Tag == "Ground" && c.Name == "Ground")) continue;
                // The boxes must overlap on all three axes, and the comparisons are strict: a
                // surface at height 0 under a body starting at 0 only touches it and is no
                // overlap.
                bool overlap = b.Min.X < body.Max.X && b.Max.X > body.Min.X && b.Min.Y < body.Max.Y && b.Max.Y > body.Min.Y && b.Min.Z < body.Max.Z && b.Max.Z > body.Min.Z;
                Assert.False(overlap, "after the revive the character stands in " + RailRush.Foundations.Lookup.Utils.GetLongName(c.Transform));
            }
    }
}
