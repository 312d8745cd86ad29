using System.Numerics;

namespace RailRush.Widgets.Touches;

/// <summary>
/// The touch area of a widget: a box in the object's local units. Disabled boxes take no touches.
/// With <see cref="FollowWidget"/> it keeps the size of the widget on the same object.
/// </summary>
public sealed class TouchBox : Behaviour
{
    public Vector3 Center;
    public Vector3 Size = new(100f, 100f, 0f);
    public bool FollowWidget = true;
    /// <summary>Order among boxes of the same panel when the object has no widget.</summary>
    public int Depth;

    [NonSerialized] internal Widget? widget;
    [NonSerialized] internal bool registered;

    public Widget? Widget => widget ??= GetComponent<Widget>();

    protected override void Awake() => widget = GetComponent<Widget>();
    protected override void OnEnable() => TouchRouter.Register(this);
    protected override void OnDisable() => TouchRouter.Unregister(this);

    /// <summary>Box centre and size now, following the widget when asked to.</summary>
    internal void CurrentBox(out Vector2 center, out Vector2 size)
    {
        var w = Widget;
        if (FollowWidget && w != null)
        {
            var r = w.LocalRect;
            center = r.Center;
            size = new Vector2(r.Width, r.Height);
            return;
        }
        center = new Vector2(Center.X, Center.Y);
        size = new Vector2(Size.X, Size.Y);
    }

    /// <summary>Fits the box to the widget on the same object once (for boxes that do not follow it).</summary>
    public void ResizeToWidget()
    {
        var w = Widget;
        if (w == null) return;
        var r = w.LocalRect;
        Center = new Vector3(r.Center, 0f);
        Size = new Vector3(r.Width, r.Height, 0f);
    }
}
