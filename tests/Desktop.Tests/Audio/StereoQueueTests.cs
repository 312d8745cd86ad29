using RailRush.Desktop.Audio;

namespace RailRush.Desktop.Tests.Audio;

public class StereoQueueTests
{
    [Fact]
    public void Samples_come_out_in_order_as_16_bit_with_silence_where_the_queue_runs_dry()
    {
        var queue = new StereoQueue(1000);
        queue.Enqueue([0.5f, -0.5f, 1f, -1f]);
        queue.Enqueue([2f, 0.25f]); // beyond full scale: clipped at the last step
        var pcm = new short[8];
        queue.DequeuePcm16(pcm);
        Assert.Equal(new short[] { 16384, -16384, 32767, -32767, 32767, 8192, 0, 0 }, pcm);
        Assert.Equal(0, queue.QueuedFrames);
    }

    [Fact]
    public void A_stalled_device_loses_the_oldest_pairs_so_the_sound_never_lags_behind()
    {
        var queue = new StereoQueue(1000);
        int max = (int)(StereoQueue.MaxQueuedSeconds * 1000);
        // Three times what the queue holds, in uneven pieces, each pair numbered.
        var all = Enumerable.Range(0, 3 * max).SelectMany(i => new[] { i / 10000f, -i / 10000f }).ToArray();
        for (int at = 0; at < all.Length;)
        {
            int n = Math.Min(all.Length - at, 2 * (17 + at % 50));
            queue.Enqueue(all.AsSpan(at, n));
            at += n;
        }
        Assert.Equal(max, queue.QueuedFrames);
        var pcm = new short[2 * max];
        queue.DequeuePcm16(pcm);
        // The newest pairs, in order, left and right intact.
        Assert.Equal((short)MathF.Round((2 * max) / 10000f * short.MaxValue), pcm[0]);
        Assert.Equal((short)MathF.Round((3 * max - 1) / 10000f * short.MaxValue), pcm[^2]);
        Assert.Equal((short)-pcm[^2], pcm[^1]);
    }
}
