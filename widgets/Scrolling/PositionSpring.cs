using System.Numerics;

namespace RailRush.Widgets.Scrolling;

/// <summary>Springs an object's position to a target (slide-ins, hidden buttons); switches itself off on arrival.</summary>
public sealed class PositionSpring : Behaviour
{
    public Vector3 Target;
    public float Strength = 10f;
    public bool WorldSpace;
    public bool IgnoreTimeScale = true;
    /// <summary>Run once each time the object arrives.</summary>
    public Action? OnFinished;

    protected override void Update()
    {
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var current = WorldSpace ? Transform.Position : Transform.LocalPosition;
        var next = SpringMotion.Step(current, Target, Strength, dt);
        bool arrived = Vector3.Distance(next, Target) < SpringMotion.ArriveDistance;
        if (arrived) next = Target;
        if (WorldSpace) Transform.Position = next; else Transform.LocalPosition = next;
        if (!arrived) return;
        Enabled = false;
        var done = OnFinished;
        try { done?.Invoke(); }
        catch (Exception e) { Log.Error("Spring finish callback failed: " + e.Message, this); }
    }

    /// <summary>Starts (or retargets) the spring of an object toward a local position.</summary>
    public static PositionSpring Begin(GameObject go, Vector3 localTarget, float strength)
    {
        var s = go.GetComponent<PositionSpring>() ?? go.AddComponent<PositionSpring>();
        s.Target = localTarget;
        s.Strength = strength;
        s.WorldSpace = false;
        s.OnFinished = null;
        s.Enabled = true;
        return s;
    }
}
