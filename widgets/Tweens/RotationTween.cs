using System.Numerics;

namespace RailRush.Widgets.Tweens;

/// <summary>Tweens the local rotation between two sets of Euler angles (degrees), so a turn past 360 spins fully.</summary>
public sealed class RotationTween : Tween
{
    public Vector3 From;
    public Vector3 To;

    protected override void OnSample(float t, bool finished) => Transform.LocalRotation = Quaternion.Euler(Vector3.Lerp(From, To, t));

    public static RotationTween Begin(GameObject go, float duration, Vector3 eulerDegrees)
    {
        var t = Prepare<RotationTween>(go, duration);
        t.From = go.Transform.LocalEulerAngles;
        t.To = eulerDegrees;
        t.PlayForward();
        return t;
    }
}
