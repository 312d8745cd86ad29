using System.Diagnostics;
using System.Numerics;
using RailRush.Engine;
using RailRush.Tests.Support;

namespace RailRush.Bench;

/// <summary>
/// Animation sampling for a crowd: 60 figures of 20 bones, each running a looping clip and cross-fading to a
/// second clip and back every half second, with an upper-body layer on a mixing transform for a third of them.
/// </summary>
public sealed class AnimationBench : IBenchmark
{
    private const int Figures = 60;
    private const int Bones = 20;
    private const int KeysPerTrack = 13;
    private const float FrameSeconds = 1f / 60f;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;
    private const int FramesBetweenFades = 30;

    public string Name => "animation";

    public BenchResult Run()
    {
        TestStatics.Reset(new ManualClock());
        var result = new BenchResult();
        try
        {
            var paths = BonePaths();
            var run = Clip("run", paths, 0.6f, 1f);
            var jump = Clip("jump", paths, 0.8f, 2f);
            var wave = Clip("wave", paths, 1.0f, 3f);
            var figures = new RailRush.Engine.Animation[Figures];
            for (int f = 0; f < Figures; f++) figures[f] = Figure(f, paths, run, jump, wave);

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
            result.Figure("median frame (60 figures x 20 bones)", times[MeasuredFrames / 2], "ms", target: 1.0);
            result.Figure("95th percentile frame", times[(int)(MeasuredFrames * 0.95)], "ms");
            result.Figure("allocated per frame", (double)allocated / MeasuredFrames, "bytes", target: 0);
        }
        finally
        {
            TestStatics.Reset();
        }
        return result;
    }

    // Requests are made the way game code makes them, then the engine frame samples everything.
    private static void Frame(RailRush.Engine.Animation[] figures, int frame)
    {
        for (int f = 0; f < figures.Length; f++)
        {
            int phase = (frame + f * 7) % (FramesBetweenFades * 2);
            if (phase == 0) figures[f].CrossFade("jump", 0.2f);
            else if (phase == FramesBetweenFades) figures[f].CrossFade("run", 0.2f);
        }
        EngineRuntime.Step(FrameSeconds);
    }

    private static string[] BonePaths()
    {
        // A binary tree of bones: bone i hangs below bone (i - 1) / 2.
        var paths = new string[Bones];
        paths[0] = "b0";
        for (int i = 1; i < Bones; i++) paths[i] = paths[(i - 1) / 2] + "/b" + i;
        return paths;
    }

    private static AnimationClip Clip(string name, string[] paths, float length, float amplitude)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.Loop };
        var times = new float[KeysPerTrack];
        var positions = new Vector3[KeysPerTrack];
        var rotations = new Quaternion[KeysPerTrack];
        for (int b = 0; b < paths.Length; b++)
        {
            for (int k = 0; k < KeysPerTrack; k++)
            {
                float p = (float)k / (KeysPerTrack - 1);
                times[k] = p * length;
                positions[k] = new Vector3(0f, 0.3f + 0.05f * amplitude * MathF.Sin(p * MathF.Tau + b), 0f);
                rotations[k] = Quaternion.Euler(20f * amplitude * MathF.Sin(p * MathF.Tau + b * 0.3f), 0f, 5f * MathF.Cos(p * MathF.Tau));
            }
            clip.SetPositionKeys(paths[b], times, positions);
            clip.SetRotationKeys(paths[b], times, rotations);
        }
        return clip;
    }

    private static RailRush.Engine.Animation Figure(int index, string[] paths, AnimationClip run, AnimationClip jump, AnimationClip wave)
    {
        var root = new GameObject("figure" + index);
        root.Transform.Position = new Vector3(index % 10, 0f, index / 10);
        var bones = new Transform[Bones];
        for (int i = 0; i < Bones; i++)
        {
            bones[i] = new GameObject("b" + i).Transform;
            bones[i].SetParent(i == 0 ? root.Transform : bones[(i - 1) / 2], false);
        }
        var anim = root.AddComponent<RailRush.Engine.Animation>();
        anim.AddClip(run, "run");
        anim.AddClip(jump, "jump");
        anim.Play("run");
        if (index % 3 == 0)
        {
            var upper = anim.AddClip(wave, "wave");
            upper.Layer = 2;
            upper.AddMixingTransform(bones[2]);
            anim.Play("wave");
        }
        return anim;
    }
}
