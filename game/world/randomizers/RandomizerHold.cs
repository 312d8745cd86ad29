using Random = RailRush.Engine.Core.Random;

namespace RailRush.World.Randomizers;

/// <summary>
/// Keeps the same child over a band of track: the track is cut into bands of <see cref="distance"/> units, and
/// every hold with the same layout in one band keeps the child the band table gives, from a start drawn anew for
/// each run and each city.
/// </summary>
public sealed class RandomizerHold : Randomizer
{
    /// <summary>Table start, drawn by <see cref="Initialize"/>; the band sequence starts at twice it.</summary>
    public static int startIndex;
    public static float distance = 3000f;
    /// <summary>Child per band; values 0 to 5 need holds with up to six children.</summary>
    public static readonly int[] randomIndices = { 0, 1, 2, 3, 0, 4, 5, 1, 0, 2, 4, 1, 3, 2, 0, 5, 1, 0, 3, 1, 3 };

    public GameObject?[] children = Array.Empty<GameObject?>();

    /// <summary>Draws a new table start; at each run start and each city change.</summary>
    public static void Initialize() => startIndex = Random.Range(0, randomIndices.Length);

    /// <summary>The child index for a hold at world <paramref name="z"/>.</summary>
    public static int ChildIndexAt(float z)
    {
        long band = (long)MathF.Floor(z / distance) + 2L * startIndex;
        // The positive remainder: a hold behind z 0 still lands in the table.
        int entry = (int)(((band % randomIndices.Length) + randomIndices.Length) % randomIndices.Length);
        return randomIndices[entry];
    }

    public override void PerformRandomizer(List<GameObject> objects) =>
        KeepOne(children, ChildIndexAt(Transform.Position.Z), objects);
}
