using Raylib_cs;
using RailRush.Foundations.Names;
using RailRush.Run;
using RailRush.Run.Runner;
using RailRush.UI.Screens;
using RailRush.World.Tracks;
using RailRush.World.Walls;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// Plays a run in a real window through the three cities and, in each, lays a chosen piece ahead of the runner
/// and keeps a picture as it comes near (in RAILRUSH_TEST_OUTPUT when set): a piece with a canal
/// with its water boards ("water-CITY.png"), its trains standing and moving ("trains-standing-CITY.png", "trains-moving-CITY.png"), and the
/// city's own patterns ("own-CITY-PIECE.png").
/// </summary>
public sealed class TrackPieceLooksWindowTests(ITestOutputHelper output)
{
    private const int FrameBudget = 60 * 90;
    /// <summary>How far before the canal the picture is taken.</summary>
    private const float ShotDistance = 30f;
    /// <summary>How far ahead of the runner a moving subject is when the picture is taken.</summary>
    private const float SubjectDistance = 90f;

    [NeedsDisplayFact]
    public void The_chosen_of_each_city_shows_in_the_window()
    {
        // A canal with water boards, met from on the water.
        var script = new PieceScript(ScriptedWindowRun.OutputFolder(), "water",
            piece => piece.Transform.Find("Canal") != null && piece.GameObject.GetComponentsInChildren<WaterBoard>(includeInactive: true).Length > 0, 100f, perCity: 1);
        int exit = ScriptedWindowRun.Run("railrush-water", FrameBudget, script.Step, script.Capture, pastTutorial: true);
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Equal(new[] { "NewYork", "Bangkok", "Paris" }, script.Shots.Select(s => s.City));
    }

