namespace RailRush.Engine.Scenes;

/// <summary>A "@path" reference met while filling fields, assigned once its document is complete.</summary>
internal sealed record PendingReference(string Text, Type TargetType, Action<object?> Assign);
