/*
 * Covers the shop's catalogue and what is sold from it: merging the SDK's product list into the
 * built-in entries, working out the price before a discount, the popup for missing coins, and the
 * two starter offers. ProductListAnswers and RecordingPayHost put a test host behind the SDK, and
 * Offers builds the promotion with its two slots. The SDK host, the catalogue, PlayerPrefs and the
 * profile are shared state, so a host is installed and initialised before the step that relies on
 * it.
 */
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Platform.Catalogue;
using RailRush.Platform.Sdk;
using RailRush.Seams;

namespace RailRush.Game.Tests.Shop;

public sealed class CatalogueTests : ShopTestBase
{
    /// <summary>
    /// Installs a host that answers with the given product list. UseHost comes before Init, so that
    /// the initialisation runs against this host.
    /// </summary>
    private static void ProductListAnswers(string json)
    {
        var host = new HeadlessSdkHost(RailRush.Platform.Settings.GameSettings.Defaults(), ProductList.Parse(json, "test"));
        TovanSdk.UseHost(host);
        TovanSdk.Instance.Init();
    }

    [Fact]
    public void The_sdk_list_replaces_descriptions_and_prices_and_keeps_titles_and_amounts()
    {
        // Each entry tests one rule: 3 has a title that must be ignored, 6 has a description
        // alone, 14 a price with its amount, 15 an amount alone, 12 is an id the catalogue lacks,
        // and 7 is not an object.
        ProductListAnswers("""
            { "3": {"title": "Big", "desc": "A big stack", "price": "4,99 €"},
              "6": {"desc": "Gems!"},
              "14": {"price": "$1.99", "price_amount": 1.99},
              "15": {"price_amount": 5},
              "12": {"price": "$0.01"},
              "7": "not an object" }
            """);
        var data = InAppData.inAppData;
        Assert.True(InAppData.HasInited);
        Assert.Equal(("Chest of Coins", "A big stack", "4,99 €", 45000), (data[3].title, data[3].description, data[3].price, data[3].amountOfCoins));
        Assert.Equal(("Gems!", "$1.99"), (data[6].description, data[6].price));
        // The malformed entry is skipped and product 7 keeps its built-in values; it does not stop
        // the other entries from being applied.
        Assert.Equal(("", "$5.99"), (data[7].description, data[7].price));
        Assert.Equal(1.99f, data[14].priceAmount);
        Assert.Equal(5f, data[15].priceAmount);
        // The list can only change known products: an unknown id is dropped and not added.
        Assert.False(data.ContainsKey(12));
    }

    [Fact]
    public void An_empty_answer_before_the_sdk_is_up_does_not_keep_the_sdk_prices_out_for_good()
    {
        // Read before the bridge is initialised: the SDK answers "{}".
        Assert.Equal("$0.99", InAppData.inAppData[0].price);
        // An empty answer must leave HasInited false. If it counted as the final list, the later
        // price of £0.79 would never be taken over.
        Assert.False(InAppData.HasInited);

        ProductListAnswers("""{ "0": {"price": "£0.79"} }""");
        Assert.Equal("£0.79", InAppData.inAppData[0].price);
        Assert.True(InAppData.HasInited);
    }

    [Fact]
    public void A_clone_copies_every_field_but_the_consumable_flag_and_the_price_amount()
    {
        var p = InAppData.inAppData[InAppData.BeginnerPack2];
        var c = InAppProfile.getInAppProfileClone(p);
        Assert.Equal((p.title, p.amountOfCoins, p.amountOfKeys, p.amountOfHeadstarts, p.iconName, p.type, p.price),
            (c.title, c.amountOfCoins, c.amountOfKeys, c.amountOfHeadstarts, c.iconName, c.type, c.price));
        // The source has to be consumable for the next check to mean anything: false on the clone
        // then shows that the flag was not copied.
        Assert.True(p.isConsumable);
        Assert.False(c.isConsumable);
        Assert.Equal(0f, c.priceAmount);
    }

    /// <summary>
    /// The regular price is amount / (1 - off), written back into the price text so that the
    /// currency sign stays: 0.99 / 0.5 = 1.98 and 4.99 / 0.25 = 19.96. An amount of 0 gives null
    /// too, since there is nothing to work from.
    /// </summary>
    [Theory]
    [InlineData("$0.99", 0.99f, 0.5f, "$1.98")]
    [InlineData("$1.99", 1.99f, 0.5f, "$3.98")]
    [InlineData("$4.99", 4.99f, 0.75f, "$19.96")]
    // A decimal comma: the amount is not found in the text, which would show the sale price.
    [InlineData("0,99 €", 0.99f, 0.5f, null)]
    // A discount of 1 or more has no regular price (it would divide by zero or turn negative).
    [InlineData("$0.99", 0.99f, 1f, null)]
    [InlineData("$0.99", 0.99f, 1.5f, null)]
    [InlineData("$0.99", 0f, 0.5f, null)]
    public void The_regular_price_shows_the_amount_before_the_discount_or_nothing(string price, float amount, float off, string? expected) =>
        Assert.Equal(expected, PayHelper.RegularPriceText(price, amount, off));

