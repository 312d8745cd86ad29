/*
 * Runs the choices after the count-up, driven by GameOverScreen: Init wires the buttons, Show
 * resets the panel for a new game over and ShowDownGo opens the claim. A claim pays at once in
 * OnClaimClick, while doubling goes through AskForVideo and pays only when the screen's
 * RewardAdSuc calls AfterDoubleCoins. Both routes set _paid, which shuts out the other one, and
 * HideDown then brings in the footer and, after a plain claim, the lottery or try offer. A run
 * without coins skips the claim and goes straight to PlayFootAnim.
 */
using System.Globalization;
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Profile.Trials;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.UI.Popups;
using RailRush.UI.Popups.Lottery;
using RailRush.UI.Screens.SlideIns;

namespace RailRush.UI.Screens.GameOver;

/// <summary>
/// The game-over screen's button panel: after the count-up, the claim of the run's coins or their doubling for a
/// rewarded video (at a rate of 2, 3, 5 or 10), then the footer with menu and replay, and over it the lottery or an
/// offer to try a locked character or hoverboard for one run. The coins are paid once per game over.
/// </summary>
public sealed class GameOverNewUI : Behaviour
{
    /// <summary>
    /// Handed over with the video request and compared again in GameOverScreen.RewardAdSuc, which
    /// picks the reward by it; the two reward ids must stay distinct.
    /// </summary>
    public const int DoubleCoinsRewardId = 4;
    public const int TryRewardId = 10;
    public const int VideoAdType = 2;
    public const string RateSpritePrefix = "icon_X";
    public static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    public LabelWidget? luckyWheelLbl;
    public LabelWidget? tryItWatchLbl;
    public LabelWidget? claimLbl;
    public LabelWidget? label_claim;
    public LabelWidget? label_double;
    public LabelWidget? doubleAmountLbl;
    public GameObject? downGo;
    public GameObject? upGo;
    public Button? claimGo;
    public Button? doubleViewGo;
    public Button? lotteryGo;
    public Button? tryCharacterGo;
    public Button? menuGo;
    public ParticleSystem? ps_claim;
    public ParticleSystem? ps_lotter_try;
    public SpriteWidget? sprite_doubleRate;
    public SpriteWidget?[] doubleViewSpr = Array.Empty<SpriteWidget?>();
    public SpriteWidget? tryIconSpr;
    public ScaleTween? ts_double;
    public ScaleTween? ts_up;
    public Animation? foot_anim;
    public Animation? anim;
    public Animation? up_anim;
    /// <summary>
    /// How far below its resting place the footer waits, and the measure for IsFooterShown.
    /// </summary>
    public float footY = 300f;
    /// <summary>
    /// Any value but 0 switches off the double button's scale tween in ShowDownGo.
    /// </summary>
    public int remoteValue;

    [NonSerialized] private GameOverScreen? _screen;
    [NonSerialized] private Color _doubleAmountLblOriginColor = Color.White;
    [NonSerialized] private bool _showTryRole, _showConfirmPopup, _isAfterDoubleClick, _paid, _handlersAdded;
    /// <summary>
    /// Kept from ShowDownGo until the next one, so the label, the confirmation popup and the
    /// payment use the same rate.
    /// </summary>
    [NonSerialized] private int _gameOverDoubleCoinViewRate = 2;
    /// <summary>
    /// 0 until the first ShowDownGo, then 1 when a video was ready at that moment and 2 when none
    /// was.
    /// </summary>
    [NonSerialized] private int _doubleState;
    /// <summary>
    /// The trial picked by ShowLotteryBtn, held until the video ends and AfterTryCharacter applies
    /// it.
    /// </summary>
    [NonSerialized] private TrialInfo? _trialInfo;
    [NonSerialized] private Vector3 _footPosition;

    /// <summary>Coins the claim pays (the run's coins counted twice).</summary>
    public int CoinsToClaim { get; private set; }
    public int DoubleRate => _gameOverDoubleCoinViewRate;
    public int DoubleState => _doubleState;
    public bool IsAfterDoubleClick => _isAfterDoubleClick;
    public bool IsClaimShown => downGo != null && downGo.ActiveSelf;
    /// <summary>
    /// Counts as shown from halfway up: with a resting height of 0 and footY 300 it starts at -300
    /// and passes at -150. Without an animation the flag set by PlayFootAnim answers instead.
    /// </summary>
    public bool IsFooterShown => foot_anim != null ? foot_anim.GameObject.ActiveSelf && foot_anim.Transform.LocalPosition.Y > -footY * 0.5f : _footShown;
    public bool IsUpShown => upGo != null && upGo.ActiveSelf;
    public bool TryOffered => tryCharacterGo != null && tryCharacterGo.GameObject.ActiveSelf && IsUpShown;

    [NonSerialized] private bool _footShown;

