using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using RailRush.Foundations.Lookup;

namespace RailRush.Profile;

/// <summary>
/// One logical file kept as a ring of numbered slot files P.0, P.1, ..., each holding a salted SHA-1 digest of
/// its payload; the reader takes the newest slot whose digest matches. The digest catches damage (a torn write,
/// a flipped bit), not tampering: the salt ships with the game.
/// Slot file layout (little-endian): int32 digest length D, D digest bytes, int32 payload length N, N bytes.
/// </summary>
public static class FileUtil
{
    private const string AsideMarker = ".unreadable-";
    private const int ReadRetryPauseMs = 15;
    private const int MaxDigestLength = 64;
    /// <summary>A slot file larger than this is not read: a profile takes a few kilobytes.</summary>
    public const long MaxSlotFileBytes = 1024 * 1024;

    /// <summary>A SHA-1 digest's bytes.</summary>
    private const int DigestLength = 20;

    /// <summary>Reads a whole file; tests replace it to simulate a passing read error.</summary>
    internal static Func<string, byte[]> ReadFileBytes = File.ReadAllBytes;

    // ---- save ----

    /// <summary>
    /// Writes data[offset, offset + length) to (redundancy + 1) slots of <paramref name="path"/> that follow the
    /// newest existing slot (or <paramref name="afterSlot"/> when given), and the same to
    /// <paramref name="alternatePath"/> when given. Each slot is written to a temporary file, flushed to disk and
    /// renamed over the slot, so a crash mid-save leaves the old slot whole. A slot that cannot be written (a
    /// folder in its place, no permission) is passed over for the next one, so one blocked name never stops the
    /// rotation. Answers the slot of the last file written of <paramref name="path"/> (-1 for the plain name).
    /// </summary>
    /// <exception cref="IOException">"All attempts to write failed".</exception>
    public static int Save(string path, byte[] data, string? secret, int offset, int length, int redundancy, int slots,
        string? alternatePath = null, int alternateRedundancy = 0, int alternateSlots = 0, int? afterSlot = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(path);
        if (offset < 0) throw new ArgumentOutOfRangeException(nameof(offset));
        if (length == -1) length = data.Length - offset;
        if (length < 0 || offset + length > data.Length) throw new ArgumentOutOfRangeException(nameof(length));

        byte[] digest = ComputeDigest(SecretBytes(secret), data, offset, length);
        var failures = new List<string>();
        Exception? firstError = null;
        int written = WriteRing(path, redundancy, slots, afterSlot, digest, data, offset, length, failures, ref firstError, out int lastSlot);
        if (alternatePath != null)
            written += WriteRing(alternatePath, alternateRedundancy, alternateSlots, null, digest, data, offset, length, failures, ref firstError, out _);
        // The first error's code goes with it, so a caller can tell a full disk from other failures.
        if (written == 0) throw new IOException("All attempts to write failed (" + failures[0] + ")", firstError?.HResult ?? 0);
        // With some copies written the save stands; the targets passed over are worth a line each.
        foreach (var failure in failures) Log.Warning("Could not write " + failure);
        return lastSlot;
    }

    /// <summary>Writes (redundancy + 1) slots after the start slot, passing over those that fail; the count written.</summary>
    private static int WriteRing(string path, int redundancy, int slots, int? afterSlot, byte[] digest, byte[] data, int offset, int length,
        List<string> failures, ref Exception? firstError, out int lastSlot)
    {
        lastSlot = -1;
        if (redundancy < 1 && slots < 1) return TryWrite(path, digest, data, offset, length, failures, ref firstError) ? 1 : 0;
        int s = afterSlot ?? GetMostRecentSlot(path, true, slots);
        int written = 0;
        for (int tried = 0; tried < slots && written <= redundancy; tried++)
        {
            s = s + 1 < slots ? s + 1 : 0;
            if (!TryWrite(path + "." + s.ToString(CultureInfo.InvariantCulture), digest, data, offset, length, failures, ref firstError)) continue;
            written++;
            lastSlot = s;
        }
        return written;
    }

    private static bool TryWrite(string target, byte[] digest, byte[] data, int offset, int length, List<string> failures, ref Exception? firstError)
    {
        try
        {
            WriteSlotAtomically(target, digest, data, offset, length);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failures.Add(target + ": " + e.Message);
            firstError ??= e;
            return false;
        }
    }

