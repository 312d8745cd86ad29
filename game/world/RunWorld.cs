using RailRush.Seams;
using RailRush.World.Obstacles;

namespace RailRush.World;

/// <summary>The world work the run controller starts besides laying track. Spawn slots and fog come with their own parts.</summary>
public sealed class RunWorld : IRunWorld
{
    public void RestartSpawnSlots() { }

    public void ActivateMovingAutoPilot() => MovingO.ActivateAutoPilot();

    public void ApplyFogSettings(float factor) { }
}
