using System.Diagnostics;
using System.Numerics;
using RailRush.Tests.Support;

namespace RailRush.Bench;

/// <summary>
/// Sixty of the generated figures (every character in turn) animated as a run animates them: the run cycle,
/// jumps into hang time and landings, dodges, rolls, and the upper-body stumble layered over the legs for a
/// third of them, requested the way game code requests them, on the real clips. The frame is the engine step
/// (sampling, blending, posing the bones). The skinning of all sixty bodies, which the desktop does while
/// drawing, is reported beside it.
/// </summary>
public sealed class AnimationBench : IBenchmark
{
    private const int Figures = 60;
    private const float FrameSeconds = 1f / 60f;
    // Two passes of the script: every queued copy a figure needs has been made once.
    private const int WarmupFrames = 2 * ScriptLength;
    private const int MeasuredFrames = 3000;
    private const string RunnerPrefab = "Prefabs/Characters/Runner";

    private static readonly string[] ModelNames =
    [
        "character_rookie", "character_nova", "character_lee", "character_turtlefok", "character_clown", "character_strong", "character_blaze",
        "character_marco", "character_nijia", "character_darcy", "character_venice", "character_explorer", "character_corvena",
    ];

    /// <summary>A figure's script, one request every few frames: (frame in the loop, clip, cross-fade, queued run after).</summary>
    private static readonly (int Frame, string Clip, float Fade, bool QueueRun)[] Script =
    [
        (0, "run", 0.1f, false), (40, "jump", 0.15f, false), (58, "hangtime", 0.3f, false), (80, "landing", 0.05f, true),
        (120, "dodgeLeft", 0.02f, true), (160, "roll", 0.1f, true), (210, "dodgeRight", 0.02f, true), (260, "jump_salto", 0.15f, false),
        (300, "landing", 0.05f, true),
    ];
    private const int ScriptLength = 340;

    public string Name => "animation";

    public BenchResult Run()
    {
        TestStatics.Reset(new ManualClock());
        var result = new BenchResult();
        var previousSink = Log.Sink;
        var log = new MemoryLogSink();
        Log.Sink = log;
        try
        {
            RenderAssetLoaders.Register();
            var figures = new RailRush.Engine.Animations.Animation[Figures];
            var bodies = new List<SkinnedMeshRenderer>();
            for (int f = 0; f < Figures; f++) figures[f] = Figure(f, bodies);

            for (int i = 0; i < WarmupFrames; i++) Frame(figures, i);
            var times = new double[MeasuredFrames];
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Frame(figures, WarmupFrames + i);
                times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Array.Sort(times);
            int bones = figures[0].GameObject.GetComponentsInChildren<Transform>(includeInactive: true).Length;
            result.Figure($"median frame ({Figures} figures, {bones} transforms each)", times[MeasuredFrames / 2], "ms", target: 1.0);
            result.Figure("95th percentile frame", times[(int)(MeasuredFrames * 0.95)], "ms");
            result.Figure("allocated per frame", (double)allocated / MeasuredFrames, "bytes", target: 0);
            var (skinMs, vertices) = Skin(bodies);
            result.Figure($"skinning the {bodies.Count} shown bodies and outfits on the CPU ({vertices} vertices)", skinMs, "ms");
            int warnings = log.Lines.Count(l => l.Level >= LogLevel.Warning);
            result.Figure("warnings logged", warnings, "", target: 0);
        }
        finally
        {
            Log.Sink = previousSink;
            TestStatics.Reset();
        }
        return result;
    }

    private static void Frame(RailRush.Engine.Animations.Animation[] figures, int frame)
    {
        for (int f = 0; f < figures.Length; f++)
        {
            int at = (frame + f * 23) % ScriptLength;
            var anim = figures[f];
            foreach (var (when, clip, fade, queueRun) in Script)
            {
                if (when != at) continue;
                anim.CrossFade(clip, fade);
                if (queueRun) anim.CrossFadeQueued("run", 0.1f);
            }
            // A third of them stumble now and then: the upper body only, over whatever the legs do.
            if (f % 3 == 0 && at == 190) anim.CrossFade("stumble", 0.05f, PlayMode.StopSameLayer);
        }
        EngineRuntime.Step(FrameSeconds);
    }

    private static RailRush.Engine.Animations.Animation Figure(int index, List<SkinnedMeshRenderer> bodies)
    {
        var figure = Prefabs.Instantiate(RunnerPrefab) ?? throw new InvalidOperationException("no " + RunnerPrefab);
        figure.Transform.Position = new Vector3(index % 10 * 8f, 0f, index / 10 * 8f);
        var customs = figure.Transform.Find("Customs")!;
        string shown = ModelNames[index % ModelNames.Length];
        for (int i = 0; i < customs.ChildCount; i++)
        {
            var set = customs.GetChild(i).GameObject;
            set.SetActive(set.Name == shown);
        }
        foreach (var skin in customs.Find(shown)!.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>())
            if (skin.Enabled) bodies.Add(skin);
        var anim = figure.GetComponent<RailRush.Engine.Animations.Animation>()!;
        var stumble = anim["stumble"]!;
        stumble.Layer = 2;
        stumble.AddMixingTransform(figure.Transform.Find("hips/spine")!);
        anim.Play("run");
        return anim;
    }

    /// <summary>The host's skinning work for one frame: every shown body through its bones, as drawing does it.</summary>
    private static (double Ms, int Vertices) Skin(List<SkinnedMeshRenderer> bodies)
    {
        var skin = new Matrix4x4[256];
        int vertices = 0;
        foreach (var b in bodies) vertices += b.SharedMesh!.VertexCount;
        var positions = new Vector3[vertices];
        var samples = new double[200];
        for (int run = 0; run < samples.Length; run++)
        {
            long t0 = Stopwatch.GetTimestamp();
            int v = 0;
            foreach (var body in bodies)
            {
                var mesh = body.SharedMesh!;
                body.GetSkinMatrices(skin);
                var src = mesh.Vertices;
                var weights = mesh.BoneWeights!;
                for (int i = 0; i < src.Length; i++)
                {
                    var w = weights[i];
                    positions[v++] = Skinning.Point(src[i], skin[w.BoneIndex0], skin[w.BoneIndex1], w.Weight0);
                }
            }
            samples[run] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(samples);
        return (samples[samples.Length / 2], vertices);
    }
}
