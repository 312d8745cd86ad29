namespace RailRush.Services.Tests.Support;

/// <summary>A clock the test sets and moves by hand.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset _now;

    public ManualClock(DateTimeOffset now) => _now = now;

    public DateTimeOffset Now
    {
        get => _now;
        set => _now = value;
    }

    public void Advance(TimeSpan by) => _now += by;

    public override DateTimeOffset GetUtcNow() => _now;
}
