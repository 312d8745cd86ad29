/*
 * Looks up values in a parsed settings tree and hands back either a usable value or the caller's
 * default, so that bad input costs a log line and not an exception. The typed readers go through
 * one lookup, which walks the dotted key and records it as known even when the file lacks it. That
 * record is what the unknown-key check compares the file against, so the check has to run after
 * every key has been read. A key read later would be reported as unknown.
 */
using System.Globalization;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Platform.Settings;

/// <summary>
/// Reads values of a settings document by dotted key ("servers.backend"). A missing key takes its default
/// quietly; a value of the wrong kind or out of range logs the file, the key and the problem and takes its
/// default. Values of secret keys are never written to the log.
/// </summary>
internal sealed class SettingsReader
{
    /// <summary>The longest text a key takes (an address, a name, the token word).</summary>
    public const int MaxTextLength = 2048;
    /// <summary>The longest text a remote configuration value takes.</summary>
    public const int MaxRemoteTextLength = 64 * 1024;

    private readonly string _file;
    private readonly JsonMap _root;
    /// <summary>
    /// Holds full dotted keys that were asked for, sections found to be no object, and
    /// "section:reported" markers that keep a warning from repeating.
    /// </summary>
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    public SettingsReader(string file, JsonMap root)
    {
        _file = file;
        _root = root;
    }

    /// <summary>
    /// The check returns null to accept the text, or a phrase that completes the warning after the
    /// key. That phrase is logged for secret keys too, so it must not quote the value. The fallback
    /// is returned without being checked.
    /// </summary>
    public string Text(string key, string fallback, Func<string, string?> check, bool secret = false)
    {
        if (!TryFind(key, out var raw)) return fallback;
        if (raw is not string s)
        {
            Reject(key, "must be text", fallback, secret);
            return fallback;
        }
        // The length is tested first, so the check never sees text longer than the limit.
        var problem = s.Length > MaxTextLength ? "is " + s.Length + " characters long, more than the " + MaxTextLength + " it may hold" : check(s);
        if (problem != null)
        {
            Reject(key, problem, fallback, secret);
            return fallback;
        }
        return s;
    }

    public bool Flag(string key, bool fallback)
    {
        if (!TryFind(key, out var raw)) return fallback;
        if (raw is bool b) return b;
        Reject(key, "must be true or false", fallback ? "true" : "false", secret: false);
        return fallback;
    }

    public double Number(string key, double fallback, double min, double max, bool wholeNumber = false)
    {
        if (!TryFind(key, out var raw)) return fallback;
        // Whole numbers arrive as long and are widened to double. With wholeNumber set, a value
        // parsed as double is refused even if it has no fraction, such as 5.0.
        double? value = raw switch { long l => l, double d when !wholeNumber => d, _ => null };
        // Both bounds are inclusive: with min 1 and max 10, 10 passes and 10.5 is rejected.
        if (value is not double v || !double.IsFinite(v) || v < min || v > max)
        {
            string kind = wholeNumber ? "a whole number" : "a number";
            Reject(key, "must be " + kind + " from " + Invariant(min) + " to " + Invariant(max), Invariant(fallback), secret: false);
            return fallback;
        }
        return v;
    }

    /// <summary>Copies the scalar members of the object at <paramref name="key"/> over <paramref name="into"/>.</summary>
    public void RemoteConfig(string key, Dictionary<string, object> into)
    {
        if (!TryFind(key, out var raw)) return;
        if (raw is not JsonMap map)
        {
            Log.Warning("Settings " + _file + ": \"" + key + "\" must be an object of keys and values; using the default remote configuration");
            return;
        }
        foreach (var (name, value) in map)
        {
            // This case must come before the next one, which takes a string of whatever length. A
            // skipped entry leaves the value already in the target untouched.
            if (value is string { Length: > MaxRemoteTextLength } text)
                Log.Warning("Settings " + _file + ": \"" + key + "." + name + "\" is " + text.Length + " characters long, more than the "
                    + MaxRemoteTextLength + " it may hold; ignored");
            else if (value is string or long or double or bool) into[name] = value;
            else Log.Warning("Settings " + _file + ": \"" + key + "." + name + "\" must be text, a number or true/false; ignored");
        }
    }

    /// <summary>Keys of the file that nothing read: probably misspelt.</summary>
    public void WarnUnknownKeys() => WarnUnknown(_root, "");

    private void WarnUnknown(JsonMap map, string prefix)
    {
        foreach (var (name, value) in map)
        {
            string key = prefix + name;
            // A known key is skipped together with its content, so the free-form members of a
            // remote configuration object are not reported.
            if (_known.Contains(key)) continue;
            // Only an object that holds some requested key is searched further; another object
            // gets a single warning for the whole of it.
            if (value is JsonMap inner && IsSection(key)) WarnUnknown(inner, key + ".");
            else Log.Warning("Settings " + _file + ": unknown key \"" + key + "\" ignored");
        }
    }

    private bool IsSection(string key)
    {
        // The added dot keeps "server" from matching "servers.backend".
        foreach (var k in _known) if (k.StartsWith(key + ".", StringComparison.Ordinal)) return true;
        return false;
    }

    private bool TryFind(string key, out object? value)
    {
        // Recorded before the search, so a key with a wrong value is not also reported as unknown.
        _known.Add(key);
        value = null;
        JsonMap current = _root;
        var parts = key.Split('.');
        for (int i = 0; i < parts.Length; i++)
        {
            if (!current.TryGetValue(parts[i], out var v)) return false;
            if (i == parts.Length - 1)
            {
                value = v;
                return true;
            }
            if (v is not JsonMap next)
            {
                string section = string.Join('.', parts, 0, i + 1);
                // Add returns false the second time, so several keys below the same bad section
                // give one warning.
                if (_known.Add(section + ":reported"))
                    Log.Warning("Settings " + _file + ": \"" + section + "\" must be an object; its defaults are used");
                // Marks the section itself as known, or the unknown-key check would report it
                // again.
                _known.Add(section);
                return false;
            }
            current = next;
        }
        return false;
    }

    private void Reject(string key, string problem, string fallback, bool secret) =>
        Log.Warning("Settings " + _file + ": \"" + key + "\" " + problem + "; using the default" + (secret ? "" : " (" + Quote(fallback) + ")"));

    private static string Quote(string s) => s.Length == 0 ? "empty" : "\"" + s + "\"";

    private static string Invariant(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
