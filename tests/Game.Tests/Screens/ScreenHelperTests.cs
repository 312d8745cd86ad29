/*
 * Checks the small presentation helpers one by one: arithmetic such as heights, viewports, fades
 * and colours through direct static calls, and components by building bare GameObjects in code and
 * reading back their state. Tests that need screens go through the base class's lazily created
 * Controller, which finds a layout only if its name was registered in LayoutBuilders beforehand.
 * Work done by the engine loop shows only after Frames has stepped it. The two upgrade tests
 * replace the shared static upgrade table, so they copy it first and restore it in a finally
 * block.
 */
using System.Numerics;
using RailRush.Foundations.Device;
using RailRush.Profile;
using RailRush.UI.Screens.Buttons;
using RailRush.UI.Screens.Effects;
using RailRush.UI.Screens.Helpers;

namespace RailRush.Game.Tests.Screens;

/// <summary>The sizing helpers, the tutorial pointer and buttons, the debug overlay and the small effect components.</summary>
public sealed class ScreenHelperTests : ScreensTestBase
{
    /// <summary>
    /// On a tall screen the height is 720 units times the pixel ratio: 2340 / 1080 × 720 = 1560. At
    /// exactly 16:9 the same sum gives 1280, whatever the layout asks for (900 here). The last two
    /// rows get the layout's own height back, so a window of zero size must not reach the division.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1280, 1560)] // longer than 16:9 and higher than 1280 pixels: 720 units wide
    [InlineData(720, 1280, 900, 1280)]   // 16:9
    [InlineData(600, 1200, 1100, 1100)]  // 2:1 but not higher than 1280 pixels: the layout's own height
    [InlineData(0, 0, 1000, 1000)]       // no window yet
    public void The_interface_height_follows_the_screen(int width, int height, int layout, int expected) =>
        Assert.Equal(expected, UIHeightScaler.ManualHeightFor(width, height, layout));

    [Fact]
    public void A_stretched_background_leaves_84_units_of_the_height_outside_it_and_tablets_get_their_scale()
    {
        // The resizer takes the available height from the WidgetRoot above it, so the background
        // is parented under the root before the adjustment: 1560 − 84 = 1476.
        var root = new GameObject("Root").AddComponent<WidgetRoot>();
        root.ManualHeight = 1560;
        var background = new GameObject("Back");
        background.Transform.SetParent(root.Transform, false);
        var widget = background.AddComponent<BlockWidget>();
        widget.Width = 720;
        var resizer = background.AddComponent<UIWidgetResizer>();
        resizer._anchorBackground = widget;
        resizer.AdjustAnchorBackgroundToResolution();
        Assert.Equal(1476, widget.Height);

        // The odd depth of 3 shows which axes are written: medium leaves the scale alone, while
        // iPad replaces x and y and keeps z.
        var scaled = new GameObject("Scaled");
        scaled.Transform.LocalScale = new Vector3(1, 1, 3);
        var scale = scaled.AddComponent<UIScale>();
        scale.Apply(DeviceInfo.FormFactor.medium);
        Assert.Equal(new Vector3(1, 1, 3), scaled.Transform.LocalScale);
        scale.Apply(DeviceInfo.FormFactor.iPad);
        Assert.Equal(new Vector3(390, 520, 3), scaled.Transform.LocalScale);
    }

    [Fact]
    public void The_tutorial_panel_owns_one_copy_at_a_time_and_hides_its_finger_until_the_next()
    {
        // The builder stands in for the loaded layout and has to fill in mParent and mFinger
        // itself, because the panel hangs its copies under the one and moves the other.
        LayoutBuilders["TutorialPanel"] = go =>
        {
            var panel = go.AddComponent<TutorialPanel>();
            panel.mParent = new GameObject("Copies").Transform;
            panel.mParent.SetParent(go.Transform, false);
            panel.mFinger = new GameObject("Finger").Transform;
            panel.mFinger.SetParent(go.Transform, false);
            return panel;
        };
        Controller.ShowTutorial(new GameObject("Early"), Vector3.Zero, 0f); // before Ready: nothing
        Controller.ReadyTutorial();
        // ReadyTutorial has loaded the panel by now, so the cache holds the instance that the
        // later calls work on.
        var panel = (TutorialPanel)Controller.GetScreenFromCache("TutorialPanel")!;
        var first = new GameObject("First");
        // A scale other than one is set on purpose: showing the copy has to bring it back to one
        // under the panel.
        first.Transform.LocalScale = new Vector3(2, 2, 2);
        Controller.ShowTutorial(first, new Vector3(10, 20, 0), 90f);
        Assert.Same(first, panel.CurrentCopy);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        Assert.Equal(new Vector3(10, 20, 0), panel.mFinger!.Position);

        var second = new GameObject("Second");
        Controller.ShowTutorial(second, Vector3.Zero, 0f);
        // The replaced copy is looked at only after a stepped frame, so that its destruction has
        // taken effect.
        Frames(1);
        Assert.False(EngineObject.IsAlive(first));
        // A second ReadyTutorial on the cached panel acts as a reset: it drops the current copy
        // and moves the finger to FingerAway.
        Controller.ReadyTutorial();
        Frames(1);
        Assert.False(EngineObject.IsAlive(second));
        Assert.Equal(TutorialPanel.FingerAway, panel.mFinger.Position);
    }

