/*
 * Forwards the engine runtime's audio step to AudioSystem, which does the work.
 */
namespace RailRush.Engine;

public static partial class EngineRuntime
{
    static partial void StepAudio() => AudioSystem.Step();
}
