/*
 * Checks when trigger contacts begin and end, and who is told. Recorders on the objects append
 * lines to the shared Events list, and the cases compare counts or the exact order of those lines.
 * Frames drives the engine: a Driver moves the mover in Update, and contacts are reported in the
 * physics phase after LateUpdate. Contacts are therefore looked at once per frame, so a change
 * made between frames shows only after the next Frames call.
 */
using System.Numerics;
using static RailRush.Engine.Tests.Physics.PhysicsScene;

namespace RailRush.Engine.Tests.Physics;

public class TriggerContactTests : EngineTestBase
{
    /// <summary>
    /// Exact comparisons of Events need an empty list at the start, and it is static, so lines from
    /// an earlier case would otherwise still be in it.
    /// </summary>
    public TriggerContactTests()
    {
        Events.Clear();
        InsideMove = false;
    }

    /// <summary>A mover standing at the origin with a recorder, and a trigger box ahead of it with another.</summary>
    private static (CharacterMover mover, BoxCollider trigger) MoverAndTrigger(float triggerZ, float triggerDepth = 4f)
    {
        // The mover's capsule and the trigger both span y from 0 to 4, so only their z positions
        // decide whether they overlap.
        var mover = Mover(Vector3.Zero);
        mover.GameObject.AddComponent<Recorder>();
        var trigger = Box("zone", new Vector3(0f, 2f, triggerZ), new Vector3(10f, 4f, triggerDepth), trigger: true);
        trigger.GameObject.AddComponent<Recorder>();
        return (mover, trigger);
    }

    [Fact]
    public void Passing_through_a_trigger_enters_and_exits_once_on_both_sides_after_late_update()
    {
        var (mover, _) = MoverAndTrigger(triggerZ: 10f);
        // The trigger covers z 8 to 12. With radius 1 the mover touches it from about z = 7 and
        // leaves it after 13, so 30 frames hold both events.
        Drive(mover, new Vector3(0f, 0f, 60f)); // 1 unit per frame
        Frames(30);

        Assert.Equal(1, Count("mover:enter:zone"));
        Assert.Equal(1, Count("zone:enter:mover"));
        Assert.Equal(1, Count("mover:exit:zone"));
        Assert.Equal(1, Count("zone:exit:mover"));
        // Contacts come in the physics phase: after the frame's LateUpdate, before the next Update.
        int enter = Events.IndexOf("mover:enter:zone");
        // The mover's line follows "late" directly, so the mover's side is told before the
        // trigger's, on exit as well.
        Assert.Equal("late", Events[enter - 1]);
        Assert.Equal("late", Events[Events.IndexOf("mover:exit:zone") - 1]);
        // The full 30 units were covered: the trigger did not slow the mover.
        Assert.InRange(mover.Transform.Position.Z, 29.9f, 30.1f);
    }

    [Fact]
    public void A_thin_trigger_crossed_within_one_frame_still_reports_enter_then_exit()
    {
        var (mover, _) = MoverAndTrigger(triggerZ: 20f, triggerDepth: 0.5f);
        // This frame runs before the driver exists and so adds no "update" or "late" lines to the
        // list compared below.
        Frames(1);
        Drive(mover, new Vector3(0f, 0f, 440f));
        Frames(1, 0.1f); // 44 units: from z 0 to 44, straight over the trigger
        // The mover is already far past the trigger, yet only the enter is reported in this frame;
        // the exit follows in the next.
        Assert.Equal(new[] { "update", "late", "mover:enter:zone", "zone:enter:mover" }, Events);
        Frames(1, 0.1f);
        Assert.Equal(1, Count("mover:exit:zone"));
        Assert.Equal(1, Count("zone:exit:mover"));
    }

    /// <summary>
    /// DestroyTrigger removes only the collider component, so that object's recorder survives.
    /// DestroyMoverObject removes the whole object together with its recorder.
    /// </summary>
    public enum Removal { DisableTrigger, DeactivateTrigger, DestroyTrigger, DisableMover, DeactivateMover, DestroyMoverObject }

