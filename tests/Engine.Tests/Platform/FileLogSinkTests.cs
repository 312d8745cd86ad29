/*
 * Checks that FileLogSink puts its lines on disk as they are written, saves the earlier log under
 * a second name, and survives a path it cannot use. Each test gets its own temporary folder,
 * deleted in Dispose before the base class cleans up.
 */
namespace RailRush.Engine.Tests.Platform;

public class FileLogSinkTests : EngineTestBase
{
    private readonly TempFolder _folder = new();

    public override void Dispose()
    {
        _folder.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Lines_are_on_disk_at_once_and_the_previous_session_is_kept()
    {
        File.WriteAllText(_folder.File(FileLogSink.FileName), "last session\n");
        using var sink = new FileLogSink(_folder.Path, mirrorToConsole: false);
        // The file written above plays the part of an earlier run's log; constructing the sink
        // moves that text to PreviousFileName.
        sink.Write(LogLevel.Warning, "Could not find layer 'X'", null);

        // Read while the sink still holds the file open: nothing waits in a buffer.
        using var reader = new StreamReader(new FileStream(sink.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.EndsWith("[warn] Could not find layer 'X'", reader.ReadToEnd().TrimEnd());
        Assert.Equal("last session\n", File.ReadAllText(_folder.File(FileLogSink.PreviousFileName)));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_leaves_a_working_console_only_sink()
    {
        // A plain file stands where the sink expects a folder, so no log file can be created
        // inside it. The constructor must not throw, and a later Write must be harmless.
        string blocked = _folder.File("not-a-folder");
        File.WriteAllText(blocked, "");
        using var sink = new FileLogSink(blocked, mirrorToConsole: false);
        Assert.False(sink.IsWritingFile);
        sink.Write(LogLevel.Error, "still fine", null);
    }
}
