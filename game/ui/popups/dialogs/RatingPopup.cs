/*
 * Runs the rating dialog on one animation clip whose length is shared equally among the stars.
 * Show holds the clip at its first frame and hides the submit button. A tapped star plays the clip
 * from the start, and StopAni freezes it when that star's share has passed, then reveals the
 * button. During that time isInAni turns further taps away, and isLowStar carries the choice on to
 * OkClicked.
 */
using System.Collections;
using RailRush.Foundations.Localisation;
using RailRush.Platform.Settings;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Dialogs;

/// <summary>
/// The rating dialog: five stars fill up to the one tapped; a rating of three stars or fewer opens the support
/// mail, four or five the platform's rating flow.
/// </summary>
public sealed class RatingPopup : UIBaseScreen
{
    public const int StarCount = 5, LowestGoodRating = 4;
    public const string SupportSubject = "Suggestion";

    public LabelWidget? titleLbl;
    public LabelWidget? descripeLbl;
    public LabelWidget? rateLbl;
    public Animation? rateStarAni;
    public GameObject? star1;
    public GameObject? star2;
    public GameObject? star3;
    public GameObject? star4;
    public GameObject? star5;
    public GameObject? SubmitButton;

    [NonSerialized] private bool isLowStar = true;
    [NonSerialized] private bool isInAni;
    [NonSerialized] private bool _handlersAdded;

    public bool IsLowStar => isLowStar;
    public bool IsInAnimation => isInAni;

    public override void Init()
    {
        base.Init();
        if (_handlersAdded) return;
        _handlersAdded = true;
        foreach (var star in new[] { star1, star2, star3, star4, star5 })
        {
            var s = star;
            s?.GetComponent<Button>()?.ClickHandlers.Add(() => OnStarClick(s));
        }
        SubmitButton?.GetComponent<Button>()?.ClickHandlers.Add(OkClicked);
    }

    /// <summary>
    /// Null without an Animation or a clip; the dialog then still works, with a fill time of 0 and
    /// nothing animated.
    /// </summary>
    private AnimationState? StarState => rateStarAni?.Clip is { } clip ? rateStarAni[clip.Name] : null;

    public override void Show()
    {
        base.Show();
        isInAni = false;
        isLowStar = true;
        SubmitButton?.SetActive(false);
        if (rateStarAni != null && StarState is { } state)
        {
            rateStarAni.Play(state.Name);
            state.Time = 0f;
            // Speed 0 keeps the clip from running on, and Sample applies the pose at time 0 at
            // once, which clears the stars of an earlier showing.
            state.Speed = 0f;
            rateStarAni.Sample();
        }
        RefreshLabel(true);
    }

    public void RefreshLabel(bool lowStar)
    {
        PopupText.Set(titleLbl, LanguageKey.UI_POPUP_RATE_TITLE);
        PopupText.Set(descripeLbl, LanguageKey.UI_POPUP_RATE_CONTENT);
        descripeLbl?.GameObject.SetActive(!lowStar);
        PopupText.Set(rateLbl, LanguageKey.UI_POPUP_RATE_BUTTON_GOOD);
    }

    public void OnStarClick(GameObject? star)
    {
        if (isInAni) return;
        var state = StarState;
        float length = state?.Length ?? 0f;
        int k = StarNumber(star?.Name);
        // With a clip of 2.5 seconds, star 3 gives 2.5 / 5 * 3 = 1.5 seconds. An unknown name
        // gives k = 0, so the wait is 0 and isLowStar keeps its value.
        float t = k > 0 ? length / StarCount * k : 0f;
        if (k > 0) isLowStar = k < LowestGoodRating;
        if (rateStarAni != null && state != null)
        {
            rateStarAni.Stop();
            rateStarAni.Play(state.Name);
            state.Time = 0f;
            state.Speed = 1f;
        }
        StartRoutine(StopAni(t));
    }

    /// <summary>The star's number from its object's name, "star1" to "star5"; 0 for any other name.</summary>
    public static int StarNumber(string? name) =>
        name is { Length: 5 } && name.StartsWith("star", StringComparison.Ordinal) && name[4] is >= '1' and <= '5' ? name[4] - '0' : 0;

    public IEnumerator StopAni(float alltime)
    {
        isInAni = true;
        float elapsed = 0f;
        // The sum of frame times usually ends a little past alltime, so the clip may have run too
        // far by the time the loop ends.
        while (elapsed < alltime)
        {
            yield return null;
            elapsed += Time.DeltaTime;
        }
        SubmitButton?.SetActive(true);
        isInAni = false;
        RefreshLabel(isLowStar);
        if (StarState is { } state)
        {
            // Sets the clip back to the exact end of the star's share, so the next star does not
            // show partly filled.
            state.Time = alltime;
            state.Speed = 0f;
            rateStarAni!.Sample();
        }
    }

    public void OkClicked()
    {
        if (isLowStar) GameSeams.ScreenSdk.Suport(GameSettings.Current.SupportEmail, SupportSubject);
        else GameSeams.ScreenSdk.Rate();
        SubmitButton?.SetActive(false);
        UIScreenController.Instance?.ClosePopup();
    }
}
