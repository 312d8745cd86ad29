/*
 * Offers the current trial for one run after a video, or for purchase. Show places the buttons
 * Init measured, takes the trial from the manager and fills price, texts, slots and time;
 * AfterShow then brings in the model. A tap on try goes through VideoOffer and returns as the ad
 * event in OnFreeReward, which begins the trial and starts a run. Buying goes through
 * PurchaseHandler and, on success, clears the manager's trial. The static startNewGame ties these
 * paths together: while set, it hides the buy button and makes Hide start a run.
 */
using System.Globalization;
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Profile.Trials;
using RailRush.Seams;
using RailRush.UI.Popups;
using RailRush.UI.Screens;
using RailRush.UI.Shop.Boards;
using RailRush.UI.Shop.CharacterSelect;

namespace RailRush.UI.Shop.Trials;

/// <summary>
/// "TryHoverboardPopup": the current trial's character or hoverboard, to try for one run after a video or to buy
/// outright, with the trial's progress slots and the days left. Opened from the game-over replay it also starts the
/// run the player asked for when it closes.
/// </summary>
public sealed class TrialPopup : UIBaseScreen, IPurchaseHandler
{
    /// <summary>
    /// Goes out with the tap and is compared again in OnFreeReward, which is how this popup's video
    /// is told apart from others reported on the same event.
    /// </summary>
    public const int TryVideoId = 11;
    private const string SkillIcon1 = "Try_h_skill_icon1", SkillIcon2 = "Try_h_skill_icon2", ReviveIcon = "Try_r_skill_icon1";
    private const string SlotFilled = "Try_h_h_slot2", SlotOpen = "Try_h_h_slot1";

    public LabelWidget? titleLbl, tryLbl, messageLbl, timeLbl, skillLbl, skill1Lbl, skill2Lbl;
    public LabelWidget? tipTitleLbl, tipOneLbl, tipTwoLbl, tipThreeLbl, priceLbl, sliderLbl;
    public SpriteWidget? buyIcon, tryFill, tryIcon, skill1Icon, skill2Icon;
    public GameObject? tryGo, buyGo, tipGo;
    public SpriteWidget[] slots = Array.Empty<SpriteWidget>();

    /// <summary>Set by the game-over replay: closing the popup starts a run.</summary>
    public static bool startNewGame;

    /// <summary>
    /// Taken from the manager in Show and kept while the popup is up. Null means nothing is on
    /// offer, and the methods that need a trial then return at once.
    /// </summary>
    [NonSerialized] private TrialInfo? _trialInfo;
    /// <summary>
    /// The laid-out places of the two buttons, kept because Show moves the try button to the middle
    /// when buying is hidden.
    /// </summary>
    [NonSerialized] private Vector3 _tryLocalPos, _buyLocalPos;
    [NonSerialized] private Color _tryLblColor = Color.White;
    /// <summary>
    /// What VideoOffer.Refresh returned at the last ReloadUI. OnTryClick hands it to
    /// VideoOffer.Tap, so a tap acts on the state the button was last drawn with.
    /// </summary>
    [NonSerialized] private int _tryState;
    [NonSerialized] private SdkEvents.AdHandler? _onFreeReward;
    /// <summary>
    /// The first skill's laid-out row position and, below, its label width (0 until recorded).
    /// PlaceSkills records them once and works from them afterwards, so widening and centring do
    /// not build up from one showing to the next.
    /// </summary>
    [NonSerialized] private Vector3? _skill1RowAt;
    [NonSerialized] private int _skill1Width;

    public TrialInfo? Trial => _trialInfo;
    public int TryState => _tryState;

    /// <summary>
    /// Must run before the first Show, which puts the buttons back at the positions stored here.
    /// The Contains test keeps a repeated Init from adding the handler again, which would turn one
    /// tap into two.
    /// </summary>
    public override void Init()
    {
        if (tryGo?.GetComponent<Button>() is { } tryButton && !tryButton.ClickHandlers.Contains(OnTryClick)) tryButton.ClickHandlers.Add(OnTryClick);
        if (tryGo != null) _tryLocalPos = tryGo.Transform.LocalPosition;
        if (buyGo != null) _buyLocalPos = buyGo.Transform.LocalPosition;
        if (tryLbl != null) _tryLblColor = tryLbl.Color;
        base.Init();
    }

