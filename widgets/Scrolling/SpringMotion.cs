using System.Numerics;

namespace RailRush.Widgets.Scrolling;

/// <summary>The springs' easing: each second closes the gap by a factor e^strength, whatever the frame rate.</summary>
public static class SpringMotion
{
    /// <summary>Closer than this (design units) counts as arrived.</summary>
    public const float ArriveDistance = 0.05f;

    public static Vector3 Step(Vector3 current, Vector3 target, float strength, float dt)
    {
        float k = 1f - MathF.Exp(-MathF.Max(0f, strength) * MathF.Max(0f, dt));
        return Vector3.Lerp(current, target, k);
    }
}
