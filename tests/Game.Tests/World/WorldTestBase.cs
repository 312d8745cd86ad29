using RailRush.Game.Tests.Profile;
using RailRush.Tests.Support;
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

    protected WorldTestBase()
    {
        ComponentRegistry.RegisterAssembly(typeof(TrackController).Assembly);
        Engine.Core.Random.InitState(1234);
        Profile.tutorialStep = 1;
    }

    protected static (TrackController Controller, CoinPool Pool) CreateGenerator() => ContentFixtures.CreateTrackGenerator();

    protected static void LoadCity() => ContentFixtures.LoadCity();

    protected static void Frame() => EngineRuntime.Step(FrameSeconds);

    /// <summary>Coins lent out now by the formations of the laid pieces and the pieces kept with their objects.</summary>
    protected static int CoinsHeld()
    {
        int held = 0;
        foreach (var line in EngineObject.FindObjectsOfType<CoinLine>(includeInactive: true)) held += line.activeCoins.Count;
        foreach (var p in EngineObject.FindObjectsOfType<CoinPlaceholder>(includeInactive: true)) held += p.coin != null ? 1 : 0;
        foreach (var arc in EngineObject.FindObjectsOfType<CoinJumpCurve>(includeInactive: true)) held += arc.coins.Count;
        foreach (var arc in EngineObject.FindObjectsOfType<BoundJumpCoins>(includeInactive: true)) held += arc.activeobjs.Count;
        foreach (var trail in EngineObject.FindObjectsOfType<InAirCoinsManager>(includeInactive: true)) held += trail.coins.Count;
        held += JumpCoinsManager.Instance.coins.Count;
        return held;
    }
}
