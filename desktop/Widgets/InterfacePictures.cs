using System.Collections.Concurrent;
using Raylib_cs;

namespace RailRush.Desktop.Widgets;

/// <summary>
/// The interface's pictures (sprite sheets and font pages), read and decoded on a worker while the window opens
/// and the first scenes build, so the first frame only uploads them. Decoding needs no window; uploading does, and
/// stays on the main thread. A picture nobody takes is freed with the drawer.
/// </summary>
public static class InterfacePictures
{
    /// <summary>The content folders whose pictures the interface draws.</summary>
    private static readonly string[] Folders = ["Sprites", "Fonts"];

    private static readonly ConcurrentDictionary<string, Task<Image>> Decoding = new(StringComparer.Ordinal);

    /// <summary>Starts decoding every picture of the interface's folders under <paramref name="root"/>.</summary>
    public static void Begin(string root)
    {
        foreach (var folder in Folders)
        {
            string dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir, "*.png"))
                Decoding.TryAdd(Path.GetFullPath(file), Task.Run(() => Raylib.LoadImage(file)));
        }
    }

    /// <summary>The decoded picture of a file, once (the caller frees it); false when it was not decoded ahead.</summary>
    public static bool TryTake(string fullPath, out Image image)
    {
        image = default;
        if (!Decoding.TryRemove(Path.GetFullPath(fullPath), out var task)) return false;
        image = task.GetAwaiter().GetResult();
        return Raylib.IsImageValid(image);
    }

    /// <summary>Frees what was decoded and never taken.</summary>
    public static void Forget()
    {
        foreach (var key in Decoding.Keys)
            if (Decoding.TryRemove(key, out var task)) Raylib.UnloadImage(task.GetAwaiter().GetResult());
    }
}
