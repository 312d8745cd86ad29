namespace RailRush.Engine.Serialization;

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
