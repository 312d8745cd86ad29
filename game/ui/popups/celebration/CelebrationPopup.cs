/*
 * Stages a celebration from set-up to teardown and routes input into it. Show saves the time scale
 * and has SetupCelebrationScreen fetch the rewards and build one slot for each; the first reward
 * then waits for a tap if it comes in a box, or goes straight to OnReleased, which starts the
 * _ShowReward routine. Touch, Escape and a return from the background lead to OnReleased too, and
 * celebrationHasStarted keeps a second reveal from starting over a running one. _currentReward
 * indexes the rewards, slots and boxes alike. Hide stops the routines before it destroys what they
 * animate, then restores the time scale.
 */
using System.Collections;
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Lookup;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Celebration;

/// <summary>
/// The popup "CelebrationPopup": presents the rewards waiting in the profile one after the other. A chest reward
/// shows its box first and waits for a tap; then the reward's item turns on a glow with its label, is paid into
/// the profile and saved, and a tap goes on to the next. Over the game-over screen it offers to double a reward
/// just paid for a rewarded video. Game time runs at 1 while it is shown (4 while the player fast-forwards).
/// </summary>
public sealed partial class CelebrationPopup : UIBaseScreen
{
    public const int DoubleRewardId = 20;
    public const float FastForwardTimeScale = 4f;
    public static readonly Vector3 FIRST_SLOT_POSITION = new(0f, 15f, -50f);
    /// <summary>
    /// Added to FIRST_SLOT_POSITION for each slot but the first, so those slots share one far
    /// point: (0, 15, -50) + (0, 0, 9370) = (0, 15, 9320).
    /// </summary>
    public static readonly Vector3 OTHER_SLOT_OFFSET = new(0f, 0f, 9370f);

    /// <summary>Parent of the slots; its 3D objects are drawn by the popup's model view.</summary>
    public Transform? boxParent;
    /// <summary>Where labels and the hint go (the popup's 2D overlay).</summary>
    public Transform? overlay;
    public GameObject? rewardLabelTemplate;
    public TouchBox? openButton;
    public TouchBox? continueButton;
    public TouchBox? watchDoubleButton;
    public List<SpriteWidget> watchSprites = new();
    public GameObject? hintLabelTemplate;
    public GameObject? doubleOfferPanel;
    public LabelWidget? doubleLabe;
    public LabelWidget? doubleScriptLabel;
    public GameObject? chestBox;
    public GameObject? superChestBox;
    public GameObject? miniChestBox;
    public GameObject? superChestEffect;
    public GameObject? rewardCoins;
    public GameObject? rewardKey;
    public GameObject? rewardPowerupScoreBooster;
    public GameObject? rewardPowerupHeadstart2000;
    public GameObject? rewardSymbolTurtlefok;
    public GameObject? rewardSymbolLee;
    public MeshRenderer? GlowEffect;
    public Panel? _backgroundPanel;
    public GameObject? newHighScoreLayout;
    public CelebrationBackground? background;

    public Vector3 _boxRotation = new(0f, 250f, 20f);
    public Vector3 _boxScale = new(6f, 6f, 6f);
    public Vector3 _continueLabelPosition = new(0f, -330f, -5f);
    public Vector3 _continueHighestscoreLabelPosition = new(0f, -400f, -5f);
    public Vector3 _labelPosition = new(0f, -110f, -5f);
    public Vector3 _labelPositionUnlock = new(0f, -160f, -5f);
    public Vector3 _outOfScreenPosition = new(0f, -500f, 0f);
    public Vector3 _rewardLocalPosition = new(0f, 20f, 0f);
    public Vector3 _rewardStartScale = new(4f, 4f, 4f);
    public Vector3 _rewardStartRotation = new(0f, -10.5f, 0f);
    public Vector3 _rewardEndScale = new(10f, 10f, 10f);
    /// <summary>
    /// Measured from the box parent, not from the slot; InitEffect converts it.
    /// </summary>
    public Vector3 SUPERBOX_EFFECT_POSITION = new(0f, 0f, -180f);

