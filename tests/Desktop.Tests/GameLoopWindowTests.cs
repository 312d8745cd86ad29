using Raylib_cs;
using RailRush.Desktop.Sdk;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Run;
using RailRush.Run.Stats;
using RailRush.UI.Popups.Celebration;
using RailRush.UI.Popups.Chests;
using RailRush.Run.Runner;
using RailRush.UI.Screens.GameOver;
using RailRush.UI.Screens.Ingame;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// Plays the game loop in a real window with scripted input: the menu, its task list and back, Play, the run with a
/// power-up timer showing, pause over the frozen run and resume; a first
/// crash whose revive video is closed early (tapped shut, press and release in one frame) and then watched to the
/// end; a second crash revived with keys; a third met without keys, whose shortage popup gives the revive up; the
/// new best's celebration and the run's chests opened with their coins counted once; the game over with its claim,
/// the replay, and from its pause back to the menu, which stands on the track again. A screenshot of each stage goes
/// to RAILRUSH_TEST_OUTPUT when it is set; the pictures of the menus, the pause and the video are also checked, and
/// every word each screen shows comes from the string table.
/// </summary>
public sealed class GameLoopWindowTests(ITestOutputHelper output)
{
    private const int FrameBudget = 60 * 230;

    /// <summary>Chests 0 and 2 of the run's chest positions, as picking them up marks them.</summary>
    private const int RunChests = 0b101;

    private enum Stage
    {
        Menu, Tasks, TasksClosed, Intro, Running, Paused, Resuming, WaitCrash, Revive, VideoShown, VideoClosed, VideoWatched, KeysRevive,
        KeysRevived, Shortage, ShortageClosed, Celebration, Chests, ChestsDone, GameOver, Replay, ReplayRunning, ReplayPaused, BackToMenu, MenuAgain, Done,
    }

    [NeedsDisplayFact]
    public void The_game_loop_runs_from_the_menu_through_a_run_to_the_game_over_and_back()
    {
        using var pointer = new XPointer();
        var script = new LoopScript(ScriptedWindowRun.OutputFolder(), pointer);
        // A player past the tutorial: on the tutorial track a crash returns to a checkpoint instead of ending the run.
        int exit = ScriptedWindowRun.Run("railrush-loop", FrameBudget, script.Step, script.Capture, pastTutorial: true, afterBoot: LoopScript.PrepareProfile);
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Contains("menu", script.Shots);
        if (!script.RunExists)
        {
            output.WriteLine("No run controller in the loaded scenes (the \"Merge\" scene is missing): only the menu stage was played.");
            return;
        }
        Assert.Equal(Stage.Done, script.Reached);
        Assert.Equal(new[]
        {
            "menu", "tasks", "intro", "run", "pause", "revive", "video", "shortage", "celebration", "chest-opening", "gameover", "claimed", "menu-again",
        }, script.Shots);
        Assert.Empty(script.Faults);
    }

    private sealed class LoopScript(string? outDir, XPointer pointer) : ScreenScript<Stage>(Stage.Menu, Stage.Done)
    {
        public bool RunExists { get; private set; }

        private bool _menuSeen;
        private float _clockAtClose;

