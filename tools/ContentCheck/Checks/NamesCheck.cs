/*
 * Compares the names written in content with the names the code declares, in both directions. Run
 * first builds the set of layer numbers the code knows, then walks each scene and prefab file with
 * CheckNode, which tests tags, layers and the screens that buttons open. CheckScreenNames then
 * goes the other way, from the declared screen names to the layout files. The files are read as
 * JSON and no game object is created.
 */
using System.Reflection;
using RailRush.Foundations.Names;
using RailRush.UI.Screens;
using static RailRush.ContentCheck.ContentJson;
using JsonMap = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace RailRush.ContentCheck.Checks;

/// <summary>
/// The names content and code rely on: every tag and layer on a scene or prefab node is one the code knows, every
/// screen, popup and panel name the code addresses has its layout (or is listed as not yet built), and every
/// screen a layout's button opens is one of those names.
/// </summary>
public sealed class NamesCheck : IContentCheck
{
    public string Name => "names";

    /// <summary>The field of the screen-change button that names the screen or popup it opens.</summary>
    private const string ScreenToOpenField = "ScreenNameToOpen";

    /// <summary>
    /// The code's collider and button tags plus the engine's own two, for untagged nodes and the
    /// main camera. Compared by exact case.
    /// </summary>
    private static readonly HashSet<string> KnownTags = new(ColliderTags.All.Concat(ButtonTags.All).Append(GameObject.Untagged).Append(Camera.MainCameraTag), StringComparer.Ordinal);

    public void Run(string resourcesRoot, List<string> problems)
    {
        // Starts with the layers the code uses by number and gains the number of each named layer,
        // because a node may give its layer either way.
        var knownLayerNumbers = new HashSet<int>(GameLayers.Numbered);
        foreach (var name in GameLayers.Named)
        {
            int layer = LayerNames.NameToLayer(name);
            // A negative number means the name is not in the layer table. It must stay out of the
            // set, or a node with that number would pass.
            if (layer < 0) problems.Add("layer \"" + name + "\" the code looks up is not in the project's layer table");
            else knownLayerNumbers.Add(layer);
        }
        foreach (var folder in new[] { "Scenes", "Prefabs" })
        {
            string dir = Path.Combine(resourcesRoot, folder);
            if (!Directory.Exists(dir)) continue;
            // Sorted by ordinal so the problems come in the same order on each file system.
            foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                if (!TryRead(file, out var document, problems)) continue;
                string where = Path.GetRelativePath(resourcesRoot, file).Replace('\\', '/');
                // A scene holds a list of roots; a document without one is itself the root node,
                // as in a prefab.
                var nodes = Value(document, "roots") is IReadOnlyList<object?> roots ? roots.OfType<JsonMap>() : [document];
                foreach (var node in nodes) CheckNode(node, where, knownLayerNumbers, problems);
            }
        }
        CheckScreenNames(resourcesRoot, problems);
    }

    private static void CheckNode(JsonMap node, string where, HashSet<int> knownLayers, List<string> problems)
    {
        string here = where + ": " + (Str(node, "name") ?? "(unnamed)");
        if (node.TryGetValue("tag", out var tag) && tag is string t && !KnownTags.Contains(t))
            problems.Add(here + ": tag \"" + t + "\" is not one the code knows");
        if (node.TryGetValue("layer", out var layer))
        {
            // Text is checked against the names and a whole number against the numbers. A node
            // without a layer, or with another type of value, is not reported here.
            if (layer is string layerName && !GameLayers.Named.Contains(layerName))
                problems.Add(here + ": layer \"" + layerName + "\" is not one the code knows");
            else if (layer is long number && !knownLayers.Contains((int)number))
                problems.Add(here + ": layer " + number + " is not one the code knows");
        }
        // Looks for the field on each component whatever its type. An empty value opens nothing
        // and is passed over.
        foreach (var component in Components(node))
            if (Value(component, ScreenToOpenField) is string screen && screen.Length > 0 && !AllScreenNames().Contains(screen))
                problems.Add(here + ": opens \"" + screen + "\", which is no screen or popup name of the code");
        // Children get the file path and not the parent's name, so a message gives the file and
        // the node alone.
        foreach (var child in Children(node)) CheckNode(child, where, knownLayers, problems);
    }

    private static void CheckScreenNames(string root, List<string> problems)
    {
        var kinds = new (IReadOnlyList<string> Names, string Folder)[]
        {
            (ScreenNames.Screens, UIScreenController.ScreenFolder),
            (ScreenNames.Popups, UIScreenController.PopupFolder),
            (ScreenNames.Panels, UIScreenController.PanelFolder),
        };
        foreach (var name in AllScreenNames())
        {
            // Counts the lists that hold the name, not its entries: a name in both screens and
            // popups gives 2, one in no list gives 0, and both are reported.
            int lists = kinds.Count(k => k.Names.Contains(name));
            if (lists != 1) problems.Add("screen name \"" + name + "\" must be listed as exactly one of screen, popup or panel (is in " + lists + ")");
        }
        foreach (var (names, folder) in kinds)
            foreach (var name in names)
            {
                bool hasLayout = ResolvePrefab(root, folder + name) != null;
                // Layout and list entry must exclude each other. With neither, the code addresses
                // a screen that cannot be found; with both, the entry is out of date. Exactly one
                // of the two passes.
                bool notYetBuilt = ScreenNames.NotYetBuilt.Contains(name);
                if (!hasLayout && !notYetBuilt) problems.Add("\"" + name + "\" is addressed by the code but has no layout " + folder + name + ".json");
                if (hasLayout && notYetBuilt) problems.Add("\"" + name + "\" has a layout now; take it off the not-yet-built list");
            }
    }

    /// <summary>The values of the name constants, which are all the code may push, queue or show.</summary>
    private static HashSet<string> AllScreenNames() =>
        typeof(ScreenNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet(StringComparer.Ordinal);
}
