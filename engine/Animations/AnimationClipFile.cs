/*
 * Turns the JSON text of a clip into an AnimationClip, keeping whatever parts are usable. Parse
 * checks the root object, copies the simple settings, hands each track to ReadTrack and each event
 * to ReadEvent, and sets the length last. The channel readers draw their keys from Keys, which
 * lets through only arrays of finite numbers with a time of zero or more; the reader then checks
 * how many numbers its channel needs. The methods share no state beyond the clip being filled.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace RailRush.Engine.Animations;

/// <summary>
/// Reads clips from JSON text:
/// <code>
/// { "name": "run", "length": 0.8, "frameRate": 30, "wrapMode": "Loop",
///   "tracks": [ { "path": "hips/spine",
///                 "position": [[t, x, y, z], ...],
///                 "rotation": [[t, ex, ey, ez], ...]   (Euler degrees; or [t, x, y, z, w] quaternions),
///                 "scale":    [[t, x, y, z], ...],
///                 "alpha":    [[t, a], ...],
///                 "color":    [[t, r, g, b, a], ...] } ],   (channels 0 to 1; for the object's animated colour)
///   "events": [ { "time": 0.3, "function": "Footstep", "string": "left", "float": 1, "int": 2 } ] }
/// </code>
/// A broken part (a bad key, a track without a path, an unknown wrap mode) is logged with the file and skipped;
/// a file that is not JSON at all gives no clip.
/// </summary>
public static class AnimationClipFile
{
    public static AnimationClip? Parse(string text, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Error("Animation clip " + fileName + " is not valid JSON: " + e.Message);
            return null;
        }
        // The elements read below are views into the document, so what the clip keeps is copied
        // out as strings and numbers before the document is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Animation clip " + fileName + ": the file must hold one object");
                return null;
            }
            // The file name is the fallback: Animations/run.json gives "run" unless the JSON holds
            // a string name.
            var clip = new AnimationClip(Path.GetFileNameWithoutExtension(fileName)) { SourceFile = fileName };
            if (root.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String) clip.Name = name.GetString()!;
            if (TryFloat(root, "frameRate", out var fr) && fr > 0f) clip.FrameRate = fr;
            if (root.TryGetProperty("wrapMode", out var wm))
            {
                // The match ignores case, so "loop" and "Loop" give the same mode; on failure the
                // clip's wrap mode is left untouched.
                if (wm.ValueKind == JsonValueKind.String && Enum.TryParse<WrapMode>(wm.GetString(), true, out var mode)) clip.WrapMode = mode;
                else Log.Warning("Animation clip " + fileName + ": unknown wrapMode " + wm.GetRawText() + ", using Default");
            }
            if (root.TryGetProperty("tracks", out var tracks) && tracks.ValueKind == JsonValueKind.Array)
            {
                int index = 0;
                // The index counts broken tracks too, so a logged number is the position in the
                // file's array, from zero.
                foreach (var tr in tracks.EnumerateArray()) ReadTrack(clip, tr, fileName, index++);
            }
            if (root.TryGetProperty("events", out var events) && events.ValueKind == JsonValueKind.Array)
                foreach (var ev in events.EnumerateArray()) ReadEvent(clip, ev, fileName);
            // Set after the tracks and events so that a length given in the file has the last
            // word; zero is accepted, a negative one ignored.
            if (TryFloat(root, "length", out var len) && len >= 0f) clip.Length = len;
            return clip;
        }
    }

    private static void ReadTrack(AnimationClip clip, JsonElement tr, string file, int index)
    {
        if (tr.ValueKind != JsonValueKind.Object || !tr.TryGetProperty("path", out var p) || p.ValueKind != JsonValueKind.String)
        {
            Log.Error("Animation clip " + file + ": track " + index + " has no path; skipped");
            return;
        }
        string path = p.GetString()!;
        var track = clip.Track(path);
        if (tr.TryGetProperty("position", out var pos)) ReadVectors(pos, file, path, "position", track.SetPositionKeys);
        if (tr.TryGetProperty("scale", out var scl)) ReadVectors(scl, file, path, "scale", track.SetScaleKeys);
        if (tr.TryGetProperty("alpha", out var alpha))
        {
            var times = new List<float>();
            var values = new List<float>();
            foreach (var key in Keys(alpha, file, path, "alpha"))
            {
                // The count is checked before either list grows, so times and values stay the same
                // length and pair up by index.
                if (key.Length != 2) { BadKey(file, path, "alpha"); continue; }
                times.Add(key[0]);
                values.Add(key[1]);
            }
            // Reached even when no key was usable; the setter then gets two empty arrays.
            track.SetAlphaKeys(times.ToArray(), values.ToArray());
        }
        if (tr.TryGetProperty("color", out var color))
        {
            var times = new List<float>();
            var values = new List<Color>();
            foreach (var key in Keys(color, file, path, "color"))
            {
                // Four numbers leave alpha at 1: [0.5, 1, 0, 0] is opaque red at time 0.5.
                if (key.Length is not (4 or 5)) { BadKey(file, path, "color"); continue; }
                times.Add(key[0]);
                values.Add(new Color(key[1], key[2], key[3], key.Length == 5 ? key[4] : 1f));
            }
            track.SetColorKeys(times.ToArray(), values.ToArray());
        }
        if (tr.TryGetProperty("rotation", out var rot))
        {
            var times = new List<float>();
            var values = new List<Quaternion>();
            foreach (var key in Keys(rot, file, path, "rotation"))
            {
                // The count picks the form: four numbers are a time and Euler angles, five a time
                // and a quaternion, taken as written without normalising here. A wrong count skips
                // both Add calls, which keeps the lists paired.
                if (key.Length == 4) values.Add(Quaternion.Euler(key[1], key[2], key[3]));
                else if (key.Length == 5) values.Add(new Quaternion(key[1], key[2], key[3], key[4]));
                else { BadKey(file, path, "rotation"); continue; }
                times.Add(key[0]);
            }
            track.SetRotationKeys(times.ToArray(), values.ToArray());
        }
    }

    private delegate void VectorSetter(ReadOnlySpan<float> times, ReadOnlySpan<Vector3> values);

    private static void ReadVectors(JsonElement array, string file, string path, string channel, VectorSetter set)
    {
        var times = new List<float>();
        var values = new List<Vector3>();
        foreach (var key in Keys(array, file, path, channel))
        {
            if (key.Length != 4) { BadKey(file, path, channel); continue; }
            times.Add(key[0]);
            values.Add(new Vector3(key[1], key[2], key[3]));
        }
        set(times.ToArray(), values.ToArray());
    }

    /// <summary>
    /// Runs lazily: each key is checked, and an error logged, as the caller's loop asks for it.
    /// Keys come out in file order, unsorted.
    /// </summary>
    private static IEnumerable<float[]> Keys(JsonElement array, string file, string path, string channel)
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            BadKey(file, path, channel);
            yield break;
        }
        foreach (var key in array.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.Array) { BadKey(file, path, channel); continue; }
            var numbers = new float[key.GetArrayLength()];
            bool ok = true;
            int i = 0;
            foreach (var n in key.EnumerateArray())
            {
                // The kind is tested first because GetSingle throws on anything but a number; a
                // number too large for a float can come back as infinity, which IsFinite refuses.
                if (n.ValueKind != JsonValueKind.Number || !float.IsFinite(n.GetSingle())) { ok = false; break; }
                numbers[i++] = n.GetSingle();
            }
            // [] has no time and [-0.1, 2] has a negative one, so both are dropped.
            if (!ok || numbers.Length == 0 || numbers[0] < 0f) { BadKey(file, path, channel); continue; }
            yield return numbers;
        }
    }

    private static void BadKey(string file, string path, string channel) =>
        Log.Error("Animation clip " + file + ": a bad " + channel + " key on track \"" + path + "\"; skipped");

    /// <summary>
    /// Function and time are required; a missing or mistyped parameter just leaves the event's
    /// default, an empty string or 0.
    /// </summary>
    private static void ReadEvent(AnimationClip clip, JsonElement ev, string file)
    {
        if (ev.ValueKind != JsonValueKind.Object || !ev.TryGetProperty("function", out var f) || f.ValueKind != JsonValueKind.String
            || !TryFloat(ev, "time", out var time) || time < 0f)
        {
            Log.Error("Animation clip " + file + ": an event without a function name or time; skipped");
            return;
        }
        var e = new AnimationEvent(time, f.GetString()!);
        if (ev.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String) e.StringParameter = s.GetString()!;
        if (TryFloat(ev, "float", out var fl)) e.FloatParameter = fl;
        // TryGetInt32 fails on 1.5 or on values beyond 32 bits, and IntParameter then stays 0.
        if (ev.TryGetProperty("int", out var n) && n.ValueKind == JsonValueKind.Number && n.TryGetInt32(out var iv)) e.IntParameter = iv;
        clip.AddEvent(e);
    }

    /// <summary>
    /// Accepts a number or a numeric string such as "0.8", read with a point as the decimal mark
    /// whatever the machine's culture. On false the value may still be non-finite, so callers use
    /// it only after true.
    /// </summary>
    private static bool TryFloat(JsonElement obj, string name, out float value)
    {
        value = 0f;
        if (!obj.TryGetProperty(name, out var el)) return false;
        if (el.ValueKind == JsonValueKind.Number) { value = el.GetSingle(); return float.IsFinite(value); }
        if (el.ValueKind == JsonValueKind.String)
            return float.TryParse(el.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
        return false;
    }
}
