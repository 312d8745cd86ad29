/*
 * Fills one level-up card according to the kind of award. LevelUpPopUp calls InitInfo for each
 * card it shows; that picks the title, bottom text and icon, and Set writes them to whichever
 * widgets are assigned.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;

namespace RailRush.UI.Popups.Level;

/// <summary>One card of the level-up popup: what the new level brings.</summary>
public sealed class LevelUpAwardUI : Behaviour
{
    public const string NewSceneIcon = "VB_new_scene_icon";
    public const string ScoreIcon = "A_new_level_score_icon";
    public const string HelmetIcon = "icon_upgrades_helmet";

    public LabelWidget? title;
    public LabelWidget? bottom;
    public SpriteWidget? icon;

    [NonSerialized] private LevelUpAwardType _type;

    public LevelUpAwardType Type => _type;

    /// <summary>
    /// The character matters only to newChar and the scene name only to newScreen, so a caller can
    /// pass both for any card; the defaults suit the other two kinds.
    /// </summary>
    public void InitInfo(LevelUpAwardType type, CharacterType character = CharacterType.none, LanguageKey sceneName = LanguageKey.NULL)
    {
        // Stored before the switch, so Type reports the value even if no case matches and the
        // widgets keep their content.
        _type = type;
        switch (type)
        {
            case LevelUpAwardType.newChar:
                Set(LanguageKey.UI_POPUP_LEVEL_UP_NEW, PopupText.Get(LanguageKey.UI_POPUP_LEVEL_UP_ROLE), CharacterThemes.GetIconForCharacter(character, 0));
                break;
            case LevelUpAwardType.newScreen:
                Set(LanguageKey.UI_POPUP_LEVEL_UP_SCREEN, PopupText.Get(sceneName), NewSceneIcon);
                break;
            case LevelUpAwardType.scoreMultiple:
                Set(LanguageKey.UI_POPUP_LEVEL_UP_MULTIPLE, PopupText.Get(LanguageKey.UI_POPUP_LEVEL_UP_SCORE), ScoreIcon);
                break;
            case LevelUpAwardType.newHelmet:
                Set(LanguageKey.UI_POPUP_LEVEL_UP_NEW, PopupText.Get(LanguageKey.UI_POPUP_LEVEL_UP_HELMET), HelmetIcon);
                break;
        }
    }

    private void Set(LanguageKey titleKey, string bottomText, string iconName)
    {
        PopupText.Set(title, titleKey);
        PopupText.Set(bottom, bottomText);
        if (icon != null) icon.SpriteName = iconName;
    }
}
