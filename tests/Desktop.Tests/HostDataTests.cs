/*
 * Starts the host without a window on temporary data folders and judges it by its exit code, its
 * output and the files it leaves behind. Most tests launch it through HostProcess, and some read
 * or rewrite the saved profile and preferences between launches with NewestSave and
 * PlayOnceThenRaiseTheLevel. Others run DesktopHost inside the test process, where the start-up
 * hook, the content root and the engine's objects are static, so these tests must put back what
 * they change. Both classes delete their folders in Dispose.
 */
using System.Text;
using RailRush.Profile;
using RailRush.UI.Screens.Startup;
using Key = RailRush.Profile.PlayerInfo.Key;

namespace RailRush.Desktop.Tests;

/// <summary>
/// The host as a player starts it, on data folders of its own: what it keeps between launches, how it
/// ends on a signal, and how it refuses folders and files it cannot use.
/// </summary>
public sealed class HostDataTests : IDisposable
{
    /// <summary>
    /// Applies to each launch or wait by itself, not to a whole test.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private const string MenuShown = "Main menu first shown";
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the random part gives every test
    /// a root of its own.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "railrush-hostdata-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);

    public HostDataTests() => Directory.CreateDirectory(_root);

    /// <summary>
    /// Only builds the path. Whether the folder exists beforehand is up to each test, and several
    /// leave its creation to the host.
    /// </summary>
    private string Folder(string name) => Path.Combine(_root, name);

    private static string[] Headless(string dataDir, int frames) => new[] { "--headless", "--frames", frames.ToString(), "--data-dir", dataDir };

    /// <summary>The slot with the highest save count, as the game reads it.</summary>
    private static ProfilePayload NewestSave(string dataDir)
    {
        var salt = Encoding.UTF8.GetBytes(ProfileSaveSettings.Salt);
        // A slot that cannot be loaded comes back as null and is passed over, so one bad slot does
        // not hide the others. The assertion below fails only when no slot is readable.
        var saves = Directory.GetFiles(dataDir, ProfileSaveSettings.FileName + ".*")
            .Select(f => FileUtil.TryLoadFile(f, salt)).Where(b => b != null).Select(b => ProfilePayload.Read(b!)).ToList();
        Assert.NotEmpty(saves);
        // The count is stored as text and parsed for sorting, because as text "9" would rank above
        // "10".
        return saves.OrderByDescending(p => int.Parse(p.Values[Key.SaveCounter])).First();
    }

    /// <summary>
    /// Plays a first launch on <paramref name="data"/>, then writes its newest save again at level 7 (with
    /// <paramref name="change"/>, one save count on) into <paramref name="redundancy"/> + 1 slots; the values written.
    /// </summary>
    private static Dictionary<Key, string> PlayOnceThenRaiseTheLevel(string data, int frames, Action<Dictionary<Key, string>> change, int redundancy)
    {
        var first = HostProcess.Run(Limit, Headless(data, frames));
        Assert.True(first.Exit == 0, first.Output);
        var saved = NewestSave(data);
        // A copy, so the loaded save stays as it was. With a stored count of 4 the new save gets
        // 5, which makes it the newest on the next launch.
        var values = new Dictionary<Key, string>(saved.Values)
        {
            [Key.AmountOfLevel] = "7",
            [Key.SaveCounter] = (int.Parse(saved.Values[Key.SaveCounter]) + 1).ToString(),
        };
        // Runs after the level and the count are set, so a caller can read the saved values here
        // and can also replace either of those two.
        change(values);
        var bytes = new ProfilePayload(values, saved.UpgradeAmounts, saved.UpgradeTiers).ToBytes();
        FileUtil.Save(Path.Combine(data, ProfileSaveSettings.FileName), bytes, ProfileSaveSettings.Salt, 0, -1, redundancy, ProfileSaveSettings.Slots);
        return values;
    }

    [Fact]
    public void A_second_launch_on_the_same_folder_keeps_the_level_and_the_install_date()
    {
        string data = Folder("twice");
        string installed = "";
        // The callback is used to read: it picks up the install date the first launch stored, for
        // comparison after the second.
        PlayOnceThenRaiseTheLevel(data, 120, values => installed = values[Key.FirstInstallDate], ProfileSaveSettings.Redundancy);

        var second = HostProcess.Run(Limit, Headless(data, 120));
        Assert.True(second.Exit == 0, second.Output);
        var again = NewestSave(data);
        Assert.Equal("7", again.Values[Key.AmountOfLevel]);
        Assert.Equal(installed, again.Values[Key.FirstInstallDate]);
        Assert.Contains("FistInstallDate", File.ReadAllText(Path.Combine(data, PlayerPrefs.FileName)));
    }

