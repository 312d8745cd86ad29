using Raylib_cs;
using RailRush.Engine;

namespace RailRush.Desktop.Audio;

/// <summary>
/// Plays the engine's mix through Raylib's audio device: each frame the voices are mixed in software into a
/// small queue of stereo samples, and the queue feeds an audio stream whenever Raylib asks for a buffer.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int OutputRateHz = 44100;
    private const int StreamBufferFrames = 1024;
    // More queued than this and the oldest is dropped, so a stall never leaves the sound lagging behind.
    private const float MaxQueuedSeconds = 0.12f;

    private readonly AudioStream _stream;
    private readonly float[] _queue = new float[OutputRateHz]; // stereo: half a second
    private int _queueStart, _queueCount; // in floats
    private float[] _mix = new float[4096];
    private readonly short[] _out = new short[StreamBufferFrames * 2];
    private double _frameCarry;
    private bool _closed;

    public string Name => "raylib";

    private RaylibAudioDevice(AudioStream stream) => _stream = stream;

    /// <summary>Opens the sound device; on failure logs one line and returns the silent device.</summary>
    public static IAudioDevice OpenOrSilent()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("No sound device could be opened; playing silently");
                return new SilentAudioDevice();
            }
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            var stream = Raylib.LoadAudioStream(OutputRateHz, 16, 2);
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioDevice(stream);
        }
        catch (Exception e)
        {
            Log.Info("No sound device could be opened (" + e.Message + "); playing silently");
            return new SilentAudioDevice();
        }
    }

    public void Submit(ReadOnlySpan<AudioVoice> voices, float seconds)
    {
        if (_closed) return;
        _frameCarry += seconds * (double)OutputRateHz;
        int frames = (int)_frameCarry;
        _frameCarry -= frames;
        if (frames > 0)
        {
            int floats = frames * 2;
            if (_mix.Length < floats) _mix = new float[floats * 2];
            var mix = _mix.AsSpan(0, floats);
            mix.Clear();
            AudioSoftwareMixer.Mix(voices, mix, OutputRateHz);
            Enqueue(mix);
        }
        Pump();
    }

    private void Enqueue(ReadOnlySpan<float> samples)
    {
        int max = Math.Min(_queue.Length, (int)(MaxQueuedSeconds * OutputRateHz) * 2);
        foreach (float s in samples)
        {
            if (_queueCount >= max) { _queueStart = (_queueStart + 2) % _queue.Length; _queueCount -= 2; }
            _queue[(_queueStart + _queueCount) % _queue.Length] = s;
            _queueCount++;
        }
    }

    private void Pump()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < _out.Length; i++)
            {
                float v = 0f;
                if (_queueCount > 0)
                {
                    v = _queue[_queueStart];
                    _queueStart = (_queueStart + 1) % _queue.Length;
                    _queueCount--;
                }
                _out[i] = (short)(Math.Clamp(v, -1f, 1f) * 32767f);
            }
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
