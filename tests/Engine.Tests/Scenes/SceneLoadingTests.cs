/*
 * Exercises scene loading from JSON: building and wiring objects, additive and replacing loads,
 * and asynchronous loads that advance frame by frame. Each test writes its scene files first,
 * loads them through SceneManager, then looks objects up by name or path. Order matters as much as
 * values, so lifecycle entries from Probe.Events are compared as a full sequence. The async tests
 * step frames by hand, which makes progress and activation fall on predictable frames.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Scenes;

public class SceneLoadingTests : SceneContentTestBase
{
    [Fact]
    public void References_by_path_are_resolved_before_anything_wakes()
    {
        // The scene mixes forward references (Player to Guard), backward ones (Eye to Player), a
        // component picked by type with "#Marker", and a list with a repeated entry, so resolving
        // while objects are still being created would leave gaps.
        Content.Write("Scenes/Town.json", """
            { "roots": [
              { "name": "Player", "tag": "Player", "layer": "Character", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
                "components": [ { "type": "Probe", "Target": "@Player/Model", "Other": "@Guard", "AnyBehaviour": "@Guard#Marker",
                                  "Points": ["@Player", "@Guard/Eye", "@Guard/Eye"], "Lanes": ["@Player/Model"],
                                  "Tint": [1, 0, 0, 0.5], "Mode": "Chase", "Offset": [0, 1, 0], "Count": 4, "_speed": 7.5, "enabled": true } ],
                "children": [ { "name": "Model", "layer": 16 } ] },
              { "name": "Guard", "components": [ { "type": "Probe", "Target": "@Guard/Eye" }, { "type": "Marker", "Value": 3 } ],
                "children": [ { "name": "Eye", "active": false, "components": [ { "type": "Probe", "Target": "@Player" } ] } ] }
            ] }
            """);
        Scene loadedScene = default;
        // The handler writes into the same log as the probes, which lets one comparison show that
        // the event comes after the Awake and OnEnable calls.
        SceneManager.SceneLoaded += (s, mode) => { loadedScene = s; Probe.Events.Add("sceneLoaded " + mode); };

        var scene = SceneManager.LoadScene("town");

        // The file is Town.json but the load asked for "town"; the scene keeps the name as
        // requested.
        Assert.Equal("town", SceneManager.ActiveSceneName);
        Assert.Equal(scene, loadedScene);
        Assert.Equal(["Player", "Guard"], scene.GetRootGameObjects().Select(g => g.Name));
        var player = GameObject.Find("Player")!;
        var guard = GameObject.Find("Guard")!;
        var eye = guard.Transform.Find("Eye")!;
        var probe = player.GetComponent<Probe>()!;
        Assert.Same(player.Transform.Find("Model"), probe.Target);
        Assert.Same(guard.GetComponent<Probe>(), probe.Other);
        Assert.Same(guard.GetComponent<Marker>(), probe.AnyBehaviour);
        Assert.Equal([player.Transform, eye, eye], probe.Points);
        Assert.Equal([player.Transform.Find("Model")!], probe.Lanes);
        Assert.Equal(new Color(1, 0, 0, 0.5f), probe.Tint);
        Assert.Equal(ProbeMode.Chase, probe.Mode);
        Assert.Equal(4, probe.Count);
        // _speed is a private field marked Serialized, so this shows that content reaches it as
        // well as public members.
        Assert.Equal(7.5f, probe.Speed);
        // The layer name "Character" resolves to number 8, while Model gives its layer directly as
        // the number 16.
        Assert.Equal(8, player.Layer);
        Assert.Equal(16, player.Transform.Find("Model")!.GameObject.Layer);
        Assert.Equal("Player", player.Tag);
        Assert.Equal(new Vector3(1, 2, 3), player.Transform.LocalPosition);
        // A single number for scale is spread over the three axes: 2 becomes (2, 2, 2).
        Assert.Equal(new Vector3(2, 2, 2), player.Transform.LocalScale);
        // Rotation is in degrees: 90 about Y turns forward onto +X. The comparison rounds to four
        // decimals because the trigonometry is not exact.
        Assert.Equal(1f, player.Transform.Forward.X, 4);
        Assert.Equal("town", eye.GameObject.SceneName);

        // Every behaviour wakes with its references in place, inactive ones too; only live ones are enabled.
        Assert.Equal([
            "Awake Player ready=True", "Awake Guard ready=True", "Awake Eye ready=True",
            "OnEnable Player", "OnEnable Guard", "sceneLoaded Single"], Probe.Events);
        Assert.False(eye.GameObject.ActiveInHierarchy);
        eye.GameObject.SetActive(true);
        // Eye already ran Awake during the load, so activating it ends the log with OnEnable.
        Assert.Equal("OnEnable Eye", Probe.Events[^1]);
        Assert.Equal(0, LogLines.Count(LogLevel.Warning) + LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void Additive_loads_keep_the_active_scene_and_nothing_is_unloaded()
    {
        Content.Write("Scenes/A.json", """{ "roots": [ { "name": "InA" } ] }""");
        // B's file is a bare array of objects with no "roots" wrapper, and it loads just the same.
        Content.Write("Scenes/B.json", """[ { "name": "InB" } ]""");
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B", additive: true);
        Assert.Equal("A", SceneManager.ActiveSceneName);
        Assert.True(SceneManager.GetSceneByName("B").IsLoaded);
        // An unknown name yields a Scene value whose IsValid is false, so callers can test it
        // without catching anything.
        Assert.False(SceneManager.GetSceneByName("C").IsValid);
        Assert.Equal("InB", Assert.Single(SceneManager.GetSceneByName("B").GetRootGameObjects()).Name);
        // A load that is not additive makes B active but removes nothing: InA survives, and a
        // second InB joins the first, giving two roots under the one name.
        SceneManager.LoadScene("B");
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("InA"));
        Assert.Equal(2, SceneManager.GetSceneByName("B").GetRootGameObjects().Length);
    }

    [Fact]
    public void Async_loads_report_progress_hold_activation_and_activate_in_request_order()
    {
        Content.Write("Scenes/City1.json", """{ "roots": [ { "name": "One", "components": [ { "type": "Probe" } ] } ] }""");
        Content.Write("Scenes/City2.json", """{ "roots": [ { "name": "Two", "components": [ { "type": "Probe" } ] } ] }""");
        var first = SceneManager.LoadSceneAsync("City1", additive: true);
        var second = SceneManager.LoadSceneAsync("City2", additive: true);
        // Holding the first operation also holds the second, since activation follows the order of
        // the requests.
        first.AllowSceneActivation = false;
        int completions = 0;
        first.Completed += _ => completions++;
        Assert.Equal(0f, first.Progress);

        Frames(1);
        // One frame brings the operation to 0.45 and the next to ReadyProgress, where it stays
        // until activation is allowed.
        Assert.Equal(0.45f, first.Progress);
        Frames(1);
        Assert.Equal(SceneLoadOperation.ReadyProgress, first.Progress);
        Frames(5);
        Assert.Equal(SceneLoadOperation.ReadyProgress, first.Progress);
        Assert.False(first.IsDone);
        Assert.False(second.IsDone); // allowed, but waits for the earlier load
        Assert.Null(GameObject.Find("One"));
        Assert.Null(GameObject.Find("Two"));

        first.AllowSceneActivation = true;
        // A single frame is enough for both, as the second had finished loading and was just
        // waiting its turn.
        Frames(1);
        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        Assert.Equal(1f, first.Progress);
        Assert.Equal(1, completions);
        // ready=False is expected here because these probes have no Target. One is awake and
        // enabled before Two wakes, so each scene activates as a whole.
        Assert.Equal(["Awake One ready=False", "OnEnable One", "Awake Two ready=False", "OnEnable Two"], Probe.Events);
        Assert.Equal("Main", SceneManager.ActiveSceneName);
        Assert.Equal("City2", second.Scene.Name);
    }

    /// <summary>
    /// An empty behaviour, needed because a routine has to be started on a component.
    /// </summary>
    private sealed class Host : Behaviour { }

    [Fact]
    public void A_routine_can_yield_the_operation()
    {
        Content.Write("Scenes/Wait.json", """{ "roots": [] }""");
        var waiter = new GameObject("w").AddComponent<Host>();
        var op = SceneManager.LoadSceneAsync("Wait", additive: true);
        bool resumed = false;
        waiter.StartRoutine(Resume());
        // Two frames bring the load up to ready but not to activation, so the routine must still
        // be waiting; two more cover the activation and the resume.
        Frames(2);
        Assert.False(resumed);
        Frames(2);
        Assert.True(resumed);

        System.Collections.IEnumerator Resume()
        {
            yield return op;
            resumed = true;
        }
    }
}
