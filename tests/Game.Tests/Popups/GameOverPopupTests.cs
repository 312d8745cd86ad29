using RailRush.Engine;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.UI.Popups.Lottery;
using RailRush.UI.Popups.Video;
using RailRush.UI.Screens.GameOver;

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
}
