namespace RailRush.Online.Values;

/// <summary>What the rows show of one user besides the score: filled as the boards' value reads answer.</summary>
public sealed class TopRunInfo
{
    public const string Unknown = "----";

    public string playerName { get; set; } = Unknown;
    public string facebookName { get; set; } = Unknown;
    public string countryCode { get; set; } = CountryCode.NotSet;
    public string playerLevel { get; set; } = "1";
    public string? pictureUrl { get; set; }

    /// <summary>The name a row shows: the social name of a friend when known, else the player name.</summary>
    public string ShownName => facebookName != Unknown ? facebookName : playerName;
}
