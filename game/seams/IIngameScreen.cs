namespace RailRush.Seams;

/// <summary>What the run asks of the in-run screen.</summary>
public interface IIngameScreen
{
    /// <summary>The resume countdown after a revive: the game stays paused until it ends.</summary>
    void CountDown();

    void SetPauseButtonVisibility(bool isActive);

    /// <summary>Hides the slide-in buttons of the bought power-ups (a jetpack has started).</summary>
    void HideSlideinPowerups() { }
}
