// Not ".Resources": a namespace of that name would hide the Resources class from every test namespace beside it.
namespace RailRush.Engine.Tests.ResourceLookup;

/// <summary>A throw-away content tree; the resource root points at it until disposed.</summary>
public sealed class ContentFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "railrush-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolder(params (string Path, string Text)[] files)
    {
        Directory.CreateDirectory(Root);
        foreach (var (path, text) in files) Write(path, text);
        RailRush.Engine.Assets.Resources.Root = Root;
    }

    public string Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        RailRush.Engine.Assets.Resources.ResetRoot();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
