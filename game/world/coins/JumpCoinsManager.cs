using System.Numerics;
using RailRush.Seams;
using RailRush.World.Objects;

namespace RailRush.World.Coins;

/// <summary>The pogo stick's rows of coins across the three lanes; they live from the jump's start to its clean-up.</summary>
public sealed class JumpCoinsManager
{
    /// <summary>Lane coordinates of the three lanes from the left marker.</summary>
    private static readonly float[] LaneCoordinates = [0f, 20f, 40f];

    private static JumpCoinsManager? _instance;
    public static JumpCoinsManager Instance => _instance ??= new JumpCoinsManager();

    public readonly List<TrackObject> coins = new(24);

    public static void ResetInstance() => _instance = null;

    /// <summary>One coin in each lane at <paramref name="z"/>, <paramref name="height"/> above the track.</summary>
    public void placeRow(float z, float height)
    {
        var track = GameSeams.Track;
        float left = track.GetTrackX(0);
        foreach (float c in LaneCoordinates) MoveCoin(track.GetPosition(left + c, z) + new Vector3(0f, height, 0f));
    }

    public void MoveCoin(Vector3 position)
    {
        var pool = CoinPool.Instance;
        var coin = pool?.GetCoin("JumpCoinsManage");
        if (coin == null) return;
        coin.Transform.Position = position;
        coin.Transform.LocalScale = Vector3.One;
        coin.Activate();
        coins.Add(coin);
    }

    public void ReleaseCoins() => CoinPool.Release(coins);
}
