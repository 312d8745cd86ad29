/*
 * Opens a list of popups one after another over the main menu of a real window, and takes one or
 * two pictures of each. The test starts the host with PictureScript hooked into two events: Step
 * runs after the late update and decides when to open, photograph and close, and Capture runs once
 * a frame is drawn and reads the picture back. The two meet in the pending picture's name, which
 * Step sets and Capture clears. Faults are gathered along the way and asserted after the window
 * has closed, so one bad popup does not hide the others.
 */
using Raylib_cs;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Profile.Economy;
using RailRush.Seams;
using RailRush.UI.Popups;
using RailRush.UI.Popups.Celebration;
using RailRush.UI.Popups.Chests;
using RailRush.UI.Popups.Lottery;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Startup;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// Every reward popup in a real window over the main menu, one picture each (and the celebration, the chest opening
/// and the wheel at their later moments), kept with the test output. Each popup must come up in front, draw more
/// than its dimmed backdrop, and close again.
/// </summary>
public sealed class PopupPicturesWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// 9000 frames, 150 seconds at 60 a second, for all the pictures together. Each added shot uses
    /// up part of it.
    /// </summary>
    private const int FrameBudget = 60 * 150;

    /// <summary>
    /// Seconds is the wait from Open to the first picture. Then, if given, runs in the same step
    /// that asks for that picture, and ThenSeconds is the least wait from there to the second one.
    /// Without Then there is one picture.
    /// </summary>
    private sealed record Shot(string Name, string Popup, Action<UIScreenController> Open, float Seconds, Action<UIScreenController>? Then = null, float ThenSeconds = 0f);

    /// <summary>
    /// All the shots share one session and one profile. What a shot sets, such as the chest type or
    /// the high score, stays set for those after it, so their order can matter.
    /// </summary>
    private static Shot[] Shots() =>
    [
        new("celebration-box", ScreenNames.CelebrationPopup, ui =>
        {
            RewardManager.AddRewardToUnlock(new CelebrationReward { CelebrationRewardOrigin = CelebrationRewardOrigin.Chest, rewardType = CelebrationRewardType.coins, amount = 750 }, true);
            ui.QueueChest();
        }, 1.4f, ui =>
        {
            // Pressing and releasing directly on the popup stands in for a tap, with no need to
            // know where its buttons lie.
            if (ui.GetScreenFromCache(ScreenNames.CelebrationPopup) is CelebrationPopup c) { c.OnPressed(); c.OnReleased(); }
        }, 5.2f),
        new("celebration-super-chest", ScreenNames.CelebrationPopup, ui =>
        {
            ChestRewards.Queue(CelebrationRewardOrigin.SuperChest);
            ui.QueueChest();
        }, 1.4f),
        new("celebration-unlock", ScreenNames.CelebrationPopup, ui => ui.ShowUnlockAnimationForCharacter(CharacterType.nova, 0), 2.2f),
        new("celebration-new-best", ScreenNames.CelebrationPopup, ui =>
        {
            // A run that left the built-in ladder's weakest entry behind.
            if (RailRush.Online.Ladder.HighestScoreSystem.Instance is { } ladder) ladder.lastBeatenTopRun = ladder.Init();
            PlayerInfo.Instance.highestScore = 700;
            RewardManager.AddRewardToUnlock(new CelebrationReward { CelebrationRewardOrigin = CelebrationRewardOrigin.NewHighScore, rewardType = CelebrationRewardType.highscore }, true);
            ui.QueueChest();
        }, 3.0f),
        new("chest-opening", ScreenNames.BoxOpen, ui =>
        {
            // PushPopup is given only a name, so the kind of chest has to be in place before the
            // popup comes up.
            ShopManager.Instance.chestType = ChestType.Normal;
            ui.PushPopup(ScreenNames.BoxOpen);
        }, 1.6f, ui =>
        {
            if (ui.GetScreenFromCache(ScreenNames.BoxOpen) is OpenBoxPopup b) { b.OnPressed(); b.OnReleased(); }
        }, 1.6f),
        new("chest-summary", ScreenNames.BoxOpen, ui =>
        {
            ShopManager.Instance.chestType = ChestType.Gold;
            ui.PushPopup(ScreenNames.BoxOpen);
        }, 1.6f, ui =>
        {
            if (ui.GetScreenFromCache(ScreenNames.BoxOpen) is OpenBoxPopup b) b.Skip();
        }, 1.2f),
        new("chest-preview", ScreenNames.BoxPreviewPopup, ui =>
        {
            ShopManager.Instance.chestType = ChestType.Gold;
            ui.PushPopup(ScreenNames.BoxPreviewPopup);
        }, 1.0f),
        new("lottery", ScreenNames.LotteryPopup, ui => ui.PushPopup(ScreenNames.LotteryPopup), 1.0f, ui =>
        {
            if (ui.GetScreenFromCache(ScreenNames.LotteryPopup) is WheelSurfPopup w) w.OnStartRoll();
        }, 1.2f),
        new("free-reward", ScreenNames.GetFreeRewardPopup, _ => FreeRewardManager.Instance.SetFreeViewReward(RewardType.viewcoins, null), 1.0f),
        new("watch-video", ScreenNames.WatchVideoPopup, ui => ui.PushPopup(ScreenNames.WatchVideoPopup), 1.0f),
        new("video-loading", ScreenNames.VideoLoadingPopup, ui =>
        {
            VideoRequest.adType = 0;
            ui.PushPopup(ScreenNames.VideoLoadingPopup);
        }, 0.8f),
        new("not-enough-currency", ScreenNames.NotEnoughCurencyPopup, _ => GameSeams.InAppManager.SetupNativePopup(PlayerInfo.Instance.amountOfKeys + 3, false, 3), 1.0f),
        new("no-network", ScreenNames.NoNetworkPopup, ui => ui.PushPopup(ScreenNames.NoNetworkPopup), 0.7f),
        new("level-up", ScreenNames.LevelUpPopup, ui => ui.PushPopup(ScreenNames.LevelUpPopup), 1.0f),
        new("player-level", ScreenNames.PlayerLevelPopup, ui => ui.PushPopup(ScreenNames.PlayerLevelPopup), 1.0f),
        new("level-version-tip", ScreenNames.NewLevelVersionTip, ui => ui.PushPopup(ScreenNames.NewLevelVersionTip), 1.0f),
        new("unlock-city", ScreenNames.UnlockNewScreenPopup, ui =>
        {
            // The announcement of the last city in the game's order, as a level that unlocks it brings it up.
            var tracks = RailRush.World.Tracks.TrackController.Instance?.Tracks;
            // Without any tracks, or with no city on the last one, the order is left as it is and
            // the popup is opened all the same.
            if (tracks is { Count: > 0 } && tracks[^1].City is { } city) PlayerInfo.Instance.forceNextCityOrder = city.order;
            ui.PushPopup(ScreenNames.UnlockNewScreenPopup);
        }, 1.0f),
        new("daily-rewards", ScreenNames.DailyRewardsPopup, ui => ui.PushPopup(ScreenNames.DailyRewardsPopup), 1.0f),
        new("online-rewards", ScreenNames.OnlineRewardsPopup, ui => ui.PushPopup(ScreenNames.OnlineRewardsPopup), 1.0f),
        new("settings", ScreenNames.SettingsPopup, ui => ui.PushPopup(ScreenNames.SettingsPopup), 1.0f),
        new("rating", ScreenNames.RatingPopup, ui => ui.PushPopup(ScreenNames.RatingPopup), 1.0f),
        new("redeem", ScreenNames.RedeemPopup, ui =>
        {
            // Put in place before the popup opens, and taken out again in the test's finally block
            // because the seam is static.
            GameSeams.RecodeManager = new AcceptedCode();
            ui.PushPopup(ScreenNames.RedeemPopup);
        }, 1.0f),
        new("update", ScreenNames.NewUpdatePopup, ui => ui.PushPopup(ScreenNames.NewUpdatePopup), 1.0f),
    ];

    /// <summary>A code the server accepted: 300 coins and 5 gems.</summary>
    private sealed class AcceptedCode : IRecodeManager
    {
        public void SendRecode(string code) { }
        /// <summary>
        /// The answer is there from the start, whether or not a code was sent, so the popup can
        /// show its goods without a server.
        /// </summary>
        public IReadOnlyList<(string Id, string Number)>? GetRecodes() => [("1", "300"), ("2", "5")];
        public void GetRecodeGoods() { }
    }

    [NeedsDisplayFact]
    public void Every_reward_popup_comes_up_over_the_menu_and_draws_its_content()
    {
        // Unset or empty means that no files are written; the popups are still opened and their
        // pictures still checked.
        string? outDir = Environment.GetEnvironmentVariable("RAILRUSH_TEST_OUTPUT") is { Length: > 0 } o ? o : null;
        if (outDir != null) Directory.CreateDirectory(outDir);
        // The process id keeps test processes running side by side apart. Ids come round again, so
        // a folder left by an earlier process is deleted and the profile starts fresh.
        var dataDir = Path.Combine(Path.GetTempPath(), "railrush-popups-" + Environment.ProcessId);
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        // RAILRUSH_POPUP_SHOTS="celebration,lottery" takes only the pictures whose names start so (for looking at a few).
        var only = Environment.GetEnvironmentVariable("RAILRUSH_POPUP_SHOTS") is { Length: > 0 } f ? f.Split(',') : null;
        // The names are matched by their beginning and case counts: "celebration" alone takes the
        // four shots that start with it.
        var shots = Shots().Where(s => only == null || only.Any(p => s.Name.StartsWith(p, StringComparison.Ordinal))).ToArray();
        var script = new PictureScript(outDir, shots);
        // The hooks are added only after the game has booted, so neither runs before that.
        DesktopHost.StartUp = _ =>
        {
            GameBoot.Start();
            EngineRuntime.AfterLateUpdate += script.Step;
            DesktopHost.FrameDrawn += script.Capture;
        };
        int exit;
        try
        {
            exit = new DesktopHost(HostOptions.Parse(new[] { "--frames", FrameBudget.ToString(), "--data-dir", dataDir })).Run();
        }
        finally
        {
            // These are static, so a script left hooked in would go on acting in the next window
            // test of the same process. Removing a hook that was never added does nothing, so this
            // also holds when the boot fails.
            DesktopHost.StartUp = null;
            EngineRuntime.AfterLateUpdate -= script.Step;
            DesktopHost.FrameDrawn -= script.Capture;
            GameSeams.RecodeManagerSeam.Serve(null);
        }
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        // False when the run ended before the last popup had closed, for example because the
        // frames ran out.
        Assert.True(script.Done, "the pictures were not all taken");
        Assert.Empty(script.Faults);
    }

    private sealed class PictureScript(string? outDir, Shot[] shots)
    {
        public readonly List<string> Notes = new();
        public readonly List<string> Faults = new();
        public bool Done { get; private set; }

        /// <summary>
        /// Starts before the first shot, since Next counts up before it opens.
        /// </summary>
        private int _index = -1;
        /// <summary>
        /// Seconds since the last change of phase; each change sets it back to zero.
        /// </summary>
        private float _time;
        private bool _menuReady, _thenDone, _closing;
        /// <summary>
        /// The picture asked for but not yet taken. While it is set, Step asks for no other.
        /// </summary>
        private string? _pendingShot;
        private string _expected = "";

        public void Step()
        {
            _time += Time.UnscaledDeltaTime;
            var ui = UIScreenController.Instance;
            if (ui == null) return;
            if (!_menuReady)
            {
                // The clock is held at zero until the menu is on top, so the five seconds below
                // count from its arrival and start again if another screen covers it.
                if (ui.GetTopScreenName() != ScreenNames.FrontUI) { _time = 0f; return; }
                // The first menu's camera pan ends before the pictures start (its end shows the menu again).
                if (_time < 5f) return;
                _menuReady = true;
                PlayerInfo.Instance.amountOfLevel = 7;
                Next(ui);
                return;
            }
            if (Done) { if (_time > 0.3f) Application.Quit(); return; }
            var shot = shots[_index];
            if (_closing)
            {
                // The wait gives the frame asked for time to be drawn before its popup goes.
                if (_time < 0.4f) return;
                // Closing is repeated every 0.4 seconds until the queue is empty, as one popup may
                // bring up another. One that never closes holds the script here, and the test then
                // fails for not being done.
                if (!ui.IsPopupQueueEmpty()) { ui.CloseAllPopups(); _time = 0f; return; }
                Next(ui);
                return;
            }
            // This wait applies to the second picture too, because the clock restarts after Then.
            // The chest summary asks for 1.2 seconds after its skip, but its second picture comes
            // after 1.6.
            if (_time < shot.Seconds) return;
            if (!_thenDone && _pendingShot == null)
            {
                // The wrong popup in front is noted and photographed all the same, so that the
                // picture shows what was there instead.
                if (ui.GetCurrentPopupName() != shot.Popup) Fault(shot.Name + ": '" + shot.Popup + "' is not in front (front: '" + ui.GetCurrentPopupName() + "')");
                _expected = shot.Name;
                Picture(ui, shot.Name);
                if (shot.Then == null) { _thenDone = true; _closing = true; _time = 0f; return; }
                shot.Then(ui);
                _thenDone = true;
                _time = 0f;
                return;
            }
            if (shot.Then != null && _thenDone && _time >= shot.ThenSeconds && _pendingShot == null)
            {
                Picture(ui, shot.Name + "-later");
                _closing = true;
                _time = 0f;
            }
        }

        private void Next(UIScreenController ui)
        {
            _closing = false;
            _thenDone = false;
            _time = 0f;
            _index++;
            if (_index >= shots.Length) { Done = true; return; }
            Notes.Add(Time.FrameCount + ": open " + shots[_index].Name);
            // A popup that throws while opening becomes a fault, and the script goes on to the
            // rest.
            try { shots[_index].Open(ui); }
            catch (Exception e) { Fault(shots[_index].Name + ": opening failed: " + e.Message); }
        }

        /// <summary>Asks for the picture of the next drawn frame; what it will show is checked for broken text now.</summary>
        private void Picture(UIScreenController ui, string name)
        {
            _pendingShot = name;
            foreach (var fault in ScreenLooks.Faults(ui)) Fault(name + ": " + fault);
        }

        private void Fault(string what)
        {
            Faults.Add(what);
            Notes.Add(Time.FrameCount + ": FAULT " + what);
        }

        public void Capture(int width, int height)
        {
            if (_pendingShot == null) return;
            var name = _pendingShot;
            // Cleared before the work starts, so each request gives one picture and Step may ask
            // for the next.
            _pendingShot = null;
            // Raylib collects its drawing in batches. The open batch has to be sent before the
            // screen is read, or what was drawn last would be missing from the image.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            // The image is held in native memory, which the garbage collector does not free, so it
            // is unloaded even if a check or the export throws.
            try
            {
                var colours = new HashSet<uint>();
                for (int y = 0; y < image.Height; y += 6)
                    for (int x = 0; x < image.Width; x += 6)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        // Each channel is cut to 16 levels, so faint shading does not count as
                        // many colours. Red 200, green 100, blue 30 become 12, 6 and 1, packed as
                        // 3169.
                        colours.Add((uint)(c.R / 16 << 8 | c.G / 16 << 4 | c.B / 16));
                    }
                Notes.Add(name + ": " + colours.Count + " colours");
                // A dimmed backdrop alone gives few colours. 39 is a fault and 40 passes, counted
                // over every sixth pixel of every sixth row.
                if (colours.Count < 40) Fault(name + ": the picture shows little more than a backdrop (" + colours.Count + " colours)");
                if (outDir != null) Raylib.ExportImage(image, Path.Combine(outDir, "popup-" + name + ".png"));
            }
            finally { Raylib.UnloadImage(image); }
        }
    }
}
