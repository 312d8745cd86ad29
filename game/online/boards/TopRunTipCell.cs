using RailRush.Foundations.Localisation;
using RailRush.Online.Values;

namespace RailRush.Online.Boards;

/// <summary>
/// A cup heading over a board's rows: the entry's rank -1, -2 or -3 names the gold, silver or copper cup,
/// which colours the title and fills every cup icon; any other rank shows only the first title.
/// </summary>
public sealed class TopRunTipCell : RankCell
{
    public const string GoldCup = "VB_cup_Gold";
    public const string SilverCup = "VB_cup_Silver";
    public const string CopperCup = "VB_cup_Copper";

    public LabelWidget? title;
    public Color goldColor = new(1f, 0.82f, 0.25f, 1f);
    public Color silveryColor = new(0.78f, 0.82f, 0.88f, 1f);
    public Color copperColor = new(0.85f, 0.52f, 0.3f, 1f);
    public SpriteWidget?[] cupIcons = new SpriteWidget?[4];

    // The first entry always shows, whatever its rank: nothing has been shown yet.
    [NonSerialized] private int _rankId = int.MinValue;

    public int RankId => _rankId;

    public override void RefreshUI(TopRun topRun)
    {
        if (topRun.rank == _rankId) return;
        _rankId = topRun.rank;
        switch (_rankId)
        {
            case -1: Show(goldColor, GoldCup, LanguageKey.TOPRUN_RANK0_TITLE); break;
            case -2: Show(silveryColor, SilverCup, LanguageKey.TOPRUN_RANK1_TITLE); break;
            case -3: Show(copperColor, CopperCup, LanguageKey.TOPRUN_RANK2_TITLE); break;
            default: SetTitle(LanguageKey.TOPRUN_RANK0_TITLE); break;
        }
    }

    private void Show(Color color, string cup, LanguageKey key)
    {
        if (title != null) title.Color = color;
        foreach (var icon in cupIcons)
            if (icon != null) icon.SpriteName = cup;
        SetTitle(key);
    }

    private void SetTitle(LanguageKey key)
    {
        if (title != null) title.Text = Strings.Get(key) ?? "";
    }
}
