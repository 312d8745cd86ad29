/*
 * Opens the reward lines one after another as the online time grows. Init prepares the lines and
 * moves lastIndex past the leading ones whose deadline the held onlineTime already meets. Update
 * re-reads the time and works only on the line at lastIndex, so a line waits until those before it
 * have opened.
 */
using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Daily;

/// <summary>The online-time rewards: today's time in the game, and a line per zone that opens when the time reaches its deadline.</summary>
public sealed class OnlineRewardsPopup : UIBaseScreen
{
    public List<OnlineRewardLine> rewardLines = new();
    public LabelWidget? time;
    public LabelWidget? titleLbl;
    public LabelWidget? timeLbl;

    [NonSerialized] private int onlineTime;
    [NonSerialized] private int lastIndex;

    public int LastIndex => lastIndex;

    public override void Init()
    {
        foreach (var line in rewardLines) line?.Init();
        // On the first Init onlineTime is still 0, so Update does the catching up, by one line per
        // frame.
        lastIndex = 0;
        while (lastIndex < rewardLines.Count && rewardLines[lastIndex]?.Zone is { } zone && zone.deadline <= onlineTime) lastIndex++;
        base.Init();
    }

    protected override void OnEnable()
    {
        PopupText.Set(titleLbl, LanguageKey.UI_POPUP_ONLINE_REWARD_TITLE);
        PopupText.Set(timeLbl, LanguageKey.UI_POPUP_ONLINE_REWARD_ONLINE_TIME);
    }

    public override void Show()
    {
        base.Show();
        foreach (var line in rewardLines) line?.Show();
    }

    protected override void Update()
    {
        onlineTime = PlayerInfo.Instance.GetOnlineTime();
        PopupText.Set(time, TimeText(onlineTime));
        if (lastIndex >= rewardLines.Count) return;
        var line = rewardLines[lastIndex];
        // A null entry ends the loop in Init, but here it is stepped over and costs one frame.
        if (line == null) { lastIndex++; return; }
        line.RefreshSlider();
        if (line.Zone is not { } zone || onlineTime < zone.deadline) return;
        line.RefreshButton();
        line.RefreshSign();
        lastIndex++;
    }

    /// <summary>Up to an hour minutes and seconds ("60:00" at the hour), beyond it hours, minutes and seconds.</summary>
    public static string TimeText(int seconds)
    {
        seconds = Math.Max(0, seconds);
        // 3600 still gives "60:00", while 3725 takes the branch below and gives "01:02:05".
        // Negative input was raised to 0 and gives "00:00".
        if (seconds <= 3600) return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds % 3600 / 60, seconds % 60);
    }
}
