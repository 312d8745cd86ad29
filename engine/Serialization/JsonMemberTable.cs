using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace RailRush.Engine.Serialization;

/// <summary>
/// The mapped members of a type, base class first: public instance fields, non-public fields marked
/// [Serialized], and public properties with a public getter and setter. [NonSerialized] and [NotSerialized]
/// members, delegates and the engine's own object plumbing are left out.
/// </summary>
public sealed class JsonMemberTable
{
    private static readonly ConcurrentDictionary<Type, JsonMemberTable> Cache = new();

    private readonly Dictionary<string, JsonMember> _exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonMember> _ignoreCase = new(StringComparer.OrdinalIgnoreCase);

    public IReadOnlyList<JsonMember> Members { get; }

    public static JsonMemberTable For(Type type) => Cache.GetOrAdd(type, static t => new JsonMemberTable(t));

    private JsonMemberTable(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && !IsEnginePlumbing(t); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var members = new List<JsonMember>();
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Declared))
                if (IsMappedField(f)) members.Add(new JsonMember(f));
            foreach (var p in t.GetProperties(Declared))
                if (IsMappedProperty(p)) members.Add(new JsonMember(p));
        }
        Members = members;
        // Later (more derived) members win a name clash.
        foreach (var m in members)
        {
            _exact[m.Name] = m;
            _ignoreCase[m.Name] = m;
        }
    }

    /// <summary>Finds a member by its exact name, then ignoring case (content may be written in camel case).</summary>
    public JsonMember? Find(string name) =>
        _exact.TryGetValue(name, out var m) ? m : _ignoreCase.GetValueOrDefault(name);

    private static bool IsEnginePlumbing(Type t) => t == typeof(Component) || t == typeof(EngineObject);

    private static bool IsMappedField(FieldInfo f)
    {
        if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsLiteral || f.IsDefined(typeof(NotSerializedAttribute), true)) return false;
        if (typeof(Delegate).IsAssignableFrom(f.FieldType)) return false;
        if (!f.IsPublic && !f.IsDefined(typeof(SerializedAttribute), true)) return false;
        // Readonly fields are only worth mapping when they hold a collection to fill.
        if (f.IsInitOnly && !typeof(IList).IsAssignableFrom(f.FieldType)) return false;
        return true;
    }

    private static bool IsMappedProperty(PropertyInfo p)
    {
        if (p.GetIndexParameters().Length > 0 || p.IsDefined(typeof(NotSerializedAttribute), true)) return false;
        if (p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) return false;
        return !typeof(Delegate).IsAssignableFrom(p.PropertyType);
    }
}
