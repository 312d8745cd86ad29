/*
 * Adds up the goods of a redeem code for display and leaves the granting to RecodeManager. Show
 * sums the entries by id into the coin and gem totals; the button calls GetRecodeGoods and closes
 * the popup. The totals are not passed to that call, so changing them changes only the labels.
 */
using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Dialogs;

/// <summary>The popup "RedeemPopup": the coins and gems of an accepted redeem code, taken with its button. Each showing counts afresh.</summary>
public sealed class RedeemPopup : UIBaseScreen
{
    public const string CoinsId = "1", GemsId = "2";

    public LabelWidget? titleLbl;
    public LabelWidget? getLbl;
    public SpriteWidget? coinIcon;
    public SpriteWidget? keyIcon;
    public LabelWidget? coinNum;
    public LabelWidget? gemNum;
    public Button? getButton;

    [NonSerialized] private int coinAmount;
    [NonSerialized] private int gemAmount;
    [NonSerialized] private bool _handlersAdded;

    public int CoinAmount => coinAmount;
    public int GemAmount => gemAmount;

    public override void Init()
    {
        base.Init();
        // Without this guard each further Init would add another GetRecodeGoods call to a single
        // tap.
        if (_handlersAdded) return;
        _handlersAdded = true;
        getButton?.ClickHandlers.Add(GetRecodeReward);
    }

    public override void Show()
    {
        base.Show();
        RefreshLabel();
        coinAmount = 0;
        gemAmount = 0;
        var goods = GameSeams.RecodeManager.GetRecodes();
        if (goods != null)
            foreach (var (id, number) in goods)
            {
                // "-5" and "+5" parse, while " 5", "1,000" or a number beyond int do not; such an
                // entry is skipped and the rest still count.
                if (!int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) continue;
                if (id == CoinsId) coinAmount = Add(coinAmount, n);
                else if (id == GemsId) gemAmount = Add(gemAmount, n);
            }
        PopupText.Set(coinNum, "X" + PopupText.Number(coinAmount));
        PopupText.Set(gemNum, "X" + PopupText.Number(gemAmount));
    }

    /// <summary>
    /// The sum is made in long, so int.MaxValue + 1 stays at int.MaxValue instead of wrapping to a
    /// negative number.
    /// </summary>
    private static int Add(int total, int n) => (int)Math.Clamp((long)total + n, int.MinValue, int.MaxValue);

    public void RefreshLabel()
    {
        PopupText.Set(titleLbl, LanguageKey.UI_POPUP_REDEEM_TITLE);
        PopupText.Set(getLbl, LanguageKey.UI_POPUP_REDEEM_BUTTON_GET);
    }

    public void GetRecodeReward()
    {
        GameSeams.RecodeManager.GetRecodeGoods();
        UIScreenController.Instance?.ClosePopup();
    }
}
