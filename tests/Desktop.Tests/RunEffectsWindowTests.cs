/*
 * Drives a seeded game run through a fixed chain of stages and judges the effects shown at each
 * one. The test hands two callbacks of its nested script to the window runner: Step advances the
 * stage and feeds input, and Capture reads the rendered picture. They share a single
 * pending-picture slot: Step fills it through Shoot, Capture empties it, and several stages hold
 * back until it is empty. Failed checks are collected as faults while the run goes on, and the
 * test asserts on the exit code, final stage, picture order and faults only after the window run
 * has returned.
 */
using Raylib_cs;
using RailRush.Foundations.Lookup;
using RailRush.Foundations.Names;
using RailRush.Run;
using RailRush.Run.Effects;
using RailRush.Run.Guard;
using RailRush.Run.Rendering;
using RailRush.Run.Runner;
using RailRush.World.Tracks;
using RailRush.World.Walls;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// A run in the real window through what the run's scene wires up: the guard jumping after the runner, the dust of
/// the runner's dive into a roll, a ride on a water board laid ahead, a bought headstart with its speed lines and a
/// jetpack flight with its trail over its cloud. The way is kept clear of obstacles; each moment is checked and its picture goes to RAILRUSH_TEST_OUTPUT as
/// "effects-NAME.png".
/// </summary>
public sealed class RunEffectsWindowTests(ITestOutputHelper output)
{
    private const int FrameBudget = 60 * 75;

    /// <summary>
    /// Step handles the stages in this order, and the name of the current one goes into the message
    /// when a stage takes too long.
    /// </summary>
    private enum Stage { Menu, Intro, Running, GuardJump, Dive, WaterAhead, Boarding, Riding, Headstart, Landing, Flight, Done }

    [NeedsDisplayFact]
    public void The_guard_jumps_the_runner_dives_rides_a_water_board_and_flies_with_speed_lines_and_over_a_cloud_in_the_window()
    {
        var script = new EffectsScript(ScriptedWindowRun.OutputFolder());
        int exit = ScriptedWindowRun.Run("railrush-effects", FrameBudget, script.Step, script.Capture, pastTutorial: true, seed: 11);
        // Printed before the assertions, so the notes are in the output even when one of them
        // fails.
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Equal(Stage.Done, script.Reached);
        // The comparison is by order as well as by name. Shoot adds a name even when its check
        // failed, so a wrong moment shows up in Faults, while a missing name means the script
        // never got that far.
        Assert.Equal(new[] { "guard-jump", "jump-dust", "waterboard", "speed-stripes", "jetpack-cloud" }, script.Shots);
        Assert.Empty(script.Faults);
    }

    private sealed class EffectsScript(string? outDir) : StagedScript<Stage>(Stage.Menu, Stage.Done)
    {
        /// <summary>How far ahead the track is kept free of obstacles, units.</summary>
        private const float ClearAhead = 900f;

        public readonly List<string> Shots = new();
        private string? _pendingShot;
        /// <summary>
        /// The piece chosen in WaterAhead. It stays set afterwards, and the clearing at the top of
        /// Step keeps reading it.
        /// </summary>
        private TrackPiece? _water;
        private WaterBoard? _board;
        /// <summary>
        /// The frame on which the held key goes up, compared for equality; -1 matches no frame, so
        /// nothing is released before the first swipe.
        /// </summary>
        private int _releaseAt = -1;
        private KeyCode _held;

        private static Animation? Runner => Character.Instance?.characterModel?.characterAnimation;

        /// <summary>
        /// Records the moment and asks for its picture, whether or not the check held. There is one
        /// slot, so a second call before Capture has run would replace the first picture's name.
        /// </summary>
        private void Shoot(string name, bool right, string what)
        {
            if (!right) Fault(name + ": " + what);
            Shots.Add(name);
            _pendingShot = name;
        }

