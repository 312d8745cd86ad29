using System.Numerics;
using RailRush.UI.Screens;

namespace RailRush.UI.Shop.Carousel;

/// <summary>
/// Keeps one of its children (the carousel's proxy cells) centred in the scroll view above it: after a drag, when
/// enabled, on a tap at a screen position, or on request. It springs the panel there and remembers the cell chosen
/// last (<see cref="centeredObject"/>) and the cell whose spring has ended.
/// </summary>
public sealed class CenterOnChild : Behaviour
{
    public const float SpringStrength = 8f;

    [NonSerialized] private ScrollArea? mDrag;
    [NonSerialized] private GameObject? mSelectedObject;
    [NonSerialized] private GameObject? mCenteredObject;
    [NonSerialized] private Action? _onDragFinished;
    [NonSerialized] private Action? _onSpringFinished;
    [NonSerialized] private bool _warned;

    /// <summary>The cell chosen last.</summary>
    public GameObject? centeredObject => mSelectedObject;

    /// <summary>The cell whose spring movement has ended.</summary>
    public GameObject? finishedObject => mCenteredObject;

    protected override void OnEnable() => Recenter();

    public void OnDragFinished()
    {
        if (Enabled) Recenter();
    }

    public void ClearCenterObject() => mSelectedObject = null;

    /// <summary>Centres the cell nearest to where the panel is heading.</summary>
    public void Recenter()
    {
        var panel = PanelOf();
        if (panel == null) return;
        var area = mDrag!;
        // Where the momentum would carry the view: it decays by e^-dampening each second, so it travels velocity / dampening.
        var travel = area.Dampening > 0f ? area.Velocity / area.Dampening : Vector2.Zero;
        var pick = area.Transform.TransformPoint(new Vector3(panel.Center - travel, 0f));
        area.StopMomentum();
        Transform? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            float d = Vector3.DistanceSquared(c.Position, pick);
            if (d < best) { best = d; nearest = c; }
        }
        if (nearest == null)
        {
            mSelectedObject = null;
            return;
        }
        mSelectedObject = nearest.GameObject;
        Spring(area, nearest);
    }

    /// <summary>Centres <paramref name="cell"/>, by spring or at once; a transform that is not one of the cells is ignored.</summary>
    public void CenterOnTransform(Transform cell, bool immediately)
    {
        var panel = PanelOf();
        if (panel == null || cell.Parent != Transform) return;
        var area = mDrag!;
        area.StopMomentum();
        mSelectedObject = cell.GameObject;
        if (!immediately)
        {
            Spring(area, cell);
            return;
        }
        var spring = area.GetComponent<PanelSpring>();
        if (spring != null) spring.Enabled = false;
        area.MoveRelative(-OffsetTo(area, panel, cell));
    }

    /// <summary>Centres the cell under a tap; true when the tapped cell was the one already chosen.</summary>
    public bool CenterOnClosestChildAtPosition(Vector2 screenPosition)
    {
        var panel = PanelOf();
        if (panel == null) return false;
        var area = mDrag!;
        float unitsPerPixel = 1f;
        var root = UIScreenController.Instance?.root ?? WidgetRoot.Of(Transform);
        if (root != null && root.PixelsPerUnit > 0f) unitsPerPixel = 1f / root.PixelsPerUnit;
        float dx = (screenPosition.X - WidgetSystem.ScreenSize.X * 0.5f) * unitsPerPixel;
        float targetX = panel.Center.X + dx;
        Transform? tapped = null;
        float best = float.MaxValue;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            float d = MathF.Abs(area.Transform.InverseTransformPoint(c.Position).X - targetX);
            if (d < best) { best = d; tapped = c; }
        }
        if (tapped == null) return false;
        var go = tapped.GameObject;
        if (go == mSelectedObject && go == mCenteredObject) return true;
        mCenteredObject = null;
        bool wasSelected = go == mSelectedObject;
        mSelectedObject = go;
        Spring(area, tapped);
        return wasSelected;
    }

    private void Spring(ScrollArea area, Transform cell)
    {
        var panel = area.Panel!;
        var target = area.Transform.LocalPosition - OffsetTo(area, panel, cell);
        var spring = PanelSpring.Begin(area.GameObject, target, SpringStrength);
        spring.OnFinished = _onSpringFinished ??= SpringEnded;
    }

    private void SpringEnded() => mCenteredObject = mSelectedObject;

    /// <summary>How far the cell lies from the view's centre, in the panel's units, along the axes the view scrolls.</summary>
    private static Vector3 OffsetTo(ScrollArea area, Panel panel, Transform cell)
    {
        var local = area.Transform.InverseTransformPoint(cell.Position);
        var c = panel.Center;
        var o = new Vector3(local.X - c.X, local.Y - c.Y, 0f);
        if (area.Movement == ScrollMovement.Vertical) o.X = 0f;
        if (area.Movement == ScrollMovement.Horizontal) o.Y = 0f;
        return o;
    }

    /// <summary>Finds the scroll view above once; without one the component warns once and switches itself off.</summary>
    private Panel? PanelOf()
    {
        if (mDrag == null)
        {
            mDrag = GetComponentInParent<ScrollArea>();
            if (mDrag == null)
            {
                if (!_warned) Log.Warning(Name + ": CenterOnChild requires a scroll view on a parent object", this);
                _warned = true;
                Enabled = false;
                return null;
            }
            _onDragFinished ??= OnDragFinished;
            mDrag.OnDragFinished.Remove(_onDragFinished);
            mDrag.OnDragFinished.Add(_onDragFinished);
        }
        return mDrag.Panel;
    }

    protected override void OnDestroy()
    {
        if (mDrag != null && _onDragFinished != null) mDrag.OnDragFinished.Remove(_onDragFinished);
    }
}
