// Not ".Resources": a namespace of that name would hide the Resources class from every test namespace beside it.
namespace RailRush.Engine.Tests.ResourceLookup;

using Res = RailRush.Engine.Assets.Resources;

/// <summary>
/// Checks path lookup, caching, typed loaders and refresh against a temporary content folder.
/// Resources is static, so the loaders a test registers and the root it uses are shared by the
/// threads it starts.
/// </summary>
public class ResourcesTests : EngineTestBase
{
    /// <summary>
    /// A field initialiser runs before the base constructor, so the resource root already points at
    /// this folder when EngineTestBase is set up. The two coin files share a name on purpose, to
    /// test the choice by extension.
    /// </summary>
    private readonly ContentFolder _content = new(
        ("text/English_Locale.txt", "hello"),
        ("Prefabs/Screens/FrontUI.json", "{}"),
        ("Icons/coin.png", "PNG"),
        ("Icons/coin.json", "{\"atlas\": true}"),
        ("Data/raw.bytes", "\u0001\u0002"),
        ("City/London.json", """{ "Order": 2, "Title": "London" }"""));

    /// <summary>
    /// Resets the resource root and deletes the folder first, then lets the base class clean up.
    /// </summary>
    public override void Dispose()
    {
        _content.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The result must carry the spelling on disk, not the one asked for. Backslashes, doubled
    /// slashes and slashes at either end are ignored, so "/prefabs\\screens//FrontUI/" finds
    /// Prefabs/Screens/FrontUI.json, and a path may also include its extension.
    /// </summary>
    [Theory]
    [InlineData("Text/english_locale", "text/English_Locale.txt")]
    [InlineData("TEXT/ENGLISH_LOCALE", "text/English_Locale.txt")]
    [InlineData("Prefabs/Screens/FrontUI", "Prefabs/Screens/FrontUI.json")]
    [InlineData("Prefabs/screens/frontui", "Prefabs/Screens/FrontUI.json")]
    [InlineData("/prefabs\\screens//FrontUI/", "Prefabs/Screens/FrontUI.json")]
    [InlineData("Icons/coin.png", "Icons/coin.png")]
    [InlineData("icons/COIN.PNG", "Icons/coin.png")]
    public void Lookup_ignores_case_at_every_segment(string asked, string expected)
    {
        Assert.True(Res.Exists(asked));
        Assert.Equal(Path.Combine(_content.Root, expected), Res.ResolveFile(asked));
    }

    [Fact]
    public void Files_sharing_a_name_are_chosen_by_the_askers_kind()
    {
        // Extensions work with or without the dot. With several, as on the next line, the .json
        // file named first is the one chosen although the .png exists too.
        Assert.EndsWith("coin.png", Res.ResolveFile("Icons/coin", "png"));
        Assert.EndsWith("coin.json", Res.ResolveFile("Icons/coin", ".json", ".png"));
        Assert.Equal("{\"atlas\": true}", Res.LoadText("Icons/coin"));
        Assert.Equal([1, 2], Res.LoadBytes("data/RAW"));
        Assert.Equal("hello", Res.Load<string>("text/english_locale"));
    }

    [Fact]
    public void A_missing_path_gives_null_and_warns_once()
    {
        Assert.Null(Res.LoadText("Text/nope"));
        Assert.Null(Res.LoadBytes("text/NOPE"));
        Assert.Null(Res.Load<string>("Text/Nope"));
        Assert.False(Res.Exists("Text/nope"));
        // Three loads in three spellings leave one line in the log, so misses are remembered
        // without regard to case. The message keeps the spelling that was asked first.
        var warning = Assert.Single(LogLines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("Text/nope", warning.Message);
    }

    public sealed class Sprite(string file) { public string File = file; }

    public sealed class SlowAsset;

    /// <summary>
    /// Scene building on the main thread asks for loaders, cached assets, files and component types once per
    /// field: none of it may wait for a loader that is reading or decoding a file on another thread.
    /// </summary>
    [Fact]
    public void Lookups_do_not_wait_for_a_loader_running_on_another_thread()
    {
        Res.RegisterLoader<Sprite>(file => new Sprite(file), ".png");
        // Loaded before the slow loader starts, so that the other thread has a cached asset to
        // find.
        var cached = Res.Load<Sprite>("Icons/coin");
        using var loading = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Signals that it has begun, then blocks until released. The ten-second limit keeps a
        // failing test from hanging for good.
        Res.RegisterLoader<SlowAsset>(_ => { loading.Set(); release.Wait(TimeSpan.FromSeconds(10)); return new SlowAsset(); }, ".json");
        SlowAsset? loaded = null;
        var loader = new Thread(() => loaded = Res.Load<SlowAsset>("City/London"));
        loader.Start();
        try
        {
            Assert.True(loading.Wait(TimeSpan.FromSeconds(10)));
            // An exception that escapes a plain thread would end the process, so a failed
            // assertion is caught there and checked on the test's thread.
            Exception? failed = null;
            var lookups = new Thread(() =>
            {
                try
                {
                    Assert.True(Res.HasLoader(typeof(Sprite)));
                    Assert.Same(cached, Res.Load<Sprite>("icons/COIN"));
                    Assert.True(Res.Exists("Prefabs/Screens/FrontUI"));
                    Assert.Equal(typeof(BoxCollider), ComponentRegistry.Resolve("BoxCollider"));
                }
                catch (Exception e) { failed = e; }
            });
            lookups.Start();
            // Five seconds is shorter than the loader's own ten-second wait, so a lookup stuck
            // behind the loader runs out of time here instead of slipping through once it
            // finishes.
            Assert.True(lookups.Join(TimeSpan.FromSeconds(5)), "a lookup waited for the loader on the other thread");
            Assert.Null(failed);
            // Shows that the loader was still blocked while the lookups ran; otherwise their
            // success would prove nothing.
            Assert.True(loader.IsAlive);
        }
        finally { release.Set(); }
        // The released loader must finish and its asset must be cached, so the load below returns
        // the same object.
        Assert.True(loader.Join(TimeSpan.FromSeconds(10)));
        Assert.NotNull(loaded);
        Assert.Same(loaded, Res.Load<SlowAsset>("City/London"));
    }

    [Fact]
    public async Task A_folder_preloaded_in_the_background_is_in_the_cache_for_the_main_thread()
    {
        _content.Write("Icons/key.png", "PNG");
        _content.Write("Icons/Sub/gem.png", "PNG");
        // The counters are raised with Interlocked because the loader may run on several
        // background threads at once.
        int mainThread = Environment.CurrentManagedThreadId, calls = 0, onMain = 0;
        Res.RegisterLoader<Sprite>(file =>
        {
            Interlocked.Increment(ref calls);
            if (Environment.CurrentManagedThreadId == mainThread) Interlocked.Increment(ref onMain);
            return new Sprite(file);
        }, ".png");
        await Res.PreloadInBackground<Sprite>("Icons", ".png");

        Assert.EndsWith("gem.png", Res.Load<Sprite>("icons/sub/GEM")!.File);
        Assert.NotNull(Res.Load<Sprite>("Icons/coin"));
        Assert.NotNull(Res.Load<Sprite>("Icons/key"));
        // The three are coin, key and the nested gem; coin.json is left out by its extension. The
        // count includes the loads just above, so those came from the cache without running the
        // loader again.
        Assert.Equal(3, calls);
        Assert.Equal(0, onMain);
        // A type such as GameObject is refused with an exception instead of being loaded off the
        // main thread.
        await Assert.ThrowsAsync<ArgumentException>(() => Res.PreloadInBackground<GameObject>("Prefabs", ".json"));
    }

    [Fact]
    public void An_asset_loaded_across_a_refresh_is_not_kept_for_the_new_tree()
    {
        int calls = 0;
        Res.RegisterLoader<Sprite>(file =>
        {
            // The content changes while this file is being read (another thread's refresh).
            if (calls++ == 0) Res.Refresh();
            return new Sprite(file);
        }, ".png");
        // The refresh happens inside this load, so the caller still gets its asset but the cache
        // does not keep it. The second load runs the loader again and is kept, which makes two
        // calls in total. Caching the first would carry content read before the refresh into the
        // new tree.
        var first = Res.Load<Sprite>("Icons/coin");
        var second = Res.Load<Sprite>("Icons/coin");
        Assert.NotSame(first, second);
        Assert.Same(second, Res.Load<Sprite>("Icons/coin"));
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Typed_loaders_run_once_per_path_and_failures_fall_back_to_null()
    {
        int calls = 0;
        Res.RegisterLoader<Sprite>(file => { calls++; return file.EndsWith("broken.png") ? throw new InvalidDataException("bad header") : new Sprite(file); }, ".png");
        var a = Res.Load<Sprite>("Icons/coin");
        // A different spelling of the same path hits the same cache entry, so the loader has run
        // once.
        var b = Res.Load<Sprite>("ICONS/Coin");
        Assert.Same(a, b);
        Assert.EndsWith("coin.png", a!.File);
        Assert.Equal(1, calls);

        _content.Write("Icons/broken.png", "x");
        Res.Refresh();
        // The loader throws for this file. The caller gets null, and the log names the file, the
        // type and the exception's message.
        Assert.Null(Res.Load<Sprite>("Icons/broken"));
        Assert.True(LogLines.Contains("broken.png: could not be loaded as Sprite: bad header"));
    }

    /// <summary>
    /// Distort is missing from London.json, so it shows that a field the JSON leaves out keeps its
    /// initial value.
    /// </summary>
    public sealed class City
    {
        public int Order;
        public string Title = "";
        public float Distort = 0.5f;
    }

    [Fact]
    public void Types_without_a_loader_read_as_json_records()
    {
        var city = Res.Load<City>("city/london");
        Assert.Equal(2, city!.Order);
        Assert.Equal("London", city.Title);
        Assert.Equal(0.5f, city.Distort);

        _content.Write("City/Broken.json", "{ \"Order\": ");
        // The broken file was added after the first lookup, so without a refresh the load would
        // find no file and the parse error would not be reached.
        Res.Refresh();
        Assert.Null(Res.Load<City>("City/Broken"));
        Assert.True(LogLines.Contains("Broken.json"));
    }

    [Fact]
    public void Refresh_sees_files_added_after_the_index_was_built()
    {
        Assert.False(Res.Exists("Later/added"));
        _content.Write("Later/Added.txt", "new");
        // Still false although the file exists by now: lookups answer from the index, not from the
        // disk, until Refresh is called.
        Assert.False(Res.Exists("Later/added"));
        Res.Refresh();
        Assert.Equal("new", Res.LoadText("later/added"));
    }
}
