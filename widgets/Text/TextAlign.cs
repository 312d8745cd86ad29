/*
 * Horizontal text alignment; LabelWidget resolves Automatic from its pivot.
 */
namespace RailRush.Widgets.Text;

public enum TextAlign { Automatic, Left, Center, Right }
