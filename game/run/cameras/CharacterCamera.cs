using System.Numerics;

namespace RailRush.Run.Cameras;

/// <summary>
/// The run camera, on the camera object. Each step the current state hands it the character's position and it
/// places itself behind and above by the current preset; special stretches of track (flight, pogo jumps,
/// speed-up, walls, stairs, tunnels) blend the current preset towards others over time, and the follow mode
/// says which blend runs. In the menu it holds the pose it had when it was created. The parent object carries
/// the animation on which the run controller plays the pans of the menu ("introPan") and the run start
/// ("startPan").
/// </summary>
public sealed class CharacterCamera : Behaviour
{
    public const string IntroPan = "introPan";
    public const string StartPan = "startPan";
    /// <summary>Share of a blend that counts as complete: sums of frame shares can land a rounding error short of 1.</summary>
    private const float Complete = 1f - 1e-5f;
    /// <summary>The stairway blends hand over from the centre preset to the end preset at this progress.</summary>
    private const float StairSplit = 0.6f;

    [NonSerialized] private Camera? _camera;
    [NonSerialized] private Animation? _anim;

    public CameraShakeController? CameraShakeController;
    public CameraWobbleController? CameraWobbleController;

    [NonSerialized] public CameraConfig CurrentCameraConfig = new();
    [NonSerialized] public CameraConfig StartCameraConfig = new();
    [NonSerialized] public CameraConfig EndCameraConfig = new();
    public CameraFollowPlayerConfig currentCameraFollowPlayerConfig = CameraFollowPlayerConfig.GetNewCameraFollowPlayerConfig();
    public OrvaneCameraSettings OrvaneStairCameraSettings = new();

    [NonSerialized] public CameraState CurrentCameraState;
    [NonSerialized] public CameraFollowMode CurrentFollowMode = CameraFollowMode.TopMenu;

    [NonSerialized] public float currentSpringProgress;
    [NonSerialized] public float CurrentTransitionProgress;
    [NonSerialized] public float currentTunnelProgress;
    [NonSerialized] public float InternalOrvaneEnterCameraProgress;
    [NonSerialized] public float InternalOrvaneExitCameraProgress;
    [NonSerialized] public float TransitionTime;
    /// <summary>Highest height the camera follows to; negative means no limit.</summary>
    [NonSerialized] public float MaxCameraHeight = -1f;

    [NonSerialized] public float previousCharacterPosX, previousCharacterPosY;
    [NonSerialized] public float valueSpeedX, valueSpeedY;
    [NonSerialized] public bool SmoothCameraHorizontalMovement;
    /// <summary>Camera height at the start of a pogo or bounce jump.</summary>
    [NonSerialized] public float StartPostionY;

    /// <summary>Smoothing times in seconds, sideways and vertical.</summary>
    public float XFactor = 0.05f, YFactor = 0.1f;
    /// <summary>How fast the field of view follows the preset's, per second (a lerp factor).</summary>
    public float FOVBlendSpeed;

    public AnimationCurve? OrvaneEnterStairCameraBlending;
    public AnimationCurve? OrvaneExitStairCameraBlending;
    public AnimationCurve? OrvanePostStairCameraBlending;
    public AnimationCurve? OrvaneCameraSpringBlending;
    public AnimationCurve? OrvaneSpringDownCameraBlending;
    public AnimationCurve? OrvaneSpringUpCameraBlending;
    public AnimationCurve? TunnelCameraBlending;

    [NonSerialized] public CameraState topMenuCameraState;
    [NonSerialized] public CameraState topMenuCameraParentState;
    [NonSerialized] private bool _created;

    private static CharacterCamera? _instance;

    public static CharacterCamera? Instance => FindCached(ref _instance, includeInactive: true);

    public Camera? Camera
    {
        get
        {
            TakeCollaborators();
            return _camera;
        }
    }

    /// <summary>The animation of the parent object, on which the pans play.</summary>
    public Animation? Animation
    {
        get
        {
            TakeCollaborators();
            return _anim;
        }
    }

    public CameraFollowPlayerConfig CurrentCameraFollowPlayerConfig => currentCameraFollowPlayerConfig;

