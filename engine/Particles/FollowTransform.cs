using System.Numerics;

namespace RailRush.Engine.Particles;

/// <summary>
/// Keeps this object at a target's position (plus an offset), optionally smoothed and with its rotation.
/// Moves after the other updates, so it follows where the target ended the frame. Effects use it to trail a figure.
/// </summary>
public sealed class FollowTransform : Behaviour
{
    public Transform? Target;
    public Vector3 Offset;
    /// <summary>Seconds to close most of the gap; 0 snaps each frame.</summary>
    public float SmoothTime;
    public bool FollowRotation;

    [NonSerialized] private Vector3 _velocity;

    protected override void LateUpdate()
    {
        if (Target == null || Target.destroyed) return;
        var goal = Target.Position + Offset;
        Transform.Position = SmoothTime > 0f
            ? Mathx.SmoothDamp(Transform.Position, goal, ref _velocity, SmoothTime, Time.DeltaTime)
            : goal;
        if (FollowRotation) Transform.Rotation = Target.Rotation;
    }
}
