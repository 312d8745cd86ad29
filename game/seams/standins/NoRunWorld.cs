/*
 * Ignores the three world orders of a run and keeps no state.
 */
namespace RailRush.Seams.StandIns;

public sealed class NoRunWorld : IRunWorld
{
    public void RestartSpawnSlots() { }
    public void ActivateMovingAutoPilot() { }
    public void ApplyFogSettings(float factor) { }
}
