/*
 * Chooses whether TableLayout stacks later rows below or above the first.
 */
namespace RailRush.Widgets.Layout;

public enum TableDirection { Down, Up }
