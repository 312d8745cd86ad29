namespace RailRush.Desktop.Input;

/// <summary>The left button's edges of one frame; both are set when a whole click fell inside the frame.</summary>
public readonly record struct ClickEdges(bool Pressed, bool Released);
