/*
 * Starts the host as a child process with paths it cannot use and checks how it turns them down.
 * Each case pairs the arguments with the text the message must contain, and the loop applies the
 * same checks to all of them. The paths are built under _root, apart from one under /proc.
 */
using RailRush.Engine;

namespace RailRush.Desktop.Tests;

/// <summary>A lock file or a screenshot path the game cannot use: one line naming it, exit code 2, nothing started.</summary>
public sealed class HostRefusalTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "railrush-refusals-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);

    public HostRefusalTests() => Directory.CreateDirectory(_root);

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    [Fact]
    public void A_lock_file_or_a_screenshot_path_that_cannot_be_used_is_refused_in_one_line_with_exit_code_2()
    {
        string lockedOut = Folder("lock-is-a-folder");
        string lockPath = Path.Combine(lockedOut, DataFolderLock.FileName);
        // Taking the lock file's name with a folder makes it impossible to open as a file.
        Directory.CreateDirectory(lockPath);
        string aFile = Path.Combine(_root, "a-file");
        File.WriteAllText(aFile, "not a folder");
        string throughFile = Path.Combine(aFile, "shot.png");
        // On Linux, /proc does not let programs create files of their own, whatever rights the
        // user has.
        string unwritable = "/proc/railrush-shot.png";
        string data = Folder("data");
        // In the last case Folder creates a directory called "shot.png", so the extension is
        // acceptable but the path cannot be written as a file.
        var cases = new (string[] Args, string Names)[]
        {
            (new[] { "--headless", "--frames", "10", "--data-dir", lockedOut }, lockPath),
            (new[] { "--frames", "10", "--data-dir", data, "--screenshot", throughFile }, throughFile),
            (new[] { "--frames", "10", "--data-dir", data, "--screenshot", unwritable }, unwritable),
            (new[] { "--frames", "10", "--data-dir", data, "--screenshot", Folder("shot.png") }, "shot.png"),
        };
        foreach (var (args, names) in cases)
        {
            var (exit, output) = HostProcess.Run(Limit, args);
            // The arguments and the whole output go into the failure message, since the loop would
            // otherwise not show which case failed.
            Assert.True(exit == DesktopHost.ExitBadArguments, string.Join(" ", args) + " gave " + exit + ":\n" + output);
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Rail Rush: ", line);
            Assert.Contains(names, line);
        }
        // The log file stands for a started session; it must be missing after all the cases that
        // use this folder.
        Assert.False(File.Exists(Path.Combine(data, FileLogSink.FileName)), "a refused start began a session");
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
