using System.Collections;
using System.Text;
using RailRush.Platform.Sdk;

namespace RailRush.Platform.FileCache;

/// <summary>
/// The SDK's file cache: downloaded files in a folder of the data folder ("filecache"), named by the MD5
/// digest of their address, and an index ("filedirmeta") that lists them from most to least recently
/// stored. Holding more than the capacity deletes the least recently stored file. A download counts when its
/// HTTP status says so, whatever its size. The index only names files inside the cache folder, so a damaged
/// or edited index can never make eviction delete anything else. Reads, downloads and the delayed index
/// write run as routines on the listener's object.
/// </summary>
public sealed class FileLRUCache
{
    public const string CACHE_FILE = "filedirmeta";
    public const string SPLIT_FLAG = "@^@";
    public const string KEY_VALUE_SPLIT_FLAG = "^_^";
    public const string FolderName = "filecache";
    public const int DefaultCapacity = 10;
    /// <summary>Stores within this many seconds of each other are written to the index once.</summary>
    public const float IndexWriteDelaySeconds = 1f;
    private const int DigestLength = 32;

    public enum FileType { Image = 0, Text = 1 }

    private sealed class LinkedNode
    {
        public string key = "";
        public string value = "";
        public LinkedNode? prev, next;
    }

    private readonly int maxCapacity;
    private int size;
    private readonly LinkedNode head = new(), tail = new();
    private readonly Dictionary<string, LinkedNode> cache = new(StringComparer.Ordinal);
    private readonly Behaviour? _routineHost;
    private Routine? writting;

