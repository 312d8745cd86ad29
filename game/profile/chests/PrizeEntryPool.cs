namespace RailRush.Profile.Chests;

/// <summary>The prizes one slot of a chest draws from.</summary>
public sealed class PrizeEntryPool
{
    public PrizeEntry[] prizeEntries = Array.Empty<PrizeEntry>();

    /// <summary>Draws an entry with a chance proportional to its weight.</summary>
    public PrizeEntry Roll() => Roll(Engine.Core.Random.Value);

    /// <summary>
    /// The first entry whose running weight total reaches the sum times <paramref name="r"/> (r in [0, 1]); the
    /// first entry when rounding lets none qualify; an empty pool gives a prize of kind None.
    /// </summary>
    public PrizeEntry Roll(float r)
    {
        if (prizeEntries.Length == 0) return new PrizeEntry(PrizeEntryType.None, 0f, 0, 0);
        float sum = 0f;
        foreach (var entry in prizeEntries) sum += entry.weight;
        float target = sum * r;
        float total = 0f;
        foreach (var entry in prizeEntries)
        {
            total += entry.weight;
            if (target <= total) return entry;
        }
        return prizeEntries[0];
    }
}
