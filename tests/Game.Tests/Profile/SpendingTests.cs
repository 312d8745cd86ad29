using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Profile.Economy;
using RailRush.Profile.Tasks;
using RailRush.Seams;
using RailRush.Seams.StandIns;

namespace RailRush.Game.Tests.Profile;

/// <summary>Spending coins and keys: exact balances, short funds, prices by tier, and what each purchase grants.</summary>
public sealed class SpendingTests : ProfileTestBase
{
    /// <summary>
    /// Keeps the answers in call order, so a test can check several purchases at once and notice a
    /// missing or doubled answer.
    /// </summary>
    private sealed class Buyer : IPurchaseHandler
    {
        public readonly List<string> Answers = new();
        public void PurchaseFailure() => Answers.Add("failure");
        public void PurchaseSuccessful() => Answers.Add("success");
    }

    private sealed class RecordingInApp : IInAppManager
    {
        public readonly List<(int Cost, bool IsPopup, int Type)> Offers = new();
        public void SetupNativePopup(int cost, bool isPopup, int type) => Offers.Add((cost, isPopup, type));
    }

    private readonly RecordingTasks _tasks = new();
    private readonly RecordingInApp _inApp = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly Buyer _buyer = new();
    private readonly ScreenStackStandIn _screens = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so the recorders start empty. They must be in
    /// GameSeams before the first purchase, since that is where the calls reach them.
    /// </summary>
    public SpendingTests()
    {
        GameSeams.TasksManager = _tasks;
        GameSeams.InAppManager = _inApp;
        GameSeams.PellamApp = _analytics;
        GameSeams.UIScreenController = _screens;
    }

    private static PurchaseHandler Shop => PurchaseHandler.Instance;

    [Fact]
    public void An_upgrade_costs_the_price_of_the_tier_after_the_bought_one_and_stops_at_the_last()
    {
        var flypack = Upgrades.upgrades[PropType.flypack];
        // Entry 0 is 0 because the first tier is already held; entry n is the price of going from
        // tier n - 1 to tier n.
        Assert.Equal(0, flypack.pricesRaw![0]);
        Assert.Equal(flypack.pricesRaw[1], PurchaseHandler.NextPrice(PropType.flypack));
        Profile.amountOfCoins = flypack.pricesRaw[1];

        Shop.PurchaseUpgrade(PropType.flypack, false, _buyer);

        Assert.Equal((1, 0), (Profile.GetCurrentTier(PropType.flypack), Profile.amountOfCoins));
        Assert.Equal(flypack.pricesRaw[2], PurchaseHandler.NextPrice(PropType.flypack));
        // One tier is bought already, so the loop starts at 2 and ends on the last index. With
        // four tiers it would run for 2 and 3 and stop at tier 3.
        for (int tier = 2; tier < flypack.numberOfTiers; tier++) Profile.IncreasePowerupTier(PropType.flypack);
        // At the last tier there is no next price, and -1 says so. The purchase below must fail on
        // that, not on funds, hence the large balance.
        Assert.Equal(-1, PurchaseHandler.NextPrice(PropType.flypack));
        Profile.amountOfCoins = 1_000_000;
        Shop.PurchaseUpgrade(PropType.flypack, false, _buyer);
        Assert.Equal(new[] { "success", "failure" }, _buyer.Answers);
        Assert.Equal(1_000_000, Profile.amountOfCoins);
        Assert.Contains("SpendCoin " + flypack.pricesRaw[1] + " -1", _tasks.Calls);
        Assert.Contains("HaveUpgrades 1 -1", _tasks.Calls);
        Assert.Contains("spend_coins_upgrade_props:" + flypack.pricesRaw[1], _analytics.Events);
    }

    [Fact]
    public void Short_funds_change_nothing_and_open_the_offer()
    {
        int price = PurchaseHandler.NextPrice(PropType.headstart2000);
        Profile.amountOfCoins = price - 1;
        int stock = Profile.GetUpgradeAmount(PropType.headstart2000);

        Shop.PurchaseUpgrade(PropType.headstart2000, true, _buyer);

        Assert.Equal((price - 1, stock), (Profile.amountOfCoins, Profile.GetUpgradeAmount(PropType.headstart2000)));
        // The offer is given the full price, not the one coin that is missing, and the popup flag
        // just as the caller passed it.
        Assert.Equal(new[] { (price, true, PurchaseHandler.CoinOffer) }, _inApp.Offers);
        Assert.Equal(new[] { "failure" }, _buyer.Answers);
        // A refused purchase must not count as spending, either for the tasks or in the analytics.
        Assert.Empty(_tasks.Calls);
        Assert.Empty(_analytics.Events);
    }

