/*
 * Feeds text to the character, board, upgrade and outfit tables and checks what they keep, reject
 * and log. Text reaches them through ContentTable.LoadText, which UseFiles points at an in-memory
 * dictionary, while Nested and Table build the expected format of JSON records stored as strings.
 * The tables are static and keep their last loaded content, so a test that swaps files must call
 * the loader again before it reads them. Tests that supply no files work on the shipped tables.
 */
using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Seams;

namespace RailRush.Game.Tests.Profile;

public sealed class ContentTableTests : ProfileTestBase
{
    private readonly Dictionary<string, string> _files = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Files add up over several calls: a path given again is replaced and others stay. An unknown
    /// path gives null, which means a missing resource.
    /// </summary>
    private void UseFiles(params (string Path, string Text)[] files)
    {
        foreach (var (path, text) in files) _files[path] = text;
        ContentTable.LoadText = path => _files.TryGetValue(path, out var t) ? t : null;
    }

    /// <summary>
    /// Property names are written exactly as spelled in the anonymous record, so their case has to
    /// match what the loader reads, for example Price for a character and price for a board.
    /// </summary>
    private static string Nested(object record) => System.Text.Json.JsonSerializer.Serialize(record);

    /// <summary>
    /// Records are encoded twice, giving text such as {"lee":"{\"order\":0}"}. A repeated key
    /// throws here, before a loader sees it.
    /// </summary>
    private static string Table(params (string Key, object Record)[] entries) =>
        System.Text.Json.JsonSerializer.Serialize(entries.ToDictionary(e => e.Key, e => Nested(e.Record)));

    [Fact]
    public void The_shipped_tables_load_completely()
    {
        Assert.Equal(13, Characters.characterData.Count);
        // Thirteen distinct entries mean that no two characters share a place and no slot holds a
        // placeholder.
        Assert.Equal(13, Characters.characterOrder.Distinct().Count());
        Assert.Equal(CharacterType.rookie, Characters.characterOrder[0]);
        Assert.Equal(7, Helmets.helmData.Count);
        Assert.Equal(7, Helmets.helmOrder.Count);
        Assert.True(HelmetManager.Instance.isHelmetUnlocked(Helmets.HelmType.normal));
        Assert.False(HelmetManager.Instance.isHelmetUnlocked(Helmets.HelmType.bouncer));
        Assert.False(HelmetManager.Instance.isHelmActive(Helmets.HelmType.rome));
        foreach (var type in new[] { PropType.helmet, PropType.flypack, PropType.skiptask3, PropType.springJump })
            Assert.True(Upgrades.upgrades.ContainsKey(type), type.ToString());
        Assert.Equal(new[] { 10f, 14f, 18f, 22f, 26f, 30f }, Upgrades.upgrades[PropType.supershoes].durations);
        // A character without outfits counts as 0 and fails the range of 1 to 3.
        foreach (CharacterType type in Characters.characterData.Keys)
            Assert.InRange(CharacterThemes.TryGetCustomThemesForChar(type)?.Count ?? 0, 1, 3);
        // The shipped content must load without a single warning or error, so a new record with a
        // bad field fails here even if its values are not checked.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level != RailRush.Engine.Core.LogLevel.Info);
    }

    /// <summary>
    /// Clown and lee both ask for slot 0 and the later one, lee, gets it. Slot 1 has no owner and
    /// is filled with rookie, which has no record in this table. The clash is logged, but the load
    /// still counts as successful.
    /// </summary>
    [Fact]
    public void Two_characters_with_one_order_leave_a_placeholder_in_the_free_slot()
    {
        UseFiles((Characters.path, Table(
            ("clown", new { name = "CHARACTERS_CLOWN", order = 0 }),
            ("lee", new { name = "CHARACTERS_LEE", order = 0 }),
            ("darcy", new { name = "CHARACTERS_DARCY", order = 2, Price = 5, unlockType = "coins" }))));
        Assert.True(Characters.LoadFile());
        Assert.Equal(new[] { CharacterType.lee, CharacterType.rookie, CharacterType.darcy }, Characters.characterOrder);
        Assert.True(LogLines.Contains("order 0 is used by clown and lee"));
        Assert.Equal(Characters.UnlockType.coins, Characters.characterData[CharacterType.darcy].unlockType);
    }

    /// <summary>
    /// The order comes from its own file, at the table path plus "Order". The second normal is
    /// skipped without leaving a gap, so star lands at index 2 instead of 3. Unlike a clash between
    /// characters, this makes the load return false.
    /// </summary>
    [Fact]
    public void A_board_listed_twice_is_reported_and_the_boards_after_it_keep_their_place()
    {
        UseFiles(
            (Helmets.path, Table(("normal", new { unlockType = "alwaysUnlocked" }), ("miami", new { price = 10, unlockType = "coins" }), ("star", new { unlockType = "keys" }))),
            (Helmets.path + "Order", "[\"normal\",\"miami\",\"normal\",\"star\"]"));
        Assert.False(Helmets.Load());
        Assert.Equal(new[] { Helmets.HelmType.normal, Helmets.HelmType.miami, Helmets.HelmType.star }, Helmets.helmOrder);
        Assert.True(LogLines.Contains("normal has exist!"));
        Assert.Equal(3, Helmets.helmData.Count);
    }

