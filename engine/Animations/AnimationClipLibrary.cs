using System.Runtime.CompilerServices;

namespace RailRush.Engine.Animations;

/// <summary>
/// Clips by name: those registered from code first, then resources/Animations/&lt;name&gt;.json through the
/// resource loader (read once and shared). A missing or broken file is logged once and answers null.
/// Any resource path ending in a clip file also loads with <c>Resources.Load&lt;AnimationClip&gt;(path)</c>.
/// </summary>
public static class AnimationClipLibrary
{
    public const string Folder = "Animations";
    private static readonly Dictionary<string, AnimationClip> Registered = new(StringComparer.OrdinalIgnoreCase);

    // The engine registers its own asset loaders when it loads, before any content is read.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterLoader() =>
        Resources.RegisterLoader(file => ReadFile(file), ".json");

    public static AnimationClip? Load(string name)
    {
        lock (Registered)
            if (Registered.TryGetValue(name, out var clip)) return clip;
        return Resources.Load<AnimationClip>(Folder + "/" + name);
    }

    /// <summary>A clip by resource path ("Animations/UI/pop"), or by the name it was registered under.</summary>
    public static AnimationClip? LoadPath(string path)
    {
        lock (Registered)
            if (Registered.TryGetValue(path, out var clip)) return clip;
        return Resources.Load<AnimationClip>(path);
    }

    /// <summary>Makes a clip built in code loadable by its name.</summary>
    public static void Register(AnimationClip clip)
    {
        lock (Registered) Registered[clip.Name] = clip;
    }

    private static AnimationClip? ReadFile(string file)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Animation clip " + file + " could not be read: " + e.Message);
            return null;
        }
        return AnimationClipFile.Parse(text, RelativeName(file));
    }

    private static string RelativeName(string file)
    {
        try { return Path.GetRelativePath(Resources.Root, file).Replace('\\', '/'); }
        catch (ArgumentException) { return file; }
    }
}
