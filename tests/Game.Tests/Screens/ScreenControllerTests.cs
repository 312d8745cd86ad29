/*
 * Checks the screen history and the popup queue of UIScreenController against fake screens that
 * record their calls. The history keeps the top screen last, while the queue keeps the popup in
 * front first. Neither moves on until the screen or popup being left has finished hiding; a test
 * can hold that back with DeferHide and release it with CompleteHide. Further tests cover the
 * delayed main menu, the pause on return to the window and the way other code reaches the
 * controller through GameSeams.
 */
using RailRush.Seams;
using RailRush.Seams.StandIns;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Startup;

namespace RailRush.Game.Tests.Screens;

public sealed class ScreenControllerTests : ScreensTestBase
{
    /// <summary>
    /// A name can be shown only if it has a layout, so tests that use other names register them
    /// first.
    /// </summary>
    public ScreenControllerTests() => Layouts("FrontUI", "IngameUI", "PauseUI", "GameoverUI", "CharacterScreen", "A", "B", "C");

    [Fact]
    public void Reactivating_an_earlier_screen_trims_the_history_and_hides_the_top()
    {
        var c = Controller;
        c.SwitchScreen("FrontUI");
        c.SwitchScreen("IngameUI");
        c.SwitchScreen("GameoverUI");
        Assert.Equal(new[] { "FrontUI", "IngameUI", "GameoverUI" }, c.ScreenStack);

        c.SwitchScreen("FrontUI");

        // FrontUI was already in the history, so what lay between it and the top is dropped:
        // IngameUI goes, GameoverUI stays as the screen just left, and FrontUI is added on top.
        // The earlier FrontUI entry remains, which is why the name appears twice.
        Assert.Equal(new[] { "FrontUI", "GameoverUI", "FrontUI" }, c.ScreenStack);
        Assert.False(Fake("GameoverUI").isActive);
        Assert.True(Fake("FrontUI").isActive);
    }

    [Fact]
    public void Activating_the_top_screen_shows_it_again_without_hiding_or_stacking_it_twice()
    {
        var c = Controller;
        var changes = new List<string>();
        c.OnChangedScreen += changes.Add;
        c.SwitchScreen("FrontUI");
        c.SwitchScreen("FrontUI");

        Assert.Equal(new[] { "FrontUI" }, c.ScreenStack);
        Assert.Equal(2, Fake("FrontUI").Count("Show"));
        Assert.Equal(0, Fake("FrontUI").Count("TryHide"));
        // Listeners hear of the repeated switch too, even though the history did not change.
        Assert.Equal(new[] { "FrontUI", "FrontUI" }, changes);
    }

    [Fact]
    public void A_screen_change_waits_for_the_hide_of_the_top_screen()
    {
        var c = Controller;
        c.SwitchScreen("FrontUI");
        Fake("FrontUI").DeferHide = true;
        c.SwitchScreen("CharacterScreen");
        // Until the hide completes, the history is untouched and the new screen is not shown.
        Assert.Equal(new[] { "FrontUI" }, c.ScreenStack);
        Assert.Equal(0, Fake("CharacterScreen").Count("Show"));

        Fake("FrontUI").CompleteHide();

        Assert.Equal(new[] { "FrontUI", "CharacterScreen" }, c.ScreenStack);
        Assert.Equal(1, Fake("CharacterScreen").Count("Show"));
    }

    /// <summary>
    /// Four refusals: an empty name, a pause while the character is dead, a pause with no run, and
    /// the in-game screen requested while the pause screen is on top.
    /// </summary>
    public static TheoryData<string, string, bool, bool> PushScreenFilters => new()
    {
        // top screen, requested, run exists, character dead
        { "FrontUI", "", true, false },
        { "IngameUI", "PauseUI", true, true },
        { "IngameUI", "PauseUI", false, false },
        { "PauseUI", "IngameUI", true, false },
    };

    [Theory]
    [MemberData(nameof(PushScreenFilters))]
    public void PushScreen_ignores_what_its_filters_refuse(string top, string requested, bool runExists, bool dead)
    {
        var c = Controller;
        c.SwitchScreen(top);
        // Set after the top screen is up, so only the push meets this state.
        Run.Exists = runExists;
        Run.isDead = dead;

        c.PushScreen(requested);

        Assert.Equal(new[] { top }, c.ScreenStack);
        // The refusal has to come before the top screen is asked to hide, or the player would lose
        // it with nothing in its place.
        Assert.Equal(0, Fake(top).Count("TryHide"));
    }

    [Fact]
    public void The_pause_screen_opens_over_a_live_run()
    {
        var c = Controller;
        c.SwitchScreen("IngameUI");
        // The fake run exists and is not dead by default, so no filter applies here.
        c.PushScreen("PauseUI");
        Assert.Equal(new[] { "IngameUI", "PauseUI" }, c.ScreenStack);
    }

