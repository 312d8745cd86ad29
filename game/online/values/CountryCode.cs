using RailRush.Online.Network;
using JsonText = RailRush.Engine.Serialization.Json;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Online.Values;

/// <summary>
/// The player's country code. While it is unknown, reading it asks the server, at most once per interval of
/// its rule; a server without one has the country lookup asked, whose code is written.
/// </summary>
public sealed class CountryCode(string userId) : StringKeyValue(Constants.countryCodeKey, userId, PreferencePrefix, NotSet)
{
    public const string PreferencePrefix = "Network_CountryCode_";
    public const string NotSet = "NotSet";

    public override string Value
    {
        get
        {
            if (_value == NotSet && rule.CheckInterval()) GetStringValue();
            return _value;
        }
        set => base.Value = value;
    }

    protected override void UploadWithLocalValueByExpire() =>
        NetworkRequest.Instance.Request(NetworkConnect.RequestCommand.GetCountryCode, null, OnCountryCode);

    private void OnCountryCode(string? text)
    {
        if (text == null) return;
        Log.Info("GetCountryCodeListener:" + BackendAnswer.ForLog(text));
        if (!JsonText.TryParse(text, out var parsed, out _) || parsed is not JsonMap map) return;
        if (map.TryGetValue("countryCode", out var code) && code is string c && IsCountryCode(c)) UploadKeyValue_Force(c);
    }

    /// <summary>Two capital letters A to Z: all a code of another player may be before it names a sprite.</summary>
    public static bool IsCountryCode(string? code) =>
        code is { Length: 2 } && code[0] is >= 'A' and <= 'Z' && code[1] is >= 'A' and <= 'Z';

    protected override void OnValueChange()
    {
        base.OnValueChange();
        ServerManager.Instance.RaiseCountryCodeChange();
    }
}
