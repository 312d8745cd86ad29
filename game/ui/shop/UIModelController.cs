/*
 * Builds, places and removes the 3D characters that menu screens and popups show. The screen
 * methods record what is to be shown and call _ActivateModel, which picks an anchor and a
 * placement, instantiates the template, dresses it and starts the animation that suits the screen.
 * Models of the character, hoverboard and trial screens are remembered as the active model, so
 * later calls can restyle them in place; celebration models are not, and live under the popup
 * anchor until it is cleared. SelectCharacterForPlay is a separate path that writes the choice to
 * the profile and updates the run's model.
 */
using System.Collections;
using System.Numerics;
using RailRush.Profile;
using RailRush.Run.Rendering;
using RailRush.Seams;
using RailRush.UI.Shop.Models;

namespace RailRush.UI.Shop;

/// <summary>
/// The menu's 3D model presenter: builds the character models shown inside the character, hoverboard, trial and
/// celebration screens, placed as <see cref="UIPosScalesAndAtlas"/> says for each, and makes a character and outfit
/// the ones played.
/// </summary>
public sealed class UIModelController : Behaviour, IUIModelController
{
    public enum ModelScreen
    {
        Character = 0,
        GameOver = 1,
        TrialRolePopup = 2,
        TrialHelmetPopup = 3,
        Popup = 4,
        Helms = 5,
        CelebrationCharacterUnlock = 6,
        CelebrationHelmUnlock = 7,
        CelebrationHighScore = 8,
        DuelResultPopup = 9,
        CelebrationTopRun = 10,
    }

    private const float UnlockPoseSeconds = 2.5f;
    /// <summary>A board's deck top stands this high over its mount: a board lowered by it meets the soles of a figure standing on the ground.</summary>
    private static readonly Vector3 DanceBoardOffset = new(0f, -0.8f, 0f);
    /// <summary>
    /// A pose's position is base plus offset. The first board pose is (0, -100, 0) + (45, 100, 130)
    /// = (45, 0, 130), so changing a base shifts its three poses together.
    /// </summary>
    private static readonly Vector3 HelmUnlockBase = new(0f, -100f, 0f), CharacterUnlockBase = new(-5f, -110f, 0f);
    private static readonly (Vector3 Rotation, Vector3 Offset)[] HelmUnlockPoses =
        [(new(27, 205, 16), new(45, 100, 130)), (new(350, 90, 350), new(0, 90, 170)), (new(10, 210, 0), new(0, 100, 120))];
    private static readonly (Vector3 Rotation, Vector3 Offset)[] CharacterUnlockPoses =
        [(new(0, 130, 0), new(0, 0, 180)), (new(0, 180, 0), new(0, 0, 200)), (new(0, 240, 0), new(5, 0, 200))];

    private static UIModelController? _instance;

    public GameObject? CharacterAnchor;
    public GameObject? GameOverAnchor;
    public GameObject? CelebrationPopupAnchor;
    public GameObject? TutorialPopupAnchor;
    public GameObject? PauseScreenAnchor;
    /// <summary>The character model template: it carries a <see cref="CharacterModel"/>.</summary>
    public GameObject? ModelPrefab;

    /// <summary>
    /// Read it through ActiveModel, which turns a destroyed model into null. This matters because
    /// clearing an anchor can destroy the model without resetting this field.
    /// </summary>
    [NonSerialized] private CharacterModel? _cachedActiveModel;
    /// <summary>
    /// Set by _ActivateModel even when nothing gets built; ActivateTutorialPopup reads it to choose
    /// between trial and idle animations.
    /// </summary>
    [NonSerialized] private ModelScreen _currentActivatedScreenModel;
    [NonSerialized] private CharacterType _currentCharacterShownModel;
    [NonSerialized] private int _currentCThemeShownIndex;
    [NonSerialized] private bool _isCelebrationCharacterScreen;
    /// <summary>
    /// The board types are passed to _ActivateModel through these two fields, so they have to be
    /// set before it is called.
    /// </summary>
    [NonSerialized] private Helmets.HelmType _currentCelebrateHelmType;
    [NonSerialized] private Helmets.HelmType _currentTryHelmType;
    /// <summary>
    /// A one-time pass for the next _ActivateModel call: it spares the models already standing and
    /// is reset by that call.
    /// </summary>
    [NonSerialized] public bool isShownInCelebrate;
    [NonSerialized] private Routine? _unlockBackground;
    [NonSerialized] private readonly List<CharacterModel> _modelsBuffer = new();

