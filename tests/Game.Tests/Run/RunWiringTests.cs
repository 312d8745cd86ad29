/*
 * Checks on the shipped scene that the run's parts react to each other: the guard to the runner's
 * moves, the character's clips to water and chest, the task engine to a landing, and the stripes
 * and cloud to a flight. Each test starts the same seeded run, usually lets the autopilot steer to
 * a clear stretch, triggers one event, and then waits frame by frame for its effect. The waits
 * carry time limits, so an effect that never comes fails the test. The helpers at the end find
 * track pieces, boards and lanes for the water test.
 */
using RailRush.Profile;
using RailRush.Profile.Tasks;
using RailRush.Foundations.Lookup;
using RailRush.Run.Effects;
using RailRush.Run.Rendering;
using RailRush.Run.States;
using RailRush.Run.Swipes;
using RailRush.Seams;
using RailRush.Tests.Support;
using RailRush.UI.Screens.Ingame;
using RailRush.World.Tracks;
using RailRush.World.Walls;
using Task = RailRush.Profile.Tasks.Task;

namespace RailRush.Game.Tests.Run;

/// <summary>
/// The run scene as shipped: what the guard, the character's rendering and the states do with the data and the
/// events the scene gives them (the guard's clip lists, the water boards and the chest banner, the landing
/// the task engine hears, the speed-up's curve).
/// </summary>
public sealed class RunWiringTests : RealContentRunBase
{
    /// <summary>
    /// Without power-up slots no pickup can lift the runner off the course the tests count on; the
    /// flight test starts its jetpacks itself.
    /// </summary>
    protected override bool WithPowerupSlots => false;

    private const int Seed = 20250314;

    private readonly TrackAutopilot _autopilot = new();

    private Animation GuardClips => Guard.guardAnimation!;
    private Animation CharacterClips => Character.characterModel!.characterAnimation!;
    private CharacterRendering Rendering => CharacterRendering.Instance!;

    /// <summary>Runs with the autopilot until the lane ahead is free for <paramref name="seconds"/> of running and the character stands in it.</summary>
    private void UntilClearAhead(float seconds) =>
        RunUntil(() => Character.ControllerGrounded && !Character.IsRolling && Character.trackMovement == 0 && !Character.isJumping
            && LaneClear(Character.trackIndex, Character.z, Character.z + Game.currentSpeed * seconds), 30f, _autopilot.Steer);

    [Fact]
    public void The_guard_copies_a_jump_and_a_lane_change_and_closes_in_on_a_stumble_with_his_own_clips()
    {
        StartRun(Seed);
        // The start's stumble ends and the guard drops back.
        RunUntil(() => !Guard.closeToCharacter && !Character.IsStumbling, 8f, _autopilot.Steer);

        UntilClearAhead(1.5f);
        SwipeKey(KeyCode.ArrowUp);
        Assert.True(Character.isJumping);
        // Far behind, the guard takes off when he reaches the runner's take-off point.
        RunUntil(() => GuardClips.IsPlaying("guard_jump"), Guard.distanceToCharacter / Game.currentSpeed + 0.2f);
        // The jump clip has to give way to the run clip before the next check, or the dodge would
        // be tested in the middle of a jump.
        RunUntil(() => GuardClips.IsPlaying("guard_run"), 2f);

        UntilClearAhead(1f);
        int lane = Character.trackIndex;
        // Left is taken when that lane exists and is clear for one second of running. Otherwise
        // the right lane must pass the same check, so that the swipe cannot end in an obstacle.
        bool left = lane > 0 && LaneClear(lane - 1, Character.z, Character.z + Game.currentSpeed);
        if (!left) Assert.True(lane < Track.NumberOfTracks - 1 && LaneClear(lane + 1, Character.z, Character.z + Game.currentSpeed), "no free lane beside");
        RunningState.HandleSwipe(left ? SwipeDir.Left : SwipeDir.Right);
        Frames(1);
        Assert.True(GuardClips.IsPlaying(left ? "guard_dodgeLeft" : "guard_dodgeRight"));

        RunUntil(() => Character.trackMovement == 0, 1f);
        Character.StartStumble();
        Assert.True(GuardClips.IsPlaying("guard_catchup"));
        // After exactly the catch-up time the gap has to be at its minimum, to one decimal place.
        Seconds(Guard.catchUpDuration);
        Assert.Equal(Guard.distanceToCharacterMin, Guard.distanceToCharacter, 1);
    }

