/*
 * Follows start-up from GameBoot.Start to the finished load, a frame at a time. The game scene and
 * start city load first under a loading screen, then the menu appears, then the other cities are
 * built behind it until LoadScene.finished is set. The tests stop at points along this path and
 * look at loaded scenes, the camera, the loading object and the menu. Anything start-up reads,
 * such as the screen run, the profile or the settings, has to be set before Start.
 */
using RailRush.Run;
using RailRush.Seams;
using RailRush.UI.Screens.Menu;
using RailRush.UI.Screens.Startup;
using RailRush.UI.Screens;

namespace RailRush.Game.Tests.Screens;

public sealed class GameBootTests : ScreensTestBase
{
    [Fact]
    public void The_first_scene_loads_the_cities_and_shows_the_main_menu_with_the_counts()
    {
        GameSeams.ScreenRun = new GameScreenRun();
        // Two different amounts, so a menu that mixed up the coin and key labels would fail.
        RailRush.Profile.PlayerInfo.Instance.amountOfCoins = 1234;
        RailRush.Profile.PlayerInfo.Instance.amountOfKeys = 7;
        GameBoot.Start();
        // The bound of 120 frames keeps a load that never finishes from hanging the test; the
        // check of finished below then reports it.
        for (int i = 0; i < 120 && !LoadScene.finished; i++) Frames(1);
        Frames(2);

        var controller = UIScreenController.Instance!;
        Assert.True(LoadScene.finished);
        Assert.Equal("FrontUI", controller.GetTopScreenName());
        var menu = (MainScreen)controller.GetScreenFromCache("FrontUI")!;
        Assert.Equal("1234", menu.topUI!.coinAmountLabel!.Text);
        Assert.Equal("7", menu.topUI.keyAmountLabel!.Text);
        Assert.Null(GameObject.Find("UIRoot/Loading"));
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_menu_shows_once_the_start_city_is_in_and_the_other_cities_load_behind_it()
    {
        GameSeams.ScreenRun = new GameScreenRun();
        GameBoot.Start();
        // Taken while the loading screen still exists, as the reference is needed later to tell
        // whether the object is hidden or destroyed.
        var loading = GameObject.Find("UIRoot/Loading")!;
        int frames = 0;
        // Ends on the very frame a top screen first exists, so the checks below see the state
        // between the start city and the rest.
        for (; frames < 120 && UIScreenController.Instance?.GetTopScreenName() == null; frames++) Frames(1);

        // The frame the menu comes: the game scene and the start city are in, the rest is still to build.
        Assert.Equal("FrontUI", UIScreenController.Instance!.GetTopScreenName());
        Assert.True(SceneManager.IsLoaded(LoadScene.GameSceneName));
        Assert.True(SceneManager.IsLoaded("NewYork"));
        Assert.False(SceneManager.IsLoaded("Paris"));
        Assert.False(LoadScene.finished);
        // The loading screen has stepped aside: nothing of it covers the menu or takes its taps.
        Assert.True(EngineObject.IsAlive(loading));
        // The loading object itself has to live on while cities are still loading, so its children
        // are checked one by one for being hidden.
        for (int c = 0; c < loading.Transform.ChildCount; c++) Assert.False(loading.Transform.GetChild(c).GameObject.ActiveInHierarchy);
        Assert.True(Camera.Main!.Enabled);

        // The menu is drawn for a few frames before the next city's build takes a frame of its own.
        Frames(LoadScene.MenuFramesBeforeTheRest);
        // After the full pause the next city is still not in, so its build can't have fallen
        // within the menu's first frames.
        Assert.False(SceneManager.IsLoaded("Bangkok"));
        for (int i = 0; i < 60 && !LoadScene.finished; i++) Frames(1);
        // Leaves time after the end of the load for the loading object to be destroyed, which is
        // checked next.
        Frames(2);
        Assert.True(SceneManager.IsLoaded("Bangkok") && SceneManager.IsLoaded("Paris"));
        Assert.False(EngineObject.IsAlive(loading));
        Assert.Equal("FrontUI", UIScreenController.Instance.GetTopScreenName());
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void While_the_loading_screen_covers_the_view_the_world_behind_it_is_not_drawn()
    {
        GameSeams.ScreenRun = new GameScreenRun();
        GameBoot.Start();
        Frames(1);
        // The game scene is in, with its camera, from the first frame; the opaque loading screen is all there is to draw.
        var camera = Camera.Main!;
        Assert.Same(camera, GameObject.Find("CameraRig/Main Camera")!.GetComponent<Camera>());
        while (UIScreenController.Instance?.GetTopScreenName() == null)
        {
            // An empty culling mask draws nothing, yet the camera stays enabled and remains
            // Camera.Main, so code that looks it up meanwhile still finds it.
            Assert.Equal(0, camera.CullingMask);
            Assert.True(GameObject.Find("UIRoot/Loading/Back")!.ActiveInHierarchy);
            Frames(1);
        }
        Assert.NotEqual(0, camera.CullingMask);
        // The mask is given back to the same camera; no second one has taken its place.
        Assert.Same(camera, Camera.Main);
    }

    [Fact]
    public void Start_up_counts_the_network_reachable_when_every_service_is_local()
    {
        RailRush.Platform.Settings.GameSettings.Current = RailRush.Platform.Settings.GameSettings.Defaults();
        // Shows that reachability starts out false, so the true value below must come from
        // start-up.
        Assert.False(Application.InternetReachable);
        GameBoot.Start();
        Frames(1);
        Assert.True(Application.InternetReachable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_frame_counter_shows_when_the_settings_ask_for_it(bool showFps)
    {
        string path = System.IO.Path.Combine(DataFolder, "fps-settings.json");
        // Written as a real settings file and loaded before Start, so the test covers the way from
        // the JSON key to the overlay.
        System.IO.File.WriteAllText(path, "{\"debug\": {\"showFps\": " + (showFps ? "true" : "false") + "}}");
        RailRush.Platform.Settings.GameSettings.Load(path);
        GameBoot.Start();
        Frames(40);
        var label = GameObject.Find("Debug Overlay/Panel/FPS")?.GetComponent<RailRush.Widgets.Text.LabelWidget>();
        // A missing label and a hidden one both count as not shown, so the false case holds
        // whether the overlay is never built or only switched off.
        Assert.Equal(showFps, label is { GameObject.ActiveInHierarchy: true });
        if (showFps) Assert.EndsWith(" FPS", label!.Text);
    }
}
