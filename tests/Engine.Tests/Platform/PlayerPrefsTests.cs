/*
 * Checks the PlayerPrefs store from first read to automatic save, against a real file in a
 * temporary folder. The constructor points the static store at that folder, and tests call Unload
 * to drop the values in memory so that the next read loads the file again. Failures are provoked
 * through replaceable static hooks for reading, writing and free space, or by placing unsuitable
 * content at the file's path. The rule behind most tests is that stored data is not lost: a bad
 * file is moved aside, an unreadable one is left alone, and unsaved changes stay in memory until a
 * write succeeds.
 */
using System.Globalization;
using RailRush.Tests.Support;

namespace RailRush.Engine.Tests.Platform;

public class PlayerPrefsTests : EngineTestBase
{
    private readonly TempFolder _folder = new();

    public PlayerPrefsTests() => PlayerPrefs.UseFolder(_folder.Path);

    public override void Dispose()
    {
        // The hooks are static, so each goes back to its normal function before another test runs.
        // The store is also turned away from the folder before the folder is deleted.
        AtomicFile.WrapTempStream = null;
        PlayerPrefs.ReadFileBytes = File.ReadAllBytes;
        DiskSpace.FreeBytesOf = DiskSpace.ReadFreeBytes;
        PlayerPrefs.UseFolder(null);
        _folder.Dispose();
        base.Dispose();
    }

    private string PrefsFile => _folder.File(PlayerPrefs.FileName);

    /// <summary>
    /// A corrupt file is renamed with a suffix that varies, so the files set aside are found by
    /// pattern.
    /// </summary>
    private string[] AsideFiles() => Directory.GetFiles(_folder.Path, PlayerPrefs.FileName + ".corrupt-*");

