/*
 * Shows one zone of the online-time rewards and lets the player claim it. Init looks up the zone
 * by index, along with the one before it, and fills in the rewards; Show then draws the texts,
 * signs, bar and buttons from the current online time. A tap on the button claims through
 * OnlineRewardManager and redraws what the claim changes. Init must run before Show, and again
 * after index changes.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Online;

namespace RailRush.UI.Popups.Daily;

/// <summary>
/// One line of the online-time rewards: its zone's deadline and rewards, the progress towards the deadline
/// (from the previous zone's), and its state: locked, open to claim, or claimed.
/// </summary>
public sealed class OnlineRewardLine : Behaviour
{
    public int index;
    public GameObject? lockedSpr;
    public GameObject? openningSpr;
    public GameObject? gotSpr;
    public ProgressBar? slider;
    public List<OnLineRewardHelper> rewardHelpers = new();
    public LabelWidget? getLbl;
    public LabelWidget? timeLbl;
    public GameObject? maskSpr;
    public Button? getBtn;
    public GameObject? unGetBtn;
    public ParticleSystem? getParticleSystem;

    [NonSerialized] private OnlineZone? zone;
    [NonSerialized] private OnlineZone? lastZone;
    [NonSerialized] private bool _handlersAdded;

    public OnlineZone? Zone => zone;

    public void Init()
    {
        var zones = OnlineRewardManager.Instance?.Zones ?? Array.Empty<OnlineZone>();
        // An index outside the list leaves zone null, and the line then shows as locked with an
        // empty bar and no rewards.
        zone = index >= 0 && index < zones.Length ? zones[index] : null;
        // The first line has no previous zone, so its bar starts from zero seconds.
        lastZone = index >= 1 && index - 1 < zones.Length ? zones[index - 1] : null;
        for (int i = 0; i < rewardHelpers.Count; i++)
        {
            var helper = rewardHelpers[i];
            if (helper == null) continue;
            bool has = zone != null && i < zone.rewards.Length;
            helper.GameObject.SetActive(has);
            if (has) helper.SetIcomAndNumber(zone!.rewards[i].icon, zone.rewards[i].number);
        }
        if (_handlersAdded) return;
        _handlersAdded = true;
        getBtn?.ClickHandlers.Add(OnGetClick);
    }

    public void Show()
    {
        PopupText.Set(getLbl, LanguageKey.UI_POPUP_ONLINE_REWARD_BUTTON_GET);
        // Deadlines are in seconds and the division is whole, so 300 reads as 5 and 90 as 1.
        if (zone != null) PopupText.Set(timeLbl, PopupText.Format(LanguageKey.UI_POPUP_ONLINE_REWARD_INTERVAL_TIME, zone.deadline / 60));
        RefreshSign();
        RefreshSlider();
        RefreshButton();
    }

    private int OnlineTime => PlayerInfo.Instance.GetOnlineTime();
    private bool Reached => zone != null && OnlineTime >= zone.deadline;
    private bool Claimed => PlayerInfo.Instance.GetOnlineZonePayedOut(index);

    /// <summary>
    /// Exactly one of the three signs is on: locked before the deadline, then open, then got. A
    /// claim on a zone not reached still shows as locked.
    /// </summary>
    public void RefreshSign()
    {
        bool reached = Reached, claimed = Claimed;
        lockedSpr?.SetActive(!reached);
        gotSpr?.SetActive(reached && claimed);
        openningSpr?.SetActive(reached && !claimed);
    }

    public void RefreshSlider()
    {
        if (slider != null) slider.Value = SliderValue(zone, lastZone, OnlineTime);
    }

    /// <summary>The line's progress at <paramref name="seconds"/>: 1 once reached, else the share of the way from the previous deadline.</summary>
    public static float SliderValue(OnlineZone? zone, OnlineZone? previous, int seconds)
    {
        // With a previous deadline of 300 and this one at 900, 450 seconds gives 150 / 600 = 0.25.
        // Up to 300 the bar stays at 0, so only the line being worked towards is partly filled.
        if (zone == null) return 0f;
        if (seconds >= zone.deadline) return 1f;
        if (previous == null) return zone.deadline > 0 ? (float)seconds / zone.deadline : 1f;
        if (seconds <= previous.deadline) return 0f;
        int span = zone.deadline - previous.deadline;
        // The cast comes before the division, which would otherwise be whole and give 0 all the
        // way to the deadline.
        return span > 0 ? (float)(seconds - previous.deadline) / span : 1f;
    }

    /// <summary>
    /// Follows the same three cases as RefreshSign, so both have to be called when the claim state
    /// changes.
    /// </summary>
    public void RefreshButton()
    {
        bool reached = Reached, claimed = Claimed;
        maskSpr?.SetActive(reached && claimed);
        getBtn?.GameObject.SetActive(reached && !claimed);
        unGetBtn?.SetActive(!reached);
    }

    /// <summary>Pays every reward of the zone, marks it claimed and redraws the line.</summary>
    public void OnGetClick()
    {
        var manager = OnlineRewardManager.Instance;
        if (zone == null || manager == null) return;
        // A refused claim leaves the line as it was, without particles. After a paid one the bar
        // needs no redraw, because it depends on the online time and the deadlines and not on the
        // claim.
        if (!manager.Claim(index)) return;
        getParticleSystem?.Play();
        RefreshButton();
        RefreshSign();
    }
}
