using System.Reflection;
using System.Text.RegularExpressions;
using RailRush.Foundations.Names;

namespace RailRush.Game.Tests;

/// <summary>
/// The game's folders are its rooms: every source file's namespace follows its folder, and every file holds one
/// top-level type and is named after it (partial files add a dotted suffix), so a newcomer finds a type by its name;
/// and the names content relies on are spelt once, in their home.
/// </summary>
public sealed partial class SourceLayoutTests
{
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^(?:public |internal |file )?(?:sealed |static |abstract |partial |readonly )*(?:class|struct|interface|enum|record struct|record)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    private static string GameFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RailRush.slnx"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository root (RailRush.slnx) is not above " + AppContext.BaseDirectory);
        return Path.Combine(dir!.FullName, "game");
    }

    private static IEnumerable<string> SourceFiles(string game) =>
        Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(game, f).Split(Path.DirectorySeparatorChar).Any(p => p is "obj" or "bin"));

    [Fact]
    public void Namespaces_follow_folders_and_each_file_holds_the_one_type_it_is_named_after()
    {
        string game = GameFolder();
        var faults = new List<string>();
        foreach (var file in SourceFiles(game))
        {
            string relative = Path.GetRelativePath(game, file).Replace(Path.DirectorySeparatorChar, '/');
            string text = File.ReadAllText(file);
            var folders = relative.Split('/')[..^1];
            string expected = string.Join('.', new[] { "RailRush" }.Concat(folders));
            var ns = NamespaceLine().Match(text);
            if (!ns.Success) faults.Add(relative + ": no file-scoped namespace");
            else if (!string.Equals(ns.Groups[1].Value, expected, StringComparison.OrdinalIgnoreCase))
                faults.Add(relative + ": namespace " + ns.Groups[1].Value + ", folder says " + expected);

            string typeName = Path.GetFileName(file).Split('.')[0];
            var declared = TopLevelType().Matches(text).Select(m => m.Groups[1].Value).ToList();
            if (declared.Count != 1 || declared[0] != typeName)
                faults.Add(relative + ": should declare the one top-level type " + typeName + ", declares " + string.Join(", ", declared));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Each family of names with the places a text of it would be a name: any text for screens, comparisons for tags, look-ups for layers.</summary>
    public static TheoryData<string, string> NameFamilies => new()
    {
        { nameof(ScreenNames), @"{0}" },
        { nameof(ColliderTags), @"(?:\bcase|==|!=|\bis|\bor|CompareTag\(|Tag\s*=)\s*{0}|{0}\s*=>" },
        { nameof(GameLayers), @"(?:FindLayer|NameToLayer|Mask)\(\s*{0}" },
        { nameof(SoundNames), @"{0}" },
    };

    [Theory]
    [MemberData(nameof(NameFamilies))]
    public void Names_the_content_relies_on_are_spelt_only_in_their_home(string family, string context)
    {
        var home = typeof(ScreenNames).Assembly.GetType(typeof(ScreenNames).Namespace + "." + family)!;
        var texts = home.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => Regex.Escape("\"" + (string)f.GetRawConstantValue()! + "\""));
        var spelt = new Regex(context.Replace("{0}", "(?:" + string.Join("|", texts) + ")"));
        string game = GameFolder();
        var faults = new List<string>();
        foreach (var file in SourceFiles(game))
        {
            if (Path.GetFileNameWithoutExtension(file) == family) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (!lines[i].TrimStart().StartsWith("//", StringComparison.Ordinal) && spelt.Match(lines[i]) is { Success: true } m)
                    faults.Add(Path.GetRelativePath(game, file) + ":" + (i + 1) + ": " + m.Value + " spelt out; use " + family);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
