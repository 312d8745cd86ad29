/*
 * Selects the comparison ChildSorter.Collect applies; None keeps sibling order.
 */
namespace RailRush.Widgets.Layout;

public enum ChildSorting { None, Alphabetic, Horizontal, Vertical, Custom }
