/*
 * Measures the engine step with four particle emitters held at their caps. Run creates them
 * through Emitter, steps until they have filled, then times each step while moving the first
 * emitter along z. Live particles are added up after each step, so the report shows whether the
 * full load was really there when the timings were taken.
 */
using System.Diagnostics;
using System.Numerics;
using RailRush.Tests.Support;

namespace RailRush.Bench;

/// <summary>
/// Particle simulation at the budget: four emitters keeping 2,000 particles alive in total, with gravity,
/// colour and size over lifetime, one in local space on a moving object and the rest in world space.
/// </summary>
public sealed class ParticleBench : IBenchmark
{
    private const int Systems = 4;
    private const int ParticlesPerSystem = 500;
    private const float LifetimeSeconds = 1f;
    private const float FrameSeconds = 1f / 60f;
    /// <summary>
    /// Four seconds, or four lifetimes. At 550 particles a second an emitter reaches its cap of 500
    /// in under one second, so births and deaths are both under way before measuring starts.
    /// </summary>
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 3000;

    public string Name => "particles";

    public BenchResult Run()
    {
        TestStatics.Reset(new ManualClock());
        var result = new BenchResult();
        try
        {
            var systems = new ParticleSystem[Systems];
            for (int i = 0; i < Systems; i++) systems[i] = Emitter(i);
            for (int i = 0; i < WarmupFrames; i++) EngineRuntime.Step(FrameSeconds);

            var times = new double[MeasuredFrames];
            long live = 0;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                // Moved before the timestamp, so the step is charged only with the effect of the
                // move. Half a unit a frame is 30 units per second.
                systems[0].Transform.Position = new Vector3(0f, 0f, i * 0.5f);
                long t0 = Stopwatch.GetTimestamp();
                EngineRuntime.Step(FrameSeconds);
                times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                foreach (var s in systems) live += s.ParticleCount;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Array.Sort(times);
            // The target is 1,900 of 2,000, which leaves room for particles that have expired and
            // not yet been replaced.
            result.Figure("live particles (mean)", (double)live / MeasuredFrames, "particles", target: Systems * ParticlesPerSystem * 0.95, lowerIsBetter: false);
            result.Figure("median simulation frame", times[MeasuredFrames / 2], "ms", target: 0.3);
            result.Figure("95th percentile frame", times[(int)(MeasuredFrames * 0.95)], "ms");
            result.Figure("allocated per frame", (double)allocated / MeasuredFrames, "bytes", target: 0);
        }
        finally
        {
            TestStatics.Reset();
        }
        return result;
    }

    private static ParticleSystem Emitter(int index)
    {
        var go = new GameObject("fx" + index);
        // Stays inactive until its settings are complete, so it doesn't start emitting with
        // default values.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.MaxParticles = ParticlesPerSystem;
        ps.StartLifetime = LifetimeSeconds;
        // A little over the rate that fills the budget, so the cap holds it full.
        ps.RateOverTime = ParticlesPerSystem / LifetimeSeconds * 1.1f;
        ps.StartSpeed = new FloatRange(2f, 6f);
        ps.StartSize = new FloatRange(0.2f, 0.6f);
        ps.GravityModifier = 0.5f;
        // With four systems, each gets a different shape value, 0 to 3.
        ps.Shape = (ParticleShape)(index % 4);
        ps.ColorOverLifetime = Gradient.Between(new Color(1f, 0.9f, 0.4f, 1f), new Color(1f, 0.2f, 0f, 0f));
        ps.SizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
        // Index 0 is the emitter that Run moves; keep the two in step if the order changes.
        ps.SimulationSpace = index == 0 ? ParticleSimulationSpace.Local : ParticleSimulationSpace.World;
        go.SetActive(true);
        return ps;
    }
}
