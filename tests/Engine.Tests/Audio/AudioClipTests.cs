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
        Assert.Equal((2, 22050, 3), (clip.Channels, clip.Frequency, clip.Samples));
        var back = new float[6];
        clip.GetData(back, 0);
        for (int i = 0; i < 6; i++) Assert.Equal(samples[i], back[i], 3);
    }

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
        var clip = WavFile.Decode(bytes.AsSpan(0, 44 + 50), "cut", out _)!;
        Assert.Equal(25, clip.Samples);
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
