/*
 * Collects one prefab node's entries in memory and turns the tree below it into ordered maps ready
 * for JSON. The building methods change the node and return it, so calls can be chained. ToMap on
 * the root comes last and walks the children recursively.
 */
using System.Numerics;

namespace RailRush.Tools.Figures.Content;

/// <summary>A node of a prefab file: name, pose, active flag, components and children, written in file order.</summary>
public sealed class Node
{
    /// <summary>
    /// Entries are written in the order they were first set; setting one again changes its value
    /// but not its place.
    /// </summary>
    private readonly OrderedDictionary<string, object?> _map = new(StringComparer.Ordinal);
    private readonly List<object?> _components = new();
    private readonly List<object?> _children = new();

    public Node(string name) => _map["name"] = name;

    public string Name => (string)_map["name"]!;

    public Node At(Vector3 position)
    {
        // A zero position is left out of the file, and passing zero does not clear a position set
        // earlier.
        if (position != Vector3.Zero) _map["position"] = Numbers(position.X, position.Y, position.Z);
        return this;
    }

    public Node Scaled(Vector3 scale)
    {
        if (scale != Vector3.One) _map["scale"] = Numbers(scale.X, scale.Y, scale.Z);
        return this;
    }

    /// <summary>Euler angles in degrees.</summary>
    public Node Turned(Vector3 euler)
    {
        if (euler != Vector3.Zero) _map["rotation"] = Numbers(euler.X, euler.Y, euler.Z);
        return this;
    }

    public Node OnLayer(string layer)
    {
        _map["layer"] = layer;
        return this;
    }

    /// <summary>Builds this node as a copy of a prefab, with its own entries over the prefab's.</summary>
    public Node Prefab(string path)
    {
        _map["prefab"] = path;
        return this;
    }

    public Node Inactive()
    {
        _map["active"] = false;
        return this;
    }

    /// <summary>Adds a component: its type and fields in order.</summary>
    public Node With(string type, params (string Field, object? Value)[] fields)
    {
        var c = new OrderedDictionary<string, object?>(StringComparer.Ordinal) { ["type"] = type };
        foreach (var (f, v) in fields) c[f] = v;
        _components.Add(c);
        return this;
    }

    public Node Add(Node child)
    {
        // Keeps the child itself, not a copy, so it can still be changed until ToMap runs.
        _children.Add(child);
        return this;
    }

    public Node Add(IEnumerable<Node> children)
    {
        foreach (var c in children) _children.Add(c);
        return this;
    }

    public OrderedDictionary<string, object?> ToMap()
    {
        // Copying keeps components and children out of _map, so ToMap can be called again after
        // further additions.
        var map = new OrderedDictionary<string, object?>(_map, StringComparer.Ordinal);
        if (_components.Count > 0) map["components"] = _components;
        if (_children.Count > 0)
        {
            var list = new List<object?>();
            foreach (var c in _children) list.Add(c is Node n ? n.ToMap() : c);
            map["children"] = list;
        }
        return map;
    }

    public static List<object?> Numbers(params float[] values)
    {
        var list = new List<object?>(values.Length);
        foreach (var v in values)
        {
            // Rounding hides float noise: 0.72f widens to 0.7200000286 and is written as 0.72. A
            // tiny negative such as -0.00001 rounds to negative zero, which the next line turns
            // into plain 0.
            double r = Math.Round(v, 4);
            list.Add(r == 0d ? 0d : r);
        }
        return list;
    }
}
