using System.Numerics;

namespace RailRush.Engine.Collision;

/// <summary>A solid collider that stopped or deflected a mover during a move.</summary>
public readonly struct ControllerHit
{
    public readonly CharacterMover Mover;
    public readonly Collider Collider;
    /// <summary>Contact point on the collider's surface.</summary>
    public readonly Vector3 Point;
    /// <summary>Surface normal at the contact, pointing toward the mover.</summary>
    public readonly Vector3 Normal;
    /// <summary>Direction of the move that made the contact (unit length, or zero).</summary>
    public readonly Vector3 MoveDirection;
    /// <summary>Length of the move that made the contact.</summary>
    public readonly float MoveLength;

    public ControllerHit(CharacterMover mover, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Mover = mover;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
