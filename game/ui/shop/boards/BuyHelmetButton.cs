/*
 * Sells hoverboard charges for coins through PurchaseHandler, or gives them for a finished
 * rewarded video. Enabling the button fills in the price, subscribes to ad events and stores the
 * video state that a later tap hands to VideoOffer. A coin purchase reports back through
 * PurchaseSuccessful, which adds the charges, while a video reports back through OnFreeReward,
 * which passes the reward to FreeRewardManager.
 */
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Seams;

namespace RailRush.UI.Shop.Boards;

/// <summary>
/// A pack of hoverboard charges: <see cref="number"/> charges for coins, at the one price the purchase charges, or three
/// for a video.
/// </summary>
public sealed class BuyHelmetButton : Behaviour, IPurchaseHandler
{
    public const int FreeVideoId = 12;
    public const int FreeHelmets = 3;

    public int number = 1;
    public SpriteWidget[] freeViewSprs = Array.Empty<SpriteWidget>();
    public LabelWidget? freeViewLbl;
    public LabelWidget? priceLabel;

    [NonSerialized] private Color _freeViewLblColor = Color.White;
    [NonSerialized] private int _freeState;
    [NonSerialized] private SdkEvents.AdHandler? _onFreeReward;

    public int FreeState => _freeState;

    [NonSerialized] private bool _colourKept;

    protected override void OnEnable()
    {
        int price = PurchaseHandler.HelmetPackPrice();
        if (priceLabel != null) priceLabel.Text = price >= 0 ? price.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        // The label's own colour is read once, before the first Refresh can tint it; reading it on
        // a later enable could take the cyan of the not-ready look as normal.
        if (!_colourKept && freeViewLbl != null)
        {
            _colourKept = true;
            _freeViewLblColor = freeViewLbl.Color;
        }
        _onFreeReward ??= OnFreeReward;
        SdkEvents.OnAdEvent -= _onFreeReward;
        SdkEvents.OnAdEvent += _onFreeReward;
        _freeState = VideoOffer.Refresh(freeViewSprs, freeViewLbl, _freeViewLblColor, "show_video_all_success", "show_video_buy_helmet");
    }

    protected override void OnDisable()
    {
        if (_onFreeReward != null) SdkEvents.OnAdEvent -= _onFreeReward;
    }

    public void OnBuyClick() => PurchaseHandler.Instance.PurchaseHelmet(number, this);

    public void OnFreeViewClick() => VideoOffer.Tap(_freeState, "click_video_buy_helmet", FreeVideoId);

    public void PurchaseSuccessful() => PlayerInfo.Instance.IncreaseUpgradeAmount(PropType.helmet, number);

    public void PurchaseFailure() { }

    public void OnFreeReward(AdEventType type, int id, string tag, int eventType)
    {
        // Ad events for other offers arrive here too, so the id must match the one OnFreeViewClick
        // passed on.
        if (type != AdEventType.RewardAdShowFinished || id != FreeVideoId) return;
        GameSeams.PellamApp.Statistics("", "", "video_buy_helmet", 0, 0);
        FreeRewardManager.Instance.SetFreeRewardType(RewardType.helmet, FreeHelmets, null);
    }
}
