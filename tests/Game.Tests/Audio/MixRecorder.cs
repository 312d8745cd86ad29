
namespace RailRush.Game.Tests.Audio;

/// <summary>
/// A sound device that keeps what a speaker would get: each frame's voices go through the engine's frame mixer
/// (the code the desktop device is fed from) and the output is appended; the voices of each frame are kept too,
/// so a test can mix any one sound alone and look for it in the output.
/// </summary>
public sealed class MixRecorder : IAudioDevice
{
    public const int OutputRate = 44100;

    public readonly record struct Frame(int Offset, int Frames, AudioVoice[] Voices);

    private readonly AudioFrameMixer _mixer = new(OutputRate);
    public readonly List<float> Stereo = new(OutputRate * 2 * 60);
    public readonly List<Frame> Frames = new(4096);

    public string Name => "recorder";

    /// <summary>The output frame the next engine frame's sound starts at.</summary>
    public int OutputFrames => Stereo.Count / 2;

    public void Submit(ReadOnlySpan<AudioVoice> voices, float seconds)
    {
        var mix = _mixer.Mix(voices, seconds);
        Frames.Add(new Frame(OutputFrames, mix.Length / 2, voices.ToArray()));
        foreach (float v in mix) Stereo.Add(v);
    }

    public void Close() { }

    /// <summary>The engine frame whose voices first include the clip starting from its beginning, at or after an engine frame.</summary>
    public int FirstStart(string clip, int fromFrame = 0)
    {
        for (int f = fromFrame; f < Frames.Count; f++)
            foreach (var v in Frames[f].Voices)
                if (v.Clip.Name == clip && v.StartFrame == 0) return f;
        return -1;
    }

    /// <summary>Every voice of the clip in the engine frames given, mixed alone, as stereo aligned with <see cref="Stereo"/>.</summary>
    public float[] MixAlone(string clip, int firstFrame, int endFrame)
    {
        var alone = new float[Stereo.Count];
        var single = new AudioVoice[1];
        for (int f = firstFrame; f < endFrame && f < Frames.Count; f++)
        {
            var frame = Frames[f];
            foreach (var v in frame.Voices)
            {
                if (v.Clip.Name != clip) continue;
                single[0] = v;
                AudioSoftwareMixer.Mix(single, alone.AsSpan(frame.Offset * 2, frame.Frames * 2), OutputRate);
            }
        }
        return alone;
    }

    /// <summary>
    /// How much of <paramref name="alone"/> the output holds over a stretch of output frames: the projection of the
    /// output on it, 1 when it is there at its own level, about 0 when it is not.
    /// </summary>
    public double Presence(float[] alone, int fromFrame, int frames)
    {
        double dot = 0, energy = 0;
        int end = Math.Min(Stereo.Count, (fromFrame + frames) * 2);
        for (int i = Math.Max(0, fromFrame * 2); i < end; i++)
        {
            dot += Stereo[i] * (double)alone[i];
            energy += alone[i] * (double)alone[i];
        }
        return energy > 0 ? dot / energy : 0;
    }

    /// <summary>The output as a 16-bit stereo WAV file.</summary>
    public void WriteWav(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, WavFile.Encode16(Stereo.ToArray(), 2, OutputRate));
    }
}
