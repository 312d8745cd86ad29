namespace RailRush.Engine.Audio;

/// <summary>
/// Mixes voices into interleaved stereo floats: linear interpolation for pitch, per-side gains, and a one-pole
/// low-pass whose state lives with the source so it runs on across frames. Main thread only.
/// </summary>
public static class AudioSoftwareMixer
{
    /// <summary>Adds each voice's stretch to <paramref name="stereo"/> (frames = stereo.Length / 2) at <paramref name="outputRate"/>.</summary>
    public static void Mix(ReadOnlySpan<AudioVoice> voices, Span<float> stereo, int outputRate)
    {
        int frames = stereo.Length / 2;
        if (frames == 0 || outputRate <= 0) return;
        foreach (ref readonly var v in voices) MixVoice(in v, stereo, frames, outputRate);
    }

    private static void MixVoice(in AudioVoice v, Span<float> stereo, int frames, int outputRate)
    {
        var clip = v.Clip;
        var data = clip.Data;
        int channels = clip.Channels;
        int length = clip.Samples;
        if (length == 0 || (v.GainLeft <= 0f && v.GainRight <= 0f)) return;
        double pos = v.StartFrame;
        double step = v.FramesPerSecond / outputRate;
        var src = v.Source;
        if (channels == 1 && v.LowPassCutoffHz <= 0f)
        {
            MixMono(data, length, v.Loop, pos, step, v.GainLeft, v.GainRight, stereo, frames, out float last);
            // The filter state follows the signal, so switching the filter on later starts without a jump.
            src.lowPassLeft = src.lowPassRight = last;
            return;
        }
        float a = v.LowPassCutoffHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * v.LowPassCutoffHz / outputRate) : 1f;
        float lpL = src.lowPassLeft, lpR = src.lowPassRight;
        for (int j = 0; j < frames; j++)
        {
            if (pos >= length)
            {
                if (!v.Loop) break;
                pos -= length;
            }
            int i0 = (int)pos;
            float f = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= length) i1 = v.Loop ? 0 : i0;
            float l, r;
            if (channels == 1)
            {
                l = r = data[i0] + (data[i1] - data[i0]) * f;
            }
            else
            {
                int b0 = i0 * channels, b1 = i1 * channels;
                l = data[b0] + (data[b1] - data[b0]) * f;
                r = data[b0 + 1] + (data[b1 + 1] - data[b0 + 1]) * f;
            }
            lpL += (l - lpL) * a;
            lpR += (r - lpR) * a;
            stereo[2 * j] += lpL * v.GainLeft;
            stereo[2 * j + 1] += lpR * v.GainRight;
            pos += step;
        }
        src.lowPassLeft = lpL;
        src.lowPassRight = lpR;
    }

    // The common case (a mono clip, no filter) in its own tight loop.
    private static void MixMono(float[] data, int length, bool loop, double pos, double step, float gainLeft, float gainRight,
        Span<float> stereo, int frames, out float last)
    {
        last = 0f;
        for (int j = 0; j < frames; j++)
        {
            if (pos >= length)
            {
                if (!loop) break;
                pos -= length;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1;
            if (i1 >= length) i1 = loop ? 0 : i0;
            float s0 = data[i0];
            float s = s0 + (data[i1] - s0) * (float)(pos - i0);
            stereo[2 * j] += s * gainLeft;
            stereo[2 * j + 1] += s * gainRight;
            last = s;
            pos += step;
        }
    }
}
