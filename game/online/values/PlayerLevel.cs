namespace RailRush.Online.Values;

/// <summary>The player's level as the boards show it; only written, never read from the server.</summary>
public sealed class PlayerLevel(string userId) : StringKeyValue(Constants.playerLevelKey, userId, PreferencePrefix, "")
{
    public const string PreferencePrefix = "Network_PlayerLevel_";
}