    /// <summary>
    /// The effect depends on both the popup type and the button: Ok on Helmets grants three and
    /// opens HelmetPopup, while Cancel on the same type only closes. A null in the third column
    /// means that no popup is left open afterwards.
    /// </summary>
    [Theory]
    [InlineData(TutorialButton.TutorialPopupType.Helmets, TutorialButton.ButtonAction.Ok, "HelmetPopup", 3)]
    [InlineData(TutorialButton.TutorialPopupType.Helmets, TutorialButton.ButtonAction.Cancel, null, 0)]
    [InlineData(TutorialButton.TutorialPopupType.ChangeLog, TutorialButton.ButtonAction.Ok, null, 0)]
    [InlineData(TutorialButton.TutorialPopupType.ChangeLogEndGame, TutorialButton.ButtonAction.Ok, "Task_popup", 0)]
    public void A_tutorial_button_runs_its_popups_effect_and_closes_it(TutorialButton.TutorialPopupType type, TutorialButton.ButtonAction action, string? next, int boards)
    {
        // The follow-up popups are registered too, since the controller's loader returns null for
        // a name without a builder.
        Layouts("Tutorial", "HelmetPopup", "Task_popup");
        Controller.QueuePopup("Tutorial");
        // The stock is read before the click and compared as a difference, so the test does not
        // depend on what a new profile starts with.
        int before = PlayerInfo.Instance.GetUpgradeAmount(PropType.helmet);
        var button = new GameObject("Ok").AddComponent<TutorialButton>();
        button.tutorialType = type;
        button.buttonAction = action;
        button.OnClick();
        Assert.Equal(next ?? "", Controller.GetCurrentPopupName());
        Assert.Equal(before + boards, PlayerInfo.Instance.GetUpgradeAmount(PropType.helmet));
    }

