namespace RailRush.Seams.StandIns;

/// <summary>The lane geometry used while no track generator exists.</summary>
public sealed class StraightTrack : ITrackController
{
    public static readonly StraightTrack Instance = new();
    public int CurrentTaskSetChange(int taskSet) => 0;
}