    [Fact]
    public void Values_round_trip_through_the_file_by_type_in_any_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // decimal comma
        try
        {
            PlayerPrefs.SetInt("OPTION_SOUND", 1);
            PlayerPrefs.SetInt("Min", int.MinValue);
            // Under the German culture 0.1 formats as "0,1", which is what the check on the file
            // text looks for. NaN is a separate trap, since JSON has no number for it.
            PlayerPrefs.SetFloat("Volume", 0.1f);
            PlayerPrefs.SetFloat("Odd", float.NaN);
            PlayerPrefs.SetString("Name", "Zoë \"quoted\" \n 名前");
            PlayerPrefs.SetString("Empty", "");
            Assert.True(PlayerPrefs.Save());
            Assert.DoesNotContain("0,1", File.ReadAllText(PrefsFile));

            PlayerPrefs.Unload();
            Assert.Equal(1, PlayerPrefs.GetInt("OPTION_SOUND"));
            Assert.Equal(int.MinValue, PlayerPrefs.GetInt("Min"));
            Assert.Equal(0.1f, PlayerPrefs.GetFloat("Volume"));
            Assert.True(float.IsNaN(PlayerPrefs.GetFloat("Odd")));
            Assert.Equal("Zoë \"quoted\" \n 名前", PlayerPrefs.GetString("Name"));
            Assert.True(PlayerPrefs.HasKey("Empty"));
            // A stored empty string is a value, not a missing key, so the default is not returned.
            Assert.Equal("", PlayerPrefs.GetString("Empty", "default"));
        }
        finally { CultureInfo.CurrentCulture = culture; }
        Assert.Empty(LogLines.Lines);
    }

    [Fact]
    public void Types_are_kept_apart_and_deletes_persist()
    {
        // No conversion takes place between types: text "12" read as an int gives the caller's
        // default. A key holds one value of one type, so SetInt below also makes the string
        // unreadable.
        PlayerPrefs.SetString("Score", "12");
        Assert.Equal(-1, PlayerPrefs.GetInt("Score", -1));
        Assert.Equal(-1f, PlayerPrefs.GetFloat("Score", -1f));
        PlayerPrefs.SetInt("Score", 12); // a new type replaces the old value
        Assert.Equal("none", PlayerPrefs.GetString("Score", "none"));
        Assert.Equal(12, PlayerPrefs.GetInt("Score"));

        PlayerPrefs.SetInt("Gone", 3);
        PlayerPrefs.DeleteKey("Gone");
        Assert.False(PlayerPrefs.HasKey("Gone"));
        Assert.Equal(5, PlayerPrefs.GetInt("Missing", 5));
        PlayerPrefs.Save();
        // Reading back after a reload shows that the deletion reached the file and was not just a
        // change in memory.
        PlayerPrefs.Unload();
        Assert.Equal(12, PlayerPrefs.GetInt("Score"));
        Assert.False(PlayerPrefs.HasKey("Gone"));

        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        PlayerPrefs.Unload();
        Assert.False(PlayerPrefs.HasKey("Score"));

        // An empty key is refused with one warning. The count also shows that the mismatched reads
        // and missing keys above raised no warnings.
        PlayerPrefs.SetInt("", 1);
        Assert.False(PlayerPrefs.HasKey(""));
        Assert.Equal(1, LogLines.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_file_and_the_changes_for_the_next_save()
    {
        PlayerPrefs.SetInt("Coins", 100);
        Assert.True(PlayerPrefs.Save());
        byte[] before = File.ReadAllBytes(PrefsFile);

        PlayerPrefs.SetInt("Coins", 250);
        // The padding pushes the file past 4,000 bytes, so the size in the error message has at
        // least four digits, as the pattern below requires.
        PlayerPrefs.SetString("Padding", new string('x', 4000));
        // The stream fails after 20 bytes, so the write breaks off partway through the temporary
        // file. Because the real file is replaced only by a complete one, its bytes stay as they
        // were.
        AtomicFile.WrapTempStream = s => new FullDiskStream(s, bytesBeforeFailure: 20);
        DiskSpace.FreeBytesOf = _ => 12;
        Assert.False(PlayerPrefs.Save());

        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        Assert.False(File.Exists(AtomicFile.TempPathFor(PrefsFile)));
        Assert.True(LogLines.Contains("Could not save preferences to " + PrefsFile));
        Assert.Matches(@"the disk is full: the file needs \d{4,} bytes, 12 are free", LogLines.Lines[^1].Message);
        // The failed save leaves the store marked as changed with 250 still in memory, so the next
        // Save has something to write.
        Assert.True(PlayerPrefs.HasUnsavedChanges);
        Assert.Equal(250, PlayerPrefs.GetInt("Coins"));

        // Only the stream hook is lifted; the free space still reads as 12 bytes. The save
        // succeeds all the same, so that figure explains a failure and does not decide whether to
        // write.
        AtomicFile.WrapTempStream = null;
        Assert.True(PlayerPrefs.Save());
        PlayerPrefs.Unload();
        Assert.Equal(250, PlayerPrefs.GetInt("Coins"));
    }

    /// <summary>
    /// Each row pairs file content with a fragment the error must contain. The rows cover cut-off
    /// and empty text, a wrong top level, an unknown format number, and entries whose value has the
    /// wrong type, two types at once, or a number beyond int range (99999999999 against a maximum
    /// of 2147483647). The last two hold half of a surrogate pair, in a value and in a key, which
    /// is not valid text.
    /// </summary>
    public static TheoryData<string, string> CorruptFiles => new()
    {
        { "{\"format\":1,\"values\":{\"Coins\":{\"int\":5}", "not valid JSON" },
        { "", "not valid JSON" },
        { "[1,2]", "top level is not an object" },
        { "{\"format\":7,\"values\":{}}", "unknown \"format\"" },
        { "{\"format\":1,\"values\":{\"Coins\":{\"int\":\"5\"}}}", "key \"Coins\"" },
        { "{\"format\":1,\"values\":{\"Coins\":{\"int\":5,\"string\":\"5\"}}}", "key \"Coins\"" },
        { "{\"format\":1,\"values\":{\"Coins\":{\"int\":99999999999}}}", "key \"Coins\"" },
        { "{\"format\":1,\"values\":{\"Name\":{\"string\":\"\\ud800\"}}}", "not valid JSON" },
        { "{\"format\":1,\"values\":{\"\\udc00\":{\"int\":1}}}", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_reported_moved_aside_and_replaced_by_empty_preferences(string content, string problem)
    {
        File.WriteAllText(PrefsFile, content);

        // The first read triggers the load. The damage is handled there, and the caller just sees
        // its default of 7.
        Assert.Equal(7, PlayerPrefs.GetInt("Coins", 7));

        var aside = Assert.Single(AsideFiles());
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(PrefsFile));
        var error = Assert.Single(LogLines.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(PrefsFile, error.Message);
        Assert.Contains(problem, error.Message);

        PlayerPrefs.SetInt("Coins", 8);
        Assert.True(PlayerPrefs.Save());
        // Saving afterwards creates a new file and must leave the one set aside untouched, since
        // it is the only copy of the player's old data.
        Assert.Equal(content, File.ReadAllText(aside));
        PlayerPrefs.Unload();
        Assert.Equal(8, PlayerPrefs.GetInt("Coins"));
    }

    [Fact]
    public void A_second_corrupt_file_never_overwrites_the_first_one_set_aside()
    {
        File.WriteAllText(PrefsFile, "first");
        // The key does not matter; HasKey is called to force a load, which moves the corrupt file
        // aside.
        PlayerPrefs.HasKey("x");
        File.WriteAllText(PrefsFile, "second");
        PlayerPrefs.Unload();
        PlayerPrefs.HasKey("x");

        // Both moves happen within moments of each other, so the chosen names must differ even
        // then. The contents are sorted because the directory listing promises no order.
        var contents = AsideFiles().Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "first", "second" }, contents);
    }

    /// <summary>
    /// Unlike a corrupt file, one that cannot be read may be perfectly good. It is therefore not
    /// moved aside, and Save returns false so that the unread value 5 is not replaced by 8.
    /// </summary>
    [Fact]
    public void A_file_without_read_permission_is_named_kept_in_place_and_never_written_over()
    {
        File.WriteAllText(PrefsFile, "{\"format\":1,\"values\":{\"Coins\":{\"int\":5}}}");
        PlayerPrefs.ReadFileBytes = path => throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");

        Assert.Equal(7, PlayerPrefs.GetInt("Coins", 7));
        PlayerPrefs.SetInt("Coins", 8);
        Assert.False(PlayerPrefs.Save());

        Assert.Empty(AsideFiles());
        Assert.Contains("\"int\":5", File.ReadAllText(PrefsFile));
        // One error covers both the failed load and the refused save.
        var error = Assert.Single(LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(PrefsFile, error.Message);
        Assert.Contains("permission", error.Message);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_without_complaint()
    {
        Assert.False(PlayerPrefs.HasKey("OPTION_SOUND"));
        // With nothing changed, Save reports success without creating a file.
        Assert.True(PlayerPrefs.Save());
        Assert.False(File.Exists(PrefsFile));
        Assert.Empty(LogLines.Lines);
    }

    /// <summary>
    /// The first change starts the wait. Nothing is written by frame 60, and by frame 130 the write
    /// has happened, carrying the second key set in between. Losing focus, pausing and quitting
    /// each write at once, without waiting for that delay.
    /// </summary>
    [Fact]
    public void Changes_are_written_by_themselves_a_moment_after_the_first_one_and_at_focus_loss_and_quit()
    {
        PlayerPrefs.SetInt("PlayerHasLevel", 1);
        Frames(60);
        Assert.False(File.Exists(PrefsFile));
        PlayerPrefs.SetInt("FistInstallDate", 1);
        Frames(70);
        // One write took the burst: both keys, and nothing left unsaved.
        Assert.False(PlayerPrefs.HasUnsavedChanges);
        PlayerPrefs.Unload();
        Assert.Equal(1, PlayerPrefs.GetInt("PlayerHasLevel"));
        Assert.Equal(1, PlayerPrefs.GetInt("FistInstallDate"));

        PlayerPrefs.SetInt("OPTION_SOUND", 0);
        EngineRuntime.SendApplicationFocus(false);
        Assert.False(PlayerPrefs.HasUnsavedChanges);
        PlayerPrefs.SetInt("OPTION_SOUND", 1);
        EngineRuntime.SendApplicationPause(true);
        Assert.False(PlayerPrefs.HasUnsavedChanges);
        PlayerPrefs.SetString("DeviceUid", "abc");
        EngineRuntime.SendApplicationQuit();
        PlayerPrefs.Unload();
        Assert.Equal("abc", PlayerPrefs.GetString("DeviceUid"));
        Assert.Equal(1, PlayerPrefs.GetInt("OPTION_SOUND"));
    }

    [Fact]
    public void A_write_that_keeps_failing_is_logged_once_and_retried_after_a_pause()
    {
        // A directory at the file's path makes every write fail until it is removed.
        Directory.CreateDirectory(PrefsFile);
        PlayerPrefs.SetInt("Coins", 3);
        // Over 600 frames the store may try again many times, yet the log holds one error. The
        // change stays pending, and 180 frames without the obstacle are enough for a retry to
        // succeed.
        Frames(60 * 10);
        Assert.True(PlayerPrefs.HasUnsavedChanges);
        Assert.Equal(1, LogLines.Count(LogLevel.Error));
        Directory.Delete(PrefsFile);
        Frames(60 * 3);
        Assert.False(PlayerPrefs.HasUnsavedChanges);
        PlayerPrefs.Unload();
        Assert.Equal(3, PlayerPrefs.GetInt("Coins"));
    }
}
