namespace RailRush.Tools.Figures.Clips;

/// <summary>A made clip: its file content and the poses it was sampled from (props follow them).</summary>
public sealed record ClipFile(string Name, float Length, WrapMode Wrap, OrderedDictionary<string, object?> Json, Pose[] Poses, float[] Times);