    [Fact]
    public void Each_approach_of_the_guard_starts_his_loop_at_another_sample()
    {
        StartRun(Seed);
        var loop = Guard.proximityLoop!;
        Assert.True(loop.Clip!.Samples > 0);
        var starts = new HashSet<int>();
        for (int i = 0; i < 4; i++)
        {
            // Restart sends the guard back, so that each CatchUp counts as a new approach and
            // starts the loop again. Two different start samples among the four are enough; a
            // repeat is allowed.
            Guard.Restart(false);
            Guard.CatchUp();
            Assert.True(loop.IsPlaying);
            starts.Add(loop.TimeSamples);
            Frames(1);
        }
        Assert.True(starts.Count > 1, "every approach started the loop at sample " + string.Join(", ", starts));
    }

    [Fact]
    public void A_water_board_ridden_on_the_shipped_track_plays_the_board_run_ends_a_stumble_and_gives_the_run_back()
    {
        StartRun(Seed);
        // The piece is chosen while still unlaid and then laid on purpose, so the test need not
        // wait for the seed to bring water.
        var piece = PieceWith<WaterBoard>();
        Track.LayTrackPiece(piece);
        // Nothing stands in the way up to the water: the runner keeps to the lane of the board shown.
        void ClearToWater() => Track.LayEmptyPieces(Character.z, piece.laidZ - Character.z);
        WaterBoard? board = null;
        // ShownBoard is asked only once the piece has settled, and the condition itself stores the
        // board, so board is set when the wait ends.
        RunUntil(() => Track.IsSettled(piece) && (board = ShownBoard(piece)) != null, 10f, ClearToWater);
        int lane = LaneOfX(board!.target!.Position.X);
        // One swipe moves one lane, and the next waits until the movement is over: from lane 2 to
        // lane 0 takes two left swipes.
        while (Character.trackIndex != lane)
        {
            RunningState.HandleSwipe(lane < Character.trackIndex ? SwipeDir.Left : SwipeDir.Right);
            RunUntil(() => Character.trackMovement == 0, 1f, ClearToWater);
        }
        // The stumble is started only 40 units before the board so that it is still on when the
        // water is reached; otherwise the check that riding ends it would prove nothing.
        RunUntil(() => Character.z > board.target.Position.Z - 40f, 20f, ClearToWater);
        Character.StartStumble();
        Assert.True(Character.IsStumbling);

        RunUntil(() => Rendering.isOnWaterBoard, 2f);
        Assert.False(Character.IsStumbling);
        Assert.Equal(["waterboard_run"], Rendering.animations.RUN);
        // The clip list changes at once, but the clip being played gets ten frames to follow it.
        Frames(10);
        Assert.True(CharacterClips.IsPlaying("waterboard_run"));
        Assert.False(Game.isDead);

        RunUntil(() => !Rendering.isOnWaterBoard, 5f);
        Assert.Equal(["run"], Rendering.animations.RUN);
        Frames(20);
        Assert.True(CharacterClips.IsPlaying("run"));
    }

    [Fact]
    public void The_chest_banner_of_the_in_run_screen_makes_the_running_character_pick_the_chest_up()
    {
        StartRun(Seed);
        UntilClearAhead(2f);
        var banner = new GameObject("ChestBanner").AddComponent<IngameChestPickedHelper>();
        banner.delay = 0.3f;
        banner.Show();
        RunUntil(() => CharacterClips.IsPlaying("pickChest"), 1f);
        // Both halves are needed: the run clip must be back and the pick-up clip must have ended,
        // not just been joined by it.
        RunUntil(() => CharacterClips.IsPlaying("run") && !CharacterClips.IsPlaying("pickChest"), 2f);
    }

