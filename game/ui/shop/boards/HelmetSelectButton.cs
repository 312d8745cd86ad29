/*
 * Drives one button whose look and action depend on the board it is given. InitButton must run
 * first: until then UpdateSelectState and OnClick do nothing. UpdateSelectState caches the board's
 * data, picks one of three states and then refreshes the separate try button; OnClick acts on the
 * state picked last. A purchase reports back through PurchaseSuccessful or PurchaseFailure, and a
 * finished reward video comes in through the SdkEvents subscription, which lasts while the
 * component is enabled.
 */
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Profile.Trials;
using RailRush.Seams;
using RailRush.UI.Popups;
using RailRush.UI.Screens;
using RailRush.UI.Screens.SlideIns;

namespace RailRush.UI.Shop.Boards;

/// <summary>
/// The button under the hoverboard carousel: select the board in front, see it selected, wait for a level, or buy it;
/// and, for a locked trial board, try it for one run after a video.
/// </summary>
public sealed class HelmetSelectButton : Behaviour, IPurchaseHandler
{
    public enum State { buy = 0, select = 1, level = 2 }

    public const int TryVideoId = 13;

    public LabelWidget? watchLbl;
    public LabelWidget? tryLbl;
    public SpriteWidget? fillSprite;
    public GameObject? buycoinSprite;
    public GameObject? buykeySprite;
    public LabelWidget? buypriceSprite;
    public LabelWidget? selectLabel;
    public LabelWidget? levelLabel;
    public GameObject? buyGo;
    public GameObject? select;
    public GameObject? level;
    public GameObject? tryGo;
    public string greenBtnSpriteName = "btn_green";
    public string blueBtnSpriteName = "btn_blue";
    public string grayBtnSpriteName = "btn_gray";
    public SpriteWidget[] freeTrySprs = Array.Empty<SpriteWidget>();
    public Color selectOutlineColor = Color.FromBytes(10, 90, 30);
    public Color selectedOutlineColor = Color.FromBytes(20, 40, 110);

    [NonSerialized] private TouchBox? col;
    [NonSerialized] private Helmets.Helm currentHelm;
    [NonSerialized] private Helmets.HelmType currentHelmtype;
    [NonSerialized] private bool helmunlocked;
    [NonSerialized] private Helmets.UnlockType unlocktype;
    [NonSerialized] private int price;
    [NonSerialized] private State activeState;
    [NonSerialized] private bool isInited;
    /// <summary>
    /// 1 when the owned board can be selected, 0 when it is already the current one, -1 until
    /// ShowSelect first runs. The other states leave it as it was, so it has meaning only while
    /// activeState is select.
    /// </summary>
    [NonSerialized] private int selectInt = -1;
    [NonSerialized] private bool _purchaseInProgress;
    [NonSerialized] private Color tryLblColor = Color.White;
    [NonSerialized] private int tryState;
    [NonSerialized] private SdkEvents.AdHandler? _onFreeReward;

    public State ActiveState => activeState;
    public int TryState => tryState;
    public Helmets.HelmType CurrentHelmType => currentHelmtype;
    public bool IsInteractable => col == null || col.Enabled;

    protected override void OnEnable()
    {
        _onFreeReward ??= OnFreeReward;
        // Removing before adding keeps the handler registered once, even if it was still
        // subscribed; removing an absent handler does nothing.
        SdkEvents.OnAdEvent -= _onFreeReward;
        SdkEvents.OnAdEvent += _onFreeReward;
    }

    protected override void OnDisable()
    {
        if (_onFreeReward != null) SdkEvents.OnAdEvent -= _onFreeReward;
    }

    public void InitButton()
    {
        isInited = true;
        col = GetComponent<TouchBox>();
        // The label's own colour is read before UpdateSelectState, because that call hands both
        // the label and this colour to VideoOffer.Refresh.
        if (tryLbl != null) tryLblColor = tryLbl.Color;
        UpdateSelectState(PlayerInfo.Instance.currentHelmet);
    }

