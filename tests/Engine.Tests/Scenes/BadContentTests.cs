/*
 * Feeds faulty scenes and prefabs to the loaders and checks both what is logged and what still
 * gets built. Each test writes JSON into the temporary content tree or names a path that does not
 * exist, loads it through SceneManager or Prefabs, and then inspects LogLines together with the
 * resulting objects. Counts of log lines matter as much as their text, because one fault should
 * give one message and not a chain of follow-up errors.
 */
namespace RailRush.Engine.Tests.Scenes;

/// <summary>Broken content is reported with its file and problem, and loading carries on.</summary>
public class BadContentTests : SceneContentTestBase
{
    /// <summary>
    /// Each node has a single fault, and the last column shows how little it may cost. A bad
    /// component, field or reference leaves its object in place, a bad layer or position leaves the
    /// children too, and a bad entry among the children, here the number 5, does not stop the next
    /// one from loading. A child whose prefab is missing still exists under its given name.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenNodes => new()
    {
        // node json, expected fragment of the one message, objects that still exist
        { """{ "name": "N", "components": [ { "type": "Rocket" }, { "type": "Marker", "Value": 2 } ] }""", "unknown component type 'Rocket'", ["N"] },
        { """{ "name": "N", "components": [ { "Value": 2 } ] }""", "has no \"type\"", ["N"] },
        { """{ "name": "N", "components": [ { "type": "Marker", "Value": "two" } ] }""", "field 'Value' of Marker", ["N"] },
        { """{ "name": "N", "components": [ { "type": "Marker", "Colour": 1 } ] }""", "Marker has no field 'Colour'", ["N"] },
        { """{ "name": "N", "components": [ { "type": "Probe", "Target": "@Nowhere" } ] }""", "reference '@Nowhere' (Transform) names nothing", ["N"] },
        { """{ "name": "N", "components": [ { "type": "Probe", "Other": "@N#Marker" } ] }""", "reference '@N#Marker' (Probe) names nothing", ["N"] },
        { """{ "name": "N", "layer": "Lava", "children": [ { "name": "Kid" } ] }""", "unknown layer \"Lava\"", ["N", "Kid"] },
        { """{ "name": "N", "position": "up", "children": [ { "name": "Kid" } ] }""", "\"position\"", ["N", "Kid"] },
        { """{ "name": "N", "colour": 3 }""", "unknown key \"colour\"", ["N"] },
        { """{ "name": "N", "children": [ 5, { "name": "Kid" } ] }""", "child 0", ["N", "Kid"] },
        { """{ "name": "N", "children": [ { "prefab": "Prefabs/Missing", "name": "Kid" } ] }""", "Prefabs/Missing", ["N", "Kid"] },
        { """{ "name": "N", "components": [ { "type": "Transform" } ] }""", "unknown component type 'Transform'", ["N"] },
    };

    [Theory]
    [MemberData(nameof(BrokenNodes))]
    public void A_broken_part_of_a_scene_is_skipped_with_one_message(string node, string fragment, string[] survivors)
    {
        // The node becomes the sole root of a scene, so a message can only stem from that node.
        Content.Write("Scenes/Bad.json", "{ \"roots\": [ " + node + " ] }");
        SceneManager.LoadScene("Bad", additive: true);

        // Warnings and errors both count as problems, so a second message of either level fails
        // the case.
        var problems = LogLines.Lines.Where(l => l.Level != LogLevel.Info).ToList();
        var line = Assert.Single(problems);
        Assert.Contains("Bad.json", line.Message);
        Assert.Contains(fragment, line.Message);
        foreach (var name in survivors)
            Assert.Contains(EngineRuntime.Objects, g => g.Name == name);
        Frames(2);
    }