    /// <summary>
    /// Removing before adding leaves one subscription even if this runs twice in a row. Two would
    /// begin the trial and start a run twice for one video.
    /// </summary>
    protected override void OnEnable()
    {
        _onFreeReward ??= OnFreeReward;
        SdkEvents.OnAdEvent -= _onFreeReward;
        SdkEvents.OnAdEvent += _onFreeReward;
    }

    protected override void OnDisable()
    {
        if (_onFreeReward != null) SdkEvents.OnAdEvent -= _onFreeReward;
    }

    private static TrialManager? Trials => TrialManager.Existing;

    public override void Show()
    {
        base.Show();
        if (startNewGame)
        {
            // With buying hidden the try button stands alone, so it goes to x 0 and keeps its
            // laid-out height.
            if (tryGo != null) tryGo.Transform.LocalPosition = new Vector3(0f, _tryLocalPos.Y, 0f);
            buyGo?.SetActive(false);
        }
        else
        {
            if (tryGo != null) tryGo.Transform.LocalPosition = _tryLocalPos;
            // An earlier showing from the replay may have hidden this button, so visibility is
            // restored along with the position.
            if (buyGo != null)
            {
                buyGo.Transform.LocalPosition = _buyLocalPos;
                buyGo.SetActive(true);
            }
        }
        _trialInfo = Trials?.currentTrialInfo;
        if (_trialInfo == null)
        {
            // The trial ended between the queueing and now: nothing to offer. The close still starts a run asked for.
            GameSeams.UIScreenController.CloseNamedPopup(ScreenNames.TryHoverboardPopup);
            return;
        }
        ShowPrice(_trialInfo);
        ReloadUI();
        ReloadTime();
        // Without an entry animation the entry is over at once: the model comes now.
        if (animatorCtrl == null && tween == null) AfterShow();
    }

    /// <summary>
    /// A character's price comes from the outfit if one is found, else from the character itself,
    /// else it is 0; the unlock type falls back the same way. An outfit at 500 on a character at
    /// 2000 therefore shows 500. An unlock type other than keys or coins leaves the icon as it was.
    /// </summary>
    private void ShowPrice(TrialInfo info)
    {
        int price;
        if (info.type == TrialType.Character)
        {
            var outfit = CharacterThemes.GetThemeForCharacter(info.characterType, info.characterThemeId);
            Characters.characterData.TryGetValue(info.characterType, out var model);
            price = outfit?.price ?? model?.Price ?? 0;
            var unlock = outfit?.unlockType ?? model?.unlockType ?? Characters.UnlockType.free;
            if (buyIcon != null && unlock == Characters.UnlockType.keys) buyIcon.SpriteName = UIPosScalesAndAtlas.KeySprite;
            else if (buyIcon != null && unlock == Characters.UnlockType.coins) buyIcon.SpriteName = UIPosScalesAndAtlas.CoinSprite;
        }
        else
        {
            Helmets.helmData.TryGetValue(info.helmetType, out var helm);
            price = helm.price;
            if (buyIcon != null && helm.unlockType == Helmets.UnlockType.coins) buyIcon.SpriteName = UIPosScalesAndAtlas.CoinSprite;
            else if (buyIcon != null && helm.unlockType == Helmets.UnlockType.keys) buyIcon.SpriteName = UIPosScalesAndAtlas.KeySprite;
        }
        priceLbl?.SetNumber(price);
    }

