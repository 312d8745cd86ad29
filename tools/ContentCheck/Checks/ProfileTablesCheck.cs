/*
 * Checks the profile's static content tables after loading them from a given resources folder. Run
 * points the resource root and the log sink at its own values, loads the tables, and restores both
 * before any rule is checked. The rules then read what the loaders left in static tables such as
 * Upgrades.upgrades and Characters.characterData, so loading has to come first. Two name sets are
 * read straight from files: English string keys, shared by the private checks and the economy
 * rules, and sprite names, used by the economy rules. Findings are appended to the caller's
 * problems list as text, and a broken rule does not stop the checks after it.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Profile.Daily;
using RailRush.Profile.Level;
using RailRush.Profile.Tasks;

namespace RailRush.ContentCheck.Checks;

/// <summary>
/// The profile's content tables: upgrades, characters, outfits, hoverboards and the economy tables (tasks,
/// achievements, chests, daily logins, levels) read without a logged problem, hold every entry the game reads,
/// follow their ordering and pricing rules, and name only string keys that have an English text and sprites
/// that exist.
/// </summary>
public sealed class ProfileTablesCheck : IContentCheck
{
    public string Name => "profile tables";

    /// <summary>
    /// Types that must have an entry. The later rules skip a type they cannot find, because this
    /// list has already reported it; a type added to TieredUpgrades or to the bought items belongs
    /// here too.
    /// </summary>
    private static readonly PropType[] RequiredUpgrades =
    {
        PropType.helmet, PropType.headstart500, PropType.headstart2000, PropType.scorebooster, PropType.chest,
        PropType.flypack, PropType.supershoes, PropType.coinmagnet, PropType.letters, PropType.doubleMultiplier,
        PropType.springJump, PropType.boundJump, PropType.skiptask1, PropType.skiptask2, PropType.skiptask3,
    };

    /// <summary>
    /// Types whose durations and pricesRaw must both hold exactly numberOfTiers values, in rising
    /// or level order.
    /// </summary>
    private static readonly PropType[] TieredUpgrades =
        { PropType.flypack, PropType.supershoes, PropType.coinmagnet, PropType.letters, PropType.doubleMultiplier };

    /// <summary>
    /// The tiered upgrades whose durations are held to the limits in seconds below; letters is
    /// tiered but exempt from them.
    /// </summary>
    private static readonly PropType[] TimedPowerups =
        { PropType.flypack, PropType.supershoes, PropType.coinmagnet, PropType.doubleMultiplier };

    /// <summary>
    /// The limits are inclusive: a first tier of 5 s or 15 s and a top tier of 40 s all pass.
    /// </summary>
    private const float MinTierZeroSeconds = 5f, MaxTierZeroSeconds = 15f, MaxTopTierSeconds = 40f;
    private const int MaxOutfits = 3;

    /// <summary>
    /// Appends to problems and returns nothing. It replaces process-wide state (Log.Sink and
    /// Resources.Root) while loading, so nothing else should load or log at the same time.
    /// </summary>
    public void Run(string resourcesRoot, List<string> problems)
    {
        var previousSink = Log.Sink;
        var log = new MemoryLogSink();
        try
        {
            // Root and sink are both set before the first load, so that the tables come from the
            // folder under check and the loaders' messages land in log.
            Resources.Root = resourcesRoot;
            Log.Sink = log;
            ProfileTables.LoadAll();
            // Warnings and errors from the loaders become problems word for word; Info lines are
            // dropped.
            foreach (var line in log.Lines)
                if (line.Level != LogLevel.Info) problems.Add(line.Message);
            // Loaded again one by one for their verdicts; their messages were collected above.
            Log.Sink = new MemoryLogSink();
            if (!Characters.LoadFile()) problems.Add(Characters.path + " did not load");
            if (!CharacterThemes.LoadFile()) problems.Add(CharacterThemes.path + " did not load");
            if (!Helmets.Load()) problems.Add(Helmets.path + " or its order did not load cleanly");
            if (!TasksData.LoadFiles()) problems.Add(TasksData.folder + ": the task tables did not load cleanly");
            if (!ChestsData.LoadFile()) problems.Add(ChestsData.folder + ": a chest table is missing");
            if (!DailyLandingAwards.LoadFile()) problems.Add(DailyLandingAwards.path + " did not load");
            // This loader signals failure with null, where its neighbours return false.
            if (Achievements.LoadFile() == null) problems.Add(Achievements.path + " did not load");
            if (!LevelExpManager.LoadFile()) problems.Add(LevelExpManager.path + " did not load cleanly");
        }
        finally
        {
            // Runs even when a loader throws, so a failed check leaves neither its sink nor its
            // root behind for the next one.
            Log.Sink = previousSink;
            Resources.ResetRoot();
        }

        // From here on files are found through resourcesRoot, since the resource root has been
        // reset.
        var texts = EnglishTexts(resourcesRoot, problems);
        CheckUpgrades(problems, texts);
        CheckCharacters(problems, texts);
        CheckOutfits(problems, texts);
        CheckBoards(problems, texts);
        // The economy rules get the text lookup as a function and the sprite names as a set; the
        // two paths let them read the achievements table and the Merge scene themselves.
        EconomyTableRules.Check(problems, key => texts.Contains(key.ToString()), SpriteNames(resourcesRoot, problems),
            Path.Combine(resourcesRoot, Achievements.path + ".txt"), Path.Combine(resourcesRoot, "Scenes", "Merge.json"));
    }

    /// <summary>
    /// Collects the keys of the "sprites" map in Sprites/ui.json. A missing file is reported and
    /// gives an empty set, as does a root or "sprites" value that is not a map.
    /// </summary>
    private static HashSet<string> SpriteNames(string resourcesRoot, List<string> problems)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        string file = Path.Combine(resourcesRoot, "Sprites", "ui.json");
        if (!File.Exists(file))
        {
            problems.Add("Sprites/ui.json is missing; sprite names cannot be checked");
            return names;
        }
        if (RailRush.Engine.Serialization.Json.Parse(File.ReadAllText(file)) is IReadOnlyDictionary<string, object?> root
            && root.TryGetValue("sprites", out var map) && map is IReadOnlyDictionary<string, object?> sprites)
            foreach (var name in sprites.Keys) names.Add(name);
        return names;
    }

    /// <summary>
    /// Collects the keys that have a non-empty English text. Case is ignored, so a key matches its
    /// LanguageKey name however the file writes it.
    /// </summary>
    private static HashSet<string> EnglishTexts(string resourcesRoot, List<string> problems)
    {
        var keys = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        string file = Path.Combine(resourcesRoot, "Text", "english_locale.txt");
        if (!File.Exists(file))
        {
            problems.Add("Text/english_locale is missing; string keys cannot be checked");
            return keys;
        }
        string text = File.ReadAllText(file);
        for (int i = 0; i < text.Length;)
        {
            // The reader returns the position to go on from, and a negative number when no pair is
            // left.
            int next = StringUtility.GetNextKeyValuePair(text, i, out var key, out var value);
            if (next < 0) break;
            // A key with an empty text is left out, so NeedText reports it just like an absent
            // one.
            if (key != null && !string.IsNullOrEmpty(value)) keys.Add(key);
            // Stops when the reader has not moved forward, which would otherwise loop forever on
            // the same pair.
            if (next <= i) break;
            i = next;
        }
        return keys;
    }

    /// <summary>
    /// Reports a key without an English text. The optional flag forgives only LanguageKey.NULL; a
    /// key that is set must have its text even where it is optional.
    /// </summary>
    private static void NeedText(LanguageKey key, string where, HashSet<string> texts, List<string> problems, bool optional = false)
    {
        if (key == LanguageKey.NULL)
        {
            if (!optional) problems.Add(where + ": no string key");
            return;
        }
        if (!texts.Contains(key.ToString())) problems.Add(where + ": " + key + " has no English text");
    }

    private static void CheckUpgrades(List<string> problems, HashSet<string> texts)
    {
        const string file = Upgrades.path;
        foreach (var type in RequiredUpgrades)
            if (!Upgrades.upgrades.ContainsKey(type)) problems.Add(file + ": no entry for " + type);
        // Rules for all entries, required or not. Prices may be absent or 0 here; the stricter
        // price rules follow for tiered and bought types.
        foreach (var (type, u) in Upgrades.upgrades)
        {
            string where = file + " " + type;
            NeedText(u.name, where + " name", texts, problems, optional: true);
            NeedText(u.nameTwoLines, where + " nameTwoLines", texts, problems, optional: true);
            NeedText(u.description, where + " description", texts, problems, optional: true);
            NeedText(u.mysteryBoxDescription, where + " mysteryBoxDescription", texts, problems, optional: true);
            if (u.pricesRaw != null)
                foreach (int price in u.pricesRaw)
                    if (price < 0) problems.Add(where + ": negative price " + price);
            if (u.spawnProbability < 0) problems.Add(where + ": negative spawnProbability");
        }
        foreach (var type in TieredUpgrades)
        {
            if (!Upgrades.upgrades.TryGetValue(type, out var u)) continue;
            string where = file + " " + type;
            if (u.numberOfTiers < 1) problems.Add(where + ": a tiered upgrade needs numberOfTiers");
            // A missing array gives a null length, which differs from any number, so it is
            // reported here and needs no null check of its own.
            if (u.durations?.Length != u.numberOfTiers) problems.Add(where + ": durations must give one value per tier");
            if (u.pricesRaw?.Length != u.numberOfTiers) problems.Add(where + ": pricesRaw must give one price per tier");
            // Compares neighbours, and equal values pass: 10, 12, 12 is fine, while 10, 9 is
            // reported as a fall from tier 0 to 1.
            if (u.durations != null)
                for (int i = 1; i < u.durations.Length; i++)
                    if (u.durations[i] < u.durations[i - 1]) problems.Add(where + ": durations fall from tier " + (i - 1) + " to " + i);
            // Starts at 2, so the price of tier 0 is not compared with that of tier 1. With 0,
            // 500, 300 the first comparison is 300 against 500, reported as a fall from tier 1 to
            // 2.
            if (u.pricesRaw != null)
                for (int i = 2; i < u.pricesRaw.Length; i++)
                    if (u.pricesRaw[i] < u.pricesRaw[i - 1]) problems.Add(where + ": prices fall from tier " + (i - 1) + " to " + i);
        }
        foreach (var type in TimedPowerups)
        {
            // Missing or empty durations are skipped, which makes d[0] and d[^1] below valid.
            if (!Upgrades.upgrades.TryGetValue(type, out var u) || u.durations is not { Length: > 0 } d) continue;
            if (d[0] < MinTierZeroSeconds || d[0] > MaxTierZeroSeconds) problems.Add(file + " " + type + ": tier 0 lasts " + d[0] + " s");
            if (d[^1] > MaxTopTierSeconds) problems.Add(file + " " + type + ": the top tier lasts " + d[^1] + " s");
        }
        // These are bought at their first price, so that one must be above 0; a null price list
        // counts as having no price.
        foreach (var type in new[] { PropType.helmet, PropType.headstart500, PropType.headstart2000, PropType.scorebooster, PropType.chest,
                     PropType.skiptask1, PropType.skiptask2, PropType.skiptask3 })
            if (Upgrades.upgrades.TryGetValue(type, out var u) && (u.pricesRaw == null || u.pricesRaw[0] <= 0))
                problems.Add(file + " " + type + ": a bought item needs a price above 0");
    }

    private static void CheckCharacters(List<string> problems, HashSet<string> texts)
    {
        const string file = Characters.path;
        var data = Characters.characterData;
        // The number of CharacterType.none serves as the count of characters. This holds while
        // none stands right after the last character and the values run from 0 without gaps.
        int expected = (int)CharacterType.none;
        for (int i = 0; i < expected; i++)
            if (!data.ContainsKey((CharacterType)i)) problems.Add(file + ": no entry for " + (CharacterType)i);
        // Remembers which character took an order first, so that a clash can name both. Unique
        // orders within 0..Count-1 leave no gaps: three characters must use 0, 1 and 2.
        var orders = new Dictionary<int, CharacterType>();
        foreach (var (type, m) in data)
        {
            string where = file + " " + type;
            if (orders.TryGetValue(m.order, out var other)) problems.Add(where + ": order " + m.order + " is also used by " + other);
            else orders[m.order] = type;
            if (m.order < 0 || m.order >= data.Count) problems.Add(where + ": order " + m.order + " outside 0.." + (data.Count - 1));
            // Free unlocks are exempt from the price rule.
            bool free = Characters.IsFreeUnlock(m.unlockType);
            if (!free && m.Price <= 0) problems.Add(where + ": " + m.unlockType + " unlock needs a price above 0");
            if (m.Level < 1) problems.Add(where + ": Level must be at least 1");
            if (string.IsNullOrEmpty(m.modelName)) problems.Add(where + ": no modelName");
            if (m.freeReviveCount < 0) problems.Add(where + ": negative freeReviveCount");
            NeedText(m.name, where + " name", texts, problems);
            NeedText(m.symbolName, where + " symbolName", texts, problems);
        }
        var kinds = new HashSet<Characters.UnlockType>();
        // The unlock types that IsFreeUnlock accepts are folded into free, so any one of them
        // satisfies the "free" kind below.
        foreach (var m in data.Values) kinds.Add(Characters.IsFreeUnlock(m.unlockType) ? Characters.UnlockType.free : m.unlockType);
        foreach (var kind in new[] { Characters.UnlockType.free, Characters.UnlockType.symbols, Characters.UnlockType.coins, Characters.UnlockType.keys })
            if (!kinds.Contains(kind)) problems.Add(file + ": no character is unlocked by " + kind);
        if (data.TryGetValue(CharacterType.rookie, out var first) && !Characters.IsFreeUnlock(first.unlockType))
            problems.Add(file + ": rookie, the character of a new profile, must be free");
    }

    private static void CheckOutfits(List<string> problems, HashSet<string> texts)
    {
        const string file = CharacterThemes.path;
        // Starts from the characters to find those with too few or too many outfits; no list at
        // all counts as 0.
        foreach (var type in Characters.characterData.Keys)
        {
            int count = CharacterThemes.TryGetCustomThemesForChar(type)?.Count ?? 0;
            if (count < 1 || count > MaxOutfits) problems.Add(file + " " + type + ": " + count + " outfits, expected 1 to " + MaxOutfits);
        }
        // Starts from the outfits, which also finds lists whose character is unknown; the loop
        // above cannot see those.
        foreach (var (type, list) in CharacterThemes.characterCustomThemes)
        {
            if (!Characters.characterData.ContainsKey(type)) problems.Add(file + ": outfits for " + type + ", who is not in the character table");
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                // Outfits are numbered from 1 in messages, so index 0 is shown as "outfit 1".
                string where = file + " " + type + " outfit " + (i + 1);
                // The brackets matter: without them "not" would apply to coins alone.
                if (t.unlockType is not (Characters.UnlockType.coins or Characters.UnlockType.keys))
                    problems.Add(where + ": outfits are bought for coins or keys, not " + t.unlockType);
                if (t.price <= 0) problems.Add(where + ": needs a price above 0");
                NeedText(t.title, where + " title", texts, problems);
                NeedText(t.unlockDescription, where + " unlockDescription", texts, problems, optional: true);
            }
        }
    }

    private static void CheckBoards(List<string> problems, HashSet<string> texts)
    {
        const string file = Helmets.path;
        // Steps through the enum by number, so the board types from normal to star must have
        // consecutive values. A new type outside that range is not asked for here.
        for (var type = Helmets.HelmType.normal; type <= Helmets.HelmType.star; type++)
        {
            if (!Helmets.helmData.ContainsKey(type)) problems.Add(file + ": no entry for " + type);
            if (!Helmets.helmOrder.Contains(type)) problems.Add(file + "Order: " + type + " is not listed");
        }
        if (Helmets.helmData.TryGetValue(Helmets.HelmType.normal, out var normal) && normal.unlockType != Helmets.UnlockType.alwaysUnlocked)
            problems.Add(file + ": normal must be alwaysUnlocked (every profile rides it)");
        // An empty order is skipped because the loop above has already reported the boards it
        // lacks.
        if (Helmets.helmOrder.Count > 0 && Helmets.helmOrder[0] != Helmets.HelmType.normal)
            problems.Add(file + "Order: normal must come first");
        // The opposite direction to the first loop: finds listed boards that have no data.
        foreach (var type in Helmets.helmOrder)
            if (!Helmets.helmData.ContainsKey(type)) problems.Add(file + "Order: " + type + " has no entry in the table");
        foreach (var (type, h) in Helmets.helmData)
        {
            string where = file + " " + type;
            // The "or" belongs to the pattern, so this reads as (coins or keys) and a price of 0
            // or less.
            if (h.unlockType is Helmets.UnlockType.coins or Helmets.UnlockType.keys && h.price <= 0)
                problems.Add(where + ": " + h.unlockType + " unlock needs a price above 0");
            if (string.IsNullOrEmpty(h.helmModelName)) problems.Add(where + ": no helmModelName");
            NeedText(h.name, where + " name", texts, problems);
            NeedText(h.description, where + " description", texts, problems);
        }
    }
}
