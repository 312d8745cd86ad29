/*
 * Asks before the doubling video and keeps the player's wish not to be asked again in the profile,
 * where GameOverNewUI.OnDoubleClick reads it to decide whether to push this popup. Init wires the
 * button and box, Show fills in the box and texts for the current rate, and a confirmed question
 * goes on to GameOverNewUI.AskForDoubleVideo.
 */
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.UI.Popups;

namespace RailRush.UI.Screens.GameOver;

/// <summary>
/// The popup "ConfirmPopup" before the double-coins video: watch, or close; a box stops it from being asked again
/// (ticked the first time it shows).
/// </summary>
public sealed class GameOverDoubleConfirmPopup : UIBaseScreen
{
    public LabelWidget? titleLbl;
    public LabelWidget? descriptionLbl;
    public LabelWidget? watchLbl;
    public LabelWidget? reminderLbl;
    public Button? confirmGo;
    public Toggle? toggle;

    [NonSerialized] private bool _handlersAdded;

    public override void Init()
    {
        base.Init();
        // A repeated Init must not add the handlers twice, or one click would ask for two videos.
        if (_handlersAdded) return;
        _handlersAdded = true;
        confirmGo?.ClickHandlers.Add(OnDoubleClick);
        toggle?.OnChange.Add(_ => OnToggleChange());
    }

    public override void Show()
    {
        var profile = PlayerInfo.Instance;
        if (profile.firstGameOverNoRemind)
        {
            profile.firstGameOverNoRemind = false;
            profile.gameOverDoubleConfirmNoRemind = true;
        }
        // Set without notifying, so that filling in the box does not run OnToggleChange.
        toggle?.Set(profile.gameOverDoubleConfirmNoRemind, notify: false);
        base.Show();
        // The question names the rate the game over's button pays.
        int rate = (UIScreenController.Instance?.GetScreenFromCache(ScreenNames.GameoverUI) as GameOverScreen)?.selectUI?.DoubleRate ?? 2;
        if (rate == 2)
        {
            SetText(titleLbl, LanguageKey.UI_POPUP_CONFIRM_TITLE);
            SetText(descriptionLbl, LanguageKey.UI_POPUP_CONFIRM_CONTENT);
        }
        else
        {
            if (titleLbl != null) titleLbl.Text = PopupText.Format(LanguageKey.UI_POPUP_CONFIRM_TITLE_MULTIPLY, rate);
            if (descriptionLbl != null) descriptionLbl.Text = PopupText.Format(LanguageKey.UI_POPUP_CONFIRM_CONTENT_MULTIPLY, rate);
        }
        SetText(watchLbl, LanguageKey.UI_POPUP_CONFIRM_BUTTON_WATCH);
        SetText(reminderLbl, LanguageKey.UI_POPUP_CONFIRM_NO_REMINDER);
    }

    private static void SetText(LabelWidget? label, LanguageKey key)
    {
        if (label != null) label.Text = Strings.Get(key) ?? "";
    }

    public void OnToggleChange()
    {
        // Stored on the tick itself, so the choice holds even if the popup is closed without
        // watching.
        if (toggle != null) PlayerInfo.Instance.gameOverDoubleConfirmNoRemind = toggle.Value;
    }

    /// <summary>
    /// Leaves the popup open; GameOverNewUI.HideDown closes it once the doubled coins are paid.
    /// </summary>
    public void OnDoubleClick() => GameOverNewUI.AskForDoubleVideo();
}
