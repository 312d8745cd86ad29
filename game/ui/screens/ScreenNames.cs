
/*
 * Holds the string keys by which UIScreenController loads layouts, finds cached screens and queues
 * popups, and which it compares to pick special handling, such as for the celebration popup.
 */
namespace RailRush.UI.Screens;

/// <summary>The names screens and popups are addressed by.</summary>
public static class ScreenNames
{
    public const string FrontUI = "FrontUI";
    public const string IngameUI = "IngameUI";
    public const string PauseUI = "PauseUI";
    public const string GameoverUI = "GameoverUI";
    public const string CharacterScreen = "CharacterScreen";
    public const string HelmScreen = "HelmScreen";

    public const string SaveMePopup = "SaveMePopup";
    public const string CelebrationPopup = "CelebrationPopup";
    /// <summary>
    /// The value differs from the identifier by an underscore, so code must pass the constant; the
    /// popup queue matches by exact string.
    /// </summary>
    public const string BoxOpen = "Box_Open";
    public const string ConfirmPopup = "ConfirmPopup";
    public const string NoNetworkPopup = "NoNetworkPopup";
    public const string VideoLoadingPopup = "VideoLoadingPopup";
    public const string NotEnoughCurencyPopup = "NotEnoughCurencyPopup";
    public const string UnlockNewScreenPopup = "UnlockNewScreenPopup";
    public const string LevelUpPopup = "LevelUpPopup";

    public const string NotebookPanel = "NotebookPanel";
    public const string TutorialPanel = "TutorialPanel";
}
