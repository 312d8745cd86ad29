using RailRush.World.Objects;

namespace RailRush.World.Effects;

/// <summary>Plays its object's animation only while its track object is active, so far-away pieces cost nothing.</summary>
public sealed class AnimationActivator : BaseO
{
    [NonSerialized] public Animation? anim;

    protected override void Awake()
    {
        anim = GetComponent<Animation>();
        Bind();
        OnDeactivate();
    }

    public override void OnActivate() => Activators.Start(anim);

    public override void OnDeactivate() => Activators.Stop(anim);
}
