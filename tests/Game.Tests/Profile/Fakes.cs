/*
 * Stands in for the server, tasks, analytics, trial and daily payout services that the profile
 * code calls. The recording fakes turn each call into a short text or tuple in a public list, so
 * tests can compare content and order. Other fakes just return values that a test has set.
 */
using RailRush.Profile;
using RailRush.Seams;

namespace RailRush.Game.Tests.Profile;

/// <summary>Synced values that record every upload.</summary>
internal sealed class RecordingServer : IServerManager, IServerData
{
    public readonly List<string> Calls = new();
    public bool Connected = true;
    /// <summary>
    /// Each switch makes one synced value null, so a test can leave out a single value while the
    /// server stays connected.
    /// </summary>
    public bool WithLevel = true, WithWeek = true, WithGlobal = true, WithVip = true;

    /// <summary>
    /// The server acts as its own data object; when it is not connected, null is returned and the
    /// individual values cannot be reached.
    /// </summary>
    public IServerData? currentServerData => Connected ? this : null;
    public IStringKeyValue? playerLevel => WithLevel ? new Value(this, "level") : null;
    public IScore? score_week => WithWeek ? new Value(this, "week") : null;
    public IScore? score_global => WithGlobal ? new Value(this, "global") : null;
    public IScore? score_vip => WithVip ? new Value(this, "vip") : null;

    /// <summary>
    /// A new instance is made at each read, but all of them write to the owner's list, so uploads
    /// keep their overall order, as in "level=..." followed by "week=...".
    /// </summary>
    private sealed class Value(RecordingServer owner, string name) : IStringKeyValue, IScore
    {
        public void UploadKeyValue_Force(string value) => owner.Calls.Add(name + "=" + value);
        public void UploadScore(int score) => owner.Calls.Add(name + "=" + score);
    }
}

internal sealed class FakeGameStats : IGameStats
{
    public bool scoreBooster5Activated { get; set; }
    public bool scoreBooster10Activated { get; set; }
}

internal sealed class RecordingTasks : ITasksManager
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Task indices the test has marked as done; the recorded calls never change this set.
    /// </summary>
    public readonly HashSet<int> Complete = new();
    public int StorylineTaskSetCount { get; set; }
    public void PlayerDidThis(TaskTarget target, int amount, int taskToIgnore) => Calls.Add(target + " " + amount + " " + taskToIgnore);
    public void RemoveProgressForThis(TaskTarget target) => Calls.Add("remove " + target);
    public bool IsTaskComplete(int index) => Complete.Contains(index);
}

internal sealed class RecordingAnalytics : IPellamApp
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Only the third event name and the number are kept, so tests cannot see the other arguments.
    /// </summary>
    public void Statistics(string event1, string event2, string event3, int version, int number) => Events.Add(event3 + ":" + number);
}

internal sealed class FakeTrials : ITrialManager
{
    public TrialInfo? currentTrialInfo { get; set; }
    public int Slot;
    public int CurrentTrialIndex() => Slot;
}

internal sealed class FakeDailyPayout : IDailyLandingPayout
{
    public readonly List<(int Index, int Multiple)> Paid = new();
    public int AwardCount { get; set; } = 7;
    /// <summary>
    /// Records the award first, then runs paid and the optional callback before returning, so a
    /// test sees the finished payout at once without waiting.
    /// </summary>
    public void SetFreeRewardType(int awardIndex, int multiple, Action paid, Action? callback)
    {
        Paid.Add((awardIndex, multiple));
        paid();
        callback?.Invoke();
    }
}
