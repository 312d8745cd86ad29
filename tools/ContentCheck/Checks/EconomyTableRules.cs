/*
 * Walks the game's economy data and adds a line of text to the caller's problem list for each
 * broken rule it finds, so that a run can gather many faults at once. Check is the way in and
 * hands that one list to the table checks, which share the small text, sprite and task helpers.
 * The tasks, chests, prizes, daily awards and level bands come from static tables that must be
 * loaded beforehand, while the menu scene is parsed here from its own JSON. For chests, PaidRange
 * works out what the rolls can pay, and the result is compared with the range the preview shows.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Profile.Daily;
using RailRush.Profile.Level;
using RailRush.Profile.Tasks;
using Task = RailRush.Profile.Tasks.Task;

namespace RailRush.ContentCheck.Checks;

/// <summary>
/// Rules of the economy tables once loaded: every task kind used has a template that listens to a target,
/// goals and weights are positive, every prize, reward and chest names something that exists, and the
/// level bands cover every level.
/// </summary>
public static class EconomyTableRules
{
    /// <summary>
    /// The last level that CheckLevels asks for, itself included. As a band's maxLevel is
    /// exclusive, the highest band has to reach at least 1000 to hold level 999.
    /// </summary>
    private const int MaxLevel = 999;

    /// <summary>
    /// Reward types an achievement may name. CheckAchievements looks no further than this list, so
    /// a type added here passes at once and one left out is reported as unpayable.
    /// </summary>
    private static readonly RewardType[] PayableAchievementRewards =
    {
        RewardType.coins, RewardType.keys, RewardType.headstart2000, RewardType.scorebooster,
        RewardType.leeSymbol, RewardType.turtlefokSymbol, RewardType.helmet,
    };

    /// <summary>
    /// Only appends to problems, so an unchanged list means that no rule was broken. The checks
    /// don't use each other's results; their order just sets the order of the messages.
    /// </summary>
    public static void Check(List<string> problems, Func<LanguageKey, bool> hasText, HashSet<string> sprites, string achievementFile, string menuScene)
    {
        CheckSceneData(problems, sprites, menuScene);
        CheckTasks(problems, hasText);
        CheckAchievements(problems, sprites, achievementFile);
        CheckChests(problems, hasText, sprites);
        CheckPrizes(problems, hasText, sprites);
        CheckDailyLanding(problems);
        CheckLevels(problems);
    }

    /// <summary>
    /// Reports at most one problem per key: the NULL key counts as missing and hasText is not asked
    /// about it.
    /// </summary>
    private static void NeedText(LanguageKey key, string where, Func<LanguageKey, bool> hasText, List<string> problems)
    {
        if (key == LanguageKey.NULL) problems.Add(where + ": no string key");
        else if (!hasText(key)) problems.Add(where + ": " + key + " has no English text");
    }

    /// <summary>
    /// An empty name and a name absent from the sheet give different messages, which tells a
    /// forgotten field from a misspelt one.
    /// </summary>
    private static void NeedSprite(string name, string where, HashSet<string> sprites, List<string> problems)
    {
        if (string.IsNullOrEmpty(name)) problems.Add(where + ": no sprite");
        else if (!sprites.Contains(name)) problems.Add(where + ": sprite " + name + " is not in the UI sheet");
    }

    /// <summary>
    /// Shared by the task sets and the achievements. The kind gives at most one message, since none
    /// is tested before the template lookup, but the goal is tested on its own, so one task can add
    /// two problems.
    /// </summary>
    private static void CheckTaskKind(Task task, string where, List<string> problems)
    {
        if (task.type == TaskType.none) problems.Add(where + ": a task of kind none");
        else if (!TasksData.taskTemplates.ContainsKey(task.type)) problems.Add(where + ": no template for " + task.type);
        if (task.aim <= 0) problems.Add(where + ": goal " + task.aim + " must be above 0");
    }

    private static void CheckTasks(List<string> problems, Func<LanguageKey, bool> hasText)
    {
        if (TasksData.singleuseTasks.Count == 0) problems.Add(TasksData.folder + TasksData.storylineFile + ": no storyline sets");
        if (TasksData.repeatableTasks.Count == 0) problems.Add(TasksData.folder + TasksData.repeatableFile + ": no repeatable sets");
        // Set and task numbers in the messages count from 0, matching the positions in the loaded
        // lists.
        void Sets(IReadOnlyList<Task[]> sets, string file)
        {
            for (int s = 0; s < sets.Count; s++)
                for (int t = 0; t < sets[s].Length; t++)
                    CheckTaskKind(sets[s][t], TasksData.folder + file + " set " + s + " task " + t, problems);
        }
        Sets(TasksData.singleuseTasks, TasksData.storylineFile);
        Sets(TasksData.repeatableTasks, TasksData.repeatableFile);
        // Goes through the templates themselves rather than the tasks, so a template that no set
        // uses must still be complete.
        foreach (var (type, template) in TasksData.taskTemplates)
        {
            string where = TasksData.folder + TasksData.templatesFile + " " + type;
            if (template.taskTarget == TaskTarget.None) problems.Add(where + ": listens to no target");
            // The two completion flags exclude each other, but a template may leave both unset.
            if (template.completeIfLess && template.completeIfEqual) problems.Add(where + ": both completeIfLess and completeIfEqual");
            NeedText(template.description, where + " description", hasText, problems);
            NeedText(template.ultraShortDescription, where + " ultraShortDescription", hasText, problems);
            NeedText(template.descriptionSingle, where + " descriptionSingle", hasText, problems);
            NeedText(template.ultraShortDescriptionSingle, where + " ultraShortDescriptionSingle", hasText, problems);
        }
    }

    private static void CheckAchievements(List<string> problems, HashSet<string> sprites, string achievementFile)
    {
        const string file = Achievements.path;
        // Counts the entries in the file itself, not in the loaded table. A path that does not
        // exist, or a file whose top level is not a list, adds no problem at this step.
        if (File.Exists(achievementFile)
            && RailRush.Engine.Serialization.Json.Parse(File.ReadAllText(achievementFile)) is List<object?> entries
            && entries.Count != Achievements.NUMBER_OF_ACHIEVEMENTS)
            problems.Add(file + ": " + entries.Count + " entries, the game shows exactly " + Achievements.NUMBER_OF_ACHIEVEMENTS);
        var tasks = Achievements.achievementArray;
        var rewards = Achievements.achievementInfo;
        // The loop below needs both tables, so without them only the entry count above has been
        // checked.
        if (tasks == null || rewards == null) return;
        for (int i = 0; i < tasks.Count; i++)
        {
            string where = file + " " + i;
            CheckTaskKind(tasks[i], where, problems);
            // Tasks and rewards are parallel lists: reward i belongs to task i, so the reward list
            // must be at least as long as the task list.
            var reward = rewards[i];
            if (Array.IndexOf(PayableAchievementRewards, reward.rewardType) < 0) problems.Add(where + ": reward " + reward.rewardType + " cannot be paid");
            if (reward.rewardAmount <= 0) problems.Add(where + ": reward amount must be above 0");
            NeedSprite(reward.icon, where + " icon", sprites, problems);
        }
    }

    private static void CheckChests(List<string> problems, Func<LanguageKey, bool> hasText, HashSet<string> sprites)
    {
        const string file = ChestsData.folder + ChestsData.chestFile;
        // Steps through the enum by numeric value from Normal to Game, both included. A chest type
        // whose value lies outside that span is not visited, so the bounds must move if one is
        // added at either end.
        for (var type = ChestType.Normal; type <= ChestType.Game; type++)
        {
            string where = file + " " + type;
            var chest = ChestsData.GetChest(type);
            if (chest == null)
            {
                problems.Add(where + ": no chest");
                continue;
            }
            if (chest.type != type) problems.Add(where + ": the record says " + chest.type);
            if (chest.entryCount < 1) problems.Add(where + ": a chest needs at least one prize slot");
            // Every slot needs a pool of its own. Extra pools are allowed: their entries are still
            // checked below, but PaidRange stops at entryCount and leaves them out of the payout.
            if (chest.PrizeEntryses.Length < chest.entryCount) problems.Add(where + ": " + chest.entryCount + " slots but " + chest.PrizeEntryses.Length + " pools");
            if (chest.unlockType is UnlockType.coin or UnlockType.key && chest.price <= 0) problems.Add(where + ": a bought chest needs a price above 0");
            for (int p = 0; p < chest.PrizeEntryses.Length; p++)
            {
                var pool = chest.PrizeEntryses[p];
                if (pool.prizeEntries.Length == 0) problems.Add(where + " pool " + p + ": empty");
                foreach (var entry in pool.prizeEntries)
                {
                    string at = where + " pool " + p + " " + entry.itemType;
                    // Written as a negated comparison so that NaN is reported too; a plain "weight
                    // at or below 0" test would let it through.
                    if (!(entry.weight > 0f)) problems.Add(at + ": weight " + entry.weight + " must be above 0");
                    // Equal bounds are valid and mean a fixed amount, so 5 to 5 passes while 0 to
                    // 5 and 5 to 4 are reported.
                    if (entry.min < 1 || entry.max < entry.min) problems.Add(at + ": amounts " + entry.min + " to " + entry.max + " (min at least 1, max not below min)");
                    if (entry.itemType == PrizeEntryType.None || ChestsData.GetPrizeEntryTemplate(entry.itemType) == null)
                        problems.Add(at + ": names no prize");
                }
            }
            var template = ChestsData.GetChestTemplate(type);
            if (template == null)
            {
                problems.Add(ChestsData.folder + ChestsData.chestTemplateFile + " " + type + ": no template");
                continue;
            }
            string shown = ChestsData.folder + ChestsData.chestTemplateFile + " " + type;
            NeedText(template.description, shown + " description", hasText, problems);
            NeedSprite(template.one.icon, shown + " one", sprites, problems);
            NeedSprite(template.two.icon, shown + " two", sprites, problems);
            foreach (var feature in template.features)
                if (ChestsData.GetPrizeEntryTemplate(feature) == null) problems.Add(shown + ": feature " + feature + " names no prize");
            // The first preview field is held against coins and the second against keys. This
            // needs both the chest and its template, which is why a missing one of either skips to
            // the next type before this point.
            CheckShownRange(problems, shown + " one", "coins", template.one, PaidRange(chest, PrizeEntryType.Coin));
            CheckShownRange(problems, shown + " two", "keys", template.two, PaidRange(chest, PrizeEntryType.Key));
        }
    }

    /// <summary>The range a chest's preview shows is the range of what its rolls pay of that kind, end to end.</summary>
    private static void CheckShownRange(List<string> problems, string where, string kind, XY shown, (int Min, int Max)? paid)
    {
        // The pattern unwraps the nullable pair into range. A null is reported whatever the
        // preview says, even 0 to 0, so each chest checked must be able to pay both coins and
        // keys.
        if (paid is not { } range)
            problems.Add(where + ": shows " + shown.min + " to " + shown.max + " " + kind + ", but no roll pays " + kind);
        else if (range.Min != shown.min || range.Max != shown.max)
            problems.Add(where + ": shows " + shown.min + " to " + shown.max + " " + kind + ", but its rolls pay " + range.Min + " to " + range.Max);
    }

    /// <summary>
    /// The least and the most of one kind of prize that a roll of the chest pays in all, over the rolls that pay
    /// any of it (null when none does): each slot adds nothing or an amount of one of its entries of that kind,
    /// from the entry's min to one below its max (min alone when the two are equal).
    /// </summary>
    public static (int Min, int Max)? PaidRange(Chest chest, PrizeEntryType kind)
    {
        // most sums the top amount of each paying slot, forced sums the least of slots that cannot
        // avoid this kind, and leastSingle keeps the smallest least among slots that can avoid it.
        int most = 0, forced = 0, leastSingle = int.MaxValue;
        bool any = false;
        // Bounded by both counts, so a chest with fewer pools than slots, which CheckChests
        // reports, does not run past the array here.
        for (int slot = 0; slot < chest.entryCount && slot < chest.PrizeEntryses.Length; slot++)
        {
            // int.MaxValue stands for "no entry of this kind seen yet" and is tested after the
            // entries have been read.
            int slotLeast = int.MaxValue, slotMost = 0;
            bool slotCanSkip = false;
            foreach (var entry in chest.PrizeEntryses[slot].prizeEntries)
            {
                // An entry without positive weight counts for nothing: it neither widens the range
                // nor makes the slot able to skip this kind.
                if (!(entry.weight > 0f)) continue;
                if (entry.itemType != kind) { slotCanSkip = true; continue; }
                slotLeast = Math.Min(slotLeast, entry.min);
                // The upper bound is exclusive unless the two are equal: 100 to 201 pays at most
                // 200, and 5 to 5 pays 5.
                slotMost = Math.Max(slotMost, entry.max > entry.min ? entry.max - 1 : entry.min);
            }
            if (slotLeast == int.MaxValue) continue;
            any = true;
            most += slotMost;
            // For coins, take slot A with only 100 to 201, and slot B with 50 to 51 or a key. A
            // adds 100 to forced, B sets leastSingle to 50, and most becomes 200 + 50, giving 100
            // to 250. If A could also give a key, nothing would be forced and the range would be
            // 50 to 250.
            if (slotCanSkip) leastSingle = Math.Min(leastSingle, slotLeast);
            else forced += slotLeast;
        }
        // Null keeps "never pays this kind" apart from a real range. After this test, forced above
        // 0 is the sign that some slot always pays, which relies on entry.min being at least 1, a
        // rule CheckChests enforces.
        if (!any) return null;
        // Slots that always pay it add their least; when none does, the least is one slot's least alone.
        return (forced > 0 ? forced : leastSingle, most);
    }

    private static void CheckPrizes(List<string> problems, Func<LanguageKey, bool> hasText, HashSet<string> sprites)
    {
        const string file = ChestsData.folder + ChestsData.prizeEntryTemplateFile;
        // Covers the numeric span from Coin to LEB, both included, so a prize type added after LEB
        // is checked only once this bound is moved.
        for (var type = PrizeEntryType.Coin; type <= PrizeEntryType.LEB; type++)
        {
            string where = file + " " + type;
            var t = ChestsData.GetPrizeEntryTemplate(type);
            if (t == null)
            {
                problems.Add(where + ": no template");
                continue;
            }
            NeedText(t.description, where + " description", hasText, problems);
            NeedSprite(t.icon, where + " icon", sprites, problems);
            NeedSprite(t.bg_small, where + " bg_small", sprites, problems);
            NeedSprite(t.bg_large, where + " bg_large", sprites, problems);
            // Counts how many of the three flags are set. Coins and keys must have 0 and other
            // prizes exactly 1, so a prize marked as both symbol and prop gives 2 and is reported.
            int kinds = (t.isSymbol ? 1 : 0) + (t.isProp ? 1 : 0) + (t.isExp ? 1 : 0);
            bool currency = type is PrizeEntryType.Coin or PrizeEntryType.Key;
            if (currency ? kinds != 0 : kinds != 1)
                problems.Add(where + (currency ? ": coins and keys are paid as currency, not as tokens, stock or experience" : ": must be exactly one of tokens, stock or experience"));
            // The character must exist in the table and be unlocked by symbols; the lookup comes
            // first because model is only meaningful when it succeeds.
            if (t.isSymbol && (!Characters.characterData.TryGetValue(t.characterType, out var model) || model.unlockType != Characters.UnlockType.symbols))
                problems.Add(where + ": tokens of " + t.characterType + ", who is not collected by tokens");
            if (t.isProp && !PlayerInfo.StockTypes.Contains(t.propType)) problems.Add(where + ": " + t.propType + " is not a consumable the profile stocks");
            if (t.isExp && t.ExpPoint <= 0) problems.Add(where + ": ExpPoint must be above 0");
        }
    }

    private static void CheckDailyLanding(List<string> problems)
    {
        const string file = DailyLandingAwards.path;
        var days = DailyLandingAwards.awards;
        if (days == null || days.Count == 0)
        {
            problems.Add(file + ": no days");
            return;
        }
        for (int i = 0; i < days.Count; i++)
        {
            string where = file + " day " + (i + 1);
            var day = days[i];
            // A chest day is judged by its chest alone and its Amount is ignored; other reward
            // types need a positive Amount. Messages number the days from 1.
            if (day.type == DailyLandingAward.DailyLandingRewardType.Chest)
            {
                if (ChestsData.GetChest(day.chestType) == null) problems.Add(where + ": chest " + day.chestType + " is not in the chest table");
            }
            else if (day.Amount <= 0) problems.Add(where + ": amount must be above 0");
        }
    }

    /// <summary>The economy's scene data: four online zones in ascending order, trial offers that can run, update rewards.</summary>
    private static void CheckSceneData(List<string> problems, HashSet<string> sprites, string sceneFile)
    {
        string file = Path.GetFileName(sceneFile);
        // The file must exist, parse to an object and hold a list of roots. If any of these fails,
        // one problem is added and the method stops, as the later rules would only repeat the same
        // cause.
        if (!File.Exists(sceneFile) || RailRush.Engine.Serialization.Json.Parse(File.ReadAllText(sceneFile)) is not IReadOnlyDictionary<string, object?> scene
            || !scene.TryGetValue("roots", out var roots) || roots is not List<object?> nodes)
        {
            problems.Add(file + ": the menu scene does not read");
            return;
        }
        // Indexes components by their type name. Only those directly on root nodes are collected,
        // not those on children, and when two share a type the later one replaces the earlier.
        var components = new Dictionary<string, IReadOnlyDictionary<string, object?>>();
        foreach (var node in nodes)
            if (node is IReadOnlyDictionary<string, object?> n && n.TryGetValue("components", out var list) && list is List<object?> items)
                foreach (var item in items)
                    if (item is IReadOnlyDictionary<string, object?> c && c.TryGetValue("type", out var type) && type is string name) components[name] = c;

        // A missing or wrongly typed field gives an empty list, and list items that are not
        // objects are dropped, so the counts below are of usable records.
        static List<IReadOnlyDictionary<string, object?>> Records(IReadOnlyDictionary<string, object?> map, string field) =>
            map.TryGetValue(field, out var v) && v is List<object?> list ? list.OfType<IReadOnlyDictionary<string, object?>>().ToList() : new();
        // Gives 0 when the field is missing or not an integer. That falls on the failing side of
        // the "above 0" rules, so such a value is reported without a test of its own.
        static long Number(IReadOnlyDictionary<string, object?> map, string field) => map.TryGetValue(field, out var v) && v is long l ? l : 0;
        // An absent text becomes empty, which NeedSprite then reports as no sprite.
        static string Text(IReadOnlyDictionary<string, object?> map, string field) => map.TryGetValue(field, out var v) && v is string t ? t : "";

        if (!components.TryGetValue(nameof(RailRush.Profile.Online.OnlineRewardManager), out var online)) problems.Add(file + ": no OnlineRewardManager");
        else
        {
            var zones = Records(online, "zones");
            if (zones.Count != RailRush.Profile.Online.OnlineRewardManager.NUMBER_OF_ONLINEZONE) problems.Add(file + ": " + zones.Count + " online zones, the profile keeps 4");
            for (int i = 0; i < zones.Count; i++)
            {
                // Deadlines must rise strictly: 300 followed by 300 is reported, as is a later
                // zone with no deadline, which reads as 0 here.
                if (i > 0 && Number(zones[i], "deadline") <= Number(zones[i - 1], "deadline")) problems.Add(file + ": online zone " + i + " does not open after the one before");
                var rewards = Records(zones[i], "rewards");
                if (rewards.Count == 0) problems.Add(file + ": online zone " + i + " pays nothing");
                foreach (var r in rewards)
                {
                    if (Text(r, "rewardType") is "" or "Notset" || Number(r, "number") <= 0) problems.Add(file + ": online zone " + i + " has a reward that pays nothing");
                    NeedSprite(Text(r, "icon"), file + " online zone " + i, sprites, problems);
                }
            }
        }
        if (!components.TryGetValue(nameof(RailRush.Profile.Trials.TrialManager), out var trials)) problems.Add(file + ": no TrialManager");
        else
        {
            var infos = Records(trials, "infos");
            // Only integer items are kept, so an orders list holding nothing but other values
            // counts as empty and is reported.
            var orders = trials.TryGetValue("orders", out var o) && o is List<object?> ol ? ol.OfType<long>().ToList() : new List<long>();
            if (orders.Count == 0 || orders.Count > RailRush.Profile.Trials.TrialManager.NUMBER_OF_TRIALS)
                problems.Add(file + ": " + orders.Count + " trial positions, 1 to " + RailRush.Profile.Trials.TrialManager.NUMBER_OF_TRIALS + " are kept");
            // An order is an index into infos, counted from 0, and must also lie below the number
            // of trials the profile has room for. With 3 infos, index 3 is already out of range.
            foreach (long index in orders)
                if (index < 0 || index >= infos.Count || index >= RailRush.Profile.Trials.TrialManager.NUMBER_OF_TRIALS)
                    problems.Add(file + ": trial order " + index + " names no offer the profile keeps progress for");
            // Goes through all offers, including those that no order points to.
            for (int i = 0; i < infos.Count; i++)
            {
                if (Number(infos[i], "days") < 1) problems.Add(file + ": trial offer " + i + " lasts less than a day");
                if (Number(infos[i], "aim") < 1 || Number(infos[i], "taskAim") < 1) problems.Add(file + ": trial offer " + i + " needs aim and taskAim above 0");
                NeedSprite(Text(infos[i], "icon"), file + " trial offer " + i, sprites, problems);
            }
        }
        // A missing manager and an empty reward list share one message.
        if (!components.TryGetValue(nameof(RailRush.Profile.Economy.UpdateRewardManager), out var update) || Records(update, "updateRewards").Count == 0)
            problems.Add(file + ": no update rewards");
    }

    private static void CheckLevels(List<string> problems)
    {
        const string file = LevelExpManager.path;
        var bands = LevelExpManager.levelExpDatas;
        if (bands.Count == 0)
        {
            problems.Add(file + ": no bands");
            return;
        }
        foreach (var (key, band) in bands)
        {
            string where = file + " " + key;
            // Equal bounds are reported as well, because with an exclusive maxLevel a band from 10
            // to 10 holds no level.
            if (band.minLevel >= band.maxLevel) problems.Add(where + ": minLevel " + band.minLevel + " is not below maxLevel " + band.maxLevel);
            if (band.expCoefficient <= 0) problems.Add(where + ": expCoefficient must be above 0");
            if (band.levelAwardAmount != band.levelAwards.Length) problems.Add(where + ": levelAwardAmount " + band.levelAwardAmount + " but " + band.levelAwards.Length + " awards");
            // Created afresh for each band, so a kind may return in another band but not twice in
            // the same one. Add returns false for a repeat.
            var kinds = new HashSet<LevelExpManager.LevelAwardType>();
            foreach (var award in band.levelAwards)
            {
                if (!kinds.Add(award.levelAwardType)) problems.Add(where + ": pays " + award.levelAwardType + " twice");
                // Zero is accepted here; only a negative amount is reported.
                if (award.awardNum < 0) problems.Add(where + ": negative " + award.levelAwardType);
            }
        }
        // Looks for gaps by trying each level. Bands of 1 to 10 and 11 to 1000 leave out level 10,
        // since the first ends at 9. The search stops at the first gap, so that a wide hole does
        // not add hundreds of lines; later gaps show up once that one is closed.
        for (int level = 1; level <= MaxLevel; level++)
        {
            bool covered = false;
            foreach (var (_, band) in bands)
                if (band.minLevel <= level && level < band.maxLevel) { covered = true; break; }
            if (covered) continue;
            problems.Add(file + ": no band holds level " + level);
            break;
        }
    }
}