    [NonSerialized] private CelebrationReward[] rewardsToUnlock = Array.Empty<CelebrationReward>();
    [NonSerialized] private int _numberOfRewards;
    [NonSerialized] private int _currentReward;
    /// <summary>
    /// Runs parallel to rewardsToUnlock and _celebrationRewardContainer: the same index means the
    /// same reward in each. ClearStage sets it back to an empty array, not null, so that length
    /// checks go on working after a close.
    /// </summary>
    [NonSerialized] private Transform?[] slots = Array.Empty<Transform?>();
    /// <summary>
    /// An entry stays null for a reward without a box, or when the layout has no template for its
    /// box.
    /// </summary>
    [NonSerialized] private GameObject?[] _celebrationRewardContainer = Array.Empty<GameObject?>();
    [NonSerialized] private bool anotherReward = true;
    [NonSerialized] private bool celebrationHasStarted;
    [NonSerialized] private bool _isFingerPressed;
    /// <summary>
    /// Asks IdleBob to end by itself and bring the slot back to its resting height; stopping the
    /// routine outright would leave the slot wherever the bob had it.
    /// </summary>
    [NonSerialized] private bool stopIdleAnim;
    /// <summary>
    /// Gate for fast-forward: SkipNow and the Escape key raise the time scale only while this is
    /// true.
    /// </summary>
    [NonSerialized] private bool _maySetTimeScale;
    [NonSerialized] private bool isWaitingForInput;
    [NonSerialized] private bool skipWaitBackButtonPressed;
    /// <summary>
    /// Holds the time scale found by Show, for Hide to put back.
    /// </summary>
    [NonSerialized] private float _timeScaleBeforeCelebrationPopup = 1f;
    [NonSerialized] private CelebrationReward? canDoubleReward;
    [NonSerialized] private CelebrationPopupLabelTemplate? celPopLabelTemple;
    [NonSerialized] private GameObject? tapToStartGo;
    [NonSerialized] private LabelWidget? tapToStartLabel;
    [NonSerialized] private GameObject? _containerEffect;
    [NonSerialized] private GameObject? _currentNewHighScoreHandler;
    [NonSerialized] private GameObject? _currentItem;
    /// <summary>The prizes of the waiting chest being revealed, rolled when its item appears.</summary>
    [NonSerialized] private PrizeEntry[]? _rolledPrizes;
    [NonSerialized] private Routine? _reveal;
    [NonSerialized] private Routine? _idleBob;
    [NonSerialized] private Routine? _hintFade;
    [NonSerialized] private bool _handlersAdded;
    /// <summary>The presenter shows this reveal's unlock or new-best model.</summary>
    [NonSerialized] private bool _modelShown;
    [NonSerialized] private Color _glowColor = Color.Black;

    // What tests and the window loop read.
    public CelebrationReward? CurrentReward => _currentReward < rewardsToUnlock.Length ? rewardsToUnlock[_currentReward] : null;
    public int CurrentRewardIndex => _currentReward;
    public int NumberOfRewards => _numberOfRewards;
    public bool AnotherReward => anotherReward;
    public bool IsRevealing => celebrationHasStarted;
    public bool IsWaitingForInput => isWaitingForInput;
    public bool MaySetTimeScale => _maySetTimeScale;
    public CelebrationReward? DoubleOffer => canDoubleReward;
    public CelebrationPopupLabelTemplate? LabelTemplate => celPopLabelTemple;
    public IReadOnlyList<Transform?> Slots => slots;
    public IReadOnlyList<GameObject?> Boxes => _celebrationRewardContainer;
    public GameObject? CurrentItem => _currentItem;
    public IReadOnlyList<PrizeEntry>? RolledPrizes => _rolledPrizes;
    public bool IsDoubleOfferShown => doubleOfferPanel != null && doubleOfferPanel.ActiveSelf;