    public FileLRUCache(int capacity, Behaviour? routineHost, string? folder = null)
    {
        maxCapacity = capacity;
        _routineHost = routineHost;
        head.next = tail;
        tail.prev = head;
        Folder = Path.GetFullPath(folder ?? Path.Combine(Application.PersistentDataPath, FolderName)) + Path.DirectorySeparatorChar;
        try
        {
            Directory.CreateDirectory(Folder);
            if (!File.Exists(IndexPath)) File.WriteAllBytes(IndexPath, []);
            else ReadIndex(File.ReadAllText(IndexPath, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("FileLRUCache init error: " + e.Message + "; files are fetched again each time");
        }
    }

    /// <summary>The cache folder, ending in a separator.</summary>
    public string Folder { get; }

    public string IndexPath => Folder + CACHE_FILE;

    public int Count => size;

    public int Capacity => maxCapacity;

    /// <summary>Keys from most to least recently stored.</summary>
    public List<string> Keys()
    {
        var keys = new List<string>(size);
        for (var n = head.next; n != tail; n = n!.next) keys.Add(n!.key);
        return keys;
    }

    // ---- Index ----

    /// <summary>Stores an entry as the most recent; the key is the digest of an address and the value its file in the cache folder.</summary>
    public void Set(string key, string value)
    {
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(value)) return;
        if (!IsCacheEntry(key, value))
        {
            Log.Warning("FileLRUCache: entry refused; keys are 32-digit hexadecimal digests naming a file of " + Folder);
            return;
        }
        if (cache.TryGetValue(key, out var known))
        {
            Unlink(known);
            LinkFirst(known);
        }
        else
        {
            var node = new LinkedNode { key = key, value = value };
            cache[key] = node;
            LinkFirst(node);
            size++;
        }
        while (size > maxCapacity)
        {
            size--;
            var last = tail.prev;
            if (last == null || last == head) continue;
            Unlink(last);
            cache.Remove(last.key);
            DeleteCachedFile(last);
        }
        ScheduleIndexWrite();
    }

    /// <summary>The file stored for <paramref name="key"/> (the entry does not move); "" for an empty or unknown key.</summary>
    public string Get(string key) => !string.IsNullOrEmpty(key) && cache.TryGetValue(key, out var n) ? n.value : "";

    public bool FileDownloaded(string url) => !string.IsNullOrEmpty(url) && File.Exists(Folder + TovanSdk.CalculateMD5Hash(url));

    private void ReadIndex(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        size = 0;
        int refused = 0;
        foreach (var piece in text.Split(SPLIT_FLAG))
        {
            if (piece.Length == 0) continue;
            var parts = piece.Split(KEY_VALUE_SPLIT_FLAG);
            if (parts.Length < 2 || parts[0].Length == 0 || parts[1].Length == 0) continue;
            if (cache.ContainsKey(parts[0])) continue;
            if (!IsCacheEntry(parts[0], parts[1]))
            {
                refused++;
                continue;
            }
            var node = new LinkedNode { key = parts[0], value = parts[1] };
            cache[node.key] = node;
            LinkLast(node);
            size++;
        }
        if (refused > 0) Log.Warning("FileLRUCache: " + refused + " index entries of " + IndexPath + " do not name a cached file; dropped");
    }

    private void ScheduleIndexWrite()
    {
        writting?.Stop();
        writting = null;
        if (_routineHost != null && IsLive(_routineHost)) writting = _routineHost.StartRoutine(WriteIndexLater());
        else WriteIndex();
    }

    private IEnumerator WriteIndexLater()
    {
        yield return new WaitForSecondsRealtime(IndexWriteDelaySeconds);
        writting = null;
        WriteIndex();
    }

    /// <summary>Writes the index now (also what the delayed write does).</summary>
    public void WriteIndex()
    {
        var text = new StringBuilder(size * 96);
        for (var n = head.next; n != tail; n = n!.next)
        {
            if (text.Length > 0) text.Append(SPLIT_FLAG);
            text.Append(n!.key).Append(KEY_VALUE_SPLIT_FLAG).Append(n.value);
        }
        try { AtomicFile.WriteAllBytes(IndexPath, Encoding.UTF8.GetBytes(text.ToString())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("FileLRUCache: index " + IndexPath + " could not be written: " + e.Message);
        }
    }

    /// <summary>True when the key is a digest and the value is exactly its file in the cache folder.</summary>
    private bool IsCacheEntry(string key, string value)
    {
        if (!IsDigest(key)) return false;
        try { return string.Equals(Path.GetFullPath(value), Folder + key, StringComparison.Ordinal); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    public static bool IsDigest(string key)
    {
        if (key == null || key.Length != DigestLength) return false;
        foreach (char c in key)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    private void DeleteCachedFile(LinkedNode node)
    {
        // The entry was checked on the way in; check again, as deleting is the one thing that cannot be undone.
        if (!IsCacheEntry(node.key, node.value)) return;
        try { if (File.Exists(node.value)) File.Delete(node.value); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("FileLRUCache: " + node.value + " could not be deleted: " + e.Message);
        }
    }

    private void LinkFirst(LinkedNode node)
    {
        node.prev = head;
        node.next = head.next;
        head.next!.prev = node;
        head.next = node;
    }

    private void LinkLast(LinkedNode node)
    {
        node.next = tail;
        node.prev = tail.prev;
        tail.prev!.next = node;
        tail.prev = node;
    }

    private static void Unlink(LinkedNode node)
    {
        node.prev!.next = node.next;
        node.next!.prev = node.prev;
        node.prev = node.next = null;
    }

    // ---- Loading and downloading ----

    /// <summary>Delivers the file of <paramref name="url"/>: from the cache when it is there, otherwise downloaded. The callback comes on a later frame.</summary>
    public void DownloadFile(string url, Action<string, CachedFile?> callback)
    {
        if (string.IsNullOrEmpty(url))
        {
            callback?.Invoke("", null);
            return;
        }
        string key = TovanSdk.CalculateMD5Hash(url);
        Run(File.Exists(Folder + key) ? LoadLocal("", key, callback) : Download(url, key, callback));
    }

    /// <summary>Reads any local file; the callback comes on a later frame.</summary>
    public void LoadLocalFile(string filePath, Action<string, CachedFile?> callback) => Run(LoadLocal(filePath ?? "", "", callback));

    private void Run(IEnumerator routine)
    {
        if (_routineHost != null && IsLive(_routineHost)) _routineHost.StartRoutine(routine);
        else Routines.StartUnowned(routine);
    }

    private IEnumerator LoadLocal(string filePath, string saveName, Action<string, CachedFile?>? callback)
    {
        if (filePath.Length == 0 && saveName.Length == 0)
        {
            callback?.Invoke("", null);
            Log.Warning("LoadLocal File error, filePath: " + filePath + ", saveName: " + saveName);
            yield break;
        }
        string folder = filePath.Length == 0 ? Folder : filePath;
        string path = folder + saveName;
        yield return null; // a read is never answered inside the call that asked for it
        byte[]? bytes = null;
        string? error = null;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
        }
        if (saveName.Length > 0) Set(saveName, path);
        if (error != null)
        {
            callback?.Invoke(path, null);
            Log.Error("LoadLocal File error, filePath: " + filePath + ", saveName: " + saveName + ", www.error: " + error);
            yield break;
        }
        callback?.Invoke(path, new CachedFile(bytes!));
    }

    private IEnumerator Download(string url, string key, Action<string, CachedFile?>? callback)
    {
        string path = Folder + key;
        var request = WebRequest.GetBytes(url);
        yield return request;
        bool succeeded = request.Error == null && request.StatusCode is >= 200 and < 300;
        if (!succeeded)
        {
            callback?.Invoke(path, null);
            Log.Error("Download File error, url: " + AddressForLog(url) + ", saveName: " + key + ", www.error: " + (request.Error ?? "HTTP " + request.StatusCode));
            yield break;
        }
        try { AtomicFile.WriteAllBytes(path, request.Bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            callback?.Invoke(path, null);
            Log.Error("Download File error, url: " + AddressForLog(url) + ", saveName: " + key + ", could not be written: " + e.Message);
            yield break;
        }
        // Only a file that is really there enters the index: a failed download must not evict a good one.
        Set(key, path);
        callback?.Invoke(path, new CachedFile(request.Bytes));
    }

    /// <summary>The address without its query, which may carry tokens.</summary>
    private static string AddressForLog(string url)
    {
        int cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }

    private static bool IsLive(Behaviour b) => EngineObject.IsAlive(b) && b.IsActiveAndEnabled;
}
