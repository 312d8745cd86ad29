using System.Numerics;

namespace RailRush.Tools.Figures.Modelling;

/// <summary>
/// A rig: named bones, each at a rest offset from its parent (rest rotations are identity, so a clip's rotation
/// of a bone is its turn away from the rest pose). Bone paths run from the model's root ("hips/spine").
/// </summary>
public sealed class Skeleton
{
    private readonly List<string> _names = new();
    private readonly List<int> _parents = new();
    private readonly List<Vector3> _offsets = new();

    public int Count => _names.Count;

    public int Add(string name, string? parent, Vector3 offset)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException("bone " + name + " given twice");
        int p = parent == null ? -1 : this[parent];
        _names.Add(name);
        _parents.Add(p);
        _offsets.Add(offset);
        return _names.Count - 1;
    }

    public int this[string name] => IndexOf(name) is var i and >= 0 ? i : throw new KeyNotFoundException("no bone " + name);

    public int IndexOf(string name) => _names.IndexOf(name);

    public string Name(int bone) => _names[bone];
    public int Parent(int bone) => _parents[bone];
    public Vector3 Offset(int bone) => _offsets[bone];

    public string Path(int bone) => _parents[bone] < 0 ? _names[bone] : Path(_parents[bone]) + "/" + _names[bone];
    public string Path(string name) => Path(this[name]);

    /// <summary>Where the bone's joint stands in the rest pose, in model space.</summary>
    public Vector3 Rest(int bone) => _parents[bone] < 0 ? _offsets[bone] : Rest(_parents[bone]) + _offsets[bone];
    public Vector3 Rest(string name) => Rest(this[name]);

    /// <summary>Model space to the bone's own space at rest.</summary>
    public Matrix4x4 BindPose(int bone) => Matrix4x4.CreateTranslation(-Rest(bone));

    /// <summary>World matrices of every bone for local rotations and offsets (unset entries keep the rest).</summary>
    public Matrix4x4[] Solve(Quaternion[] rotations, Vector3?[] offsets)
    {
        var world = new Matrix4x4[Count];
        for (int b = 0; b < Count; b++)
        {
            var local = Matrix4x4.CreateFromQuaternion(rotations[b]) * Matrix4x4.CreateTranslation(offsets[b] ?? _offsets[b]);
            world[b] = _parents[b] < 0 ? local : local * world[_parents[b]];
        }
        return world;
    }
}