    /// <summary>What becomes of the preference store between two launches, by name.</summary>
    private static readonly (string Case, Action<string> Spoil)[] LostPreferences =
    {
        ("deleted", File.Delete),
        ("damaged", path => File.WriteAllText(path, "{\"format\":1,\"values\":{\"FistInstallDate\":{\"int\":1}")),
        ("a lone surrogate", path => File.WriteAllText(path, "{\"format\":1,\"values\":{\"DeviceUid\":{\"string\":\"\\ud800\"}}}")),
        // A name that reads as a file but gives a read error (a superuser reads past any permission).
        ("unreadable", path => { File.Delete(path); File.CreateSymbolicLink(path, "/proc/self/mem"); }),
        ("of a newer format", path => File.WriteAllText(path, "{\"format\":2,\"values\":{}}")),
    };

    [Fact]
    public void A_lost_preference_store_neither_resets_the_profile_nor_writes_level_1_into_the_slot_files()
    {
        string template = Folder("level-7");
        const string installed = "03/04/2020 05:06:07";
        // Every slot holds the level-7 profile: any slot with level 1 afterwards was written by the launch.
        var values = PlayOnceThenRaiseTheLevel(template, 60, v =>
        {
            v[Key.AmountOfExp] = "345";
            v[Key.FirstInstallDate] = installed;
            v[Key.IsNewPlayer] = "False";
        }, ProfileSaveSettings.Slots - 1);

        foreach (var (name, spoil) in LostPreferences)
        {
            // The symbolic link of this case points into /proc, which this test relies on only
            // under Linux.
            if (name == "unreadable" && !OperatingSystem.IsLinux()) continue;
            string data = Folder("prefs-" + name.Replace(' ', '-'));
            Directory.CreateDirectory(data);
            // Each case starts from a fresh copy of the same template, and its preferences are
            // spoilt only after the copy, so no case affects another.
            foreach (var file in Directory.GetFiles(template)) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
            spoil(Path.Combine(data, PlayerPrefs.FileName));

            var run = HostProcess.Run(Limit, Headless(data, 120));
            Assert.True(run.Exit == 0, name + ":\n" + run.Output);
            var salt = Encoding.UTF8.GetBytes(ProfileSaveSettings.Salt);
            foreach (var slot in Directory.GetFiles(data, ProfileSaveSettings.FileName + ".?"))
            {
                // Stricter than NewestSave: a slot that does not load fails the test instead of
                // being passed over.
                var payload = ProfilePayload.Read(FileUtil.TryLoadFile(slot, salt) ?? throw new Xunit.Sdk.XunitException(name + ": " + slot + " unreadable"));
                Assert.True(payload.Values[Key.AmountOfLevel] == "7", name + ": " + Path.GetFileName(slot) + " holds level " + payload.Values[Key.AmountOfLevel]);
                Assert.True(payload.Values[Key.FirstInstallDate] == installed, name + ": install date " + payload.Values[Key.FirstInstallDate]);
                Assert.Equal("345", payload.Values[Key.AmountOfExp]);
            }
            // Without this check a launch that wrote nothing would pass, since the copied slots
            // already hold level 7.
            Assert.True(NewestSave(data).Values[Key.SaveCounter] != values[Key.SaveCounter], name + ": the launch saved nothing");
            // The store is written again from the profile: the next launch finds its install record.
            Assert.Contains(StartupBookkeeping.FirstInstallKey, File.ReadAllText(Path.Combine(data, PlayerPrefs.FileName)));
        }
    }

    [Fact]
    public void Two_hosts_in_one_process_each_read_and_write_the_preferences_of_their_own_folder()
    {
        string first = Folder("prefs-first"), second = Folder("prefs-second");
        string seen = "";
        try
        {
            // The first host stores a value under the name that the second one looks up. If
            // preferences were shared, seen would begin with "first"; kept apart, the lookup gives
            // its default, "none".
            DesktopHost.StartUp = _ => PlayerPrefs.SetString("probe", "first");
            Assert.Equal(0, new DesktopHost(HostOptions.Parse(Headless(first, 3))).Run());
            DesktopHost.StartUp = _ => seen = PlayerPrefs.GetString("probe", "none") + " in " + Path.GetDirectoryName(PlayerPrefs.FilePath);
            Assert.Equal(0, new DesktopHost(HostOptions.Parse(Headless(second, 3))).Run());
        }
        finally { DesktopHost.StartUp = null; }
        // Checks two things at once: the value was not carried over, and the store's path had
        // moved to the second folder.
        Assert.Equal("none in " + second, seen);
        Assert.Contains("probe", File.ReadAllText(Path.Combine(first, PlayerPrefs.FileName)));
    }

