using System.Numerics;

namespace RailRush.Tools.SpriteSheets;

/// <summary>
/// A picture drawn with signed distance shapes: every fill is anti-aliased by its distance to the edge,
/// painted "over" what is there. Coordinates are pixels, origin top-left, y down.
/// </summary>
public sealed class Canvas
{
    public readonly int Width, Height;
    private readonly Rgba[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new Rgba[width * height];
    }

    public Rgba this[int x, int y] { get => _px[y * Width + x]; set => _px[y * Width + x] = value; }

    /// <summary>Paints where the distance function is negative; <paramref name="paint"/> gives the colour per point.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Rgba> paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = distance(p);
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                var c = paint(p);
                Blend(x, y, c.WithAlpha(c.A * cover));
            }
    }

    public void Fill(Func<Vector2, float> distance, Rgba color) => Fill(distance, _ => color);

    /// <summary>A vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Func<Vector2, Rgba> Vertical(Rgba top, Rgba bottom, float y0, float y1) =>
        p => top.Mix(bottom, Math.Clamp((p.Y - y0) / Math.Max(1f, y1 - y0), 0f, 1f));

    /// <summary>An outline of the shape's edge, <paramref name="width"/> pixels wide, centred on it.</summary>
    public void Stroke(Func<Vector2, float> distance, float width, Rgba color) => Fill(p => MathF.Abs(distance(p)) - width * 0.5f, color);

    /// <summary>Draws a coverage bitmap (0..1 per pixel) scaled into a rectangle, bilinearly sampled.</summary>
    public void Stamp(float[] coverage, int cw, int ch, RectangleF target, Rgba color)
    {
        int x0 = (int)MathF.Floor(target.X), y0 = (int)MathF.Floor(target.Y);
        int x1 = (int)MathF.Ceiling(target.Right), y1 = (int)MathF.Ceiling(target.Bottom);
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                float u = (x + 0.5f - target.X) / target.Width * cw - 0.5f;
                float v = (y + 0.5f - target.Y) / target.Height * ch - 0.5f;
                float a = Sample(coverage, cw, ch, u, v);
                if (a > 0f) Blend(x, y, color.WithAlpha(color.A * a));
            }
    }

    private static float Sample(float[] c, int w, int h, float u, float v)
    {
        int x = (int)MathF.Floor(u), y = (int)MathF.Floor(v);
        float fx = u - x, fy = v - y;
        float At(int xx, int yy) => xx < 0 || yy < 0 || xx >= w || yy >= h ? 0f : c[yy * w + xx];
        return (At(x, y) * (1 - fx) + At(x + 1, y) * fx) * (1 - fy) + (At(x, y + 1) * (1 - fx) + At(x + 1, y + 1) * fx) * fy;
    }

    public void Blend(int x, int y, Rgba src)
    {
        ref var dst = ref _px[y * Width + x];
        float a = src.A + dst.A * (1 - src.A);
        if (a <= 0f) { dst = default; return; }
        dst = new Rgba((src.R * src.A + dst.R * dst.A * (1 - src.A)) / a, (src.G * src.A + dst.G * dst.A * (1 - src.A)) / a,
            (src.B * src.A + dst.B * dst.A * (1 - src.A)) / a, a);
    }

    public byte[] ToRgba8()
    {
        var b = new byte[Width * Height * 4];
        for (int i = 0; i < _px.Length; i++)
        {
            var c = _px[i];
            b[i * 4] = ToByte(c.R); b[i * 4 + 1] = ToByte(c.G); b[i * 4 + 2] = ToByte(c.B); b[i * 4 + 3] = ToByte(c.A);
        }
        return b;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
