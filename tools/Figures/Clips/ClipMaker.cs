using System.Numerics;
using RailRush.Tools.Figures.Modelling;

namespace RailRush.Tools.Figures.Clips;

/// <summary>
/// Turns pose functions into clip files: the pose is sampled at the clip's frame rate and each named bone gets a
/// rotation track (and a position track when the pose shifts it), so what plays is key-framed bone motion.
/// </summary>
public sealed class ClipMaker
{
    public const float FrameRate = 30f;
    private readonly Skeleton _rig;

    public ClipMaker(Skeleton rig) => _rig = rig;

    public Skeleton Rig => _rig;

    /// <summary>World matrices of every bone in a pose (to place props on hands).</summary>
    public Matrix4x4[] Solve(Pose pose)
    {
        var rotations = new Quaternion[_rig.Count];
        var offsets = new Vector3?[_rig.Count];
        for (int b = 0; b < _rig.Count; b++)
        {
            var a = pose.Angle(_rig.Name(b));
            rotations[b] = Quaternion.Euler(a.X, a.Y, a.Z);
            if (pose.Shifts.ContainsKey(_rig.Name(b))) offsets[b] = _rig.Offset(b) + pose.Offset(_rig.Name(b));
        }
        return _rig.Solve(rotations, offsets);
    }

    /// <summary>
    /// A clip of <paramref name="length"/> seconds; <paramref name="pose"/> gets the time in seconds.
    /// <paramref name="bones"/> are the bones it drives (a bone a clip leaves out keeps what other clips gave it).
    /// </summary>
    public ClipFile Make(string name, float length, WrapMode wrap, IReadOnlyList<string> bones, Func<float, Pose> pose,
        IReadOnlyList<(float Time, string Function)>? events = null)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(length * FrameRate - 1e-4f));
        var times = new float[frames + 1];
        var poses = new Pose[frames + 1];
        for (int i = 0; i <= frames; i++)
        {
            times[i] = MathF.Min(i / FrameRate, length);
            poses[i] = pose(times[i]);
        }
        var tracks = new List<object?>();
        foreach (var bone in bones)
        {
            var track = new OrderedDictionary<string, object?> { ["path"] = _rig.Path(bone) };
            bool shifted = false;
            foreach (var p in poses) shifted |= p.Shifts.ContainsKey(bone);
            if (shifted)
            {
                var rest = _rig.Offset(_rig[bone]);
                track["position"] = Keys(times, i => rest + poses[i].Offset(bone), 3, ShiftTolerance);
            }
            track["rotation"] = Keys(times, i => poses[i].Angle(bone), 1, AngleTolerance);
            bool sized = false;
            foreach (var p in poses) sized |= p.Sizes.ContainsKey(bone);
            if (sized) track["scale"] = Keys(times, i => poses[i].SizeOf(bone), 3, SizeTolerance);
            tracks.Add(track);
        }
        var root = new OrderedDictionary<string, object?>
        {
            ["name"] = name,
            ["frameRate"] = (double)FrameRate,
            ["wrapMode"] = wrap.ToString(),
            ["length"] = Math.Round(length, 4),
            ["tracks"] = tracks,
        };
        if (events is { Count: > 0 })
        {
            var list = new List<object?>();
            foreach (var (time, function) in events)
                list.Add(new OrderedDictionary<string, object?> { ["time"] = Math.Round(time, 4), ["function"] = function });
            root["events"] = list;
        }
        return new ClipFile(name, length, wrap, root, poses, times);
    }

    /// <summary>
    /// The samples of a channel as keys, leaving out every sample that the straight line between the keys kept
    /// around it gives back within <paramref name="tolerance"/> (degrees or units): smaller files, the same motion.
    /// </summary>
    private static List<object?> Keys(float[] times, Func<int, Vector3> value, int digits, float tolerance)
    {
        var values = new Vector3[times.Length];
        for (int i = 0; i < times.Length; i++) values[i] = value(i);
        var kept = new List<int> { 0 };
        int from = 0;
        while (from < times.Length - 1)
        {
            int to = from + 1;
            while (to + 1 < times.Length && Fits(times, values, from, to + 1, tolerance)) to++;
            kept.Add(to);
            from = to;
        }
        var keys = new List<object?>(kept.Count);
        foreach (int i in kept)
            keys.Add(new List<object?> { Math.Round(times[i], 4), Round(values[i].X, digits), Round(values[i].Y, digits), Round(values[i].Z, digits) });
        return keys;
    }

    private static bool Fits(float[] times, Vector3[] values, int from, int to, float tolerance)
    {
        for (int k = from + 1; k < to; k++)
        {
            float f = (times[k] - times[from]) / (times[to] - times[from]);
            var line = Vector3.Lerp(values[from], values[to], f);
            var d = Vector3.Abs(line - values[k]);
            if (d.X > tolerance || d.Y > tolerance || d.Z > tolerance) return false;
        }
        return true;
    }

    /// <summary>How far a left-out sample may stray from the line between kept keys: a fraction of a degree, a few thousandths of a unit.</summary>
    private const float AngleTolerance = 0.35f, ShiftTolerance = 0.004f, SizeTolerance = 0.003f;

    // Rounded, and never "-0", so the files stay the same from run to run and machine to machine.
    private static double Round(float v, int digits)
    {
        double r = Math.Round(v, digits);
        return r == 0d ? 0d : r;
    }

    /// <summary>
    /// Key poses joined by eased steps: <paramref name="keys"/> are (time in seconds, pose) in time order; before
    /// the first and after the last the first and last poses hold.
    /// </summary>
    public static Func<float, Pose> Keyed(params (float Time, Pose Pose)[] keys) => t =>
    {
        if (t <= keys[0].Time) return keys[0].Pose;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            float span = keys[i].Time - keys[i - 1].Time;
            float f = span > 0f ? (t - keys[i - 1].Time) / span : 1f;
            return Pose.Lerp(keys[i - 1].Pose, keys[i].Pose, f * f * (3f - 2f * f));
        }
        return keys[^1].Pose;
    };
}