    [Fact]
    public void A_terminate_signal_ends_the_game_through_its_quit_and_saves_what_it_holds()
    {
        string data = Folder("signal");
        // The frame count is far beyond what the test waits for, so that the signal ends the game
        // and not the end of its frames.
        using var host = new HostProcess(Headless(data, 1_000_000));
        // The signal is sent only after the menu has been shown, so it meets a running game and
        // not one still starting.
        host.WaitForOutput(MenuShown, Limit);
        host.Terminate();
        Assert.Equal(0, host.WaitForExit(Limit));
        Assert.Contains("FistInstallDate", File.ReadAllText(Path.Combine(data, PlayerPrefs.FileName)));
        Assert.NotEmpty(Directory.GetFiles(data, ProfileSaveSettings.FileName + ".*"));
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_is_refused_and_the_first_plays_on()
    {
        string data = Folder("shared");
        using var first = new HostProcess(Headless(data, 1_000_000));
        // The second launch must wait for this, or it could reach the folder before the first game
        // holds it.
        first.WaitForOutput(MenuShown, Limit);
        var second = HostProcess.Run(Limit, Headless(data, 60));
        Assert.Equal(DesktopHost.ExitFolderInUse, second.Exit);
        Assert.Contains("in use", second.Output);
        Assert.Contains(data, second.Output);
        // A clean exit on the signal shows that the first game was still running after the second
        // was refused.
        first.Terminate();
        Assert.Equal(0, first.WaitForExit(Limit));
    }

    [Fact]
    public void Folders_and_files_that_cannot_serve_are_refused_in_one_line()
    {
        string file = Folder("a-file");
        File.WriteAllText(file, "not a folder");
        string missingFolder = Folder("no-such-folder");
        // Pairs the arguments with the path the refusal must name: a file given as data folder, a
        // folder under /proc, a settings file in a folder that does not exist, and a folder given
        // as settings file.
        var cases = new (string[] Args, string Names)[]
        {
            (Headless(file, 10), file),
            (Headless("/proc/railrush-data", 10), "/proc/railrush-data"),
            (Headless(Folder("ok"), 10).Concat(new[] { "--settings", Path.Combine(missingFolder, "settings.json") }).ToArray(), missingFolder),
            (Headless(Folder("ok"), 10).Concat(new[] { "--settings", _root }).ToArray(), _root),
        };
        foreach (var (args, names) in cases)
        {
            var (exit, output) = HostProcess.Run(Limit, args);
            Assert.True(exit == DesktopHost.ExitBadArguments, string.Join(" ", args) + " gave " + exit + ":\n" + output);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Assert.Single fails on no line as well as on several, and returns the one it found.
            var line = Assert.Single(lines);
            Assert.StartsWith("Rail Rush: ", line);
            Assert.Contains(names, line);
        }
        // The refused launch must not have created the folder that the settings path named.
        Assert.False(Directory.Exists(missingFolder));
    }

    [Fact]
    public void A_read_only_data_folder_is_played_with_one_warning_and_no_stack_trace()
    {
        string data = Folder("read-only");
        Directory.CreateDirectory(data);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        // A superuser writes anyway; the process's own proc folder refuses even them.
        if (DataFolder.Prepare(data, out _) == DataFolderState.Writable) data = "/proc/self";
        var (exit, output) = HostProcess.Run(Limit, Headless(data, 240));
        Assert.True(exit == 0, output);
        // Exactly one line may carry the warning, and it has to mention the option that chooses
        // another folder.
        Assert.Single(output.Split('\n'), l => l.Contains("cannot be written") && l.Contains("--data-dir"));
        // Lines of a .NET stack trace begin this way.
        Assert.DoesNotContain("   at ", output);
        Assert.Contains("Error saving player info", output);
    }

    public void Dispose()
    {
        try
        {
            // Gives the owner's write permission back first: on Unix the entries of a folder
            // without it cannot be deleted, which matters after the read-only test.
            if (!OperatingSystem.IsWindows())
                foreach (var dir in Directory.GetDirectories(_root)) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // If deleting fails with one of the two exceptions below, the temporary folder stays
            // behind and the test's result is not changed.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The host in this process, with content that lacks the start scene.</summary>
public sealed class MissingStartSceneTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "railrush-nocontent-" + Environment.ProcessId);
    private readonly string _data = Path.Combine(Path.GetTempPath(), "railrush-nocontent-data-" + Environment.ProcessId);

    [Fact]
    public void Without_the_start_scene_the_game_stops_with_an_error_instead_of_opening_a_demo()
    {
        // The folder stays empty, so the start scene cannot be found once Resources.Root points to
        // it.
        Directory.CreateDirectory(_content);
        Resources.Root = _content;
        int exit = new DesktopHost(HostOptions.Parse(new[] { "--headless", "--frames", "10", "--data-dir", _data })).Run();
        Assert.Equal(1, exit);
        // The host runs in this process, so its error is read from the log file in the data folder
        // and not from captured output.
        string log = File.ReadAllText(Path.Combine(_data, FileLogSink.FileName));
        Assert.Contains("[error] The start scene Scenes/Start is missing", log);
        // Looks at the objects the run left in the engine, which is why the engine is reset only
        // in Dispose.
        Assert.DoesNotContain(EngineRuntime.Objects, o => o.Name.Contains("Demo", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // The content root and the engine's state outlive this test in the process, so both are
        // set back before the folders go.
        Resources.ResetRoot();
        EngineRuntime.Reset();
        foreach (var dir in new[] { _content, _data })
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
