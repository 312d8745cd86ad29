using RailRush.Desktop.Rendering;
using RailRush.Profile;
using RailRush.World.Tracks;

namespace RailRush.Bench;

/// <summary>
/// The real game running in the window with the full look-ahead laid, deep into an autopiloted run on a profile
/// with the three cities open, at 540x960 and at 1080x1920: five stretches of the run, each followed in the same
/// window by the machine's floor (a bare replay of a captured frame of that run), so game and floor alternate
/// under the same machine load. Reports the ratio of each pair (least, median, most), where the frame goes, the
/// frames that allocated and the longest frame.
/// </summary>
public sealed class RunWindowBench : IBenchmark
{
    public string Name => "run-window";
    public bool NeedsWindow => true;

    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (1080, 1920)];

    public BenchResult Run()
    {
        var result = new BenchResult();
        foreach (var (width, height) in Sizes)
        {
            var pass = new RunWindowPass(width, height).Run();
            result.Lines.Add("-- " + width + "x" + height);
            foreach (var line in pass.Lines) result.Lines.Add(line);
            result.MetTargets &= pass.MetTargets;
        }
        return result;
    }

    /// <summary>One window size: the run with its floor blocks.</summary>
    private sealed class RunWindowPass(int width, int height) : WindowGameBench
    {
        private const double TargetFps = 60;
        /// <summary>The game's frame may cost at most this many times the bare replay of the same picture (median pair).</summary>
        private const double TargetOverFloor = 1.25;
        /// <summary>A frame longer than this misses two refreshes at 60 Hz.</summary>
        private const double LongFrameMs = 33;
        private const int Pairs = 5;
        private const double StretchSeconds = 36;
        private const int FloorFramesPerBlock = 300;
        /// <summary>Task sets done: the portals to Bangkok (3) and Paris (6) are open.</summary>
        private const int TaskSetsDone = 7;
        /// <summary>The frame a floor block runs in and the one after it (its clamped step) are not the game's own.</summary>
        private const int FramesStretchedByABlock = 2;

        private readonly FrameSamples[] _game = Samples(60 * 60 * 2), _floor = Samples(FloorFramesPerBlock);
        private readonly List<string> _cities = new();
        private Track? _lastTrack;
        private int _stretch;
        private bool _blockDue;
        private FrameCapture? _capturing;
        private ReplayFloor? _replay;
        private long _differing = -1, _compared, _allocatingFrames, _mostBytes, _longFrames, _frames;
        private int _triangles, _drawCalls;
        private double _longestMs;

        public override string Name => "run-window";
        protected override double MenuSeconds => 0;
        // A little past the last stretch, so its floor block runs before the run is over.
        protected override double RunSeconds => Pairs * StretchSeconds + 2;
        protected override (int Width, int Height) WindowSize => (width, height);

        protected override void SeedProfile()
        {
            var profile = PlayerInfo.Instance;
            profile.tutorialStep = 3;
            profile.tutorialCompleted = true;
            profile.taskCompletedSum = TaskSetsDone;
        }

        private static FrameSamples[] Samples(int capacity)
        {
            var samples = new FrameSamples[Pairs];
            for (int i = 0; i < Pairs; i++) samples[i] = new FrameSamples(capacity);
            return samples;
        }

        protected override void OnRunFrame(double frameMs, long frameBytes)
        {
            _frames++;
            if (frameBytes > 0) _allocatingFrames++;
            if (frameBytes > _mostBytes) _mostBytes = frameBytes;
            if (frameMs > _longestMs) _longestMs = frameMs;
            if (frameMs > LongFrameMs) _longFrames++;
            var track = TrackController.Instance?.currentTrack;
            if (track != null && track != _lastTrack)
            {
                _lastTrack = track;
                if (!_cities.Contains(track.GameObject.Name)) _cities.Add(track.GameObject.Name);
            }
            if (_stretch >= Pairs || _blockDue) return;
            _game[_stretch].Add(frameMs);
            if (_game[_stretch].TotalMs < StretchSeconds * 1000.0) return;
            _blockDue = true;
            if (_replay == null)
            {
                // This frame's world is kept as it is drawn, for the replay.
                _capturing = new FrameCapture();
                FrameCapture.Recording = _capturing;
            }
        }

        protected override void OnRunFrameDrawn(int w, int h)
        {
            if (!_blockDue) return;
            _blockDue = false;
            if (_capturing != null)
            {
                FrameCapture.Recording = null;
                _replay = new ReplayFloor(_capturing);
                _triangles = _replay.TriangleCount;
                _drawCalls = _replay.DrawCalls;
                _capturing = null;
            }
            _replay!.MeasureBlock(FloorFramesPerBlock, _floor[_stretch]);
            _differing = _replay.DifferingPixels;
            _compared = _replay.ComparedPixels;
            _stretch++;
            SkipRunFrames = FramesStretchedByABlock;
            if (_stretch < Pairs) return;
            _replay.Dispose();
            _replay = null;
        }

        protected override void Report(BenchResult result)
        {
            if (RunFrames.Count == 0 || _stretch < Pairs)
            {
                result.MetTargets = false;
                result.Lines.Add("run measured in " + _stretch + " of " + Pairs + " stretches with their floor; no figures");
                return;
            }
            var ratios = new double[Pairs];
            for (int i = 0; i < Pairs; i++) ratios[i] = _game[i].Median / _floor[i].Median;
            var sorted = (double[])ratios.Clone();
            Array.Sort(sorted);
            result.Figure("run: frames measured", RunFrames.Count, "frames")
                .Figure("run: seconds measured", RunFrames.TotalMs / 1000.0, "s", Pairs * StretchSeconds, lowerIsBetter: false)
                .Figure("run: median fps", 1000.0 / RunFrames.Median, "fps", TargetFps, lowerIsBetter: false)
                .Figure("run: median frame", RunFrames.Median, "ms")
                .Figure("run: p95 frame", RunFrames.P95, "ms")
                .Figure("run: longest frame", _longestMs, "ms")
                .Figure("run: frames over " + LongFrameMs + " ms", _longFrames, "frames")
                .Figure("run: median simulation", RunSim.Median, "ms")
                .Figure("run: median drawing (world and UI)", RunDraw.Median, "ms")
                .Figure("frames that allocated (main thread)", _allocatingFrames, "frames", 0)
                .Figure("  share of the frames measured", 100.0 * _allocatingFrames / Math.Max(1, _frames), "%")
                .Figure("  most allocated in one frame", _mostBytes, "bytes")
                .Figure("look-ahead laid, least seen", MinLookAhead, "units", AheadDistance, lowerIsBetter: false)
                .Figure("distance run while measured", DistanceRun, "units")
                .Figure("crashes revived", Revives, "")
                .Figure("errors logged", ErrorsLogged, "", 0);
            result.Lines.Add("cities run through: " + string.Join(", ", _cities));
            result.Lines.Add("screen on top while running: " + (TopScreenWhileRunning ?? "none"));
            result.Figure("captured frame: triangles", _triangles, "")
                .Figure("captured frame: world draw calls", _drawCalls, "")
                .Figure("replay against the game's frame: pixels differing", _differing, "of " + _compared);
            for (int i = 0; i < Pairs; i++)
                result.Lines.Add(FormattableString.Invariant(
                    $"pair {i + 1}: game median {_game[i].Median:0.###} ms over {_game[i].Count} frames, floor median {_floor[i].Median:0.###} ms: {ratios[i]:0.###}x"));
            result.Figure("game / floor, least of the pairs", sorted[0], "x")
                .Figure("game / floor, median of the pairs", sorted[Pairs / 2], "x", TargetOverFloor)
                .Figure("game / floor, most of the pairs", sorted[^1], "x");
        }
    }
}
