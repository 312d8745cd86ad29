using System.Numerics;

namespace RailRush.Engine.Collision;

/// <summary>The first surface a ray met.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly Transform Transform => Collider.Transform;
}
