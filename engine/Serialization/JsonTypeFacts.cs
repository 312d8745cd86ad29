using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace RailRush.Engine.Serialization;

/// <summary>
/// What the mapper asks of a type on every value it converts (is it a flags enum, a record, a list of what, can it be
/// made without arguments), worked out once per type: content building converts tens of thousands of values.
/// </summary>
internal sealed class JsonTypeFacts
{
    private static readonly ConcurrentDictionary<Type, JsonTypeFacts> Cache = new();

    public bool IsFlags { get; }
    public bool IsRecord { get; }
    public bool HasDefaultConstructor { get; }
    public Type? ListElement { get; }
    /// <summary>The value type of a string-keyed dictionary; null for anything else.</summary>
    public Type? DictionaryValue { get; }

    public static JsonTypeFacts For(Type type) => Cache.GetOrAdd(type, static t => new JsonTypeFacts(t));

    private JsonTypeFacts(Type t)
    {
        IsFlags = t.IsEnum && t.IsDefined(typeof(FlagsAttribute), false);
        IsRecord = !t.IsPrimitive && !t.IsEnum && t != typeof(string) && !t.IsArray && !t.IsInterface && !t.IsAbstract
            && !typeof(EngineObject).IsAssignableFrom(t) && !typeof(IEnumerable).IsAssignableFrom(t)
            && t != typeof(Vector2) && t != typeof(Vector3) && t != typeof(Vector4) && t != typeof(Quaternion) && t != typeof(Color)
            && Nullable.GetUnderlyingType(t) == null;
        HasDefaultConstructor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
        ListElement = FindListElement(t);
        DictionaryValue = FindDictionaryValue(t);
    }

    private static Type? FindListElement(Type type)
    {
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>)
            || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    private static Type? FindDictionaryValue(Type type)
    {
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        if (def != typeof(Dictionary<,>) && def != typeof(IDictionary<,>) && def != typeof(IReadOnlyDictionary<,>)
            && def != typeof(OrderedDictionary<,>)) return null;
        var args = type.GetGenericArguments();
        return args[0] == typeof(string) ? args[1] : null;
    }
}
