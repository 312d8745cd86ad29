using System.Collections;
using RailRush.Foundations.Localisation;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.Online.Screen;

/// <summary>
/// The popup "RankLoadingPopup" over the leaderboard while a board fetches: a tip that fades in and goes after
/// four seconds. A tap on it, Escape or Home closes it; the board closes it when its list answers.
/// </summary>
public sealed class RankLoadingPopup : UIBaseScreen
{
    public const float TipSeconds = 4f;

    public Button? bgBtn;
    public LabelWidget? tipLbl;
    public Tween? ta;

    [NonSerialized] private bool _handlersAdded;
    [NonSerialized] private Routine? _tip;

    public override void Init()
    {
        base.Init();
        if (ta != null) ta.Enabled = false;
        if (_handlersAdded || bgBtn == null) return;
        _handlersAdded = true;
        bgBtn.ClickHandlers.Add(OnPress);
    }

    public override void Show()
    {
        base.Show();
        if (tipLbl != null) tipLbl.Text = Strings.Get(LanguageKey.UI_POPUP_RANK_LOADING_CONTENT) ?? "";
        StopRoutine(_tip);
        _tip = StartRoutine(ShowTip());
    }

    private IEnumerator ShowTip()
    {
        if (tipLbl == null) yield break;
        tipLbl.GameObject.SetActive(true);
        tipLbl.Alpha = 0f;
        float delay = 0f;
        if (ta != null)
        {
            ta.Enabled = true;
            ta.ResetToBeginning();
            ta.PlayForward();
            delay = ta.Delay;
        }
        else tipLbl.Alpha = 1f;
        yield return new WaitForSeconds(delay + TipSeconds);
        if (ta != null) ta.Enabled = false;
        tipLbl.GameObject.SetActive(false);
    }

    /// <summary>A press on the background closes the popup in front.</summary>
    public void OnPress() => GameSeams.UIScreenController.CloseTopPopup();

    protected override void Update()
    {
        if (Input.BackPressed || Input.GetKeyDown(KeyCode.Home)) OnPress();
    }

    public override void Hide()
    {
        StopRoutine(_tip);
        if (ta != null) ta.Enabled = false;
        tipLbl?.GameObject.SetActive(false);
        base.Hide();
    }
}
