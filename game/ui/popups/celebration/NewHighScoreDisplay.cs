using RailRush.Engine;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Widgets;

namespace RailRush.UI.Popups.Celebration;

/// <summary>The new-best-score display of the celebration: its title and the player's best score, faded in when it wakes.</summary>
public sealed class NewHighScoreDisplay : Behaviour
{
    public LabelWidget? _Title;
    public LabelWidget? _highScoreLbl;

    protected override void Awake()
    {
        PopupText.Set(_Title, LanguageKey.BRAG_CELEBRATION_NEW_HIGHSCORE);
        _highScoreLbl?.SetNumber(PlayerInfo.Instance.highestScore);
    }

    protected override void OnEnable()
    {
        _highScoreLbl?.SetNumber(PlayerInfo.Instance.highestScore);
    }
}
