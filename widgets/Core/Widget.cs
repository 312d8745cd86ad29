using System.Numerics;

namespace RailRush.Widgets.Core;

/// <summary>
/// Base of everything drawn in the UI: a rectangle of whole design units around a pivot, with a depth
/// inside its panel, a colour and an alpha that multiply with the widgets above it and the panel.
/// Edges may be anchored to a parent widget or the root's visible area.
/// </summary>
public abstract class Widget : Behaviour, IAnimatedColor
{
    private int _depth;
    private Color _color = Color.White;
    private float _alpha = 1f;
    private int _width = 100;
    private int _height = 100;
    private Pivot _pivot = Pivot.Center;

    public AnchorPoint LeftAnchor = new();
    public AnchorPoint RightAnchor = new();
    public AnchorPoint BottomAnchor = new();
    public AnchorPoint TopAnchor = new();

    [NonSerialized] internal int changeStamp;
    [NonSerialized] internal int seenChangeStamp = -1;
    [NonSerialized] internal int seenTransformVersion = -1;
    [NonSerialized] internal int order;
    [NonSerialized] internal Panel? panel;
    [NonSerialized] internal WidgetRoot? root;
    [NonSerialized] internal float finalAlpha = 1f;
    [NonSerialized] internal int drawIndex = -1;
    [NonSerialized] internal bool registered;

