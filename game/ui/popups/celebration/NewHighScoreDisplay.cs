using System.Collections;
using RailRush.Foundations.Localisation;
using RailRush.Online.Images;
using RailRush.Online.Ladder;
using RailRush.Online.Values;
using RailRush.Profile;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Celebration;

/// <summary>
/// The new-best-score display of the celebration: its title and the player's best score, and, when the run
/// overtook someone on the ladder, the two of them side by side (ranks, names, scores, pictures), the player's row
/// climbing above the other's a second later.
/// </summary>
public sealed class NewHighScoreDisplay : Behaviour
{
    public const float ComparisonDelaySeconds = 1f;

    public LabelWidget? _Title;
    public LabelWidget? _highScoreLbl;
    public LabelWidget? _myRankLbl;
    public LabelWidget? _myScoreLbl;
    public LabelWidget? _myNameLbl;
    public LabelWidget? _otherRankLbl;
    public LabelWidget? _otherScoreLbl;
    public LabelWidget? _otherNameLbl;
    public TextureWidget? _myHeadTxt;
    public TextureWidget? _otherHeadTxt;
    public Animation? upAnim;

    [NonSerialized] private bool _started;

    /// <summary>The ladder entry the display compares the player with; null when the run overtook nobody.</summary>
    public TopRun? Overtaken { get; private set; }

    protected override void Awake()
    {
        if (_Title != null) _Title.Alpha = 0f;
        if (_highScoreLbl != null) _highScoreLbl.Alpha = 0f;
    }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        StartRoutine(Present());
    }

    private IEnumerator Present()
    {
        PopupText.Set(_Title, LanguageKey.BRAG_CELEBRATION_NEW_HIGHSCORE);
        _highScoreLbl?.SetNumber(PlayerInfo.Instance.highestScore);
        if (_Title != null) _Title.Alpha = 1f;
        if (_highScoreLbl != null) _highScoreLbl.Alpha = 1f;
        upAnim?.GameObject.SetActive(false);
        var ladder = HighestScoreSystem.Instance;
        if (ladder?.lastBeatenTopRun is not { } overtaken) yield break;
        Overtaken = overtaken;
        Compare(ladder, overtaken);
        yield return new WaitForSeconds(ComparisonDelaySeconds);
        if (upAnim == null) yield break;
        upAnim.GameObject.SetActive(true);
        upAnim.Play();
    }

    /// <summary>The player takes the overtaken entry's place; the other moves one place down.</summary>
    private void Compare(HighestScoreSystem ladder, TopRun overtaken)
    {
        var server = ServerManager.Instance;
        int rank = ladder.RankOf(overtaken);
        SetName(_myNameLbl, server.PlayerName?.Text);
        _myScoreLbl?.SetNumber(PlayerInfo.Instance.highestScore);
        PlayerPicture.Show(_myHeadTxt);
        _otherScoreLbl?.SetNumber(overtaken.highestScore);
        if (rank > 0)
        {
            _myRankLbl?.SetNumber(rank);
            _otherRankLbl?.SetNumber(rank + 1);
        }
        else
        {
            PopupText.Set(_myRankLbl, TopRunInfo.Unknown);
            PopupText.Set(_otherRankLbl, TopRunInfo.Unknown);
        }
        if (_otherHeadTxt != null) _otherHeadTxt.Texture = null;
        if (ladder.isAI)
        {
            SetName(_otherNameLbl, overtaken.userId);
            return;
        }
        var info = server.GetTopRunInfo(overtaken);
        SetName(_otherNameLbl, info.playerName);
        if (_otherHeadTxt != null) _otherHeadTxt.Texture = ImageManager.Instance.GetTexture(info.pictureUrl);
    }

    /// <summary>A player's name as typed: shown as it stands, never read as markup; "----" when there is none.</summary>
    private static void SetName(LabelWidget? label, string? name)
    {
        if (label == null) return;
        label.SupportMarkup = false;
        label.Text = string.IsNullOrEmpty(name) ? TopRunInfo.Unknown : name;
    }
}