    [Fact]
    public void Wrong_field_types_leave_the_other_fields_set()
    {
        // Count, Mode and Offset are wrong: a fraction for a whole number, an unknown member name
        // and text among the numbers. Label and Tint come between them, so they show that reading
        // goes on after a bad field.
        Content.Write("Scenes/Fields.json", """
            { "roots": [ { "name": "N", "components": [ { "type": "Probe", "Count": 2.5, "Mode": "Sideways", "Label": "kept", "Tint": "#00FF00FF", "Offset": [1, "x", 3] } ] } ] }
            """);
        SceneManager.LoadScene("Fields", additive: true);
        var probe = GameObject.Find("N")!.GetComponent<Probe>()!;
        Assert.Equal("kept", probe.Label);
        Assert.Equal(Color.Green, probe.Tint);
        // Rejected values leave the field as it was: 2.5 is not rounded to 2, and Mode stays Idle.
        Assert.Equal(0, probe.Count);
        Assert.Equal(ProbeMode.Idle, probe.Mode);
        // One warning for each of the three bad fields.
        Assert.Equal(3, LogLines.Count(LogLevel.Warning));
        Assert.True(LogLines.Contains("field 'Mode' of Probe: 'Sideways' is not a member of ProbeMode"));
    }

    /// <summary>
    /// The cases are text that breaks off, roots that are not a list, and valid JSON that is not an
    /// object. The first fails in parsing, the other two on the shape of the data.
    /// </summary>
    [Theory]
    [InlineData("{ \"roots\": [ { \"name\": ", "malformed JSON")]
    [InlineData("{ \"roots\": 3 }", "a scene must be")]
    [InlineData("\"just text\"", "a scene must be")]
    public void A_malformed_scene_loads_empty(string text, string fragment)
    {
        Content.Write("Scenes/Broken.json", text);
        bool loaded = false;
        // Subscribed before the load because the event is raised within LoadScene: the flag is
        // checked right afterwards without running a frame.
        SceneManager.SceneLoaded += (_, _) => loaded = true;
        var scene = SceneManager.LoadScene("Broken", additive: true);
        // The scene counts as loaded and announces itself even though it is empty, so code waiting
        // for SceneLoaded still goes on.
        Assert.True(scene.IsLoaded);
        Assert.True(loaded);
        Assert.Empty(scene.GetRootGameObjects());
        var error = Assert.Single(LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Broken.json", error.Message);
        Assert.Contains(fragment, error.Message);
    }

    [Fact]
    public void A_missing_scene_is_reported_and_its_async_load_still_finishes()
    {
        // The failed load returns an invalid scene and leaves the active scene as it was.
        Assert.False(SceneManager.LoadScene("Nowhere").IsValid);
        Assert.Equal("Main", SceneManager.ActiveSceneName);
        var op = SceneManager.LoadSceneAsync("Nowhere2");
        Frames(1);
        // The operation must finish even though there is nothing to load, or a caller polling
        // IsDone would wait for ever. Its Scene is invalid, so callers have to check that as well.
        Assert.True(op.IsDone);
        Assert.False(op.Scene.IsValid);
        Assert.Equal(2, LogLines.Count(LogLevel.Error));
        Assert.True(LogLines.Contains("Scene 'Nowhere2' not found"));
    }

    [Fact]
    public void Missing_malformed_and_self_containing_prefabs_fall_back()
    {
        Content.Write("Prefabs/Broken.json", "{ \"name\": [ }");
        Content.Write("Prefabs/Loop.json", """{ "name": "Loop", "children": [ { "prefab": "Prefabs/Loop", "name": "Inner" } ] }""");

        Assert.Null(Prefabs.Load("Prefabs/Missing"));
        Assert.Null(Prefabs.Instantiate("Prefabs/Missing"));
        // Load and Instantiate both miss, yet the path is reported once.
        Assert.Single(LogLines.Lines, l => l.Message.Contains("Prefabs/Missing"));

        // Unlike a missing file, a malformed one still yields an object, named after the file.
        var broken = Prefabs.Instantiate("Prefabs/Broken")!;
        Assert.Equal("Broken", broken.Name);
        Assert.True(LogLines.Contains("Broken.json: malformed JSON"));

        var loop = Prefabs.Instantiate("Prefabs/Loop")!;
        // Expansion stops at the first repeat: Loop gets its child Inner, but Inner stays without
        // children instead of containing Loop again without end.
        Assert.Equal("Inner", loop.Transform.GetChild(0).GameObject.Name);
        Assert.Equal(0, loop.Transform.GetChild(0).ChildCount);
        Assert.True(LogLines.Contains("Loop.json: prefab 'Prefabs/Loop' contains itself"));
    }
}
