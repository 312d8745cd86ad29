/*
 * Checks delayed calls, the coroutine host and the real-time tracker against a clock that the
 * tests step by hand. DelayInvoke either schedules an action at once through delayDo or builds a
 * routine through start, which the caller must hand to CoroutineC. Delays count in scaled or real
 * time, and both hosts are created again if they were destroyed. Nothing fires between frames,
 * except a real-time call with zero delay, which runs inside delayDo.
 */
using RailRush.Foundations.Timing;

namespace RailRush.Game.Tests.Foundations;

public sealed class DelayedCallTests : FoundationsTestBase
{
    /// <summary>
    /// A delay of 0.25 s has not passed after two frames (0.2 s) but has after three (0.3 s).
    /// </summary>
    [Theory]
    // delay, real time, time scale, frames of 0.1 s run, expected to have fired
    [InlineData(0.25f, false, 1f, 2, false)]
    [InlineData(0.25f, false, 1f, 3, true)]
    [InlineData(0.25f, false, 0f, 10, false)] // paused: scaled time stands still
    [InlineData(0.25f, true, 0f, 2, false)]
    [InlineData(0.25f, true, 0f, 3, true)] // paused: real time goes on
    [InlineData(0f, false, 1f, 1, true)]
    public void Delayed_call_fires_after_its_own_kind_of_time(float delay, bool realTime, float timeScale, int frames, bool fired)
    {
        Time.TimeScale = timeScale;
        int calls = 0;
        DelayInvoke.delayDo(() => calls++, delay, realTime);
        Frames(frames);
        Assert.Equal(fired ? 1 : 0, calls);
        // Two more seconds let pending calls finish and show that a fired call does not repeat.
        // Only scaled time at scale 0 still gives no call.
        Frames(20);
        Assert.Equal(timeScale == 0f && !realTime ? 0 : 1, calls);
    }

    [Fact]
    public void Zero_delay_runs_inside_the_call_in_real_time_only()
    {
        int real = 0, scaled = 0;
        DelayInvoke.delayDo(() => real++, 0f, ignoreTimeScale: true);
        DelayInvoke.delayDo(() => scaled++, 0f, ignoreTimeScale: false);
        Assert.Equal(1, real);
        Assert.Equal(0, scaled);
    }

    [Fact]
    public void Stopped_call_never_runs_and_stopping_a_finished_or_null_one_does_nothing()
    {
        int calls = 0;
        var pending = DelayInvoke.delayDo(() => calls++, 0.2f, false);
        DelayInvoke.stopCoroutine(pending);
        // A zero delay in real time has already added its 10 when delayDo returns, so the final 10
        // means both that it ran and that the pending call did not.
        var done = DelayInvoke.delayDo(() => calls += 10, 0f, true);
        DelayInvoke.stopCoroutine(done);
        DelayInvoke.stopCoroutine(null);
        Frames(10);
        Assert.Equal(10, calls);
    }

    [Fact]
    public void Destroyed_host_is_made_again_so_later_calls_still_run()
    {
        DelayInvoke.init();
        var firstHost = DelayInvoke.instance!.GameObject;
        // Immediate destruction matters: the host must be gone before the next delayDo looks for
        // it, with no frame in between.
        EngineObject.DestroyImmediate(firstHost);

        int calls = 0;
        DelayInvoke.delayDo(() => calls++, 0.1f, false);
        Frames(3);

        Assert.Equal(1, calls);
        Assert.NotSame(firstHost, DelayInvoke.instance!.GameObject);
        Assert.Equal(DelayInvoke.HostName, DelayInvoke.instance.GameObject.Name);
        Assert.True(DelayInvoke.instance.GameObject.KeepAcrossLoads);
    }

    [Fact]
    public void Start_builds_a_routine_that_waits_until_its_host_starts_it()
    {
        int calls = 0;
        var routine = DelayInvoke.start(() => calls++, 0.1f);
        // Half a second is well past the delay, so a count of 0 shows that building the routine
        // neither runs it nor starts its wait.
        Frames(5);
        Assert.Equal(0, calls);
        CoroutineC.Instance.StartCoroutineC(routine);
        Frames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Routine_host_survives_loads_and_is_made_again_after_destruction()
    {
        var host = CoroutineC.Instance;
        Assert.Same(host, CoroutineC.Instance);
        Assert.Equal(CoroutineC.HostName, host.GameObject.Name);
        Assert.True(host.GameObject.KeepAcrossLoads);

        EngineObject.DestroyImmediate(host.GameObject);
        // A destroyed host must not be handed out again, because routines started on it would not
        // run.
        Assert.NotSame(host, CoroutineC.Instance);
        Assert.False(CoroutineC.Instance.IsDestroyed);
    }

    [Fact]
    public void Real_time_tracker_samples_once_per_frame_and_clamps_a_stall()
    {
        Assert.Equal(0f, RealTimeTracker.deltaTime);
        Frames(1, 0.05f);
        float first = RealTimeTracker.time;
        // The clock moves without a frame, so time and deltaTime must keep the values sampled in
        // the last frame. All readers in one frame then agree.
        Clock.Advance(0.02);
        Assert.Equal(first, RealTimeTracker.time); // within one frame
        Assert.Equal(0.05f, RealTimeTracker.deltaTime, 4);

        // More than five seconds pass before the next sample, yet the step is cut to 1 s, so code
        // driven by deltaTime does not leap ahead after a pause.
        Clock.Advance(5.0); // the application was in the background
        Frames(1, 0.01f);
        Assert.Equal(1f, RealTimeTracker.deltaTime);
    }
}
