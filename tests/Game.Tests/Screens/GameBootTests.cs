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
        RailRush.Profile.PlayerInfo.Instance.amountOfCoins = 1234;
        RailRush.Profile.PlayerInfo.Instance.amountOfKeys = 7;
        GameBoot.Start();
        for (int i = 0; i < 120 && UIScreenController.Instance?.GetTopScreenName() == null; i++) Frames(1);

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
    public void Start_up_counts_the_network_reachable_when_every_service_is_local()
    {
        RailRush.Platform.Settings.GameSettings.Current = RailRush.Platform.Settings.GameSettings.Defaults();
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
        System.IO.File.WriteAllText(path, "{\"debug\": {\"showFps\": " + (showFps ? "true" : "false") + "}}");
        RailRush.Platform.Settings.GameSettings.Load(path);
        GameBoot.Start();
        Frames(40);
        var label = GameObject.Find("Debug Overlay/Panel/FPS")?.GetComponent<RailRush.Widgets.Text.LabelWidget>();
        Assert.Equal(showFps, label is { GameObject.ActiveInHierarchy: true });
        if (showFps) Assert.EndsWith(" FPS", label!.Text);
    }
}
