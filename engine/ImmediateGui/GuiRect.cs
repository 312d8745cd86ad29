using System.Numerics;

namespace RailRush.Engine.ImmediateGui;

/// <summary>A rectangle of the immediate-mode interface in window pixels, origin at the top left, y down.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;

    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;
}
