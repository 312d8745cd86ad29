using System.Numerics;

namespace RailRush.Widgets.Core;

/// <summary>
/// The scaling root of a widget tree. Design space: origin at the root's centre, +y up, one unit per
/// design pixel; the window height shows <see cref="ActiveHeight"/> units, the width follows the window shape.
/// </summary>
public sealed class WidgetRoot : Behaviour
{
    public const int DesignWidth = 720;
    public const int DesignHeight = 1280;

    public RootScaling Scaling = RootScaling.FixedHeight;
    private int _manualHeight = DesignHeight;

    /// <summary>Design units the window height represents in <see cref="RootScaling.FixedHeight"/>.</summary>
    public int ManualHeight
    {
        get => _manualHeight;
        set { _manualHeight = value < 1 ? 1 : value; WidgetSystem.MarkLayoutChanged(); }
    }

    /// <summary>Design units the window height represents now.</summary>
    public int ActiveHeight => Scaling == RootScaling.PixelPerfect ? Math.Max(1, (int)WidgetSystem.ScreenSize.Y) : _manualHeight;

    /// <summary>Window pixels per design unit.</summary>
    public float PixelsPerUnit => WidgetSystem.ScreenSize.Y / ActiveHeight;

    /// <summary>Size of the visible area in design units.</summary>
    public Vector2 DesignSize
    {
        get
        {
            var s = WidgetSystem.ScreenSize;
            float ppu = PixelsPerUnit;
            return new Vector2(s.X / ppu, s.Y / ppu);
        }
    }

    /// <summary>Visible area in root space: x, y of the bottom-left corner, then width and height.</summary>
    public Rect Bounds
    {
        get
        {
            var d = DesignSize;
            return new Rect(-d.X * 0.5f, -d.Y * 0.5f, d.X, d.Y);
        }
    }

    protected override void OnEnable() => WidgetSystem.RegisterRoot(this);
    protected override void OnDisable() => WidgetSystem.UnregisterRoot(this);

    /// <summary>Root design units to window pixels (origin top-left, y down); the one place that flips y.</summary>
    public Matrix4x4 DesignToScreen
    {
        get
        {
            var s = WidgetSystem.ScreenSize;
            float ppu = PixelsPerUnit;
            var m = Matrix4x4.CreateScale(ppu, -ppu, 1f);
            m.Translation = new Vector3(s.X * 0.5f, s.Y * 0.5f, 0f);
            return m;
        }
    }

    /// <summary>World space to window pixels through this root.</summary>
    public Matrix4x4 WorldToScreen => Transform.WorldToLocalMatrix * DesignToScreen;

    /// <summary>A pointer position (pixels, origin bottom-left) in root design units.</summary>
    public Vector2 ScreenToDesign(Vector2 pointerPixels)
    {
        var s = WidgetSystem.ScreenSize;
        float ppu = PixelsPerUnit;
        return new Vector2((pointerPixels.X - s.X * 0.5f) / ppu, (pointerPixels.Y - s.Y * 0.5f) / ppu);
    }

    /// <summary>The first root found among the object's parents (itself included).</summary>
    public static WidgetRoot? Of(Transform t) => t.GameObject.GetComponentInParent<WidgetRoot>(true);
}
