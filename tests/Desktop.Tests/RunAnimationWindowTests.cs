using System.Numerics;
using Raylib_cs;
using RailRush.Foundations.Names;
using RailRush.Run;
using RailRush.Run.Guard;
using RailRush.Run.Runner;
using RailRush.UI.Screens;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// The runner's moves in the real game, as a player sees them: the menu stage with the runner idling and facing
/// the player, the camera's swing round it into the run view, then a run with keys for a jump, a roll and a dodge, a side stumble at the edge of the track with
/// the guard closing in, and a second stumble that ends the run in the guard's catch. Each moment is checked (the
/// clip plays, the runner is in view, no bare sky below the horizon) and its picture goes to RAILRUSH_TEST_OUTPUT.
/// </summary>
public sealed class RunAnimationWindowTests(ITestOutputHelper output)
{
    private const int FrameBudget = 60 * 60;
    private const int KeyHoldFrames = 6;

    private enum Stage { Menu, Play, Intro, Swing, Running, Jump, Landed, Roll, Rolled, Dodge, AtEdge, Stumble, Closing, Catch, Done }

    [NeedsDisplayFact]
    public void The_runner_idles_jumps_rolls_dodges_stumbles_and_is_caught_in_the_window()
    {
        var script = new MovesScript(ScriptedWindowRun.OutputFolder());
        int exit = ScriptedWindowRun.Run("railrush-moves", FrameBudget, script.Step, script.Capture, pastTutorial: true, seed: 7);
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        if (!script.RunExists)
        {
            output.WriteLine("No run controller in the loaded scenes: nothing to play.");
            return;
        }
        Assert.Equal(Stage.Done, script.Reached);
        Assert.Equal(new[] { "menu-idle", "swing", "jump", "roll", "dodge", "stumble", "catch" }, script.Shots);
        Assert.Empty(script.Faults);
    }

    private sealed class MovesScript(string? outDir) : StagedScript<Stage>(Stage.Menu, Stage.Done)
    {
        public readonly List<string> Shots = new();
        public bool RunExists { get; private set; }

        private string? _pendingShot;
        /// <summary>Seconds since the run ended: the catch is shot as the guard reaches the runner, before the revive popup.</summary>
        private float _deadTime;
        /// <summary>Game seconds after the run's end by which the catch shows: the revive popup comes at one second.</summary>
        private const float CatchDeadlineSeconds = 0.9f;
        private KeyCode _held;
        private int _releaseAt = -1;

        private static Animation? Runner => Character.Instance?.characterModel?.characterAnimation;

        private void Press(KeyCode key)
        {
            Engine.Inputs.Input.FeedKey(key, true);
            _held = key;
            _releaseAt = Time.FrameCount + KeyHoldFrames;
        }

        /// <summary>Takes the picture once, noting a fault when the named clip is not what plays.</summary>
        private void Shoot(string name, bool clipPlays, string what)
        {
            if (!clipPlays) Fault(name + ": " + what);
            Shots.Add(name);
            _pendingShot = name;
        }

        private static bool Playing(string clip) => Runner is { } a && a.IsPlaying(clip);

