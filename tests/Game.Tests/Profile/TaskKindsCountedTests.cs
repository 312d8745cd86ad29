using RailRush.Foundations.Names;
using RailRush.Game.Tests.Screens;
using RailRush.Profile;
using RailRush.Profile.Tasks;
using RailRush.Run.Runner;
using RailRush.Seams;
using RailRush.Tests.Support;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Menu;
using RailRush.UI.Screens.Startup;
using RunGame = RailRush.Run.Game;
using Task = RailRush.Profile.Tasks.Task;

namespace RailRush.Game.Tests.Profile;

/// <summary>The shipped task sets ask for the run's moves and pickups, and the game played on the shipped content counts every kind they use.</summary>
public sealed class TaskKindsCountedTests : ScreensTestBase
{
    private const float Frame = 1f / 60f;
    private const int Seed = 20250314;
    /// <summary>Seconds of running within which every kind the sets use has to be counted.</summary>
    private const float MaxRunSeconds = 900f;
    /// <summary>Seconds between the player's own jumps and rolls, and between two hoverboards.</summary>
    private const float MoveEverySeconds = 1.2f, BoardEverySeconds = 40f;

    /// <summary>What a runner does besides collecting coins, by the targets that count it.</summary>
    private static readonly (string Name, TaskTarget[] Targets)[] PlayFamilies =
    [
        ("jumps", [TaskTarget.Jump, TaskTarget.JumpBarriers, TaskTarget.JumpTrain, TaskTarget.JumpBus, TaskTarget.JumpCar]),
        ("rolls", [TaskTarget.Roll, TaskTarget.RollLeft, TaskTarget.RollCenter, TaskTarget.RollRight, TaskTarget.RollUnderBarriers]),
        ("dodges", [TaskTarget.DodgeBarriers]),
        ("power-ups", [TaskTarget.Powerups, TaskTarget.Magnets, TaskTarget.Jetpack, TaskTarget.SuperSneakers, TaskTarget.DoubleMultiplier,
            TaskTarget.CoinsWithMagnet, TaskTarget.CoinsWithJetpack, TaskTarget.PickUpPowerJumpers]),
        ("hoverboards", [TaskTarget.Helmet]),
        ("chests", [TaskTarget.Chestes]),
    ];

    /// <summary>The targets of every task of the storyline and repeatable sets, with one task of each for the message.</summary>
    private static Dictionary<TaskTarget, Task> TargetsOfTheSets()
    {
        var targets = new Dictionary<TaskTarget, Task>();
        foreach (var set in TasksData.singleuseTasks.Concat(TasksData.repeatableTasks))
            foreach (var task in set)
                targets.TryAdd(TasksData.taskTemplates[task.type].taskTarget, task);
        return targets;
    }

    [Fact]
    public void The_sets_ask_for_jumps_rolls_dodges_power_ups_hoverboards_and_chests()
    {
        ContentFixtures.LoadShippedTables();
        var used = TargetsOfTheSets();
        var missing = PlayFamilies.Where(f => !f.Targets.Any(used.ContainsKey)).Select(f => f.Name).ToList();
        Assert.True(missing.Count == 0, "no task set asks for " + string.Join(", ", missing));
    }

    /// <summary>Passes every report on to the task engine, keeping the targets reported with an amount.</summary>
    private sealed class CountingTasks(ITasksManager engine) : ITasksManager
    {
        public readonly HashSet<TaskTarget> Counted = new();

        public void PlayerDidThis(TaskTarget target, int amount, int taskToIgnore)
        {
            if (amount > 0) Counted.Add(target);
            engine.PlayerDidThis(target, amount, taskToIgnore);
        }

        public void RemoveProgressForThis(TaskTarget target) => engine.RemoveProgressForThis(target);
        public bool IsTaskComplete(int index) => engine.IsTaskComplete(index);
        public int StorylineTaskSetCount => engine.StorylineTaskSetCount;
        public bool IsTaskTargetActive(TaskTarget target) => engine.IsTaskTargetActive(target);
        public void CheckPlayerLevel() => engine.CheckPlayerLevel();
        public void SkipTask(int taskNumber) => engine.SkipTask(taskNumber);
        public bool inRun { get => engine.inRun; set => engine.inRun = value; }
    }

    private static void Press(KeyCode key)
    {
        Input.FeedKey(key, true);
        Frames(1);
        Input.FeedKey(key, false);
        Frames(1);
    }

    private static bool FramesUntil(Func<bool> done, float maxSeconds, Action? eachFrame = null)
    {
        for (float t = 0f; t < maxSeconds; t += Frame)
        {
            if (done()) return true;
            eachFrame?.Invoke();
            Frames(1);
        }
        return done();
    }

    /// <summary>Units ahead within which the runner heads for a chest's lane.</summary>
    private const float ChestReach = 200f;