    [Fact]
    public void A_landing_on_the_ground_resets_the_coins_without_touching_the_ground_task()
    {
        string path = TasksData.folder + TasksData.storylineFile;
        // The slots follow this order: coins 0, jump 1, roll 2. The aims lie well above the 7
        // coins and the single jump of the test, so no task completes and the raw progress stays
        // readable.
        var sets = new List<Task[]> { new[] { new Task(TaskType.EarnCoinWithoutTouchingGround, 50), new Task(TaskType.Jump, 500), new Task(TaskType.Roll, 500) } };
        string text = TasksData.SetsToFileText(sets);
        // Only the storyline path gets the test's text; other tables load as usual. LoadFiles has
        // to run after this, and the manager has to be remade after LoadFiles, for the new set to
        // be the one in play.
        ContentTable.LoadText = p => p == path ? text : ContentTable.DefaultLoadText(p);
        Assert.True(TasksData.LoadFiles());
        TasksManager.ResetInstance();
        var tasks = TasksManager.Instance;
        // The run reports through the seam, so it has to hold the very instance whose progress is
        // read below.
        Assert.Same(tasks, GameSeams.TasksManager);

        StartRun(Seed);
        tasks.inRun = true;
        UntilClearAhead(1.5f);
        for (int coin = 0; coin < 7; coin++) tasks.PlayerDidThis(TaskTarget.EarnCoinWithoutTouchingGround, 1, -1);
        Assert.Equal(7, tasks.GetTaskInfo(0).progress);
        SwipeKey(KeyCode.ArrowUp);
        Assert.True(Character.isJumping);
        // Taking off must not clear the count; the coins are lost only at the landing checked
        // below.
        Assert.Equal(7, tasks.GetTaskInfo(0).progress);
        RunUntil(() => !Character.isJumping && Character.ControllerGrounded, 2f);
        Assert.True(Character.Transform.Position.Y < 1f);
        Assert.Equal(0, tasks.GetTaskInfo(0).progress);
        // The jump counted once, which shows that the engine heard the run's own events and not
        // just the test's calls.
        Assert.Equal(1, tasks.GetTaskInfo(1).progress);
    }

    [Fact]
    public void After_a_speed_up_zone_the_extra_speed_decays_from_the_full_boost_without_a_jump()
    {
        StartRun(Seed);
        var speedUp = SpeedUp.Instance!;
        UntilClearAhead(4f);
        Game.StartSpeedUp();
        var extra = new List<float>();
        // One value is stored for each active frame. Asking for at least one keeps the wait from
        // ending before the speed-up has begun.
        RunUntil(() => !speedUp.isActive && extra.Count > 0, speedUp.totalDuration + 1f, () => { if (speedUp.isActive) extra.Add(speedUp.extraSpeed); });
        Assert.Equal(speedUp.maxSpeed, extra[0]);
        float steepest = 0f;
        // Finds the largest drop between neighbouring frames. At 60 frames a second an even fall
        // from 140 in 2 s loses about 1.2 a frame, so the limit of 3 leaves room for a curve but
        // not for a jump.
        for (int i = 1; i < extra.Count; i++) steepest = MathF.Max(steepest, extra[i - 1] - extra[i]);
        // Two seconds of decay from 140: no step of a frame loses more than a few units.
        Assert.True(steepest < 3f, "the extra speed fell by " + steepest + " in one frame");
        Assert.True(extra[^1] < 2f, "the decay ends at " + extra[^1]);
        // With one sample a frame, the count times Frame is the time the boost was active, allowed
        // to be two frames off.
        Assert.InRange(extra.Count * Frame, speedUp.totalDuration - 2 * Frame, speedUp.totalDuration + 2 * Frame);
    }

