using System.Text.Json.Nodes;

namespace RailRush.Tools.CityScenery;

/// <summary>Builds the scene nodes of content files: named objects with a place, a size and components.</summary>
public static class Node
{
    public static JsonObject Named(string name, double x = 0, double y = 0, double z = 0)
    {
        var node = new JsonObject { ["name"] = name };
        if (x != 0 || y != 0 || z != 0) node["position"] = Vec(x, y, z);
        return node;
    }

    /// <summary>A drawn box of the given size, centred on its place.</summary>
    public static JsonObject Box(string name, string material, double x, double y, double z, double sx, double sy, double sz)
    {
        var node = Named(name, x, y, z);
        node["position"] = Vec(x, y, z);
        node["scale"] = Vec(sx, sy, sz);
        node["components"] = new JsonArray
        {
            new JsonObject { ["type"] = "MeshFilter", ["primitive"] = "Box" },
            new JsonObject { ["type"] = "MeshRenderer", ["SharedMaterial"] = "City/Materials/" + material },
        };
        return node;
    }

    /// <summary>A drawn mesh file (under resources/, without its extension) in a city material.</summary>
    public static JsonObject Mesh(string name, string mesh, string material)
    {
        var node = Named(name);
        node["components"] = new JsonArray
        {
            new JsonObject { ["type"] = "MeshFilter", ["SharedMesh"] = mesh },
            new JsonObject { ["type"] = "MeshRenderer", ["SharedMaterial"] = "City/Materials/" + material },
        };
        return node;
    }

    /// <summary>A copy of a prefab at a place.</summary>
    public static JsonObject Copy(string prefab, string name, double x, double y, double z) => new()
    {
        ["prefab"] = prefab,
        ["name"] = name,
        ["position"] = Vec(x, y, z),
    };

    public static JsonObject WithChildren(this JsonObject node, IEnumerable<JsonObject> children)
    {
        var list = new JsonArray();
        foreach (var child in children) list.Add(child);
        node["children"] = list;
        return node;
    }

    public static JsonArray Vec(double x, double y, double z) => new(Number(x), Number(y), Number(z));

    /// <summary>Whole numbers as integers, others rounded to three decimals, so the files read cleanly.</summary>
    private static JsonNode Number(double v)
    {
        double r = Math.Round(v, 3);
        return r == Math.Floor(r) && Math.Abs(r) < 1e9 ? JsonValue.Create((long)r) : JsonValue.Create(r);
    }
}
