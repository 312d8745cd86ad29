namespace RailRush.Engine.Core;

/// <summary>
/// The frame loop and the registry of live objects. One frame: input, Start of new behaviours, Update,
/// routines, animation, LateUpdate, physics contact events, effects and sound, the immediate-mode pass, render, end-of-frame routines,
/// then the destroy queue. The host calls <see cref="Tick"/> once per frame; tests call it with a manual clock.
/// </summary>
public static partial class EngineRuntime
{
    internal static readonly List<GameObject> AllObjects = new(1024);
    private static readonly List<Behaviour?> UpdateList = new(1024);
    private static readonly List<Behaviour?> LateUpdateList = new(256);
    private static readonly List<Behaviour> StartQueue = new(256);
    private static readonly List<EngineObject> DestroyQueue = new(64);
    private static readonly Dictionary<Type, (bool update, bool late, bool gui)> OverrideCache = new();
    private static int _updateHoles, _lateHoles;
    private static double _lastTickRealTime;

    public static IClock Clock { get; private set; } = new StopwatchClock();

    /// <summary>The scene new objects are created in.</summary>
    public static string ActiveSceneName { get; set; } = "Main";

    /// <summary>Called between the physics phase and the end-of-frame routines (the desktop draws here).</summary>
    public static event Action? Render;

    // Engine systems implement these once each, in their own folders.
    static partial void StepAnimation();
    static partial void StepParticles();
    static partial void StepAudio();

    /// <summary>Systems of other layers stepped at fixed points of the frame (widgets). They survive <see cref="Reset"/>.</summary>
    public static event Action? AfterUpdate;
    public static event Action? AfterLateUpdate;
    public static event Action? BeforeUpdate;

    public static bool QuitRequested { get; internal set; }

    /// <summary>Clears every object, routine and clock: a fresh world (tests start each case with this).</summary>
    public static void Reset(IClock? clock = null)
    {
        foreach (var go in AllObjects.ToArray()) DestroyNow(go, notify: false);
        AllObjects.Clear();
        UpdateList.Clear();
        LateUpdateList.Clear();
        StartQueue.Clear();
        DestroyQueue.Clear();
        _updateHoles = _lateHoles = 0;
        Routines.Reset();
        Time.Reset();
        Clock = clock ?? new StopwatchClock();
        _lastTickRealTime = Clock.Now;
        ActiveSceneName = "Main";
        QuitRequested = false;
        Render = null;
        Gui.Reset();
        ResetHooks?.Invoke();
    }

    /// <summary>Subsystems with static state clear it here when the world is reset.</summary>
    public static event Action? ResetHooks;

    /// <summary>Runs one frame with the real time elapsed since the previous frame.</summary>
    public static void Tick()
    {
        double now = Clock.Now;
        float dt = (float)(now - _lastTickRealTime);
        _lastTickRealTime = now;
        RunFrame(dt);
    }

    /// <summary>Advances a manual clock by <paramref name="seconds"/> and runs one frame (tests and headless runs).</summary>
    public static void Step(float seconds)
    {
        if (Clock is ManualClock manual) manual.Advance(seconds);
        _lastTickRealTime = Clock.Now;
        RunFrame(seconds);
    }

