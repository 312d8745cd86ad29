/*
 * Names the nine points that EdgeAnchor maps to area fractions.
 */
namespace RailRush.Widgets.Layout;

public enum AnchorSide { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }
