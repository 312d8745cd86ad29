/*
 * Runs NamesCheck on a temporary content tree that starts out without problems. The constructor
 * writes a minimal layout for each screen, popup and panel name not listed as not yet built; each
 * test then adds or deletes files and compares what Check returns. Because the starting tree is
 * clean, a test can expect exactly the problems it caused.
 */
using RailRush.ContentCheck.Checks;
using RailRush.Foundations.Names;
using RailRush.UI.Screens;

namespace RailRush.ContentCheck.Tests;

/// <summary>The names check on a small content tree built per case: layouts for the built screens, one prefab node.</summary>
public sealed class NamesCheckTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "railrush-names-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Without these layouts the check would report each name as lacking one, and the exact
    /// comparisons below would fail.
    /// </summary>
    public NamesCheckTests()
    {
        foreach (var (names, folder) in new[] { (ScreenNames.Screens, UIScreenController.ScreenFolder), (ScreenNames.Popups, UIScreenController.PopupFolder), (ScreenNames.Panels, UIScreenController.PanelFolder) })
            foreach (var name in names.Except(ScreenNames.NotYetBuilt))
                Write(folder + name + ".json", "{ \"name\": \"" + name + "\" }");
    }

    private void Write(string path, string json)
    {
        string file = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>
    /// Starts a new list on each call, so calling it twice in one test does not add up problems.
    /// </summary>
    private List<string> Check()
    {
        var problems = new List<string>();
        new NamesCheck().Run(_root, problems);
        return problems;
    }

    [Fact]
    public void Known_tags_layers_and_screens_pass()
    {
        // Covers both ways to give a layer, by number (15) and by name, and has the check descend
        // into children and components.
        Write("Prefabs/Obstacles/Train.json", "{ \"name\": \"Train\", \"tag\": \"HitTrain\", \"layer\": 15, \"children\": ["
            + "{ \"name\": \"Body\", \"layer\": \"Character\", \"tag\": \"Untagged\" },"
            + "{ \"name\": \"Button\", \"components\": [ { \"type\": \"UIButtonChangeScreen\", \"ScreenNameToOpen\": \"PauseUI\" } ] } ] }");
        // A scene holds a list of roots, where a prefab file is itself a single node.
        Write("Scenes/Town.json", "{ \"roots\": [ { \"name\": \"Main Camera\", \"tag\": \"MainCamera\" } ] }");

        Assert.Empty(Check());
    }

    /// <summary>
    /// Each row holds one fault and the whole message expected for it. The message names the file
    /// and the faulty node alone, so the nested case reads "Ufo", not a path through "Root".
    /// </summary>
    public static TheoryData<string, string, string> BadNodes => new()
    {
        { "an unknown tag", "{ \"name\": \"Ufo\", \"tag\": \"HitUfo\" }", "Prefabs/Bad.json: Ufo: tag \"HitUfo\" is not one the code knows" },
        { "an unknown layer name", "{ \"name\": \"Ufo\", \"layer\": \"Space\" }", "Prefabs/Bad.json: Ufo: layer \"Space\" is not one the code knows" },
        { "an unknown layer number", "{ \"name\": \"Ufo\", \"layer\": 21 }", "Prefabs/Bad.json: Ufo: layer 21 is not one the code knows" },
        { "a button to an unknown screen", "{ \"name\": \"Ufo\", \"components\": [ { \"type\": \"UIButtonChangeScreen\", \"ScreenNameToOpen\": \"UfoUI\" } ] }",
            "Prefabs/Bad.json: Ufo: opens \"UfoUI\", which is no screen or popup name of the code" },
        { "a bad child deep down", "{ \"name\": \"Root\", \"children\": [ { \"name\": \"Ufo\", \"tag\": \"HitUfo\" } ] }", "Prefabs/Bad.json: Ufo: tag \"HitUfo\" is not one the code knows" },
    };

    [Theory]
    [MemberData(nameof(BadNodes))]
    public void A_node_the_code_does_not_understand_is_refused(string what, string json, string problem)
    {
        Write("Prefabs/Bad.json", json);
        // Requires exactly one problem. The second Check call builds the failure text and runs
        // even when the case passes.
        Assert.True(Check().SequenceEqual([problem]), what + ": " + string.Join("\n", Check()));
    }

    [Fact]
    public void A_name_the_code_pushes_without_a_layout_is_refused_unless_listed_as_not_yet_built()
    {
        // Takes away a layout the constructor wrote, so FrontUI must be among the screens and off
        // the not-yet-built list.
        File.Delete(Path.Combine(_root, UIScreenController.ScreenFolder + ScreenNames.FrontUI + ".json"));
        // Needs at least one name on the list; with an empty list this index throws.
        string notYetBuilt = ScreenNames.NotYetBuilt[0];
        // The layout has to go in the folder of its own kind, so the name is looked up in screens,
        // then popups, and otherwise taken as a panel.
        string folder = ScreenNames.Screens.Contains(notYetBuilt) ? UIScreenController.ScreenFolder
            : ScreenNames.Popups.Contains(notYetBuilt) ? UIScreenController.PopupFolder : UIScreenController.PanelFolder;
        Write(folder + notYetBuilt + ".json", "{ \"name\": \"" + notYetBuilt + "\" }");

        // Compared as sets, since the order of the two problems is of no concern here.
        Assert.Equal(new HashSet<string>
        {
            "\"" + ScreenNames.FrontUI + "\" is addressed by the code but has no layout " + UIScreenController.ScreenFolder + ScreenNames.FrontUI + ".json",
            "\"" + notYetBuilt + "\" has a layout now; take it off the not-yet-built list",
        }, Check().ToHashSet());
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
