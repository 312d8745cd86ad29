namespace RailRush.Online.Values;

/// <summary>The player's name on the boards; the server holding none gets the local one.</summary>
public sealed class PlayerName(string userId) : StringKeyValue(Constants.playerNameKey, userId, PreferencePrefix, StartValue)
{
    public const string PreferencePrefix = "Network_PlayerName_";
    public const string StartValue = "player";

    protected override void UploadWithLocalValueByExpire() => UploadKeyValue_Force(_value);

    protected override void OnValueChange()
    {
        base.OnValueChange();
        ServerManager.Instance.RaisePlayerNameChange();
    }
}
