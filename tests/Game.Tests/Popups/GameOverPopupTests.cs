/*
 * Plays out what follows a run: count-up, claim or double, lottery, trial offer and score card.
 * GameOver writes the run's coins and score into GameStats and then triggers the game over, and
 * ClaimPanel runs frames until the claim step is up. Profile fields that steer the offers are set
 * before the game over, because the screen acts on them from then on. Videos are acted out by
 * closing the loading popup and raising the ad event by hand, and run starts are counted through
 * Run.
 */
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

namespace RailRush.Game.Tests.Popups;

/// <summary>The popups of a game over on the shipped game-over screen: its offers, the lottery it opens and the celebration of a new best.</summary>
public sealed class GameOverPopupTests : PopupTestBase
{
    /// <summary>
    /// The test framework builds a new instance for each test, so each one gets the shipped
    /// game-over screen.
    /// </summary>
    public GameOverPopupTests() => ShippedScreens(ScreenNames.GameoverUI);

    private GameOverScreen GameOver(int coins, int score = 100)
    {
        // The run's screen comes first and the stats are filled in before the trigger, so the game
        // over starts from these numbers.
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
        // The panel comes only after the count-ups, so frames are run until it does, with a limit
        // of 900 that turns a stuck screen into a failure.
        Assert.True(FramesUntil(() => panel.IsClaimShown, 900), "the claim panel never showed");
        return panel;
    }

