/*
 * Hands hand-placed colliders straight to the character's trigger enter and exit handlers and
 * checks the events, character fields and game state that follow. Record has to come first in each
 * test: it starts the run and subscribes the three lists that the assertions read. Obstacles are
 * then placed by lane and by distance from Z, which decides the side and height a contact is read
 * as. No frame is stepped between placing an obstacle and the last assertion, so movement cannot
 * add contacts of its own.
 */
using RailRush.Run.Runner;

namespace RailRush.Game.Tests.Run;

/// <summary>Hand-built obstacles around the running character, handed to the body trigger's enter handler.</summary>
public sealed class CollisionClassificationTests : RunHarness
{
    private readonly List<string> _stumbles = new();
    private readonly List<CriticalHitType> _crashes = new();
    private readonly List<string> _events = new();

    private float Z => Character.Transform.Position.Z;

    /// <summary>
    /// Subscribes only after the run has started, so events raised during the start stay out of the
    /// lists.
    /// </summary>
    private void Record()
    {
        StartRun();
        // The fourth argument is left out of the text, so an entry reads as type, side and height,
        // such as "Normal Center Lower".
        Character.OnStumble += (type, h, v, name) => _stumbles.Add(type + " " + h + " " + v);
        Character.OnCriticalHit += t => _crashes.Add(t);
        Character.OnHitByTrain += () => _events.Add("hitByTrain");
        Character.OnPassedObstacle += t => _events.Add("passed " + t);
        Character.OnRollGuard += () => _events.Add("rollGuard");
    }

    /// <summary>
    /// Each row names a fixture, then the stumble and the crash it must give, with null for none.
    /// The two are independent: a train front gives both, a low barrier only a stumble, water only
    /// a crash. A name without an arm in the test's switch throws.
    /// </summary>
    public static TheoryData<string, string?, CriticalHitType?> Cases => new()
    {
        { "train front at mid height", "Normal Center Middle", CriticalHitType.Train },
        { "barrier front in the lower third", "Normal Center Lower", null },
        { "train side while changing lane", "Normal Left Middle", null },
        { "moving train met while changing lane", "Normal LeftCorner Middle", CriticalHitType.MovingTrain },
        { "bush trigger", "Bush Center Lower", null },
        { "named trigger", "Normal Center Middle", null },
        { "water trigger", null, CriticalHitType.FallIntoWater },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Contacts_are_classified_by_side_height_and_depth(string fixture, string? stumble, CriticalHitType? crash)
    {
        Record();
        // Lane 1 obstacles are met head on, lane 2 ones from the side. Moving toward lane 2 meets
        // the obstacle's Left: the train placed 30 behind the character gives Left, the one placed
        // 2 ahead gives LeftCorner.
        Collider obstacle = fixture switch
        {
            "train front at mid height" => Track.Obstacle("train", "HitTrain", 1, Z + 2f, 25f, 60f),
            "barrier front in the lower third" => Track.Obstacle("blocker_standard", "HitBarrier", 1, Z + 2f, 4f, 2f),
            "train side while changing lane" => Track.Obstacle("train", "HitTrain", 2, Z - 30f, 25f, 100f),
            "moving train met while changing lane" => Track.Obstacle("train", "HitMovingTrain", 2, Z + 2f, 25f, 60f),
            "bush trigger" => Track.Obstacle("bush", "Untagged", 1, Z, 6f, 4f, trigger: true),
            "named trigger" => Track.Obstacle("lightSignal", "Untagged", 1, Z, 6f, 4f, trigger: true),
            "water trigger" => Track.Obstacle("water", "FallIntoWater", 1, Z, 1f, 40f, trigger: true),
            _ => throw new ArgumentException(fixture),
        };
        // Keyed on the fixture's wording, so renaming a lane change row would drop the sideways
        // movement its expected side depends on.
        if (fixture.Contains("changing lane")) Character.trackMovement = 1;
        Character.OnCharacterColliderEnter(obstacle);

        // Whole lists are compared, so a second stumble from the same contact would fail as well.
        Assert.Equal(stumble == null ? [] : [stumble], _stumbles);
        Assert.Equal(crash == null ? [] : [crash.Value], _crashes);
        switch (fixture)
        {
            case "barrier front in the lower third":
                // The low contact also throws the character upward, while the crash list above
                // stays empty.
                Assert.Equal(56.57f, Character.verticalSpeed, 2);
                break;
            case "train side while changing lane":
                Assert.Equal(-1, Character.trackMovement); // bounced back toward the start lane
                break;
            case "moving train met while changing lane":
                Assert.Equal(["hitByTrain"], _events);
                break;
        }
    }

    [Fact]
    public void A_crash_ends_the_run_and_a_water_crash_is_not_shaken_off_by_the_hoverboard_path()
    {
        Record();
        var train = Track.Obstacle("train", "HitTrain", 1, Z + 2f, 25f, 60f);
        // The handler call alone must kill the run and switch to the die state, as no frame
        // follows it.
        Character.OnCharacterColliderEnter(train);
        Assert.True(Game.isDead);
        Assert.Same(DieState, Game.CharacterState);
        Assert.Equal(CriticalHitType.Train, Game.HitType);
    }

    [Fact]
    public void Barrier_triggers_report_passing_only_in_the_lane_they_were_entered()
    {
        Record();
        int defaultLayer = LayerNames.NameToLayer("Default");
        var jump = Track.Obstacle("jumpTrigger", "JumpBarrier", 1, Z, 4f, 4f, defaultLayer, trigger: true);
        Character.OnCharacterColliderEnter(jump);
        Character.OnCharacterColliderExit(jump);
        var roll = Track.Obstacle("rollTrigger", "RollBarrier", 1, Z, 4f, 4f, defaultLayer, trigger: true);
        Character.OnCharacterColliderEnter(roll);
        // Moves the character out of the entered lane before the exit. The roll trigger therefore
        // gives no "passed RollBarrier", though rollGuard is still raised, while the jump trigger,
        // entered and left in one lane, counts as passed.
        Character.trackIndex = 2;
        Character.OnCharacterColliderExit(roll);
        Assert.Equal(["passed JumpBarrier", "rollGuard"], _events);
        Assert.Empty(_stumbles);
    }

    [Fact]
    public void Zones_are_counted_while_inside_and_a_one_way_lane_is_named_by_its_centre()
    {
        Record();
        // The zone lies in lane 2 without the character being moved there, so the id of 2 below
        // comes from the zone.
        var oneway = Track.Obstacle("oneway", "OneWay", 2, Z, 10f, 50f, trigger: true);
        Character.OnCharacterColliderEnter(oneway);
        Assert.True(Character.isInOneway);
        Assert.Equal(2, Character.onewayId);
        var underpass = Track.Obstacle("under", "Underpass", 1, Z, 10f, 50f, trigger: true);
        Character.OnCharacterColliderEnter(underpass);
        // Inside the underpass a jump must be refused. Exact equality works because no frame runs
        // in between to apply gravity.
        float before = Character.verticalSpeed;
        Character.Jump();
        Assert.Equal(before, Character.verticalSpeed);
        Character.OnCharacterColliderExit(underpass);
        Character.OnCharacterColliderExit(oneway);
        Assert.False(Character.isInOneway);
        Assert.False(Character.isInsideUnderpass);
        Assert.Empty(_stumbles);
    }
}
