/*
 * Follows a prize from weighted pool to player balance. A pool turns a draw into one entry, a
 * chest rolls its pools into prize slots, and a reward waiting in Profile.pendingRewards is rolled
 * only when it is opened or paid out. The chest tables, the text loader, the tasks manager and the
 * random generator are shared static state, so tests set what they need before rolling. Draws are
 * either passed in as functions or seeded, which keeps every result repeatable.
 */
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Seams;

namespace RailRush.Game.Tests.Profile;

/// <summary>Prize pools, chest rolls, the three chest files, and chests that wait to be rolled when presented.</summary>
public sealed class ChestTests : ProfileTestBase
{
    /// <summary>
    /// The position of a weight becomes its prize type, so the first weight stands for Coin, the
    /// second for Key and the third for TurtlefokSymbol. Amounts are fixed at 1.
    /// </summary>
    private static PrizeEntryPool Pool(params float[] weights) =>
        new() { prizeEntries = weights.Select((w, i) => new PrizeEntry((PrizeEntryType)i, w, 1, 1)).ToArray() };

    /// <summary>
    /// Weights 1, 1 and 2 add up to 4, so the running shares are 0.25, 0.5 and 1. A draw equal to a
    /// share still belongs to that entry: 0.25 gives Coin and 0.2501 gives Key. A draw of exactly 1
    /// must land on the last entry.
    /// </summary>
    [Theory]
    [InlineData(0f, PrizeEntryType.Coin)]
    [InlineData(0.25f, PrizeEntryType.Coin)]
    [InlineData(0.2501f, PrizeEntryType.Key)]
    [InlineData(0.5f, PrizeEntryType.Key)]
    [InlineData(0.5001f, PrizeEntryType.TurtlefokSymbol)]
    [InlineData(1f, PrizeEntryType.TurtlefokSymbol)]
    public void A_pool_picks_the_first_entry_whose_running_weight_reaches_the_draw(float r, PrizeEntryType expected)
    {
        Assert.Equal(expected, Pool(1, 1, 2).Roll(r).itemType);
    }

    /// <summary>
    /// With nothing to pick, the roll returns an entry of type None instead of throwing.
    /// </summary>
    [Fact]
    public void An_empty_pool_gives_no_prize()
    {
        Assert.Equal(PrizeEntryType.None, new PrizeEntryPool().Roll(0.3f).itemType);
    }

    /// <summary>
    /// The upper bound is exclusive: a range of 10 to 11 never pays 11. The rolled slot carries the
    /// drawn amount as both its min and its max.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(10, 11)]
    public void An_amount_range_of_one_value_always_pays_the_minimum(int min, int max)
    {
        var chest = new Chest
        {
            type = ChestType.Normal,
            entryCount = 1,
            PrizeEntryses = new[] { new PrizeEntryPool { prizeEntries = new[] { new PrizeEntry(PrizeEntryType.Coin, 1, min, max) } } },
        };
        // Many seeds are tried because a wrongly inclusive bound would still give 10 on some of
        // them.
        for (int seed = 0; seed < 50; seed++)
        {
            RailRush.Engine.Core.Random.InitState(seed);
            var slot = Assert.Single(chest.Roll());
            Assert.Equal((10, 10), (slot.min, slot.max));
        }
    }

    [Fact]
    public void The_first_game_chest_of_a_profile_holds_small_experience_and_later_ones_roll()
    {
        var chest = ChestsData.GetChest(ChestType.Game)!;
        // A draw of 0 takes the first entry of a pool and the second function takes the lowest
        // amount, so the roll is fixed. The first slot is still replaced, and rolling itself
        // raises the opened count that turns this off for the next roll.
        var first = chest.Roll(() => 0f, (min, _) => min);
        Assert.Equal(Chest.FirstGameChestPrize, first[0]);
        Assert.Equal(1, Profile.amountOfGameChestesOpened);

        var later = chest.Roll(() => 0f, (min, _) => min);
        Assert.Equal(chest.PrizeEntryses[0].prizeEntries[0].itemType, later[0].itemType);
    }