    public override void Init()
    {
        base.Init();
        // The click handler below is added to a list, so a second pass would make one click count
        // twice. The flag lets the wiring run only once.
        if (_handlersAdded) return;
        _handlersAdded = true;
        if (openButton != null)
        {
            var relay = openButton.GetComponent<PressRelay>() ?? openButton.GameObject.AddComponent<PressRelay>();
            relay.Pressed = OnPressed;
            relay.Released = OnReleased;
        }
        if (continueButton != null)
        {
            var relay = continueButton.GetComponent<PressRelay>() ?? continueButton.GameObject.AddComponent<PressRelay>();
            // A release on the continue control only speeds the reveal up; SkipNow ignores it
            // while fast-forward is not allowed.
            relay.Released = SkipNow;
        }
        watchDoubleButton?.GetComponent<Button>()?.ClickHandlers.Add(OnDoubleClick);
    }

    protected override void OnEnable()
    {
        // Removing a handler that is not subscribed does nothing, so this pair leaves exactly one
        // subscription even if OnEnable runs twice without OnDisable between.
        SdkEvents.OnAdEvent -= OnFreeReward;
        SdkEvents.OnAdEvent += OnFreeReward;
    }

    /// <summary>
    /// Without this the event would keep a reference to the popup and go on calling it while it is
    /// disabled.
    /// </summary>
    protected override void OnDisable() => SdkEvents.OnAdEvent -= OnFreeReward;

    public override void Show()
    {
        base.Show();
        // Must be read before the next line overwrites it, or Hide would restore 1 instead of the
        // speed the game had.
        _timeScaleBeforeCelebrationPopup = Time.TimeScale;
        Time.TimeScale = 1f;
        // Comes before the set-up because a first reward without a box starts its reveal inside
        // SetupCelebrationScreen.
        if (GlowEffect != null) GlowEffect.Enabled = false;
        SetupCelebrationScreen();
    }

    public override void Hide()
    {
        // Goes first: the routines move slots and fade labels that ClearStage is about to destroy,
        // and a reveal left running could change the time scale after it is restored below.
        StopAll();
        ClearStage();
        // A reveal cut short by a close leaves no model of its own for the next celebration to show beside its.
        if (_modelShown) DropModels();
        Time.TimeScale = _timeScaleBeforeCelebrationPopup;
        base.Hide();
    }

    /// <summary>
    /// A stopped routine does not reach its own closing lines, so its state is reset here by hand.
    /// If celebrationHasStarted stayed true, OnReleased would refuse to start the first reveal of
    /// the next celebration.
    /// </summary>
    private void StopAll()
    {
        foreach (var r in new[] { _reveal, _idleBob, _hintFade })
            if (r != null) StopRoutine(r);
        _reveal = _idleBob = _hintFade = null;
        celebrationHasStarted = false;
        isWaitingForInput = false;
        _maySetTimeScale = false;
    }

    // ---- set-up ----

    private void SetupCelebrationScreen()
    {
        // The boxes hang from this parent, so moving it to the model controller's anchor places
        // them all. With no living anchor the parent stays where it is.
        if (boxParent != null && GameSeams.UIModelController.CelebrationPopupAnchor is { } anchor && EngineObject.IsAlive(anchor))
            boxParent.Position = anchor.Position;
        rewardsToUnlock = RewardManager.GetRewardsToUnlockForCelebration();
        _numberOfRewards = rewardsToUnlock.Length;
        PopupText.Set(doubleLabe, LanguageKey.UI_POPUP_CELEBRATION_DOUBLE);
        PopupText.Set(doubleScriptLabel, LanguageKey.UI_POPUP_CELEBRATION_DOUBLE_DESCRIPT);
        // With nothing to present the popup closes itself before any slot is built. The later
        // steps read rewardsToUnlock[0], so they must not run on an empty array.
        if (_numberOfRewards == 0)
        {
            anotherReward = false;
            CloseSelf();
            SetEnabled(openButton, false);
            return;
        }
        // Tells whether a reward follows the first: false for 1 reward, true for 3. Zero was
        // handled above.
        anotherReward = _numberOfRewards != 1;
        _currentReward = 0;
        // The order from here on matters: InitTapToStart enables both controls and UpdateGui then
        // narrows that to what the first reward needs; the slots must exist before boxes and the
        // effect can be parented to them.
        InitTapToStart();
        InitSlotsAndRewardContainers();
        FillOutAllTheSlotsWithRewardContainers();
        InitEffect();
        UpdateGui(0);
        // A boxed reward waits for the player; any other has nothing to open, so its reveal starts
        // at once by the same path as a tap.
        if (HasBox(rewardsToUnlock[0])) WaitForOpenTap(0);
        else OnReleased();
    }

