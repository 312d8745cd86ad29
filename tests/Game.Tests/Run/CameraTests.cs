/*
 * Drives a CharacterCamera by hand, one Place call per simulated frame, with the time step passed
 * in rather than taken from the engine. The constructor builds the camera under a rig, fills the
 * normal, flying and wall presets with different numbers and ends with a Reset, so tests begin in
 * the normal follow placement. Most tests then start a transition, place the camera a known number
 * of times and compare the follow mode and the blended preset with a share worked out by hand.
 * Stairway and tunnel blends take their progress from properties the test sets instead of from
 * time.
 */
using System.Numerics;
using RailRush.Run.Cameras;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Run;

/// <summary>
/// The run camera on its own: the follow placement with its clamps and height limit, the timed blends and where
/// they end, the stairway phases, the menu pose, the reset, and the shake, wobble and fade of its helpers.
/// </summary>
public sealed class CameraTests : FreshWorldTestBase
{
    private readonly CharacterCamera _camera;
    private readonly Camera _view;
    private readonly CameraConfig _normal, _flying;

    public CameraTests()
    {
        var rig = new GameObject("rig");
        rig.AddComponent<Animation>().PlayAutomatically = false;
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.SetParent(rig.Transform, false);
        // Pose and field of view must be set before CharacterCamera is added, because that
        // component records them as the menu pose when it is created.
        cameraObject.Transform.SetPositionAndRotation(new Vector3(5f, 12f, 40f), Quaternion.Euler(15f, 180f, 0f));
        _view = cameraObject.AddComponent<Camera>();
        _view.FieldOfView = 50f;
        // An aspect other than 1 makes the conversion visible: a preset's 24 becomes a view angle
        // of 24 / 0.5 = 48.
        _view.Aspect = 0.5f;
        _camera = cameraObject.AddComponent<CharacterCamera>();
        _camera.FOVBlendSpeed = 4f;
        var presets = _camera.currentCameraFollowPlayerConfig;
        _normal = Preset(presets.NormalConfig, new Vector3(0f, 30f, -36f), new Vector3(0f, 8f, 14f), 24f);
        _flying = Preset(presets.FlyingConfig, new Vector3(0f, 40f, -50f), new Vector3(0f, 6f, 22f), 30f);
        Preset(presets.WallConfig, new Vector3(0f, 26f, -40f), new Vector3(0f, 9f, 20f), 25f);
        _camera.Reset(Vector3.Zero, Quaternion.Identity, true);
    }

    /// <summary>
    /// Fills the camera's own config object and hands the same object back, so _normal and _flying
    /// are the live presets and not copies of them.
    /// </summary>
    private static CameraConfig Preset(CameraConfig config, Vector3 position, Vector3 lookAt, float fov)
    {
        config.PositionOffset = position;
        config.LookAtOffset = lookAt;
        config.cameraFOV = fov;
        config.CameraClamp = new Vector2(-20f, 20f);
        return config;
    }

    /// <summary>
    /// Builds the expected blend with the config's own Lerp, so a comparison against it checks
    /// which share the camera has reached, not the arithmetic of the blend.
    /// </summary>
    private static CameraConfig Between(CameraConfig a, CameraConfig b, float t)
    {
        var c = new CameraConfig();
        c.Lerp(a, b, t);
        return c;
    }

    /// <summary>
    /// X is zero in the presets made here, so the comparison relies on components that do tell them
    /// apart, to three decimals.
    /// </summary>
    private static void AssertPreset(CameraConfig expected, CameraConfig actual)
    {
        Assert.Equal(expected.PositionOffset.Y, actual.PositionOffset.Y, 3);
        Assert.Equal(expected.PositionOffset.Z, actual.PositionOffset.Z, 3);
        Assert.Equal(expected.LookAtOffset.Z, actual.LookAtOffset.Z, 3);
        Assert.Equal(expected.cameraFOV, actual.cameraFOV, 3);
    }

    /// <summary>
    /// The identity rotation keeps the preset offsets along the world axes, so expected positions
    /// are plain sums.
    /// </summary>
    private void Place(Vector3 at, float dt = 0.1f) => _camera.UpdatePosition(at, Quaternion.Identity, dt, false);

    [Fact]
    public void FlyUp_over_half_a_second_reaches_the_flying_preset_at_the_fifth_step_of_a_tenth()
    {
        _camera.SetCameraTransition(CameraFollowMode.FlyUp, 0.5f);
        // Each step of 0.1 s covers 0.1 / 0.5 = 0.2 of the blend, and the mode stays FlyUp until
        // the share reaches 1.
        float[] shares = [0.2f, 0.4f, 0.6f, 0.8f];
        foreach (float share in shares)
        {
            Place(Vector3.Zero);
            Assert.Equal(CameraFollowMode.FlyUp, _camera.CurrentFollowMode);
            AssertPreset(Between(_normal, _flying, share), _camera.CurrentCameraConfig);
        }
        Place(Vector3.Zero);
        Assert.Equal(CameraFollowMode.Flying, _camera.CurrentFollowMode);
        AssertPreset(_flying, _camera.CurrentCameraConfig);
    }

