/*
 * Drives ten thousand generated save sets through the profile load and sorts the outcomes into
 * recovered, fresh with damage kept aside, fresh with nothing on disk, or failed. BuildSlotFiles
 * prepares whole and unreadable slot files once, and the test then writes copies of them under
 * random slots, times and damage, working out alongside which version the load must return.
 * HoldsVersion and the fresh-profile check compare the loaded profile with that expectation.
 * Failures are collected rather than asserted inside the loop, so one run reports on the full
 * number of sets.
 */
using RailRush.Profile;
using Xunit.Abstractions;
using Key = RailRush.Profile.PlayerInfo.Key;

namespace RailRush.Game.Tests.Profile;

/// <summary>
/// The reliability figure of the save file: damaged save sets (flipped bytes, truncations, deleted slots,
/// swapped write times, slots whose digest passes but whose content does not read) must never make the load
/// throw, and must always give the newest intact save, or a fresh profile with the damaged files kept aside.
/// </summary>
public sealed class SaveReliabilityTests : ProfileTestBase
{
    private const int SaveSets = 10_000;
    private const int Versions = 4;
    /// <summary>
    /// A fixed seed makes each run draw the same sequence of sets, so a failure reported as "set
    /// 123" can be replayed.
    /// </summary>
    private const int Seed = 20250314;

    private readonly ITestOutputHelper _output;

    public SaveReliabilityTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Discards the log, since thousands of damaged loads would otherwise flood it with messages
    /// that nothing here checks.
    /// </summary>
    private sealed class NullSink : ILogSink
    {
        public void Write(LogLevel level, string message, object? context) { }
    }

    /// <summary>
    /// Whole slot files, one per version, then slots whose digest passes but whose content does not load:
    /// statistics that do not read (an entry without its count, a count that is no number), an unknown power-up, a payload
    /// cut short, and a payload of a newer format.
    /// </summary>
    private byte[][] BuildSlotFiles()
    {
        var payloads = new List<byte[]>();
        for (int v = 0; v < Versions; v++) payloads.Add(Payload(v, "KeysCollected=" + v));
        payloads.Add(Payload(0, "KeysCollected"));
        payloads.Add(Payload(0, "KeysCollected=many"));
        payloads.Add(Payload(0, "", rawStockName: "rocketboots"));
        var whole = Payload(1, "");
        payloads.Add(whole[..(whole.Length / 2)]);
        // Cloned because the array is edited in place. Byte 0 is the low byte of the leading
        // format number, which Payload writes as 1 in its handwritten form.
        var newer = (byte[])whole.Clone();
        newer[0] = 2;
        newer[^1] ^= 0x5A;
        payloads.Add(newer);

        string scratch = Path.Combine(DataFolder, "scratch");
        var files = new byte[payloads.Count][];
        for (int i = 0; i < payloads.Count; i++)
        {
            // With the last two arguments 0, the file is written under the exact path given, with
            // no slot suffix. The digest is computed over the already broken payload, so it passes
            // and only the reading of the content can fail.
            FileUtil.Save(scratch, payloads[i], ProfileSaveSettings.Salt, 0, -1, 0, 0);
            files[i] = File.ReadAllBytes(scratch);
            File.Delete(scratch);
        }
        return files;
    }

