/*
 * Adds static unit directions to Vector2, with +Y as up and +X as right.
 */
using System.Numerics;

namespace RailRush.Engine.Core;

public static class Vector2Extensions
{
    extension(Vector2)
    {
        public static Vector2 Up => new(0f, 1f);
        public static Vector2 Right => new(1f, 0f);
    }
}
