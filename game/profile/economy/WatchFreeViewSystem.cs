namespace RailRush.Profile.Economy;

/// <summary>Cooldowns kept by key for the video offers.</summary>
public sealed class WatchFreeViewSystem
{
    private static WatchFreeViewSystem? _instance;

    public static WatchFreeViewSystem Instance => _instance ??= new WatchFreeViewSystem();

    public readonly Dictionary<string, TimeCoolDown> times = new();

    /// <summary>Adds a timer under the key unless one exists.</summary>
    public void AddNewTime(string key, int interval)
    {
        if (!times.ContainsKey(key)) times[key] = new TimeCoolDown(key, interval);
    }

    public void RemoveTime(string key) => times.Remove(key);

    public void SetFreeTime(string key)
    {
        if (times.TryGetValue(key, out var timer)) timer.SetFreeTime();
    }

    /// <summary>Minutes and seconds left; "" for an unknown key.</summary>
    public string GetCoolingDownTime(string key) => times.TryGetValue(key, out var timer) ? timer.GetCoolingDownTime2() : "";

    /// <summary>False for an unknown key.</summary>
    public bool IsCoolingDownOver(string key) => times.TryGetValue(key, out var timer) && timer.IsCoolingDownOver();
}
