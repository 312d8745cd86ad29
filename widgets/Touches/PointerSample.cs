using System.Numerics;

namespace RailRush.Widgets.Touches;

/// <summary>One pointer as the widget layer sees it: window pixels with the origin at the bottom-left.</summary>
public struct PointerSample
{
    public int Id;
    public Vector2 Position;
    public bool Down;
    /// <summary>A mouse hovers while up; fingers exist only while down.</summary>
    public bool IsMouse;
}
