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
/// (to RAILRUSH_TEST_OUTPUT when set as "city-NAME.png"): the three cities must be told apart at a glance, and the
/// buildings beside the track must show their windows, ledges and roofs, not plain walls.
/// </summary>
public sealed class CityLooksWindowTests(ITestOutputHelper output)
{
    private const int FrameBudget = 60 * 60;
    /// <summary>Smallest difference of the average colour of the scene below the horizon between two cities, 0 to 255.</summary>
    private const float DistinctColourDistance = 10f;
    /// <summary>
    /// Least share of the buildings' part of the picture (the upper left, below the buttons) where the colour steps
    /// sharply between neighbouring pixels: plain box buildings give 2 to 4 %, facades with windows 9 to 19 %.
    /// </summary>
    private const float FacadeDetail = 0.07f;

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
        for (int c = 0; c < 3; c++)
        {
            output.WriteLine(script.Cities[c] + ": facade detail " + script.Detail[c].ToString("0.000"));
            Assert.True(script.Detail[c] > FacadeDetail, script.Cities[c] + ": the buildings look like plain boxes (detail " + script.Detail[c].ToString("0.000") + ")");
        }
    }

    private sealed class CityScript(string? outDir)
    {
        public readonly List<string> Notes = new();
        public readonly List<string> Cities = new();
        public readonly List<Vector3> Colours = new();
        public readonly List<float> Detail = new();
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

        /// <summary>Share of the pixels of the upper left band (12 % to 50 % down, the left third) that step sharply to a neighbour.</summary>
        private static unsafe float EdgeShare(Raylib_cs.Color* colours, int width, int height)
        {
            int edges = 0, count = 0;
            for (int y = height * 12 / 100; y < height / 2; y += 2)
                for (int x = 0; x < width / 3; x += 2)
                {
                    float l = Luma(colours[y * width + x]);
                    if (MathF.Abs(l - Luma(colours[y * width + x + 1])) > 10f || MathF.Abs(l - Luma(colours[(y + 1) * width + x])) > 10f) edges++;
                    count++;
                }
            return count > 0 ? edges / (float)count : 0f;
        }

        private static float Luma(Raylib_cs.Color c) => (c.R * 3 + c.G * 6 + c.B) / 10f;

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
                    Detail.Add(EdgeShare(colours, image.Width, image.Height));
                }
                finally { Raylib.UnloadImageColors(colours); }
                Cities.Add(name);
                if (outDir != null) Raylib.ExportImage(image, Path.Combine(outDir, "city-" + name + ".png"));
            }
            finally { Raylib.UnloadImage(image); }
        }
    }
}
