/*
 * Names the point of a widget's rectangle that sits at its transform's origin.
 */
namespace RailRush.Widgets.Core;

public enum Pivot { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }
