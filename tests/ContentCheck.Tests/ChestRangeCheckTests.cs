/*
 * Checks EconomyTableRules.PaidRange on small hand-built chests. The helpers build entries and
 * wrap each array as one slot's pool, the theory compares the computed range with the one in its
 * table row, and the last test covers slots beyond the entry count.
 */
using RailRush.ContentCheck.Checks;
using RailRush.Profile.Chests;

namespace RailRush.ContentCheck.Tests;

/// <summary>What the content check takes a chest's rolls to pay of one kind, against which its preview's range is compared.</summary>
public sealed class ChestRangeCheckTests
{
    private static PrizeEntry Coins(int min, int max) => new(PrizeEntryType.Coin, 1f, min, max);
    private static readonly PrizeEntry Token = new(PrizeEntryType.LeeSymbol, 1f, 1, 3);

    private static Chest Chest(params PrizeEntry[][] slots) => new()
    {
        entryCount = slots.Length,
        PrizeEntryses = slots.Select(s => new PrizeEntryPool { prizeEntries = s }).ToArray(),
    };

    /// <summary>
    /// In the two-slot coin or token row, either slot may give the token, so the least is 200 from
    /// the second slot alone and the most is 2000 + 500 = 2500.
    /// </summary>
    public static TheoryData<string, Chest, (int, int)?> Chests => new()
    {
        // max is exclusive; a range of one value pays it.
        { "one slot of coins only", Chest([Coins(100, 301), Coins(300, 601)]), (100, 600) },
        { "a one-value range", Chest([Coins(50, 50)]), (50, 50) },
        { "coins or a token in two slots", Chest([Coins(500, 2001), Token], [Token, Coins(200, 501)]), (200, 2500) },
        { "a slot that always pays adds its least", Chest([Coins(100, 201)], [Token, Coins(300, 401)]), (100, 600) },
        { "two slots that always pay", Chest([Coins(100, 201)], [Coins(300, 401)]), (400, 600) },
        { "an entry of weight 0 is never drawn", Chest([Coins(100, 201), new(PrizeEntryType.Coin, 0f, 5000, 9000)]), (100, 200) },
        { "no coins at all", Chest([Token]), null },
    };

    [Theory]
    [MemberData(nameof(Chests))]
    public void The_range_runs_from_the_least_any_coin_paying_roll_pays_to_the_most_all_slots_pay(string what, Chest chest, (int, int)? expected)
    {
        // Equals boxes both sides, so a null expectation matches only a null range.
        Assert.True(Equals(expected, EconomyTableRules.PaidRange(chest, PrizeEntryType.Coin)), what);
    }

    [Fact]
    public void A_slot_beyond_the_chests_entry_count_pays_nothing()
    {
        var chest = Chest([Coins(100, 201)], [Coins(1000, 2001)]);
        // The second pool stays in the array; counting it would give (1100, 2200).
        chest.entryCount = 1;
        Assert.Equal((100, 200), EconomyTableRules.PaidRange(chest, PrizeEntryType.Coin));
    }
}
