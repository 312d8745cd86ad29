using System.Numerics;

namespace RailRush.Widgets.Scrolling;

/// <summary>
/// A clipping panel whose content is dragged: the panel object moves and its clip offset moves back by the
/// same amount, so the window stays put while the content scrolls. Releases carry momentum; content pulled
/// past its bounds springs back. Every movement goes through <see cref="MoveRelative"/>, which lists may override.
/// Sits on the object with the <see cref="Panel"/>; drags reach it from the touch boxes below it.
/// </summary>
public class ScrollArea : Behaviour, IDragHandler, IPressHandler
{
    /// <summary>Momentum below this speed (design units per second) stops.</summary>
    private const float StopSpeed = 1f;

    public ScrollMovement Movement = ScrollMovement.Vertical;
    /// <summary>Axis weights for <see cref="ScrollMovement.Custom"/>.</summary>
    public Vector2 CustomMovement = new(1f, 0f);
    public DragEffect DragEffect = DragEffect.MomentumAndSpring;
    public bool RestrictWithinPanel = true;
    public bool DisableDragIfFits;
    /// <summary>How much of the release speed is kept (1 = all).</summary>
    public float MomentumAmount = 1f;
    /// <summary>Momentum decay per second: speed × e^-dampening each second.</summary>
    public float Dampening = 4f;
    public float SpringStrength = 13f;
    public ScrollBar? HorizontalScrollBar;
    public ScrollBar? VerticalScrollBar;

    [NonSerialized] public readonly List<Action> OnDragStarted = new();
    [NonSerialized] public readonly List<Action> OnDragFinished = new();
    [NonSerialized] public readonly List<Action> OnStoppedMoving = new();

    [NonSerialized] private Panel? _panel;
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private bool _dragging;
    [NonSerialized] private bool _moving;
    [NonSerialized] private bool _ignoreBarChanges;
    [NonSerialized] private Action? _horizontalBarChanged, _verticalBarChanged;

    public Panel? Panel => _panel ??= GetComponent<Panel>();
    public bool IsDragging => _dragging;
    /// <summary>Momentum now, in design units per second.</summary>
    public Vector2 Velocity => _velocity;

    protected bool CanMoveHorizontally => Movement is ScrollMovement.Horizontal or ScrollMovement.Unrestricted || (Movement == ScrollMovement.Custom && CustomMovement.X != 0f);
    protected bool CanMoveVertically => Movement is ScrollMovement.Vertical or ScrollMovement.Unrestricted || (Movement == ScrollMovement.Custom && CustomMovement.Y != 0f);

    protected override void Start()
    {
        if (HorizontalScrollBar != null) { _horizontalBarChanged = OnBarChanged; HorizontalScrollBar.OnChange.Add(_horizontalBarChanged); }
        if (VerticalScrollBar != null) { _verticalBarChanged = OnBarChanged; VerticalScrollBar.OnChange.Add(_verticalBarChanged); }
        UpdateScrollbars();
    }

    protected override void OnDestroy()
    {
        if (_horizontalBarChanged != null) HorizontalScrollBar?.OnChange.Remove(_horizontalBarChanged);
        if (_verticalBarChanged != null) VerticalScrollBar?.OnChange.Remove(_verticalBarChanged);
    }

    /// <summary>Content bounds in the panel's local units; lists with virtual rows override it.</summary>
    public virtual Rect Bounds => WidgetBounds.TryCalculate(Transform, Transform, out var b) ? b : default;

