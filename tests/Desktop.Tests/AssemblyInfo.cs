// The engine keeps one scene world per process, so tests in an assembly run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

// Before the first test, the data folder moves away from the player's, and the process takes a connection to the
// X display that it keeps to the end: the tests open and close many windows one after another, and an X server
// whose last client leaves resets itself, refusing the next window meanwhile (Raylib then crashes in its start).
file static class TestProcessStart
{
    private static RailRush.Desktop.XDisplayConnection? _display;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Start()
    {
        RailRush.Tests.Support.TestProcessDataFolder.Use();
        if (RailRush.Desktop.XDisplayConnection.Applies) _display = RailRush.Desktop.XDisplayConnection.TryOpen(out _);
    }
}
