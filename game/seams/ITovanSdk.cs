namespace RailRush.Seams;

/// <summary>The platform SDK bridge: calls made by the game.</summary>
public interface ITovanSdk
{
    /// <summary>The back or Home key: the SDK's quit operation.</summary>
    void OnExit();

    int GetRemoteConfigInt(string key);

    /// <summary>The remote configuration value of the key, or "" when the SDK is not available.</summary>
    string GetRemoteConfigString(string key);

    void PushLocalNotification(string key, string title, string content, int pushTime, int interval, bool useSound, string soundName, string userInfo);
}

/// <summary>An SDK that is not there: every question gets its default answer, every call does nothing.</summary>
public sealed class AbsentSdk : ITovanSdk
{
    public int ExitCalls { get; private set; }
    public void OnExit() => ExitCalls++;
    public int GetRemoteConfigInt(string key) => 0;
    public string GetRemoteConfigString(string key) => "";
    public void PushLocalNotification(string key, string title, string content, int pushTime, int interval, bool useSound, string soundName, string userInfo) { }
}
