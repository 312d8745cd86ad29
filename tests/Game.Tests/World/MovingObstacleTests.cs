/*
 * Checks how moving obstacles place their body child from the distance between the character and
 * their own spot, and how activation, the end of a run and pausing change that. A typical test
 * builds a mover at a world z, activates it through its track object, places the character by hand
 * and runs a frame, then reads the body's local z or a flag. The list of active movers, the
 * character reference and the audio player are static, so they are set up for each test and put
 * back in Dispose.
 */
using System.Numerics;
using RailRush.Game.Tests.Run;
using RailRush.Seams;
using RailRush.Seams.StandIns;
using RailRush.World.Objects;
using RailRush.World.Obstacles;

namespace RailRush.Game.Tests.World;

/// <summary>Trains, animals and crocodiles that come towards the character, and the autopilot that freezes them when a run ends.</summary>
public sealed class MovingObstacleTests : RunHarness
{
    /// <summary>
    /// Keeps the last sound and a running count, from which the crocodile test tells one snap from
    /// two.
    /// </summary>
    private readonly SilentAudioPlayer _audio = new();
    /// <summary>Stands in for the character's mover, which the menu keeps at the start line while no run goes on.</summary>
    private readonly CharacterMover _runner;

    public MovingObstacleTests()
    {
        ComponentRegistry.RegisterAssembly(typeof(MovingO).Assembly);
        GameSeams.AudioPlayer = _audio;
        Build();
        _runner = new GameObject("runner").AddComponent<CharacterMover>();
        _runnerForMovers = _runner;
    }

    /// <summary>
    /// Handed to the movers by the builder below; each constructor overwrites it, so it refers to
    /// the runner of the test built last.
    /// </summary>
    private static CharacterMover? _runnerForMovers;

