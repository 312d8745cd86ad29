/*
 * Steps the engine frame by frame and checks which clips the menu avatar plays and when its eyes
 * are shut. The constructor builds a model with an animation, a hidden ball and a body several
 * levels below, which carries the animations under test. Watch advances time and records each clip
 * start in _played, and BreathRuns turns that record into the number of breaths before each idle.
 * The blink test steps the engine itself, with a finer step.
 */
using System.Numerics;
using RailRush.Run.Rendering;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Run;

/// <summary>The menu cycles: breaths between idles, the high-score and unlock cycles, props, and the blinking eyes.</summary>
public sealed class AvatarAnimationTests : FreshWorldTestBase
{
    private const float Frame = 0.05f;
    private readonly Animation _target;
    private readonly CharacterModel _model;
    private readonly AvatarAnimations _avatar;
    private readonly List<string> _played = new();

    public AvatarAnimationTests()
    {
        var root = new GameObject("model");
        _target = root.AddComponent<Animation>();
        // Nothing may play by itself, or Watch would record a clip that the avatar did not start.
        _target.PlayAutomatically = false;
        _model = root.AddComponent<CharacterModel>();
        var ball = new GameObject("ball");
        ball.Transform.SetParent(root.Transform, false);
        _model.PlayBall = ball.AddComponent<Animation>();
        // The ball's clip carries the name of the body's idle with "_q" added, which is how the
        // ball idle test expects the two to be paired.
        _model.PlayBall.AddClip(Clip("QV_B_01_00_idle_q", 1f));
        ball.SetActive(false);
        // The body sits deeper than the usual four levels: props are found on whatever ancestor holds the model.
        var parent = root.Transform;
        for (int i = 0; i < 5; i++)
        {
            var level = new GameObject("level" + i);
            level.Transform.SetParent(parent, false);
            parent = level.Transform;
        }
        var body = new GameObject("body");
        body.Transform.SetParent(parent, false);
        _avatar = body.AddComponent<AvatarAnimations>();
        _avatar.Breath = Clip("breath", 0.5f);
        // The empty entry is deliberate: the cycle has to get past a missing clip while others can
        // be played.
        _avatar.Idles = [Clip("QV_B_01_00_idle", 1f), null, Clip("idle_look", 1f)];
        _avatar.HighscorePopup = [Clip("highscore_cheer", 1f)];
        _avatar.Celebrate = Clip("celebrate", 1f);
    }

    /// <summary>
    /// The last key sets the clip's length, and WrapMode.Once makes it end there, so the cycle can
    /// move on to its next clip.
    /// </summary>
    private static AnimationClip Clip(string name, float seconds) =>
        new AnimationClip(name) { WrapMode = WrapMode.Once }.SetPositionKeys("x", [0f, seconds], [Vector3.Zero, Vector3.One]);

    /// <summary>
    /// Name and time of the clip seen in the previous frame. The time is needed because a repeated
    /// breath keeps its name and shows only by its time going back.
    /// </summary>
    private string _current = "";
    private float _currentTime;

