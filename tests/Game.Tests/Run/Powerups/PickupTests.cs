/*
 * Hands pickups straight to Character.NotifyPickup and checks what changes, so no test has to
 * steer the runner into a collider. A taken pickup ends with canPickup false, and a refused one
 * keeps it true. Counters and keys change within the call, but a power-up itself becomes active
 * only when the next frame steps the collection. The last test skips pickups and calls the
 * feedback component directly.
 */
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.World.Pickups;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.Run.Powerups;

/// <summary>What each pickup does when touched: its effect, its feedback, and what it refuses.</summary>
public sealed class PickupTests : PowerupHarness
{
    /// <summary>
    /// The cast reaches powerupEffect and PickedupPowerUp, which the flash test needs.
    /// </summary>
    private PickupParticles Feedback => (PickupParticles)Character.CharacterPickupParticleSystem!;

    /// <summary>
    /// Builds a pickup with its visual on a child object, so tests can tell a hidden picture from a
    /// disabled collider. Both references are set before Activate.
    /// </summary>
    private static T Make<T>() where T : IPickup, new()
    {
        var go = new GameObject(typeof(T).Name);
        var collider = go.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        var visual = new GameObject("visual");
        visual.Transform.SetParent(go.Transform, false);
        var pickup = go.AddComponent<T>();
        pickup.pickupCollider = collider;
        pickup.visual = visual;
        pickup.Activate();
        return pickup;
    }

    [Fact]
    public void Power_up_pickups_start_their_power_up_count_themselves_play_the_feedback_and_vanish()
    {
        var magnet = Make<CoinMagnetPickup>();
        Character.NotifyPickup(magnet);
        // The second notice must do nothing: the counter and the sound below both stay at one.
        Character.NotifyPickup(magnet);
        Frames(1);
        Assert.True(Powerups.CoinMagnet.IsActive);
        Assert.Equal(1, GameStats.Instance.coinMagnetsPickups);
        Assert.Equal(1, Count(Audio.Played, SoundNames.PowerUp));
        Assert.False(magnet.visual!.ActiveSelf);
        Assert.False(magnet.pickupCollider!.Enabled);

        var key = Make<GemPickup>();
        // No frame is stepped before the check, since a key is credited within the call.
        int keys = Profile.amountOfKeys;
        Character.NotifyPickup(key);
        Assert.Equal(keys + 1, Profile.amountOfKeys);
        Assert.Equal(1, Profile.stats[Stat.KeysCollected]);
    }

    [Fact]
    public void While_flying_the_jetpack_is_taken_but_the_pogo_stick_and_the_trampoline_are_refused()
    {
        Game.StartFlypack();
        Frames(2);
        var pogo = Make<SpringJumpPickup>();
        var pad = Make<BoundJumpPickup>();
        var jetpack = Make<FlypackPickup>();
        Character.NotifyPickup(pogo);
        Character.NotifyPickup(pad);
        Character.NotifyPickup(jetpack);
        // A refusal leaves the pickup collectable; only the jetpack is used up, and it is counted
        // although a flight is already under way.
        Assert.True(pogo.canPickup && pad.canPickup);
        Assert.False(jetpack.canPickup);
        Assert.Equal(1, GameStats.Instance.flypackPickups);
        Assert.True(Game.IsInFlypackMode);
    }

    [Fact]
    public void A_raft_plays_no_feedback_and_stays_visible_a_super_chest_stays_and_the_other_kind_vanishes()
    {
        var raft = Make<RaftPickup>();
        Character.NotifyPickup(raft);
        Assert.True(raft.visual!.ActiveSelf);
        Assert.DoesNotContain(SoundNames.PowerUp, Audio.Played);

        var stays = Make<SuperChestPickup>();
        var vanishes = Make<PickupSuperChest>();
        Character.NotifyPickup(stays);
        // The two kinds differ only in what stays on screen here. Each adds one to the same
        // counter and queues one reward.
        Character.NotifyPickup(vanishes);
        Assert.True(stays.visual!.ActiveSelf && stays.pickupCollider!.Enabled);
        Assert.False(vanishes.visual!.ActiveSelf);
        Assert.Equal(2, GameStats.Instance.superChestPickups);
        Assert.Equal(2, Profile.pendingRewards.Count);
    }

    [Fact]
    public void A_chest_sets_the_bit_of_its_position_and_a_chest_outside_the_positions_is_ignored_with_a_warning()
    {
        var controller = new GameObject("track").AddComponent<TrackController>();
        ChestPickup Chest()
        {
            var go = new GameObject("chest");
            var chest = go.AddComponent<ChestPickup>();
            chest.TrackObject.Activate();
            return chest;
        }
        // Set before Chest() runs, so that both the activation and the pickup see this index.
        controller.nextChestIndex = 3;
        Character.NotifyPickup(Chest());
        // Positions count from 1 and bits from 0, so position 3 sets bit 2, which is the value 4.
        Assert.Equal(1 << 2, GameStats.Instance.chestPickups);
        int score = GameStats.Instance.score;
        Assert.True(score > 0);

        // One index below the first position, one just past the last, and one beyond the width of
        // an int. C# takes an int shift count modulo 32, so without a range check 40 would give 1
        // << 39, which is 1 << 7, and 0 would give 1 << -1, the top bit.
        foreach (int index in new[] { 0, controller.chestZ.Length + 1, 40 })
        {
            controller.nextChestIndex = index;
            Character.NotifyPickup(Chest());
        }
        // The mask is unchanged, and each of the three refused chests logs one warning.
        Assert.Equal(1 << 2, GameStats.Instance.chestPickups);
        Assert.Equal(3, LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("chest positions")));
    }

    [Fact]
    public void The_power_up_flash_shows_the_effect_then_hides_it()
    {
        var flash = new GameObject("flash");
        flash.Transform.SetParent(Feedback.Transform, false);
        flash.AddComponent<MeshFilter>().Primitive = PrimitiveType.Sphere;
        var renderer = flash.AddComponent<MeshRenderer>();
        // Off at the start, so that finding it on after one frame proves the effect showed it.
        renderer.Enabled = false;
        Feedback.powerupEffect.target = flash.Transform;
        Feedback.powerupEffect.duration = 0.1f;
        Feedback.PickedupPowerUp();
        Frames(1);
        Assert.True(renderer.Enabled);
        // Twice the effect's duration of 0.1 seconds, enough for it to end.
        Seconds(0.2f);
        Assert.False(renderer.Enabled);
        Assert.Equal(1, Count(Audio.Played, SoundNames.PowerUp));
    }
}
