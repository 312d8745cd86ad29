namespace RailRush.Tools.SpriteSheets;

/// <summary>One sprite: its name, size, the border kept when sliced (0: not sliceable), and how it is drawn.</summary>
public sealed record SpriteEntry(string Name, int Width, int Height, Action<Canvas> Draw, int Border = 0);
