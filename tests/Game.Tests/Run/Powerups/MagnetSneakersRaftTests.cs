/*
 * Drives the coin magnet, the sneakers with their long magnet, and the raft on the harness's stub
 * track, and reads the results from the stats, the profile, the sounds and the recorded task
 * calls. Some tests hand a collider straight to CoinTriggerHit or CoinHit, so the decision to pull
 * is tested without waiting for a touch. The others add a power-up to the collection and step at
 * least one frame before asserting, because its routine starts at the next step. The harness has
 * already started a run when a test body begins.
 */
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Powerups;
using RailRush.Run.Stats;
using RailRush.World.Pickups;

namespace RailRush.Game.Tests.Run.Powerups;

/// <summary>The coin magnet's pull and reach, the long magnet of the sneakers, the sneakers' jump, and the raft.</summary>
public sealed class MagnetSneakersRaftTests : PowerupHarness
{
    /// <summary>
    /// The coin lies 20 below, 59 above, 1 above and 15 above the character, so the outcome is no
    /// plain distance: at height -1 a coin only 1 unit away is refused, while one 59 units up is
    /// pulled.
    /// </summary>
    [Theory]
    [InlineData(80f, 60f, false)]
    [InlineData(10f, 69f, true)]
    [InlineData(-1f, 0f, false)]
    [InlineData(75f, 90f, true)]
    public void The_magnet_pulls_only_coins_in_the_characters_height_band(float characterY, float coinY, bool pulled)
    {
        var p = Character.Transform.Position;
        Character.Transform.Position = new Vector3(p.X, characterY, p.Z);
        // The offsets of 30 sideways and 80 ahead are the same in each case, so only the two
        // heights decide.
        var coin = PlaceCoin(new Vector3(p.X + 30f, coinY, p.Z + 80f));
        CoinMagnet.Instance.CoinTriggerHit(coin.pickupCollider!);
        Assert.Equal(pulled ? 1 : 0, MagnetPulls.Count);
        // A pulled coin loses its collider at once, while a refused one keeps it.
        Assert.Equal(!pulled, coin.pickupCollider!.Enabled);
    }

    [Fact]
    public void A_pulled_coin_arrives_in_half_a_second_from_100_units_at_the_minimum_speed_and_counts_for_the_magnet()
    {
        Powerups.Add(Powerups.CoinMagnet);
        Frames(1);
        Assert.True(Character.coinMagnetCollider!.Enabled);
        var mesh = Character.GetComponent<PowerupMounts>()!.magnetMesh!;
        Assert.True(mesh.ActiveSelf);
        // Far ahead of the body so that only the magnet can take it.
        var coin = PlaceCoin(Character.Transform.Position + new Vector3(0f, 0f, 100f));
        Game.currentSpeed = Game.speed.min;
        CoinMagnet.Instance.CoinTriggerHit(coin.pickupCollider!);
        // Read after the hit, so the later plus one shows that the coin is counted on arrival and
        // not when the pull begins.
        int coins = GameStats.Instance.coins;
        float took = RunUntil(() => MagnetPulls.Count == 0, 2f);
        Assert.InRange(took, 0.45f, 0.56f);
        Assert.Equal(coins + 1, GameStats.Instance.coins);
        Assert.Equal(1, GameStats.Instance.coinsCoinMagnet);
        Assert.Contains(TaskTarget.CoinsWithMagnet + " 1 -1", Tasks.Calls);
    }

    [Fact]
    public void The_sneakers_jump_40_high_open_the_long_magnet_and_end_with_the_power_down()
    {
        Powerups.Add(Powerups.SuperShoes);
        Frames(1);
        Assert.True(Character.IsJumpingHigher);
        Assert.True(Game.HasSuperShoes);
        Assert.True(Character.coinMagnetLongCollider!.Enabled);
        // The wait below doubles as a sampler: its condition raises top at each check, starting
        // from the ground height.
        float ground = Character.Transform.Position.Y, top = ground;
        Character.Jump();
        RunUntil(() => { top = MathF.Max(top, Character.Transform.Position.Y); return Character.superShoesJump == null && Character.ControllerGrounded; }, 3f);
        // Sampling once per step can miss the exact peak, hence a range around 40.
        Assert.InRange(top - ground, 38f, 41f);

        // The long magnet takes coins at any height and other pickups at once, but no bounce pad.
        var high = PlaceCoin(Character.Transform.Position + new Vector3(10f, 120f, 60f));
        Character.GetComponentInChildren<LongMagnet>()!.CoinHit(high.pickupCollider!);
        Assert.Equal(1, MagnetPulls.Count);
        RunUntil(() => MagnetPulls.Count == 0, 3f);

        RunUntil(() => !Powerups.IsActive(Powerups.SuperShoes), 11f);
        Assert.False(Character.IsJumpingHigher);
        Assert.False(Character.coinMagnetLongCollider.Enabled);
        Assert.Equal(1, Count(Audio.Played, SoundNames.PowerDown));
    }