    /// <summary>
    /// Derives its values from the version so that a loaded profile shows which file it came from:
    /// version 2 has 1002 coins, 2 helmets, 120 online seconds and a chest with Uid 102.
    /// </summary>
    private static byte[] Payload(int version, string stats, string? rawStockName = null)
    {
        var values = new Dictionary<Key, string>
        {
            [Key.AmountOfCoins] = (1000 + version).ToString(),
            [Key.HighestScore] = "77",
            [Key.Stats] = stats,
            // A chest waiting to be rolled carries its own kind as a twelfth field.
            [Key.PendingRewards] = WaitingChest(version).ToString(),
            [Key.OnlineTotalSeconds] = (60 * version).ToString(),
        };
        if (rawStockName == null)
            return new ProfilePayload(values, new Dictionary<PropType, int> { [PropType.helmet] = version }, new Dictionary<PropType, int>()).ToBytes();
        // A stock entry named by no member: written by hand, the writer refuses it.
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it before the bytes are taken; leaveOpen leaves the stream
        // to its own using.
        using (var w = new BinaryWriter(buffer, System.Text.Encoding.UTF8, true))
        {
            w.Write(1);
            w.Write(values.Count);
            foreach (var (k, v) in values) { w.Write(k.ToString()); w.Write(v); }
            // One stock entry with its name and count, followed by an empty second map, so the
            // unknown name is the one thing wrong with this payload.
            w.Write(1); w.Write(rawStockName); w.Write(1);
            w.Write(0);
        }
        return buffer.ToArray();
    }

    private static CelebrationReward WaitingChest(int version)
    {
        // The remainder keeps the chest kind within 0 to 2, so versions 0 and 3 share a kind and
        // are told apart by Uid and the other values.
        var chest = RailRush.Profile.Chests.ChestRewards.Make(CelebrationRewardOrigin.Chest, (RailRush.Profile.Chests.ChestType)(version % 3));
        chest.Uid = 100 + version;
        return chest;
    }

    /// <summary>
    /// Compares several independent fields, so a profile mixed from two versions, or one only
    /// partly filled, does not pass as a recovery.
    /// </summary>
    private static bool HoldsVersion(PlayerInfo profile, int version) =>
        profile.amountOfCoins == 1000 + version && profile.GetUpgradeAmount(PropType.helmet) == version
        && profile.onlineTotalSeconds == 60 * version
        && profile.pendingRewards.Count == 1 && profile.pendingRewards[0].Uid == 100 + version
        && profile.pendingRewards[0].chestType == WaitingChest(version).chestType;

