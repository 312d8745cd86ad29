/*
 * Checks how the player profile is turned into slot files and read back, including what happens
 * when the stored bytes or texts are damaged, odd, too short or too new. Hand-made saves go
 * through ProfilePayload and FileUtil.Save into the test's own folder; the profile then loads from
 * there when the Profile property is first touched. That order matters: the instance is kept in
 * memory, so files written later are seen after Reload, which drops the instance and reads the
 * folder again. Assertions look at the loaded profile, at the stored texts through
 * ProfilePayload.Read, and at the log and file names where a fallback is expected.
 */
using RailRush.Profile;
using Key = RailRush.Profile.PlayerInfo.Key;

namespace RailRush.Game.Tests.Profile;

public sealed class ProfileSaveTests : ProfileTestBase
{
    /// <summary>
    /// Shared by the tests of this class, so it must stay empty: an entry added here would turn up
    /// in the hand-made saves of other tests.
    /// </summary>
    private static readonly Dictionary<PropType, int> NoStock = new();

    /// <summary>Writes a hand-made save as the profile's own writer would (two slots, salted digest).</summary>
    private void WriteSave(Dictionary<Key, string> values, Dictionary<PropType, int>? stock = null, Dictionary<PropType, int>? tiers = null)
    {
        // Leaving out stock or tiers writes empty tables, so a save holds just the keys a test
        // names and the rest load as missing.
        var bytes = new ProfilePayload(values, stock ?? NoStock, tiers ?? NoStock).ToBytes();
        FileUtil.Save(SavePath, bytes, ProfileSaveSettings.Salt, 0, -1, 1, 5);
    }

    /// <summary>
    /// Bypasses ProfilePayload but still goes through the normal slot writer, so the digest matches
    /// and a malformed payload fails in parsing, not in the digest check.
    /// </summary>
    private void WriteRawSlot(byte[] payload) => FileUtil.Save(SavePath, payload, ProfileSaveSettings.Salt, 0, -1, 1, 5);

