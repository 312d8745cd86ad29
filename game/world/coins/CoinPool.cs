using System.Collections;
using System.Numerics;
using RailRush.Run.Runner;
using RailRush.World.Objects;
using RailRush.World.Pickups;
using RailRush.World.Tracks;

namespace RailRush.World.Coins;

/// <summary>
/// Lends coins to every coin formation and takes them back; grows on demand and shrinks a few idle coins at a
/// time. Also turns the registered rotating pickups in one loop.
/// </summary>
public sealed class CoinPool : Behaviour
{
    /// <summary>Pickups this far behind the character stop turning.</summary>
    private const float RotateCutoffBehind = 50f;

    private static CoinPool? _instance;

    public static CoinPool? Instance => FindCached(ref _instance, includeInactive: true);

    public GameObject? coinTemplate;
    public int numDeletedPerCleanup = 4;
    public float cleanupIntervalInSeconds = 5f;
    public Vector3 spawnPoint = new(0f, TrackPiece.ParkedY, 0f);
    public Vector3 spawnSpacing = new(-20f, 0f, 0f);

    [NonSerialized] public readonly List<PickupRotate> activeRotatePickups = new(16);
    [NonSerialized] public readonly List<TrackObject> coins = new(128);
    [NonSerialized] public int numberOfActiveCoins;
    [NonSerialized] public int numberOfActiveCoins_high;
    /// <summary>Coins made since start-up (the pool's growth).</summary>
    [NonSerialized] public int coinsMade;
    [NonSerialized] private bool _collected;

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
        GetCoins();
    }

    protected override void OnEnable() => StartRoutine(Cleanup());

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Fills the idle list with every direct child that has a track object.</summary>
    private void GetCoins()
    {
        if (_collected) return;
        _collected = true;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).GameObject.GetComponent<TrackObject>();
            if (o != null) coins.Add(o);
        }
    }

    /// <summary>Lends a coin; <paramref name="from"/> names the borrower and changes nothing.</summary>
    public TrackObject? GetCoin(string from)
    {
        GetCoins();
        TrackObject? coin;
        if (coins.Count > 0)
        {
            coin = coins[^1];
            coins.RemoveAt(coins.Count - 1);
        }
        else
        {
            coin = MakeNewCoin(0);
            if (coin == null) return null;
            coins.RemoveAt(coins.Count - 1);
        }
        if (!coin.GameObject.ActiveSelf) coin.GameObject.SetActive(true);
        numberOfActiveCoins++;
        if (numberOfActiveCoins > numberOfActiveCoins_high) numberOfActiveCoins_high = numberOfActiveCoins;
        return coin;
    }

    /// <summary>Takes a coin back; the borrower has deactivated it before.</summary>
    public void Put(TrackObject coin)
    {
        if (!IsAlive(coin)) { numberOfActiveCoins--; return; }
        var t = coin.Transform;
        t.SetParent(Transform, true);
        var p = t.Position;
        t.Position = new Vector3(p.X, TrackPiece.ParkedY, p.Z);
        coins.Add(coin);
        numberOfActiveCoins--;
    }

    public void Put(List<TrackObject> list)
    {
        for (int i = 0; i < list.Count; i++) Put(list[i]);
    }

    /// <summary>A borrower gives everything back: each coin deactivated, returned, and the list emptied.</summary>
    public static void Release(List<TrackObject> borrowed)
    {
        if (borrowed.Count == 0) return;
        for (int i = 0; i < borrowed.Count; i++)
            if (IsAlive(borrowed[i])) borrowed[i].Deactivate();
        var pool = Instance;
        if (pool != null) pool.Put(borrowed);
        borrowed.Clear();
    }

    public TrackObject? MakeNewCoin(int coinIndex)
    {
        if (coinTemplate == null)
        {
            Log.Error("The coin pool has no coin template", this);
            return null;
        }
        var go = Instantiate(coinTemplate, spawnPoint + spawnSpacing * coinIndex, Quaternion.Identity, Transform);
        var coin = go.GetComponent<TrackObject>() ?? go.AddComponent<TrackObject>();
        coins.Add(coin);
        coinsMade++;
        return coin;
    }

    protected override void Update()
    {
        if (activeRotatePickups.Count == 0) return;
        var character = Character.Instance;
        float characterZ = character != null ? character.z : float.MinValue;
        for (int i = 0; i < activeRotatePickups.Count; i++)
        {
            var r = activeRotatePickups[i];
            if (!r.Enabled) continue;
            if (characterZ > r.Z + RotateCutoffBehind) r.Enabled = false;
            else r.PhasedRotate();
        }
    }

    public void AddActiveRotatePickups(PickupRotate rotate)
    {
        if (!activeRotatePickups.Contains(rotate)) activeRotatePickups.Add(rotate);
    }

    public void RemoveActiveRotatePickups(PickupRotate rotate) => activeRotatePickups.Remove(rotate);

    /// <summary>The names of the ancestors from the root down to the parent, each followed by "/".</summary>
    public static string FindPath(Transform child)
    {
        var names = new List<string>();
        for (var t = child.Parent; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        var sb = new System.Text.StringBuilder();
        foreach (var n in names) sb.Append(n).Append('/');
        return sb.ToString();
    }

    /// <summary>Destroys a few idle coins every interval, so a pool grown by a busy stretch shrinks back.</summary>
    private IEnumerator Cleanup()
    {
        var wait = new WaitForSeconds(cleanupIntervalInSeconds);
        while (Enabled)
        {
            DestroySomeIdleCoins();
            yield return wait;
        }
    }

    /// <summary>One cleanup: n + 1 idle coins from the end when more than n are idle, else all of them.</summary>
    internal void DestroySomeIdleCoins()
    {
        int n = Math.Min(numDeletedPerCleanup, coins.Count);
        int stop = Math.Max(0, coins.Count - n - 1);
        for (int i = coins.Count - 1; i >= stop; i--)
        {
            Destroy(coins[i].GameObject);
            coins.RemoveAt(i);
        }
    }
}
