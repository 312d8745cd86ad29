/*
 * Checks how FileUtil stores a payload in numbered slot files beside a path and finds the newest
 * one that still validates. Most tests save through SaveText, alter the files or their write
 * times, and read back through LoadText, both of which use the same salt and a ring of five slots.
 * Because age is judged by write time, helpers that damage a file put its time back afterwards.
 * Some tests replace the static FileUtil.ReadFileBytes to fake or record reads, and the last one
 * covers the binary enum maps.
 */
using System.Text;
using RailRush.Profile;

namespace RailRush.Game.Tests.Profile;

public sealed class SlotFileTests : ProfileTestBase
{
    private const string Salt = "test-salt";
    private static readonly byte[] SaltBytes = Encoding.UTF8.GetBytes(Salt);

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Offset 0 and length -1 take the whole text. With 1 and 5 at the end, each save writes two
    /// slots of five.
    /// </summary>
    private void SaveText(string text) => FileUtil.Save(SavePath, Bytes(text), Salt, 0, -1, 1, 5);

    private string LoadText() => Encoding.UTF8.GetString(FileUtil.Load(SavePath, Salt, null, true, 5));

    /// <summary>
    /// The writes go to slots 0 and 1, then 2 and 3, then 4 and 0, then 1 and 2. Each row lists the
    /// payloads of slots 0 to 4 after its save, so "b" is still in slot 3 at the end.
    /// </summary>
    [Fact]
    public void Saves_rotate_two_slots_at_a_time_around_five()
    {
        // With no slot on disk the answer is -1, which lets the first save begin at slot 0.
        Assert.Equal(-1, FileUtil.GetMostRecentSlot(SavePath, false));
        var expected = new[]
        {
            ("a", new[] { "a", "a", null, null, null }),
            ("b", new[] { "a", "a", "b", "b", null }),
            ("c", new[] { "c", "a", "b", "b", "c" }),
            ("d", new[] { "c", "d", "d", "b", "c" }),
        };
        foreach (var (text, slots) in expected)
        {
            SaveText(text);
            for (int i = 0; i < 5; i++) Assert.Equal(slots[i] ?? "<missing>", PayloadOf(i));
            Assert.Equal(text, LoadText());
        }
        // The last save wrote slot 1 and then slot 2, and the later of the pair counts as the most
        // recent.
        Assert.Equal(2, FileUtil.GetMostRecentSlot(SavePath, false));
    }

    /// <summary>
    /// A missing slot and one that fails validation both give null, shown here as "&lt;missing&gt;"
    /// so that it can be compared as text.
    /// </summary>
    private string PayloadOf(int slot) =>
        Encoding.UTF8.GetString(FileUtil.TryLoadFile(SavePath + "." + slot, SaltBytes) ?? Bytes("<missing>"));

    [Fact]
    public void A_flipped_byte_in_the_newest_slot_falls_back_to_the_next_newest()
    {
        SaveText("older");
        SaveText("newer");
        // The list is sorted newest first, so entries 0 and 1 are the two copies of "newer". Both
        // must be damaged, as one sound copy would still be loaded.
        string newest = FileUtil.GetFilesForPath(SavePath, false)[0].FullName;
        var other = FileUtil.GetFilesForPath(SavePath, false)[1].FullName;
        FlipLastByte(newest);
        FlipLastByte(other);
        Assert.Equal("older", LoadText());
    }

    private static void FlipLastByte(string file)
    {
        // Rewriting the file would give it a new write time; restoring the old one keeps its place
        // in the age order, so only the content differs.
        var stamp = File.GetLastWriteTimeUtc(file);
        var bytes = File.ReadAllBytes(file);
        bytes[^1] ^= 0x40;
        File.WriteAllBytes(file, bytes);
        File.SetLastWriteTimeUtc(file, stamp);
    }

