namespace RailRush.Services.Protocol;

/// <summary>The named text values ("rk") the back-end keeps, and what each accepts.</summary>
public static class ValueKeys
{
    public const string PlayerName = "playerName";
    public const string CountryCode = "countryCode";
    public const string PlayerLevel = "playerLevel";
    public const string PictureUrl = "pictureUrl";
    public const string FacebookId = "facebookID";

    public static bool IsKnown(string? key) => key is PlayerName or CountryCode or PlayerLevel or PictureUrl or FacebookId;

    /// <summary>Whether <paramref name="value"/> may be stored under <paramref name="key"/> (the Facebook id is checked against the login separately).</summary>
    public static bool Accepts(string key, string? value) => key switch
    {
        PlayerName => FieldRules.IsPlayerName(value),
        CountryCode => FieldRules.IsCountryCode(value),
        PlayerLevel => FieldRules.TryLevel(value, out _),
        PictureUrl => FieldRules.IsPictureUrl(value),
        FacebookId => FieldRules.IsPlatformId(value),
        _ => false,
    };
}
