/*
 * Measures the cost and allocation of EngineRuntime.Step on a generated scene. Run resets the
 * statics onto a manual clock, lets Build create the objects, floor, triggers and character, and
 * steps through a warm-up before timing each frame. On the character, Runner moves the
 * CharacterMover along the track and sends it back at the end, while Counter tallies trigger
 * enters and exits. Run reads those tallies afterwards to check that the scene did real trigger
 * work.
 */
using System.Diagnostics;
using System.Numerics;
using RailRush.Tests.Support;

namespace RailRush.Bench;

/// <summary>
/// One engine frame with a run-sized world: 2,000 active objects each with a behaviour, 200 trigger colliders
/// along the track, and one mover running along +z at run speed with gravity over a floor, through the triggers.
/// </summary>
public sealed class EngineStepBench : IBenchmark
{
    private const int BehaviourObjects = 2000;
    private const int Triggers = 200;
    /// <summary>
    /// With 200 triggers the track is 2,000 units long. At 440 units per second and 60 frames per
    /// second the mover covers about 7.3 units a frame, so a lap takes about 273 frames and the run
    /// makes many laps.
    /// </summary>
    private const float TriggerSpacing = 10f; // units along z
    private const float RunSpeed = 440f;      // units per second
    private const float FrameSeconds = 1f / 60f;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 3000;

    public string Name => "engine-step";

    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void Update() => Angle += Time.DeltaTime;
    }

    private sealed class Runner : Behaviour
    {
        public CharacterMover? Mover;
        public float VerticalSpeed;
        public float TrackEnd;

        protected override void Update()
        {
            var mover = Mover!;
            // Clearing the speed on the ground stops gravity from building up from frame to frame.
            // The pull below is still applied, so a grounded mover is pushed down by about 0.06
            // units each frame (200 / 60 / 60).
            if (mover.IsGrounded) VerticalSpeed = 0f;
            VerticalSpeed -= 200f * Time.DeltaTime;
            mover.Move(new Vector3(0f, VerticalSpeed * Time.DeltaTime, RunSpeed * Time.DeltaTime));
            // Back to the start of the track once past its end: a teleport, as a run restart does.
            if (mover.Transform.Position.Z > TrackEnd) mover.Transform.Position = new Vector3(0f, 0.01f, 0f);
        }
    }

    private sealed class Counter : Behaviour, ITriggerHandler
    {
        public int Enters, Exits;
        public void OnTriggerEnter(Collider other) => Enters++;
        public void OnTriggerExit(Collider other) => Exits++;
    }

    public BenchResult Run()
    {
        var clock = new ManualClock();
        TestStatics.Reset(clock);
        var result = new BenchResult();
        try
        {
            Build(out var counter);
            for (int i = 0; i < WarmupFrames; i++) EngineRuntime.Step(FrameSeconds);

            var times = new double[MeasuredFrames];
            long ticksPerFrame = 0;
            // Read after the times array exists, so the buffer is not counted as frame allocation.
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            int gcBefore = GC.CollectionCount(0);
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                EngineRuntime.Step(FrameSeconds);
                long t1 = Stopwatch.GetTimestamp();
                times[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
                ticksPerFrame += t1 - t0;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            int collections = GC.CollectionCount(0) - gcBefore;
            Array.Sort(times);

            result.Figure("median frame", times[MeasuredFrames / 2], "ms", target: 1.0);
            result.Figure("95th percentile frame", times[(int)(MeasuredFrames * 0.95)], "ms");
            result.Figure("allocated per frame", (double)allocated / MeasuredFrames, "bytes", target: 0);
            result.Figure("gen0 collections while measuring", collections, "");
            // Counter has been counting since the scene was built, so the divisor includes the
            // warm-up frames.
            result.Figure("trigger enters per frame", (double)counter.Enters / (WarmupFrames + MeasuredFrames), "");
            // Without contacts the frame would look cheap for the wrong reason, so the verdict is
            // failed even if the timings met their targets.
            if (counter.Enters == 0 || counter.Exits == 0)
            {
                result.MetTargets = false;
                result.Lines.Add("the mover never touched a trigger: the scene is wrong");
            }
        }
        finally
        {
            TestStatics.Reset();
        }
        return result;
    }

    private static void Build(out Counter counter)
    {
        for (int i = 0; i < BehaviourObjects; i++)
        {
            var go = new GameObject("object" + i);
            // Spreads the objects over 40 columns, one unit of z apart: object 85 stands at x 5, z
            // 85.
            go.Transform.Position = new Vector3(i % 40, 0f, i);
            go.AddComponent<Spinner>();
        }

        float trackEnd = Triggers * TriggerSpacing;
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -1f, trackEnd / 2f);
        // Centred at y -1 and 2 high, the floor has its top at y 0. It reaches from z -50 to 2050,
        // so the mover still has ground under it when it overshoots the track end before being
        // sent back.
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 2f, trackEnd + 100f);

        var zones = new GameObject("zones");
        for (int i = 0; i < Triggers; i++)
        {
            var go = new GameObject("coin" + i);
            go.Transform.SetParent(zones.Transform, false);
            // Set after parenting. The x offsets are -0.5, 0 and 0.5, within the mover's radius of
            // 1.5, and the boxes span y 1 to 3, within its height, so each one lies in the mover's
            // path.
            go.Transform.Position = new Vector3((i % 3 - 1) * 0.5f, 2f, 5f + i * TriggerSpacing);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 0.5f);
            box.IsTrigger = true;
        }

        var character = new GameObject("character");
        character.Transform.Position = new Vector3(0f, 0.01f, 0f);
        var mover = character.AddComponent<CharacterMover>();
        mover.Radius = 1.5f;
        mover.Height = 8f;
        // Half the height, which puts the bottom of the mover at the object's origin, just above
        // the floor at y 0.01.
        mover.Center = new Vector3(0f, 4f, 0f);
        counter = character.AddComponent<Counter>();
        var runner = character.AddComponent<Runner>();
        runner.Mover = mover;
        runner.TrackEnd = trackEnd;
    }
}
