using System.Numerics;

namespace RailRush.Engine.ImmediateGui;

/// <summary>
/// The immediate-mode interface for developer panels. Once per frame, after the late updates, every live
/// behaviour that overrides <c>OnGUI</c> is called; there it draws labels and buttons, which the host draws
/// on top of everything. A button reports a click in the frame the pointer is released over it, having been
/// pressed over it. Nothing here is part of the game's own interface.
/// </summary>
public static class Gui
{
    private static readonly List<Behaviour> Callers = new();
    private static readonly List<GuiCommand> Frame = new(32);
    private static Vector2 _pressAt = new(float.NaN, float.NaN);
    private static Vector2 _pointer;

    /// <summary>Colour of what is drawn next; white at the start of each pass.</summary>
    public static Color color = Color.White;

    /// <summary>What the last pass asked to draw, in order.</summary>
    public static IReadOnlyList<GuiCommand> Commands => Frame;

    public static void Label(GuiRect rect, string text) => Frame.Add(new GuiCommand(GuiCommandKind.Label, rect, text ?? "", color, false));

    /// <summary>Draws a button; true when it was clicked this frame.</summary>
    public static bool Button(GuiRect rect, string text)
    {
        bool held = Input.GetMouseButton(0) && rect.Contains(_pressAt);
        Frame.Add(new GuiCommand(GuiCommandKind.Button, rect, text ?? "", color, held));
        return Input.GetMouseButtonUp(0) && rect.Contains(_pressAt) && rect.Contains(_pointer);
    }

    internal static void Register(Behaviour b)
    {
        if (!Callers.Contains(b)) Callers.Add(b);
    }

    internal static void Unregister(Behaviour b) => Callers.Remove(b);

    /// <summary>The frame's pass: the pointer in window pixels, then every caller in the order it came alive.</summary>
    internal static void RunPass()
    {
        Frame.Clear();
        color = Color.White;
        var mouse = Input.MousePosition;
        _pointer = new Vector2(mouse.X, Application.ScreenHeight - mouse.Y);
        if (Input.GetMouseButtonDown(0)) _pressAt = _pointer;
        for (int i = 0; i < Callers.Count; i++)
        {
            var b = Callers[i];
            if (b.destroyed) continue;
            try { b.InvokeOnGUI(); }
            catch (Exception e) { Log.Error("OnGUI of " + b.GetType().Name + " failed: " + e.Message, b); }
        }
        if (!Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0)) _pressAt = new Vector2(float.NaN, float.NaN);
    }

    internal static void Reset()
    {
        Callers.Clear();
        Frame.Clear();
        color = Color.White;
        _pressAt = new Vector2(float.NaN, float.NaN);
    }
}
