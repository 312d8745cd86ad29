/*
 * Holds a node's components and answers searches over them, over the node's children and parents,
 * and over all registered objects. The constructor builds the transform, links it to the parent,
 * works out the active state and registers the node with EngineRuntime. Components then enter
 * through AttachComponent, which can put off Awake for callers that must fill in fields first.
 * Lookups test the destroyed flag themselves and, unless told otherwise, pass over objects
 * inactive in the hierarchy. Changes to the active flag go through EngineRuntime.RefreshActive.
 */
namespace RailRush.Engine.Objects;

/// <summary>A node of the scene: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// In order of attachment, with the Transform first, as the constructor adds it. An entry may
    /// already be destroyed, which is why readers check the flag.
    /// </summary>
    internal readonly List<Component> components = new(4);
    private bool _activeSelf = true;
    /// <summary>
    /// True when this object and all its ancestors are switched on. An object with ActiveSelf true
    /// under an inactive parent has false here.
    /// </summary>
    [NonSerialized] internal bool activeInHierarchyCache;
    [NonSerialized] internal int registryIndex = -1;

    public string Name { get; set; }
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    /// <summary>Name of the scene the object was loaded or created in.</summary>
    public string SceneName { get; internal set; }
    public bool KeepAcrossLoads { get; internal set; }

    public GameObject() : this("GameObject") { }

    public GameObject(string name, params Type[] componentTypes) : this(name, null, true)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>Creates a node; <paramref name="active"/> false builds it inactive (used by loaders).</summary>
    internal GameObject(string name, Transform? parent, bool active)
    {
        Name = name;
        _activeSelf = active;
        SceneName = EngineRuntime.ActiveSceneName;
        Transform = new Transform();
        // The back link must be set before SetParentRaw and the component lookups can rely on this
        // transform's GameObject.
        Transform.AttachTo(this);
        components.Add(Transform);
        if (parent != null) Transform.SetParentRaw(parent);
        // SetParentRaw does not refresh the active state, so it is worked out here. The parent's
        // cached value already covers the ancestors above it, so one step up is enough.
        activeInHierarchyCache = _activeSelf && (parent == null || parent.GameObject.activeInHierarchyCache);
        // Comes last, so that a search over all objects meets a node with its transform, parent
        // and active state in place.
        EngineRuntime.Register(this);
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => activeInHierarchyCache && !destroyed;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        // Setting the same value again is a no-op, so the refresh below runs for real changes
        // alone.
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        EngineRuntime.RefreshActive(this);
    }

    /// <summary>Sets the layer of this object and every descendant.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetLayerRecursively(layer);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// An object has a single Transform, so asking for one returns the existing one. Other types
    /// need a public parameterless constructor, and Awake is requested before the new component is
    /// returned.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (type == typeof(Transform)) return Transform;
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException("Not a component type: " + type.FullName);
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c, runAwake: true);
        return c;
    }

    /// <summary>Adds a component built elsewhere (loaders and the cloner), optionally deferring Awake.</summary>
    internal void AttachComponent(Component c, bool runAwake)
    {
        // Owner and list entry are set before Awake, so code run there can use GameObject and find
        // the component by lookup.
        c.AttachTo(this);
        components.Add(c);
        if (runAwake) EngineRuntime.Awaken(c);
    }

    /// <summary>
    /// T may be an interface or a base class; the component attached earliest wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren and FindObjectsOfType gather
    /// many objects into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => FindInChildren<T>(this, includeInactive);

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        // Everything below an inactive object is inactive too, so the whole branch can be dropped.
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        var c = go.GetComponent<T>();
        if (c != null) return c;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindInChildren<T>(t.GetChild(i).GameObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        // The search begins at this object itself. An inactive level is skipped rather than ending
        // the climb, because a parent can be active while its child is switched off.
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by name among all loaded objects; null when there is none.</summary>
    public static GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // For "A/B/C" the first active object named "A" is found, then "B/C" is looked up
            // below it by Transform.Find, which does not check whether those children are active.
            // The first name may belong to any object, not just a root.
            var slash = name.IndexOf('/');
            var root = Find(name[..slash]);
            return root?.Transform.Find(name[(slash + 1)..])?.GameObject;
        }
        foreach (var go in EngineRuntime.AllObjects)
            if (!go.destroyed && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in EngineRuntime.AllObjects)
            if (!go.destroyed && go.ActiveInHierarchy && go.CompareTag(tag)) return go;
        return null;
    }

    /// <summary>Calls a public or private instance method by name on every behaviour of this object.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false)
    {
        bool any = false;
        // Count is read again each round, so a component added by a called method is reached too;
        // a foreach would throw when the list changed.
        for (int i = 0; i < components.Count; i++)
        {
            // The |= does not short-circuit, so later behaviours are called even after one has
            // answered.
            if (components[i] is Behaviour b && !b.destroyed)
                any |= MessageDispatch.Invoke(b, methodName, argument);
        }
        if (!any && requireReceiver) Log.Warning("SendMessage " + methodName + " has no receiver", this);
    }

    public override string ToString() => Name;
}
