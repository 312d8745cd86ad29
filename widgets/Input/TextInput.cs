namespace RailRush.Widgets;

/// <summary>Typed text for the focused text field; the host feeds characters and editing keys between frames.</summary>
public static class TextInput
{
    /// <summary>The field that receives typing, or null.</summary>
    public static TextField? Focused { get; internal set; }

    public static void FeedCharacter(char c) => Focused?.Type(c);
    public static void FeedBackspace() => Focused?.Backspace();
    public static void FeedSubmit() => Focused?.Submit();

    internal static void Clear() => Focused = null;
}