    [Fact]
    public void A_name_without_a_layout_is_refused_once_logged_and_never_wedges_the_queue()
    {
        var c = Controller;
        c.SwitchScreen("FrontUI");

        c.PushScreen("Missing");
        c.QueuePopup("Missing");
        c.PushPopup("Missing");

        Assert.Equal(new[] { "FrontUI" }, c.ScreenStack);
        Assert.Empty(c.PopupQueue);
        // Three requests through three different methods give a single log line for the name.
        Assert.Single(LogLines.Lines, l => l.Message.Contains("'Missing' has no layout"));

        // A refused popup left in the queue would block this one, so opening and closing A shows
        // that the queue still moves.
        c.QueuePopup("A");
        Assert.Equal("A", c.GetCurrentPopupName());
        Assert.True(Fake("A").isActive);
        c.ClosePopup("A");
        Assert.True(c.IsPopupQueueEmpty());
    }

    [Fact]
    public void A_popup_already_queued_or_in_front_is_not_queued_again()
    {
        var c = Controller;
        c.QueuePopup("A");
        c.QueuePopup("B");
        c.QueuePopup("B");
        c.QueuePopup("A");
        Assert.Equal(new[] { "A", "B" }, c.PopupQueue);

        // Pushing the popup already in front changes nothing, and its Show count stays at 1.
        c.PushPopup("A");
        Assert.Equal(new[] { "A", "B" }, c.PopupQueue);
        Assert.Equal(1, Fake("A").Count("Show"));

        // B is already waiting, so it is moved to the front and not added a second time.
        c.PushPopup("B");
        Assert.Equal(new[] { "B", "A" }, c.PopupQueue);
    }

    [Fact]
    public void ClosePopup_closes_the_front_popup_whatever_name_it_is_given()
    {
        var c = Controller;
        c.QueuePopup("A");
        c.QueuePopup("B");
        Assert.False(Fake("B").isActive, "a queued popup waits behind the one in front");

        // B is named but A is in front, so A closes and B comes up.
        c.ClosePopup("B");

        Assert.False(Fake("A").isActive);
        Assert.Equal(new[] { "B" }, c.PopupQueue);
        Assert.True(Fake("B").isActive);
    }

    [Fact]
    public void The_next_popup_comes_up_only_when_the_hide_of_the_front_one_completes()
    {
        var c = Controller;
        var closed = new List<string>();
        c.OnPopupClosed += closed.Add;
        int lastClosed = 0;
        c.OnLastPopupClosed += () => lastClosed++;
        c.QueuePopup("A");
        Fake("A").DeferHide = true;
        c.QueuePopup("B");

        c.ClosePopup();
        Assert.True(Fake("A").HidePending);
        // Listeners are told of the close when the hide completes, not when it is requested.
        Assert.Empty(closed);
        Assert.Equal(0, Fake("B").Count("Show"));
        c.QueuePopup("C"); // still closing: C only joins the queue
        Assert.Equal(0, Fake("C").Count("Show"));

        Fake("A").CompleteHide();
        Assert.Equal(new[] { "A" }, closed);
        Assert.True(Fake("B").isActive);

        c.ClosePopup();
        c.ClosePopup();
        Assert.Equal(new[] { "A", "B", "C" }, closed);
        // Three popups closed, but the last-popup event fires once, when the queue becomes empty.
        Assert.Equal(1, lastClosed);
    }

    [Fact]
    public void A_pushed_popup_is_raised_above_every_panel_of_the_one_it_covers()
    {
        LayoutBuilders["Low"] = go => WithPanels(go, 5, 30);
        LayoutBuilders["High"] = go => WithPanels(go, 10, 12);
        LayoutBuilders["Bare"] = go => go.AddComponent<FakeScreen>();
        var c = Controller;
        c.QueuePopup("Low");
        c.PushPopup("High");
        // The covered popup reaches depth 30, so the lowest panel of the new one moves from 10 to
        // 31. The other panel moves by the same 21, from 12 to 33, which keeps the gap between
        // them.
        Assert.Equal(new[] { 31, 33 }, Depths("High"));

        c.CloseAllPopups();
        c.QueuePopup("Bare");
        c.PushPopup("Low");
        // Bare has no panels to rise above, so Low keeps its own depths of 5 and 30.
        Assert.Equal(new[] { 5, 30 }, Depths("Low"));
    }

    [Fact]
    public void QueueChest_brings_the_celebration_to_the_front_once()
    {
        Layouts("CelebrationPopup");
        var c = Controller;
        c.QueueChest();
        Assert.Equal(new[] { "CelebrationPopup" }, c.PopupQueue);
        c.QueueChest();
        Assert.Equal(new[] { "CelebrationPopup" }, c.PopupQueue);

        c.CloseAllPopups();
        c.QueuePopup("A");
        c.QueueChest();
        // With A in front, the celebration goes ahead of it and A waits behind.
        Assert.Equal(new[] { "CelebrationPopup", "A" }, c.PopupQueue);
    }

