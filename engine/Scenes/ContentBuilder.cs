/*
 * Turns parsed content maps into GameObject trees. Each document gets its own ContentScope:
 * BuildNode and ApplyNode recurse through its nodes while the scope's hook collects "@"
 * references, and ResolveAll assigns them once the tree stands, since a reference may point at a
 * node built later. A nested prefab goes back through BuildPrefabDocument, so its references are
 * resolved inside its own tree before the outer node's keys are laid over it. One builder carries
 * the list of created objects and the chain of open prefab files across these nested calls.
 */
using System.Numerics;

namespace RailRush.Engine.Scenes;

/// <summary>
/// Builds object trees from content node maps. A node:
/// { "name", "tag", "layer" (name or number), "active", "position", "rotation" (Euler degrees), "scale",
///   "components": [ { "type": "TypeName", field: value, ... } ], "children": [ ... ], "prefab": "path" }.
/// A node with "prefab" copies that prefab's tree and applies its own keys over it: components of a type the
/// prefab already has are filled in place, others are added; children whose name matches a prefab child
/// override it, others are added. A component's "$data" names a record file that fills its fields first.
/// Components are attached without Awake; the caller brings the tree to life
/// once every document's references are assigned. Bad data is logged with its file and skipped.
/// </summary>
internal sealed class ContentBuilder
{
    private const string DataKey = "$data";

    private readonly string? _sceneName;
    /// <summary>
    /// Resolved files of the prefabs now being built, outermost first. BuildPrefabDocument pushes
    /// and pops around BuildNode, so the list holds ancestors and not finished siblings.
    /// </summary>
    private readonly List<string> _prefabChain = new();

    /// <summary>Every object built, parents before children: the order behaviours wake in.</summary>
    public readonly List<GameObject> Created = new();

    public ContentBuilder(string? sceneName) => _sceneName = sceneName;

    /// <summary>Builds a whole document's node as the root of its scope and assigns the scope's references.</summary>
    public GameObject BuildPrefabDocument(IReadOnlyDictionary<string, object?> node, Transform? parent, string file)
    {
        var scope = new ContentScope(file, isScene: false);
        _prefabChain.Add(file);
        // The file name is the fallback for an unnamed root: "Coin.json" gives "Coin".
        var go = BuildNode(node, parent, scope, Options(scope), Path.GetFileNameWithoutExtension(file));
        _prefabChain.RemoveAt(_prefabChain.Count - 1);
        ContentReferenceHook.ResolveAll(scope);
        return go;
    }

    /// <summary>Builds every root node of a scene document; references may cross between roots.</summary>
    public List<GameObject> BuildSceneDocument(List<object?> rootNodes, string file)
    {
        var scope = new ContentScope(file, isScene: true);
        var options = Options(scope);
        for (int i = 0; i < rootNodes.Count; i++)
        {
            // A skipped entry still uses up its index, so in [5, {}] the unnamed second root is
            // called "#1".
            if (rootNodes[i] is not IReadOnlyDictionary<string, object?> node)
            {
                Log.Warning(file + ": root " + i + " is " + JsonMapper.Describe(rootNodes[i]) + ", not a node; skipped");
                continue;
            }
            scope.Roots.Add(BuildNode(node, null, scope, options, "#" + i));
        }
        // Has to wait until the loop ends, because a node in the first root may refer to one in
        // the last.
        ContentReferenceHook.ResolveAll(scope);
        return scope.Roots;
    }

    /// <summary>
    /// The hook is bound to one scope, so options must not be shared between documents: references
    /// would then be queued in, and looked up from, the wrong tree.
    /// </summary>
    private static JsonMapOptions Options(ContentScope scope) =>
        new() { Source = scope.Source, WarnUnknownMembers = true, Hook = new ContentReferenceHook(scope) };

    private GameObject BuildNode(IReadOnlyDictionary<string, object?> node, Transform? parent, ContentScope scope,
        JsonMapOptions options, string fallbackName)
    {
        // A prefab that cannot be expanded leaves instance null and falls through to the plain
        // build below, so the node's own components and children are still made.
        if (node.TryGetValue("prefab", out var prefabValue))
        {
            var instance = prefabValue is string prefabPath ? ExpandPrefab(prefabPath, parent, scope) : null;
            if (prefabValue is not string) Log.Warning(scope.Source + ": \"prefab\" must be a resource path, got " + JsonMapper.Describe(prefabValue));
            if (instance != null)
            {
                // Set before ApplyNode recurses, so the first node built becomes the root and its
                // children find the slot taken. Scenes use Roots instead.
                if (scope.Root == null && !scope.IsScene) scope.Root = instance;
                ApplyNode(instance, node, scope, options, overriding: true);
                return instance;
            }
        }
        var name = node.TryGetValue("name", out var n) && n is string s ? s : fallbackName;
        // Only a literal false makes the object inactive; a missing or wrongly typed value leaves
        // it active, and ApplyNode warns about the wrong type.
        bool active = !(node.TryGetValue("active", out var a) && a is false);
        var go = Create(name, parent, active);
        if (scope.Root == null && !scope.IsScene) scope.Root = go;
        ApplyNode(go, node, scope, options, overriding: false);
        return go;
    }

