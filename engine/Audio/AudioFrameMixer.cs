namespace RailRush.Engine.Audio;

/// <summary>
/// Turns one engine frame of voices into interleaved stereo floats at a fixed output rate: the frame's length is
/// converted to whole output frames with the fraction carried to the next call, the voices are mixed by
/// <see cref="AudioSoftwareMixer"/>, and a peak limiter keeps the sum inside ±<see cref="Ceiling"/> so many loud
/// voices never clip. Every sound device renders through this, so what a test records is what a speaker plays.
/// </summary>
public sealed class AudioFrameMixer
{
    /// <summary>Highest output magnitude; the limiter pulls peaks down to it.</summary>
    public const float Ceiling = 0.95f;
    /// <summary>Seconds for the limiter's gain to recover by a factor of e after a peak.</summary>
    private const float ReleaseSeconds = 0.08f;

    private readonly float _release;
    private float[] _buffer;
    private double _carry;
    private float _envelope;

    public int OutputRate { get; }

    /// <param name="maxFrameSeconds">Longest engine frame expected; longer ones grow the buffer once.</param>
    public AudioFrameMixer(int outputRate, float maxFrameSeconds = 0.25f)
    {
        if (outputRate < 1) throw new ArgumentOutOfRangeException(nameof(outputRate));
        OutputRate = outputRate;
        _buffer = new float[2 * (int)MathF.Ceiling(outputRate * maxFrameSeconds) + 2];
        _release = MathF.Exp(-1f / (ReleaseSeconds * outputRate));
    }

    /// <summary>
    /// Mixes <paramref name="seconds"/> of output from the voices; the span holds stereo pairs and stays valid until
    /// the next call. Allocates nothing unless a frame is longer than any before.
    /// </summary>
    public ReadOnlySpan<float> Mix(ReadOnlySpan<AudioVoice> voices, float seconds)
    {
        if (!(seconds > 0f)) return ReadOnlySpan<float>.Empty;
        _carry += seconds * (double)OutputRate;
        int frames = (int)_carry;
        _carry -= frames;
        if (frames == 0) return ReadOnlySpan<float>.Empty;
        if (_buffer.Length < frames * 2) _buffer = new float[frames * 4];
        var mix = _buffer.AsSpan(0, frames * 2);
        mix.Clear();
        AudioSoftwareMixer.Mix(voices, mix, OutputRate);
        Limit(mix);
        return mix;
    }

    // Instant attack (the gain never lets a sample past the ceiling) and an exponential release, per stereo pair
    // so both sides keep their balance.
    private void Limit(Span<float> stereo)
    {
        float envelope = _envelope, release = _release;
        for (int i = 0; i < stereo.Length; i += 2)
        {
            float peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            envelope = MathF.Max(peak, envelope * release);
            if (envelope <= Ceiling) continue;
            float gain = Ceiling / envelope;
            stereo[i] *= gain;
            stereo[i + 1] *= gain;
        }
        _envelope = envelope;
    }
}
