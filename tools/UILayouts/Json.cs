/*
 * Turns component field values into JSON nodes for N.ToJson. Value picks the form by runtime type
 * and recurses through Map and List for nested data, while floats and doubles pass through Number.
 */
using System.Text.Json.Nodes;

namespace RailRush.Tools.UILayouts;

/// <summary>The values of layout files: numbers as written, vectors, colours, references and lists.</summary>
public static class Json
{
    public static JsonArray Vec(params double[] v)
    {
        var a = new JsonArray();
        foreach (var x in v) a.Add(Number(x));
        return a;
    }

    /// <summary>Whole numbers as integers, others rounded to four decimals.</summary>
    public static JsonNode Number(double v)
    {
        // Rounding comes first, so 0.8399999 is written as 0.84 and 3.00001 becomes the integer 3.
        double r = Math.Round(v, 4);
        return r == Math.Floor(r) && Math.Abs(r) < 1e9 ? JsonValue.Create((long)r) : JsonValue.Create(r);
    }

    /// <summary>
    /// Case order matters: strings, JSON arrays and maps can also be enumerated, so they must match
    /// before the IEnumerable case. A JsonNode is cloned because it can have just one parent.
    /// </summary>
    public static JsonNode? Value(object? v) => v switch
    {
        null => null,
        JsonNode n => n.DeepClone(),
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        float f => Number(f),
        double d => Number(d),
        N node => JsonValue.Create("@" + node.PathFromRoot()),
        Ref r => JsonValue.Create("@" + r.Node.PathFromRoot() + (r.Component != null ? "#" + r.Component : "")),
        double[] vec => Vec(vec),
        IDictionary<string, object?> map => Map(map),
        System.Collections.IEnumerable list => List(list),
        _ => throw new ArgumentException("no JSON form for " + v.GetType().Name),
    };

    private static JsonObject Map(IDictionary<string, object?> map)
    {
        var o = new JsonObject();
        foreach (var (k, v) in map) if (v != null) o[k] = Value(v);
        return o;
    }

    /// <summary>
    /// Null items stay as JSON null, keeping positions, whereas Map drops null entries.
    /// </summary>
    private static JsonArray List(System.Collections.IEnumerable items)
    {
        var a = new JsonArray();
        foreach (var item in items) a.Add(Value(item));
        return a;
    }
}