        public void Step()
        {
            _stageTime += Time.UnscaledDeltaTime;
            if (Game.Instance is { isDead: true }) _deadTime += Time.DeltaTime;
            if (_releaseAt == Time.FrameCount) Engine.Inputs.Input.FeedKey(_held, false);
            var ui = UIScreenController.Instance;
            var game = Game.Instance;
            var character = Character.Instance;
            if (ui == null) return;
            switch (Reached)
            {
                case Stage.Menu when ui.GetTopScreenName() == ScreenNames.FrontUI && game is { firstStart: false } && _stageTime > 1.5f:
                    RunExists = character != null;
                    if (!RunExists) { Finish(); return; }
                    var camera = Engine.Rendering.Camera.Main;
                    var facing = character!.characterModel!.Transform.Forward;
                    var toCamera = camera == null ? Vector3.Zero : Vector3.Normalize(camera.Transform.Position - character.Transform.Position);
                    if (Vector3.Dot(facing, toCamera) < 0.5f) Fault("menu: the runner does not face the player");
                    bool idling = Playing("breath") || Playing("hello") || Runner!.States.Any(s => s.Enabled && s.Name.StartsWith("QV_", StringComparison.Ordinal))
                        || Playing("idle_look") || Playing("idle_stretch");
                    Shoot("menu-idle", idling, "the runner plays no idle");
                    Enter(Stage.Play);
                    break;
                case Stage.Play:
                    // A frame after the picture: the start button's press.
                    Game.StartGame();
                    Enter(Stage.Intro);
                    break;
                case Stage.Intro when _stageTime > 1.2f:
                    // Half way round the start pan's swing from the menu view to the run view.
                    Shoot("swing", !game!.IsIntroEnd, "the intro was over before its pan");
                    Enter(Stage.Swing);
                    break;
                case Stage.Swing when game!.IsIntroEnd:
                    Enter(Stage.Running);
                    break;
                case Stage.Running when _stageTime > 0.3f:
                    Press(KeyCode.ArrowUp);
                    Enter(Stage.Jump);
                    break;
                case Stage.Jump when character!.verticalSpeed < 20f && character.isJumping && character.Transform.Position.Y > 8f:
                    Shoot("jump", Playing("jump") || Playing("jump2") || Playing("jump_salto") || Playing("hangtime"), "no jump clip plays in the air");
                    Enter(Stage.Landed);
                    break;
                case Stage.Landed when character!.ControllerGrounded && !character.isJumping:
                    Press(KeyCode.ArrowDown);
                    Enter(Stage.Roll);
                    break;
                case Stage.Roll when character!.IsRolling && _stageTime > 0.2f:
                    Shoot("roll", Playing("roll"), "the roll clip does not play");
                    Enter(Stage.Rolled);
                    break;
                case Stage.Rolled when !character!.IsRolling:
                    Press(character.trackIndex > 0 ? KeyCode.ArrowLeft : KeyCode.ArrowRight);
                    Enter(Stage.Dodge);
                    break;
                case Stage.Dodge when character!.trackMovement != 0 && _stageTime > 0.12f:
                    Shoot("dodge", Playing("dodgeLeft") || Playing("dodgeRight"), "no dodge clip plays during the lane change");
                    Enter(Stage.AtEdge);
                    break;
                case Stage.AtEdge when character!.trackMovement == 0 && _stageTime > 0.1f:
                    // Into the side of the track from an outer lane: a side stumble, as a player swiping off the edge gets.
                    if (character.trackIndex == 0) Press(KeyCode.ArrowLeft);
                    else if (character.trackIndex == 2) Press(KeyCode.ArrowRight);
                    else { Press(KeyCode.ArrowLeft); break; }
                    Enter(Stage.Stumble);
                    break;
                case Stage.Stumble when character!.IsStumbling && _stageTime > 0.2f:
                    Shoot("stumble", Playing("stumbleLeftSide") || Playing("stumbleRightSide"), "no side stumble clip plays");
                    Enter(Stage.Closing);
                    break;
                case Stage.Closing when game!.isDead:
                    Fault("the run ended before the second stumble (" + game.HitType + " at " + character!.z + ")");
                    Enter(Stage.Catch);
                    break;
                case Stage.Closing when _stageTime > 0.4f:
                    Press(character!.trackIndex == 0 ? KeyCode.ArrowLeft : KeyCode.ArrowRight);
                    Enter(Stage.Catch);
                    break;
                case Stage.Catch when game!.isDead && _deadTime > 0.45f:
                    var guard = Boss.Instance;
                    var caught = Runner?["caught"];
                    bool catching = guard != null && guard.caught && guard.guardAnimation != null && guard.guardAnimation.IsPlaying("guard_catch")
                        && caught is { Enabled: true, Weight: > 0.5f };
                    // The caught clip blends in from 0.3 s to 0.5 s after the run ends, a frame later or two as frames fall:
                    // shot on the first frame it shows, given until just before the revive popup.
                    if (!catching && _deadTime < CatchDeadlineSeconds) break;
                    Shoot("catch", catching, "the guard does not catch the runner (" + CatchState(guard, caught) + ")");
                    Enter(Stage.Done);
                    break;
                case Stage.Done when _stageTime > 0.2f:
                    Application.Quit();
                    break;
            }
            if (_stageTime > 12f && Reached != Stage.Done) { Fault("stuck at " + Reached); Enter(Stage.Done); }
        }

        /// <summary>What the guard and the runner play at the catch, for a failure message.</summary>
        private static string CatchState(Boss? guard, AnimationState? caught) =>
            (guard == null ? "no guard" : "guard caught " + guard.caught + ", playing guard_catch " + (guard.guardAnimation?.IsPlaying("guard_catch") ?? false))
            + "; runner caught clip " + (caught == null ? "missing" : "enabled " + caught.Enabled + " weight " + caught.Weight.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))
            + "; runner plays " + string.Join(", ", Runner?.States.Where(st => st.Enabled).Select(st => st.Name) ?? []);

        /// <summary>Reads the frame a stage asked for, checks that the runner is in view on the world, and writes it out.</summary>
        public void Capture(int width, int height)
        {
            if (_pendingShot == null) return;
            var name = _pendingShot;
            _pendingShot = null;
            ScriptedWindowRun.WithFrame(image =>
            {
                foreach (var fault in ScriptedWindowRun.RunViewFaults(image)) Fault(name + ": " + fault);
                if (outDir != null) Raylib.ExportImage(image, Path.Combine(outDir, "moves-" + name + ".png"));
            });
        }

    }
}