    [Fact]
    public void Damaged_save_sets_always_load_the_newest_intact_save_or_keep_the_damage_aside()
    {
        var slotFiles = BuildSlotFiles();
        var random = new System.Random(Seed);
        // Two hours back keeps the latest time, 40 seconds after this one, in the past. The
        // correction of future write times therefore never shifts the order the test sets up.
        var baseTime = DateTime.UtcNow.AddHours(-2);
        Log.Sink = new NullSink();
        int tried = 0, recoveredSave = 0, freshWithDamageKept = 0, freshEmpty = 0;
        var failures = new List<string>();

        for (int set = 0; set < SaveSets; set++)
        {
            // Also removes files set aside by the previous set, which would otherwise be counted
            // as damage kept from this one.
            foreach (var file in Directory.GetFiles(DataFolder)) File.Delete(file);

            // The upper bound is exclusive, so a set has 0 to 5 slots; an empty folder is a case
            // of its own.
            int slotCount = random.Next(0, 6);
            var slots = Enumerable.Range(0, 5).OrderBy(_ => random.Next()).Take(slotCount).ToArray();
            // Times lie 10 seconds apart and are shuffled, so there are no ties and the slot
            // number says nothing about age.
            var times = Enumerable.Range(0, slotCount).Select(i => baseTime.AddSeconds(i * 10)).OrderBy(_ => random.Next()).ToArray();
            var expectedVersion = -1;
            var newestIntact = DateTime.MinValue;
            var written = new List<(string Path, DateTime Time, bool Intact, int Version)>();
            for (int i = 0; i < slotCount; i++)
            {
                // One slot in ten gets a file whose digest passes but whose content does not load.
                int version = random.Next(10) == 0 ? random.Next(Versions, slotFiles.Length) : random.Next(Versions);
                // The prepared files are shared by all the sets, so the damage must go into a
                // copy.
                var bytes = (byte[])slotFiles[version].Clone();
                bool intact = version < Versions;
                // Cases 0 and 1 damage the file and 2 to 4 leave it as it is, so about two slots
                // in five are damaged here.
                switch (random.Next(5))
                {
                    case 0:
                        // XOR with 1 to 255 always changes the byte; a 0 would leave it intact
                        // while it is recorded as damaged.
                        bytes[random.Next(bytes.Length)] ^= (byte)random.Next(1, 256);
                        intact = false;
                        break;
                    case 1:
                        // The new length is always below the old one and may be 0, which gives an
                        // empty file.
                        Array.Resize(ref bytes, random.Next(bytes.Length));
                        intact = false;
                        break;
                }
                string path = SavePath + "." + slots[i];
                File.WriteAllBytes(path, bytes);
                written.Add((path, times[i], intact, version));
            }
            if (written.Count >= 2 && random.Next(3) == 0)
            {
                // Both new entries are built before either is stored, so the times really change
                // places. If a equals b, nothing changes.
                int a = random.Next(written.Count), b = random.Next(written.Count);
                (written[a], written[b]) = (written[a] with { Time = written[b].Time }, written[b] with { Time = written[a].Time });
            }
            if (written.Count > 0 && random.Next(4) == 0)
            {
                int gone = random.Next(written.Count);
                File.Delete(written[gone].Path);
                written.RemoveAt(gone);
            }
            // Runs last because writing a file resets its time, and because swaps and deletions
            // change which intact save is the newest.
            foreach (var w in written)
            {
                File.SetLastWriteTimeUtc(w.Path, w.Time);
                if (w.Intact && w.Time > newestIntact) { newestIntact = w.Time; expectedVersion = w.Version; }
            }

            tried++;
            PlayerInfo profile;
            try
            {
                // Dropping the instance makes the next access load from disk, so the access has to
                // stay inside the try.
                PlayerInfo.ResetInstance();
                profile = PlayerInfo.Instance;
            }
            catch (Exception e)
            {
                failures.Add("set " + set + ": load threw " + e.GetType().Name + ": " + e.Message);
                continue;
            }

            // Listed after the load, because the load is what renames the damaged files.
            var names = Directory.GetFiles(DataFolder).Select(Path.GetFileName).ToArray();
            if (expectedVersion >= 0)
            {
                if (HoldsVersion(profile, expectedVersion)) recoveredSave++;
                else failures.Add("set " + set + ": expected version " + expectedVersion + ", got coins " + profile.amountOfCoins);
            }
            else
            {
                // Coins are needed here as well as helmets, since version 3 also holds 3 helmets.
                bool fresh = profile.amountOfCoins == 0 && profile.amountOfKeys == 5 && profile.GetUpgradeAmount(PropType.helmet) == 3
                             && profile.pendingRewards.Count == 0;
                // The count shows that no damaged file was lost, and the second condition that
                // none was left under its slot name. Both hold for an empty folder.
                bool keptAside = names.Count(n => n!.Contains(".unreadable-")) == written.Count
                                 && names.All(n => n!.Contains(".unreadable-"));
                if (fresh && keptAside)
                {
                    if (written.Count > 0) freshWithDamageKept++;
                    else freshEmpty++;
                }
                else failures.Add("set " + set + ": expected a fresh profile with " + written.Count + " files aside; coins " + profile.amountOfCoins + ", files " + string.Join(" ", names));
            }
        }

        // Written before the assertions so that the figures also appear when the test fails.
        _output.WriteLine("save sets tried: " + tried);
        _output.WriteLine("recovered the newest intact save: " + recoveredSave);
        _output.WriteLine("fresh profile, damaged files kept aside: " + freshWithDamageKept);
        _output.WriteLine("fresh profile, no files: " + freshEmpty);
        _output.WriteLine("failures: " + failures.Count);
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(10)));
        Assert.Equal(tried, recoveredSave + freshWithDamageKept + freshEmpty);
        // These two floors, 5000 and 100 sets, keep the test from passing when a change to the
        // generator leaves one outcome hardly tried.
        Assert.True(recoveredSave > SaveSets / 2, "too few sets exercised recovery: " + recoveredSave);
        Assert.True(freshWithDamageKept > SaveSets / 100, "too few sets exercised the total failure: " + freshWithDamageKept);
    }
}