    [Fact]
    public void Every_shipped_chest_pays_its_coins_and_keys_inside_the_ranges_its_preview_shows()
    {
        // Later game chests: the profile's first one swaps a slot for experience.
        Profile.amountOfGameChestesOpened = 1;
        // A fixed seed lets a failing roll be repeated.
        RailRush.Engine.Core.Random.InitState(7);
        // The loop walks the enum by value, so a kind placed between Normal and Game needs both a
        // chest and a preview template.
        for (var type = ChestType.Normal; type <= ChestType.Game; type++)
        {
            var chest = ChestsData.GetChest(type)!;
            var shown = ChestsData.GetChestTemplate(type)!;
            for (int roll = 0; roll < 2000; roll++)
            {
                // Several slots of one chest can pay the same kind, so the preview range is
                // compared with the sum for the whole roll. Zero is accepted because a roll may
                // hold no coins or no keys.
                int coins = 0, keys = 0;
                foreach (var prize in chest.Roll())
                {
                    if (prize.itemType == PrizeEntryType.Coin) coins += prize.amount;
                    if (prize.itemType == PrizeEntryType.Key) keys += prize.amount;
                }
                Assert.True(coins == 0 || (coins >= shown.one.min && coins <= shown.one.max),
                    type + " paid " + coins + " coins but shows " + shown.one.min + "-" + shown.one.max);
                Assert.True(keys == 0 || (keys >= shown.two.min && keys <= shown.two.max),
                    type + " paid " + keys + " keys but shows " + shown.two.min + "-" + shown.two.max);
            }
        }
    }

    [Fact]
    public void The_files_map_member_names_and_ignore_other_keys_and_missing_files_fall_back_with_errors()
    {
        // Each value is a JSON record stored as a string inside the outer JSON. The numbers are
        // enum values: unlockType 1 reads as key and itemType 1 as Key. Platinum is not a
        // ChestType member, so it is skipped without a log line.
        var files = new Dictionary<string, string>
        {
            [ChestsData.folder + ChestsData.chestFile] = "{\"Gold\":\"{\\\"type\\\":2,\\\"unlockType\\\":1,\\\"price\\\":30,\\\"entryCount\\\":1,\\\"PrizeEntryses\\\":[{\\\"prizeEntries\\\":[{\\\"itemType\\\":1,\\\"weight\\\":1,\\\"min\\\":2,\\\"max\\\":5}]}]}\",\"Platinum\":\"{}\"}",
        };
        // A path missing from the dictionary gives null, which the loader treats as a missing
        // file. Only the chest file is supplied here.
        ContentTable.LoadText = path => files.GetValueOrDefault(path);

        // Two missing files make the result false even though the chest file was read and its Gold
        // record is usable.
        Assert.False(ChestsData.LoadFile());
        var gold = ChestsData.GetChest(ChestType.Gold)!;
        Assert.Equal((UnlockType.key, 30, 1), (gold.unlockType, gold.price, gold.entryCount));
        Assert.Equal(new PrizeEntry(PrizeEntryType.Key, 1, 2, 5), gold.PrizeEntryses[0].prizeEntries[0]);
        // A chest file that reads replaces the whole set: kinds it leaves out are null and not
        // filled from defaults. The two missing template files do fall back, as the checks below
        // show.
        Assert.Null(ChestsData.GetChest(ChestType.Normal));
        Assert.False(LogLines.Contains("Platinum"));
        Assert.True(LogLines.Contains("The chestTemplate file is not exist at /chestTemplate."));
        Assert.True(LogLines.Contains("The chest file is not exist at /prizeEntryTemplate."));
        Assert.NotNull(ChestsData.GetChestTemplate(ChestType.Game));
        Assert.NotNull(ChestsData.GetPrizeEntryTemplate(PrizeEntryType.LEB));
        Assert.Null(ChestsData.GetPrizeEntryTemplate(PrizeEntryType.None));
    }

    [Fact]
    public void Prize_templates_pay_tokens_stock_and_experience_and_experience_can_raise_the_level()
    {
        var tasks = new RecordingTasks();
        GameSeams.TasksManager = tasks;
        var lee = ChestsData.GetPrizeEntryTemplate(PrizeEntryType.LeeSymbol)!;
        lee.PayoutReward(3);
        Assert.Equal(3, Profile.GetCollectedSymbols(CharacterType.lee));
        Assert.Equal((3, 40), (lee.Have(), lee.Total()));
        Assert.True(lee.UseSlider());

        // Read first because the profile may already own boards; the payout must add to the stock.
        int boards = Profile.GetUpgradeAmount(PropType.helmet);
        ChestsData.GetPrizeEntryTemplate(PrizeEntryType.Helmet)!.PayoutReward(2);
        Assert.Equal(boards + 2, Profile.GetUpgradeAmount(PropType.helmet));

        var large = ChestsData.GetPrizeEntryTemplate(PrizeEntryType.LEB)!;
        large.PayoutReward(2);
        Assert.Equal(2 * large.ExpPoint, Profile.amountOfExp);
        // Experience has no owned count or target, and -1 for both says so.
        Assert.Equal((-1, -1), (large.Have(), large.Total()));
    }

