/*
 * Hit-tests and centres overlay rectangles; the right and bottom edges are exclusive, so a point
 * at X + Width is outside.
 */
using System.Numerics;

namespace RailRush.Desktop.Sdk;

/// <summary>A rectangle in window pixels, origin top-left.</summary>
public readonly record struct OverlayRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);
}
