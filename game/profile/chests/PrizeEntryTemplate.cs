using RailRush.Foundations.Localisation;
using RailRush.Seams;

namespace RailRush.Profile.Chests;

/// <summary>One kind of prize: how it looks and what paying it out does (tokens, a consumable or experience).</summary>
public sealed class PrizeEntryTemplate
{
    public LanguageKey description;
    public string bg_small = "";
    public string bg_large = "";
    public string icon = "";
    /// <summary>Tokens of <see cref="characterType"/>.</summary>
    public bool isSymbol;
    public CharacterType characterType;
    /// <summary>An amount of the consumable <see cref="propType"/>.</summary>
    public bool isProp;
    public PropType propType;
    /// <summary>Experience, <see cref="ExpPoint"/> per unit.</summary>
    public bool isExp;
    public int ExpPoint;

    /// <summary>Token prizes show a progress bar toward the character.</summary>
    public bool UseSlider() => isSymbol;

    /// <summary>The tokens the owning character needs; -1 for other prizes.</summary>
    public int Total() => isSymbol && Characters.characterData.TryGetValue(characterType, out var model) ? model.Price : -1;

    /// <summary>The tokens the player holds of the character; -1 for other prizes.</summary>
    public int Have() => isSymbol ? PlayerInfo.Instance.GetCollectedSymbols(characterType) : -1;

    /// <summary>Pays tokens, a consumable or experience (then the level-up rule); coins and keys are the caller's.</summary>
    public void PayoutReward(int amount)
    {
        var profile = PlayerInfo.Instance;
        if (isSymbol) profile.CollectSymbol(characterType, amount);
        else if (isProp) profile.IncreaseUpgradeAmount(propType, amount);
        else if (isExp)
        {
            profile.amountOfExp = (int)Math.Clamp((long)profile.amountOfExp + (long)amount * ExpPoint, 0, int.MaxValue);
            GameSeams.TasksManager.CheckPlayerLevel();
        }
    }

    public static PrizeEntryTemplate Parse(object? json, string where)
    {
        var template = new PrizeEntryTemplate();
        ContentTable.PopulateFieldNamed(template, json, where);
        return template;
    }

    public string ToJson() => ContentTable.FieldNamed(this);
}
