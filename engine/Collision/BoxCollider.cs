/*
 * Turns a box's size and centre into a world shape; both setters call ShapeChanged, so the next
 * shape or bounds read runs BuildShape again.
 */
using System.Numerics;

namespace RailRush.Engine.Collision;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    internal override WorldShape BuildShape(Transform transform)
    {
        var m = transform.LocalToWorldMatrix;
        // Abs keeps the half extents non-negative: size (2, -4, 6) at scale 1 gives (1, 2, 3).
        var half = AxisScale(m) * Vector3.Abs(_size) * 0.5f;
        return WorldShape.Box(Vector3.Transform(_center, m), transform.Rotation, half);
    }
}