        public void Step()
        {
            var ui = BeginFrame();
            // Done before the null checks below, so a key is still released on a frame where one
            // of the scene's objects is absent.
            if (_releaseAt == Time.FrameCount) Engine.Inputs.Input.FeedKey(_held, false);
            var game = Game.Instance;
            var character = Character.Instance;
            var track = TrackController.Instance;
            // Returning here also skips the stage's time limit at the end of this method.
            if (ui == null || game == null || character == null || track == null) return;
            // Nothing ends the run: the track ahead is cleared, up to the water while a water piece lies ahead.
            float clear = _water != null && _water.IsLaid && _water.Transform.Position.Z > character.z ? MathF.Min(ClearAhead, _water.Transform.Position.Z - character.z) : ClearAhead;
            // Repeated each frame because the runner moves on. With the runner at 100 and the laid
            // water piece at 350, 250 units are cleared; with the piece at 1200 the limit of 900
            // applies. Clearing past the piece's start would take in the water the runner has to
            // reach.
            track.LayEmptyPieces(character.z, clear);
            var guard = Boss.Instance;
            var rendering = CharacterRendering.Instance;
            // Looked up with inactive objects included, because the checks also need the lines and
            // the cloud while they are hidden.
            var stripes = EngineObject.FindObjectOfType<SpeedStripes>(includeInactive: true);
            var cloud = EngineObject.FindObjectOfType<JetPackCloud>(includeInactive: true);
            var effects = rendering?.characterRenderingEffects;
            switch (Reached)
            {
                case Stage.Menu when ui.GetTopScreenName() == ScreenNames.FrontUI && !game.firstStart && _stageTime > 1f:
                    Game.StartGame();
                    Enter(Stage.Intro);
                    break;
                case Stage.Intro when game.IsIntroEnd:
                    Enter(Stage.Running);
                    break;
                case Stage.Running when character.ControllerGrounded:
                    // At the start line the guard is still on the runner's heels, dropping back: he copies the jump at once.
                    if (guard == null || !guard.isShowing || guard.distanceToCharacter > 10f) { Abort("the guard is not close at the start"); return; }
                    Swipe(KeyCode.ArrowUp);
                    Enter(Stage.GuardJump);
                    break;
                // The clip alone is not enough: the guard must also be more than 5 units above his
                // last grounded height, so the picture shows him in the air.
                case Stage.GuardJump when guard!.guardAnimation!.IsPlaying("guard_jump") && guard.y > guard.lastGroundedSmooth + 5f:
                    Shoot("guard-jump", guard.isShowing, "the guard is hidden");
                    // Down in the air: the runner dives and lands rolling, which raises the dust.
                    Swipe(KeyCode.ArrowDown);
                    Enter(Stage.Dive);
                    break;
                // Waits for the guard's picture to be taken, then for dust that has live particles
                // and has played for over 0.1 s. It stands before the time limit, so dust that
                // appears on the last frame still counts.
                case Stage.Dive when _pendingShot == null && effects?.jumpRoolPs is { ParticleCount: > 0, Time: > 0.1f }:
                    Shoot("jump-dust", character.IsRolling, "the runner is not rolling");
                    Enter(Stage.WaterAhead);
                    break;
                case Stage.Dive when _stageTime > 3f:
                    Abort("no dust where the dive landed");
                    break;
                case Stage.GuardJump when _stageTime > 2f:
                    Abort("the guard did not jump (" + string.Join(", ", guard!.guardAnimation!.States.Where(s => s.Enabled).Select(s => s.Name)) + ")");
                    break;
                case Stage.WaterAhead when _pendingShot == null && character.ControllerGrounded:
                    // Asks for a piece at least 300 units on, which leaves room to settle it and
                    // change lanes. A piece that is already laid is used where it lies.
                    _water = PieceWith<WaterBoard>(track, character.z + 300f);
                    if (_water == null) { Abort("no water piece in the sub-scene"); return; }
                    if (!_water.IsLaid) track.LayTrackPiece(_water);
                    Notes.Add("water piece " + _water.Name + " at " + _water.Transform.Position.Z);
                    Enter(Stage.Boarding);
                    break;
                case Stage.Boarding:
                    // The board is searched for only once its piece has settled, and is then kept
                    // for the rest of the stage.
                    if (_board == null && track.IsSettled(_water!)) _board = ShownBoard(_water!);
                    // Until a board is found the 25 s limit below is not reached; the 30 s limit
                    // after the switch covers that wait.
                    if (_board == null) break;
                    int lane = LaneOf(track, _board.target!.Position.X);
                    // Moves one lane at a time, and only when no change is under way. From lane 0
                    // to a board in lane 2 it takes two changes, the second starting after the
                    // first has ended.
                    if (character.trackMovement == 0 && lane != character.trackIndexTarget) character.ChangeTrack(lane > character.trackIndexTarget ? 1 : -1, 0.25f);
                    if (rendering!.isOnWaterBoard) Enter(Stage.Riding);
                    else if (game.isDead) Abort("the run ended before the water board (" + game.HitType + ")");
                    else if (_stageTime > 25f) Abort("the runner did not board");
                    break;
                case Stage.Riding when _stageTime > 0.5f:
                    Shoot("waterboard", rendering!.isOnWaterBoard && Runner!.IsPlaying("waterboard_run"), "the board's run clip does not play");
                    Enter(Stage.Headstart);
                    break;
                // The headstart needs the ride to be over and the runner on the ground in running
                // mode. The half second inside is counted from the start of the stage, not from
                // leaving the board.
                case Stage.Headstart when _pendingShot == null && !rendering!.isOnWaterBoard && character.ControllerGrounded && game.IsInRunningMode:
                    if (_stageTime < 0.5f) break;
                    game.Megaheadstart();
                    Enter(Stage.Landing);
                    break;
                case Stage.Landing when _pendingShot == null && _stageTime > 1.4f && !Shots.Contains("speed-stripes"):
                    // The lines must have their exact original colour, so a picture taken while
                    // they are partly faded counts as a fault.
                    Shoot("speed-stripes", game.IsInFlypackMode && stripes?._renderer is { Enabled: true }
                        && stripes._material!.GetColor(Shaders.Instance.MainColor) == stripes._originalColor, "the speed lines are not on");
                    break;
                // Reached only after the picture above has been asked for, since until then the
                // last name is still "waterboard". Running mode and ground contact then mark the
                // end of the headstart.
                case Stage.Landing when Shots[^1] == "speed-stripes" && game.IsInRunningMode && character.ControllerGrounded && _stageTime > 0.5f:
                    if (stripes?._renderer is { Enabled: true }) Fault("the speed lines stay on after the landing");
                    game.StartFlypack();
                    Enter(Stage.Flight);
                    break;
                case Stage.Flight when _stageTime > 2.5f:
                    // A missing stripes renderer fails this check, because the pattern needs one
                    // that exists and is disabled.
                    Shoot("jetpack-cloud", game.IsInFlypackMode && cloud is { GameObject.ActiveInHierarchy: true } && stripes?._renderer is { Enabled: false }
                        && TrailParticles(effects) > 0, "the cloud is not under the flight, the trail is out, or the speed lines show");
                    Enter(Stage.Done);
                    break;
                // Quitting waits for the empty slot, otherwise the last picture would be neither
                // checked nor written.
                case Stage.Done when _pendingShot == null && _stageTime > 0.2f:
                    Application.Quit();
                    break;
            }
            if (_stageTime > 30f && Reached != Stage.Done) Abort("stuck at " + Reached);
        }

