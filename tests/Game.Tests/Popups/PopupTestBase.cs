using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Game.Tests.Screens;
using RailRush.Platform.HostActivity;
using RailRush.Profile;
using RailRush.Tests.Support;
using RailRush.UI.Screens;

namespace RailRush.Game.Tests.Popups;

/// <summary>
/// Popups as the game ships them: the shipped content tables and string table, a widget root under the screen
/// controller, every popup from its real layout and every screen a recording stand-in (unless the test builds it),
/// and the host application of headless runs, whose video is watched at once.
/// </summary>
public abstract class PopupTestBase : ScreensTestBase
{
    protected readonly HeadlessHostActivity Host = new();
    private UIScreenController? _ui;

    protected PopupTestBase()
    {
        ComponentRegistry.RegisterAssembly(typeof(UIScreenController).Assembly);
        Strings.Language = Strings.DefaultLanguage;
        ContentFixtures.LoadShippedTables();
        AdManager.Activity = Host;
        WidgetSystem.EnsureInstalled();
        WidgetSystem.ScreenSize = new Vector2(ScreenWidth, ScreenHeight);
        Input.SetScreenSize(ScreenWidth, ScreenHeight);
        _ = UI;
    }

    protected const int ScreenWidth = 720, ScreenHeight = 1280;

    /// <summary>Where a widget's centre is under the pointer (pixels, origin bottom-left).</summary>
    protected static Vector2 PointerAt(Component c)
    {
        var root = WidgetRoot.Of(c.Transform);
        Assert.NotNull(root);
        var screen = Vector3.Transform(c.Transform.Position, root!.WorldToScreen);
        return new Vector2(screen.X, ScreenHeight - screen.Y);
    }

    /// <summary>A touch pressed and released at <paramref name="pointer"/>, a frame each.</summary>
    protected static void Tap(Vector2 pointer)
    {
        Input.FeedPointer(true, pointer);
        EngineRuntime.Step(1f / 60f);
        Input.FeedPointer(false, pointer);
        EngineRuntime.Step(1f / 60f);
    }

    /// <summary>The back key pressed and let go, a frame each.</summary>
    protected static void Back()
    {
        Input.FeedKey(KeyCode.Escape, true);
        EngineRuntime.Step(1f / 60f);
        Input.FeedKey(KeyCode.Escape, false);
        EngineRuntime.Step(1f / 60f);
    }

    /// <summary>The controller, loading popups from their layouts and screens as recording stand-ins.</summary>
    protected UIScreenController UI
    {
        get
        {
            if (_ui != null) return _ui;
            var ui = Controller;
            ui.GameObject.AddComponent<WidgetRoot>();
            ui.LayoutLoader = (name, isPopup) =>
            {
                if (LayoutBuilders.TryGetValue(name, out var build))
                {
                    var made = new GameObject(name);
                    made.Transform.SetParent(ui.Transform, false);
                    return build(made);
                }
                if (!isPopup)
                {
                    var screen = new GameObject(name);
                    screen.Transform.SetParent(ui.Transform, false);
                    return screen.AddComponent<FakeScreen>();
                }
                var go = RailRush.Widgets.LayoutFiles.Layouts.Instantiate(UIScreenController.PopupFolder + name, ui.Transform);
                if (go == null) return null;
                go.SetActive(false);
                return go.GetComponent<UIBaseScreen>();
            };
            _ui = ui;
            return ui;
        }
    }

    /// <summary>These screens come from their shipped layouts too (the rest stay recording stand-ins).</summary>
    protected void ShippedScreens(params string[] names)
    {
        foreach (var name in names)
            LayoutBuilders[name] = made =>
            {
                var go = RailRush.Widgets.LayoutFiles.Layouts.Instantiate(UIScreenController.ScreenFolder + name, made.Transform);
                Assert.NotNull(go);
                go!.SetActive(false);
                return go.GetComponent<UIBaseScreen>()!;
            };
    }

    /// <summary>The popup of that name from the cache, of its component type.</summary>
    protected T Popup<T>(string name) where T : UIBaseScreen => Assert.IsType<T>(UI.GetScreenFromCache(name));

    /// <summary>The front popup's name, or null.</summary>
    protected string Front => UI.GetCurrentPopupName();

    /// <summary>Runs frames until <paramref name="done"/> holds (at most <paramref name="limit"/> frames); false when it never did.</summary>
    protected static bool FramesUntil(Func<bool> done, int limit = 600, float dt = 1f / 60f)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            EngineRuntime.Step(dt);
        }
        return done();
    }

    /// <summary>Clicks a button as a tap on it does.</summary>
    protected static void Click(Button? button)
    {
        Assert.NotNull(button);
        foreach (var handler in button!.GetComponents<RailRush.Widgets.Touches.IClickHandler>()) handler.OnClick();
    }

    protected static string TextOf(LabelWidget? label) => label?.Text ?? "";

    protected static PlayerInfo Profile => PlayerInfo.Instance;
}
