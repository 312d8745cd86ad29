namespace RailRush.Seams;

/// <summary>What the profile reads of the run statistics: the two score boosters of the current run.</summary>
public interface IGameStats
{
    bool scoreBooster5Activated { get; }
    bool scoreBooster10Activated { get; }
}
