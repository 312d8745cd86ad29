/*
 * Draws an index into a list of objects, which need not be direct children, and leaves the hiding
 * to KeepOne.
 */
using Random = RailRush.Engine.Core.Random;

namespace RailRush.World.Randomizers;

/// <summary>Keeps one entry of <see cref="Targets"/>, drawn uniformly.</summary>
public sealed class RandomizerTarget : Randomizer
{
    public List<GameObject?> Targets = new();

    public override void PerformRandomizer(List<GameObject> objects)
    {
        if (Targets.Count == 0) return;
        // A null or destroyed entry can still be drawn; KeepOne skips it, so nothing is kept.
        KeepOne(Targets, Random.Range(0, Targets.Count), objects);
    }
}
