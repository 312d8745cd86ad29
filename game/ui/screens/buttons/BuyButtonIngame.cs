/*
 * Drives one upgrade button through three states: fully upgraded, free for a video, or for sale.
 * Reload picks the state from the profile's tier, the free-upgrade check and ad availability, and
 * records in _inbuy which action a tap takes. OnClick then either starts a purchase through
 * PurchaseHandler, which answers through PurchaseSuccessful or PurchaseFailure, or goes to the
 * video request. initBuyButton has to run before Reload, because the tier and price are looked up
 * by the type it stores.
 */
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Seams;
using RailRush.UI.Popups;
using RailRush.UI.Screens.SlideIns;

namespace RailRush.UI.Screens.Buttons;

/// <summary>
/// The buy button of one permanent power-up on the upgrades screen: the next tier for coins, or, while today's free
/// upgrades last and a video is ready, the upgrade for a video. A purchase under way holds further taps.
/// </summary>
public sealed class BuyButtonIngame : Behaviour, IClickHandler, IPurchaseHandler
{
    public const int FreeUpgradeRewardId = 8;
    public const string FreeSprite = "btn_green";
    public const string BuySprite = "btn_yellow";

    public SpriteWidget? fill;
    public LabelWidget? freelbl;
    public LabelWidget? priceLbl;
    public LabelWidget? upgradeLbl;
    public GameObject? showGo;
    public GameObject? hideGo;
    public GameObject? freeGo;
    public GameObject? buyGo;
    public TouchBox? btnCollider;

    [NonSerialized] private bool _purchaseInProgress;
    [NonSerialized] private PropType _type;
    /// <summary>
    /// Chosen by Reload; while false, a tap takes the video path instead of spending coins.
    /// </summary>
    [NonSerialized] private bool _inbuy;

    public bool PurchaseInProgress => _purchaseInProgress;
    public bool inbuy => _inbuy;

    public void initBuyButton(PropType type) => _type = type;

    public void Reload(bool forceBuy)
    {
        if (freelbl != null) freelbl.Text = Strings.Get(LanguageKey.UI_POPUP_SAVE_ME_BUTTON_FREE) ?? "";
        if (upgradeLbl != null) upgradeLbl.Text = Strings.Get(LanguageKey.UPGRADE_BTN_LAB) ?? "";
        var profile = PlayerInfo.Instance;
        int tier = profile.GetCurrentTier(_type);
        Upgrades.upgrades.TryGetValue(_type, out var upgrade);
        // Tiers count from 0, so an upgrade with numberOfTiers 4 is complete at tier 3. A type
        // missing from the table is treated the same way: the buy side is hidden and the collider
        // is off, so no tap arrives.
        if (upgrade == null || tier >= upgrade.numberOfTiers - 1)
        {
            hideGo?.SetActive(true);
            showGo?.SetActive(false);
            if (btnCollider != null) btnCollider.Enabled = false;
            return;
        }
        hideGo?.SetActive(false);
        showGo?.SetActive(true);
        if (btnCollider != null) btnCollider.Enabled = true;
        // forceBuy skips the video offer even when one is available, leaving the coin price on
        // show.
        if (!forceBuy && profile.CheckIfFreeUpgrade() && GameSeams.ScreenSdk.HasRewardAd())
        {
            GameSeams.PellamApp.Statistics("", "", "show_video_all_success", 0, 0);
            GameSeams.PellamApp.Statistics("", "", "show_video_upgrades", 0, 0);
            freeGo?.SetActive(true);
            buyGo?.SetActive(false);
            if (fill != null) fill.SpriteName = FreeSprite;
            _inbuy = false;
            return;
        }
        buyGo?.SetActive(true);
        freeGo?.SetActive(false);
        if (fill != null) fill.SpriteName = BuySprite;
        priceLbl?.SetNumber(upgrade.getPrice(tier + 1));
        _inbuy = true;
    }

    public void OnClick()
    {
        if (_purchaseInProgress) return;
        if (!_inbuy)
        {
            FreeRewardClick();
            return;
        }
        // Set before the purchase: its answer may come at once, or later from a shortage offer.
        _purchaseInProgress = true;
        PurchaseHandler.Instance.PurchaseUpgrade(_type, false, this);
    }

    /// <summary>
    /// Connection is checked before the ad, so each cause gets its own message: a popup when
    /// offline, a slide-in when no ad is ready.
    /// </summary>
    public void FreeRewardClick()
    {
        GameSeams.PellamApp.Statistics("", "", "click_video_upgrades", 0, 0);
        GameSeams.PellamApp.Statistics("", "", "click_video_all_success", 0, 0);
        var sdk = GameSeams.ScreenSdk;
        var controller = UIScreenController.Instance;
        if (!sdk.InternetReachable) { controller?.PushPopup(ScreenNames.NoNetworkPopup); return; }
        if (!sdk.HasRewardAd()) { UISliderInController.Instance?.OnNetErrorPickedUp(); return; }
        // The request is filled in before the loading popup is pushed. If there is no controller
        // or the popup is refused, the ad is started directly with the same reward id.
        VideoRequest.adType = 2;
        VideoRequest.rewardId = FreeUpgradeRewardId;
        if (controller == null || !controller.TryPushPopup(ScreenNames.VideoLoadingPopup)) sdk.ShowRewardAd(FreeUpgradeRewardId);
    }

    /// <summary>
    /// Reads the tier afresh: with the profile now at tier 2, the label shows the price of tier 3.
    /// </summary>
    public void PurchaseSuccessful()
    {
        if (Upgrades.upgrades.TryGetValue(_type, out var upgrade)) priceLbl?.SetNumber(upgrade.getPrice(PlayerInfo.Instance.GetCurrentTier(_type) + 1));
        _purchaseInProgress = false;
    }

    /// <summary>
    /// Both answers must clear the flag, or OnClick would go on ignoring taps; a failure leaves the
    /// price as it was.
    /// </summary>
    public void PurchaseFailure() => _purchaseInProgress = false;
}
