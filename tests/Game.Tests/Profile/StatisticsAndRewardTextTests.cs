/*
 * Checks that statistics and queued rewards survive being written as text and read back, and that
 * text which does not fit is refused with a FormatException. The texts are compared literally,
 * because the order of counters and fields is part of the format. It works on the objects alone
 * and needs no save folder.
 */
using RailRush.Profile;

namespace RailRush.Game.Tests.Profile;

public sealed class StatisticsAndRewardTextTests
{
    [Fact]
    public void Statistics_write_non_zero_counters_in_member_order_and_read_them_back()
    {
        var stats = new Statistics();
        Assert.Equal("", stats.ToString());
        Assert.False(stats.dirty);
        int calls = 0;
        // The handler hears of one counter and only when its value changes, so setting 3 twice and
        // changing ChestesOpened add up to one call.
        stats.AddStatChangedHandler(Stat.KeysCollected, (_, _) => calls++);
        stats[Stat.ChestesOpened] = 12;
        stats[Stat.KeysCollected] = 3;
        stats[Stat.KeysCollected] = 3;
        Assert.Equal(1, calls);
        Assert.True(stats.dirty);
        // KeysCollected comes first although it was set last: the order is that of the enum. A
        // counter set back to 0 drops out of the text.
        Assert.Equal("KeysCollected=3;ChestesOpened=12", stats.ToString());
        stats[Stat.ChestesOpened] = 0;
        Assert.Equal("KeysCollected=3", stats.ToString());

        // Names are read in any case and written in the member's own spelling. Parsing leaves
        // dirty false, as nothing differs from the text read.
        var parsed = Statistics.Parse("keyscollected=4");
        Assert.Equal(4, parsed[Stat.KeysCollected]);
        Assert.False(parsed.dirty);
        Assert.Equal("KeysCollected=4", parsed.ToString());
    }

    /// <summary>
    /// An entry without a value, an unknown name, a value that is no number, and a number in place
    /// of a name.
    /// </summary>
    [Theory]
    [InlineData("KeysCollected")]
    [InlineData("Nothing=1")]
    [InlineData("KeysCollected=x")]
    [InlineData("27=1")]
    public void Statistics_refuse_a_text_they_cannot_read(string text) =>
        Assert.Throws<FormatException>(() => Statistics.Parse(text));

    [Fact]
    public void A_reward_queue_reads_back_with_the_same_fields_ids_and_order()
    {
        var a = new CelebrationReward { CelebrationRewardOrigin = CelebrationRewardOrigin.CharacterUnlock, rewardType = CelebrationRewardType.character, characterType = CharacterType.marco, characterThemeIndex = 2, Uid = 5 };
        // This Uid is far beyond the range of an int, so the trip through text must keep all 64
        // bits.
        var b = new CelebrationReward { CelebrationRewardOrigin = CelebrationRewardOrigin.Chest, rewardType = CelebrationRewardType.powerup, powerupType = PropType.headstart2000, amount = 3, helmType = Helmets.HelmType.star, Uid = 638_000_000_000_000_000, rank = 4, score = 99 };
        Assert.Equal("CharacterUnlock,character,0,marco,2,notset,helmPower,_notset,5,1,0,", a.ToString());
        var text = PlayerInfo.GetStringFromRewards(new List<CelebrationReward> { a, b });
        // The added separators make empty entries at both ends, which must be passed over and not
        // become rewards.
        var back = PlayerInfo.GetRewardsFromString(";" + text + ";");
        Assert.Equal(new[] { a.ToString(), b.ToString() }, back.Select(r => r.ToString()));

        var shortEntry = new CelebrationReward();
        // Ten fields instead of twelve are accepted. The origin ends as Notset although the text
        // begins with Chest, while the helm type is taken from its field.
        shortEntry.PopulateFromString("Chest,coins,1,rookie,0,normal,helmPower,_notset,3,1");
        Assert.Equal((CelebrationRewardOrigin.Notset, 1, Helmets.HelmType.normal), (shortEntry.CelebrationRewardOrigin, shortEntry.rank, shortEntry.helmType));
        // A reward type given as a number is refused, even with all twelve fields present.
        Assert.Throws<FormatException>(() => shortEntry.PopulateFromString("Chest,7,1,rookie,0,normal,helmPower,_notset,3,1,0,"));
    }
}
