namespace RailRush.Tools.UILayouts;

/// <summary>A reference to a node's component of a type ("@path#Type").</summary>
public sealed record Ref(N Node, string? Component = null);
