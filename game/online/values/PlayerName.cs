using RailRush.Profile;

namespace RailRush.Online.Values;

/// <summary>
/// The player's name on the boards; the server holding none gets the local one. A new player starts with the
/// name of the profile's leaderboard record ("Player" and digits), so two new players are told apart.
/// </summary>
public sealed class PlayerName(string userId) : StringKeyValue(Constants.playerNameKey, userId, PreferencePrefix, StartValue)
{
    public const string PreferencePrefix = "Network_PlayerName_";

    private static string StartValue => PlayerInfo.Instance.TopRunData.playerName is { Length: > 0 } name ? name : "player";

    protected override void UploadWithLocalValueByExpire() => UploadKeyValue_Force(_value);

    /// <summary>The user's rows on the boards take the name too: they read it from the user's row details.</summary>
    protected override void OnValueChange()
    {
        base.OnValueChange();
        ServerManager.Instance.GetTopRunInfo(_userId).playerName = _value;
        ServerManager.Instance.RaisePlayerNameChange();
    }
}