    private static void RunFrame(float realDelta)
    {
        Time.FrameCount++;
        Time.Advance(realDelta);
        Input.BeginFrame();
        BeforeUpdate?.Invoke();
        RunStarts();
        RunUpdates(UpdateList, late: false);
        Routines.StepFrame();
        StepAnimation();
        AfterUpdate?.Invoke();
        RunUpdates(LateUpdateList, late: true);
        Physics.Step();
        StepParticles();
        StepAudio();
        AfterLateUpdate?.Invoke();
        Gui.RunPass();
        try { Render?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
        Routines.StepEndOfFrame();
        FlushDestroyQueue();
        CompactLists();
        PlayerPrefs.SaveWhenDue(Clock.Now);
    }

    private static void RunStarts()
    {
        if (StartQueue.Count == 0) return;
        // Starts queued by other Starts run in the same pass.
        for (int i = 0; i < StartQueue.Count; i++)
        {
            var b = StartQueue[i];
            if (b.started || b.destroyed || !b.IsActiveAndEnabled) continue;
            b.started = true;
            Guard(b, static x => x.InvokeStart());
        }
        // Those still inactive wait in the queue until they are enabled again.
        StartQueue.RemoveAll(static b => b.started || b.destroyed);
    }

    private static void RunUpdates(List<Behaviour?> list, bool late)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b == null || !b.started || !b.Enabled || b.destroyed) continue;
            try
            {
                if (late) b.InvokeLateUpdate(); else b.InvokeUpdate();
            }
            catch (Exception e)
            {
                Log.Error((late ? "LateUpdate" : "Update") + " of " + b.GetType().Name + " failed: " + e.Message + "\n" + e.StackTrace, b);
            }
        }
    }

    private static void Guard(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Log.Error(b.GetType().Name + " failed: " + e.Message + "\n" + e.StackTrace, b); }
    }

    internal static void Register(GameObject go)
    {
        go.registryIndex = AllObjects.Count;
        AllObjects.Add(go);
    }

    /// <summary>Takes an object out of the live list; the last one moves into its place.</summary>
    internal static void Unregister(GameObject go)
    {
        int idx = go.registryIndex;
        if (idx >= 0 && idx < AllObjects.Count && AllObjects[idx] == go)
        {
            var last = AllObjects[^1];
            AllObjects[idx] = last;
            last.registryIndex = idx;
            AllObjects.RemoveAt(AllObjects.Count - 1);
        }
        go.registryIndex = -1;
    }

    /// <summary>Runs Awake for a component just added, then OnEnable when it is live.</summary>
    internal static void Awaken(Component c)
    {
        if (c is not Behaviour b) return;
        b.awoken = true;
        Guard(b, static x => x.InvokeAwake());
        RefreshBehaviour(b);
    }

    /// <summary>A loaded or copied tree comes alive: Awake for every behaviour (inactive ones too), then OnEnable.</summary>
    internal static void Activate(List<GameObject> created, GameObject root)
    {
        foreach (var go in created)
            foreach (var c in go.components.ToArray())
                if (c is Behaviour b && !b.awoken)
                {
                    b.awoken = true;
                    Guard(b, static x => x.InvokeAwake());
                }
        RefreshActive(root);
    }

    /// <summary>Recomputes active-in-hierarchy for a subtree and raises OnEnable / OnDisable where it changed.</summary>
    internal static void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        bool active = go.ActiveSelf && !go.destroyed && (parent == null || parent.GameObject.activeInHierarchyCache);
        bool was = go.activeInHierarchyCache;
        go.activeInHierarchyCache = active;
        if (was && !active)
        {
            // A deactivated object stops its routines.
            foreach (var c in go.components)
                if (c is Behaviour b) Routines.StopAll(b);
        }
        // Index loop: objects are shown and hidden every frame on the track, so no copy of the list.
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b && b.awoken) RefreshBehaviour(b);
            else if (c is IActivationAware aware && was != active) aware.OnActiveChanged(active);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) RefreshActive(t.GetChild(i).GameObject);
    }

    internal static void RefreshBehaviour(Behaviour b)
    {
        bool live = b.Enabled && !b.destroyed && b.IsAttached && b.GameObject.activeInHierarchyCache;
        if (live == b.isEnabledState) return;
        b.isEnabledState = live;
        var (update, late, gui) = Overrides(b.GetType());
        if (gui)
        {
            if (live) Gui.Register(b);
            else Gui.Unregister(b);
        }
        if (live)
        {
            if (update && b.updateSlot < 0) { b.updateSlot = UpdateList.Count; UpdateList.Add(b); }
            if (late && b.lateUpdateSlot < 0) { b.lateUpdateSlot = LateUpdateList.Count; LateUpdateList.Add(b); }
            if (!b.started) StartQueue.Add(b);
            Guard(b, static x => x.InvokeOnEnable());
        }
        else
        {
            if (b.updateSlot >= 0) { UpdateList[b.updateSlot] = null; b.updateSlot = -1; _updateHoles++; }
            if (b.lateUpdateSlot >= 0) { LateUpdateList[b.lateUpdateSlot] = null; b.lateUpdateSlot = -1; _lateHoles++; }
            Guard(b, static x => x.InvokeOnDisable());
        }
    }

    private static (bool update, bool late, bool gui) Overrides(Type t)
    {
        if (OverrideCache.TryGetValue(t, out var o)) return o;
        const System.Reflection.BindingFlags f = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        bool u = t.GetMethod("Update", f, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        bool l = t.GetMethod("LateUpdate", f, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        bool g = t.GetMethod("OnGUI", f, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        o = (u, l, g);
        OverrideCache[t] = o;
        return o;
    }

    private static void CompactLists()
    {
        if (_updateHoles > 64 || (_updateHoles > 0 && _updateHoles * 4 > UpdateList.Count)) { Compact(UpdateList, late: false); _updateHoles = 0; }
        if (_lateHoles > 64 || (_lateHoles > 0 && _lateHoles * 4 > LateUpdateList.Count)) { Compact(LateUpdateList, late: true); _lateHoles = 0; }
    }

    private static void Compact(List<Behaviour?> list, bool late)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            if (late) b.lateUpdateSlot = w; else b.updateSlot = w;
            list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
    }

    internal static void QueueDestroy(EngineObject? obj)
    {
        if (obj == null || obj.destroyed || obj.destroyQueued) return;
        obj.destroyQueued = true;
        DestroyQueue.Add(obj);
    }

    private static void FlushDestroyQueue()
    {
        for (int i = 0; i < DestroyQueue.Count; i++) DestroyNow(DestroyQueue[i]);
        DestroyQueue.Clear();
    }

    internal static void DestroyNow(EngineObject? obj) => DestroyNow(obj, notify: true);

    private static void DestroyNow(EngineObject? obj, bool notify)
    {
        if (obj == null || obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go, notify);
                go.Transform.SetParentRaw(null);
                break;
            case Transform t:
                DestroyNow(t.GameObject, notify);
                break;
            case Component c:
                DestroyComponent(c, notify);
                c.GameObject.components.Remove(c);
                break;
        }
    }

    private static void DestroyTree(GameObject go, bool notify)
    {
        var t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyTree(t.GetChild(i).GameObject, notify);
        foreach (var c in go.components.ToArray()) DestroyComponent(c, notify);
        go.destroyed = true;
        go.activeInHierarchyCache = false;
        Unregister(go);
    }

    private static void DestroyComponent(Component c, bool notify)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            Gui.Unregister(b);
            if (b.isEnabledState)
            {
                b.isEnabledState = false;
                if (notify) Guard(b, static x => x.InvokeOnDisable());
            }
            if (b.updateSlot >= 0) { UpdateList[b.updateSlot] = null; b.updateSlot = -1; _updateHoles++; }
            if (b.lateUpdateSlot >= 0) { LateUpdateList[b.lateUpdateSlot] = null; b.lateUpdateSlot = -1; _lateHoles++; }
            if (notify && b.awoken) Guard(b, static x => x.InvokeOnDestroy());
        }
        else if (c is IActivationAware aware) aware.OnDestroyed();
        c.destroyed = true;
    }

    /// <summary>
    /// Application pause, focus and quit reach every live behaviour. Going to the background, losing focus
    /// and quitting then write the preference store, after the behaviours had their say.
    /// </summary>
    public static void SendApplicationPause(bool paused)
    {
        Broadcast(b => b.InvokeApplicationPause(paused));
        if (paused) PlayerPrefs.Save();
    }

    public static void SendApplicationFocus(bool focused)
    {
        Broadcast(b => b.InvokeApplicationFocus(focused));
        if (!focused) PlayerPrefs.Save();
    }

    public static void SendApplicationQuit()
    {
        Broadcast(static b => b.InvokeApplicationQuit());
        PlayerPrefs.Save();
    }

    private static void Broadcast(Action<Behaviour> call)
    {
        foreach (var go in AllObjects.ToArray())
        {
            if (go.destroyed) continue;
            foreach (var c in go.components.ToArray())
                if (c is Behaviour b && b.awoken && !b.destroyed) Guard(b, call);
        }
    }

    /// <summary>Live objects, for tools and tests.</summary>
    public static IReadOnlyList<GameObject> Objects => AllObjects;
}
