using System.Collections;
using System.Numerics;
using RailRush.Run.States;
using RailRush.Seams;
using RailRush.World.Objects;

namespace RailRush.World.Coins;

/// <summary>
/// The jetpack's trail of coins in the air: it holds a lane for a stretch, then drifts to a neighbouring lane (or
/// stays) over the jetpack's lane-change length. One coin is placed per frame.
/// </summary>
public sealed class InAirCoinsManager : Behaviour
{
    public float stayInTrackDistance = 60f;
    public float coinDistance = 30f;

    [NonSerialized] public readonly List<TrackObject> coins = new(64);
    /// <summary>The lane path of the current flight: lane offsets at rising distances, straight between them.</summary>
    private readonly List<Vector2> _path = new(64);
    private Routine? _trail;
    private float _from, _to, _height;

    public void Spawn(float startZ, float length, float height)
    {
        StopTrail();
        var track = GameSeams.Track;
        float changeLength = Flypack.Instance?.characterChangeTrackLength ?? 60f;
        int lane = 1;
        float end = startZ + length;
        _path.Clear();
        for (float z = startZ; z < end; z += changeLength + stayInTrackDistance)
        {
            _path.Add(new Vector2(z, track.GetTrackX(lane)));
            _path.Add(new Vector2(z + stayInTrackDistance, track.GetTrackX(lane)));
            lane = Math.Clamp(lane + Engine.Core.Random.Range(-1, 2), 0, track.NumberOfTracks - 1);
            _path.Add(new Vector2(z + stayInTrackDistance + changeLength, track.GetTrackX(lane)));
        }
        _from = startZ;
        _to = end;
        _height = height;
        if (length > 0f && coinDistance > 0f) _trail = StartRoutine(Trail());
    }

    /// <summary>The trail's lane offset at <paramref name="z"/>.</summary>
    public float LaneXAt(float z)
    {
        if (_path.Count == 0) return GameSeams.Track.GetTrackX(1);
        if (z <= _path[0].X) return _path[0].Y;
        for (int i = 1; i < _path.Count; i++)
        {
            var a = _path[i - 1];
            var b = _path[i];
            if (z > b.X) continue;
            return b.X > a.X ? a.Y + (b.Y - a.Y) * (z - a.X) / (b.X - a.X) : b.Y;
        }
        return _path[^1].Y;
    }

    private IEnumerator Trail()
    {
        var track = GameSeams.Track;
        for (float z = _from; z < _to; z += coinDistance)
        {
            var coin = CoinPool.Instance?.GetCoin("InAirCoinsManager");
            if (coin == null) yield break;
            coin.Transform.Position = track.GetPosition(LaneXAt(z), z) + new Vector3(0f, _height, 0f);
            coin.Transform.LocalScale = Vector3.One;
            coin.Activate();
            coins.Add(coin);
            yield return null;
        }
        _trail = null;
    }

    private void StopTrail()
    {
        _trail?.Stop();
        _trail = null;
    }

    public void ReleaseCoins()
    {
        StopTrail();
        CoinPool.Release(coins);
    }
}
