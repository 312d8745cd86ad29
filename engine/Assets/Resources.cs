using System.Collections.Concurrent;

namespace RailRush.Engine.Assets;

/// <summary>
/// Content loading by path without extension ("Text/english_locale"), relative to the content root and
/// case-insensitive at every folder and file name. Text, bytes, and typed assets through registered loaders,
/// cached per type and path for the life of the process. A missing path gives null and one warning.
/// Lookups of cached assets, loaders and files take no lock and loaders run outside it, so content built on one
/// thread never waits while another thread reads or decodes a file; the lock guards changes only.
/// </summary>
public static class Resources
{
    private static readonly object Gate = new();
    private static readonly ConcurrentDictionary<Type, TypedLoader> Loaders = new();
    private static readonly ConcurrentDictionary<(Type, string), object?> Cache = new();
    private static readonly HashSet<string> WarnedMissing = new(StringComparer.Ordinal);
    private static string? _rootOverride;
    private static volatile ResourceIndex? _index;
    /// <summary>Counts refreshes: an asset loaded across one (on another thread) is not cached under the new tree.</summary>
    private static int _generation;

    private static readonly string[] TextExtensions = [".txt", ".json", ".csv", ".xml", ".bytes"];
    private static readonly string[] ByteExtensions = [".bytes", ".txt", ".json"];
    private static readonly string[] RecordExtensions = [".json", ".txt"];

    private sealed record TypedLoader(Func<string, object?> Load, string[] PreferredExtensions);

    static Resources()
    {
        RegisterLoader<string>(ReadTextFile, TextExtensions);
        RegisterLoader<byte[]>(ReadBytesFile, ByteExtensions);
        Prefabs.EnsureRegistered();
    }

    /// <summary>The content root; follows <see cref="Application.ResourcesPath"/> unless set (tests point it at a fixture).</summary>
    public static string Root
    {
        get => _rootOverride ?? Application.ResourcesPath;
        set
        {
            lock (Gate)
            {
                _rootOverride = value;
                Refresh();
            }
        }
    }

    /// <summary>Goes back to following <see cref="Application.ResourcesPath"/>.</summary>
    public static void ResetRoot()
    {
        lock (Gate)
        {
            _rootOverride = null;
            Refresh();
        }
    }

    /// <summary>Raised after <see cref="Refresh"/>, for layers that cache parsed files of their own.</summary>
    internal static event Action? Refreshed;

    /// <summary>Forgets the file index and every cached asset; the tree is read again on the next lookup.</summary>
    public static void Refresh()
    {
        RefreshCore();
        Refreshed?.Invoke();
    }

    private static void RefreshCore()
    {
        lock (Gate)
        {
            _generation++;
            _index = null;
            WarnedMissing.Clear();
            foreach (var value in Cache.Values)
                if (value is GameObject template) EngineRuntime.DestroyNow(template);
            Cache.Clear();
        }
    }

    /// <summary>True when a file exists for the path (no warning when it does not).</summary>
    public static bool Exists(string path) => Find(path, []) != null;

    /// <summary>Full file path of a resource, choosing among files of the same name by <paramref name="preferredExtensions"/>.</summary>
    public static string? ResolveFile(string path, params string[] preferredExtensions)
    {
        var file = Find(path, Normalise(preferredExtensions));
        if (file == null) WarnMissing(path);
        return file;
    }

    /// <summary>Like <see cref="ResolveFile"/> without the missing-file warning, for callers that report it their own way.</summary>
    internal static string? TryResolveFile(string path, params string[] preferredExtensions) => Find(path, Normalise(preferredExtensions));

    public static string? LoadText(string path)
    {
        var file = Find(path, TextExtensions);
        if (file == null) WarnMissing(path);
        return file == null ? null : ReadTextFile(file);
    }

    public static byte[]? LoadBytes(string path)
    {
        var file = Find(path, ByteExtensions);
        if (file == null) WarnMissing(path);
        return file == null ? null : ReadBytesFile(file);
    }