    /// <summary>
    /// Both branches set the same labels and icons, because the popup can show a helmet after a
    /// character and must not keep the earlier trial's words or a disabled icon. The skills are
    /// placed after the texts, since their layout depends on them.
    /// </summary>
    public void ReloadUI()
    {
        var info = _trialInfo;
        if (info == null) return;
        if (info.type == TrialType.Helmet)
        {
            PopupText.Set(titleLbl, LanguageKey.UI_POPUP_TRY_HOVERBOARD_TITLE_H);
            PopupText.Set(skillLbl, LanguageKey.UI_POPUP_TRY_HOVERBOARD_SKILL_TITLE_H);
            PopupText.Set(skill1Lbl, LanguageKey.UI_POPUP_TRY_HOVERBOARD_SKILL1_H);
            PopupText.Set(skill2Lbl, LanguageKey.UI_POPUP_TRY_HOVERBOARD_SKILL2_H);
            Icon(skill1Icon, SkillIcon1);
            Icon(skill2Icon, SkillIcon2);
            PopupText.Set(tipOneLbl, LanguageKey.UI_POPUP_TRY_HOVERBOARD_FILL_H_CONTENT1);
            PopupText.Set(tipTwoLbl, LanguageKey.UI_POPUP_TRY_HOVERBOARD_FILL_H_CONTENT2);
            PopupText.Set(tipThreeLbl, LanguageKey.UI_POPUP_TRY_HOVERBOARD_FILL_H_CONTENT3);
        }
        else
        {
            PopupText.Set(titleLbl, LanguageKey.UI_POPUP_TRY_HOVERBOARD_TITLE_R);
            PopupText.Set(skillLbl, LanguageKey.UI_POPUP_TRY_HOVERBOARD_SKILL_TITLE_R);
            // A character missing from the table counts as having no free revives and gets the
            // look text below.
            int revives = Characters.characterData.TryGetValue(info.characterType, out var model) ? model.freeReviveCount : 0;
            if (revives > 0)
            {
                Icon(skill1Icon, ReviveIcon);
                if (skill1Lbl != null) skill1Lbl.Text = PopupText.WithNumber(LanguageKey.UI_POPUP_TRY_HOVERBOARD_SKILL1_R, revives);
            }
            else
            {
                // A character without free revives is tried for its look: the heading never stands over nothing.
                if (skill1Icon != null) skill1Icon.Enabled = false;
                PopupText.Set(skill1Lbl, LanguageKey.UI_POPUP_TRY_ROLE_SKILL_LOOK);
            }
            // PlaceSkills reads this empty text as the sign of a single skill, so it has to be set
            // before that call.
            if (skill2Lbl != null) skill2Lbl.Text = "";
            if (skill2Icon != null) skill2Icon.Enabled = false;
            PopupText.Set(tipOneLbl, LanguageKey.UI_POPUP_TRY_HOVERBOARD_FILL_R_CONTENT1);
            PopupText.Set(tipTwoLbl, LanguageKey.UI_POPUP_TRY_HOVERBOARD_FILL_R_CONTENT2);
            PopupText.Set(tipThreeLbl, LanguageKey.UI_POPUP_TRY_HOVERBOARD_FILL_R_CONTENT3);
        }
        PlaceSkills();
        PopupText.Set(tipTitleLbl, LanguageKey.UI_POPUP_TRY_HOVERBOARD_FILL_TITLE);
        PopupText.Set(tryLbl, LanguageKey.UI_POPUP_TRY_HOVERBOARD_FREE);
        if (messageLbl != null) messageLbl.Text = PopupText.WithNumber(LanguageKey.UI_POPUP_TRY_HOVERBOARD_BOTTOM_INFO, info.aim);
        RefreshSlots(PlayerInfo.Instance.CurrentTrialInfoLevel(), info.aim);
        // Missing sprites are left out, so the array given to VideoOffer holds no nulls.
        var sprites = new List<SpriteWidget>(2);
        if (tryFill != null) sprites.Add(tryFill);
        if (tryIcon != null) sprites.Add(tryIcon);
        _tryState = VideoOffer.Refresh(sprites.ToArray(), tryLbl, _tryLblColor, "show_video_all_success", "show_video_Try_Popup");
    }

    /// <summary>
    /// Two skills stand side by side as laid out; one alone (a character's) gets the width of both, and its icon and
    /// words stand in the middle under the heading.
    /// </summary>
    private void PlaceSkills()
    {
        var row = skill1Lbl?.Transform.Parent;
        if (skill1Lbl == null || row == null) return;
        _skill1RowAt ??= row.LocalPosition;
        if (_skill1Width == 0) _skill1Width = skill1Lbl.Width;
        bool alone = string.IsNullOrEmpty(skill2Lbl?.Text);
        skill1Lbl.Width = alone ? 2 * _skill1Width : _skill1Width;
        if (!alone)
        {
            row.LocalPosition = _skill1RowAt.Value;
            return;
        }
        // Centres what is seen, not the label's box: from the icon's left edge, or the label's
        // start when the icon is off, to the end of the printed text. With an icon at -100 that is
        // 40 wide, left is -120; a label at -70 printing 150 gives right 80. The middle lies at
        // -20, so the row moves to x 20.
        float left = skill1Icon is { Enabled: true } icon ? icon.Transform.LocalPosition.X - icon.Width / 2f : skill1Lbl.Transform.LocalPosition.X;
        float right = skill1Lbl.Transform.LocalPosition.X + skill1Lbl.PrintedSize.X;
        row.LocalPosition = new Vector3(-(left + right) / 2f, _skill1RowAt.Value.Y, _skill1RowAt.Value.Z);
    }

