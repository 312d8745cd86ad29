/*
 * Moves the object by writing a blend of From and To to its transform at each sample, in the space
 * WorldSpace selects.
 */
using System.Numerics;

namespace RailRush.Widgets.Tweens;

/// <summary>Tweens the local position (or the world position with <see cref="WorldSpace"/>).</summary>
public sealed class PositionTween : Tween
{
    public Vector3 From;
    public Vector3 To;
    public bool WorldSpace;

    protected override void OnSample(float t, bool finished)
    {
        var v = Vector3.Lerp(From, To, t);
        if (WorldSpace) Transform.Position = v; else Transform.LocalPosition = v;
    }

    public static PositionTween Begin(GameObject go, float duration, Vector3 localPosition)
    {
        var t = Prepare<PositionTween>(go, duration);
        // Prepare may return an existing tween still set to world space, while both ends here are
        // local.
        t.WorldSpace = false;
        t.From = go.Transform.LocalPosition;
        t.To = localPosition;
        t.PlayForward();
        return t;
    }
}
