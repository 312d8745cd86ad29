using System.Numerics;
using RailRush.Run;
using RailRush.Run.Runner;
using RailRush.World.Objects;

namespace RailRush.World.Coins;

/// <summary>
/// Pooled coins along the arc of the character's own jump from this point, so that a jump taken here collects
/// them; when the run speed changes the same coins spread over the whole new jump.
/// </summary>
public sealed class CoinJumpCurve : BaseO
{
    /// <summary>Preview speed for the editor's drawing.</summary>
    public float speed = 100f;
    /// <summary>Shifts the arc along the track, in jump lengths.</summary>
    public float curveOffset;
    public float coinSpacing = 15f;
    public float beginRatio;
    public float endRatio = 1f;
    public bool superSneakers;
    [NonSerialized] public int activation;
    [NonSerialized] public Character? character;
    [NonSerialized] public Game? game;
    [NonSerialized] public readonly List<TrackObject> coins = new(8);
    [NonSerialized] private Game.SpeedHandler? _positionCoins;

    protected override void Awake()
    {
        Bind();
        character = Character.Instance;
        game = Game.Instance;
    }

    private Character? Runner => character ??= Character.Instance;

    public float JumpHeight
    {
        get
        {
            var c = Runner;
            if (c == null) return 20f;
            return superSneakers ? c.jumpHeightSuperShoes : c.jumpHeightNormal;
        }
    }

    private float JumpLength(float runSpeed) => Runner?.JumpLength(runSpeed, JumpHeight) ?? 0f;

    private float CurrentSpeed => (game ??= Game.Instance)?.currentLevelSpeed ?? speed;

    /// <summary>The arc's point at <paramref name="ratio"/> of a jump taken at <paramref name="runSpeed"/>.</summary>
    public Vector3 CalcJumpCurve(float ratio, float runSpeed)
    {
        float h = JumpHeight;
        float length = JumpLength(runSpeed);
        var t = Transform;
        return t.Position + t.Forward * (length * (ratio - curveOffset)) + Vector3.UnitY * (4f * ratio * (1f - ratio) * h);
    }

    public Vector3 CalcJumpCurve(float ratio) => CalcJumpCurve(ratio, CurrentSpeed);

    public static float NormalizedJumpCurve(float z) => 4f * z * (1f - z);

    public static float InvertedSpeed(float z) => 4f * z * (1f - z) / MathF.Sqrt((4f - 8f * z) * (4f - 8f * z) + 1f);

    /// <summary>The share of the jump coin <paramref name="index"/> of <paramref name="count"/> sits at: evenly from 0 to 1, one coin in the middle.</summary>
    public static float SpreadRatio(int index, int count) => count > 1 ? (float)index / (count - 1) : 0.5f;

    public override void OnActivate()
    {
        if (activation >= 1) Log.Error("CoinJumpCurve has been activate twice. " + Name, this);
        activation++;
        var pool = CoinPool.Instance;
        float length = JumpLength(CurrentSpeed);
        if (pool != null && length > 0f && coinSpacing > 0f)
        {
            var t = Transform;
            for (float d = length * beginRatio; d < length * endRatio; d += coinSpacing)
            {
                var coin = pool.GetCoin("CoinJumpCurve");
                if (coin == null) break;
                var ct = coin.Transform;
                ct.SetParent(t, true);
                ct.Position = CalcJumpCurve(d / length);
                ct.LocalScale = Vector3.One;
                coin.Activate();
                coins.Add(coin);
            }
        }
        var g = game ??= Game.Instance;
        if (g != null)
        {
            _positionCoins ??= PositionCoins;
            g.OnSpeedChanged -= _positionCoins;
            g.OnSpeedChanged += _positionCoins;
        }
    }

    public override void OnDeactivate()
    {
        if (game != null && _positionCoins != null) game.OnSpeedChanged -= _positionCoins;
        for (int i = 0; i < coins.Count; i++) coins[i].Deactivate();
        activation = Math.Max(0, activation - 1);
        CoinPool.Instance?.Put(coins);
        coins.Clear();
    }

    /// <summary>Spreads the coins evenly over the whole jump at <paramref name="forSpeed"/>.</summary>
    public void PositionCoins(float forSpeed)
    {
        int n = coins.Count;
        for (int i = 0; i < n; i++) coins[i].Transform.Position = CalcJumpCurve(SpreadRatio(i, n), forSpeed);
    }
}
