/*
 * Tests the actor that walks a shop stage along a list of points. Actor builds a stage from the
 * factories P returns, with an actor at the origin and the points ahead of it on the z axis; Clip
 * makes short animations. A test then plays the actor, steps time with Frames or Seconds, and
 * reads the list's current point and the actor's position. The cases cover choosing the next point
 * by group, breaking loops, pausing and releasing, walking speeds, clips and random idles, and a
 * last test covers the ground constraint.
 */
using System.Numerics;
using RailRush.UI.Shop.Stage;

namespace RailRush.Game.Tests.Shop;

public sealed class StageTests : ShopTestBase
{
    /// <summary>
    /// Seconds divides by this, so its times are right only while a step of Frames lasts a sixtieth
    /// of a second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>An actor at the origin with a list of points made by <paramref name="make"/>, placed along +z ten units apart.</summary>
    private static (PointsManager Actor, PointList List) Actor(params Func<GameObject, Point>[] make)
    {
        // Point i stands at z = 10 * (i + 1), so index 0 is at 10 and index 1 at 20. The first
        // walk therefore covers ten units, and a final z tells which point placed the actor.
        var stage = new GameObject("Stage");
        var listGo = new GameObject("List");
        listGo.Transform.SetParent(stage.Transform, false);
        var list = listGo.AddComponent<PointList>();
        var points = new Point[make.Length];
        for (int i = 0; i < make.Length; i++)
        {
            var go = new GameObject(i.ToString("00"));
            go.Transform.SetParent(listGo.Transform, false);
            go.Transform.LocalPosition = new Vector3(0, 0, 10 * (i + 1));
            points[i] = make[i](go);
        }
        list.wayPoints = points;
        var actorGo = new GameObject("Actor");
        actorGo.AddComponent<PointAnimationCtrl>().anim = actorGo.AddComponent<Animation>();
        var actor = actorGo.AddComponent<PointsManager>();
        actor.list = list;
        return (actor, list);
    }

    /// <summary>
    /// Returns a factory and builds nothing yet, since the point needs the game object that Actor
    /// makes for it. The set action runs after the group is assigned, so it could override the
    /// group.
    /// </summary>
    private static Func<GameObject, Point> P<T>(int group = 0, Action<T>? set = null) where T : Point, new() => go =>
    {
        var p = go.AddComponent<T>();
        p.group = group;
        set?.Invoke(p);
        return p;
    };

    private static AnimationClip Clip(string name, float seconds)
    {
        var c = new AnimationClip(name);
        c.SetPositionKeys("x", [0f, seconds], [Vector3.Zero, Vector3.UnitX]);
        return c;
    }

    /// <summary>
    /// Rounds to whole frames: 0.2 s gives 12 frames and 0.15 s gives 9.
    /// </summary>
    private static void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    [Fact]
    public void Groups_make_loops_that_come_round_and_odd_groups_that_end()
    {
        // Group 2 holds indices 2 and 5, so Next goes from 2 to 5 and wraps round to 2. Next also
        // moves the current id, which is why repeated calls advance.
        var (_, list) = Actor(P<Wait>(), P<Wait>(), P<Wait>(2), P<Wait>(1), P<Wait>(), P<Wait>(2), P<Wait>(1));
        list.currentPointId = 2;
        var seen = new List<int>();
        for (int i = 0; i < 4; i++) seen.Add(list.Next());
        Assert.Equal([5, 2, 5, 2], seen);

        // Group 1 holds 3 and 6. After 6 there is no way round, so Next gives -1 and goes on
        // giving it when asked again.
        list.currentPointId = 3;
        Assert.Equal(6, list.Next());
        Assert.Equal(-1, list.Next());
        Assert.Equal(-1, list.Next());

        // An even group with a single member comes round to itself.
        var (_, single) = Actor(P<Wait>(), P<Wait>(4));
        single.currentPointId = 1;
        Assert.Equal(1, single.Next());
    }

    [Fact]
    public void A_last_point_of_group_zero_finishes_the_list_and_stops_the_actor_once()
    {
        var (actor, _) = Actor(P<MoveTo>(), P<MoveTo>());
        int stops = 0;
        actor.onStop += () => stops++;
        actor.Play();
        // More frames than the two points need, so a stop raised again on a later frame would show
        // in the count.
        Frames(5);
        Assert.Equal(1, stops);
        Assert.False(actor.Enabled);
        Assert.Null(actor.CurrentPoint);
    }

