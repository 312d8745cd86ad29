using System.Globalization;
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Chests;

namespace RailRush.UI.Popups.Celebration;

/// <summary>
/// The label pair under a celebrated reward: a big label with the reward and a sub label with what it means.
/// Every text operation makes the pair visible; the single-reward setups start it transparent for a fade-in.
/// </summary>
public sealed class CelebrationPopupLabelTemplate : Behaviour
{
    public const float SubLabelGap = 5f;

    public LabelWidget? bigLabel;
    public LabelWidget? subLabel;
    public GameObject? normalStateGO;

    /// <summary>The big label's alpha (the sub label lies under it and fades with it); setting it clamps to 0..1.</summary>
    public float Alpha
    {
        get => bigLabel?.Alpha ?? 0f;
        set
        {
            if (bigLabel != null) bigLabel.Alpha = Mathx.Clamp01(value);
        }
    }

    protected override void OnEnable() => normalStateGO?.SetActive(false);

    /// <summary>The template's panel draws one above the popup's background panel.</summary>
    public void Init(int backgroundDepth)
    {
        var panel = GetComponent<Panel>();
        if (panel != null) panel.Depth = backgroundDepth + 1;
    }

    public void SetupCoins()
    {
        Visible();
        Texts("", "");
        Alpha = 0f;
    }

    public void SetupKeys(int amount)
    {
        Visible();
        Texts(KeysText(amount), "");
        Alpha = 0f;
    }

    public void SetupPowerup(PropType powerup, int amount)
    {
        Visible();
        Texts(PowerupText(powerup, amount), PowerupDescription(powerup));
        PlaceSubLabel();
        Alpha = 0f;
    }

    public void SetupSymbol(CharacterType characterType, int amount)
    {
        Visible();
        Texts(SymbolText(characterType, amount), SymbolSubText(characterType, amount));
        Alpha = 0f;
    }

    public void SetupCharacter(string charName)
    {
        Visible();
        Texts(PopupText.Format(LanguageKey.CELEBRATION_POPUP_CHARACTER_UNLOCK, charName), "");
        Alpha = 0f;
    }

    public void SetupEventSpecialHelm(string helmName)
    {
        Visible();
        Texts(PopupText.Format(LanguageKey.CELEBRATION_POPUP_EVENT_BOARD_TRYOUT, helmName), "");
        Alpha = 0f;
    }

    /// <summary>A rolled chest: the first kind of prize in the big label, the others below, each kind once.</summary>
    public void SetupPrizes(IReadOnlyList<PrizeEntry> prizes)
    {
        Visible();
        var kinds = Summary(prizes);
        var rest = new System.Text.StringBuilder();
        for (int i = 1; i < kinds.Count; i++)
        {
            if (rest.Length > 0) rest.Append(", ");
            rest.Append(PrizeText(kinds[i].Type, kinds[i].Amount));
        }
        Texts(kinds.Count > 0 ? PrizeText(kinds[0].Type, kinds[0].Amount) : "", rest.ToString());
        PlaceSubLabel();
        Alpha = 0f;
    }

    /// <summary>
    /// A chest's prizes as the player reads them, in the order rolled: one line per kind with the amounts of its
    /// entries summed, and every experience bottle (small, medium, large) counted as the points it gives.
    /// </summary>
    public static List<(PrizeEntryType Type, int Amount)> Summary(IReadOnlyList<PrizeEntry> prizes)
    {
        var kinds = new List<(PrizeEntryType Type, int Amount)>();
        foreach (var prize in prizes)
        {
            var template = ChestsData.GetPrizeEntryTemplate(prize.itemType);
            bool exp = template is { isExp: true };
            long amount = exp ? (long)prize.amount * template!.ExpPoint : prize.amount;
            int at = kinds.FindIndex(k => k.Type == prize.itemType || (exp && IsExp(k.Type)));
            if (at < 0) kinds.Add((prize.itemType, (int)Math.Min(amount, int.MaxValue)));
            else kinds[at] = (kinds[at].Type, (int)Math.Min(kinds[at].Amount + amount, int.MaxValue));
        }
        return kinds;
    }

    private static bool IsExp(PrizeEntryType type) => ChestsData.GetPrizeEntryTemplate(type) is { isExp: true };

    /// <summary>One rolled prize, its experience as points.</summary>
    public static string PrizeText(PrizeEntry prize) =>
        PrizeText(prize.itemType, ChestsData.GetPrizeEntryTemplate(prize.itemType) is { isExp: true } t ? prize.amount * t.ExpPoint : prize.amount);

