/*
 * Runs the main menu from its showing to the start of a run. Init brings the tutorial state up to
 * date and attaches the button handlers once. Show refreshes the labels and tips, then lets the
 * popup rules decide; if they pushed the character screen it stops there, otherwise it starts the
 * tutorial pointer routine. That routine also sets which shortcuts are visible, so it matters
 * after the tutorial too. The cross-promotion icon is opened and closed with both visibility and
 * focus.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Platform.HostActivity;
using RailRush.Platform.Sdk;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Seams;
using RailRush.UI.Popups;
using RailRush.UI.Screens.Badges;
using RailRush.UI.Screens.Tasks;

namespace RailRush.UI.Screens.Menu;

/// <summary>
/// The screen "FrontUI", the main menu over the menu stage: play, the character and chest shortcuts, the top bar,
/// the side menu, the hoverboard count, the free-chest tip, the menu tutorial's pointer and the plus buttons for
/// free coins and keys. Each show runs the automatic popup rules once the tutorial is over.
/// </summary>
public sealed class MainScreen : UIBaseScreen
{
    public const int VideoCoins = FreeRewardManager.VideoCoins;
    public const int VideoKeys = FreeRewardManager.VideoKeys;

    public GameObject? goTween;
    public Button? goBtn;
    public Animation? goAnim;
    public GameObject? charTween;
    public Button? charBtn;
    public Animation? charAnim;
    public GameObject? chestTween;
    public Button? chestBtn;
    public Animation? chestAnim;
    public MainScreenTopUI? topUI;
    public GameObject? tutorialRoot;
    public Transform? finger;
    /// <summary>Objects shown only once the tutorial is completed.</summary>
    public List<GameObject> afterTutorialObjects = new();
    public LabelWidget? helmetNumLabel;
    public SpriteWidget? boxTip;
    public TaskHelper? taskTip;
    public Button? coinPlusBtn;
    public Button? keyPlusBtn;
    /// <summary>The pointer's offset (UI units) and turn (degrees) for the play, character and chest steps.</summary>
    public Vector3 playFingerOffset = new(60f, -60f, 0f);
    public float playFingerRotZ = 30f;
    public Vector3 charFingerOffset = new(50f, -50f, 0f);
    public float charFingerRotZ = 30f;
    public Vector3 chestFingerOffset = new(-50f, -50f, 0f);
    public float chestFingerRotZ = -30f;

    /// <summary>
    /// Keeps a repeated Init from adding the click handlers twice, which would run each tap's
    /// action twice.
    /// </summary>
    [NonSerialized] private bool _handlersAdded;
    [NonSerialized] private MenuPopupRules? _rules;
    [NonSerialized] private GameObject? _policy;
    [NonSerialized] private Routine? _pointer;

    public MenuPopupRules Rules => _rules ??= new MenuPopupRules();

    public override void Init()
    {
        base.Init();
        var profile = PlayerInfo.Instance;
        // Step 3 is the finished tutorial, so the flag must be set before the lines below read it.
        if (profile.tutorialStep == 3) profile.tutorialCompleted = true;
        ShowAfterTutorial(profile.tutorialCompleted);
        // Clearing the field as well makes TutorialPointer end early after it has set the
        // shortcuts.
        if (profile.tutorialCompleted && tutorialRoot != null) { Destroy(tutorialRoot); tutorialRoot = null; }
        // The constructor stores the current game-over count as the last one seen, so the moment
        // of creation matters. Created at 4 and still at 4 when the menu shows, the rules make no
        // counted offer that day until the number changes.
        _rules ??= new MenuPopupRules();
        _policy = FindChild("Privacy");
        _policy?.SetActive(profile.tutorialCompleted);
        NotificationsObserver.Instance.RegisterNotificationAction(GameObject);
        if (_handlersAdded) return;
        _handlersAdded = true;
        goBtn?.ClickHandlers.Add(TapStartOnClick);
        coinPlusBtn?.ClickHandlers.Add(OnCoinPlusClick);
        keyPlusBtn?.ClickHandlers.Add(OnKeyPlusClick);
    }

    /// <summary>
    /// Searches all descendants, inactive ones included, and returns the first with that name, or
    /// null.
    /// </summary>
    private GameObject? FindChild(string name)
    {
        foreach (var t in GameObject.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.GameObject.Name == name) return t.GameObject;
        return null;
    }

    private void ShowAfterTutorial(bool completed)
    {
        // Entries that are null or already destroyed are skipped.
        foreach (var go in afterTutorialObjects)
            if (go != null && IsAlive(go)) go.SetActive(completed);
    }

    /// <summary>
    /// Changes made while the menu is disabled are not heard, so Show also updates the label
    /// itself.
    /// </summary>
    protected override void OnEnable() => PlayerInfo.Instance.onPowerupAmountChanged += UpdatehelmLabel;
    protected override void OnDisable() => PlayerInfo.Instance.onPowerupAmountChanged -= UpdatehelmLabel;

    public override void Show()
    {
        base.Show();
        RefreshLabel();
        CrossPromotion(show: true);
        NotificationsObserver.Instance.NotifyNotificationDataChange();
        if (boxTip != null) boxTip.GameObject.SetActive(ShopManager.Instance.IsCoolingDownOver());
        topUI?.Refresh();
        taskTip?.CheckTipShow();
        // Before the tutorial is completed the rules are not run at all. A true result means
        // another screen now covers the menu, so the pointer, the helmet label and the asset
        // unloading are skipped.
        if (PlayerInfo.Instance.tutorialCompleted && Rules.Evaluate(UIScreenController.Instance)) return;
        UpdatehelmLabel();
        // Stops the routine of an earlier show, so that two never move the pointer or finish the
        // tutorial side by side.
        if (_pointer != null) StopRoutine(_pointer);
        _pointer = StartRoutine(TutorialPointer());
        Resources.UnloadUnusedAssets();
    }

    public override void Hide()
    {
        CrossPromotion(show: false);
        base.Hide();
    }

    public override void GainFocus()
    {
        base.GainFocus();
        CrossPromotion(show: true);
        taskTip?.CheckTipShow();
    }

    public override void LooseFocus()
    {
        base.LooseFocus();
        CrossPromotion(show: false);
    }

    /// <summary>The play button's picture is named by the string table, so each language has its own.</summary>
    public void RefreshLabel()
    {
        var sprite = Strings.Get(LanguageKey.ATLAS_UI_PLAY_BUTTON_SPRITE);
        // The picture changes only if the table names a sprite that some sheet holds; otherwise
        // the button keeps the one it has.
        if (goBtn != null && !string.IsNullOrEmpty(sprite) && SpriteSheets.FindSheetOf(sprite, null) != null) goBtn.NormalSprite = sprite;
    }

    /// <summary>The cross-promotion icon of the SDK, when it has one, at the left of the menu.</summary>
    private static void CrossPromotion(bool show)
    {
        var sdk = TovanSdk.Instance;
        // Closing does not ask whether an ad exists, so it is also called when none was shown.
        if (!show) { sdk.ClosePlindorIconAd(); return; }
        if (!sdk.HasPlindorAd()) return;
        // Sizes are written for a height of 1280: at 2560 the scale is 2 and the icon's 130
        // becomes 260.
        float s = Application.ScreenHeight / 1280f;
        // A width of 1080 on a height of 1920 gives 0.56 and the 9-16 layout, 800 on 1200 gives
        // 0.67 and 2-3, and 1536 on 2048 gives 0.75 and 3-4. A height of zero counts as 1, which
        // also selects 3-4.
        float ratio = Application.ScreenHeight > 0 ? (float)sdk.GetScreenWidth() / Application.ScreenHeight : 1f;
        string layout = ratio < 0.6f ? "plindor9-16" : ratio < 0.7f ? "plindor2-3" : "plindor3-4";
        sdk.ShowPlindorIconAd(20 * s, 250 * s, 130 * s, 130 * s, layout);
    }

    public void UpdatehelmLabel()
    {
        if (helmetNumLabel != null) helmetNumLabel.Text = PlayerInfo.Instance.GetUpgradeAmount(PropType.helmet).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts a run; the run controller pushes the in-run screen.</summary>
    public void TapStartOnClick()
    {
        var run = GameSeams.ScreenRun;
        if (!run.Exists)
        {
            Log.Error("MainScreen: no run controller to start a run", this);
            return;
        }
        // Set before StartGame, so the flag already holds while the run starts.
        run.wasButtonClicked = true;
        run.StartGame();
    }

    /// <summary>
    /// The video's callback first registers the coin reward, with the statistics to send for it,
    /// and only then calls PayUnlessShown. The same amount is reported twice, once for the total
    /// and once for this source.
    /// </summary>
    public void OnCoinPlusClick() => AdManager.ShowVideo(() =>
    {
        FreeRewardManager.Instance.SetFreeViewReward(RewardType.coins, () =>
        {
            GameSeams.PellamApp.Statistics("", "", "get_coins_total", 0, VideoCoins);
            GameSeams.PellamApp.Statistics("", "", "get_coins_shop_free", 0, VideoCoins);
        });
        FreeRewardFallback.PayUnlessShown();
    });

    /// <summary>
    /// Same order as for coins, with the key reward and its own two statistics.
    /// </summary>
    public void OnKeyPlusClick() => AdManager.ShowVideo(() =>
    {
        FreeRewardManager.Instance.SetFreeViewReward(RewardType.keys, () =>
        {
            GameSeams.PellamApp.Statistics("", "", "get_gems_total", 0, VideoKeys);
            GameSeams.PellamApp.Statistics("", "", "get_gems_shop_free", 0, VideoKeys);
        });
        FreeRewardFallback.PayUnlessShown();
    });

    /// <summary>The menu tutorial: the pointer moves from play to the character shortcut to the chest as the steps go.</summary>
    private IEnumerator TutorialPointer()
    {
        var profile = PlayerInfo.Instance;
        int step = profile.tutorialStep;
        // Shortcuts appear step by step: step 0 shows only play, step 1 adds the character
        // shortcut and the top bar, step 2 adds the chest. This comes before the early exit below,
        // so it also applies once the tutorial's objects are gone.
        goTween?.SetActive(step >= 0);
        charTween?.SetActive(step > 0);
        topUI?.GameObject.SetActive(step > 0);
        chestTween?.SetActive(step > 1);
        if (tutorialRoot == null || !IsAlive(tutorialRoot)) yield break;
        // Handles a tutorial that reached its last step after Init ran, making the same changes to
        // the profile, the tutorial objects and the privacy entry.
        if (step == 3)
        {
            profile.tutorialCompleted = true;
            Destroy(tutorialRoot);
            tutorialRoot = null;
            _policy?.SetActive(true);
            ShowAfterTutorial(true);
            yield break;
        }
        // Waits a frame after the shortcuts are switched on before reading the target button's
        // position.
        yield return null;
        var (button, offset, angle, anim) = step switch
        {
            0 => (goBtn as Behaviour, playFingerOffset, playFingerRotZ, goAnim),
            1 => (charBtn, charFingerOffset, charFingerRotZ, charAnim),
            2 => (chestBtn, chestFingerOffset, chestFingerRotZ, chestAnim),
            _ => (null, Vector3.Zero, 0f, null),
        };
        // A step outside 0 to 2 yields no button, so the pointer stays where it is.
        if (button == null || finger == null) yield break;
        // The interface's world units are its design units, so the offset needs no scaling.
        finger.Position = button.Transform.Position + offset;
        // The angle is turned from degrees into radians: 30 becomes about 0.52.
        finger.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        anim?.Play();
    }
}
