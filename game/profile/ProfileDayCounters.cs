/*
 * Forwards each IProfileDayCounters call to the one PlayerInfo and keeps no state itself. The
 * profile is looked up per call, so constructing this object loads nothing, while the first call
 * may trigger the load.
 */
using RailRush.Seams;

namespace RailRush.Profile;

/// <summary>The start-up's day counters answered by the profile.</summary>
public sealed class ProfileDayCounters : IProfileDayCounters
{
    public int UpdateSpanDays() => PlayerInfo.Instance.UpdateSpanDays();
    public void CheckGameOverDoubleCoinsSpanDays() => PlayerInfo.Instance.CheckGameOverDoubleCoinsSpanDays();
    public int LastThreeDaysGameOverDoubleCoinsCount() => PlayerInfo.Instance.LastThreeDaysGameOverDoubleCoinsCount();
    public void UpdateGameOverDoubleCoinsShowCount() => PlayerInfo.Instance.UpdateGameOverDoubleCoinsShowCount();
    public void CheckOnlineNewDayOpen() => PlayerInfo.Instance.CheckOnlineNewDayOpen();
    public void CalcOnlineTotalSeconds() => PlayerInfo.Instance.CalcOnlineTotalSeconds();
}