    /// <summary>
    /// Lets another layer load its asset type from resource files (textures, clips, prefabs). The loader gets
    /// the full path of the chosen file and returns null when it cannot read it.
    /// </summary>
    public static void RegisterLoader<T>(Func<string, T?> loader, params string[] preferredExtensions) where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        lock (Gate) Loaders[typeof(T)] = new TypedLoader(file => loader(file), Normalise(preferredExtensions));
    }

    public static bool HasLoader(Type type) => Loaders.ContainsKey(type);

    /// <summary>
    /// An asset of type <typeparamref name="T"/>, loaded once and cached. Types without a registered loader are
    /// read as JSON records (data assets).
    /// </summary>
    public static T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    public static object? Load(Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var key = (type, ResourceIndex.Key(path));
        if (TryCached(key, out var cached)) return cached;
        int generation = Volatile.Read(ref _generation);
        Loaders.TryGetValue(type, out var loader);
        var file = Find(path, loader?.PreferredExtensions ?? RecordExtensions);
        if (file == null) WarnMissing(path);
        object? value = null;
        if (file != null) value = loader != null ? RunLoader(loader, file, type) : LoadRecord(type, file);
        // A miss or a failed read is not remembered: the file may appear, or its loader be registered, later.
        if (value == null) return null;
        lock (Gate)
        {
            if (generation != _generation) return value;
            // Two threads loading the same asset at once keep the first copy.
            if (TryCached(key, out var first))
            {
                if (value is GameObject spare) EngineRuntime.DestroyNow(spare);
                return first;
            }
            Cache[key] = value;
        }
        return value;
    }

    private static bool TryCached((Type, string) key, out object? cached) =>
        Cache.TryGetValue(key, out cached) && !(cached is EngineObject eo && eo.IsDestroyed);

    /// <summary>
    /// Loads every <paramref name="extension"/> file under <paramref name="folder"/> as <typeparamref name="T"/> on a
    /// worker thread, into the cache, while the caller goes on building; whatever the caller asks for first it loads
    /// itself. For assets that are pure data (decoded sounds), never scene objects. Stops when the content root changes.
    /// </summary>
    public static Task PreloadInBackground<T>(string folder, string extension) where T : class
    {
        if (typeof(EngineObject).IsAssignableFrom(typeof(T))) throw new ArgumentException("scene objects are built on the main thread only");
        string root = Root;
        return Task.Run(() =>
        {
            string dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir)) return;
            var files = Directory.GetFiles(dir, "*" + extension, SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                if (Root != root) return;
                Load(typeof(T), Path.ChangeExtension(Path.GetRelativePath(root, file), null));
            }
        });
    }

    /// <summary>Drops cached data assets that are not scene templates; holders keep what they already have.</summary>
    public static void UnloadUnusedAssets()
    {
        lock (Gate)
        {
            var drop = new List<(Type, string)>();
            foreach (var (key, value) in Cache)
                if (value is not EngineObject) drop.Add(key);
            foreach (var key in drop) Cache.TryRemove(key, out _);
        }
    }

    /// <summary>Lookup without a warning; <paramref name="preferredExtensions"/> start with a dot.</summary>
    private static string? Find(string path, string[] preferredExtensions)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var root = Root;
        var index = _index;
        if (index == null || index.Root != root)
        {
            lock (Gate)
            {
                index = _index;
                if (index == null || index.Root != root) _index = index = new ResourceIndex(root);
            }
        }
        return index.Find(ResourceIndex.Key(path), preferredExtensions);
    }

    private static void WarnMissing(string path)
    {
        bool first;
        lock (Gate) first = WarnedMissing.Add(ResourceIndex.Key(path));
        if (first) Log.Warning("Resource '" + path + "' not found under " + Root);
    }

    private static object? RunLoader(TypedLoader loader, string file, Type type)
    {
        try
        {
            return loader.Load(file);
        }
        catch (Exception e)
        {
            Log.Error(file + ": could not be loaded as " + type.Name + ": " + e.Message);
            return null;
        }
    }

    private static object? LoadRecord(Type type, string file)
    {
        // Only plain records are read field by field; anything that needs its constructor (engine assets with
        // internal state) must come through a registered loader, never as a half-built object.
        if (typeof(EngineObject).IsAssignableFrom(type) || type.IsAbstract || type.IsInterface
            || (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) == null))
        {
            Log.Error(file + ": no loader is registered for " + type.Name);
            return null;
        }
        var text = ReadTextFile(file);
        if (text == null) return null;
        try
        {
            return JsonMapper.FromJson(type, text, new JsonMapOptions { Source = file });
        }
        catch (JsonFormatException e)
        {
            Log.Error(file + ": " + e.Message);
            return null;
        }
    }

    /// <summary>A file's text; a read failure is logged with the file name and gives null.</summary>
    internal static string? ReadTextFile(string file)
    {
        try
        {
            // UTF-8 with or without a byte-order mark; other encodings are detected by their mark.
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(file + ": could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>A file's bytes; a read failure is logged with the file name and gives null.</summary>
    internal static byte[]? ReadBytesFile(string file)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(file + ": could not be read: " + e.Message);
            return null;
        }
    }

    private static string[] Normalise(string[] extensions)
    {
        var result = new string[extensions.Length];
        for (int i = 0; i < extensions.Length; i++)
        {
            var e = extensions[i].Trim();
            result[i] = e.StartsWith('.') ? e : "." + e;
        }
        return result;
    }
}
