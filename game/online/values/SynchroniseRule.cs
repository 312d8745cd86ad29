using RailRush.Foundations.Timing;

namespace RailRush.Online.Values;

/// <summary>
/// Decides when a synced value may be read from the server again: not once its server value has been taken
/// over, not while a read waits for its answer, except when the answer is overdue by the interval.
/// </summary>
public sealed class SynchroniseRule
{
    public const float DefaultInterval = 60f;

    private bool _waitingForRespond;
    private float _time = -1f;
    private readonly float _interval;

    public SynchroniseRule(float interval = DefaultInterval) => _interval = interval;

    /// <summary>The server's value has been taken over once, or a write was confirmed.</summary>
    public bool hasGotInitValue { get; set; }

    public bool Check() => !hasGotInitValue && (!_waitingForRespond || RealTimeTracker.time > _time);

    /// <summary>No read was sent within the interval: a value read over and over asks at most once per interval.</summary>
    public bool CheckInterval() => _time < 0f || RealTimeTracker.time > _time;

    public void Request()
    {
        _waitingForRespond = true;
        _time = RealTimeTracker.time + _interval;
    }

    public void Respond() => _waitingForRespond = false;

    public void Reset()
    {
        _waitingForRespond = false;
        hasGotInitValue = false;
        _time = -1f;
    }
}
