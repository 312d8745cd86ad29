using System.Collections.Concurrent;

namespace RailRush.Engine.Scenes;

/// <summary>
/// Prefabs: JSON node trees under the content root, loaded once into a template that
/// <see cref="EngineObject.Instantiate{T}(T)"/> copies. Templates are parked under an inactive holder and kept
/// out of the live object list, so they never wake, update, draw or show up in object searches, and they
/// survive world resets. A missing prefab gives null; a malformed one gives an empty template.
/// </summary>
public static class Prefabs
{
    /// <summary>Parsed prefab files; read and filled without a lock, so a file parsed on one thread holds up no other.</summary>
    private static readonly ConcurrentDictionary<string, IReadOnlyDictionary<string, object?>?> Documents = new(StringComparer.Ordinal);
    private static GameObject? _parking;

    static Prefabs()
    {
        Resources.RegisterLoader<GameObject>(BuildTemplate, ".json");
        Resources.Refreshed += Documents.Clear;
    }

    /// <summary>Makes sure prefabs load through <see cref="Resources.Load{T}"/>.</summary>
    internal static void EnsureRegistered() { }

    /// <summary>The template of a prefab (do not change it; instantiate it), or null when there is no such prefab.</summary>
    public static GameObject? Load(string path) => Resources.Load<GameObject>(path);

    /// <summary>A live copy of a prefab; null (with a warning) when there is no such prefab.</summary>
    public static GameObject? Instantiate(string path, Transform? parent = null)
    {
        var template = Load(path);
        return template == null ? null : EngineObject.Instantiate(template, parent);
    }

    /// <summary>True for a prefab template (as opposed to a live object).</summary>
    public static bool IsTemplate(GameObject go) => _parking != null && go.Transform.Root == _parking.Transform && go != _parking;

    /// <summary>The parsed root node of a prefab file, cached; null (logged) when unreadable or malformed.</summary>
    internal static IReadOnlyDictionary<string, object?>? ReadDocument(string file)
    {
        if (Documents.TryGetValue(file, out var cached)) return cached;
        // Two threads reading the same file at once both parse it; the first parse is kept.
        return Documents.GetOrAdd(file, ContentFile.ReadNode(file));
    }

    private static GameObject BuildTemplate(string file)
    {
        var parking = Parking();
        var document = ReadDocument(file);
        var builder = new ContentBuilder(sceneName: "");
        GameObject template;
        if (document == null)
        {
            template = new GameObject(Path.GetFileNameWithoutExtension(file), parking.Transform, true);
            builder.Created.Add(template);
        }
        else template = builder.BuildPrefabDocument(document, parking.Transform, file);
        foreach (var go in builder.Created) Park(go);
        return template;
    }

    private static GameObject Parking()
    {
        if (_parking != null && !_parking.IsDestroyed) return _parking;
        _parking = new GameObject("Prefab templates", null, false);
        Park(_parking);
        return _parking;
    }

    /// <summary>
    /// Takes a template object out of the live lists (objects, colliders, renderers, cameras, lights): it is
    /// data now, not part of any scene. Copies register themselves as they are attached.
    /// </summary>
    private static void Park(GameObject go)
    {
        go.KeepAcrossLoads = true;
        go.SceneName = "";
        foreach (var c in go.components)
        {
            if (c is not IActivationAware aware) continue;
            try { aware.OnDestroyed(); }
            catch (Exception e) { Log.Error("Parking prefab template " + go.Name + "/" + c.GetType().Name + " failed: " + e.Message); }
        }
        EngineRuntime.Unregister(go);
    }
}
