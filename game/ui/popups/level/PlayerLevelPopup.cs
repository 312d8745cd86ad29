/*
 * Shows the player's level, experience, multiplier and the city tied to the level. OnEnable does
 * most of the work: it calls RefreshInfo for the numbers, then writes the fixed texts and chooses
 * between the locked and unlocked lines. The picture is drawn by RefreshHeadUI, from Show and
 * through PlayerPicture while the popup is enabled.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Level;
using RailRush.UI.Screens;
using RailRush.World.Tracks;

namespace RailRush.UI.Popups.Level;

/// <summary>The player's level: the experience towards the next one, the score multiplier, and the next city the level unlocks.</summary>
public sealed class PlayerLevelPopup : UIBaseScreen
{
    public LabelWidget? tip;
    public LabelWidget? scoretip;
    public LabelWidget? nowLevel;
    public LabelWidget? expLabel;
    public LabelWidget? expDescripe;
    public LabelWidget? lockDescripe;
    public LabelWidget? unlockDescripe;
    public ProgressBar? expSlider;
    public List<SpriteWidget> scoreMultiple = new();
    public TextureWidget? headTexture;

    protected override void OnEnable()
    {
        PlayerPicture.Follow(RefreshHeadUI);
        RefreshInfo();
        PopupText.Set(tip, LanguageKey.UI_POPUP_PLAYER_LEVEL_INFO);
        PopupText.Set(scoretip, LanguageKey.UI_POPUP_PLAYER_LEVEL_SCORE_MULTIPLE);
        PopupText.Set(expDescripe, LanguageKey.UI_POPUP_PLAYER_LEVEL_EXP_DESCRIPTION);
        int l = PlayerInfo.Instance.amountOfLevel;
        var city = TrackController.Instance?.NextTaskSetWithUnlockCity(l);
        // Both lines are formatted even without a city, with an empty name; they are then hidden
        // below.
        string cityName = city != null ? PopupText.Get(city.cityName) : "";
        PopupText.Set(lockDescripe, PopupText.Format(LanguageKey.TASK_POPUP_LOCK_LABEL, cityName));
        PopupText.Set(unlockDescripe, PopupText.Format(LanguageKey.TASK_POPUP_UNLOCK_LABEL, cityName));
        // The unlock level itself counts as unlocked: with lockedTaskSet 5, level 4 shows the
        // locked line and level 5 the unlocked one.
        bool locked = city != null && l < city.lockedTaskSet;
        // The label's parent is switched, so whatever else sits under it appears and disappears
        // with the text.
        lockDescripe?.Transform.Parent?.GameObject.SetActive(city != null && locked);
        unlockDescripe?.Transform.Parent?.GameObject.SetActive(city != null && !locked);
    }

    protected override void OnDisable() => PlayerPicture.Unfollow(RefreshHeadUI);

    public override void Show()
    {
        base.Show();
        RefreshHeadUI();
    }

    public void RefreshHeadUI() => PlayerPicture.Show(headTexture);

    public void RefreshInfo()
    {
        var profile = PlayerInfo.Instance;
        int l = profile.amountOfLevel;
        float needed = LevelExpManager.ExpToLeave(l);
        // A level that needs no experience gives an empty bar instead of a division by zero; 30 of
        // 120 gives 0.25.
        if (expSlider != null) expSlider.Value = needed > 0f ? profile.amountOfExp / needed : 0f;
        PopupText.Set(expLabel, PopupText.Number(profile.amountOfExp) + "/" + needed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PopupText.Set(nowLevel, PopupText.Format(LanguageKey.RANK_SCREEN_LV_LABEL, PopupText.Number(l)));
        LevelDigits.Show(scoreMultiple, l);
    }
}
