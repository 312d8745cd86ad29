namespace RailRush.Seams;

/// <summary>The menu stage: its figures play their paths behind the main menu and run off when a run starts.</summary>
public interface ITopMenuAnimations
{
    /// <summary>Plays every stage figure's path.</summary>
    void StartPlayIdleRummagesAnimation();

    /// <summary>Breaks the loop of every figure's path.</summary>
    void OnNewGameStart();

    /// <summary>Ends the wait of the stage figures.</summary>
    void Continue();

    void AddPlayerOnStopEvent(Action action);
    void RemovePlayerOnStopEvent(Action action);
    void AddEnemyOnStopEvent(Action action);
    void RemoveEnemyOnStopEvent(Action action);
}