    [Fact]
    public void A_bought_chest_waits_for_the_celebration_instead_of_vanishing()
    {
        int price = PurchaseHandler.NextPrice(PropType.chest);
        Profile.amountOfCoins = price;

        Shop.PurchaseUpgrade(PropType.chest, false, _buyer);

        // The chest is paid for but not yet rolled: it sits in pendingRewards, which belongs to
        // the profile, while the popup that will show it is opened.
        var waiting = Assert.Single(Profile.pendingRewards);
        Assert.True(ChestRewards.IsUnrolledChest(waiting));
        Assert.Equal(ChestType.Normal, ChestRewards.ChestTypeFor(waiting));
        Assert.Equal(ScreenNames.CelebrationPopup, _screens.ActivePopup);
        Assert.Equal(0, Profile.amountOfCoins);
        Assert.Contains("BuyMysterybox 1 -1", _tasks.Calls);
    }

    [Fact]
    public void A_paid_skip_completes_its_task_and_does_not_count_toward_it()
    {
        TaskTableFixture.Install();
        var engine = TasksManager.Instance;
        // Replaces the recorder, because this test needs real task progress and not only the
        // calls.
        GameSeams.TasksManager = engine;
        engine.currentTaskSet = 1;
        // The test depends on this task asking for spent coins, as the skip itself spends coins
        // and could otherwise feed the task it completes.
        Assert.Equal(TaskType.SpendCoin, engine.GetTaskInfo(1).task.type);
        int price = PurchaseHandler.NextPrice(PropType.skiptask2);
        // Twice the price leaves exactly one price after the first skip, and that has to pay for
        // skiptask1 below.
        Profile.amountOfCoins = price * 2;

        Shop.PurchaseUpgrade(PropType.skiptask2, false, _buyer);
        Assert.True(engine.IsTaskComplete(1));
        Assert.Equal(price, Profile.amountOfCoins);

        // Leaves the set and enters it again, so that the progress read at the end belongs to the
        // second skip.
        engine.currentTaskSet = 0;
        engine.currentTaskSet = 1;
        Shop.PurchaseUpgrade(PropType.skiptask1, false, _buyer);
        Assert.True(engine.IsTaskComplete(0));
        // Paying to skip task 0 does count toward task 1, which asks for spent coins. Progress
        // stops at 100: a price of 250 would give 100, and a price of 60 would give 60.
        Assert.Equal(Math.Min(PurchaseHandler.NextPrice(PropType.skiptask1), 100), Profile.GetCurrentTaskProgress(1));
    }

    [Fact]
    public void A_character_bought_with_exactly_its_price_leaves_nothing_and_reports_the_spending()
    {
        var model = Characters.characterData[CharacterType.clown];
        Profile.amountOfCoins = model.Price;
        // The level is set as well as the coins, so that neither requirement stands in the way and
        // the balance is checked at its exact limit.
        Profile.amountOfLevel = model.Level;
        bool called = false;

        Assert.True(Shop.PurchaseCharacter(CharacterType.clown, 0, false, () => called = true));

        Assert.True(called);
        Assert.Equal(0, Profile.amountOfCoins);
        Assert.True(Profile.IsCollectionComplete(CharacterType.clown));
        // Compares the full list, so an extra or repeated report fails too, as does a change of
        // order.
        Assert.Equal(new[] { "SpendCoin " + model.Price + " -1", "HaveCharacters 1 -1" }, _tasks.Calls);
        Assert.False(Profile.isDirty);

        // This character is unlocked by symbols and not bought, so the call returns false and logs
        // the reason. No callback is needed.
        Assert.False(Shop.PurchaseCharacter(CharacterType.lee, 0, false, null));
        Assert.True(LogLines.Contains("Cannot buy character with unlocktype: symbols"));
    }

