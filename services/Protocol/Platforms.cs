namespace RailRush.Services.Protocol;

/// <summary>The "plat" names of the login and the friends board.</summary>
public static class Platforms
{
    public const string Guest = "guest";
    public const string Facebook = "facebook";

    /// <summary>Social platforms whose ids a player can log in with.</summary>
    public static bool IsSocial(string? plat) => plat is "facebook" or "twitter" or "google";
}
