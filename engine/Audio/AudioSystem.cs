namespace RailRush.Engine.Audio;

/// <summary>
/// The audio sources and the output device. Each frame, in real time (sound goes on while the game is paused),
/// every playing source advances and the device gets what each sounded. The device defaults to the silent one;
/// the desktop host installs its own when a sound device opens.
/// </summary>
public static class AudioSystem
{
    private static readonly LiveSet<AudioSource> Sources = new(64);
    private static AudioVoice[] _voices = new AudioVoice[64];
    private static IAudioDevice _device = new SilentAudioDevice();

    static AudioSystem() => EngineRuntime.ResetHooks += Sources.Clear;

    public static IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? new SilentAudioDevice();
    }

    /// <summary>Sources that are enabled on active objects.</summary>
    public static int SourceCount => Sources.Count;

    internal static void Register(AudioSource s) => Sources.Add(s);

    internal static void Unregister(AudioSource s) => Sources.Remove(s);

    internal static void Step()
    {
        float seconds = Time.UnscaledDeltaTime;
        if (AudioListener.Pause) seconds = 0f;
        var sources = Sources.Snapshot(out int n);
        if (_voices.Length < n) _voices = new AudioVoice[n * 2];
        var listener = AudioListener.Main;
        int voices = 0;
        for (int i = 0; i < n; i++)
        {
            var s = sources[i];
            sources[i] = null!;
            if (s.destroyed || seconds <= 0f) continue;
            var clip = s.Clip;
            if (!s.Advance(seconds, out double start) || clip == null) continue;
            s.Gains(listener, out float left, out float right);
            _voices[voices++] = new AudioVoice(s, clip, start, clip.Frequency * (double)s.Pitch, s.Loop, left, right, s.LowPassCutoff());
        }
        try { _device.Submit(_voices.AsSpan(0, voices), seconds); }
        catch (Exception e)
        {
            Log.Error("Audio device " + _device.Name + " failed, continuing silent: " + e.Message);
            _device = new SilentAudioDevice();
        }
        Array.Clear(_voices, 0, voices);
    }
}
