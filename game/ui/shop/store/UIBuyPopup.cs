using RailRush.Foundations.Localisation;
using RailRush.Profile.Economy;
using RailRush.UI.Screens;

namespace RailRush.UI.Shop.Store;

/// <summary>
/// "BuyPopup": confirms a purchase the shop asked for: the title, the icon and amount, and the price, in money or
/// beside the coin or key icon. Its buy button runs the request's callback; the buyer closes the popup.
/// </summary>
public sealed class UIBuyPopup : UIBaseScreen
{
    public LabelWidget? titleLbl;
    public SpriteWidget? iconSpr;
    public LabelWidget? amountLbl;
    public SpriteWidget? buyIconSpr;
    public LabelWidget? priceLbl;
    public LabelWidget? payLbl;

    [NonSerialized] private ShopPopupData? _popupData;

    public override void Show()
    {
        base.Show();
        _popupData = ShopManager.Instance.GetShopPopupData();
        if (_popupData == null) return;
        if (titleLbl != null) titleLbl.Text = Strings.Get(_popupData.title) ?? "";
        amountLbl?.SetNumber(_popupData.num);
        if (priceLbl != null) priceLbl.Text = _popupData.price;
        if (payLbl != null) payLbl.Text = _popupData.price;
        if (iconSpr != null)
        {
            iconSpr.SpriteName = _popupData.icon;
            iconSpr.MakePixelPerfect();
        }
        switch (_popupData.unlockType)
        {
            case 0:
                Show(buyIconSpr, false);
                Show(priceLbl, false);
                Show(payLbl, true);
                break;
            case 1:
            case 2:
                if (buyIconSpr != null) buyIconSpr.SpriteName = _popupData.unlockType == 1 ? UIPosScalesAndAtlas.CoinSprite : UIPosScalesAndAtlas.KeySprite;
                Show(buyIconSpr, true);
                Show(priceLbl, true);
                Show(payLbl, false);
                break;
        }
    }

    private static void Show(Widget? w, bool on) => w?.GameObject.SetActive(on);

    public void OnButtonClick() => _popupData?.buyCallback?.Invoke();
}
