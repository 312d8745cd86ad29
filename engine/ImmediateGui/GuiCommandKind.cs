/*
 * Tells whether a GuiCommand asks for a label or a button.
 */
namespace RailRush.Engine.ImmediateGui;

public enum GuiCommandKind { Label, Button }
