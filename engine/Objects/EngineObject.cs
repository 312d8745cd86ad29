namespace RailRush.Engine.Objects;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class EngineObject
{
    [NonSerialized] internal bool destroyed;
    [NonSerialized] internal bool destroyQueued;

    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True for a live object: the usual "is it still there" check.</summary>
    public static bool IsAlive(EngineObject? o) => o != null && !o.destroyed;

    /// <summary>Destroys an object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => EngineRuntime.QueueDestroy(obj);

    /// <summary>Destroys at once; only for tools and tests.</summary>
    public static void DestroyImmediate(EngineObject? obj) => EngineRuntime.DestroyNow(obj);

    /// <summary>Keeps the object across scene loads (scenes are never unloaded, so this is a marker).</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go == null) return;
        go.Transform.Root.GameObject.KeepAcrossLoads = true;
    }

    public static T Instantiate<T>(T template) where T : EngineObject => Cloner.Instantiate(template, null, false, default, default);

    public static T Instantiate<T>(T template, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Instantiate(template, parent, false, default, default, worldPositionStays);

    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject => Cloner.Instantiate(template, parent, true, position, rotation);

    /// <summary>The first live component of type T over every loaded object (active ones only, like the lookup it mirrors).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in EngineRuntime.AllObjects)
        {
            if (go.destroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// The object <paramref name="cached"/> holds while it lives; else the first live one of type T (as
    /// <see cref="FindObjectOfType{T}"/> finds it), kept in <paramref name="cached"/> for the next call.
    /// </summary>
    public static T? FindCached<T>(ref T? cached, bool includeInactive = false) where T : EngineObject
    {
        if (cached == null || cached.IsDestroyed) cached = FindObjectOfType<T>(includeInactive);
        return cached;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in EngineRuntime.AllObjects)
        {
            if (go.destroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            go.GetComponents(list);
        }
        return list;
    }
}