    [Fact]
    public void The_debug_overlay_collects_lines_only_while_on_and_lays_each_below_the_last()
    {
        // Logged before the overlay is switched on, this line must be dropped, not kept for later;
        // the exact label list below would show it otherwise.
        DebugShow.Log("lost");
        Assert.Empty(DebugShow.messages);
        DebugShow.SetWillShowDebugInfoByGUI(true);
        DebugShow.Log("one");
        DebugShow.Log("two");
        var overlay = new GameObject("Debug").AddComponent<DebugShow>();
        // With a zero offset the row height alone sets the spacing: starting at y 100 with height
        // 30, the first message lies at 130 and the second at 160, below the heading.
        overlay.startRect = new GuiRect(20, 100, 300, 30);
        overlay.offset = new GuiRect(0, 0, 0, 0);
        Frames(1);
        // Commands holds the GUI calls recorded during the frame; only the labels matter here, in
        // the order they were drawn.
        var labels = Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label).ToList();
        Assert.Equal(new[] { DebugShow.Heading, "Log:one", "Log:two" }, labels.Select(l => l.Text));
        Assert.Equal(130, labels[1].Rect.Y);
        Assert.Equal(160, labels[2].Rect.Y);
        Assert.Equal(Color.Red, labels[0].Color);
    }

    [Fact]
    public void The_debug_sequence_of_popups_switches_the_overlay_on_at_its_last_step()
    {
        Layouts("Task_popup", "SettingsPopup");
        // The order matters, repeats included. These six popups bring the sequence to its last
        // step, and the seventh, queued after the loop, completes it.
        string[] sequence = { "Task_popup", "Task_popup", "SettingsPopup", "Task_popup", "SettingsPopup", "SettingsPopup" };
        foreach (var name in sequence)
        {
            Controller.QueuePopup(name);
            // Closing each popup before queueing the next keeps a single popup open at a time.
            Controller.ClosePopup();
        }
        // Six correct steps are not enough; the switch must still be off here, or the sequence
        // would fire one popup early.
        Assert.False(DebugShow.WillShowDebugInfoByGUI);
        Controller.QueuePopup("Task_popup");
        Assert.True(DebugShow.WillShowDebugInfoByGUI);
        Assert.Equal(6, Controller.DebugSequencePosition);
    }

    /// <summary>
    /// The clipped area stays centred, so twice x plus the width makes 1: 2 × 0.085 + 0.83 = 1. For
    /// both screen sizes a popup gets a narrower strip than the plain menu.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, false, 0.0833f, 0.8333f)]
    [InlineData(1536, 2048, true, 0.1319f, 0.7361f)]
    [InlineData(1080, 2340, false, 0.05f, 0.9f)]
    [InlineData(1080, 2340, true, 0.085f, 0.83f)]
    public void The_menu_camera_is_clipped_to_the_menus_width(int width, int height, bool popup, float x, float w)
    {
        // Y and height start at values other than 0 and 1, so the checks below prove that only the
        // horizontal part is rewritten.
        var rect = UICameraScreenClipping.ClippedViewport(new ViewportRect(0, 0.1f, 1, 0.8f), width, height, popup)!.Value;
        Assert.Equal(x, rect.X, 3);
        Assert.Equal(w, rect.Width, 3);
        Assert.Equal(0.1f, rect.Y);
        Assert.Equal(0.8f, rect.Height);
    }

    /// <summary>
    /// One zero side is enough to get null, which tells the caller to keep the camera's present
    /// viewport; no ratio can be formed from such a size.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    public void A_minimised_window_leaves_the_camera_as_it_is(int width, int height) =>
        Assert.Null(UICameraScreenClipping.ClippedViewport(ViewportRect.Full, width, height, false));

    [Fact]
    public void Six_tiers_show_five_slots_71_units_apart_with_the_bought_ones_lit()
    {
        var profile = PlayerInfo.Instance;
        // The entries are copied one by one because Upgrades is static and shared: the finally
        // block needs them to put the table back even when an assertion fails.
        var before = new Dictionary<PropType, Upgrade>();
        foreach (var pair in Upgrades.upgrades) before[pair.Key] = pair.Value;
        // Six tiers include the one a player starts on, which has no slot, hence five slots. The
        // last sits at 4 × 71 = 284 units.
        Upgrades.Set(new Dictionary<PropType, Upgrade> { [PropType.coinmagnet] = new Upgrade { numberOfTiers = 6 } });
        try
        {
            profile.IncreasePowerupTier(PropType.coinmagnet);
            profile.IncreasePowerupTier(PropType.coinmagnet);
            var tiers = new GameObject("Tiers").AddComponent<UITierHelper>();
            tiers.SetupTiers(PropType.coinmagnet);
            tiers.SetupTiers(PropType.coinmagnet); // only the first call builds
            Assert.Equal(5, tiers.Slots.Count);
            Assert.Equal(71f * 4, tiers.Slots[4].Transform.LocalPosition.X);
            Assert.Equal(new[] { true, true, false, false, false }, tiers.ActiveSlots.Select(s => s.GameObject.ActiveSelf));
            profile.IncreasePowerupTier(PropType.coinmagnet);
            // The slots do not follow the profile by themselves in this test; ResetTiers reads the
            // tier again and lights the third slot, index 2.
            tiers.ResetTiers();
            Assert.True(tiers.ActiveSlots[2].GameObject.ActiveSelf);
        }
        finally { Upgrades.Set(before); }
    }

    [Fact]
    public void Buying_a_tier_frees_the_buy_button_at_once_and_the_footer_badge_follows_the_coins_left()
    {
        var profile = PlayerInfo.Instance;
        var before = new Dictionary<PropType, Upgrade>();
        foreach (var pair in Upgrades.upgrades) before[pair.Key] = pair.Value;
        // Prices are indexed by the tier being bought: the leading 0 belongs to the starting tier,
        // then 100, 200 and 300.
        Upgrades.Set(new Dictionary<PropType, Upgrade> { [PropType.coinmagnet] = new Upgrade { numberOfTiers = 4, pricesRaw = new[] { 0, 100, 200, 300 } } });
        try
        {
            // A free upgrade left over would make a purchase cost nothing and upset the coin sums
            // below.
            for (int i = 0; i < 3; i++) profile.UseFreeUpgrade(); // today's free upgrades are gone
            // Adding the difference lands on exactly 350 coins, whatever the profile held before.
            profile.AddCoins(350 - profile.amountOfCoins);
            var footerGo = new GameObject("Footer");
            // The footer is kept inactive until its tips are assigned, so that activation already
            // finds the badge and sets it.
            footerGo.SetActive(false);
            var footer = footerGo.AddComponent<UIFooterHandler>();
            var badge = new GameObject("Badge").AddComponent<SpriteWidget>();
            footer.tips = new SpriteWidget?[] { null, null, badge };
            footerGo.SetActive(true);
            Assert.True(badge.GameObject.ActiveSelf, "100 coins for the next tier, 350 owned");

            var buy = new GameObject("Buy").AddComponent<BuyButtonIngame>();
            buy.initBuyButton(PropType.coinmagnet);
            buy.Reload(forceBuy: true);
            buy.OnClick(); // tier 1 for 100
            // No frame is stepped between the clicks: the purchase must have ended within OnClick,
            // or the second click would be ignored. 350 − 100 − 200 leaves 50.
            Assert.False(buy.PurchaseInProgress);
            buy.OnClick(); // and at once the next, tier 2 for 200
            Assert.Equal(2, profile.GetCurrentTier(PropType.coinmagnet));
            Assert.Equal(50, profile.amountOfCoins);
            Assert.False(badge.GameObject.ActiveSelf, "300 for the next tier, 50 left");

            // Disabling comes before the coins are added. With 1050 coins the 300 tier is
            // affordable, yet the badge stays dark because the footer no longer reacts.
            footerGo.SetActive(false);
            profile.AddCoins(1000);
            buy.OnClick(); // a disabled footer hears nothing
            Assert.False(badge.GameObject.ActiveSelf);
        }
        finally { Upgrades.Set(before); }
    }

    [Fact]
    public void A_scrolling_label_fades_over_its_last_part_and_a_duration_of_nothing_is_refused()
    {
        // The fade start is a fraction of the whole duration: (2 − 0.5) / 2 = 0.75. Until then
        // alpha keeps its starting value; 0.875 is halfway from there to the end, so half remains.
        Assert.Equal(0.75f, ScrollingTextLabel.FadeStart(2f, 0.5f), 4);
        Assert.Equal(1f, ScrollingTextLabel.AlphaAt(1f, 0.7f, 0.75f));
        Assert.Equal(0.5f, ScrollingTextLabel.AlphaAt(1f, 0.875f, 0.75f), 4);
        Assert.Equal(0f, ScrollingTextLabel.AlphaAt(1f, 1f, 0.75f), 4);
        var go = new GameObject("Scroll");
        var scroll = go.AddComponent<ScrollingTextLabel>();
        scroll.label = go.AddComponent<LabelWidget>();
        scroll.StartScrolling("+1", Vector3.Zero, Vector3.UnitY, 0f, 0f, false);
        Assert.Contains(LogLines.Lines, l => l.Message == "Duration must be > 0");
        Assert.False(scroll.IsScrolling);
    }

    [Fact]
    public void A_shadow_that_is_its_own_front_logs_once_and_stops()
    {
        var go = new GameObject("Title");
        var label = go.AddComponent<LabelWidget>();
        var shadow = go.AddComponent<UITextShadowHelper>();
        // Label and shadow are one component, which the helper refuses: it logs and clears its
        // reference. That is why three frames of dynamic updating still give a single log line.
        shadow.shadow = label;
        shadow.updateDynamically = true;
        Frames(3);
        Assert.Single(LogLines.Lines, l => l.Message == UITextShadowHelper.SameComponentError);
        Assert.Null(shadow.shadow);
    }

    [Fact]
    public void Button_colour_schemes_by_kind_and_the_empty_scheme_for_an_unknown_kind()
    {
        Assert.Equal(GlobalColors.PRIMARY_ACTION_COLOR, GlobalColors.GetButtonColorScheme(UIButtonOverlayOff.ButtonType.Primary, null).original);
        // The cast makes a kind outside the enum. The lookup does not throw but logs the number
        // with the object's name and returns a scheme whose colours are unset.
        var unknown = GlobalColors.GetButtonColorScheme((UIButtonOverlayOff.ButtonType)9, new GameObject("Odd"));
        Assert.Null(unknown.light);
        Assert.Contains(LogLines.Lines, l => l.Message.StartsWith("No color scheme for button type: 9. GameObject: Odd", StringComparison.Ordinal));
        // Darker takes 30 from each channel and stops at zero: 20 becomes 0, 200 becomes 170 and
        // 100 becomes 70.
        Assert.Equal(Color.FromBytes(0, 170, 70), UIButtonOverlayOff.Darker(Color.FromBytes(20, 200, 100)));
    }
}
