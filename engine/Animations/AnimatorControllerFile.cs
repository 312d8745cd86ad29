/*
 * Builds an AnimatorController from parsed JSON, walking the map from the top down. The module
 * initializer hands the parser to Resources, so a typed load of a .json path ends up in Parse.
 * Parse fills each layer with its states before it looks at the default and the transitions,
 * because both are checked against the states already added. Text and Maps treat a missing or
 * wrongly typed entry as absent, so only a root that is not an object stops the whole read.
 */
using JsonMap = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace RailRush.Engine.Animations;

/// <summary>
/// Reads animator controllers from JSON text (any resource path loads one with
/// <c>Resources.Load&lt;AnimatorController&gt;(path)</c>):
/// <code>
/// { "name": "popup",
///   "layers": [ { "name": "Base", "default": "enter",
///                 "states": [ { "name": "enter", "clip": "Animations/UI/popup_in", "speed": 1, "next": "idle",
///                               "behaviours": [ { "type": "UIAnimatorEnterBehaviour", "normalizedTime": 0.6 } ] } ],
///                 "transitions": [ { "from": "*", "to": "exit", "trigger": "trigger" } ] } ] }
/// </code>
/// Behaviours name animator state behaviour types of the registered assemblies (<see cref="ComponentRegistry"/>);
/// their other keys fill the instance's fields. A broken part is logged with the file and skipped; a file that
/// is not a JSON object gives no controller.
/// </summary>
public static class AnimatorControllerFile
{
#pragma warning disable CA2255
    /// <summary>
    /// Runs when the module is initialised, so no caller has to register the type. A file that is
    /// gone by load time gives null.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterLoader() =>
        Resources.RegisterLoader(file => File.Exists(file) ? Parse(File.ReadAllText(file), file) : null, ".json");

    public static AnimatorController? Parse(string text, string fileName)
    {
        // The second test also turns away valid JSON whose root is an array or a plain value.
        if (!Json.TryParse(text, out var parsed, out var error) || parsed is not JsonMap root)
        {
            Log.Error("Animator controller " + fileName + " is not a JSON object: " + error);
            return null;
        }
        // Without a string name the file name serves: "UI/popup.json" gives "popup".
        var controller = new AnimatorController(root.TryGetValue("name", out var n) && n is string name ? name : Path.GetFileNameWithoutExtension(fileName));
        foreach (var layerMap in Maps(root, "layers"))
        {
            var layer = controller.AddLayer(Text(layerMap, "name") ?? "Base");
            foreach (var stateMap in Maps(layerMap, "states")) ReadState(layer, stateMap, fileName);
            if (Text(layerMap, "default") is { Length: > 0 } def)
            {
                // An unknown name is only logged, and DefaultState stays as the layer had it.
                if (layer.IndexOf(def) >= 0) layer.DefaultState = def;
                else Log.Error("Animator controller " + fileName + ": default state \"" + def + "\" does not exist");
            }
            foreach (var tr in Maps(layerMap, "transitions"))
            {
                string? to = Text(tr, "to"), trigger = Text(tr, "trigger");
                if (string.IsNullOrEmpty(to) || string.IsNullOrEmpty(trigger) || layer.IndexOf(to) < 0)
                {
                    Log.Error("Animator controller " + fileName + ": a transition without a known target state or trigger; skipped");
                    continue;
                }
                // A transition without a string "from" is added with "*".
                layer.AddTransition(Text(tr, "from") ?? "*", to, trigger);
            }
        }
        return controller;
    }

    private static void ReadState(AnimatorController.Layer layer, JsonMap map, string file)
    {
        var name = Text(map, "name");
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("Animator controller " + file + ": a state without a name; skipped");
            return;
        }
        AnimationClip? clip = null;
        if (Text(map, "clip") is { Length: > 0 } clipPath)
        {
            clip = AnimationClipLibrary.LoadPath(clipPath);
            // The state is still added with a null clip, so a default or transition that names it
            // keeps resolving.
            if (clip == null) Log.Error("Animator controller " + file + ": state \"" + name + "\" names the missing clip " + clipPath);
        }
        var state = layer.AddState(name, clip);
        // A number may arrive as double or long and both are accepted. Anything else, or a value
        // that is not finite, leaves the speed that AddState gave.
        if (map.TryGetValue("speed", out var sp) && sp is double or long && Convert.ToDouble(sp, System.Globalization.CultureInfo.InvariantCulture) is var speed && double.IsFinite(speed))
            state.Speed = (float)speed;
        // Stored as a bare name without a lookup, since the state it names may come later in the
        // list.
        if (Text(map, "next") is { } next) state.Next = next;
        foreach (var b in Maps(map, "behaviours"))
        {
            var typeName = Text(b, "type") ?? "";
            var type = ComponentRegistry.ResolveStateBehaviour(typeName);
            if (type == null)
            {
                Log.Error("Animator controller " + file + ": state \"" + name + "\" names the unknown behaviour \"" + typeName + "\"; skipped");
                continue;
            }
            // Collects each key except "type" as a field value. The entry { "type": ...,
            // "normalizedTime": 0.6 } leaves one value, while an entry with only a type passes
            // null.
            var values = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (key, value) in b)
                if (key != "type") values[key] = value;
            state.AddBehaviour(type, values.Count > 0 ? values : null);
        }
    }

    private static string? Text(JsonMap map, string key) => map.TryGetValue(key, out var v) ? v as string : null;

    private static IEnumerable<JsonMap> Maps(JsonMap map, string key)
    {
        // A missing key or a value that is not a list yields nothing, and list items that are not
        // objects are passed over without a log.
        if (!map.TryGetValue(key, out var v) || v is not IReadOnlyList<object?> list) yield break;
        foreach (var item in list)
            if (item is JsonMap m) yield return m;
    }
}
