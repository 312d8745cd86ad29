using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile.Level;
using RailRush.Seams;

namespace RailRush.Profile.Tasks;

/// <summary>
/// The single entry of gameplay and menu events. Each report names a target and an amount; every slot of the
/// combined list (the three tasks of the current set, then the 20 achievements) that listens to the target
/// advances and completes. Progress lives in the profile; single-run progress lives here while a run lasts.
/// The engine reads the profile on first use, so installing it never loads the profile early.
/// </summary>
public sealed class TasksManager : ITasksManager
{
    public const int NUMBER_OF_TASKS = PlayerInfo.NUMBER_OF_TASKS_PER_SET;
    public const int NUMBER_OF_SLOTS = NUMBER_OF_TASKS + Achievements.NUMBER_OF_ACHIEVEMENTS;

    /// <summary>Completed task sets up to which a player is new and gets the next set without the wait (the run controller's default).</summary>
    public static int newPlayerSkipTaskNum = 3;

    private static readonly Task EmptyTask = new();
    private static TasksManager? _instance;

    public static TasksManager Instance => _instance ??= new TasksManager();

    /// <summary>Forgets the engine (tests).</summary>
    internal static void ResetInstance() => _instance = null;

    public event Action? onTaskSetComplete;
    public event Action<string>? onTaskComplete;
    public event Action<string>? onAchievementComplete;

    /// <summary>Whole seconds the character has stayed in its lane; the run core answers it.</summary>
    public Func<int> SecondsInSameLane { get; set; } = static () => GameSeams.ScreenRun.SecondsInSameLane;

    private readonly Task[] _combined = new Task[NUMBER_OF_SLOTS];
    private readonly TaskTemplate?[] _templates = new TaskTemplate?[NUMBER_OF_SLOTS];
    private int _cacheKey = -1;
    private bool _achievementsPlaced;
    private int[]? _currentRunProgress;
    private Task[][]? _tasks;
    private int _repeatableCount;

    private TasksManager() { }

    private static PlayerInfo Profile => PlayerInfo.Instance;

    // ---- sets ----

    /// <summary>Every set: the storyline, then the repeatable ones. Built once; a fresh profile starts set 0.</summary>
    private Task[][] Sets
    {
        get
        {
            if (_tasks != null) return _tasks;
            var story = TasksData.singleuseTasks;
            var repeatable = TasksData.repeatableTasks;
            var all = new Task[story.Count + repeatable.Count][];
            for (int i = 0; i < story.Count; i++) all[i] = story[i];
            for (int i = 0; i < repeatable.Count; i++) all[story.Count + i] = repeatable[i];
            _repeatableCount = repeatable.Count;
            _tasks = all;
            var profile = Profile;
            if (profile.currentTaskSet == -1) profile.InitCurrentTaskSet(0, TaskCountOf(0), true);
            return all;
        }
    }

    public int taskSetCount => Sets.Length;

    public int taskSetStoryCount => taskSetCount - _repeatableCount;

    public int StorylineTaskSetCount => taskSetStoryCount;

    public int currentTaskSet
    {
        get { _ = Sets; return Profile.currentTaskSet; }
        set
        {
            var sets = Sets;
            if (value == Profile.currentTaskSet || sets.Length == 0) return;
            int set = Math.Clamp(value, 0, sets.Length - 1);
            Profile.InitCurrentTaskSet(set, TaskCountOf(set), true);
        }
    }

    private int TaskCountOf(int set) => set >= 0 && set < Sets.Length ? Sets[set].Length : 0;

    /// <summary>The combined list for the current set, rebuilt when the set changed.</summary>
    private Task[] Combined
    {
        get
        {
            var sets = Sets;
            int set = Profile.currentTaskSet;
            if (_cacheKey == set && _achievementsPlaced) return _combined;
            var current = set >= 0 && set < sets.Length ? sets[set] : null;
            for (int i = 0; i < NUMBER_OF_TASKS; i++)
                Place(i, current != null && i < current.Length ? current[i] : EmptyTask);
            if (!_achievementsPlaced)
            {
                var achievements = Achievements.achievementArray;
                for (int a = 0; a < Achievements.NUMBER_OF_ACHIEVEMENTS; a++)
                    Place(NUMBER_OF_TASKS + a, achievements != null && a < achievements.Count ? achievements[a] : EmptyTask);
                _achievementsPlaced = true;
            }
            _cacheKey = set;
            return _combined;
        }
    }

