namespace RailRush.Engine.Scenes;

/// <summary>A loaded scene, by name. Objects created at run time belong to the scene active at the time.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    public string Name { get; }

    internal Scene(string name) => Name = name;

    /// <summary>False for the value returned when a lookup finds no scene.</summary>
    public bool IsValid => !string.IsNullOrEmpty(Name);

    public bool IsLoaded => IsValid && SceneManager.IsLoaded(Name);

    /// <summary>The scene's live top-level objects.</summary>
    public GameObject[] GetRootGameObjects()
    {
        var list = new List<GameObject>();
        GetRootGameObjects(list);
        return list.ToArray();
    }

    public void GetRootGameObjects(List<GameObject> results)
    {
        if (!IsValid) return;
        foreach (var go in EngineRuntime.AllObjects)
            if (!go.IsDestroyed && go.Transform.Parent == null && go.SceneName == Name) results.Add(go);
    }

    public bool Equals(Scene other) => string.Equals(Name, other.Name, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => Name?.GetHashCode(StringComparison.Ordinal) ?? 0;
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    public override string ToString() => Name ?? "(no scene)";
}
