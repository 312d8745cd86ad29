using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Platform.Sdk;
using RailRush.Seams;

namespace RailRush.Platform.Catalogue;

/// <summary>
/// One beginner offer of the shop: its texts, what it credits, its sale price and, crossed out, the regular price
/// worked out from the discount. It is for sale until its payment succeeded once.
/// </summary>
public sealed class PayHelper : Behaviour
{
    public const string BoughtKeyPrefix = "PaymentResult_";

    /// <summary>The beginner pack's bill id (set in the layout).</summary>
    public int billId = InAppData.BeginnerPack1;
    public Button? button;
    public LabelWidget? titleLbl;
    public LabelWidget? discountLbl;
    public LabelWidget? tipLbl;
    public LabelWidget? coinsLbl;
    public LabelWidget? gemsLbl;
    public LabelWidget? propsLbl;
    public LabelWidget? priceLbl;
    /// <summary>The crossed-out regular price; optional.</summary>
    public LabelWidget? invalidLbl;
    /// <summary>Amount labels of what the pack credits: coins, keys, headstarts (optional).</summary>
    public LabelWidget? coinsAmountLbl;
    public LabelWidget? gemsAmountLbl;
    public LabelWidget? propsAmountLbl;
    /// <summary>The discount as a fraction: 0.5 for half price.</summary>
    public float off = 0.5f;

    public int BillId => billId;

    /// <summary>Still for sale: no successful payment is recorded for it.</summary>
    public bool Check() => !PlayerPrefs.HasKey(BoughtKeyPrefix + billId.ToString(CultureInfo.InvariantCulture));

    protected override void OnEnable()
    {
        Set(titleLbl, LanguageKey.UI_BEGINNERS_PACK_CAPITAL);
        Set(discountLbl, LanguageKey.UI_SHOP_DISCOUNT_LABEL);
        Set(tipLbl, LanguageKey.UI_SHOP_BUY_TIMES_LABEL);
        Set(coinsLbl, LanguageKey.UI_LAB_COINS_CAPITAL);
        Set(gemsLbl, LanguageKey.UI_LAB_GEMS_CAPITAL);
        Set(propsLbl, LanguageKey.UI_LAB_PROPS_CAPITAL);
        var product = InAppData.Get(billId);
        if (priceLbl != null) priceLbl.Text = product?.price ?? "";
        if (InAppData.TryGetCredit(billId, out var pack))
        {
            coinsAmountLbl?.SetNumber(pack.Coins);
            gemsAmountLbl?.SetNumber(pack.Keys);
            propsAmountLbl?.SetNumber(pack.Headstarts);
        }
        if (invalidLbl == null) return;
        string? regular = product == null ? null : RegularPriceText(product.price, product.priceAmount, off);
        invalidLbl.GameObject.SetActive(regular != null);
        if (regular != null) invalidLbl.Text = regular;
    }

    /// <summary>
    /// The price text with the sale amount replaced by the regular one (amount ÷ (1 − off), to the cent); null when
    /// it cannot be shown truthfully: a discount of 1 or more, no amount, or a price text that does not hold the
    /// amount in its plain form (a decimal comma), where the label would show the sale price.
    /// </summary>
    public static string? RegularPriceText(string price, float priceAmount, float off)
    {
        if (!(off < 1f) || !(priceAmount > 0f) || !float.IsFinite(off)) return null;
        string amountText = priceAmount.ToString(CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(price) || !price.Contains(amountText, StringComparison.Ordinal)) return null;
        // In cents, then back: the text is the shortest form of a two-decimal amount (1.98, not 1.9799999).
        double regular = Math.Round((double)priceAmount / (1.0 - off) * 100.0) / 100.0;
        return price.Replace(amountText, regular.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>
    /// Pays for the pack when the network is up, else says there is none. A popup the offer stands in is closed first,
    /// so the no-network notice that follows stays up.
    /// </summary>
    public void OnButtonClick()
    {
        var screens = GameSeams.UIScreenController;
        if (screens.isShowingPopup) screens.CloseTopPopup();
        if (GameSeams.ScreenSdk.InternetReachable) TovanSdk.Instance.Pay(billId);
        else screens.PushPopup(ScreenNames.NoNetworkPopup);
    }

    private static void Set(LabelWidget? label, LanguageKey key)
    {
        if (label != null) label.Text = Strings.Get(key) ?? "";
    }
}
