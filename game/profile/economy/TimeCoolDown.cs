using System.Globalization;
using RailRush.Foundations.Lookup;

namespace RailRush.Profile.Economy;

/// <summary>
/// A wait between two free uses whose deadline (UTC) is kept in the preference store under its own key, so it
/// survives restarts. The deadline is written in the invariant round-trip form; a key never written, or a text
/// that no longer reads, counts as a wait that is over.
/// </summary>
public sealed class TimeCoolDown
{
    public readonly string prefsKey;
    /// <summary>Length of the wait, seconds.</summary>
    public readonly int interval;

    public DateTime NextFreeDTime { get; private set; }

    /// <summary>Reads the deadline once; later writes by another timer with the same key are not seen.</summary>
    public TimeCoolDown(string key, int interval)
    {
        prefsKey = key;
        this.interval = interval;
        NextFreeDTime = ReadDeadline();
    }

    /// <summary>The stored text of the deadline; a missing key reads as a deadline already passed.</summary>
    public string NextFreeTimeStr
    {
        get => PlayerPrefs.GetString(prefsKey, Utils.DateTimeToString(Over()));
        set
        {
            PlayerPrefs.SetString(prefsKey, value);
            PlayerPrefs.Save();
        }
    }

    private static DateTime Over() => ProfileClock.UtcNow.AddSeconds(-1);

    private DateTime ReadDeadline()
    {
        if (!PlayerPrefs.HasKey(prefsKey)) return Over();
        string text = PlayerPrefs.GetString(prefsKey);
        var parsed = Utils.StringToDateTime(text, DateTime.MinValue);
        if (parsed == DateTime.MinValue)
        {
            Log.Warning("Cooldown '" + prefsKey + "': the stored deadline '" + text + "' does not read; the wait counts as over");
            return Over();
        }
        return parsed.Kind switch
        {
            DateTimeKind.Local => parsed.ToUniversalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(parsed, DateTimeKind.Utc),
            _ => parsed,
        };
    }

    private void Store(DateTime deadline)
    {
        NextFreeDTime = deadline;
        NextFreeTimeStr = Utils.DateTimeToString(deadline);
    }

    public bool IsCoolingDownOver() => ProfileClock.UtcNow > NextFreeDTime;

    /// <summary>The time left, nothing once it is over.</summary>
    private TimeSpan Left()
    {
        var left = NextFreeDTime - ProfileClock.UtcNow;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>Minutes and seconds of the time left, "{0:D2}:{1:D2}".</summary>
    public string GetCoolingDownTime2()
    {
        var left = Left();
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", left.Minutes, left.Seconds);
    }

    /// <summary>Hours, minutes and seconds of the time left; whole days are not shown (26 h reads 02:00:00).</summary>
    public string GetCoolingDownTime3()
    {
        var left = Left();
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", left.Hours, left.Minutes, left.Seconds);
    }

    /// <summary>Starts the wait from now.</summary>
    public void SetFreeTime() => Store(ProfileClock.UtcNow.AddSeconds(interval));

    public void ForceCoolingDownOver() => Store(Over());
}
