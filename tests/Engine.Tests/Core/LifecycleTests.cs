/*
 * Checks the order of behaviour callbacks and what Instantiate copies. Recorder writes each
 * callback to the shared Events list, and the order tests compare that list with the expected
 * sequence after stepping frames. Holder, Payload and Keeper carry the references and fields whose
 * treatment in a copy is checked.
 */
using System.Collections;

namespace RailRush.Engine.Tests.Core;

public class LifecycleTests : EngineTestBase
{
    private static readonly List<string> Events = new();

    private sealed class Recorder : Behaviour
    {
        public string Id = "r";
        protected override void Awake() => Events.Add(Id + ":Awake");
        protected override void OnEnable() => Events.Add(Id + ":OnEnable");
        protected override void Start() => Events.Add(Id + ":Start");
        protected override void Update() => Events.Add(Id + ":Update");
        protected override void LateUpdate() => Events.Add(Id + ":LateUpdate");
        protected override void OnDisable() => Events.Add(Id + ":OnDisable");
        protected override void OnDestroy() => Events.Add(Id + ":OnDestroy");
    }

    /// <summary>
    /// The list is static and xUnit builds a new instance for each test, so clearing here keeps one
    /// test's events out of the next.
    /// </summary>
    public LifecycleTests() => Events.Clear();

    [Fact]
    public void Calls_come_in_engine_order()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Frames(1);
        go.SetActive(false);
        go.SetActive(true);
        // Destroy is deferred: the object still gets Update and LateUpdate in the next frame, and
        // only then OnDisable and OnDestroy. Re-enabling brings a second OnEnable but no second
        // Start.
        EngineObject.Destroy(go);
        Assert.Equal(new[] { "r:Awake", "r:OnEnable" }, Events.Take(2));
        Frames(1);
        Assert.Equal(new[]
        {
            "r:Awake", "r:OnEnable", "r:Start", "r:Update", "r:LateUpdate",
            "r:OnDisable", "r:OnEnable",
            "r:Update", "r:LateUpdate", "r:OnDisable", "r:OnDestroy",
        }, Events);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Inactive_copy_awakes_but_neither_enables_nor_updates()
    {
        var template = new GameObject("t");
        template.AddComponent<Recorder>().Id = "t";
        template.SetActive(false);
        Events.Clear();
        var copy = EngineObject.Instantiate(template);
        Frames(2);
        // The event reads "t:Awake", not "r:Awake", so the copy's fields are filled in before its
        // Awake runs.
        Assert.Equal(new[] { "t:Awake" }, Events);
        copy.SetActive(true);
        Frames(1);
        Assert.Equal(new[] { "t:Awake", "t:OnEnable", "t:Start", "t:Update", "t:LateUpdate" }, Events);
    }

    [Fact]
    public void Disabled_behaviour_skips_update_but_keeps_routines()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        int steps = 0;
        IEnumerator Counter() { while (true) { steps++; yield return null; } }
        r.StartRoutine(Counter());
        Frames(1);
        r.Enabled = false;
        Events.Clear();
        Frames(3);
        Assert.DoesNotContain("r:Update", Events);
        // One step inside StartRoutine, one in the first frame and three while disabled make 5.
        // Deactivating the object, unlike disabling the behaviour, ends the routine.
        Assert.Equal(5, steps);
        go.SetActive(false);
        Frames(2);
        Assert.Equal(5, steps);
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? Child;
        public Holder? Self;
        public GameObject? Outside;
        public List<Transform> Points = new();
    }

    [Fact]
    public void Instantiate_remaps_references_inside_the_copy_only()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform, false);
        var h = root.AddComponent<Holder>();
        h.Child = child; h.Self = h; h.Outside = outside; h.Points.Add(child.Transform);

        // References to objects within the copied tree must point at their copies, or the copy
        // would drive the source's children; those to objects outside it stay as they are. The
        // list is a new one, with its elements redirected the same way.
        var copy = EngineObject.Instantiate(root);
        var ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(child, ch.Child);
        Assert.Same(copy.Transform.GetChild(0).GameObject, ch.Child);
        Assert.Same(ch, ch.Self);
        Assert.Same(outside, ch.Outside);
        Assert.Same(ch.Child!.Transform, ch.Points[0]);
        Assert.NotSame(h.Points, ch.Points);
    }

    /// <summary>
    /// A serializable plain class held in a field is itself duplicated, and references inside it
    /// are redirected too.
    /// </summary>
    [Serializable]
    private sealed class Payload
    {
        public GameObject? Target;
        [NonSerialized] public GameObject? Cached;
    }

    private sealed class Keeper : Behaviour
    {
        public int Kept;
        [NonSerialized] public int Scratch = -1;
        public Payload Data = new();
    }

    [Fact]
    public void Instantiate_leaves_non_serialized_fields_alone()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform, false);
        var k = root.AddComponent<Keeper>();
        k.Kept = 3; k.Scratch = 9;
        k.Data.Target = child; k.Data.Cached = child;

        var copy = EngineObject.Instantiate(root).GetComponent<Keeper>()!;
        Assert.Equal(3, copy.Kept);
        // Scratch is not copied, so the new component keeps its initial -1 rather than the
        // source's 9.
        Assert.Equal(-1, copy.Scratch);
        Assert.NotSame(k.Data, copy.Data);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copy.Data.Target);
        // Inside the duplicated Payload a non-serialized reference is handled differently: it
        // keeps the source's value and is not redirected to the copied child.
        Assert.Same(child, copy.Data.Cached);
    }
}