    [Fact]
    public void Boards_hidden_until_unlocked_are_not_given_away_and_free_ones_are()
    {
        // This overload takes a board type; the one used for packs takes a count. The refusal adds
        // the first "failure" to the answers checked below.
        Shop.PurchaseHelmet(Helmets.HelmType.rome, _buyer);
        Assert.False(HelmetManager.Instance.isHelmetUnlocked(Helmets.HelmType.rome));
        Assert.True(LogLines.Contains("Cannot buy helmet with unlocktype: hiddenUntillUnlocked"));

        Shop.PurchaseHelmet(Helmets.HelmType.normal, _buyer);
        Shop.PurchaseHelmetTheme(Helmets.HelmType.normal, _buyer);
        // In order: the hidden board is refused, the free one is granted, and buying the free one
        // again through the theme route is refused.
        Assert.Equal(new[] { "failure", "success", "failure" }, _buyer.Answers);

        var snow = Helmets.helmData[Helmets.HelmType.snowhelm];
        // Boards bought through the theme route are paid for with keys, not coins.
        Profile.amountOfKeys = snow.price;
        Shop.PurchaseHelmetTheme(Helmets.HelmType.snowhelm, _buyer);
        Assert.True(HelmetManager.Instance.isHelmetUnlocked(Helmets.HelmType.snowhelm));
        Assert.Equal(0, Profile.amountOfKeys);
        Assert.Contains("spend_gems_buy_hoverboards:" + snow.price, _analytics.Events);
    }

    [Fact]
    public void A_pack_of_hoverboards_costs_the_unit_price_once()
    {
        int unit = Upgrades.upgrades[PropType.helmet].pricesRaw![0];
        Profile.amountOfCoins = unit - 1;
        // The 3 is the size of the pack and does not multiply the price. With a unit price of 300,
        // 299 coins are refused and 300 leave nothing.
        Shop.PurchaseHelmet(3, _buyer);
        Profile.amountOfCoins = unit;
        Shop.PurchaseHelmet(3, _buyer);
        Assert.Equal(new[] { "failure", "success" }, _buyer.Answers);
        Assert.Equal(0, Profile.amountOfCoins);
    }

    [Theory]
    [InlineData(ChestType.Sliver, true)]
    [InlineData(ChestType.View, false)]
    [InlineData(ChestType.Free, false)]
    public void Shop_chests_cost_their_price_and_video_or_free_ones_nothing(ChestType type, bool paid)
    {
        var chest = ChestsData.GetChest(type)!;
        // The balance equals the price in each case, so a paid chest must empty it and an unpaid
        // one must leave it untouched.
        Profile.amountOfKeys = chest.price;
        Shop.PurchaseChest(type, _buyer);
        Assert.Equal(new[] { "success" }, _buyer.Answers);
        Assert.Equal(paid ? 0 : chest.price, Profile.amountOfKeys);
        Shop.PurchaseChest(ChestType.None, _buyer);
        // ChestType.None is answered with a failure; the last answer is read because the first
        // purchase has already added a success.
        Assert.Equal("failure", _buyer.Answers[^1]);
    }

    [Fact]
    public void A_tier_the_profile_does_not_keep_is_refused_before_any_coins_are_taken()
    {
        // More than enough coins, so the refusal cannot come from short funds and a charge made
        // before the tier check would show.
        Profile.amountOfCoins = 100_000;
        Shop.PurchaseUpgrade(PropType.letters, false, _buyer);
        Assert.Equal(100_000, Profile.amountOfCoins);
        Assert.Equal(new[] { "failure" }, _buyer.Answers);
    }

    [Fact]
    public void A_free_upgrade_grants_without_coins_and_tells_the_listeners()
    {
        int told = 0;
        // Held in a variable so that the same delegate is passed to add and to remove.
        Action listener = () => told++;
        Shop.AddOnUpgradePurchase(listener);
        Shop.PurchaseUpgradeFree(PropType.coinmagnet);
        Shop.PurchaseUpgradeFree(PropType.headstart2000);
        Shop.RemoveOnUpgradePurchase(listener);
        // Still grants a tier, but the listener is gone. This gives tier 2, a stock of 1 and two
        // notices, while the tasks hear of all three purchases.
        Shop.PurchaseUpgradeFree(PropType.coinmagnet);
        Assert.Equal((2, 1, 2), (Profile.GetCurrentTier(PropType.coinmagnet), Profile.GetUpgradeAmount(PropType.headstart2000), told));
        Assert.Equal(new[] { "HaveUpgrades 1 -1", "HaveHeadStartLarge 1 -1", "HaveUpgrades 1 -1" }, _tasks.Calls);
    }
}