    /// <summary>
    /// Sets a value other than the fresh one in many parts of the profile, saves, and compares a
    /// newly loaded instance. A field that is not stored would come back as its default and fail
    /// here.
    /// </summary>
    [Fact]
    public void A_populated_profile_survives_a_save_and_load()
    {
        var p = Profile;
        p.amountOfCoins = 12345;
        p.amountOfKeys = 77;
        p.amountOfLevel = 37;
        p.amountOfExp = 9;
        p.highestScore = 424242;
        p.currentCharacter = (int)CharacterType.lee;
        p.currentHelmet = Helmets.HelmType.miami;
        // The theme is set for lee, who is also the current character, which is why
        // currentThemeIndex must read 1 after the load.
        p.SetLastSelectedTheme(CharacterType.lee, 1);
        p.UnlockTheme(CharacterType.clown, 2);
        // Marking the same theme twice checks that a repeated mark does not spoil the stored
        // entry.
        p.ThemeSeen(CharacterType.clown, 2);
        p.ThemeSeen(CharacterType.clown, 2);
        p.UnlockHelmet(Helmets.HelmType.star);
        p.MarkHelmetAsSeen(Helmets.HelmType.star);
        p.MarkCharacterAsSeen(CharacterType.nijia);
        p.CollectSymbol(CharacterType.turtlefok, 33);
        p.IncreaseUpgradeAmount(PropType.headstart2000, 4);
        p.IncreasePowerupTier(PropType.coinmagnet);
        p.IncreasePowerupTier(PropType.coinmagnet);
        // Starts the task set before progress is recorded, since a fresh profile has a null
        // CurrentTaskProgressArray.
        p.InitCurrentTaskSet(6, 3, true);
        p.SetCurrentTaskProgress(1, 8);
        // Indexes 0 to 2 address the tasks of the set and achievements follow from 3, so 3 + 19 =
        // 22 is achievement 19, the last of the 20 stored. It is read back below as plain 22.
        p.SetCurrentTaskProgress(3 + 19, 55);
        p.SetCurrentAchivementReward(4, true);
        p.SetCurrentTaskReward(2, true);
        p.tutorialCompleted = true;
        p.hasFacebookLogin = true;
        // A leap day, in whole seconds: the stored form ends at the seconds, so a fraction would
        // be lost and the comparison after the load would fail.
        p.firstInstallDate = new DateTime(2024, 2, 29, 23, 59, 58, DateTimeKind.Utc);
        p.stats[Stat.KeysCollected] = 3;
        p.stats[Stat.ChestesOpened] = 12;
        p.AddPendingReward(new CelebrationReward { CelebrationRewardOrigin = CelebrationRewardOrigin.CharacterUnlock, rewardType = CelebrationRewardType.character, characterType = CharacterType.marco, characterThemeIndex = 1, Uid = 5 });
        p.TopRunData.playerName = "Ann";
        p.TopRunData.hasGoldMedal = 2;
        p.AddWallWalkingTutorial("Venice");
        p.Save();
        Assert.False(p.isDirty);

        // Reload builds a new object, so p keeps its values and can still serve as the expected
        // side for the install date.
        var q = Reload();
        Assert.NotSame(p, q);
        Assert.False(q.isDirty);
        Assert.Equal(12345, q.amountOfCoins);
        Assert.Equal(77, q.amountOfKeys);
        Assert.Equal(37, q.amountOfLevel);
        Assert.Equal(9, q.amountOfExp);
        Assert.Equal(424242, q.highestScore);
        Assert.Equal((int)CharacterType.lee, q.currentCharacter);
        Assert.Equal(1, q.currentThemeIndex);
        Assert.Equal(Helmets.HelmType.miami, q.currentHelmet);
        Assert.True(q.IsThemeUnlockedForCharacter(CharacterType.clown, 2));
        Assert.True(q.IsThemeSeenForCharacter(CharacterType.clown, 2));
        Assert.True(HelmetManager.Instance.isHelmetUnlocked(Helmets.HelmType.star));
        Assert.True(q.HasHelmetBeenSeen(Helmets.HelmType.star));
        Assert.True(q.HasCharacterBeenSeen(CharacterType.nijia));
        Assert.Equal(33, q.GetCollectedSymbols(CharacterType.turtlefok));
        Assert.Equal(4, q.GetUpgradeAmount(PropType.headstart2000));
        Assert.Equal(2, q.GetCurrentTier(PropType.coinmagnet));
        Assert.Equal(6, q.currentTaskSet);
        Assert.Equal(8, q.GetCurrentTaskProgress(1));
        Assert.Equal(55, q.GetCurrentTaskProgress(22));
        Assert.True(q.GetCurrentAchievementAward(4));
        Assert.True(q.GetIndexTaskRewardPayedOut(2));
        Assert.True(q.tutorialCompleted);
        Assert.True(q.hasFacebookLogin);
        Assert.Equal(p.firstInstallDate, q.firstInstallDate);
        Assert.Equal("KeysCollected=3;ChestesOpened=12", q.stats.ToString());
        var reward = Assert.Single(q.pendingRewards);
        // The text form shows the fields set above (marco, theme 1, Uid 5) among the defaults of
        // those left unset, so it also catches a field that loads in the wrong position.
        Assert.Equal("CharacterUnlock,character,0,marco,1,notset,helmPower,_notset,5,1,0,", reward.ToString());
        Assert.Equal("Ann", q.TopRunData.playerName);
        Assert.Equal(2, q.TopRunData.hasGoldMedal);
        Assert.True(q.CheckWallWalkingTutorial("Venice"));
    }

