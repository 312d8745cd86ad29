using RailRush.Profile;
using RailRush.Seams;
using RailRush.UI.Screens.Buttons;
using RailRush.UI.Shop.Store;
using RailRush.UI.Shop.Upgrades;

namespace RailRush.Game.Tests.Shop;

/// <summary>The upgrade screen from its shipped layout, and the currency header's count-up.</summary>
public sealed class UpgradeTests : ShopTestBase
{
    private static UpgradeScreen Screen()
    {
        var template = Prefabs.Load("Prefabs/screens/UpgradesUI_shop")!;
        var go = EngineObject.Instantiate(template);
        var screen = go.GetComponent<UpgradeScreen>()!;
        screen.Init();
        screen.Show();
        return screen;
    }

    private static void RaiseTo(PropType type, int tier)
    {
        while (Profile.GetCurrentTier(type) < tier) Profile.IncreasePowerupTier(type);
    }

    private static bool ShowsFree(UpgradeHelper row) => row.button!.freeGo!.ActiveSelf;

    private static void WatchFreeVideo() =>
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, BuyButtonIngame.FreeUpgradeRewardId, "", 0);

    [Fact]
    public void The_list_holds_the_four_tiered_power_ups_and_the_free_offer_skips_those_far_upgraded()
    {
        RaiseTo(PropType.flypack, 3);
        RaiseTo(PropType.supershoes, 3);
        RaiseTo(PropType.coinmagnet, 3);
        var screen = Screen();
        Assert.Equal([PropType.flypack, PropType.supershoes, PropType.coinmagnet, PropType.doubleMultiplier], screen.Rows.Select(r => r.Type));
        Assert.Equal(PropType.doubleMultiplier, screen.FreeType);

        // Every power-up above tier 2: no row offers a video.
        RaiseTo(PropType.doubleMultiplier, 3);
        screen.OnUpgradePurchase();
        Assert.Equal(PropType._notset, screen.FreeType);
        Assert.DoesNotContain(screen.Rows, ShowsFree);
    }

    [Fact]
    public void A_watched_video_raises_the_offered_power_up_and_spends_a_free_upgrade_only_when_it_can_go_higher()
    {
        var screen = Screen();
        var offered = screen.FreeType;
        Assert.NotEqual(PropType._notset, offered);
        Assert.True(Profile.CheckIfFreeUpgrade());

        // The offered power-up was raised to its last tier elsewhere: the video gives nothing and takes nothing.
        int last = Upgrades.upgrades[offered].numberOfTiers - 1;
        RaiseTo(offered, last);
        WatchFreeVideo();
        Assert.Equal(last, Profile.GetCurrentTier(offered));
        Assert.True(Profile.CheckIfFreeUpgrade());

        // Offered anew, a video raises the power-up a tier, spends the free upgrade and draws the offer again.
        screen.OnUpgradePurchase();
        var next = screen.FreeType;
        Assert.NotEqual(offered, next);
        WatchFreeVideo();
        Assert.Equal(1, Profile.GetCurrentTier(next));
        Assert.False(Profile.CheckIfFreeUpgrade());
    }

    private static CoinBoxSizer Header()
    {
        var go = EngineObject.Instantiate(Prefabs.Load(CoinBoxSizer.PrefabPath)!);
        go.SetActive(true);
        var header = go.GetComponent<CoinBoxSizer>()!;
        header.Init(false, true, true, updateAutomatically: false);
        return header;
    }

    [Theory]
    // Exactly the first level's 8: the next level with nothing over, drawn against the next level's bar.
    [InlineData(8, "LV. 2", 0)]
    // Far beyond: one level-up only, the bar of the new level over-full.
    [InlineData(100, "LV. 2", 92)]
    // Short of it: the same level.
    [InlineData(5, "LV. 1", 5)]
    public void The_count_up_applies_at_most_one_level_and_draws_the_bar_of_the_level_shown(int add, string level, int exp)
    {
        var header = Header();
        header.AddOriginExps(add);
        int shown = add >= 8 ? 2 : 1;
        float max = CoinBoxSizer.MaxExp(shown);
        Assert.Equal(level, header.levelAmountLabel!.Text);
        Assert.Equal(exp + "/" + max.ToString(System.Globalization.CultureInfo.InvariantCulture), header.expAmountLabel!.Text);
        Assert.Equal(exp, header.Origin.Exp);
        Assert.Equal(shown, header.Origin.Level);

        // The display-only count-up leaves the origin where it was.
        var again = Header();
        again.AddExps(add);
        Assert.Equal(level, again.levelAmountLabel!.Text);
        Assert.Equal(exp + "/" + max.ToString(System.Globalization.CultureInfo.InvariantCulture), again.expAmountLabel!.Text);
        Assert.Equal((0, 1), (again.Origin.Exp, again.Origin.Level));
    }

    [Fact]
    public void A_header_that_does_not_follow_the_profile_keeps_its_amounts_until_it_is_told()
    {
        var header = Header();
        Profile.amountOfCoins += 500;
        Assert.Equal("0", header.coinAmountLabel!.Text);
        header.AddCoins(200);
        Assert.Equal("200", header.coinAmountLabel.Text);
        header.updateAutomatically = true;
        Assert.Equal(Profile.amountOfCoins.ToString(), header.coinAmountLabel.Text);
    }
}
