/*
 * Covers prefab templates and the copies made from them: nested prefabs with overrides, the
 * dormant state of a template, and prefabs placed by a scene. Content comes from the constructor's
 * JSON, and one test writes a scene file of its own. Probe.Events, a static list cleared by the
 * base constructor, serves as the lifecycle log, so the expected sequences depend on nothing else
 * having woken a Probe earlier in the test.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Scenes;

public class PrefabTests : SceneContentTestBase
{
    /// <summary>
    /// Row nests Coin twice. Left overrides components and children, while Right changes just its
    /// name and position and so shows the plain Coin values. Right also spells the path
    /// "prefabs/COIN", which makes the lookup depend on ignoring case.
    /// </summary>
    public PrefabTests() : base(
        ("Prefabs/Coin.json", """
            { "name": "Coin", "layer": "Default",
              "components": [ { "type": "Probe", "Target": "@Mesh", "_speed": 1, "Label": "coin" } ],
              "children": [ { "name": "Mesh", "position": [0, 0.5, 0], "components": [ { "type": "MeshRenderer" } ] }, { "name": "Glow", "active": false } ] }
            """),
        ("Prefabs/Row.json", """
            { "name": "Row",
              "components": [ { "type": "Probe", "Points": ["@Left", "@Right/Mesh"], "Spawn": "Prefabs/Coin" } ],
              "children": [
                { "prefab": "Prefabs/Coin", "name": "Left", "position": [-2, 0, 0],
                  "components": [ { "type": "Probe", "_speed": 3 }, { "type": "Marker", "Value": 9 } ],
                  "children": [ { "name": "Glow", "active": true, "layer": 12 }, { "name": "Extra" } ] },
                { "prefab": "prefabs/COIN", "name": "Right", "position": [2, 0, 0] } ] }
            """))
    {
    }

    [Fact]
    public void Nested_prefabs_apply_overrides_and_keep_their_own_references()
    {
        var row = Prefabs.Instantiate("Prefabs/Row")!;
        var left = row.Transform.Find("Left")!.GameObject;
        var right = row.Transform.Find("Right")!.GameObject;
        var leftProbe = left.GetComponent<Probe>()!;
        var rightProbe = right.GetComponent<Probe>()!;

        // An override entry whose type is already on the prefab merges into that component: Speed
        // becomes 3, Label stays "coin", and there is still one Probe. Coin has no Marker, so that
        // entry adds one, to Left alone.
        Assert.Single(left.GetComponents<Probe>());
        Assert.Equal(3f, leftProbe.Speed);
        Assert.Equal("coin", leftProbe.Label);
        Assert.Equal(9, left.GetComponent<Marker>()!.Value);
        Assert.Equal(1f, rightProbe.Speed);
        Assert.Null(right.GetComponent<Marker>());
        Assert.Equal(new Vector3(-2, 0, 0), left.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 0.5f, 0), left.Transform.Find("Mesh")!.LocalPosition);

        // The child entry named "Glow" matches Coin's own Glow and changes it to active on layer
        // 12. Right's copy stays inactive, so the override did not leak into the shared template.
        var glow = left.Transform.Find("Glow")!.GameObject;
        Assert.True(glow.ActiveSelf);
        Assert.Equal(12, glow.Layer);
        Assert.False(right.Transform.Find("Glow")!.GameObject.ActiveSelf);
        Assert.NotNull(left.Transform.Find("Extra"));
        // Matched children keep their place from the prefab and unmatched ones go to the end,
        // hence Extra comes last and no second Glow appears.
        Assert.Equal(["Mesh", "Glow", "Extra"], Enumerable.Range(0, left.Transform.ChildCount).Select(i => left.Transform.GetChild(i).GameObject.Name));

        // Each copy points at its own mesh; the outer file's paths start at its own root.
        Assert.Same(left.Transform.Find("Mesh"), leftProbe.Target);
        Assert.Same(right.Transform.Find("Mesh"), rightProbe.Target);
        var rowProbe = row.GetComponent<Probe>()!;
        Assert.Equal([left.Transform, right.Transform.Find("Mesh")!], rowProbe.Points);
        // Spawn names a prefab path, not a scene object, so it receives the cached template
        // itself.
        Assert.Same(Prefabs.Load("Prefabs/Coin"), rowProbe.Spawn);
        Assert.Equal(0, LogLines.Count(LogLevel.Warning) + LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void Templates_are_parked_and_copies_come_alive()
    {
        var template = Prefabs.Load("prefabs/coin")!;
        Assert.Same(template, Prefabs.Load("Prefabs/Coin"));
        Assert.Same(template, RailRush.Engine.Assets.Resources.Load<GameObject>("PREFABS/coin"));
        Assert.True(template.KeepAcrossLoads);
        Assert.True(Prefabs.IsTemplate(template));
        Assert.False(template.ActiveInHierarchy);
        // Loading builds the whole object tree without running Awake or OnEnable, and the checks
        // that follow show it is also absent from the object list, type searches and the renderer
        // list.
        Assert.Empty(Probe.Events);
        Assert.DoesNotContain(template, EngineRuntime.Objects);
        Assert.Empty(EngineObject.FindObjectsOfType<Probe>(includeInactive: true));
        var templateRenderer = template.GetComponentInChildren<Renderer>(includeInactive: true)!;
        Assert.DoesNotContain(templateRenderer, Renderer.All);

        var copy = EngineObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        // Target is already set when Awake runs, which is why the entry reads ready=True; copying
        // must therefore remap references before waking the copy.
        Assert.Equal(["Awake Coin ready=True", "OnEnable Coin"], Probe.Events);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(Prefabs.IsTemplate(copy));
        // The copy's reference leads to its own Mesh. If it still led to the template's, moving
        // the target would alter the template.
        Assert.Same(copy.Transform.Find("Mesh"), copy.GetComponent<Probe>()!.Target);
        Assert.Contains(copy.GetComponentInChildren<Renderer>()!, Renderer.All);
        Frames(3);
        // Three more frames leave the two entries alone, so waking happens once, inside
        // Instantiate.
        Assert.Equal(2, Probe.Events.Count);

        // A reset world keeps templates: they belong to the content, not to any scene.
        EngineRuntime.Reset(Clock);
        Assert.Same(template, Prefabs.Load("Prefabs/Coin"));
        Assert.False(template.IsDestroyed);
    }

    [Fact]
    public void A_scene_can_place_prefabs_and_override_them()
    {
        Content.Write("Scenes/Track.json", """
            { "roots": [ { "name": "Track", "children": [ { "prefab": "Prefabs/Coin", "name": "C1", "components": [ { "type": "Probe", "Other": "@Track/C2" } ] },
                                                         { "prefab": "Prefabs/Coin", "name": "C2" } ] } ] }
            """);
        SceneManager.LoadScene("Track", additive: true);
        var c1 = GameObject.Find("Track/C1")!;
        var c2 = GameObject.Find("Track/C2")!;
        // C1 refers to C2, which is listed after it, so references can be resolved only once both
        // objects exist. Scene paths begin with the root's name, here "Track".
        Assert.Same(c2.GetComponent<Probe>(), c1.GetComponent<Probe>()!.Other);
        Assert.Equal("Track", c1.SceneName);
        // Both copies wake before either is enabled, and they log C1 and C2 because the scene's
        // names are in place by then.
        Assert.Equal(["Awake C1 ready=True", "Awake C2 ready=True", "OnEnable C1", "OnEnable C2"], Probe.Events);
    }
}
