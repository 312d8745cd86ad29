using RailRush.Profile;
using RailRush.Tests.Support;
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
    public void A_save_failing_otherwise_is_told_as_not_saved_without_a_word_of_the_disk()
    {
        var p = Profile;
        var notices = new List<SaveProblem>();
        p.onSaveProblem += notices.Add;
        AtomicFile.WrapTempStream = _ => throw new IOException("Input/output error");
        p.Save();
        Assert.Equal(new[] { SaveProblem.NotSaved }, notices);
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("Input/output error") && !l.Message.Contains("disk"));
    }
}
