using RailRush.Run.Rendering;

namespace RailRush.Seams.StandIns;

/// <summary>
/// A stage with no figures but the runner standing at the start: it idles there, facing the player, until the
/// stage is told to go on; the paths end at once then, so the run starts when the intro pan is over.
/// </summary>
public sealed class EmptyMenuStage : ITopMenuAnimations
{
    private readonly List<Action> _playerStops = new();
    private readonly List<Action> _enemyStops = new();

    private static CharacterModel? Runner => CharacterRendering.Existing?.CharacterModel;

    public void StartPlayIdleRummagesAnimation() => Runner?.StartIdleAnimations();

    public void OnNewGameStart() { }

    public void Continue()
    {
        var runner = Runner;
        runner?.StopIdleAnimations();
        runner?.HideProps();
        // The guard's path ends first, as on a stage where he runs in behind the player. Copies: a callback may remove itself.
        foreach (var a in _enemyStops.ToArray()) a();
        foreach (var a in _playerStops.ToArray()) a();
    }

    public void AddPlayerOnStopEvent(Action action) => _playerStops.Add(action);
    public void RemovePlayerOnStopEvent(Action action) => _playerStops.Remove(action);
    public void AddEnemyOnStopEvent(Action action) => _enemyStops.Add(action);
    public void RemoveEnemyOnStopEvent(Action action) => _enemyStops.Remove(action);
}
