using RailRush.Run.Rendering;
using RailRush.Seams;

namespace RailRush.UI.Screens.Menu;

/// <summary>
/// The menu stage's idle scenes as the run controller drives them: the stage actors play their paths behind the
/// menu, break their loops when a run's intro begins and walk off once told to go on. A stage without a player or
/// guard actor ends that actor's part as soon as the stage goes on, so the run still starts; without a player actor
/// the runner itself idles at the start line until then.
/// </summary>
public sealed class TopMenuAnimations : Behaviour, ITopMenuAnimations
{
    private static TopMenuAnimations? _instance;

    public Behaviour[] managers = Array.Empty<Behaviour>();
    public Behaviour? player;
    public Behaviour? enemy;

    [NonSerialized] private readonly List<Action> _playerStops = new();
    [NonSerialized] private readonly List<Action> _enemyStops = new();

    /// <summary>The stage of the loaded scene, or null.</summary>
    public static TopMenuAnimations? Existing => _instance != null && IsAlive(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (Existing == null) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private static CharacterModel? Runner => CharacterRendering.Existing?.CharacterModel;

    private static IMenuStageActor? Actor(Behaviour? b) => b != null && IsAlive(b) ? b as IMenuStageActor : null;

    private IEnumerable<IMenuStageActor> All()
    {
        foreach (var m in managers) if (Actor(m) is { } a) yield return a;
        if (Actor(player) is { } p) yield return p;
        if (Actor(enemy) is { } e) yield return e;
    }

    public void StartPlayIdleRummagesAnimation()
    {
        Enabled = true;
        foreach (var a in All()) a.Play();
        if (Actor(player) == null) Runner?.StartIdleAnimations();
    }

    public void StopPlayIdleRummagesAnimation()
    {
        Enabled = false;
        foreach (var a in All()) a.OnStop();
    }

    public void OnNewGameStart()
    {
        foreach (var a in All()) a.BreakLoop();
    }

    public void Continue()
    {
        foreach (var m in managers) if (Actor(m) is { } a) a.Wait = false;
        // The guard's part ends first, as on a stage where he runs in behind the player.
        if (Actor(player) == null)
        {
            var runner = Runner;
            runner?.StopIdleAnimations();
            runner?.HideProps();
        }
        if (Actor(enemy) == null) Raise(_enemyStops);
        if (Actor(player) == null) Raise(_playerStops);
    }

    private static void Raise(List<Action> handlers)
    {
        // A copy: a handler may remove itself.
        foreach (var h in handlers.ToArray()) h();
    }

    public void AddPlayerOnStopEvent(Action action)
    {
        if (Actor(player) is { } p) p.onStop += action;
        else _playerStops.Add(action);
    }

    public void RemovePlayerOnStopEvent(Action action)
    {
        if (Actor(player) is { } p) p.onStop -= action;
        _playerStops.Remove(action);
    }

    public void AddEnemyOnStopEvent(Action action)
    {
        if (Actor(enemy) is { } e) e.onStop += action;
        else _enemyStops.Add(action);
    }

    public void RemoveEnemyOnStopEvent(Action action)
    {
        if (Actor(enemy) is { } e) e.onStop -= action;
        _enemyStops.Remove(action);
    }
}
