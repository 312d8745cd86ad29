/*
 * Holds an immutable colour whose methods return new values without clamping, so factors outside
 * 0..1 can push channels out of range.
 */
namespace RailRush.Tools.SpriteSheets;

/// <summary>A colour with straight (not premultiplied) alpha, channels 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Reads 0xRRGGBB: 0xFF8000 gives R 1, G 128/255 (about 0.502) and B 0.
    /// </summary>
    public static Rgba Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);
    public Rgba WithAlpha(float a) => new(R, G, B, a);
    public Rgba Mix(Rgba o, float t) => new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t, A + (o.A - A) * t);
    public Rgba Darker(float k) => new(R * (1 - k), G * (1 - k), B * (1 - k), A);
    public Rgba Lighter(float k) => new(R + (1 - R) * k, G + (1 - G) * k, B + (1 - B) * k, A);
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
}
