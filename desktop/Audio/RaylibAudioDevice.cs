using Raylib_cs;

namespace RailRush.Desktop.Audio;

/// <summary>
/// Plays the engine's mix through Raylib's audio device: each frame the voices are rendered by the engine's
/// <see cref="AudioFrameMixer"/> into a small queue of stereo samples, and the queue feeds an audio stream
/// whenever Raylib asks for a buffer.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int OutputRateHz = 44100;
    private const int StreamBufferFrames = 1024;

    private readonly AudioStream _stream;
    private readonly AudioFrameMixer _mixer = new(OutputRateHz);
    private readonly StereoQueue _queue = new(OutputRateHz);
    private readonly short[] _out = new short[StreamBufferFrames * 2];
    private bool _closed;

    public string Name => "raylib";

    private RaylibAudioDevice(AudioStream stream) => _stream = stream;

    /// <summary>Opens the sound device and says in the log which one plays; without one, says so once and returns the silent device.</summary>
    public static IAudioDevice OpenOrSilent()
    {
        if (!MayHaveSoundOutput())
        {
            Log.Info("No sound device found; the game plays silently");
            return new SilentAudioDevice();
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("No sound device could be opened; the game plays silently");
                return new SilentAudioDevice();
            }
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            var stream = Raylib.LoadAudioStream(OutputRateHz, 16, 2);
            Raylib.PlayAudioStream(stream);
            Log.Info("Sound device opened: " + OutputRateHz + " Hz stereo");
            return new RaylibAudioDevice(stream);
        }
        catch (Exception e)
        {
            Log.Info("No sound device could be opened (" + e.Message + "); the game plays silently");
            return new SilentAudioDevice();
        }
    }

    /// <summary>
    /// On Linux, whether sound can go anywhere: a sound card, or a sound server's socket. Without either, opening
    /// the device only fills the console with the sound library's complaints. Elsewhere the device is always tried.
    /// </summary>
    public static bool MayHaveSoundOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Submit(ReadOnlySpan<AudioVoice> voices, float seconds)
    {
        if (_closed) return;
        _queue.Enqueue(_mixer.Mix(voices, seconds));
        Pump();
    }

    /// <summary>Hands the stream whole buffers only: a buffer padded with silence would be heard as a gap.</summary>
    private void Pump()
    {
        while (_queue.QueuedFrames >= StreamBufferFrames && Raylib.IsAudioStreamProcessed(_stream))
        {
            _queue.DequeuePcm16(_out);
            fixed (short* p = _out) Raylib.UpdateAudioStream(_stream, p, StreamBufferFrames);
        }
    }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
