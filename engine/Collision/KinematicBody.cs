namespace RailRush.Engine.Collision;

/// <summary>
/// Marks an object moved by code (not by physics): its colliders and those of its children look for the
/// overlaps that raise trigger enter and exit events, sweeping the way they moved since the last step.
/// A <see cref="CharacterMover"/> does the same for its own object and children.
/// </summary>
public sealed class KinematicBody : Component, IActivationAware
{
    internal override void AttachTo(GameObject owner)
    {
        base.AttachTo(owner);
        Physics.bodyEpoch++;
    }

    void IActivationAware.OnActiveChanged(bool active) { }

    void IActivationAware.OnDestroyed() => Physics.bodyEpoch++;
}
