using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.UI.Popups;
using RailRush.Seams;

namespace RailRush.UI.Shop.Upgrades;

/// <summary>
/// A consumable power-up of the shop: its icon, name, price and how many the player holds; a tap opens the buy popup,
/// which buys one for coins. The price is read again each time the row is shown, as it grows with the task sets.
/// </summary>
public sealed class UIUpgradeButton : Behaviour, IPurchaseHandler
{
    public PropType type = PropType.headstart2000;
    public SpriteWidget? powerupIcon;
    public LabelWidget? titleLbl;
    public LabelWidget? priceLbl;
    public LabelWidget? haveLbl;

    [NonSerialized] private bool _purchaseInProgress;
    [NonSerialized] private Action? _refresh;

    public bool PurchaseInProgress => _purchaseInProgress;

    private Upgrade? Upgrade => RailRush.Profile.Upgrades.upgrades.TryGetValue(type, out var u) ? u : null;

    private int Price => Upgrade?.getPrice(0) ?? -1;

    public void Init()
    {
        var upgrade = Upgrade;
        if (upgrade == null) return;
        if (powerupIcon != null) powerupIcon.SpriteName = upgrade.iconName;
        if (titleLbl != null) titleLbl.Text = Strings.Get(upgrade.name) ?? "";
        RefreshPrice();
        RefreshUpgrade();
    }

    protected override void OnEnable()
    {
        _refresh ??= RefreshUpgrade;
        PlayerInfo.Instance.onPowerupAmountChanged -= _refresh;
        PlayerInfo.Instance.onPowerupAmountChanged += _refresh;
        RefreshPrice();
        RefreshUpgrade();
    }

    protected override void OnDisable()
    {
        if (_refresh != null) PlayerInfo.Instance.onPowerupAmountChanged -= _refresh;
    }

    private void RefreshPrice()
    {
        int price = Price;
        if (priceLbl != null) priceLbl.Text = price >= 0 ? price.ToString(CultureInfo.InvariantCulture) : "";
    }

    public void RefreshUpgrade()
    {
        if (haveLbl != null)
            haveLbl.Text = PopupText.WithNumber(LanguageKey.UPGRADES_HELPER_YOU_HAVE, PlayerInfo.Instance.GetUpgradeAmount(type));
    }

    public void OnClick()
    {
        var upgrade = Upgrade;
        if (upgrade == null) return;
        if (powerupIcon != null) powerupIcon.SpriteName = upgrade.iconName;
        RefreshPrice();
        ShopManager.Instance.SetShopType(upgrade.name, upgrade.iconName, 1, 1, Price.ToString(CultureInfo.InvariantCulture), Buy);
    }

    /// <summary>The buy popup's confirm: one item for coins.</summary>
    public void Buy()
    {
        if (_purchaseInProgress) return;
        _purchaseInProgress = true;
        // The handler answers before it returns; a failure inside it must not leave the row refusing every later tap.
        try { PurchaseHandler.Instance.PurchaseUpgrade(type, true, this); }
        finally { _purchaseInProgress = false; }
    }

    public void PurchaseFailure() => _purchaseInProgress = false;

    public void PurchaseSuccessful()
    {
        _purchaseInProgress = false;
        GameSeams.UIScreenController.CloseTopPopup();
    }
}