    /// <summary>Bytes of one slot file holding <paramref name="payloadLength"/> bytes of payload.</summary>
    public static long SlotFileBytes(int payloadLength) => 8L + DigestLength + payloadLength;

    private static void WriteSlotAtomically(string target, byte[] digest, byte[] data, int offset, int length)
    {
        var file = new byte[8 + digest.Length + length];
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(0, 4), digest.Length);
        digest.CopyTo(file, 4);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4 + digest.Length, 4), length);
        Buffer.BlockCopy(data, offset, file, 8 + digest.Length, length);
        AtomicFile.WriteAllBytes(target, file);
    }

    // ---- load ----

    /// <summary>The payload of the newest valid slot of <paramref name="path"/> (then of the alternate path).</summary>
    /// <exception cref="IOException">"File is corrupt along with all redundant files" when files existed.</exception>
    /// <exception cref="FileNotFoundException">No file existed.</exception>
    public static byte[] Load(string path, string? secret, string? alternatePath, bool useLastModifiedPathIfNoSlots,
        int slots = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[]? secretBytes = SecretBytes(secret);
        bool slotsOnly = alternatePath != null && useLastModifiedPathIfNoSlots;
        bool tried = false;

        var candidates = new List<FileInfo>(GetFilesForPath(path, slotsOnly, slots));
        if (alternatePath != null) candidates.AddRange(GetFilesForPath(alternatePath, slotsOnly, slots));
        if (alternatePath != null && useLastModifiedPathIfNoSlots)
        {
            var plain = new List<FileInfo>();
            foreach (var p in new[] { path, alternatePath })
                if (File.Exists(p)) plain.Add(new FileInfo(p));
            plain.Sort(NewestFirst);
            candidates.AddRange(plain);
        }
        foreach (var file in candidates)
        {
            tried = true;
            var payload = TryLoadFile(file.FullName, secretBytes);
            if (payload != null) return payload;
        }
        if (tried) throw new IOException("File is corrupt along with all redundant files");
        throw new FileNotFoundException();
    }

    /// <summary>
    /// The payload of one slot file, or null when it is missing, short or its digest does not match.
    /// A passing read error (locked, busy) is retried once before the file is given up.
    /// </summary>
    public static byte[]? TryLoadFile(string path, byte[]? secretBytes) => TryLoadFile(path, secretBytes, out _);

    /// <summary>
    /// As <see cref="TryLoadFile(string, byte[])"/>; <paramref name="noPermission"/> tells a file the game may not
    /// read, which is not damage: it is left alone, unread.
    /// </summary>
    public static byte[]? TryLoadFile(string path, byte[]? secretBytes, out bool noPermission)
    {
        byte[]? bytes = ReadWithOneRetry(path, out noPermission);
        return bytes == null ? null : ExtractPayload(bytes, secretBytes);
    }

    private static byte[]? ReadWithOneRetry(string path, out bool noPermission)
    {
        noPermission = false;
        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxSlotFileBytes)
        {
            Log.Warning("Save file " + path + " is " + info.Length + " bytes, more than a profile takes; not read");
            return null;
        }
        for (int attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                return ReadFileBytes(path);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                noPermission = true;
                return null;
            }
            catch (IOException e)
            {
                if (attempt == 1)
                {
                    Log.Warning("Could not read " + path + ": " + e.Message);
                    return null;
                }
                Thread.Sleep(ReadRetryPauseMs);
            }
        }
        return null;
    }

    /// <summary>Checks a slot file's layout and digest; the payload, or null.</summary>
    internal static byte[]? ExtractPayload(byte[] file, byte[]? secretBytes)
    {
        if (file.Length < 8) return null;
        int digestLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(0, 4));
        if (digestLength < 0 || digestLength > MaxDigestLength || 4 + digestLength + 4 > file.Length) return null;
        int payloadLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4 + digestLength, 4));
        int payloadStart = 8 + digestLength;
        if (payloadLength < 0 || payloadLength > file.Length - payloadStart) return null;

        byte[] computed = ComputeDigest(secretBytes, file, payloadStart, payloadLength);
        if (!file.AsSpan(4, digestLength).SequenceEqual(computed)) return null;
        return file.AsSpan(payloadStart, payloadLength).ToArray();
    }

    private static byte[]? SecretBytes(string? secret) => string.IsNullOrEmpty(secret) ? null : Encoding.UTF8.GetBytes(secret);

    private static byte[] ComputeDigest(byte[]? secretBytes, byte[] data, int offset, int length)
    {
        if (secretBytes == null || secretBytes.Length == 0)
            return CheckEncoding.ComputeSHA1(data.AsSpan(offset, length).ToArray());
        var buffer = new byte[secretBytes.Length + length];
        secretBytes.CopyTo(buffer, 0);
        Buffer.BlockCopy(data, offset, buffer, secretBytes.Length, length);
        return CheckEncoding.ComputeSHA1(buffer);
    }

    // ---- candidate files ----

    /// <summary>
    /// The candidate files of a logical path, newest first: P.0 to P.(slots - 1) and, unless
    /// <paramref name="slotsOnly"/>, P itself. Any other name beside them (temporary files, files moved aside,
    /// "P.old.7") is not a slot.
    /// </summary>
    public static List<FileInfo> GetFilesForPath(string path, bool slotsOnly, int slots = int.MaxValue)
    {
        var result = new List<FileInfo>();
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder == null || !Directory.Exists(folder)) return result;
        string baseName = Path.GetFileName(path);
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles(baseName + "*"))
        {
            if (!slotsOnly && string.Equals(file.Name, baseName, StringComparison.OrdinalIgnoreCase))
                result.Add(file);
            else if (SlotOfName(file.Name, baseName) is int slot && slot >= 0 && slot < slots)
                result.Add(file);
        }
        result.Sort(NewestFirst);
        return result;
    }

    // Times as listed by the folder scan: one stat per file, not one per comparison.
    private static int NewestFirst(FileInfo a, FileInfo b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc);

    /// <summary>The slot number of a file name ("P.3" gives 3), or -1 when the name has none.</summary>
    public static int GetSlotForPath(string path)
    {
        string name = Path.GetFileName(path);
        int dot = name.LastIndexOf('.');
        if (dot < 0) return -1;
        return SlotOfName(name, name[..dot]) ?? -1;
    }

    /// <summary>The slot of <paramref name="name"/> when it is exactly base + "." + decimal digits, else null.</summary>
    private static int? SlotOfName(string name, string baseName)
    {
        if (name.Length <= baseName.Length + 1 || name[baseName.Length] != '.') return null;
        if (!name.StartsWith(baseName, StringComparison.OrdinalIgnoreCase)) return null;
        var digits = name.AsSpan(baseName.Length + 1);
        if (digits.Length > 9) return null;
        foreach (char c in digits) if (c < '0' || c > '9') return null;
        return int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The slot of the newest candidate file; -1 when there is none or the newest is P itself. With
    /// <paramref name="fixTimestamps"/>, write times in the future (the clock was set back) are all moved back
    /// so the newest lies one minute in the past and the rotation goes on from it.
    /// </summary>
    public static int GetMostRecentSlot(string path, bool fixTimestamps, int slots = int.MaxValue)
    {
        var files = GetFilesForPath(path, false, slots);
        if (files.Count == 0) return -1;
        if (fixTimestamps)
        {
            DateTime now = ProfileClock.SystemUtcNow;
            DateTime newest = GetLastWriteTimeUtc(files[0]);
            if (newest > now)
            {
                TimeSpan shift = newest - now + TimeSpan.FromMinutes(1);
                foreach (var file in files)
                {
                    try { SetLastWriteTimeUtc(file, GetLastWriteTimeUtc(file) - shift); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Log.Warning("Could not move back the write time of " + file.FullName + ": " + e.Message);
                    }
                }
            }
        }
        return GetSlotForPath(files[0].FullName);
    }

    /// <summary>
    /// Renames damaged files out of the slot ring (name + ".unreadable-" + UTC time) so that later saves cannot
    /// overwrite them; they are kept for recovery by hand.
    /// </summary>
    public static void MoveAside(IEnumerable<FileInfo> files, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        foreach (var file in files)
        {
            string target = file.FullName + AsideMarker + stamp;
            for (int n = 1; File.Exists(target); n++) target = file.FullName + AsideMarker + stamp + "-" + n;
            try
            {
                File.Move(file.FullName, target);
                Log.Warning("Moved unreadable save file aside: " + target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Could not move unreadable save file " + file.FullName + " aside: " + e.Message);
            }
        }
    }

    // ---- binary maps ----

    public static void WriteEnumStringDictionary<TEnum>(BinaryWriter writer, IReadOnlyDictionary<TEnum, string> dict)
        where TEnum : struct, Enum
    {
        writer.Write(dict.Count);
        foreach (var pair in dict)
        {
            writer.Write(MemberNameOrThrow(pair.Key));
            writer.Write(pair.Value);
        }
    }

    /// <summary>Entries whose name is not exactly a member name are read and dropped.</summary>
    public static Dictionary<TEnum, string> ReadEnumStringDictionary<TEnum>(BinaryReader reader) where TEnum : struct, Enum
    {
        int count = ReadCount(reader);
        var result = new Dictionary<TEnum, string>();
        for (int i = 0; i < count; i++)
        {
            string name = reader.ReadString();
            string value = reader.ReadString();
            if (EnumNames.TryParse(name, out TEnum key)) result[key] = value;
        }
        return result;
    }

    public static void WriteEnumIntDictionary<TEnum>(BinaryWriter writer, IReadOnlyDictionary<TEnum, int> dict)
        where TEnum : struct, Enum
    {
        writer.Write(dict.Count);
        foreach (var pair in dict)
        {
            writer.Write(MemberNameOrThrow(pair.Key));
            writer.Write(pair.Value);
        }
    }

    /// <summary>
    /// Names are matched ignoring letter case, numbers accepted. A number that is no defined member is skipped
    /// with a warning (keeping it would make every later save fail); a name that is neither throws.
    /// </summary>
    public static Dictionary<TEnum, int> ReadEnumIntDictionary<TEnum>(BinaryReader reader) where TEnum : struct, Enum
    {
        int count = ReadCount(reader);
        var result = new Dictionary<TEnum, int>();
        for (int i = 0; i < count; i++)
        {
            string name = reader.ReadString();
            int value = reader.ReadInt32();
            // A "," would make the parser combine several members into one value.
            if (name.Contains(',') || !Enum.TryParse(name, true, out TEnum key))
                throw new InvalidDataException("'" + name + "' is not a member of " + typeof(TEnum).Name);
            if (!Enum.IsDefined(key))
            {
                Log.Warning("Skipped " + typeof(TEnum).Name + " entry '" + name + "': no such member");
                continue;
            }
            result[key] = value;
        }
        return result;
    }

    private static int ReadCount(BinaryReader reader)
    {
        int count = reader.ReadInt32();
        if (count < 0) throw new InvalidDataException("Negative entry count " + count);
        return count;
    }

    private static string MemberNameOrThrow<TEnum>(TEnum key) where TEnum : struct, Enum =>
        Enum.GetName(key) ?? throw new IOException("Key is not enum constant");

    // ---- small helpers ----

    public static byte[] ReadAllBytes(string filename)
    {
        using var stream = File.OpenRead(filename);
        var buffer = new byte[stream.Length];
        ReadFully(stream, buffer);
        return buffer;
    }

    public static void WriteAllBytes(string filename, byte[] bytes)
    {
        using var stream = new FileStream(filename, FileMode.Create, FileAccess.Write);
        stream.Write(bytes, 0, bytes.Length);
    }

    public static void ReadFully(Stream stream, byte[] buffer) => ReadFully(stream, buffer, 0, buffer.Length);

    public static void ReadFully(Stream stream, byte[] buffer, int offset, int count)
    {
        while (count > 0)
        {
            int read = stream.Read(buffer, offset, count);
            if (read <= 0) throw new EndOfStreamException();
            offset += read;
            count -= read;
        }
    }

    public static DateTime GetLastWriteTimeUtc(FileInfo fileInfo)
    {
        fileInfo.Refresh();
        return fileInfo.LastWriteTimeUtc;
    }

    public static void SetLastWriteTimeUtc(FileInfo fileInfo, DateTime time) => File.SetLastWriteTimeUtc(fileInfo.FullName, time);

    public static bool ArraysAreEqual<T>(T[]? a, T[]? b)
    {
        if (a == null || b == null) return a == null && b == null;
        if (a.Length != b.Length) return false;
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < a.Length; i++) if (!comparer.Equals(a[i], b[i])) return false;
        return true;
    }
}
