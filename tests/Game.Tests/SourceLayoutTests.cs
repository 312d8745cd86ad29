using System.Reflection;
using System.Text.RegularExpressions;
using RailRush.Foundations.Names;

namespace RailRush.Game.Tests;

/// <summary>
/// The folders of every project but the tests are its rooms: every source file's namespace follows its folder, and
/// every file holds one top-level type and is named after it (partial files add a dotted suffix), so a newcomer finds
/// a type by its name; and the names the game's content relies on are spelt once, in their home.
/// </summary>
public sealed partial class SourceLayoutTests
{
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^(?:public |internal |file )?(?:sealed |static |abstract |partial |readonly |unsafe |ref )*(?:class|struct|interface|enum|record struct|record class|record)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    [GeneratedRegex(@"<Project Path=""([^""]+)""")]
    private static partial Regex SolutionProject();

    [GeneratedRegex(@"<RootNamespace>([\w.]+)</RootNamespace>")]
    private static partial Regex RootNamespace();

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RailRush.slnx"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository root (RailRush.slnx) is not above " + AppContext.BaseDirectory);
        return dir!.FullName;
    }

    private static string GameFolder() => Path.Combine(RepoRoot(), "game");

    private static IEnumerable<string> SourceFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(folder, f).Split(Path.DirectorySeparatorChar).Any(p => p is "obj" or "bin"));

    /// <summary>Every project of the solution but the tests: its folder and the root namespace its folders extend.</summary>
    public static TheoryData<string, string> Projects()
    {
        string root = RepoRoot();
        var data = new TheoryData<string, string>();
        foreach (Match m in SolutionProject().Matches(File.ReadAllText(Path.Combine(root, "RailRush.slnx"))))
        {
            string project = m.Groups[1].Value;
            if (project.StartsWith("tests/", StringComparison.Ordinal)) continue;
            var ns = RootNamespace().Match(File.ReadAllText(Path.Combine(root, project)));
            Assert.True(ns.Success, project + " names no RootNamespace");
            data.Add(Path.GetDirectoryName(project)!.Replace('\\', '/'), ns.Groups[1].Value);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void Namespaces_follow_folders_and_each_file_holds_the_one_type_it_is_named_after(string project, string rootNamespace)
    {
        string folder = Path.Combine(RepoRoot(), project);
        var faults = new List<string>();
        foreach (var file in SourceFiles(folder))
        {
            string relative = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            string text = File.ReadAllText(file);
            var declared = TopLevelType().Matches(text).Select(m => m.Groups[1].Value).ToList();
            var ns = NamespaceLine().Match(text);
            // A program's entry point may be top-level statements: no namespace, no type.
            if (relative == "Program.cs" && !ns.Success && declared.Count == 0) continue;

            var folders = relative.Split('/')[..^1];
            string expected = string.Join('.', new[] { rootNamespace }.Concat(folders));
            if (!ns.Success) faults.Add(relative + ": no file-scoped namespace");
            else if (!string.Equals(ns.Groups[1].Value, expected, StringComparison.OrdinalIgnoreCase))
                faults.Add(relative + ": namespace " + ns.Groups[1].Value + ", folder says " + expected);

            string typeName = Path.GetFileName(file).Split('.')[0];
            if (declared.Count != 1 || declared[0] != typeName)
                faults.Add(relative + ": should declare the one top-level type " + typeName + ", declares " + string.Join(", ", declared));
        }
        Assert.True(faults.Count == 0, project + ":\n" + string.Join("\n", faults));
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
