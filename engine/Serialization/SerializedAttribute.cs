namespace RailRush.Engine.Serialization;

/// <summary>
/// Opts a non-public field into content mapping: scene and prefab files, records read by
/// <see cref="RailRush.Engine.Serialization.JsonMapper"/>. Public fields and public settable properties are mapped without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
