namespace RailRush.Foundations.Tools;

/// <summary>Marks a content field that may be left out.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptionalFieldAttribute : Attribute
{
}
