using System.Collections.Frozen;
using System.Reflection;

namespace RailRush.Engine.Scenes;

/// <summary>
/// The component types content files may name. Only registered types can be created from a scene or prefab,
/// so a content file cannot make the engine build arbitrary classes. Types go by their short name
/// ("BoxCollider") or full name; when two registered types share a short name the first keeps it and the
/// other is reachable by full name only. Animator state behaviours of the same assemblies are kept apart, for
/// controller files.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> ByNameIgnoreCase = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<Assembly> Assemblies = new();
    private static readonly Dictionary<string, Type> StateBehaviours = new(StringComparer.Ordinal);

    /// <summary>
    /// What lookups read: a frozen copy of the names, published after each registration, so building content
    /// (one lookup per component) takes no lock and never waits for a registration on another thread.
    /// </summary>
    private sealed record Names(FrozenDictionary<string, Type> Exact, FrozenDictionary<string, Type> IgnoreCase,
        FrozenDictionary<string, Type> StateBehaviours);

    private static volatile Names _names = Publish();

    static ComponentRegistry() => RegisterAssembly(typeof(ComponentRegistry).Assembly);

    /// <summary>Called under the gate after every change.</summary>
    private static Names Publish() => _names = new Names(ByName.ToFrozenDictionary(StringComparer.Ordinal),
        ByNameIgnoreCase.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase), StateBehaviours.ToFrozenDictionary(StringComparer.Ordinal));

    /// <summary>Registers every concrete component type of an assembly (game and widget layers call this once).</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Assemblies.Add(assembly)) return;
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t != null && IsContentComponent(t)) Add(t);
                else if (t != null && IsStateBehaviour(t)) AddStateBehaviour(t);
            }
            Publish();
        }
    }

    /// <summary>Registers one type (tests and plug-ins that do not want a whole assembly named in content).</summary>
    public static void Register(Type type)
    {
        if (!IsContentComponent(type)) throw new ArgumentException(type.FullName + " is not a concrete component type");
        lock (Gate)
        {
            Add(type);
            Publish();
        }
    }

    /// <summary>The registered type for a name used in content, or null.</summary>
    public static Type? Resolve(string name)
    {
        var names = _names;
        return names.Exact.TryGetValue(name, out var t) ? t : names.IgnoreCase.GetValueOrDefault(name);
    }

    /// <summary>The animator state behaviour type a controller file names (short or full name), or null.</summary>
    public static Type? ResolveStateBehaviour(string name)
    {
        return _names.StateBehaviours.GetValueOrDefault(name);
    }

    private static bool IsStateBehaviour(Type t) =>
        typeof(AnimatorStateBehaviour).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) != null;

    private static void AddStateBehaviour(Type t)
    {
        StateBehaviours[t.FullName ?? t.Name] = t;
        StateBehaviours.TryAdd(t.Name, t);
    }

    public static bool IsRegistered(Type type)
    {
        return _names.Exact.TryGetValue(type.FullName ?? type.Name, out var t) && t == type;
    }

    private static bool IsContentComponent(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && t != typeof(Transform)
        && t.GetConstructor(Type.EmptyTypes) != null;

    private static void Add(Type t)
    {
        var full = t.FullName ?? t.Name;
        ByName[full] = t;
        ByNameIgnoreCase.TryAdd(full, t);
        if (ByName.TryGetValue(t.Name, out var existing) && existing != t)
        {
            Log.Warning("Component name '" + t.Name + "' is taken by " + existing.FullName + "; use the full name " + full);
            return;
        }
        ByName[t.Name] = t;
        ByNameIgnoreCase.TryAdd(t.Name, t);
    }
}
