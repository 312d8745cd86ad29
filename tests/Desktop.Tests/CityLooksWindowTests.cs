using System.Numerics;
using Raylib_cs;
using RailRush.Foundations.Names;
using RailRush.Run;
using RailRush.Run.Runner;
using RailRush.UI.Screens;
using RailRush.World.Tracks;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// Plays a run in a real window and takes it through the portal switch into each city, with a picture of each
/// (to RAILRUSH_TEST_OUTPUT when set as "city-NAME.png"): the three cities must be told apart at a glance.
/// </summary>
public sealed class CityLooksWindowTests(ITestOutputHelper output)
{
    private const int FrameBudget = 60 * 60;
    /// <summary>Smallest difference of the average colour of the scene below the horizon between two cities, 0 to 255.</summary>
    private const float DistinctColourDistance = 10f;

    [NeedsDisplayFact]
    public void Each_city_looks_like_itself_in_the_window()
    {
        var script = new CityScript(ScriptedWindowRun.OutputFolder());
        int exit = ScriptedWindowRun.Run("railrush-cities", FrameBudget, script.Step, script.Capture, pastTutorial: true);
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Equal(new[] { "NewYork", "Bangkok", "Paris" }, script.Cities);
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
            {
                float d = Vector3.Distance(script.Colours[a], script.Colours[b]);
                output.WriteLine(script.Cities[a] + " / " + script.Cities[b] + ": colour distance " + d.ToString("0.0"));
                Assert.True(d > DistinctColourDistance, script.Cities[a] + " and " + script.Cities[b] + " look alike (" + d.ToString("0.0") + ")");
            }
    }

    private sealed class CityScript(string? outDir)
    {
        public readonly List<string> Notes = new();
        public readonly List<string> Cities = new();
        public readonly List<Vector3> Colours = new();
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
            var track = TrackController.Instance;
            if (ui == null || game == null || track == null) return;
            if (Character.Instance is { } character) character.stopColliding = true;
            switch (_stage)
            {
                case 0 when ui.GetTopScreenName() == ScreenNames.FrontUI && _time > 1f:
                    Click(ui, "FrontUI", "Bottom/PlayAnchor/Play");
                    Next();
                    break;
                case 1 when game.IsIntroEnd && game.CharacterState == game.Running && _time > 3f:
                case 3 when game.CharacterState == game.Running && _time > 1.5f:
                case 5 when game.CharacterState == game.Running && _time > 1.5f:
                    _pendingShot = track.currentTrack!.cityName;
                    Next();
                    break;
                case 2 when _pendingShot == null:
                case 4 when _pendingShot == null:
                    // As the portal pickup does: name the next city and start the switch.
                    track.nextTrackOrder = (track.GetCurrentCity()!.order + 1) % 3;
                    game.PickupTransition();
                    Next();
                    break;
                case 6 when _pendingShot == null:
                    Application.Quit();
                    Next();
                    break;
            }
        }

        private void Next()
        {
            _stage++;
            _time = 0f;
            Notes.Add(Time.FrameCount + ": stage " + _stage);
        }

        private void Click(UIScreenController ui, string screen, string path) => _pointer!.Click(ui, screen, path);

        /// <summary>Writes the frame being drawn and keeps the average colour of the picture's lower half.</summary>
        public unsafe void Capture(int width, int height)
        {
            if (_pendingShot == null) return;
            var name = _pendingShot;
            _pendingShot = null;
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                var colours = Raylib.LoadImageColors(image);
                try
                {
                    var sum = Vector3.Zero;
                    int count = 0;
                    for (int y = image.Height / 2; y < image.Height; y += 2)
                        for (int x = 0; x < image.Width; x += 2)
                        {
                            var c = colours[y * image.Width + x];
                            sum += new Vector3(c.R, c.G, c.B);
                            count++;
                        }
                    Colours.Add(count > 0 ? sum / count : Vector3.Zero);
                }
                finally { Raylib.UnloadImageColors(colours); }
                Cities.Add(name);
                if (outDir != null) Raylib.ExportImage(image, Path.Combine(outDir, "city-" + name + ".png"));
            }
            finally { Raylib.UnloadImage(image); }
        }
    }
}
