using RailRush.Foundations.Localisation;
using RailRush.Online.Boards;
using RailRush.Online.Values;

namespace RailRush.Game.Tests.Online;

/// <summary>The cup headings of the shipped heading list: the cup, colour and title an entry's rank names.</summary>
public sealed class CupHeadingTests : OnlineTestBase
{
    private readonly RankCellScrollView _list;

    public CupHeadingTests()
    {
        ComponentRegistry.RegisterAssembly(typeof(RankCellScrollView).Assembly);
        Strings.Language = Strings.DefaultLanguage;
        var root = new GameObject("UI");
        root.AddComponent<WidgetRoot>();
        _list = Layouts.Instantiate("Prefabs/UI/TopRunTips", root.Transform)!.GetComponentInChildren<RankCellScrollView>()!;
        Frames(1);
    }

    private TopRunTipCell Cell(int i) => Assert.IsType<TopRunTipCell>(_list.monos[i]);

    [Fact]
    public void Ranks_minus_one_to_three_show_the_gold_silver_and_copper_cups_in_their_colours()
    {
        _list.Show([new TopRun { rank = -1 }, new TopRun { rank = -2 }, new TopRun { rank = -3 }]);

        var expected = new[]
        {
            (TopRunTipCell.GoldCup, LanguageKey.TOPRUN_RANK0_TITLE, Cell(0).goldColor),
            (TopRunTipCell.SilverCup, LanguageKey.TOPRUN_RANK1_TITLE, Cell(1).silveryColor),
            (TopRunTipCell.CopperCup, LanguageKey.TOPRUN_RANK2_TITLE, Cell(2).copperColor),
        };
        for (int i = 0; i < 3; i++)
        {
            var cell = Cell(i);
            Assert.Equal(4, cell.cupIcons.Length);
            Assert.All(cell.cupIcons, icon => Assert.Equal(expected[i].Item1, icon!.SpriteName));
            Assert.Equal(Strings.Get(expected[i].Item2), cell.title!.Text);
            Assert.Equal(expected[i].Item3, cell.title.Color);
        }
        Assert.NotEqual(Cell(0).goldColor, Cell(1).silveryColor);
    }

    [Fact]
    public void Another_rank_changes_only_the_title_and_the_same_rank_again_changes_nothing()
    {
        var cell = Cell(0);
        cell.RefreshUI(new TopRun { rank = -3 });
        cell.title!.Text = "kept";

        cell.RefreshUI(new TopRun { rank = -3 });
        Assert.Equal("kept", cell.title.Text);

        cell.RefreshUI(new TopRun { rank = 7 });
        Assert.Equal(Strings.Get(LanguageKey.TOPRUN_RANK0_TITLE), cell.title.Text);
        Assert.Equal(cell.copperColor, cell.title.Color);
        Assert.All(cell.cupIcons, icon => Assert.Equal(TopRunTipCell.CopperCup, icon!.SpriteName));
        Assert.Equal(7, cell.RankId);
    }

    [Fact]
    public void The_very_first_entry_shows_whatever_its_rank()
    {
        var fresh = new GameObject("Heading").AddComponent<TopRunTipCell>();
        fresh.title = new GameObject("Title").AddComponent<LabelWidget>();
        fresh.RefreshUI(new TopRun { rank = 0 });
        Assert.Equal(Strings.Get(LanguageKey.TOPRUN_RANK0_TITLE), fresh.title.Text);
    }
}
