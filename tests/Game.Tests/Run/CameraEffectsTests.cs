/*
 * Exercises three camera helper components on one camera object that the constructor builds afresh
 * for each test. A test attaches the helper it needs, sets its fields, moves engine time with
 * EngineRuntime.Step and reads the outcome. Shake and wobble move on when their update method is
 * called by hand after the step, whereas the fade is carried forward by the step alone while its
 * component is enabled.
 */
using System.Numerics;
using RailRush.Run.Cameras;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Run;

/// <summary>The camera's helpers: the decaying shake, the wobble at rest, the culling distance and the full-screen fade.</summary>
public sealed class CameraEffectsTests : FreshWorldTestBase
{
    private readonly GameObject _cameraObject;
    private readonly Camera _view;

    public CameraEffectsTests()
    {
        _cameraObject = new GameObject("Main Camera");
        _view = _cameraObject.AddComponent<Camera>();
    }

    [Fact]
    public void A_shake_fades_out_in_tenths_over_its_half_second_and_then_rests()
    {
        var shake = _cameraObject.AddComponent<CameraShakeController>();
        shake.ShakeIntensity = 0f;
        shake.Shake();
        shake.diff = Vector3.One;
        // A step of 0.05 s is a tenth of the half second, so frame 0 expects the full 0.05, frame
        // 5 expects 0.025 and frames 10 to 13 expect zero.
        for (int frame = 0; frame < 14; frame++)
        {
            EngineRuntime.Step(0.05f);
            var offset = shake.UpdateShakeController();
            float scale = MathF.Max(0f, 1f - 0.1f * frame);
            Assert.Equal(scale * 0.05f, offset.X, 5);
        }
        Assert.Equal(1f, shake.AnimationTime);
    }

    [Fact]
    public void A_shake_of_no_length_rests_at_once_even_while_paused()
    {
        var shake = _cameraObject.AddComponent<CameraShakeController>();
        shake.ShakeLength = 0f;
        shake.Shake();
        Time.TimeScale = 0f;
        // At time scale 0 the scaled frame time is zero, like the shake length, so dividing one by
        // the other would give NaN instead of the finished value 1.
        EngineRuntime.Step(0.05f);
        shake.UpdateShakeController();
        Assert.Equal(1f, shake.AnimationTime);
    }

    [Fact]
    public void The_wobble_turns_by_its_curves_and_rests_at_their_end_values()
    {
        var wobble = _cameraObject.AddComponent<CameraWobbleController>();
        wobble.WobbleX_AC = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        wobble.WobbleY_AC = AnimationCurve.Linear(0f, 0f, 1f, 4f);
        wobble.WobbleIntensity = 0.5f;
        EngineRuntime.Step(0.1f);
        // The curves are read at their end before anything restarts them: 2 and 4 times the
        // intensity 0.5 give 1 and 2, with the X turn negated.
        Assert.Equal(new Vector3(-1f, 2f, 0f), wobble.UpdateWobbleController());
        wobble.AnimationTime = 0f;
        Assert.Equal(Vector3.Zero, wobble.UpdateWobbleController());
        // The same call returned the value for time 0, so the curves are read before the time
        // moves on, here by twice the 0.1 s step.
        Assert.Equal(0.2f, wobble.AnimationTime, 5);
    }

    [Fact]
    public void Setting_the_transparent_effects_distance_leaves_every_other_layer_at_the_far_plane()
    {
        var culling = _cameraObject.AddComponent<CameraCulling>();
        culling.TransparentFXCullingDistance = 50f;
        var distances = _view.LayerCullDistances;
        for (int layer = 0; layer < distances.Length; layer++) Assert.Equal(layer == 1 ? 50f : 0f, distances[layer]);
    }

    [Fact]
    public void A_default_fade_steps_through_thirds_holds_and_comes_back_then_switches_itself_off()
    {
        var culling = _cameraObject.AddComponent<CameraCulling>();
        Assert.False(culling.Enabled);
        // The fade takes its first share inside SetToAndThenBack, using this frame's 0.1 s; that
        // is why the first value seen is already 0.67.
        EngineRuntime.Step(0.1f);
        culling.SetToAndThenBack(Color.Black, 0.3f, 0.3f, 0.3f);
        Assert.Same(culling.mat, _view.TintMaterial);
        var seen = new List<float> { culling.TintValue };
        // The limit of 20 values keeps a fade that never ends from hanging the test.
        while (culling.Enabled && seen.Count < 20)
        {
            EngineRuntime.Step(0.1f);
            seen.Add(culling.TintValue);
        }
        // Three values lead down to 0, three hold there, three lead back to 1, and one more step
        // at 1 switches the component off.
        float[] expected = [0.67f, 0.33f, 0f, 0f, 0f, 0f, 0.33f, 0.67f, 1f, 1f];
        Assert.Equal(expected.Length, seen.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 2);
        Assert.False(culling.Enabled);
        Assert.Equal(CameraCulling.FadeState.None, culling.state);
        Assert.Null(_view.TintMaterial);
    }

    [Fact]
    public void A_fade_with_no_durations_started_while_paused_passes_without_sticking()
    {
        var culling = _cameraObject.AddComponent<CameraCulling>();
        Time.TimeScale = 0f;
        EngineRuntime.Step(0.1f);
        culling.SetToAndThenBack(Color.White, 0f, 0f, 0f);
        for (int i = 0; i < 6 && culling.Enabled; i++) EngineRuntime.Step(0.1f);
        Assert.False(culling.Enabled);
        Assert.Equal(1f, culling.TintValue);
    }
}
