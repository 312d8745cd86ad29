/*
 * Checks the file cache on a real folder: a bounded list of digest keys and paths, newest first,
 * mirrored in an index file. Storing past the capacity drops the oldest entry and deletes its
 * file, so keys and paths are checked both when set and when the index is read back. Index writes
 * and load callbacks arrive through stepped frames. Download tests use a loopback server and
 * PumpUntil, because their network work runs in real time.
 */
using RailRush.Platform.FileCache;
using RailRush.Platform.Sdk;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Platform;

public sealed class FileLRUCacheTests : PlatformTestBase
{
    /// <summary>
    /// Ends with a separator because keys are appended directly and the result is compared with the
    /// paths the cache reports.
    /// </summary>
    private string CacheFolder => Path.Combine(DataFolder, FileLRUCache.FolderName) + Path.DirectorySeparatorChar;

    private FileLRUCache NewCache(int capacity = TovanSdk.FileCacheCapacity) => new(capacity, TovanSdkListener.Instance);

    /// <summary>
    /// Produces the lower-case digest form the cache accepts as a key; distinct numbers give
    /// distinct entries.
    /// </summary>
    private static string Key(int n) => TovanSdk.CalculateMD5Hash("http://files/" + n);

    /// <summary>Stores key n with a file behind it, as a finished download would.</summary>
    private void Store(FileLRUCache cache, int n)
    {
        // Set records a path but creates no file, so the file is written here first; otherwise
        // eviction would have nothing to delete.
        string path = cache.Folder + Key(n);
        File.WriteAllText(path, "file " + n);
        cache.Set(Key(n), path);
    }

    private string IndexText => File.ReadAllText(CacheFolder + FileLRUCache.CACHE_FILE);

    /// <summary>
    /// With a capacity of 20, storing 0 to 20 pushes out key 0 and its file, and Get then returns
    /// empty text, not null. The 70 frames let the delayed index write happen before its text is
    /// checked; the newest entry must come first.
    /// </summary>
    [Fact]
    public void Storing_one_more_than_the_capacity_deletes_the_least_recently_stored_file()
    {
        var cache = NewCache();
        for (int i = 0; i < 21; i++) Store(cache, i);

        Assert.Equal(20, cache.Count);
        Assert.False(File.Exists(CacheFolder + Key(0)));
        Assert.Equal("", cache.Get(Key(0)));
        Assert.True(File.Exists(CacheFolder + Key(1)));
        Assert.Equal(Key(20), cache.Keys()[0]);

        Frames(70);
        Assert.DoesNotContain(Key(0), IndexText);
        Assert.StartsWith(Key(20) + FileLRUCache.KEY_VALUE_SPLIT_FLAG + CacheFolder + Key(20) + FileLRUCache.SPLIT_FLAG, IndexText);
    }

    /// <summary>
    /// Storing key 1 again changes the order from 2, 1 to 1, 2. The count stays at 2, so a repeated
    /// key doesn't use up capacity.
    /// </summary>
    [Fact]
    public void Storing_a_known_key_moves_it_to_the_front_without_changing_its_path()
    {
        var cache = NewCache();
        Store(cache, 1);
        Store(cache, 2);
        string path = cache.Get(Key(1));

        cache.Set(Key(1), cache.Folder + Key(1));

        Assert.Equal([Key(1), Key(2)], cache.Keys());
        Assert.Equal(path, cache.Get(Key(1)));
        Assert.Equal(2, cache.Count);
    }

    /// <summary>
    /// Each store restarts the wait. The first store is 110 frames old when the index is still
    /// empty, because the last is only 50 frames old; 12 more frames take it past a second. Three
    /// parts after splitting mean that no separator follows the last entry, and the unchanged file
    /// time shows that an idle cache doesn't rewrite its index.
    /// </summary>
    [Fact]
    public void Stores_within_a_second_write_the_index_once_a_second_after_the_last()
    {
        var cache = NewCache();
        var index = CacheFolder + FileLRUCache.CACHE_FILE;
        Store(cache, 1);
        Frames(30);
        Store(cache, 2);
        Frames(30);
        Store(cache, 3);
        Frames(50);
        Assert.Equal("", File.ReadAllText(index));

        Frames(12);
        var written = File.GetLastWriteTimeUtc(index);
        Assert.Equal(3, IndexText.Split(FileLRUCache.SPLIT_FLAG).Length);
        Frames(120);
        Assert.Equal(written, File.GetLastWriteTimeUtc(index));
    }

