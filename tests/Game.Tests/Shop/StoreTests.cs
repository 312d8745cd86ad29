/*
 * Tests the store's selling side: product buttons, the buy popup, the coin list, the scrolling
 * shop screen and the consumable rows. Most objects are built by hand with Child, which gives a
 * component just the labels and sprites the test reads. A purchase passes through ShopManager: a
 * button stores its request there, and the popup reads it when shown and runs its callback when
 * pressed. The tests look at both ends of that path, as well as at the profile's coins and the
 * controller's current popup.
 */
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Platform.Catalogue;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Seams;
using RailRush.UI.Shop.Store;
using RailRush.UI.Shop.Upgrades;

namespace RailRush.Game.Tests.Shop;

public sealed class StoreTests : ShopTestBase
{
    /// <summary>
    /// Attaches the new object to the parent before adding the component, so the component starts
    /// out inside its hierarchy.
    /// </summary>
    private static T Child<T>(Component parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The index is the catalogue id and must be set before Init, which fills the labels from it.
    /// </summary>
    private static CoinButtonHelper ProductButton(int billId)
    {
        var go = new GameObject("Product" + billId);
        var b = go.AddComponent<CoinButtonHelper>();
        b.index = billId;
        b.icon = Child<SpriteWidget>(b, "Icon");
        b.description = Child<LabelWidget>(b, "Description");
        b.price = Child<LabelWidget>(b, "Price");
        return b;
    }

    private static string Text(LanguageKey key, int n) => string.Format(Strings.Get(key)!, n);

    [Theory]
    [InlineData(0, LanguageKey.COIN_BUTTON_HELPER_NUMBER_OF_COINS, 7500, LanguageKey.ListTitle_label_03)]
    // A key pack shows the keys its payment credits (15), not the catalogue's 10.
    [InlineData(5, LanguageKey.COIN_BUTTON_HELPER_NUMBER_OF_KEYS, 15, LanguageKey.ListTitle_label_04)]
    [InlineData(8, LanguageKey.COIN_BUTTON_HELPER_NUMBER_OF_KEYS, 450, LanguageKey.ListTitle_label_04)]
    // A coin-and-gem pack is shown and sold with its keys and the gem title.
    [InlineData(InAppData.BeginnerPack1, LanguageKey.COIN_BUTTON_HELPER_NUMBER_OF_KEYS, 10000, LanguageKey.ListTitle_label_04)]
    public void A_product_shows_what_its_payment_credits_and_asks_for_it_in_the_buy_popup(int billId, LanguageKey format, int amount, LanguageKey title)
    {
        Layouts(ScreenNames.BuyPopup);
        _ = Controller;
        var b = ProductButton(billId);
        b.Init();
        var product = InAppData.inAppData[billId];
        // The amount comes from the test's data and not from the catalogue, because the two can
        // differ; icon and price must match the catalogue.
        Assert.Equal((Text(format, amount), product.iconName, product.price), (b.description!.Text, b.icon!.SpriteName, b.price!.Text));

        b.OnClick();
        var request = ShopManager.Instance.GetShopPopupData();
        // An unlockType of 0 asks for real money, which the popup shows without a currency icon.
        Assert.Equal((title, amount, 0, product.price), (request.title, request.num, request.unlockType, request.price));
        Assert.Equal(ScreenNames.BuyPopup, Controller.GetCurrentPopupName());
    }

    [Fact]
    public void The_buy_popup_shows_a_money_price_alone_and_a_coin_price_beside_the_coin()
    {
        var go = new GameObject("BuyPopup");
        // Kept inactive while the labels are attached; Show is called only after Init and after a
        // request is stored.
        go.SetActive(false);
        var popup = go.AddComponent<UIBuyPopup>();
        popup.titleLbl = Child<LabelWidget>(popup, "Title");
        popup.amountLbl = Child<LabelWidget>(popup, "Amount");
        popup.iconSpr = Child<SpriteWidget>(popup, "Icon");
        popup.buyIconSpr = Child<SpriteWidget>(popup, "Currency");
        popup.priceLbl = Child<LabelWidget>(popup, "Price");
        popup.payLbl = Child<LabelWidget>(popup, "Pay");
        popup.Init();
        int bought = 0;
        ShopManager.Instance.SetShopType(LanguageKey.ListTitle_label_03, "jinbi1", 7500, 0, "$0.99", () => bought++);
        popup.Show();
        // The popup has two price labels. A money price uses payLbl and hides the coin icon and
        // priceLbl; a coin price, with unlockType 1, does the reverse.
        Assert.Equal((false, false, true, "$0.99", "7500"), (popup.buyIconSpr.GameObject.ActiveSelf, popup.priceLbl.GameObject.ActiveSelf,
            popup.payLbl.GameObject.ActiveSelf, popup.payLbl.Text, popup.amountLbl.Text));
        popup.OnButtonClick();
        Assert.Equal(1, bought);

        // This request has no callback, so the press at the end also shows that the popup copes
        // with null.
        ShopManager.Instance.SetShopType(LanguageKey.ListTitle_label_05, "icon_headstart", 1, 1, "2000", null);
        popup.Show();
        Assert.Equal((true, true, false, "jinbi"), (popup.buyIconSpr.GameObject.ActiveSelf, popup.priceLbl.GameObject.ActiveSelf,
            popup.payLbl.GameObject.ActiveSelf, popup.buyIconSpr.SpriteName));
        popup.OnButtonClick();
    }

    [Fact]
    public void Each_row_of_the_coin_list_sells_its_own_product()
    {
        var rowTemplate = new GameObject("Row");
        // The template is inactive and the rows are made from it, so the search below has to
        // include inactive objects.
        rowTemplate.SetActive(false);
        rowTemplate.AddComponent<CoinButtonHelper>();
        var screenGo = new GameObject("CoinScreen");
        var screen = screenGo.AddComponent<CoinScreen>();
        var view = Child<Panel>(screen, "View");
        var area = view.GameObject.AddComponent<ScrollArea>();
        var list = Child<TableLayout>(view, "Table");
        screen._table = list;
        screen._parentDragPanel = area;
        screen.coinPrefab = rowTemplate;
        screen.Init();
        screen.Show();
        var rows = list.GetComponentsInChildren<CoinButtonHelper>(includeInactive: true);
        // Ids 9 to 13 are not in this list, so a row's position is not its product id: the tenth
        // row sells 14. Names count from 1, which makes the eleventh and last row "011".
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 14, 15 }, rows.Select(r => r.index));
        Assert.Equal("011", rows[^1].GameObject.Name);
        // Every row hands its drags to the list, and the screen has its currency header with the '+' buttons.
        Assert.All(rows, r => Assert.Same(area, r.GetComponent<ScrollDragRelay>()?.Target));
        var header = screen.GetComponentInChildren<CoinBoxSizer>(includeInactive: true);
        Assert.NotNull(header);
        Assert.True(header!.coinAdd!.Enabled);
    }

    /// <summary>A shop list in a clipping panel whose coin header sits 900 units down.</summary>
    private UIShopScreen Shop()
    {
        var go = new GameObject("CoinsUI_shop");
        go.SetActive(false);
        var shop = go.AddComponent<UIShopScreen>();
        var view = Child<Panel>(shop, "View");
        view.Clipping = PanelClipping.Hard;
        view.BaseClipRegion = new Vector4(0, 0, 720, 1000);
        var area = view.GameObject.AddComponent<ScrollArea>();
        area.RestrictWithinPanel = false;
        var table = Child<TableLayout>(view, "Table");
        table.Columns = 1;
        shop.scrollView = area;
        shop.table = table;
        // This block is 900 high and is the table's first child, so it pushes the coin header down
        // to 900.
        var top = Child<BlockWidget>(table, "Top");
        top.Width = 720;
        top.Height = 900;
        top.Pivot = Pivot.Top;
        shop.coinParent = new GameObject("Coins").Transform;
        shop.coinParent.SetParent(table.Transform, false);
        go.SetActive(true);
        shop.Init();
        // The table has to be laid out before Calc measures where the sections are.
        Frames(2);
        shop.Calc();
        return shop;
    }

    [Fact]
    public void The_smooth_scroll_ends_exactly_on_its_section_and_the_shop_opens_at_the_top_again()
    {
        var shop = Shop();
        // The second section's scroll offset is 850, which is 50 short of the header's 900, so the
        // header comes to rest a little below the top edge.
        Assert.Equal(new[] { 0f, 850f }, shop.absolutes.Take(2));
        ShopManager.Instance.barIndex = 1;
        shop.ResetScrollViewSmooth();
        // The limit turns a scroll that never settles into a failed assertion instead of an
        // endless loop.
        int frames = 0;
        while (shop.AutoMove && frames++ < 600) Frames(1);
        Assert.False(shop.AutoMove);
        // Compared without tolerance: the scroll must land on the target itself, not merely close
        // to it.
        Assert.Equal(850f, shop.scrollView!.Transform.LocalPosition.Y);

        // Hide puts barIndex back to 0, and that is why the next Show opens at the top and not at
        // the coin section.
        shop.Hide();
        Assert.Equal(0, ShopManager.Instance.barIndex);
        shop.Show();
        Assert.Equal(0f, shop.scrollView.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// Stands in for the task system with twelve story sets and no task complete, and ignores
    /// progress reports.
    /// </summary>
    private sealed class StoryTasks : ITasksManager
    {
        public void PlayerDidThis(TaskTarget target, int amount, int taskToIgnore) { }
        public void RemoveProgressForThis(TaskTarget target) { }
        public bool IsTaskComplete(int index) => false;
        public int StorylineTaskSetCount => 12;
    }

    [Fact]
    public void A_consumable_row_shows_its_price_of_now_each_time_it_is_shown_and_buys_through_the_popup()
    {
        Layouts(ScreenNames.BuyPopup, ScreenNames.NotEnoughCurencyPopup);
        _ = Controller;
        GameSeams.TasksManager = new StoryTasks();
        // Changes the shared upgrade table; the base class loads the shipped tables again when the
        // test is disposed.
        RailRush.Profile.Upgrades.upgrades[PropType.headstart2000].levelPriceMultiplyer = 100;
        var go = new GameObject("Row");
        go.SetActive(false);
        var row = go.AddComponent<UIUpgradeButton>();
        row.type = PropType.headstart2000;
        row.priceLbl = Child<LabelWidget>(row, "Price");
        row.haveLbl = Child<LabelWidget>(row, "Have");
        go.SetActive(true);
        row.Init();
        Assert.Equal("6000", row.priceLbl.Text);

        // The row is hidden while the task set changes, and Init is not called again, so the new
        // price can come only from showing it. The rise from 6000 to 6300 is three times the
        // multiplier of 100.
        go.SetActive(false);
        Profile.InitCurrentTaskSet(3, 3, resetProgress: true);
        go.SetActive(true);
        Assert.Equal("6300", row.priceLbl.Text);

        // One coin short of the price. The refusal must also clear PurchaseInProgress, or the row
        // would still count as buying when it is tried again.
        Profile.amountOfCoins = 6299;
        row.OnClick();
        row.Buy();
        Assert.Equal(ScreenNames.NotEnoughCurencyPopup, Controller.GetCurrentPopupName());
        Assert.False(row.PurchaseInProgress);

        Controller.CloseAllPopups();
        // 7000 less the price of 6300 leaves 700. The label must show the new count at once, and
        // the buy popup must have closed by itself.
        Profile.amountOfCoins = 7000;
        row.OnClick();
        row.Buy();
        Assert.Equal(700, Profile.amountOfCoins);
        Assert.Equal("You have " + Profile.GetUpgradeAmount(PropType.headstart2000), row.haveLbl.Text);
        Assert.Equal("", Controller.GetCurrentPopupName());
    }
}
