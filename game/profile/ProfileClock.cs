namespace RailRush.Profile;

/// <summary>
/// The wall clock of the game: <see cref="UtcNow"/> is what the profile's date rules read (tests set it);
/// <see cref="SystemUtcNow"/> is the machine's own, for file times, ids and stamps that no test moves.
/// </summary>
public static class ProfileClock
{
    private static Func<DateTime>? _utcNowOverride;

#pragma warning disable RS0030 // the one place that reads the machine's clock
    public static DateTime SystemUtcNow => DateTime.UtcNow;
#pragma warning restore RS0030

    /// <summary>Local time of <see cref="SystemUtcNow"/>.</summary>
    public static DateTime SystemNow => SystemUtcNow.ToLocalTime();

    public static DateTime UtcNow => _utcNowOverride?.Invoke() ?? SystemUtcNow;

    /// <summary>Local time of <see cref="UtcNow"/>.</summary>
    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>The local date at midnight.</summary>
    public static DateTime Today => Now.Date;

    /// <summary>Null puts the real clock back.</summary>
    public static void Set(Func<DateTime>? utcNow) => _utcNowOverride = utcNow;
}
