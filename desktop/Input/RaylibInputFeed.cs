using System.Numerics;
using Raylib_cs;
using RailRush.Engine;

namespace RailRush.Desktop.Input;

/// <summary>Reads Raylib's mouse, keyboard and text once per frame and feeds them to the engine's input.</summary>
public sealed class RaylibInputFeed
{
    private static readonly (KeyboardKey Key, KeyCode Code)[] KeyMap = BuildKeyMap();

    public void Feed(int screenHeight)
    {
        var mouse = Raylib.GetMousePosition();
        // Engine screen points start at the bottom-left.
        var pos = new Vector2(mouse.X, screenHeight - mouse.Y);
        bool moved = false;
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            if (Raylib.IsMouseButtonPressed(button)) { Engine.Input.FeedPointer(true, pos, b); moved = true; }
            if (Raylib.IsMouseButtonReleased(button)) { Engine.Input.FeedPointer(false, pos, b); moved = true; }
        }
        if (!moved) Engine.Input.FeedPointerPosition(pos);
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Engine.Input.FeedScroll(wheel);

        foreach (var (key, code) in KeyMap)
        {
            if (Raylib.IsKeyPressed(key)) Engine.Input.FeedKey(code, true);
            else if (Raylib.IsKeyReleased(key)) Engine.Input.FeedKey(code, false);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) Engine.Input.FeedText((char)c);
    }

    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, KeyCode)>();
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, KeyCode.Digit0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        map.Add((KeyboardKey.Up, KeyCode.ArrowUp));
        map.Add((KeyboardKey.Down, KeyCode.ArrowDown));
        map.Add((KeyboardKey.Left, KeyCode.ArrowLeft));
        map.Add((KeyboardKey.Right, KeyCode.ArrowRight));
        map.Add((KeyboardKey.Space, KeyCode.Space));
        map.Add((KeyboardKey.Escape, KeyCode.Escape));
        map.Add((KeyboardKey.Enter, KeyCode.Enter));
        map.Add((KeyboardKey.Backspace, KeyCode.Backspace));
        map.Add((KeyboardKey.Tab, KeyCode.Tab));
        map.Add((KeyboardKey.Delete, KeyCode.Delete));
        map.Add((KeyboardKey.Home, KeyCode.Home));
        map.Add((KeyboardKey.End, KeyCode.End));
        map.Add((KeyboardKey.LeftShift, KeyCode.LeftShift));
        map.Add((KeyboardKey.RightShift, KeyCode.RightShift));
        map.Add((KeyboardKey.LeftControl, KeyCode.LeftControl));
        map.Add((KeyboardKey.RightControl, KeyCode.RightControl));
        map.Add((KeyboardKey.LeftAlt, KeyCode.LeftAlt));
        map.Add((KeyboardKey.RightAlt, KeyCode.RightAlt));
        return map.ToArray();
    }
}