    private void InitTapToStart()
    {
        SetEnabled(openButton, true);
        SetEnabled(continueButton, true);
        doubleOfferPanel?.SetActive(false);
        // Hide leaves the hint object in place, so the one from an earlier celebration is removed
        // here before a new one is made.
        if (tapToStartGo != null) Destroy(tapToStartGo);
        tapToStartGo = null;
        tapToStartLabel = null;
        if (hintLabelTemplate == null) return;
        tapToStartGo = Instantiate(hintLabelTemplate, OverlayRoot);
        tapToStartGo.SetActive(true);
        tapToStartGo.Transform.LocalPosition = _continueLabelPosition;
        tapToStartLabel = tapToStartGo.GetComponentInChildren<LabelWidget>(includeInactive: true);
        // Starts invisible; ShowHint sets the text and brings the alpha up.
        if (tapToStartLabel != null) tapToStartLabel.Alpha = 0f;
        var panel = tapToStartGo.GetComponent<Panel>();
        // One step above the background panel; without such a panel the depth is 0 + 1 = 1.
        if (panel != null) panel.Depth = BackgroundDepth + 1;
    }

    private Transform OverlayRoot => overlay ?? Transform;
    private int BackgroundDepth => _backgroundPanel?.Depth ?? 0;

    private void InitSlotsAndRewardContainers()
    {
        // Removes the slots of an earlier celebration first, since the arrays that refer to them
        // are replaced below.
        ClearStage();
        slots = new Transform?[_numberOfRewards];
        _celebrationRewardContainer = new GameObject?[_numberOfRewards];
        for (int i = 0; i < _numberOfRewards; i++)
        {
            var slot = new GameObject("Slot " + i);
            // A new object does not take over its parent's layer, so it is copied from the box
            // parent; otherwise the slot would not be on the layer of the objects around it.
            slot.Layer = boxParent?.GameObject.Layer ?? GameObject.Layer;
            slot.Transform.SetParent(boxParent ?? Transform, false);
            slot.Transform.LocalPosition = SlotPosition(i);
            slots[i] = slot.Transform;
        }
    }

    public static Vector3 SlotPosition(int index) => index == 0 ? FIRST_SLOT_POSITION : FIRST_SLOT_POSITION + OTHER_SLOT_OFFSET;

    private void FillOutAllTheSlotsWithRewardContainers()
    {
        for (int i = 0; i < _numberOfRewards; i++)
        {
            var template = BoxTemplate(rewardsToUnlock[i].CelebrationRewardOrigin);
            // Rewards without a template keep a null box entry, which BoxAnimation and PlayBoxClip
            // accept.
            if (template == null || slots[i] is not { } slot) continue;
            var box = Instantiate(template, slot);
            box.SetActive(true);
            box.Transform.LocalPosition = Vector3.Zero;
            box.Transform.LocalScale = _boxScale;
            box.Transform.LocalEulerAngles = _boxRotation;
            box.SetLayerRecursively(boxParent?.GameObject.Layer ?? GameObject.Layer);
            _celebrationRewardContainer[i] = box;
        }
        SetGlowColor(Color.Black);
    }

