/*
 * Checks WAV encoding and decoding in memory, then the loading of named game sounds. The codec
 * tests encode samples with WavFile, decode the bytes into a clip and compare its format or its
 * GetData output with what went in. A refused decode gives a null clip and a reason in the out
 * string; a good one leaves that string empty.
 */
namespace RailRush.Engine.Tests.Audio;

public class AudioClipTests : EngineTestBase
{
    [Fact]
    public void WavRoundTripKeepsSamplesRateAndChannels()
    {
        var samples = new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f };
        var bytes = WavFile.Encode16(samples, 2, 22050);
        var clip = WavFile.Decode(bytes, "pair", out var problem)!;
        Assert.Equal("", problem);
        // Samples counts per channel: six interleaved values over two channels make 3, while
        // GetData below fills all six.
        Assert.Equal((2, 22050, 3), (clip.Channels, clip.Frequency, clip.Samples));
        var back = new float[6];
        clip.GetData(back, 0);
        for (int i = 0; i < 6; i++) Assert.Equal(samples[i], back[i], 3);
    }

    /// <summary>
    /// Empty input fails at the RIFF tag. The bare 12-byte RIFF/WAVE header gets past that and
    /// fails for want of a format chunk.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "RIFF")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' }, "fmt")]
    public void BrokenWavIsRefusedWithAReason(byte[] bytes, string reason)
    {
        Assert.Null(WavFile.Decode(bytes, "x", out var problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void ATruncatedDataChunkKeepsTheSamplesPresent()
    {
        var bytes = WavFile.Encode16(new float[100], 1, 8000);
        // The header still announces 200 data bytes but only 50 follow; at 2 bytes a mono sample
        // that leaves 25.
        var clip = WavFile.Decode(bytes.AsSpan(0, 44 + 50), "cut", out _)!;
        Assert.Equal(25, clip.Samples);
    }

    [Fact]
    public void ImaAdpcmRoundTripKeepsTheLengthAndTheWaveClose()
    {
        const int rate = 22050;
        var samples = new float[rate + 123]; // not a whole number of blocks
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.6f * MathF.Sin(2f * MathF.PI * 440f * i / rate) + 0.2f * MathF.Sin(2f * MathF.PI * 3100f * i / rate);
        var bytes = WavFile.EncodeImaAdpcm(samples, rate);
        Assert.InRange(bytes.Length, samples.Length / 2, samples.Length / 2 + 2 * WavFile.AdpcmBlockBytes);
        var clip = WavFile.Decode(bytes, "tune", out var problem)!;
        Assert.Equal("", problem);
        Assert.Equal((1, rate, samples.Length), (clip.Channels, clip.Frequency, clip.Samples));
        var back = new float[clip.Samples];
        clip.GetData(back, 0);
        double error = 0, signal = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            error += (back[i] - samples[i]) * (double)(back[i] - samples[i]);
            signal += samples[i] * (double)samples[i];
        }
        // ADPCM is lossy, so total energy is compared: 25 dB means the squared error stays below
        // about 1/316 of the signal.
        Assert.True(10 * Math.Log10(signal / error) > 25, "signal to noise " + 10 * Math.Log10(signal / error) + " dB");

        // Only mono 4-bit blocks are read; anything else is refused with a reason.
        bytes[22] = 2;
        // Byte 22 is the low byte of the header's channel count, so the file now claims stereo.
        Assert.Null(WavFile.Decode(bytes, "tune", out problem));
        Assert.Contains("IMA ADPCM", problem);
    }

    [Fact]
    public void GameSoundsLoadByNameAndAMissingOneIsReportedOnce()
    {
        var coin = AudioClip.Load("dravo_Nx_coin");
        Assert.NotNull(coin);
        Assert.Equal(("dravo_Nx_coin", 1, 22050), (coin!.Name, coin.Channels, coin.Frequency));
        Assert.True(coin.Length > 0.1f);
        Assert.NotNull(AudioClip.Load("dravo_deat combo"));
        Assert.Null(AudioClip.Load("no_such_sound"));
        Assert.Null(AudioClip.Load("no_such_sound"));
        Assert.Single(LogLines.Lines, l => l.Message.Contains("no_such_sound"));
    }
}
