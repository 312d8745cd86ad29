/*
 * Decides what the wheel's button offers and turns a tap into a granted spin. Reload picks the
 * mode for the menu or the game-over screen and stores it in _type; OnClick acts on that mode.
 * Free and coin spins are granted inside the tap, a video spin only when RewardAdSuc hears that
 * the video finished. Each grant goes through RunGranted to the handlers in OnButtonClick, where
 * WheelSurfPopup adds its own. In the menu, Update also runs the countdown to the next free spin.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Run.Stats;
using RailRush.Seams;

namespace RailRush.UI.Popups.Lottery;

/// <summary>
/// The wheel's spin control: a free spin, a spin for a rewarded video (id 7) or a spin for coins in the main
/// menu; two video spins at most from the game-over screen. A granted spin runs <see cref="OnButtonClick"/>.
/// </summary>
public sealed class LotteryButtonHelp : Behaviour
{
    public const int RewardId = 7;
    public const int Pay = 0, Video = 1, Free = 2, None = -1;
    public const int GameOverSpins = 2;

    public SpriteWidget? fill;
    public LabelWidget? nextLbl;
    public LabelWidget? timeLbl;
    public string freeFillSpriteName = "btn_green";
    public string payFillSpriteName = "btn_yellow";
    public GameObject? nextFreeTimeGo;
    public GameObject? watchVideo;
    public GameObject? usePay;
    public GameObject? free;
    public LabelWidget? usecoinAmound;
    public int amount = 500;
    public LabelWidget? freeLabel;
    public LabelWidget? freeVideoLabel;
    public Color freeVideoLabelColor = Color.White;
    public List<SpriteWidget> adSprits = new();
    public TouchBox? buttonCollider;
    public Tween? buttonTS;

    [NonSerialized] public readonly List<Action> OnButtonClick = new();
    /// <summary>
    /// True in game-over mode. It is set by Reload and read again when a video ends, to choose the
    /// statistics and whether the menu's video allowance is used.
    /// </summary>
    [NonSerialized] private bool force;
    [NonSerialized] private int _type = None;
    /// <summary>
    /// Lets Update run its countdown; true only in menu mode.
    /// </summary>
    [NonSerialized] private bool isActive;

    public int type => _type;
    public bool IsGameOverMode => force;

    protected override void Awake()
    {
        PopupText.Set(usecoinAmound, PopupText.Number(amount));
        // The tap lands on the button below this control.
        buttonCollider?.GetComponent<Button>()?.ClickHandlers.Add(OnClick);
    }

    protected override void OnEnable()
    {
        PopupText.Set(nextLbl, LanguageKey.UI_POPUP_LOTTERY_NEXT_FREE_SPIN_TIME);
        // Removed before it is added, so enabling twice still leaves one handler; two would grant
        // two spins for one video.
        SdkEvents.OnAdEvent -= RewardAdSuc;
        SdkEvents.OnAdEvent += RewardAdSuc;
    }

    protected override void OnDisable() => SdkEvents.OnAdEvent -= RewardAdSuc;

    public void Reload(bool gameOver)
    {
        if (gameOver) ReloadGameOver();
        else ReloadMenu();
    }

    private void ReloadGameOver()
    {
        force = true;
        int spins = GameStats.Instance.gameOverPlayLotteryCount;
        if (spins < GameOverSpins)
        {
            if (spins == 1) PopupText.Set(freeVideoLabel, LanguageKey.UI_POPUP_LOTTERY_BUTTON_SPIN_FREE_AGAIN);
            bool ready = GameSeams.ScreenSdk.HasRewardAd();
            if (ready)
            {
                GameSeams.PellamApp.Statistics("", "", "show_video_all_success", 0, 0);
                GameSeams.PellamApp.Statistics("", "", "show_video_lottery_endless", 0, 0);
            }
            // Without a loaded video the mode is still Video, but the button is disabled and
            // greyed. Readiness is read only here, so the look changes at the next Reload.
            if (buttonTS != null) buttonTS.Enabled = ready;
            if (buttonCollider != null) buttonCollider.Enabled = ready;
            _type = Video;
            Show(watchVideo: true);
            SetFill(freeFillSpriteName, VideoOffer.Tint(ready));
            VideoOffer.TintAll(adSprits, ready);
            if (freeVideoLabel != null) freeVideoLabel.Color = ready ? freeVideoLabelColor : Color.Gray;
        }
        else
        {
            // With no arguments this hides all three offers. Together with None, for which OnClick
            // has no case, the button does nothing once the spins are used up.
            Show();
            fill?.GameObject.SetActive(false);
            _type = None;
        }
        nextFreeTimeGo?.SetActive(false);
        // Stops Update, which would otherwise call Reload(false) and switch to the menu's offers
        // as soon as a free spin was due.
        isActive = false;
    }

    private void ReloadMenu()
    {
        force = false;
        isActive = true;
        // Undoes what game-over mode may have left behind: a hidden fill and a disabled button.
        fill?.GameObject.SetActive(true);
        if (buttonCollider != null) buttonCollider.Enabled = true;
        var profile = PlayerInfo.Instance;
        // The order is the priority: a free spin first, then a video if the profile allows one and
        // an ad is loaded, else coins. The coin spin is offered even to a player who cannot afford
        // it; OnClick checks the balance.
        if (profile.CheckIfLotteryCanFree())
        {
            Show(free: true);
            SetFill(freeFillSpriteName, Color.White);
            PopupText.Set(freeLabel, LanguageKey.UI_POPUP_LOTTERY_BUTTON_SPIN_FREE);
            _type = Free;
        }
        else if (profile.CheckIfLotteryCanWatchFreeView() && GameSeams.ScreenSdk.HasRewardAd())
        {
            GameSeams.PellamApp.Statistics("", "", "show_video_all_success", 0, 0);
            GameSeams.PellamApp.Statistics("", "", "show_video_lottery", 0, 0);
            Show(watchVideo: true);
            SetFill(freeFillSpriteName, Color.White);
            VideoOffer.TintAll(adSprits, true);
            _type = Video;
        }
        else
        {
            Show(pay: true);
            SetFill(payFillSpriteName, Color.White);
            _type = Pay;
        }
    }

    private void Show(bool watchVideo = false, bool free = false, bool pay = false)
    {
        this.watchVideo?.SetActive(watchVideo);
        this.free?.SetActive(free);
        usePay?.SetActive(pay);
    }

    private void SetFill(string sprite, Color color)
    {
        if (fill == null) return;
        fill.GameObject.SetActive(true);
        fill.SpriteName = sprite;
        fill.Color = color;
    }

    protected override void Update()
    {
        if (!isActive) return;
        // While the free spin is not due, the countdown is refreshed each frame. Once it is due,
        // Reload runs a single time, because it sets _type to Free and later frames only hide the
        // countdown.
        if (!PlayerInfo.Instance.CheckIfLotteryCanFree())
        {
            nextFreeTimeGo?.SetActive(true);
            PopupText.Set(timeLbl, PlayerInfo.Instance.LotteryFreeTimeSpan());
        }
        else if (_type != Free)
        {
            Reload(false);
            nextFreeTimeGo?.SetActive(false);
        }
        else nextFreeTimeGo?.SetActive(false);
    }

    public void OnClick()
    {
        switch (_type)
        {
            case Free:
                RunGranted();
                PlayerInfo.Instance.UseLotteryFree();
                break;
            case Video:
                VideoOffer.TrackBoth("click_video_all_success");
                VideoOffer.TrackBoth(force ? "click_video_lottery_endless" : "click_video_lottery");
                // Only asks for the video; the spin is granted later by RewardAdSuc.
                VideoOffer.Request(RewardId);
                break;
            case Pay:
                var profile = PlayerInfo.Instance;
                // Too few coins leads to the purchase handler and ends the tap without a spin.
                // With the default price of 500, a balance of 499 stops here and 500 spins and
                // leaves 0.
                if (profile.amountOfCoins < amount)
                {
                    PurchaseHandler.Instance.PurchaseCoinsIfNeeded(amount);
                    return;
                }
                profile.amountOfCoins -= amount;
                GameSeams.TasksManager.PlayerDidThis(TaskTarget.SpendCoin, amount, -1);
                GameSeams.PellamApp.Statistics("", "", "spend_coins_total", 0, amount);
                GameSeams.PellamApp.Statistics("", "", "spend_coins_menu_lottery", 0, amount);
                RunGranted();
                break;
        }
    }

    public void RewardAdSuc(AdEventType adType, int id, string tag, int eventType)
    {
        // Other ad events and videos requested under another id arrive here too and must not grant
        // a spin.
        if (adType != AdEventType.RewardAdShowFinished || id != RewardId) return;
        if (force)
        {
            GameSeams.PellamApp.Statistics("", "", "video_lottery_endless", 0, 0);
            PopupText.Set(freeVideoLabel, LanguageKey.UI_POPUP_LOTTERY_BUTTON_SPIN_FREE_AGAIN);
        }
        else
        {
            GameSeams.PellamApp.Statistics("", "", "video_lottery", 0, 0);
            // Only menu spins use the profile's video allowance; game-over spins are limited by
            // gameOverPlayLotteryCount, which the wheel raises when it starts.
            PlayerInfo.Instance.UseLotteryWatchView();
        }
        RunGranted();
    }

    private void RunGranted()
    {
        // Looping by index tolerates a handler that adds another one during the call, where a
        // foreach over the list would throw.
        for (int i = 0; i < OnButtonClick.Count; i++) OnButtonClick[i]();
    }
}
