
namespace RailRush.Tools.Figures.Content;

/// <summary>
/// The two looks of the world's particles: a soft round glow added to the scene (flames, sparks, streaks, and
/// every system that names no material) and a soft lumpy puff laid over it (smoke, dust, snow, debris). Each is
/// a white picture the particles tint, clear at its rim so no edge of the quad shows.
/// </summary>
public static class ParticleLooks
{
    public const string GlowMaterial = ParticleLook.DefaultMaterialPath;
    public const string PuffMaterial = RunEffects.AssetFolder + "/particle_puff";
    private const string GlowTexture = GlowMaterial + "_texture", PuffTexture = PuffMaterial + "_texture";
    private const int Pixels = 64;

    public static void Write(OutputSet output)
    {
        output.Add(GlowTexture + ".png", RunEffects.Png(Pixels, Pixels, Picture(Glow)));
        output.Add(PuffTexture + ".png", RunEffects.Png(Pixels, Pixels, Picture(Puff)));
        RunEffects.Json(output, GlowMaterial, new OrderedDictionary<string, object?>
        {
            ["shader"] = ParticleLook.AdditiveShaderName,
            ["texture"] = GlowTexture,
        });
        RunEffects.Json(output, PuffMaterial, new OrderedDictionary<string, object?>
        {
            ["shader"] = ParticleLook.AlphaBlendedShaderName,
            ["texture"] = PuffTexture,
        });
    }

    /// <summary>Full in the middle, falling off smoothly to nothing at the rim: (1 − r²)².</summary>
    private static (float Shade, float Alpha) Glow(float x, float y, float r)
    {
        float k = MathF.Max(0f, 1f - r * r);
        return (1f, k * k);
    }

    /// <summary>
    /// A dense middle with a soft edge that wobbles in and out (periodic noise), always clear at the rim; a touch
    /// darker towards the lower right, so a cloud of them has some depth.
    /// </summary>
    private static (float Shade, float Alpha) Puff(float x, float y, float r)
    {
        float edge = RunEffects.PeriodicNoise(x * 3f + 3f, y * 3f + 3f, 6, 7);
        float grain = RunEffects.PeriodicNoise(x * 6f + 6f, y * 6f + 6f, 12, 8);
        float body = RunEffects.Ease((0.8f - r + 0.22f * (edge - 0.5f)) / 0.6f) * (0.88f + 0.12f * grain);
        float rim = RunEffects.Ease((1f - r) / 0.25f);
        float shade = 0.84f + 0.16f * RunEffects.Ease(0.5f - 0.35f * (x - y));
        return (shade, body * rim);
    }

    /// <summary>Paints a square picture from a function of the position (-1..1 across, y up) and the distance from the middle.</summary>
    private static byte[] Picture(Func<float, float, float, (float Shade, float Alpha)> paint)
    {
        const int n = Pixels;
        var rgba = new byte[n * n * 4];
        for (int row = 0; row < n; row++)
            for (int col = 0; col < n; col++)
            {
                float x = (col + 0.5f) / n * 2f - 1f, y = 1f - (row + 0.5f) / n * 2f;
                var (shade, alpha) = paint(x, y, MathF.Sqrt(x * x + y * y));
                int k = (row * n + col) * 4;
                rgba[k] = rgba[k + 1] = rgba[k + 2] = (byte)MathF.Round(255 * Math.Clamp(shade, 0f, 1f));
                rgba[k + 3] = (byte)MathF.Round(255 * Math.Clamp(alpha, 0f, 1f));
            }
        return rgba;
    }
}