    [Theory]
    [InlineData(0.5f, 0.3f, 2)] // the last step would pass 1.2 of the way: it stops on the preset instead
    [InlineData(0f, 0.1f, 1)]   // no time at all: one instant step
    [InlineData(-1f, 0.1f, 1)]
    public void A_timed_blend_ends_exactly_on_its_preset_and_a_time_of_zero_or_less_is_one_instant_step(float time, float dt, int steps)
    {
        _camera.SetCameraTransition(CameraFollowMode.FlyUp, time);
        for (int i = 0; i < steps; i++) Place(Vector3.Zero, dt);
        Assert.Equal(CameraFollowMode.Flying, _camera.CurrentFollowMode);
        AssertPreset(_flying, _camera.CurrentCameraConfig);
        // This matters for times of zero or below, where a share worked out as dt / time would be
        // infinite or negative and could spoil the camera state.
        Assert.True(float.IsFinite(_camera.CurrentCameraState.Position.Y) && float.IsFinite(_camera.CurrentCameraState.FieldOfView));
        // Flying holds the preset; a blend down starts from it and lands on the normal preset.
        Place(Vector3.Zero, dt);
        AssertPreset(_flying, _camera.CurrentCameraConfig);
        _camera.SetCameraTransition(CameraFollowMode.FlyDown, time);
        for (int i = 0; i < steps; i++) Place(Vector3.Zero, dt);
        Assert.Equal(CameraFollowMode.Normal, _camera.CurrentFollowMode);
        AssertPreset(_normal, _camera.CurrentCameraConfig);
    }

    [Fact]
    public void Wall_runs_blend_to_the_wall_preset_and_back_from_it()
    {
        _camera.SetCameraTransition(CameraFollowMode.WallUp, 0.2f);
        Place(Vector3.Zero);
        Place(Vector3.Zero);
        // A finished WallUp rests in the same Flying mode as FlyUp, so the mode alone does not say
        // which preset is being held.
        Assert.Equal(CameraFollowMode.Flying, _camera.CurrentFollowMode);
        _camera.SetCameraTransition(CameraFollowMode.WallDown, 0.2f);
        // The way down has to start from the wall preset, with a height offset of 26, and not from
        // the flying one with 40; otherwise the view would jump.
        AssertPreset(_camera.currentCameraFollowPlayerConfig.WallConfig, _camera.StartCameraConfig);
        Place(Vector3.Zero);
        // One step of 0.1 s out of 0.2 s is half of the way.
        AssertPreset(Between(_camera.currentCameraFollowPlayerConfig.WallConfig, _normal, 0.5f), _camera.CurrentCameraConfig);
    }

    [Fact]
    public void The_height_limit_caps_the_followed_point_until_a_blend_lifts_it()
    {
        _camera.SetMaxCameraHeight(30f);
        Place(new Vector3(0f, 50f, 100f));
        // The point at height 50 is cut to 30 before the offset is added, which gives 30 + 30 =
        // 60.
        Assert.Equal(30f + _normal.PositionOffset.Y, _camera.CurrentCameraState.Position.Y, 3);
        _camera.SetCameraTransition(CameraFollowMode.SpeedUp, 1f);
        // Starting the blend clears the limit, and -1 stands for no limit.
        Assert.Equal(-1f, _camera.MaxCameraHeight);
        Place(new Vector3(0f, 50f, 100f));
        // The limited height was 60 and the normal offset without a limit gives 80, so 70 tells
        // them apart and leaves room for the blend that has just begun.
        Assert.True(_camera.CurrentCameraState.Position.Y > 70f, "the character at 50 is followed again");
    }

    [Theory]
    [InlineData(-25f, -20f)]
    [InlineData(25f, 20f)]
    [InlineData(-7f, -7f)]
    public void The_followed_point_stays_within_the_preset_clamp(float characterX, float followedX)
    {
        // Without smoothing the camera reaches the clamped X in a single step, and as the preset's
        // X offset is zero both values below must be the same.
        _camera.SmoothCameraHorizontalMovement = false;
        Place(new Vector3(characterX, 0f, 0f));
        Assert.Equal(followedX, _camera.previousCharacterPosX, 3);
        Assert.Equal(followedX, _camera.CurrentCameraState.Position.X, 3);
    }

    [Fact]
    public void The_camera_looks_from_its_offset_at_the_look_at_point()
    {
        Place(new Vector3(0f, 0f, 100f), dt: 1f);
        var state = _camera.CurrentCameraState;
        // The position is the character's point plus the offset: Z is 100 - 36 = 64. The look-at
        // point used below is found the same way, at Z 100 + 14 = 114.
        Assert.Equal(new Vector3(0f, 30f, 64f), state.Position);
        // The camera looks along its local +Z, so turning that axis by the rotation gives the
        // viewing direction.
        var forward = Vector3.Transform(Vector3.UnitZ, state.Rotation);
        var expected = Vector3.Normalize(new Vector3(0f, 8f, 114f) - state.Position);
        Assert.True(Vector3.Distance(expected, forward) < 1e-4f);
        Assert.Equal(24f / 0.5f, _view.FieldOfView, 3);
        Assert.Equal(state.Position, _view.Transform.Position);
    }

