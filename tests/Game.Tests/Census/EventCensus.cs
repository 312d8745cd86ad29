using System.Reflection;
using System.Runtime.CompilerServices;

namespace RailRush.Game.Tests.Census;

/// <summary>
/// Which delegates of the game's types have somebody attached: every static event or delegate field, and every
/// instance event of the game's objects alive at a sample (the scene's components, the singletons the game's
/// static fields hold, and the objects those hold in their fields). A member counts as attached when it held a handler at any sample, on any instance.
/// </summary>
public sealed class EventCensus
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Assembly _game;
    private readonly Dictionary<string, bool> _attached = new(StringComparer.Ordinal);

    public EventCensus(Assembly game) => _game = game;

    /// <summary>"Type.Member" of every member seen that never held a handler, sorted.</summary>
    public List<string> Unattached() => _attached.Where(p => !p.Value).Select(p => p.Key).Order(StringComparer.Ordinal).ToList();

    public void Sample()
    {
        var instances = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var type in GameTypes())
            foreach (var field in type.GetFields(Declared | BindingFlags.Static))
            {
                if (field.IsLiteral) continue;
                object? value = field.GetValue(null);
                if (typeof(Delegate).IsAssignableFrom(field.FieldType)) Note(type, MemberName(field), HasLiveHandler(value as Delegate));
                else if (IsLiveGameObject(value)) instances.Add(value!);
            }
        var components = new List<Component>();
        foreach (var go in EngineRuntime.Objects)
        {
            if (go.IsDestroyed) continue;
            components.Clear();
            go.GetComponents(components);
            foreach (var c in components)
                if (c.GetType().Assembly == _game) instances.Add(c);
        }
        // One step further: the objects the found ones hold in their fields (a manager's value holders).
        foreach (var instance in instances.ToList())
            for (var type = instance.GetType(); type != null && type.Assembly == _game; type = type.BaseType)
                foreach (var field in type.GetFields(Declared | BindingFlags.Instance))
                    if (!typeof(Delegate).IsAssignableFrom(field.FieldType) && field.GetValue(instance) is { } held && IsLiveGameObject(held))
                        instances.Add(held);
        foreach (var instance in instances) SampleEvents(instance);
    }

    private void SampleEvents(object instance)
    {
        for (var type = instance.GetType(); type != null && type.Assembly == _game; type = type.BaseType)
            foreach (var ev in type.GetEvents(Declared | BindingFlags.Instance))
            {
                // Events with their own add and remove forward to another delegate, which is counted where it lives.
                var backing = type.GetField(ev.Name, Declared | BindingFlags.Instance);
                if (backing != null) Note(type, ev.Name, HasLiveHandler(backing.GetValue(instance) as Delegate));
            }
    }

    /// <summary>An object of the game's own types, not a destroyed scene object that a static field still holds.</summary>
    private bool IsLiveGameObject(object? value) =>
        value != null && value.GetType().Assembly == _game && !value.GetType().IsValueType && value is not EngineObject { IsDestroyed: true };

    /// <summary>Whether a handler is attached whose owner is not a destroyed scene object (left over from an earlier world).</summary>
    private static bool HasLiveHandler(Delegate? handlers)
    {
        if (handlers == null) return false;
        foreach (var handler in handlers.GetInvocationList())
            if (handler.Target is not EngineObject { IsDestroyed: true }) return true;
        return false;
    }

    private IEnumerable<Type> GameTypes()
    {
        foreach (var type in _game.GetTypes())
            if (!type.ContainsGenericParameters && !type.Name.StartsWith('<') && !type.IsDefined(typeof(CompilerGeneratedAttribute), false))
                yield return type;
    }

    /// <summary>An auto-property's backing field goes by the property's name.</summary>
    private static string MemberName(FieldInfo field)
    {
        string name = field.Name;
        return name.StartsWith('<') && name.Contains(">k__BackingField", StringComparison.Ordinal) ? name[1..name.IndexOf('>', StringComparison.Ordinal)] : name;
    }

    private void Note(Type type, string member, bool attached)
    {
        string key = type.Name + "." + member;
        _attached[key] = _attached.GetValueOrDefault(key) || attached;
    }
}
