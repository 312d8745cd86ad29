/*
 * Ties a component to the game object that owns it and forwards name, tag, lookups and messages
 * there. AttachTo sets the owner; until it has run, the GameObject property throws, and so do the
 * shortcuts built on it. Setting Name or Tag changes the owner, so its other components see the
 * new value too.
 */
namespace RailRush.Engine.Objects;

/// <summary>Something attached to a game object. Shortcuts reach the owner's transform and lookups.</summary>
public abstract class Component : EngineObject
{
    [NonSerialized] private GameObject? _gameObject;
    /// <summary>The next renderer or collider on the same object that is told when the transform moves.</summary>
    [NonSerialized] internal Component? nextMover;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException(GetType().Name + " is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    internal bool IsAttached => _gameObject != null;

    /// <summary>
    /// Sets the back link alone; GameObject adds the component to its list and runs Awake.
    /// </summary>
    internal virtual void AttachTo(GameObject owner) => _gameObject = owner;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public void SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);

    /// <summary>
    /// Reads the field, not the property, so an unattached component prints "?" instead of
    /// throwing.
    /// </summary>
    public override string ToString() => (_gameObject?.Name ?? "?") + " (" + GetType().Name + ")";
}
