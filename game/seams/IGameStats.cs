namespace RailRush.Seams;

/// <summary>What the profile reads of the run statistics: the two score boosters and the coins of the current run.</summary>
public interface IGameStats
{
    bool scoreBooster5Activated { get; }
    bool scoreBooster10Activated { get; }

    /// <summary>The run's coins (doubled by the double-coins reward).</summary>
    int coins => 0;
}
