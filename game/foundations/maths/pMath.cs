
namespace RailRush.Foundations.Maths;

/// <summary>Easing shapes.</summary>
public static class pMath
{
    /// <summary>0 at 0 and 1, 1 at 0.5, flat at both ends.</summary>
    public static float Bell(float x)
    {
        float s = Mathx.Clamp01(1f - 2f * MathF.Abs(x - 0.5f));
        return 3f * s * s - 2f * s * s * s;
    }

    /// <summary>Maps x from [xFrom, xTo] onto [yFrom, yTo], clamped to the ends.</summary>
    public static float Lerp(float xFrom, float xTo, float x, float yFrom, float yTo)
    {
        float f = xTo == xFrom ? (x < xFrom ? 0f : 1f) : Mathx.Clamp01((x - xFrom) / (xTo - xFrom));
        return yFrom + (yTo - yFrom) * f;
    }

    /// <summary>A square wave of period 1: 0 for the first half, 1 for the second.</summary>
    public static float Square(float x) => x - MathF.Floor(x) < 0.5f ? 0f : 1f;
}