    /// <summary>Changes lane towards the nearest chest that can be picked up within reach; false when there is none.</summary>
    private static bool SteerForChest(Character character, RunGame game)
    {
        if (!game.IsIntroEnd || game.isDead || game.CharacterState != game.Running) return false;
        RailRush.World.Pickups.ChestPickup? nearest = null;
        float z = character.Transform.Position.Z;
        foreach (var chest in EngineObject.FindObjectsOfType<RailRush.World.Pickups.ChestPickup>())
        {
            float ahead = chest.Transform.Position.Z - z;
            if (chest.canPickup && ahead > 0f && ahead < ChestReach && (nearest == null || chest.Transform.Position.Z < nearest.Transform.Position.Z)) nearest = chest;
        }
        if (nearest == null) return false;
        var track = RailRush.World.Tracks.TrackController.Instance!;
        int lane = 0;
        for (int l = 1; l < track.NumberOfTracks; l++)
            if (MathF.Abs(track.GetPosition(track.GetTrackX(l), 0f).X - nearest.Transform.Position.X)
                < MathF.Abs(track.GetPosition(track.GetTrackX(lane), 0f).X - nearest.Transform.Position.X)) lane = l;
        if (character.trackMovement == 0 && lane != character.trackIndexTarget)
            game.Running!.HandleSwipe(lane < character.trackIndexTarget ? RailRush.Run.Swipes.SwipeDir.Left : RailRush.Run.Swipes.SwipeDir.Right);
        return true;
    }

    [Fact]
    public void Every_kind_the_sets_use_is_counted_by_the_game_played_on_the_shipped_content()
    {
        RailRush.Engine.Core.Random.InitState(Seed);
        GameBoot.Start();
        var profile = PlayerInfo.Instance;
        profile.tutorialStep = 1;
        var tasks = new CountingTasks(TasksManager.Instance);
        GameSeams.TasksManager = tasks;
        var wanted = TargetsOfTheSets();
        Assert.True(FramesUntil(() => UIScreenController.Instance?.GetTopScreenName() == ScreenNames.FrontUI, 10f));
        var ui = UIScreenController.Instance!;
        Frames(60);
        ui.CloseAllPopups();
        Frames(30);

        // Play from the menu's start button as a player past the tutorial: steer round obstacles, jump and roll
        // now and then, ride the hoverboards the profile holds, take the revive after a crash.
        ((MainScreen)ui.GetScreenFromCache(ScreenNames.FrontUI)!).TapStartOnClick();
        var game = RunGame.Instance!;
        var character = Character.Instance!;
        Assert.True(FramesUntil(() => game.IsIntroEnd, 10f));
        var autopilot = new TrackAutopilot();
        float sinceMove = 0f, sinceBoard = 0f;
        bool jumpNext = true;
        bool AllRunKindsCounted() => wanted.Keys.All(t => tasks.Counted.Contains(t) || t is TaskTarget.BeatOwnHighscore or TaskTarget.GetExactlyAmountOfCoins);
        FramesUntil(AllRunKindsCounted, MaxRunSeconds, () =>
        {
            // A chest ahead is run into, as a player goes for it; otherwise the autopilot keeps the way clear.
            bool forChest = SteerForChest(character, game);
            if (!forChest) autopilot.Steer();
            if (game.isDead)
            {
                Assert.True(FramesUntil(() => ui.GetCurrentPopupName() == ScreenNames.SaveMePopup, 5f));
                ui.ClosePopup();
                GameSeams.ScreenRun.ReviveNow();
                Assert.True(FramesUntil(() => !game.isDead, 2f));
                return;
            }
            sinceMove += Frame;
            sinceBoard += Frame;
            if (sinceBoard > BoardEverySeconds && profile.GetUpgradeAmount(PropType.helmet) > 0)
            {
                sinceBoard = 0f;
                Press(KeyCode.Space);
            }
            if (forChest || sinceMove < MoveEverySeconds || !character.ControllerGrounded || character.IsRolling || character.trackMovement != 0) return;
            sinceMove = 0f;
            Press(jumpNext ? KeyCode.ArrowUp : KeyCode.ArrowDown);
            jumpNext = !jumpNext;
        });

        // The run ends in a crash whose revive is given up; the game over counts the run's best and its coins.
        Assert.True(FramesUntil(() => game.isDead, 60f));
        Assert.True(FramesUntil(() => ui.GetCurrentPopupName() == ScreenNames.SaveMePopup, 5f));
        GameSeams.ScreenRun.SendSkipRevive();
        Assert.True(FramesUntil(() => ui.GetTopScreenName() == ScreenNames.GameoverUI, 10f));
        FramesUntil(() => wanted.Keys.All(tasks.Counted.Contains), 30f, () =>
        {
            if (ui.GetCurrentPopupName().Length > 0) ui.ClosePopup();
        });

        var uncounted = wanted.Where(p => !tasks.Counted.Contains(p.Key)).Select(p => p.Value.type + " (" + p.Key + ")").ToList();
        Assert.True(uncounted.Count == 0, "never counted in play: " + string.Join(", ", uncounted));
    }
}
