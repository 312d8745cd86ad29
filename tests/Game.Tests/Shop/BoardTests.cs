/*
 * Drives the hoverboard shop's buttons and charge counter without their layouts: helpers build
 * each component by hand on an inactive object, fill its fields and then activate it. The tests
 * click or raise SDK events, and read the outcome from the shared Profile, the popup controller,
 * the statistics and the log. Coins, keys and level are set before each step that depends on them,
 * because a click acts on the profile as it stands.
 */
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Seams;
using RailRush.UI.Shop.Boards;

namespace RailRush.Game.Tests.Shop;

public sealed class BoardTests : ShopTestBase
{
    /// <summary>
    /// Passing false to SetParent keeps the child's local placement instead of its world placement.
    /// </summary>
    private static T Child<T>(Component parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_pack_shows_the_price_it_charges_and_adds_its_charges(int number)
    {
        // The object stays inactive until number and priceLabel are set, so the button first
        // becomes active with both in place and can fill in the label.
        var go = new GameObject("Pack");
        go.SetActive(false);
        var pack = go.AddComponent<BuyHelmetButton>();
        pack.number = number;
        pack.priceLabel = Child<LabelWidget>(pack, "Price");
        go.SetActive(true);
        int unit = RailRush.Profile.Upgrades.upgrades[PropType.helmet].pricesRaw![0];
        Assert.Equal(unit.ToString(), pack.priceLabel.Text);

        // Ten units in the purse leave nine after the click for both packs: the price does not
        // grow with number, while the charges grow by 1 or 5.
        Profile.amountOfCoins = unit * 10;
        int before = Profile.GetUpgradeAmount(PropType.helmet);
        pack.OnBuyClick();
        Assert.Equal(unit * 9, Profile.amountOfCoins);
        Assert.Equal(before + number, Profile.GetUpgradeAmount(PropType.helmet));
    }

    [Fact]
    public void A_pack_too_dear_opens_the_shortage_offer_and_three_free_charges_come_only_for_its_own_video()
    {
        Layouts(ScreenNames.NotEnoughCurencyPopup, ScreenNames.GetFreeRewardPopup);
        _ = Controller;
        var pack = new GameObject("Pack").AddComponent<BuyHelmetButton>();
        pack.number = 3;
        Profile.amountOfCoins = 0;
        pack.OnBuyClick();
        Assert.Equal(ScreenNames.NotEnoughCurencyPopup, Controller.GetCurrentPopupName());

        // Two events that must give nothing come first: a finished video with another id, then a
        // failed video with the right id. Only an event with both the right type and the right id
        // may log the purchase and queue the reward.
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, 13, "", 2);
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFailed, BuyHelmetButton.FreeVideoId, "", 2);
        Assert.DoesNotContain("video_buy_helmet", Statistics.Events);
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, BuyHelmetButton.FreeVideoId, "", 2);
        var reward = FreeRewardManager.Instance.GetRewardPopupData();
        Assert.Equal((RewardType.helmet, 3), (reward.rewardType, reward.num));
        Assert.Contains("video_buy_helmet", Statistics.Events);
    }

    /// <summary>
    /// Fields are assigned while the object is inactive, then it is activated, and InitButton runs
    /// last. The caller therefore gets a button in its starting state, with no board chosen yet.
    /// </summary>
    private static HelmetSelectButton SelectButton()
    {
        var go = new GameObject("Select");
        go.SetActive(false);
        go.AddComponent<TouchBox>();
        var b = go.AddComponent<HelmetSelectButton>();
        b.buyGo = new GameObject("Buy");
        b.select = new GameObject("SelectGroup");
        b.level = new GameObject("Level");
        b.selectLabel = Child<LabelWidget>(b, "SelectLabel");
        b.buypriceSprite = Child<LabelWidget>(b, "Price");
        go.SetActive(true);
        b.InitButton();
        return b;
    }

    /// <summary>
    /// Both kinds of template are covered: one whose ScrollingTextLabel points at a child label,
    /// and one with a bare label. The second cannot scroll, and the counter is expected to log an
    /// error for each charge instead.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_charge_counted_up_floats_a_plus_one_that_goes_when_it_has_floated_away(bool withScroll)
    {
        var template = new GameObject("PlusOne");
        template.SetActive(false);
        if (withScroll)
        {
            var text = new GameObject("Text");
            text.Transform.SetParent(template.Transform, false);
            template.AddComponent<RailRush.UI.Screens.Effects.ScrollingTextLabel>().label = text.AddComponent<LabelWidget>();
        }
        else template.AddComponent<LabelWidget>();
        var go = new GameObject("Count");
        go.SetActive(false);
        var count = go.AddComponent<UIHelmetUpdateLabel>();
        count.amountLabel = Child<LabelWidget>(count, "Amount");
        count.scrollingLabelPrefab = template;
        go.SetActive(true);
        // A frame passes before the amount rises, so the two new charges reach a counter that is
        // already running.
        Frames(1);

        Profile.IncreaseUpgradeAmount(PropType.helmet, 2);
        // Three frames are enough for the first step only. Although two charges were added, a
        // single "+1" may exist now, which shows that the counter goes up one at a time.
        Frames(3);
        var floating = go.GetComponentsInChildren<RailRush.UI.Screens.Effects.ScrollingTextLabel>();
        if (withScroll)
        {
            var plusOne = Assert.Single(floating);
            Assert.Equal("+1", plusOne.label!.Text);
            Assert.True(plusOne.IsScrolling);
            var at = plusOne.label.Transform.LocalPosition.Y;
            // The range check allows for the frames already run: the label may have left its start
            // offset but must not have passed its end offset.
            Assert.InRange(at, UIHelmetUpdateLabel.SCROLL_TEXT_STARTOFFSET.Y, UIHelmetUpdateLabel.SCROLL_TEXT_ENDOFFSET.Y);
        }
        else Assert.Equal(1, LogLines.Count(LogLevel.Error));
        // Two steps of a flash and a pause each, then the last "+1" floats its second out.
        Frames(180);
        Assert.Equal(Profile.GetUpgradeAmount(PropType.helmet), count.Shown);
        // Every "+1" has gone: the count's own label is all that is left under it.
        Assert.Equal(new[] { count.amountLabel }, go.GetComponentsInChildren<LabelWidget>(includeInactive: true));
        // One error was logged after the first step and the total is now two, so the error comes
        // once per charge and not once per frame.
        if (!withScroll) Assert.Equal(2, LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void A_board_shows_select_level_or_buy_and_a_click_does_what_it_shows()
    {
        Layouts(ScreenNames.CelebrationPopup);
        _ = Controller;
        var b = SelectButton();
        // Before any board is passed to UpdateSelectState the button is in the select state but
        // cannot be pressed.
        Assert.Equal((HelmetSelectButton.State.select, false), (b.ActiveState, b.IsInteractable));

        // The keys would cover the price, so the level alone holds the board back: level 4 shows
        // the level state and a click must leave all 1000 keys, while level 5 opens the purchase.
        Profile.amountOfLevel = 4;
        Profile.amountOfKeys = 1000;
        b.UpdateSelectState(Helmets.HelmType.snowhelm);
        Assert.Equal(HelmetSelectButton.State.level, b.ActiveState);
        b.OnClick();
        Assert.Equal(1000, Profile.amountOfKeys);

        Profile.amountOfLevel = 5;
        b.UpdateSelectState(Helmets.HelmType.snowhelm);
        Assert.Equal((HelmetSelectButton.State.buy, "30"), (b.ActiveState, b.buypriceSprite!.Text));
        b.OnClick();
        // The label's price is what gets charged: 1000 - 30 = 970.
        Assert.Equal(970, Profile.amountOfKeys);
        Assert.True(HelmetManager.Instance.isHelmetUnlocked(Helmets.HelmType.snowhelm));
        Assert.Contains("get_helmet3rd", Statistics.Events);
        // UpdateSelectState is not called after the purchase, so the click itself has to turn the
        // button from buy to select. The next click then equips the board and makes the button
        // unpressable.
        Assert.Equal((HelmetSelectButton.State.select, true), (b.ActiveState, b.IsInteractable));

        b.OnClick();
        Assert.Equal(Helmets.HelmType.snowhelm, Profile.currentHelmet);
        Assert.False(b.IsInteractable);
    }
}