        public void Step()
        {
            var ui = BeginFrame();
            if (ui == null) return;
            var top = ui.GetTopScreenName();
            var popup = ui.GetCurrentPopupName();
            var game = Game.Instance;
            var saveMe = ui.GetScreenFromCache(ScreenNames.SaveMePopup) as SaveMePopup;
            var overlay = DesktopSdk.Host?.Overlay;
            if (Time.FrameCount % 120 == 0)
                Notes.Add(Time.FrameCount + ": top " + top + ", popup " + popup + ", in game " + game?.IsInGame.Value + ", intro end " + game?.IsIntroEnd + ", dead " + game?.isDead
                    + ", paused " + game?.isPaused + ", at " + Character.Instance?.Transform.Position.ToString("0.0")
                    + (ui.GetScreenFromCache(ScreenNames.CelebrationPopup) is CelebrationPopup { isActive: true } c
                        ? ", celebration reward " + c.CurrentRewardIndex + "/" + c.NumberOfRewards + " " + c.CurrentReward?.CelebrationRewardOrigin + " revealing " + c.IsRevealing + " waiting " + c.IsWaitingForInput + " time scale " + Time.TimeScale + " queue " + string.Join(",", ui.PopupQueue)
                        : ""));
            switch (Reached)
            {
                case Stage.Menu when top == ScreenNames.FrontUI:
                    // The loading panel leaves a moment after the menu comes up.
                    if (!_menuSeen) { _menuSeen = true; _stageTime = 0f; break; }
                    if (_stageTime < 1f) break;
                    Shoot("menu");
                    RunExists = game != null;
                    if (!RunExists) { Finish(); return; }
                    Click(ui, "FrontUI", "Right/Tasks");
                    Enter(Stage.Tasks);
                    break;
                case Stage.Tasks:
                    if (!PopupUp(ui, ScreenNames.TaskPopup, 1f, 4f, "the task list did not open")) break;
                    Shoot("tasks");
                    Click(ui, ScreenNames.TaskPopup, "Window/Close");
                    Enter(Stage.TasksClosed);
                    break;
                case Stage.TasksClosed when popup.Length == 0 && top == ScreenNames.FrontUI && _stageTime > 0.6f:
                    Click(ui, "FrontUI", "Bottom/PlayAnchor/Play");
                    Enter(Stage.Intro);
                    break;
                case Stage.TasksClosed when popup == ScreenNames.DailyRewardsPopup && _stageTime > 0.6f:
                    // Back on the menu on the install day, it offers the day's login reward; it is left for later.
                    Click(ui, ScreenNames.DailyRewardsPopup, "Close");
                    _stageTime = 0f;
                    break;
                case Stage.TasksClosed when _stageTime > 4f:
                    Abort("the task list did not close (popup: '" + popup + "')");
                    break;
                case Stage.Intro when _stageTime > 0.15f && !Shots.Contains("intro"):
                    Shoot("intro");
                    break;
                case Stage.Intro when top == ScreenNames.IngameUI && game!.IsIntroEnd:
                    Enter(Stage.Running);
                    break;
                case Stage.Running when _stageTime > 0.5f && GameStats.Instance.GetActivePowerups().Count == 0:
                    // A power-up as a pickup starts one: its timer slot shows at the bottom.
                    GameStats.Instance.RegisterPowerup(PropType.coinmagnet);
                    break;
                case Stage.Running when _stageTime > 2f:
                    if (ui.GetScreenFromCache(ScreenNames.IngameUI)?.GetComponentInChildren<UIPowerupHelper>() is not { GameObject.ActiveInHierarchy: true })
                        Fault("run: no power-up timer slot shows");
                    Shoot("run");
                    Engine.Inputs.Input.FeedKey(KeyCode.Escape, true);
                    Enter(Stage.Paused);
                    break;
                case Stage.Paused when top == ScreenNames.PauseUI:
                    Engine.Inputs.Input.FeedKey(KeyCode.Escape, false);
                    if (_stageTime < 0.5f) break;
                    if (!Shots.Contains("pause")) { Shoot("pause"); break; }
                    if (_stageTime < 0.8f) break;
                    Click(ui, "PauseUI", "Buttons/Resume");
                    Enter(Stage.Resuming);
                    break;
                case Stage.Resuming when top == ScreenNames.IngameUI && !game!.isPaused:
                    Enter(Stage.WaitCrash);
                    break;
                case Stage.WaitCrash when popup == ScreenNames.SaveMePopup:
                    _crashes++;
                    Enter(_crashes switch { 1 => Stage.Revive, 2 => Stage.KeysRevive, _ => Stage.Shortage });
                    break;
                case Stage.Revive when _stageTime > 1.5f:
                    // First crash: the video is offered; it is closed early, then watched to the end.
                    Shoot("revive");
                    if (saveMe?.WatchVideoBtn is not { } video || !video.GameObject.ActiveInHierarchy)
                    {
                        Fault("the first revive popup offers no video");
                        Click(ui, "SaveMePopup", "Window/Cancel");
                        Enter(Stage.GameOver);
                        break;
                    }
                    Click(ui, "SaveMePopup", "Window/Video");
                    Enter(Stage.VideoShown);
                    break;
                case Stage.VideoShown:
                    if (!Awaited(overlay is { IsShown: true } && _stageTime > 0.5f, 3f, "the video did not show")) break;
                    Shoot("video");
                    var close = SdkOverlayLayout.For(Application.ScreenWidth, Application.ScreenHeight).CloseButton.Centre;
                    var window = Raylib.GetWindowPosition();
                    pointer.Tap((int)(window.X + close.X), (int)(window.Y + close.Y));
                    _clockAtClose = saveMe!.timeLeft;
                    Enter(Stage.VideoClosed);
                    break;
                case Stage.VideoClosed when _stageTime > 1f:
                    if (overlay is { IsShown: true }) Fault("a tap on the video's close did not close it");
                    if (popup != ScreenNames.SaveMePopup) { Abort("a video closed early took the revive popup away (popup: '" + popup + "')"); break; }
                    if (!(saveMe!.timeLeft < _clockAtClose)) Fault("the revive clock stopped after a video closed early");
                    Click(ui, "SaveMePopup", "Window/Video");
                    Enter(Stage.VideoWatched);
                    break;
                // Only a revive makes the runner live again with no popup up; seen at once, since the track it is
                // put back on may well end the run again within a second.
                case Stage.VideoWatched:
                    if (Awaited(game is { isDead: false } && popup.Length == 0, 12f, "a watched video did not revive")) Enter(Stage.WaitCrash);
                    break;
                case Stage.KeysRevive when _stageTime > 1.5f:
                    if (saveMe?.UseKeysBtn is not { } keys || !keys.GameObject.ActiveInHierarchy) { Fault("the second revive popup offers no keys"); Enter(Stage.Shortage); break; }
                    Click(ui, "SaveMePopup", "Window/Keys");
                    Enter(Stage.KeysRevived);
                    break;
                case Stage.KeysRevived:
                    if (Awaited(game is { isDead: false } && popup.Length == 0, 5f, "the keys did not revive")) Enter(Stage.WaitCrash);
                    break;
                case Stage.Shortage when _stageTime > 1.5f:
                    if (saveMe?.CancelBtn is { IsInteractable: false }) Fault("the skip is dead after a keys revive");
                    // No keys left for this revive; the run picked up two of its chests.
                    PlayerInfo.Instance.amountOfKeys = 0;
                    GameStats.Instance.chestPickups = RunChests;
                    // ... and a super chest, whose box the celebration shows before the new best.
                    ChestRewards.Queue(CelebrationRewardOrigin.SuperChest);
                    Click(ui, "SaveMePopup", "Window/Keys");
                    Enter(Stage.ShortageClosed);
                    break;
                case Stage.ShortageClosed:
                    if (!PopupUp(ui, ScreenNames.NotEnoughCurencyPopup, 0.8f, 4f, "a keys revive without keys showed no shortage popup")) break;
                    Shoot("shortage");
                    Click(ui, ScreenNames.NotEnoughCurencyPopup, "Card/Close");
                    Enter(Stage.Celebration);
                    break;
                case Stage.Celebration when popup == ScreenNames.CelebrationPopup && ui.GetScreenFromCache(ScreenNames.CelebrationPopup) is CelebrationPopup celebration:
                    if (celebration.IsWaitingForInput && _stageTime > 1f)
                    {
                        if (!Shots.Contains("celebration")) Shoot("celebration");
                        // The chests pay as their popup shows, before the first tap.
                        _wallet = Wallet();
                        Click(ui, ScreenNames.CelebrationPopup, "Continue");
                        _celebrated = true;
                        _openedReward = -1;
                        _stageTime = 0f;
                    }
                    else if (!celebration.IsRevealing && celebration.openButton is { Enabled: true } && _stageTime > 1f && _celebrationOpens < 6)
                    {
                        // A box the run picked up waits for a tap before its prize shows.
                        if (_openedReward == celebration.CurrentRewardIndex) Fault("a tap on the celebration's waiting box " + _openedReward + " did not open it");
                        _openedReward = celebration.CurrentRewardIndex;
                        Click(ui, ScreenNames.CelebrationPopup, "Open");
                        _celebrationOpens++;
                        _stageTime = 0f;
                    }
                    else if (_stageTime > 15f)
                    {
                        Abort("the celebration's reward " + celebration.CurrentRewardIndex + " of " + celebration.NumberOfRewards + " ("
                              + celebration.CurrentReward?.CelebrationRewardOrigin + ") never waited for a tap (revealing " + celebration.IsRevealing + ")");
                    }
                    break;
                case Stage.Celebration when _celebrated && popup != ScreenNames.CelebrationPopup:
                    if (_celebrationOpens == 0) Fault("the celebration never offered the super chest's box for opening");
                    Enter(Stage.Chests);
                    break;
                case Stage.Celebration when _stageTime > 15f:
                    Abort("a new best brought no celebration (top " + top + ", popup '" + popup + "')");
                    break;
                case Stage.Chests when popup == ScreenNames.LevelUpPopup && _stageTime > 1f:
                    // The run's experience may bring a level up first.
                    Click(ui, ScreenNames.LevelUpPopup, "Card/Ok");
                    _stageTime = 0f;
                    break;
                case Stage.Chests when popup == ScreenNames.BoxOpen && ui.GetScreenFromCache(ScreenNames.BoxOpen) is OpenBoxPopup box:
                    if (box.IsFinished)
                    {
                        if (_stageTime < 3f) break;
                        Shoot("chest-opening");
                        CheckChests(box);
                        Click(ui, ScreenNames.BoxOpen, "Finish/Ok");
                        Enter(Stage.ChestsDone);
                    }
                    else if (box.openButton is { Enabled: true } && !box.IsRevealing && _stageTime > 0.5f)
                    {
                        Click(ui, ScreenNames.BoxOpen, "Open");
                        _stageTime = 0f;
                    }
                    break;
                case Stage.Chests when _stageTime > 15f:
                    Abort("the run's chests were not opened after the celebration (popup '" + popup + "')");
                    break;
                case Stage.ChestsDone when popup == ScreenNames.LevelUpPopup && _stageTime > 1f:
                    // Experience from a chest's prizes may bring another level up.
                    Click(ui, ScreenNames.LevelUpPopup, "Card/Ok");
                    _stageTime = 0f;
                    break;
                case Stage.ChestsDone when popup.Length == 0:
                    Enter(Stage.GameOver);
                    break;
                case Stage.ChestsDone when _stageTime > 15f:
                    Abort("a popup stayed up after the run's chests (popup '" + popup + "')");
                    break;
                case Stage.GameOver when top == ScreenNames.GameoverUI && ui.GetScreenFromCache(ScreenNames.GameoverUI) is GameOverScreen over:
                    var claim = over.selectUI;
                    if (claim != null && claim.IsClaimShown && _stageTime > 0.5f)
                    {
                        if (claim.doubleViewGo is not { GameObject.ActiveInHierarchy: true } || claim.DoubleState != 1) Fault("gameover: no double-coins offer with a video ready");
                        Shoot("gameover");
                        Click(ui, "GameoverUI", "Select/Down/Claim");
                        Enter(Stage.Replay);
                    }
                    else if (claim != null && claim.IsFooterShown && !claim.IsClaimShown && _stageTime > 3f)
                    {
                        Shoot("gameover");
                        Enter(Stage.Replay);
                    }
                    break;
                case Stage.Replay when top == ScreenNames.GameoverUI && _stageTime > 1f:
                    if (!Shots.Contains("claimed")) Shoot("claimed");
                    Click(ui, "GameoverUI", "Select/FootAnchor/Foot/Replay");
                    _stageTime = 0f;
                    break;
                case Stage.Replay when top == ScreenNames.IngameUI && game!.IsIntroEnd && !game.isDead:
                    Enter(Stage.ReplayRunning);
                    break;
                case Stage.ReplayRunning when _stageTime > 1f:
                    Engine.Inputs.Input.FeedKey(KeyCode.Escape, true);
                    Enter(Stage.ReplayPaused);
                    break;
                case Stage.ReplayPaused when top == ScreenNames.PauseUI:
                    Engine.Inputs.Input.FeedKey(KeyCode.Escape, false);
                    if (_stageTime < 0.5f) break;
                    Click(ui, "PauseUI", "Buttons/Menu");
                    Enter(Stage.BackToMenu);
                    break;
                case Stage.BackToMenu when top == ScreenNames.FrontUI:
                    Enter(Stage.MenuAgain);
                    break;
                case Stage.MenuAgain when _stageTime > 1f:
                    Shoot("menu-again");
                    Enter(Stage.Done);
                    break;
                case Stage.Done when _stageTime > 0.2f:
                    Application.Quit();
                    break;
            }
        }

