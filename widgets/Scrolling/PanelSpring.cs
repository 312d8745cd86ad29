/*
 * Eases the panel toward Target each frame until it is within SpringMotion.ArriveDistance, then
 * lands exactly on it and disables itself. Begin reuses a spring already on the object, so a
 * second call retargets the running motion. ScrollArea cancels a spring by disabling it, and
 * OnFinished then does not run.
 */
using System.Numerics;

namespace RailRush.Widgets.Scrolling;

/// <summary>
/// Springs a scrolling panel to a local position on real time; the movement goes through the scroll
/// area's <see cref="ScrollArea.MoveRelative"/> so lists that recycle rows see every step.
/// </summary>
public sealed class PanelSpring : Behaviour
{
    public Vector3 Target;
    public float Strength = 10f;
    public Action? OnFinished;

    protected override void Update()
    {
        var current = Transform.LocalPosition;
        var next = SpringMotion.Step(current, Target, Strength, Time.UnscaledDeltaTime);
        bool arrived = Vector3.Distance(next, Target) < SpringMotion.ArriveDistance;
        if (arrived) next = Target;
        Move(next - current);
        if (!arrived) return;
        // Disabled before the callback runs, so a callback that calls Begin again leaves the
        // spring running.
        Enabled = false;
        var done = OnFinished;
        try { done?.Invoke(); }
        catch (Exception e) { Log.Error("Panel spring finish callback failed: " + e.Message, this); }
    }

    private void Move(Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        var area = GetComponent<ScrollArea>();
        if (area != null) { area.MoveRelative(delta); return; }
        Transform.LocalPosition += delta;
        // With no ScrollArea to do it, the clip offset is moved back here so the window stays
        // still.
        var panel = GetComponent<Panel>();
        if (panel != null) panel.ClipOffset -= new Vector2(delta.X, delta.Y);
    }

    public static PanelSpring Begin(GameObject go, Vector3 localTarget, float strength)
    {
        var s = go.GetComponent<PanelSpring>() ?? go.AddComponent<PanelSpring>();
        s.Target = localTarget;
        s.Strength = strength;
        // Drops the previous caller's callback, so assign a new one after Begin returns.
        s.OnFinished = null;
        s.Enabled = true;
        return s;
    }
}