    private GameObject? BoxTemplate(CelebrationRewardOrigin origin) => origin switch
    {
        CelebrationRewardOrigin.Chest => chestBox,
        CelebrationRewardOrigin.SuperChest => superChestBox,
        CelebrationRewardOrigin.ChestMini => miniChestBox,
        _ => null,
    };

    /// <summary>
    /// Decides by origin alone, so a chest still waits for its tap when its template is missing.
    /// The three origins listed here must match those in BoxTemplate and in the first case of
    /// UpdateGui; a new kind of box has to be added in all three places.
    /// </summary>
    public static bool HasBox(CelebrationReward reward) =>
        reward.CelebrationRewardOrigin is CelebrationRewardOrigin.Chest or CelebrationRewardOrigin.SuperChest or CelebrationRewardOrigin.ChestMini;

    private static bool IsUnlock(CelebrationReward reward) =>
        reward.CelebrationRewardOrigin is CelebrationRewardOrigin.CharacterUnlock or CelebrationRewardOrigin.HelmetUnlock;

    private void InitEffect()
    {
        if (_containerEffect != null) Destroy(_containerEffect);
        _containerEffect = null;
        if (superChestEffect == null)
        {
            Log.Error("CelebrationPopup ERROR: no super chest effect layout is set", this);
            return;
        }
        if (slots.Length > _currentReward && slots[_currentReward] is { } slot)
        {
            _containerEffect = Instantiate(superChestEffect, slot);
            // The effect is a child of the slot, so the slot's own offset is taken out: (0, 0,
            // -180) - (0, 15, -50) = (0, -15, -130). Under the first slot that puts it at (0, 0,
            // -180) from the box parent.
            _containerEffect.Transform.LocalPosition = SUPERBOX_EFFECT_POSITION - FIRST_SLOT_POSITION;
            _containerEffect.SetLayerRecursively(slot.GameObject.Layer);
        }
        ToggleEffect(CurrentReward?.CelebrationRewardOrigin ?? CelebrationRewardOrigin.Notset);
    }

    /// <summary>The super chest's glow and sparks play while its box waits; for any other box they are off.</summary>
    private void ToggleEffect(CelebrationRewardOrigin origin)
    {
        if (_containerEffect == null) return;
        bool on = origin == CelebrationRewardOrigin.SuperChest;
        _containerEffect.SetActive(on);
        foreach (var ps in _containerEffect.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            // Runs the particles 3 seconds ahead before playing them, so the effect appears in
            // full flow and not from its first spark.
            if (on) { ps.Simulate(3f); ps.Play(); }
            else ps.Stop();
        }
    }

    /// <summary>
    /// Sets background and controls for the reward at this index, which must be within
    /// rewardsToUnlock. An origin without a case leaves everything as it was.
    /// </summary>
    private void UpdateGui(int index)
    {
        var reward = rewardsToUnlock[index];
        switch (reward.CelebrationRewardOrigin)
        {
            case CelebrationRewardOrigin.Chest or CelebrationRewardOrigin.SuperChest or CelebrationRewardOrigin.ChestMini:
                background?.Hide();
                SetEnabled(openButton, true);
                // The continue control lies over the open one: it takes no touch until the box is opened.
                SetEnabled(continueButton, false);
                break;
            case CelebrationRewardOrigin.CharacterUnlock or CelebrationRewardOrigin.HelmetUnlock:
                background?.Hide();
                SetEnabled(openButton, false);
                break;
            case CelebrationRewardOrigin.NewHighScore:
                background?.Hide();
                SetEnabled(openButton, false);
                if (newHighScoreLayout != null)
                {
                    // The display hangs from the overlay and not from a slot, so destroying the
                    // slots does not remove it; an earlier one has to be destroyed here.
                    if (_currentNewHighScoreHandler != null) Destroy(_currentNewHighScoreHandler);
                    _currentNewHighScoreHandler = Instantiate(newHighScoreLayout, OverlayRoot);
                    _currentNewHighScoreHandler.SetActive(true);
                    _currentNewHighScoreHandler.SetLayerRecursively(OverlayRoot.GameObject.Layer);
                }
                break;
        }
    }

