using Raylib_cs;
using RailRush.Engine;
using RailRush.Foundations.Names;
using RailRush.Run;
using RailRush.Run.Runner;
using RailRush.UI.Screens;
using RailRush.World.Tracks;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// Plays a run in a real window through the three cities and, in each, lays a piece with a canal ahead of the
/// runner and keeps a picture as it comes near ("water-NAME.png" in RAILRUSH_TEST_OUTPUT when set).
/// </summary>
public sealed class WaterLooksWindowTests(ITestOutputHelper output)
{
    private const int FrameBudget = 60 * 90;
    /// <summary>How far before the canal the picture is taken.</summary>
    private const float ShotDistance = 30f;

    [NeedsDisplayFact]
    public void The_water_of_each_city_shows_in_the_window()
    {
        var script = new WaterScript(ScriptedWindowRun.OutputFolder());
        int exit = ScriptedWindowRun.Run("railrush-water", FrameBudget, script.Step, script.Capture, pastTutorial: true);
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Equal(new[] { "NewYork", "Bangkok", "Paris" }, script.Shots);
    }

    private sealed class WaterScript(string? outDir)
    {
        public readonly List<string> Notes = new();
        public readonly List<string> Shots = new();
        private int _stage;
        private float _time;
        private TrackPiece? _water;
        private string? _pendingShot;
        private ScriptedWindowRun.Pointer? _pointer;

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
            if (Shots.Count == 3 && _pendingShot == null)
            {
                if (_stage < 100) Application.Quit();
                _stage = 100;
                return;
            }
            if (!game.IsIntroEnd || game.CharacterState != game.Running || _time < 1.5f || _pendingShot != null) return;
            var z = Character.Instance!.z;
            // The runner is only carried to the water: what stands in its way goes, as a hoverboard's crash clears it.
            track.RemovePieceObstacles(z + 400f);
            if (_water == null)
            {
                // A water piece of the current sub-scene laid at the end of the track.
                foreach (var piece in track.trackPieces.TrackPieces[TrackPieceType.Normal])
                    if (!piece.IsLaid && piece.Transform.Find("Canal") != null)
                    {
                        track.LayTrackPiece(piece);
                        _water = piece;
                        Notes.Add(Time.FrameCount + ": laid " + piece.Name + " at " + piece.Transform.Position.Z);
                        break;
                    }
                return;
            }
            if (z >= _water.Transform.Position.Z + 60f - ShotDistance)
            {
                _pendingShot = track.currentTrack!.cityName;
                _water = null;
                track.nextTrackOrder = (track.GetCurrentCity()!.order + 1) % 3;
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
            if (_pendingShot == null) return;
            var name = _pendingShot;
            _pendingShot = null;
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                Shots.Add(name);
                if (outDir != null) Raylib.ExportImage(image, Path.Combine(outDir, "water-" + name + ".png"));
            }
            finally { Raylib.UnloadImage(image); }
            // On to the next city, as the portal pickup does.
            if (Shots.Count < 3) Game.Instance!.PickupTransition();
        }
    }
}
