/*
 * Advances one distance, _z, on each Update and places the rest from it: the camera rig at _z, the
 * runner six units ahead, and the recycling limit 25 units behind. DemoTown.Awake adds this
 * component and sets the rig, then DemoScene.BuildTown fills the lists and the runner. _z only
 * grows; what falls behind jumps ahead by LoopLength instead.
 */
using System.Numerics;

namespace RailRush.Desktop.Demo;

/// <summary>
/// Runs the demo: the runner and camera move along the track, switching lanes now and then, oncoming trains
/// roll, coins spin, and everything left behind is moved ahead again so the track never ends.
/// </summary>
public sealed class DemoMotion : Behaviour
{
    private const float RunSpeed = 16f; // units per second
    private const float LaneChangeSeconds = 2.4f;
    private const float BehindCamera = 25f;
    private const int SparklesPerCoin = 24;

    [NonSerialized] public Transform? CameraRig;
    [NonSerialized] public DemoFigure? Runner;
    [NonSerialized] public readonly List<Transform> Recycled = new();
    [NonSerialized] public readonly List<(Transform Train, float Speed)> Trains = new();
    [NonSerialized] public readonly List<Transform> Coins = new();

    private float _z;
    private float _x;
    private float _xVelocity;
    private int _lane;
    private float _nextLaneChange = LaneChangeSeconds;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _z += RunSpeed * dt;
        if (Time.GameTime >= _nextLaneChange)
        {
            // Adding to the old deadline keeps the changes at 2.4, 4.8, 7.2 seconds; after a long
            // frame, missed ones are made up one per Update.
            _nextLaneChange += LaneChangeSeconds;
            _lane = _lane switch { 0 => 1, 1 => -1, _ => 0 };
        }
        _x = Mathx.SmoothDamp(_x, _lane * DemoScene.LaneSpacing, ref _xVelocity, 0.15f, dt);

        if (Runner != null)
        {
            // The stride follows distance, not time: 16 units per second gives 14.4 radians, about
            // 2.3 strides a second. Abs gives two hops per stride.
            float cycle = _z * 0.9f;
            float swing = MathF.Sin(cycle) * 40f;
            Runner.Root.LocalPosition = new Vector3(_x, MathF.Abs(MathF.Sin(cycle)) * 0.12f, _z + 6f);
            Runner.LeftLeg.LocalRotation = Quaternion.Euler(swing, 0f, 0f);
            Runner.RightLeg.LocalRotation = Quaternion.Euler(-swing, 0f, 0f);
            Runner.LeftArm.LocalRotation = Quaternion.Euler(-swing * 0.8f, 0f, 0f);
            Runner.RightArm.LocalRotation = Quaternion.Euler(swing * 0.8f, 0f, 0f);
        }
        if (CameraRig != null) CameraRig.LocalPosition = new Vector3(_x * 0.7f, 0f, _z);

        // A tile's origin is its near edge and it is 20 long, so its far edge is at least 5 units
        // behind the rig before it jumps.
        float behind = _z - BehindCamera;
        foreach (var t in Recycled) MoveAhead(t, behind);
        for (int i = 0; i < Trains.Count; i++)
        {
            var (train, speed) = Trains[i];
            if (speed != 0f) train.LocalPosition -= new Vector3(0f, 0f, speed * dt);
            MoveAhead(train, behind);
        }
        float spin = Time.GameTime * 180f;
        float runnerZ = _z + 6f;
        foreach (var coin in Coins)
        {
            coin.LocalRotation = Quaternion.Euler(0f, spin, 0f);
            // A coin the runner reaches bursts into sparkles and goes round again.
            var p = coin.LocalPosition;
            if (p.Z < runnerZ && MathF.Abs(p.X - _x) < 1f)
            {
                Runner?.Sparkles?.Emit(SparklesPerCoin);
                coin.LocalPosition = p with { Z = p.Z + DemoScene.LoopLength };
            }
            MoveAhead(coin, behind);
        }
    }

    private static void MoveAhead(Transform t, float behind)
    {
        var p = t.LocalPosition;
        // Adding the loop length, rather than setting a fixed place, keeps the spacing between
        // objects.
        if (p.Z < behind) t.LocalPosition = p with { Z = p.Z + DemoScene.LoopLength };
    }
}
