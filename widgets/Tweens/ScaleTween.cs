/*
 * Resizes the object by writing a blend of From and To to its local scale at each sample; Begin
 * takes the present scale as the start.
 */
using System.Numerics;

namespace RailRush.Widgets.Tweens;

public sealed class ScaleTween : Tween
{
    public Vector3 From = Vector3.One;
    public Vector3 To = Vector3.One;

    protected override void OnSample(float t, bool finished) => Transform.LocalScale = Vector3.Lerp(From, To, t);

    public static ScaleTween Begin(GameObject go, float duration, Vector3 scale)
    {
        var t = Prepare<ScaleTween>(go, duration);
        t.From = go.Transform.LocalScale;
        t.To = scale;
        t.PlayForward();
        return t;
    }
}