    [Fact]
    public void A_small_index_is_read_back_at_start_in_its_order()
    {
        var first = NewCache();
        Store(first, 1);
        Store(first, 2);
        // Writes the index at once, so the second cache can read it without waiting for the
        // delayed write.
        first.WriteIndex();
        Assert.True(new FileInfo(CacheFolder + FileLRUCache.CACHE_FILE).Length < 1000);

        var again = NewCache();

        Assert.Equal([Key(2), Key(1)], again.Keys());
        Assert.Equal(CacheFolder + Key(1), again.Get(Key(1)));
    }

    /// <summary>
    /// Eviction deletes whatever path an entry holds, so a bad entry must not get in. The last path
    /// begins with the cache folder but leaves it through "..", so comparing the beginning of the
    /// text alone would not be enough.
    /// </summary>
    [Fact]
    public void Keys_that_are_not_digests_or_paths_outside_the_folder_are_refused()
    {
        var cache = NewCache();
        string outside = Path.Combine(DataFolder, "precious.txt");
        File.WriteAllText(outside, "keep me");

        cache.Set("not-a-digest", cache.Folder + "not-a-digest");
        cache.Set(Key(1).ToUpperInvariant(), cache.Folder + Key(1).ToUpperInvariant());
        cache.Set(Key(1), outside);
        cache.Set(Key(1), cache.Folder + ".." + Path.DirectorySeparatorChar + "precious.txt");

        Assert.Equal(0, cache.Count);
        Assert.True(LogLines.Contains("entry refused"));
    }

    /// <summary>
    /// The first entry pairs a valid key with an outside path, the second has a bad key as well;
    /// both are dropped and counted in the log. Key 91 is kept although it has no file. Two stores
    /// at capacity 1 then force evictions, and the outside file must survive them.
    /// </summary>
    [Fact]
    public void An_edited_index_can_never_make_eviction_delete_a_file_outside_the_cache()
    {
        string outside = Path.Combine(DataFolder, "precious.txt");
        File.WriteAllText(outside, "keep me");
        Directory.CreateDirectory(CacheFolder);
        var entries = new[]
        {
            Key(90) + FileLRUCache.KEY_VALUE_SPLIT_FLAG + outside,
            "../../precious" + FileLRUCache.KEY_VALUE_SPLIT_FLAG + outside,
            Key(91) + FileLRUCache.KEY_VALUE_SPLIT_FLAG + CacheFolder + Key(91),
        };
        File.WriteAllText(CacheFolder + FileLRUCache.CACHE_FILE, string.Join(FileLRUCache.SPLIT_FLAG, entries));

        var cache = NewCache(capacity: 1);
        Assert.Equal([Key(91)], cache.Keys());
        Assert.True(LogLines.Contains("2 index entries"));
        Store(cache, 1);
        Store(cache, 2);

        Assert.True(File.Exists(outside));
        Assert.Equal([Key(2)], cache.Keys());
    }

    /// <summary>
    /// Set is called without creating a file. Evicting that entry must neither throw nor log an
    /// error, since files can vanish behind the cache's back.
    /// </summary>
    [Fact]
    public void Evicting_an_entry_whose_file_is_missing_goes_on()
    {
        var cache = NewCache(capacity: 1);
        cache.Set(Key(1), cache.Folder + Key(1));
        Store(cache, 2);
        Assert.Equal([Key(2)], cache.Keys());
        Assert.Equal(0, LogLines.Count(LogLevel.Error));
    }

