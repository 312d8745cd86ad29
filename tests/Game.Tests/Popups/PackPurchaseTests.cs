using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Seams;
using RailRush.UI.Shop.Store;

namespace RailRush.Game.Tests.Popups;

/// <summary>A pack bought in the shipped shop: the buy confirmation closes with the payment, and no other popup does.</summary>
public sealed class PackPurchaseTests : ShippedGameTestBase
{
    [Fact]
    public void A_paid_coin_pack_credits_its_coins_and_closes_the_buy_popup_but_a_payment_leaves_any_other_popup_open()
    {
        var ui = Boot(null, Sdk);
        ui.SwitchScreen(ScreenNames.CoinsUIShop);
        Frames(5);
        var pack = ui.GetScreenFromCache(ScreenNames.CoinsUIShop)!.GetComponentsInChildren<CoinButtonHelper>(includeInactive: true)
            .First(b => b.index == 1);
        int coins = PlayerInfo.Instance.amountOfCoins, keys = PlayerInfo.Instance.amountOfKeys;
        Click(pack.GameObject);
        var buy = FrontPopup<UIBuyPopup>(ui, ScreenNames.BuyPopup);
        Click(buy.GetComponentsInChildren<Button>().First(b => b.Name == "Buy").GameObject);
        // The platform's stand-in confirms the payment between frames.
        Frames(30);
        Assert.Equal(coins + 18000, PlayerInfo.Instance.amountOfCoins);
        Assert.Equal("", ui.GetCurrentPopupName());

        // A key pack bought from a shortage met in the lottery: the shortage offer closed itself, the wheel stays.
        ui.SwitchScreen(ScreenNames.FrontUI);
        ui.PushPopup(ScreenNames.LotteryPopup);
        SdkEvents.RaisePayment(PaymentResult.Success, 5);
        Frames(30);
        Assert.Equal(keys + 15, PlayerInfo.Instance.amountOfKeys);
        Assert.Equal(ScreenNames.LotteryPopup, ui.GetCurrentPopupName());
    }
}