    public void Init(GameOverScreen screen)
    {
        _screen = screen;
        if (doubleAmountLbl != null) _doubleAmountLblOriginColor = doubleAmountLbl.Color;
        // Must be read before Show lowers the footer, since both Show and PlayFootAnim place it
        // relative to this position.
        if (foot_anim != null) _footPosition = foot_anim.Transform.LocalPosition;
        // A second Init would otherwise add the handlers again and run each click twice.
        if (!_handlersAdded)
        {
            _handlersAdded = true;
            claimGo?.ClickHandlers.Add(OnClaimClick);
            doubleViewGo?.ClickHandlers.Add(OnDoubleClick);
            tryCharacterGo?.ClickHandlers.Add(OnTryClick);
            lotteryGo?.ClickHandlers.Add(OnLotteryClick);
            menuGo?.ClickHandlers.Add(OnMenuClick);
        }
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The subscription follows the active state, so a hidden panel does not react to lottery
    /// counts.
    /// </summary>
    protected override void OnEnable() => GameStats.Instance.OnGameOverPlayLotteryCountIncreased += OnLotteryCountIncreased;
    protected override void OnDisable() => GameStats.Instance.OnGameOverPlayLotteryCountIncreased -= OnLotteryCountIncreased;

    public void Show()
    {
        GameObject.SetActive(true);
        downGo?.SetActive(false);
        upGo?.SetActive(false);
        _isAfterDoubleClick = false;
        _showConfirmPopup = false;
        // Opens payment for the new game over; from here the first claim or finished video closes
        // it again.
        _paid = false;
        _footShown = false;
        CoinsToClaim = 0;
        // Drops the footer out of sight so that PlayFootAnim can bring it in.
        if (foot_anim != null) foot_anim.Transform.LocalPosition = new Vector3(_footPosition.X, _footPosition.Y - footY, _footPosition.Z);
        GameStats.Instance.gameOverPlayLotteryCount = 0;
        if (claimLbl != null) claimLbl.Text = Text(LanguageKey.UI_SCREEN_GAME_OVER_BUTTON_CLAIM);
        if (luckyWheelLbl != null) luckyWheelLbl.Text = Text(LanguageKey.UI_SCREEN_GAME_OVER_BUTTON_LOTTERY);
        if (tryItWatchLbl != null) tryItWatchLbl.Text = Text(LanguageKey.UI_SCREEN_GAME_OVER_BUTTON_TRY);
    }

    public void Hide()
    {
        downGo?.SetActive(false);
        upGo?.SetActive(false);
    }

    /// <summary>The claim or double choice for <paramref name="coins"/> (twice the run's coins).</summary>
    public void ShowDownGo(bool showTryRole, int coins)
    {
        downGo?.SetActive(true);
        anim?.Play();
        _showTryRole = showTryRole;
        CoinsToClaim = coins;
        // The rate is fetched before the labels, caption and sprite, which are all built from it.
        // A run of 30 coins arrives here as 60, and a rate of 3 shows 180 on the double button.
        int rate = PlayerInfo.Instance.CheckGameOverDoubleCoinViewRate(coins);
        _gameOverDoubleCoinViewRate = rate;
        label_claim?.SetNumber(coins);
        // Widened before multiplying, so the product is formed in 64 bits.
        label_double?.SetNumber((long)coins * rate);
        // The caption says what the video pays: "DOUBLE" only at a rate of 2.
        if (doubleAmountLbl != null) doubleAmountLbl.Text = RateCaption(rate);
        if (sprite_doubleRate != null)
        {
            // A rate of 3 selects "icon_X3"; the sheet needs a sprite for each rate the profile
            // can return.
            sprite_doubleRate.SpriteName = RateSpritePrefix + rate.ToString(CultureInfo.InvariantCulture);
            sprite_doubleRate.MakePixelPerfect();
        }
        // Video readiness is sampled once here, and OnDoubleClick goes by the stored state, so a
        // video that loads later does not change the button.
        if (GameSeams.ScreenSdk.HasRewardAd())
        {
            GameSeams.PellamApp.Statistics("", "", "show_video_all_success", 0, 0);
            GameSeams.PellamApp.Statistics("", "", "show_video_double", 0, 0);
            _doubleState = 1;
            SetDoubleLook(Color.White);
            // Undoes the white that the branch without a video leaves on the label from an earlier
            // game over.
            if (doubleAmountLbl != null) doubleAmountLbl.Color = _doubleAmountLblOriginColor;
            if (ts_double != null)
            {
                if (remoteValue != 0) ts_double.Enabled = false;
                else ts_double.PlayForward();
            }
            return;
        }
        _doubleState = 2;
        if (ts_double != null)
        {
            ts_double.Enabled = false;
            // The tween may have been stopped partway, so the scale is put back to normal by hand.
            ts_double.Transform.LocalScale = Vector3.One;
        }
        SetDoubleLook(Cyan);
        if (doubleAmountLbl != null) doubleAmountLbl.Color = Color.White;
    }

    /// <summary>The double button's caption for a rate: "DOUBLE" for 2, "3 TIMES" and so on above.</summary>
    public static string RateCaption(int rate) =>
        rate == 2 ? Text(LanguageKey.UI_LAB_DOUBLE_CAPITAL) : PopupText.Format(LanguageKey.UI_LAB_MULTIPLY_CAPITAL, rate);

    private void SetDoubleLook(Color c)
    {
        foreach (var s in doubleViewSpr) if (s != null) s.Color = c;
    }

    public void OnClaimClick()
    {
        // A second click, or one after a doubled payout, falls out here, as does any click while
        // the claim is hidden.
        if (_paid || !IsClaimShown) return;
        _paid = true;
        // HideDown reads this to decide on the lottery or try offer, so it has to be settled
        // before that call.
        _isAfterDoubleClick = false;
        GameSeams.ScreenRun.wasButtonClicked = true;
        // Worked out afresh from the run's coins, not taken from CoinsToClaim: 30 collected coins
        // pay 60.
        int coins = 2 * GameStats.Instance.coins;
        PlayerInfo.Instance.AddCoins(coins);
        GameSeams.PellamApp.Statistics("", "", "get_coins_total", 0, coins);
        GameSeams.PellamApp.Statistics("", "", "get_coins_in_game_run", 0, coins);
        PlayerInfo.Instance.DonotClickDoubleCoinView();
        // Written at once: a crash before the next save point would lose the run's coins.
        PlayerInfo.Instance.SaveIfDirty();
        ps_claim?.Play();
        HideDown();
    }

    public void OnDoubleClick()
    {
        // Does not set _paid itself: until the video has finished nothing is paid, and the plain
        // claim stays available.
        if (_paid || !IsClaimShown) return;
        GameSeams.ScreenRun.wasButtonClicked = true;
        var profile = PlayerInfo.Instance;
        var sdk = GameSeams.ScreenSdk;
        var controller = UIScreenController.Instance;
        if (_doubleState == 1)
        {
            foreach (var name in new[] { "click_video_all_success", "click_video_double" })
            {
                GameSeams.PellamApp.Statistics("", "", name, 0, 0);
                sdk.TrackEvent(name, "default,default");
            }
            if (!profile.gameOverDoubleConfirmNoRemind)
            {
                // Remembered so that HideDown closes the popup after the payout.
                _showConfirmPopup = true;
                controller?.PushPopup(ScreenNames.ConfirmPopup);
                return;
            }
            _showConfirmPopup = false;
            AskForDoubleVideo();
            return;
        }
        if (!profile.gameOverDoubleConfirmNoRemind) return;
        // With a connection only the video is lacking, which gets the slide-in notice; without one
        // the network popup explains it. AskForVideo makes the same distinction.
        if (sdk.InternetReachable) UISliderInController.Instance?.OnNetErrorPickedUp();
        else controller?.PushPopup(ScreenNames.NoNetworkPopup);
    }

    /// <summary>The double-coins video: no network, no video, or the video (also from the confirmation popup).</summary>
    public static void AskForDoubleVideo() => AskForVideo(DoubleCoinsRewardId);

    private static void AskForVideo(int rewardId)
    {
        var sdk = GameSeams.ScreenSdk;
        var controller = UIScreenController.Instance;
        if (!sdk.InternetReachable) { controller?.PushPopup(ScreenNames.NoNetworkPopup); return; }
        if (!sdk.HasRewardAd()) { UISliderInController.Instance?.OnNetErrorPickedUp(); return; }
        // The request is filled in before the loading popup is pushed, so it is complete when that
        // popup opens.
        VideoRequest.adType = VideoAdType;
        VideoRequest.rewardId = rewardId;
        // Without a controller, or when the popup is refused, the video is started directly so
        // that the click still leads to it.
        if (controller == null || !controller.TryPushPopup(ScreenNames.VideoLoadingPopup)) sdk.ShowRewardAd(rewardId);
    }

    /// <summary>The doubled coins replace the claim: paid through the free-reward popup, which then closes the panel.</summary>
    public void AfterDoubleCoins(int coins)
    {
        // Guards against a repeated video result and against one that comes in after the plain
        // claim was paid.
        if (_paid) return;
        _paid = true;
        // Set before HideDown can run as the reward's callback, which then leaves out the lottery
        // and try offer.
        _isAfterDoubleClick = true;
        if (coins > 0)
        {
            // Matches the amount on the double button: 30 coins at a rate of 3 give 2 * 30 * 3 =
            // 180.
            int amount = 2 * coins * _gameOverDoubleCoinViewRate;
            FreeRewardManager.Instance.SetFreeRewardType(RewardType.doublecoins, amount, HideDown);
            FreeRewardFallback.PayUnlessShown();
        }
        // Resets the profile's rate only; the amount above came from the panel's own copy.
        PlayerInfo.Instance.ResetGameOverDoubleCoinViewRate();
    }

    public void HideDown()
    {
        // The question is answered: it goes wherever it stands, also from behind the free reward that paid it.
        if (_showConfirmPopup) UIScreenController.Instance?.CloseNamedPopup(ScreenNames.ConfirmPopup);
        _showConfirmPopup = false;
        downGo?.SetActive(false);
        if (PlayerInfo.Instance.forceNextCityOrder > 0) UIScreenController.Instance?.PushPopup(ScreenNames.UnlockNewScreenPopup);
        PlayFootAnim();
        // The lottery or try offer follows only a plain claim, not a doubled one.
        if (!_isAfterDoubleClick) ShowLotteryBtn(_showTryRole);
    }

    /// <summary>The lottery, or the try-for-one-run offer; only while a video is ready. A try offer counts when it shows.</summary>
    public void ShowLotteryBtn(bool showTryRole)
    {
        // Without a trial manager or a valid trial this is null, and the panel falls back to the
        // lottery.
        _trialInfo = TrialManager.Existing?.SelectValidlyTrialInfo();
        bool offerTry = _trialInfo != null && showTryRole;
        if (offerTry && tryIconSpr != null) tryIconSpr.SpriteName = _trialInfo!.icon;
        // The upper panel then simply stays hidden, as Show left it; both of its offers depend on
        // a video.
        if (!GameSeams.ScreenSdk.HasRewardAd()) return;
        upGo?.SetActive(true);
        up_anim?.Play();
        tryCharacterGo?.GameObject.SetActive(offerTry);
        lotteryGo?.GameObject.SetActive(!offerTry);
        if (offerTry)
        {
            PlayerInfo.Instance.ShowGameoverUITry();
            GameSeams.PellamApp.Statistics("", "", "show_video_all_success", 0, 0);
            GameSeams.PellamApp.Statistics("", "", "show_video_try_endless", 0, 0);
        }
        ps_lotter_try?.Play();
        ts_up?.PlayForward();
    }

    public void OnTryClick()
    {
        GameSeams.ScreenRun.wasButtonClicked = true;
        foreach (var name in new[] { "click_video_all_success", "click_video_try_endless" })
        {
            GameSeams.PellamApp.Statistics("", "", name, 0, 0);
            GameSeams.ScreenSdk.TrackEvent(name, "default,default");
        }
        // Nothing is applied yet; the trial starts when the finished video comes back with this
        // id.
        AskForVideo(TryRewardId);
    }

    /// <summary>
    /// Has to run before the screen starts the new run, as it tells the run which character or
    /// hoverboard to use.
    /// </summary>
    public void AfterTryCharacter()
    {
        var run = GameSeams.ScreenRun;
        if (_trialInfo != null)
        {
            if (_trialInfo.type == TrialType.Character) run.TestCharacter(_trialInfo.characterType, _trialInfo.characterThemeId);
            else run.TestHelmet(_trialInfo.helmetType);
        }
        UIScreenController.Instance?.CloseNamedPopup(ScreenNames.ConfirmPopup);
        upGo?.SetActive(false);
    }

    /// <summary>The wheel opened from here is the game over's: its own prizes, spins for videos, two at most.</summary>
    public void OnLotteryClick()
    {
        GameSeams.ScreenRun.wasButtonClicked = true;
        // Set before the push, so the wheel already finds its origin when it opens.
        WheelSurfPopup.screenUI = ScreenUI.GameOverUI;
        UIScreenController.Instance?.PushPopup(ScreenNames.LotteryPopup);
    }

    /// <summary>
    /// Once a lottery play is counted, the whole upper panel goes, not just its button.
    /// </summary>
    private void OnLotteryCountIncreased() => upGo?.SetActive(false);

    /// <summary>Back to the main menu; the run controller leaves the run first.</summary>
    public void OnMenuClick()
    {
        GameSeams.ScreenRun.wasButtonClicked = true;
        UIScreenController.Instance?.GoToMainMenuFromGame(GameObject);
    }

    /// <summary>The footer with the menu and replay buttons slides in.</summary>
    public void PlayFootAnim()
    {
        // Recorded even without an animation, since IsFooterShown then has nothing else to go by.
        _footShown = true;
        if (foot_anim == null) return;
        foot_anim.GameObject.SetActive(true);
        // Without a clip the footer jumps straight to its resting place; otherwise it would stay
        // where Show lowered it.
        if (foot_anim.Clip != null) foot_anim.Play();
        else foot_anim.Transform.LocalPosition = _footPosition;
    }

    private static string Text(LanguageKey key) => Strings.Get(key) ?? "";
}
