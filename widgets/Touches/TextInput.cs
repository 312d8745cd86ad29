namespace RailRush.Widgets.Touches;

/// <summary>Typed text for the focused text field; the host feeds characters and editing keys between frames.</summary>
public static class TextInput
{
    /// <summary>The field that receives typing, or null.</summary>
    public static TextField? Focused { get; internal set; }

    public static void FeedCharacter(char c) => Focused?.Type(c);
    public static void FeedBackspace() => Focused?.Backspace();
    public static void FeedSubmit() => Focused?.Submit();

    internal static void Clear() => Focused = null;

    /// <summary>Takes this frame's typed text and editing keys from the engine's input.</summary>
    internal static void ReadEngineKeys()
    {
        if (Focused == null) return;
        // In the order typed: each Backspace takes the last letter, however quickly they came.
        foreach (var c in Engine.Inputs.Input.InputString)
        {
            if (c == Engine.Inputs.Input.TypedBackspace) FeedBackspace();
            else if (!char.IsControl(c)) FeedCharacter(c);
        }
        if (Engine.Inputs.Input.GetKeyDown(Engine.Inputs.KeyCode.Enter)) FeedSubmit();
    }
}
