/*
 * Answers 0 to both counting questions and ignores the check and update calls, so no day or online
 * time is recorded here.
 */
namespace RailRush.Seams.StandIns;

/// <summary>Counters that never move.</summary>
public sealed class StillProfileDayCounters : IProfileDayCounters
{
    public int UpdateSpanDays() => 0;
    public void CheckGameOverDoubleCoinsSpanDays() { }
    public int LastThreeDaysGameOverDoubleCoinsCount() => 0;
    public void UpdateGameOverDoubleCoinsShowCount() { }
    public void CheckOnlineNewDayOpen() { }
    public void CalcOnlineTotalSeconds() { }
}
