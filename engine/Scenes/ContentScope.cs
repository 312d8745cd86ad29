namespace RailRush.Engine.Scenes;

/// <summary>
/// One content document being built: a prefab (references start at its root node) or a scene (references
/// start with the name of one of its root objects). Each nested prefab is a scope of its own.
/// </summary>
internal sealed class ContentScope
{
    public readonly string Source;
    public readonly bool IsScene;
    public GameObject? Root;
    public readonly List<GameObject> Roots = new();
    public readonly List<PendingReference> References = new();

    public ContentScope(string source, bool isScene)
    {
        Source = source;
        IsScene = isScene;
    }

    /// <summary>The node at a path from this document's root; null when absent.</summary>
    public GameObject? FindNode(string path)
    {
        path = path.Trim().Trim('/');
        if (!IsScene)
        {
            if (Root == null) return null;
            return path.Length == 0 || path == "." ? Root : Root.Transform.Find(path)?.GameObject;
        }
        if (path.Length == 0) return null;
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in Roots)
        {
            if (r.Name != first || r.IsDestroyed) continue;
            if (slash < 0) return r;
            var found = r.Transform.Find(path[(slash + 1)..]);
            if (found != null) return found.GameObject;
        }
        return null;
    }
}
