using System.Numerics;
using RailRush.Foundations.Lookup;
using RailRush.Game.Tests.Run;
using RailRush.Run.Cameras;
using RailRush.Seams;
using RailRush.Seams.StandIns;
using RailRush.World.Coins;
using RailRush.World.Objects;
using RailRush.World.Triggers;
using RailRush.World.Tutorial;
using RailRush.World.Walls;

namespace RailRush.Game.Tests.World;

/// <summary>Trigger obstacles, kicked objects, walls and their hints, water boards, tunnels, tutorial boxes and the city-switch fade.</summary>
public sealed class TriggerAndWallTests : RunHarness
{
    private readonly LoggedSlideIns _slideIns = new();

    public TriggerAndWallTests()
    {
        // Registers the components of the assembly that holds TriggerO, and puts the logging
        // slide-ins into the static seam before a test builds its objects.
        ComponentRegistry.RegisterAssembly(typeof(TriggerO).Assembly);
        GameSeams.SlideIns = _slideIns;
    }

    /// <summary>The run's objects, the character's body on the character layer.</summary>
    private void BuildWorld()
    {
        Build();
        Character.characterCollider!.GameObject.Layer = Layers.Instance.Character;
    }

    /// <summary>A run whose running state holds still, so a test places the character itself (the menu keeps it at the start line).</summary>
    private void HeldRun()
    {
        // Step 1 is the value that the ending tutorial box writes, so the run starts with the
        // tutorial behind it.
        Profile.tutorialStep = 1;
        StartRun();
        // Set after StartRun, so the run is already under way when its state stops moving the
        // character.
        RunningState.Pause = true;
        Character.characterCollider!.GameObject.Layer = Layers.Instance.Character;
    }

    /// <summary>
    /// The position is set after parenting and is local, so z counts from the parent when there is
    /// one and from the world origin otherwise.
    /// </summary>
    private static GameObject Go(string name, float z = 0f, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return go;
    }

    /// <summary>
    /// Counts character entries alone, which lets a test tell a filtered call from one that never
    /// arrived.
    /// </summary>
    private sealed class CountingTrigger : TriggerO
    {
        public int Entered;
        public override void TriggerOnEnter(Collider collider) { if (IsCharacter(collider)) Entered++; }
    }

    /// <summary>
    /// Builds an obstacle with a trigger child that reports through a relay. The generic type picks
    /// the obstacle's behaviour, and addChild can put a body in place before the trigger, which
    /// makes it the first child.
    /// </summary>
    private T TriggerObstacle<T>(float z, float interval, Action<GameObject>? addChild = null) where T : TriggerO, new()
    {
        var go = Go("obstacle", z);
        // Kept inactive while it is put together, so that the relay, the interval and the children
        // are in place when the object becomes active.
        go.SetActive(false);
        addChild?.Invoke(go);
        var trigger = Go("trigger", 0f, go);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(60f, 30f, 4f);
        var relay = trigger.AddComponent<OnTriggerObject>();
        go.AddComponent<TrackObject>();
        var obstacle = go.AddComponent<T>();
        obstacle.onTrigger = relay;
        obstacle.interval = interval;
        go.SetActive(true);
        return obstacle;
    }

