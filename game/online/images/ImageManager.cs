using System.Globalization;
using System.Text;

namespace RailRush.Online.Images;

/// <summary>
/// The players' pictures by address, kept in memory and in files under the data folder so that they survive
/// restarts. Start-up only lists the files; a picture is decoded when it is first asked for. The cache keeps
/// the most recently used <see cref="Capacity"/> pictures and deletes the rest. A new file takes the number
/// after the highest one in the folder, so no file is ever overwritten by another picture; a file that cannot be
/// read, or an older copy of an address, is deleted when the folder is listed.
/// </summary>
public sealed class ImageManager
{
    public const string FolderName = "Images";
    public const string FilePrefix = "texture2D.";
    public const int Capacity = 300;
    /// <summary>Largest picture kept, in bytes and in pixels a side.</summary>
    public const int MaxPictureBytes = 1024 * 1024;
    public const int MaxPictureSide = 512;

    private sealed class Entry
    {
        public int Number;
        public Texture2D? Texture;
        public long LastUse;
    }

    private static ImageManager? _instance;

    private readonly Dictionary<string, Entry> loaderDict = new(StringComparer.Ordinal);
    private int _highestNumber;
    private long _useCounter;
    private bool _loaded;

    static ImageManager() => EngineRuntime.ResetHooks += () => _instance = null;

    private ImageManager() { }

    public static ImageManager Instance => _instance ??= new ImageManager();

    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    public int Count => loaderDict.Count;

    public bool ContainsKey(string? url) => !string.IsNullOrEmpty(url) && loaderDict.ContainsKey(url);

    /// <summary>The picture of the address, decoded from its file on first use; null when absent or unreadable.</summary>
    public Texture2D? GetTexture(string? url)
    {
        if (string.IsNullOrEmpty(url) || !loaderDict.TryGetValue(url, out var entry)) return null;
        entry.LastUse = ++_useCounter;
        if (entry.Texture != null) return entry.Texture;
        if (!TryReadFile(FilePath(entry.Number), out _, out var bytes) || bytes == null
            || !PngDecoder.TryDecode(bytes, MaxPictureSide, FilePrefix + entry.Number, out var texture, out _))
        {
            Log.Warning("Image cache file " + FilePrefix + entry.Number + " could not be read; dropped");
            Remove(url, entry);
            return null;
        }
        entry.Texture = texture;
        return texture;
    }

    /// <summary>Keeps a downloaded picture (its PNG bytes and the decoded texture) unless the address is already kept.</summary>
    public void Add(string? url, byte[] png, Texture2D image)
    {
        if (string.IsNullOrEmpty(url) || loaderDict.ContainsKey(url)) return;
        int number = ++_highestNumber;
        loaderDict[url] = new Entry { Number = number, Texture = image, LastUse = ++_useCounter };
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.WriteAllBytes(FilePath(number), Encode(url, png));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Image cache file " + FilePrefix + number + " could not be written: " + e.Message);
        }
        Trim();
    }

    /// <summary>Lists the cache folder once: every readable file's address, the newest file of each address.</summary>
    public void Load()
    {
        if (_loaded) return;
        _loaded = true;
        if (!Directory.Exists(Folder)) return;
        string[] files;
        try { files = Directory.GetFiles(Folder, FilePrefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Image cache folder could not be listed: " + e.Message);
            return;
        }
        var numbered = new List<(int Number, string Path)>(files.Length);
        foreach (var path in files)
            if (int.TryParse(Path.GetFileName(path).AsSpan(FilePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
                numbered.Add((n, path));
        numbered.Sort(static (a, b) => a.Number.CompareTo(b.Number));
        foreach (var (number, path) in numbered)
        {
            _highestNumber = Math.Max(_highestNumber, number);
            if (!TryReadFile(path, readPicture: false, out var url, out _))
            {
                Log.Warning("Image cache file " + Path.GetFileName(path) + " is damaged; deleted");
                Delete(path);
                continue;
            }
            if (loaderDict.TryGetValue(url!, out var older)) Delete(FilePath(older.Number));
            loaderDict[url!] = new Entry { Number = number, LastUse = number };
        }
        _useCounter = _highestNumber;
        Trim();
    }

    private void Trim()
    {
        while (loaderDict.Count > Capacity)
        {
            string? oldest = null;
            long oldestUse = long.MaxValue;
            foreach (var (url, entry) in loaderDict)
                if (entry.LastUse < oldestUse) { oldestUse = entry.LastUse; oldest = url; }
            if (oldest == null) return;
            Remove(oldest, loaderDict[oldest]);
        }
    }

    private void Remove(string url, Entry entry)
    {
        loaderDict.Remove(url);
        Delete(FilePath(entry.Number));
    }

    private static string FilePath(int number) => Path.Combine(Folder, FilePrefix + number.ToString(CultureInfo.InvariantCulture));

    private static void Delete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Image cache file " + path + " could not be deleted: " + e.Message); }
    }

    /// <summary>The file: the address (length-prefixed UTF-8), the picture's length (32-bit little-endian) and its PNG bytes.</summary>
    public static byte[] Encode(string url, byte[] png)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(url);
            writer.Write(png.Length);
            writer.Write(png);
        }
        return stream.ToArray();
    }

    /// <summary>Reads a cache file; false for one whose address, length or picture bytes do not add up.</summary>
    public static bool TryReadFile(string path, out string? url, out byte[]? png) => TryReadFile(path, readPicture: true, out url, out png);

    /// <summary>Reads the address and checks the picture's length; the picture itself only when asked.</summary>
    private static bool TryReadFile(string path, bool readPicture, out string? url, out byte[]? png)
    {
        url = null;
        png = null;
        try
        {
            using var stream = File.OpenRead(path);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            string address = reader.ReadString();
            int length = reader.ReadInt32();
            if (address.Length == 0 || length <= 0 || length > MaxPictureBytes || stream.Length - stream.Position != length) return false;
            if (!readPicture)
            {
                url = address;
                return true;
            }
            var bytes = reader.ReadBytes(length);
            if (bytes.Length != length || !PngDecoder.LooksLikePng(bytes)) return false;
            url = address;
            png = bytes;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException)
        {
            return false;
        }
    }
}