    [Theory]
    [InlineData(Removal.DisableTrigger)]
    [InlineData(Removal.DeactivateTrigger)]
    [InlineData(Removal.DestroyTrigger)]
    [InlineData(Removal.DisableMover)]
    [InlineData(Removal.DeactivateMover)]
    [InlineData(Removal.DestroyMoverObject)]
    public void Losing_a_side_while_overlapping_ends_the_contact_once(Removal removal)
    {
        // The trigger covers z -2 to 2 around the standing mover. Nothing moves in this case, so
        // only the removal can end the contact.
        var (mover, trigger) = MoverAndTrigger(triggerZ: 0f);
        Frames(1);
        Assert.Equal(1, Count("mover:enter:zone"));

        switch (removal)
        {
            case Removal.DisableTrigger: trigger.Enabled = false; break;
            case Removal.DeactivateTrigger: trigger.GameObject.SetActive(false); break;
            case Removal.DestroyTrigger: EngineObject.Destroy(trigger); break;
            case Removal.DisableMover: mover.Enabled = false; break;
            case Removal.DeactivateMover: mover.GameObject.SetActive(false); break;
            case Removal.DestroyMoverObject: EngineObject.Destroy(mover.GameObject); break;
        }
        // More than one frame, so that an exit repeated on later frames would be counted.
        Frames(3);
        // The surviving side always hears of it; a side whose object still stands hears of it too.
        bool moverObjectGone = removal == Removal.DestroyMoverObject;
        Assert.Equal(1, Count("zone:exit:mover"));
        // A destroyed mover object has no recorder left to write the line. A merely disabled or
        // deactivated side is still told.
        Assert.Equal(moverObjectGone ? 0 : 1, Count("mover:exit:zone"));
        Assert.Equal(1, Count("zone:enter:mover"));

        // Only these four removals can be undone; a destroyed side has nothing to switch back on.
        if (removal is Removal.DisableTrigger or Removal.DeactivateTrigger or Removal.DisableMover or Removal.DeactivateMover)
        {
            if (removal == Removal.DisableTrigger) trigger.Enabled = true;
            if (removal == Removal.DeactivateTrigger) trigger.GameObject.SetActive(true);
            if (removal == Removal.DisableMover) mover.Enabled = true;
            if (removal == Removal.DeactivateMover) mover.GameObject.SetActive(true);
            Frames(1);
            // The count goes from 1 to 2: coming back while still overlapping starts a new
            // contact.
            Assert.Equal(2, Count("zone:enter:mover"));
        }
    }

    [Fact]
    public void Disabling_and_enabling_within_one_frame_keeps_the_contact()
    {
        var (_, trigger) = MoverAndTrigger(triggerZ: 0f);
        Frames(1);
        // Both changes fall between two physics phases, so the overlap looks the same at the next
        // one, and neither an exit nor a second enter is logged.
        trigger.Enabled = false;
        trigger.Enabled = true;
        Frames(2);
        Assert.Equal(new[] { "mover:enter:zone", "zone:enter:mover" }, Events);
    }

    [Fact]
    public void Body_child_trigger_touches_solid_obstacles_but_never_its_own_body()
    {
        // A character: the mover on the root, a larger trigger capsule on a child, a magnet box on another child.
        var mover = Mover(Vector3.Zero);
        var bodyGo = new GameObject("body");
        bodyGo.Transform.SetParent(mover.Transform, false);
        var body = bodyGo.AddComponent<CapsuleCollider>();
        // The trigger is 0.2 wider than the mover's radius of 1. When the mover stops at z = 4,
        // the body reaches 5.2, past the train's face at 5.
        body.Radius = 1.2f;
        body.Height = 4f;
        body.Center = new Vector3(0f, 2f, 0f);
        body.IsTrigger = true;
        bodyGo.AddComponent<Recorder>();
        var magnetGo = new GameObject("magnet");
        magnetGo.Transform.SetParent(mover.Transform, false);
        var magnet = magnetGo.AddComponent<BoxCollider>();
        // Half of 30 is 15, so the magnet overlaps the train from the start, before the mover gets
        // near it.
        magnet.Size = new Vector3(30f, 10f, 30f);
        magnet.IsTrigger = true;
        magnetGo.AddComponent<Recorder>();
        mover.GameObject.AddComponent<Recorder>();

        var train = Box("train", new Vector3(0f, 5f, 10f), new Vector3(8f, 10f, 10f));
        train.GameObject.AddComponent<Recorder>();
        // At 2 units per frame the mover meets the train in the second frame. The remaining frames
        // push against it, and the enter lines must still appear once.
        Drive(mover, new Vector3(0f, 0f, 120f));
        Frames(10);

        // The mover stops at the train's face; the wider body trigger reaches into it and reports it once.
        Assert.InRange(mover.Transform.Position.Z, 3.9f, 4f);
        Assert.Equal(1, Count("body:enter:train"));
        Assert.Equal(1, Count("train:enter:body"));
        Assert.Equal(1, Count("magnet:enter:train"));
        // The prefix "body:enter:m" matches both the mover and the magnet, and "magnet:enter:b"
        // matches the body. The mover has no enter lines because its contact with the solid train
        // is reported as a hit.
        Assert.DoesNotContain(Events, e => e.StartsWith("body:enter:m") || e.StartsWith("magnet:enter:b") || e.StartsWith("mover:enter:"));
        Assert.Contains("mover:hit:train", Events);
    }

