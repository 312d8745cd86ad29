using System.Runtime.CompilerServices;

namespace RailRush.Engine.Animations;

/// <summary>
/// Reads a curve from JSON: <c>{ "keys": [[time, value], [time, value, inTangent, outTangent], ...],
/// "preWrap": "ClampForever", "postWrap": "Loop" }</c>. Bad keys and unknown wrap modes are logged with the
/// file and skipped; text that is not JSON gives no curve. Curve files load by path
/// (<c>Resources.Load&lt;AnimationCurve&gt;</c>), so content and data records can name them.
/// </summary>
public static class AnimationCurveFile
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterLoader() =>
        Resources.RegisterLoader(file => Resources.ReadTextFile(file) is { } text ? Parse(text, file) : null, ".json");

    public static AnimationCurve? Parse(string text, string fileName)
    {
        if (!Json.TryParse(text, out var parsed, out var error))
        {
            Log.Error("Curve " + fileName + " is not valid JSON: " + error);
            return null;
        }
        if (parsed is not IReadOnlyDictionary<string, object?> root)
        {
            Log.Error("Curve " + fileName + " has no \"keys\" list");
            return null;
        }
        return FromMap(root, fileName);
    }

    /// <summary>A curve from an already read JSON object (a curve written inside another file).</summary>
    public static AnimationCurve? FromMap(IReadOnlyDictionary<string, object?> root, string source)
    {
        if (!root.TryGetValue("keys", out var keys) || keys is not List<object?> list)
        {
            Log.Error("Curve " + source + " has no \"keys\" list");
            return null;
        }
        var curve = new AnimationCurve();
        for (int i = 0; i < list.Count; i++)
            if (!TryKey(list[i], out var k) || curve.AddKey(k) < 0)
                Log.Error("Curve " + source + ": key " + i + " is not [time, value] or [time, value, in, out]; skipped");
        curve.PreWrapMode = Wrap(root, "preWrap", source);
        curve.PostWrapMode = Wrap(root, "postWrap", source);
        return curve;
    }

    private static bool TryKey(object? key, out Keyframe k)
    {
        k = default;
        if (key is not List<object?> numbers || numbers.Count is not (2 or 4)) return false;
        Span<float> v = stackalloc float[4];
        for (int i = 0; i < numbers.Count; i++)
        {
            if (numbers[i] is double d) v[i] = (float)d;
            else if (numbers[i] is long l) v[i] = l;
            else return false;
        }
        k = new Keyframe(v[0], v[1], numbers.Count == 4 ? v[2] : 0f, numbers.Count == 4 ? v[3] : 0f);
        return true;
    }

    private static WrapMode Wrap(IReadOnlyDictionary<string, object?> root, string name, string file)
    {
        if (!root.TryGetValue(name, out var value)) return WrapMode.ClampForever;
        if (value is string s && Enum.TryParse<WrapMode>(s, true, out var mode)) return mode;
        Log.Warning("Curve " + file + ": unknown " + name + " " + Json.Serialize(value) + ", clamping");
        return WrapMode.ClampForever;
    }
}
