/*
 * Fills the frame loop's particle hook by forwarding to ParticleSystems.Step.
 */
namespace RailRush.Engine.Core;

public static partial class EngineRuntime
{
    static partial void StepParticles() => ParticleSystems.Step();
}
