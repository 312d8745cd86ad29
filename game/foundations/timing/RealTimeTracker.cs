
namespace RailRush.Foundations.Timing;

/// <summary>Real time since start-up and the real length of the last frame, sampled once per frame.</summary>
public sealed class RealTimeTracker : Behaviour
{
    public const string HostName = "_RealTimeTracker";

    /// <summary>A longer frame (a stall in the background) counts as this many seconds.</summary>
    private const float MaxRealDeltaSeconds = 1f;

    private static RealTimeTracker? mInst;

    private float mRealTime;
    private float mRealDelta;

    public static float time => Tracker.mRealTime;
    public static float deltaTime => Tracker.mRealDelta;

    private static RealTimeTracker Tracker
    {
        get
        {
            if (!EngineObject.IsAlive(mInst)) Spawn();
            return mInst!;
        }
    }

    private static void Spawn()
    {
        var host = new GameObject(HostName);
        DontDestroyOnLoad(host);
        mInst = host.AddComponent<RealTimeTracker>();
        mInst.mRealTime = Time.RealtimeSinceStartup;
    }

    protected override void Update()
    {
        float now = Time.RealtimeSinceStartup;
        mRealDelta = Mathx.Clamp(now - mRealTime, 0f, MaxRealDeltaSeconds);
        mRealTime = now;
    }
}
