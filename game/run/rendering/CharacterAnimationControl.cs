
namespace RailRush.Run.Rendering;

/// <summary>Lets clips play another clip or set a clip's speed by name, through animation events.</summary>
public sealed class CharacterAnimationControl : Behaviour
{
    [NonSerialized] public Animation? animationComponent;

    protected override void Awake() => animationComponent = GetComponent<Animation>();

    public void Play(string name)
    {
        if (animationComponent != null && animationComponent.HasState(name)) animationComponent.Play(name);
    }

    public void Speed(string name, float speed)
    {
        if (animationComponent?[name] is { } state) state.Speed = speed;
    }
}
