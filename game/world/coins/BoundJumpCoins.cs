/*
 * Lays pooled coins along a bounce jump's arc when the object is activated and gives them back
 * when it is deactivated. The coins held are in activeobjs, which BoundJumpCoinManager also
 * reaches through RemoveCoins and ToggleCoinVisibility.
 */
using System.Numerics;
using RailRush.Foundations.Maths;
using RailRush.World.Objects;

namespace RailRush.World.Coins;

/// <summary>The coins of a bounce jump's arc, placed over the arc the pickup launches; one step may be left free for a pickup.</summary>
public sealed class BoundJumpCoins : BaseO
{
    public string poolName = "Coin";
    public float deltaX;
    /// <summary>
    /// Number of steps the whole arc is divided into, not the number of coins; start and end below
    /// pick the steps that get one, both included.
    /// </summary>
    public int rows = 18;
    public int startRowPosition = 3;
    public int endRowPosition = 10;
    /// <summary>The step left free; -1 for none.</summary>
    public int randomPickupPosition = -1;
    /// <summary>Sideways offset over the step fraction; straight when not set.</summary>
    public AnimationCurve? coinX;
    public float jumpHeight = 70f;
    public float jumpDistance = 400f;

    [NonSerialized] public readonly List<TrackObject> activeobjs = new(12);
    [NonSerialized] private bool _hasPool;

    protected override void Awake()
    {
        if (CoinPool.Instance == null)
        {
            Log.Warning("The PoolManager has not a " + poolName + " spawnPool!!!", this);
            return;
        }
        _hasPool = true;
        Bind();
    }

    /// <summary>
    /// Coins left from an earlier activation go back first, so none are held twice. Zero or
    /// negative rows stop here, before the division.
    /// </summary>
    public override void OnActivate()
    {
        if (activeobjs.Count > 0) RemoveCoins();
        var pool = CoinPool.Instance;
        if (!_hasPool || pool == null || rows <= 0) return;
        float baseY = Transform.LocalPosition.Y;
        for (int i = startRowPosition; i <= endRowPosition; i++)
        {
            if (i == randomPickupPosition) continue;
            // Fraction of the jump: step 9 of 18 gives 0.5, which puts the coin at z 200 of 400.
            float t = (float)i / rows;
            var coin = pool.GetCoin("BoundJumpCoins");
            // When the pool gives no coin the arc ends early, but it is still registered.
            if (coin == null) break;
            coin.Transform.SetParent(Transform, false);
            coin.Transform.LocalPosition = new Vector3((coinX?.Evaluate(t) ?? 0f) * deltaX, ObliqueMotion.CalcHeight(t) * jumpHeight + baseY, t * jumpDistance);
            coin.Transform.LocalScale = Vector3.One;
            coin.Activate();
            activeobjs.Add(coin);
        }
        BoundJumpCoinManager.Instance?.Add(this);
    }

    public override void OnDeactivate()
    {
        // Remove reactivates the coins, so it must come before they are released.
        BoundJumpCoinManager.Instance?.Remove(this);
        RemoveCoins();
    }

    public void ToggleCoinVisibility(bool active)
    {
        for (int i = 0; i < activeobjs.Count; i++)
        {
            if (active) activeobjs[i].Activate();
            else activeobjs[i].Deactivate();
        }
    }

    public void RemoveCoins() => CoinPool.Release(activeobjs);
}
