using System.Globalization;
using System.Text;
using RailRush.Foundations.Lookup;
using RailRush.Profile.Chests;

namespace RailRush.Profile;

/// <summary>One reward waiting to be presented by the celebration popup.</summary>
public sealed class CelebrationReward
{
    private const int FieldCount = 11;
    /// <summary>Part index of the optional twelfth field, the kind of a waiting chest (older builds read eleven).</summary>
    private const int ChestTypePart = 11;

    public CelebrationRewardOrigin CelebrationRewardOrigin;
    public CelebrationRewardType rewardType;
    public int amount;
    public CharacterType characterType;
    public int characterThemeIndex;
    public Helmets.HelmType helmType;
    public PropType powerupType;
    /// <summary>Identity in the queue.</summary>
    public long Uid;
    public int rank = 1;
    public int score;
    /// <summary>The kind of chest a waiting chest rolls; None takes the origin's own kind.</summary>
    public ChestType chestType = ChestType.None;

    public bool Find(CelebrationReward other) => other.Uid == Uid;

    public void ResetToDefaultValues()
    {
        CelebrationRewardOrigin = CelebrationRewardOrigin.Notset;
        rewardType = CelebrationRewardType._notset;
        amount = 0;
        characterType = CharacterType.rookie;
        characterThemeIndex = 0;
        helmType = Helmets.HelmType.normal;
        powerupType = PropType._notset;
        Uid = 0;
        rank = 1;
        score = 0;
        chestType = ChestType.None;
    }

    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(CelebrationRewardOrigin.ToString()).Append(',')
          .Append(rewardType.ToString()).Append(',')
          .Append(amount.ToString(inv)).Append(',')
          .Append(characterType.ToString()).Append(',')
          .Append(characterThemeIndex.ToString(inv)).Append(',')
          .Append(helmType.ToString()).Append(',')
          .Append("helmPower").Append(',')
          .Append(powerupType.ToString()).Append(',')
          .Append(Uid.ToString(inv)).Append(',')
          .Append(rank.ToString(inv)).Append(',')
          .Append(score.ToString(inv)).Append(',');
        // Written only for a chest of its own kind, so every other reward keeps the eleven-field text.
        if (chestType != ChestType.None) sb.Append(chestType.ToString()).Append(',');
        return sb.ToString();
    }

    /// <summary>
    /// Resets to the defaults, then reads the eleven fields and the optional chest kind; with ten parts or fewer the defaults stay.
    /// Throws <see cref="FormatException"/> on a name that is no member or a number that does not parse.
    /// </summary>
    public void PopulateFromString(string text)
    {
        ResetToDefaultValues();
        var parts = text.Split(',');
        if (parts.Length < FieldCount) return;
        CelebrationRewardOrigin = ParseMember<CelebrationRewardOrigin>(parts[0]);
        rewardType = ParseMember<CelebrationRewardType>(parts[1]);
        amount = ParseInt(parts[2]);
        characterType = ParseMember<CharacterType>(parts[3]);
        characterThemeIndex = ParseInt(parts[4]);
        helmType = ParseMember<Helmets.HelmType>(parts[5]);
        powerupType = ParseMember<PropType>(parts[7]);
        Uid = long.Parse(parts[8], NumberStyles.Integer, CultureInfo.InvariantCulture);
        rank = ParseInt(parts[9]);
        score = ParseInt(parts[10]);
        if (parts.Length > ChestTypePart && parts[ChestTypePart].Length > 0) chestType = ParseMember<ChestType>(parts[ChestTypePart]);
    }

    private static int ParseInt(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static T ParseMember<T>(string name) where T : struct, Enum
    {
        // Names only, case significant: a number would slip an undefined value into the queue.
        if (EnumNames.TryParse(name, out T member)) return member;
        throw new FormatException("'" + name + "' is not a member of " + typeof(T).Name);
    }
}