    [Fact]
    public void CloseAllPopups_closes_every_queued_popup()
    {
        var c = Controller;
        c.QueuePopup("A");
        c.QueuePopup("B");
        c.QueuePopup("C");
        c.CloseAllPopups();
        Assert.True(c.IsPopupQueueEmpty());
        Assert.All(new[] { "A", "B", "C" }, n => Assert.False(Fake(n).isActive));
    }

    [Fact]
    public void A_celebration_over_the_menu_hides_it_while_shown()
    {
        Layouts("CelebrationPopup");
        var c = Controller;
        c.SwitchScreen("FrontUI");
        c.QueuePopup("CelebrationPopup");
        // The menu goes inactive as soon as the celebration shows and returns when it closes,
        // without a screen switch.
        Assert.False(Fake("FrontUI").isActive);
        c.ClosePopup();
        Assert.True(Fake("FrontUI").isActive);
    }

    [Fact]
    public void BackToPrevious_with_one_screen_logs_and_keeps_it()
    {
        var c = Controller;
        c.SwitchScreen("FrontUI");
        c.BackToPrevious();
        Assert.Equal(new[] { "FrontUI" }, c.ScreenStack);
        Assert.True(LogLines.Contains(UIScreenController.EmptyStackMessage));
    }

    [Fact]
    public void The_ui_root_is_reached_through_the_seam_while_it_lives()
    {
        var c = Controller;
        Assert.Same(c, GameSeams.UIScreenController);
        Assert.Null(GameSeams.UIScreenController.root);
        var root = new GameObject("UI Root").AddComponent<WidgetRoot>();
        c.root = root;
        Assert.Same(root, GameSeams.UIScreenController.root);

        EngineObject.Destroy(root.GameObject);
        Frames(1);
        Assert.Null(GameSeams.UIScreenController.root);
        EngineObject.Destroy(c.GameObject);
        Frames(1);
        // With the controller destroyed, the seam still returns an object instead of null, so
        // callers can go on using it.
        Assert.IsType<ScreenStackStandIn>(GameSeams.UIScreenController);
        Assert.Null(GameSeams.UIScreenController.root);
    }

    [Fact]
    public void The_main_menu_waits_for_the_loader()
    {
        var c = Controller;
        c.ShowMainMenu();
        // The request stays pending over these frames, and it is the loader's static menuReady
        // flag that lets it through.
        Frames(3);
        Assert.Null(c.GetTopScreenName());
        LoadScene.menuReady = true;
        Frames(2);
        Assert.Equal("FrontUI", c.GetTopScreenName());
    }

    [Fact]
    public void A_late_main_menu_request_does_not_cover_a_run_already_started()
    {
        var c = Controller;
        c.SwitchScreen("IngameUI");
        c.ShowMainMenu();
        // The run begins while the menu request is still waiting, so the controller has to look at
        // the run when the wait ends, not when the menu was asked for.
        Run.IsInGame = true;
        LoadScene.menuReady = true;
        Frames(2);
        Assert.Equal("IngameUI", c.GetTopScreenName());
    }

    [Fact]
    public void Coming_back_to_the_window_during_a_run_opens_the_pause_screen_unless_the_intro_is_starting()
    {
        var c = Controller;
        c.SwitchScreen("IngameUI");
        // While this static flag is set, regaining focus must not pause. The same focus change is
        // then repeated with the flag cleared and does open the pause screen.
        UIScreenController.isGetBtnPressed = true;
        EngineRuntime.SendApplicationFocus(false);
        EngineRuntime.SendApplicationFocus(true);
        Frames(1);
        Assert.Equal("IngameUI", c.GetTopScreenName());

        UIScreenController.isGetBtnPressed = false;
        EngineRuntime.SendApplicationFocus(false);
        EngineRuntime.SendApplicationFocus(true);
        Frames(1);
        Assert.Equal("PauseUI", c.GetTopScreenName());
    }

    /// <summary>
    /// Builds a screen with one child panel per depth, attached below the screen's object so that a
    /// search of its children finds them.
    /// </summary>
    private static FakeScreen WithPanels(GameObject go, params int[] depths)
    {
        foreach (var depth in depths)
        {
            var child = new GameObject("Panel" + depth);
            child.Transform.SetParent(go.Transform, false);
            child.AddComponent<Panel>().Depth = depth;
        }
        return go.AddComponent<FakeScreen>();
    }

    /// <summary>
    /// Includes inactive panels and sorts the depths, so the result does not depend on the order of
    /// the children. The screen must already have been built, as the cache lookup is taken to
    /// succeed.
    /// </summary>
    private int[] Depths(string name) =>
        Controller.GetScreenFromCache(name)!.GameObject.GetComponentsInChildren<Panel>(true).Select(p => p.Depth).OrderBy(d => d).ToArray();
}