    private GameObject Create(string name, Transform? parent, bool active)
    {
        var go = new GameObject(name, parent, active);
        if (_sceneName != null) go.SceneName = _sceneName;
        // Added before the caller applies the node's children, which is what keeps parents ahead
        // of children in Created.
        Created.Add(go);
        return go;
    }

    /// <summary>
    /// Returns null when the file is missing, already open further up the chain, or unreadable;
    /// BuildNode then builds the node without the prefab.
    /// </summary>
    private GameObject? ExpandPrefab(string path, Transform? parent, ContentScope scope)
    {
        var file = Resources.TryResolveFile(path, ".json");
        if (file == null)
        {
            Log.Warning(scope.Source + ": prefab '" + path + "' not found; the node is built without it");
            return null;
        }
        // Compares resolved files, not the paths as written. If A holds B and B names A, the inner
        // A is refused, while two B nodes side by side in A both build, because the first has left
        // the chain by then.
        if (_prefabChain.Contains(file))
        {
            Log.Error(scope.Source + ": prefab '" + path + "' contains itself; the nested copy is left out");
            return null;
        }
        var document = Prefabs.ReadDocument(file);
        if (document == null) return null;
        return BuildPrefabDocument(document, parent, file);
    }

    private void ApplyNode(GameObject go, IReadOnlyDictionary<string, object?> node, ContentScope scope, JsonMapOptions options, bool overriding)
    {
        var where = scope.Source + ": node '" + go.Name + "'";
        // Keys are applied in the order the map yields them. With overriding set, go already
        // carries the prefab's values and keys absent here leave them alone.
        foreach (var (key, value) in node)
        {
            switch (key)
            {
                case "name":
                    if (value is string name) go.Name = name;
                    else Log.Warning(where + ": \"name\" must be a string");
                    break;
                case "tag":
                    if (value is string tag) go.Tag = tag;
                    else Log.Warning(where + ": \"tag\" must be a string");
                    break;
                case "layer":
                    go.Layer = ReadLayer(value, where);
                    break;
                case "active":
                    // A new object got its active state in Create, so here the value is just
                    // checked; a prefab instance already exists and has to be switched.
                    if (value is bool active) { if (overriding) go.SetActive(active); }
                    else Log.Warning(where + ": \"active\" must be true or false");
                    break;
                case "position":
                    if (Read<Vector3>(value, where, key, out var position)) go.Transform.LocalPosition = position;
                    break;
                case "rotation":
                    if (Read<Quaternion>(value, where, key, out var rotation)) go.Transform.LocalRotation = rotation;
                    break;
                case "scale":
                    // A single number scales all axes alike: 2 gives (2, 2, 2).
                    if (value is long or double) go.Transform.LocalScale = new Vector3(Convert.ToSingle(value));
                    else if (Read<Vector3>(value, where, key, out var scale)) go.Transform.LocalScale = scale;
                    break;
                case "components":
                    if (value is List<object?> components) AddComponents(go, components, where, options, overriding);
                    else Log.Warning(where + ": \"components\" must be a list");
                    break;
                case "children":
                    if (value is List<object?> children) AddChildren(go, children, scope, options, overriding, where);
                    else Log.Warning(where + ": \"children\" must be a list");
                    break;
                // BuildNode has already dealt with this key; the case keeps it from being reported
                // as unknown.
                case "prefab":
                    break;
                default:
                    Log.Warning(where + ": unknown key \"" + key + "\"; ignored");
                    break;
            }
        }
    }

    /// <summary>
    /// Falls back to layer 0 with a warning.
    /// </summary>
    private static int ReadLayer(object? value, string where)
    {
        switch (value)
        {
            case long number when number is >= 0 and < LayerNames.Count:
                return (int)number;
            case string name:
                int layer = LayerNames.NameToLayer(name);
                if (layer >= 0) return layer;
                // Digits in a string are tried after names, so a layer whose name is a number
                // wins. A failed parse writes 0 into layer, but the && stops that being returned
                // as a match; "-1" parses, fails the range and ends at Default.
                if (int.TryParse(name, out layer) && layer is >= 0 and < LayerNames.Count) return layer;
                Log.Warning(where + ": unknown layer \"" + name + "\"; Default used");
                return 0;
            default:
                Log.Warning(where + ": layer " + JsonMapper.Describe(value) + " is not a layer name or a number from 0 to 31; Default used");
                return 0;
        }
    }

    private static bool Read<T>(object? value, string where, string key, out T result)
    {
        if (JsonMapper.TryConvert(value, typeof(T), out var converted, out var problem))
        {
            result = (T)converted!;
            return true;
        }
        Log.Warning(where + ": \"" + key + "\": " + problem + "; ignored");
        result = default!;
        return false;
    }

