namespace RailRush.Engine.Serialization;

/// <summary>Keeps a public field or property out of content mapping.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class NotSerializedAttribute : Attribute
{
}
