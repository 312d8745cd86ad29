using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Level;
using RailRush.Profile.Tasks;
using RailRush.Seams;
using RailRush.Seams.StandIns;
using static RailRush.Game.Tests.Profile.TaskTableFixture;

namespace RailRush.Game.Tests.Profile;

/// <summary>The task engine over one table: the four kinds of rule, set progression with its wait, skips and refusals.</summary>
public sealed class TaskEngineTests : ProfileTestBase
{
    private readonly ScreenStackStandIn _screens = new();
    /// <summary>
    /// Filled only by the handlers that Engine() attaches, so a test that checks events has to call
    /// Engine() before it reports anything.
    /// </summary>
    private readonly List<string> _taskEvents = new(), _achievementEvents = new();
    private int _setEvents;

    public TaskEngineTests()
    {
        GameSeams.UIScreenController = _screens;
        // Install ends by resetting the manager, so the instance that Engine() fetches afterwards
        // works on this table and not on one left by an earlier test.
        Install();
    }

    /// <summary>
    /// Call it once per instance: a second call on the same engine would attach the handlers again
    /// and every event would be recorded twice, breaking the Assert.Single checks.
    /// </summary>
    private TasksManager Engine()
    {
        var engine = TasksManager.Instance;
        engine.onTaskComplete += m => _taskEvents.Add(m);
        engine.onAchievementComplete += m => _achievementEvents.Add(m);
        engine.onTaskSetComplete += () => _setEvents++;
        GameSeams.TasksManager = engine;
        return engine;
    }

    private static int Stored(int slot) => Profile.GetCurrentTaskProgress(slot);

    /// <summary>
    /// Seven single jumps go to two slots at once. Slot 0 has an aim of 5 and stops there, while
    /// the achievement in slot 3 has an aim of 8, stands at 7 and needs the eighth jump.
    /// </summary>
    [Fact]
    public void A_fresh_profile_starts_set_zero_and_ordinary_tasks_complete_once()
    {
        Assert.Equal(-1, Profile.currentTaskSet);
        var engine = Engine();
        Assert.Equal(0, engine.currentTaskSet);
        for (int i = 0; i < 7; i++) engine.PlayerDidThis(TaskTarget.Jump, 1, -1);

        Assert.Equal(5, Stored(0));
        Assert.True(engine.IsTaskComplete(0));
        Assert.Single(_taskEvents);
        Assert.Equal(1, Profile.stats[Stat.TaskCompleted]);
        // The achievement of the same target counts on: 7 of 8.
        Assert.Equal(7, Stored(3));
        engine.PlayerDidThis(TaskTarget.Jump, 1, -1);
        Assert.Single(_achievementEvents);
        Assert.True(engine.IsTaskComplete(3));
    }

    /// <summary>
    /// A single-run count lives with the run: it ignores reports made outside one, drops to zero
    /// when the run ends, and reaches the profile only on completion. Here 2 jumps in the first run
    /// are lost, and 3 in the second meet the aim of 3.
    /// </summary>
    [Fact]
    public void Single_run_tasks_count_only_within_one_run_and_keep_their_completion()
    {
        var engine = Engine();
        engine.PlayerDidThis(TaskTarget.Jump, 1, -1);
        Assert.Equal(0, engine.GetTaskInfo(1).progress);

        engine.inRun = true;
        engine.PlayerDidThis(TaskTarget.Jump, 2, -1);
        Assert.Equal(2, engine.GetTaskInfo(1).progress);
        Assert.Equal(0, Stored(1));
        engine.inRun = false;
        Assert.Equal(0, engine.GetTaskInfo(1).progress);

        engine.inRun = true;
        engine.PlayerDidThis(TaskTarget.Jump, 3, -1);
        Assert.True(engine.GetTaskInfo(1).complete);
        Assert.Equal(3, Stored(1));
        // The single-run achievement (4 in a run) was reached in the run but is announced by nothing.
        engine.PlayerDidThis(TaskTarget.Jump, 1, -1);
        Assert.True(engine.IsTaskComplete(4));
        // The list is empty for the ordinary jump achievement too: the jumps so far are 1 + 2 + 3
        // + 1 = 7, one short of its aim of 8.
        Assert.Empty(_achievementEvents);
        engine.inRun = false;

        // Counted before the new run because slot 0 has completed as well by now, its 5 jumps
        // having been passed; only a further event would show the single-run task completing
        // twice.
        int completions = _taskEvents.Count;
        engine.inRun = true;
        engine.PlayerDidThis(TaskTarget.Jump, 1, -1);
        Assert.Equal(completions, _taskEvents.Count);
        Assert.True(engine.GetTaskInfo(1).complete);
    }

