/*
 * Measures how long mixing takes while the engine steps. Run installs a TimedDevice as the audio
 * output, creates a listener and the looping sources, steps the engine to warm up, then resets the
 * device and steps again for the figures. Voices arrive at the device through Submit, which times
 * the mixer call alone, so the millisecond figures leave out the rest of the engine step, while
 * the allocation figure covers both. The finally block puts a silent device back before the engine
 * is reset.
 */
using System.Diagnostics;
using System.Numerics;

namespace RailRush.Bench;

/// <summary>
/// The sound mix at its budget: 32 sources playing the game's clips at once (music, loops and effects, at odd
/// pitches, some positional, some muffled by a low-pass), advanced by the engine in 10 ms steps and rendered by the
/// frame mixer the desktop device uses, at 44.1 kHz stereo.
/// </summary>
public sealed class AudioMixBench : IBenchmark
{
    private const int Voices = 32;
    private const float StepSeconds = 0.01f;
    private const int WarmupSteps = 200;
    private const int MeasuredSteps = 3000;

    private static readonly string[] ClipNames =
    {
        "Start_station_bg", "track_bg_1", "track_bg_3", "track_bg_5", "jetpack_loop", "magnet_loop", "guard_loop",
        "dravo_Nx_coin", "dravo_Nx_run_dodge", "dravo_Nx_run_jump", "dravo_Nx_landing", "dravo_Nx_death", "dravo_Nx_powerUp",
        "ChristmasGameStart", "dravo_deat combo", "lottery_sprit",
    };

    public string Name => "audio";

    public BenchResult Run()
    {
        EngineRuntime.Reset(new ManualClock());
        var result = new BenchResult();
        var device = new TimedDevice();
        try
        {
            AudioSystem.Device = device;
            new GameObject("ears").AddComponent<AudioListener>();
            for (int i = 0; i < Voices; i++) Source(i);
            for (int i = 0; i < WarmupSteps; i++) EngineRuntime.Step(StepSeconds);

            // Must come before the allocation reading: the new array of 3,000 doubles takes 24,000
            // bytes, which would otherwise show up as 8 bytes per step.
            device.Reset(MeasuredSteps);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredSteps; i++) EngineRuntime.Step(StepSeconds);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            // A copy, so sorting it leaves the device's buffer in order. At least one Submit must
            // have been recorded, since Average throws on an empty array.
            var times = device.Times();
            Array.Sort(times);
            result.Figure("voices mixed (mean)", device.MeanVoices, "voices", target: Voices, lowerIsBetter: false);
            result.Figure("mixing 10 ms of audio (mean)", times.Average(), "ms", target: 0.3);
            result.Figure("median", times[times.Length / 2], "ms");
            result.Figure("95th percentile", times[(int)(times.Length * 0.95)], "ms");
            result.Figure("allocated per step (engine step and mix)", (double)allocated / MeasuredSteps, "bytes", target: 0);
        }
        finally
        {
            AudioSystem.Device = new SilentAudioDevice();
            EngineRuntime.Reset();
        }
        return result;
    }

    private static void Source(int index)
    {
        var go = new GameObject("voice" + index);
        // Inactive while its components are added and set, so the voice becomes active fully
        // configured; Play follows activation.
        go.SetActive(false);
        go.Transform.Position = new Vector3((index % 5 - 2) * 10f, 0f, index * 3f);
        var source = go.AddComponent<AudioSource>();
        source.Clip = AudioClip.Load(ClipNames[index % ClipNames.Length]);
        source.Loop = true;
        source.Volume = 0.3f;
        // Pitches run from 0.8 to 1.3 in seven steps; index 3 gives 1.05.
        source.Pitch = 0.8f + 0.5f * (index % 7) / 6f;
        source.SpatialBlend = index % 3 == 0 ? 0.5f : 0f;
        source.RolloffMode = AudioRolloffMode.Linear;
        if (index % 5 == 0) go.AddComponent<AudioLowPassFilter>().CutoffFrequency = 1500f;
        go.SetActive(true);
        source.Play();
    }

    /// <summary>Renders every frame through the frame mixer and times only that.</summary>
    private sealed class TimedDevice : IAudioDevice
    {
        private readonly AudioFrameMixer _mixer = new(44100);
        private double[] _times = [];
        private int _count;
        private long _voices;

        public string Name => "timed";

        public double MeanVoices => _count == 0 ? 0 : (double)_voices / _count;

        public void Reset(int steps)
        {
            _times = new double[steps];
            _count = 0;
            _voices = 0;
        }

        public double[] Times() => _times[.._count];

        public void Submit(ReadOnlySpan<AudioVoice> voices, float seconds)
        {
            long t0 = Stopwatch.GetTimestamp();
            _mixer.Mix(voices, seconds);
            double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            // Before Reset the buffer is empty, so warm-up voices are mixed, which warms the
            // mixer, but not recorded. Once the buffer is full, further submits are likewise mixed
            // and not counted.
            if (_count < _times.Length)
            {
                _times[_count++] = ms;
                _voices += voices.Length;
            }
        }

        public void Close() { }
    }
}
