using RailRush.Seams;
using RailRush.World.Materials;
using RailRush.World.Obstacles;

namespace RailRush.World;

/// <summary>The world work the run controller starts besides laying track. Spawn slots come with their own part.</summary>
public sealed class RunWorld : IRunWorld
{
    public void RestartSpawnSlots() { }

    public void ActivateMovingAutoPilot() => MovingO.ActivateAutoPilot();

    /// <summary>The scene's fog at <paramref name="factor"/> of its strength; a scene without a look keeps its own.</summary>
    public void ApplyFogSettings(float factor) => InitAssets.Existing?.ApplyFogSettings(factor);
}
