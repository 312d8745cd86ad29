using RailRush.Foundations.Names;
using RailRush.Game.Tests.Run;
using RailRush.Run.Stats;
using RailRush.Tests.Support;
using Xunit.Abstractions;

namespace RailRush.Game.Tests.Audio;

/// <summary>
/// A scripted run on the shipped scene, city and sounds, heard through the same mixer the desktop's sound device
/// is fed from and kept as a WAV file (under RAILRUSH_TEST_OUTPUT when set): the menu music, the run's music,
/// the first coin, a jump and the crash are each found in the output at the frame the game played them.
/// </summary>
public sealed class RunMixRecordingTests : RealContentRunBase
{
    private const int Seed = 20250316;
    private const string WavName = "run-mix.wav";
    /// <summary>Share of a sound that must be found at its own level where the game played it (the limiter may take a little).</summary>
    private const double MinPresence = 0.7;
    /// <summary>What the same look finds of the sound a moment before it was played.</summary>
    private const double MaxPresenceBefore = 0.15;

    private readonly ITestOutputHelper _output;
    private readonly MixRecorder _recorder = new();
    private readonly TrackAutopilot _autopilot = new();
    private int _coinFrame = -1, _jumpFrame = -1, _crashFrame = -1;

    public RunMixRecordingTests(ITestOutputHelper output)
    {
        _output = output;
        AudioSystem.Device = _recorder;
        // Before the seeded load, so the player's drawn volumes leave the track's random sequence alone.
        Assert.NotNull(Prefabs.Instantiate("Prefabs/Audio/AudioPlayer"));
    }

    [Fact]
    public void The_mix_of_a_run_holds_the_music_the_coin_the_jump_and_the_crash_at_their_moments_without_clipping()
    {
        int menuFrame = _recorder.Frames.Count;
        StartRun(Seed);
        int runFrame = _recorder.Frames.Count;
        GameStats.Instance.OnCoinsChanged += () => { if (_coinFrame < 0) _coinFrame = _recorder.Frames.Count; };
        Character.OnJump += () => { if (_jumpFrame < 0) _jumpFrame = _recorder.Frames.Count; };
        Character.OnCriticalHit += _ => { if (_crashFrame < 0) _crashFrame = _recorder.Frames.Count; };

        RunUntil(() => _coinFrame >= 0, 60f, _autopilot.Steer);
        Seconds(1f);
        RunUntil(() => Character.ControllerGrounded && Character.trackMovement == 0, 2f, _autopilot.Steer);
        SwipeKey(KeyCode.ArrowUp);
        Seconds(1.5f);
        // Hands off: the runner meets whatever stands in its lane.
        RunUntil(() => Game.isDead, 60f);
        Seconds(1.5f);
        AudioSystem.Device = new SilentAudioDevice();

        var folder = Environment.GetEnvironmentVariable("RAILRUSH_TEST_OUTPUT") is { Length: > 0 } o ? o : Path.GetTempPath();
        var wav = Path.Combine(folder, "audio", WavName);
        _recorder.WriteWav(wav);
        _output.WriteLine("mix written: " + wav + " (" + _recorder.OutputFrames / (float)MixRecorder.OutputRate + " s)");

        float peak = 0f;
        foreach (float v in _recorder.Stereo) peak = MathF.Max(peak, MathF.Abs(v));
        _output.WriteLine("peak " + peak);
        Assert.InRange(peak, 0.05f, AudioFrameMixer.Ceiling + 1e-4f);

        AssertHeard(SoundNames.MenuMusic, menuFrame + 30, seconds: 1f, atFrame: -1);
        AssertHeard("track_bg_1", runFrame + 240, seconds: 1f, atFrame: -1);
        AssertHeard(SoundNames.Coin, _coinFrame, seconds: 0.08f, atFrame: _coinFrame);
        AssertHeard(SoundNames.Jump, _jumpFrame, seconds: 0.2f, atFrame: _jumpFrame);
        AssertHeard(SoundNames.Death, _crashFrame, seconds: 0.5f, atFrame: _crashFrame);
    }

    /// <summary>
    /// The clip's voices, mixed alone over <paramref name="seconds"/> from an engine frame, are found in the output
    /// there at their level; when <paramref name="atFrame"/> is given, the clip starts exactly in that frame and is
    /// not in the output the same stretch earlier.
    /// </summary>
    private void AssertHeard(string clip, int fromFrame, float seconds, int atFrame)
    {
        Assert.True(fromFrame >= 0, clip + ": its moment never came");
        if (atFrame >= 0) Assert.Equal(atFrame, _recorder.FirstStart(clip, Math.Max(0, atFrame - 1)));
        int frames = (int)MathF.Ceiling(seconds * 60f);
        int start = _recorder.Frames[fromFrame].Offset;
        int length = (int)(seconds * MixRecorder.OutputRate);
        var alone = _recorder.MixAlone(clip, fromFrame, fromFrame + frames);
        double presence = _recorder.Presence(alone, start, length);
        _output.WriteLine(clip + " at " + (start / (float)MixRecorder.OutputRate).ToString("0.00") + " s: presence " + presence.ToString("0.00"));
        Assert.InRange(presence, MinPresence, 1.05);
        if (atFrame < 0) return;
        // The same stretch of the clip, moved to before its start, matches nothing there.
        var early = new float[alone.Length];
        int shift = length;
        Array.Copy(alone, start * 2, early, (start - shift) * 2, length * 2);
        double before = _recorder.Presence(early, start - shift, length);
        _output.WriteLine(clip + " before: " + before.ToString("0.00"));
        Assert.InRange(before, -MaxPresenceBefore, MaxPresenceBefore);
    }

    public override void Dispose()
    {
        AudioSystem.Device = new SilentAudioDevice();
        base.Dispose();
    }
}
