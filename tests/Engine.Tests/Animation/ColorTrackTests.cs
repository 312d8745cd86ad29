/*
 * Checks colour and alpha on three routes: sampling a parsed clip directly, blending states in the
 * animation component, and running a state in an animator. Tinted stands on the hips and receives
 * the values through IAnimatedColor. It starts white with alpha 1, and the expected values follow
 * from linear blending between keys or by weight.
 */
namespace RailRush.Engine.Tests.Animation;

/// <summary>Alpha and colour channels of clip tracks reach the animated-colour component of the track's object.</summary>
public class ColorTrackTests : EngineTestBase
{
    private sealed class Tinted : Behaviour, IAnimatedColor
    {
        public Color AnimatedColor { get; set; } = Color.White;
        public float AnimatedAlpha { get; set; } = 1f;
    }

    private static (RailRush.Engine.Animations.Animation anim, Tinted hips) Figure()
    {
        var (anim, hips, _, _) = AnimationRig.Figure();
        return (anim, hips.GameObject.AddComponent<Tinted>());
    }

    private static AnimationClip Fade(string name, float from, float to, float length, WrapMode wrap = WrapMode.Once) =>
        new AnimationClip(name) { WrapMode = wrap }.SetAlphaKeys("hips", new[] { 0f, length }, new[] { from, to });

    [Fact]
    public void A_clip_file_reads_alpha_and_colour_keys_and_skips_bad_ones()
    {
        const string text = """
            { "tracks": [ { "path": "hips",
                            "alpha": [[0, 0], [0.5, 1], [1, "x"], [2]],
                            "color": [[0, 1, 0, 0], [1, 0, 0, 1, 0.5], [2, 1, 1]] } ] }
            """;
        var clip = AnimationClipFile.Parse(text, "Animations/flash.json")!;
        var track = clip.Tracks[0];
        Assert.True(track.HasAlpha);
        Assert.True(track.HasColor);
        // The bad alpha key at 2 and the bad colour key at 2 do not count towards the length,
        // which comes from the colour key at 1.
        Assert.Equal(1f, clip.Length);
        Assert.Equal(3, LogLines.Lines.Count(l => l.Message.Contains("bad alpha key") || l.Message.Contains("bad color key")));

        var (anim, hips) = Figure();
        clip.SampleAnimation(anim.GameObject, 0.25f);
        Assert.Equal(0.5f, hips.AnimatedAlpha, 4);
        // A quarter of the way from red to blue. The first key names no alpha and gets 1, so alpha
        // is 1 + 0.25 * (0.5 - 1) = 0.875.
        Assert.Equal(new Color(0.75f, 0f, 0.25f, 0.875f), hips.AnimatedColor);
    }

    [Fact]
    public void A_cross_fade_blends_alpha_by_weight_and_leaves_objects_without_a_tint_alone()
    {
        var (anim, hips) = Figure();
        var clip = Fade("out", 1f, 1f, 1f, WrapMode.Loop);
        clip.SetAlphaKeys("hips/spine", new[] { 0f }, new[] { 0.3f }); // the spine has no animated colour
        anim.AddClip(clip, "out");
        anim.AddClip(Fade("in", 0f, 0f, 1f, WrapMode.Loop), "in");
        anim.Play("out");
        Frames(1, 0.125f);
        Assert.Equal(1f, hips.AnimatedAlpha, 4);

        anim.CrossFade("in", 0.5f);
        // Half of the fade has passed: 0.5 * 1 + 0.5 * 0 = 0.5.
        Frames(2, 0.125f);
        Assert.Equal(0.5f, hips.AnimatedAlpha, 3);
        Frames(2, 0.125f);
        Assert.Equal(0f, hips.AnimatedAlpha, 4);
        // The spine track finds no component to tint, and that must not raise a warning.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void An_animator_state_drives_the_colour_and_restarts_it_when_enabled_again()
    {
        var (anim, hips) = Figure();
        // Keeps the animation component from writing the colour as well.
        anim.Enabled = false;
        var controller = new AnimatorController("screen");
        var flash = new AnimationClip("flash") { WrapMode = WrapMode.Once }
            .SetColorKeys("hips", new[] { 0f, 1f }, new[] { Color.White, new Color(0f, 0f, 1f, 1f) });
        controller.AddLayer().AddState("flash", flash);
        var animator = anim.GameObject.AddComponent<Animator>();
        animator.Enabled = false;
        animator.Controller = controller;
        animator.Enabled = true;
        animator.Update(0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 1f), hips.AnimatedColor);

        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        // No Update comes between enabling and this check, so enabling itself must restart the
        // state and write its first key.
        Assert.Equal(Color.White, hips.AnimatedColor);
    }
}
