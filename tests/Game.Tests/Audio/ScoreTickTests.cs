/*
 * Checks the count-up tick first on a ScoreCounterSoundPlayer alone, then on the game-over screen
 * as the controller shows, hides and shows it again. The constructor registers a builder that puts
 * the ticker beside the screen; _ticker stays null until the controller has built that screen.
 */
using RailRush.Audio;
using RailRush.Game.Tests.Screens;
using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.UI.Screens.GameOver;

namespace RailRush.Game.Tests.Audio;

/// <summary>The tick under the game-over count-up, on the game-over screen as the screen controller shows and hides it.</summary>
public sealed class ScoreTickTests : ScreensTestBase
{
    /// <summary>
    /// 1000 mono samples at 1000 Hz last one second, so a single tick is still sounding many frames
    /// after it started.
    /// </summary>
    private readonly AudioClip _tick = AudioClip.Create("tick", new float[1000], 1, 1000);
    private ScoreCounterSoundPlayer? _ticker;

    public ScoreTickTests()
    {
        Layouts("FrontUI", "IngameUI", "CelebrationPopup", "Box_Open");
        LayoutBuilders["GameoverUI"] = go =>
        {
            _ticker = go.AddComponent<ScoreCounterSoundPlayer>();
            _ticker.scoreSound = _tick;
            return go.AddComponent<GameOverScreen>();
        };
        // No new best: the count-up starts as soon as the screen shows.
        PlayerInfo.Instance.highestScore = 1_000_000;
    }

    private GameOverScreen GameOver(int coins)
    {
        // The coins are set between the switch and the trigger, so the count-up finds them when
        // the screen shows.
        Controller.SwitchScreen("IngameUI");
        GameStats.Instance.coins = coins;
        Controller.GameOverTriggered();
        return (GameOverScreen)Controller.GetScreenFromCache("GameoverUI")!;
    }

    [Fact]
    public void Two_calls_in_a_row_tick_once_with_the_newest_factor_and_a_stop_ends_on_a_tick_at_pitch_2()
    {
        var go = new GameObject("ticker");
        var ticker = go.AddComponent<ScoreCounterSoundPlayer>();
        ticker.scoreSound = _tick;
        ticker.PlayCoinSound(0f);
        ticker.PlayCoinSound(1f);
        var source = ticker.scoreSource!;
        Assert.Single(go.GetComponents<AudioSource>());
        Assert.Equal(0.3f, source.Volume);
        Frames(5); // past one step
        // The later factor wins: 1 gives pitch 2, and 0.5 below gives the square root of 2, about
        // 1.414, as 2 to the power of the factor would.
        Assert.Equal(2f, source.Pitch, 4);
        ticker.PlayCoinSound(0.5f);
        Frames(5);
        Assert.Equal(MathF.Sqrt(2f), source.Pitch, 4);
        ticker.StopScoreSound();
        Frames(5);
        Assert.Equal(2f, source.Pitch, 4);
        Assert.True(source.IsPlaying);
        Frames(10);
        Assert.Equal(2f, source.Pitch, 4);
        // Another tick would start the clip over and bring its time back near zero; a position
        // beyond 8/60 s, about 0.133 s, shows that none came.
        Assert.True(source.Time > 8f / 60f, "ticked again after the last tick");
    }

    [Fact]
    public void The_count_up_ticks_and_hiding_the_screen_in_the_middle_stops_the_tick_and_the_next_game_over_ticks_again()
    {
        var screen = GameOver(coins: 200);
        Frames(30);
        Assert.True(screen.IsCountingUpCoins());
        Assert.True(_ticker!.playScore);
        Assert.True(_ticker.scoreSource!.IsPlaying);

        Controller.SwitchScreen("FrontUI");
        Frames(30);
        Assert.False(_ticker.playScore);
        Assert.False(_ticker.scoreSource.IsPlaying);

        var again = GameOver(coins: 200);
        // The controller reuses the cached screen, so the same ticker has to start again after
        // being hidden.
        Assert.Same(screen, again);
        Frames(30);
        Assert.True(_ticker.playScore);
        Assert.True(_ticker.scoreSource.IsPlaying);
        // Seven seconds at 60 frames each let the count-up finish, which ends the ticking without
        // the screen being hidden.
        Frames(60 * 7);
        Assert.False(_ticker.playScore);
    }
}
