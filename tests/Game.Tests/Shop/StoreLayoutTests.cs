/*
 * Checks the shipped store screen against the product catalogue and the string table. The tests
 * instantiate the real layout under a widget root, so a wrong label or a misplaced row in the
 * layout data fails here. They cover the power-up subtitle, the names of the listed packs, and the
 * two beginner packs, including how the list closes up once one is bought.
 */
using RailRush.Foundations.Names;
using RailRush.Platform.Catalogue;
using RailRush.Seams;
using RailRush.UI.Shop.Store;

namespace RailRush.Game.Tests.Shop;

/// <summary>The shipped store layout: its two beginner packs, and the list that closes up over a bought one.</summary>
public sealed class StoreLayoutTests : ShopTestBase
{
    [Fact]
    public void The_stores_single_use_power_ups_do_not_carry_the_upgrades_subtitle()
    {
        var root = new GameObject("UI");
        root.AddComponent<WidgetRoot>();
        var screen = RailRush.Widgets.LayoutFiles.Layouts.Instantiate("Prefabs/screens/" + ScreenNames.CoinsUIShop, root.Transform)!.GetComponent<UIShopScreen>()!;
        string subtitle = screen.upgradeTitle!.smallLabel!.Text;
        // Checked first, because an empty subtitle would pass both checks below.
        Assert.False(string.IsNullOrEmpty(subtitle));
        // The upgrades make power-ups last longer; what the store sells is used up in one run.
        Assert.NotEqual(RailRush.Foundations.Localisation.Strings.Get(RailRush.Foundations.Localisation.LanguageKey.UPGRADES_DESCRIPTION), subtitle);
        Assert.DoesNotContain("longer", subtitle, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Every_pack_the_store_lists_is_sold_under_the_name_its_row_shows()
    {
        var root = new GameObject("UI");
        root.AddComponent<WidgetRoot>();
        var screen = RailRush.Widgets.LayoutFiles.Layouts.Instantiate("Prefabs/screens/" + ScreenNames.CoinsUIShop, root.Transform)!.GetComponent<UIShopScreen>()!;
        Frames(1);
        var names = new HashSet<string>();
        // Inactive rows are included, so a pack that is hidden at the moment still has to carry
        // its catalogue title. The set's Add returns false for a name already seen, which catches
        // two packs sharing one.
        foreach (var row in screen.GetComponentsInChildren<CoinButtonHelper>(includeInactive: true))
        {
            string shown = row.Transform.Find("Name")!.GetComponent<LabelWidget>()!.Text;
            Assert.False(string.IsNullOrEmpty(shown), row.GameObject.Name + " shows no name");
            // The payment asks the player to confirm the catalogue's title of the pack.
            Assert.Equal(shown, InAppData.Get(row.index)!.title);
            Assert.True(names.Add(shown), shown + " names two packs");
        }
        // Without this the test would pass on a layout with no rows, since the loop would check
        // nothing.
        Assert.NotEmpty(names);
    }

    [Fact]
    public void The_store_offers_both_beginner_packs_with_their_prices_and_a_bought_pack_leaves_its_place_to_the_other()
    {
        var root = new GameObject("UI");
        root.AddComponent<WidgetRoot>();
        var screen = RailRush.Widgets.LayoutFiles.Layouts.Instantiate("Prefabs/screens/" + ScreenNames.CoinsUIShop, root.Transform)!.GetComponent<UIShopScreen>()!;
        screen.Init();
        Frames(3);

        var promotions = screen.promotionManager;
        Assert.NotNull(promotions);
        var first = promotions!.payHelper1!;
        var second = promotions.payHelper2!;
        Assert.Equal((InAppData.BeginnerPack1, InAppData.BeginnerPack2), (first.BillId, second.BillId));
        // The regular price is twice the asking price: 0.99 gives 1.98 and 4.99 gives 9.98.
        foreach (var (offer, price, regular) in new[] { (first, "$0.99", "$1.98"), (second, "$4.99", "$9.98") })
        {
            Assert.True(offer.GameObject.ActiveSelf);
            Assert.Equal(price, offer.priceLbl!.Text);
            Assert.Equal(regular, offer.invalidLbl!.Text);
            Assert.False(string.IsNullOrEmpty(offer.titleLbl!.Text));
            Assert.False(string.IsNullOrEmpty(offer.coinsAmountLbl!.Text));
        }
        // Laid out, the rows stand centred on the screen, inside the scroll view's clip.
        foreach (var row in new[] { first.Transform, screen.table!.Transform.Find("Coin0")! })
            Assert.Equal(screen.Transform.Position.X, row.Position.X, 1);
        // Taken before the purchase, as the place the second pack has to move into.
        float firstY = first.Transform.LocalPosition.Y;
        Assert.True(second.Transform.LocalPosition.Y < firstY, "the second pack stands below the first");

        // Reports the payment's outcome directly, so no payment runs. No frame passes before the
        // checks, so the bought pack must be hidden and the table laid out again within this call.
        promotions.PayResult(PaymentResult.Success, InAppData.BeginnerPack1);

        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.Equal(firstY, second.Transform.LocalPosition.Y, 1);
    }
}
