
namespace RailRush.Profile.Chests;

/// <summary>What a chest of one kind holds: a number of prize slots, each drawn from its own pool.</summary>
public sealed class Chest
{
    public ChestType type;
    public UnlockType unlockType;
    /// <summary>In the currency of <see cref="unlockType"/>.</summary>
    public int price;
    public int entryCount;
    /// <summary>One pool per slot, at least <see cref="entryCount"/> long.</summary>
    public PrizeEntryPool[] PrizeEntryses = Array.Empty<PrizeEntryPool>();

    /// <summary>The experience prize every profile's first game chest holds in its first slot.</summary>
    public static readonly PrizeEntry FirstGameChestPrize = new(PrizeEntryType.SEB, 1f, 1, 1);

    public PrizeEntry[] Roll() => Roll(static () => Engine.Core.Random.Value, static (min, max) => Engine.Core.Random.Range(min, max));

    /// <summary>Draws every slot; the amount is a whole number from min (inclusive) to max (exclusive).</summary>
    public PrizeEntry[] Roll(Func<float> draw, Func<int, int, int> amountBetween)
    {
        var slots = new PrizeEntry[Math.Max(entryCount, 0)];
        for (int i = 0; i < slots.Length; i++)
        {
            if (i >= PrizeEntryses.Length)
            {
                Log.Error("Chest " + type + ": slot " + i + " has no prize pool");
                slots[i] = new PrizeEntry(PrizeEntryType.None, 0f, 0, 0);
                continue;
            }
            var entry = PrizeEntryses[i].Roll(draw());
            int amount = entry.max > entry.min ? amountBetween(entry.min, entry.max) : entry.min;
            slots[i] = new PrizeEntry(entry.itemType, entry.weight, amount, amount);
        }
        var profile = PlayerInfo.Instance;
        if (type == ChestType.Game && profile.amountOfGameChestesOpened == 0)
        {
            profile.amountOfGameChestesOpened = 1;
            if (slots.Length > 0) slots[0] = FirstGameChestPrize;
        }
        return slots;
    }

    public static Chest Parse(object? json, string where)
    {
        var chest = new Chest();
        ContentTable.PopulateFieldNamed(chest, json, where);
        return chest;
    }

    public string ToJson() => ContentTable.FieldNamed(this);
}
