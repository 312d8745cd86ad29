/*
 * Builds a sphere as a world-space capsule whose two end points coincide, so the capsule distance,
 * sweep and ray tests serve it unchanged.
 */
using System.Numerics;

namespace RailRush.Engine.Collision;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; scaled by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    internal override WorldShape BuildShape(Transform transform)
    {
        var m = transform.LocalToWorldMatrix;
        var s = AxisScale(m);
        var c = Vector3.Transform(_center, m);
        // If s is (1, 3, 2), a radius of 0.5 becomes 1.5; a negative radius counts by its size.
        return WorldShape.Capsule(c, c, MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
