using System.Collections;

namespace RailRush.Engine.Objects;

/// <summary>
/// A scripted component with lifecycle calls: Awake on creation (also when loaded inactive),
/// OnEnable/OnDisable following enabled and active-in-hierarchy, Start before the first Update,
/// Update, LateUpdate, OnGUI, OnDestroy, and application pause, focus and quit notifications.
/// The enabled flag gates Update and LateUpdate, not routines.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    [NonSerialized] internal bool awoken;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool isEnabledState; // OnEnable ran and OnDisable has not
    [NonSerialized] internal int updateSlot = -1;
    [NonSerialized] internal int lateUpdateSlot = -1;
    [NonSerialized] internal List<Routine>? routines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && awoken) EngineRuntime.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && GameObject.ActiveInHierarchy;

    // Lifecycle calls. Subclasses in any assembly override them as "protected override"; the engine
    // reaches them through the internal Invoke* forwarders below.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }
    /// <summary>The frame's immediate-mode pass (<see cref="Gui"/>), for developer panels.</summary>
    protected virtual void OnGUI() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeApplicationQuit() => OnApplicationQuit();
    internal void InvokeOnGUI() => OnGUI();

    /// <summary>Starts a routine; its first step runs now, before this call returns.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of that name (optionally with one argument); it can be stopped by name.</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var e = MessageDispatch.InvokeRoutineMethod(this, methodName, argument);
        if (e == null)
        {
            Log.Error("No routine method named " + methodName + " on " + GetType().Name, this);
            return Routine.Finished;
        }
        return Routines.Start(this, e, methodName);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopRoutine(string methodName) => Routines.StopByName(this, methodName);
    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>Calls a method by name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => StartRoutine(InvokeLater(methodName, delaySeconds));

    private IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        MessageDispatch.Invoke(this, methodName, null);
    }
}