    private void Place(int slot, Task task)
    {
        _combined[slot] = task;
        TasksData.taskTemplates.TryGetValue(task.type, out var template);
        if (template == null && task.type != TaskType.none)
            Log.Error("Tasks: no template for task type " + task.type + " (slot " + slot + ")");
        _templates[slot] = template;
    }

    // ---- reports ----

    public void PlayerDidThis(TaskTarget myTask, int magnitude, int taskToIgnore)
    {
        var tasks = Combined;
        var profile = Profile;
        bool running = inRun;
        for (int i = 0; i < NUMBER_OF_SLOTS; i++)
        {
            var t = _templates[i];
            if (i == taskToIgnore || t == null || t.taskTarget != myTask) continue;
            if (t.singleRun && !running) continue;
            int aim = tasks[i].aim;
            int stored = profile.GetCurrentTaskProgress(i);
            int basis = t.singleRun && stored < aim ? _currentRunProgress![i] : stored;
            int n = SaturatingAdd(basis, magnitude);
            if (t.completeIfLess)
            {
                if (n > aim)
                {
                    if (t.singleRun) _currentRunProgress![i] = n;
                    else profile.SetCurrentTaskProgress(i, n);
                    continue;
                }
                if (t.singleRun) _currentRunProgress![i] = n;
                // Met again by every later report; only the first meeting completes it.
                if (stored >= aim) continue;
                profile.SetCurrentTaskProgress(i, aim);
                Complete(i, 1f, false);
            }
            else if (t.completeIfEqual)
            {
                int v = myTask == TaskTarget.GetExactlyAmountOfCoins ? magnitude : n;
                if (v != aim) continue;
                profile.SetCurrentTaskProgress(i, aim);
                Complete(i, 1f, false);
            }
            else if (n < aim)
            {
                if (t.singleRun) _currentRunProgress![i] = n;
                else
                {
                    profile.SetCurrentTaskProgress(i, n);
                    if (running) _currentRunProgress![i] = n;
                }
            }
            else
            {
                profile.SetCurrentTaskProgress(i, aim);
                if (basis < aim) Complete(i, 1f, false);
            }
        }
    }

    private static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>Announces a completed slot; a factor other than exactly 1 announces nothing.</summary>
    private void Complete(int slot, float completedFactor, bool sendEvenIfInRun)
    {
        if (completedFactor != 1f) return;
        if (slot < 0 || slot >= NUMBER_OF_SLOTS)
        {
            Log.Error("Tasks.Complete: achievement index is out of bounds");
            return;
        }
        if (slot < NUMBER_OF_TASKS)
        {
            onTaskComplete?.Invoke(CompletionMessage(slot));
            var stats = Profile.stats;
            stats[Stat.TaskCompleted] = stats[Stat.TaskCompleted] + 1;
            if (AllTasksOfSetComplete()) onTaskSetComplete?.Invoke();
            return;
        }
        if (inRun && !sendEvenIfInRun) return;
        onAchievementComplete?.Invoke(CompletionMessage(slot));
        var badges = GameSeams.NotificationsObserver;
        badges.RefreshNotificationData(NotificationType.AchiementFinished);
        badges.RefreshNotificationListShow(NotificationType.AchiementFinished);
    }

    private string CompletionMessage(int slot)
    {
        var t = _templates[slot];
        string format = (t != null ? Strings.Get(t.ultraShortDescription) : null) ?? "";
        try { return string.Format(CultureInfo.InvariantCulture, format, _combined[slot].aim); }
        catch (FormatException) { return format; }
    }

    private bool AllTasksOfSetComplete()
    {
        for (int i = 0; i < NUMBER_OF_TASKS; i++) if (!IsTaskComplete(i)) return false;
        return true;
    }