    // ---- the box ----

    private void WaitForOpenTap(int index)
    {
        ShowHint(LanguageKey.CELEBRATION_POPUP_OPEN, _continueLabelPosition, 1f, 0f);
        StartIdleBob(index);
    }

    private void StartIdleBob(int index)
    {
        // Only one bob may run, as two would write the same slot position against each other.
        if (_idleBob != null) StopRoutine(_idleBob);
        _idleBob = null;
        if (index >= slots.Length || slots[index] is not { } slot) return;
        stopIdleAnim = false;
        _idleBob = StartRoutine(IdleBob(slot));
    }

    private IEnumerator IdleBob(Transform target)
    {
        // The resting position is read once at the start, and every frame's height is computed
        // from it, so the bob does not drift.
        var basePosition = target.LocalPosition;
        // A random starting phase, so boxes do not all begin at the same point of the swing.
        float t = Engine.Core.Random.Range(0f, 6f);
        while (!stopIdleAnim && EngineObject.IsAlive(target))
        {
            t += Time.DeltaTime;
            // Swings 10 units either way, one full cycle in about 3.14 seconds: at t = 0.785 the
            // sine of 1.57 is 1 and the box stands 10 above its rest.
            target.LocalPosition = new Vector3(basePosition.X, basePosition.Y + MathF.Sin(2f * t) * 10f, basePosition.Z);
            yield return null;
        }
        // After the stop request the slot glides home at 20 units a second, so even from the full
        // 10 units it takes about half a second. The life check ends the loop if the slot is
        // destroyed on the way.
        while (EngineObject.IsAlive(target))
        {
            var p = target.LocalPosition;
            float y = Mathx.MoveTowards(p.Y, basePosition.Y, Time.DeltaTime * 20f);
            target.LocalPosition = new Vector3(p.X, y, p.Z);
            if (Mathx.Approximately(y, basePosition.Y)) break;
            yield return null;
        }
        _idleBob = null;
    }

    /// <summary>Touch down on the open control: the box squeezes.</summary>
    public void OnPressed()
    {
        // A second touch down is ignored while the first still counts, so the squeeze clip is not
        // restarted.
        if (_isFingerPressed) return;
        _isFingerPressed = true;
        stopIdleAnim = true;
        PlayBoxClip(_currentReward, "down");
    }

    /// <summary>Touch up on the open control: the current reward's reveal starts.</summary>
    public void OnReleased()
    {
        // Several callers can arrive here for one reward, such as a touch and the Escape key; the
        // first starts the reveal and the rest return.
        if (celebrationHasStarted || _numberOfRewards == 0) return;
        SetEnabled(openButton, false);
        // From here taps belong to the continue control, which lies over the open one.
        SetEnabled(continueButton, true);
        ToggleEffect(CelebrationRewardOrigin.Notset);
        FadeHint(0f, 0.5f);
        // Set before the routine starts, so the reveal's code finds it true from its first step.
        celebrationHasStarted = true;
        _reveal = StartRoutine(_ShowReward(_currentReward));
    }

    /// <summary>Same as releasing the open control.</summary>
    public void StartOneStepUnlock() => OnReleased();

    /// <summary>Fast-forward while the reveal allows it.</summary>
    public void SkipNow()
    {
        if (_maySetTimeScale) Time.TimeScale = FastForwardTimeScale;
    }

    private Animation? BoxAnimation(int index) =>
        index < _celebrationRewardContainer.Length && _celebrationRewardContainer[index] is { } box ? box.GetComponentInChildren<Animation>(includeInactive: true) : null;

    /// <summary>
    /// Returns false, and plays nothing, when the reward has no box, the box has no animation or
    /// the clip is not in it.
    /// </summary>
    private bool PlayBoxClip(int index, string clip)
    {
        var anim = BoxAnimation(index);
        if (anim == null || !anim.HasState(clip)) return false;
        anim.Play(clip);
        return true;
    }

