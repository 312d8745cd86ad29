/*
 * Checks when the collection starts, steps, restarts, pauses and drops its power-ups. The first
 * three tests call Update by hand on a fresh collection of Counted power-ups, whose routines last
 * a known number of steps, so the exact update of an ending can be asserted. The later tests use
 * the live collection of the harness, stepped by game frames, and read timers, sounds and profile
 * values. In both, a stop only sets a flag, which the routine acts on when it is next stepped.
 */
using System.Collections;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Powerups;
using RailRush.Run.Stats;

namespace RailRush.Game.Tests.Run.Powerups;

/// <summary>The collection's stepping, restarts, stops and pauses, on a counting power-up and on the real ones.</summary>
public sealed class PowerupCollectionTests : PowerupHarness
{
    /// <summary>A power-up that lasts a number of steps and records what happens to it.</summary>
    private sealed class Counted(int steps, bool pauseInFlight = false) : ICharacterAttachment
    {
        /// <summary>
        /// Holds the resets and endings in the order they happen, which is what the tests compare.
        /// </summary>
        public readonly List<string> Log = new();
        public IEnumerator? Current { get; set; }
        public bool Paused { get; set; }
        /// <summary>
        /// Tells the collection whether PauseInFlypackMode should freeze this one.
        /// </summary>
        public bool ShouldPauseInFlypack => pauseInFlight;
        public StopFlag Stop { get; set; }
        public int Begun;

        /// <summary>
        /// Not an iterator itself, so Begun rises at the call, while the body of Run waits for the
        /// first step. The number goes into the log to show which activation ended.
        /// </summary>
        public IEnumerator Begain()
        {
            Begun++;
            return Run(Begun);
        }

        private IEnumerator Run(int activation)
        {
            // Runs at the first step and not at Begain, so a stop flag set before that step is
            // overwritten.
            Stop = StopFlag.DONT_STOP;
            // The flag is looked at before each yield, so a stop ends the routine at the next step
            // and not at once.
            for (int i = 0; i < steps && Stop == StopFlag.DONT_STOP; i++) yield return null;
            // Reached only when the routine is stepped to its end; one that is dropped midway
            // leaves no entry.
            Log.Add("end " + activation + " " + Stop);
        }

        /// <summary>
        /// Only records the state. Holding back the steps of a paused power-up is the collection's
        /// part.
        /// </summary>
        public void Pause() => Paused = true;
        public void Reset() => Log.Add("reset");
        public void Resume() => Paused = false;
    }

    [Fact]
    public void A_finished_power_up_is_active_until_the_end_of_its_update_and_two_ending_together_leave_in_one_update()
    {
        var collection = new CharacterAttachmentCollection();
        var a = new Counted(2);
        var b = new Counted(2);
        collection.Update();
        Assert.Empty(collection.Modifiers);

        collection.Add(a);
        collection.Add(b);
        collection.Update();
        collection.Update();
        // With 2 steps, updates one and two each stop at a yield, and the third runs past the loop
        // and ends the routine. That makes three updates, with both still active after the second.
        Assert.True(collection.IsActive(a) && collection.IsActive(b));
        // Both end in the same pass, so removing the first must not make the loop skip the second.
        collection.Update();
        Assert.Empty(collection.Modifiers);
        Assert.Equal(["end 1 DONT_STOP"], a.Log);
        Assert.Equal(["end 1 DONT_STOP"], b.Log);
    }

    [Fact]
    public void Adding_an_active_power_up_resets_it_and_drops_the_old_routine_without_its_ending()
    {
        var collection = new CharacterAttachmentCollection();
        var a = new Counted(3);
        collection.Add(a);
        collection.Update();
        collection.Add(a);
        // The new routine needs 3 updates for its steps and a fourth to end. The step already
        // taken by the first activation does not count.
        for (int i = 0; i < 4; i++) collection.Update();
        Assert.Equal(["reset", "end 2 DONT_STOP"], a.Log);
        Assert.Equal(2, a.Begun);
    }

    [Fact]
    public void A_paused_power_up_keeps_its_stop_flag_and_ends_only_after_it_is_resumed()
    {
        var collection = new CharacterAttachmentCollection();
        var frozen = new Counted(100, pauseInFlight: true);
        var running = new Counted(100);
        collection.Add(frozen);
        collection.Add(running);
        collection.Update();
        collection.PauseInFlypackMode();
        Assert.True(frozen.Paused);
        Assert.False(running.Paused);

        // Flags both power-ups. The running one ends at the next update, while the frozen one is
        // not stepped and so stays listed.
        collection.StopWithNoEnding();
        collection.Update();
        Assert.Equal([frozen], collection.Modifiers);
        collection.Resume();
        collection.Update();
        Assert.Empty(collection.Modifiers);
        // The flag survives the pause because the routine clears it only at its very first step,
        // which came before.
        Assert.Equal(["end 1 STOP_NO_ENDING"], frozen.Log);
    }

    [Fact]
    public void A_second_magnet_restarts_the_timer_in_full_and_only_the_last_activation_plays_its_end_sound()
    {
        Powerups.Add(Powerups.CoinMagnet);
        Frames(1);
        Assert.Equal(10f, Timer(PropType.coinmagnet)!.timeLeft, 1);
        Seconds(4f);
        Powerups.Add(Powerups.CoinMagnet);
        Frames(1);
        // After 4 of 10 seconds the timer reads 10 again: the new time replaces the 6 left and is
        // not added to them.
        Assert.Equal(10f, Timer(PropType.coinmagnet)!.timeLeft, 1);
        Assert.Single(GameStats.Instance.GetActivePowerups(), p => p.type == PropType.coinmagnet);
        Assert.Equal(2, Count(Audio.Played, SoundNames.MagnetOn));
        RunUntil(() => !Powerups.IsActive(Powerups.CoinMagnet), 11f);
        // Two activations give two start sounds but one end sound, as the first routine was
        // dropped before its ending.
        Assert.Equal(1, Count(Audio.Played, SoundNames.MagnetOff));
        Assert.False(Character.coinMagnetCollider!.Enabled);
    }

