namespace RailRush.Seams.StandIns;

/// <summary>An SDK that is not there: every question gets its default answer, every call does nothing.</summary>
public sealed class AbsentSdk : ITovanSdk
{
    public int ExitCalls { get; private set; }
    public void OnExit() => ExitCalls++;
    public int GetRemoteConfigInt(string key) => 0;
    public string GetRemoteConfigString(string key) => "";
    public void PushLocalNotification(string key, string title, string content, int pushTime, int interval, bool useSound, string soundName, string userInfo) { }
}
