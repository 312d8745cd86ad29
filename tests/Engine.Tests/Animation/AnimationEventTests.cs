/*
 * Plays short ramp clips carrying events and records what the events call on a Receiver component.
 * Setup puts the receiver on the same object as the animation, adds the events to the clip and
 * starts it; the tests then step frames and compare the recorded calls. Frame lengths are chosen
 * so that event times fall inside a step, exactly on its end, or several passes within one step.
 */
namespace RailRush.Engine.Tests.Animation;

public class AnimationEventTests : EngineTestBase
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Step(string side) => Calls.Add("step:" + side);
        public void Boost(float amount) => Calls.Add("boost:" + amount);
        public void Count(int n) => Calls.Add("count:" + n);
        public void Ping() => Calls.Add("ping");
    }

    private static (RailRush.Engine.Animations.Animation, Receiver) Setup(WrapMode wrap, params AnimationEvent[] events)
    {
        var (anim, _, _, _) = AnimationRig.Figure();
        var receiver = anim.GameObject.AddComponent<Receiver>();
        var clip = AnimationRig.Ramp("run", 1f, wrap);
        foreach (var e in events) clip.AddEvent(e);
        anim.AddClip(clip, "run");
        anim.Play("run");
        return (anim, receiver);
    }

    [Fact]
    public void EventsCallByNameWithTheArgumentTheMethodTakes()
    {
        var (_, r) = Setup(WrapMode.Once,
            new AnimationEvent(0.1f, "Step") { StringParameter = "left" },
            new AnimationEvent(0.2f, "Boost") { FloatParameter = 1.5f },
            new AnimationEvent(0.3f, "Count") { IntParameter = 7 },
            new AnimationEvent(0.4f, "Ping"));
        // Runs to 0.5 s, past the last event at 0.4, so the list also proves the order of the
        // calls.
        Frames(4, 0.125f);
        Assert.Equal(new[] { "step:left", "boost:1.5", "count:7", "ping" }, r.Calls);
    }

    [Fact]
    public void ALoopFiresOncePerPassIncludingPassesSkippedByALongFrame()
    {
        // A frame longer than this limit would be cut short, and the 2 s frame below has to arrive
        // whole.
        Time.MaximumDeltaTime = 10f;
        var (_, r) = Setup(WrapMode.Loop, new AnimationEvent(0.5f, "Ping"));
        Frames(4, 0.125f); // lands exactly on 0.5
        Assert.Single(r.Calls);
        // Starts the next step exactly on the event time, which must not fire it a second time.
        Frames(1, 0.125f);
        Assert.Single(r.Calls);
        Frames(1, 2.0f); // 0.625 -> 2.625 passes 1.5 and 2.5
        Assert.Equal(3, r.Calls.Count);
    }

    [Fact]
    public void EventAtTimeZeroFiresWhenPlayStartsAndOnEachLoop()
    {
        var (_, r) = Setup(WrapMode.Loop, new AnimationEvent(0f, "Ping"));
        Frames(1, 0.25f);
        Assert.Single(r.Calls);
        Frames(4, 0.25f); // reaches 1.25: one wrap
        Assert.Equal(2, r.Calls.Count);
    }

    [Fact]
    public void PingPongFiresOnTheWayOutAndBack()
    {
        Time.MaximumDeltaTime = 10f;
        var (_, r) = Setup(WrapMode.PingPong, new AnimationEvent(0.25f, "Ping"));
        Frames(1, 1.9f); // out at 0.25, back at 1.75
        Assert.Equal(2, r.Calls.Count);
    }

    [Fact]
    public void AnEventWithoutReceiverIsReportedOnce()
    {
        var (_, _) = Setup(WrapMode.Loop, new AnimationEvent(0.1f, "Missing"));
        // 2.5 s of a 1 s loop pass the event at 0.1, 1.1 and 2.1, yet one line is logged.
        Frames(20, 0.125f);
        Assert.Single(LogLines.Lines, l => l.Message.Contains("Missing"));
    }
}
