/*
 * Checks two small displays of the menu. Notification dots are driven by the shared
 * NotificationsObserver: value callbacks are registered per type, the dots are registered through
 * their game object, and a notify call redraws them by mask. NumberSprite splits a number over
 * three digit sprites, which are then checked for visibility, sprite name and position. Both are
 * built by hand from bare widgets made by Sprite, except the daily dot, which comes from the real
 * menu layout.
 */
using RailRush.Seams;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Badges;
using RailRush.UI.Screens.Menu;

namespace RailRush.Game.Tests.Screens;

/// <summary>The menu badges' masks and the digit sprites of small numbers.</summary>
public sealed class BadgeAndDigitTests : ScreensTestBase
{
    private static SpriteWidget Sprite(GameObject parent, string name, string sprite = "")
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var s = go.AddComponent<SpriteWidget>();
        s.SpriteName = sprite;
        return s;
    }

    /// <summary>
    /// A mask is a set of bits, one for each notification type. 9 is binary 1001 and covers both
    /// types set here, so either of them lights the dot; 2 is binary 0010 and covers neither, so
    /// the dot stays dark even with both true.
    /// </summary>
    [Theory]
    [InlineData(9, false, false, false)]
    [InlineData(9, true, false, true)]
    [InlineData(9, false, true, true)]
    [InlineData(2, true, true, false)]
    public void A_dot_shows_while_any_type_of_its_mask_has_a_value(int mask, bool achievement, bool purchase, bool shown)
    {
        var observer = NotificationsObserver.Instance;
        observer.RegisterUpdateNotificationValue(NotificationType.AchiementFinished, () => achievement);
        observer.RegisterUpdateNotificationValue(NotificationType.CharacterCanUnlock, () => purchase);
        var go = new GameObject("Menu");
        var n = go.AddComponent<Notification>();
        // Dots and ids run in parallel: the mask at an index decides over the dot at the same
        // index.
        n.dots = new SpriteWidget?[] { Sprite(go, "Dot", "badge_dot") };
        n.ids = new[] { mask };
        observer.RegisterNotificationAction(go);
        observer.NotifyNotificationDataChange();
        Assert.Equal(shown, n.IsShown(0));

        // Redrawing one type visits only the dots listening to it.
        observer.NotifyNotificationDataChange(NotificationType.DialyLandingReward, true);
        // The daily type belongs to mask 2 and not to 9. So the dot with mask 2 now lights up,
        // while one with mask 9 keeps the state it had.
        Assert.Equal(shown || mask == 2, n.IsShown(0));
    }

    [Fact]
    public void A_second_observer_is_refused_and_the_menu_layout_hides_the_daily_dot()
    {
        // Touching Instance first makes sure the shared observer exists, so the one built next is
        // really the second.
        _ = NotificationsObserver.Instance;
        var second = new NotificationsObserver();
        Assert.False(second.GetValueByIndex(0));
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("more than one NotificationsObserver"));

        // Makes the component types of the screens' assembly known before the menu is built from
        // its layout.
        ComponentRegistry.RegisterAssembly(typeof(UIScreenController).Assembly);
        var go = new GameObject("UI");
        go.AddComponent<WidgetRoot>();
        var controller = go.AddComponent<UIScreenController>();
        controller.SwitchScreen("FrontUI");
        var menu = (MainScreen)controller.GetScreenFromCache("FrontUI")!;
        var daily = menu.Transform.Find("Right/Daily/Dot")!;
        Assert.False(daily.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Names and flags are listed from the units up: 42 gives 2 for num1 and 4 for num2, with num3
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { "A_sz7" }, new[] { true, false, false })]
    [InlineData(42, new[] { "A_sz2", "A_sz4" }, new[] { true, true, false })]
    [InlineData(105, new[] { "A_sz5", "A_sz0", "A_sz1" }, new[] { true, true, true })]
    public void Digits_show_the_number_after_the_x_and_hide_the_places_it_does_not_have(int number, string[] names, bool[] shown)
    {
        var go = new GameObject("Number");
        var digits = go.AddComponent<NumberSprite>();
        digits.x = Sprite(go, "x", "A_szx");
        // The digits are laid out from the right edge of the x, so its width of 30 is where a
        // number of one or two digits begins.
        digits.x.Width = 30;
        digits.num1 = Sprite(go, "num1");
        digits.num2 = Sprite(go, "num2");
        digits.num3 = Sprite(go, "num3");
        digits.SetLevelNumber(number);
        var all = new[] { digits.num1, digits.num2, digits.num3 };
        for (int i = 0; i < 3; i++) Assert.Equal(shown[i], all[i].GameObject.ActiveSelf);
        for (int i = 0; i < names.Length; i++) Assert.Equal(names[i], all[i].SpriteName);
        // Each place follows the widths of the digits before it; three digits overlap by 10, 20 and 30 units.
        float w = all[0].Width;
        float first = number >= 100 ? 30 - 10 : 30;
        // The leftmost digit shown is the highest place: num3 from 100, num2 from 10, otherwise
        // num1. For 105 it stands at 30 - 10 = 20.
        Assert.Equal(first, (number >= 100 ? all[2] : number >= 10 ? all[1] : all[0]).Transform.LocalPosition.X);
        // The units come last, after two digits of width w: 30 + 2w - 30, which leaves 2w.
        if (number >= 100) Assert.Equal(30 + w + w - 30, all[0].Transform.LocalPosition.X);
    }
}
