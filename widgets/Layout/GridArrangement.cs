/*
 * Chooses whether GridLayout fills along rows or columns first.
 */
namespace RailRush.Widgets.Layout;

public enum GridArrangement { Horizontal, Vertical }
