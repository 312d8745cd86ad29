using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Seams;
using RailRush.UI.Screens.GameOver;

namespace RailRush.UI.Screens;

public sealed partial class UIScreenController
{
    /// <summary>The front popup's name, or "".</summary>
    public string GetCurrentPopupName() => _popupQueue.Count > 0 ? _popupQueue[0] : "";

    public bool IsPopupQueueEmpty() => _popupQueue.Count == 0;

    public bool isShowingPopup => _popupQueue.Count > 0;

    public bool IsPopupAlreadyQueued(string name) => _popupQueue.Contains(name);

    /// <summary>Appends a popup; it comes up at once only when no popup is active.</summary>
    public void QueuePopup(string name) => TryQueuePopup(name);

    /// <summary>Like <see cref="QueuePopup"/>; false when the popup was refused (no layout, empty name) or is already queued.</summary>
    public bool TryQueuePopup(string name)
    {
        messageHelper?.DisableShowLabel();
        if (!Admit(name)) return false;
        if (_popupQueue.Contains(name)) return false;
        _popupQueue.Add(name);
        if (!_popupActive) ActivateNextPopup("");
        return true;
    }

    /// <summary>Puts a popup in front of the current one, shows it at once and raises its panels above it.</summary>
    public void PushPopup(string name) => TryPushPopup(name);

    /// <summary>Like <see cref="PushPopup"/>; false when the popup was refused (no layout, empty name) or is already in front.</summary>
    public bool TryPushPopup(string name)
    {
        if (!Admit(name)) return false;
        if (GetCurrentPopupName() == name) return false;
        // A popup waiting further back comes to the front instead of being queued twice.
        _popupQueue.Remove(name);
        var previous = GetCurrentPopupName();
        int maxDepth = -1;
        if (previous.Length > 0 && GetScreenFromCache(previous) is { } prev) maxDepth = Panel.GetHighestDepth(prev.GameObject);
        _popupQueue.Insert(0, name);
        ActivateNextPopup(previous);
        if (maxDepth < 0 || GetScreenFromCache(name) is not { } pushed) return true;
        var lowest = Panel.FindLowestDepthPanel(pushed.GameObject);
        if (lowest == null) return true;
        int delta = maxDepth + 1 - lowest.Depth;
        if (delta >= 0) Panel.AddDepth(pushed.GameObject, delta);
        return true;
    }

    void Seams.IUIScreenController.PushPopup(string name) => PushPopup(name);

    public void QueuePopupRightAfterCurrentActivePopup(string name)
    {
        if (_popupQueue.Count == 0) { QueuePopup(name); return; }
        if (!Admit(name) || _popupQueue.Contains(name)) return;
        _popupQueue.Insert(1, name);
    }

    /// <summary>Brings the celebration popup to the front.</summary>
    public void QueueChest()
    {
        if (GetCurrentPopupName() == ScreenNames.CelebrationPopup) return;
        if (_popupQueue.Count > 0) PushPopup(ScreenNames.CelebrationPopup);
        else QueuePopup(ScreenNames.CelebrationPopup);
    }

    /// <summary>Closes the front popup; the name is not used (whatever popup is in front is the one closed).</summary>
    public void ClosePopup(string? name = null)
    {
        if (_popupQueue.Count == 0) return;
        var front = _popupQueue[0];
        _popupQueue.RemoveAt(0);
        ClosePopupNow(front);
    }

    public void CloseTopPopup() => ClosePopup();

    /// <summary>Closes the popup of that name wherever it stands in the queue; false when it is not queued.</summary>
    public bool CloseNamedPopup(string name)
    {
        if (!_popupQueue.Remove(name)) return false;
        ClosePopupNow(name);
        return true;
    }

    public void CloseAllPopups()
    {
        _scratch.Clear();
        _scratch.AddRange(_popupQueue);
        foreach (var name in _scratch.ToArray())
        {
            if (!_popupQueue.Remove(name)) continue;
            ClosePopupNow(name);
        }
    }

