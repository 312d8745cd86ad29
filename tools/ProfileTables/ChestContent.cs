/*
 * Defines the chest tables: what each chest costs and can pay, how it is advertised, and how each
 * kind of prize is shown. A chest is a row of slots, each with its own pool of weighted entries,
 * and small factory methods build the pools anew on every call. Chests, ChestTemplates and
 * PrizeTemplates return lists keyed by enum value, and they have to agree. A changed pool or slot
 * also changes the ranges in ChestTemplates, and a prize kind used in a pool needs its entry in
 * PrizeTemplates.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Chests;

namespace RailRush.Tools.ProfileTables;

/// <summary>The chests, how they are shown, and the prizes they hold.</summary>
public static class ChestContent
{
    /// <summary>
    /// max is exclusive: P(type, 1, 1, 2) can give only 1, and a range of 100 to 301 gives 100 to
    /// 300.
    /// </summary>
    private static PrizeEntry P(PrizeEntryType type, float weight, int min, int max) => new(type, weight, min, max);

    /// <summary>
    /// Weights count relative to the others in the same pool and need not reach a fixed total;
    /// Experience adds up to 9, for instance.
    /// </summary>
    private static PrizeEntryPool Pool(params PrizeEntry[] entries) => new() { prizeEntries = entries };

    /// <summary>
    /// entryCount is taken from the number of pools, so the two cannot drift apart. The same kind
    /// of pool may be passed more than once: Gold takes BigCoins twice and has five slots.
    /// </summary>
    private static Chest Chest(ChestType type, UnlockType unlock, int price, params PrizeEntryPool[] pools) =>
        new() { type = type, unlockType = unlock, price = price, entryCount = pools.Length, PrizeEntryses = pools };

    // Pools shared by several chests; ranges are min inclusive, max exclusive.
    private static PrizeEntryPool SmallCoins() => Pool(P(PrizeEntryType.Coin, 6, 100, 301), P(PrizeEntryType.Coin, 3, 300, 601), P(PrizeEntryType.Key, 1, 1, 3));
    /// <summary>
    /// Pays 500 to 2000 coins or 2 to 5 keys. These limits feed the ranges shown for Sliver and
    /// Gold.
    /// </summary>
    private static PrizeEntryPool BigCoins() => Pool(P(PrizeEntryType.Coin, 5, 500, 1001), P(PrizeEntryType.Coin, 3, 1000, 2001), P(PrizeEntryType.Key, 2, 2, 6));
    /// <summary>
    /// Headspirnt and Scorebooster come singly, Helmet and SEB one to three at a time.
    /// </summary>
    private static PrizeEntryPool Consumables() => Pool(P(PrizeEntryType.Headspirnt, 2, 1, 2), P(PrizeEntryType.Scorebooster, 2, 1, 2),
        P(PrizeEntryType.Helmet, 3, 1, 4), P(PrizeEntryType.SEB, 3, 1, 4));
    /// <summary>
    /// Also pays 200 to 500 coins, so any chest with this slot must count them in its shown coin
    /// range.
    /// </summary>
    private static PrizeEntryPool Tokens() => Pool(P(PrizeEntryType.LeeSymbol, 3, 1, 5), P(PrizeEntryType.TurtlefokSymbol, 3, 1, 5),
        P(PrizeEntryType.Coin, 4, 200, 501));
    /// <summary>
    /// The larger the experience prize, the lower its weight and its highest count: up to 3 SEB, 2
    /// MEB or 1 LEB.
    /// </summary>
    private static PrizeEntryPool Experience() => Pool(P(PrizeEntryType.SEB, 5, 1, 4), P(PrizeEntryType.MEB, 3, 1, 3), P(PrizeEntryType.LEB, 1, 1, 2));
    /// <summary>
    /// Unlike Tokens it has no coin entry, so the slot gives 4 to 10 symbols of one of the two
    /// kinds, with equal weight.
    /// </summary>
    private static PrizeEntryPool RichTokens() => Pool(P(PrizeEntryType.LeeSymbol, 1, 4, 11), P(PrizeEntryType.TurtlefokSymbol, 1, 4, 11));

    /// <summary>
    /// Each type is written twice, as the key and inside the chest, and the two must match. A chest
    /// added here needs an entry in ChestTemplates too. Those unlocked by view or free carry the
    /// price 0.
    /// </summary>
    public static List<KeyValuePair<ChestType, Chest>> Chests() => new()
    {
        new(ChestType.Normal, Chest(ChestType.Normal, UnlockType.coin, 1500, SmallCoins(), Consumables(), Tokens())),
        new(ChestType.Sliver, Chest(ChestType.Sliver, UnlockType.key, 10, BigCoins(), Consumables(), Tokens(), Experience())),
        new(ChestType.Gold, Chest(ChestType.Gold, UnlockType.key, 30, BigCoins(), BigCoins(), Consumables(), RichTokens(), Experience())),
        new(ChestType.View, Chest(ChestType.View, UnlockType.view, 0, SmallCoins(), Consumables(), Tokens())),
        new(ChestType.Free, Chest(ChestType.Free, UnlockType.free, 0, SmallCoins(), Tokens())),
        // A slot for each chest a run places: the run opens the slots of the chests it picked up.
        new(ChestType.Game, Chest(ChestType.Game, UnlockType.free, 0, Experience(), SmallCoins(), SmallCoins(), Consumables(), Tokens())),
    };

    // The ranges shown are those of all the chest's slots together: the least one slot pays, the most every slot
    // of that kind can pay at once (the content check compares them with the pools).
    private static ChestTemplate Shown(LanguageKey name, int coinsMin, int coinsMax, int keysMin, int keysMax, params PrizeEntryType[] features) => new()
    {
        description = name,
        one = new XY { icon = "jinbi", min = coinsMin, max = coinsMax },
        two = new XY { icon = "diamond", min = keysMin, max = keysMax },
        features = features,
    };

    /// <summary>
    /// Worked from the pools: Game has two SmallCoins slots and one Tokens slot, so its most is 600
    /// + 600 + 500 = 1700 coins and 2 + 2 = 4 keys, and its least is 100 coins and 1 key. Gold has
    /// no Tokens slot, so it starts at 500 and ends at 2000 + 2000 = 4000.
    /// </summary>
    public static List<KeyValuePair<ChestType, ChestTemplate>> ChestTemplates() => new()
    {
        new(ChestType.Normal, Shown(LanguageKey.BOX_NAME_NORMAL, 100, 1100, 1, 2,
            PrizeEntryType.Helmet, PrizeEntryType.Headspirnt, PrizeEntryType.Scorebooster, PrizeEntryType.LeeSymbol)),
        new(ChestType.Sliver, Shown(LanguageKey.BOX_NAME_SLIVER, 200, 2500, 2, 5,
            PrizeEntryType.Helmet, PrizeEntryType.Headspirnt, PrizeEntryType.MEB, PrizeEntryType.TurtlefokSymbol)),
        new(ChestType.Gold, Shown(LanguageKey.BOX_NAME_GOLD, 500, 4000, 2, 10,
            PrizeEntryType.LEB, PrizeEntryType.Headspirnt, PrizeEntryType.LeeSymbol, PrizeEntryType.TurtlefokSymbol)),
        new(ChestType.View, Shown(LanguageKey.BOX_NAME_VIEW, 100, 1100, 1, 2,
            PrizeEntryType.Helmet, PrizeEntryType.Scorebooster, PrizeEntryType.LeeSymbol)),
        new(ChestType.Free, Shown(LanguageKey.BOX_NAME_FREE, 100, 1100, 1, 2, PrizeEntryType.LeeSymbol, PrizeEntryType.TurtlefokSymbol)),
        new(ChestType.Game, Shown(LanguageKey.BOX_NAME_GAME, 100, 1700, 1, 4, PrizeEntryType.SEB, PrizeEntryType.MEB, PrizeEntryType.LEB)),
    };

    /// <summary>
    /// Sets what all prizes have in common, including the card backgrounds; the flags for symbol,
    /// prop and experience keep their defaults until a caller sets them.
    /// </summary>
    private static PrizeEntryTemplate Prize(LanguageKey description, string icon) =>
        new() { description = description, icon = icon, bg_small = "card_small", bg_large = "card_large" };

    /// <summary>
    /// Each entry starts from Prize, and at most one of isSymbol, isProp and isExp is then set,
    /// together with the field that goes with it. Coin and Key set none.
    /// </summary>
    public static List<KeyValuePair<PrizeEntryType, PrizeEntryTemplate>> PrizeTemplates()
    {
        // The two symbols are completed before the list is built, because each also needs the
        // character it belongs to.
        var lee = Prize(LanguageKey.UI_MYSTERY_BOX_LEE_S, "token_lee");
        lee.isSymbol = true;
        lee.characterType = CharacterType.lee;
        var turtlefok = Prize(LanguageKey.UI_MYSTERY_BOX_TURTLEFOK_S, "token_turtlefok");
        turtlefok.isSymbol = true;
        turtlefok.characterType = CharacterType.turtlefok;
        // Sets the flag and the prop type together, so a prop entry cannot have one without the
        // other.
        PrizeEntryTemplate Prop(LanguageKey name, string icon, PropType prop)
        {
            var t = Prize(name, icon);
            t.isProp = true;
            t.propType = prop;
            return t;
        }
        // Does the same for experience: the points are 5 for SEB, 15 for MEB and 40 for LEB.
        PrizeEntryTemplate Exp(LanguageKey name, string icon, int points)
        {
            var t = Prize(name, icon);
            t.isExp = true;
            t.ExpPoint = points;
            return t;
        }
        // Covers every prize type that the pools above can draw.
        return new()
        {
            // No plain "coins" label: the capital one is the nearest key.
            new(PrizeEntryType.Coin, Prize(LanguageKey.UI_LAB_COINS_CAPITAL, "jinbi")),
            new(PrizeEntryType.Key, Prize(LanguageKey.UPGRADES_KEY, "diamond")),
            new(PrizeEntryType.TurtlefokSymbol, turtlefok),
            new(PrizeEntryType.LeeSymbol, lee),
            new(PrizeEntryType.Headspirnt, Prop(LanguageKey.UPGRADES_MEGAHEADSTART, "icon_megaheadstart", PropType.headstart2000)),
            new(PrizeEntryType.Scorebooster, Prop(LanguageKey.UPGRADES_SCOREBOOSTER, "icon_scorebooster", PropType.scorebooster)),
            new(PrizeEntryType.Helmet, Prop(LanguageKey.UPGRADES_HOVERBOARD, "icon_hoverboard", PropType.helmet)),
            new(PrizeEntryType.SEB, Exp(LanguageKey.UI_CHEST_REWARD_SEXP, "xp_small", 5)),
            new(PrizeEntryType.MEB, Exp(LanguageKey.UI_CHEST_REWARD_MEXP, "xp_medium", 15)),
            new(PrizeEntryType.LEB, Exp(LanguageKey.UI_CHEST_REWARD_LEXP, "xp_large", 40)),
        };
    }
}