    [Fact]
    public void Only_the_plain_path_existing_loads_it_and_the_next_save_starts_at_slot_0()
    {
        var slotFile = SavePath + ".tmpwrite";
        // The two zeros write a single file under the exact name, which is then moved to the path
        // without a slot number.
        FileUtil.Save(slotFile, Bytes("plain"), Salt, 0, -1, 0, 0);
        File.Move(slotFile, SavePath);
        Assert.Equal("plain", LoadText());
        SaveText("next");
        Assert.True(File.Exists(SavePath + ".0"));
        Assert.True(File.Exists(SavePath + ".1"));
        Assert.Equal("next", LoadText());
    }

    [Fact]
    public void Stray_names_beside_the_slots_are_not_slots()
    {
        // The strays below are valid copies of slot 0 dated five minutes ahead, so a loose name
        // match would put them at the head of the list.
        SaveText("real");
        foreach (var stray in new[] { "playerdata.old.7", "playerdata.2.tmp", "playerdata.5x", "playerdata.0.unreadable-20250101T000000Z" })
        {
            File.Copy(SavePath + ".0", Path.Combine(DataFolder, stray));
            File.SetLastWriteTimeUtc(Path.Combine(DataFolder, stray), DateTime.UtcNow.AddMinutes(5));
        }
        Assert.Equal(new[] { "playerdata.0", "playerdata.1" },
            FileUtil.GetFilesForPath(SavePath, false, 5).Select(f => f.Name).OrderBy(n => n).ToArray());
        // The suffix "old" is no slot number, so the path has no slot, even though
        // "playerdata.old.7" lies beside it.
        Assert.Equal(-1, FileUtil.GetSlotForPath(Path.Combine(DataFolder, "playerdata.old")));
    }

    [Fact]
    public void A_save_interrupted_before_its_rename_leaves_the_previous_slot_intact()
    {
        // This fills slots 0 and 1, so the next save is due at slot 2, the very slot whose
        // temporary file is left behind below. It must not stop that save.
        SaveText("kept");
        // What a power cut mid-write leaves: a half-written temporary file beside the slots.
        File.WriteAllBytes(SavePath + ".2.tmp", new byte[] { 20, 0, 0, 0, 1, 2 });
        Assert.Equal("kept", LoadText());
        SaveText("after");
        Assert.Equal("after", LoadText());
    }

    [Fact]
    public void Blocked_targets_are_passed_over_and_only_a_fully_blocked_ring_throws()
    {
        // A directory under the slot's name makes the write fail. The save moves on to slots 1 and
        // 2, so two copies are still written.
        Directory.CreateDirectory(SavePath + ".0");
        SaveText("one");
        Assert.Equal("one", LoadText());
        Assert.Equal("one", PayloadOf(2));

        // The two slots after the newest are blocked: the rotation goes on past them.
        Directory.CreateDirectory(SavePath + ".3");
        Directory.CreateDirectory(SavePath + ".4");
        // The newest slot is 2; 3, 4 and 0 are blocked, so the search wraps round to 1 and 2 and
        // overwrites "one".
        SaveText("two");
        Assert.Equal("two", LoadText());
        Assert.Equal(new[] { "two", "two" }, new[] { PayloadOf(1), PayloadOf(2) });

        string blocked = Path.Combine(DataFolder, "blocked");
        for (int i = 0; i < 5; i++) Directory.CreateDirectory(blocked + "." + i);
        var e = Assert.Throws<IOException>(() => FileUtil.Save(blocked, Bytes("none"), Salt, 0, -1, 1, 5));
        Assert.StartsWith("All attempts to write failed", e.Message);
    }

