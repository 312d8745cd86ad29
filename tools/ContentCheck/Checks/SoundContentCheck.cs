/*
 * Checks that the sounds named in content and code can be played by the audio player. Run reads
 * the WAV files first, then the player's prefab, which fills two name sets, sounds and musics.
 * Those sets and the file table are then compared with the SoundNames constants, with the strings
 * of all JSON files under the resources folder, and with the audio calls found by pattern in the
 * C# sources of the neighbouring "game" folder. The source scan works on text, so an argument it
 * cannot reduce to a string is passed over without a report.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using RailRush.Audio;
using RailRush.Foundations.Names;
using JsonMap = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace RailRush.ContentCheck.Checks;

/// <summary>
/// The sounds: every file reads; the audio player's clips exist and its music loops for at least 30 seconds;
/// every name the code plays (the <see cref="SoundNames"/>, the names in the calls of the game's sources, the
/// sub-scenes' music) is one the player carries, as a sound or, for music calls, as a track; and every clip that
/// content names ("Sounds/...") has its file.
/// </summary>
public sealed class SoundContentCheck : IContentCheck
{
    public const string PlayerPrefab = "Prefabs/Audio/AudioPlayer.json";
    /// <summary>
    /// A track of exactly this length passes; anything shorter is reported.
    /// </summary>
    public const float ShortestMusicSeconds = 30f;
    private const string ClipPrefix = AudioClip.Folder + "/";

    /// <summary>An audio call and its first argument (up to the first comma or closing bracket).</summary>
    private static readonly Regex AudioCall = new(@"\b(PlaySound|PlayMusic|StopSound|PauseSound|IsPlaying|WarmUp)\(\s*([^,()]+?)\s*[,)]", RegexOptions.Compiled);
    /// <summary>
    /// Group 1 is the constant's name and group 2 all up to the semicolon: a quoted literal, or an
    /// expression such as another constant's name, which Resolve follows.
    /// </summary>
    private static readonly Regex ConstString = new(@"\bconst\s+string\s+(\w+)\s*=\s*([^;]+);", RegexOptions.Compiled);
    /// <summary>
    /// A plain or dotted name. Calls, sums and other expressions fail the match, so Resolve gives
    /// up on them.
    /// </summary>
    private static readonly Regex Identifier = new(@"^[A-Za-z_][\w.]*$", RegexOptions.Compiled);

    public string Name => "sounds";

    /// <summary>
    /// The order matters: ReadPlayer needs the file lengths, and the comparisons need the sets it
    /// fills. If the player cannot be read, the sets stay empty and the names looked up in them are
    /// reported as missing.
    /// </summary>
    public void Run(string resourcesRoot, List<string> problems)
    {
        var files = ReadSoundFiles(resourcesRoot, problems);
        var sounds = new HashSet<string>(StringComparer.Ordinal);
        var musics = new HashSet<string>(StringComparer.Ordinal);
        ReadPlayer(resourcesRoot, files, sounds, musics, problems);

        var named = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var field in typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Takes string constants alone; static readonly fields are not literals and are
            // skipped.
            if (!field.IsLiteral || field.GetRawConstantValue() is not string name) continue;
            // Stored under the qualified form, "SoundNames.X", which is how a call in the sources
            // spells it and how Resolve looks it up.
            named[nameof(SoundNames) + "." + field.Name] = name;
            // Either set will do here, since a constant does not say how it is played;
            // CheckSources tests it against the kind of call.
            if (!sounds.Contains(name) && !musics.Contains(name))
                problems.Add(nameof(SoundNames) + "." + field.Name + " \"" + name + "\" is not on the audio player");
        }

        foreach (var file in EnumerateJson(resourcesRoot))
        {
            if (!TryRead(file, out var node, problems)) continue;
            string shown = Path.GetRelativePath(resourcesRoot, file);
            WalkStrings(node, (key, value) =>
            {
                // The prefix matches in any case, but the rest must match the file name's case. A
                // WAV that did not decode is not in files, so clips naming it are reported as
                // well.
                if (value.StartsWith(ClipPrefix, StringComparison.OrdinalIgnoreCase) && !files.ContainsKey(value[ClipPrefix.Length..]))
                    problems.Add(shown + ": clip " + value + " has no file");
                // An empty mainMusic is accepted and names no track.
                if (key == "mainMusic" && value.Length > 0 && !musics.Contains(value))
                    problems.Add(shown + ": music \"" + value + "\" is not a track of the audio player");
            });
        }

        // The game folder lies beside the resources folder. The trailing separator is trimmed
        // because GetDirectoryName of "/x/res/" would give "/x/res", while "/x/res" gives the
        // wanted parent "/x".
        var game = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(resourcesRoot).TrimEnd(Path.DirectorySeparatorChar))!, "game");
        if (Directory.Exists(game)) CheckSources(game, named, sounds, musics, problems);
    }

    /// <summary>Every WAV under Sounds/ by name with its length in seconds; a file that does not decode is a problem.</summary>
    private static Dictionary<string, float> ReadSoundFiles(string root, List<string> problems)
    {
        var files = new Dictionary<string, float>(StringComparer.Ordinal);
        var folder = Path.Combine(root, AudioClip.Folder);
        if (!Directory.Exists(folder)) return files;
        // Looks at the top folder only, so a clip name with a further "/" in it finds no entry in
        // the result.
        foreach (var path in Directory.EnumerateFiles(folder, "*.wav"))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            var clip = WavFile.Decode(File.ReadAllBytes(path), name, out var problem);
            if (clip == null) problems.Add(AudioClip.Folder + "/" + Path.GetFileName(path) + ": " + problem);
            else files[name] = clip.Length;
        }
        return files;
    }

    /// <summary>
    /// Fills the caller's sounds and musics sets from the prefab, and checks that each track loops
    /// and is long enough.
    /// </summary>
    private static void ReadPlayer(string root, Dictionary<string, float> files, HashSet<string> sounds, HashSet<string> musics, List<string> problems)
    {
        var path = Path.Combine(root, PlayerPrefab);
        // TryRead says nothing about an absent file, so the message for it is added here.
        if (!TryRead(path, out var prefab, problems))
        {
            problems.Add(PlayerPrefab + " is missing");
            return;
        }
        // Looks among the components of the prefab's root node and takes the first one of the
        // player's type.
        var player = Components(prefab).FirstOrDefault(c => c.TryGetValue("type", out var t) && t as string == nameof(AudioPlayer));
        if (player == null)
        {
            problems.Add(PlayerPrefab + ": no AudioPlayer");
            return;
        }
        // One loop serves both lists: names is the set to fill, and isMusic turns on the loop and
        // length rules. A list that is absent leaves its set empty.
        foreach (var (list, names, isMusic) in new[] { ("sounds", sounds, false), ("musics", musics, true) })
        {
            if (!player.TryGetValue(list, out var value) || value is not IReadOnlyList<object?> infos) continue;
            foreach (var info in infos.OfType<JsonMap>())
            {
                if (!info.TryGetValue("Clip", out var clipValue) || clipValue is not string clip || !clip.StartsWith(ClipPrefix, StringComparison.Ordinal))
                {
                    problems.Add(PlayerPrefab + ": a clip of " + list + " is not given as " + ClipPrefix + "<name>");
                    continue;
                }
                string name = clip[ClipPrefix.Length..];
                if (!names.Add(name)) problems.Add(PlayerPrefab + ": \"" + name + "\" is given twice in " + list + " (only the first answers)");
                if (!isMusic) continue;
                // Passes only for the JSON value true; an absent "loop" is reported too.
                if (!(info.TryGetValue("loop", out var loop) && loop is true)) problems.Add(PlayerPrefab + ": music \"" + name + "\" does not loop");
                // Without a known length the rule is skipped. The missing file itself is reported
                // by the JSON walk in Run, which covers this prefab too.
                if (files.TryGetValue(name, out float seconds) && seconds < ShortestMusicSeconds)
                    problems.Add(PlayerPrefab + ": music \"" + name + "\" lasts " + seconds.ToString("0.0") + " s, under " + ShortestMusicSeconds + " s");
            }
        }
    }

    /// <summary>The names the game's code passes to the audio calls, as literals or string constants, must be on the player.</summary>
    private static void CheckSources(string game, Dictionary<string, string> named, HashSet<string> sounds, HashSet<string> musics,
        List<string> problems)
    {
        // All sources are read before any call is checked, since a constant may be declared in a
        // different file from the call that uses it.
        var sources = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllText);
        // Keyed by the bare constant name, without its class. A null value marks a name with
        // conflicting values, and it stays null however many more declarations follow.
        var constants = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var text in sources.Values)
            foreach (Match m in ConstString.Matches(text))
            {
                string name = m.Groups[1].Value, value = m.Groups[2].Value.Trim();
                // Names given twice with different values are left unresolved.
                constants[name] = constants.TryGetValue(name, out var known) && known != value ? null : value;
            }
        foreach (var (file, text) in sources)
            foreach (Match m in AudioCall.Matches(text))
            {
                // PlayMusic is checked against the tracks; all the other calls, StopSound and
                // IsPlaying included, against the sounds.
                bool music = m.Groups[1].Value == "PlayMusic";
                string argument = m.Groups[2].Value;
                // "cond ? A : B" plays either.
                int question = argument.IndexOf('?');
                // For "fast ? A : B" the part after the question mark is split at the colon into A
                // and B, and each is checked on its own.
                var candidates = question >= 0 ? argument[(question + 1)..].Split(':') : new[] { argument };
                foreach (var candidate in candidates)
                {
                    // Variables, parameters and other expressions resolve to null and are skipped,
                    // as their value is not known from the text.
                    if (Resolve(candidate.Trim(), named, constants, depth: 0) is not string name) continue;
                    if (music ? musics.Contains(name) : sounds.Contains(name)) continue;
                    problems.Add(Path.GetRelativePath(Path.GetDirectoryName(game)!, file) + ": " + m.Groups[1].Value + " of \"" + name
                        + "\", which is not a " + (music ? "track" : "sound") + " of the audio player");
                }
            }
    }

    /// <summary>A literal, a <see cref="SoundNames"/> member, or a string constant declared in the sources; null for anything else.</summary>
    private static string? Resolve(string expression, Dictionary<string, string> named, Dictionary<string, string?> constants, int depth)
    {
        if (expression.Length >= 2 && expression[0] == '"' && expression[^1] == '"') return expression[1..^1];
        // The depth limit ends constants that refer to each other in a circle. Literals are
        // accepted before this test, so a chain may pass through five constants.
        if (depth > 4 || !Identifier.IsMatch(expression)) return null;
        if (named.TryGetValue(expression, out var known)) return known;
        // Keeps the part after the last dot, since constants are stored without their class:
        // "Menu.Click" looks up "Click". With no dot, LastIndexOf gives -1 and the whole name is
        // kept.
        string last = expression[(expression.LastIndexOf('.') + 1)..];
        return constants.TryGetValue(last, out var value) && value != null ? Resolve(value, named, constants, depth + 1) : null;
    }

    private static IEnumerable<string> EnumerateJson(string root) =>
        Directory.Exists(root) ? Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories) : Enumerable.Empty<string>();

    private static IEnumerable<JsonMap> Components(JsonMap node) =>
        node.TryGetValue("components", out var c) && c is IReadOnlyList<object?> list ? list.OfType<JsonMap>() : Enumerable.Empty<JsonMap>();

    /// <summary>Calls <paramref name="visit"/> with every string value in the tree and the key it stands under.</summary>
    private static void WalkStrings(object? value, Action<string?, string> visit, string? key = null)
    {
        switch (value)
        {
            case string s:
                visit(key, s);
                break;
            case JsonMap map:
                foreach (var (k, v) in map) WalkStrings(v, visit, k);
                break;
            case IReadOnlyList<object?> list:
                // Items of a list are visited under the list's own key. Numbers, booleans and
                // nulls match no case and are ignored.
                foreach (var v in list) WalkStrings(v, visit, key);
                break;
        }
    }

    /// <summary>
    /// Returns false with an empty map if there is no object to read. An absent file is left for
    /// the caller to report; bad JSON, or a root that is not an object, is reported here.
    /// </summary>
    private static bool TryRead(string file, out JsonMap map, List<string> problems)
    {
        map = new Dictionary<string, object?>();
        if (!File.Exists(file)) return false;
        if (!Json.TryParse(File.ReadAllText(file), out var parsed, out var error) || parsed is not JsonMap m)
        {
            problems.Add(file + ": not a JSON object (" + error + ")");
            return false;
        }
        map = m;
        return true;
    }
}