        private int _crashes;
        private (int Coins, int Keys) _wallet;
        private bool _celebrated;
        private int _celebrationOpens;
        private int _openedReward = -1;

        private static (int Coins, int Keys) Wallet() => (PlayerInfo.Instance.amountOfCoins, PlayerInfo.Instance.amountOfKeys);

        /// <summary>The run's two chests: their boxes only, each paid once, and the header shows the profile's coins after counting.</summary>
        private void CheckChests(OpenBoxPopup box)
        {
            if (!box.SelectedEntries.SequenceEqual(new[] { 0, 2 })) Fault("the run's chests opened boxes " + string.Join(",", box.SelectedEntries));
            int coinPrizes = 0, keyPrizes = 0;
            foreach (int i in box.SelectedEntries)
            {
                if (box.Prizes[i].itemType == PrizeEntryType.Coin) coinPrizes += box.Prizes[i].amount;
                if (box.Prizes[i].itemType == PrizeEntryType.Key) keyPrizes += box.Prizes[i].amount;
            }
            var before = _wallet;
            var (coins, keys) = Wallet();
            if ((coins, keys) != (before.Coins + coinPrizes, before.Keys + keyPrizes))
                Fault("the chests' " + coinPrizes + " coins and " + keyPrizes + " keys came to " + (coins - before.Coins) + " and " + (keys - before.Keys));
            if (box.Header?.coinAmountLabel is { } shown && shown.Text != coins.ToString()) Fault("the chest header counted to " + shown.Text + " coins, the profile holds " + coins);
        }

