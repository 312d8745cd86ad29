namespace RailRush.Foundations.Maths;

/// <summary>The normalised jump arc: height as a fraction of the peak over the time fraction of the jump.</summary>
public static class ObliqueMotion
{
    public static float CalcHeight(float t) => 4f * t * (1f - t);

    /// <summary>The later time fraction at which height fraction <paramref name="h"/> is reached.</summary>
    public static float CalcTA(float h) => 0.5f + MathF.Sqrt(1f - h) / 2f;

    /// <summary>The earlier time fraction at which height fraction <paramref name="h"/> is reached.</summary>
    public static float CalcTB(float h) => 0.5f - MathF.Sqrt(1f - h) / 2f;
}
