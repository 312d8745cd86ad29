using System.Numerics;

namespace RailRush.Tools.Figures.Clips;

/// <summary>
/// A pose of a rig: per bone a turn away from its rest (Euler degrees, applied Z, then X, then Y) and per bone an
/// optional shift of its joint (the hips' bob, a prop's flight). Bones a pose does not name are at rest.
/// For the human rig: +X turns a leg or an arm forward-up when negative, bends a knee when positive, leans the
/// spine and nods the head forward when positive; +Z tilts towards the figure's left.
/// </summary>
public sealed class Pose
{
    public readonly Dictionary<string, Vector3> Angles = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Vector3> Shifts = new(StringComparer.Ordinal);
    /// <summary>Sizes of bones that grow or shrink (props popping up); 1 when unset.</summary>
    public readonly Dictionary<string, Vector3> Sizes = new(StringComparer.Ordinal);

    public Pose Turn(string bone, float x, float y = 0f, float z = 0f)
    {
        Angles[bone] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Adds to a bone's turn.</summary>
    public Pose Add(string bone, float x, float y = 0f, float z = 0f)
    {
        Angles[bone] = Angle(bone) + new Vector3(x, y, z);
        return this;
    }

    public Pose Shift(string bone, float x, float y = 0f, float z = 0f)
    {
        Shifts[bone] = new Vector3(x, y, z);
        return this;
    }

    public Pose Size(string bone, float scale)
    {
        Sizes[bone] = new Vector3(scale);
        return this;
    }

    public Vector3 SizeOf(string bone) => Sizes.TryGetValue(bone, out var v) ? v : Vector3.One;

    public Vector3 Angle(string bone) => Angles.TryGetValue(bone, out var a) ? a : Vector3.Zero;
    public Vector3 Offset(string bone) => Shifts.TryGetValue(bone, out var s) ? s : Vector3.Zero;

    public Pose Copy()
    {
        var p = new Pose();
        foreach (var (k, v) in Angles) p.Angles[k] = v;
        foreach (var (k, v) in Shifts) p.Shifts[k] = v;
        foreach (var (k, v) in Sizes) p.Sizes[k] = v;
        return p;
    }

    /// <summary>Between two poses, bone by bone (a bone one of them leaves out is at rest there).</summary>
    public static Pose Lerp(Pose a, Pose b, float t)
    {
        var p = new Pose();
        foreach (var k in a.Angles.Keys.Union(b.Angles.Keys)) p.Angles[k] = Vector3.Lerp(a.Angle(k), b.Angle(k), t);
        foreach (var k in a.Shifts.Keys.Union(b.Shifts.Keys)) p.Shifts[k] = Vector3.Lerp(a.Offset(k), b.Offset(k), t);
        foreach (var k in a.Sizes.Keys.Union(b.Sizes.Keys)) p.Sizes[k] = Vector3.Lerp(a.SizeOf(k), b.SizeOf(k), t);
        return p;
    }

    /// <summary>Two poses added: turns and shifts summed.</summary>
    public static Pose operator +(Pose a, Pose b)
    {
        var p = a.Copy();
        foreach (var (k, v) in b.Angles) p.Angles[k] = p.Angle(k) + v;
        foreach (var (k, v) in b.Shifts) p.Shifts[k] = p.Offset(k) + v;
        foreach (var (k, v) in b.Sizes) p.Sizes[k] = p.SizeOf(k) * v;
        return p;
    }

    /// <summary>The same pose seen in a mirror: left and right bones swap, sideways turns and shifts change sign.</summary>
    public Pose Mirrored()
    {
        var p = new Pose();
        foreach (var (k, v) in Angles) p.Angles[Swap(k)] = new Vector3(v.X, -v.Y, -v.Z);
        foreach (var (k, v) in Shifts) p.Shifts[Swap(k)] = new Vector3(-v.X, v.Y, v.Z);
        foreach (var (k, v) in Sizes) p.Sizes[Swap(k)] = v;
        return p;
    }

    private static string Swap(string bone) =>
        bone.EndsWith("_L", StringComparison.Ordinal) ? bone[..^2] + "_R"
        : bone.EndsWith("_R", StringComparison.Ordinal) ? bone[..^2] + "_L" : bone;
}