    [Fact]
    public void The_coin_count_up_ticks_with_the_shipped_tick_sound()
    {
        // A best score far above the run's 100 keeps the new-best celebration out of the way; the
        // other tests set it for the same reason.
        Profile.highestScore = 1_000_000;
        var screen = GameOver(coins: 150);
        var ticker = screen.scoreCounterSoundPlayer!;
        // Both conditions must hold in the same frame: coins being counted and the ticker switched
        // on.
        Assert.True(FramesUntil(() => screen.IsCountingUpCoins() && ticker.playScore, 300));
        Assert.Equal("score_tick", ticker.scoreSound?.Name);
        Assert.Equal("score_vip", ticker.vipSound?.Name);
        // The source must hold the ordinary tick and not the vip sound loaded beside it.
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
        // The lottery offer shows only once the coins are claimed, so the claim is clicked first.
        Click(panel.claimGo);
        Assert.True(panel.IsUpShown);
        Assert.True(panel.lotteryGo!.GameObject.ActiveSelf);

        Click(panel.lotteryGo);
        Assert.Equal(ScreenNames.LotteryPopup, Front);
        var wheel = Popup<WheelSurfPopup>(ScreenNames.LotteryPopup);
        // The wheel must know that it was opened from the game over, as that selects the game-over
        // list of rewards.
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
            // VideosShown keeps growing across spins, so the first spin waits for one entry and
            // the second for two.
            Assert.True(FramesUntil(() => Sdk.VideosShown.Count == spin + 1));
            Assert.Equal(LotteryButtonHelp.RewardId, Sdk.VideosShown[^1]);
            UI.CloseNamedPopup(ScreenNames.VideoLoadingPopup);
            SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, LotteryButtonHelp.RewardId, "", 0);
            // The prize appears when the wheel has come to rest, hence the long limit of 1200
            // frames.
            Assert.True(FramesUntil(() => Front == ScreenNames.GetFreeRewardPopup, 1200), "spin " + spin + " showed no prize");
            Click(Popup<GetFreeRewardPopup>(ScreenNames.GetFreeRewardPopup).getButton);
            Assert.True(FramesUntil(() => Front != ScreenNames.GetFreeRewardPopup, 240));
        }
        // Two spins a game over: the wheel closes and the offer leaves the screen.
        Assert.True(FramesUntil(() => UI.IsPopupQueueEmpty(), 120));
        Assert.False(panel.IsUpShown);
        // screenUI is static and outlives the popup, so it has to go back to FrontUI or the next
        // wheel opened would still count as a game-over one.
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
        // The counter is set before the game over, which adds one more to it.
        Profile.gameOverFullAdCount = TrialOfferGameOvers;
        var screen = GameOver(coins: 0);
        // The replay button is looked up before the footer is shown, so inactive objects have to
        // be included.
        var replay = screen.GetComponentInChildren<UIGameOverScreenButton>(includeInactive: true)!;
        Assert.True(FramesUntil(() => screen.selectUI!.IsFooterShown, 300));

        replay.OnClick();
        Assert.Equal(ScreenNames.TryHoverboardPopup, Front);
        // The replay click has only opened the offer; the run it asked for waits until the popup
        // is closed.
        Assert.Equal(0, Run.Count("StartNewRun"));
        var popup = Popup<TrialPopup>(ScreenNames.TryHoverboardPopup);
        // Offered from the replay, the trial stands alone: no purchase on the way to the run.
        Assert.False(popup.buyGo!.ActiveSelf);

        Click(popup.GameObject.Transform.Find("Panel/Close")!.GetComponent<Button>());
        Assert.True(FramesUntil(() => Run.Count("StartNewRun") == 1, 120));
        Assert.Equal(ScreenNames.IngameUI, UI.GetTopScreenName());
        // More frames are run after the start, so a second, delayed start would be counted too.
        Frames(30);
        Assert.Equal(1, Run.Count("StartNewRun"));
    }

    /// <summary>Game overs since the last automatic trial offer after which the next replay offers it (this game over counts one more).</summary>
    private const int TrialOfferGameOvers = UIGameOverScreenButton.GameOversBeforeOffer;

    [Fact]
    public void Doubling_through_the_question_pays_once_and_the_question_never_comes_back()
    {
        Profile.highestScore = 1_000_000;
        // Both flags are cleared so that the question appears at all; with a reminder switched off
        // the double could skip it.
        Profile.firstGameOverNoRemind = false;
        Profile.gameOverDoubleConfirmNoRemind = false;
        Sdk.VideoReady = true;
        // Read before the game over, so the final check covers everything the run and its doubling
        // paid.
        int coins = Profile.amountOfCoins;
        var panel = ClaimPanel(GameOver(coins: 40));
        int rate = panel.DoubleRate;

        Click(panel.doubleViewGo);
        var confirm = Popup<GameOverDoubleConfirmPopup>(ScreenNames.ConfirmPopup);
        Assert.Equal(ScreenNames.ConfirmPopup, Front);
        Click(confirm.confirmGo);
        Assert.True(FramesUntil(() => Sdk.VideosShown.Count == 1));
        Assert.Equal(GameOverNewUI.DoubleCoinsRewardId, Sdk.VideosShown[0]);
        // The run controller closes the loading popup as the video reports back.
        UI.CloseNamedPopup(ScreenNames.VideoLoadingPopup);
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, GameOverNewUI.DoubleCoinsRewardId, "", 2);
        Assert.Equal(ScreenNames.GetFreeRewardPopup, Front);
        Click(Popup<GetFreeRewardPopup>(ScreenNames.GetFreeRewardPopup).getButton);

        Assert.True(FramesUntil(() => UI.IsPopupQueueEmpty(), 240));
        // The empty queue is checked again a second later, to catch a question that comes back
        // late.
        Frames(60);
        Assert.True(UI.IsPopupQueueEmpty(), "after the doubling '" + Front + "' came up");
        Assert.False(confirm.GameObject.ActiveSelf);
        // The run's 40 coins count as 80 before the rate, the same base the caption test uses, so
        // a rate of 2 adds 160. A second payment would break the equality.
        Assert.Equal(coins + 2 * 40 * rate, Profile.amountOfCoins);
        Assert.False(panel.IsClaimShown);
    }

    [Theory]
    [InlineData(0, 2, "DOUBLE", "Double your coins?")]
    [InlineData(1, 3, "3 TIMES", "Coins x3?")]
    public void The_double_offer_and_its_question_say_the_rate_they_pay(int declined, int rate, string caption, string question)
    {
        Profile.highestScore = 1_000_000;
        Profile.firstGameOverNoRemind = false;
        Profile.gameOverDoubleConfirmNoRemind = false;
        // Today's game overs claimed without the video raise the rate.
        Profile.CheckGameOverDoubleCoinViewRate(0);
        // In these cases no declined offer gives a rate of 2, and one gives 3.
        for (int i = 0; i < declined; i++) Profile.DonotClickDoubleCoinView();
        Sdk.VideoReady = true;
        var panel = ClaimPanel(GameOver(coins: 40));

        Assert.Equal(rate, panel.DoubleRate);
        Assert.Equal("icon_X" + rate, panel.sprite_doubleRate!.SpriteName);
        Assert.Equal(caption, panel.doubleAmountLbl!.Text);
        // The amount on the button follows the rate: 80 x 2 = 160, or 80 x 3 = 240.
        Assert.Equal((80 * rate).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.label_double!.Text);
        Click(panel.doubleViewGo);
        Assert.Equal(question, Popup<GameOverDoubleConfirmPopup>(ScreenNames.ConfirmPopup).titleLbl!.Text);
    }

    [Fact]
    public void The_score_card_shows_the_multiplier_the_run_showed_when_it_ended()
    {
        // This test needs the shipped in-game screen as well, because it reads the multiplier that
        // screen really shows.
        ShippedScreens(ScreenNames.IngameUI);
        Profile.highestScore = 1_000_000;
        Profile.amountOfLevel = 7;
        UI.SwitchScreen(ScreenNames.IngameUI);
        GameStats.Instance.scoreBooster5Activated = true;
        var ingame = Assert.IsType<UI.Screens.Ingame.IngameScreen>(UI.GetScreenFromCache(ScreenNames.IngameUI));
        // The shown number reaches the profile's multiplier only after some frames, so it is read
        // once the two agree. Level 7 with the booster on comes to 12.
        Assert.True(FramesUntil(() => ingame.ShownMultiplier == Profile.scoreMultiplier, 600));
        int shown = ingame.ShownMultiplier;
        Assert.Equal(12, shown);

        var screen = GameOver(coins: 10);

        var digits = screen.multipleNumber!;
        // num2 holds the tens and num1 the units, so 12 is drawn as 1 then 2; with no hundreds,
        // num3 stays hidden.
        Assert.Equal(("A_sz1", "A_sz2"), (digits.num2!.SpriteName, digits.num1!.SpriteName));
        Assert.True(digits.num2.GameObject.ActiveSelf);
        Assert.False(digits.num3!.GameObject.ActiveSelf);
    }
}
