using System.Numerics;
using RailRush.UI.Screens;

namespace RailRush.UI.Shop.Models;

/// <summary>
/// Fits a model holder to the height of the UI: its depth, its place on the screen by the anchor it serves, and a tilt
/// toward the camera that grows with the UI's height.
/// </summary>
public sealed class CharacterScaler : Behaviour
{
    public enum ScaleAnchorType { CharacterAnchor = 0, GameOverAnchor = 1, TutorialPupupAnchor = 2, CelebrationPopupAnchor = 3 }

    /// <summary>The UI height the tilt starts from, design units.</summary>
    private const int BaseHeight = 720;
    private const float BaseTilt = 5f;

    public bool lookAtCamera;
    public Camera? _camera;
    public ScaleAnchorType _anchorType;
    public float _posX = 90f, _posY = 225f;
    public WidgetRoot? _root;
    public float _scaleDelta = 450f;
    public float _scaleMultiplierForRotation = 56f;

    protected override void Start()
    {
        _camera ??= GetComponentInParent<Camera>();
        _root = UIScreenController.Instance?.root ?? _root;
        int h = _root?.ManualHeight ?? 0;
        (_posX, _posY, _scaleMultiplierForRotation, _scaleDelta) = _anchorType switch
        {
            ScaleAnchorType.CharacterAnchor => (0f, 30f, 56f, 900f),
            ScaleAnchorType.GameOverAnchor => (-70f, h / 2 - 230f, 32f, 720f),
            ScaleAnchorType.TutorialPupupAnchor => (0f, -50f, 0f, 600f),
            _ => (0f, 0f, 0f, (float)h),
        };
        if (_root == null)
        {
            Log.Warning("Root not set in the UIScreenController prefab", this);
            return;
        }
        Transform.LocalPosition = new Vector3(_posX, _posY, _scaleDelta == 0f ? 0f : h - _scaleDelta);
        Tilt();
    }

    protected override void Update()
    {
        if (!lookAtCamera) return;
        Tilt();
        lookAtCamera = false;
    }

    /// <summary>Turns the holder back about x by an angle that grows with the UI's height; none without a rotation multiplier.</summary>
    private void Tilt()
    {
        if (_camera == null)
        {
            Log.Warning("Camera not set in the CharacterModel prefab", this);
            return;
        }
        int h = _root?.ManualHeight ?? BaseHeight;
        float angle = _scaleMultiplierForRotation != 0f ? (h - BaseHeight) / _scaleMultiplierForRotation + BaseTilt : 0f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle * MathF.PI / 180f);
    }
}
