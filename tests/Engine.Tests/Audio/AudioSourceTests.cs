/*
 * Checks AudioSource playback state, its loudness rules and the software mixer. The playback tests
 * run on the silent device, where stepping frames moves the play position without any sound
 * hardware. Loudness is tested in two stages, first Attenuation for distance alone, then Gains for
 * blend, position and listener volume together. The last test skips the frame loop and hands
 * voices straight to AudioSoftwareMixer.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Audio;

public class AudioSourceTests : EngineTestBase
{
    private static AudioClip Tone(float seconds = 1f, int rate = 1000, float value = 0.5f)
    {
        var data = new float[(int)(seconds * rate)];
        Array.Fill(data, value);
        return AudioClip.Create("tone", data, 1, rate);
    }

    /// <summary>
    /// The object is inactive while the component is set up, so PlayOnAwake is already off and the
    /// clip, loop and pitch are in place when activation enables the source.
    /// </summary>
    private static AudioSource Source(AudioClip clip, bool loop = false, float pitch = 1f)
    {
        var go = new GameObject("speaker");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.PlayOnAwake = false;
        s.Loop = loop;
        s.Pitch = pitch;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void SilentMixerAdvancesTimeAndStopsANonLoopingClipAtItsEnd()
    {
        Assert.IsType<SilentAudioDevice>(AudioSystem.Device);
        var s = Source(Tone());
        s.Play();
        // A step of 0.125 s is exact in binary, so eight frames add up to exactly the clip's one
        // second and the end is hit without rounding drift.
        Frames(4, 0.125f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 4);
        Assert.Equal(500, s.TimeSamples);
        Frames(4, 0.125f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    /// <summary>
    /// Position is seconds times pitch, wrapped when looping: 1.25 s looped gives 0.25, and 0.375 s
    /// at pitch 2 gives 0.75. At pitch 2, 0.5 s reaches the end, so the source stops and its time
    /// returns to 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1.25f, true, 0.25f)]
    [InlineData(false, 2f, 0.375f, true, 0.75f)]
    [InlineData(false, 2f, 0.5f, false, 0f)]
    [InlineData(false, 0.5f, 1.5f, true, 0.75f)]
    public void LoopAndPitchSetHowFarTimeMoves(bool loop, float pitch, float seconds, bool playing, float time)
    {
        var s = Source(Tone(), loop, pitch);
        s.Play();
        // Each case's seconds is a multiple of 0.125, so the cast drops nothing: 1.25 gives 10
        // frames.
        Frames((int)(seconds / 0.125f), 0.125f);
        Assert.Equal(playing, s.IsPlaying);
        Assert.Equal(time, s.Time, 4);
    }

    [Fact]
    public void PauseHoldsThePositionAndPlayRestartsFromTheBeginning()
    {
        var s = Source(Tone());
        s.Play();
        Frames(2, 0.125f);
        s.Pause();
        Frames(4, 0.125f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.25f, s.Time, 4);
        s.UnPause();
        Frames(1, 0.125f);
        Assert.Equal(0.375f, s.Time, 4);
        s.Play();
        Assert.Equal(0f, s.Time);
        // Seeking while playing is allowed; 0.9 + 0.125 passes the end of the clip, so the next
        // frame stops it.
        s.Time = 0.9f;
        Frames(1, 0.125f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void SoundGoesOnWhileGameTimeIsPausedButStopsWithItsObject()
    {
        var s = Source(Tone());
        s.Play();
        Time.TimeScale = 0f;
        Frames(2, 0.125f);
        Assert.Equal(0.25f, s.Time, 4);
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.Play(); // a disabled source does not play
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Loudness is full up to the minimum distance. Linear then falls as (10 - 6) / (10 - 2) = 0.5
    /// and stays 0 from the maximum on; logarithmic is minimum over distance, 2 / 8 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 2f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 10f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 50f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 8f, 0.25f)]
    public void RollOffBetweenMinAndMaxDistance(AudioRolloffMode mode, float distance, float expected)
    {
        var s = Source(Tone());
        s.RolloffMode = mode;
        s.MinDistance = 2f;
        s.MaxDistance = 10f;
        Assert.Equal(expected, s.Attenuation(distance), 4);
    }

    /// <summary>
    /// The blend runs from flat loudness 1 to the positional 0.5, so halfway gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 0.5f)]
    public void SpatialBlendMixesFlatAndPositionalLoudness(float blend, float expected)
    {
        var listener = new GameObject("ears").AddComponent<AudioListener>();
        var s = Source(Tone());
        s.RolloffMode = AudioRolloffMode.Linear;
        s.MinDistance = 2f;
        s.MaxDistance = 10f;
        s.SpatialBlend = blend;
        s.Transform.Position = new Vector3(0, 0, 6); // straight ahead: no pan, half loudness positionally
        s.Gains(listener, out float left, out float right);
        Assert.Equal(expected, left, 4);
        Assert.Equal(expected, right, 4);

        AudioListener.Volume = 0f;
        s.Gains(listener, out left, out right);
        Assert.Equal(0f, left + right);
    }

    [Fact]
    public void SoftwareMixerAppliesGainsPitchAndLowPass()
    {
        var s = Source(Tone(value: 0.5f));
        var voice = new AudioVoice(s, s.Clip!, 0, 1000, false, 1f, 0.5f, 0f);
        var stereo = new float[8];
        AudioSoftwareMixer.Mix(new[] { voice }, stereo, 1000);
        // The last of four stereo frames: left is 0.5 * 1, right 0.5 * 0.5.
        Assert.Equal(new[] { 0.5f, 0.25f }, stereo[6..8]);

        // A clip alternating +1/-1 at the output rate is all top end: the low-pass nearly silences it.
        var data = new float[200];
        for (int i = 0; i < data.Length; i++) data[i] = i % 2 == 0 ? 1f : -1f;
        var hiss = AudioClip.Create("hiss", data, 1, 1000);
        var muffled = new float[400];
        AudioSoftwareMixer.Mix(new[] { new AudioVoice(s, hiss, 0, 1000, false, 1f, 1f, 20f) }, muffled, 1000);
        // The first 50 frames are skipped because the filter needs time to settle.
        Assert.All(muffled[100..], v => Assert.InRange(v, -0.1f, 0.1f));

        var pastEnd = new float[8];
        // Starting at sample 998 of 1000 leaves two frames of sound; the rest of the buffer must
        // be silence, not a wrap to the start.
        AudioSoftwareMixer.Mix(new[] { new AudioVoice(s, s.Clip!, 998, 1000, false, 1f, 1f, 0f) }, pastEnd, 1000);
        Assert.Equal(new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f }, pastEnd);
    }
}
