/*
 * Draws one row for whichever achievement the recycled list assigns to it, and claims the reward
 * when the row is clicked. A new index comes in through RefreshUI, Redraw fills texts and sprites
 * from the task data, and ResetBtn then picks one of three looks: collected, in progress or
 * claimable. A click checks the state again, hands the reward and a callback to FreeRewardManager,
 * marks the achievement as collected and only then calls the popup helper. The shared state is the
 * index: while it is negative, drawing and clicking do nothing.
 */
using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Profile.Tasks;
using RailRush.Seams;

namespace RailRush.UI.Screens.Tasks;

/// <summary>
/// One row of the achievements screen: icon, description, progress and reward, and the claim button that pulses
/// while the achievement is complete and its reward waits; the reward is paid through the free-reward popup.
/// </summary>
public sealed class AchievementCell : Behaviour, IClickHandler
{
    public const string KeySprite = "diamond";
    public const string CoinSprite = "jinbi";
    /// <summary>
    /// ResetBtn puts a colour word in the gap: "gray" gives VB_grayBtn while the achievement is in
    /// progress, "yellow" gives VB_yellowBtn once it can be claimed.
    /// </summary>
    public const string FillSpriteFormat = "VB_{0}Btn";

    public LabelWidget? getRewardLbl;
    public LabelWidget? context;
    public LabelWidget? progressLabel;
    public LabelWidget? hasGetRewardLbl;
    public LabelWidget? rewardLbl;
    public SpriteWidget? fillWhilte;
    public SpriteWidget? fillGreen;
    public SpriteWidget? iconSpr;
    public SpriteWidget? checkMark;
    public SpriteWidget? rewardIconSpr;
    public SpriteWidget? rewardFillSpr;
    public GameObject? getRewardBtn;
    public GameObject? hasGetReward;
    public ProgressBar? progressSlider;
    /// <summary>
    /// Tints the claim button's label while the achievement is incomplete; getColor replaces it
    /// once the reward can be claimed.
    /// </summary>
    public Color unColor = new(0.55f, 0.55f, 0.55f, 1f);
    public Color getColor = Color.White;
    /// <summary>
    /// Colours the description until the reward is collected, also while it is claimable;
    /// getContentColor takes over afterwards.
    /// </summary>
    public Color unConcentColor = new(0.25f, 0.3f, 0.4f, 1f);
    public Color getContentColor = new(0.15f, 0.45f, 0.1f, 1f);
    public ScaleTween? ts;

    [NonSerialized] private int _index = -1;

    public int index => _index;

    /// <summary>
    /// Fills only what the layout left unset: the pulse and the button's background are looked up
    /// on the claim button itself.
    /// </summary>
    protected override void Awake()
    {
        if (getRewardBtn == null) return;
        ts ??= getRewardBtn.GetComponent<ScaleTween>();
        rewardFillSpr ??= getRewardBtn.GetComponent<SpriteWidget>();
    }

    /// <summary>
    /// The sprite beside the reward's amount: keys and coins have their own; any other reward (boosters, hoverboards,
    /// tokens) shows its own icon, so an amount of hoverboards never reads as coins.
    /// </summary>
    public static string RewardIcon(AchievementInfo reward) => reward.rewardType switch
    {
        RewardType.keys => KeySprite,
        RewardType.coins => CoinSprite,
        _ => string.IsNullOrEmpty(reward.icon) ? CoinSprite : reward.icon,
    };

    /// <summary>The combined task slot of achievement <paramref name="achievement"/>.</summary>
    public static int Slot(int achievement) => achievement + TasksManager.NUMBER_OF_TASKS;

    /// <summary>
    /// An unchanged index draws nothing. To force a fresh drawing, AchievementScreen.RefreshOrder
    /// first passes -1, which is stored while Redraw returns at once, so the next real index counts
    /// as a change.
    /// </summary>
    public void RefreshUI(int achievement)
    {
        if (achievement == _index) return;
        _index = achievement;
        Redraw();
    }