    public void RemoveProgressForThis(TaskTarget myTask)
    {
        _ = Combined;
        for (int i = 0; i < NUMBER_OF_SLOTS; i++)
            if (_templates[i] is { } t && t.taskTarget == myTask) ResetProgressForTaskIndex(i);
    }

    public void ResetProgressForTaskIndex(int slot)
    {
        if (slot < 0 || slot >= NUMBER_OF_SLOTS || IsTaskComplete(slot)) return;
        Profile.SetCurrentTaskProgress(slot, 0);
        if (_currentRunProgress != null) _currentRunProgress[slot] = 0;
    }

    /// <summary>The character's height changed on landing: below 1.0 it touched the ground.</summary>
    public void OnChangeIsCharacterOnGround(Transform characterTransform)
    {
        if (characterTransform.LocalPosition.Y < 1f) RemoveProgressForThis(TaskTarget.EarnCoinWithoutTouchingGround);
    }

    // ---- runs ----

    /// <summary>True from a run's start to its end; single-run progress exists only meanwhile.</summary>
    public bool inRun
    {
        get => _currentRunProgress != null;
        set
        {
            if (value)
            {
                _currentRunProgress = new int[NUMBER_OF_SLOTS];
                return;
            }
            if (_currentRunProgress == null) return;
            var tasks = Combined;
            // Leaving a run from the pause screen skips the end-of-run completion of the single-run "at most" tasks.
            if (GameSeams.UIScreenController.GetTopScreenName() != ScreenNames.PauseUI)
            {
                var profile = Profile;
                for (int i = 0; i < NUMBER_OF_SLOTS; i++)
                {
                    var t = _templates[i];
                    if (t == null || !t.singleRun || !t.completeIfLess || _currentRunProgress[i] >= tasks[i].aim) continue;
                    if (profile.GetCurrentTaskProgress(i) >= tasks[i].aim) continue;
                    profile.SetCurrentTaskProgress(i, tasks[i].aim);
                    Complete(i, 1f, false);
                }
            }
            PlayerDidThis(TaskTarget.StayInOneLane, SecondsInSameLane(), -1);
            RemoveProgressForThis(TaskTarget.StayInOneLane);
            _currentRunProgress = null;
        }
    }

    // ---- information for the screens ----

    public bool IsTaskComplete(int slot)
    {
        var tasks = Combined;
        return slot >= 0 && slot < NUMBER_OF_SLOTS && Profile.GetCurrentTaskProgress(slot) >= tasks[slot].aim;
    }

    /// <summary>True when the first slot that listens to the target is not yet complete.</summary>
    public bool IsTaskTargetActive(TaskTarget target)
    {
        _ = Combined;
        for (int i = 0; i < NUMBER_OF_SLOTS; i++)
            if (_templates[i] is { } t && t.taskTarget == target) return !IsTaskComplete(i);
        return false;
    }

    public TaskInfo GetTaskInfo(int slot)
    {
        var tasks = Combined;
        if (slot < 0 || slot >= NUMBER_OF_SLOTS) return new TaskInfo { task = EmptyTask };
        var t = _templates[slot];
        int stored = Profile.GetCurrentTaskProgress(slot);
        var info = new TaskInfo { task = tasks[slot], template = t, progress = stored, complete = stored >= tasks[slot].aim };
        if (!info.complete && t is { singleRun: true } && _currentRunProgress != null) info.progress = _currentRunProgress[slot];
        return info;
    }

    /// <summary>One entry per slot: the three tasks of the set, then the achievements.</summary>
    public TaskInfo[] GetTaskInfo()
    {
        var all = new TaskInfo[NUMBER_OF_SLOTS];
        for (int i = 0; i < all.Length; i++) all[i] = GetTaskInfo(i);
        return all;
    }

    /// <summary>The reward of an achievement slot (3 onward); null for a task slot.</summary>
    public AchievementInfo? GetAchievementInfo(int slot)
    {
        var infos = Achievements.achievementInfo;
        int index = slot - NUMBER_OF_TASKS;
        return infos != null && index >= 0 && index < infos.Count ? infos[index] : null;
    }

    // ---- task sets ----