    /// <summary>Visible region in the panel's local units, inside the soft edges.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Panel;
            if (p == null) return default;
            var v = p.ViewRect;
            var s = p.IsClipping ? p.ClipSoftness : Vector2.Zero;
            return new Rect(v.X + s.X, v.Y + s.Y, MathF.Max(0f, v.Width - 2f * s.X), MathF.Max(0f, v.Height - 2f * s.Y));
        }
    }

    /// <summary>True when the content fits the view along every movable axis.</summary>
    public bool ContentFits
    {
        get
        {
            var b = Bounds; var v = ViewRect;
            return (!CanMoveHorizontally || b.Width <= v.Width + 0.5f) && (!CanMoveVertically || b.Height <= v.Height + 0.5f);
        }
    }

    /// <summary>Moves the content by a local delta: the panel moves, its clip offset follows back.</summary>
    public virtual void MoveRelative(Vector3 delta)
    {
        Transform.LocalPosition += delta;
        var p = Panel;
        if (p != null) p.ClipOffset -= new Vector2(delta.X, delta.Y);
        UpdateScrollbars();
    }

    /// <summary>How far the content must move to sit inside the view (zero when it does).</summary>
    public Vector2 ConstrainOffset()
    {
        var b = Bounds; var v = ViewRect;
        float dx = 0f, dy = 0f;
        if (CanMoveHorizontally)
        {
            if (b.Width <= v.Width) dx = v.X - b.X;
            else if (b.X > v.X) dx = v.X - b.X;
            else if (b.XMax < v.XMax) dx = v.XMax - b.XMax;
        }
        if (CanMoveVertically)
        {
            // Content shorter than the view hangs from its top edge.
            if (b.Height <= v.Height) dy = v.YMax - b.YMax;
            else if (b.YMax < v.YMax) dy = v.YMax - b.YMax;
            else if (b.Y > v.Y) dy = v.Y - b.Y;
        }
        return new Vector2(dx, dy);
    }

    /// <summary>Brings the content back inside the view, at once or with the panel spring; true when it had to move.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var o = ConstrainOffset();
        if (MathF.Abs(o.X) < 0.01f && MathF.Abs(o.Y) < 0.01f) return false;
        if (instant)
        {
            StopSpring();
            MoveRelative(new Vector3(o, 0f));
        }
        else PanelSpring.Begin(GameObject, Transform.LocalPosition + new Vector3(o, 0f), SpringStrength);
        _velocity = Vector2.Zero;
        return true;
    }

    /// <summary>Scrolls to a fraction of the scrollable range: x from the left, y from the top (0..1).</summary>
    public void SetDragAmount(float x, float y, bool updateScrollbars = true)
    {
        var b = Bounds; var v = ViewRect;
        x = Mathx.Clamp01(x); y = Mathx.Clamp01(y);
        float dx = 0f, dy = 0f;
        if (CanMoveHorizontally && b.Width > v.Width)
        {
            float wantedViewX = b.X + (b.Width - v.Width) * x;
            dx = v.X - wantedViewX;
        }
        if (CanMoveVertically && b.Height > v.Height)
        {
            float wantedViewTop = b.YMax - (b.Height - v.Height) * y;
            dy = v.YMax - wantedViewTop;
        }
        bool keep = _ignoreBarChanges;
        _ignoreBarChanges = !updateScrollbars;
        if (dx != 0f || dy != 0f) MoveRelative(new Vector3(dx, dy, 0f));
        _ignoreBarChanges = keep;
    }

    /// <summary>Back to the start (top-left), without momentum or springs.</summary>
    public void ResetPosition()
    {
        StopSpring();
        _velocity = Vector2.Zero;
        SetDragAmount(0f, 0f);
        RestrictWithinBounds(instant: true);
    }

    public void UpdateScrollbars()
    {
        if (_ignoreBarChanges || (HorizontalScrollBar == null && VerticalScrollBar == null)) return;
        var b = Bounds; var v = ViewRect;
        _ignoreBarChanges = true;
        try
        {
            if (HorizontalScrollBar != null)
            {
                float range = b.Width - v.Width;
                HorizontalScrollBar.BarSize = b.Width <= 0f ? 1f : Mathx.Clamp01(v.Width / b.Width);
                HorizontalScrollBar.SetValueSilently(range <= 0f ? 0f : (v.X - b.X) / range);
            }
            if (VerticalScrollBar != null)
            {
                float range = b.Height - v.Height;
                VerticalScrollBar.BarSize = b.Height <= 0f ? 1f : Mathx.Clamp01(v.Height / b.Height);
                VerticalScrollBar.SetValueSilently(range <= 0f ? 0f : (b.YMax - v.YMax) / range);
            }
        }
        finally { _ignoreBarChanges = false; }
    }

    private void OnBarChanged()
    {
        if (_ignoreBarChanges) return;
        SetDragAmount(HorizontalScrollBar?.Value ?? 0f, VerticalScrollBar?.Value ?? 0f, updateScrollbars: false);
    }

    /// <summary>Drops the momentum without moving.</summary>
    public void StopMomentum() => _velocity = Vector2.Zero;

    public void OnPress(bool pressed)
    {
        if (pressed) { _velocity = Vector2.Zero; StopSpring(); }
    }

    public virtual void OnDragStart()
    {
        if (DisableDragIfFits && ContentFits) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        StopSpring();
        Raise(OnDragStarted);
    }

    public virtual void OnDrag(Vector2 delta)
    {
        if (!_dragging) return;
        var d = Constrain(delta);
        if (RestrictWithinPanel)
        {
            // Past the edge the content follows at half speed, so the pull is felt before it springs back.
            var o = ConstrainOffset();
            if (o.X != 0f && MathF.Sign(o.X) != MathF.Sign(d.X)) d.X *= 0.5f;
            if (o.Y != 0f && MathF.Sign(o.Y) != MathF.Sign(d.Y)) d.Y *= 0.5f;
        }
        MoveRelative(new Vector3(d, 0f));
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f && DragEffect != DragEffect.None)
        {
            var speed = d / dt * MomentumAmount;
            _velocity = Vector2.Lerp(_velocity, speed, 0.5f);
        }
    }

    public virtual void OnDragEnd()
    {
        if (!_dragging) return;
        _dragging = false;
        if (DragEffect == DragEffect.None) _velocity = Vector2.Zero;
        if (RestrictWithinPanel && DragEffect != DragEffect.Momentum) RestrictWithinBounds(DragEffect == DragEffect.None);
        _moving = _velocity != Vector2.Zero;
        Raise(OnDragFinished);
    }

    protected override void Update()
    {
        if (_dragging || _velocity == Vector2.Zero) return;
        // A spring (snap to a child, spring back) takes over from momentum.
        var spring = GetComponent<PanelSpring>();
        if (spring != null && spring.Enabled)
        {
            _velocity = Vector2.Zero;
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        MoveRelative(new Vector3(_velocity * dt, 0f));
        _velocity *= MathF.Exp(-Dampening * dt);
        if (RestrictWithinPanel && DragEffect == DragEffect.MomentumAndSpring)
        {
            var o = ConstrainOffset();
            if (o != Vector2.Zero) { RestrictWithinBounds(instant: false); }
        }
        if (_velocity.Length() < StopSpeed)
        {
            _velocity = Vector2.Zero;
            if (RestrictWithinPanel && DragEffect == DragEffect.Momentum) RestrictWithinBounds(instant: true);
        }
        if (_velocity == Vector2.Zero && _moving)
        {
            _moving = false;
            Raise(OnStoppedMoving);
        }
    }

    private Vector2 Constrain(Vector2 d) => Movement switch
    {
        ScrollMovement.Horizontal => new Vector2(d.X, 0f),
        ScrollMovement.Vertical => new Vector2(0f, d.Y),
        ScrollMovement.Custom => new Vector2(d.X * CustomMovement.X, d.Y * CustomMovement.Y),
        _ => d,
    };

    private void StopSpring()
    {
        var s = GetComponent<PanelSpring>();
        if (s != null) s.Enabled = false;
    }

    private void Raise(List<Action> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Error("Scroll handler of " + Name + " failed: " + e.Message, this); }
        }
    }
}
