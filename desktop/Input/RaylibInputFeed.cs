using System.Numerics;
using Raylib_cs;

namespace RailRush.Desktop.Input;

/// <summary>Reads Raylib's mouse, keyboard and text once per frame and feeds them to the engine's input.</summary>
public sealed class RaylibInputFeed : IDisposable
{
    private static readonly (KeyboardKey Key, KeyCode Code)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, KeyCode> Codes = KeyMap.ToDictionary(m => m.Key, m => m.Code);

    private readonly X11RawInput? _raw = X11RawInput.TryOpen();
    private int _rawBackspaces;

    /// <summary>
    /// The left button's edges this frame. A press and a release that both fell between two frames leave the
    /// window library's state unchanged; the raw button events still show them, and they count as a click when
    /// the window has the focus and the pointer is over it.
    /// </summary>
    public ClickEdges ReadClicks()
    {
        // Taken every frame, so Backspaces typed while an overlay holds the input are not handed on later.
        _rawBackspaces = _raw?.TakeBackspaces() ?? 0;
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left), released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var (rawPressed, rawReleased) = _raw?.TakeLeftButton() ?? (false, false);
        if (!pressed && !released && rawPressed && rawReleased && Raylib.IsMouseButtonUp(MouseButton.Left)
            && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen())
            return new ClickEdges(true, true);
        return new ClickEdges(pressed, released);
    }

    public void Feed(int screenHeight, ClickEdges left)
    {
        var mouse = Raylib.GetMousePosition();
        // Engine screen points start at the bottom-left.
        var pos = new Vector2(mouse.X, screenHeight - mouse.Y);
        bool moved = false;
        // The engine gives each fed edge a frame of its own, so a whole click reads as a press, then a release.
        if (left.Pressed) { Engine.Inputs.Input.FeedPointer(true, pos, 0); moved = true; }
        if (left.Released) { Engine.Inputs.Input.FeedPointer(false, pos, 0); moved = true; }
        for (int b = 1; b < 3; b++)
        {
            var button = (MouseButton)b;
            if (Raylib.IsMouseButtonPressed(button)) { Engine.Inputs.Input.FeedPointer(true, pos, b); moved = true; }
            if (Raylib.IsMouseButtonReleased(button)) { Engine.Inputs.Input.FeedPointer(false, pos, b); moved = true; }
        }
        if (!moved) Engine.Inputs.Input.FeedPointerPosition(pos);
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Engine.Inputs.Input.FeedScroll(wheel);

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) Engine.Inputs.Input.FeedText((char)c);
        // Every press of the frame, from the window library's queue: a key pressed and let go between two frames
        // leaves its state as it was, so only the queue still has it. The engine gives the press and the release a
        // frame each.
        int backspacePresses = 0;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (!Codes.TryGetValue(key, out var code)) continue;
            Engine.Inputs.Input.FeedKey(code, true);
            if (code == KeyCode.Backspace) backspacePresses++;
            if (Raylib.IsKeyUp(key)) Engine.Inputs.Input.FeedKey(code, false);
        }
        foreach (var (key, code) in KeyMap)
            if (Raylib.IsKeyReleased(key)) Engine.Inputs.Input.FeedKey(code, false);
        int typed = TypedBackspaces(backspacePresses);
        for (int i = 0; i < typed; i++) Engine.Inputs.Input.FeedTypedBackspace();
    }

    /// <summary>
    /// The Backspaces typed this frame: each press (the raw ones where the display has them: the window library may
    /// take quick taps for one press and its repeats), and a repeat of the key held down.
    /// </summary>
    private int TypedBackspaces(int presses)
    {
        if (_raw != null) presses = Raylib.IsWindowFocused() ? _rawBackspaces : 0;
        _rawBackspaces = 0;
        if (presses == 0 && Raylib.IsKeyDown(KeyboardKey.Backspace) && Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) presses = 1;
        return presses;
    }

    public void Dispose() => _raw?.Dispose();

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
