namespace RailRush.Engine.Rendering;

/// <summary>A part of the screen in normalised units: origin bottom-left, (0, 0, 1, 1) is the whole screen.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>Clamped to the screen; a rectangle with no area keeps its corner and gets zero size.</summary>
    public ViewportRect Clamped()
    {
        float x0 = Mathx.Clamp01(X), y0 = Mathx.Clamp01(Y);
        float x1 = Mathx.Clamp01(X + Width), y1 = Mathx.Clamp01(Y + Height);
        return new ViewportRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
