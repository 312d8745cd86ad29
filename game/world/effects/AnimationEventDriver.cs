
namespace RailRush.World.Effects;

/// <summary>Lets an animation event on a clip start a particle system.</summary>
public sealed class AnimationEventDriver : Behaviour
{
    public ParticleSystem? ps;

    public void PlayParticleSystem() => ps?.Play();
}
