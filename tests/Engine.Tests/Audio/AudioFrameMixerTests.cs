/*
 * Checks how AudioFrameMixer turns frame times into stereo output and limits loud sums. A mixer
 * carries state from one Mix call to the next, both the leftover part of an output frame and the
 * limiter's gain, so the tests call one instance repeatedly and use a fresh one where no history
 * is wanted.
 */
namespace RailRush.Engine.Tests.Audio;

public class AudioFrameMixerTests : EngineTestBase
{
    private static AudioVoice Voice(AudioSource source, float level, float gain)
    {
        var data = new float[2000];
        Array.Fill(data, level);
        return new AudioVoice(source, AudioClip.Create("level", data, 1, 1000), 0, 1000, true, gain, gain, 0f);
    }

    private static AudioSource Source() => new GameObject("s").AddComponent<AudioSource>();

    /// <summary>
    /// At 44100 Hz a 1/144 s step is 306.25 output frames. Dropping the quarter each time would
    /// lose 360 frames over 1440 calls, far outside the tolerance of one.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 600)]
    [InlineData(1f / 144f, 1440)]
    [InlineData(0.0113f, 777)]
    public void Frame_lengths_become_whole_output_frames_with_nothing_lost_between_them(float seconds, int frames)
    {
        var mixer = new AudioFrameMixer(44100);
        long total = 0;
        for (int i = 0; i < frames; i++) total += mixer.Mix(ReadOnlySpan<AudioVoice>.Empty, seconds).Length / 2;
        Assert.InRange(total, (long)(seconds * (double)frames * 44100) - 1, (long)(seconds * (double)frames * 44100) + 1);
        Assert.Equal(0, mixer.Mix(ReadOnlySpan<AudioVoice>.Empty, 0f).Length);
    }

    [Fact]
    public void Many_loud_voices_are_held_under_the_ceiling_and_a_quiet_mix_passes_untouched()
    {
        var source = Source();
        var mixer = new AudioFrameMixer(1000);
        // Unlimited, these voices would sum to 32 * 0.9 = 28.8.
        var loud = Enumerable.Range(0, 32).Select(_ => Voice(source, 0.9f, 1f)).ToArray();
        var mix = mixer.Mix(loud, 0.5f).ToArray();
        Assert.Equal(1000, mix.Length);
        Assert.All(mix, v => Assert.InRange(v, 0f, AudioFrameMixer.Ceiling + 1e-6f));

        // Long after the peak the limiter has let go: a quiet voice comes out as mixed.
        var quietMixer = new AudioFrameMixer(1000);
        var quiet = quietMixer.Mix([Voice(source, 0.25f, 0.8f)], 0.5f).ToArray();
        Assert.All(quiet, v => Assert.Equal(0.2f, v, 5));
        // Two seconds of quiet sound give the limiter time to recover.
        for (int i = 0; i < 20; i++) mixer.Mix([Voice(source, 0.25f, 0.8f)], 0.1f);
        Assert.All(mixer.Mix([Voice(source, 0.25f, 0.8f)], 0.1f).ToArray(), v => Assert.Equal(0.2f, v, 4));
    }
}
