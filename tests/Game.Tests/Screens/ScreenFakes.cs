/*
 * Fakes for the screen and popup tests: a screen that logs its lifecycle calls, and recorders
 * behind the interfaces for the run, the ad and payment service, the tasks and the statistics.
 * Tests set plain fields and properties as input, such as Exists or VideoReady, and read the
 * recorded lists afterwards. FakeScreen still calls its base class, so its real state follows the
 * calls, while FakeRun also keeps the revive price that the popup reads and raises.
 */
using RailRush.Profile;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.Game.Tests.Screens;

/// <summary>A screen that records what the controller asks of it; its hide can be made to end later.</summary>
public sealed class FakeScreen : UIBaseScreen
{
    public readonly List<string> Calls = new();
    public bool DeferHide;
    /// <summary>
    /// Holds the postponed hide, and is null when none is waiting.
    /// </summary>
    private Action? _pendingHide;

    public int Count(string call) => Calls.Count(c => c == call);
    public bool HidePending => _pendingHide != null;

    public override void Init() { base.Init(); Calls.Add("Init"); }
    public override void Show() { base.Show(); Calls.Add("Show"); }
    /// <summary>
    /// Logged before the base call, so anything that hiding sets off is recorded after it.
    /// </summary>
    public override void Hide() { Calls.Add("Hide"); base.Hide(); }
    public override void GainFocus() { base.GainFocus(); Calls.Add("GainFocus"); }
    public override void LooseFocus() { base.LooseFocus(); Calls.Add("LooseFocus"); }

    public override void TryHide()
    {
        Calls.Add("TryHide");
        // When deferred, the base class is not told at all, so nothing moves on until CompleteHide
        // runs the stored hide.
        if (!DeferHide) { base.TryHide(); return; }
        _pendingHide = Hide;
    }

    /// <summary>The exit animation ends.</summary>
    public void CompleteHide()
    {
        var hide = _pendingHide;
        // Cleared before the call, so a new hide deferred while this one runs is not lost. With
        // nothing pending, the method does nothing.
        _pendingHide = null;
        hide?.Invoke();
    }
}

/// <summary>A run that records what the screens ask of it.</summary>
public sealed class FakeRun : IScreenRun
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// The defaults describe a live run: it exists, the character is not dead and the intro is
    /// over.
    /// </summary>
    public bool Exists { get; set; } = true;
    public bool isDead { get; set; }
    public bool IsInGame { get; set; }
    public bool isPaused { get; set; }
    public bool IsIntroEnd { get; set; } = true;
    public bool IsTestChar => false;
    public bool IsTestHelm => false;
    public bool isReadyForSlideinPowerups { get; set; }
    public bool wasButtonClicked { get; set; }
    public float startTime => 0f;
    public event Action? OnGameStarted;
    public int KeysToSaveMe = 2;

    public void RaiseGameStarted() => OnGameStarted?.Invoke();
    public void StartGame() => Calls.Add("StartGame");
    public void StartNewRun(bool duel) => Calls.Add("StartNewRun");
    public void StartTopMenu() => Calls.Add("StartTopMenu");
    /// <summary>
    /// The bool is written into the entry, giving TriggerPause:True or TriggerPause:False.
    /// </summary>
    public void TriggerPause(bool pauseGame) { isPaused = pauseGame; Calls.Add("TriggerPause:" + pauseGame); }
    public void ResetTest(bool quit) => Calls.Add("ResetTest");
    public void MarkSameLaneTimeStamp() => Calls.Add("MarkSameLane");
    public int SecondsInSameLane => 0;
    /// <summary>
    /// Only records the call; the price changes through the two methods for it below.
    /// </summary>
    public void ReviveNow() => Calls.Add("ReviveNow");
    public void Megaheadstart() => Calls.Add("Megaheadstart");
    public void SendSkipRevive() => Calls.Add("SendSkipRevive");
    public int GetNumberOfKeysToSaveMe() => KeysToSaveMe;
    public void ResetSaveMeForNewRun() => KeysToSaveMe = 2;
    /// <summary>
    /// Doubles the price at each revive, 2 to 4 to 8, and starts again at 2 if it was zero or less.
    /// </summary>
    public void IncrementNumberOfUsedKeys() => KeysToSaveMe = KeysToSaveMe > 0 ? KeysToSaveMe * 2 : 2;
    public bool IsPurchaseFromIngame { get; set; }
    public int Count(string call) => Calls.Count(c => c == call);
}

public sealed class FakeSdk : IScreenSdk
{
    /// <summary>
    /// Independent of Network, so a test can have a video ready while offline.
    /// </summary>
    public bool VideoReady;
    public bool Network = true;
    public string PushData = "{}";
    public readonly List<int> VideosShown = new();
    public readonly List<int> Payments = new();
    public string GetPushData() => PushData;
    public bool HasRewardAd() => VideoReady;
    public void TrackEvent(string name, string value) { }
    /// <summary>
    /// Records the id and plays nothing; the test raises the ad's outcome itself through SdkEvents.
    /// </summary>
    public void ShowRewardAd(int rewardId) => VideosShown.Add(rewardId);
    public void ShowYuanSheng(bool show) { }
    public bool InternetReachable => Network;
    public void Pay(int billingId) => Payments.Add(billingId);
    public readonly List<string> Opened = new();
    public void Rate() => Opened.Add("rate");
    public void Suport(string email, string data) => Opened.Add("mail:" + email + ":" + data);
    public void GetApp(string packageName) => Opened.Add("app:" + packageName);
}

public sealed class RecordingTasks : ITasksManager
{
    public readonly List<(TaskTarget Target, int Amount)> Reports = new();
    /// <summary>
    /// The task to ignore is not recorded, so tests see only target and amount.
    /// </summary>
    public void PlayerDidThis(TaskTarget target, int amount, int taskToIgnore) => Reports.Add((target, amount));
    public void RemoveProgressForThis(TaskTarget target) { }
    public bool IsTaskComplete(int index) => false;
    public int StorylineTaskSetCount => 0;
    /// <summary>
    /// Gives the amounts for one target in the order they were reported, or an empty list if there
    /// were none.
    /// </summary>
    public List<int> Of(TaskTarget target) => Reports.Where(r => r.Target == target).Select(r => r.Amount).ToList();
}

public sealed class RecordingStatistics : IPellamApp
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Keeps only the third event name, so that is the one a test can look for.
    /// </summary>
    public void Statistics(string event1, string event2, string event3, int version, int number) => Events.Add(event3);
}
