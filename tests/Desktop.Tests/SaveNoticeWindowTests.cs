/*
 * Runs the game in a window twice, with save files that cannot be written or cannot be read, and
 * checks the banner and what is left on disk. Script.Step runs after each late update and
 * Script.Capture when a frame has been drawn: Step asks for the picture, Capture takes it and sets
 * Shot, and the next Step quits. The first test sets up its trouble at the main menu, the second
 * in the data folder before the game boots. Files and log are examined once Run has returned.
 */
using System.Text;
using Raylib_cs;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.UI.Screens;
using RailRush.UI.Screens.SlideIns;
using RailRush.Tests.Support;
using Key = RailRush.Profile.PlayerInfo.Key;

namespace RailRush.Desktop.Tests;

/// <summary>
/// The player hears of save trouble in the window: a save that finds the disk full slides in its notice over the
/// main menu and is written at the next save point once there is room; save files the game may not read slide in
/// theirs at start-up and stay as they are. Pictures: "save-disk-full.png" and "save-unreadable.png".
/// </summary>
public sealed class SaveNoticeWindowTests
{
    /// <summary>
    /// 2400 frames, 40 seconds at 60 a second. A banner that never comes uses them up, and Shot is
    /// then still false for the assertion to catch.
    /// </summary>
    private const int FrameBudget = 60 * 40;
    private const int ShotDelayFrames = 25; // the banner has sprung in

    /// <summary>Waits for the main menu, then for <paramref name="expected"/> in the error banner, and takes the picture.</summary>
    private sealed class Script(string? outDir, string picture, Func<string> expected, Action? atMenu = null, Action? afterShot = null)
    {
        public readonly List<string> Notes = new();
        public string BannerText = "";
        public bool Shot;
        private bool _atMenu;
        /// <summary>
        /// Frame at which to ask for the picture; -1 until the banner has been seen. A banner first
        /// seen at frame 300 makes it 325.
        /// </summary>
        private int _shootAt = -1;
        private bool _pendingShot;

        public void Step()
        {
            var ui = UIScreenController.Instance;
            var slides = UISliderInController.Instance;
            if (ui == null || slides == null) return;
            if (!_atMenu)
            {
                if (ui.GetTopScreenName() != ScreenNames.FrontUI) return;
                _atMenu = true;
                atMenu?.Invoke();
                return;
            }
            if (_shootAt < 0)
            {
                var banner = slides.errorMessageSlide;
                // The text must match exactly, so another message in the banner does not count.
                // The expected text is looked up only here, with the game booted, not when the
                // script is built before Run resets the statics.
                if (banner == null || !banner.IsShowing || banner.messageLabel?.Text != expected()) return;
                BannerText = banner.messageLabel.Text;
                Notes.Add("banner at frame " + Time.FrameCount);
                _shootAt = Time.FrameCount + ShotDelayFrames;
                return;
            }
            if (Time.FrameCount == _shootAt) _pendingShot = true;
            if (!Shot) return;
            afterShot?.Invoke();
            Application.Quit();
        }

        public void Capture(int width, int height)
        {
            if (!_pendingShot) return;
            _pendingShot = false;
            // Without an output folder no picture is written, but Shot is still set, so the test
            // runs to its end either way.
            if (outDir != null) ScriptedWindowRun.WithFrame(image => Raylib.ExportImage(image, Path.Combine(outDir, picture)));
            Shot = true;
        }
    }

    /// <summary>
    /// Must build the same path as ScriptedWindowRun.Run. Run clears the folder only before a run,
    /// so the files are still there for the assertions.
    /// </summary>
    private static string DataDir(string name) => Path.Combine(Path.GetTempPath(), name + "-" + Environment.ProcessId);

    private static string Text(LanguageKey key) => Strings.Get(key) ?? "";