    [Fact]
    public void A_headstart_flies_with_the_speed_lines_and_over_the_cloud_a_picked_jetpack_over_the_cloud_alone()
    {
        StartRun(Seed);
        var stripes = EngineObject.FindObjectOfType<SpeedStripes>(includeInactive: true)!;
        var cloud = EngineObject.FindObjectOfType<JetPackCloud>(includeInactive: true)!;
        Assert.NotNull(stripes);
        Assert.NotNull(cloud);
        var lines = stripes._renderer!;
        var camera = Engine.Rendering.Camera.Main!;
        // The lines are the camera's, in front of it; the cloud travels with the runner.
        Assert.Same(camera.Transform, stripes.Transform.Parent);
        Assert.True(stripes.Transform.LocalPosition.Z > camera.NearClipPlane);
        Assert.False(lines.Enabled || stripes._animator!.GameObject.ActiveInHierarchy || cloud.GameObject.ActiveInHierarchy);

        Game.Megaheadstart();
        // The extra 0.1 s takes the fade past its end, so the colour can be compared exactly with
        // the tint.
        Seconds(stripes._fadeInTime + 0.1f);
        Assert.True(lines.Enabled && stripes._animator!.GameObject.ActiveInHierarchy && stripes._animator.Enabled);
        // The fade writes to _material, so it would be invisible if the renderer drew with another
        // one.
        Assert.Same(stripes._material, lines.SharedMaterial);
        Assert.Equal(stripes._originalColor, stripes._material!.GetColor(Shaders.Instance.MainColor));
        Assert.True(stripes._originalColor.A > 0.5f, "the lines' tint is clear");
        Assert.True(cloud.GameObject.ActiveInHierarchy);
        Seconds(1.5f);
        Assert.True(Character.Transform.Position.Y > 80f);
        Assert.InRange(Character.Transform.Position.Y - cloud.Transform.Position.Y, 20f, 60f);
        float offset = cloud.material!.MainTextureOffset.X;
        Frames(6);
        // Six frames are a tenth of a second, so the offset grows by a tenth of scrollSpeed.
        Assert.Equal(offset + 6 * Frame * cloud.scrollSpeed, cloud.material.MainTextureOffset.X, 3);

        // The long headstart flies 18 s.
        RunUntil(() => Game.IsInRunningMode, 25f);
        Assert.False(lines.Enabled || stripes._animator.GameObject.ActiveInHierarchy || cloud.GameObject.ActiveInHierarchy);
        Assert.Equal(Color.Black, stripes._material.GetColor(Shaders.Instance.MainColor));

        // This flight starts from the track, not as a headstart: the cloud has to return while the
        // lines stay off, even after two seconds in which a fade could have shown.
        Game.StartFlypack();
        Seconds(2f);
        Assert.True(cloud.GameObject.ActiveInHierarchy);
        Assert.False(lines.Enabled || stripes._animator.GameObject.ActiveInHierarchy);
    }

    // ---- finding ----

    /// <summary>A piece of the current sub-scene, not laid, that holds a <typeparamref name="T"/>.</summary>
    private TrackPiece PieceWith<T>() where T : Component
    {
        var sub = Track.GetCurrentSubScene()!;
        // Inactive children count here, since a piece may hide some of its boards; ShownBoard
        // later picks one that is visible.
        foreach (var list in sub.trackPieces.Values)
            foreach (var piece in list)
                if (!piece.IsLaid && piece.GameObject.GetComponentsInChildren<T>(includeInactive: true).Length > 0) return piece;
        Assert.Fail("no piece with a " + typeof(T).Name + " in the start sub-scene");
        // Never reached, because Assert.Fail throws, but the compiler demands a return value.
        return null!;
    }

    /// <summary>
    /// Gives the first active board that has a target, or null while there is none, which keeps the
    /// caller waiting.
    /// </summary>
    private static WaterBoard? ShownBoard(TrackPiece piece)
    {
        foreach (var board in piece.GameObject.GetComponentsInChildren<WaterBoard>())
            if (board.target != null && board.GameObject.ActiveInHierarchy) return board;
        return null;
    }

    /// <summary>
    /// Picks the lane whose centre is nearest to x. With centres at -20, 0 and 20, x = 17 gives
    /// lane 2; x = 10 is a tie and stays with the lower lane 1.
    /// </summary>
    private int LaneOfX(float x)
    {
        int lane = 0;
        for (int l = 1; l < Track.NumberOfTracks; l++)
            if (MathF.Abs(LaneX(l) - x) < MathF.Abs(LaneX(lane) - x)) lane = l;
        return lane;
    }
}
