/*
 * Drives SpeedStripes and JetPackCloud on bare objects, without a run, by calling the stripes'
 * event methods directly and stepping the engine 0.05 s at a time. The constructor wires one
 * stripes object for each test, and the tests then read the renderer's switch and the colour on
 * the stripes' own material. A headstart has to fade that colour from black to the tint, and every
 * way of ending it has to leave the renderer off and the colour black. The cloud test builds its
 * own object and checks that the texture offset wraps.
 */
using System.Numerics;
using RailRush.Foundations.Lookup;
using RailRush.Run.Effects;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Run;

/// <summary>The jetpack's speed stripes and its scrolling cloud.</summary>
public sealed class RunEffectsTests : FreshWorldTestBase
{
    private const float Frame = 0.05f;
    private static readonly Color Tint = new(0.2f, 0.6f, 1f, 1f);
    private readonly SpeedStripes _stripes;
    private readonly MeshRenderer _renderer;

    public RunEffectsTests()
    {
        var material = new Material(Shader.AdditiveShaderName, "stripes");
        material.SetColor(Shaders.Instance.TintColor, Tint);
        var go = new GameObject("stripes");
        _renderer = go.AddComponent<MeshRenderer>();
        var animated = new GameObject("lines");
        animated.Transform.SetParent(go.Transform, false);
        _stripes = go.AddComponent<SpeedStripes>();
        _stripes._renderer = _renderer;
        _stripes._animator = animated.AddComponent<Animator>();
        _stripes._OriginalMaterial = material;
        // The fields are assigned before this step because the component has to have made
        // _material from _OriginalMaterial by its end; the tests read Shown straight away.
        EngineRuntime.Step(Frame);
    }

    private Color Shown => _stripes._material!.GetColor(Shaders.Instance.MainColor);

    private static void Seconds(float seconds)
    {
        // Rounding keeps a quotient that lands just under a whole number from losing a frame: 0.25
        // s is 5 steps.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) EngineRuntime.Step(Frame);
    }

    [Fact]
    public void Before_any_flight_the_stripes_are_off_and_black()
    {
        Assert.False(_renderer.Enabled);
        Assert.False(_stripes._animator!.GameObject.ActiveSelf);
        Assert.Equal(Color.Black, Shown);
        Assert.Equal(Tint, _stripes._originalColor);
    }

    [Fact]
    public void A_headstart_fades_the_stripes_in_over_half_a_second_and_they_stay_past_its_end_while_the_board_is_on()
    {
        _stripes.OnStartFlypack(true);
        Assert.True(_renderer.Enabled);
        Seconds(0.25f);
        // The tint's blue is 1, so blue reads as the share of the fade done: 5 of 10 frames is
        // about 0.5.
        Assert.InRange(Shown.B, 0.4f, 0.6f);
        Seconds(0.3f);
        Assert.Equal(Tint, Shown);
        // A board starts riding.
        RailRush.Run.Powerups.Helmet.Instance.Begain().MoveNext();
        _stripes.OnStopTuboHeadstart();
        Assert.True(_renderer.Enabled);
        _stripes.OnStopFlypack();
        Assert.False(_renderer.Enabled);
        Assert.Equal(Color.Black, Shown);
    }

    [Fact]
    public void A_jetpack_from_the_track_leaves_the_stripes_off()
    {
        _stripes.OnStartFlypack(false);
        Seconds(0.6f);
        Assert.False(_renderer.Enabled);
        Assert.Equal(Color.Black, Shown);
    }

    [Theory]
    [InlineData(false)] // the headstart ends without a board
    [InlineData(true)]  // the menu comes during the fade
    public void Switching_off_during_the_fade_in_stops_it_for_good(bool reset)
    {
        _stripes.OnStartFlypack(true);
        Seconds(0.2f);
        if (reset) _stripes.Reset();
        else _stripes.OnStopTuboHeadstart();
        // 0.2 s and 0.6 s reach past the half-second fade, so a fade still running would show the
        // tint here.
        Seconds(0.6f);
        Assert.False(_renderer.Enabled);
        Assert.Equal(Color.Black, Shown);
    }

    [Fact]
    public void The_cloud_scrolls_within_one_texture_width()
    {
        var go = new GameObject("cloud");
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.UnlitShaderName, "cloud");
        var cloud = go.AddComponent<JetPackCloud>();
        Seconds(3f);
        // A scroll of 0.5 a second fits both checks: 1.5 wraps to 0.5 after 3 s, and 2.25 wraps to
        // 0.25 after 4.5 s.
        Assert.Equal(0.5f, cloud.material!.MainTextureOffset.X, 3);
        Assert.Equal(0f, cloud.material.MainTextureOffset.Y);
        Seconds(1.5f);
        Assert.Equal(new Vector2(0.25f, 0f), cloud.material.MainTextureOffset, new Vector2Tolerance(1e-3f));
    }


    private sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal though their own hashes differ, so all share
        /// one hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