    // ---- hint label ----

    private void ShowHint(LanguageKey text, Vector3 position, float alpha, float fadeSeconds)
    {
        if (tapToStartGo != null) tapToStartGo.Transform.LocalPosition = position;
        PopupText.Set(tapToStartLabel, text);
        FadeHint(alpha, fadeSeconds);
    }

    private void FadeHint(float alpha, float seconds)
    {
        if (tapToStartLabel == null) return;
        // A new fade replaces the running one and starts from the label's present alpha, so a hint
        // caught halfway, say at 0.4, goes on from 0.4 without a jump.
        if (_hintFade != null) StopRoutine(_hintFade);
        var label = tapToStartLabel;
        // The callback keeps its own reference to the label it was started for and checks that it
        // still lives, because tapToStartLabel may be replaced or destroyed during the fade.
        _hintFade = StartRoutine(CelebrationTweens.Fade(label.Alpha, alpha, seconds, a => { if (IsAlive(label)) label.Alpha = a; }));
    }

    // ---- per frame ----

    /// <summary>True while this popup is the one in control (no other popup pushed in front of it).</summary>
    private bool IsInFront => UIScreenController.Instance is not { } screens || screens.GetCurrentPopupName() == ScreenNames.CelebrationPopup;

    /// <summary>Closes this popup by its name: whatever was pushed in front of it stays.</summary>
    private static void CloseSelf() => UIScreenController.Instance?.CloseNamedPopup(ScreenNames.CelebrationPopup);

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || !IsInFront) return;
        // Escape acts as a whole tap on the box, down and up in one frame. OnReleased switches the
        // controls, so the checks below already see the state after the tap.
        if (IsEnabled(openButton))
        {
            OnPressed();
            OnReleased();
        }
        if (IsEnabled(continueButton) && _maySetTimeScale) Time.TimeScale = FastForwardTimeScale;
        // Only records the key press; the step to the next reward is not taken here.
        if (isWaitingForInput) skipWaitBackButtonPressed = true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // The touch up can be lost while the application is in the background, so coming back with
        // the finger still marked as down counts as a release. If the reveal has already started,
        // OnReleased returns at once.
        if (!paused && _isFingerPressed) OnReleased();
    }

    // ---- helpers ----

    private void SetGlowColor(Color color)
    {
        // Remembered even when there is no material to tint, so the field holds the last colour
        // asked for.
        _glowColor = color;
        if (GlowEffect?.Material is not { } material) return;
        material.SetColor(Shaders.Instance.MainColor, color);
        // The desktop renderer tints by the material's own colour.
        material.Color = color;
    }

    private static void SetEnabled(TouchBox? box, bool on)
    {
        if (box != null) box.Enabled = on;
    }

    /// <summary>
    /// A control missing from the layout counts as disabled, so Update passes over it.
    /// </summary>
    private static bool IsEnabled(TouchBox? box) => box != null && box.Enabled;

    /// <summary>Destroys every slot (and so every box and item) and the high-score display.</summary>
    private void ClearStage()
    {
        // The effect and the current item are not destroyed separately: as children of a slot they
        // go with it, and only their references are cleared below.
        foreach (var slot in slots)
            if (slot != null && IsAlive(slot)) Destroy(slot.GameObject);
        slots = Array.Empty<Transform?>();
        _celebrationRewardContainer = Array.Empty<GameObject?>();
        _currentItem = null;
        _containerEffect = null;
        if (_currentNewHighScoreHandler != null) Destroy(_currentNewHighScoreHandler);
        _currentNewHighScoreHandler = null;
        // The label is checked for life first, because it may already have been destroyed by other
        // code while the reference remained.
        if (celPopLabelTemple != null && IsAlive(celPopLabelTemple)) Destroy(celPopLabelTemple.GameObject);
        celPopLabelTemple = null;
    }
}
