namespace RailRush.Desktop.Audio;

/// <summary>
/// The stereo samples mixed but not yet handed to the device. Bounded: when more than <see cref="MaxQueuedSeconds"/>
/// waits (the device stalled or the game ran ahead), the oldest pairs go, so the sound never lags behind the game;
/// when the device asks for more than there is, it gets silence for the rest.
/// </summary>
public sealed class StereoQueue
{
    public const float MaxQueuedSeconds = 0.12f;

    private readonly float[] _ring;
    private readonly int _maxFloats;
    private int _start, _count; // in floats

    public StereoQueue(int outputRate)
    {
        _maxFloats = 2 * (int)(MaxQueuedSeconds * outputRate);
        _ring = new float[_maxFloats];
    }

    /// <summary>Stereo pairs waiting.</summary>
    public int QueuedFrames => _count / 2;

    public void Enqueue(ReadOnlySpan<float> stereo)
    {
        // Only the newest pairs that fit can ever be played.
        if (stereo.Length > _maxFloats) stereo = stereo[^_maxFloats..];
        int overflow = _count + stereo.Length - _maxFloats;
        if (overflow > 0)
        {
            _start = (_start + overflow) % _ring.Length;
            _count -= overflow;
        }
        int end = (_start + _count) % _ring.Length;
        int first = Math.Min(stereo.Length, _ring.Length - end);
        stereo[..first].CopyTo(_ring.AsSpan(end));
        stereo[first..].CopyTo(_ring);
        _count += stereo.Length;
    }

    /// <summary>Fills <paramref name="pcm"/> (interleaved stereo) from the front of the queue, silence where it runs out.</summary>
    public void DequeuePcm16(Span<short> pcm)
    {
        int n = Math.Min(pcm.Length, _count);
        for (int i = 0; i < n; i++)
        {
            float v = Math.Clamp(_ring[_start], -1f, 1f);
            pcm[i] = (short)MathF.Round(v * short.MaxValue);
            _start = _start + 1 == _ring.Length ? 0 : _start + 1;
        }
        _count -= n;
        pcm[n..].Clear();
    }
}
