/*
 * Fills a popup with the player's picture, level, experience goal and score multiplier. Show
 * writes the texts from the profile each time the popup opens, while OnEnable and OnDisable keep
 * RefreshHeadUI registered with PlayerPicture only as long as the popup is enabled.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Level;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Badges;

namespace RailRush.UI.Popups.Level;

/// <summary>The popup "NewLevelVersionTip": tells a player from before levels existed the level their progress gave them.</summary>
public sealed class NewLevelVersionTip : UIBaseScreen
{
    public TextureWidget? headTexture;
    public LabelWidget? levelLabel;
    public LabelWidget? expLabel;
    public ProgressBar? expSlider;
    public LabelWidget? expPlanLabel;
    public LabelWidget? titleLabel;
    public LabelWidget? scoreMulite;
    public NumberSprite? scoreMultiple;

    protected override void OnEnable() => PlayerPicture.Follow(RefreshHeadUI);

    protected override void OnDisable() => PlayerPicture.Unfollow(RefreshHeadUI);

    public void RefreshHeadUI() => PlayerPicture.Show(headTexture);

    public override void Show()
    {
        base.Show();
        RefreshHeadUI();
        int l = PlayerInfo.Instance.amountOfLevel;
        PopupText.Set(levelLabel, PopupText.Format(LanguageKey.RANK_SCREEN_LV_LABEL, PopupText.Number(l)));
        // The count reads 0 whatever experience the profile holds, and the bar below is set to
        // match: a level that needs 250 shows 0/250. The invariant culture keeps the number's
        // format independent of the device's language.
        PopupText.Set(expLabel, "0/" + LevelExpManager.ExpToLeave(l).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (expSlider != null) expSlider.Value = 0f;
        PopupText.Set(expPlanLabel, LanguageKey.UI_POPUP_NEWVERSIONTIP_DESCRIPTION);
        PopupText.Set(titleLabel, LanguageKey.UI_POPUP_NEWVERSIONTIP_TITLE);
        scoreMultiple?.SetLevelNumber(l);
        PopupText.Set(scoreMulite, LanguageKey.UI_POPUP_PLAYER_LEVEL_SCORE_MULTIPLE);
    }
}