    /// <summary>A mover at world z with a body child and a box collider starting at its origin.</summary>
    private T Mover<T>(float z, float bodyZ = 0f, Action<T>? setUp = null) where T : MovingO, new()
    {
        var go = new GameObject(typeof(T).Name);
        // Inactive while it is assembled, so the mover wakes only at the end, with its body, box,
        // set-up values and character in place.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, z);
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 0f, bodyZ);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 10f, 10f);
        box.Center = new Vector3(0f, 5f, 5f);
        go.AddComponent<TrackObject>();
        var mover = go.AddComponent<T>();
        setUp?.Invoke(mover);
        MovingO.characterController = _runnerForMovers;
        // A train along the track shortens its box when it wakes; these tests give every mover the same box.
        box.Size = new Vector3(10f, 10f, 10f);
        box.Center = new Vector3(0f, 5f, 5f);
        go.SetActive(true);
        return mover;
    }

    private void CharacterAt(float z) => _runner.Transform.Position = new Vector3(0f, 0f, z);

    private static float BodyZ(MovingO m) => m.child!.LocalPosition.Z;

    [Fact]
    public void Activating_twice_lists_a_mover_once_and_deactivating_parks_its_body()
    {
        var train = Mover<MovingTrain>(500f);
        train.TrackObject.Activate();
        train.TrackObject.Activate();
        Assert.Single(MovingO.activeMovings, m => m == train);
        train.TrackObject.Deactivate();
        Assert.DoesNotContain(train, MovingO.activeMovings);
        Assert.Equal(MovingO.ParkedBodyY, train.child!.LocalPosition.Y);
        // The second deactivation only has to pass without throwing; nothing is asserted after it.
        train.TrackObject.Deactivate();
    }

    [Theory]
    [InlineData(true, 250f, 125f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 250f, 250f)]
    public void A_stopping_train_slows_over_its_last_500_units_and_stands_at_its_stop_point(bool willStop, float distance, float bodyZ)
    {
        // With 250 of the 500 units left, the speed is 250 / 500 = 0.5 and the body is 250 × 0.5 =
        // 125 ahead of its spot. At 0 both are 0 and the train has stopped. Without willStop the
        // speed stays 1, so the body is as far ahead as the character is away.
        var train = Mover<MovingTrain>(1000f, setUp: t => { t.willStop = willStop; t.type = MovingTrain.Type.Across; });
        CharacterAt(1000f - distance);
        train.TrackObject.Activate();
        Frames(1);
        Assert.Equal(bodyZ, BodyZ(train), 2);
        Assert.Equal(willStop ? distance / 500f : 1f, train.curSpeed, 3);
        Assert.Equal(willStop && distance <= 0f, train.hasStopped);
    }

    [Fact]
    public void A_train_with_a_stop_distance_stands_there_once_the_character_comes_that_close()
    {
        var train = Mover<MovingTrain>(1000f, setUp: t => { t.willStop = true; t.distanceWhenStop = 100; t.type = MovingTrain.Type.Across; });
        train.TrackObject.Activate();
        // At 850 the character is 150 away, outside the stop distance of 100. At 900 it is exactly
        // 100 away, which already counts as reached.
        CharacterAt(850f);
        Frames(1);
        Assert.False(train.hasStopped);
        CharacterAt(900f);
        Frames(1);
        Assert.True(train.hasStopped);
        float stoodAt = BodyZ(train);
        // Another 50 units closer would shift the body of a train that still followed the
        // distance.
        CharacterAt(950f);
        Frames(1);
        Assert.Equal(stoodAt, BodyZ(train));
    }

    [Fact]
    public void At_the_end_of_a_run_movers_starting_less_than_200_ahead_stop_and_one_250_ahead_keeps_moving()
    {
        CharacterAt(0f);
        var near = Mover<MovingTrain>(199f, setUp: t => t.type = MovingTrain.Type.Across);
        var behind = Mover<MovingTrain>(-50f, setUp: t => t.type = MovingTrain.Type.Across);
        var far = Mover<MovingTrain>(250f, setUp: t => t.type = MovingTrain.Type.Across);
        foreach (var m in new MovingO[] { near, behind, far }) m.TrackObject.Activate();
        MovingO.ActivateAutoPilot();
        Assert.True(near.autoPilot);
        Assert.True(behind.autoPilot);
        Assert.False(far.autoPilot);
        // Read after the autopilot is set and before the character moves, so the one frame below
        // tells a frozen body from one that still follows the distance.
        float frozen = BodyZ(near), moving = BodyZ(far);
        CharacterAt(20f);
        Frames(1);
        Assert.Equal(frozen, BodyZ(near));
        Assert.NotEqual(moving, BodyZ(far));
    }

    [Fact]
    public void An_animal_100_ahead_with_speed_2_starts_running_when_the_character_is_50_from_its_spot()
    {
        // The start distance is the body's offset divided by the speed: 100 / 2 = 50. At 60 away
        // the body still waits at 100; at 25 away it is at 25 × 2 = 50, so it closes in on its
        // spot as the character does.
        var animal = Mover<MovingAnimal>(1000f, bodyZ: 100f, setUp: a => a.speed = 2f);
        animal.TrackObject.Activate();
        CharacterAt(940f);
        Frames(1);
        Assert.Equal(100f, BodyZ(animal));
        Assert.True(animal.moveFirstUpdate);
        CharacterAt(950f);
        Frames(1);
        Assert.False(animal.moveFirstUpdate);
        CharacterAt(975f);
        Frames(1);
        Assert.Equal(50f, BodyZ(animal), 3);
    }

    [Fact]
    public void A_crocodile_snaps_once_below_its_trigger_distance_and_again_only_after_a_new_activation()
    {
        var croc = Mover<MovingOCrocodile>(1000f, setUp: c => { c.trigger = 60f; c.audioClip = "croc_snap"; });
        croc.TrackObject.Activate();
        // The three distances are 70, 55 and 40 against a trigger of 60: no snap, the snap, and a
        // frame further inside that must not add a second one.
        CharacterAt(930f);
        Frames(1);
        Assert.True(croc.firstPlayAttackClip);
        CharacterAt(945f);
        Frames(1);
        CharacterAt(960f);
        Frames(1);
        Assert.False(croc.firstPlayAttackClip);
        Assert.Equal(("croc_snap", 1), (_audio.LastSound, _audio.SoundCount));
        croc.TrackObject.Deactivate();
        croc.TrackObject.Activate();
        // The character still stands 40 away, so the new activation alone lets the crocodile snap
        // in the next frame.
        Frames(1);
        Assert.Equal(2, _audio.SoundCount);
    }

    [Fact]
    public void Pausing_during_a_pass_pauses_the_sound_and_resuming_plays_it_again()
    {
        // One second of silence, 8000 zero samples at 8000 Hz; the test looks only at whether the
        // source is playing.
        var clip = AudioClip.Create("pass", new float[8000], 1, 8000);
        var train = Mover<MovingTrain>(300f, setUp: t => { t.trianPassClip = clip; t.type = MovingTrain.Type.Across; });
        train.TrackObject.Activate();
        CharacterAt(0f);
        Frames(1);
        Assert.True(train.trainPassSource!.IsPlaying);
        Game.TriggerPause(true);
        Assert.False(train.trainPassSource.IsPlaying);
        Game.TriggerPause(false);
        Assert.True(train.trainPassSource.IsPlaying);
        train.TrackObject.Deactivate();
        Assert.False(train.trainPassSource.IsPlaying);
    }

    public override void Dispose()
    {
        // Static state outlives the test instance, so movers left in the list or a stale character
        // would reach the next test.
        MovingO.activeMovings.Clear();
        MovingO.characterController = null;
        GameSeams.ResetToDefaults();
        base.Dispose();
    }
}
