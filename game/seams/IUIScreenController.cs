using RailRush.Profile;

namespace RailRush.Seams;

/// <summary>
/// The screen stack and popup queue: unlock celebrations for the profile, and the screens and popups of a
/// run's hand-over. Screens and popups are addressed by name.
/// </summary>
public interface IUIScreenController
{
    void AddUnlockForCharacterToReward(CharacterType characterType, int themeIndex);
    void AddUnlockForHelmetToReward(Helmets.HelmType helmType);

    /// <summary>Whether a screen controller exists; callers push popups only when it does.</summary>
    bool isInstanced => false;

    /// <summary>Set at the start of a run's intro, cleared when the character crosses the start line.</summary>
    bool isGetBtnPressed { get => false; set { } }

    void PushScreen(string screenName) { }

    /// <summary>Shows the popup at once.</summary>
    void PushPopup(string name) { }

    /// <summary>Appends the popup to the queue; it shows when no popup is active.</summary>
    void QueuePopup(string popupName) { }

    /// <summary>Queues the celebration popup, at the front when other popups wait.</summary>
    void QueueChest() { }

    /// <summary>Closes the popup in front and shows the next queued one.</summary>
    void CloseTopPopup() { }

    /// <summary>Closes the popup of that name wherever it waits; false when it is not shown or queued.</summary>
    bool CloseNamedPopup(string name) => false;

    /// <summary>Whether the popup of that name is shown or queued.</summary>
    bool IsPopupAlreadyQueued(string name) => false;

    /// <summary>Shows the main menu screen once loading has finished.</summary>
    void ShowMainMenu() { }

    /// <summary>Records the completed run and shows the game-over screen.</summary>
    void GameOverTriggered() { }

    /// <summary>Some popup is shown.</summary>
    bool isShowingPopup => false;

    /// <summary>Name of the screen on top of the stack, "" when none.</summary>
    string GetTopScreenName() => "";

    /// <summary>The cached screen object of that name, or null when it was never shown.</summary>
    object? GetScreenFromCache(string screenName) => null;

    /// <summary>The UI's scaling root; null when the controller has none.</summary>
    WidgetRoot? root => null;
}
