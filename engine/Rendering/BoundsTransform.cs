using System.Numerics;

namespace RailRush.Engine.Rendering;

/// <summary>Moves a local box into the world.</summary>
public static class BoundsTransform
{
    /// <summary>The world-aligned box around a local box moved by a row-vector matrix.</summary>
    public static Bounds Transformed(this Bounds local, in Matrix4x4 m)
    {
        var c = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // Absolute matrix rows give the extents of the rotated box without visiting its corners.
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { Center = c, Extents = ex };
    }
}