    [Fact]
    public void A_malformed_table_loads_what_is_valid_and_logs_the_file_and_the_problem()
    {
        // Each record fails differently. The bad piece x drops the whole durations list but not
        // the prices, rocket is no known type and is left out, coinmagnet keeps an entry although
        // its text is no record, and supershoes gets the NULL name while its weight of 3 still
        // loads.
        UseFiles((Upgrades.path, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["flypack"] = Nested(new { name = "UPGRADES_JETPACK", durations = "10-x-20", pricesRaw = "100-200", numberOfTiers = 2 }),
            ["rocket"] = Nested(new { name = "UPGRADES_JETPACK" }),
            ["coinmagnet"] = "not a record",
            ["supershoes"] = Nested(new { name = "NO_SUCH_KEY", speed = "fast", weight = 3 }),
        })));
        Upgrades.LoadFile();
        Assert.Equal(new[] { PropType.flypack, PropType.coinmagnet, PropType.supershoes }, Upgrades.upgrades.Keys);
        Assert.Null(Upgrades.upgrades[PropType.flypack].durations);
        Assert.Equal(new[] { 100, 200 }, Upgrades.upgrades[PropType.flypack].pricesRaw);
        Assert.Equal(LanguageKey.NULL, Upgrades.upgrades[PropType.supershoes].name);
        Assert.Equal(3, Upgrades.upgrades[PropType.supershoes].weight);
        foreach (var fragment in new[] { "'rocket' is not a PropType member", "'durations' holds a piece", "'name' names no LanguageKey member", "'speed' is not a decimal number" })
            Assert.True(LogLines.Contains(fragment), fragment);

        // Broken JSON and a root that is a list instead of an object both fail the load. The
        // character table ends up empty and does not keep its earlier content.
        UseFiles((Characters.path, "{ not json"), (CharacterThemes.path, "[]"));
        Assert.False(Characters.LoadFile());
        Assert.Empty(Characters.characterData);
        Assert.False(CharacterThemes.LoadFile());
        // The installed loader looks into this dictionary at each call, so clearing it makes every
        // file missing without installing a new loader.
        _files.Clear();
        Assert.False(Helmets.Load());
        Assert.True(LogLines.Contains("Text/Helm: resource missing or empty"));
    }

    [Fact]
    public void Decimals_read_the_same_whatever_the_device_language()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma for decimals and the dot for grouping, so reading "1.5" by the
            // device culture would give 15. The written text has to keep the dot as well.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var u = Upgrade.Parse(Nested(new { speed = "1.5", landSpeed = "0.25", durations = "7.5-10" }));
            Assert.Equal(1.5f, u.speed);
            Assert.Equal(0.25f, u.landSpeed);
            Assert.Equal(new[] { 7.5f, 10f }, u.durations);
            Assert.Contains("\"speed\":\"1.5\"", Upgrade.ToJson(u));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Prices_grow_with_story_progress_and_end_after_the_last_tier()
    {
        GameSeams.TasksManager = new RecordingTasks { StorylineTaskSetCount = 5 };
        var u = Upgrade.Parse(Nested(new { pricesRaw = "100-200-300", levelPriceMultiplyer = 50 }));
        // Three prices cover tiers 0 to 2, so tier 3 answers -1.
        Assert.Equal(-1, u.getPrice(3));
        Assert.Equal(100, u.getPrice(0));
        Profile.InitCurrentTaskSet(7, 3, true);
        // 350 is 100 + 5 * 50. The factor matches the storyline count of 5, not the 7 passed as
        // the task set.
        Assert.Equal(350, u.getPrice(0));
        // Text that is a list and not a record still parses to an upgrade, but one without prices,
        // so even tier 0 gives -1.
        Assert.Equal(-1, Upgrade.Parse("[1,2]").getPrice(0));
    }

    /// <summary>
    /// Nova has two outfits, so 0 and 3 are the first indices outside the range and both give null.
    /// </summary>
    [Fact]
    public void Outfit_indices_start_at_one_and_stop_at_the_list()
    {
        Assert.Null(CharacterThemes.GetThemeForCharacter(CharacterType.nova, 0));
        Assert.NotNull(CharacterThemes.GetThemeForCharacter(CharacterType.nova, 2));
        Assert.Null(CharacterThemes.GetThemeForCharacter(CharacterType.nova, 3));
        UseFiles((CharacterThemes.path, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["lee"] = "[]", ["clown"] = "{}" })));
        Assert.True(CharacterThemes.LoadFile());
        // A listed character with no outfits has an empty list, while one absent from the table
        // has null. Callers must handle both.
        Assert.Empty(CharacterThemes.TryGetCustomThemesForChar(CharacterType.lee)!);
        Assert.Null(CharacterThemes.GetThemeForCharacter(CharacterType.lee, 1));
        Assert.Empty(CharacterThemes.TryGetCustomThemesForChar(CharacterType.clown)!);
        Assert.Null(CharacterThemes.TryGetCustomThemesForChar(CharacterType.darcy));
    }

    [Fact]
    public void Records_round_trip_through_their_text_form()
    {
        var model = Characters.characterData[CharacterType.darcy];
        var back = Characters.Model.Parse(Characters.Model.ToJson(model))!;
        // The models are compared by their text, so the check does not rest on how Model defines
        // equality. The board below is compared directly.
        Assert.Equal(Characters.Model.ToJson(model), Characters.Model.ToJson(back));
        // An empty record and empty text both parse to null, so callers of Model.Parse must check
        // the result.
        Assert.Null(Characters.Model.Parse("{}"));
        Assert.Null(Characters.Model.Parse(""));

        var helm = Helmets.helmData[Helmets.HelmType.star];
        Assert.Equal(helm, Helmets.Helm.Parse(Helmets.Helm.ToJson(helm)));
        var theme = CharacterThemes.GetThemeForCharacter(CharacterType.nova, 1)!;
        Assert.Equal(CharacterTheme.ToJson(theme), CharacterTheme.ToJson(CharacterTheme.Parse(CharacterTheme.ToJson(theme))));
    }
}
