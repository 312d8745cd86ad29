/*
 * Raises payment results through the SDK events and checks the credit in the profile, the
 * analytics and the state of the shop's offers. Build comes before a payment is raised, since it
 * sets up the run whose handler does the crediting. Beginner packs also leave a PaymentResult_
 * preference under their bill id, checked both with an offer present at the payment and with one
 * created later.
 */
using RailRush.Platform.Catalogue;
using RailRush.Profile;
using RailRush.Seams;

namespace RailRush.Game.Tests.Run;

/// <summary>The run controller's payment handler credits every paid product by its bill id, once, and saves at once.</summary>
public sealed class PaymentCreditTests : RunHarness
{
    [Theory]
    [InlineData(0, 7500, 0, 0)]
    [InlineData(4, 100000, 0, 0)]
    [InlineData(5, 0, 15, 0)]
    [InlineData(8, 0, 450, 0)]
    [InlineData(InAppData.BeginnerPack1, 20, 10000, 5)]
    [InlineData(InAppData.BeginnerPack2, 100, 100000, 20)]
    [InlineData(11, 0, 0, 0)]
    public void A_successful_payment_credits_its_product_and_the_profile_is_saved(int billId, int coins, int keys, int headstarts)
    {
        Build();
        // Keys and headstarts are compared as gains over these amounts. Coins are compared as a
        // total, which relies on the profile starting with none.
        int keysBefore = Profile.amountOfKeys, headstartsBefore = Profile.GetUpgradeAmount(PropType.headstart2000);

        SdkEvents.RaisePayment(PaymentResult.Success, billId);

        // Nothing saves between the event and this reload, so the credit must have been stored
        // while the event was handled.
        var saved = Reload();
        Assert.Equal(coins, saved.amountOfCoins);
        Assert.Equal(keysBefore + keys, saved.amountOfKeys);
        Assert.Equal(headstartsBefore + headstarts, saved.GetUpgradeAmount(PropType.headstart2000));
        // Order matters: coins before gems, total before shop buy. The first pack gives four
        // entries, two for 20 coins and two for 10000 gems; headstarts add none, and bill id 11
        // leaves the list empty.
        var expected = new List<string>();
        if (coins > 0) expected.AddRange(["get_coins_total:" + coins, "get_coins_shop_buy:" + coins]);
        if (keys > 0) expected.AddRange(["get_gems_total:" + keys, "get_gems_shop_buy:" + keys]);
        Assert.Equal(expected, Analytics.Events.Where(e => e.StartsWith("get_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_beginner_pack_is_credited_once_while_the_shop_also_records_it_as_bought()
    {
        Build();
        var offers = new GameObject("Offers");
        var one = new GameObject("Offer1").AddComponent<PayHelper>();
        one.billId = InAppData.BeginnerPack1;
        one.Transform.SetParent(offers.Transform, false);
        var promotion = offers.AddComponent<PromotionManager>();
        promotion.payHelper1 = one;
        int keysBefore = Profile.amountOfKeys;

        SdkEvents.RaisePayment(PaymentResult.Success, InAppData.BeginnerPack1);
        // A cancel arriving after the success must neither take the credit back nor put the pack
        // on sale again.
        SdkEvents.RaisePayment(PaymentResult.Cancel, InAppData.BeginnerPack1);

        // 40 coins here would mean that the pack was credited twice.
        Assert.Equal(20, Profile.amountOfCoins);
        Assert.Equal(keysBefore + 10000, Profile.amountOfKeys);
        Assert.False(one.Check());
        Assert.False(one.GameObject.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("PaymentResult_14"));
    }

    [Theory]
    [InlineData(InAppData.BeginnerPack1)]
    [InlineData(InAppData.BeginnerPack2)]
    public void A_beginner_pack_paid_after_the_shop_closed_is_off_sale_the_next_time_the_shop_opens(int billId)
    {
        Build();
        SdkEvents.RaisePayment(PaymentResult.Success, billId);

        // Created after the payment, so this offer cannot have heard the event and has to learn of
        // the purchase from stored state.
        var offer = new GameObject("Offer").AddComponent<PayHelper>();
        offer.billId = billId;
        Assert.False(offer.Check());
        Assert.Equal(1, PlayerPrefs.GetInt("PaymentResult_" + billId));
        // Buying one pack must leave the other without a record.
        Assert.False(PlayerPrefs.HasKey("PaymentResult_" + (billId == InAppData.BeginnerPack1 ? InAppData.BeginnerPack2 : InAppData.BeginnerPack1)));
    }
}
