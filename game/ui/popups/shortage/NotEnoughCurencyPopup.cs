using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Run.Revival;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Shortage;

/// <summary>
/// The popup "NotEnoughCurencyPopup": names the shortage, offers a small free amount of the missing currency for
/// a rewarded video, and offers to buy: during a revive the key pack's payment at once, elsewhere the shop.
/// </summary>
public sealed class NotEnoughCurencyPopup : UIBaseScreen
{
    public const int RewardId = 6;
    /// <summary>The key pack bought from a revive.</summary>
    public const int ReviveKeyPack = 5;
    public const int ShopCoinsBar = 1, ShopKeysBar = 2;

    public LabelWidget? popupTitle;
    public LabelWidget? popupDescription;
    public LabelWidget? freeLbl;
    public SpriteWidget? fillSpr;
    public SpriteWidget? viewIconSpr;
    public TouchBox? freeCollider;
    public SpriteWidget? iconSpr;
    public LabelWidget? amountLbl;
    public Button? buy;
    public LabelWidget? buyLbl;
    public Button? freeButton;
    public Button? closeButton;

    [NonSerialized] private InAppManagerPopupData? _popupData;
    [NonSerialized] private bool _handlersAdded;
    [NonSerialized] private bool _buyNow;

    /// <summary>The buy control starts the key pack's payment (a revive is waiting) rather than opening the shop.</summary>
    public bool BuysNow => _buyNow;

    public override void Init()
    {
        base.Init();
        if (_handlersAdded) return;
        _handlersAdded = true;
        buy?.ClickHandlers.Add(OnBuyControl);
        freeButton?.ClickHandlers.Add(OnFreeViewClick);
        closeButton?.ClickHandlers.Add(OnCancelClicked);
    }

    protected override void OnEnable()
    {
        SdkEvents.OnAdEvent -= OnFreeReward;
        SdkEvents.OnAdEvent += OnFreeReward;
    }

    protected override void OnDisable() => SdkEvents.OnAdEvent -= OnFreeReward;

    public override void Show()
    {
        base.Show();
        _popupData = GameSeams.InAppManager.GetPopupData();
        PopupText.Set(buyLbl, LanguageKey.UI_POPUP_NOT_ENOUGH_CURENCY_BUTTON_BUY);
        if (_popupData != null)
        {
            PopupText.Set(popupTitle, _popupData.popupTitle);
            PopupText.Set(popupDescription, _popupData.popupDescription);
            PopupText.Set(freeLbl, LanguageKey.UI_POPUP_NOT_ENOUGH_CURENCY_BUTTON_FREE);
            if (iconSpr != null) iconSpr.SpriteName = _popupData.isCoins ? PopupSprites.Coin : PopupSprites.Key;
            PopupText.Set(amountLbl, PopupText.Number(_popupData.isCoins ? FreeRewardManager.freeViewCoinReward : FreeRewardManager.freeViewGemReward));
            bool ready = GameSeams.ScreenSdk.HasRewardAd();
            var tint = VideoOffer.Tint(ready);
            if (fillSpr != null) fillSpr.Color = tint;
            if (viewIconSpr != null) viewIconSpr.Color = tint;
            if (iconSpr != null) iconSpr.Color = tint;
            if (freeCollider != null) freeCollider.Enabled = ready;
            if (ready)
            {
                GameSeams.PellamApp.Statistics("", "", "show_video_all_success", 0, 0);
                GameSeams.PellamApp.Statistics("", "", "show_video_not_enough", 0, 0);
            }
        }
        _buyNow = IsRevivePurchase();
    }

    public override void Hide()
    {
        _popupData = null;
        base.Hide();
    }

    private static bool IsRevivePurchase() =>
        UIScreenController.Instance?.GetTopScreenName() == ScreenNames.IngameUI && GameSeams.ScreenRun.IsPurchaseFromIngame;

    private void OnBuyControl()
    {
        if (_buyNow) OnBuyClicked();
        else OnOkClicked();
    }

    /// <summary>Buy now: the key pack's payment, or the no-network notice. This popup closes either way (before the notice shows).</summary>
    public void OnBuyClicked()
    {
        var screens = UIScreenController.Instance;
        screens?.ClosePopup();
        if (screens == null || screens.CheckNetwork()) GameSeams.ScreenSdk.Pay(ReviveKeyPack);
        else screens.PushPopup(ScreenNames.NoNetworkPopup);
    }

    /// <summary>To the shop at the section of the missing currency; a popup the shortage was met in closes too.</summary>
    public void OnOkClicked()
    {
        var screens = UIScreenController.Instance;
        if (screens == null) return;
        bool coins = _popupData?.isCoins ?? true;
        bool lastIsPopup = _popupData?.lastIsPopup ?? false;
        ShopManager.Instance.barIndex = coins ? ShopCoinsBar : ShopKeysBar;
        // An open store scrolls to the section; otherwise the store opens on it.
        if (screens.GetTopScreenName() != ScreenNames.CoinsUIShop) screens.SwitchScreen(ScreenNames.CoinsUIShop);
        else if (screens.GetScreenFromCache(ScreenNames.CoinsUIShop) is UI.Shop.Store.UIShopScreen shop) shop.ResetScrollViewSmooth();
        if (lastIsPopup) screens.ClosePopup();
        screens.ClosePopup();
    }

    /// <summary>Close: during a revive purchase it also declines the revive.</summary>
    public void OnCancelClicked()
    {
        var screens = UIScreenController.Instance;
        if (screens == null) return;
        screens.ClosePopup();
        if (!IsRevivePurchase()) return;
        SaveMeManager.SkipReviveIfPurchaseFailed();
        screens.CloseNamedPopup(ScreenNames.SaveMePopup);
    }

    public void OnFreeViewClick()
    {
        VideoOffer.TrackBoth("click_video_all_success");
        VideoOffer.TrackBoth("click_video_not_enough");
        VideoOffer.Request(RewardId);
    }

    public void OnFreeReward(AdEventType type, int id, string tag, int eventType)
    {
        if (type != AdEventType.RewardAdShowFinished || id != RewardId) return;
        GameSeams.PellamApp.Statistics("", "", "video_not_enough", 0, 0);
        bool coins = _popupData?.isCoins ?? true;
        int amount = coins ? FreeRewardManager.freeViewCoinReward : FreeRewardManager.freeViewGemReward;
        FreeRewardManager.Instance.SetFreeViewReward(coins ? RewardType.viewcoins : RewardType.viewkeys, () =>
        {
            GameSeams.PellamApp.Statistics("", "", coins ? "get_coins_total" : "get_gems_total", 0, amount);
            GameSeams.PellamApp.Statistics("", "", coins ? "get_coins_not_enough" : "get_gems_not_enough", 0, amount);
            UIScreenController.Instance?.ClosePopup();
        });
    }
}