    /// <summary>Steps frames and notes each clip the body starts; a breath rewound to its start counts again.</summary>
    private void Watch(float seconds)
    {
        // Rounding keeps a quotient that falls just under a whole number from losing a frame: 0.6
        // / 0.05 has to give 12 steps.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            EngineRuntime.Step(Frame);
            var state = _target.States.FirstOrDefault(x => x.Enabled);
            if (state == null) continue;
            if (state.Name != _current || state.Time < _currentTime) _played.Add(state.Name);
            _current = state.Name;
            _currentTime = state.Time;
        }
    }

    /// <summary>
    /// Two breaths, an idle, three breaths and an idle give 2, 3. Breaths at the end with no idle
    /// after them are left out, since the watch may have stopped in the middle of a run.
    /// </summary>
    private static List<int> BreathRuns(List<string> played)
    {
        var runs = new List<int>();
        int n = 0;
        foreach (var name in played)
        {
            if (name == "breath") { n++; continue; }
            if (n > 0) runs.Add(n);
            n = 0;
        }
        return runs;
    }

    [Fact]
    public void After_each_idle_the_breath_plays_two_three_or_four_times_and_every_count_comes_up_over_seeds()
    {
        var counts = new HashSet<int>();
        for (int seed = 0; seed < 12 && counts.Count < 3; seed++)
        {
            _avatar.random = new System.Random(seed);
            _played.Clear();
            // Clearing the name makes the first clip of this seed count as a start, even if it is
            // the one the last seed ended on.
            _current = "";
            _avatar.StartIdleAnimations();
            // Without an opening clip the cycle begins with the breath.
            Assert.Equal("breath", _target.States.First(s => s.Enabled).Name);
            // The longest cycle is four breaths and an idle, about 4 × 0.5 + 1 = 3 seconds, so 12
            // seconds leave room for the three runs required below.
            Watch(12f);
            _avatar.StopIdleAnimations();
            var runs = BreathRuns(_played);
            Assert.True(runs.Count >= 3, "too few idles: " + string.Join(" ", _played));
            // The first run is skipped because it opens the cycle and follows no idle, so the
            // range of 2 to 4 is not asked of it.
            foreach (int run in runs.Skip(1)) Assert.InRange(run, 2, 4);
            counts.UnionWith(runs.Skip(1));
        }
        Assert.Equal([2, 3, 4], counts.Order());
    }

    [Fact]
    public void A_ball_idle_shows_the_ball_and_plays_its_clip_found_through_the_ancestors()
    {
        _avatar.Idles = [Clip("QV_B_01_00_idle", 1f)];
        _avatar.StartIdleAnimations();
        // The opening breath takes 0.5 seconds, so at 0.6 the one-second idle is playing. Another
        // 1.1 seconds reach 1.7, past the idle's end and inside the breaths that follow.
        Watch(0.6f);
        Assert.True(_target.IsPlaying("QV_B_01_00_idle"));
        Assert.True(_model.PlayBall!.GameObject.ActiveSelf);
        Assert.True(_model.PlayBall.IsPlaying("QV_B_01_00_idle_q"));
        Watch(1.1f);
        Assert.True(_target.IsPlaying("breath"));
        Assert.False(_model.PlayBall.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_high_score_cycle_celebrates_once_then_cheers_without_breaths_and_takes_its_clips_back()
    {
        _avatar.StartHighscoreAnimations();
        Assert.True(_target.IsPlaying("celebrate"));
        Watch(5f);
        Assert.DoesNotContain("breath", _played);
        Assert.Equal(1, _played.Count(n => n == "celebrate"));
        Assert.Contains("highscore_cheer", _played);
        // Stopping must also remove the clips that the cycle added to the body's animation, not
        // just halt them.
        _avatar.StopIdleAnimations();
        Assert.False(_target.HasState("celebrate"));
        Assert.False(_target.HasState("highscore_cheer"));
    }

    /// <summary>
    /// With neither a breath nor an idle there is nothing to wait for, so the routine has to end
    /// within the first step and log a warning.
    /// </summary>
    [Fact]
    public void An_idle_list_with_nothing_to_play_ends_the_cycle_instead_of_spinning()
    {
        _avatar.Idles = [null, null];
        _avatar.Breath = null;
        _avatar.StartIdleAnimations();
        EngineRuntime.Step(Frame);
        Assert.Null(_avatar.routine);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no clip to play"));
    }

    [Fact]
    public void The_eyes_close_for_a_tenth_between_waits_of_0_6_to_5_7_seconds_and_never_with_a_bad_range()
    {
        var body = _avatar.GameObject;
        var eyes = body.AddComponent<AvatarEyeAnimation>();
        var closed = new GameObject("eyes_closed").AddComponent<MeshRenderer>();
        closed.Enabled = false;
        eyes.closedEyes = closed;
        eyes.StartAnimatingEyes();
        float wait = eyes.waitForBlinkEndTime - Time.UnscaledTime;
        Assert.InRange(wait, 0.6f, 5.7f);
        Assert.Equal(0.1f, eyes.blinkEndTime - eyes.waitForBlinkEndTime, 4);
        int closedFrames = 0;
        // The extra 0.3 seconds cover the whole blink of 0.1 but stay below the shortest wait of
        // 0.6, so no second blink can be counted. At 0.01 a step, that is about 10 closed frames,
        // give or take one for rounding.
        for (float t = 0f; t < wait + 0.3f; t += 0.01f)
        {
            EngineRuntime.Step(0.01f);
            if (closed.Enabled) closedFrames++;
        }
        Assert.InRange(closedFrames, 9, 11);

        eyes.blinkWaitTimeMin = 2f;
        eyes.blinkWaitTimeMax = 1f;
        eyes.ForceBlink();
        // Cleared after ForceBlink so that the count below covers just the 20 steps, each of which
        // must log the bad range once.
        LogLines.Lines.Clear();
        for (int i = 0; i < 20; i++) EngineRuntime.Step(0.01f);
        Assert.False(closed.Enabled);
        Assert.Equal(20, LogLines.Lines.Count(l => l.Message == AvatarEyeAnimation.WaitRangeMessage));
    }
}
