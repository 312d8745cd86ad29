using System.Collections;
using RailRush.Audio;
using RailRush.Engine;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.Widgets;

namespace RailRush.UI.Screens.GameOver;

/// <summary>
/// The screen "GameoverUI": waiting rewards first, then the run's chests, then the count-up of score and
/// coins, then the claim. The run's chests are opened once per game over, however many celebration popups
/// close over the screen; the result block starts once, when the last of them has closed.
/// </summary>
public sealed class GameOverScreen : UIBaseScreen
{
    public const float CountUpStartDelaySeconds = 0.2f;
    public const float CountUpShortestSeconds = 0.3f;
    public const float CountUpLongestSeconds = 3f;
    /// <summary>Coins at which a count-up takes its longest time.</summary>
    public const float CountUpFullCoins = 200f;

    private enum ChestStep { None, Queued, Opened }

    public LabelWidget? scoreTitleLabel;
    public LabelWidget? scoreLabel;
    public LabelWidget? collectedCoinLabel;
    public GameObject? showGo;
    public GameObject? hightScoreTip;
    public GameOverNewUI? selectUI;
    public ScoreCounterSoundPlayer? scoreCounterSoundPlayer;

    [NonSerialized] private int _collectedCoinsFrom, _collectedCoinsTo, _scoreFrom, _scoreTo;
    [NonSerialized] private bool _countingUpCoins;
    [NonSerialized] private bool _hasBeenSetupAfterAGame;
    [NonSerialized] private ChestStep _chests;
    [NonSerialized] private Routine? _countUp;

    public bool IsCountingUpCoins() => _countingUpCoins;

    /// <summary>The result block waits for the popups in front of it (set from a game over until it starts).</summary>
    public bool IsWaitingForPopups => _hasBeenSetupAfterAGame;

    public int ShownScore { get; private set; }
    public int ShownCoins { get; private set; }

    public override void Init()
    {
        base.Init();
        scoreCounterSoundPlayer ??= GetComponent<ScoreCounterSoundPlayer>();
        selectUI?.Init(this);
    }

    public override void Show()
    {
        base.Show();
        var profile = PlayerInfo.Instance;
        var stats = GameStats.Instance;
        profile.gameOverFullAdCount++;
        showGo?.SetActive(false);
        selectUI?.Show();
        if (scoreTitleLabel != null) scoreTitleLabel.Text = Strings.Get(LanguageKey.UI_SCREEN_GAME_OVER_TITLE) ?? "";
        hightScoreTip?.SetActive(false);

        int finalScore = stats.score + stats.CoinToScoreConversion(stats.coins);
        int previousBest = profile.highestScore;
        profile.highestScore = finalScore;
        SetCoinLabel(0);
        if (previousBest < finalScore)
        {
            hightScoreTip?.SetActive(true);
            RewardManager.AddRewardToUnlock(new CelebrationReward
            {
                CelebrationRewardOrigin = CelebrationRewardOrigin.NewHighScore,
                rewardType = CelebrationRewardType.highscore,
                characterType = (CharacterType)profile.currentCharacter,
                characterThemeIndex = profile.currentThemeIndex,
            }, true);
            GameSeams.TasksManager.PlayerDidThis(TaskTarget.BeatOwnHighscore, 1, -1);
        }

        // Before the chests.
        _hasBeenSetupAfterAGame = true;
        _chests = ChestStep.None;
        _scoreFrom = stats.score;
        SetScoreLabel(_scoreFrom);

        var controller = UIScreenController.Instance;
        if (!(RewardManager.rewardsToUnlockCount > 0 && controller != null && controller.TryQueuePopup(ScreenNames.CelebrationPopup))
            && !QueueChests(controller))
            SetupAfterChest();
        GameSeams.TasksManager.CheckPlayerLevel();
    }

    public override void Hide()
    {
        if (_countUp != null) { StopRoutine(_countUp); _countUp = null; }
        _countingUpCoins = false;
        scoreCounterSoundPlayer?.StopScoreSound();
        selectUI?.Hide();
        base.Hide();
    }

    /// <summary>A celebration popup closed over this screen.</summary>
    internal void AfterCelebrationClosed()
    {
        if (!_hasBeenSetupAfterAGame) return;
        switch (_chests)
        {
            case ChestStep.Queued:
                return; // the chest popup is still to come; its close starts the result block
            case ChestStep.None when QueueChests(UIScreenController.Instance):
                return;
            default:
                SetupAfterChest();
                return;
        }
    }

