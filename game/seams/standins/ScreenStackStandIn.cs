using RailRush.Foundations.Names;
using RailRush.Profile;

namespace RailRush.Seams.StandIns;

/// <summary>
/// A screen controller without any layout: it keeps the screen stack and the popup queue by name, so the run's
/// hand-over (revive popup, game over, main menu) works and can be watched before the real screens exist.
/// </summary>
public sealed class ScreenStackStandIn : IUIScreenController
{
    private readonly List<string> _screens = new();
    private readonly List<string> _queue = new();

    /// <summary>Every screen push and popup shown or queued, in order ("screen:X", "popup:X", "queue:X").</summary>
    public readonly List<string> History = new();

    /// <summary>The popup in front, or null.</summary>
    public string? ActivePopup { get; private set; }

    /// <summary>Popups waiting behind the active one.</summary>
    public IReadOnlyList<string> QueuedPopups => _queue;

    public IReadOnlyList<string> Screens => _screens;

    /// <summary>Screens that <see cref="GetScreenFromCache"/> answers with (tests put an in-run screen here).</summary>
    public readonly Dictionary<string, object> Cache = new();

    public bool isInstanced => true;
    public bool isGetBtnPressed { get; set; }
    public bool isShowingPopup => ActivePopup != null;

    public void AddUnlockForCharacterToReward(CharacterType characterType, int themeIndex) { }
    public void AddUnlockForHelmetToReward(Helmets.HelmType helmType) { }

    public void PushScreen(string screenName)
    {
        _screens.Remove(screenName);
        _screens.Add(screenName);
        History.Add("screen:" + screenName);
    }

    public void PushPopup(string name)
    {
        if (ActivePopup != null) _queue.Insert(0, ActivePopup);
        ActivePopup = name;
        History.Add("popup:" + name);
    }

    public void QueuePopup(string popupName)
    {
        History.Add("queue:" + popupName);
        if (ActivePopup == null) ActivePopup = popupName;
        else _queue.Add(popupName);
    }

    public void QueueChest()
    {
        if (_queue.Count > 0 && _queue[0] == ScreenNames.CelebrationPopup) return;
        if (ActivePopup == null) QueuePopup(ScreenNames.CelebrationPopup);
        else _queue.Insert(0, ScreenNames.CelebrationPopup);
    }

    public void CloseTopPopup()
    {
        if (ActivePopup == null) return;
        ActivePopup = null;
        if (_queue.Count == 0) return;
        ActivePopup = _queue[0];
        _queue.RemoveAt(0);
    }

    public bool CloseNamedPopup(string name)
    {
        if (ActivePopup == name)
        {
            CloseTopPopup();
            return true;
        }
        return _queue.Remove(name);
    }

    public bool IsPopupAlreadyQueued(string name) => ActivePopup == name || _queue.Contains(name);

    public void ShowMainMenu() => PushScreen(ScreenNames.FrontUI);

    public void GameOverTriggered()
    {
        if (GetTopScreenName() == ScreenNames.GameoverUI) return;
        PlayerInfo.Instance.RunCompleted();
        GameSeams.TasksManager.inRun = false;
        PushScreen(ScreenNames.GameoverUI);
    }

    public string GetTopScreenName() => _screens.Count > 0 ? _screens[^1] : "";

    public object? GetScreenFromCache(string screenName) => Cache.GetValueOrDefault(screenName);
}
