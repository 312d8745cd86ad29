/*
 * Checks the timing, finish callbacks and curves of Tween, and that the property tweens reach
 * their targets. Probe records each eased value it is given, so a test can play it, step frames
 * and compare the whole sequence. Playing may sample, and even finish, inside the call itself,
 * which is why some assertions come before any frame is stepped.
 */
using System.Numerics;

namespace RailRush.Widgets.Tests;

public sealed class TweenTests : WidgetTestBase
{
    private sealed class Probe : Tween
    {
        public readonly List<float> Values = new();
        protected override void OnSample(float eased, bool finished) => Values.Add(eased);
    }

    private static Probe NewProbe(float duration)
    {
        var p = new GameObject("Tweened").AddComponent<Probe>();
        // Switched off so that nothing is sampled until a test plays it.
        p.Enabled = false;
        p.Duration = duration;
        return p;
    }

    /// <summary>
    /// A duration of about 30 whole frames, one of 1.75 frames, and one shorter than a single
    /// frame, where a step would overshoot the end.
    /// </summary>
    public static TheoryData<float, float> Timings => new()
    {
        { 0.5f, 1f / 60f },
        { 0.25f, 1f / 7f },
        { 0.1f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void First_value_is_the_start_last_exactly_the_end_and_none_beyond(float duration, float frame)
    {
        var p = NewProbe(duration);
        int finished = 0;
        p.AddOnFinished(() => finished++);
        p.PlayForward();
        Assert.Equal(new[] { 0f }, p.Values);
        // Three frames more than the whole ones needed: 0.25 s at 1/7 s gives 1 + 3 = 4. The
        // surplus would expose a value repeated after the end.
        Frames((int)(duration / frame) + 3, frame);
        Assert.Equal(0f, p.Values[0]);
        Assert.Equal(1f, p.Values[^1]);
        for (int i = 1; i < p.Values.Count; i++) Assert.InRange(p.Values[i], p.Values[i - 1], 1f);
        // The end value is delivered once, however far the last frame runs past it.
        Assert.Equal(1, p.Values.Count(v => v == 1f));
        Assert.Equal(1, finished);
        Assert.False(p.Enabled);

        p.Values.Clear();
        p.PlayReverse();
        Frames((int)(duration / frame) + 3, frame);
        Assert.Equal(1f, p.Values[0]);
        Assert.Equal(0f, p.Values[^1]);
        // The callback was added once and is kept between plays, so the reverse run raises the
        // count to two.
        Assert.Equal(2, finished);
    }

    [Fact]
    public void Zero_duration_gives_only_the_end_inside_the_play_call()
    {
        var p = NewProbe(0f);
        bool finishedInsideCall = false;
        p.AddOnFinishedOnce(() => finishedInsideCall = true);
        p.PlayForward();
        Assert.True(finishedInsideCall);
        // The start value is skipped altogether, and the three later frames add nothing.
        Assert.Equal(new[] { 1f }, p.Values);
        Frames(3);
        Assert.Equal(new[] { 1f }, p.Values);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_time_scale_is_zero_and_scaled_ones_hold()
    {
        var scaled = NewProbe(0.5f);
        var real = NewProbe(0.5f);
        real.IgnoreTimeScale = true;
        Time.TimeScale = 0f;
        scaled.PlayForward();
        real.PlayForward();
        // One second of real time, twice the duration; the scaled tween sees none of it and stays
        // enabled, waiting.
        Frames(60);
        Assert.All(scaled.Values, v => Assert.Equal(0f, v));
        Assert.True(scaled.Enabled);
        Assert.Equal(1f, real.Values[^1]);
        Assert.False(real.Enabled);
    }

    [Fact]
    public void A_delay_holds_the_start_then_the_run_starts_from_the_beginning()
    {
        var p = NewProbe(0.1f);
        p.Delay = 0.2f;
        p.PlayForward();
        // 6 x 0.03 = 0.18 s, still inside the delay of 0.2 s, during which not even the start
        // value is sampled.
        Frames(6, 0.03f);
        Assert.Empty(p.Values);
        // Now 0.24 s: the first sample is 0, so the time beyond the delay does not push the start
        // forward.
        Frames(2, 0.03f);
        Assert.Equal(0f, p.Values[0]);
        Frames(10, 0.03f);
        Assert.Equal(1f, p.Values[^1]);
    }

    [Fact]
    public void Finish_callbacks_may_replay_the_tween_re_entrantly()
    {
        var p = NewProbe(0f);
        // Order expected with a zero duration: the forward finish calls "kept@1" and "once"; the
        // replay inside "once" finishes in turn and calls "kept@-1" and then "late", which was
        // waiting for that finish.
        var calls = new List<string>();
        p.AddOnFinished(() => calls.Add("kept@" + p.Direction));
        p.AddOnFinishedOnce(() =>
        {
            calls.Add("once");
            // Added while finishing: must wait for the next finish, not run in this one.
            p.AddOnFinishedOnce(() => calls.Add("late"));
            // Finishes at once, inside this callback.
            p.PlayReverse();
        });
        p.PlayForward();
        Assert.Equal(new[] { "kept@1", "once", "kept@-1", "late" }, calls);
        // Current must be cleared even though one finish ran inside another.
        Assert.Null(Tween.Current);

        calls.Clear();
        p.PlayForward();
        // The one-time callbacks are used up; only the permanent one is left.
        Assert.Equal(new[] { "kept@1" }, calls);
    }

    [Fact]
    public void Forward_reset_starts_forward_from_zero_whatever_the_tween_did_before()
    {
        var p = NewProbe(0.2f);
        p.PlayReverse();
        // 0.05 s of 0.2 s, so the reset happens in the middle of a reverse run.
        Frames(3);
        // The plain reset keeps a reverse tween at its reverse start.
        p.ResetToBeginning();
        Assert.Equal(1f, p.Factor);

        p.ResetToBeginningForward();
        Assert.Equal(0f, p.Factor);
        Assert.Equal(1f, p.Direction);
        // This reset also samples, so the start value is already applied before play begins.
        Assert.Equal(0f, p.Values[^1]);
        p.Play(true);
        Frames(20);
        Assert.Equal(1f, p.Values[^1]);
    }

    [Fact]
    public void Property_tweens_reach_their_targets()
    {
        var root = CreateRoot();
        var w = AddBlock(AddPanel(root, "P", 0), "W", 0);
        var move = PositionTween.Begin(w.GameObject, 0.2f, new Vector3(50, 60, 0));
        var fade = AlphaTween.Begin(w.GameObject, 0.2f, 0.25f);
        var tint = ColorTween.Begin(w.GameObject, 0.2f, Color.Red);
        var spin = RotationTween.Begin(w.GameObject, 0.2f, new Vector3(0, 0, 90));
        var grow = ScaleTween.Begin(w.GameObject, 0.2f, new Vector3(2, 2, 1));
        // A third of a second for tweens of 0.2 s. All five run together on one object, and each
        // must end on its own target.
        Frames(20);
        Assert.Equal(new Vector3(50, 60, 0), w.Transform.LocalPosition);
        Assert.Equal(0.25f, w.Alpha);
        Assert.Equal(Color.Red, w.Color);
        Assert.Equal(90f, w.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(new Vector3(2, 2, 1), w.Transform.LocalScale);
        Assert.All(new Tween[] { move, fade, tint, spin, grow }, t => Assert.False(t.IsPlaying));
    }

    [Fact]
    public void Curves_shape_the_progress()
    {
        // Keys are pairs of time and value: up from 0 to 1 at half time, then back to 0. A quarter
        // of the way in is halfway up the first slope, hence 0.5.
        var c = new TweenCurve { Keys = new[] { 0f, 0f, 0.5f, 1f, 1f, 0f } };
        Assert.Equal(0.5f, c.Evaluate(0.25f), 4);
        Assert.Equal(1f, c.Evaluate(0.5f), 4);
        Assert.Equal(0f, c.Evaluate(1f), 4);
        Assert.Equal(0.25f, new TweenCurve { Ease = TweenEase.EaseIn }.Evaluate(0.5f), 4);
    }
}
