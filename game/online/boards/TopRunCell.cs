/*
 * Draws one ranked run into a row's widgets, using one set of parts for places 1 to 3 and another
 * for the rest. RefreshUI binds the row to its run and details and redraws everything. The other
 * refresh methods each redraw one detail from the held details object, so the board can call them
 * in whatever order answers arrive. They show a player's data only after RefreshUI has bound the
 * row.
 */
using RailRush.Foundations.Localisation;
using RailRush.Online.Images;
using RailRush.Online.Values;

namespace RailRush.Online.Boards;

/// <summary>
/// One row of a board: the place (a medal for the first three), the picture, the name, the level, the country
/// and the score. Names and countries come from other players: they are shown as plain text.
/// </summary>
public sealed class TopRunCell : RankCell
{
    public const string goldSpriteName = "Rank_icon_place_first";
    public const string sliverSpriteName = "Rank_icon_place_second";
    public const string bronzeSpriteName = "Rank_icon_place_third";

    public SpriteWidget? rankSpr;
    public LabelWidget? rankLbl;
    public Widget? fillTopSpr;
    public Widget? fillSpr;
    public Widget? avatarTopSpr;
    public Widget? avatarSpr;
    public TextureWidget? headTopTxt;
    public TextureWidget? headTxt;
    public LabelWidget? playerNameToplbl;
    public LabelWidget? playerNamelbl;
    public LabelWidget? scroeTopLbl;
    public LabelWidget? scroeLbl;
    public LabelWidget? playerLevelLbl;
    public CountryFlag? countrySpr;

    [NonSerialized] private TopRun? _data;
    /// <summary>
    /// Starts non-null so that a refresh before the first RefreshUI has details to read.
    /// </summary>
    [NonSerialized] private TopRunInfo _info = new();
    [NonSerialized] private int _shownRank = int.MinValue;
    [NonSerialized] private int _shownScore = int.MinValue;

    public TopRun? data => _data;

    /// <summary>
    /// A row not yet bound counts as not top, and so does a rank of 0 or below.
    /// </summary>
    private bool IsTop => _data is { rank: >= 1 and <= 3 };

    public override void RefreshUI(TopRun topRun)
    {
        // The board reuses cached runs and changes their rank and score in place, so the same
        // reference alone does not prove the row is current. Changed details are not noticed here;
        // they arrive through the refresh methods.
        if (ReferenceEquals(topRun, _data) && topRun.rank == _shownRank && topRun.highestScore == _shownScore) return;
        _data = topRun;
        _shownRank = topRun.rank;
        _shownScore = topRun.highestScore;
        _info = ServerManager.Instance.GetTopRunInfo(topRun);
        bool top = IsTop;
        SetActive(rankSpr, top);
        if (top && rankSpr != null) rankSpr.SpriteName = topRun.rank switch { 1 => goldSpriteName, 2 => sliverSpriteName, _ => bronzeSpriteName };
        SetActive(rankLbl, !top);
        if (!top) rankLbl?.SetNumber(topRun.rank);
        SetActive(scroeTopLbl, top);
        SetActive(scroeLbl, !top);
        (top ? scroeTopLbl : scroeLbl)?.SetNumber(topRun.highestScore);
        SetActive(fillTopSpr, top);
        // Stripes the rows below the top three: ranks 4 and 6 get the fill, rank 5 does not.
        SetActive(fillSpr, !top && topRun.rank % 2 == 0);
        RefreshPlayerName();
        RefreshCoutryCode();
        RefreshImage();
        RefreshPlayrLevel();
    }

    public void RefreshPlayerName()
    {
        bool top = IsTop;
        SetActive(playerNameToplbl, top);
        SetActive(playerNamelbl, !top);
        var label = top ? playerNameToplbl : playerNamelbl;
        if (label == null) return;
        label.SupportMarkup = false;
        label.Text = _info.ShownName;
    }

    public void RefreshCoutryCode() => countrySpr?.Show(_info.countryCode);

    public void RefreshImage()
    {
        bool top = IsTop;
        SetActive(avatarTopSpr, top);
        SetActive(headTopTxt, top);
        SetActive(avatarSpr, !top);
        SetActive(headTxt, !top);
        var head = top ? headTopTxt : headTxt;
        // An address that is not in the cache gives null, which clears the picture left by the run
        // shown before.
        if (head != null) head.Texture = ImageManager.Instance.GetTexture(_info.pictureUrl);
    }

    public void RefreshPlayrLevel()
    {
        if (playerLevelLbl == null) return;
        // Without a localised format the bare level is shown.
        playerLevelLbl.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            Strings.Get(LanguageKey.RANK_SCREEN_LV_LABEL) ?? "{0}", _info.playerLevel);
    }

    private static void SetActive(Component? part, bool on)
    {
        if (part != null && part.GameObject.ActiveSelf != on) part.GameObject.SetActive(on);
    }
}
