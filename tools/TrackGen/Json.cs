/*
 * Builds scene JSON as trees of mutable nodes and writes text or binary files to disk. Callers
 * start from a node builder, then chain the extension methods, which change the node they are
 * given and return that same object. A JsonNode can have only one parent, so a component or child
 * already attached elsewhere cannot be added again; build a fresh one. Both writers record paths
 * in one shared static set and skip files whose content is unchanged.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RailRush.Tools.TrackGen;

/// <summary>Small builders for scene nodes and components, and the writer that lays the files out as the content does.</summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        IndentSize = 1,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Rounds to three decimals, so 1.23456 is stored as 1.235 and tiny float noise does not reach
    /// the output.
    /// </summary>
    public static JsonArray V(params double[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add(Math.Round(v, 3));
        return a;
    }

    /// <summary>A node with a name, a local position and optional scale.</summary>
    public static JsonObject Node(string name, double x = 0, double y = 0, double z = 0)
    {
        var n = new JsonObject { ["name"] = name };
        // Position is left out only when all three inputs are exactly zero; the test runs before
        // rounding, so 0.0001 still writes a position.
        if (x != 0 || y != 0 || z != 0) n["position"] = V(x, y, z);
        return n;
    }

    public static JsonObject Prefab(string path, string name, double x, double y, double z)
    {
        var n = new JsonObject { ["prefab"] = path, ["name"] = name, ["position"] = V(x, y, z) };
        return n;
    }

    public static JsonObject Comp(string type, params (string Key, JsonNode? Value)[] fields)
    {
        var c = new JsonObject { ["type"] = type };
        // The indexer overwrites, so a repeated key keeps its last value.
        foreach (var (k, v) in fields) c[k] = v;
        return c;
    }

    public static JsonObject With(this JsonObject node, params JsonObject[] components)
    {
        // Reuses an existing array, so repeated calls append in order; a missing or non-array
        // value is replaced by a new one.
        if (node["components"] is not JsonArray list) node["components"] = list = new JsonArray();
        foreach (var c in components) list.Add(c);
        return node;
    }

    public static JsonObject Kids(this JsonObject node, params JsonObject[] children)
    {
        if (node["children"] is not JsonArray list) node["children"] = list = new JsonArray();
        foreach (var c in children) list.Add(c);
        return node;
    }

    public static JsonObject Kids(this JsonObject node, IEnumerable<JsonObject> children) => node.Kids(children.ToArray());

    public static JsonObject Set(this JsonObject node, string key, JsonNode? value)
    {
        // A null value keeps the key and writes a JSON null; it does not remove the entry.
        node[key] = value;
        return node;
    }

    /// <summary>A mesh with a material, centred at the position, <paramref name="sy"/> units high whatever the primitive.</summary>
    public static JsonObject Box(string name, string material, double x, double y, double z, double sx, double sy, double sz,
        string primitive = "Box", double rx = 0, double ry = 0, double rz = 0)
    {
        var n = Node(name, x, y, z);
        if (rx != 0 || ry != 0 || rz != 0) n["rotation"] = V(rx, ry, rz);
        // The unit cylinder is two units high.
        n["scale"] = V(sx, primitive == "Cylinder" ? sy / 2 : sy, sz);
        return n.With(Comp("MeshFilter", ("primitive", primitive)), Comp("MeshRenderer", ("SharedMaterial", material)));
    }

    public static JsonObject BoxCollider(double sx, double sy, double sz, double cx, double cy, double cz, bool trigger = false)
    {
        var c = Comp("BoxCollider", ("Size", V(sx, sy, sz)), ("Center", V(cx, cy, cz)));
        if (trigger) c["IsTrigger"] = true;
        return c;
    }

    /// <summary>Every file written in this run, full paths.</summary>
    public static readonly HashSet<string> Written = new(StringComparer.OrdinalIgnoreCase);

    public static void Write(string file, JsonNode node)
    {
        // Recorded before the comparison below, so unchanged files count as written too.
        Written.Add(Path.GetFullPath(file));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Line endings are forced to \n, giving the same text on each platform.
        var text = node.ToJsonString(Options).Replace("\r\n", "\n") + "\n";
        if (File.Exists(file) && File.ReadAllText(file) == text) return;
        File.WriteAllText(file, text);
    }

    public static void WriteBytes(string file, byte[] bytes)
    {
        Written.Add(Path.GetFullPath(file));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(file, bytes);
    }

    public static JsonObject Read(string file) => (JsonObject)JsonNode.Parse(File.ReadAllText(file))!;
}
