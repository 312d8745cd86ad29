namespace RailRush.World.Randomizers;

/// <summary>
/// Keeps one direct child, chosen by where it is laid: the same piece laid further on shows another child. It
/// draws nothing from the run's random numbers, so scenery that varies this way never changes what the run lays.
/// </summary>
public sealed class RandomizerPlace : Randomizer
{
    public override void PerformRandomizer(List<GameObject> objects)
    {
        var t = Transform;
        int count = t.ChildCount;
        if (count == 0) return;
        KeepChild(ChildIndexAt(t.Position.X, t.Position.Z, count), objects);
    }

    /// <summary>The child kept at a place (whole units), spread evenly over the children by a mixing hash.</summary>
    public static int ChildIndexAt(float x, float z, int count)
    {
        ulong h = (ulong)(uint)(int)MathF.Round(z) * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)(int)MathF.Round(x) * 0xC2B2AE3D27D4EB4FUL;
        h ^= h >> 31;
        h *= 0xBF58476D1CE4E5B9UL;
        h ^= h >> 29;
        return (int)(h % (ulong)count);
    }
}
