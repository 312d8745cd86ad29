using System.Text.Json.Nodes;

namespace RailRush.Tools.UILayouts;

/// <summary>
/// One node of a layout being built: name, place, components and children. A component field may hold another
/// node (or a list of them), written as the "@path" reference from the layout's root, optionally naming a
/// component ("@path#Type").
/// </summary>
public sealed class N
{
    private readonly List<(string Type, List<(string Field, object? Value)> Fields)> _components = new();
    private readonly List<N> _children = new();
    private double _x, _y, _z;
    private double? _scale;
    private double _rotZ;
    private bool _active = true;
    private string? _prefab;

    public string Name { get; }
    public N? Parent { get; private set; }

    public N(string name) => Name = name;

    public static N Of(string name, double x = 0, double y = 0) => new N(name).At(x, y);

    public N At(double x, double y, double z = 0) { _x = x; _y = y; _z = z; return this; }
    public N Scale(double s) { _scale = s; return this; }
    public N RotZ(double degrees) { _rotZ = degrees; return this; }
    public N Inactive() { _active = false; return this; }
    public N Prefab(string path) { _prefab = path; return this; }

    /// <summary>Adds a component with its fields in order (null values are left out).</summary>
    public N C(string type, params (string Field, object? Value)[] fields)
    {
        var list = new List<(string, object?)>();
        foreach (var f in fields) if (f.Value != null) list.Add(f);
        _components.Add((type, list));
        return this;
    }

    public N Add(params N?[] children)
    {
        foreach (var c in children)
        {
            if (c == null) continue;
            c.Parent = this;
            _children.Add(c);
        }
        return this;
    }

    public N? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node._children.FirstOrDefault(c => c.Name == part);
            if (node == null) return null;
        }
        return node;
    }

    /// <summary>The path from the layout's root ("" for the root itself).</summary>
    public string PathFromRoot()
    {
        var parts = new List<string>();
        for (var n = this; n.Parent != null; n = n.Parent) parts.Add(n.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    public JsonObject ToJson()
    {
        var o = new JsonObject();
        if (_prefab != null) o["prefab"] = _prefab;
        o["name"] = Name;
        if (!_active) o["active"] = false;
        if (_x != 0 || _y != 0 || _z != 0) o["position"] = Json.Vec(_x, _y, _z);
        if (_rotZ != 0) o["rotation"] = Json.Vec(0, 0, _rotZ);
        if (_scale is { } s) o["scale"] = Json.Vec(s, s, s);
        if (_components.Count > 0)
        {
            var list = new JsonArray();
            foreach (var (type, fields) in _components)
            {
                var c = new JsonObject { ["type"] = type };
                foreach (var (field, value) in fields) c[field] = Json.Value(value);
                list.Add(c);
            }
            o["components"] = list;
        }
        if (_children.Count > 0)
        {
            var list = new JsonArray();
            foreach (var child in _children) list.Add(child.ToJson());
            o["children"] = list;
        }
        return o;
    }
}
