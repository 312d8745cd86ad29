/*
 * Reads the screen and popup layouts as plain JSON, without building any widget, and reports label
 * texts that contain letters and localisation keys that do not parse. Run finds and parses the
 * files; Walk goes down each node tree and carries the path that the messages show.
 */
using RailRush.Foundations.Localisation;
using JsonMap = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace RailRush.ContentCheck.Checks;

/// <summary>
/// Screen and popup layouts write no words of their own: a label's text in a layout holds at most digits and
/// signs (placeholders the code replaces), and a word comes from the string table through a
/// <see cref="UILocalize"/> key that names a member of <see cref="LanguageKey"/>.
/// </summary>
public sealed class LayoutTextCheck : IContentCheck
{
    public string Name => "layout texts";

    private static readonly string[] LayoutFolders = { "Prefabs/screens", "Prefabs/popups" };

    public void Run(string resourcesRoot, List<string> problems)
    {
        foreach (var folder in LayoutFolders)
        {
            string dir = Path.Combine(resourcesRoot, folder);
            // A folder that does not exist is skipped without a problem.
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
            {
                if (!Engine.Serialization.Json.TryParse(File.ReadAllText(file), out var parsed, out var error) || parsed is not JsonMap root)
                {
                    problems.Add(file + ": not a JSON object (" + error + ")");
                    // One unreadable file is reported and the others are still checked.
                    continue;
                }
                Walk(root, folder + "/" + Path.GetFileNameWithoutExtension(file), problems);
            }
        }
    }

    private static void Walk(JsonMap node, string path, List<string> problems)
    {
        // The node's name is added unless the path already ends with it. A root named Shop in
        // Shop.json stays ".../Shop", while a root named Panel there becomes ".../Shop/Panel".
        string here = path + (node.TryGetValue("name", out var n) && n is string name && !path.EndsWith("/" + name, StringComparison.Ordinal) ? "/" + name : "");
        if (node.TryGetValue("components", out var c) && c is IReadOnlyList<object?> components)
            foreach (var component in components.OfType<JsonMap>())
            {
                string type = component.TryGetValue("type", out var t) ? t as string ?? "" : "";
                // A single letter is enough: "12/30" passes, "x2" is reported.
                if (type == nameof(Widgets.Text.LabelWidget) && component.TryGetValue("Text", out var text) && text is string s && s.Any(char.IsLetter))
                    problems.Add(here + ": the label's text \"" + s + "\" is written into the layout; leave it empty and give the label a UILocalize key");
                if (type == nameof(UILocalize))
                {
                    // A missing or non-text key is handed on as an empty string. The match is by
                    // exact case.
                    string key = component.TryGetValue("key", out var k) ? k as string ?? "" : "";
                    if (!Strings.TryParseKey(key, ignoreCase: false, out _)) problems.Add(here + ": UILocalize key \"" + key + "\" is no string key");
                }
            }
        // Children get this node's path, so a message shows the whole way down from the file.
        if (node.TryGetValue("children", out var ch) && ch is IReadOnlyList<object?> children)
            foreach (var child in children.OfType<JsonMap>()) Walk(child, here, problems);
    }
}
