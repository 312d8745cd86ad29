using System.Numerics;
using RailRush.World.Objects;

namespace RailRush.World.Coins;

/// <summary>The place of one pooled coin on a piece.</summary>
public sealed class CoinPlaceholder : BaseO
{
    [NonSerialized] public TrackObject? coin;
    [NonSerialized] public CoinPool? coinPool;

    protected override void Awake()
    {
        Bind();
        coinPool = CoinPool.Instance;
    }

    /// <summary>Borrows a coin; a second activation first gives back the coin it holds, so none is lost.</summary>
    public override void OnActivate()
    {
        if (coin != null) OnDeactivate();
        coinPool ??= CoinPool.Instance;
        if (coinPool == null) return;
        coin = coinPool.GetCoin("CoinPlaceholder");
        if (coin == null) return;
        var t = coin.Transform;
        t.SetParent(Transform, true);
        t.Position = Transform.Position;
        t.LocalScale = Vector3.One;
        coin.Activate();
    }

    public override void OnDeactivate()
    {
        if (coin == null) return;
        coin.Deactivate();
        coinPool?.Put(coin);
        coin = null;
    }
}