    [Fact]
    public void Colliders_without_a_body_do_not_touch_each_other()
    {
        // The boxes overlap in x from 0 to 0.5, so the empty list after two frames is not due to
        // distance.
        var a = Box("a", Vector3.Zero, Vector3.One, trigger: true);
        var b = Box("b", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: true);
        a.GameObject.AddComponent<Recorder>();
        b.GameObject.AddComponent<Recorder>();
        Frames(2);
        Assert.Empty(Events);

        // A kinematic body makes one of them look for contacts.
        b.GameObject.AddComponent<KinematicBody>();
        Frames(1);
        // The object that carries the body is told first.
        Assert.Equal(new[] { "b:enter:a", "a:enter:b" }, Events);
    }

    [Fact]
    public void Kinematic_body_moved_by_its_transform_sweeps_between_steps_but_a_teleport_does_not()
    {
        var probe = new GameObject("probe");
        probe.AddComponent<KinematicBody>();
        probe.AddComponent<SphereCollider>().Radius = 0.5f;
        probe.AddComponent<Recorder>();
        Box("coin", new Vector3(0f, 0f, 50f), new Vector3(1f, 1f, 0.2f), trigger: true);
        Box("far coin", new Vector3(0f, 0f, 500f), new Vector3(1f, 1f, 0.2f), trigger: true);
        // Gives the probe a physics step at the origin, from which the next position change is
        // swept.
        Frames(1);

        probe.Transform.Position = new Vector3(0f, 0f, 100f); // 100 units in a frame: swept
        Frames(1);
        // The coins carry no recorders, so only the probe's lines appear. It ends at z = 100, far
        // past the coin at 50, so the enter comes from the path between the steps.
        Assert.Equal(new[] { "probe:enter:coin" }, Events);

        // The far coin at 500 lies between 100 and 1000, but this jump of 900 is not swept, so no
        // enter is logged for it. The exit from the first coin still arrives in this step.
        probe.Transform.Position = new Vector3(0f, 0f, 1000f); // beyond the sweep limit: a teleport
        Frames(1);
        Assert.Equal(new[] { "probe:enter:coin", "probe:exit:coin" }, Events);
    }

    [Fact]
    public void Relay_forwards_to_its_handlers_and_a_failing_handler_is_logged_without_stopping_others()
    {
        var (_, trigger) = MoverAndTrigger(triggerZ: 0f);
        var relay = trigger.GameObject.AddComponent<TriggerRelay>();
        // A second recorder, since MoverAndTrigger already added one. They stand on either side of
        // the relay, and the count of 2 needs both to be called.
        trigger.GameObject.AddComponent<Recorder>();
        var seen = new List<string>();
        relay.EnterHandler = c => throw new InvalidOperationException("boom");
        relay.ExitHandler = c => seen.Add("exit:" + c.Name);
        Frames(1);
        Assert.Equal(2, Count("zone:enter:mover")); // the recorder after the failing relay still ran
        Assert.True(LogLines.Contains("boom"));

        // Ending the contact calls ExitHandler even though EnterHandler threw for the same
        // contact, so a failed enter does not drop it.
        trigger.Enabled = false;
        Frames(1);
        Assert.Equal(new[] { "exit:mover" }, seen);
    }
}
