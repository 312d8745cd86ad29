/*
 * Stores a colour in four bytes and converts implicitly to and from Color. Going to Color divides
 * by 255; coming back rounds and clamps through R8 to A8, so out-of-range floats are cut and fine
 * steps are lost. Bytes survive the round trip.
 */
namespace RailRush.Engine.Core;

/// <summary>RGBA colour with one byte per channel, as stored in texts and vertex data.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R, G, B, A;

    public Color32(byte r, byte g, byte b, byte a) { R = r; G = g; B = b; A = a; }

    public static implicit operator Color(Color32 c) => Color.FromBytes(c.R, c.G, c.B, c.A);
    public static implicit operator Color32(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    public bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
