/*
 * Checks how activation travels from a TrackObject to the behaviours on the same object. A
 * recorder writes its callbacks to a static list to show their order. A train built from its
 * prefab then goes through the same activate and deactivate cycle, which also enters it in the
 * static MovingO.activeMovings and takes it out again.
 */
using System.Numerics;
using RailRush.World.Objects;
using RailRush.World.Obstacles;

namespace RailRush.Game.Tests.World;

/// <summary>Activation callbacks and the moving train driven by them.</summary>
public sealed class TrackObjectTests : WorldTestBase
{
    private sealed class Recorder : BaseO
    {
        public static readonly List<string> Calls = new();
        public string Label = "";
        public override void OnActivate() => Calls.Add(Label + "+");
        public override void OnDeactivate() => Calls.Add(Label + "-");
    }

    [Fact]
    public void Behaviours_on_one_object_receive_each_activation_in_subscription_order()
    {
        var go = new GameObject("Obstacle");
        var hub = go.AddComponent<TrackObject>();
        // One full cycle runs before a recorder exists, so the recorders added below join a hub
        // that has already been active.
        hub.Activate();
        hub.Deactivate();
        // The list is static and outlives a test, so it is emptied before the recorders report.
        Recorder.Calls.Clear();
        go.AddComponent<Recorder>().Label = "a";
        go.AddComponent<Recorder>().Label = "b";
        hub.Activate();
        hub.Deactivate();
        Assert.Equal(new[] { "a+", "b+", "a-", "b-" }, Recorder.Calls);
    }

    [Fact]
    public void A_moving_train_meets_the_character_at_its_own_place_and_parks_its_body_when_taken_back()
    {
        var train = Prefabs.Instantiate("Prefabs/Obstacles/TrainMoving")!;
        train.Transform.Position = new Vector3(20f, 0f, 300f);
        var moving = train.GetComponent<MovingTrain>()!;
        var hit = train.GetComponent<BoxCollider>()!;
        Assert.Equal(90f, hit.Size.Z, 3);
        Assert.Equal(45.5f, hit.Center.Z, 3);

        moving.TrackObject.Activate();
        // The child's local Z takes the train's world Z of 300.
        Assert.Equal(300f, moving.child!.LocalPosition.Z, 3);
        Assert.Contains(moving, MovingO.activeMovings);

        MovingO.ActivateAutoPilot();
        Assert.False(moving.autoPilot);

        moving.TrackObject.Deactivate();
        Assert.Equal(-200f, moving.child.LocalPosition.Y);
        Assert.DoesNotContain(moving, MovingO.activeMovings);
    }
}