    public void UpdateSelectState(Helmets.HelmType helmtype)
    {
        if (!isInited) return;
        currentHelmtype = helmtype;
        if (!Helmets.helmData.TryGetValue(helmtype, out currentHelm)) return;
        price = currentHelm.price;
        unlocktype = currentHelm.unlockType;
        helmunlocked = HelmetManager.Instance.isHelmetUnlocked(helmtype);
        // The order decides the state: an owned board can be selected whatever the player's level,
        // and the price appears only once the level is enough. For a locked board with level 10, a
        // player at 9 sees the level state and a player at 10 the buy state.
        if (helmunlocked) ShowSelect();
        else if (PlayerInfo.Instance.amountOfLevel < currentHelm.level) ShowLevel();
        else ShowBuy();
        UpdateTryButton();
    }

    private void ShowSelect()
    {
        activeState = State.select;
        Groups();
        bool current = PlayerInfo.Instance.currentHelmet == currentHelmtype;
        Fill(current ? blueBtnSpriteName : greenBtnSpriteName);
        // The board in use takes no taps; the other states switch the touch box on again, since
        // the same box serves all three.
        if (col != null) col.Enabled = !current;
        if (selectLabel != null)
        {
            selectLabel.Text = Strings.Get(current ? LanguageKey.HOVERBOARD_SELCTECT_BUTTON_SELECTED : LanguageKey.HOVERBOARD_SELCTECT_BUTTON_SELECT) ?? "";
            selectLabel.OutlineColor = current ? selectedOutlineColor : selectOutlineColor;
        }
        selectInt = current ? 0 : 1;
    }

    private void ShowLevel()
    {
        activeState = State.level;
        Groups();
        Fill(grayBtnSpriteName);
        // A level-locked button looks grey but still takes taps, because OnClick answers them with
        // a slide-in naming the level needed.
        if (col != null) col.Enabled = true;
        if (levelLabel != null) levelLabel.Text = LevelText(currentHelm.level);
    }

    private void ShowBuy()
    {
        activeState = State.buy;
        Groups();
        Fill(greenBtnSpriteName);
        if (col != null) col.Enabled = true;
        // The icon follows the unlock type; a type that is neither coins nor keys hides both,
        // while the price is still written.
        buycoinSprite?.SetActive(unlocktype == Helmets.UnlockType.coins);
        buykeySprite?.SetActive(unlocktype == Helmets.UnlockType.keys);
        buypriceSprite?.SetNumber(price);
    }

    /// <summary>
    /// Reads activeState, so each Show method sets that first; exactly one of the three groups ends
    /// up active.
    /// </summary>
    private void Groups()
    {
        buyGo?.SetActive(activeState == State.buy);
        select?.SetActive(activeState == State.select);
        level?.SetActive(activeState == State.level);
    }

    private void Fill(string sprite)
    {
        if (fillSprite != null) fillSprite.SpriteName = sprite;
    }

    private static string LevelText(int needed) => PopupText.WithNumber(LanguageKey.UI_SCREEN_CHARACTER_SELECT_BUTTON_LEVELLOCK, needed);

    public void OnClick()
    {
        if (!isInited) return;
        switch (activeState)
        {
            case State.level:
                UISliderInController.Instance?.OnNeedEnoughLevel(currentHelm.level);
                break;
            // Ownership is asked again at the tap instead of trusting the cached helmunlocked. If
            // either condition fails, no case matches and the tap does nothing.
            case State.select when selectInt == 1 && HelmetManager.Instance.isHelmetUnlocked(currentHelmtype):
                // The profile is written before the redraw, because ShowSelect compares against it
                // to show the board as selected.
                PlayerInfo.Instance.currentHelmet = currentHelmtype;
                UpdateSelectState(currentHelmtype);
                break;
            case State.buy:
                if (_purchaseInProgress) return;
                // The flag stops a second purchase from starting while this call runs; the finally
                // clears it even when the call throws.
                _purchaseInProgress = true;
                try { PurchaseHandler.Instance.PurchaseHelmetTheme(currentHelmtype, this); }
                finally { _purchaseInProgress = false; }
                break;
        }
    }

