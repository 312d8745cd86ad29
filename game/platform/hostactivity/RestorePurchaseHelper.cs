using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Seams;

namespace RailRush.Platform.HostActivity;

/// <summary>
/// The shop's free-video widget: a video of the host application gives free coins or keys, then the widget
/// cools down for three minutes (the deadline is kept in the preference store, so it survives a restart).
/// </summary>
public sealed class RestorePurchaseHelper : Behaviour
{
    public const string CoolDownKey = "RestorePurchaseHelper";
    public const int CoolDownSeconds = 180;

    public LabelWidget? titleLbl;
    public LabelWidget? freeLbl;
    public LabelWidget? collectLbl;
    public LabelWidget? time;
    public SpriteWidget? fillSpr;
    public SpriteWidget? viewSpr;
    public TouchBox? btnCollider;

    [NonSerialized] private TimeCoolDown? _coolDown;

    public TimeCoolDown coolDown => _coolDown ??= new TimeCoolDown(CoolDownKey, CoolDownSeconds);

    /// <summary>Whether the button takes a tap now.</summary>
    public bool IsReady => coolDown.IsCoolingDownOver();

    protected override void Awake() => _ = coolDown;

    protected override void OnEnable()
    {
        SdkEvents.OnAdEvent -= OnFreeReward;
        SdkEvents.OnAdEvent += OnFreeReward;
        SetText(titleLbl, LanguageKey.UI_POPUP_WATCH_VIDEO_TITLE);
        SetText(freeLbl, LanguageKey.SHOP_BOX_LABEL_FERR);
        SetText(collectLbl, LanguageKey.UI_SCREEN_SHOP_FREE_GEMS_GET);
        Refresh();
    }

    protected override void OnDisable() => SdkEvents.OnAdEvent -= OnFreeReward;

    protected override void Update() => Refresh();

    private void Refresh()
    {
        bool ready = IsReady;
        if (time != null) time.Text = ready ? "" : (Strings.Get(LanguageKey.UI_SCREEN_SHOP_FREE_GEMS_CD) ?? "") + " " + coolDown.GetCoolingDownTime2();
        if (btnCollider != null) btnCollider.Enabled = ready;
        if (collectLbl != null) collectLbl.Enabled = ready;
        if (fillSpr != null) fillSpr.Color = ready ? Color.White : Color.Cyan;
        if (viewSpr != null) viewSpr.Enabled = ready;
    }

    /// <summary>The button: the host's own video, then a free-reward popup with coins or keys, drawn at even odds.</summary>
    public void OnFreeRewardClick()
    {
        if (!IsReady) return;
        AdManager.ShowVideo(OnVideoEarned);
    }

    private void OnVideoEarned()
    {
        bool coins = Engine.Core.Random.Value < 0.5f;
        var type = coins ? RewardType.viewcoins : RewardType.viewkeys;
        int amount = coins ? FreeRewardManager.freeViewCoinReward : FreeRewardManager.freeViewGemReward;
        FreeRewardManager.Instance.SetFreeViewReward(type, () => OnPaid(coins, amount));
    }

    private void OnPaid(bool coins, int amount)
    {
        var statistics = GameSeams.PellamApp;
        statistics.Statistics("", "", coins ? "get_coins_total" : "get_gems_total", 0, amount);
        statistics.Statistics("", "", coins ? "get_coins_shop_free" : "get_gems_shop_free", 0, amount);
        coolDown.SetFreeTime();
    }

    /// <summary>The SDK's video events are not this widget's: its video is the host's own.</summary>
    public void OnFreeReward(AdEventType type, int id, string tag, int eventType) { }

    private static void SetText(LabelWidget? label, LanguageKey key)
    {
        if (label != null) label.Text = Strings.Get(key) ?? "";
    }
}
