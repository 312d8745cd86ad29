/*
 * Tests tweens, which myTween builds as enumerators and CoroutineC advances once they are started.
 * Frames moves time on by a chosen step, and the callbacks collect the delivered values in lists
 * for comparison.
 */
using RailRush.Foundations.Timing;

namespace RailRush.Game.Tests.Foundations;

public sealed class TweenTests : FoundationsTestBase
{
    private static List<float> Run(System.Collections.IEnumerator tween, int frames, float dt)
    {
        var host = CoroutineC.Instance;
        host.StartCoroutineC(tween);
        Frames(frames, dt);
        return Values;
    }

    /// <summary>
    /// Static because Run is static, so it outlives a single test; the constructor empties it
    /// before each one.
    /// </summary>
    private static readonly List<float> Values = new();

    public TweenTests() => Values.Clear();

    [Theory]
    // duration, start, end, frame dt, expected values
    [InlineData(1f, 0f, 1f, 0.25f, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(0.5f, 10f, 0f, 0.25f, new[] { 10f, 5f, 0f })] // counts down
    [InlineData(0f, 3f, 7f, 0.1f, new[] { 7f })] // zero duration: the end value at once
    [InlineData(-1f, 3f, 7f, 0.1f, new[] { 7f })]
    [InlineData(0.3f, 0f, 1f, 1f, new[] { 0f, 1f })] // a long frame jumps to the end
    public void Tween_delivers_start_then_steps_then_exactly_the_end(float duration, float from, float to, float dt, float[] expected)
    {
        // Ten frames are more than any case needs, so a value delivered after the end would upset
        // the count.
        var values = Run(myTween.To(duration, from, to, Values.Add), 10, dt);
        Assert.Equal(expected.Length, values.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], values[i], 4);
        Assert.Equal(to, values[^1]); // exact, not approximately
    }

    [Fact]
    public void Paused_game_freezes_a_scaled_tween_but_not_a_real_time_one()
    {
        Time.TimeScale = 0f;
        var scaled = new List<float>();
        var real = new List<float>();
        CoroutineC.Instance.StartCoroutineC(myTween.To(1f, scaled.Add));
        CoroutineC.Instance.StartCoroutineC(myTween.RealtimeTo(1f, 0f, 1f, real.Add));
        // Five frames of 0.25 make 1.25 real seconds, enough to finish the one-second real-time
        // tween.
        Frames(5, 0.25f);
        Assert.All(scaled, v => Assert.Equal(0f, v));
        Assert.Equal(1f, real[^1]);
    }

    [Fact]
    public void Completion_callback_belongs_to_the_one_tween_it_was_set_for()
    {
        int completions = 0;
        myTween.complete = () => completions++;
        var first = myTween.To(0.1f, 0f, 1f, _ => { });
        var second = myTween.To(0.1f, 0f, 1f, _ => { });
        // The callback is taken when To is called, before either tween runs, so the second and
        // third tweens get none.
        Assert.Null(myTween.complete);
        CoroutineC.Instance.StartCoroutineC(first);
        CoroutineC.Instance.StartCoroutineC(second);
        CoroutineC.Instance.StartCoroutineC(myTween.To(0.1f, 0f, 1f, _ => { }));
        Frames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Explicit_completion_runs_after_the_end_value()
    {
        var log = new List<string>();
        CoroutineC.Instance.StartCoroutineC(myTween.To(0.2f, 0f, 1f, v => log.Add("v" + v.ToString(System.Globalization.CultureInfo.InvariantCulture)), () => log.Add("done")));
        // Values come before "done", so a completion handler can rely on the end value being set.
        Frames(5);
        Assert.Equal(new[] { "v0", "v0.5", "v1", "done" }, log);
    }

    [Fact]
    public void Stopped_tween_never_delivers_its_end_value()
    {
        var values = new List<float>();
        var r = CoroutineC.Instance.StartCoroutineC(myTween.To(1f, 0f, 1f, values.Add));
        Frames(1);
        // Stopping takes the handle returned by StartCoroutineC and must not jump to the end
        // value.
        CoroutineC.Instance.StopRoutine(r);
        Frames(20);
        Assert.DoesNotContain(1f, values);
    }
}
