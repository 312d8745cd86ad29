/*
 * Drives the real screen controller through the end of a run and checks the result screen from
 * trigger to replay. The constructor registers fake layouts and a hand-built GameoverUI;
 * StartGameOver then fills the shared GameStats and triggers the game over, so the tests start
 * with the screen already up. Popups come first, then the count-up of score and coins, then the
 * claim and the footer. The profile and the run's stats are singletons, so values a test needs
 * there, such as a high best score, must be set before StartGameOver.
 */
using RailRush.Profile;
using RailRush.Profile.Trials;
using RailRush.Run.Stats;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Buttons;
using RailRush.UI.Screens.GameOver;

namespace RailRush.Game.Tests.Screens;

public sealed class GameOverTests : ScreensTestBase
{
    /// <summary>
    /// Null until the controller first builds GameoverUI, as only BuildGameOver sets it; read it
    /// after StartGameOver.
    /// </summary>
    private GameOverNewUI? _panel;

    public GameOverTests()
    {
        Layouts("FrontUI", "IngameUI", "CelebrationPopup", "Box_Open");
        LayoutBuilders["GameoverUI"] = BuildGameOver;
    }

    /// <summary>
    /// Wires just the references these tests touch. The controller calls it through LayoutBuilders
    /// when it needs the screen, not when the constructor registers it.
    /// </summary>
    private UIBaseScreen BuildGameOver(GameObject go)
    {
        var panelGo = Child(go, "Panel");
        _panel = panelGo.AddComponent<GameOverNewUI>();
        _panel.downGo = Child(panelGo, "Down");
        _panel.foot_anim = Child(panelGo, "Foot").AddComponent<Animation>();
        var screen = go.AddComponent<GameOverScreen>();
        screen.selectUI = _panel;
        screen.showGo = Child(go, "Show");
        return screen;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// The stats have to be in place before GameOverTriggered, because the screen starts its popups
    /// or its count-up within that call. The cached screen is returned without a null check, so a
    /// layout that failed to build shows up as a null reference in the calling test.
    /// </summary>
    private GameOverScreen StartGameOver(int coins, int chests, int score)
    {
        var c = Controller;
        c.SwitchScreen("IngameUI");
        var stats = GameStats.Instance;
        stats.coins = coins;
        stats.chestPickups = chests;
        stats.score = score;
        c.GameOverTriggered();
        return (GameOverScreen)c.GetScreenFromCache("GameoverUI")!;
    }

    /// <summary>
    /// Each close moves on exactly one stage: celebration, chest, count-up. The score of 500 beats
    /// the test profile's best, and the 10 coins matter too, since a run without coins has no
    /// count-up to assert.
    /// </summary>
    [Fact]
    public void A_new_best_celebrates_first_then_opens_the_chests_then_counts_up()
    {
        var screen = StartGameOver(coins: 10, chests: 1, score: 500);
        var c = Controller;
        Assert.Equal("CelebrationPopup", c.GetCurrentPopupName());
        Assert.True(screen.IsWaitingForPopups);

        c.ClosePopup();
        Assert.Equal("Box_Open", c.GetCurrentPopupName());
        // The chest popup opens the run's chest, not the chest the shop showed last.
        Assert.Equal(RailRush.Profile.Chests.ChestType.Game, RailRush.Profile.Economy.ShopManager.Instance.chestType);
        Assert.True(screen.IsWaitingForPopups);

        c.ClosePopup();
        Assert.False(screen.IsWaitingForPopups);
        Assert.True(screen.IsCountingUpCoins());
    }

    /// <summary>
    /// Chests are queued once by the game over, and closing further popups must not queue them
    /// again. The Show count on the fake layout proves it, because an empty queue alone would also
    /// be true after a second opening.
    /// </summary>
    [Fact]
    public void The_runs_chests_are_opened_once_however_many_celebrations_close_over_the_screen()
    {
        StartGameOver(coins: 10, chests: 1, score: 500);
        var c = Controller;
        c.ClosePopup();              // the high-score celebration: the chests come next
        c.QueueChest();              // an unlock celebration pushed in front of the chests
        c.ClosePopup();
        Assert.Equal(new[] { "Box_Open" }, c.PopupQueue);
        c.ClosePopup();              // chests opened
        c.QueueChest();              // a level-up celebration after the chests
        c.ClosePopup();

        Assert.Equal(1, Fake("Box_Open").Count("Show"));
        Assert.True(c.IsPopupQueueEmpty());
    }

    /// <summary>
    /// With no builder for either popup nothing can be queued, so no close would ever arrive to
    /// release the screen; it has to skip the wait by itself.
    /// </summary>
    [Fact]
    public void Without_the_popup_layouts_the_result_block_starts_at_once()
    {
        LayoutBuilders.Remove("CelebrationPopup");
        LayoutBuilders.Remove("Box_Open");
        var screen = StartGameOver(coins: 10, chests: 1, score: 500);
        Assert.True(Controller.IsPopupQueueEmpty());
        Assert.False(screen.IsWaitingForPopups);
        Assert.True(screen.IsCountingUpCoins());
    }

    [Fact]
    public void The_count_up_reaches_score_and_doubled_coins_and_the_claim_pays_once()
    {
        // A best of one million keeps 300 from being a record and chests are zero, so no popup
        // holds back the count-up.
        PlayerInfo.Instance.highestScore = 1_000_000;
        var screen = StartGameOver(coins: 150, chests: 0, score: 300);
        // Read after the game over, so the difference checked below is the claim alone.
        int coinsBefore = PlayerInfo.Instance.amountOfCoins;
        int bonus = GameStats.Instance.CoinToScoreConversion(150);

        // Ten seconds at 60 frames a second, well past the 3 seconds that even 300 coins take.
        Frames(10 * 60);

        // Coins end doubled, 150 to 300, while the score gains the conversion of the undoubled
        // 150.
        Assert.Equal(300 + bonus, screen.ShownScore);
        Assert.Equal(300, screen.ShownCoins);
        Assert.True(_panel!.IsClaimShown);
        // The second click must add nothing: the balance rises by 300, not 600.
        _panel.OnClaimClick();
        _panel.OnClaimClick();
        Assert.Equal(coinsBefore + 300, PlayerInfo.Instance.amountOfCoins);
        Assert.True(_panel.IsFooterShown);
        Assert.Contains("get_coins_in_game_run", Statistics.Events);
        // The claim is on disk at once: a crash before the next save point keeps the coins.
        PlayerInfo.ResetInstance();
        Assert.Equal(coinsBefore + 300, PlayerInfo.Instance.amountOfCoins);
    }

    /// <summary>
    /// No frames are run here: with zero coins the footer has to be up as soon as the game over
    /// returns, with no claim to press.
    /// </summary>
    [Fact]
    public void A_run_without_coins_goes_straight_to_the_footer()
    {
        PlayerInfo.Instance.highestScore = 1_000_000;
        var screen = StartGameOver(coins: 0, chests: 0, score: 10);
        Assert.False(screen.IsCountingUpCoins());
        Assert.False(_panel!.IsClaimShown);
        Assert.True(_panel.IsFooterShown);
    }

    /// <summary>
    /// Growth is not linear. Above the 0.3 seconds for zero coins, 150 coins add 2.025 seconds and
    /// 300 add 2.7, so the first half of the coins takes three quarters of the extra time.
    /// </summary>
    [Theory]
    [InlineData(150, 2.325f)]
    [InlineData(300, 3f)]
    [InlineData(0, 0.3f)]
    public void Count_up_time_grows_with_the_coins(int coins, float seconds) =>
        Assert.Equal(seconds, GameOverScreen.CountUpSeconds(coins), 3);

    [Fact]
    public void The_game_over_is_recorded_and_shown_once()
    {
        StartGameOver(coins: 0, chests: 0, score: 10);
        Assert.Equal(1, PlayerInfo.Instance.gameOverFullAdCount);
        // A second trigger while the screen is up must neither raise the day's count nor stack a
        // second screen.
        Controller.GameOverTriggered();
        Assert.Equal(1, PlayerInfo.Instance.gameOverFullAdCount);
        Assert.Equal(1, Controller.ScreenStack.Count(n => n == "GameoverUI"));
    }

    [Fact]
    public void Replay_starts_a_new_run_directly()
    {
        StartGameOver(coins: 0, chests: 0, score: 10);
        // Any value other than 2 would do; it shows that the replay itself puts the number back to
        // 2.
        Run.KeysToSaveMe = 8;
        var button = new GameObject("Replay").AddComponent<UIGameOverScreenButton>();
        button.OnClick();
        Assert.Equal(1, Run.Count("StartNewRun"));
        Assert.Equal(2, Run.KeysToSaveMe);
        Assert.Equal("IngameUI", Controller.GetTopScreenName());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_try_offer_counts_against_the_days_offers_only_when_its_button_shows(bool videoReady)
    {
        PlayerPrefs.SetInt(TrialManager.NewTrialOrderKey, 1);
        var template = new GameObject("TrialTemplate").AddComponent<TrialManager>();
        template.infos = new[] { new TrialInfo { type = TrialType.Character, characterType = CharacterType.clown, days = 3, aim = 3, taskAim = 60 } };
        template.orders = new[] { 0 };
        var start = UtcNow.Date.AddDays(-1);
        (template.year, template.month, template.day) = (start.Year, start.Month, start.Day);
        // The copy is what the test leaves alive; the template only carries the data and is
        // destroyed at once so that two managers don't coexist.
        EngineObject.Instantiate(template.GameObject);
        EngineObject.DestroyImmediate(template.GameObject);

        var go = new GameObject("Select");
        var panel = go.AddComponent<GameOverNewUI>();
        panel.upGo = Child(go, "Up");
        // Starts hidden, so finding it active later proves that ShowLotteryBtn turned it on.
        panel.upGo.SetActive(false);
        panel.tryCharacterGo = Child(panel.upGo, "Try").AddComponent<Button>();
        panel.lotteryGo = Child(panel.upGo, "Lottery").AddComponent<Button>();
        Sdk.VideoReady = videoReady;
        var profile = PlayerInfo.Instance;
        UtcNow = UtcNow.AddSeconds(1); // a fresh profile's first offer may come once a moment has passed
        Assert.True(profile.CheckGameoverUITry());

        panel.ShowLotteryBtn(showTryRole: true);

        Assert.Equal(videoReady, panel.upGo.ActiveSelf);
        Assert.Equal(videoReady, panel.tryCharacterGo.GameObject.ActiveInHierarchy);
        // A shown offer starts the five-minute gap and uses one of the day's offers; an unshown one leaves both.
        Assert.Equal(!videoReady, profile.CheckGameoverUITry());
    }
}
