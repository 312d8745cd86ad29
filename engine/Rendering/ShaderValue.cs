/*
 * Packs a property value into a kind tag, a Vector4 and an optional texture, so one dictionary can
 * hold mixed kinds. Reads do not check Kind: Shader's getters take X or the whole vector whichever
 * From method built it.
 */
using System.Numerics;

namespace RailRush.Engine.Rendering;

/// <summary>One property value: floats, colours and vectors share the four-float slot.</summary>
public readonly struct ShaderValue
{
    public readonly ShaderValueKind Kind;
    public readonly Vector4 Vector;
    public readonly Texture2D? Texture;

    private ShaderValue(ShaderValueKind kind, Vector4 vector, Texture2D? texture)
    {
        Kind = kind;
        Vector = vector;
        Texture = texture;
    }

    public Color AsColor => new(Vector.X, Vector.Y, Vector.Z, Vector.W);
    /// <summary>
    /// Fills all four components, so 0.5 reads as 0.5 from X and as (0.5, 0.5, 0.5, 0.5) through
    /// AsColor.
    /// </summary>
    public static ShaderValue FromFloat(float v) => new(ShaderValueKind.Float, new Vector4(v, v, v, v), null);
    public static ShaderValue FromVector(Vector4 v) => new(ShaderValueKind.Vector, v, null);
    public static ShaderValue FromColor(Color c) => new(ShaderValueKind.Color, new Vector4(c.R, c.G, c.B, c.A), null);
    /// <summary>
    /// The vector is zero, so a numeric read of a texture value gives 0.
    /// </summary>
    public static ShaderValue FromTexture(Texture2D? t) => new(ShaderValueKind.Texture, Vector4.Zero, t);
}
