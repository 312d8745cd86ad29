/*
 * Fills the runtime's partial StepAnimation hook with the animation system's step.
 */
namespace RailRush.Engine;

public static partial class EngineRuntime
{
    static partial void StepAnimation() => AnimationSystem.Step();
}