        /// <summary>The player's swipe: the key held for a few frames.</summary>
        private void Swipe(KeyCode key)
        {
            _held = key;
            Engine.Inputs.Input.FeedKey(key, true);
            // Pressed on frame 200, the key goes up on frame 206. Only one key is remembered, so
            // the next swipe has to come after that release.
            _releaseAt = Time.FrameCount + 6;
        }

        /// <summary>
        /// Adds up the live particles of the trail's active systems. Without effects or a trail the
        /// result is 0, which fails the flight's check instead of throwing.
        /// </summary>
        private static int TrailParticles(CharacterRenderingEffects? effects)
        {
            int count = 0;
            if (effects?.FlypackParticles is { } trail)
                foreach (var system in trail.GetComponentsInChildren<ParticleSystem>()) count += system.ParticleCount;
            return count;
        }

        /// <summary>A piece holding a <typeparamref name="T"/>: one laid beyond <paramref name="beyondZ"/>, else one of the sub-scene's not laid yet.</summary>
        private static TrackPiece? PieceWith<T>(TrackController track, float beyondZ) where T : Component
        {
            // Inactive boards count here, since the piece may not be laid yet; ShownBoard later
            // insists on an active one.
            static bool Holds(TrackPiece piece) => piece.GameObject.GetComponentsInChildren<T>(includeInactive: true).Length > 0;
            foreach (var piece in track.activeTrackPieces)
                if (piece.Transform.Position.Z > beyondZ && Holds(piece)) return piece;
            var sub = track.GetCurrentSubScene();
            if (sub == null) return null;
            foreach (var list in sub.trackPieces.Values)
                foreach (var piece in list)
                    if (!piece.IsLaid && Holds(piece)) return piece;
            return null;
        }

        private static WaterBoard? ShownBoard(TrackPiece piece)
        {
            foreach (var board in piece.GameObject.GetComponentsInChildren<WaterBoard>())
                if (board.target != null && board.GameObject.ActiveInHierarchy) return board;
            return null;
        }

        /// <summary>
        /// Picks the lane whose centre is nearest to x, measuring both through GetPosition. With
        /// centres at -20, 0 and 20 and x at 14, the distances are 34, 14 and 6, giving lane 2. On
        /// a tie the lower lane stays.
        /// </summary>
        private static int LaneOf(TrackController track, float x)
        {
            int lane = 0;
            for (int l = 1; l < track.NumberOfTracks; l++)
                if (MathF.Abs(track.GetPosition(track.GetTrackX(l), 0f).X - x) < MathF.Abs(track.GetPosition(track.GetTrackX(lane), 0f).X - x)) lane = l;
            return lane;
        }

        public void Capture(int width, int height)
        {
            if (_pendingShot == null) return;
            var name = _pendingShot;
            // Emptied before the frame is read, so each request is handled once and the waiting
            // stages can go on.
            _pendingShot = null;
            ScriptedWindowRun.WithFrame(image =>
            {
                // High in the air the bent track falls away below the view's middle: the sky there is the horizon, not a hole.
                foreach (var fault in ScriptedWindowRun.RunViewFaults(image, checkSky: Game.Instance is not { IsInFlypackMode: true })) Fault(name + ": " + fault);
                // Without an output folder the picture is still checked, just not saved.
                if (outDir != null) Raylib.ExportImage(image, Path.Combine(outDir, "effects-" + name + ".png"));
            });
        }
    }
}