    [NeedsDisplayFact]
    public void A_save_on_a_full_disk_slides_in_its_notice_and_the_next_save_point_writes()
    {
        const string name = "railrush-save-disk-full";
        int coinsSaved = -1;
        var script = new Script(ScriptedWindowRun.OutputFolder(), "save-disk-full.png", () => Text(LanguageKey.UI_TOP_TIP_SAVE_DISK_FULL),
            atMenu: () =>
            {
                // Both hooks are set before the save, so SaveIfDirty meets the wrapped stream and
                // 4096 free bytes on whatever path is asked about. The added coins give it
                // something to write.
                AtomicFile.WrapTempStream = s => new FullDiskStream(s);
                DiskSpace.FreeBytesOf = _ => 4096;
                PlayerInfo.Instance.AddCoins(777);
                PlayerInfo.Instance.SaveIfDirty();
            },
            afterShot: () =>
            {
                // Room again: the coins still in memory go out at the next save point.
                AtomicFile.WrapTempStream = null;
                DiskSpace.FreeBytesOf = DiskSpace.ReadFreeBytes;
                PlayerInfo.Instance.SaveIfDirty();
                // Read while the game is still up, because Run resets the statics, the profile
                // among them, before it returns.
                coinsSaved = PlayerInfo.Instance.amountOfCoins;
            });

        int exit = ScriptedWindowRun.Run(name, FrameBudget, script.Step, script.Capture, pastTutorial: true);

        Assert.Equal(0, exit);
        Assert.True(script.Shot, "no disk-full banner: " + string.Join("; ", script.Notes));
        string dataDir = DataDir(name);
        Assert.Contains("disk is full", File.ReadAllText(Path.Combine(dataDir, FileLogSink.FileName)));
        Assert.True(coinsSaved >= 777);
        var salt = Encoding.UTF8.GetBytes(ProfileSaveSettings.Salt);
        // Slot files have a one-character suffix; those that do not load come back null and are
        // dropped. The counter is compared as a number, so 10 ranks above 9, where text order
        // would put 9 first.
        var newest = Directory.GetFiles(dataDir, ProfileSaveSettings.FileName + ".?").Select(f => FileUtil.TryLoadFile(f, salt))
            .Where(b => b != null).Select(b => ProfilePayload.Read(b!)).OrderByDescending(p => int.Parse(p.Values[Key.SaveCounter])).First();
        Assert.Equal(coinsSaved.ToString(), newest.Values[Key.AmountOfCoins]);
    }

    [NeedsDisplayFact]
    public void Save_files_without_read_permission_slide_in_their_notice_and_stay_as_they_are()
    {
        const string name = "railrush-save-unreadable";
        string savePath = "";
        var before = new Dictionary<string, byte[]>();
        var script = new Script(ScriptedWindowRun.OutputFolder(), "save-unreadable.png", () => Text(LanguageKey.UI_TOP_TIP_SAVE_UNREADABLE));

        int exit = ScriptedWindowRun.Run(name, FrameBudget, script.Step, script.Capture, pastTutorial: true, prepare: folder =>
        {
            savePath = Path.Combine(folder, ProfileSaveSettings.FileName);
            var values = new Dictionary<Key, string> { [Key.AmountOfLevel] = "7", [Key.AmountOfCoins] = "4321", [Key.SaveCounter] = "3" };
            var payload = new ProfilePayload(values, new Dictionary<PropType, int>(), new Dictionary<PropType, int>()).ToBytes();
            FileUtil.Save(savePath, payload, ProfileSaveSettings.Salt, 0, -1, ProfileSaveSettings.Redundancy, ProfileSaveSettings.Slots);
            foreach (var file in Directory.GetFiles(folder)) before[file] = File.ReadAllBytes(file);
            // As a file of another owner refuses a reader (a superuser reads past any mode bits, so the refusal is simulated).
            FileUtil.ReadFileBytes = path => path.StartsWith(savePath, StringComparison.Ordinal)
                ? throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.")
                : File.ReadAllBytes(path);
        });

        Assert.Equal(0, exit);
        Assert.True(script.Shot, "no unreadable-save banner: " + string.Join("; ", script.Notes));
        string dataDir = DataDir(name);
        var slots = Directory.GetFiles(dataDir, ProfileSaveSettings.FileName + "*");
        // The names are compared first, so no slot was added, removed or renamed; then the bytes
        // of each.
        Assert.Equal(before.Keys.Order(), slots.Order());
        Assert.All(slots, f => Assert.Equal(before[f], File.ReadAllBytes(f)));
        string log = File.ReadAllText(Path.Combine(dataDir, FileLogSink.FileName));
        Assert.Contains(savePath + ".0 cannot be read", log);
        Assert.Contains("chmod", log);
    }
}