        /// <summary>A profile past the menu tutorial, with coins, keys and power-ups to show.</summary>
        public static void PrepareProfile()
        {
            var profile = PlayerInfo.Instance;
            profile.tutorialStep = 3;
            profile.tutorialCompleted = true;
            profile.AddCoins(1250);
            profile.AddKeys(20);
            profile.IncreaseUpgradeAmount(PropType.helmet, 3);
            profile.IncreaseUpgradeAmount(PropType.headstart2000, 1);
            profile.IncreaseUpgradeAmount(PropType.scorebooster, 2);
        }

        /// <summary>Reads the whole frame when a stage asked for its picture, checks it, and writes it out.</summary>
        public void Capture(int width, int height)
        {
            if (TakePendingShot() is not { } name) return;
            ScriptedWindowRun.WithFrame(image =>
            {
                if (name is "menu" or "menu-again") CheckMenu(name, image);
                if (name == "pause") CheckPauseShowsTheRun(image);
                if (name == "video") CheckOverlay(image);
                if (outDir != null) Raylib.ExportImage(image, Path.Combine(outDir, "loop-" + name + ".png"));
            });
        }

        /// <summary>The menu stands on the world: the character is in view above ground, and no sky shows below the horizon.</summary>
        private void CheckMenu(string name, Image image)
        {
            var camera = Engine.Rendering.Camera.Main;
            var character = Character.Instance;
            if (camera == null || character == null) { Fault(name + ": no camera or character"); return; }
            var sky = camera.BackgroundColor;
            var feet = camera.WorldToScreenPoint(character.Transform.Position);
            int fx = (int)feet.X, fy = image.Height - 1 - (int)feet.Y;
            if (feet.Z <= 0f || fx < 0 || fx >= image.Width || fy < 0 || fy >= image.Height)
                Fault(name + ": the character is not in view (" + feet + ")");
            else if (ScriptedWindowRun.IsSky(Raylib.GetImageColor(image, fx, Math.Min(image.Height - 1, fy + 6)), sky))
                Fault(name + ": the character stands on sky");
            var (skyPixels, samples) = ScriptedWindowRun.SkyBelowHorizon(image, sky);
            if (skyPixels > samples * ScriptedWindowRun.MaxSkyShareBelowHorizon) Fault(name + ": " + skyPixels + " of " + samples + " points of the lower picture show bare sky");
        }