    /// <summary>
    /// A 500-byte body with status 200 is stored, while a 5000-character error page with 404 is
    /// not. If size decided, the two would be swapped.
    /// </summary>
    [Fact]
    public void A_download_is_judged_by_its_status_not_its_size()
    {
        var small = new byte[500];
        new System.Random(3).NextBytes(small);
        using var server = new LoopbackHttpServer(r => r.Path == "/small"
            ? new LoopbackHttpServer.Answer(200, "OK", small, "application/octet-stream")
            : LoopbackHttpServer.Answer.Text(404, "Not Found", new string('x', 5000)));
        var cache = NewCache();
        var results = new List<(string Path, CachedFile? File)>();

        cache.DownloadFile(server.Url("/small"), (p, f) => results.Add((p, f)));
        cache.DownloadFile(server.Url("/missing"), (p, f) => results.Add((p, f)));
        // Callbacks must not run inside DownloadFile; they come while frames are pumped. The two
        // may finish in either order, so results are picked by content below.
        Assert.Empty(results);
        PumpUntil(() => results.Count == 2);

        var ok = results.Single(r => r.File != null);
        Assert.Equal(small, ok.File!.Bytes);
        Assert.Equal(small, File.ReadAllBytes(ok.Path));
        Assert.Equal(CacheFolder + TovanSdk.CalculateMD5Hash(server.Url("/small")), ok.Path);

        string missingKey = TovanSdk.CalculateMD5Hash(server.Url("/missing"));
        Assert.False(File.Exists(CacheFolder + missingKey));
        Assert.Equal("", cache.Get(missingKey));
        Assert.True(LogLines.Contains("Download File error, url: "));
        Assert.True(cache.FileDownloaded(server.Url("/small")));
        Assert.False(cache.FileDownloaded(server.Url("/missing")));
    }

    [Fact]
    public void A_cached_file_is_delivered_from_the_folder_without_a_new_download()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer.Text(200, "OK", "tiny"));
        var cache = NewCache();
        string? text = null;
        string url = server.Url("/a?token=secret");
        cache.DownloadFile(url, (_, f) => text = f?.Text);
        PumpUntil(() => text != null);

        // Clearing the text makes the second delivery visible. It must stay null until the next
        // frame, so callers see the same timing for a cached file as for a download.
        text = null;
        cache.DownloadFile(url, (_, f) => text = f?.Text);
        Assert.Null(text);
        Frames(1);

        Assert.Equal("tiny", text);
        Assert.Single(server.Received);
    }

    /// <summary>
    /// Each of the four calls reports back, even those with empty input, so a caller waiting for
    /// its callback isn't left hanging. Three of them deliver a null file.
    /// </summary>
    [Fact]
    public void Local_loads_report_missing_files_and_empty_requests_as_no_result()
    {
        var cache = NewCache();
        var results = new List<(string Path, CachedFile? File)>();
        string file = Path.Combine(DataFolder, "local.txt");
        File.WriteAllText(file, "hi");

        cache.LoadLocalFile(file, (p, f) => results.Add((p, f)));
        cache.LoadLocalFile(Path.Combine(DataFolder, "nope.txt"), (p, f) => results.Add((p, f)));
        cache.LoadLocalFile("", (p, f) => results.Add((p, f)));
        cache.DownloadFile("", (p, f) => results.Add((p, f)));
        Frames(1);

        Assert.Equal(4, results.Count);
        Assert.Equal("hi", results.Single(r => r.Path == file).File!.Text);
        Assert.Equal(3, results.Count(r => r.File == null));
        Assert.True(LogLines.Contains("LoadLocal File error, filePath: "));
        Assert.Equal(0, cache.Count); // loading a file of one's own is not caching it
    }

    /// <summary>
    /// Steps frames until the condition holds. The short sleep gives the network real time to
    /// progress, and the ten-second limit turns a lost callback into a failure instead of a hang.
    /// </summary>
    private static void PumpUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the download never finished");
            Thread.Sleep(5);
            EngineRuntime.Step(Frame);
        }
    }
}
