namespace RailRush.Profile.Chests;

/// <summary>One prize of a pool: its kind, its relative chance and its amount range; a rolled prize holds its amount in both ends.</summary>
public struct PrizeEntry
{
    public PrizeEntryType itemType;
    public float weight;
    public int min;
    /// <summary>Exclusive upper end of the amount (min itself when both are equal).</summary>
    public int max;

    public PrizeEntry(PrizeEntryType itemType, float weight, int min, int max)
    {
        this.itemType = itemType;
        this.weight = weight;
        this.min = min;
        this.max = max;
    }

    /// <summary>The prize the roll landed on, with its amount.</summary>
    public int amount => min;
}