    /// <summary>The chest popup closed over this screen.</summary>
    internal void AfterChestsClosed()
    {
        _chests = ChestStep.Opened;
        SetupAfterChest();
    }

    /// <summary>Queues the chest opening for the run's chests, once per game over; false when there is nothing to open.</summary>
    private bool QueueChests(UIScreenController? controller)
    {
        if (_chests != ChestStep.None || GameStats.Instance.chestPickups == 0 || controller == null) return false;
        if (!controller.TryQueuePopup(ScreenNames.BoxOpen)) { _chests = ChestStep.Opened; return false; }
        _chests = ChestStep.Queued;
        return true;
    }

    /// <summary>Starts the result block; does nothing unless a finished run waits for it.</summary>
    public void SetupAfterChest()
    {
        if (!_hasBeenSetupAfterAGame) return;
        _hasBeenSetupAfterAGame = false;
        var stats = GameStats.Instance;
        GameSeams.TrialManager.End();
        GameSeams.ScreenRun.ResetTest(false);
        _collectedCoinsFrom = 0;
        _collectedCoinsTo = stats.coins;
        _scoreTo = _scoreFrom + stats.CoinToScoreConversion(stats.coins);
        if (stats.coins > 0) GameSeams.TasksManager.PlayerDidThis(TaskTarget.GetExactlyAmountOfCoins, stats.coins, -1);
        showGo?.SetActive(true);
        StartCountUpCoins();
    }

    public void StartCountUpCoins()
    {
        if (GameStats.Instance.coins > 0) _countUp = StartRoutine(CountUpCoins());
        else selectUI?.PlayFootAnim();
    }

    public static float CountUpSeconds(int coins) =>
        Mathx.Lerp(CountUpShortestSeconds, CountUpLongestSeconds, Mathx.Clamp01(coins / CountUpFullCoins));

    private IEnumerator CountUpCoins()
    {
        float seconds = CountUpSeconds(_collectedCoinsTo);
        _countingUpCoins = true;
        SetCoinLabel(_collectedCoinsFrom);
        yield return new WaitForSeconds(CountUpStartDelaySeconds);
        scoreCounterSoundPlayer?.PlayCoinSound(0f);
        for (float f = 0f; f < 1f;)
        {
            f += Time.DeltaTime / seconds;
            SetScoreLabel(CountValue(_scoreFrom, _scoreTo, f));
            SetCoinLabel(CountValue(_collectedCoinsFrom, _collectedCoinsTo, f));
            if (f < 1f) yield return null;
        }
        scoreCounterSoundPlayer?.StopScoreSound();
        SetScoreLabel(_scoreTo);
        SetCoinLabel(_collectedCoinsTo);
        _countingUpCoins = false;

        // The coin bonus: the run's coins count twice.
        _collectedCoinsFrom = _collectedCoinsTo;
        _collectedCoinsTo *= 2;
        seconds = CountUpSeconds(_collectedCoinsTo);
        scoreCounterSoundPlayer?.PlayCoinSound(0f);
        for (float f = 0f; f < 1f;)
        {
            f += Time.DeltaTime / seconds;
            SetCoinLabel(CountValue(_collectedCoinsFrom, _collectedCoinsTo, f));
            if (f < 1f) yield return null;
        }
        scoreCounterSoundPlayer?.StopScoreSound();
        SetCoinLabel(_collectedCoinsTo);
        selectUI?.ShowDownGo(_collectedCoinsTo);
        _countUp = null;
    }

    /// <summary>The count-up's value at a fraction: a smooth step rounded half to even.</summary>
    public static int CountValue(int from, int to, float fraction)
    {
        float t = Mathx.Clamp01(fraction);
        return (int)MathF.Round(from + (to - from) * (t * t * (3f - 2f * t)), MidpointRounding.ToEven);
    }

    private void SetScoreLabel(int value)
    {
        ShownScore = value;
        scoreLabel?.SetNumber(value);
    }

    private void SetCoinLabel(int value)
    {
        ShownCoins = value;
        collectedCoinLabel?.SetNumber(value);
    }
}