    [Fact]
    public void The_long_magnet_collects_keys_but_not_the_bounce_pad_the_portal_or_the_raft()
    {
        var longMagnet = Character.GetComponentInChildren<LongMagnet>()!;
        Powerups.Add(Powerups.SuperShoes);
        Frames(1);
        var gem = Pickup<GemPickup>("gem");
        var pad = Pickup<BoundJumpPickup>("pad");
        var raft = Pickup<RaftPickup>("raft");
        int keys = Profile.amountOfKeys;
        // The same call reaches all three pickups. Only the gem is used up, which shows as one
        // more key and a cleared canPickup.
        foreach (var p in new IPickup[] { gem, pad, raft }) longMagnet.CoinHit(p.pickupCollider!);
        Assert.Equal(keys + 1, Profile.amountOfKeys);
        Assert.False(gem.canPickup);
        Assert.True(pad.canPickup);
        Assert.True(raft.canPickup);
        Assert.False(Game.Raft.IsActive);
    }

    /// <summary>
    /// Builds a pickup 50 up and 200 ahead, away from the body, so that only an explicit CoinHit
    /// takes it. The collider is assigned before Activate because the tests pass it on as the
    /// pickup's handle.
    /// </summary>
    private T Pickup<T>(string name) where T : IPickup, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = Character.Transform.Position + new Vector3(0f, 50f, 200f);
        var collider = go.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        var pickup = go.AddComponent<T>();
        pickup.pickupCollider = collider;
        pickup.Activate();
        return pickup;
    }

    [Fact]
    public void A_raft_rides_until_the_run_ends_and_the_menu_takes_it_off_with_one_jump()
    {
        var raft = Game.Raft;
        int switched = 0, ended = 0;
        // Subscribed before the raft is added, so that its start is counted too.
        raft.OnSwitchToRoft += _ => switched++;
        raft._OnEndRaft += () => ended++;
        Powerups.Add(raft);
        Frames(1);
        Assert.True(raft.IsActive);
        Assert.NotNull(raft.raft);
        // On the figure's raft mount.
        Assert.True(raft.raft!.ActiveInHierarchy);
        Assert.Same(Character.Transform, FigureRoot(raft.raft.Transform));
        Assert.Contains(TaskTarget.Raft + " 1 -1", Tasks.Calls);
        // Longer than the 30 seconds of the highest tier tested for a timed power-up, so a raft on
        // such a timer would have ended.
        Seconds(40f);
        Assert.True(raft.IsActive);
        // No crash protection: a train ends the run.
        Track.Obstacle("train", ColliderTags.HitTrain, 1, Character.z + 100f, 25f, 200f);
        RunUntil(() => Game.isDead, 3f);

        Game.StartTopMenu();
        Frames(2);
        Assert.False(raft.IsActive);
        // The model object outlives the ride and is only switched off, so it can still be read
        // here.
        Assert.False(raft.raft.ActiveSelf);
        Assert.Equal(1, switched);
        Assert.Equal(1, ended);
    }

    /// <summary>The character's transform when <paramref name="t"/> hangs on its figure, else the top of its own hierarchy.</summary>
    private Transform FigureRoot(Transform t)
    {
        // Climbs from the object through its parents. A hit on the body or on its model gives the
        // same answer, the character's transform, so the caller can compare against one value.
        for (var p = t; p != null; p = p.Parent)
            if (p == Character.Transform || p == Character.characterModel?.Transform) return Character.Transform;
        return t.Root;
    }

    [Fact]
    public void Without_a_raft_model_the_raft_ends_at_once_with_a_log_line()
    {
        // Set before the raft is added, as the model is looked for when the ride starts.
        Game.Raft.modelPath = "Prefabs/Raft/missing";
        Powerups.Add(Game.Raft);
        Frames(1);
        Assert.False(Powerups.IsActive(Game.Raft));
        Assert.False(Game.Raft.IsActive);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("raft"));
        Assert.DoesNotContain(TaskTarget.Raft + " 1 -1", Tasks.Calls);
    }
}