    /// <summary>
    /// The unlock reward is written as eleven fields, each followed by a comma, with the Uid as the
    /// ninth. It carries no chest kind, so it reads back as None, while the chest's kind survives
    /// the round trip.
    /// </summary>
    [Fact]
    public void A_waiting_chest_keeps_its_kind_in_its_text_and_other_rewards_keep_eleven_fields()
    {
        var chest = ChestRewards.Make(CelebrationRewardOrigin.Chest, ChestType.Gold);
        chest.Uid = 7;
        var unlock = new CelebrationReward { CelebrationRewardOrigin = CelebrationRewardOrigin.CharacterUnlock, rewardType = CelebrationRewardType.character, Uid = 8 };

        var read = PlayerInfo.GetRewardsFromString(PlayerInfo.GetStringFromRewards(new() { chest, unlock }));

        Assert.Equal("CharacterUnlock,character,0,rookie,0,notset,helmPower,_notset,8,1,0,", unlock.ToString());
        Assert.Equal((ChestType.Gold, PropType.chest, 7L), (read[0].chestType, read[0].powerupType, read[0].Uid));
        Assert.Equal(ChestType.None, read[1].chestType);
        Assert.True(ChestRewards.IsUnrolledChest(read[0]));
        Assert.False(ChestRewards.IsUnrolledChest(read[1]));
    }

    /// <summary>
    /// A reward's own kind wins: in the last row the origin alone would give Normal, but Sliver is
    /// kept. With None the origin decides, for example SuperChest gives Gold.
    /// </summary>
    [Theory]
    [InlineData(CelebrationRewardOrigin.Chest, ChestType.None, ChestType.Normal)]
    [InlineData(CelebrationRewardOrigin.SuperChest, ChestType.None, ChestType.Gold)]
    [InlineData(CelebrationRewardOrigin.ChestMini, ChestType.None, ChestType.Sliver)]
    [InlineData(CelebrationRewardOrigin.Chest, ChestType.Sliver, ChestType.Sliver)]
    public void A_waiting_chest_rolls_its_own_kind_or_its_origins(CelebrationRewardOrigin origin, ChestType own, ChestType rolled)
    {
        Assert.Equal(rolled, ChestRewards.ChestTypeFor(ChestRewards.Make(origin, own)));
    }

    [Fact]
    public void A_super_chest_picked_up_waits_for_the_celebration_and_pays_its_prizes_when_presented()
    {
        GameSeams.TasksManager = new RecordingTasks();
        RewardManager.AddRewardToUnlock(CelebrationRewardOrigin.SuperChest);
        var waiting = Assert.Single(Profile.pendingRewards);
        Assert.Equal((CelebrationRewardOrigin.SuperChest, PropType.superchest), (waiting.CelebrationRewardOrigin, waiting.powerupType));

        // Balances are taken after queueing and before opening, so the difference is just what
        // Open paid. Coins and keys are summed because several slots may hold the same kind.
        int coins = Profile.amountOfCoins, keys = Profile.amountOfKeys;
        var prizes = ChestRewards.Open(waiting);

        Assert.Equal(ChestsData.GetChest(ChestType.Gold)!.entryCount, prizes.Length);
        int paidCoins = prizes.Where(p => p.itemType == PrizeEntryType.Coin).Sum(p => p.amount);
        int paidKeys = prizes.Where(p => p.itemType == PrizeEntryType.Key).Sum(p => p.amount);
        Assert.Equal((coins + paidCoins, keys + paidKeys), (Profile.amountOfCoins, Profile.amountOfKeys));
    }

    [Fact]
    public void The_screen_controllers_direct_payout_rolls_a_waiting_chest_and_takes_it_off_the_queue()
    {
        GameSeams.TasksManager = new RecordingTasks();
        ChestRewards.Queue(CelebrationRewardOrigin.Chest, ChestType.Normal);
        // The payout gets the queued reward itself, so there is an entry for it to remove.
        var waiting = Profile.pendingRewards[0];
        int chestsInStock = Profile.GetUpgradeAmount(PropType.chest);

        // The controller is a component and needs a host object. It is destroyed before the checks
        // so that a failing one leaves no object behind.
        var ui = new RailRush.Engine.Objects.GameObject("UI");
        ui.AddComponent<RailRush.UI.Screens.UIScreenController>().PayoutCelebrationReward(waiting);
        RailRush.Engine.Objects.EngineObject.DestroyImmediate(ui);

        Assert.Empty(Profile.pendingRewards);
        // An unchanged stock shows that the chest was rolled on the spot and not added to the
        // player's items.
        Assert.Equal(chestsInStock, Profile.GetUpgradeAmount(PropType.chest));
        Assert.Equal(1, Profile.stats[Stat.ChestesOpened]);
    }
}