    [Fact]
    public void The_menu_pose_is_recorded_at_creation_and_held_whatever_the_camera_is_given()
    {
        _camera.SetCameraToTopMenu();
        Place(new Vector3(10f, 50f, 300f));
        Assert.Equal(new Vector3(5f, 12f, 40f), _view.Transform.Position);
        // The recorded angle is used as it stands; dividing it by the aspect, as is done for
        // presets, would give 100.
        Assert.Equal(50f, _view.FieldOfView, 3);
        Assert.Equal(CameraFollowMode.TopMenu, _camera.CurrentFollowMode);
    }

    [Fact]
    public void A_reset_without_moving_the_camera_blends_the_view_from_the_present_field_of_view()
    {
        _view.FieldOfView = 70f;
        _camera.FOVBlendSpeed = 0.25f;
        _camera.Reset(Vector3.Zero, Quaternion.Identity, false);
        // The reset's own step takes a quarter of the way from 70 towards 48.
        Assert.Equal(70f + (48f - 70f) * 0.25f, _view.FieldOfView, 3);
    }

    [Theory]
    [InlineData(CameraFollowMode.StairDown, 0.6f, "centre")] // exactly 0.6 still blends towards the centre, at its end
    [InlineData(CameraFollowMode.StairUp, 0.6f, "post")]     // going up, 0.6 already leaves the centre
    [InlineData(CameraFollowMode.StairDown, 0.3f, "half")]
    public void Stairway_blends_split_at_six_tenths(CameraFollowMode mode, float progress, string expected)
    {
        var settings = _camera.OrvaneStairCameraSettings;
        var down = Preset(settings.OrvaneDownCenterCameraConfig, new Vector3(0f, 20f, -30f), new Vector3(0f, 3f, 16f), 24f);
        var up = Preset(settings.OrvaneUpCenterCameraConfig, new Vector3(0f, 34f, -34f), new Vector3(0f, 14f, 18f), 24f);
        // Linear curves throughout, so the shares can be read off directly.
        _camera.OrvanePostStairCameraBlending = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        _camera.SetCameraTransition(mode, 1f);
        // Each direction reads its own progress property, so the test must set the one that
        // belongs to the mode.
        if (mode == CameraFollowMode.StairDown) _camera.OrvaneEnterCameraProgress = progress;
        else _camera.OrvaneExitCameraProgress = progress;
        Place(Vector3.Zero);
        var centre = mode == CameraFollowMode.StairDown ? down : up;
        // Before the split the share is progress / 0.6, so 0.3 gives a half and 0.6 the whole
        // centre preset. After it the progress itself goes through the post-stair curve, which is
        // linear here, so 0.6 lies six tenths of the way from the centre back to normal.
        var want = expected switch
        {
            "centre" => centre,
            "half" => Between(_normal, centre, 0.5f),
            _ => Between(centre, _normal, 0.6f),
        };
        AssertPreset(want, _camera.CurrentCameraConfig);
        Assert.Equal(mode, _camera.CurrentFollowMode);
        // Progress 1 finishes either direction: the mode returns to Normal and the config rests on
        // the normal preset.
        if (mode == CameraFollowMode.StairDown) _camera.OrvaneEnterCameraProgress = 1f;
        else _camera.OrvaneExitCameraProgress = 1f;
        Place(Vector3.Zero);
        Assert.Equal(CameraFollowMode.Normal, _camera.CurrentFollowMode);
        AssertPreset(_normal, _camera.CurrentCameraConfig);
    }

    [Fact]
    public void A_tunnel_blends_by_its_curve_and_ends_on_the_preset_it_started_from()
    {
        Preset(_camera.currentCameraFollowPlayerConfig.TunnelCenterConfig, new Vector3(0f, 19f, -32f), new Vector3(0f, 8f, 16f), 24f);
        // The curve rises to 1 halfway and falls back to 0 at the end, so the middle of the tunnel
        // shows the whole tunnel preset and the exit leads back to the starting one.
        _camera.TunnelCameraBlending = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        _camera.SetCameraToTunnleTransition();
        _camera.CurrentTunnelProgress = 0.5f;
        Place(Vector3.Zero);
        AssertPreset(_camera.currentCameraFollowPlayerConfig.TunnelCenterConfig, _camera.CurrentCameraConfig);
        // Progress may pass 1 between two frames; the tunnel must still end, on the normal preset
        // and in Normal mode.
        _camera.CurrentTunnelProgress = 1.2f;
        Place(Vector3.Zero);
        Assert.Equal(CameraFollowMode.Normal, _camera.CurrentFollowMode);
        AssertPreset(_normal, _camera.CurrentCameraConfig);
    }
}
