using RailRush.Engine;
using RailRush.Game.Tests.Profile;
using RailRush.World.Coins;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.World;

/// <summary>
/// A fresh world on a manual clock with the game's components registered, a profile in a temporary folder and a
/// seeded random; helpers build the generator's scene objects and load the real city.
/// </summary>
public abstract class WorldTestBase : ProfileTestBase
{
    protected const float FrameSeconds = 1f / 60f;
    protected readonly ManualClock Clock = new();

    protected WorldTestBase()
    {
        EngineRuntime.Reset(Clock);
        ComponentRegistry.RegisterAssembly(typeof(TrackController).Assembly);
        Engine.Random.InitState(1234);
        Profile.tutorialStep = 1;
    }

    /// <summary>The run-side objects the generator needs: the controller, the coin pool with its template, the high-line list.</summary>
    protected static (TrackController Controller, CoinPool Pool) CreateGenerator()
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

    protected static void LoadCity() => SceneManager.LoadScene("NewYork", LoadSceneMode.Additive);

    protected static void Frame() => EngineRuntime.Step(FrameSeconds);

    /// <summary>Coins lent out now by the formations of the laid pieces and the pieces kept with their objects.</summary>
    protected static int CoinsHeld()
    {
        int held = 0;
        foreach (var line in EngineObject.FindObjectsOfType<CoinLine>(includeInactive: true)) held += line.activeCoins.Count;
        foreach (var p in EngineObject.FindObjectsOfType<CoinPlaceholder>(includeInactive: true)) held += p.coin != null ? 1 : 0;
        return held;
    }

    public override void Dispose()
    {
        EngineRuntime.Reset();
        base.Dispose();
    }
}
