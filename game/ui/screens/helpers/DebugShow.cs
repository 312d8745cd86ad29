
namespace RailRush.UI.Screens.Helpers;

/// <summary>
/// The hidden on-screen list of debug messages, drawn by the immediate-mode pass once the screen controller's
/// debug sequence has switched it on: a heading, one line per message below the last, and a button that clears them.
/// </summary>
public sealed class DebugShow : Behaviour
{
    public const string Heading = "The Messages Below:";
    public const string LinePrefix = "Log:";
    public const string ClearLabel = "Clear";

    private static readonly List<string> Messages = new();
    private static bool _willShowDebugInfoByGUI;

    public GuiRect startRect = new(20f, 120f, 600f, 30f);
    public GuiRect offset = new(0f, 4f, 0f, 0f);

    [NonSerialized] private GuiRect _nextRect;

    public static IReadOnlyList<string> messages => Messages;
    public static bool WillShowDebugInfoByGUI => _willShowDebugInfoByGUI;

    public static void SetWillShowDebugInfoByGUI(bool value) => _willShowDebugInfoByGUI = value;

    /// <summary>Adds a line, only while the overlay is on.</summary>
    public static void Log(string info)
    {
        if (_willShowDebugInfoByGUI) Messages.Add(info);
    }

    /// <summary>Lines and the switch back to their start (a fresh world in tests).</summary>
    public static void Reset()
    {
        Messages.Clear();
        _willShowDebugInfoByGUI = false;
    }

    protected override void OnGUI()
    {
        if (!_willShowDebugInfoByGUI) return;
        Gui.color = Color.Red;
        Gui.Label(startRect, Heading);
        _nextRect = startRect;
        for (int i = 0; i < Messages.Count; i++)
        {
            _nextRect = NextRect(_nextRect, offset);
            Gui.Label(_nextRect, LinePrefix + Messages[i]);
        }
        if (Gui.Button(new GuiRect(100f, Application.ScreenHeight - 100f, 100f, 100f), ClearLabel)) Messages.Clear();
    }

    /// <summary>The rectangle of the line after <paramref name="previous"/>: starting at its bottom edge.</summary>
    public static GuiRect NextRect(GuiRect previous, GuiRect offset) =>
        new(previous.XMin + offset.XMin, previous.YMax + offset.YMax, previous.Width + offset.Width, previous.Height + offset.Height);
}
