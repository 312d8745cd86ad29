namespace RailRush.Seams.StandIns;

/// <summary>
/// A stage with no figures: their paths end as soon as the stage is told to go on, so the run starts when the intro
/// pan is over.
/// </summary>
public sealed class EmptyMenuStage : ITopMenuAnimations
{
    private readonly List<Action> _playerStops = new();
    private readonly List<Action> _enemyStops = new();

    public void StartPlayIdleRummagesAnimation() { }
    public void OnNewGameStart() { }

    public void Continue()
    {
        // The guard's path ends first, as on a stage where he runs in behind the player. Copies: a callback may remove itself.
        foreach (var a in _enemyStops.ToArray()) a();
        foreach (var a in _playerStops.ToArray()) a();
    }

    public void AddPlayerOnStopEvent(Action action) => _playerStops.Add(action);
    public void RemovePlayerOnStopEvent(Action action) => _playerStops.Remove(action);
    public void AddEnemyOnStopEvent(Action action) => _enemyStops.Add(action);
    public void RemoveEnemyOnStopEvent(Action action) => _enemyStops.Remove(action);
}
