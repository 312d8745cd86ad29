using System.Numerics;
using RailRush.Run.Runner;
using RailRush.World.Objects;

namespace RailRush.World.Coins;

/// <summary>
/// A straight line of pooled coins along the object's forward axis. Lines placed high (on train roofs) register
/// with <see cref="CoinLineManager"/> and are hidden from a character on the ground.
/// </summary>
public sealed class CoinLine : BaseO
{
    public float length = 100f;
    public float coinSpacing = 15f;
    /// <summary>World height above which the line counts as a high line.</summary>
    public float topLevelHight = 70f;

    [NonSerialized] public readonly List<TrackObject> activeCoins = new(8);
    [NonSerialized] private CoinLineManager? coinLineManager;
    [NonSerialized] private CoinPool? coinPool;
    [NonSerialized] private bool _registered;

    protected override void Awake()
    {
        Bind();
        coinLineManager = CoinLineManager.Instance;
        coinPool = CoinPool.Instance;
    }

    private bool IsHigh => Transform.Position.Y > topLevelHight;

    /// <summary>Places the coins; a second activation first gives back what the line holds, so none is lost.</summary>
    public override void OnActivate()
    {
        if (activeCoins.Count > 0 || _registered) OnDeactivate();
        coinPool ??= CoinPool.Instance;
        if (coinPool == null) return;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        var t = Transform;
        for (float d = 0f; d < length; d += coinSpacing)
        {
            var coin = coinPool.GetCoin("CoinLine");
            if (coin == null) break;
            var ct = coin.Transform;
            ct.SetParent(t, true);
            ct.Position = origin + forward * d;
            ct.LocalScale = Vector3.One;
            coin.Activate();
            activeCoins.Add(coin);
            if (coinSpacing <= 0f) break;
        }
        if (IsHigh)
        {
            coinLineManager ??= CoinLineManager.Instance;
            coinLineManager?.AddLine(this);
            _registered = coinLineManager != null;
            var character = Character.Instance;
            bool visible = character != null && character.Transform.Position.Y > topLevelHight && !RunModes.IsInFlypackMode;
            ToggleCoinVisibility(visible);
        }
    }

    /// <summary>Shows or hides the coins (renderer and glow only: hidden coins can still be picked).</summary>
    public void ToggleCoinVisibility(bool active)
    {
        for (int i = 0; i < activeCoins.Count; i++)
        {
            var coin = activeCoins[i].GameObject.GetComponent<Coin>();
            if (coin == null) return;
            coin.SetVisible(active);
        }
    }

    public void RemoveCoins()
    {
        for (int i = 0; i < activeCoins.Count; i++) activeCoins[i].Deactivate();
        coinPool?.Put(activeCoins);
        activeCoins.Clear();
    }

    public override void OnDeactivate()
    {
        RemoveCoins();
        if (_registered)
        {
            coinLineManager?.RemoveLine(this);
            _registered = false;
        }
    }

    internal void ForgetRegistration() => _registered = false;
}