    [NeedsDisplayFact]
    public void The_trains_of_each_city_show_in_the_window_standing_and_moving()
    {
        // A standing train behind its ramp ("trains-standing-CITY.png"), then a moving one coming at the runner
        // ("trains-moving-CITY.png"), each from the run's camera.
        var standing = new PieceScript(ScriptedWindowRun.OutputFolder(), "trains-standing",
            piece => piece.Transform.Find("Train") != null && piece.Transform.Find("Ramp") != null, 55f, perCity: 1);
        int exit = ScriptedWindowRun.Run("railrush-trains", FrameBudget, standing.Step, standing.Capture, pastTutorial: true);
        foreach (var line in standing.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Equal(new[] { "NewYork", "Bangkok", "Paris" }, standing.Shots.Select(s => s.City));

        var moving = new PieceScript(ScriptedWindowRun.OutputFolder(), "trains-moving",
            piece => piece.Transform.Find("MovingTrain") != null && piece.Transform.Find("Tunnel") == null, 0f, perCity: 1,
            subject: piece => piece.Transform.Find("MovingTrain/Body")!.Position.Z);
        exit = ScriptedWindowRun.Run("railrush-moving-trains", FrameBudget, moving.Step, moving.Capture, pastTutorial: true);
        foreach (var line in moving.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Equal(new[] { "NewYork", "Bangkok", "Paris" }, moving.Shots.Select(s => s.City));
    }

    [NeedsDisplayFact]
    public void The_patterns_of_each_city_s_own_show_in_the_window()
    {
        // Two of each city's own pieces, met from their start.
        var script = new PieceScript(ScriptedWindowRun.OutputFolder(), "own", piece => piece.Name.Contains("_C0", StringComparison.Ordinal), 70f, perCity: 2);
        int exit = ScriptedWindowRun.Run("railrush-own", FrameBudget, script.Step, script.Capture, pastTutorial: true);
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Equal(new[] { "NewYork", "NewYork", "Bangkok", "Bangkok", "Paris", "Paris" }, script.Shots.Select(s => s.City));
    }

    /// <summary>
    /// Lays a chosen piece and takes its picture when the runner is <paramref name="shotAt"/> into it less
    /// <see cref="ShotDistance"/>, or, with a <paramref name="subject"/> (its world z), when that is
    /// <see cref="SubjectDistance"/> ahead.
    /// </summary>
    private sealed class PieceScript(string? outDir, string prefix, Func<TrackPiece, bool> choose, float shotAt, int perCity,
        Func<TrackPiece, float>? subject = null)
    {
        public readonly List<string> Notes = new();
        public readonly List<(string City, string Piece)> Shots = new();
        private int _stage;
        private float _time;
        private TrackPiece? _chosen;
        private (string City, string Piece)? _pendingShot;
        private readonly HashSet<string> _used = new();
        private ScriptedWindowRun.Pointer? _pointer;
        private readonly RailRush.Tests.Support.TrackAutopilot _pilot = new();

        public void Step()
        {
            _time += Time.UnscaledDeltaTime;
            _pointer ??= new ScriptedWindowRun.Pointer(Notes);
            _pointer.Step();
            var ui = UIScreenController.Instance;
            var game = Game.Instance;
            var track = TrackController.Instance;
            if (ui == null || game == null || track == null) return;
            if (Character.Instance is { } character) character.stopColliding = true;
            if (_stage == 0)
            {
                if (ui.GetTopScreenName() != ScreenNames.FrontUI || _time < 2f || Time.FrameCount < 90) return;
                _pointer.Click(ui, "FrontUI", "Bottom/PlayAnchor/Play");
                Next();
                return;
            }
            if (Shots.Count == 3 * perCity && _pendingShot == null)
            {
                if (_stage < 100) Application.Quit();
                _stage = 100;
                return;
            }
            if (!game.IsIntroEnd || game.CharacterState != game.Running || _time < 1.5f || _pendingShot != null) return;
            var z = Character.Instance!.z;
            // The runner is only carried to the piece: what it is about to touch goes, as a hoverboard's crash clears
            // it (what lies further ahead stays in the picture), and the pilot steers round the rest.
            track.RemovePieceObstacles(z + 25f);
            _pilot.Steer();
            if (Time.FrameCount % 300 == 0) Notes.Add(Time.FrameCount + ": z " + z.ToString("0") + (game.isDead ? " dead" : ""));
            if (_chosen == null)
            {
                // A water piece of the current sub-scene laid at the end of the track.
                foreach (var piece in track.trackPieces.TrackPieces[TrackPieceType.Normal])
                    if (!piece.IsLaid && choose(piece) && _used.Add(piece.Name))
                    {
                        track.LayTrackPiece(piece);
                        _chosen = piece;
                        Notes.Add(Time.FrameCount + ": laid " + piece.Name + " at " + piece.Transform.Position.Z);
                        break;
                    }
                return;
            }
            if (subject != null ? subject(_chosen) - z <= SubjectDistance : z >= _chosen.Transform.Position.Z + shotAt - ShotDistance)
            {
                _pendingShot = (track.currentTrack!.cityName, _chosen.Name);
                _chosen = null;
                if ((Shots.Count + 1) % perCity == 0) track.nextTrackOrder = (track.GetCurrentCity()!.order + 1) % 3;
                Next();
            }
        }

        private void Next()
        {
            _stage++;
            _time = 0f;
            Notes.Add(Time.FrameCount + ": stage " + _stage);
        }

        public void Capture(int width, int height)
        {
            if (_pendingShot is not { } shot) return;
            _pendingShot = null;
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                Shots.Add(shot);
                string file = prefix + "-" + shot.City + (perCity > 1 ? "-" + shot.Piece : "") + ".png";
                if (outDir != null) Raylib.ExportImage(image, Path.Combine(outDir, file));
            }
            finally { Raylib.UnloadImage(image); }
            // On to the next city, as the portal pickup does.
            if (Shots.Count % perCity == 0 && Shots.Count < 3 * perCity) Game.Instance!.PickupTransition();
        }
    }
}
