using RailRush.UI.Screens.Startup;

namespace RailRush.Game.Tests.World;

/// <summary>Where a run starts: the city of order 0, or the start-up object's debug city, which is then the only one loaded.</summary>
public sealed class StartCityTests : WorldTestBase
{
    private static void StartUp(bool debug, string city)
    {
        var init = new GameObject("GlobalInit").AddComponent<GlobalInit>();
        init.debug = debug;
        init.cityScenename = city;
    }

    public static TheoryData<bool, string, string[], string> Starts => new()
    {
        // A debug build loads only its city and starts there, whatever its order.
        { true, "Bangkok", ["Bangkok"], "Bangkok" },
        { true, "Paris", ["NewYork", "Paris"], "Paris" },
        // Without the switch the debug city is ignored.
        { false, "Paris", ["Paris", "NewYork"], "NewYork" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_run_starts_in_the_debug_city_when_the_start_up_object_asks_for_it(bool debug, string debugCity, string[] loaded, string expected)
    {
        StartUp(debug, debugCity);
        var (controller, _) = CreateGenerator();
        foreach (var scene in loaded) SceneManager.LoadScene(scene, LoadSceneMode.Additive);

        controller.Restart();
        controller.LayTrackPieces(0f);

        Assert.Equal(expected, controller.currentTrack?.cityName);
        Assert.NotEmpty(controller.activeTrackPieces);
        Assert.All(controller.activeTrackPieces, p => Assert.Same(controller.currentTrack!.Transform, p.Transform.Parent));
        Assert.Equal(0, LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void A_debug_city_that_is_not_loaded_is_reported_and_starts_nothing()
    {
        StartUp(true, "Atlantis");
        var (controller, _) = CreateGenerator();
        LoadCity();

        controller.Restart();

        Assert.Null(controller.currentTrack);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Message == "The Cities's orders do not have 0!!!");
    }
}