    /// <summary>
    /// Slots below cur are filled, those from cur up to aim are open, and those from aim on are
    /// switched off. With cur 2, aim 3 and five slots, two are filled, one is open, two are hidden,
    /// and the label reads 2/3. A cur above aim shows no extra slots, though the label still prints
    /// it.
    /// </summary>
    public void RefreshSlots(int cur, int aim)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot == null) continue;
            slot.Enabled = i < aim;
            if (i < cur) slot.SpriteName = SlotFilled;
            else if (i < aim) slot.SpriteName = SlotOpen;
        }
        if (sliderLbl != null) sliderLbl.Text = cur.ToString(CultureInfo.InvariantCulture) + "/" + aim.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Days and hours left in the trial calendar, once per showing; "----" when it is over.</summary>
    public void ReloadTime()
    {
        if (timeLbl == null) return;
        var trials = Trials;
        if (trials == null) return;
        // The end is the calendar's start plus its total days. A start 5 days ago with 7 total
        // days leaves 2 days and 0 hours. Minutes are dropped, so the last hour shows 0 and 0, and
        // the dashes come once the end has passed.
        var left = trials.begainDateTime.AddDays(PlayerInfo.Instance.totalTrialDays) - ProfileClock.UtcNow;
        timeLbl.Text = left < TimeSpan.Zero
            ? "----"
            : left.Days.ToString(CultureInfo.InvariantCulture) + (Strings.Get(LanguageKey.UI_POPUP_TRY_HOVERBOARD_TIME_D) ?? "") + " "
              + left.Hours.ToString(CultureInfo.InvariantCulture) + (Strings.Get(LanguageKey.UI_POPUP_TRY_HOVERBOARD_TIME_H) ?? "");
    }

    public void OnTryClick() => VideoOffer.Tap(_tryState, "click_video_Try_Popup", TryVideoId);

    /// <summary>
    /// The video's reward: the trial is begun before the run starts, so the run opens with the
    /// trial already under way. Other event types and other videos' ids are ignored.
    /// </summary>
    public void OnFreeReward(AdEventType type, int id, string tag, int eventType)
    {
        if (type != AdEventType.RewardAdShowFinished || id != TryVideoId) return;
        GameSeams.PellamApp.Statistics("", "", "video_Try_Popup", 0, 0);
        Trials?.Begin();
        // Cleared before the close, because Hide would otherwise start a run of its own in
        // addition to StartRun below.
        startNewGame = false;
        GameSeams.UIScreenController.CloseNamedPopup(ScreenNames.TryHoverboardPopup);
        StartRun();
    }

    private static void StartRun()
    {
        var run = GameSeams.ScreenRun;
        run.StartNewRun(false);
        GameSeams.UIScreenController.PushScreen(ScreenNames.IngameUI);
        run.ResetSaveMeForNewRun();
    }

    /// <summary>
    /// The two kinds report back differently. A helmet purchase answers through PurchaseSuccessful
    /// or PurchaseFailure on this popup; a character purchase is given no handler, and its returned
    /// bool decides whether the steps below run.
    /// </summary>
    public void OnBuyClick()
    {
        var info = _trialInfo;
        if (info == null) return;
        if (info.type == TrialType.Helmet)
        {
            PurchaseHandler.Instance.PurchaseHelmetTheme(info.helmetType, this);
            return;
        }
        // The purchase takes the currency and unlocks first; only then is the popup closed, the unlock shown and the choice saved.
        if (!PurchaseHandler.Instance.PurchaseCharacter(info.characterType, info.characterThemeId, true, null)) return;
        if (CharacterScreenManager.RoleEvent(info.characterType) is { } name) GameSeams.PellamApp.Statistics("", "", name, 0, 0);
        var screens = GameSeams.UIScreenController;
        screens.CloseNamedPopup(ScreenNames.TryHoverboardPopup);
        UIScreenController.Instance?.ShowUnlockAnimationForCharacter(info.characterType, info.characterThemeId);
        GameSeams.UIModelController.SelectCharacterForPlay(info.characterType, info.characterThemeId);
        // With the manager's trial gone, a later Show finds nothing to offer and closes again
        // until another trial is set.
        if (Trials != null) Trials.currentTrialInfo = null;
        PlayerInfo.Instance.SaveIfDirty();
    }

    /// <summary>
    /// Finishes a helmet purchase. The trial's type is not tested because OnBuyClick passes this
    /// popup as handler in the helmet case alone.
    /// </summary>
    public void PurchaseSuccessful()
    {
        var info = _trialInfo;
        if (info == null) return;
        if (HelmetSelectButton.BoardEvent(info.helmetType) is { } name) GameSeams.PellamApp.Statistics("", "", name, 0, 0);
        GameSeams.UIScreenController.CloseNamedPopup(ScreenNames.TryHoverboardPopup);
        UIScreenController.Instance?.ShowUnlockAnimationForHelmet(info.helmetType);
        PlayerInfo.Instance.currentHelmet = info.helmetType;
        if (Trials != null) Trials.currentTrialInfo = null;
        // Comes after the helmet is chosen, so that the choice can be part of this save.
        PlayerInfo.Instance.SaveIfDirty();
    }

    /// <summary>
    /// Nothing to undo: the popup stays open with its trial, and the player can try or buy again.
    /// </summary>
    public void PurchaseFailure() { }

    /// <summary>The trial's model, built once the entry has played.</summary>
    public override void AfterShow()
    {
        // Show calls this directly when there is no entry animation. It can also run with no
        // trial, and then no model is built.
        var info = _trialInfo;
        var presenter = UIModelController.Instance;
        if (info == null || presenter == null) return;
        if (info.type == TrialType.Character) presenter.ActivateTrailRoleModel(info.characterType, info.characterThemeId);
        else presenter.ActivateTrailHelmetModel(info.helmetType);
    }

    /// <summary>
    /// Counterpart of AfterShow: the presenter holds the models, so it is the one asked to clear
    /// them.
    /// </summary>
    public override void PrepareHide() => UIModelController.Instance?.ClearModels();

    public override void GainFocus()
    {
        base.GainFocus();
        UIModelController.Instance?.ActivateTutorialPopup(true);
    }

    public override void LooseFocus()
    {
        base.LooseFocus();
        UIModelController.Instance?.ActivateTutorialPopup(false);
    }

    /// <summary>
    /// Turns off the presenter switch that GainFocus turned on, for as long as the tip is open.
    /// OnQuestionClose turns it on again, so the two must stay paired.
    /// </summary>
    public void OnQuestionClick()
    {
        UIModelController.Instance?.ActivateTutorialPopup(false);
        if (tipGo != null && !tipGo.ActiveSelf) tipGo.SetActive(true);
    }

    public void OnQuestionClose()
    {
        UIModelController.Instance?.ActivateTutorialPopup(true);
        if (tipGo != null && tipGo.ActiveSelf) tipGo.SetActive(false);
    }

    /// <summary>
    /// Starts the run the replay asked for when the popup closes without a watched video, including
    /// the close Show makes when the trial has gone.
    /// </summary>
    public override void Hide()
    {
        if (startNewGame)
        {
            GameSeams.ScreenRun.ResetSaveMeForNewRun();
            GameSeams.ScreenRun.StartNewRun(false);
            GameSeams.UIScreenController.PushScreen(ScreenNames.IngameUI);
        }
        // The flag is static and outlives this showing. Left set, it would hide the buy button
        // next time and start a run on an ordinary close.
        startNewGame = false;
        base.Hide();
    }

    /// <summary>
    /// Enables the icon as well as setting its sprite, because an earlier character trial may have
    /// switched it off.
    /// </summary>
    private static void Icon(SpriteWidget? icon, string sprite)
    {
        if (icon == null) return;
        icon.Enabled = true;
        icon.SpriteName = sprite;
    }
}
