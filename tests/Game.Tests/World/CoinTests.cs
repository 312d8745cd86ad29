/*
 * Checks how coins move between the pool and the formations that lay them, and what a single coin
 * does when picked up. CreateGenerator runs first in the pool and formation tests because it
 * provides the pool they draw on; a formation is then built at a position and laid or cleared
 * through its TrackObject. The pool's active count and its list of idle coins are the shared state
 * by which most tests notice a coin lost or taken twice.
 */
using System.Numerics;
using RailRush.Run.Stats;
using RailRush.World.Coins;
using RailRush.World.Objects;
using RailRush.World.Pickups;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.World;

/// <summary>The coin pool, placeholders, lines and the coin's own count.</summary>
public sealed class CoinTests : WorldTestBase
{
    /// <summary>
    /// The TrackObject goes on before the formation, which exposes it for activating. The position
    /// is set before any activation, since coins are laid from it.
    /// </summary>
    private static T Formation<T>(Vector3 position) where T : BaseO, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.AddComponent<TrackObject>();
        var f = go.AddComponent<T>();
        go.Transform.Position = position;
        return f;
    }

    [Fact]
    public void Activating_a_placeholder_or_a_line_twice_gives_back_what_it_holds_first()
    {
        var (_, pool) = CreateGenerator();
        var holder = Formation<CoinPlaceholder>(new Vector3(0f, 0f, 50f));
        var line = Formation<CoinLine>(new Vector3(20f, 0f, 100f));

        holder.TrackObject.Activate();
        holder.TrackObject.Activate();
        line.TrackObject.Activate();
        line.TrackObject.Activate();
        // One coin for the placeholder and seven for the line; if a second activation did not give
        // back the first coins, the count would be 16.
        Assert.Equal(1 + 7, pool.numberOfActiveCoins);
        Assert.Equal(7, line.activeCoins.Count);

        holder.TrackObject.Deactivate();
        line.TrackObject.Deactivate();
        Assert.Equal(0, pool.numberOfActiveCoins);
        // All eight coins are idle in the pool again, parked at the height kept for objects out of
        // play.
        Assert.Equal(8, pool.coins.Count);
        Assert.All(pool.coins, c => Assert.Equal(TrackPiece.ParkedY, c.Transform.Position.Y));

        // A deactivation without a coin does nothing.
        holder.TrackObject.Deactivate();
        Assert.Equal(0, pool.numberOfActiveCoins);
    }

    /// <summary>
    /// Coins stand at 0, 15, 30 and so on while the distance is below the length: 100 gives 0 to
    /// 90, seven coins; 45 gives 0, 15 and 30, as the end itself is left out.
    /// </summary>
    [Theory]
    [InlineData(100f, 15f, 7)]
    [InlineData(0f, 15f, 0)]
    [InlineData(45f, 15f, 3)]
    public void A_line_places_a_coin_every_spacing_below_its_length(float length, float spacing, int expected)
    {
        CreateGenerator();
        var line = Formation<CoinLine>(new Vector3(0f, 0f, 200f));
        line.length = length;
        line.coinSpacing = spacing;
        line.TrackObject.Activate();
        Assert.Equal(expected, line.activeCoins.Count);
        for (int i = 0; i < expected; i++) Assert.Equal(200f + spacing * i, line.activeCoins[i].Transform.Position.Z, 3);
    }

    [Fact]
    public void A_high_line_is_hidden_from_the_ground_shown_on_request_and_cleared_for_the_jetpack()
    {
        CreateGenerator();
        var manager = CoinLineManager.Instance!;
        var line = Formation<CoinLine>(new Vector3(0f, 80f, 100f));
        line.TrackObject.Activate();
        Assert.Single(manager.topLevelPlaced);
        var coin = line.activeCoins[0].GameObject.GetComponent<Coin>()!;
        // Hiding only switches off the drawing; the coin can still be picked up.
        Assert.False(coin.meshRenderer!.Enabled);
        Assert.True(coin.canPickup);

        manager.ToggleLines(true);
        Assert.True(coin.meshRenderer.Enabled);

        manager.ClearTopLevelLines();
        Assert.Empty(manager.topLevelPlaced);
        Assert.Empty(line.activeCoins);
        Assert.Equal(0, CoinPool.Instance!.numberOfActiveCoins);
    }

    [Fact]
    public void A_picked_coin_counts_once_and_is_pickable_again_after_a_new_lay()
    {
        CreateGenerator();
        var holder = Formation<CoinPlaceholder>(new Vector3(0f, 0f, 50f));
        holder.TrackObject.Activate();
        var coin = holder.coin!.GameObject.GetComponent<Coin>()!;
        var stats = GameStats.Instance;
        int before = stats.coins;
        // Doubled, one pickup adds 2. The second notification must add nothing, or the total would
        // rise by 4.
        Profile.hasDoubleCoins = true;

        coin.NotifyPickup(null);
        coin.NotifyPickup(null);
        Assert.Equal(before + 2, stats.coins);
        Assert.False(coin.canPickup);
        Assert.False(coin.meshRenderer!.Enabled);

        // The pivot is pushed out of place so that the new lay has something to restore.
        coin.pivot!.LocalPosition = new Vector3(5f, 5f, 5f);
        holder.TrackObject.Deactivate();
        holder.TrackObject.Activate();
        // The coin is fetched again because the pool decides which one the placeholder gets.
        coin = holder.coin!.GameObject.GetComponent<Coin>()!;
        Assert.True(coin.canPickup);
        Assert.True(coin.meshRenderer!.Enabled);
        Assert.Equal(coin.initialPivotPosition, coin.pivot!.LocalPosition);
    }

    /// <summary>
    /// Twelve idle coins leave seven, so a cleanup takes five; with fewer than that it takes what
    /// there is and does not fail on an empty pool.
    /// </summary>
    [Theory]
    [InlineData(12, 7)]
    [InlineData(3, 0)]
    [InlineData(0, 0)]
    public void A_pool_cleanup_destroys_one_more_than_its_size_or_every_idle_coin(int idle, int left)
    {
        var (_, pool) = CreateGenerator();
        pool.coins.Clear();
        for (int i = 0; i < idle; i++) pool.MakeNewCoin(i);
        pool.DestroySomeIdleCoins();
        Assert.Equal(left, pool.coins.Count);
    }

    [Fact]
    public void An_empty_pool_makes_a_coin_at_its_spawn_point_and_records_the_peak()
    {
        var (_, pool) = CreateGenerator();
        pool.coins.Clear();
        var a = pool.GetCoin("test")!;
        var b = pool.GetCoin("test")!;
        Assert.Equal(new Vector3(0f, TrackPiece.ParkedY, 0f), a.Transform.Position);
        // Giving one back lowers the active count to 1 but leaves the peak at 2, and the next
        // request reuses that coin instead of making another.
        pool.Put(a);
        Assert.Equal(1, pool.numberOfActiveCoins);
        Assert.Equal(2, pool.numberOfActiveCoins_high);
        Assert.Same(a, pool.GetCoin("test"));
        pool.Put(b);
    }

    [Fact]
    public void The_coin_pitch_rises_a_semitone_per_airborne_coin_and_resets_on_surfaces()
    {
        // The pitch depends on the coins before, so the order of the steps matters. Two coins at
        // 15 give one and two semitones, the coin at 0 resets to 1, and the next at 15 starts
        // again at one semitone. At 90 the second coin rises only a quarter of a semitone.
        var feedback = new GameObject("Character").AddComponent<PickupParticles>();
        (float Y, float Pitch)[] sequence =
        {
            (15f, MathF.Pow(2f, 1f / 12f)), (15f, MathF.Pow(2f, 2f / 12f)), (0f, 1f), (15f, MathF.Pow(2f, 1f / 12f)),
            (29f, 1f), (90f, 1f), (90f, MathF.Pow(2f, 1f / 48f)), (10f, 1f),
        };
        foreach (var (y, pitch) in sequence) Assert.Equal(pitch, feedback.CoinPitch(y), 4);
    }
}
