namespace RailRush.Profile;

/// <summary>The wall clock the profile's date rules read; tests set it.</summary>
public static class ProfileClock
{
    private static Func<DateTime>? _utcNowOverride;

    public static DateTime UtcNow => _utcNowOverride?.Invoke() ?? DateTime.UtcNow;

    /// <summary>Local time of <see cref="UtcNow"/>.</summary>
    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>The local date at midnight.</summary>
    public static DateTime Today => Now.Date;

    /// <summary>Null puts the real clock back.</summary>
    public static void Set(Func<DateTime>? utcNow) => _utcNowOverride = utcNow;
}