    [Fact]
    public void Breaking_the_loop_takes_the_run_path_or_stops_without_one()
    {
        // An interval of 100 keeps the idle from ending by itself, so only BreakLoop can move the
        // actor. The run path is the group of -1, whose first point is index 1; a second break
        // stays at 1 and does not step on to 2.
        var (actor, list) = Actor(P<Idel>(2, i => i.minInterval = i.maxInterval = 100), P<Wait>(-1), P<Wait>(-1));
        actor.Play();
        actor.BreakLoop();
        Assert.Equal(1, list.CurrentId);
        // A break on a point of the break path starts it again.
        actor.BreakLoop();
        Assert.Equal(1, list.CurrentId);

        // With no point of group -1 there is nowhere to run to, and the break raises onStop
        // straight away.
        var (lonely, _) = Actor(P<Idel>(2, i => i.minInterval = i.maxInterval = 100));
        int stops = 0;
        lonely.onStop += () => stops++;
        lonely.Play();
        lonely.BreakLoop();
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_release_away_from_a_pause_point_skips_past_the_next_one_and_places_the_actor_on_the_way()
    {
        // The release comes while the actor idles on 0. The next pause point is 2, so the list
        // lands on 3. The walk at index 1 stands at z = 20, and the last walk is so slow that the
        // actor is still there when checked.
        var (actor, list) = Actor(P<Idel>(0, i => i.minInterval = i.maxInterval = 100), P<Move>(), P<Wait>(), P<Move>(0, m => m.moveSpeed = 0.01f));
        actor.Play();
        actor.Wait = false;
        Assert.Equal(3, list.CurrentId);
        // The skipped walk put the actor on its point.
        Assert.Equal(20f, actor.Transform.Position.Z, 3);

        // A pause point that is last: the point the actor is on starts again.
        var (last, lastList) = Actor(P<Idel>(0, i => i.minInterval = i.maxInterval = 100), P<Wait>());
        last.Play();
        last.Wait = false;
        Assert.Equal(0, lastList.CurrentId);

        // Holding at a pause point: the release goes on to the next point.
        var (holding, holdingList) = Actor(P<Wait>(), P<Idel>(0, i => i.minInterval = i.maxInterval = 100));
        // A pause point that comes first holds the actor as soon as Play is called, without a
        // frame passing.
        holding.Play();
        Assert.True(holding.Wait);
        holding.Wait = false;
        Assert.Equal(1, holdingList.CurrentId);
        Assert.False(holding.Wait);
    }

    /// <summary>
    /// Ten units at speed 5 take 2 s, or 1 s with onStop. The threshold of 0.5 brings arrival
    /// forward by 0.1 s or 0.05 s. The checks fall 0.15 s before the nominal time, when the actor
    /// must still be walking, and 0.05 s after it, when it must have arrived.
    /// </summary>
    [Theory]
    [InlineData(false, 2.0f)]
    [InlineData(true, 1.0f)]
    public void A_walk_arrives_in_distance_over_speed_and_twice_as_fast_with_on_stop(bool onStop, float seconds)
    {
        var (actor, list) = Actor(P<Move>(0, m => { m.moveSpeed = 5f; m.onStop = onStop; }), P<Wait>());
        actor.pointToPointThreshold = 0.5f;
        actor.Play();
        Seconds(seconds - 0.15f);
        Assert.Equal(0, list.CurrentId);
        Seconds(0.2f);
        Assert.Equal(1, list.CurrentId);
    }

    [Fact]
    public void An_actor_that_overshoots_its_target_counts_as_arrived()
    {
        var (actor, list) = Actor(P<Move>(0, m => m.moveSpeed = 5f), P<Wait>());
        // One frame at speed 5 covers about 0.083 units, far more than this threshold, so a walk
        // can step over the spot without being within reach of it.
        actor.pointToPointThreshold = 0.01f;
        actor.Play();
        // Put the actor past the spot: the target now lies behind where the target faces.
        actor.Transform.Position = new Vector3(0, 0, 10.5f);
        Frames(1);
        Assert.Equal(1, list.CurrentId);
    }

    /// <summary>
    /// From 2 at 4 per second the walk reaches 6 after 1 s; without the limit it would be at 8
    /// after 1.5 s. From 8 at -12 it reaches 2 after 0.5 s, so maxSpeed also serves as the floor
    /// when slowing down. The first case has no acceleration and gets a starting speed of 5 in the
    /// body.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 5f)]
    [InlineData(2f, 6f, 4f, 6f)]
    [InlineData(8f, 2f, -12f, 2f)]
    public void A_speeding_walk_reaches_its_top_speed_and_stays_there(float initial, float max, float acc, float after)
    {
        VariableMove? move = null;
        var (actor, _) = Actor(P<VariableMove>(0, m => { move = m; m.initialSpeed = initial == 0f && acc == 0f ? 5f : initial; m.maxSpeed = max; m.acc = acc; }), P<Wait>());
        // More than a thousand units to go, so the walk is still running when its speed is read.
        actor.Transform.Position = new Vector3(0, 0, -1000);
        actor.Play();
        Seconds(1.5f);
        Assert.Equal(after, move!.Speed, 3);
    }

    [Fact]
    public void Moves_that_could_never_arrive_put_the_actor_on_the_point_and_go_on()
    {
        // No speed, a speed that stays 0, a clip played at speed 0, a clip whose moving part lasts no time.
        var clip = Clip("walk", 1f);
        var (actor, list) = Actor(
            P<Move>(0, m => m.moveSpeed = 0f),
            P<VariableMove>(0, m => { m.initialSpeed = 0f; m.acc = 0f; m.animClip = clip; }),
            P<MoveAnimation>(0, m => { m.clip = clip; m.speed = 0f; }),
            P<MoveAnimation>(0, m => { m.clip = clip; m.speed = 1f; m.frame = 0; }),
            P<Wait>());
        actor.Play();
        Seconds(1.5f);
        Assert.Equal(4, list.CurrentId);
        // Each stood on its point in turn; the pause point at the end holds the actor on itself.
        Assert.Equal(50f, actor.Transform.Position.Z, 3);
        // A division by a zero speed or a zero duration would leave an infinite or NaN coordinate
        // here.
        Assert.True(float.IsFinite(actor.Transform.Position.X));
    }

    [Fact]
    public void A_walk_from_standing_that_speeds_up_keeps_its_clip_speed_finite()
    {
        var clip = Clip("walk", 1f);
        // After three frames the walk has reached only about 1 of its top speed of 20, yet the
        // clip plays at the full animSpeed. A rate taken relative to the starting speed of 0 would
        // not be finite. The ten units take about 1 s at this acceleration, well inside the 2 s
        // below.
        var (actor, list) = Actor(P<VariableMove>(0, m => { m.initialSpeed = 0f; m.acc = 20f; m.maxSpeed = 20f; m.animClip = clip; m.animSpeed = 1.5f; }), P<Wait>());
        actor.Play();
        Frames(3);
        Assert.Equal(1.5f, actor.TargetAnim!.anim!["walk"]!.Speed);
        Seconds(2f);
        Assert.Equal(1, list.CurrentId);
    }

    [Fact]
    public void A_clip_that_drives_the_model_leaves_the_actor_still_and_puts_it_on_the_point_at_the_end()
    {
        var clip = Clip("jump", 0.5f);
        var (actor, list) = Actor(P<MoveAnimation>(0, m => { m.clip = clip; m.animationDrive = true; m.frame = 10; }), P<Wait>());
        actor.Play();
        // The clip lasts 0.5 s, so the first check falls inside it and the second, at 0.6 s, after
        // its end.
        Seconds(0.3f);
        Assert.Equal(0f, actor.Transform.Position.Z, 3);
        Seconds(0.3f);
        Assert.Equal(1, list.CurrentId);
        // The next point is a pause point, which places the actor on itself; the clip's end put it on the first point first.
        Assert.Equal(20f, actor.Transform.Position.Z, 3);
    }

    [Fact]
    public void Random_idles_alternate_two_clips_repeat_one_and_an_empty_list_goes_on()
    {
        var a = Clip("a", 0.5f);
        var b = Clip("b", 0.5f);
        var (actor, _) = Actor(P<IdelLoopRandomAnimation>(2, p => p.randomClip = [a, b]));
        actor.Play();
        var anim = actor.TargetAnim!.anim!;
        var played = new List<string>();
        // Samples at the start of a clip, then steps exactly one clip length. With two clips, no
        // two equal neighbours means strict alternation, whichever comes first.
        for (int i = 0; i < 6; i++)
        {
            played.Add(anim["a"]!.Enabled ? "a" : "b");
            Seconds(0.5f);
        }
        for (int i = 1; i < played.Count; i++) Assert.NotEqual(played[i - 1], played[i]);

        var (one, _) = Actor(P<IdelLoopRandomAnimation>(2, p => p.randomClip = [a]));
        one.Play();
        // Long enough for the 0.5 s clip to have ended twice, so it is enabled only if it was
        // started again.
        Seconds(1.2f);
        Assert.True(one.TargetAnim!.anim!["a"]!.Enabled);

        // No clips are given, so both random points must finish by themselves for the list to
        // reach the pause point at 2.
        var (empty, emptyList) = Actor(P<IdelLoopRandomAnimation>(0), P<MoveRandomAnimation>(0), P<Wait>());
        empty.Play();
        Frames(3);
        Assert.Equal(2, emptyList.CurrentId);
    }

    [Fact]
    public void A_constraint_keeps_its_object_on_the_ground_under_its_master()
    {
        var master = new GameObject("Master");
        master.Transform.Position = new Vector3(3, 7, -4);
        var follower = new GameObject("Shadow").AddComponent<PointConstraint>();
        follower.master = master.Transform;
        Frames(1);
        // The follower takes x and z from the master and keeps y at 0, whatever the master's
        // height of 7.
        Assert.Equal(new Vector3(3, 0, -4), follower.Transform.Position);
    }
}
