using RailRush.Engine;
using RailRush.UI.Screens.Startup;
using RailRush.World.Coins;
using RailRush.World.Tracks;

namespace RailRush.Tests.Support;

/// <summary>The shipped content put in place as the game puts it: the content tables, the track generator's objects, the city.</summary>
public static class ContentFixtures
{
    public const string CityScene = "NewYork";

    /// <summary>The content tables as start-up loads them.</summary>
    public static void LoadShippedTables() => GlobalInit.LoadShippedTables();

    /// <summary>The run-side objects the generator needs: the controller, the coin pool with its template, the high-line list.</summary>
    public static (TrackController Controller, CoinPool Pool) CreateTrackGenerator()
    {
        var controller = new GameObject("TrackController").AddComponent<TrackController>();
        var poolObject = new GameObject("CoinPool");
        poolObject.SetActive(false);
        var pool = poolObject.AddComponent<CoinPool>();
        pool.coinTemplate = Prefabs.Load("Prefabs/Pickups/Coin");
        poolObject.SetActive(true);
        new GameObject("CoinLineManager").AddComponent<CoinLineManager>();
        return (controller, pool);
    }

    /// <summary>Adds the shipped city's scene to the world.</summary>
    public static void LoadCity() => SceneManager.LoadScene(CityScene, LoadSceneMode.Additive);
}
