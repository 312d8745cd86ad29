namespace RailRush.Engine.Collision;

/// <summary>Implemented by components on a mover's object that want the solid hits of its moves (physics phase).</summary>
public interface IControllerHitHandler
{
    void OnControllerColliderHit(ControllerHit hit);
}
