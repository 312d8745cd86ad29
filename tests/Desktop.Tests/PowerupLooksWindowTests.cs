using Raylib_cs;
using RailRush.Engine;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run;
using RailRush.Run.Powerups;
using RailRush.Run.Runner;
using RailRush.UI.Screens;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// Plays a run in a real window with the power-ups that show on the runner: on a hoverboard, flying with the
/// jetpack, and with the magnet pulling coins; a picture of each (to RAILRUSH_TEST_OUTPUT when set, as
/// "powerup-NAME.png").
/// </summary>
public sealed class PowerupLooksWindowTests(ITestOutputHelper output)
{
    private const int FrameBudget = 60 * 60;

    [NeedsDisplayFact]
    public void The_runner_is_seen_on_a_board_flying_and_pulling_coins_in_the_window()
    {
        var script = new PowerupScript();
        int exit = ScriptedWindowRun.Run("railrush-powerups", FrameBudget, script.Step, script.Capture);
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Equal(new[] { "hoverboard", "jetpack", "magnet" }, script.Shots);
        Assert.True(script.BoardShown, "no board under the runner");
        Assert.True(script.Flying, "not in flight for the picture");
        Assert.True(script.Pulling, "no coin in flight to the magnet");
    }

    private sealed class PowerupScript
    {
        private readonly string? _outDir = ScriptedWindowRun.OutputFolder();
        public readonly List<string> Notes = new();
        public readonly List<string> Shots = new();
        public bool BoardShown, Flying, Pulling;
        private int _stage;
        private float _time;
        private string? _pendingShot;
        private ScriptedWindowRun.Pointer? _pointer;

        public void Step()
        {
            _time += Time.UnscaledDeltaTime;
            _pointer ??= new ScriptedWindowRun.Pointer(Notes);
            _pointer.Step();
            var ui = UIScreenController.Instance;
            var game = Game.Instance;
            if (ui == null || game == null) return;
            // Nothing ends the run while the pictures are taken: the obstacles ahead are cleared, the coins stay.
            if (Character.Instance is { } character) World.Tracks.TrackController.Instance?.RemovePieceObstacles(character.z + 900f);
            var powerups = game.Attachment;
            switch (_stage)
            {
                case 0 when ui.GetTopScreenName() == ScreenNames.FrontUI && _time > 1f:
                    _pointer.Click(ui, "FrontUI", "PlayAnchor/Play");
                    Next();
                    break;
                case 1 when game.IsIntroEnd && game.CharacterState == game.Running && _time > 2f:
                    PlayerInfo.Instance.IncreaseUpgradeAmount(PropType.helmet, 1);
                    game.Running!.HandleDoubleTap();
                    Next();
                    break;
                case 2 when _time > 1.2f:
                    BoardShown = powerups.Helmet.IsActive && powerups.Helmet.helm is { ActiveInHierarchy: true };
                    Shot("hoverboard");
                    break;
                case 3 when _pendingShot == null:
                    powerups.Helmet.Stop = StopFlag.STOP_NO_ENDING;
                    game.PickupFlypack();
                    Next();
                    break;
                case 4 when _time > 3f:
                    Flying = game.IsInFlypackMode && Character.Instance!.Transform.Position.Y > 80f;
                    Shot("jetpack");
                    break;
                case 5 when _pendingShot == null && game.CharacterState == game.Running && Character.Instance!.ControllerGrounded:
                    powerups.Add(powerups.CoinMagnet);
                    Next();
                    break;
                case 6 when MagnetPulls.Count >= 2 || _time > 8f:
                    Pulling = MagnetPulls.Count > 0;
                    Shot("magnet");
                    break;
                case 7 when _pendingShot == null:
                    Application.Quit();
                    Next();
                    break;
            }
        }

        private void Shot(string name)
        {
            _pendingShot = name;
            Next();
        }

        private void Next()
        {
            _stage++;
            _time = 0f;
            Notes.Add(Time.FrameCount + ": stage " + _stage);
        }

        public void Capture(int width, int height)
        {
            if (_pendingShot == null) return;
            var name = _pendingShot;
            _pendingShot = null;
            Shots.Add(name);
            if (_outDir == null) return;
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try { Raylib.ExportImage(image, Path.Combine(_outDir, "powerup-" + name + ".png")); }
            finally { Raylib.UnloadImage(image); }
        }
    }
}