    [Fact]
    public void The_run_start_stop_ends_the_magnet_and_the_multiplier_in_one_update_without_their_sounds()
    {
        Powerups.Add(Powerups.CoinMagnet);
        Powerups.Add(Powerups.DoubleScoreMultiplier);
        Frames(1);
        Assert.True(Profile.doubleScore);
        // Cleared so that the sounds of the start cannot be mistaken for those of the end.
        Audio.Played.Clear();
        Powerups.Stop();
        // Stop alone ends nothing; this update lets the routines see the flag and undo their
        // effects.
        Powerups.Update();
        Assert.Empty(Powerups.Modifiers);
        Assert.False(Profile.doubleScore);
        Assert.DoesNotContain(SoundNames.MagnetOff, Audio.Played);
        Assert.DoesNotContain(SoundNames.PowerDown, Audio.Played);
    }

    /// <summary>
    /// The three cases fit 10 seconds plus 4 for each tier: 2 tiers give 18 and 5 give 30.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(2, 18f)]
    [InlineData(5, 30f)]
    public void A_timed_power_up_lasts_the_duration_of_the_bought_tier(int tier, float seconds)
    {
        for (int i = 0; i < tier; i++) Profile.IncreasePowerupTier(PropType.doubleMultiplier);
        float before = Profile.scoreMultiplier;
        Powerups.Add(Powerups.DoubleScoreMultiplier);
        Frames(1);
        Assert.Equal(before * 2, Profile.scoreMultiplier);
        float lasted = RunUntil(() => !Powerups.IsActive(Powerups.DoubleScoreMultiplier), seconds + 1f);
        // The frame stepped before the wait is not in the measured time, which the tolerance of
        // 0.1 covers.
        Assert.InRange(lasted, seconds - 0.1f, seconds + 0.1f);
        Assert.Equal(before, Profile.scoreMultiplier);
        Assert.Equal(1, Count(Audio.Played, SoundNames.PowerDown));
    }

    [Fact]
    public void The_sneakers_board_and_raft_stand_still_while_flying_and_go_on_with_the_time_they_had()
    {
        // The harness uses up all boards at the start, so the test hands one out first.
        Profile.IncreaseUpgradeAmount(PropType.helmet, 1);
        Powerups.Add(Powerups.SuperShoes);
        Powerups.Add(Powerups.Helmet);
        Powerups.Add(Powerups.CoinMagnet);
        Powerups.Add(Game.Raft);
        Frames(1);
        Assert.True(Game.Raft.raft!.ActiveInHierarchy);
        Game.StartFlypack();
        Frames(2);
        // The raft stays out of sight in the air: it is not under the board's bone.
        Assert.True(Game.Raft.Paused);
        Assert.False(Game.Raft.raft.ActiveInHierarchy);
        // Sampled once the flight has begun, so these are the frozen values to compare with.
        float shoes = Timer(PropType.supershoes)!.timeLeft, board = Timer(PropType.helmet)!.timeLeft, magnet = Timer(PropType.coinmagnet)!.timeLeft;
        Assert.True(Powerups.SuperShoes.Paused && Powerups.Helmet.Paused);
        Assert.False(Powerups.CoinMagnet.Paused);
        Seconds(3f);
        Assert.Equal(shoes, Timer(PropType.supershoes)!.timeLeft, 3);
        Assert.Equal(board, Timer(PropType.helmet)!.timeLeft, 3);
        // The magnet is the control: it loses the 3 seconds that the other two keep.
        Assert.Equal(magnet - 3f, Timer(PropType.coinmagnet)!.timeLeft, 1);

        RunUntil(() => Game.IsInRunningMode, 15f);
        Frames(1);
        Assert.False(Powerups.SuperShoes.Paused || Powerups.Helmet.Paused || Game.Raft.Paused);
        Assert.True(Powerups.IsActive(Powerups.SuperShoes) && Powerups.IsActive(Powerups.Helmet));
        Assert.True(Game.Raft.IsActive && Game.Raft.raft.ActiveInHierarchy);
        // Below the frozen value, so the timer runs on from where it stood and is not refilled.
        Assert.True(Timer(PropType.supershoes)!.timeLeft < shoes);
    }

    [Fact]
    public void The_menu_ends_every_power_up_quietly_also_those_frozen_by_the_jetpack()
    {
        Profile.IncreaseUpgradeAmount(PropType.helmet, 1);
        Powerups.Add(Powerups.SuperShoes);
        Powerups.Add(Powerups.Helmet);
        Powerups.Add(Powerups.DoubleScoreMultiplier);
        Powerups.Add(Game.Raft);
        Frames(1);
        Game.StartFlypack();
        Frames(2);
        // Clears the sounds of the starts and of the take-off, leaving only what the menu causes.
        Audio.Played.Clear();
        Game.StartTopMenu();
        Frames(2);
        Assert.Empty(Powerups.Modifiers);
        Assert.False(Character.IsJumpingHigher || Profile.doubleScore || Powerups.Helmet.IsActive || Game.Raft.IsActive);
        // A board ended by the menu must not leave its cooldown behind for the next run.
        Assert.False(Powerups.Helmet.isInCooldown);
        Assert.DoesNotContain(SoundNames.PowerDown, Audio.Played);
        Assert.DoesNotContain(SoundNames.HoverboardCrash, Audio.Played);
        Assert.Empty(GameStats.Instance.GetActivePowerups());
    }
}
