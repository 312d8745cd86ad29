using RailRush.Engine;
using RailRush.Foundations.Names;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.Run.Stats;
using RailRush.Run.Swipes;
using RailRush.Tests.Support;
using RunGame = RailRush.Run.Game;

namespace RailRush.Game.Tests.Run;

/// <summary>
/// Runs on the shipped scene and city: the situations are found on the seeded track as laid (a train ahead in a
/// lane, a coin line, a long train beside the runner), then steered into.
/// </summary>
public sealed class RealContentRunTests : RealContentRunBase
{
    private const int Seed = 20250314;
    /// <summary>Gravity 200 and jump height 20: sqrt(2 * 20 * 200) up, twice that over gravity in the air.</summary>
    private const float JumpSpeed = 89.4427f, JumpSeconds = 0.8944f;
    /// <summary>The lane change covers 30 units of run at the current speed, whatever the lane spacing.</summary>
    private const float LaneChangeSecondsAt110 = 30f / 110f;
    /// <summary>Frame-step tolerance of the timings.</summary>
    private const float TwoFrames = 2f * Frame;

    private readonly TrackAutopilot _autopilot = new();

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
        float laneSeconds = 30f / Game.currentSpeed;
        Input.FeedKey(KeyCode.ArrowLeft, true);
        float changing = RunUntil(() => Character.trackMovement != 0, 0.2f);
        Input.FeedKey(KeyCode.ArrowLeft, false);
        float laneTime = RunUntil(() => Character.trackIndex == 0, 1f) + Frame;
        Assert.InRange(laneTime, laneSeconds - TwoFrames, laneSeconds + TwoFrames);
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
        float airTime = RunUntil(() => Character.ControllerGrounded && !Character.isJumping, 2f,
            () => apex = MathF.Max(apex, Character.Transform.Position.Y)) + Frame;
        Assert.InRange(airTime, JumpSeconds - TwoFrames, JumpSeconds + TwoFrames);
        Assert.InRange(apex - groundY, 19f, 20.5f);