    /// <summary>
    /// Asked by the task list after a claim: moves to the next set when the wait is over, and tells the list
    /// whether to show the wait (true) or the tasks (false).
    /// </summary>
    public void CheckGetNextTask(Action<bool>? callBack, Action? refreshWait)
    {
        var profile = Profile;
        var cooldown = LevelExpManager.Instance;
        if (cooldown.IsCoolingDownOver() && profile.levelTaskComplete) StartNextSet(profile);
        if (!profile.TaskRewardAllPayed())
        {
            callBack?.Invoke(false);
            return;
        }
        profile.levelTaskComplete = true;
        if (profile.taskCompletedSum > newPlayerSkipTaskNum)
        {
            callBack?.Invoke(true);
            refreshWait?.Invoke();
            return;
        }
        if (cooldown.IsCoolingDownOver()) StartNextSet(profile);
        callBack?.Invoke(false);
    }

    private void StartNextSet(PlayerInfo profile)
    {
        GetNewTaskSet();
        profile.ResetTaskReward();
        profile.levelTaskComplete = false;
    }

    private void GetNewTaskSet()
    {
        var sets = Sets;
        if (sets.Length == 0) return;
        var profile = Profile;
        PlayerDidThis(TaskTarget.TaskSet, 1, -1);
        if (_currentRunProgress != null)
            for (int i = 0; i < NUMBER_OF_TASKS; i++) _currentRunProgress[i] = 0;
        int current = profile.currentTaskSet;
        if (current + 1 > taskSetStoryCount && !inRun)
        {
            // Leaving a repeatable set earns a super chest, presented by the celebration popup.
            RewardManager.AddRewardToUnlock(CelebrationRewardOrigin.SuperChest);
            GameSeams.UIScreenController.QueueChest();
        }
        int next = current < sets.Length - 1 ? current + 1 : current - _repeatableCount + 1;
        profile.taskCompletedSum = profile.taskCompletedSum + 1;
        profile.InitCurrentTaskSet(next, TaskCountOf(next), true);
        PlayerDidThis(TaskTarget.ReachTaskSet, 1, -1);
    }

    /// <summary>Marks a task of the current set as done, as a paid skip does.</summary>
    public void SkipTask(int taskNumber)
    {
        var tasks = Combined;
        if (taskNumber < 0 || taskNumber >= NUMBER_OF_TASKS) return;
        if (IsTaskComplete(taskNumber)) return;
        Profile.SetCurrentTaskProgress(taskNumber, tasks[taskNumber].aim);
        Complete(taskNumber, 1f, false);
    }

    /// <summary>Announces every achievement that is done (those met during the run included).</summary>
    public void CheckAllCompleteAndIncrement()
    {
        var tasks = Combined;
        var profile = Profile;
        for (int i = NUMBER_OF_TASKS; i < NUMBER_OF_SLOTS; i++)
        {
            var t = _templates[i];
            int aim = tasks[i].aim;
            if (t == null || aim <= 0) continue;
            int stored = profile.GetCurrentTaskProgress(i);
            if (inRun && t.singleRun && t.completeIfLess && _currentRunProgress![i] < aim)
            {
                profile.SetCurrentTaskProgress(i, aim);
                Complete(i, 1f, true);
                continue;
            }
            float factor = inRun ? Math.Max((float)_currentRunProgress![i] / aim, (float)stored / aim) : (float)stored / aim;
            Complete(i, factor, true);
        }
    }

    // ---- level ----

    /// <summary>
    /// The level-up rule, one level at most: when the experience reaches coefficient × (level − 1) + 8, the level
    /// goes up, that much experience is used and "LevelUpPopup" is queued.
    /// </summary>
    public void CheckPlayerLevel()
    {
        var profile = Profile;
        int level = profile.amountOfLevel;
        float need = LevelExpManager.ExpToLeave(level);
        if (profile.amountOfExp < need) return;
        profile.amountOfLevel = level + 1;
        profile.amountOfExp = (int)(profile.amountOfExp - need);
        var screens = GameSeams.UIScreenController;
        if (screens.isInstanced) screens.QueuePopup(ScreenNames.LevelUpPopup);
    }
}
