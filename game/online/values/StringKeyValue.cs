using RailRush.Online.Login;
using RailRush.Online.Network;
using RailRush.Seams;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Online.Values;

/// <summary>
/// A named text value of one user, mirrored in the preference store and kept in sync with the back-end: read
/// from the server until its value has been taken over, written with a confirmed answer; once a write is
/// confirmed, later server reads no longer change it.
/// </summary>
public abstract class StringKeyValue : IStringKeyValue
{
    protected readonly string _key;
    protected readonly string _userId;
    private readonly string _preferenceKey;
    protected string _value = "";
    protected string _valueTmp = "";

    protected StringKeyValue(string key, string userId, string preferencePrefix, string startValue)
    {
        _key = key;
        _userId = userId;
        _preferenceKey = preferencePrefix + userId;
        _value = PlayerPrefs.GetString(_preferenceKey, startValue);
    }

    public SynchroniseRule rule { get; } = new();

    /// <summary>A write has been confirmed: from then on server reads are not applied.</summary>
    public bool forceUpload { get; private set; }

    public event Action? onValueChange;

    public string key => _key;

    public virtual string Value
    {
        get => _value;
        set
        {
            if (value == _value) return;
            _value = value;
            OnValueChange();
        }
    }

    /// <summary>The text as it stands, without the side effects of reading <see cref="Value"/>.</summary>
    public string Text => _value;

    protected static bool HasUser => SecondManager.Instance.hasInited;

    protected static bool CanRequest => HasUser && ServeTimeUpdate.Instance.ServerTimeValid();

    /// <summary>Writes the start text through <see cref="Value"/>, so it is stored and announced.</summary>
    internal void Announce(string text)
    {
        _value = "";
        Value = text;
    }

    public void GetStringValue()
    {
        if (!CanRequest) return;
        StringKeyValueRequest.Instance.GetStringData(_userId, _key, GetValueCallback);
        rule.Request();
    }

    private void GetValueCallback(int code, object? payload)
    {
        rule.Respond();
        if (code != BackendAnswer.Success || forceUpload) return;
        if (payload is not JsonMap map || !map.TryGetValue(_userId, out var entry)) return;
        if (entry is string text)
        {
            rule.hasGotInitValue = true;
            Value = text;
        }
        else if (entry is bool) UploadWithLocalValueByExpire();
    }

    public void UploadKeyValue_Force(string value)
    {
        if (!HasUser || string.IsNullOrEmpty(value)) return;
        Send(value);
    }

    public void UploadKeyValue_Strict(string value)
    {
        if (!HasUser || string.IsNullOrEmpty(value) || !rule.hasGotInitValue || value == _value) return;
        Send(value);
    }

    private void Send(string value)
    {
        _valueTmp = value;
        StringKeyValueRequest.Instance.UploadStringData(_userId, _key, value, (code, _) => UploadCallback(code, value));
    }

    /// <summary>A confirmed write takes the value that request sent, whatever was sent after it.</summary>
    protected virtual void UploadCallback(int code, string sent)
    {
        if (code != BackendAnswer.Success) return;
        rule.hasGotInitValue = true;
        forceUpload = true;
        Value = sent;
    }

    public void Synchronise(string value)
    {
        if (!HasUser) return;
        rule.hasGotInitValue = true;
        Value = value;
    }

    /// <summary>The server holds no value for the user.</summary>
    protected virtual void UploadWithLocalValueByExpire() { }

    protected virtual void OnValueChange()
    {
        PlayerPrefs.SetString(_preferenceKey, _value);
        onValueChange?.Invoke();
    }
}
