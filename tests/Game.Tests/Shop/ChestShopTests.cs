/*
 * Drives the store's chest section on the shipped shop layout: its cells, the preview and opening
 * popups, the shortage offer, the free chest's cooldown and the tutorial pointer. The constructor
 * registers the layouts and chest models, OpenShop pushes the shop and waits for its set-up, and
 * Cell and Tap find and press a chest. Buying takes two taps: the cell records its type in
 * ShopManager.Instance.chestType and opens the preview, then the preview's own chest button pays
 * and opens the chest. The tutorial step is set before OpenShop because it decides where the shop
 * opens and whether the pointer appears. Tests of the countdown move UtcNow and run a frame so the
 * cell can catch up.
 */
using RailRush.Foundations.Names;
using RailRush.Game.Tests.Popups;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Profile.Economy;
using RailRush.UI.Popups.Chests;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Buttons;
using RailRush.UI.Screens.Helpers;
using RailRush.UI.Shop;
using RailRush.UI.Shop.Store;

namespace RailRush.Game.Tests.Shop;

/// <summary>The store's chest section on its shipped layout: its cells, the preview and opening they lead to, and the tutorial's free chest.</summary>
public sealed class ChestShopTests : PopupTestBase
{
    /// <summary>
    /// Prepares what the shop needs before any test opens it. The model factory's Fill method is
    /// found by its name through reflection, so renaming it still compiles but makes this
    /// constructor, and with it each test here, fail at run time.
    /// </summary>
    public ChestShopTests()
    {
        // The shop and the tutorial panel from their shipped layouts; other screens stay recording stand-ins.
        foreach (var name in new[] { ScreenNames.CoinsUIShop, ScreenNames.TutorialPanel })
            LayoutBuilders[name] = go => RailRush.Widgets.LayoutFiles.Layouts.Instantiate(UIScreenController.ScreenFolder + name, go.Transform)!.GetComponent<UIBaseScreen>()!;
        var factory = new GameObject("ChestModels");
        factory.SetActive(false);
        var models = factory.AddComponent<ChestModelFactory>();
        foreach (var (type, model) in new[] { (ChestType.Free, "chest_mini"), (ChestType.View, "chest_normal"), (ChestType.Normal, "chest_normal"),
                     (ChestType.Sliver, "chest_mini"), (ChestType.Gold, "chest_super") })
        {
            // The same prefab serves the cell and the opening, and some chest types share a model,
            // so these tests can tell that a model is present but not that it is the right one for
            // its type.
            var prefab = Prefabs.Load("Prefabs/Rewards/" + model);
            models.chestSelections.Add(new ChestSelection { chestType = type, chestPrefabInCell = prefab, chestPrefabForOpen = prefab });
        }
        // The scene's factory reads its list when it wakes; this one got its list after.
        typeof(ChestModelFactory).GetMethod("Fill", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(models, null);
        factory.SetActive(true);
    }

    /// <summary>The shop pushed and set up (its second frame has run).</summary>
    private UIShopScreen OpenShop()
    {
        UI.PushScreen(ScreenNames.CoinsUIShop);
        var shop = Assert.IsType<UIShopScreen>(UI.GetScreenFromCache(ScreenNames.CoinsUIShop));
        // Set-up happens some frames after the push, so frames are run until IsSetUp turns true,
        // giving up after 30. Before that the cells and section offsets are not ready to be read.
        Assert.True(FramesUntil(() => shop.IsSetUp, 30), "the shop's set-up never ran");
        Frames(2);
        return shop;
    }

    /// <summary>
    /// Single throws when a type has no cell or more than one, so each lookup also checks that the
    /// chest is listed exactly once.
    /// </summary>
    private static UIChestButton Cell(UIShopScreen shop, ChestType type) => shop.uiChestButtons.Single(b => b._chestType == type);

    /// <summary>
    /// The press goes through the Button on the collider's object, the way a tap arrives, instead
    /// of calling the cell's handler directly.
    /// </summary>
    private static void Tap(UIChestButton cell) => Click(cell.boxCollider!.GetComponent<Button>());

    [Fact]
    public void The_chest_section_shows_every_shop_chest_with_its_model_and_state_and_the_chest_shortcut_opens_on_it()
    {
        Profile.tutorialStep = 3;
        Sdk.VideoReady = true;
        // Section 3 is the chests and 0 the top. The value is set before the shop opens because
        // the shop reads it to choose where its list starts.
        ShopManager.Instance.barIndex = 3;
        var shop = OpenShop();

        // Icon and price are compared for priced cells alone, so the empty strings of the free and
        // video chests are fillers. The video chest counts as ready because Sdk.VideoReady was set
        // above.
        var expected = new (ChestType Type, int State, string Icon, string Price)[]
        {
            (ChestType.Free, UIChestButton.FreeReady, "", ""),
            (ChestType.View, UIChestButton.VideoReady, "", ""),
            (ChestType.Normal, UIChestButton.Priced, UIPosScalesAndAtlas.CoinSprite, "1500"),
            (ChestType.Sliver, UIChestButton.Priced, UIPosScalesAndAtlas.KeySprite, "10"),
            (ChestType.Gold, UIChestButton.Priced, UIPosScalesAndAtlas.KeySprite, "30"),
        };
        // Compares sequences, so the order of the cells on the screen is checked along with their
        // types.
        Assert.Equal(expected.Select(e => e.Type), shop.uiChestButtons.Select(b => b._chestType));
        foreach (var (type, state, icon, price) in expected)
        {
            var cell = Cell(shop, type);
            Assert.Equal(state, cell.type);
            Assert.NotNull(cell.CurrentChest);
            // The var pattern matches whatever ChestName returns; it merely names the key so that
            // it can be looked up within the same expression.
            Assert.Equal(BoxPreviewPopup.ChestName(type) is var key ? RailRush.Foundations.Localisation.Strings.Get(key) : null, TextOf(cell.description));
            if (state == UIChestButton.Priced) Assert.Equal((icon, price), (cell.buyIcon!.SpriteName, TextOf(cell.buyPrice)));
        }
        Assert.Equal("Chests", TextOf(shop.chestTitle!.bigLabel));

        // The list stands on the chest section's header.
        Assert.Equal(shop.absolutes[3], shop.scrollView!.Transform.LocalPosition.Y, 1);
        // Without this, offsets that were all equal, such as all zero, would satisfy the position
        // check above.
        Assert.True(shop.absolutes[3] > shop.absolutes[2]);

        // Leaving and coming back by the plain shop button opens at the top again.
        UI.SwitchScreen(ScreenNames.FrontUI);
        // Leaving the shop puts the section back to 0, so a shortcut's choice lasts for one visit
        // and does not leak into the next.
        Assert.Equal(0, ShopManager.Instance.barIndex);
        UI.PushScreen(ScreenNames.CoinsUIShop);
        Assert.Equal(shop.absolutes[0], shop.scrollView.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void A_chest_the_player_cannot_afford_opens_the_store_offer_and_leaves_the_preview_then_bought_it_opens_its_three_boxes()
    {
        Profile.tutorialStep = 3;
        var shop = OpenShop();
        var normal = Cell(shop, ChestType.Normal);
        // One coin short of the price of 1500, the closest amount that must still be refused.
        Profile.amountOfCoins = 1499;
        Tap(normal);
        Assert.Equal(ScreenNames.BoxPreviewPopup, Front);
        var preview = Popup<BoxPreviewPopup>(ScreenNames.BoxPreviewPopup);
        Assert.Equal(ChestType.Normal, ShopManager.Instance.chestType);
        Assert.Equal(UIChestButton.Priced, preview.chestButton!.type);

        Tap(preview.chestButton);
        Assert.Equal(ScreenNames.NotEnoughCurencyPopup, Front);
        Assert.True(preview.isActive, "the preview stays open under the store offer");
        // The same preview is tapped again further down, so the refused attempt must not leave it
        // marked as busy.
        Assert.False(preview.PurchaseInProgress);
        Assert.Equal(1499, Profile.amountOfCoins);

        UI.ClosePopup();
        // Gives the closed store offer time to go before the preview is expected in front again.
        Frames(30);
        Assert.Equal(ScreenNames.BoxPreviewPopup, Front);
        Profile.amountOfCoins = 2000;
        Tap(preview.chestButton);
        Assert.Equal(ScreenNames.BoxOpen, Front);
        var opening = Popup<OpenBoxPopup>(ScreenNames.BoxOpen);
        Assert.Equal(3, ChestsData.GetChest(ChestType.Normal)!.entryCount);
        Assert.Equal(new[] { 0, 1, 2 }, opening.SelectedEntries);
        Assert.Equal(3, opening.OpenCount);
        // The chest may itself pay out coins, which are credited by the time it is open, so they
        // have to be added to the expected balance. With no coin prize the player has 2000 - 1500
        // = 500; a coin prize of 200 would make it 700.
        int coinPrizes = opening.Prizes.Where(p => p.itemType == PrizeEntryType.Coin).Sum(p => p.min);
        Assert.Equal(2000 - 1500 + coinPrizes, Profile.amountOfCoins);
        // A single report of 1500 also shows that the earlier refused tap reported no spending.
        Assert.Equal(new[] { 1500 }, Tasks.Of(TaskTarget.SpendCoin));
    }

    [Fact]
    public void Going_to_the_shop_from_a_shortage_met_in_the_open_store_scrolls_it_to_the_missing_currency()
    {
        Profile.tutorialStep = 3;
        // Without keys the gold chest, priced at 30, is bound to end in the shortage popup.
        Profile.amountOfKeys = 0;
        var shop = OpenShop();
        // Establishes that the list starts at the top, so that its later position on the keys
        // section is the result of the scroll.
        Assert.Equal(shop.absolutes[0], shop.scrollView!.Transform.LocalPosition.Y, 1);
        Tap(Cell(shop, ChestType.Gold));
        Tap(Popup<BoxPreviewPopup>(ScreenNames.BoxPreviewPopup).chestButton!);
        var shortage = Popup<RailRush.UI.Popups.Shortage.NotEnoughCurencyPopup>(ScreenNames.NotEnoughCurencyPopup);
        Assert.Equal(ScreenNames.NotEnoughCurencyPopup, Front);

        Click(shortage.buy);
        Assert.Equal(ScreenNames.CoinsUIShop, UI.GetTopScreenName());
        Assert.True(UI.IsPopupQueueEmpty());
        // The move is animated: AutoMove is up straight after the click and drops on arrival. The
        // position is therefore compared once the flag is down, with 300 frames as the limit.
        Assert.True(shop.AutoMove, "the store stands still");
        Assert.True(FramesUntil(() => !shop.AutoMove, 300), "the scroll never arrived");
        Assert.Equal(shop.absolutes[RailRush.UI.Popups.Shortage.NotEnoughCurencyPopup.ShopKeysBar], shop.scrollView.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void The_stores_free_video_widget_gives_a_free_reward_for_the_hosts_video_then_counts_down_three_minutes()
    {
        Profile.tutorialStep = 3;
        var shop = OpenShop();
        var widget = shop.GetComponentInChildren<RailRush.Platform.HostActivity.RestorePurchaseHelper>();
        Assert.NotNull(widget);
        Assert.False(string.IsNullOrEmpty(TextOf(shop.restorePurchaseTitle!.bigLabel)));
        Assert.Equal(RailRush.Foundations.Localisation.Strings.Get(RailRush.Foundations.Localisation.LanguageKey.UI_POPUP_WATCH_VIDEO_TITLE), TextOf(widget!.titleLbl));
        Assert.Equal("", TextOf(widget.time));
        // Both balances are noted first because the reward is random in kind and is checked as a
        // difference.
        int coins = Profile.amountOfCoins, keys = Profile.amountOfKeys;

        Click(widget.btnCollider!.GetComponent<Button>());
        Frames(1);
        Assert.Equal(ScreenNames.GetFreeRewardPopup, Front);
        Click(Popup<RailRush.UI.Popups.Video.GetFreeRewardPopup>(ScreenNames.GetFreeRewardPopup).getButton);
        Assert.True(FramesUntil(() => UI.IsPopupQueueEmpty(), 240));
        // Exactly one of two rewards is accepted, 600 coins or 2 keys; both together or neither
        // fails.
        Assert.True((Profile.amountOfCoins - coins, Profile.amountOfKeys - keys) is (600, 0) or (0, 2));
        // The widget needs a frame after the reward to disable its collider and show the
        // countdown.
        Frames(1);
        Assert.False(widget.btnCollider.Enabled);
        // Just the ending is compared, which leaves room for text in front of the time.
        Assert.EndsWith("03:00", TextOf(widget.time));
    }

    [Fact]
    public void The_free_chest_cell_counts_its_cooldown_down_and_offers_the_chest_again_when_it_ends()
    {
        Profile.tutorialStep = 3;
        // Starts the cooldown before the shop opens, so the cell has to come up cooling down with
        // the full three hours left.
        ShopManager.Instance.SetNewTime();
        var shop = OpenShop();
        var free = Cell(shop, ChestType.Free);
        Assert.Equal(UIChestButton.FreeCoolingDown, free.type);
        Assert.Equal("03:00:00", TextOf(free.timeLbl));
        Assert.False(free.boxCollider!.Enabled, "a cooling chest takes no tap");

        // The cooldown is 3 hours, or 10800 seconds. Moving on 10800 - 61 = 10739 seconds leaves
        // 61, shown as 00:01:01.
        UtcNow = UtcNow.AddSeconds(ShopManager.FreeChestCoolDownSeconds - 61);
        Frames(1);
        Assert.Equal("00:01:01", TextOf(free.timeLbl));
        // With 61 seconds left, 62 more end one second past the cooldown, which avoids testing the
        // exact moment it runs out.
        UtcNow = UtcNow.AddSeconds(62);
        Frames(1);
        Assert.Equal(UIChestButton.FreeReady, free.type);
        Assert.True(free.boxCollider.Enabled);
        Assert.Equal("", TextOf(free.timeLbl));
        // The ready chest's badge pulses: it is started once, not again every frame.
        Frames(15);
        Assert.True(free.tipTween!.GameObject.ActiveSelf);
        // A pulse restarted each frame would stay close to its starting scale, so a scale above
        // 1.05 after these frames shows that it has been left to run.
        Assert.True(free.tipTween.Transform.LocalScale.X > 1.05f, "the badge stands still at " + free.tipTween.Transform.LocalScale.X);

        Tap(free);
        var preview = Popup<BoxPreviewPopup>(ScreenNames.BoxPreviewPopup);
        Tap(preview.chestButton!);
        Assert.Equal(ScreenNames.BoxOpen, Front);
        Frames(1);
        Assert.Equal(UIChestButton.FreeCoolingDown, free.type);

        // The preview's control, shown for the free chest before, shows a priced one without the free chest's badge.
        UI.CloseAllPopups();
        Frames(30);
        Tap(Cell(shop, ChestType.Normal));
        // The preview variable still refers to the popup opened for the free chest. The shop
        // reuses that object, so whatever the free chest switched on must be switched off again.
        Assert.Equal(UIChestButton.Priced, preview.chestButton!.type);
        Assert.False(preview.chestButton.tipTween!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Runs at tutorial steps 0 and 1, both before the shop's own step 2, without starting a
    /// cooldown beforehand. The free chest must be ready by itself, and opening a paid one must not
    /// use it up.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_new_players_free_chest_is_ready_and_only_taking_it_starts_its_cooldown(int tutorialStep)
    {
        Profile.tutorialStep = tutorialStep;
        var shop = OpenShop();
        var free = Cell(shop, ChestType.Free);
        Assert.Equal(UIChestButton.FreeReady, free.type);
        Assert.Equal("", TextOf(free.timeLbl));

        // Another chest bought and opened leaves the free one ready.
        Profile.amountOfCoins = 2000;
        Tap(Cell(shop, ChestType.Normal));
        Tap(Popup<BoxPreviewPopup>(ScreenNames.BoxPreviewPopup).chestButton!);
        Assert.Equal(ScreenNames.BoxOpen, Front);
        UI.CloseAllPopups();
        Frames(30);
        Assert.Equal(UIChestButton.FreeReady, free.type);
        // The manager is asked as well as the cell, since a cell that had not been refreshed could
        // still look ready.
        Assert.True(ShopManager.Instance.IsCoolingDownOver());

        // Taking it starts the three hours.
        Tap(free);
        Tap(Popup<BoxPreviewPopup>(ScreenNames.BoxPreviewPopup).chestButton!);
        Assert.Equal(ScreenNames.BoxOpen, Front);
        Frames(1);
        Assert.Equal(UIChestButton.FreeCoolingDown, free.type);
        Assert.Equal("03:00:00", TextOf(free.timeLbl));
    }

    [Fact]
    public void The_tutorials_shop_step_points_at_the_free_chest_then_at_the_previews_button_and_ends_when_the_chest_opens()
    {
        Profile.tutorialStep = 2;
        // Puts the free chest on cooldown on purpose, so that finding it ready below must be the
        // work of the tutorial step and not of a fresh profile.
        ShopManager.Instance.SetNewTime();
        var shop = OpenShop();
        // The test does not set the section itself; at step 2 the shop picks the chests on its
        // own.
        Assert.Equal(3, ShopManager.Instance.barIndex);
        Assert.Equal(shop.absolutes[3], shop.scrollView!.Transform.LocalPosition.Y, 1);
        Assert.True(ShopManager.Instance.IsCoolingDownOver(), "the tutorial's free chest is ready at once");
        var panel = Assert.IsType<TutorialPanel>(UI.GetScreenFromCache(ScreenNames.TutorialPanel));
        Assert.True(panel.isActive);
        var copy = panel.CurrentCopy?.GetComponent<UIChestButton>();
        Assert.NotNull(copy);
        Assert.Equal((ChestType.Free, UIChestButton.FreeReady), (copy!._chestType, copy.type));
        // The copy stands over the real free chest.
        Assert.Equal(shop.uiFreeChest!.Position.X, copy.Transform.Position.X, 1);
        Assert.Equal(shop.uiFreeChest.Position.Y, copy.Transform.Position.Y, 1);

        // Gold is planted as a wrong value. If the copy's tap failed to record its own chest, the
        // check for Free below would find Gold.
        ShopManager.Instance.chestType = ChestType.Gold;
        Tap(copy);
        Assert.Equal(ScreenNames.BoxPreviewPopup, Front);
        Assert.Equal(ChestType.Free, ShopManager.Instance.chestType);
        var preview = Popup<BoxPreviewPopup>(ScreenNames.BoxPreviewPopup);
        Assert.True(panel.isActive);
        var previewCopy = panel.CurrentCopy;
        Assert.NotNull(previewCopy);
        // Reaching the preview does not finish the step; it moves on to 3 when the chest is
        // opened, so a player who stops here is still on step 2.
        Assert.Equal(2, Profile.tutorialStep);

        Click(previewCopy!.GetComponent<Button>());
        Assert.Equal(3, Profile.tutorialStep);
        Assert.False(panel.isActive);
        Assert.Equal(ScreenNames.BoxOpen, Front);
        // The tutorial's chest is taken like an ordinary free one, so opening it starts the
        // cooldown again.
        Assert.False(ShopManager.Instance.IsCoolingDownOver());
        Assert.Equal(ChestsData.GetChest(ChestType.Free)!.entryCount, Popup<OpenBoxPopup>(ScreenNames.BoxOpen).OpenCount);
    }

    /// <summary>A stand-in shop that notes the section it was asked for when it shows.</summary>
    private sealed class SectionShop : UIBaseScreen
    {
        /// <summary>
        /// Starts at -1, which is no section, so a shop whose Show did not run cannot pass for one
        /// opened at section 0.
        /// </summary>
        public int ShownSection = -1;
        /// <summary>
        /// The section is noted before the base class shows the screen, so nothing done there can
        /// change the recorded value.
        /// </summary>
        public override void Show() { ShownSection = ShopManager.Instance.barIndex; base.Show(); }
    }

    [Theory]
    [InlineData("Chest", 3)]
    [InlineData("Shop", 0)]
    public void The_menus_chest_shortcut_opens_the_shop_on_its_chests_and_the_shop_shortcut_on_its_top(string button, int section)
    {
        // Replaces the shipped shop layout registered by the constructor, since this test needs to
        // know which section was requested and not how the shop looks.
        LayoutBuilders[ScreenNames.CoinsUIShop] = go => go.AddComponent<SectionShop>();
        var menu = RailRush.Widgets.LayoutFiles.Layouts.Instantiate(UIScreenController.ScreenFolder + ScreenNames.FrontUI, UI.Transform)!;
        // Inactive objects are searched too, because the menu can hide these buttons during the
        // tutorial. Both the object's name and its target screen must match, as the chest and shop
        // shortcuts lead to the same screen. Activating the button alone would not be enough, so
        // the parents are activated with it.
        var target = menu.GetComponentsInChildren<UIButtonChangeScreen>(includeInactive: true)
            .Single(b => b.GameObject.Name == button && b.ScreenNameToOpen == ScreenNames.CoinsUIShop).GameObject;
        // Shown as after the tutorial.
        for (var t = target.Transform; t != null; t = t.Parent) t.GameObject.SetActive(true);
        // A tap reaches the object's components in their order.
        foreach (var handler in target.GetComponents<Behaviour>().OfType<IClickHandler>()) handler.OnClick();
        var shop = Assert.IsType<SectionShop>(UI.GetScreenFromCache(ScreenNames.CoinsUIShop));
        Assert.Equal(section, shop.ShownSection);
    }
}
