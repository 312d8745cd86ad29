/*
 * Puts the desktop host in front of data folders and paths prepared to be unusable, then judges it
 * by exit code, output and the files it leaves. The locked-database test runs DesktopHost inside
 * the test process, because it times the static StartUp hook; the other tests start a child
 * process through HostProcess and read its collected output. Each test works in its own subfolders
 * of _root, which the constructor creates and Dispose removes.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using RailRush.Desktop.Online;

namespace RailRush.Desktop.Tests;

/// <summary>
/// The host on what other programs and accidents leave behind. The local back-end's database locked, damaged
/// or missing: the game neither waits on it at start or at quit, nor pretends to be online without it. A lock
/// file or a screenshot path it cannot use: one line naming it, exit code 2, nothing started.
/// </summary>
public sealed class HostLimitsTests : IDisposable
{
    /// <summary>
    /// Upper bound for each wait on a child process, not an expected duration; HostProcess kills
    /// the child and fails the test when its exit takes longer.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    /// <summary>
    /// xUnit builds a new instance for each test, so the random part gives each test its own root
    /// even within one process.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "railrush-hostlimits-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);

    public HostLimitsTests() => Directory.CreateDirectory(_root);

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    private static string[] Headless(string dataDir, int frames) => new[] { "--headless", "--frames", frames.ToString(), "--data-dir", dataDir };

    [Fact]
    public void A_database_locked_by_another_program_holds_up_neither_the_first_scene_nor_quitting_and_a_relaunch_works()
    {
        // The other connection stays open through both launches. Pooling is off so that disposing
        // it really closes the file and gives up the lock.
        string data = Folder("locked");
        using var other = new SqliteConnection("Data Source=" + Path.Combine(data, LocalServices.DatabaseFile) + ";Pooling=False");
        other.Open();
        using (var lockIt = other.CreateCommand())
        {
            // The CREATE TABLE commits by itself and so leaves a real database on disk. The
            // transaction after it is left open on purpose: the exclusive lock lasts until the
            // connection is disposed.
            lockIt.CommandText = "CREATE TABLE held (x INTEGER); BEGIN EXCLUSIVE; INSERT INTO held VALUES (1);";
            lockIt.ExecuteNonQuery();
        }
        try
        {
            // The second launch uses the same data folder while the lock is still held, so it also
            // shows that the first run left nothing behind that blocks a restart.
            for (int launch = 0; launch < 2; launch++)
            {
                var watch = Stopwatch.StartNew();
                // If the hook is never called, this value stays and the two-second check below
                // fails, instead of a zero passing it.
                TimeSpan firstScene = TimeSpan.MaxValue;
                DesktopHost.StartUp = _ => firstScene = watch.Elapsed;
                int exit = new DesktopHost(HostOptions.Parse(Headless(data, 30))).Run();
                // Covers everything from the hook to the return of Run, so the 30 frames count
                // towards the two seconds as well as the shutdown.
                var quit = watch.Elapsed - firstScene;
                Assert.Equal(0, exit);
                Assert.True(firstScene < TimeSpan.FromSeconds(2), "launch " + launch + ": the first scene waited " + firstScene.TotalSeconds + " s");
                Assert.True(quit < TimeSpan.FromSeconds(2), "launch " + launch + ": quitting took " + quit.TotalSeconds + " s");
            }
        }
        finally { DesktopHost.StartUp = null; }
    }

    [Fact]
    public void A_damaged_database_is_moved_aside_and_a_fresh_one_serves()
    {
        string data = Folder("damaged");
        string db = Path.Combine(data, LocalServices.DatabaseFile);
        // 8192 letters make a file of plausible size without the header SQLite expects, so it
        // cannot be opened as a database.
        File.WriteAllText(db, new string('x', 8192));
        var (exit, output) = HostProcess.Run(Limit, Headless(data, 240));
        Assert.True(exit == 0, output);
        Assert.Contains("moved aside", output);
        Assert.Contains("Local server on http://127.0.0.1:", output);
        // Single demands exactly one file set aside: none means the damaged file was lost, two
        // means it was moved more than once.
        string aside = Assert.Single(Directory.GetFiles(data, LocalServices.DatabaseFile + LocalServices.BrokenMarker + "*"));
        // The content must survive unchanged, which shows the file was renamed or copied whole and
        // not truncated.
        Assert.Equal(new string('x', 8192), File.ReadAllText(aside));
        // Read-only mode does not create a missing file, so opening fails unless the host has
        // already put a new database in place.
        using var fresh = new SqliteConnection("Data Source=" + db + ";Mode=ReadOnly;Pooling=False");
        fresh.Open();
        using var tables = fresh.CreateCommand();
        tables.CommandText = "SELECT count(*) FROM sqlite_master";
        // SQLite returns the count as a 64-bit integer, hence the unboxing to long. More than zero
        // means a schema was written; an empty database would give 0.
        Assert.True((long)tables.ExecuteScalar()! > 0);
    }

    [Fact]
    public void When_the_local_server_cannot_start_the_game_plays_offline_and_sends_nothing()
    {
        string data = Folder("no-database");
        Directory.CreateDirectory(Path.Combine(data, LocalServices.DatabaseFile)); // a folder where the file belongs
        var (exit, output) = HostProcess.Run(Limit, Headless(data, 600));
        Assert.True(exit == 0, output);
        Assert.Contains("plays offline", output);
        // The remaining checks are on absence: no claim of a reachable server, no request traces,
        // and no line with the "   at " prefix that .NET gives stack trace frames.
        Assert.DoesNotContain("counts as reachable", output);
        Assert.DoesNotContain("file:", output);
        Assert.DoesNotContain("HTTP ", output);
        Assert.DoesNotContain("   at ", output);
    }

    [Fact]
    public void Every_file_the_game_keeps_in_its_data_folder_is_named_in_the_readme()
    {
        // Climbs from the test output folder to the folder holding the solution file; root becomes
        // null when the top of the drive is passed without finding it.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "RailRush.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        string readme = File.ReadAllText(Path.Combine(root.FullName, "README.md"));
        string data = Folder("listed");
        // A damaged database is planted so that the set-aside file is among the names checked
        // against the README.
        File.WriteAllText(Path.Combine(data, LocalServices.DatabaseFile), new string('x', 8192));
        // The frame count is far beyond what the test needs, so the host keeps running until
        // Terminate is called and the folder can be listed while it is in use.
        using var host = new HostProcess(Headless(data, 1_000_000));
        host.WaitForOutput("Main menu first shown", Limit);
        host.WaitForOutput("Local server on", Limit);
        // Listed before the host ends, because SQLite normally removes its -wal file when the last
        // connection closes.
        var running = Directory.GetFileSystemEntries(data).Select(Path.GetFileName).ToList();
        host.Terminate();
        Assert.Equal(0, host.WaitForExit(Limit));
        // The second listing adds files that are written only on the way out; Distinct drops those
        // seen both times.
        var names = running.Concat(Directory.GetFileSystemEntries(data).Select(Path.GetFileName)).Distinct().ToList();
        // Guards the test itself: without the -wal name the first listing was not taken with the
        // database open, and the loop would check too little.
        Assert.Contains(LocalServices.DatabaseFile + "-wal", names);
        foreach (var name in names)
        {
            int aside = name!.IndexOf(LocalServices.BrokenMarker, StringComparison.Ordinal);
            if (aside >= 0) Assert.Contains("`" + LocalServices.BrokenMarker + "`", readme);
            // Reduces a name to the form the README uses: a set-aside file is cut at the marker,
            // leaving the database's name, and a numbered file such as "playerdata.3" becomes
            // "playerdata.0".
            string listed = aside >= 0 ? name[..aside] : System.Text.RegularExpressions.Regex.Replace(name, @"^playerdata\.\d$", "playerdata.0");
            // The lookup needs the real name on disk, not the reduced one. Folders are expected in
            // the README with a trailing slash.
            if (Directory.Exists(Path.Combine(data, name))) listed += "/";
            // The backticks belong to the search text, so a name that only occurs inside a longer
            // one does not count.
            Assert.True(readme.Contains("`" + listed + "`", StringComparison.Ordinal), name + " is not named in the README");
        }
    }

    [Fact]
    public void A_lock_file_or_a_screenshot_path_that_cannot_be_used_is_refused_in_one_line_with_exit_code_2()
    {
        string lockedOut = Folder("lock-is-a-folder");
        string lockPath = Path.Combine(lockedOut, DataFolderLock.FileName);
        // A folder standing where the lock file belongs cannot be opened as a file.
        Directory.CreateDirectory(lockPath);
        string aFile = Path.Combine(_root, "a-file");
        File.WriteAllText(aFile, "not a folder");
        // The parent of this path is a regular file, so no folder can be created there.
        string throughFile = Path.Combine(aFile, "shot.png");
        string unwritable = "/proc/railrush-shot.png";
        string data = Folder("data");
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
            Assert.True(exit == DesktopHost.ExitBadArguments, string.Join(" ", args) + " gave " + exit + ":\n" + output);
            // HostProcess merges standard output and standard error, so a second line on either
            // stream fails this.
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Rail Rush: ", line);
            Assert.Contains(names, line);
        }
        // The screenshot cases share this data folder, so one look after the loop covers them all.
        Assert.False(File.Exists(Path.Combine(data, FileLogSink.FileName)), "a refused start began a session");
    }

    public void Dispose()
    {
        // Idle pooled connections from the host run in this process can keep a database file open,
        // which would stop the delete on systems that lock open files.
        SqliteConnection.ClearAllPools();
        // Cleanup is best effort: a folder that cannot be removed must not turn a passed test into
        // a failure.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
