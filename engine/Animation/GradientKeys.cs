namespace RailRush.Engine;

/// <summary>A colour (alpha ignored) at a position 0..1 of a <see cref="Gradient"/>.</summary>
public struct GradientColorKey
{
    public Color Color;
    public float Time;
    public GradientColorKey(Color color, float time) { Color = color; Time = time; }
}

/// <summary>An alpha at a position 0..1 of a <see cref="Gradient"/>.</summary>
public struct GradientAlphaKey
{
    public float Alpha;
    public float Time;
    public GradientAlphaKey(float alpha, float time) { Alpha = alpha; Time = time; }
}

public enum GradientMode { Blend, Fixed }