    [Fact]
    public void Write_times_in_the_future_are_moved_back_before_the_rotation_goes_on()
    {
        SaveText("x");
        var future = DateTime.UtcNow.AddHours(2);
        File.SetLastWriteTimeUtc(SavePath + ".0", future.AddSeconds(-1));
        File.SetLastWriteTimeUtc(SavePath + ".1", future);
        // Passing true asks for the correction: the newest time is moved to about a minute ago and
        // the older one by the same amount. The gap of one second, and with it the order, is kept.
        int slot = FileUtil.GetMostRecentSlot(SavePath, true);
        Assert.Equal(1, slot);
        var newest = File.GetLastWriteTimeUtc(SavePath + ".1");
        Assert.InRange(newest, DateTime.UtcNow.AddMinutes(-1.2), DateTime.UtcNow.AddMinutes(-0.8));
        Assert.Equal(TimeSpan.FromSeconds(1), newest - File.GetLastWriteTimeUtc(SavePath + ".0"));
        // Without the correction the "x" slots would stay dated two hours ahead and win over this
        // newer save.
        SaveText("y");
        Assert.Equal("y", LoadText());
        Assert.True(File.Exists(SavePath + ".2") && File.Exists(SavePath + ".3"));
    }

    [Fact]
    public void Arguments_are_checked_and_length_minus_one_takes_the_rest()
    {
        var data = Bytes("0123456789");
        Assert.Equal("data", Assert.Throws<ArgumentNullException>(() => FileUtil.Save(SavePath, null!, Salt, 0, -1, 1, 5)).ParamName);
        Assert.Equal("path", Assert.Throws<ArgumentNullException>(() => FileUtil.Save(null!, data, Salt, 0, -1, 1, 5)).ParamName);
        Assert.Equal("offset", Assert.Throws<ArgumentOutOfRangeException>(() => FileUtil.Save(SavePath, data, Salt, -1, -1, 1, 5)).ParamName);
        // Offset 3 plus length 8 needs 11 bytes and the data has 10, so the length is the argument
        // refused.
        Assert.Equal("length", Assert.Throws<ArgumentOutOfRangeException>(() => FileUtil.Save(SavePath, data, Salt, 3, 8, 1, 5)).ParamName);
        FileUtil.Save(SavePath, data, Salt, 3, -1, 1, 5);
        Assert.Equal("3456789", LoadText());
    }

    [Fact]
    public void The_salt_must_match_and_missing_or_corrupt_sets_throw_their_own_errors()
    {
        // Assert.Throws wants the exact type, so a missing set (FileNotFoundException) and a
        // corrupt one (IOException) cannot be mistaken for each other, although one derives from
        // the other.
        Assert.Throws<FileNotFoundException>(() => FileUtil.Load(SavePath, Salt, null, true));
        SaveText("salted");
        Assert.Null(FileUtil.TryLoadFile(SavePath + ".0", Bytes("other")));
        // A salted file is refused without a salt too, while a file saved with a null salt reads
        // back with null.
        Assert.Null(FileUtil.TryLoadFile(SavePath + ".0", null));
        var e = Assert.Throws<IOException>(() => FileUtil.Load(SavePath, "other", null, true));
        Assert.Equal("File is corrupt along with all redundant files", e.Message);

        FileUtil.Save(SavePath + "-nosalt", Bytes("bare"), null, 0, -1, 1, 5);
        Assert.Equal("bare", Encoding.UTF8.GetString(FileUtil.TryLoadFile(SavePath + "-nosalt.0", null)!));
    }

    [Fact]
    public void A_passing_read_error_is_retried_once_before_the_slot_is_given_up()
    {
        SaveText("locked once");
        string slot = FileUtil.GetFilesForPath(SavePath, false)[0].FullName;
        int failuresLeft = 1;
        FileUtil.ReadFileBytes = path =>
        {
            // The count drops on each call, so with 1 the first read throws and the retry
            // succeeds.
            if (failuresLeft-- > 0) throw new IOException("The process cannot access the file because it is being used");
            return File.ReadAllBytes(path);
        };
        Assert.Equal("locked once", Encoding.UTF8.GetString(FileUtil.TryLoadFile(slot, SaltBytes)!));

        // The delegate shares this variable. With 2, the first read and its retry both throw, so
        // the result is null and the failure is logged.
        failuresLeft = 2;
        Assert.Null(FileUtil.TryLoadFile(slot, SaltBytes));
        Assert.True(LogLines.Contains("Could not read"));
    }