    /// <summary>
    /// Slot 2 of set 1 allows at most 2 trains, so a report of 0 already meets it. Three such
    /// reports must still give one event and one count in the statistics.
    /// </summary>
    [Fact]
    public void An_at_most_task_completes_on_the_first_meeting_only()
    {
        var engine = Engine();
        engine.currentTaskSet = 1;
        Assert.Equal(TaskType.CrashTrains, engine.GetTaskInfo(2).task.type);

        // Every report of 0 (and of amounts that stay within the aim) meets it again.
        engine.PlayerDidThis(TaskTarget.CrashTrains, 0, -1);
        engine.PlayerDidThis(TaskTarget.CrashTrains, 0, -1);
        engine.PlayerDidThis(TaskTarget.CrashTrains, 0, -1);

        Assert.True(engine.IsTaskComplete(2));
        Assert.Single(_taskEvents);
        Assert.Equal(1, Profile.stats[Stat.TaskCompleted]);
    }

    /// <summary>
    /// Slot 0 of set 2 allows at most 30 seconds in a run. No report at all counts as within the
    /// aim, 31 seconds is over it, and a run ended with the pause screen on top does not count even
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData("IngameUI", 0, true)]
    [InlineData("IngameUI", 31, false)]
    [InlineData(ScreenNames.PauseUI, 0, false)]
    public void A_single_run_at_most_task_is_met_at_the_end_of_a_run_not_left_from_the_pause_screen(string topScreen, int seconds, bool met)
    {
        var engine = Engine();
        engine.currentTaskSet = 2;
        engine.inRun = true;
        if (seconds > 0) engine.PlayerDidThis(TaskTarget.TimeDeath, seconds, -1);
        Assert.False(engine.IsTaskComplete(0));
        // The screen has to be on the stack before inRun is cleared, since the top screen at that
        // moment decides whether the run counts as finished.
        _screens.PushScreen(topScreen);

        engine.inRun = false;

        Assert.Equal(met, engine.IsTaskComplete(0));
        Assert.Equal(met ? 1 : 0, _taskEvents.Count);
    }

    /// <summary>
    /// Amounts are not added up for this kind: 60 and then 40 make 100 together but match nothing,
    /// while one report of 100 completes both the task in slot 1 and the achievement in slot 5.
    /// </summary>
    [Fact]
    public void An_exactly_task_compares_the_reported_amount_itself()
    {
        var engine = Engine();
        engine.currentTaskSet = 2;
        engine.PlayerDidThis(TaskTarget.GetExactlyAmountOfCoins, 60, -1);
        engine.PlayerDidThis(TaskTarget.GetExactlyAmountOfCoins, 40, -1);
        Assert.False(engine.IsTaskComplete(1));

        engine.PlayerDidThis(TaskTarget.GetExactlyAmountOfCoins, 100, -1);
        Assert.True(engine.IsTaskComplete(1));
        Assert.True(engine.IsTaskComplete(5));
    }

    /// <summary>
    /// The third argument names the slot that gets nothing from the report; -1 elsewhere excludes
    /// none. With slot 0 ignored, the achievement in slot 3 still receives all 5 jumps.
    /// </summary>
    [Fact]
    public void A_slot_to_ignore_is_skipped_and_a_skipped_task_completes()
    {
        var engine = Engine();
        engine.PlayerDidThis(TaskTarget.Jump, 5, 0);
        Assert.Equal(0, Stored(0));
        Assert.Equal(5, Stored(3));

        engine.SkipTask(2);
        Assert.True(engine.IsTaskComplete(2));
        Assert.Single(_taskEvents);
        // Only slots 0 to 2 hold tasks of the set, so skipping 7 must raise no further task event.
        engine.SkipTask(7);
        Assert.Single(_taskEvents);
    }

    /// <summary>
    /// Marks the three rewards of the current set as paid out. Moving to the next set clears these
    /// marks, so it has to be called again before each move.
    /// </summary>
    private static void ClaimAll()
    {
        for (int i = 0; i < 3; i++) Profile.SetCurrentTaskReward(i, true);
    }

    [Fact]
    public void New_players_get_the_next_set_at_once_and_later_players_wait_four_hours()
    {
        var engine = Engine();
        var answers = new List<bool>();
        int waits = 0;
        ClaimAll();
        engine.CheckGetNextTask(answers.Add, () => waits++);
        Assert.Equal(1, Profile.currentTaskSet);
        Assert.Equal(new[] { false }, answers);
        Assert.False(Profile.GetIndexTaskRewardPayedOut(0));

        // A sum of 4 puts the player past the first sets. The same call that moved on at once
        // before now leaves the set at 1, answers true and invokes the wait callback.
        Profile.taskCompletedSum = 4;
        ClaimAll();
        engine.CheckGetNextTask(answers.Add, () => waits++);
        Assert.Equal((1, true, 1), (Profile.currentTaskSet, answers[^1], waits));
        LevelExpManager.Instance.SetNewTime();
        Assert.Equal("04:00:00", LevelExpManager.Instance.GetCoolingDownTime());

        // The clock stops one second short of the four hours, where the set must not change; the
        // next 2 seconds take it one second past the end.
        UtcNow = UtcNow.AddSeconds(LevelExpManager.CoolDownSeconds - 1);
        engine.CheckGetNextTask(answers.Add, () => waits++);
        Assert.Equal(1, Profile.currentTaskSet);

        UtcNow = UtcNow.AddSeconds(2);
        engine.CheckGetNextTask(answers.Add, () => waits++);
        Assert.Equal((2, false), (Profile.currentTaskSet, answers[^1]));
        Assert.Equal(5, Profile.taskCompletedSum);
        Assert.False(Profile.levelTaskComplete);
    }

    /// <summary>
    /// Sets 0 to 2 are the storyline and 3 and 4 the repeatable ones, so five moves from set 2 give
    /// 3, 4, 3, 4, 3. The first move leaves a storyline set and queues no chest, which makes four
    /// chests and not five.
    /// </summary>
    [Fact]
    public void After_the_storyline_the_repeatable_sets_cycle_and_each_one_left_waits_as_a_super_chest()
    {
        var engine = Engine();
        engine.currentTaskSet = 2;
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            ClaimAll();
            // The first call shows the wait once the player is past the first sets; the wait was never started.
            engine.CheckGetNextTask(null, null);
            // When the first call has already moved on, this one changes nothing, because the new
            // set has no claimed rewards yet.
            engine.CheckGetNextTask(null, null);
            seen.Add(Profile.currentTaskSet);
        }
        Assert.Equal(new[] { 3, 4, 3, 4, 3 }, seen);
        Assert.Equal(3, engine.taskSetStoryCount);
        // Leaving set 3 or 4 (both repeatable) queued a waiting super chest each time.
        Assert.Equal(4, Profile.pendingRewards.Count(r => r.CelebrationRewardOrigin == CelebrationRewardOrigin.SuperChest));
        Assert.Contains("queue:" + ScreenNames.CelebrationPopup, _screens.History);
    }

    /// <summary>
    /// Slots 0 and 2 are completed by reports and slot 1 by a skip, so the event must depend on all
    /// three being complete and not on how each was reached.
    /// </summary>
    [Fact]
    public void The_three_tasks_of_a_set_done_raise_the_set_event_once()
    {
        var engine = Engine();
        engine.PlayerDidThis(TaskTarget.Jump, 5, -1);
        engine.PlayerDidThis(TaskTarget.EarnCoin, 10, -1);
        Assert.Equal(0, _setEvents);
        engine.SkipTask(1);
        Assert.Equal(1, _setEvents);
    }

    [Fact]
    public void Run_end_reports_the_seconds_in_the_current_lane()
    {
        // Only the storyline is replaced, by one set whose first task needs 10 seconds in a lane;
        // the repeatable sets and rules are passed back in as copies.
        TasksData.Set(new[] { new[] { T(TaskType.StayInOneLane, 10), T(TaskType.Jump, 1), T(TaskType.Roll, 1) } },
            TasksData.repeatableTasks.ToArray(), TasksData.taskTemplates.ToDictionary(p => p.Key, p => p.Value));
        var engine = Engine();
        engine.SecondsInSameLane = () => 12;
        // No report is made by the test itself. Ending the run makes the engine ask
        // SecondsInSameLane, and its 12 meets the aim of 10.
        engine.inRun = true;
        engine.inRun = false;
        Assert.True(engine.IsTaskComplete(0));
    }

    /// <summary>
    /// The storyline text is valid here, yet an empty repeatable file rejects the whole load and
    /// leaves no storyline sets either.
    /// </summary>
    [Fact]
    public void A_table_without_repeatable_sets_is_refused_at_load_and_the_engine_stays_quiet()
    {
        var files = new Dictionary<string, string>
        {
            [TasksData.folder + TasksData.storylineFile] = TasksData.SetsToFileText(new[] { new[] { T(TaskType.Jump, 1), T(TaskType.Roll, 1), T(TaskType.EarnCoin, 1) } }),
            [TasksData.folder + TasksData.repeatableFile] = "[]",
            [TasksData.folder + TasksData.templatesFile] = TasksData.TemplatesToFileText(new Dictionary<TaskType, TaskTemplate> { [TaskType.Jump] = Rule(TaskTarget.Jump) }),
        };
        ContentTable.LoadText = path => files.GetValueOrDefault(path);

        Assert.False(TasksData.LoadFiles());
        Assert.Empty(TasksData.singleuseTasks);
        Assert.True(LogLines.Contains("no repeatable task sets"));

        // The reset makes Engine() build its instance on the emptied table. The calls after it
        // then have to pass without an exception although there is no set to look up.
        TasksManager.ResetInstance();
        var engine = Engine();
        engine.PlayerDidThis(TaskTarget.Jump, 1, -1);
        Profile.SetCurrentTaskReward(0, true);
        engine.CheckGetNextTask(null, null);
        Assert.Equal(0, engine.taskSetCount);
    }

    [Fact]
    public void Malformed_sets_are_left_out_with_an_error_and_a_fourth_task_is_ignored()
    {
        // Each task is JSON text inside a JSON array, and Json() below wraps each set as text once
        // more, hence the doubled escapes.
        string four = "[\"{\\\"type\\\":\\\"Jump\\\",\\\"goal\\\":1}\",\"{\\\"type\\\":\\\"Roll\\\",\\\"goal\\\":2}\",\"{\\\"type\\\":\\\"Roll\\\",\\\"goal\\\":3}\",\"{\\\"type\\\":\\\"Roll\\\",\\\"goal\\\":4}\"]";
        string two = "[\"{\\\"type\\\":\\\"Jump\\\",\\\"goal\\\":1}\",\"{\\\"type\\\":\\\"Roll\\\",\\\"goal\\\":2}\"]";
        string unknown = "[\"{\\\"type\\\":\\\"Fly\\\",\\\"goal\\\":1}\",\"{\\\"type\\\":\\\"Roll\\\",\\\"goal\\\":2}\",\"{\\\"type\\\":\\\"Roll\\\",\\\"goal\\\":3}\"]";
        var files = new Dictionary<string, string>
        {
            [TasksData.folder + TasksData.storylineFile] = Json(four, two, unknown),
            [TasksData.folder + TasksData.repeatableFile] = Json(four),
            [TasksData.folder + TasksData.templatesFile] = "{}",
        };
        ContentTable.LoadText = path => files.GetValueOrDefault(path);

        // False does not mean that nothing was loaded: the sets at index 1 and 2 are dropped with
        // a logged error, and the first is kept with its goals 1, 2 and 3.
        Assert.False(TasksData.LoadFiles());
        var set = Assert.Single(TasksData.singleuseTasks);
        Assert.Equal(new[] { 1, 2, 3 }, set.Select(t => t.aim));
        Assert.True(LogLines.Contains("set 1 left out: 2 tasks"));
        Assert.True(LogLines.Contains("'Fly' is not a task type"));
    }

    /// <summary>
    /// The serializer is written with its full name because the plain name Json would mean this
    /// method inside the class.
    /// </summary>
    private static string Json(params string[] elements) => RailRush.Engine.Serialization.Json.Serialize(elements.ToList());

    /// <summary>
    /// An entry is a task, a dash and a reward, and anything after the next dash is dropped. Twelve
    /// entries are given, so slots 12 to 19 are filled with empty tasks.
    /// </summary>
    [Fact]
    public void The_achievement_file_fills_twenty_slots_and_cuts_each_entry_at_its_dashes()
    {
        var entries = new List<string> { "{\"type\":\"Jump\",\"goal\":9}-{\"icon\":\"jinbi\",\"rewardType\":1,\"rewardAmount\":50}-ignored" };
        for (int i = 1; i < 12; i++) entries.Add("{\"type\":\"Roll\",\"goal\":" + i + "}-{\"icon\":\"a-b\",\"rewardType\":2,\"rewardAmount\":5}");
        ContentTable.LoadText = path => path == Achievements.path ? RailRush.Engine.Serialization.Json.Serialize(entries) : null;

        var tasks = Achievements.LoadFile()!;
        Assert.Equal(20, tasks.Count);
        Assert.Equal((TaskType.Jump, 9), (tasks[0].type, tasks[0].aim));
        Assert.Equal(("jinbi", RewardType.coins, 50), (Achievements.achievementInfo![0].icon, Achievements.achievementInfo[0].rewardType, Achievements.achievementInfo[0].rewardAmount));
        Assert.All(tasks.Skip(12), t => Assert.Equal((TaskType.none, 0), (t.type, t.aim)));
        // An icon with a dash breaks its reward record: the reward stays empty and the error is logged.
        Assert.Equal(RewardType.notset, Achievements.achievementInfo[1].rewardType);
        // The lookup returns the first match: eleven entries are of type Roll and the earliest is
        // at index 1, so 1 + 10 = 11.
        Assert.Equal(11, Achievements.getAchievementIndexInArray(TaskType.Roll) + 10);
    }
}