    private void AddChildren(GameObject go, List<object?> children, ContentScope scope, JsonMapOptions options, bool overriding, string where)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not IReadOnlyDictionary<string, object?> child)
            {
                Log.Warning(where + ": child " + i + " is " + JsonMapper.Describe(children[i]) + ", not a node; skipped");
                continue;
            }
            // A child with its own "prefab" is added as a new object even if its name matches.
            // Outside an override, equal names are not merged, so two children called "Wheel"
            // become two objects.
            if (overriding && !child.ContainsKey("prefab") && child.TryGetValue("name", out var n) && n is string name
                && go.Transform.FindChild(name) is { } existing)
            {
                ApplyNode(existing.GameObject, child, scope, options, overriding: true);
                continue;
            }
            // An unnamed child takes its parent's name and its index: the third under "Car" is
            // "Car_2".
            BuildNode(child, go.Transform, scope, options, go.Name + "_" + i);
        }
    }

    private static void AddComponents(GameObject go, List<object?> entries, string where, JsonMapOptions options, bool overriding)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] is not IReadOnlyDictionary<string, object?> entry)
            {
                Log.Warning(where + ": component " + i + " is " + JsonMapper.Describe(entries[i]) + ", not an object; skipped");
                continue;
            }
            // "$type" names the component when the component has a field called "type" of its own.
            string typeKey = entry.ContainsKey("$type") ? "$type" : "type";
            if (!entry.TryGetValue(typeKey, out var t) || t is not string typeName)
            {
                Log.Warning(where + ": component " + i + " has no \"type\"; skipped");
                continue;
            }
            // Transform is left out of the registry, so an entry naming it does not find the
            // engine's own; the node's position, rotation and scale keys set it.
            var type = ComponentRegistry.Resolve(typeName);
            if (type == null)
            {
                Log.Warning(where + ": unknown component type '" + typeName + "'; skipped");
                continue;
            }
            // In an override, two entries of one type both fill the first match; in a plain node
            // each entry creates its own component.
            var component = overriding ? ExactComponent(go, type) : null;
            if (component == null)
            {
                try { component = (Component)Activator.CreateInstance(type)!; }
                catch (Exception e)
                {
                    // Reflection wraps an exception thrown by a constructor, so the inner one
                    // holds the useful message.
                    Log.Error(where + ": component " + typeName + " could not be created: " + (e.InnerException ?? e).Message);
                    continue;
                }
                // Awake is held back because the fields are filled below and references are
                // assigned later still.
                go.AttachComponent(component, runAwake: false);
            }
            // Source now names the node for clearer warnings, while the hook stays the scope's, so
            // references found here join the same pending list.
            var fieldOptions = new JsonMapOptions { Source = where, WarnUnknownMembers = true, Hook = options.Hook };
            // Runs before the entry's own fields so that those win: a record with speed 5 and an
            // entry with speed 8 end at 8.
            if (entry.TryGetValue(DataKey, out var data)) PopulateFromData(component, data, where, fieldOptions);
            // The builder's own keys are dropped, as the mapper would treat them as component
            // fields. When "$type" named the component, "type" stays in as an ordinary field.
            var fields = new OrderedDictionary<string, object?>(entry.Count, StringComparer.Ordinal);
            foreach (var (key, value) in entry)
                if (key != typeKey && key != DataKey) fields[key] = value;
            JsonMapper.Populate(component, fields, fieldOptions);
        }
    }

    /// <summary>
    /// "$data" names a JSON record file whose fields fill the component before the entry's own, so a tuned set of
    /// values lives in one file that any scene can use.
    /// </summary>
    private static void PopulateFromData(Component component, object? data, string where, JsonMapOptions options)
    {
        if (data is not string path)
        {
            Log.Warning(where + ": \"" + DataKey + "\" must be the path of a record file, got " + JsonMapper.Describe(data));
            return;
        }
        var text = Resources.LoadText(path);
        // Failing here ends just the record step; the caller goes on to apply the entry's own
        // fields.
        if (text == null)
        {
            Log.Warning(where + ": record file '" + path + "' not found; the component keeps its own values");
            return;
        }
        if (!Json.TryParse(text, out var parsed, out var error) || parsed is not IReadOnlyDictionary<string, object?> map)
        {
            Log.Warning(where + ": record file '" + path + "' is not a JSON object" + (error != null ? ": " + error : ""));
            return;
        }
        // The record's keys go to the mapper as they are, so a "$data" inside a record file is not
        // followed from here.
        JsonMapper.Populate(component, map, options);
    }

    /// <summary>
    /// Matches the exact type, so an entry for a base class does not fill a derived component; a
    /// new one is added instead. Destroyed components still in the list are passed over.
    /// </summary>
    private static Component? ExactComponent(GameObject go, Type type)
    {
        foreach (var c in go.components)
            if (c.GetType() == type && !c.IsDestroyed) return c;
        return null;
    }
}
