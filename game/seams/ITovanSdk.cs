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
