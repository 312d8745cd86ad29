/*
 * Follows run events through to the animation clips that CharacterRendering plays and to the clip
 * sets it draws names from. Tests either start a full run with StartRun, or call Build when only
 * the rig is needed, and then cause an event through the character, the game or the rendering
 * itself. Results are read from the model's Animation, from the rolling flags and collider
 * heights, and from the name lists, which change when the character switches between running, a
 * board and a water board.
 */
using RailRush.Run.Rendering;
using RailRush.Run.Runner;
using RailRush.Run.Swipes;

namespace RailRush.Game.Tests.Run;

/// <summary>The run's events as clips on the rig's model: rolls and their collider, stumbles, crashes, revives and the name sets.</summary>
public sealed class CharacterRenderingTests : RunHarness
{

    /// <summary>
    /// Looked up on each use because the rendering exists only after StartRun or Build has made the
    /// rig.
    /// </summary>
    private CharacterRendering Rendering => CharacterRendering.Existing!;
    private Animation Anim => Rendering.characterAnimation!;

    /// <summary>
    /// Places a train two units ahead in the character's own lane and reports the contact directly,
    /// so the crash does not depend on the run reaching it.
    /// </summary>
    private void CrashAhead()
    {
        var train = Track.Obstacle("train", "HitTrain", Character.trackIndex, Character.z + 2f, 25f, 60f);
        Character.OnCharacterColliderEnter(train);
    }

    [Fact]
    public void A_roll_lasts_its_clip_and_a_revive_during_one_gives_the_collider_back_so_the_next_landing_plays()
    {
        StartRun();
        // The height is taken before the roll, as the value the mover must return to after the
        // revive.
        float standing = Character.Mover!.Height;
        RunningState.HandleSwipe(SwipeDir.Down);
        Assert.True(Character.IsRolling && Rendering.isRolling);
        Assert.True(Anim.IsPlaying("roll"));
        // A crash reported straight to the run controller: no death clip takes the roll's place, so it goes on.
        Game.OnCriticalHit(CriticalHitType.Train);
        Assert.True(Game.isDead);
        Frames(5);
        Assert.True(Character.IsRolling && Anim.IsPlaying("roll"), "the crash came in the middle of the roll");

        ReviveComponent.SendRevive();
        RunUntil(() => !Game.isDead, 1f);
        // The revive itself has to end the roll: the character's flag, the rendering's flag and
        // both shapes must agree, or the next landing clip would be held back.
        Assert.False(Character.IsRolling);
        Assert.False(Rendering.isRolling);
        Assert.Equal(standing, Character.Mover.Height);
        Assert.Equal(16f, Character.characterCollider!.Height);
        // The revive's hop comes down on a landing that is played, not swallowed by a roll that never ended.
        RunUntil(() => Anim.IsPlaying("landing"), 2f);
    }

    [Fact]
    public void A_stumble_while_stumbling_in_the_running_state_plays_the_low_hit()
    {
        StartRun();
        Seconds(1f);
        Character.HandleStumble(StumbleType.Side, StumbleHorizontalHit.Left, StumbleVerticalHit.Middle, "side");
        Assert.True(Anim.IsPlaying("stumbleLeftSide"));
        Assert.False(Anim.IsPlaying("hitLower"));
        // Only three frames pass, so the first stumble is still in force when the second arrives
        // and the low hit replaces the right side clip.
        Frames(3);
        Character.HandleStumble(StumbleType.Side, StumbleHorizontalHit.Right, StumbleVerticalHit.Middle, "side");
        Assert.True(Anim.IsPlaying("hitLower"));
        Assert.False(Anim.IsPlaying("stumbleRightSide"));
    }

    [Fact]
    public void A_front_crash_plays_the_death_clip_the_guard_answers_with_the_catch()
    {
        StartRun();
        Seconds(1f);
        CrashAhead();
        Assert.True(Anim.IsPlaying("hitMid"));
    }

    [Fact]
    public void Jumps_draw_from_the_three_creation_names_until_the_first_switch_to_running_gives_the_scene_lists()
    {
        Build();
        var names = Rendering.animations;
        var seen = new HashSet<string>();
        // With three equally likely names, 200 draws miss one of them with a chance of about 3 *
        // (2/3)^200, which is practically zero.
        for (int i = 0; i < 200; i++) seen.Add(names.Jump);
        Assert.True(seen.SetEquals(["jump", "jump2", "jump_salto"]), string.Join(", ", seen));
        var jump = new AnimationClip("jump_long");
        Rendering.defaultAnimations.jump = [jump];
        Rendering.SwitchToRunning();
        // Read through the reference taken before the switch, so the lists are replaced inside the
        // same set and holders of it see the new names.
        Assert.Equal(["jump_long"], names.JUMP);
        // The clip must also be added to the model's Animation, since clips are played by name.
        Assert.True(Anim.HasState("jump_long"));
    }

    [Fact]
    public void A_list_without_clips_keeps_the_set_it_would_replace()
    {
        Build();
        // A list holding only null and an empty list both count as having no clips, so the names
        // from creation stay in use.
        Rendering.defaultAnimations.run = [null];
        Rendering.defaultAnimations.roll = [];
        Rendering.SwitchToRunning();
        Assert.Equal(["run"], Rendering.animations.RUN);
        Assert.Equal("roll", Rendering.animations.Roll);
    }

    [Fact]
    public void A_board_without_renderings_anywhere_keeps_the_characters_clips_and_a_side_stumble_on_it_plays_none()
    {
        StartRun();
        Seconds(1f);
        var board = new GameObject("plain board");
        // With neither a default rendering nor one on the board, there is no source of board
        // clips, and the character's own names must remain.
        Rendering.defaultHelmetRendering = null;
        // A board rides that has no model of its own.
        Profile.IncreaseUpgradeAmount(RailRush.Profile.PropType.helmet, 1);
        Profile.currentHelmet = RailRush.Profile.Helmets.HelmType.notset;
        Game.Attachment.Add(Game.Attachment.Helmet);
        Frames(1);
        Rendering.OnSwitchToHelmet(board);
        Assert.Same(board, Rendering.currentHelmet);
        Assert.Equal(["run"], Rendering.animations.RUN);
        Character.HandleStumble(StumbleType.Side, StumbleHorizontalHit.Left, StumbleVerticalHit.Middle, "side");
        // The names are still the running ones, but riding a board alone is enough to hold back
        // the side stumble clip.
        Assert.False(Anim.IsPlaying("stumbleLeftSide"));
    }

    [Fact]
    public void Water_boards_switch_the_run_by_the_lane_the_character_moves_to()
    {
        Build();
        Rendering.WaterBoardAnimations.run = [new AnimationClip("waterboard_run") { WrapMode = WrapMode.Loop }];
        Rendering.defaultAnimations.run = [Anim.GetClip("run")];
        // The lane given here is remembered as the water lane: a move to lane 1 brings the normal
        // run back, and a move to lane 2 the water run again.
        Rendering.GetOnWaterBoard(2);
        Assert.Equal(["waterboard_run"], Rendering.animations.RUN);
        Rendering.OnHandleWaterBoard(1);
        Assert.False(Rendering.isOnWaterBoard);
        Assert.Equal(["run"], Rendering.animations.RUN);
        Rendering.OnHandleWaterBoard(2);
        Assert.True(Rendering.isOnWaterBoard);
        Assert.Equal(["waterboard_run"], Rendering.animations.RUN);
    }

}
