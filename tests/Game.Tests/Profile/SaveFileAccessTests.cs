using RailRush.Engine;
using RailRush.Profile;
using Key = RailRush.Profile.PlayerInfo.Key;

namespace RailRush.Game.Tests.Profile;

/// <summary>Save files the game may not read, and saves that find the disk full.</summary>
public sealed class SaveFileAccessTests : ProfileTestBase
{
    private static readonly Dictionary<PropType, int> NoStock = new();

    private void WriteSave(int coins, int counter)
    {
        var values = new Dictionary<Key, string> { [Key.AmountOfCoins] = coins.ToString(), [Key.SaveCounter] = counter.ToString() };
        FileUtil.Save(SavePath, new ProfilePayload(values, NoStock, NoStock).ToBytes(), ProfileSaveSettings.Salt, 0, -1, 1, 5);
    }

    private Dictionary<string, byte[]> Contents() => Directory.GetFiles(DataFolder).ToDictionary(f => f, File.ReadAllBytes);

    /// <summary>Two saves (coins 100, then 900) in four slots; the slots named are refused as a file without permission is.</summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 }, 0)] // nothing readable: a fresh profile, in memory only
    [InlineData(new[] { 2, 3 }, 100)] // the newest refused: the older one plays, and nothing outranks the newest
    public void Save_files_without_read_permission_are_named_kept_in_place_and_never_written_over(int[] refusedSlots, int coinsPlayed)
    {
        WriteSave(100, 1);
        WriteSave(900, 2);
        var refused = refusedSlots.Select(s => SavePath + "." + s).ToHashSet();
        FileUtil.ReadFileBytes = path => refused.Contains(path)
            ? throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.")
            : File.ReadAllBytes(path);
        var before = Contents();

        var p = Profile;
        Assert.Equal(coinsPlayed, p.amountOfCoins);
        Assert.Equal(SaveProblem.Unreadable, p.saveProblem);
        Assert.True(p.FoundOnFolder);
        p.AddCoins(50);
        p.Save();
        p.Save();

        Assert.Equal(before.Keys.Order(), Contents().Keys.Order());
        Assert.All(Contents(), f => Assert.Equal(before[f.Key], f.Value));
        foreach (var file in refused)
            Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(file) && l.Message.Contains("chmod"));
        Assert.DoesNotContain(LogLines.Lines, l => l.Message.Contains("corrupt") || l.Message.Contains("damaged"));
        Assert.Single(LogLines.Lines, l => l.Message.StartsWith("Player info not saved", StringComparison.Ordinal));
    }

    /// <summary>Writes the first bytes, then fails as a full disk does.</summary>
    private sealed class FullDiskStream(Stream inner) : Stream
    {
        private const int NoSpaceLeft = 28;
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            inner.Write(buffer[..Math.Min(16, buffer.Length)]);
            throw new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : NoSpaceLeft);
        }
        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void A_save_on_a_full_disk_is_told_once_with_the_space_missing_and_the_next_save_point_writes()
    {
        var p = Profile;
        p.Save();
        var notices = new List<SaveProblem>();
        p.onSaveProblem += notices.Add;
        AtomicFile.WrapTempStream = s => new FullDiskStream(s);
        DiskSpace.FreeBytesOf = _ => 300;

        p.AddCoins(1234);
        p.SaveIfDirty();
        p.SaveIfDirty(); // a second save point at once: no second notice

        Assert.Equal(new[] { SaveProblem.DiskFull }, notices);
        Assert.Equal(SaveProblem.DiskFull, p.saveProblem);
        var line = Assert.Single(LogLines.Lines, l => l.Message.Contains("disk is full"));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Matches(@"a save writes \d+ bytes, 300 bytes are free", line.Message);
        Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp"));
        Assert.NotEqual(1234, Reload().amountOfCoins);

        // The profile in memory still holds the coins and writes them once there is room.
        AtomicFile.WrapTempStream = null;
        p.SaveIfDirty();
        Assert.Equal(SaveProblem.None, p.saveProblem);
        Assert.Equal(1234, Reload().amountOfCoins);
    }

    [Fact]
    public void A_disk_with_less_room_than_a_save_counts_as_full_whatever_the_error_says()
    {
        var p = Profile;
        AtomicFile.WrapTempStream = _ => throw new IOException("Input/output error");
        DiskSpace.FreeBytesOf = _ => 10;
        p.Save();
        Assert.Equal(SaveProblem.DiskFull, p.saveProblem);

        DiskSpace.FreeBytesOf = _ => 1L << 40;
        p.Save();
        Assert.Equal(SaveProblem.NotSaved, p.saveProblem);
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("Input/output error") && !l.Message.Contains("disk is full"));
    }
}