    /// <summary>
    /// Pins the reading rules by example. Numbers may have spaces around them but no decimal point:
    /// "4.0" gives the missing default, 0 for coins and 5 for keys. Numbers out of range are
    /// clamped instead: "-1" keys gives 0, not 5, and level stays within 1 to 999. Booleans ignore
    /// case and spaces. Hoverboards accept the exact name or a defined number, so "Miami" and "42"
    /// both fall back to normal.
    /// </summary>
    [Theory]
    [InlineData(Key.AmountOfCoins, "-5", "coins", 0)]
    [InlineData(Key.AmountOfCoins, " 42 ", "coins", 42)]
    [InlineData(Key.AmountOfCoins, "4.0", "coins", 0)]
    [InlineData(Key.AmountOfCoins, "lots", "coins", 0)]
    [InlineData(Key.AmountOfLevel, "0", "level", 1)]
    [InlineData(Key.AmountOfLevel, "5000", "level", 999)]
    [InlineData(Key.AmountOfLevel, "", "level", 1)]
    [InlineData(Key.AmountOfKeys, "4.0", "keys", 5)]
    [InlineData(Key.AmountOfKeys, "-1", "keys", 0)]
    [InlineData(Key.TutorialCompleted, "TRUE", "tutorial", 1)]
    [InlineData(Key.TutorialCompleted, " false ", "tutorial", 0)]
    [InlineData(Key.AutoShowChangePlayerName, "yes", "autoName", 1)]
    [InlineData(Key.CurrentMissionSet, "x", "taskSet", -1)]
    [InlineData(Key.CurrentHoverboard, "miami", "board", (int)Helmets.HelmType.miami)]
    [InlineData(Key.CurrentHoverboard, "4", "board", (int)Helmets.HelmType.miami)]
    [InlineData(Key.CurrentHoverboard, "Miami", "board", (int)Helmets.HelmType.normal)]
    [InlineData(Key.CurrentHoverboard, "42", "board", (int)Helmets.HelmType.normal)]
    public void Odd_stored_texts_read_as_the_value_or_the_missing_default(Key key, string stored, string field, int expected)
    {
        WriteSave(new Dictionary<Key, string> { [key] = stored });
        var p = Profile;
        // Brings the different field types to an int so that one signature serves all rows; a
        // misspelt field name throws instead of passing unnoticed.
        int actual = field switch
        {
            "coins" => p.amountOfCoins,
            "level" => p.amountOfLevel,
            "keys" => p.amountOfKeys,
            "tutorial" => p.tutorialCompleted ? 1 : 0,
            "autoName" => p.autoShowChangePlayerName ? 1 : 0,
            "taskSet" => p.currentTaskSet,
            "board" => (int)p.currentHelmet,
            _ => throw new ArgumentException(field),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Reads the stored payload directly, because a loaded profile could not show whether a value
    /// came from the file or from a default.
    /// </summary>
    [Fact]
    public void A_fresh_start_writes_the_fresh_values_and_three_hoverboards()
    {
        var p = Profile;
        // A profile created from an empty folder starts dirty, which is what makes SaveIfDirty
        // write here.
        Assert.True(p.isDirty);
        p.SaveIfDirty();
        var payload = ProfilePayload.Read(FileUtil.Load(SavePath, ProfileSaveSettings.Salt, null, true, 5));
        Assert.Equal("5", payload.Values[Key.AmountOfKeys]);
        Assert.Equal("1", payload.Values[Key.AmountOfLevel]);
        Assert.Equal("-1", payload.Values[Key.CurrentMissionSet]);
        Assert.Equal("normal", payload.Values[Key.CurrentHoverboard]);
        Assert.Equal("True", payload.Values[Key.MenuSliderShow]);
        // A null array is stored by leaving its key out, and the reload at the end shows that the
        // missing key gives null again, not an empty array.
        Assert.False(payload.Values.ContainsKey(Key.CurrentMissionSetProgress));
        Assert.Equal(3, payload.UpgradeAmounts[PropType.helmet]);
        // The lookup would throw on a missing entry, so this also proves that a tier of 0 is
        // written out.
        Assert.Equal(0, payload.UpgradeTiers[PropType.flypack]);
        Assert.Equal(string.Join(",", Enumerable.Repeat("0", 20)), payload.Values[Key.AchievementProgress]);

        Assert.Null(Reload().CurrentTaskProgressArray);
    }

    [Fact]
    public void A_second_save_point_without_changes_writes_nothing_until_a_statistic_changes()
    {
        var p = Profile;
        p.SaveIfDirty();
        var first = FileNames();
        p.SaveIfDirty();
        Assert.Equal(first, FileNames());
        // One save fills two slots, so a single damaged file does not lose it.
        Assert.Equal(new[] { "playerdata.0", "playerdata.1" }, first);
        // The change goes through the stats object, not a profile property, and must still mark
        // the profile as dirty.
        p.stats[Stat.PickupPowerup] = 1;
        p.SaveIfDirty();
        p.SaveIfDirty();
        Assert.Equal(5, FileNames().Length);
    }

    /// <summary>
    /// A matching digest does not make a slot usable: if its texts cannot be parsed, loading goes
    /// on to the next older one.
    /// </summary>
    [Fact]
    public void A_newest_slot_valid_by_digest_but_with_a_bad_Stats_text_loads_the_older_slot()
    {
        WriteSave(new Dictionary<Key, string> { [Key.AmountOfCoins] = "900" });
        // Written second and without a save count, so file time makes it the newest. Its Stats
        // text lacks the "=number" part that an entry such as "KeysCollected=3" has.
        WriteSave(new Dictionary<Key, string> { [Key.AmountOfCoins] = "5", [Key.Stats] = "KeysCollected" });

        var p = Profile;
        Assert.Equal(900, p.amountOfCoins);
        Assert.True(LogLines.Contains("could not be read"));
        // Files are set aside when no slot loads at all; here the older one did, so the bad ones
        // stay under their slot names.
        Assert.DoesNotContain(FileNames(), n => n.Contains("unreadable"));
    }

    /// <summary>
    /// Both payloads carry a matching digest, so the parser has to reject them, and in both cases
    /// the older save with 900 coins must be used.
    /// </summary>
    [Theory]
    [InlineData("only key table")]
    [InlineData("unknown power-up")]
    public void A_payload_that_cannot_be_read_falls_back_like_a_damaged_one(string fault)
    {
        WriteSave(new Dictionary<Key, string> { [Key.AmountOfCoins] = "900" });
        if (fault == "only key table")
        {
            using var buffer = new MemoryStream();
            // The writer leaves the buffer open and is disposed before ToArray, so its output is
            // complete and the stream can still be read.
            using (var w = new BinaryWriter(buffer, System.Text.Encoding.UTF8, true))
            {
                // Version 1, one value and its text, then the data ends where the stock and tier
                // tables should follow.
                w.Write(1); w.Write(1); w.Write("AmountOfCoins"); w.Write("5");
            }
            WriteRawSlot(buffer.ToArray());
        }
        else
        {
            using var buffer = new MemoryStream();
            using (var w = new BinaryWriter(buffer, System.Text.Encoding.UTF8, true))
            {
                // Version 1, no values, one stock entry under a name PropType does not know, and
                // no tiers. An unknown name rejects the payload, unlike an unknown number, which
                // is skipped.
                w.Write(1); w.Write(0); w.Write(1); w.Write("rocketboots"); w.Write(2); w.Write(0);
            }
            WriteRawSlot(buffer.ToArray());
        }
        Assert.Equal(900, Profile.amountOfCoins);
    }

    /// <summary>
    /// Covers the last resort: the game starts with a fresh profile, but the unreadable files keep
    /// their bytes under another name, out of reach of the slot rotation.
    /// </summary>
    [Fact]
    public void When_no_slot_loads_the_files_are_moved_aside_and_three_saves_cannot_overwrite_them()
    {
        WriteSave(new Dictionary<Key, string> { [Key.AmountOfCoins] = "900", [Key.Stats] = "bad" });
        // Must be read before Profile is first touched, because loading renames these files.
        var originals = FileNames().ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(DataFolder, n)));

        var p = Profile;
        // The coins text of 900 was readable, yet nothing is taken from a rejected slot: coins are
        // 0 and keys have the fresh value 5.
        Assert.Equal(0, p.amountOfCoins);
        Assert.Equal(5, p.amountOfKeys);
        var aside = FileNames().Where(n => n.Contains(".unreadable-")).ToArray();
        Assert.Equal(2, aside.Length);

        for (int i = 0; i < 3; i++)
        {
            // Changing the coins makes the profile dirty again; without it SaveIfDirty would skip
            // the write.
            p.amountOfCoins += 1;
            p.SaveIfDirty();
        }
        foreach (var (name, bytes) in originals)
        {
            // Matched by prefix because the name goes on after the marker; Single also fails if a
            // file was set aside twice.
            var kept = FileNames().Single(n => n.StartsWith(name + ".unreadable-", StringComparison.Ordinal));
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(DataFolder, kept)));
        }
        Assert.Equal(3, Reload().amountOfCoins);
    }

    /// <summary>
    /// Short arrays are padded and long ones cut when loading. "1,2,3" becomes 20 entries, 25
    /// reward flags become 20, and 20 token counts become 13.
    /// </summary>
    [Fact]
    public void Stored_arrays_are_fitted_to_the_lengths_the_tables_need()
    {
        WriteSave(new Dictionary<Key, string>
        {
            [Key.AchievementProgress] = "1,2,3",
            [Key.AchievementRewardPayedOut] = string.Join(",", Enumerable.Repeat("True", 25)),
            [Key.CurrentTrialProgress] = "7",
            [Key.TaskRewardPayedOut] = "True",
            [Key.OnlineZonePayedOut] = "True,True,True,True,True,True",
            [Key.CollectedCharacterTokens] = string.Join(",", Enumerable.Range(1, 20)),
        });
        var p = Profile;
        Assert.Equal(3, p.GetCurrentTaskProgress(3 + 2));
        Assert.Equal(0, p.GetCurrentTaskProgress(3 + 19));
        // Writing to a padded position proves that the array itself has grown, not merely that the
        // getter returns 0 past the end.
        p.SetCurrentTaskProgress(3 + 19, 4);
        Assert.Equal(4, p.GetCurrentTaskProgress(3 + 19));
        Assert.True(p.GetCurrentAchievementAward(19));
        // Asking past the 20 entries answers false instead of throwing.
        Assert.False(p.GetCurrentAchievementAward(20));
        Assert.False(p.GetIndexTaskRewardPayedOut(2));
        // The stored counts run from 1 to 20, so 13 is the thirteenth, the last one kept after the
        // cut.
        Assert.Equal(13, p.GetCollectedSymbols(CharacterType.corvena));
        p.Save();
        var saved = ProfilePayload.Read(FileUtil.Load(SavePath, ProfileSaveSettings.Salt, null, true, 5));
        Assert.Equal(20, saved.Values[Key.AchievementProgress].Split(',').Length);
        Assert.Equal(13, saved.Values[Key.CollectedCharacterTokens].Split(',').Length);
        Assert.Equal(3, saved.Values[Key.CurrentTrialProgress].Split(',').Length);
    }

    /// <summary>
    /// Counts are assigned by position: "4,5" gives clown, in second place, 5, and characters
    /// beyond the text get 0.
    /// </summary>
    [Fact]
    public void A_short_token_array_fills_the_leading_characters()
    {
        WriteSave(new Dictionary<Key, string> { [Key.CollectedCharacterTokens] = "4,5" });
        var p = Profile;
        Assert.Equal(5, p.GetCollectedSymbols(CharacterType.clown));
        Assert.Equal(0, p.GetCollectedSymbols(CharacterType.strong));
    }

    /// <summary>
    /// A bad entry costs that one reward, not the slot, in contrast to a bad Stats text.
    /// </summary>
    [Fact]
    public void A_waiting_reward_that_cannot_be_read_is_dropped_and_the_rest_load()
    {
        var good = new CelebrationReward { CelebrationRewardOrigin = CelebrationRewardOrigin.Chest, rewardType = CelebrationRewardType.coins, amount = 50, Uid = 9 };
        // Entries are separated by semicolons. The first has "nonsense" where the reward type
        // belongs; the second is the text form of a valid reward.
        WriteSave(new Dictionary<Key, string>
        {
            [Key.AmountOfCoins] = "70",
            [Key.PendingRewards] = "Chest,nonsense,1,rookie,0,normal,helmPower,_notset,3,1,0,;" + good,
        });
        var p = Profile;
        Assert.Equal(70, p.amountOfCoins);
        Assert.Equal(9, Assert.Single(p.pendingRewards).Uid);
        Assert.True(LogLines.Contains("Dropped a waiting reward"));
        // Dropping the entry does not mark the profile as dirty, so loading alone causes no
        // rewrite.
        Assert.False(p.isDirty);
    }

    [Fact]
    public void A_stock_entry_numbered_outside_the_enumeration_is_skipped_so_later_saves_work()
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, System.Text.Encoding.UTF8, true))
        {
            w.Write(1);
            w.Write(1); w.Write("AmountOfCoins"); w.Write("31");
            // Two stock entries: number 99, which PropType does not define, with amount 4, then
            // chest with 2. The reader must still consume the amount of the skipped entry, or
            // chest would be misread.
            w.Write(2); w.Write("99"); w.Write(4); w.Write("chest"); w.Write(2);
            w.Write(0);
        }
        WriteRawSlot(buffer.ToArray());
        var p = Profile;
        Assert.Equal(31, p.amountOfCoins);
        Assert.Equal(2, p.GetUpgradeAmount(PropType.chest));
        p.amountOfCoins = 32;
        p.SaveIfDirty();
        // A failed save leaves the profile dirty, so a clean flag here means that the write
        // succeeded.
        Assert.False(p.isDirty);
        Assert.Equal(32, Reload().amountOfCoins);
    }

    /// <summary>
    /// Keeping the dirty flag lets a later save point try again, while the repeated failure adds no
    /// second log line.
    /// </summary>
    [Fact]
    public void A_failed_save_is_logged_in_one_line_once_and_keeps_the_profile_dirty()
    {
        var p = Profile;
        p.amountOfCoins = 10;
        // A folder under each slot name makes writing fail there. They are made after the profile
        // is loaded, so loading is not affected.
        for (int slot = 0; slot < ProfileSaveSettings.Slots; slot++) Directory.CreateDirectory(SavePath + "." + slot);
        p.Save();
        p.Save();
        Assert.True(p.isDirty);
        var errors = LogLines.Lines.Where(l => l.Message.StartsWith("Error saving player info: ", StringComparison.Ordinal)).ToList();
        var error = Assert.Single(errors);
        Assert.DoesNotContain("\n", error.Message);
        Assert.Contains(SavePath, error.Message);
    }

    /// <summary>
    /// A blocked slot must not count as one of the two copies: the save moves on to the next usable
    /// slot.
    /// </summary>
    [Fact]
    public void Folders_in_place_of_slots_are_passed_over_and_every_save_still_lands_twice()
    {
        var p = Profile;
        Directory.CreateDirectory(SavePath + ".1");
        Directory.CreateDirectory(SavePath + ".2");
        // TryLoadFile takes the salt as bytes, whereas FileUtil.Save takes it as text.
        var salt = System.Text.Encoding.UTF8.GetBytes(ProfileSaveSettings.Salt);
        for (int i = 1; i <= 6; i++)
        {
            p.amountOfCoins = i;
            p.Save();
            Assert.False(p.isDirty);
            // GetFiles leaves out the two folders, and a file that fails to load is not counted.
            // What remains are the copies holding the coins of this round, which must be two.
            var holding = Directory.GetFiles(DataFolder, "playerdata.*")
                .Count(f => FileUtil.TryLoadFile(f, salt) is { } b && ProfilePayload.Read(b).Values[Key.AmountOfCoins] == i.ToString());
            Assert.Equal(2, holding);
        }
        Assert.Equal(6, Reload().amountOfCoins);
    }

    /// <summary>
    /// Copying a save folder can scramble file times, so both the choice of slot to load and the
    /// choice of slot to overwrite must follow the stored SaveCounter.
    /// </summary>
    [Fact]
    public void The_save_count_picks_the_newest_slot_when_file_times_lie_and_the_rotation_spares_it()
    {
        var p = Profile;
        for (int i = 1; i <= 3; i++)
        {
            p.amountOfCoins = 100 * i;
            p.Save();
        }
        // A restored copy: every file gets a time, the oldest save the newest time.
        var byAge = Directory.GetFiles(DataFolder, "playerdata.*")
            .OrderBy(f => int.Parse(ProfilePayload.Read(FileUtil.TryLoadFile(f, System.Text.Encoding.UTF8.GetBytes(ProfileSaveSettings.Salt))!).Values[Key.SaveCounter]))
            .ToArray();
        var now = DateTime.UtcNow;
        // The files are sorted from the lowest count up and each gets a time one minute earlier
        // than the one before, so the newest save looks the oldest.
        for (int i = 0; i < byAge.Length; i++) File.SetLastWriteTimeUtc(byAge[i], now.AddMinutes(-i));

        var q = Reload();
        Assert.Equal(300, q.amountOfCoins);
        q.amountOfCoins = 400;
        // A rotation going by file time would overwrite the 300 slots here, as they look oldest;
        // going by count, it spares them.
        q.Save();
        Assert.Equal(400, Reload().amountOfCoins);
        // The slots of the save before stay: the last two saves are both on disk.
        var counts = Directory.GetFiles(DataFolder, "playerdata.*")
            .Select(f => ProfilePayload.Read(FileUtil.TryLoadFile(f, System.Text.Encoding.UTF8.GetBytes(ProfileSaveSettings.Salt))!).Values[Key.AmountOfCoins])
            .ToArray();
        Assert.Equal(2, counts.Count(c => c == "400"));
        Assert.Equal(2, counts.Count(c => c == "300"));
    }

    /// <summary>
    /// First a counted save beats a later one without a count (7 over 8), then file time decides
    /// between two saves without counts (6 over 5).
    /// </summary>
    [Fact]
    public void Slots_without_a_save_count_rank_by_file_time_below_those_with_one()
    {
        WriteSave(new Dictionary<Key, string> { [Key.AmountOfCoins] = "7", [Key.SaveCounter] = "1" });
        WriteSave(new Dictionary<Key, string> { [Key.AmountOfCoins] = "8" });
        Assert.Equal(7, Profile.amountOfCoins);
        // The counted slots must go first, or their 7 would win again over the uncounted saves
        // below.
        foreach (var f in Directory.GetFiles(DataFolder)) File.Delete(f);
        WriteSave(new Dictionary<Key, string> { [Key.AmountOfCoins] = "5" });
        WriteSave(new Dictionary<Key, string> { [Key.AmountOfCoins] = "6" });
        Assert.Equal(6, Reload().amountOfCoins);
    }

    /// <summary>
    /// Here a bad text costs just its own field: coins read 5 from the newest slot, not 900 from
    /// the older one.
    /// </summary>
    [Fact]
    public void A_leaderboard_identity_with_a_lone_surrogate_is_dropped_and_the_newest_slot_still_loads()
    {
        WriteSave(new Dictionary<Key, string> { [Key.AmountOfCoins] = "900" });
        // The JSON escape names the first half of a surrogate pair without its second half, which
        // is not valid Unicode text.
        WriteSave(new Dictionary<Key, string> { [Key.AmountOfCoins] = "5", [Key.TopRunData] = "{\"playerName\":\"\\ud800\"}" });
        var p = Profile;
        Assert.Equal(5, p.amountOfCoins);
        Assert.DoesNotContain('\ud800', p.TopRunData.playerName);
        Assert.True(LogLines.Contains("Stored leaderboard identity could not be read"));
        Assert.DoesNotContain(FileNames(), n => n.Contains("unreadable"));
    }

    /// <summary>
    /// The stored "4" covers the first of three tasks; padding makes it 4,0,0, so adding 1 to task
    /// index 2 has a place to go and gives 1.
    /// </summary>
    [Fact]
    public void A_short_stored_progress_of_the_task_set_is_fitted_so_the_third_task_advances()
    {
        WriteSave(new Dictionary<Key, string> { [Key.CurrentMissionSet] = "2", [Key.CurrentMissionSetProgress] = "4" });
        var p = Profile;
        Assert.Equal(4, p.GetCurrentTaskProgress(0));
        Assert.True(p.IncrementCurrentTaskProgress(2, 1));
        Assert.Equal(1, p.GetCurrentTaskProgress(2));
    }

    [Fact]
    public void Dates_are_written_in_the_general_invariant_form_and_both_forms_read_back()
    {
        var p = Profile;
        p.firstInstallDate = new DateTime(2024, 2, 29, 23, 59, 58, DateTimeKind.Utc);
        p.Save();
        var saved = ProfilePayload.Read(FileUtil.Load(SavePath, ProfileSaveSettings.Salt, null, true, 5));
        Assert.Equal("02/29/2024 23:59:58", saved.Values[Key.FirstInstallDate]);
        var back = Reload().firstInstallDate;
        // DateTime equality ignores Kind, and the stored text carries no zone, so the next line
        // checks separately that the value is read as UTC.
        Assert.Equal(new DateTime(2024, 2, 29, 23, 59, 58), back);
        Assert.Equal(DateTimeKind.Utc, back.Kind);

        // The profile's own save carries a count and would outrank the hand-made one, which has
        // none.
        foreach (var f in Directory.GetFiles(DataFolder)) File.Delete(f);
        WriteSave(new Dictionary<Key, string> { [Key.FirstInstallDate] = "2023-07-01T08:09:10.0000000Z" });
        Assert.Equal(new DateTime(2023, 7, 1, 8, 9, 10, DateTimeKind.Utc), Reload().firstInstallDate);
    }

    /// <summary>
    /// Adding saturates instead of wrapping: int.MaxValue - 5 plus 100 would otherwise turn
    /// negative, and int.MaxValue added to itself would give -2.
    /// </summary>
    [Fact]
    public void Coins_and_keys_added_past_the_largest_count_stop_there()
    {
        var p = Profile;
        p.amountOfCoins = int.MaxValue - 5;
        p.AddCoins(100);
        Assert.Equal(int.MaxValue, p.amountOfCoins);
        p.amountOfKeys = int.MaxValue;
        p.AddKeys(int.MaxValue);
        Assert.Equal(int.MaxValue, p.amountOfKeys);
        // Negative amounts subtract, and the cap keeps no record of the surplus: the result is
        // exactly 10 below the maximum.
        p.AddKeys(-10);
        Assert.Equal(int.MaxValue - 10, p.amountOfKeys);
    }

    /// <summary>
    /// Falling back to a default is logged with the key, and for coins with the rejected text too,
    /// while a key that reads well is not mentioned.
    /// </summary>
    [Fact]
    public void A_stored_value_that_does_not_read_is_named_in_a_warning()
    {
        WriteSave(new Dictionary<Key, string> { [Key.AmountOfCoins] = "lots", [Key.AmountOfKeys] = "9", [Key.LastPlayTime] = "yesterday" });
        var p = Profile;
        Assert.Equal(0, p.amountOfCoins);
        Assert.Equal(9, p.amountOfKeys);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("AmountOfCoins") && l.Message.Contains("lots"));
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("LastPlayTime"));
        Assert.DoesNotContain(LogLines.Lines, l => l.Message.Contains("AmountOfKeys"));
    }

    /// <summary>
    /// A save from a later version is no damage, so the log must not call it corrupt; the game
    /// starts fresh and both slot files are kept.
    /// </summary>
    [Fact]
    public void A_save_from_a_newer_version_is_reported_as_newer_and_kept_aside()
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, System.Text.Encoding.UTF8, true))
        {
            w.Write(ProfilePayload.CurrentVersion + 1);
            // A stray byte after the version number stands where this reader would expect a value
            // count, so the version has to be judged before anything else is parsed.
            w.Write((byte)0xFF);
        }
        WriteRawSlot(buffer.ToArray());
        var p = Profile;
        Assert.Equal(0, p.amountOfCoins);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("newer version"));
        Assert.DoesNotContain(LogLines.Lines, l => l.Message.Contains("corrupt"));
        Assert.Equal(2, FileNames().Count(n => n.Contains(".unreadable-")));
    }
}
