/*
 * Runs TrackContentCheck over a temporary copy of the shipped scene, city and prefab data, made in
 * the constructor for each test, so that a test can spoil a file without touching the shipped one.
 */
using RailRush.ContentCheck.Checks;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.World;

/// <summary>The content check of the track on a copy of the shipped cities, the copy then spoiled in one place.</summary>
public sealed class TrackContentCheckTests : IDisposable
{
    private readonly TempDataFolder _copy = new("railrush-trackcheck-");

    private string Root => _copy.Path;

    public TrackContentCheckTests()
    {
        ContentFixtures.CopyResources(Root, "Scenes", "City", "Prefabs");
    }

    private List<string> Check()
    {
        var problems = new List<string>();
        new TrackContentCheck().Run(Root, problems);
        return problems;
    }

    [Fact]
    public void A_surface_collider_without_its_surface_tag_is_refused()
    {
        // The unspoiled copy has to pass first, or the problems found later could have been there
        // before.
        Assert.Empty(Check());
        string rails = Path.Combine(Root, "Prefabs", "Obstacles", "Rails240.json");
        string text = File.ReadAllText(rails);
        // Replace does nothing when the text is missing, so its presence is checked first.
        Assert.Contains("\"tag\": \"Ground\",", text);
        File.WriteAllText(rails, text.Replace("\"tag\": \"Ground\",", "", StringComparison.Ordinal));

        var problems = Check();
        Assert.NotEmpty(problems);
        Assert.All(problems, p => Assert.Contains("Ground: surface collider tagged \"Untagged\"", p));
    }

    public void Dispose() => _copy.Dispose();
}
