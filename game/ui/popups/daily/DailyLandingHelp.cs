/*
 * Draws one cell of the login calendar from the player's streak. Init binds the cell to a day
 * counted from 1 and writes its reward, which stays fixed; Refresh then works out where the day
 * stands and sets Shown, the day text and the look. Refresh relies on dayIndex, so Init has to
 * come first.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Daily;

namespace RailRush.UI.Popups.Daily;

/// <summary>One day of the daily login calendar: its reward, and whether it is claimed, today, or still to come.</summary>
public sealed class DailyLandingHelp : Behaviour
{
    public int dayIndex;
    public LabelWidget? dayLbl;
    public LabelWidget? rewardLbl;
    public SpriteWidget? checkMskSpr;
    public GameObject? backgroundInactive;
    public GameObject? backgroundActive;
    public SpriteWidget? rewardIconSpr;
    public Color dayLblActive = new(1f, 1f, 1f, 1f);
    public Color rewardLblActive = new(1f, 0.93f, 0.45f, 1f);
    public Color dayLblInactive = new(0.62f, 0.68f, 0.78f, 1f);
    public Color rewardLblInactive = new(0.78f, 0.82f, 0.88f, 1f);

    [NonSerialized] private DailyLandingAward? award;

    public DailyLandingAward? Award => award;

    /// <summary>Which part of the cycle the day is in after the last refresh.</summary>
    public enum State { Claimed, Today, TodayClaimed, ToCome }

    public State Shown { get; private set; }

    public void Init(int dayId)
    {
        dayIndex = dayId;
        award = DailyLandingAwards.GetDailyLandingAwardByID(dayId);
        // Without an award for the day the reward label keeps its earlier state, yet dayIndex is
        // set and Refresh still works.
        if (award == null) return;
        bool chest = award.type == DailyLandingAward.DailyLandingRewardType.Chest;
        rewardLbl?.GameObject.SetActive(!chest);
        if (!chest) PopupText.Set(rewardLbl, PopupText.Number(award.Amount));
    }

    public void Refresh()
    {
        int days = DailyLandingAwards.awards?.Count ?? 0;
        int streak = PlayerInfo.Instance.GetDailyLandingDaysInRow(out bool paidToday);
        // n is the number of days finished before today's cell. With a streak of 3 and today
        // unpaid, n is 3 and cell 4 is today; once today is paid the streak already includes it,
        // so a streak of 3 gives n = 2 and cell 3 is today. The clamp keeps a streak beyond the
        // award list within it.
        int n = Math.Clamp(streak, 0, days) - (paidToday ? 1 : 0);
        // In a cycle of 7 days this gives n = 6, so cell 7 shows as today's claimed one; otherwise
        // n would be -1 and the whole row would look still to come.
        if (paidToday && streak == 0) n = days - 1; // claimed the cycle's last day today: the streak wrapped to 0
        if (dayIndex == n + 1)
        {
            Shown = paidToday ? State.TodayClaimed : State.Today;
            PopupText.Set(dayLbl, LanguageKey.DAILY_CHALLENGE_TODAY_2);
            Look(active: true, check: paidToday);
        }
        else if (dayIndex <= n)
        {
            Shown = State.Claimed;
            PopupText.Set(dayLbl, PopupText.Format(LanguageKey.DAILY_CHALLENGE_DAY, dayIndex));
            Look(active: true, check: true);
        }
        else
        {
            Shown = State.ToCome;
            PopupText.Set(dayLbl, PopupText.Format(LanguageKey.DAILY_CHALLENGE_DAY, dayIndex));
            Look(active: false, check: false);
        }
    }

    /// <summary>
    /// Today's cell and claimed ones share the active colours and background; only the check mark
    /// tells a paid day from an open one.
    /// </summary>
    private void Look(bool active, bool check)
    {
        if (dayLbl != null) dayLbl.Color = active ? dayLblActive : dayLblInactive;
        if (rewardLbl != null) rewardLbl.Color = active ? rewardLblActive : rewardLblInactive;
        checkMskSpr?.GameObject.SetActive(check);
        backgroundActive?.SetActive(active);
        backgroundInactive?.SetActive(!active);
    }
}
