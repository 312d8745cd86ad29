using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Platform.Catalogue;
using RailRush.Platform.Sdk;
using RailRush.Profile.Economy;
using RailRush.Seams;

namespace RailRush.UI.Shop.Store;

/// <summary>
/// One real-money product of the shop: its icon, what it gives and its price from the catalogue. The amount shown is
/// the amount a payment credits. A tap asks for confirmation in the buy popup, whose confirm pays through the SDK.
/// </summary>
public sealed class CoinButtonHelper : Behaviour
{
    /// <summary>The product's bill id in the catalogue.</summary>
    public int index;
    public SpriteWidget? icon;
    public LabelWidget? description;
    public LabelWidget? price;

    [NonSerialized] private Action? _pay;

    public void Init() => _Setup();

    public void _Setup()
    {
        var product = InAppData.Get(index);
        if (product == null)
        {
            Log.Warning("Shop button " + Name + ": no product with bill id " + index, this);
            return;
        }
        ShowNoDiscount(FallbackText(index, product));
    }

    /// <summary>"7500 Coins", "15 Gems": the amount a payment of the product credits.</summary>
    public static string FallbackText(int billId, InAppProfile product)
    {
        InAppData.TryGetCredit(billId, out var pack);
        bool coins = product.type == InAppData.DataType.Coin;
        var key = coins ? LanguageKey.COIN_BUTTON_HELPER_NUMBER_OF_COINS : LanguageKey.COIN_BUTTON_HELPER_NUMBER_OF_KEYS;
        string format = Strings.Get(key) ?? "{0}";
        try { return string.Format(CultureInfo.InvariantCulture, format, coins ? pack.Coins : pack.Keys); }
        catch (FormatException) { return format; }
    }

    /// <summary>The amount shown and sold for the product: the coins of a coin pack, the keys of any other.</summary>
    public static int ShownAmount(int billId, InAppProfile product)
    {
        InAppData.TryGetCredit(billId, out var pack);
        return product.type == InAppData.DataType.Coin ? pack.Coins : pack.Keys;
    }

    public void ShowNoDiscount(string backupDescription)
    {
        var product = InAppData.Get(index);
        if (description != null)
            description.Text = !string.IsNullOrEmpty(product?.description) ? product!.description! : backupDescription;
        Common();
    }

    public void Common()
    {
        var product = InAppData.Get(index);
        if (product == null) return;
        if (icon != null) icon.SpriteName = product.iconName;
        if (price != null) price.Text = product.price;
    }

    public void OnClick()
    {
        var product = InAppData.Get(index);
        if (product == null) return;
        bool coins = product.type == InAppData.DataType.Coin;
        ShopManager.Instance.SetShopType(coins ? LanguageKey.ListTitle_label_03 : LanguageKey.ListTitle_label_04, product.iconName,
            ShownAmount(index, product), 0, product.price, _pay ??= Pay);
    }

    /// <summary>The buy popup's confirm: pays through the SDK, or says there is no network.</summary>
    public void Pay()
    {
        if (!GameSeams.ScreenSdk.InternetReachable)
        {
            GameSeams.UIScreenController.PushPopup(ScreenNames.NoNetworkPopup);
            return;
        }
        TovanSdk.Instance.Pay(index);
    }
}
