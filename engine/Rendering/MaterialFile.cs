/*
 * Turns a JSON object into a Material in two stages. Load reads and parses the text, giving up
 * with null if either step fails, then hands the root object to FromJson. FromJson creates the
 * material first and applies the remaining keys one at a time, so a rejected value leaves that
 * property as it was and the others still load. The Try helpers convert loosely typed JSON values,
 * and Bad reports what they refuse.
 */
using System.Numerics;

namespace RailRush.Engine.Rendering;

/// <summary>
/// Reads a material from a JSON file under resources/ (so scenes and prefabs can name it by path):
/// <c>{ "shader": "World/Lit", "blend": "Additive", "queue": 3000, "colors": { "_Color": "#FF8800" },
/// "floats": { "_Falloff": 200 }, "vectors": { "_Distort": [0, 0, 0, 0] }, "texture": "Textures/Gravel",
/// "textureOffset": [0, 0], "textureScale": [1, 1] }</c>. Every key is optional. A bad value is logged with the file
/// and key and skipped; an unreadable file gives null.
/// </summary>
public static class MaterialFile
{
    public static Material? Load(string file)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e)
        {
            Log.Error("Material file " + file + " could not be read: " + e.Message);
            return null;
        }
        if (!Json.TryParse(text, out var parsed, out var error) || parsed is not IReadOnlyDictionary<string, object?> root)
        {
            Log.Error("Material file " + file + " is not a JSON object: " + (error ?? "wrong shape"));
            return null;
        }
        // The file name without its extension becomes the material's name unless the JSON gives
        // one; the full path goes along for log messages.
        return FromJson(root, Path.GetFileNameWithoutExtension(file), file);
    }

    public static Material FromJson(IReadOnlyDictionary<string, object?> root, string name, string file)
    {
        // The constructor needs shader and name, so both are looked up before the loop, which then
        // passes over those keys.
        var m = new Material(root.TryGetValue("shader", out var s) && s is string shader ? shader : Shader.WorldShaderName,
            root.TryGetValue("name", out var n) && n is string given ? given : name);
        foreach (var (key, value) in root)
        {
            switch (key)
            {
                case "shader": case "name": break;
                case "blend":
                    // The true ignores case, so "additive" matches Additive.
                    if (value is string b && Enum.TryParse<BlendMode>(b, true, out var blend)) m.Blend = blend;
                    else Bad(file, key, value);
                    break;
                case "queue":
                    // Only a whole number is taken. The RenderQueue setter turns a negative one
                    // into -1, which returns the choice to the blend mode.
                    if (value is long q) m.RenderQueue = (int)q; else Bad(file, key, value);
                    break;
                case "texture":
                    if (value is string path) m.MainTexture = Texture2D.Load(path); else Bad(file, key, value);
                    break;
                case "textureOffset":
                    // Reuses the vector reader and keeps X and Y, so third and fourth numbers are
                    // accepted but dropped.
                    if (TryVector(value, out var off)) m.MainTextureOffset = new Vector2(off.X, off.Y); else Bad(file, key, value);
                    break;
                case "textureScale":
                    if (TryVector(value, out var sc)) m.MainTextureScale = new Vector2(sc.X, sc.Y); else Bad(file, key, value);
                    break;
                case "colors":
                    // Each entry is checked alone: a bad one is logged under a joined key such as
                    // "colors._Color" and its neighbours are still set.
                    foreach (var (prop, v) in Section(file, key, value))
                        if (TryColor(v, out var c)) m.SetColor(prop, c); else Bad(file, key + "." + prop, v);
                    break;
                case "floats":
                    foreach (var (prop, v) in Section(file, key, value))
                        if (TryFloat(v, out var f)) m.SetFloat(prop, f); else Bad(file, key + "." + prop, v);
                    break;
                case "vectors":
                    foreach (var (prop, v) in Section(file, key, value))
                        if (TryVector(v, out var vec)) m.SetVector(prop, vec); else Bad(file, key + "." + prop, v);
                    break;
                default:
                    Log.Warning("Material file " + file + ": unknown key '" + key + "' ignored");
                    break;
            }
        }
        return m;
    }

    /// <summary>
    /// Logs a section that is not an object and returns an empty sequence, so callers can loop
    /// without a check of their own.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, object?>> Section(string file, string key, object? value)
    {
        if (value is IReadOnlyDictionary<string, object?> d) return d;
        Bad(file, key, value);
        return Array.Empty<KeyValuePair<string, object?>>();
    }

    private static void Bad(string file, string key, object? value) =>
        Log.Warning("Material file " + file + ": bad value for '" + key + "' (" + (value ?? "null") + "), ignored");

    private static bool TryFloat(object? v, out float f)
    {
        // A JSON number may arrive as long or double, so 200 and 0.5 both need a case here.
        switch (v)
        {
            case long l: f = l; return true;
            case double d when double.IsFinite(d): f = (float)d; return true;
            default: f = 0f; return false;
        }
    }

    private static bool TryVector(object? v, out Vector4 result)
    {
        result = Vector4.Zero;
        if (v is not IReadOnlyList<object?> list || list.Count is < 2 or > 4) return false;
        // Slots beyond the list's length stay zero: [1, 2] becomes (1, 2, 0, 0). The result is
        // assigned after the loop, so a failed element leaves it at zero.
        Span<float> xyzw = stackalloc float[4];
        for (int i = 0; i < list.Count; i++)
            if (!TryFloat(list[i], out xyzw[i])) return false;
        result = new Vector4(xyzw[0], xyzw[1], xyzw[2], xyzw[3]);
        return true;
    }

    private static bool TryColor(object? v, out Color c)
    {
        if (v is string s) return Color.TryParse(s, out c);
        // TryVector also accepts two numbers, hence the extra count test. The count also decides
        // alpha: [1, 0.5, 0] gets 1 instead of the padded zero, while a fourth number is used as
        // given.
        if (TryVector(v, out var vec) && v is IReadOnlyList<object?> { Count: >= 3 } list)
        {
            c = new Color(vec.X, vec.Y, vec.Z, list.Count == 4 ? vec.W : 1f);
            return true;
        }
        c = Color.White;
        return false;
    }
}
