/*
 * Turns JSON text into an AnimationCurve, logging whatever it cannot use under the given file
 * name. Parse requires an object with a keys array and passes each entry through TryKey to the
 * curve in file order, then Wrap reads the two end modes. A fault in the document as a whole gives
 * null, while a bad key or wrap mode costs only itself.
 */
using System.Text.Json;

namespace RailRush.Engine;

/// <summary>
/// Reads a curve from JSON text: <c>{ "keys": [[time, value], [time, value, inTangent, outTangent], ...],
/// "preWrap": "ClampForever", "postWrap": "Loop" }</c>. Bad keys and unknown wrap modes are logged with the
/// file and skipped; text that is not JSON gives no curve.
/// </summary>
public static class AnimationCurveFile
{
    public static AnimationCurve? Parse(string text, string fileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            Log.Error("Curve " + fileName + " is not valid JSON: " + e.Message);
            return null;
        }
        // Elements are views into the document's memory, so all reading must finish before it is
        // disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array)
            {
                Log.Error("Curve " + fileName + " has no \"keys\" list");
                return null;
            }
            var curve = new AnimationCurve();
            int index = 0;
            foreach (var key in keys.EnumerateArray())
            {
                // A negative result from AddKey counts as a rejected key. The index advances for
                // skipped keys too, so the logged number is the zero-based place in the file.
                if (!TryKey(key, out var k) || curve.AddKey(k) < 0)
                    Log.Error("Curve " + fileName + ": key " + index + " is not [time, value] or [time, value, in, out]; skipped");
                index++;
            }
            curve.PreWrapMode = Wrap(root, "preWrap", fileName);
            curve.PostWrapMode = Wrap(root, "postWrap", fileName);
            return curve;
        }
    }

    private static bool TryKey(JsonElement key, out Keyframe k)
    {
        k = default;
        if (key.ValueKind != JsonValueKind.Array) return false;
        int n = key.GetArrayLength();
        // This also bounds the writes into the four-float buffer below; with two numbers both
        // tangents become 0.
        if (n != 2 && n != 4) return false;
        Span<float> v = stackalloc float[4];
        int i = 0;
        foreach (var e in key.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) return false;
            v[i++] = e.GetSingle();
        }
        k = new Keyframe(v[0], v[1], n == 4 ? v[2] : 0f, n == 4 ? v[3] : 0f);
        return true;
    }

    private static WrapMode Wrap(JsonElement root, string name, string file)
    {
        // A missing mode clamps silently; only one that is present but unreadable warns.
        if (!root.TryGetProperty(name, out var el)) return WrapMode.ClampForever;
        if (el.ValueKind == JsonValueKind.String && Enum.TryParse<WrapMode>(el.GetString(), true, out var mode)) return mode;
        Log.Warning("Curve " + file + ": unknown " + name + " " + el.GetRawText() + ", clamping");
        return WrapMode.ClampForever;
    }
}
