namespace RailRush.Engine.Serialization;

/// <summary>Takes over converting values of types the mapper cannot build alone (scene references).</summary>
public interface IJsonValueHook
{
    /// <summary>
    /// True when the hook handled the value: <paramref name="result"/> is assigned now, and the hook may call
    /// <paramref name="assignLater"/> once the real value is known (references resolved after a whole tree is built).
    /// </summary>
    bool TryConvert(object? json, Type targetType, Action<object?> assignLater, out object? result);
}