    /// <summary>The scene's presenter, found on first use; null when the scene has none.</summary>
    public static UIModelController? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<UIModelController>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>The scene's presenter once it has woken, without a search; null when the scene has none.</summary>
    internal static UIModelController? Existing => IsAlive(_instance) ? _instance : null;

    public CharacterType currentCharacterModelShown => _currentCharacterShownModel;
    public int currentCThemeShownIndex => _currentCThemeShownIndex;
    public CharacterModel? ActiveModel => _cachedActiveModel != null && IsAlive(_cachedActiveModel) ? _cachedActiveModel : null;
    public ModelScreen ActivatedScreen => _currentActivatedScreenModel;

    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = this;
    }

    // ---- the character screen ----

    public void ShowMenuCharacterModel(CharacterType charType, int themeIndex)
    {
        // Skips the work when this character and outfit are already up. The check for a live model
        // is needed because the two recorded values outlive a cleared model.
        if (ActiveModel != null && _currentCharacterShownModel == charType && _currentCThemeShownIndex == themeIndex) return;
        _currentCharacterShownModel = charType;
        _currentCThemeShownIndex = themeIndex;
        _ChangeCharacterModel(charType, themeIndex);
    }

    public void _ChangeCharacterModel(CharacterType charType, int themeIndex)
    {
        var model = ActiveModel;
        // Without a live model a new one is built; otherwise the standing one is restyled and
        // keeps its anchor and placement. Powerups are hidden and the idle restarted after the
        // change, as in a fresh build.
        if (model == null)
        {
            _ActivateModel(charType, themeIndex, ModelScreen.Character);
            return;
        }
        model.ChangeCharacterModel(ModelName(charType), themeIndex);
        model.HideAllPowerups();
        model.StartIdleAnimations();
    }

    // ---- the hoverboard screen ----

    public void ActivateHelmetModel()
    {
        // The board screen shows the played character, so the recorded character and outfit are
        // replaced by the profile's, whatever the character screen displayed last.
        var profile = PlayerInfo.Instance;
        _currentCharacterShownModel = (CharacterType)profile.currentCharacter;
        _currentCThemeShownIndex = profile.currentThemeIndex;
        _ActivateModel(_currentCharacterShownModel, _currentCThemeShownIndex, ModelScreen.Helms);
    }

    public void ShowHelmetMenuModel(Helmets.HelmType helmType, bool updateAnimation)
    {
        var model = ActiveModel;
        // Does nothing until ActivateHelmetModel has built a model, so that call has to come
        // first.
        if (model == null) return;
        HelmetModelPreviewFactory.Instance?.ChangeHelmet(helmType, model.GetHelmetRoot()?.Transform, model.GetAnimation(), updateAnimation);
    }

    // ---- the trial popup ----

    public void ActivateTrailRoleModel(CharacterType characterType, int themeIndex)
    {
        _currentCharacterShownModel = characterType;
        _currentCThemeShownIndex = themeIndex;
        _ActivateModel(characterType, themeIndex, ModelScreen.TrialRolePopup);
    }

    public void ActivateTrailHelmetModel(Helmets.HelmType helmType)
    {
        var profile = PlayerInfo.Instance;
        _currentCharacterShownModel = (CharacterType)profile.currentCharacter;
        _currentCThemeShownIndex = profile.currentThemeIndex;
        // Has to be set before the build, since the trial case in _ActivateModel mounts the board
        // named here.
        _currentTryHelmType = helmType;
        _ActivateModel(_currentCharacterShownModel, _currentCThemeShownIndex, ModelScreen.TrialHelmetPopup);
    }

    // ---- the celebration popup ----

    public GameObject? ShowCharacterInCelebration(CharacterType charType, int themeIndex, ModelScreen screen)
    {
        // Set right before the build so that the model of the screen underneath survives the
        // celebration. The recorded character and outfit are not touched either, so they still
        // describe that screen's model.
        isShownInCelebrate = true;
        return _ActivateModel(charType, themeIndex, screen);
    }

    /// <summary>
    /// The celebration's character on a hoverboard: the played character in its outfit, for a new best score and for an
    /// unlocked board alike (the outfit belongs to the played character, not to whichever one a screen shows).
    /// </summary>
    public GameObject? ActivateCelebrationHelmWithStripes(Helmets.HelmType helmType, ModelScreen screen)
    {
        isShownInCelebrate = true;
        _currentCelebrateHelmType = helmType;
        var profile = PlayerInfo.Instance;
        return _ActivateModel((CharacterType)profile.currentCharacter, profile.currentThemeIndex, screen);
    }

    bool IUIModelController.ShowCharacterInCelebration(CharacterType characterType, int themeIndex) =>
        ShowCharacterInCelebration(characterType, themeIndex, ModelScreen.CelebrationCharacterUnlock) != null;

    /// <summary>
    /// The caller's flag picks the screen, and with it placement and behaviour: a high score dances
    /// on the board, an unlock cycles through poses. True means that an object was built.
    /// </summary>
    bool IUIModelController.ActivateCelebrationHelmWithStripes(Helmets.HelmType helmType, bool forHighScore) =>
        ActivateCelebrationHelmWithStripes(helmType, forHighScore ? ModelScreen.CelebrationHighScore : ModelScreen.CelebrationHelmUnlock) != null;

    public void DeactivateCelebrationPopupModels()
    {
        // The routine is stopped before its model is destroyed, so it does not go on to pose it.
        // Trial models stand under the same anchor and are removed as well.
        StopRoutine(_unlockBackground);
        _unlockBackground = null;
        isShownInCelebrate = false;
        DestroyChildren(TutorialPopupAnchor);
    }

    // ---- popups over the models ----

    public void ActivateTutorialPopup(bool active)
    {
        if (TutorialPopupAnchor == null) return;
        TutorialPopupAnchor.SetActive(active);
        _modelsBuffer.Clear();
        // When hiding, the anchor has already been switched off at this point, so inactive objects
        // must be included or the models whose animations are to be stopped would not be found.
        TutorialPopupAnchor.GetComponentsInChildren(_modelsBuffer, includeInactive: true);
        // Start and stop have to use the same animation pair, so the last activated screen decides
        // for both: the board trial uses the try animations, other screens the idle ones.
        bool trial = _currentActivatedScreenModel == ModelScreen.TrialHelmetPopup;
        foreach (var m in _modelsBuffer)
        {
            if (active) { if (trial) m.StartTryAnimation(); else m.StartIdleAnimations(); }
            else { if (trial) m.StopTryAnimations(); else m.StopIdleAnimations(); }
        }
        // Empties the shared buffer so that it does not hold on to models that are destroyed
        // later.
        _modelsBuffer.Clear();
    }

    public void ClearModels()
    {
        // Forgets the active model first, then empties four anchors, celebration models included.
        // The pause anchor is left alone.
        _cachedActiveModel = null;
        DestroyChildren(CharacterAnchor);
        DestroyChildren(GameOverAnchor);
        DestroyChildren(TutorialPopupAnchor);
        DestroyChildren(CelebrationPopupAnchor);
    }

    /// <summary>Shows or hides the anchors of the character, game-over, celebration and pause models while popups come and go.</summary>
    public void ActivateAnchors(bool on)
    {
        CharacterAnchor?.SetActive(on);
        GameOverAnchor?.SetActive(on);
        CelebrationPopupAnchor?.SetActive(on);
        PauseScreenAnchor?.SetActive(on);
    }

    // ---- play selection ----

    /// <summary>Makes the character and outfit the ones played; the run's model follows, and idles again in the menu.</summary>
    public void SelectCharacterForPlay(CharacterType characterType, int themeIndex)
    {
        // The profile is written before the run's model is touched, because that model is told to
        // follow the player info and is given no arguments. The choice is therefore stored even
        // when there is no run or no run model, where the method returns early.
        var profile = PlayerInfo.Instance;
        profile.currentCharacter = (int)characterType;
        profile.currentThemeIndex = themeIndex;
        if (!GameSeams.ScreenRun.Exists) return;
        var runModel = CharacterRendering.Existing?.CharacterModel;
        if (runModel == null) return;
        runModel.ChangeCharacterOfPlayByPlayerInfo();
        // During a run the model keeps its current animation; an idle start there would interrupt
        // the play.
        if (!GameSeams.ScreenRun.IsInGame) runModel.StartIdleAnimations();
    }

    public void SelectThemeForCurrentCharacterModel(int themeIndex)
    {
        // Applies the outfit to the character last recorded as shown, which need not be the one
        // being played, and so also makes that character the played one.
        _currentCThemeShownIndex = themeIndex;
        SelectCharacterForPlay(_currentCharacterShownModel, themeIndex);
    }

    // ---- building ----

    private static string ModelName(CharacterType type) => Characters.characterData.TryGetValue(type, out var m) ? m.modelName : "";

    /// <summary>Builds the model of a screen; null for a screen that shows none, or without a template or anchor.</summary>
    public GameObject? _ActivateModel(CharacterType characterType, int modelIndex, ModelScreen screen)
    {
        // An ordinary build clears the old models first. A celebration build arrives with the flag
        // set, takes the else branch, leaves the models standing and uses the flag up. For
        // example, a celebration over the character screen keeps that screen's model, and the next
        // ordinary build clears both.
        if (ActiveModel != null && !isShownInCelebrate) ClearModels();
        else isShownInCelebrate = false;
        string modelName = ModelName(characterType);
        _currentActivatedScreenModel = screen;
        var anchor = AnchorOf(screen);
        // By now the old models may be gone and the screen is recorded, so a null result still
        // changes state. GameOver, Popup, DuelResultPopup and CelebrationTopRun end here, as
        // AnchorOf gives them no anchor.
        if (anchor == null || ModelPrefab == null) return null;
        var layout = UIPosScalesAndAtlas.Instance ?? GetComponent<UIPosScalesAndAtlas>();
        var (pos, scale, rot) = Placement(screen, layout);
        var go = Instantiate(ModelPrefab, anchor.Transform);
        go.SetActive(true);
        // Gives the whole model the anchor's layer, so that it is drawn with whatever the anchor
        // belongs to.
        go.SetLayerRecursively(anchor.Layer);
        // Local values, relative to the anchor, so they apply after the model has been parented to
        // it.
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
        go.Transform.LocalEulerAngles = rot;
        var model = go.GetComponent<CharacterModel>();
        if (model == null)
        {
            Log.Error("UIModelController: the model template has no CharacterModel", this);
            return go;
        }
        // Dressing comes before the switch, since the cases there take the board mount and the
        // animation from the model.
        model.ChangeCharacterModel(modelName, modelIndex);
        model.HideAllPowerups();
        var factory = HelmetModelPreviewFactory.Instance;
        switch (screen)
        {
            case ModelScreen.Character:
            case ModelScreen.TrialRolePopup:
                model.StartIdleAnimations();
                _cachedActiveModel = model;
                break;
            case ModelScreen.TrialHelmetPopup:
                model.StartTryAnimation();
                factory?.ChangeHelmet(_currentTryHelmType, model.GetHelmetRoot()?.Transform, model.GetAnimation(), true);
                _cachedActiveModel = model;
                break;
            // Starts no animation and mounts no board; ShowHelmetMenuModel does that on the
            // remembered model once a board is chosen.
            case ModelScreen.Helms:
                _cachedActiveModel = model;
                break;
            // The celebration cases leave _cachedActiveModel alone, so the screen underneath keeps
            // its own active model.
            case ModelScreen.CelebrationCharacterUnlock:
                model.StartIdleAnimations();
                _isCelebrationCharacterScreen = true;
                break;
            case ModelScreen.CelebrationHelmUnlock:
                factory?.ChangeHelmet(_currentCelebrateHelmType, model.GetHelmetRoot()?.Transform, model.GetAnimation(), true);
                _isCelebrationCharacterScreen = false;
                // Stops an earlier pose cycle first, so that two of them do not run side by side.
                StopRoutine(_unlockBackground);
                _unlockBackground = StartRoutine(AnimateUnlockBackground(go));
                break;
            case ModelScreen.CelebrationHighScore:
                model.StartHighScoreAnimations();
                MountDanceBoard(model, factory);
                _isCelebrationCharacterScreen = false;
                break;
        }
        return go;
    }

    /// <summary>
    /// The new best's rider dances on the board played with: the board keeps the dance (no ride clips), lies across
    /// under both feet and is lowered until its deck is level with the soles, which stand on the ground in a dance.
    /// </summary>
    private void MountDanceBoard(CharacterModel model, HelmetModelPreviewFactory? factory)
    {
        // The last argument is false so that mounting the board leaves the dance started just
        // before in place; the unlock and trial cases pass true.
        factory?.ChangeHelmet(_currentCelebrateHelmType, model.GetHelmetRoot()?.Transform, model.GetAnimation(), false);
        // No board may have been mounted, for instance when the scene has no preview factory; the
        // dance then goes on without one.
        if (model.currentHelmet is not { } board) return;
        // Runs after the mount to replace the board's placement: 0.8 down and a quarter turn about
        // the vertical axis, which lays it across.
        board.Transform.SetLocalPositionAndRotation(DanceBoardOffset, Quaternion.Euler(0f, 90f, 0f));
    }

    /// <summary>
    /// A screen added to ModelScreen needs a line here, or _ActivateModel returns null for it.
    /// Trials and celebrations share one anchor, so clearing it removes both kinds.
    /// </summary>
    private GameObject? AnchorOf(ModelScreen screen) => screen switch
    {
        ModelScreen.Character or ModelScreen.Helms => CharacterAnchor,
        ModelScreen.TrialRolePopup or ModelScreen.TrialHelmetPopup or ModelScreen.CelebrationCharacterUnlock
            or ModelScreen.CelebrationHelmUnlock or ModelScreen.CelebrationHighScore => TutorialPopupAnchor,
        _ => null,
    };

    private static (Vector3 Pos, Vector3 Scale, Vector3 Rot) Placement(ModelScreen screen, UIPosScalesAndAtlas? l)
    {
        // Without the scene's layout holder the model stands at its anchor, life-size, facing the viewer.
        if (l == null) return (Vector3.Zero, Vector3.One, new Vector3(0f, 180f, 0f));
        // The last arm serves the two trial screens. A new screen without its own arm would get
        // the trial placement too.
        return screen switch
        {
            ModelScreen.Character => (l.characterScreenCharacterModelLocalPos, l.characterScreenCharacterModelLocalScl, l.characterScreenCharacterModelLocalRot),
            ModelScreen.Helms => (l.helmetScreenCharacterModelLocalPos, l.helmetScreenCharacterModelLocalScl, l.helmetScreenCharacterModelLocalRot),
            ModelScreen.CelebrationCharacterUnlock => (l.celebrationCharacterUnlockCharacterModelLocalPos, l.celebrationCharacterUnlockCharacterModelLocalScl, l.celebrationCharacterUnlockCharacterModelLocalRot),
            ModelScreen.CelebrationHelmUnlock => (l.celebrationHelmUnlockCharacterModelLocalPos, l.celebrationHelmUnlockCharacterModelLocalScl, l.celebrationHelmUnlockCharacterModelLocalRot),
            ModelScreen.CelebrationHighScore => (l.celebrationHighScoreCharacterModelLocalPos, l.celebrationHighScoreCharacterModelLocalScl, l.celebrationHighScoreCharacterModelLocalRot),
            _ => (l.tryCharacterModelLocalPos, l.tryCharacterModelLocalScl, l.tryCharacterModelLocalRot),
        };
    }

    /// <summary>The hoverboard unlock's three poses in turn, every 2.5 seconds of game time, until the celebration's models go.</summary>
    private IEnumerator AnimateUnlockBackground(GameObject model)
    {
        int step = 0;
        while (true)
        {
            // Checked again after each wait, because the model may have been destroyed in the
            // meantime; the routine then ends by itself.
            if (!IsAlive(model)) yield break;
            // The remainder wraps the count: steps 0, 1, 2, 3 give poses 0, 1, 2, 0. The first
            // pose is applied at the routine's first step, before any wait.
            var (rotation, offset) = (_isCelebrationCharacterScreen ? CharacterUnlockPoses : HelmUnlockPoses)[step % 3];
            var basePos = _isCelebrationCharacterScreen ? CharacterUnlockBase : HelmUnlockBase;
            model.Transform.LocalEulerAngles = rotation;
            model.Transform.LocalPosition = basePos + offset;
            step++;
            yield return new WaitForSeconds(UnlockPoseSeconds);
        }
    }

    private static void DestroyChildren(GameObject? anchor)
    {
        if (anchor == null) return;
        var t = anchor.Transform;
        // Counts down so that the remaining indices stay valid whether a destroyed child leaves
        // the list at once or later.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            // Switching the child off takes it out of view without depending on when Destroy takes
            // effect, so it does not overlap a model built right afterwards.
            child.SetActive(false);
            Destroy(child);
        }
    }
}
