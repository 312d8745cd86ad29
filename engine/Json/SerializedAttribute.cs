namespace RailRush.Engine;

/// <summary>
/// Opts a non-public field into content mapping: scene and prefab files, records read by
/// <see cref="RailRush.Engine.Json.JsonMapper"/>. Public fields and public settable properties are mapped without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}

/// <summary>Keeps a public field or property out of content mapping.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class NotSerializedAttribute : Attribute
{
}
