using RailRush.World.Objects;

namespace RailRush.World.Effects;

/// <summary>Plays every animation of its object tree only while its track object is active.</summary>
public sealed class AnimationsActivator : BaseO
{
    [NonSerialized] public Animation[] animations = [];

    protected override void Awake()
    {
        animations = GetComponentsInChildren<Animation>(includeInactive: true);
        Bind();
        OnDeactivate();
    }

    public override void OnActivate()
    {
        foreach (var a in animations) Activators.Start(a);
    }

    public override void OnDeactivate()
    {
        foreach (var a in animations) Activators.Stop(a);
    }
}
