using System.Text.RegularExpressions;
using RailRush.ContentCheck.Checks;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.World;

/// <summary>The world content check on the shipped cities as the game loads them, and on a copy spoiled in one place.</summary>
public sealed class WorldContentCheckTests : IDisposable
{
    private readonly TempDataFolder _copy = new("railrush-worldcheck-");
    private readonly string _shipped = Resources.Root;

    private string Root => _copy.Path;

    public WorldContentCheckTests()
    {
        ContentFixtures.CopyResources(Root, "Scenes", "City", "Prefabs", "Text", "Materials", "Figures", "Looks", "Config");
    }

    private static List<string> Check(string root)
    {
        var problems = new List<string>();
        new WorldContentCheck().Run(root, problems);
        return problems;
    }

    [Fact]
    public void The_shipped_cities_pass()
    {
        var problems = Check(_shipped);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>A spoiling of the copy and the problem it must raise.</summary>
    public static TheoryData<string, string> Spoilings => new()
    {
        // Only one landing piece left in a sub-scene: a flight soon after another finds it still laid.
        { "one landing piece", "NewYork sub-scene 0: 1 Jetpacklanding pieces" },
        // A headstart row flying longer than the jetpack pieces carry.
        { "a longer headstart", "the Jetpack pieces cover" },
    };

    [Theory]
    [MemberData(nameof(Spoilings))]
    public void A_sub_scene_that_cannot_serve_every_flight_is_refused(string spoiling, string problem)
    {
        switch (spoiling)
        {
            case "one landing piece":
                Edit("Scenes/NewYork.json", text => Regex.Replace(text, @"\{[^{}]*""prefab"": ""Prefabs/Track/NY_S0_Landing(0[1-9]|10)""[^{}]*\},?", ""));
                break;
            case "a longer headstart":
                Edit("Text/Upgrades.txt", text => Regex.Replace(text, @"(""headstart"": ""[^\n]*?durations\\"":\\"")18", "${1}40"));
                break;
        }
        var problems = Check(Root);
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>A fault in the look of the city beside the track and the problem it must raise.</summary>
    public static TheoryData<string, string, string> SceneryFaults => new()
    {
        // A building choice drawn as a plain box of its size.
        { "Prefabs/Obstacles/Paris/Haussmann0.json", "a bare box", "/Mesh: a bare box in the scenery (30 x 40 x 36)" },
        // A piece laid without the fence, lamps and trees beside its rail bed.
        { "Prefabs/Track/BK_S1_N05.json", "no track side", "BK_S1_N05: a rail bed without its track side" },
        // The first piece of a sub-scene without its platforms.
        { "Prefabs/Track/NY_S1_Start1.json", "no platforms", "NY_S1_Start1: the sub-scene's start piece has no platforms" },
    };

    [Theory]
    [MemberData(nameof(SceneryFaults))]
    public void Scenery_with_a_bare_box_or_without_its_track_side_is_refused(string file, string fault, string problem)
    {
        Edit(file, text => fault switch
        {
            "a bare box" => text.Replace("\"SharedMesh\": \"City/Meshes/Paris/Haussmann0\"", "\"primitive\": \"Box\"")
                .Replace("\"name\": \"Mesh\",", "\"name\": \"Mesh\", \"scale\": [30, 40, 36],"),
            "no track side" => Regex.Replace(text, @"\{[^{}]*""name"": ""Trackside""[^{}]*\},?", ""),
            _ => Regex.Replace(text, @"\{[^{}]*""name"": ""Platforms""[^{}]*\},?", ""),
        });
        var problems = Check(Root);
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    private void Edit(string file, Func<string, string> change)
    {
        string path = Path.Combine(Root, file);
        string before = File.ReadAllText(path);
        string after = change(before);
        Assert.NotEqual(before, after);
        File.WriteAllText(path, after);
    }

    public void Dispose() => _copy.Dispose();
}