    /// <summary>Draws the row again for its achievement (after a claim or a new show).</summary>
    public void Redraw()
    {
        if (_index < 0) return;
        var tasks = TasksManager.Instance;
        var info = tasks.GetTaskInfo(Slot(_index));
        if (tasks.GetAchievementInfo(Slot(_index)) is { } reward)
        {
            if (iconSpr != null) iconSpr.SpriteName = reward.icon;
            rewardLbl?.SetNumber(reward.rewardAmount);
            if (rewardIconSpr != null) rewardIconSpr.SpriteName = RewardIcon(reward);
        }
        int aim = info.task?.aim ?? 0;
        // The aim goes in by plain text replacement, so other braces in a translation cannot raise
        // a format error.
        if (context != null) context.Text = (info.template is { } t ? Text(t.ultraShortDescription) : "").Replace("{0}", aim.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (getRewardLbl != null) getRewardLbl.Text = Text(LanguageKey.UI_POPUP_DAILY_BUTTON_GET);
        if (progressLabel != null)
            progressLabel.Text = info.complete ? Text(LanguageKey.UI_POPUP_ACHIEVEMENT_COMPLETED)
                : info.progress.ToString(CultureInfo.InvariantCulture) + "/" + aim.ToString(CultureInfo.InvariantCulture);
        // The cast comes first because whole-number division would give 0 for 3 of 4 instead of
        // 0.75. Progress past the aim stays at 1, and an aim of 0 leaves the bar empty.
        if (progressSlider != null) progressSlider.Value = aim > 0 ? Math.Min(1f, (float)info.progress / aim) : 0f;
        if (hasGetRewardLbl != null) hasGetRewardLbl.Text = Text(LanguageKey.UI_POPUP_ACHIEVEMENT_COMPLETED_GOTTENLABEL);
        // Comes last because the collected look blanks the reward amount written above.
        ResetBtn();
    }

    /// <summary>
    /// Cells are reused for other achievements, so each look sets both what it shows and what it
    /// hides. Collected is tested first, as it overrides completeness.
    /// </summary>
    public void ResetBtn()
    {
        if (_index < 0) return;
        bool collected = PlayerInfo.Instance.GetCurrentAchievementAward(_index);
        bool complete = TasksManager.Instance.IsTaskComplete(Slot(_index));
        if (collected)
        {
            checkMark?.GameObject.SetActive(true);
            if (ts != null) ts.Enabled = false;
            getRewardBtn?.SetActive(false);
            hasGetReward?.SetActive(true);
            fillGreen?.GameObject.SetActive(true);
            fillWhilte?.GameObject.SetActive(false);
            rewardIconSpr?.GameObject.SetActive(false);
            if (rewardLbl != null) rewardLbl.Text = "";
            if (context != null) context.Color = getContentColor;
            return;
        }
        checkMark?.GameObject.SetActive(false);
        getRewardBtn?.SetActive(true);
        hasGetReward?.SetActive(false);
        rewardIconSpr?.GameObject.SetActive(true);
        if (context != null) context.Color = unConcentColor;
        if (!complete)
        {
            // The reset takes the button back to the start of its pulse; disabling the tween alone
            // could leave a reused cell at a size in mid-pulse.
            if (ts != null) { ts.Enabled = false; ts.ResetToBeginningForward(); }
            if (rewardFillSpr != null) rewardFillSpr.SpriteName = string.Format(CultureInfo.InvariantCulture, FillSpriteFormat, "gray");
            if (getRewardLbl != null) getRewardLbl.Color = unColor;
            fillWhilte?.GameObject.SetActive(true);
            fillGreen?.GameObject.SetActive(false);
            return;
        }
        if (rewardFillSpr != null) rewardFillSpr.SpriteName = string.Format(CultureInfo.InvariantCulture, FillSpriteFormat, "yellow");
        if (ts != null) { ts.Enabled = true; ts.PlayForward(); }
        fillGreen?.GameObject.SetActive(true);
        fillWhilte?.GameObject.SetActive(false);
        if (getRewardLbl != null) getRewardLbl.Color = getColor;
    }

    public void OnClick()
    {
        if (_index < 0) return;
        int achievement = _index;
        // Both conditions are read live, not from what the row shows, so an incomplete or already
        // collected achievement pays nothing.
        if (!TasksManager.Instance.IsTaskComplete(Slot(achievement)) || PlayerInfo.Instance.GetCurrentAchievementAward(achievement)) return;
        var reward = TasksManager.Instance.GetAchievementInfo(Slot(achievement));
        if (reward == null) return;
        int amount = reward.rewardAmount;
        FreeRewardManager.Instance.SetFreeRewardType(reward.rewardType, amount, () =>
        {
            GameSeams.PellamApp.Statistics("", "", "get_gems_total", 0, amount);
            GameSeams.PellamApp.Statistics("", "", "get_gems_achievement", 0, amount);
            // The callback may run after the screen's cells have been destroyed, hence the check
            // before the row is touched.
            if (IsAlive(this)) ResetBtn();
        });
        // Marked before the popup call, so another click on this row is refused by the test above.
        // The reward was already handed over, so it is in place when the popup helper runs.
        PlayerInfo.Instance.SetCurrentAchivementReward(achievement, true);
        UI.Popups.FreeRewardFallback.PayUnlessShown();
    }

    /// <summary>
    /// A key without a text gives an empty string, so callers can use Replace on the result without
    /// a null check.
    /// </summary>
    private static string Text(LanguageKey key) => Strings.Get(key) ?? "";
}
