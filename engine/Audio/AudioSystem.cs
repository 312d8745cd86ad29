namespace RailRush.Engine;

/// <summary>
/// The audio sources and the output device. Each frame, in real time (sound goes on while the game is paused),
/// every playing source advances and the device gets what each sounded. The device defaults to the silent one;
/// the desktop host installs its own when a sound device opens.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> Sources = new(64);
    private static AudioVoice[] _voices = new AudioVoice[64];
    private static AudioSource[] _buffer = new AudioSource[64];
    private static IAudioDevice _device = new SilentAudioDevice();

    static AudioSystem() => EngineRuntime.ResetHooks += () =>
    {
        foreach (var s in Sources) s.systemSlot = -1;
        Sources.Clear();
    };

    public static IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? new SilentAudioDevice();
    }

    /// <summary>Sources that are enabled on active objects.</summary>
    public static int SourceCount => Sources.Count;

    internal static void Register(AudioSource s)
    {
        if (s.systemSlot >= 0) return;
        s.systemSlot = Sources.Count;
        Sources.Add(s);
    }

    internal static void Unregister(AudioSource s)
    {
        int i = s.systemSlot;
        if (i < 0 || i >= Sources.Count || Sources[i] != s) return;
        var last = Sources[^1];
        Sources[i] = last;
        last.systemSlot = i;
        Sources.RemoveAt(Sources.Count - 1);
        s.systemSlot = -1;
    }

    internal static void Step()
    {
        float seconds = Time.UnscaledDeltaTime;
        if (AudioListener.Pause) seconds = 0f;
        int n = Sources.Count;
        if (_buffer.Length < n) { _buffer = new AudioSource[n * 2]; _voices = new AudioVoice[n * 2]; }
        Sources.CopyTo(_buffer);
        var listener = AudioListener.Main;
        int voices = 0;
        for (int i = 0; i < n; i++)
        {
            var s = _buffer[i];
            _buffer[i] = null!;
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
