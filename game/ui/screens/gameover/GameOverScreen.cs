using System.Collections;
using RailRush.Audio;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Online.Ladder;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Profile.Economy;
using RailRush.Profile.Trials;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.UI.Screens.Badges;
using RailRush.UI.Screens.SlideIns;

namespace RailRush.UI.Screens.GameOver;

/// <summary>
/// The screen "GameoverUI": waiting rewards first, then the run's chests, then the count-up of score and coins
/// (with the coin bonus), then the claim or double-coins choice, then the lottery or a try-for-one-run offer.
/// The run's chests are opened once per game over, however many celebration popups close over the screen; the
/// result block starts once, when the last of them has closed. Banners wait while it is shown.
/// </summary>
public sealed class GameOverScreen : UIBaseScreen
{
    public const float CountUpStartDelaySeconds = 0.2f;
    public const float CountUpShortestSeconds = 0.3f;
    public const float CountUpLongestSeconds = 3f;
    /// <summary>Coins at which a count-up takes its longest time.</summary>
    public const float CountUpFullCoins = 200f;
    /// <summary>Seconds a run must last for the try-for-one-run offer.</summary>
    public const float TryOfferRunSeconds = 120f;
    public const string RatingLevelKey = "PreShowRatingLevel";
    public const string CoinBurstState = "ui_jiesuan";
    public static readonly Color yellow = new(1f, 0.8745098f, 0.04705882f, 1f);

    private enum ChestStep { None, Queued, Opened }

    public LabelWidget? scoreTitleLabel;
    public LabelWidget? scoreLabel;
    public LabelWidget? collectedCoinLabel;
    public LabelWidget? vipLbl;
    public LabelWidget? bestScoreLabel;
    public LabelWidget? distanceLabel;
    public NumberSprite? multipleNumber;
    public GameObject? showGo;
    public Animation? show_anim;
    public Animation? vip_anim;
    public GameOverNewUI? selectUI;
    public Animator? coinEffectAnr;
    public SpriteWidget? hightScoreTip;
    public ScoreCounterSoundPlayer? scoreCounterSoundPlayer;

    [NonSerialized] private int _collectedCoinsFrom, _collectedCoinsTo, _scoreFrom, _scoreTo;
    [NonSerialized] private bool _countingUpCoins;
    [NonSerialized] private bool _hasBeenSetupAfterAGame;
    [NonSerialized] private bool _showTryRole;
    [NonSerialized] private ChestStep _chests;
    [NonSerialized] private Routine? _countUp;
    [NonSerialized] private bool _countUpStarted;

    public bool IsCountingUpCoins() => _countingUpCoins;
    public void CountUpCompleted() { }

    /// <summary>The result block waits for the popups in front of it (set from a game over until it starts).</summary>
    public bool IsWaitingForPopups => _hasBeenSetupAfterAGame;

    public bool showTryRole => _showTryRole;
    public int ShownScore { get; private set; }
    public int ShownCoins { get; private set; }

    public override void Init()
    {
        base.Init();
        scoreCounterSoundPlayer ??= GetComponent<ScoreCounterSoundPlayer>();
        selectUI?.Init(this);
    }

    protected override void OnEnable()
    {
        SdkEvents.OnAdEvent -= RewardAdSuc;
        SdkEvents.OnAdEvent += RewardAdSuc;
        coinEffectAnr?.GameObject.SetActive(false);
        if (showGo != null) showGo.Transform.LocalPosition = new System.Numerics.Vector3(showGo.Transform.LocalPosition.X, showGo.Transform.LocalPosition.Y, 0f);
    }

    protected override void OnDisable() => SdkEvents.OnAdEvent -= RewardAdSuc;