    [Fact]
    public void A_slot_file_larger_than_a_profile_is_passed_over_without_being_read()
    {
        SaveText("older");
        SaveText("newer");
        string newest = FileUtil.GetFilesForPath(SavePath, false)[0].FullName;
        var stamp = File.GetLastWriteTimeUtc(newest);
        // Grows the file to one byte over the limit, the smallest size that must be refused.
        using (var grow = new FileStream(newest, FileMode.Append)) grow.SetLength(FileUtil.MaxSlotFileBytes + 1);
        File.SetLastWriteTimeUtc(newest, stamp);
        var read = new List<string>();
        FileUtil.ReadFileBytes = path => { read.Add(path); return File.ReadAllBytes(path); };

        // The other copy of the same save supplies "newer", so the older save is not needed.
        Assert.Equal("newer", LoadText());
        Assert.DoesNotContain(newest, read);
        Assert.True(LogLines.Contains(newest + " is " + (FileUtil.MaxSlotFileBytes + 1) + " bytes"));
    }

    [Fact]
    public void Short_and_oversized_files_read_as_invalid_not_as_errors()
    {
        SaveText("abc");
        var bytes = File.ReadAllBytes(SavePath + ".0");
        // The first three are cut short, the third by a single byte. In the last, the leading four
        // bytes are 2,147,483,647 as a little-endian int, far more than the eight bytes present.
        foreach (var broken in new[] { bytes[..3], bytes[..10], bytes[..^1], new byte[] { 255, 255, 255, 127, 0, 0, 0, 0 } })
            Assert.Null(FileUtil.ExtractPayload(broken, SaltBytes));
        // The undamaged bytes do give a payload, so the nulls above come from the damage and not
        // from the salt.
        Assert.NotNull(FileUtil.ExtractPayload(bytes, SaltBytes));
    }

    [Fact]
    public void Enum_maps_keep_members_and_drop_or_refuse_the_rest()
    {
        using var buffer = new MemoryStream();
        // The stream must stay open after the writer is disposed, because it is rewound and read
        // below.
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, true))
        {
            // Three maps follow each other in one stream, each a count and then its pairs. A
            // dropped entry must still have its value read, or the next map would start at the
            // wrong byte.
            w.Write(3); w.Write("helmet"); w.Write("a"); w.Write("Helmet"); w.Write("b"); w.Write("nothing"); w.Write("c");
            w.Write(3); w.Write("CHEST"); w.Write(4); w.Write("2"); w.Write(7); w.Write("99"); w.Write(1);
            w.Write(1); w.Write("nosuchpower"); w.Write(1);
        }
        buffer.Position = 0;
        using var r = new BinaryReader(buffer);
        var strings = FileUtil.ReadEnumStringDictionary<PropType>(r);
        Assert.Equal(new Dictionary<PropType, string> { [PropType.helmet] = "a" }, strings);

        var ints = FileUtil.ReadEnumIntDictionary<PropType>(r);
        // Names match in any case here, and a number stands for the member with that value. "99"
        // has no member and is skipped with a log line, while the unknown name in the third map
        // throws.
        Assert.Equal(new Dictionary<PropType, int> { [PropType.chest] = 4, [PropType.headstart500] = 7 }, ints);
        Assert.True(LogLines.Contains("Skipped PropType entry '99'"));
        Assert.ThrowsAny<Exception>(() => FileUtil.ReadEnumIntDictionary<PropType>(r));

        using var output = new BinaryWriter(new MemoryStream());
        var e = Assert.Throws<IOException>(() => FileUtil.WriteEnumIntDictionary(output, new Dictionary<PropType, int> { [(PropType)99] = 1 }));
        Assert.Equal("Key is not enum constant", e.Message);
    }
}
