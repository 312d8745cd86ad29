/*
 * Checks small parts of the menu and shop screens, mostly on objects built by hand: the stop
 * events of the menu stage, the statistics button and the footer a screen builds from a prefab.
 * The last test instead opens the shipped achievements layout in a real controller and scrolls its
 * list. That list reuses a few cells for all rows, so its checks compare the achievement index
 * each cell holds, not the cell's place in the array.
 */
using RailRush.UI.Screens;
using RailRush.UI.Screens.Buttons;
using RailRush.UI.Screens.Effects;
using RailRush.UI.Screens.Menu;

namespace RailRush.Game.Tests.Screens;

/// <summary>The menu stage without actors, the statistics button and the footer of the shop screens.</summary>
public sealed class MenuPieceTests : ScreensTestBase
{
    [Fact]
    public void A_stage_without_player_or_guard_ends_their_parts_when_it_goes_on_guard_first()
    {
        var stage = new GameObject("TopMenu").AddComponent<TopMenuAnimations>();
        Assert.Same(stage, TopMenuAnimations.Existing);
        var order = new List<string>();
        // Kept in a variable because removing a handler later needs the same delegate. The guard's
        // handler is added inline and therefore stays to the end.
        Action player = () => order.Add("player");
        stage.AddPlayerOnStopEvent(player);
        stage.AddEnemyOnStopEvent(() => order.Add("guard"));
        stage.StartPlayIdleRummagesAnimation();
        stage.OnNewGameStart();
        // Neither starting the idle animation nor starting a new game may raise the stop events;
        // only Continue does.
        Assert.Empty(order);

        stage.Continue();
        Assert.Equal(new[] { "guard", "player" }, order);

        stage.RemovePlayerOnStopEvent(player);
        stage.Continue();
        // The list accumulates: the third entry comes from the second Continue, where only the
        // guard was still subscribed.
        Assert.Equal(new[] { "guard", "player", "guard" }, order);
    }

    /// <summary>
    /// An event name is the id, an underscore and the panel, so click_shop on FrontUI is sent as
    /// click_shop_FrontUI. An empty array sends nothing, which keeps the count at 2, and is
    /// reported with the same message text that speaks of null.
    /// </summary>
    [Fact]
    public void The_statistics_button_sends_each_id_with_its_panel_and_an_empty_list_is_an_error()
    {
        var button = new GameObject("Stat").AddComponent<UIButtonSendCount>();
        button.IdString = new[] { "click_shop", "click_any" };
        button.toPanelString = "FrontUI";
        button.OnClick();
        Assert.Equal(new[] { "click_shop_FrontUI", "click_any_FrontUI" }, Statistics.Events);

        button.IdString = Array.Empty<string>();
        button.OnClick();
        Assert.Equal(2, Statistics.Events.Count);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Idstring is null"));
    }

    private static FootItem Item(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return new FootItem { fill = go.AddComponent<SpriteWidget>() };
    }

