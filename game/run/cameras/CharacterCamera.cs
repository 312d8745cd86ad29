using System.Numerics;
using RailRush.Engine;
using RailRush.Run.Runner;
using Time = RailRush.Engine.Time;

namespace RailRush.Run.Cameras;

/// <summary>
/// The run camera rig: placed behind and above the character each step, with its height smoothed; holds the
/// camera animations of the menu ("introPan") and the run start ("startPan").
/// </summary>
public sealed class CharacterCamera : Behaviour
{
    public const string IntroPan = "introPan";
    public const string StartPan = "startPan";

    /// <summary>Rig place relative to the followed point.</summary>
    public Vector3 followOffset = new(0f, 28f, -42f);
    /// <summary>Rig place in the menu, relative to the start line.</summary>
    public Vector3 topMenuPosition = new(0f, 14f, -30f);
    /// <summary>Field of view of the normal follow preset, degrees (divided by the aspect ratio when applied).</summary>
    public float normalFieldOfView = 43f;
    public float heightSmoothTime = 0.15f;

    public Camera? rigCamera;
    public Animation? cameraAnimation;

    private float _height;
    private float _heightVelocity;

    private static CharacterCamera? _instance;

    public static CharacterCamera? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) _instance = FindObjectOfType<CharacterCamera>(includeInactive: true);
            return _instance;
        }
    }

    public Camera? Camera => rigCamera ??= GetComponentInChildren<Camera>(includeInactive: true);

    public float Aspect => Camera is { } c && c.Aspect > 0f ? c.Aspect : 1f;

    public float FieldOfView
    {
        get => Camera?.FieldOfView ?? normalFieldOfView;
        set { if (Camera is { } c) c.FieldOfView = value; }
    }

    /// <summary>Length of a camera animation clip, 0 when the rig has none of that name.</summary>
    public float ClipLength(string name) => cameraAnimation?.GetClip(name)?.Length ?? 0f;

    public AnimationState? PlayClip(string name, float speed)
    {
        if (cameraAnimation == null || !cameraAnimation.HasState(name)) return null;
        var state = cameraAnimation[name]!;
        state.Speed = speed;
        cameraAnimation.Play(name);
        return state;
    }

    [NonSerialized] private bool _menuPoseTaken;
    [NonSerialized] private Vector3 _menuCameraPosition;
    [NonSerialized] private Quaternion _menuCameraRotation;

    protected override void Awake() => TakeMenuPose();

    /// <summary>The camera's place in the rig as the scene sets it: the menu's view, where both pans end.</summary>
    private void TakeMenuPose()
    {
        if (_menuPoseTaken || Camera is not { } c) return;
        _menuPoseTaken = true;
        _menuCameraPosition = c.Transform.LocalPosition;
        _menuCameraRotation = c.Transform.LocalRotation;
    }

    /// <summary>The rig at the menu place and the camera back at the menu's view, whatever a pan or a run left.</summary>
    public void SetCameraToTopMenu()
    {
        Transform.SetPositionAndRotation(topMenuPosition, Quaternion.Identity);
        _height = topMenuPosition.Y;
        TakeMenuPose();
        if (Camera is not { } c) return;
        cameraAnimation?.Stop();
        c.Transform.LocalPosition = _menuCameraPosition;
        c.Transform.LocalRotation = _menuCameraRotation;
    }

    public void StartRun(Vector3 position, Quaternion rotation) => Reset(position, rotation, true);

    public void Revive()
    {
        var c = Character.Instance;
        if (c != null) Reset(c.Transform.Position, Quaternion.Identity, true);
    }

    public void Reset(Vector3 position, Quaternion rotation, bool resetHeight)
    {
        if (resetHeight)
        {
            _height = position.Y;
            _heightVelocity = 0f;
        }
        Place(position.X, _height, position.Z);
    }

    /// <summary>Follows <paramref name="position"/>; with height blending the height is smoothed, else taken as given.</summary>
    public void UpdatePosition(Vector3 position, Quaternion rotation, float deltaTime, bool allowHeightBlending = true)
    {
        _height = allowHeightBlending
            ? (deltaTime > 0f ? Mathx.SmoothDamp(_height, position.Y, ref _heightVelocity, heightSmoothTime, deltaTime) : _height)
            : position.Y;
        Place(position.X, _height, position.Z);
    }

    private void Place(float x, float height, float z) =>
        Transform.SetPositionAndRotation(new Vector3(x, height, z) + followOffset, Quaternion.Identity);
}
