namespace RailRush.Widgets.Drawing;

/// <summary>A colour of four bytes, the form vertices carry.</summary>
public struct Rgba32(byte r, byte g, byte b, byte a)
{
    public byte R = r, G = g, B = b, A = a;

    public static Rgba32 From(Color c, float alpha = 1f) => new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));
}
