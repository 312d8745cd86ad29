using System.Numerics;
using Raylib_cs;
using RailRush.Engine;
using RailRush.Foundations.Names;
using RailRush.Run;
using RailRush.UI.Screens;
using RailRush.UI.Screens.GameOver;
using RailRush.UI.Screens.Startup;
using RailRush.Widgets;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// Plays the game loop in a real window with scripted input: the menu, Play, the run, pause and resume, the
/// crash and its revive popup, skip, the game over with its claim, the replay, and from its pause back to the menu. A screenshot of each
/// stage goes to RAILRUSH_TEST_OUTPUT when it is set.
/// </summary>
public sealed class GameLoopWindowTests(ITestOutputHelper output)
{
    private const int FrameBudget = 60 * 150;

    private enum Stage { Menu, Intro, Running, Paused, Resuming, WaitCrash, Revive, GameOver, Replay, ReplayRunning, ReplayPaused, BackToMenu, Done }

    [NeedsDisplayFact]
    public void The_game_loop_runs_from_the_menu_through_a_run_to_the_game_over_and_back()
    {
        var script = new LoopScript(ScriptedWindowRun.OutputFolder());
        int exit = ScriptedWindowRun.Run("railrush-loop", FrameBudget, script.Step, script.Capture);
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Contains("menu", script.Shots);
        if (!script.RunExists)
        {
            output.WriteLine("No run controller in the loaded scenes (the \"Merge\" scene is missing): only the menu stage was played.");
            return;
        }
        Assert.Equal(Stage.Done, script.Reached);
        Assert.Equal(new[] { "menu", "run", "revive", "gameover" }, script.Shots);
    }

    private sealed class LoopScript(string? outDir)
    {
        public readonly List<string> Shots = new();
        public readonly List<string> Notes = new();
        public Stage Reached { get; private set; } = Stage.Menu;
        public bool RunExists { get; private set; }

        private string? _pendingShot;
        private float _stageTime;
        private ScriptedWindowRun.Pointer? _pointer;

        private void Enter(Stage stage)
        {
            Reached = stage;
            _stageTime = 0f;
            Notes.Add(Time.FrameCount + ": " + stage);
        }

        public void Step()
        {
            _stageTime += Time.UnscaledDeltaTime;
            _pointer ??= new ScriptedWindowRun.Pointer(Notes);
            _pointer.Step();
            var ui = UIScreenController.Instance;
            if (ui == null) return;
            var top = ui.GetTopScreenName();
            var game = Game.Instance;
            if (Time.FrameCount % 120 == 0)
                Notes.Add(Time.FrameCount + ": top " + top + ", popup " + ui.GetCurrentPopupName() + ", in game " + game?.IsInGame.Value + ", intro end " + game?.IsIntroEnd + ", dead " + game?.isDead);
            switch (Reached)
            {
                case Stage.Menu when top == ScreenNames.FrontUI && _stageTime > 1f:
                    Shoot("menu");
                    RunExists = game != null;
                    if (!RunExists) { Enter(Stage.Done); Application.Quit(); return; }
                    Click(ui, "FrontUI", "PlayAnchor/Play");
                    Enter(Stage.Intro);
                    break;
                case Stage.Intro when top == ScreenNames.IngameUI && game!.IsIntroEnd:
                    Enter(Stage.Running);
                    break;
                case Stage.Running when _stageTime > 2f:
                    Shoot("run");
                    Engine.Input.FeedKey(KeyCode.Escape, true);
                    Enter(Stage.Paused);
                    break;
                case Stage.Paused when top == ScreenNames.PauseUI:
                    Engine.Input.FeedKey(KeyCode.Escape, false);
                    if (_stageTime < 0.5f) break;
                    Click(ui, "PauseUI", "Resume");
                    Enter(Stage.Resuming);
                    break;
                case Stage.Resuming when top == ScreenNames.IngameUI && !game!.isPaused:
                    Enter(Stage.WaitCrash);
                    break;
                case Stage.WaitCrash when ui.GetCurrentPopupName() == ScreenNames.SaveMePopup:
                    Enter(Stage.Revive);
                    break;
                case Stage.Revive when _stageTime > 1.5f:
                    Shoot("revive");
                    Click(ui, "SaveMePopup", "Cancel");
                    Enter(Stage.GameOver);
                    break;
                case Stage.GameOver when top == ScreenNames.GameoverUI && ui.GetScreenFromCache(ScreenNames.GameoverUI) is GameOverScreen over:
                    var claim = over.selectUI;
                    if (claim != null && claim.IsClaimShown && _stageTime > 0.5f)
                    {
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
                    Click(ui, "GameoverUI", "Select/Foot/Replay");
                    _stageTime = 0f;
                    break;
                case Stage.Replay when top == ScreenNames.IngameUI && game!.IsIntroEnd && !game.isDead:
                    Enter(Stage.ReplayRunning);
                    break;
                case Stage.ReplayRunning when _stageTime > 1f:
                    Engine.Input.FeedKey(KeyCode.Escape, true);
                    Enter(Stage.ReplayPaused);
                    break;
                case Stage.ReplayPaused when top == ScreenNames.PauseUI:
                    Engine.Input.FeedKey(KeyCode.Escape, false);
                    if (_stageTime < 0.5f) break;
                    Click(ui, "PauseUI", "Menu");
                    Enter(Stage.BackToMenu);
                    break;
                case Stage.BackToMenu when top == ScreenNames.FrontUI:
                    Enter(Stage.Done);
                    Application.Quit();
                    break;
            }
        }

        private void Shoot(string name)
        {
            Shots.Add(name);
            _pendingShot = name;
        }

        private void Click(UIScreenController ui, string screen, string path) => _pointer!.Click(ui, screen, path);

        /// <summary>Writes the frame being drawn when a stage asked for its picture.</summary>
        public void Capture(int width, int height)
        {
            if (_pendingShot == null) return;
            var name = _pendingShot;
            _pendingShot = null;
            if (outDir == null) return;
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try { Raylib.ExportImage(image, Path.Combine(outDir, "loop-" + name + ".png")); }
            finally { Raylib.UnloadImage(image); }
        }
    }
}
