/*
 * Places its object relative to an area on each late layout while enabled, with WidgetSystem
 * making the calls. Apply takes two opposite corners of the container or root in world space,
 * picks a point between them by fraction, and converts it to the parent's local space.
 */
using System.Numerics;

namespace RailRush.Widgets.Layout;

/// <summary>
/// Keeps an object at a side or corner of the root's visible area (or of a container widget), moved by
/// <see cref="RelativeOffset"/> (fractions of the area) and <see cref="PixelOffset"/> (design pixels).
/// </summary>
public sealed class EdgeAnchor : Behaviour, ILateLayout
{
    public AnchorSide Side = AnchorSide.Center;
    public Vector2 RelativeOffset;
    public Vector2 PixelOffset;
    public Widget? Container;
    /// <summary>Places once when it starts, then stops following.</summary>
    public bool RunOnlyOnce;

    [NonSerialized] private bool _done;

    protected override void OnEnable()
    {
        // Enabling the object again lets a RunOnlyOnce anchor place itself once more.
        _done = false;
        WidgetSystem.RegisterLateLayout(this);
    }

    protected override void OnDisable() => WidgetSystem.UnregisterLateLayout(this);

    public void LateLayout()
    {
        if (RunOnlyOnce && _done) return;
        Apply();
    }

    /// <summary>Places the object now.</summary>
    public void Apply()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Vector3 bl, tr;
        if (Container != null && EngineObject.IsAlive(Container))
        {
            Container.GetWorldCorners(c);
            bl = c[0]; tr = c[2];
        }
        else
        {
            var root = WidgetRoot.Of(Transform);
            // Leaves _done unset, so a RunOnlyOnce anchor without a root tries again next frame.
            if (root == null) return;
            var b = root.Bounds;
            bl = root.Transform.TransformPoint(new Vector3(b.X, b.Y, 0f));
            tr = root.Transform.TransformPoint(new Vector3(b.XMax, b.YMax, 0f));
        }
        // TopRight with an offset of (-0.1, 0) gives (0.9, 1): on an area from x 0 to 1000, that
        // is x 900.
        var f = SideFraction(Side) + RelativeOffset;
        var world = new Vector3(bl.X + (tr.X - bl.X) * f.X, bl.Y + (tr.Y - bl.Y) * f.Y, Transform.Position.Z);
        var parent = Transform.Parent;
        var local = parent == null ? world : parent.InverseTransformPoint(world);
        // Rounds to whole local units after the offset; z stays as it was.
        var target = new Vector3(MathF.Round(local.X + PixelOffset.X), MathF.Round(local.Y + PixelOffset.Y), Transform.LocalPosition.Z);
        // Skips moves up to 0.001 units, since a needless write could raise the transform's
        // version and cause a rebuild.
        if (Vector3.DistanceSquared(target, Transform.LocalPosition) > 1e-6f) Transform.LocalPosition = target;
        _done = true;
    }

    private static Vector2 SideFraction(AnchorSide s) => s switch
    {
        AnchorSide.TopLeft => new(0f, 1f),
        AnchorSide.Top => new(0.5f, 1f),
        AnchorSide.TopRight => new(1f, 1f),
        AnchorSide.Left => new(0f, 0.5f),
        AnchorSide.Right => new(1f, 0.5f),
        AnchorSide.BottomLeft => new(0f, 0f),
        AnchorSide.Bottom => new(0.5f, 0f),
        AnchorSide.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };
}
