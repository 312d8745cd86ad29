namespace RailRush.Seams;

/// <summary>
/// The profile's per-day counters that start-up moves on (double-coin offers and the online-time day).
/// Served through <see cref="GameSeams.ProfileDayCounters"/>; until the profile serves its own nothing moves and no day has passed.
/// </summary>
public interface IProfileDayCounters
{
    /// <summary>Whole days from the profile's update date to today.</summary>
    int UpdateSpanDays();

    /// <summary>Moves the three daily counters of double-coin offers on by the days passed.</summary>
    void CheckGameOverDoubleCoinsSpanDays();

    /// <summary>Double-coin offers shown over the last three days.</summary>
    int LastThreeDaysGameOverDoubleCoinsCount();

    /// <summary>Moves the double-coin counters on by one day.</summary>
    void UpdateGameOverDoubleCoinsShowCount();

    /// <summary>Starts a new online-time day when the date changed.</summary>
    void CheckOnlineNewDayOpen();

    /// <summary>Adds the seconds since the online-time day's start to the day's total.</summary>
    void CalcOnlineTotalSeconds();
}
