using System.Numerics;
using RailRush.Game.Tests.Audio;
using RailRush.Run.Powerups;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.World.Coins;
using RailRush.World.Objects;

namespace RailRush.Game.Tests.Run.Powerups;

/// <summary>A run over the stub track with the sounds recorded, a coin pool, and helpers to read the power-ups.</summary>
public abstract class PowerupHarness : RunHarness
{
    internal readonly RecordingAudioPlayer Audio = new();
    protected CoinPool Pool = null!;

    protected PowerupHarness()
    {
        StartRun();
        GameSeams.AudioPlayer = Audio;
        Pool = MakePool();
        // No board in hand unless a test gives one.
        while (Profile.GetUpgradeAmount(RailRush.Profile.PropType.helmet) > 0) Profile.UseUpgrade(RailRush.Profile.PropType.helmet);
    }

    protected CharacterAttachmentCollection Powerups => Game.Attachment;

    /// <summary>The running timer of a kind, or null.</summary>
    protected static ActiveProp? Timer(RailRush.Profile.PropType type) =>
        GameStats.Instance.GetActivePowerups().Find(p => p.type == type);

    protected static int Count(List<string> list, string item) => list.Count(x => x == item);

    /// <summary>A pool whose coins are small spheres, as the run scene's.</summary>
    protected static CoinPool MakePool()
    {
        var template = new GameObject("coinTemplate");
        template.AddComponent<TrackObject>();
        var sphere = template.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 3f;
        var coin = template.AddComponent<Coin>();
        coin.pickupCollider = sphere;
        new GameObject("pivot").Transform.SetParent(template.Transform, false);
        template.Transform.Position = new Vector3(0f, -1000f, 0f);
        var pool = new GameObject("pool").AddComponent<CoinPool>();
        pool.coinTemplate = template;
        return pool;
    }

    /// <summary>A pooled coin placed at a world point, collectable.</summary>
    protected Coin PlaceCoin(Vector3 at)
    {
        var coin = Pool.GetCoin("test")!;
        coin.Transform.Position = at;
        coin.Activate();
        return coin.GetComponent<Coin>()!;
    }
}
