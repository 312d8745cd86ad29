namespace RailRush.Engine.Json;

/// <summary>Takes over converting values of types the mapper cannot build alone (scene references).</summary>
public interface IJsonValueHook
{
    /// <summary>
    /// True when the hook handled the value: <paramref name="result"/> is assigned now, and the hook may call
    /// <paramref name="assignLater"/> once the real value is known (references resolved after a whole tree is built).
    /// </summary>
    bool TryConvert(object? json, Type targetType, Action<object?> assignLater, out object? result);
}

/// <summary>How a mapping run reports and what it hands to a hook.</summary>
public sealed class JsonMapOptions
{
    public static readonly JsonMapOptions Default = new();

    /// <summary>Named in warnings (usually the file the map came from).</summary>
    public string? Source { get; init; }

    /// <summary>Content files warn about keys that match no member; records from servers usually do not.</summary>
    public bool WarnUnknownMembers { get; init; }

    public IJsonValueHook? Hook { get; init; }
}
