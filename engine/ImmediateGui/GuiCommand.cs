namespace RailRush.Engine.ImmediateGui;

/// <summary>One thing the immediate-mode pass asked to draw this frame, in the order asked.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, GuiRect Rect, string Text, Color Color, bool Pressed);