    public float CurrentSpringProgress { set => currentSpringProgress = value; }
    public float CurrentTunnelProgress { set => currentTunnelProgress = value; }
    public float OrvaneEnterCameraProgress { set => InternalOrvaneEnterCameraProgress = value; }
    public float OrvaneExitCameraProgress { set => InternalOrvaneExitCameraProgress = value; }

    public float Aspect => Camera is { } c && c.Aspect > 0f ? c.Aspect : 1f;

    /// <summary>The camera's present vertical field of view.</summary>
    public float FieldOfView
    {
        get => Camera?.FieldOfView ?? 0f;
        set { if (Camera is { } c) c.FieldOfView = value; }
    }

    /// <summary>Length of a pan clip, 0 when the parent's animation has none of that name.</summary>
    public float ClipLength(string name) => Animation?.GetClip(name)?.Length ?? 0f;

    /// <summary>Plays a pan on the parent's animation at <paramref name="speed"/>; null when there is no such clip.</summary>
    public AnimationState? PlayClip(string name, float speed)
    {
        var anim = Animation;
        if (anim == null || !anim.HasState(name)) return null;
        var state = anim[name]!;
        state.Speed = speed;
        anim.Play(name);
        return state;
    }

    protected override void Awake() => TakeCollaborators();

    private void TakeCollaborators()
    {
        if (_created) return;
        _created = true;
        _camera = GetComponent<Camera>();
        _anim = Transform.Parent?.GetComponent<Animation>();
        CameraShakeController ??= GetComponent<CameraShakeController>();
        CameraWobbleController ??= GetComponent<CameraWobbleController>();
        topMenuCameraState = new CameraState(_camera);
        topMenuCameraParentState = new CameraState(Transform.Parent);
        CurrentCameraState = topMenuCameraState;
    }

    // ---- the per-frame placement ----

    /// <summary>Places the camera for this frame; the states call it with the character's position.</summary>
    public void UpdatePosition(Vector3 position, Quaternion rotation, float deltaTime, bool allowHeightBlending)
    {
        TakeCollaborators();
        switch (CurrentFollowMode)
        {
            case CameraFollowMode.TunnelTransition:
                TunnelUpdate();
                NormalUpdatePosition(position, rotation, CurrentCameraConfig.cameraFOV, deltaTime, allowHeightBlending);
                break;
            case CameraFollowMode.Normal:
            case CameraFollowMode.Flying:
                NormalUpdatePosition(position, rotation, CurrentCameraConfig.cameraFOV, deltaTime, allowHeightBlending);
                break;
            case CameraFollowMode.FlyUp:
            case CameraFollowMode.FlyDown:
            case CameraFollowMode.SpeedUp:
            case CameraFollowMode.SpeedDown:
            case CameraFollowMode.WallUp:
            case CameraFollowMode.WallDown:
                TransitionUpdatePosition(deltaTime);
                NormalUpdatePosition(position, rotation, CurrentCameraConfig.cameraFOV, deltaTime, allowHeightBlending);
                break;
            case CameraFollowMode.StairDown:
            case CameraFollowMode.TransitionDown:
                StairDownUpdate();
                NormalUpdatePosition(position, rotation, CurrentCameraConfig.cameraFOV, deltaTime, allowHeightBlending);
                break;
            case CameraFollowMode.StairUp:
            case CameraFollowMode.TransitionUp:
                StairUpUpdate();
                NormalUpdatePosition(position, rotation, CurrentCameraConfig.cameraFOV, deltaTime, allowHeightBlending);
                break;
            case CameraFollowMode.SpringUp:
                CurrentCameraConfig.Lerp(StartCameraConfig, EndCameraConfig, Evaluate(OrvaneSpringUpCameraBlending, currentSpringProgress));
                NormalUpdatePosition(position, rotation, CurrentCameraConfig.cameraFOV, deltaTime, allowHeightBlending);
                SpringUpHeightStep();
                break;
            case CameraFollowMode.SpringDown:
                CurrentCameraConfig.Lerp(EndCameraConfig, StartCameraConfig,
                    Evaluate(OrvaneSpringDownCameraBlending, MathF.Min(currentSpringProgress, 1f)));
                NormalUpdatePosition(position, rotation, CurrentCameraConfig.cameraFOV, deltaTime, allowHeightBlending);
                SpringDownHeightStep(position);
                break;
            // TopMenu, Fighting, FinishLine, Overdrive: the pose stays as it is.
        }
        if (_camera != null) CurrentCameraState.ApplyToCamera(_camera);
    }

