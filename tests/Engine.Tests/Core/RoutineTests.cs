/*
 * Checks how routines start, wait, nest and stop. Each test starts an iterator on an empty Host
 * behaviour, steps frames and looks at a flag, counter or trace that the iterator changes.
 * StartRoutine runs the body up to its first yield before it returns, which the expected counts
 * and traces rely on.
 */
using System.Collections;

namespace RailRush.Engine.Tests.Core;

public class RoutineTests : EngineTestBase
{
    private sealed class Host : Behaviour { }

    [Fact]
    public void First_step_runs_inside_the_start_call()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var trace = new List<int>();
        IEnumerator Body() { trace.Add(1); yield return null; trace.Add(2); }
        host.StartRoutine(Body());
        Assert.Equal(new[] { 1 }, trace);
        Frames(1);
        Assert.Equal(new[] { 1, 2 }, trace);
    }

    /// <summary>
    /// With the time scale at 0 the wait gains no time, however many frames pass.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]   // scaled wait at normal speed
    [InlineData(0f, 1f, false)]  // scaled wait is frozen by the pause
    public void Scaled_waits_follow_time_scale(float scale, float seconds, bool expectDone)
    {
        var host = new GameObject("h").AddComponent<Host>();
        bool done = false;
        IEnumerator Body() { yield return new WaitForSeconds(seconds); done = true; }
        Time.TimeScale = scale;
        host.StartRoutine(Body());
        Frames(70);
        Assert.Equal(expectDone, done);
    }

    /// <summary>
    /// The default frame length matters here: 20 frames must fall short of 0.5 s and 35 must reach
    /// it, which holds for steps between about 1/70 s and 1/40 s.
    /// </summary>
    [Fact]
    public void Real_time_waits_run_while_paused()
    {
        var host = new GameObject("h").AddComponent<Host>();
        bool done = false;
        IEnumerator Body() { yield return new WaitForSecondsRealtime(0.5f); done = true; }
        Time.TimeScale = 0f;
        host.StartRoutine(Body());
        Frames(20);
        Assert.False(done);
        Frames(15);
        Assert.True(done);
    }

    [Fact]
    public void Destroy_and_deactivate_stop_routines_and_stop_by_handle_works()
    {
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        var c = new GameObject("c").AddComponent<Host>();
        int na = 0, nb = 0, nc = 0;
        IEnumerator Count(Action inc) { while (true) { inc(); yield return null; } }
        a.StartRoutine(Count(() => na++));
        b.StartRoutine(Count(() => nb++));
        var rc = c.StartRoutine(Count(() => nc++));
        EngineObject.Destroy(a.GameObject);
        b.GameObject.SetActive(false);
        rc.Stop();
        Frames(3);
        // Each counter reaches 1 in its start call. Destroy takes effect only at the end of the
        // next frame, so the first routine gets one more step; deactivation and Stop act at once.
        Assert.Equal((2, 1, 1), (na, nb, nc));
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_routine()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var trace = new List<string>();
        IEnumerator Inner() { trace.Add("inner1"); yield return null; trace.Add("inner2"); }
        IEnumerator Outer()
        {
            // Yielding an iterator directly and yielding a started routine both hold the outer
            // body until the inner one ends. The trace fixes the order, not the frame in which
            // each step falls.
            yield return Inner();
            trace.Add("after-inner");
            yield return host.StartRoutine(Inner());
            trace.Add("after-started");
        }
        host.StartRoutine(Outer());
        Frames(4);
        Assert.Equal(new[] { "inner1", "inner2", "after-inner", "inner1", "inner2", "after-started" }, trace);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_render()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var trace = new List<string>();
        EngineRuntime.Render += () => trace.Add("render");
        IEnumerator Body() { yield return WaitForEndOfFrame.Instance; trace.Add("eof"); }
        host.StartRoutine(Body());
        // The body has already reached its wait before this frame begins, so the trace shows only
        // what happens within the frame.
        Frames(1);
        Assert.Equal(new[] { "render", "eof" }, trace);
    }
}
