namespace RailRush.Engine.Audio;

/// <summary>One source's share of a frame: where in its clip it started and how loud it is on each side.</summary>
public readonly struct AudioVoice
{
    public readonly AudioClip Clip;
    /// <summary>Sample frame the stretch starts at.</summary>
    public readonly double StartFrame;
    /// <summary>Clip frames per second of output (frequency times pitch).</summary>
    public readonly double FramesPerSecond;
    public readonly bool Loop;
    public readonly float GainLeft;
    public readonly float GainRight;
    /// <summary>Low-pass cut-off in Hz, 0 for none.</summary>
    public readonly float LowPassCutoffHz;
    internal readonly AudioSource Source;

    internal AudioVoice(AudioSource source, AudioClip clip, double startFrame, double framesPerSecond, bool loop, float left, float right, float cutoff)
    {
        Source = source;
        Clip = clip;
        StartFrame = startFrame;
        FramesPerSecond = framesPerSecond;
        Loop = loop;
        GainLeft = left;
        GainRight = right;
        LowPassCutoffHz = cutoff;
    }
}
