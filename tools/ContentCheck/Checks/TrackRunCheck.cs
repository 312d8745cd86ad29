using RailRush.Foundations.Localisation;
using RailRush.Foundations.Lookup;
using RailRush.Profile;
using RailRush.Run;
using RailRush.Run.States;
using RailRush.World.Randomizers;
using RailRush.World.Tracks;

namespace RailRush.ContentCheck.Checks;

/// <summary>
/// Lays ten minutes of seeded track through each city as the game lays it (pieces drawn, randomizers shown, track
/// objects activated) and reads every piece once it has settled: no spot may close all three lanes to a runner
/// who jumps, rolls, runs up ramps and changes lane at the game's own lane-change length, and the city must not
/// repeat a stretch of three laid pieces (pieces with what their randomizers chose) in that time.
/// </summary>
public sealed class TrackRunCheck : IContentCheck
{
    public string Name => "track runs";

    /// <summary>Seconds of running laid in each city.</summary>
    public const float RunSeconds = 600f;
    /// <summary>Track laid per engine frame: pieces still settle long before the runner's position reaches them.</summary>
    private const float StepPerFrame = 40f;
    private const float FrameSeconds = 1f / 60f;
    /// <summary>Laid pieces in a row that make a pattern that must not come again.</summary>
    public const int PatternLength = 3;
    public const int Seed = 20260;

    /// <summary>Cities to lay (all when empty; tests narrow it).</summary>
    public string[] Cities = [];

    public void Run(string resourcesRoot, List<string> problems)
    {
        var previousSink = Log.Sink;
        string previousData = Application.PersistentDataPath;
        string data = Path.Combine(Path.GetTempPath(), "railrush-trackruns-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var sink = new MemoryLogSink();
        Log.Sink = sink;
        try
        {
            EngineRuntime.Reset(new ManualClock());
            Application.PersistentDataPath = data;
            PlayerPrefs.UseFolder(data);
            Resources.Root = resourcesRoot;
            ComponentRegistry.RegisterAssembly(typeof(TrackController).Assembly);
            Layers.Init();
            Strings.Language = Strings.DefaultLanguage;
            var profile = PlayerInfo.Instance;
            profile.tutorialStep = 1;
            var controller = new GameObject("TrackController").AddComponent<TrackController>();
            var poolObject = new GameObject("CoinPool");
            poolObject.SetActive(false);
            var pool = poolObject.AddComponent<RailRush.World.Coins.CoinPool>();
            pool.coinTemplate = Prefabs.Load("Prefabs/Pickups/Coin");
            poolObject.SetActive(true);
            new GameObject("CoinLineManager").AddComponent<RailRush.World.Coins.CoinLineManager>();
            foreach (var scene in new[] { "NewYork", "Bangkok", "Paris" })
                if (Cities.Length == 0 || Cities.Contains(scene)) SceneManager.LoadScene(scene, LoadSceneMode.Additive);
            float changeLength = new Running().characterChangeTrackLength;
            float length = RunLength(new SpeedInfo());
            foreach (var track in controller.Tracks.ToList())
                LayCity(controller, track, length, changeLength, problems);
            foreach (var line in sink.Lines)
                if (line.Level >= LogLevel.Warning) problems.Add("laying: " + line.Message);
        }
        finally
        {
            Log.Sink = previousSink;
            EngineRuntime.Reset();
            Resources.ResetRoot();
            Application.PersistentDataPath = previousData;
            PlayerPrefs.UseFolder(null);
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Track run in <see cref="RunSeconds"/> along the speed ramp.</summary>
    public static float RunLength(SpeedInfo speed)
    {
        float ramp = MathF.Min(RunSeconds, speed.rampUpDuration);
        float atRampEnd = speed.min + (speed.max - speed.min) * ramp / MathF.Max(speed.rampUpDuration, 1f);
        return ramp * (speed.min + atRampEnd) / 2f + (RunSeconds - ramp) * speed.max;
    }

    private static void LayCity(TrackController controller, Track track, float length, float changeLength, List<string> problems)
    {
        Engine.Core.Random.InitState(Seed + track.City!.order);
        controller.Restart();
        controller.ChangeCity(track, false);
        float start = controller.trackPieceZ;
        float[] laneX = new float[track.numberOfTracks];
        for (int l = 0; l < laneX.Length; l++) laneX[l] = track.GetPosition(track.GetTrackX(l), 0f).X;
        var map = new LaneMap(start, start + length + 2000f, laneX);
        var read = new HashSet<TrackPiece>();
        var order = new List<(float Z, string Pattern, TrackPiece Piece)>();
        for (float z = start; z < start + length; z += StepPerFrame)
        {
            controller.LayTrackPieces(z);
            EngineRuntime.Step(FrameSeconds);
            foreach (var piece in controller.activeTrackPieces)
            {
                if (read.Contains(piece) || !controller.IsSettled(piece)) continue;
                read.Add(piece);
                foreach (var c in piece.GameObject.GetComponentsInChildren<Collider>())
                    if (c.Enabled && c.Bounds.Min.Y > -100f) map.Add(c);
                order.Add((piece.Transform.Position.Z, Pattern(piece), piece));
            }
            // Pieces taken back before they were read would leave holes: read them when they settle, never later.
            read.RemoveWhere(p => !p.IsLaid);
        }
        order.Sort((a, b) => a.Z.CompareTo(b.Z));
        string city = track.cityName;
        foreach (int cell in map.Impassable(changeLength))
        {
            float z = map.ZOf(cell);
            if (z > start + length) break;
            var at = order.LastOrDefault(o => o.Z <= z);
            problems.Add(city + ": impassable at z " + z.ToString("0") + " on " + (at.Piece?.Name ?? "?") + " (" + (z - at.Z).ToString("0")
                + " into it): all three lanes closed at a lane change of " + changeLength);
        }
        var seen = new Dictionary<string, float>();
        for (int i = 0; i + PatternLength <= order.Count; i++)
        {
            string key = string.Join(" | ", order.Skip(i).Take(PatternLength).Select(o => o.Pattern));
            if (seen.TryGetValue(key, out float first))
            {
                problems.Add(city + ": the pattern " + key + " comes again at z " + order[i].Z.ToString("0") + " (first at " + first.ToString("0") + ")");
                break;
            }
            seen[key] = order[i].Z;
        }
    }

    /// <summary>A laid piece as the runner meets it: its name and what each of its randomizers shows, and where.</summary>
    private static string Pattern(TrackPiece piece)
    {
        var parts = new List<string> { piece.Name };
        foreach (var r in piece.GameObject.GetComponentsInChildren<Randomizer>())
            for (int i = 0; i < r.Transform.ChildCount; i++)
            {
                var child = r.Transform.GetChild(i);
                if (child.GameObject.ActiveSelf) parts.Add(r.Name + "/" + child.Name + "@" + child.LocalPosition.X.ToString("0"));
            }
        return string.Join(",", parts);
    }
}