    public void CloseActivePopups(string popupToStopAt)
    {
        if (!_popupQueue.Contains(popupToStopAt)) return;
        var collected = new List<string>();
        foreach (var name in _popupQueue)
        {
            if (GetScreenFromCache(name) is { isActive: true }) collected.Add(name);
            if (name == popupToStopAt) break;
        }
        foreach (var name in collected)
            if (_popupQueue.Remove(name)) ClosePopupNow(name);
    }

    public void RequeueDelayedPopups()
    {
        var names = _delayedPopups.ToArray();
        _delayedPopups.Clear();
        foreach (var name in names) QueuePopup(name);
    }

    /// <summary>A popup name is admitted to the queue only when it is not empty and its layout exists.</summary>
    private bool Admit(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("A popup without a name was asked for; ignored", this);
            return false;
        }
        return EnsureLoaded(name, isPopup: true) != null;
    }

    private void ActivateNextPopup(string previous)
    {
        OnPopupShown?.Invoke();
        // A popup whose layout went away is dropped rather than left in front.
        while (_popupQueue.Count > 0 && EnsureLoaded(_popupQueue[0], isPopup: true) == null) _popupQueue.RemoveAt(0);
        if (_popupQueue.Count == 0)
        {
            ActivateAnchors(true);
            return;
        }
        var front = _popupQueue[0];
        foreach (var name in _popupQueue)
        {
            if (GetScreenFromCache(name) is not { } p || !p.GameObject.ActiveInHierarchy) continue;
            if (name == front) p.GainFocus();
            else p.LooseFocus();
        }
        ActivateAnchors(false);
        var popup = GetScreenFromCache(front)!;
        if (front == ScreenNames.CelebrationPopup && TopScreen is { } under)
        {
            if (GetTopScreenName() == ScreenNames.GameoverUI) RewardManager.canShowMultipleQueuedCelebrations = true;
            else under.Hide();
        }
        if (_popupQueue.Count == 1) TopScreen?.LooseFocus();
        AdvanceDebugSequence(front);
        if (!popup.GameObject.ActiveSelf || !popup.isActive) popup.Show();
        // A popup with nothing to show closes itself inside its Show; the queue has moved on without it.
        if (_popupQueue.Count == 0 || _popupQueue[0] != front) return;
        _popupActive = true;
        OnChangedScreen?.Invoke(front);
    }

    /// <summary>Hides a popup already taken off the queue; the completion runs when its hide has ended.</summary>
    private void ClosePopupNow(string name)
    {
        var popup = GetScreenFromCache(name);
        if (popup == null) { CompleteClose(name); return; }
        popup.Closed = () => CompleteClose(name);
        popup.TryHide();
        var top = GetTopScreenName();
        if (top == ScreenNames.HelmScreen && _popupQueue.Count == 0 && TopScreen is IHelmScreen boards) boards.ResetHelmAnimation();
        if (name == ScreenNames.CelebrationPopup)
        {
            if (top == ScreenNames.GameoverUI) GameOver?.AfterCelebrationClosed();
            else TopScreen?.Show();
        }
        else if (name == ScreenNames.BoxOpen && top == ScreenNames.GameoverUI)
        {
            GameOver?.AfterChestsClosed();
        }
    }

    private GameOverScreen? GameOver => GetScreenFromCache(ScreenNames.GameoverUI) as GameOverScreen;

    private void CompleteClose(string name)
    {
        OnPopupClosed?.Invoke(name);
        _popupActive = false;
        if (_popupQueue.Count == 0 && GetTopScreenName() is { } top)
        {
            TopScreen?.GainFocus();
            OnChangedScreen?.Invoke(top);
        }
        if (doSaveAndDelayRemainingPopups)
        {
            doSaveAndDelayRemainingPopups = false;
            _delayedPopups.AddRange(_popupQueue);
            _popupQueue.Clear();
        }
        ActivateNextPopup("");
        if (_popupQueue.Count == 0 && OnLastPopupClosed != null)
        {
            if (ignoreLastPopupClosed) ignoreLastPopupClosed = false;
            else OnLastPopupClosed();
        }
    }
}