    [Fact]
    public void A_screen_builds_its_footer_on_the_first_show_only_and_fills_its_own_entry()
    {
        var prefab = new GameObject("Footer");
        prefab.SetActive(false);
        var handler = prefab.AddComponent<UIFooterHandler>();
        handler.character = Item(prefab, "Character");
        handler.helm = Item(prefab, "Helm");
        handler.upgrade = Item(prefab, "Upgrade");
        handler.store = Item(prefab, "Store");
        handler.tips = Array.Empty<SpriteWidget?>();

        var screenGo = new GameObject("Shop");
        var screen = screenGo.AddComponent<FakeScreen>();
        screen.FooterPrefab = prefab;
        screen.selectedFooterButton = 3;
        // Show, Hide, Show: the second Show must reuse the footer built by the first.
        screen.Show();
        screen.Hide();
        screen.Show();

        // Inactive objects are included so that a hidden duplicate would be counted as well.
        var footers = screenGo.GetComponentsInChildren<UIFooterHandler>(includeInactive: true);
        Assert.Single(footers);
        var built = footers[0];
        // Button 3 fills the third entry, upgrade, and leaves the others empty.
        Assert.Equal(new[] { false, false, true, false }, new[] { built.character, built.helm, built.upgrade, built.store }.Select(f => f.isFilled));

        // No entry has number 7. The previous selection is still cleared, so nothing stays filled,
        // and the log says so.
        built.OnButtonClick(7);
        Assert.Equal(new[] { false, false, false, false }, new[] { built.character, built.helm, built.upgrade, built.store }.Select(f => f.isFilled));
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("No button was selected in the footer?"));
    }

    [Fact]
    public void The_shipped_achievements_screen_starts_at_its_first_row_and_scrolls_the_recycled_cells_through_all_twenty()
    {
        ComponentRegistry.RegisterAssembly(typeof(UIScreenController).Assembly);
        // Rewards are loaded before the screen opens, as its cells and the checks below both look
        // them up.
        Assert.NotNull(RailRush.Profile.Tasks.Achievements.LoadFile()); // the shipped rewards
        var go = new GameObject("UI");
        go.AddComponent<WidgetRoot>();
        var controller = go.AddComponent<UIScreenController>();
        controller.SwitchScreen(RailRush.Foundations.Names.ScreenNames.AchievementUI);
        Frames(2);
        var screen = (RailRush.UI.Screens.Tasks.AchievementScreen)controller.GetScreenFromCache(RailRush.Foundations.Names.ScreenNames.AchievementUI)!;
        var list = screen.scrollView!;
        // The first row's top meets the view's inner top edge where the layout puts the list: the reset moves nothing.
        Assert.Equal(list.Bounds.YMax, list.ViewRect.YMax, 1);
        Assert.Equal(316f, list.Transform.LocalPosition.Y, 1);
        Assert.Equal(0, list.FirstVisibleRow);
        Assert.Contains(list.monos, c => c != null && c.index == list.orders[0]);
        // Beside each amount the sprite of what the claim pays: coins, keys, or the booster or board itself.
        foreach (var cell in list.monos.Where(c => c != null && c.GameObject.ActiveSelf))
        {
            var reward = RailRush.Profile.Tasks.TasksManager.Instance.GetAchievementInfo(RailRush.UI.Screens.Tasks.AchievementCell.Slot(cell!.index))!;
            string expected = reward.rewardType switch
            {
                RailRush.Profile.RewardType.coins => "jinbi",
                RailRush.Profile.RewardType.keys => "diamond",
                _ => reward.icon,
            };
            Assert.Equal(expected, cell.rewardIconSpr!.SpriteName);
        }
        // Makes sure the loop above met at least one reward that shows its own icon, not just
        // coins and keys.
        Assert.Contains(list.monos, c => c != null && c.GameObject.ActiveSelf && c.rewardIconSpr!.SpriteName == "icon_hoverboard");

        // Dragged down the list by ten rows and a half: rows 10 to 17 are in the cells, the last achievement among them later.
        for (int step = 0; step < 15; step++) list.MoveRelative(new System.Numerics.Vector3(0f, 105f, 0f));
        // 15 steps of 105 move the list by 1575, and 1575 / 150 = 10.5, so row 10 is the first one
        // partly visible.
        Assert.Equal(10, list.FirstVisibleRow);
        var shown = list.monos.Where(c => c != null && c.GameObject.ActiveSelf).Select(c => c!.index).OrderBy(i => i).ToArray();
        // Both sides are sorted because recycled cells hold the rows in no fixed order.
        Assert.Equal(list.orders.Skip(10).Take(8).OrderBy(i => i).ToArray(), shown);
        list.MoveRelative(new System.Numerics.Vector3(0f, 480f, 0f)); // near the end of the 20 rows of 150 in a view of 932
        // The total is now 2055, just under the 3000 - 932 = 2068 at which the list ends, and 2055
        // / 150 = 13.7 gives row 13.
        Assert.Equal(13, list.FirstVisibleRow);
        Assert.Contains(list.monos, c => c != null && c.GameObject.ActiveSelf && c.index == list.orders[^1]);
    }
}
