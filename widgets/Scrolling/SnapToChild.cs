/*
 * Finds the active child nearest the view's centre in world space, then gives PanelSpring the
 * panel position that brings it there. Start adds Recenter to the ScrollArea's OnDragFinished and
 * runs it once; OnDestroy removes the same delegate. ScrollArea raises that event after starting
 * its own spring back to the edge, so the snap's target replaces that one.
 */
using System.Numerics;

namespace RailRush.Widgets.Scrolling;

/// <summary>
/// Centres the scroll area on the child of this object nearest the view's centre whenever a drag ends
/// (pages, carousels); <see cref="CenterOn"/> does it for a given child.
/// </summary>
public sealed class SnapToChild : Behaviour
{
    public float SpringStrength = 8f;
    /// <summary>
    /// Runs as the spring begins, before the child reaches the centre; an exception is logged and
    /// goes no further.
    /// </summary>
    public Action<GameObject>? OnCenter;

    [NonSerialized] private ScrollArea? _area;
    [NonSerialized] private Action? _onDragFinished;

    public GameObject? CenteredObject { get; private set; }

    protected override void Start()
    {
        _area = GetComponentInParent<ScrollArea>();
        if (_area == null) { Log.Warning("SnapToChild has no scroll area above it", this); return; }
        _onDragFinished = Recenter;
        _area.OnDragFinished.Add(_onDragFinished);
        Recenter();
    }

    protected override void OnDestroy()
    {
        if (_area != null && _onDragFinished != null) _area.OnDragFinished.Remove(_onDragFinished);
    }

    /// <summary>Springs to the active child closest to the centre of the view.</summary>
    public void Recenter()
    {
        _area ??= GetComponentInParent<ScrollArea>();
        if (_area == null) return;
        var centre = ViewCentreWorld(_area);
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (!c.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(c.Position, centre);
            // The strict comparison lets the first child in order win a tie.
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        if (best != null) CenterOn(best);
    }

    public void CenterOn(Transform child)
    {
        _area ??= GetComponentInParent<ScrollArea>();
        if (_area == null) return;
        var panelT = _area.Transform;
        var localChild = panelT.InverseTransformPoint(child.Position);
        var v = _area.ViewRect;
        // Panel units from child to view centre: a centre at 0 and a child at 200 give -200,
        // moving the panel left.
        var offset = new Vector3(v.Center.X - localChild.X, v.Center.Y - localChild.Y, 0f);
        // A single-axis area drops the other component, so a child off the line cannot pull the
        // panel sideways.
        if (_area.Movement == ScrollMovement.Horizontal) offset.Y = 0f;
        if (_area.Movement == ScrollMovement.Vertical) offset.X = 0f;
        CenteredObject = child.GameObject;
        // The offset lies along the panel's own axes while LocalPosition uses its parent's, so it
        // is rotated before being added.
        PanelSpring.Begin(_area.GameObject, panelT.LocalPosition + Vector3.Transform(offset, Matrix4x4.CreateFromQuaternion(panelT.LocalRotation)), SpringStrength);
        try { OnCenter?.Invoke(child.GameObject); }
        catch (Exception e) { Log.Error("OnCenter failed: " + e.Message, this); }
    }

    private static Vector3 ViewCentreWorld(ScrollArea area)
    {
        var c = area.ViewRect.Center;
        return area.Transform.TransformPoint(new Vector3(c, 0f));
    }
}
