
/*
 * Names the touch states ButtonColors tracks; Normal is the default.
 */
namespace RailRush.Widgets.Controls;

public enum ButtonState { Normal, Hover, Pressed, Disabled }