    [Theory]
    [InlineData(200f, 0.5f, -100f)]
    // At the start of a run the speed is 0: the ramp's minimum places the trigger.
    [InlineData(0f, 0.5f, -55f)]
    public void A_trigger_sits_interval_seconds_ahead_at_the_current_speed(float speed, float interval, float localZ)
    {
        BuildWorld();
        Game.currentSpeed = speed;
        var obstacle = TriggerObstacle<CountingTrigger>(1000f, interval);
        obstacle.TrackObject.Activate();
        // The trigger lies on the near side, hence the negative Z: speed 200 times 0.5 seconds
        // gives -100. At speed 0 that product would be 0, and the expected value is -55 instead.
        Assert.Equal(localZ, obstacle.onTrigger!.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void Only_the_character_starts_a_trigger_obstacle()
    {
        BuildWorld();
        var obstacle = TriggerObstacle<CountingTrigger>(1000f, 0.5f);
        obstacle.TrackObject.Activate();
        var coin = Go("coin");
        var coinBox = coin.AddComponent<BoxCollider>();
        // Called on the relay rather than on the obstacle, so the path from relay to obstacle is
        // tested together with the filter.
        obstacle.onTrigger!.OnTriggerEnter(coinBox);
        Assert.Equal(0, obstacle.Entered);
        obstacle.onTrigger.OnTriggerEnter(Character.characterCollider!);
        Assert.Equal(1, obstacle.Entered);
    }

    [Fact]
    public void A_crocodile_60_ahead_triggered_with_the_character_120_away_is_30_ahead_when_it_is_60_away()
    {
        HeldRun();
        var croc = TriggerObstacle<TriggerOMoveOCrocodile>(1000f, 0.5f, go => Go("Body", 60f, go));
        croc.TrackObject.Activate();
        // The obstacle's origin is at 1000, so 880 is 120 away. The body's lead of 60 shrinks in
        // proportion to the distance left: at 940 half of the 120 remains, and so does half of the
        // lead, 30.
        Character.z = 880f;
        croc.TriggerOnEnter(Character.characterCollider!);
        Frames(1);
        Assert.Equal(60f, croc.child!.LocalPosition.Z, 3);
        Character.z = 940f;
        Frames(1);
        Assert.Equal(30f, croc.child.LocalPosition.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1500f, -40f)]
    [InlineData(50_000f, 20f)]
    public void A_kicked_object_flies_2000_on_from_where_it_was_kicked_and_ends_off_to_the_right(float startZ, float startX)
    {
        BuildWorld();
        var start = new Vector3(startX, 2f, startZ);
        float lastZ = startZ;
        // Adding 0.05 repeatedly may not land exactly on 1, so the two ends of the flight are
        // checked separately below.
        for (float rate = 0f; rate <= 1f; rate += 0.05f)
        {
            var p = KickedInFly.FlightPoint(start, rate);
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
            Assert.True(p.Z >= lastZ, "the object flew backwards at rate " + rate);
            lastZ = p.Z;
        }
        Assert.Equal(start, KickedInFly.FlightPoint(start, 0f));
        var end = KickedInFly.FlightPoint(start, 1f);
        // The end X is 100 whatever the start X, while Z is relative to the start. The height is
        // relative in the same way: 2 plus 400 gives 402.
        Assert.Equal((100f, startZ + 2000f), (end.X, end.Z));
        Assert.Equal(402f, end.Y, 3);
    }

    [Fact]
    public void A_kicked_object_flies_once_per_activation_and_activation_puts_it_back()
    {
        BuildWorld();
        var go = Go("cone", 300f);
        go.AddComponent<TrackObject>();
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var kicked = go.AddComponent<KickedInFly>();
        kicked.TrackObject.Activate();
        Assert.True(kicked.BeTouched());
        Assert.False(box.Enabled);
        // Runs a little past the flight time, so the object has finished: kicked at Z 300, it
        // should be near 2300 and thus beyond 2000.
        Seconds(KickedInFly.FlySeconds + 0.1f);
        Assert.True(go.Transform.Position.Z > 2000f);
        // A new activation must undo both effects of the kick, the changed position and the
        // disabled collider.
        kicked.TrackObject.Activate();
        Assert.Equal(new Vector3(0f, 0f, 300f), go.Transform.Position);
        Assert.True(box.Enabled);
    }

    /// <summary>
    /// X 10 lies exactly halfway between the middle lane and the right one, and counts as the
    /// middle.
    /// </summary>
    [Theory]
    [InlineData(-20f, 0)]
    [InlineData(0f, 1)]
    [InlineData(10f, 1)]
    [InlineData(20f, 2)]
    public void A_water_board_rides_in_the_lane_of_its_body(float x, int lane) => Assert.Equal(lane, WaterBoard.LaneOf(x));

    [Fact]
    public void A_board_carries_the_character_to_its_end_and_a_second_touch_does_not_board_again()
    {
        HeldRun();
        var ons = new List<int>();
        var offs = new List<int>();
        // These callbacks are static, so they are set to null at the end of the test; otherwise
        // they would go on adding to this test's lists.
        WaterBoard.GetOnWaterBoard = ons.Add;
        WaterBoard.GetOffWaterBoard = offs.Add;
        var lane = Go("lane", 100f);
        // The lane parent supplies X 20, so the board's body has world X 20 and the callbacks
        // should report lane 2.
        lane.Transform.LocalPosition = new Vector3(20f, 0f, 100f);
        var go = Go("board", 0f, lane);
        go.SetActive(false);
        var body = Go("Body", 0f, go);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(12f, 10f, 30f);
        go.AddComponent<TrackObject>();
        var board = go.AddComponent<WaterBoard>();
        board.target = body.Transform;
        board.MoveZ = 50f;
        go.SetActive(true);
        board.TrackObject.Activate();

        Character.z = body.Transform.Position.Z - 5f;
        Assert.True(board.BeTouched());
        // The second touch still returns true because the ride is on, but it must not report
        // another boarding.
        Assert.True(board.BeTouched());
        Assert.Equal(new[] { 2 }, ons);
        // Moves the character 10 units per frame and stops at the first report of leaving. Ten
        // frames cover up to 100 units, more than the board's MoveZ of 50, so a board that never
        // lets go fails the assertion instead of looping forever.
        for (int i = 0; i < 10 && offs.Count == 0; i++)
        {
            Character.z += 10f;
            Frames(1);
        }
        Assert.Equal(new[] { 2 }, offs);
        // After the ride has ended, the same board refuses a touch, although it has not been
        // deactivated.
        Assert.False(board.BeTouched());
        WaterBoard.GetOnWaterBoard = WaterBoard.GetOffWaterBoard = null;
    }

    [Fact]
    public void A_tunnel_without_length_is_refused_with_the_piece_named_and_stays_inert()
    {
        BuildWorld();
        var piece = Go("NY_S0_N03");
        var go = Go("Volume", 0f, piece);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // A depth of 0 gives the tunnel no length to work with. It is already refused when the
        // component has been added, and the error carries the object's path, so the faulty piece
        // can be found.
        box.Size = new Vector3(60f, 30f, 0f);
        var tunnel = go.AddComponent<Tunnel>();
        Assert.False(tunnel.IsValid);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("NY_S0_N03/Volume") && l.Message.Contains("tunnelLength"));
        // A refused tunnel must ignore even the character, which would otherwise start an effect
        // that has no length.
        tunnel.OnTriggerEnter(Character.characterCollider!);
        Assert.False(tunnel.inTunnel);
    }

    [Fact]
    public void Stairs_whose_fade_has_no_length_are_refused()
    {
        BuildWorld();
        var go = Go("Stairs");
        go.SetActive(false);
        var tunnel = go.AddComponent<Tunnel>();
        tunnel.type = Tunnel.TunnelType.Downstair;
        tunnel.start = Go("start", 0f, go).Transform;
        tunnel.end = Go("end", 100f, go).Transform;
        tunnel.fadeInOut = Go("fade", 0f, go).Transform;
        tunnel.tunnelLength = 100f;
        // The fade marker sits at the same place as the start, so the distance between them is 0.
        // Moving it to 40 gives the fade a length, and Validate then returns null, its sign for no
        // problem.
        Assert.Contains("fadeDistance", tunnel.Validate());
        tunnel.fadeInOut.LocalPosition = new Vector3(0f, 0f, 40f);
        Assert.Null(tunnel.Validate());
    }

    [Fact]
    public void A_wall_hint_waits_until_the_character_is_grounded_in_its_lane_and_shows_once()
    {
        Profile.tutorialStep = 1;
        StartRun();
        var go = Go("Wall", 0f);
        go.SetActive(false);
        // The box is 200 deep and centred here, so it reaches from 120 behind the character to 80
        // ahead.
        go.Transform.LocalPosition = new Vector3(-20f, 0f, Character.z - 20f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(16f, 30f, 200f);
        go.AddComponent<TrackObject>();
        var wall = go.AddComponent<Wall>();
        wall.trackIndex = 1;
        wall.displayText = true;
        wall.text = "WALL_RUN_HINT";
        go.SetActive(true);
        wall.TrackObject.Activate();
        // Confirms that the character starts on the ground, so the airborne state checked next
        // comes from the swipe up.
        Assert.True(Character.ControllerGrounded);

        RunningState.HandleSwipe(RailRush.Run.Swipes.SwipeDir.Up);
        Frames(3);
        Assert.False(Character.ControllerGrounded);
        wall.OnTrigger();
        // The touch is remembered and the collider switched off at once, while the message waits
        // for the landing. The hint therefore needs no second contact.
        Assert.True(wall.willShowMesh);
        Assert.False(box.Enabled);
        Frames(1);
        Assert.Equal(0, _slideIns.Count);
        RunUntil(() => Character.ControllerGrounded, 3f);
        Frames(1);
        Assert.Equal(1, _slideIns.Count);
        // Further frames on the ground must not repeat the message, so the pending hint has to be
        // used up when it is shown.
        Frames(10);
        Assert.Equal(1, _slideIns.Count);
    }

    [Fact]
    public void A_wall_touched_from_another_lane_shows_nothing()
    {
        BuildWorld();
        var go = Go("Wall", 0f);
        go.AddComponent<BoxCollider>().IsTrigger = true;
        go.AddComponent<TrackObject>();
        var wall = go.AddComponent<Wall>();
        // The hint test succeeds with index 1. With 2, the wall belongs to another lane, and the
        // touch must not even leave a hint pending.
        wall.trackIndex = 2;
        wall.displayText = true;
        wall.text = "WALL_RUN_HINT";
        wall.TrackObject.Activate();
        wall.OnTrigger();
        Frames(5);
        Assert.False(wall.willShowMesh);
        Assert.Equal(0, _slideIns.Count);
    }

    [Fact]
    public void A_touched_wall_fills_the_slot_of_its_side_and_a_reset_gives_its_collider_back()
    {
        Profile.tutorialStep = 1;
        StartRun();
        var go = Go("Wall", 0f);
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, Character.z - 50f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(16f, 30f, 300f);
        box.Center = new Vector3(0f, 15f, 150f);
        go.AddComponent<TrackObject>();
        var wall = go.AddComponent<Wall>();
        wall.swipeDir = RailRush.Run.Swipes.SwipeDir.Left;
        go.SetActive(true);
        wall.TrackObject.Activate();

        // Goes through the character's own collider handler, because that is what stores the wall:
        // a left wall goes into slot 0, and slot 1 stays empty.
        Character.OnCharacterColliderEnter(box);
        Assert.Same(wall, Character.walls[0]);
        Assert.Null(Character.walls[1]);
        Assert.False(box.Enabled);
        Assert.Same(wall, Character.CanWallWithSwipeDir(RailRush.Run.Swipes.SwipeDir.Left));
        Assert.Null(Character.CanWallWithSwipeDir(RailRush.Run.Swipes.SwipeDir.Right));
        // Emptying the slots also enables the wall's collider again, so the wall can be touched
        // once more.
        Character.ResetWalls();
        Assert.Null(Character.walls[0]);
        Assert.True(box.Enabled);
    }

    [Fact]
    public void A_touch_reaches_the_touchable_object_below_the_touched_collider()
    {
        Profile.tutorialStep = 1;
        StartRun();
        // Placed 500 ahead, so the contact comes from the direct call below and not from the
        // character running into it.
        var holder = Go("holder", Character.z + 500f);
        var box = holder.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var cone = Go("cone", 0f, holder);
        cone.AddComponent<TrackObject>();
        var kicked = cone.AddComponent<KickedInFly>();
        kicked.TrackObject.Activate();
        // The collider belongs to the holder and the touchable behaviour to its child, so the
        // handler has to search downwards. A successful touch must also not count as a stumble.
        Character.OnCharacterColliderEnter(box);
        Frames(2);
        Assert.True(cone.Transform.Position.X > 0f, "the kicked object did not fly");
        Assert.False(Character.IsStumbling);
    }

    private Tutorial Box(bool end)
    {
        var go = Go("Hint", 0f);
        go.AddComponent<BoxCollider>().IsTrigger = true;
        var box = go.AddComponent<Tutorial>();
        box.displayText = true;
        box.text = "TUTORIAL_SWIPE_UP";
        box.endTutorial = end;
        return box;
    }

    [Fact]
    public void A_tutorial_box_ignores_other_objects_and_a_character_that_ignores_collisions_and_stays_armed()
    {
        BuildWorld();
        Profile.tutorialStep = 0;
        var box = Box(end: false);
        var other = Go("coin").AddComponent<BoxCollider>();
        box.OnTriggerExit(other);
        // While this flag is set, leaving the box has no effect and does not use it up. The same
        // exit works once the flag is cleared, which shows that the box was still armed.
        Character.stopColliding = true;
        box.OnTriggerExit(Character.characterCollider!);
        Character.stopColliding = false;
        Assert.Equal(0, _slideIns.Count);
        Assert.True(box.GetComponent<BoxCollider>()!.Enabled);
        box.OnTriggerExit(Character.characterCollider!);
        Assert.Equal("Swipe up to jump over barriers!", _slideIns.LastMessage);
        Assert.False(box.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_ending_box_ends_the_tutorial_and_writes_both_keys()
    {
        BuildWorld();
        Profile.tutorialStep = 0;
        var box = Box(end: true);
        box.OnTriggerExit(Character.characterCollider!);
        Assert.Equal(1, Profile.tutorialStep);
        Assert.Equal(1, PlayerPrefs.GetInt(Tutorial.NewPlayerStatusKey));
        Assert.Equal(1, PlayerPrefs.GetInt(Tutorial.NewPlayerFirstSaveStatusKey));
    }

    [Fact]
    public void The_default_fade_covers_the_screen_holds_and_clears_at_a_tenth_of_a_second_per_frame()
    {
        BuildWorld();
        var cam = Go("camera");
        cam.AddComponent<Camera>();
        var fade = cam.AddComponent<CameraCulling>();
        var values = new List<float>();
        // Gives the engine a frame time of 0.1 before the fade starts, because the call that
        // starts it already applies one step: the first value read is 0.67, not 1.
        EngineRuntime.Step(0.1f);
        fade.SetToAndThenBack(fade.defaultFadeData);
        values.Add(fade.TintValue);
        for (int i = 0; i < 9; i++)
        {
            EngineRuntime.Step(0.1f);
            values.Add(fade.TintValue);
        }
        // Here 0 is covered and 1 is clear. Each frame moves the value by a third, which makes 0.3
        // seconds per direction, with the screen held at 0 in between. The component then switches
        // itself off.
        Assert.Equal(new[] { 0.67f, 0.33f, 0f, 0f, 0f, 0f, 0.33f, 0.67f, 1f, 1f }, values.Select(v => MathF.Round(v, 2)));
        Assert.False(fade.Enabled);
    }

    [Theory]
    [InlineData(1, new[] { 0.5f })]
    [InlineData(2, new[] { 0f, 1f })]
    [InlineData(3, new[] { 0f, 0.5f, 1f })]
    public void Jump_arc_coins_spread_evenly_over_the_jump_and_one_coin_sits_in_its_middle(int count, float[] ratios)
    {
        BuildWorld();
        // Several coins use index divided by count minus one, so three give 0, 0.5 and 1. For a
        // single coin that would be 0 divided by 0, so it gets 0.5, and the last assertion checks
        // that its curve point is finite.
        Assert.Equal(ratios, Enumerable.Range(0, count).Select(i => CoinJumpCurve.SpreadRatio(i, count)));
        var go = Go("arc", 500f);
        var curve = go.AddComponent<CoinJumpCurve>();
        Assert.True(float.IsFinite(curve.CalcJumpCurve(CoinJumpCurve.SpreadRatio(0, 1), 110f).Y));
    }

    public override void Dispose()
    {
        // The seams are static, so without this reset the logging slide-ins would stay in place
        // for later tests.
        GameSeams.ResetToDefaults();
        base.Dispose();
    }
}
