
namespace RailRush.Foundations.Tools;

/// <summary>Bakes two colour gradients side by side into a one-row texture: the first fills the left half, the second the right.</summary>
public sealed class TwoGradientToTexture : Behaviour
{
    public Gradient firstGradient = new();
    public Gradient secondGradient = new();
    [NonSerialized] public Texture2D? gradientTexture;
    public int pixelWidth = 64;

    /// <summary>Creates <see cref="gradientTexture"/>, bakes it and returns it.</summary>
    public Texture2D Initialize()
    {
        gradientTexture = new Texture2D(SafeWidth(), 1, "Two gradients");
        BuildGradient();
        return gradientTexture;
    }

    public void BuildGradient()
    {
        int width = SafeWidth();
        if (gradientTexture == null || gradientTexture.Pixels == null || gradientTexture.Width != width || gradientTexture.Height != 1)
            gradientTexture = new Texture2D(width, 1, "Two gradients");
        // A real-valued half puts both end pixels exactly on the gradients' ends.
        float half = (width - 1) * 0.5f;
        var first = firstGradient ?? new Gradient();
        var second = secondGradient ?? new Gradient();
        for (int x = 0; x < width; x++)
        {
            Color color = (float)x / width >= 0.5f
                ? second.Evaluate(half > 0f ? (x - half) / half : 1f)
                : first.Evaluate(half > 0f ? x / half : 0f);
            gradientTexture.SetPixel(x, 0, color);
        }
        gradientTexture.Apply();
    }

    private int SafeWidth()
    {
        if (pixelWidth >= 1) return pixelWidth;
        Log.Warning("TwoGradientToTexture: pixelWidth " + pixelWidth + " is not positive; 1 is used", this);
        return 1;
    }
}