        /// <summary>The frozen run shows through the pause screen: many colours, and the scene camera still draws.</summary>
        private void CheckPauseShowsTheRun(Image image)
        {
            if (Engine.Rendering.Camera.Main is not { Enabled: true }) Fault("pause: the scene camera is switched off behind the pause screen");
            var colours = new HashSet<int>();
            for (int y = image.Height / 10; y < image.Height * 3 / 10; y += 6)
                for (int x = 0; x < image.Width; x += 6)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add(c.R / 8 << 10 | c.G / 8 << 5 | c.B / 8);
                }
            if (colours.Count < 40) Fault("pause: the run does not show through (" + colours.Count + " colours)");
        }

        /// <summary>
        /// The video's panel is drawn whole and opaque: its empty parts show the panel's own colour, nothing from
        /// behind it; and its words are written in the game's own font.
        /// </summary>
        private void CheckOverlay(Image image)
        {
            var layout = SdkOverlayLayout.For(image.Width, image.Height);
            var panel = layout.Panel;
            // Rows between the texts, as fractions of the panel's height.
            float[] rows = { 0.26f, 0.60f, 0.93f };
            int off = 0, samples = 0;
            foreach (var row in rows)
                for (float col = 0.05f; col <= 0.95f; col += 0.05f, samples++)
                {
                    var c = Raylib.GetImageColor(image, (int)(panel.X + panel.Width * col), (int)(panel.Y + panel.Height * row));
                    // An opaque fill is its own colour exactly; one that lets the game through is a step or more off.
                    if (c.R != 28 || c.G != 32 || c.B != 44) off++;
                }
            if (off > 0) Fault("video: " + off + " of " + samples + " points of the panel show something else through it");
            // The heading is written in the game's font: its ink spans the width that font gives it, with the smooth
            // edges of its scaled atlas (the window's own pixel font has hard ones).
            const string Heading = "Rewarded video";
            int size = (int)layout.TextSize, top = (int)(panel.Y + panel.Height * 0.18f - size * 0.5f);
            int left = int.MaxValue, right = -1, ink = 0, edges = 0;
            for (int y = top; y < top + size; y++)
                for (int x = (int)panel.X + 2; x < (int)layout.CloseButton.X - 2; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    int lift = c.R - 28;
                    if (lift < 12) continue;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    if (lift < 130) edges++;
                    else ink++;
                }
            float drawn = right - left + 1, font = OverlayText.Measure(Heading, size);
            float smooth = ink + edges == 0 ? 0f : edges / (float)(ink + edges);
            Notes.Add("video heading: " + drawn + " px of ink, the game's font " + font.ToString("0") + " px; " + smooth.ToString("0.00") + " of it edges");
            if (right < 0 || Math.Abs(drawn - font) > font * 0.06f) Fault("video: the heading is " + drawn + " px wide, not the " + font.ToString("0") + " px of the game's font");
            if (smooth < 0.25f) Fault("video: the heading's edges are hard (" + smooth.ToString("0.00") + "), not the game's smooth font");
        }
    }
}
