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

    /// <summary>Copies the named folders of the shipped resources (those that exist) into <paramref name="to"/>, for a check to run on a spoiled copy.</summary>
    public static void CopyResources(string to, params string[] folders)
    {
        foreach (var folder in folders)
            if (Directory.Exists(Path.Combine(Resources.Root, folder))) CopyTree(Path.Combine(Resources.Root, folder), Path.Combine(to, folder));
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>Adds the shipped city's scene to the world.</summary>
    public static void LoadCity() => SceneManager.LoadScene(CityScene, LoadSceneMode.Additive);
}