    /// <summary>An amount of a kind of prize as "1,050 coins", "1 hoverboard", "10 XP" (experience in points).</summary>
    public static string PrizeText(PrizeEntryType type, int amount) => type switch
    {
        PrizeEntryType.Coin => CoinsText(amount),
        PrizeEntryType.Key => KeysText(amount),
        PrizeEntryType.Helmet => Counted(amount, LanguageKey.CELEBRATION_POPUP_PRIZE_HOVERBOARD, LanguageKey.CELEBRATION_POPUP_PRIZE_HOVERBOARDS),
        PrizeEntryType.Headspirnt => Counted(amount, LanguageKey.CELEBRATION_POPUP_PRIZE_HEADSTART, LanguageKey.CELEBRATION_POPUP_PRIZE_HEADSTARTS),
        PrizeEntryType.Scorebooster => Counted(amount, LanguageKey.CELEBRATION_POPUP_PRIZE_SCOREBOOSTER, LanguageKey.CELEBRATION_POPUP_PRIZE_SCOREBOOSTERS),
        PrizeEntryType.LeeSymbol => Counted(amount, LanguageKey.CELEBRATION_POPUP_PRIZE_LEE_TOKEN, LanguageKey.CELEBRATION_POPUP_PRIZE_LEE_TOKENS),
        PrizeEntryType.TurtlefokSymbol => Counted(amount, LanguageKey.CELEBRATION_POPUP_PRIZE_TURTLEFOK_TOKEN, LanguageKey.CELEBRATION_POPUP_PRIZE_TURTLEFOK_TOKENS),
        PrizeEntryType.SEB or PrizeEntryType.MEB or PrizeEntryType.LEB => PopupText.Format(LanguageKey.CELEBRATION_POPUP_PRIZE_XP, PopupText.Number(amount)),
        _ => PopupText.Number(amount) + PopupText.Get(LanguageKey.UI_CELEBRATION_GE)
             + (ChestsData.GetPrizeEntryTemplate(type) is { } t ? PopupText.Get(t.description) : ""),
    };

    private static string Counted(int amount, LanguageKey one, LanguageKey many) =>
        PopupText.Format(amount == 1 ? one : many, PopupText.Number(amount));

    public void UpdateCoins(int amount)
    {
        Visible();
        Texts(CoinsText(amount), "");
        PlaceSubLabel();
    }

    public void SetDoubleCions(int amount)
    {
        Visible();
        Texts(CoinsText(amount), "");
    }

    public void SetupDoubleKeys(int amount)
    {
        Visible();
        Texts(KeysText(amount), "");
    }

    public void SetDoublePowerup(PropType powerup, int amount)
    {
        Visible();
        Texts(PowerupText(powerup, amount), PowerupDescription(powerup));
    }

    public void SetupDoubleSymbol(CharacterType characterType, int amount)
    {
        Visible();
        Texts(SymbolText(characterType, 2 * amount), SymbolSubText(characterType, amount));
    }

    public static string CoinsText(int amount) =>
        PopupText.Format(LanguageKey.CELEBRATION_POPUP_COINS_AMOUNT, amount.ToString("#,###0", CultureInfo.InvariantCulture));

    public static string KeysText(int amount) =>
        PopupText.Format(amount < 2 ? LanguageKey.CELEBRATION_POPUP_KEY_AMOUNT : LanguageKey.CELEBRATION_POPUP_KEYS_AMOUNT, amount);

    public static string PowerupText(PropType powerup, int amount) =>
        PopupText.Number(amount) + PopupText.Get(LanguageKey.UI_CELEBRATION_GE)
        + (Upgrades.upgrades.TryGetValue(powerup, out var u) ? PopupText.Get(u.name) : "");

    private static string PowerupDescription(PropType powerup) =>
        Upgrades.upgrades.TryGetValue(powerup, out var u) ? PopupText.Get(u.mysteryBoxDescription) : "";

    private static string SymbolText(CharacterType characterType, int amount) =>
        PopupText.Number(amount) + PopupText.Get(LanguageKey.UI_CELEBRATION_GE)
        + (Characters.characterData.TryGetValue(characterType, out var c) ? PopupText.Get(c.symbolName) : "");

    /// <summary>How many tokens are still missing, counted with <paramref name="amount"/> as if already collected.</summary>
    public static string SymbolSubText(CharacterType characterType, int amount)
    {
        if (!Characters.characterData.TryGetValue(characterType, out var c)) return "";
        string name = PopupText.Get(c.name);
        int remaining = c.Price - PlayerInfo.Instance.GetCollectedSymbols(characterType) - amount;
        return remaining < 1
            ? PopupText.Format(LanguageKey.CELEBRATION_POPUP_YOU_UNLOCKED_TROPHY, name)
            : PopupText.Format(LanguageKey.CELEBRATION_POPUP_COLLECT_MORE_TOKENS, remaining, name);
    }

    private void Visible() => normalStateGO?.SetActive(true);

    private void Texts(string big, string sub)
    {
        PopupText.Set(bigLabel, big);
        PopupText.Set(subLabel, sub);
    }

    /// <summary>The sub label sits under the big one, whatever the big one's printed height.</summary>
    private void PlaceSubLabel()
    {
        if (bigLabel == null || subLabel == null) return;
        float bigHeight = bigLabel.PrintedSize.Y, subHeight = subLabel.PrintedSize.Y;
        // The sub label is the big label's child: its place is given from the big label's own position.
        var big = subLabel.Transform.Parent == bigLabel.Transform ? Vector3.Zero : bigLabel.Transform.LocalPosition;
        subLabel.Transform.LocalPosition = big - new Vector3(0f, bigHeight * 0.5f + subHeight * 0.5f + SubLabelGap, 0f);
    }
}
