/*
 * Draws one child index per lay; KeepChild queues that child for the pass and deactivates its
 * siblings.
 */
using Random = RailRush.Engine.Core.Random;

namespace RailRush.World.Randomizers;

/// <summary>Keeps one direct child, drawn uniformly.</summary>
public sealed class RandomizerOne : Randomizer
{
    public override void PerformRandomizer(List<GameObject> objects)
    {
        int count = Transform.ChildCount;
        if (count == 0) return;
        KeepChild(Random.Range(0, count), objects);
    }
}
