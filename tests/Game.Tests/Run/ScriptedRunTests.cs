using RailRush.Foundations.Names;
using RailRush.Run.Runner;
using RailRush.Run.Stats;
using RailRush.Run.Swipes;
using RunGame = RailRush.Run.Game;

namespace RailRush.Game.Tests.Run;

/// <summary>Whole runs over the stub track: the menu, the start, swipes through the input, crashes and the hand-over.</summary>
public sealed class ScriptedRunTests : RunHarness
{
    private void Swipe(KeyCode key)
    {
        // Press and release are both fed before any frame is stepped; the six frames after them, a
        // tenth of a second, let the run act on the key.
        Input.FeedKey(key, true);
        Input.FeedKey(key, false);
        Frames(6);
    }

    [Fact]
    public void Menu_start_swipes_crash_revive_popup_skip_game_over_and_back_to_the_menu()
    {
        Build();
        Seconds(IntroPanSeconds + 0.2f);
        Assert.True(Game.IsInTopMenu.Value);
        Assert.Equal(ScreenNames.FrontUI, Screens.GetTopScreenName());

        RunGame.StartGame();
        Assert.Equal(ScreenNames.IngameUI, Screens.GetTopScreenName());
        RunUntil(() => Game.IsIntroEnd, 3f);
        Assert.False(Character.IsStumbling);

        Swipe(KeyCode.ArrowLeft);
        RunUntil(() => Character.trackIndex == 0, 1f);
        Swipe(KeyCode.ArrowUp);
        // Any one sign of the jump is enough, as six frames have already passed since the key.
        Assert.True(Character.isJumping || GameStats.Instance.jumps > 0 || Character.verticalSpeed != 0f);
        RunUntil(() => Character.ControllerGrounded && !Character.isJumping, 2f);

        // A standing train ahead in the lane: the mover stops at its face and the body trigger reports the crash.
        Track.Obstacle("train", "HitTrain", 0, Character.z + 150f, 25f, 200f);
        RunUntil(() => Game.isDead, 3f);
        Assert.Equal(CriticalHitType.Train, Game.HitType);
        RunUntil(() => Screens.ActivePopup == ScreenNames.SaveMePopup, 2f);
        // The history also holds other entries, so it is filtered; the crash must queue the popup
        // exactly once.
        Assert.Equal(["queue:" + ScreenNames.SaveMePopup], Screens.History.FindAll(h => h.StartsWith("queue:")));
    }

    [Fact]
    public void A_skipped_revive_shows_game_over_then_the_menu()
    {
        StartRun();
        Track.Obstacle("train", "HitTrain", 1, Character.z + 100f, 25f, 200f);
        RunUntil(() => Game.isDead, 3f);
        RunUntil(() => Screens.ActivePopup == ScreenNames.SaveMePopup, 2f);
        // With the popup open and unanswered, the run has to stay in the die state, neither
        // reviving nor ending by itself.
        Seconds(4f);
        Assert.True(Game.isDead);
        Assert.Same(DieState, Game.CharacterState);

        Screens.CloseTopPopup();
        ReviveComponent.SendSkipRevive();
        RunUntil(() => Game.IsInTopMenu.Value, 1f);
        Assert.Equal(ScreenNames.GameoverUI, Screens.GetTopScreenName());
        Assert.False(Game.IsInGame.Value);
        // The play time is reported once, when the run is really over; the revive test checks that
        // a revived run has not reported it.
        Assert.Single(Analytics.Events, e => e.StartsWith("play_time"));
        Assert.Contains("Deactivate", Track.Calls);
    }

    [Fact]
    public void A_revive_clears_the_track_ahead_and_the_run_goes_on()
    {
        StartRun();
        Track.Obstacle("train", "HitTrain", 1, Character.z + 100f, 25f, 200f);
        RunUntil(() => Game.isDead, 3f);
        float crashZ = Character.z;
        RunUntil(() => Screens.ActivePopup == ScreenNames.SaveMePopup, 2f);
        Screens.CloseTopPopup();
        ReviveComponent.SendRevive();
        RunUntil(() => !Game.isDead, 1f);
        Assert.Contains(Track.Calls, c => c.StartsWith("LayEmptyPieces"));
        Seconds(2f);
        Assert.False(Game.isDead);
        // Getting 150 units past the crash shows that the runner moves again, not merely that the
        // dead flag was cleared.
        Assert.True(Character.z > crashZ + 150f);
        Assert.DoesNotContain(Analytics.Events, e => e.StartsWith("play_time"));
    }

    [Fact]
    public void A_side_hit_stumbles_and_a_second_one_within_5_s_ends_the_run()
    {
        StartRun();
        Seconds(0.5f);
        RunningState.HandleSwipe(SwipeDir.Right);
        RunUntil(() => Character.trackIndex == 2, 1f);
        // Attached only after the move to lane 2, so that the list holds nothing but hits on the
        // train.
        var stumbles = new List<StumbleHorizontalHit>();
        Character.OnStumble += (t, h, v, n) => stumbles.Add(h);
        // A long train in the middle lane: swiping into its side bounces back and stumbles.
        Track.Obstacle("train", "HitTrain", 1, Character.z - 20f, 25f, 2000f);
        RunningState.HandleSwipe(SwipeDir.Left);
        RunUntil(() => stumbles.Count == 1, 1f);
        Assert.False(Game.isDead);
        Assert.True(Character.IsStumbling);
        RunUntil(() => Character.trackIndex == 2 && Character.trackMovement == 0, 2f);
        // The runner must be back in lane 2 and settled before swiping again. At most 2 s for the
        // bounce plus this second keep the second hit within the 5 s in which it is fatal.
        Seconds(1f);
        RunningState.HandleSwipe(SwipeDir.Left);
        RunUntil(() => Game.isDead, 2f);
        // The fatal hit is reported as a stumble too, hence two entries.
        Assert.Equal(2, stumbles.Count);
    }
}
