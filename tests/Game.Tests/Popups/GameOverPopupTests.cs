using RailRush.Engine;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Trials;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.UI.Popups.Lottery;
using RailRush.UI.Popups.Video;
using RailRush.UI.Screens.Buttons;
using RailRush.UI.Screens.GameOver;
using RailRush.UI.Shop.Trials;
using RailRush.Widgets;

namespace RailRush.Game.Tests.Popups;

/// <summary>The popups of a game over on the shipped game-over screen: its offers, the lottery it opens and the celebration of a new best.</summary>
public sealed class GameOverPopupTests : PopupTestBase
{
    public GameOverPopupTests() => ShippedScreens(ScreenNames.GameoverUI);

    private GameOverScreen GameOver(int coins, int score = 100)
    {
        UI.SwitchScreen(ScreenNames.IngameUI);
        var stats = GameStats.Instance;
        stats.coins = coins;
        stats.score = score;
        UI.GameOverTriggered();
        return Assert.IsType<GameOverScreen>(UI.GetScreenFromCache(ScreenNames.GameoverUI));
    }

    /// <summary>The claim or double panel after the count-ups.</summary>
    private static GameOverNewUI ClaimPanel(GameOverScreen screen)
    {
        var panel = screen.selectUI!;
        Assert.True(FramesUntil(() => panel.IsClaimShown, 900), "the claim panel never showed");
        return panel;
    }

    [Fact]
    public void The_coin_count_up_ticks_with_the_shipped_tick_sound()
    {
        Profile.highestScore = 1_000_000;
        var screen = GameOver(coins: 150);
        var ticker = screen.scoreCounterSoundPlayer!;
        Assert.True(FramesUntil(() => screen.IsCountingUpCoins() && ticker.playScore, 300));
        Assert.Equal("score_tick", ticker.scoreSound?.Name);
        Assert.Equal("score_vip", ticker.vipSound?.Name);
        Assert.Same(ticker.scoreSound, ticker.scoreSource!.Clip);
        // A tick is shorter than the step between ticks: it is heard within a few frames.
        Assert.True(FramesUntil(() => ticker.scoreSource.IsPlaying, 30));
    }

    [Fact]
    public void The_lottery_from_the_game_over_spins_the_game_overs_wheel_for_videos_twice_and_then_closes()
    {
        Profile.highestScore = 1_000_000;
        Sdk.VideoReady = true;
        var panel = ClaimPanel(GameOver(coins: 40));
        Click(panel.claimGo);
        Assert.True(panel.IsUpShown);
        Assert.True(panel.lotteryGo!.GameObject.ActiveSelf);

        Click(panel.lotteryGo);
        Assert.Equal(ScreenNames.LotteryPopup, Front);
        var wheel = Popup<WheelSurfPopup>(ScreenNames.LotteryPopup);
        Assert.Equal(ScreenUI.GameOverUI, WheelSurfPopup.screenUI);
        Assert.Same(wheel.rewardItems_GameOverUI, wheel.SelectedRewards);
        var button = wheel.buttonHelp!;
        for (int spin = 0; spin < 2; spin++)
        {
            Assert.Equal(ScreenNames.LotteryPopup, Front);
            // Each spin here is paid for with a video.
            Assert.True(button.IsGameOverMode);
            Assert.Equal(LotteryButtonHelp.Video, button.type);
            button.OnClick();
            Assert.True(FramesUntil(() => Sdk.VideosShown.Count == spin + 1));
            Assert.Equal(LotteryButtonHelp.RewardId, Sdk.VideosShown[^1]);
            UI.CloseNamedPopup(ScreenNames.VideoLoadingPopup);
            SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, LotteryButtonHelp.RewardId, "", 0);
            Assert.True(FramesUntil(() => Front == ScreenNames.GetFreeRewardPopup, 1200), "spin " + spin + " showed no prize");
            Click(Popup<GetFreeRewardPopup>(ScreenNames.GetFreeRewardPopup).getButton);
            Assert.True(FramesUntil(() => Front != ScreenNames.GetFreeRewardPopup, 240));
        }
        // Two spins a game over: the wheel closes and the offer leaves the screen.
        Assert.True(FramesUntil(() => UI.IsPopupQueueEmpty(), 120));
        Assert.False(panel.IsUpShown);
        Assert.Equal(ScreenUI.FrontUI, WheelSurfPopup.screenUI);
    }

    [Fact]
    public void A_replay_with_a_trial_due_offers_the_trial_alone_and_closing_it_starts_the_run_asked_for()
    {
        Profile.highestScore = 1_000_000;
        // A trial on offer (the manager found an empty list when it woke).
        var trials = new GameObject("TrialManager").AddComponent<TrialManager>();
        trials.nothingElse = false;
        trials.currentTrialInfo = new TrialInfo { type = TrialType.Character, characterType = CharacterType.marco, days = 3, aim = 5, taskAim = 60 };
        Profile.gameOverFullAdCount = TrialOfferGameOvers;
        var screen = GameOver(coins: 0);
        var replay = screen.GetComponentInChildren<UIGameOverScreenButton>(includeInactive: true)!;
        Assert.True(FramesUntil(() => screen.selectUI!.IsFooterShown, 300));

        replay.OnClick();
        Assert.Equal(ScreenNames.TryHoverboardPopup, Front);
        Assert.Equal(0, Run.Count("StartNewRun"));
        var popup = Popup<TrialPopup>(ScreenNames.TryHoverboardPopup);
        // Offered from the replay, the trial stands alone: no purchase on the way to the run.
        Assert.False(popup.buyGo!.ActiveSelf);

        Click(popup.GameObject.Transform.Find("Panel/Close")!.GetComponent<Button>());
        Assert.True(FramesUntil(() => Run.Count("StartNewRun") == 1, 120));
        Assert.Equal(ScreenNames.IngameUI, UI.GetTopScreenName());
        Frames(30);
        Assert.Equal(1, Run.Count("StartNewRun"));
    }

    /// <summary>Game overs since the last automatic trial offer after which the next replay offers it (this game over counts one more).</summary>
    private const int TrialOfferGameOvers = UIGameOverScreenButton.GameOversBeforeOffer;
}
