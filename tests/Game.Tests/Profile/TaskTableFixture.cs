using RailRush.Profile;
using RailRush.Profile.Tasks;
using Task = RailRush.Profile.Tasks.Task;

namespace RailRush.Game.Tests.Profile;

/// <summary>
/// One small task table over the four kinds of rule: ordinary counts, single-run counts, "at most" and
/// "exactly" tasks, with storyline and repeatable sets and a few achievements.
/// </summary>
internal static class TaskTableFixture
{
    public static TaskTemplate Rule(TaskTarget target, bool singleRun = false, bool completeIfLess = false, bool completeIfEqual = false) =>
        new() { taskTarget = target, singleRun = singleRun, completeIfLess = completeIfLess, completeIfEqual = completeIfEqual };

    public static Task T(TaskType type, int aim) => new(type, aim);

    /// <summary>Installs the table: set 0 is [Jump 5, JumpSingleRun 3, EarnCoin 10]; two more storyline sets and two repeatable ones.</summary>
    public static void Install(int storylineSets = 3, int repeatableSets = 2)
    {
        var templates = new Dictionary<TaskType, TaskTemplate>
        {
            [TaskType.Jump] = Rule(TaskTarget.Jump),
            [TaskType.JumpSingleRun] = Rule(TaskTarget.Jump, singleRun: true),
            [TaskType.EarnCoin] = Rule(TaskTarget.EarnCoin),
            [TaskType.Roll] = Rule(TaskTarget.Roll),
            [TaskType.SpendCoin] = Rule(TaskTarget.SpendCoin),
            // "Crash into at most N trains": met by any report that keeps the count within N.
            [TaskType.CrashTrains] = Rule(TaskTarget.CrashTrains, completeIfLess: true),
            // "A run of at most N seconds", met at the end of a run that stayed within it.
            [TaskType.TimeDeath] = Rule(TaskTarget.TimeDeath, singleRun: true, completeIfLess: true),
            [TaskType.GetExactlyAmountOfCoins] = Rule(TaskTarget.GetExactlyAmountOfCoins, completeIfEqual: true),
            [TaskType.StayInOneLane] = Rule(TaskTarget.StayInOneLane),
        };
        var story = new List<Task[]>
        {
            new[] { T(TaskType.Jump, 5), T(TaskType.JumpSingleRun, 3), T(TaskType.EarnCoin, 10) },
            new[] { T(TaskType.Roll, 2), T(TaskType.SpendCoin, 100), T(TaskType.CrashTrains, 2) },
            new[] { T(TaskType.TimeDeath, 30), T(TaskType.GetExactlyAmountOfCoins, 100), T(TaskType.Jump, 1) },
        };
        var repeatable = new List<Task[]>
        {
            new[] { T(TaskType.Roll, 1), T(TaskType.Jump, 1), T(TaskType.EarnCoin, 1) },
            new[] { T(TaskType.EarnCoin, 2), T(TaskType.Roll, 2), T(TaskType.Jump, 2) },
        };
        var achievements = new Task[Achievements.NUMBER_OF_ACHIEVEMENTS];
        var rewards = new AchievementInfo[achievements.Length];
        for (int i = 0; i < achievements.Length; i++)
        {
            achievements[i] = new Task();
            rewards[i] = new AchievementInfo();
        }
        achievements[0] = T(TaskType.Jump, 8);
        achievements[1] = T(TaskType.JumpSingleRun, 4);
        achievements[2] = T(TaskType.GetExactlyAmountOfCoins, 100);
        TasksData.Set(story.Take(storylineSets).ToArray(), repeatable.Take(repeatableSets).ToArray(), templates);
        Achievements.Set(achievements, rewards);
        TasksManager.ResetInstance();
    }
}