    public int Depth { get => _depth; set { if (_depth != value) { _depth = value; MarkChanged(); } } }
    public Color Color { get => _color; set { if (_color != value) { _color = value; MarkChanged(); } } }
    public float Alpha { get => _alpha; set { value = Mathx.Clamp01(value); if (_alpha != value) { _alpha = value; MarkChanged(); } } }
    public int Width { get => _width; set { value = Math.Max(0, value); if (_width != value) { _width = value; OnSizeChanged(); MarkChanged(); } } }
    public int Height { get => _height; set { value = Math.Max(0, value); if (_height != value) { _height = value; OnSizeChanged(); MarkChanged(); } } }
    public Pivot Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; MarkChanged(); } } }

    Color IAnimatedColor.AnimatedColor { get => Color; set => Color = value; }
    float IAnimatedColor.AnimatedAlpha { get => Alpha; set => Alpha = value; }

    public Vector2 Size
    {
        get => new(_width, _height);
        set { Width = (int)MathF.Round(value.X); Height = (int)MathF.Round(value.Y); }
    }

    /// <summary>The panel that draws this widget (nearest one among its parents), after the last layout.</summary>
    public Panel? Panel => panel ?? GameObject.GetComponentInParent<Panel>(true);

    /// <summary>Position in the last draw list's order, -1 when it was not drawn.</summary>
    public int DrawIndex => drawIndex;

    /// <summary>Alpha of the last draw: own alpha times the widgets above it and the panel chain.</summary>
    public float FinalAlpha => finalAlpha;

    public bool IsAnchored => LeftAnchor.Enabled || RightAnchor.Enabled || BottomAnchor.Enabled || TopAnchor.Enabled;

    /// <summary>The rectangle in local units: x, y of the bottom-left corner, width, height.</summary>
    public Rect LocalRect
    {
        get
        {
            var p = _pivot.Offset();
            return new Rect(-p.X * _width, -p.Y * _height, _width, _height);
        }
    }

    /// <summary>Size the content would have at one design unit per source pixel.</summary>
    public virtual Vector2 NativeSize => new(_width, _height);

    /// <summary>Asks for a redraw; setters call it, subclasses call it for their own fields.</summary>
    public void MarkChanged()
    {
        changeStamp++;
        WidgetSystem.NoteChange();
    }

    /// <summary>Whole-unit size from the content and a position on whole units, so texels map to pixels.</summary>
    public virtual void MakePixelPerfect()
    {
        var n = NativeSize;
        Width = (int)MathF.Round(n.X);
        Height = (int)MathF.Round(n.Y);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), p.Z);
    }

    protected virtual void OnSizeChanged() { }

    /// <summary>Brings content-dependent size up to date before anchors and layouts run (labels).</summary>
    internal virtual void PrepareLayout() { }

    protected override void OnEnable() => WidgetSystem.Register(this);
    protected override void OnDisable() => WidgetSystem.Unregister(this);

    /// <summary>Writes the widget's triangles in local units; the writer carries them to the screen.</summary>
    protected internal abstract void Fill(GeometryWriter writer);

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = LocalRect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>Applies the edge anchors; changes the transform and size only when they differ.</summary>
    internal void UpdateAnchors(WidgetRoot? fallbackRoot)
    {
        var parent = Transform.Parent;
        var r = LocalRect;
        var pos = Transform.LocalPosition;
        float left = pos.X + r.X, right = pos.X + r.XMax, bottom = pos.Y + r.Y, top = pos.Y + r.YMax;
        bool h = false, v = false;
        if (LeftAnchor.Enabled && TargetRect(LeftAnchor, parent, fallbackRoot, out var lr)) { left = lr.X + LeftAnchor.Relative * lr.Width + LeftAnchor.Offset; h = true; }
        if (RightAnchor.Enabled && TargetRect(RightAnchor, parent, fallbackRoot, out var rr)) { right = rr.X + RightAnchor.Relative * rr.Width + RightAnchor.Offset; h = true; }
        if (BottomAnchor.Enabled && TargetRect(BottomAnchor, parent, fallbackRoot, out var br)) { bottom = br.Y + BottomAnchor.Relative * br.Height + BottomAnchor.Offset; v = true; }
        if (TopAnchor.Enabled && TargetRect(TopAnchor, parent, fallbackRoot, out var tr)) { top = tr.Y + TopAnchor.Relative * tr.Height + TopAnchor.Offset; v = true; }
        if (!h && !v) return;
        // One anchored edge of a pair moves the widget; two resize it.
        if (LeftAnchor.Enabled && !RightAnchor.Enabled) right = left + _width;
        else if (RightAnchor.Enabled && !LeftAnchor.Enabled) left = right - _width;
        if (BottomAnchor.Enabled && !TopAnchor.Enabled) top = bottom + _height;
        else if (TopAnchor.Enabled && !BottomAnchor.Enabled) bottom = top - _height;
        int w = (int)MathF.Round(right - left), hh = (int)MathF.Round(top - bottom);
        var p = _pivot.Offset();
        float px = left + p.X * (right - left), py = bottom + p.Y * (top - bottom);
        var newPos = new Vector3(h ? px : pos.X, v ? py : pos.Y, pos.Z);
        if (LeftAnchor.Enabled && RightAnchor.Enabled) Width = w;
        if (BottomAnchor.Enabled && TopAnchor.Enabled) Height = hh;
        if (MathF.Abs(newPos.X - pos.X) > 1e-3f || MathF.Abs(newPos.Y - pos.Y) > 1e-3f) Transform.LocalPosition = newPos;
    }

    /// <summary>The target's rectangle in the parent's local space.</summary>
    private static bool TargetRect(AnchorPoint a, Transform? parent, WidgetRoot? root, out Rect rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        if (a.Target != null && EngineObject.IsAlive(a.Target))
        {
            var w = a.Target.GameObject.GetComponent<Widget>();
            if (w != null) w.GetWorldCorners(c);
            else
            {
                var p = a.Target.Position;
                c[0] = c[1] = c[2] = c[3] = p;
            }
        }
        else if (root != null)
        {
            var b = root.Bounds;
            var m = root.Transform.LocalToWorldMatrix;
            c[0] = Vector3.Transform(new Vector3(b.X, b.Y, 0f), m);
            c[2] = Vector3.Transform(new Vector3(b.XMax, b.YMax, 0f), m);
            c[1] = c[0]; c[3] = c[2];
        }
        else { rect = default; return false; }
        var inv = parent?.WorldToLocalMatrix ?? Matrix4x4.Identity;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var l = Vector3.Transform(c[i], inv);
            min = Vector2.Min(min, new Vector2(l.X, l.Y));
            max = Vector2.Max(max, new Vector2(l.X, l.Y));
        }
        rect = Rect.FromMinMax(min, max);
        return true;
    }
}