    /// <summary>
    /// Indexed by position in helmOrder. Slot 0 only keeps the positions aligned and is not
    /// returned: the third board has index 2 and gives "get_helmet3rd", while index 7 lies past the
    /// end and gives null.
    /// </summary>
    private static readonly string[] BoardEvents = ["", "get_helmet2nd", "get_helmet3rd", "get_helmet4th", "get_helmet5th", "get_helmet6th", "get_helmet7th"];

    /// <summary>The analytics event of buying the board at this position of the order; null for the first and any other.</summary>
    public static string? BoardEvent(Helmets.HelmType type)
    {
        var order = Helmets.helmOrder;
        for (int i = 0; i < order.Count; i++)
            if (order[i] == type) return i >= 1 && i < BoardEvents.Length ? BoardEvents[i] : null;
        return null;
    }

    public void PurchaseSuccessful()
    {
        // The callback names no board, so every step here goes by currentHelmtype, the type
        // OnClick hands to the purchase.
        if (BoardEvent(currentHelmtype) is { } name) GameSeams.PellamApp.Statistics("", "", name, 0, 0);
        _purchaseInProgress = false;
        var trials = TrialManager.Existing;
        // A running trial of the board just bought is dropped before the redraw below, which asks
        // for trials and ownership again.
        if (trials != null && trials.IsCurrentHelmetTrial(currentHelmtype)) trials.currentTrialInfo = null;
        UIScreenController.Instance?.ShowUnlockAnimationForHelmet(currentHelmtype);
        UpdateSelectState(currentHelmtype);
    }

    public void PurchaseFailure() => _purchaseInProgress = false;

    /// <summary>
    /// Relies on currentHelmtype and helmunlocked, so UpdateSelectState calls it after setting
    /// both. An owned board gets no offer even if it has a trial.
    /// </summary>
    private void UpdateTryButton()
    {
        var trials = TrialManager.Existing;
        if (trials == null || !trials.HasHelmetTrial(currentHelmtype) || helmunlocked)
        {
            tryState = 0;
            tryGo?.SetActive(false);
        }
        else
        {
            tryGo?.SetActive(true);
            // The state returned here is kept for OnTryClick, which passes it to VideoOffer.Tap; 0
            // is stored whenever the offer is hidden.
            tryState = VideoOffer.Refresh(freeTrySprs, tryLbl, tryLblColor, "show_video_all_success", "show_video_try_helmet");
        }
        if (watchLbl != null) watchLbl.Text = Strings.Get(LanguageKey.UI_SCREEN_CHARACTER_SELECT_BUTTON_WATCH) ?? "";
        if (tryLbl != null) tryLbl.Text = Strings.Get(LanguageKey.UI_SCREEN_CHARACTER_SELECT_BUTTON_TRY) ?? "";
    }

    public void OnTryClick() => VideoOffer.Tap(tryState, "click_video_try_helmet", TryVideoId);

    public void OnFreeReward(AdEventType type, int id, string tag, int eventType)
    {
        // Only a finished reward video with the id that OnTryClick passes on counts; other events
        // are ignored, and tag and eventType are not looked at.
        if (type != AdEventType.RewardAdShowFinished || id != TryVideoId) return;
        GameSeams.PellamApp.Statistics("", "", "video_try_helmet", 0, 0);
        tryState = 0;
        tryGo?.SetActive(false);
        var run = GameSeams.ScreenRun;
        // The board in front is given to the run before it starts. This method does not write
        // currentHelmet, as selecting a board in OnClick does.
        run.TestHelmet(currentHelmtype);
        run.StartNewRun(false);
        UIScreenController.Instance?.PushScreen(ScreenNames.IngameUI);
        run.ResetSaveMeForNewRun();
    }
}