    public override void Show()
    {
        base.Show();
        var profile = PlayerInfo.Instance;
        var stats = GameStats.Instance;
        var run = GameSeams.ScreenRun;
        profile.gameOverFullAdCount++;
        showGo?.SetActive(false);
        selectUI?.Show();
        if (scoreTitleLabel != null) scoreTitleLabel.Text = Strings.Get(LanguageKey.UI_SCREEN_GAME_OVER_TITLE) ?? "";
        if (vipLbl != null) vipLbl.Text = Strings.Get(LanguageKey.GAMEOVER_VIPTIP) ?? "";
        hightScoreTip?.GameObject.SetActive(false);
        if (UISliderInController.Instance is { } banners) banners.Stop = true;

        int finalScore = stats.score + stats.CoinToScoreConversion(stats.coins);
        int previousBest = profile.highestScore;
        profile.highestScore = finalScore;
        SetCoinLabel(0);
        bestScoreLabel?.SetNumber(Math.Max(previousBest, finalScore));
        if (distanceLabel != null) distanceLabel.Text = ((long)Math.Max(0f, stats.meters)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "m";
        if (previousBest < finalScore)
        {
            hightScoreTip?.GameObject.SetActive(true);
            // The ladder settles whom the run overtook; the celebration of the new best names them.
            HighestScoreSystem.Instance?.End(finalScore);
            RewardManager.AddRewardToUnlock(new CelebrationReward
            {
                CelebrationRewardOrigin = CelebrationRewardOrigin.NewHighScore,
                rewardType = CelebrationRewardType.highscore,
                characterType = (CharacterType)profile.currentCharacter,
                characterThemeIndex = profile.currentThemeIndex,
            }, true);
            GameSeams.TasksManager.PlayerDidThis(TaskTarget.BeatOwnHighscore, 1, -1);
        }

        // The try-for-one-run offer: no trial under way, a run of more than two minutes, and today's allowance.
        var trials = TrialManager.Existing;
        float runSeconds = Time.GameTime - run.startTime;
        bool inTrial = (trials != null && trials.IsInTest()) || run.IsTestChar || run.IsTestHelm;
        _showTryRole = !inTrial && runSeconds > TryOfferRunSeconds && profile.CheckGameoverUITry();

        // A trial's progress: coins on the hoverboard, or milliseconds run.
        if (trials is { IsTestHelm: true }) profile.IncreaseTrialProgress(stats.coinsWithHelmet);
        else if (trials is { IsTestChar: true }) profile.IncreaseTrialProgress((int)(runSeconds * 1000f));

        // Before the chests.
        _hasBeenSetupAfterAGame = true;
        _chests = ChestStep.None;
        _scoreFrom = stats.score;
        SetScoreLabel(_scoreFrom);
        // The multiplier the run ended with, as the in-run screen showed it (the level and any booster).
        multipleNumber?.SetLevelNumber(profile.scoreMultiplier);

        var controller = UIScreenController.Instance;
        if (!(RewardManager.rewardsToUnlockCount > 0 && controller != null && controller.TryQueuePopup(ScreenNames.CelebrationPopup))
            && !QueueChests(controller))
            SetupAfterChest();
        GameSeams.TasksManager.CheckPlayerLevel();
        int level = profile.amountOfLevel;
        if (level >= 6 && level % 6 == 0 && level > PlayerPrefs.GetInt(RatingLevelKey, 0)) PlayerPrefs.SetInt(RatingLevelKey, level);
    }

    /// <summary>Results of the videos offered here: doubled coins (4) and a run with a tried character (10).</summary>
    public void RewardAdSuc(AdEventType type, int id, string tag, int eventType)
    {
        if (type != AdEventType.RewardAdShowFinished) return;
        if (id == GameOverNewUI.TryRewardId)
        {
            GameSeams.PellamApp.Statistics("", "", "video_try_endless", 0, 0);
            selectUI?.AfterTryCharacter();
            var run = GameSeams.ScreenRun;
            run.ResetSaveMeForNewRun();
            run.StartNewRun(false);
            UIScreenController.Instance?.PushScreen(ScreenNames.IngameUI);
            return;
        }
        if (id != GameOverNewUI.DoubleCoinsRewardId || selectUI == null) return;
        GameSeams.PellamApp.Statistics("", "", "video_double", 0, 0);
        int coins = GameStats.Instance.coins;
        if (collectedCoinLabel != null) collectedCoinLabel.Color = yellow;
        SetCoinLabel(2 * coins * selectUI.DoubleRate);
        selectUI.AfterDoubleCoins(coins);
        PlayerInfo.Instance.gameOverDoubleCoinsShowCountLastDay += 1;
    }

    public override void Hide()
    {
        if (_countUp != null) { StopRoutine(_countUp); _countUp = null; }
        _countingUpCoins = false;
        scoreCounterSoundPlayer?.StopScoreSound();
        if (UISliderInController.Instance is { } banners) banners.Stop = false;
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
        ShopManager.Instance.chestType = ChestType.Game;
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
        vip_anim?.GameObject.SetActive(false);
        if (collectedCoinLabel != null) collectedCoinLabel.Color = Color.White;
        _countUpStarted = false;
        // The appearance of the result block calls StartCountUpCoins by its clip's event; without a clip it starts now.
        if (show_anim != null && show_anim.Clip != null) show_anim.Play();
        else StartCountUpCoins();
    }

    /// <summary>The result block has appeared: the count-up starts (once per game over).</summary>
    public void StartCountUpCoins()
    {
        if (_countUpStarted) return;
        _countUpStarted = true;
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
        if (vip_anim != null)
        {
            vip_anim.GameObject.SetActive(true);
            if (vip_anim.Clip != null) vip_anim.Play();
        }
        if (coinEffectAnr != null)
        {
            coinEffectAnr.GameObject.SetActive(true);
            coinEffectAnr.Play(CoinBurstState, 0, 0f);
        }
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
        selectUI?.ShowDownGo(_showTryRole, _collectedCoinsTo);
        yield return new WaitForSeconds(0.1f);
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
