using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using JsonMap = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace RailRush.Game.Tests.Census;

/// <summary>
/// Which component types of the game are placed: named by a scene, prefab or layout under resources/, added in the
/// game's code (an <c>AddComponent&lt;T&gt;</c> anywhere in its compiled methods), or seen alive at a sample.
/// </summary>
public sealed class ComponentCensus
{
    private readonly Assembly _game;
    private readonly HashSet<Type> _seenAlive = new();

    public ComponentCensus(Assembly game) => _game = game;

    public void Sample()
    {
        var components = new List<Component>();
        foreach (var go in EngineRuntime.Objects)
        {
            if (go.IsDestroyed) continue;
            components.Clear();
            go.GetComponents(components);
            foreach (var c in components) _seenAlive.Add(c.GetType());
        }
    }

    /// <summary>Full names of the game's concrete component types that nothing places, sorted.</summary>
    public List<string> Unplaced(string resourcesRoot)
    {
        var placed = new HashSet<Type>(_seenAlive);
        placed.UnionWith(NamedInContent(resourcesRoot));
        placed.UnionWith(AddedInCode(_game));
        // A concrete base class is placed with the types built on it.
        foreach (var type in placed.ToList())
            for (var b = type.BaseType; b != null && b.Assembly == _game; b = b.BaseType) placed.Add(b);
        return _game.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && !placed.Contains(t))
            .Select(t => t.FullName!).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>The types the "components" lists of every content file name, as the content loader resolves them.</summary>
    public static HashSet<Type> NamedInContent(string resourcesRoot)
    {
        var found = new HashSet<Type>();
        foreach (var file in Directory.EnumerateFiles(resourcesRoot, "*.json", SearchOption.AllDirectories))
            if (Json.TryParse(File.ReadAllText(file), out var document, out _)) Collect(document, found);
        return found;
    }

    private static void Collect(object? value, HashSet<Type> found)
    {
        switch (value)
        {
            case JsonMap map:
                if (map.TryGetValue("components", out var list) && list is IReadOnlyList<object?> components)
                    foreach (var c in components)
                        if (c is JsonMap component && component.TryGetValue("type", out var name) && name is string typeName
                            && ComponentRegistry.Resolve(typeName) is { } type)
                            found.Add(type);
                foreach (var child in map.Values) Collect(child, found);
                break;
            case IReadOnlyList<object?> items:
                foreach (var item in items) Collect(item, found);
                break;
        }
    }

    /// <summary>
    /// The type arguments of every closed <c>AddComponent&lt;T&gt;</c> the assembly calls: each generic method
    /// instantiation is one row of a metadata table.
    /// </summary>
    public static HashSet<Type> AddedInCode(Assembly assembly)
    {
        var found = new HashSet<Type>();
        int rows;
        using (var pe = new PEReader(File.OpenRead(assembly.Location)))
            rows = pe.GetMetadataReader().GetTableRowCount(TableIndex.MethodSpec);
        var module = assembly.ManifestModule;
        for (int row = 1; row <= rows; row++)
        {
            MethodBase? method;
            // Instantiations inside generic code name their own type parameters and resolve only in that context.
            try { method = module.ResolveMethod(MetadataTokens.GetToken(MetadataTokens.MethodSpecificationHandle(row))); }
            catch (ArgumentException) { continue; }
            if (method is { Name: "AddComponent", IsGenericMethod: true } && method.GetGenericArguments()[0] is { IsGenericParameter: false } added)
                found.Add(added);
        }
        return found;
    }
}
