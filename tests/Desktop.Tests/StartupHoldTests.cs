/*
 * Runs the real host headless in a child process and judges the garbage collection hold by what
 * the host prints. One run is long enough to show the menu, the other stops after a single frame.
 */
namespace RailRush.Desktop.Tests;

/// <summary>
/// The host holds garbage collection off while it starts: what start-up builds lives on, so a collection before
/// the menu would only stall the frame being waited for.
/// </summary>
public sealed class StartupHoldTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private const string MenuShown = "Main menu first shown";
    private const string RanWithout = "Start-up ran without a collection up to the menu";
    /// <summary>
    /// xUnit makes a new instance for each test, so the random part gives each run its own data
    /// folder.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "railrush-startuphold-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_game_reaches_its_menu_without_a_collection_and_collects_again_after_it()
    {
        var (exit, output) = HostProcess.Run(Limit, "--headless", "--frames", "120", "--data-dir", _data);
        Assert.True(exit == 0, output);
        int menu = output.IndexOf(MenuShown, StringComparison.Ordinal);
        int released = output.IndexOf(RanWithout, StringComparison.Ordinal);
        // IndexOf gives -1 for a missing text, so this demands both messages, with the release
        // after the menu.
        Assert.True(menu >= 0 && released > menu, output);
    }

    [Fact]
    public void A_host_that_ends_before_its_menu_lets_the_hold_go_on_the_way_out()
    {
        var (exit, output) = HostProcess.Run(Limit, "--headless", "--frames", "1", "--data-dir", _data);
        Assert.True(exit == 0, output);
        Assert.DoesNotContain(MenuShown, output);
        // Either outcome passes, since both messages report how the hold ended.
        Assert.Matches("Start-up (ran without a collection|went past its collection budget)", output);
    }
}
