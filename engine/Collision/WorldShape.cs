using System.Numerics;

namespace RailRush.Engine.Collision;

/// <summary>
/// A collider's shape in world space: an oriented box, or a capsule given by its core segment and radius
/// (a sphere is a capsule whose segment has no length).
/// </summary>
internal struct WorldShape
{
    public bool IsBox;
    // Box
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    // Capsule and sphere
    public Vector3 A, B;
    public float Radius;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new() { IsBox = true, Center = center, Rotation = rotation, HalfExtents = Vector3.Abs(halfExtents) };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new() { IsBox = false, A = a, B = b, Center = (a + b) * 0.5f, Rotation = Quaternion.Identity, Radius = MathF.Abs(radius) };

    public readonly WorldShape Translated(Vector3 offset)
    {
        var s = this;
        s.Center += offset;
        s.A += offset;
        s.B += offset;
        return s;
    }

    public readonly Bounds ComputeBounds()
    {
        if (!IsBox)
        {
            var r = new Vector3(Radius);
            return Bounds.FromMinMax(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
        }
        var ax = Vector3.Transform(Vector3.UnitX, Rotation) * HalfExtents.X;
        var ay = Vector3.Transform(Vector3.UnitY, Rotation) * HalfExtents.Y;
        var az = Vector3.Transform(Vector3.UnitZ, Rotation) * HalfExtents.Z;
        var extents = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return new Bounds { Center = Center, Extents = extents };
    }

    /// <summary>Smallest extent of the shape: the sampling step that cannot jump over a thin part of it.</summary>
    public readonly float Thickness => IsBox ? 2f * MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z)) : 2f * Radius;
}
