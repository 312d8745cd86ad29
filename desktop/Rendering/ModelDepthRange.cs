namespace RailRush.Desktop.Rendering;

/// <summary>
/// The near and far planes of a model drawn inside the UI, fitted around what it draws. The depth buffer's steps
/// grow with the square of the distance over the near plane: a near plane at a fixed hair's breadth from the eye
/// leaves a figure framed from hundreds of units away (scaled up to the size of its popup) too few steps between a
/// worn layer and the body under it, and the two show through each other in stripes. So the near plane goes out
/// as far as the model lets it.
/// </summary>
public static class ModelDepthRange
{
    /// <summary>The planes of a view that measured nothing in front of its eye (nothing drawn, or the eye inside the model).</summary>
    public const float FallbackNear = 0.05f, FallbackFar = 500f;
    /// <summary>
    /// The near plane stands at this share of the nearest depth of the drawn bounds, the far one at the farthest
    /// depth times <see cref="FarFactor"/>: slack for what moves between the measure and the draw, at little cost
    /// in precision (which the near plane governs).
    /// </summary>
    public const float NearShare = 0.5f, FarFactor = 2f;

    /// <summary>The planes for drawn bounds that lie between <paramref name="nearest"/> and <paramref name="farthest"/> along the view.</summary>
    public static (float Near, float Far) Fit(float nearest, float farthest)
    {
        if (!float.IsFinite(nearest) || !float.IsFinite(farthest) || farthest <= 0f) return (FallbackNear, FallbackFar);
        float near = nearest > 0f ? MathF.Max(FallbackNear, nearest * NearShare) : FallbackNear;
        return (near, MathF.Max(farthest, near) * FarFactor);
    }
}