    /// <summary>
    /// With a price of 500, a purse of 499 lacks one coin and takes the singular text, while 300
    /// lacks 200 and takes the plural one.
    /// </summary>
    [Theory]
    [InlineData(499, "PURCHASE_COINS_ONE", 1)]
    [InlineData(300, "PURCHASE_COINS_MULTIPLE", 200)]
    public void The_shortage_popup_says_how_many_coins_are_missing(int coins, string formatKey, int missing)
    {
        Layouts(ScreenNames.NotEnoughCurencyPopup);
        _ = Controller;
        Profile.amountOfCoins = coins;
        InAppManager.instance.SetupNativePopup(500, false, InAppData.DataType.Coin);
        var data = InAppManager.instance.GetPopupData();
        var format = Strings.Get(Enum.Parse<LanguageKey>(formatKey))!;
        Assert.Equal(string.Format(format, missing), data.popupDescription);
        Assert.Equal(Strings.Get(LanguageKey.NOT_ENOUGH_COINS), data.popupTitle);
        Assert.True(data.isCoins);
        Assert.False(data.lastIsPopup);
        Assert.Equal(ScreenNames.NotEnoughCurencyPopup, Controller.GetCurrentPopupName());
    }

    /// <summary>
    /// Places the first slot at Y 100 and the second at Y -100, so an offer's local Y tells which
    /// slot it was given.
    /// </summary>
    private static (PromotionManager Manager, PayHelper One, PayHelper Two) Offers()
    {
        var root = new GameObject("Promotion");
        var manager = root.AddComponent<PromotionManager>();
        manager.one = new GameObject("One").Transform;
        manager.one.LocalPosition = new System.Numerics.Vector3(0, 100, 0);
        manager.two = new GameObject("Two").Transform;
        manager.two.LocalPosition = new System.Numerics.Vector3(0, -100, 0);
        PayHelper Offer(int id)
        {
            var go = new GameObject("Offer" + id);
            go.Transform.SetParent(root.Transform, false);
            var offer = go.AddComponent<PayHelper>();
            offer.billId = id;
            return offer;
        }
        manager.payHelper1 = Offer(InAppData.BeginnerPack1);
        manager.payHelper2 = Offer(InAppData.BeginnerPack2);
        return (manager, manager.payHelper1, manager.payHelper2);
    }

    [Fact]
    public void Offers_for_sale_fill_the_slots_from_the_first_and_bought_ones_are_hidden()
    {
        var (manager, one, two) = Offers();
        manager.RefreshPayHelps();
        Assert.Equal((true, 100f, true, -100f), (one.GameObject.ActiveSelf, one.Transform.LocalPosition.Y, two.GameObject.ActiveSelf, two.Transform.LocalPosition.Y));

        // The saved result for bill 14 marks the first offer as bought. After the refresh it is
        // hidden, and the second offer moves up from -100 to 100 and leaves no gap.
        PlayerPrefs.SetInt("PaymentResult_14", 1);
        manager.RefreshPayHelps();
        Assert.Equal((false, true, 100f), (one.GameObject.ActiveSelf, two.GameObject.ActiveSelf, two.Transform.LocalPosition.Y));

        // RefreshPayHelps is not called here: the payment event alone has to hide the offer, and
        // Check must then refuse it.
        SdkEvents.RaisePayment(PaymentResult.Success, InAppData.BeginnerPack2);
        Assert.False(two.GameObject.ActiveSelf);
        Assert.False(two.Check());
    }

    [Fact]
    public void An_offer_shows_its_contents_and_price_and_without_network_says_so_and_pays_nothing()
    {
        var host = new RecordingPayHost();
        TovanSdk.UseHost(host);
        TovanSdk.Instance.Init();
        Layouts(ScreenNames.NoNetworkPopup, "SomePopup");
        var (_, one, _) = Offers();
        // The offer is already active when Offers returns it, so it is switched off, given its
        // labels and switched on again, which lets it fill them in.
        one.GameObject.SetActive(false);
        one.priceLbl = Label(one, "Price");
        one.invalidLbl = Label(one, "Regular");
        one.gemsAmountLbl = Label(one, "Gems");
        one.GameObject.SetActive(true);
        // The struck price follows from the sale price: 0.99 / (1 - 0.5) = 1.98.
        Assert.Equal(("$0.99", "$1.98", "10000"), (one.priceLbl.Text, one.invalidLbl.Text, one.gemsAmountLbl.Text));

        // Another popup is open when the button is pressed, so the check covers replacement: the
        // network notice must be current and SomePopup gone from the queue.
        Controller.PushPopup("SomePopup");
        Sdk.Network = false;
        one.OnButtonClick();
        Assert.Equal(ScreenNames.NoNetworkPopup, Controller.GetCurrentPopupName());
        Assert.DoesNotContain("SomePopup", Controller.PopupQueue);
        Assert.Equal(0, host.Pays);

        // The same button with the network back reaches the host exactly once, which shows that
        // the zero above came from the missing network and not from a dead button.
        Sdk.Network = true;
        one.OnButtonClick();
        Assert.Equal(1, host.Pays);
    }

    private static LabelWidget Label(Component parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<LabelWidget>();
    }

    /// <summary>
    /// Counts the payments that reach the host and does nothing else. It raises no payment result,
    /// so a click leaves the offer unsold.
    /// </summary>
    private sealed class RecordingPayHost : SdkHostBase
    {
        public RecordingPayHost() : base(RailRush.Platform.Settings.GameSettings.Defaults(), ProductList.Empty) { }
        public int Pays;
        protected override void ShowVideo(int rewardId, string tag) { }
        protected override void StartPayment(int billId) => Pays++;
    }
}