        float standing = Character.Mover!.Height;
        SwipeKey(KeyCode.ArrowDown);
        Assert.True(Character.IsRolling);
        Assert.True(Character.Mover.Height < standing / 2f);
        RunUntil(() => !Character.IsRolling, 1f);
        Assert.Equal(standing, Character.Mover.Height);
        Assert.Empty(Stumbles);
        Assert.False(Game.isDead);
    }

    [Fact]
    public void The_speed_ramps_from_110_to_165_at_100_s_and_220_at_200_s_of_run_time()
    {
        StartRun(Seed);
        int revives = 0;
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
            RunUntil(() => Game.t >= runSeconds, runSeconds + 30f, Drive);
            Frames(1);
            // The ramp's speed: a pogo stick or a speed-up zone taken on the way keeps its own.
            Assert.Equal(speed, Game.currentLevelSpeed, 0);
            Assert.True(Character.z > lastZ, "the character did not move on");
            lastZ = Character.z;
        }
        Assert.True(Character.z > 35_000f, "only " + Character.z + " run with " + revives + " revives");
        Assert.True(GameStats.Instance.coins > 0);
        Assert.True(revives < 10, revives + " revives");
    }

    [Fact]
    public void Running_through_a_coin_line_counts_its_coins()
    {
        StartRun(Seed);
        int before = GameStats.Instance.coins;
        // The first coin line lying on the ground ahead, in a lane with nothing else on the way to its end.
        FindCoinLine(out int lane, out var line);
        int coinsInLine = line.activeCoins.Count;
        Assert.True(coinsInLine > 0);
        Steer(lane);
        float end = line.Transform.Position.Z + line.length + 10f;
        RunUntil(() => Character.z > end, 10f);
        Assert.False(Game.isDead);
        Assert.True(GameStats.Instance.coins - before >= coinsInLine, "coins " + (GameStats.Instance.coins - before) + " of " + coinsInLine);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_front_crash_into_a_standing_train_ends_the_run_then_a_skip_reaches_game_over_or_a_revive_goes_on(bool revive)
    {
        StartRun(Seed);
        // A train on the keep-on-hide layer stays through the revive; take one that is cleared.
        var train = FindAhead(t => t.GameObject.Layer != GameLayers.KeepOnHide && LaneClear(LaneOf(t), Character.z, t.Bounds.Min.Z - 1f, t));
        Steer(LaneOf(train));
        RunUntil(() => Game.isDead, 10f);
        Assert.Equal(CriticalHitType.Train, Game.HitType);
        float crashZ = Character.z;
        Assert.InRange(crashZ, train.Bounds.Min.Z - 5f, train.Bounds.Min.Z + 1f);
        Assert.Same(Die.Instance, Game.CharacterState);

        RunUntil(() => Screens.ActivePopup == ScreenNames.SaveMePopup, 3f);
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
        Assert.True(train.Bounds.Min.Y < -100f, "the train ahead was not cleared");
        RunUntil(() => Character.z > crashZ + 200f, 5f);
        Assert.False(Game.isDead);
        Assert.Same(RunningState, Game.CharacterState);
        Assert.Equal(ScreenNames.IngameUI, Screens.GetTopScreenName());
    }

    [Fact]
    public void A_side_hit_on_a_standing_train_stumbles_the_guard_closes_in_and_a_second_hit_within_5_s_ends_the_run()
    {
        StartRun(Seed);
        Seconds(2f);
        Assert.False(Character.IsStumbling);
        Assert.Equal(Guard.distanceToCharacterMax, Guard.distanceToCharacter, 1);

        // A long train with a free lane beside it from here to its end.
        int beside = -1;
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
        Stumbles.Clear();
        int trainLane = LaneOf(train);
        Steer(beside);
        var towards = trainLane < beside ? SwipeDir.Left : SwipeDir.Right;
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
        RunUntil(() => Character.trackIndex == beside && Character.trackMovement == 0, 1f);
        Assert.True(Character.z < train.Bounds.Max.Z - 20f, "the train is behind before the second hit");

        RunningState.HandleSwipe(towards);
        RunUntil(() => Game.isDead, 1f);
        Assert.Equal(2, Stumbles.Count);
        // The guard was on the runner's heels when the run ended; with no catch animation to play it is hidden.
        Assert.Equal(Guard.distanceToCharacterMin, Guard.distanceToCharacter, 1);
        Assert.False(Guard.Enabled);
        Assert.False(Guard.isShowing);
        RunUntil(() => Screens.ActivePopup == ScreenNames.SaveMePopup, 3f);
    }

    // ---- finding and steering ----

    /// <summary>The nearest standing train at least 150 ahead that satisfies the condition; the autopilot runs until one is laid.</summary>
    private Engine.BoxCollider FindAhead(Func<Engine.BoxCollider, bool> condition)
    {
        Engine.BoxCollider? found = null;
        RunUntil(() =>
        {
            if (Character.trackMovement != 0) return false;
            foreach (var t in LaidObstacles("HitTrain"))
                if (t.Bounds.Min.Z > Character.z + 150f && LaneOf(t) >= 0 && CanReach(LaneOf(t)) && condition(t))
                {
                    found = t;
                    return true;
                }
            return false;
        }, 60f, _autopilot.Steer);
        return found!;
    }

    private void FindCoinLine(out int lane, out RailRush.World.Coins.CoinLine line)
    {
        RailRush.World.Coins.CoinLine? found = null;
        int foundLane = -1;
        RunUntil(() =>
        {
            if (Character.trackMovement != 0) return false;
            foreach (var candidate in Engine.EngineObject.FindObjectsOfType<RailRush.World.Coins.CoinLine>())
            {
                var p = candidate.Transform.Position;
                if (p.Y > 1f || p.Y < -1f || p.Z < Character.z + 100f || candidate.activeCoins.Count == 0) continue;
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
        int from = Character.trackIndex, step = Math.Sign(lane - from);
        for (int l = from + step, n = 1; l != lane + step; l += step, n++)
            if (!LaneClear(l, Character.z - 10f, Character.z + Game.currentSpeed * 0.4f * n + 20f)) return false;
        return true;
    }

    /// <summary>Swipes one lane at a time until the character stands in <paramref name="lane"/>.</summary>
    private void Steer(int lane)
    {
        while (Character.trackIndex != lane)
        {
            RunningState.HandleSwipe(lane < Character.trackIndex ? SwipeDir.Left : SwipeDir.Right);
            RunUntil(() => Character.trackMovement == 0, 1f);
        }
    }
}
