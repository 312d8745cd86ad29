using System.Numerics;

namespace RailRush.Foundations.Scrolling;

/// <summary>
/// Keeps a scroll area's content on whole window pixels, so text and thin lines do not shimmer while it
/// settles: each frame the content is moved to the nearest pixel (ties to even) through the scroll area.
/// </summary>
public sealed class ScrollPanelPixelPerfect : Behaviour
{
    /// <summary>Below this (design units) the content counts as on the pixel grid.</summary>
    private const float SnapToleranceUnits = 1e-4f;

    /// <summary>Window pixels per design unit.</summary>
    public float _pixelFactor = 1f;
    public Transform? _transform;
    public ScrollArea? dragPanel;

    protected override void Start()
    {
        _transform ??= Transform;
        dragPanel ??= GetComponent<ScrollArea>();
        var root = FindObjectOfType<WidgetRoot>();
        float screenHeight = WidgetSystem.ScreenSize.Y;
        if (root != null && screenHeight > 0f) _pixelFactor = screenHeight / root.ActiveHeight;
        if (!float.IsFinite(_pixelFactor) || _pixelFactor <= 0f) _pixelFactor = 1f;
    }

    protected override void Update()
    {
        if (_transform == null || dragPanel == null) return;
        float y = _transform.LocalPosition.Y;
        float snapped = MathF.Round(y * _pixelFactor, MidpointRounding.ToEven) / _pixelFactor;
        float delta = snapped - y;
        if (MathF.Abs(delta) > SnapToleranceUnits) dragPanel.MoveRelative(new Vector3(0f, delta, 0f));
    }
}