    private void NormalUpdatePosition(Vector3 p, Quaternion q, float fov, float deltaTime, bool allowHeightBlending)
    {
        var up = Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitZ, q), Vector3.UnitX));
        float y = p.Y;
        if (allowHeightBlending)
        {
            float smoothed = Mathx.SmoothDamp(previousCharacterPosY, p.Y, ref valueSpeedY, YFactor, deltaTime);
            if (!float.IsNaN(smoothed)) y = smoothed;
        }
        if (MaxCameraHeight >= 0f) y = MathF.Min(MaxCameraHeight, y);
        var clamp = CurrentCameraConfig.CameraClamp;
        float x = p.X < 0f ? MathF.Max(clamp.X, p.X) : MathF.Min(clamp.Y, p.X);
        if (SmoothCameraHorizontalMovement)
        {
            float smoothed = Mathx.SmoothDamp(previousCharacterPosX, x, ref valueSpeedX, XFactor, deltaTime);
            if (!float.IsNaN(smoothed)) x = smoothed;
        }
        previousCharacterPosX = x;
        previousCharacterPosY = y;
        var followed = new Vector3(x, y, p.Z);

        var shake = CameraShakeController != null ? CameraShakeController.UpdateShakeController() : Vector3.Zero;
        CurrentCameraState.Position = followed + Vector3.Transform(CurrentCameraConfig.PositionOffset, q) + shake;
        var wobble = CameraWobbleController != null ? CameraWobbleController.UpdateWobbleController() : Vector3.Zero;
        var turned = q * Quaternion.Euler(wobble);
        var lookAt = followed + Vector3.Transform(CurrentCameraConfig.LookAtOffset, turned);
        var forward = lookAt - CurrentCameraState.Position;
        if (forward.LengthSquared() > 0f) CurrentCameraState.Rotation = Quaternion.LookRotation(forward, up);
        float target = fov / Aspect;
        CurrentCameraState.FieldOfView = Mathx.Lerp(CurrentCameraState.FieldOfView, target, FOVBlendSpeed * deltaTime);
    }

    // ---- timed transitions ----

    /// <summary>Starts a timed or progress-driven blend towards the mode's preset; any such blend lifts the height limit.</summary>
    public void SetCameraTransition(CameraFollowMode mode, float transitionTime)
    {
        MaxCameraHeight = -1f;
        TransitionTime = transitionTime;
        CurrentTransitionProgress = 0f;
        CurrentFollowMode = mode;
        var presets = currentCameraFollowPlayerConfig;
        var previousEnd = EndCameraConfig;
        StartCameraConfig.ApplyNewConfig(CurrentCameraConfig);
        switch (mode)
        {
            case CameraFollowMode.FlyUp:
                EndCameraConfig.ApplyNewConfig(presets.FlyingConfig);
                break;
            case CameraFollowMode.FlyDown:
            case CameraFollowMode.StairDown:
            case CameraFollowMode.StairUp:
            case CameraFollowMode.SpeedDown:
                EndCameraConfig.ApplyNewConfig(presets.NormalConfig);
                break;
            case CameraFollowMode.SpringUp:
                EndCameraConfig.ApplyNewConfig(presets.SpringConfig);
                break;
            case CameraFollowMode.SpringDown:
                StartCameraConfig.ApplyNewConfig(presets.NormalConfig);
                EndCameraConfig.ApplyNewConfig(CurrentCameraConfig);
                break;
            case CameraFollowMode.SpeedUp:
                EndCameraConfig.ApplyNewConfig(presets.OverdriveConfig);
                break;
            case CameraFollowMode.WallUp:
                EndCameraConfig.ApplyNewConfig(presets.WallConfig);
                break;
            case CameraFollowMode.WallDown:
                StartCameraConfig.ApplyNewConfig(previousEnd);
                EndCameraConfig.ApplyNewConfig(presets.NormalConfig);
                break;
        }
    }

    /// <summary>
    /// One step of a timed blend. A time of 0 or less is an instant step; the progress stops at 1 and the preset
    /// lands exactly on the end preset, so no overshoot is carried into the mode that follows.
    /// </summary>
    private void TransitionUpdatePosition(float deltaTime)
    {
        float step = TransitionTime > 0f ? deltaTime / TransitionTime : 1f;
        CurrentTransitionProgress = MathF.Min(CurrentTransitionProgress + step, 1f);
        if (!(CurrentTransitionProgress < Complete))
        {
            CurrentTransitionProgress = 0f;
            CurrentCameraConfig.ApplyNewConfig(EndCameraConfig);
            CurrentFollowMode = CurrentFollowMode switch
            {
                CameraFollowMode.FlyUp or CameraFollowMode.SpeedUp or CameraFollowMode.WallUp => CameraFollowMode.Flying,
                CameraFollowMode.FlyDown or CameraFollowMode.SpeedDown or CameraFollowMode.WallDown => CameraFollowMode.Normal,
                _ => throw new InvalidOperationException("Implement camera position update state change"),
            };
            return;
        }
        CurrentCameraConfig.Lerp(StartCameraConfig, EndCameraConfig, CurrentTransitionProgress);
    }

    // ---- tunnels and stairways ----

    public void SetCameraToTunnleTransition()
    {
        MaxCameraHeight = -1f;
        CurrentFollowMode = CameraFollowMode.TunnelTransition;
        StartCameraConfig.ApplyNewConfig(CurrentCameraConfig);
        EndCameraConfig.ApplyNewConfig(currentCameraFollowPlayerConfig.TunnelCenterConfig);
    }

    private void TunnelUpdate()
    {
        CurrentCameraConfig.Lerp(StartCameraConfig, EndCameraConfig, Evaluate(TunnelCameraBlending, currentTunnelProgress));
        if (currentTunnelProgress < 1f) return;
        currentTunnelProgress = 0f;
        CurrentCameraConfig.ApplyNewConfig(StartCameraConfig);
        CurrentFollowMode = CameraFollowMode.Normal;
    }

    private void StairDownUpdate()
    {
        var settings = OrvaneStairCameraSettings;
        // Going down, a progress of exactly the split still belongs to the first phase.
        bool first = InternalOrvaneEnterCameraProgress <= StairSplit;
        if (StairStep(InternalOrvaneEnterCameraProgress, first, settings.OrvaneDownCenterCameraConfig, OrvaneEnterStairCameraBlending,
                settings.DescendLookAtYoffsetAC, settings.DescendPositionYoffsetAC))
            InternalOrvaneEnterCameraProgress = 0f;
    }

    private void StairUpUpdate()
    {
        var settings = OrvaneStairCameraSettings;
        bool first = InternalOrvaneExitCameraProgress < StairSplit;
        if (StairStep(InternalOrvaneExitCameraProgress, first, settings.OrvaneUpCenterCameraConfig, OrvaneExitStairCameraBlending,
                settings.AscendLookAtYoffsetAC, settings.AscendPositionYoffsetAC))
            InternalOrvaneExitCameraProgress = 0f;
    }

    /// <summary>
    /// One step of a stairway blend: towards the stairway's centre preset in the first phase (the two heights by
    /// curves of their own), then from it to the end preset. True when the stairway is done (the mode is normal again).
    /// </summary>
    private bool StairStep(float p, bool firstPhase, CameraConfig centre, AnimationCurve? blend, AnimationCurve? lookAtCurve, AnimationCurve? positionCurve)
    {
        if (firstPhase)
        {
            float s = MathF.Min(p / StairSplit, 1f);
            CurrentCameraConfig.Lerp(StartCameraConfig, centre, Evaluate(blend, s));
            BlendHeights(centre, Evaluate(lookAtCurve, s), Evaluate(positionCurve, s));
        }
        else CurrentCameraConfig.Lerp(centre, EndCameraConfig, Evaluate(OrvanePostStairCameraBlending, MathF.Min(p, 1f)));
        if (p < 1f) return false;
        CurrentCameraConfig.ApplyNewConfig(EndCameraConfig);
        CurrentFollowMode = CameraFollowMode.Normal;
        return true;
    }

    /// <summary>The stairway's two heights follow curves of their own from the start preset's towards the centre's.</summary>
    private void BlendHeights(CameraConfig centre, float lookAtFactor, float positionFactor)
    {
        var look = CurrentCameraConfig.LookAtOffset;
        look.Y = Mathx.LerpUnclamped(StartCameraConfig.LookAtOffset.Y, centre.LookAtOffset.Y, lookAtFactor);
        CurrentCameraConfig.LookAtOffset = look;
        var position = CurrentCameraConfig.PositionOffset;
        position.Y = Mathx.LerpUnclamped(StartCameraConfig.PositionOffset.Y, centre.PositionOffset.Y, positionFactor);
        CurrentCameraConfig.PositionOffset = position;
    }

    // ---- pogo stick and bounce jump ----

    private void SpringUpHeightStep()
    {
        float a = Evaluate(OrvaneCameraSpringBlending, currentSpringProgress);
        var position = CurrentCameraState.Position;
        position.Y = Mathx.Lerp(StartPostionY, position.Y, a);
        CurrentCameraState.Position = position;
        if (currentSpringProgress < 1f) return;
        currentSpringProgress = 0f;
        StartPostionY = position.Y;
        CurrentFollowMode = CameraFollowMode.SpringDown;
    }

    private void SpringDownHeightStep(Vector3 character)
    {
        float offsetY = CurrentCameraConfig.PositionOffset.Y;
        // The camera does not stay higher above the character than its offset.
        if (offsetY <= Transform.Position.Y - character.Y)
        {
            var position = CurrentCameraState.Position;
            position.Y = character.Y + offsetY;
            CurrentCameraState.Position = position;
        }
        if (currentSpringProgress < 1f) return;
        currentSpringProgress = 0f;
        CurrentFollowMode = CameraFollowMode.Normal;
    }

    // ---- menu, start, reset ----

    public void SetCameraToTopMenu()
    {
        TakeCollaborators();
        _anim?.Stop();
        MaxCameraHeight = -1f;
        CurrentFollowMode = CameraFollowMode.TopMenu;
        if (Transform.Parent is { } parent) topMenuCameraParentState.ApplyToObject(parent);
        if (_camera != null)
        {
            topMenuCameraState.ApplyToCamera(_camera);
            CurrentCameraState = new CameraState(_camera);
        }
    }

    public void SetCameraToNormal()
    {
        CurrentCameraConfig.ApplyNewConfig(currentCameraFollowPlayerConfig.NormalConfig);
        CurrentFollowMode = CameraFollowMode.Normal;
    }

    public void StartRun(Vector3 position, Quaternion rotation)
    {
        CurrentFollowMode = CameraFollowMode.Normal;
        Reset(position, rotation, false);
    }

    /// <summary>Back to the normal preset behind <paramref name="position"/>; with <paramref name="resetPos"/> the camera jumps there at once.</summary>
    public void Reset(Vector3 position, Quaternion rotation, bool resetPos)
    {
        TakeCollaborators();
        previousCharacterPosX = position.X;
        previousCharacterPosY = position.Y;
        TransitionTime = 0f;
        currentSpringProgress = CurrentTransitionProgress = currentTunnelProgress = 0f;
        InternalOrvaneEnterCameraProgress = InternalOrvaneExitCameraProgress = 0f;
        MaxCameraHeight = -1f;
        SmoothCameraHorizontalMovement = true;
        SetCameraToNormal();
        if (_camera != null)
        {
            if (resetPos)
            {
                var eye = position + CurrentCameraConfig.PositionOffset;
                var forward = position + CurrentCameraConfig.LookAtOffset - eye;
                var look = forward.LengthSquared() > 0f ? Quaternion.LookRotation(forward, Vector3.UnitY) : Quaternion.Identity;
                _camera.Transform.SetPositionAndRotation(eye, look);
                _camera.FieldOfView = CurrentCameraConfig.cameraFOV / Aspect;
            }
            CurrentCameraState = new CameraState(_camera);
        }
        CurrentFollowMode = CameraFollowMode.Normal;
        UpdatePosition(position, rotation, 1f, true);
    }

    public void SetMaxCameraHeight(float value) => MaxCameraHeight = value;

    public void Revive() => MaxCameraHeight = -1f;

    public void SetStartPositionY(float startPositionY) => StartPostionY = startPositionY;

    /// <summary>A blend curve's value; a missing curve passes the progress through.</summary>
    private static float Evaluate(AnimationCurve? curve, float t) => curve?.Evaluate(t) ?? t;
}
