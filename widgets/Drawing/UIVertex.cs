using System.Numerics;

namespace RailRush.Widgets.Drawing;

/// <summary>One vertex in window pixels (origin top-left, y down) with texture coordinates (v down).</summary>
public struct UIVertex
{
    public Vector2 Position;
    public Vector2 UV;
    public Rgba32 Color;
}
