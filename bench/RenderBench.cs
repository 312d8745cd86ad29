/*
 * Opens one window, builds two scenes in turn and sends each through the same timed loop. Run owns
 * the order: window, drawer, then for each scene a TestStatics reset, the build and a call to
 * Measure. Measure steps the engine by a fixed 1/60 s, draws through the shared SceneDrawer and
 * hands back times, counts and bytes, which Run turns into figures with targets.
 * AddTintAndParticles works on the demo scene's main camera, so that scene has to be loaded first.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RailRush.Desktop.Demo;
using RailRush.Desktop.Rendering;
using RailRush.Tests.Support;
using Transform = RailRush.Engine.Objects.Transform;
using Color = RailRush.Engine.Core.Color;
using Shader = RailRush.Engine.Rendering.Shader;
using Material = RailRush.Engine.Rendering.Material;

namespace RailRush.Bench;

/// <summary>
/// Frame rate of the desktop drawing at 540x960 (run under Xvfb): 1,500 primitives in view, and the demo scene
/// with fog, the bent track, the tint pass and 2,000 live particles.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    private const int Width = 540, Height = 960;
    // Warm-up covers the JIT's recompiling of hot drawing code, which allocates once, around frame 80.
    private const int WarmUpFrames = 120, MeasuredFrames = 300;
    /// <summary>
    /// Also the target for the items drawn, so the camera must keep the whole block in view. The
    /// figure names spell the number out and need changing with it.
    /// </summary>
    private const int PrimitiveCount = 1500;
    private const int ParticleTarget = 2000;
    private const double TargetFps = 60;

    public string Name => "render";
    public bool NeedsWindow => true;

    public BenchResult Run()
    {
        var result = new BenchResult();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "render bench");
        // Zero lifts Raylib's frame cap; with a cap, EndDrawing would wait and the times would
        // show the wait instead of the work.
        Raylib.SetTargetFPS(0);
        Application.ScreenWidth = Width;
        Application.ScreenHeight = Height;
        var drawer = new SceneDrawer(Path.Combine(Application.ResourcesPath, "Shaders"));
        try
        {
            TestStatics.Reset(new ManualClock());
            BuildPrimitiveField();
            var (median, p95, calls, items, _, bytes) = Measure(drawer);
            result.Figure("1,500 primitives: median frame", median, "ms")
                .Figure("1,500 primitives: p95 frame", p95, "ms")
                .Figure("1,500 primitives: median fps", 1000.0 / median, "fps", TargetFps, lowerIsBetter: false)
                .Figure("1,500 primitives: draw calls per frame", calls, "calls")
                .Figure("1,500 primitives: drawn (in view)", items, "primitives", PrimitiveCount, lowerIsBetter: false)
                .Figure("1,500 primitives: bytes allocated per frame by drawing", bytes, "bytes", 0);

            TestStatics.Reset(new ManualClock());
            if (!DemoScene.Load()) throw new InvalidOperationException("the demo scene did not load");
            AddTintAndParticles();
            (median, p95, calls, items, int particles, bytes) = Measure(drawer);
            result.Figure("demo scene + tint + particles: median frame", median, "ms")
                .Figure("demo scene + tint + particles: p95 frame", p95, "ms")
                .Figure("demo scene + tint + particles: median fps", 1000.0 / median, "fps", TargetFps, lowerIsBetter: false)
                .Figure("demo scene: draw calls per frame", calls, "calls")
                .Figure("demo scene: material slots drawn", items, "items")
                .Figure("demo scene: particles drawn", particles, "particles", ParticleTarget * 0.9, lowerIsBetter: false)
                .Figure("demo scene: bytes allocated per frame by drawing", bytes, "bytes", 0);
        }
        finally
        {
            // The drawer goes before the window, while the GL context its resources belong to
            // still exists.
            drawer.Dispose();
            Raylib.CloseWindow();
            TestStatics.Reset();
        }
        return result;
    }

    /// <summary>
    /// Times cover the whole frame, engine step and buffer swap included, while the byte count
    /// brackets only drawer.Draw on this thread. The counts are read after the loop, so they
    /// describe the last frame drawn, not an average.
    /// </summary>
    private static (double Median, double P95, int Calls, int Items, int Particles, double DrawBytes) Measure(SceneDrawer drawer)
    {
        var times = new double[MeasuredFrames];
        var watch = new Stopwatch();
        long drawBytes = 0;
        for (int f = 0; f < WarmUpFrames + MeasuredFrames; f++)
        {
            watch.Restart();
            Raylib.BeginDrawing();
            EngineRuntime.Step(1f / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            drawer.Draw(Width, Height);
            long after = GC.GetAllocatedBytesForCurrentThread();
            Raylib.EndDrawing();
            // Warm-up frames are stepped and drawn in full but not recorded; frame 120 is the
            // first kept and lands in times[0].
            if (f < WarmUpFrames) continue;
            times[f - WarmUpFrames] = watch.Elapsed.TotalMilliseconds;
            drawBytes += after - before;
        }
        Array.Sort(times);
        // With 300 sorted times the median is index 150 and the p95 is index 285.
        return (times[MeasuredFrames / 2], times[(int)(MeasuredFrames * 0.95)], drawer.DrawCalls, drawer.ItemsDrawn,
            drawer.ParticlesDrawn, (double)drawBytes / MeasuredFrames);
    }

    /// <summary>Boxes, spheres and cylinders in a block filling the view, a tenth of them turning every frame.</summary>
    private static void BuildPrimitiveField()
    {
        new GameObject("look").AddComponent<DemoLook>();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 32f, -33f);
        cam.Transform.Rotation = Quaternion.Euler(38f, 0f, 0f);
        new GameObject("sun").AddComponent<Light>().Transform.Rotation = Quaternion.Euler(50f, -30f, 0f);
        var materials = new Material[6];
        for (int i = 0; i < materials.Length; i++)
        {
            materials[i] = new Material(Shader.WorldShaderName, "m" + i);
            // i / 5f runs from 0 to 1 over the six materials, so the 5 must stay one less than the
            // array length.
            materials[i].SetColor(ShaderIds.Color, Color.Lerp(new Color(0.9f, 0.3f, 0.2f), new Color(0.2f, 0.5f, 0.9f), i / 5f));
        }
        var kinds = new[] { PrimitiveType.Box, PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Cylinder };
        var spinner = new GameObject("spinner").AddComponent<Spinner>();
        for (int i = 0; i < PrimitiveCount; i++)
        {
            // Thirty columns by fifty rows, centred on x = 0. For i = 37: column 7, row 1, x = (7
            // - 14.5) * 1.1 = -8.25, z = 1.6, a box with material 1.
            int col = i % 30, row = i / 30;
            var go = DemoScene.Primitive(spinner.Transform, kinds[i % kinds.Length], "p" + i,
                new Vector3((col - 14.5f) * 1.1f, 0.5f, row * 1.6f), new Vector3(0.8f), materials[i % materials.Length]);
            // 150 of the 1,500 turn; multiples of ten hit only kinds 0 and 2, so they are boxes
            // and spheres.
            if (i % 10 == 0) spinner.Turning.Add(go.Transform);
        }
    }

    private static void AddTintAndParticles()
    {
        var cam = Camera.Main!;
        var tint = new Material(Shader.FullScreenTintShaderName);
        tint.SetColor(ShaderIds.Color, new Color(1f, 1f, 1f, 1f));
        tint.SetFloat(ShaderIds.TintValue, 0.85f);
        cam.TintMaterial = tint;
        var go = new GameObject("fountain");
        go.Transform.SetParent(cam.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, -3f, 14f);
        var p = go.AddComponent<ParticleSystem>();
        p.MaxParticles = ParticleTarget;
        // 4,000 births a second with lives of at least 1.5 s would keep 6,000 alive, so
        // MaxParticles is what limits the count, and the target of 1,800 drawn leaves some room
        // below it.
        p.RateOverTime = ParticleTarget * 2f;
        p.StartLifetime = new FloatRange(1.5f, 2f);
        p.StartSpeed = new FloatRange(2f, 6f);
        p.StartSize = new FloatRange(0.1f, 0.3f);
        p.Shape = ParticleShape.Sphere;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.Material = new Material(Shader.AdditiveShaderName);
        p.Simulate(2f);
        p.Play();
    }

    private sealed class Spinner : Behaviour
    {
        [NonSerialized] public readonly List<Transform> Turning = new();

        protected override void Update()
        {
            // The angle comes from the game time, 90 degrees a second, not from adding to the last
            // one, so no error builds up; one quaternion serves the whole list.
            var q = Quaternion.Euler(0f, Time.GameTime * 90f, 0f);
            for (int i = 0; i < Turning.Count; i++) Turning[i].LocalRotation = q;
        }
    }
}
