/*
 * Derives far edges from a corner and size, Y growing downwards.
 */
namespace RailRush.Tools.SpriteSheets;

public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
}
