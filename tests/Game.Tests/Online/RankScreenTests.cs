using RailRush.Foundations.Names;
using RailRush.Online.Screen;
using RailRush.Seams;
using RailRush.Seams.StandIns;

namespace RailRush.Game.Tests.Online;

/// <summary>The leaderboard screen of the shipped layout: its opening, its tabs and the player's name input.</summary>
public sealed class RankScreenTests : OnlineTestBase
{
    private readonly ScreenStackStandIn _screens = new();
    private readonly RankScreen _screen;

    public RankScreenTests()
    {
        ComponentRegistry.RegisterAssembly(typeof(RankScreen).Assembly);
        RailRush.Foundations.Localisation.Strings.Language = RailRush.Foundations.Localisation.Strings.DefaultLanguage;
        GameSeams.UIScreenController = _screens;
        var root = new GameObject("UI");
        root.AddComponent<WidgetRoot>();
        _screen = Layouts.Instantiate("Prefabs/screens/" + ScreenNames.RankScreen, root.Transform)!.GetComponent<RankScreen>()!;
        _screen.Init();
        // A single entry, the player's own, so a board that has loaded has exactly one cell.
        Answers["/Appdata/getRankList"] = _ => Ok("{\"" + Me + "\":10}");
    }

    /// <summary>
    /// Counts the list requests of one board, told apart by the end of rank_key as the boards share
    /// a path.
    /// </summary>
    private int Lists(string suffix) => Backend.To("/Appdata/getRankList").Count(c => c.Field("rank_key")!.EndsWith(suffix, StringComparison.Ordinal));

    [Fact]
    public void Before_the_login_the_screen_reports_no_network_and_after_it_shows_the_weekly_board()
    {
        // Without a login no board is chosen: the type stays None and the network popup appears.
        // Screen and popup are closed again before the login, so that the second Show starts from
        // an empty stack.
        _screen.Show();
        Assert.Equal(ScreenNames.NoNetworkPopup, _screens.ActivePopup);
        Assert.Equal(RankPopupType.None, _screen.currentType);
        _screen.Hide();
        _screens.CloseTopPopup();

        LogIn();
        _screen.Show();
        Frames(1);
        Assert.Equal(RankPopupType.HighScore, _screen.currentType);
        Assert.True(_screen.highScore!.GameObject.ActiveSelf);
        Assert.True(_screen.timeLeft!.ActiveSelf);
        Assert.Single(_screen.highScore.Cells);
    }

    /// <summary>
    /// Goes from the weekly board to vip, global and back to vip. The second visit to vip reuses
    /// its list, so one request is recorded. The time left, shown with the weekly board, is off
    /// here, and only the chosen tab of the two checked has its background lit.
    /// </summary>
    [Fact]
    public void Each_board_fetches_once_per_visit_however_often_its_tab_is_chosen()
    {
        LogIn();
        _screen.Show();
        Frames(1);
        _screen.ToggleVIPScrollView();
        Frames(1);
        _screen.ToggleGlobalScrollView();
        _screen.ToggleVIPScrollView();
        Frames(1);

        Assert.Equal(1, Lists("_vip"));
        Assert.False(_screen.timeLeft!.ActiveSelf);
        Assert.True(_screen.toggles!.vip!.on_bg!.GameObject.ActiveSelf);
        Assert.False(_screen.toggles.global!.on_bg!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A null second value means that nothing may be sent: a name of spaces is empty once trimmed.
    /// The input closes in both cases.
    /// </summary>
    [Theory]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("   ", null)]
    public void A_submitted_name_is_sent_trimmed_and_an_empty_one_not_at_all(string typed, string? sent)
    {
        LogIn();
        _screen.Show();
        Frames(1);
        var cell = _screen.myRankCell!;
        Assert.True(cell.InputOpen, "the name input opens by itself the first time");
        // The automatic opening is used up as soon as it happens, before any name is submitted.
        Assert.False(Profile.autoShowChangePlayerName);
        // Name commits made before the submit are counted here and skipped below, so only what the
        // submit sent is compared.
        int before = Backend.To("/Appdata/commit").Count(c => c.Field("rk") == "playerName");

        cell.inputField!.Value = typed;
        cell.SubmitNameClick();
        Frames(1);

        Assert.False(cell.InputOpen);
        var names = Backend.To("/Appdata/commit").Where(c => c.Field("rk") == "playerName").Skip(before).Select(c => c.Field("rv")).ToList();
        Assert.Equal(sent == null ? [] : [sent], names);
    }

    [Fact]
    public void A_rename_shows_the_new_name_on_the_players_own_row_and_on_its_row_of_the_list()
    {
        LogIn();
        Answers["/Appdata/getRankList"] = _ => Ok("{\"a\":900,\"" + Me + "\":800}");
        // The back-end keeps answering Bob even after the rename. A row showing Zed therefore got
        // the name from the client and not from a new read.
        Answers["/Appdata/get"] = c => c.Field("rk") == "playerName" ? Ok("{\"a\":\"Ann\",\"" + Me + "\":\"Bob\"}") : Ok(NoValues(c.Field("user_id")!));
        _screen.Show();
        // More than the single frame used elsewhere, because the names are asked for after the
        // list has arrived and need frames of their own.
        Frames(3);
        var cell = _screen.myRankCell!;
        var own = _screen.highScore!.Cells.Single(c => c.data!.userId == Me);
        Assert.Equal("Bob", own.playerNameToplbl!.Text);

        cell.inputField!.Value = "Zed";
        cell.SubmitNameClick();
        Frames(3);
        Assert.Equal("Zed", cell.playerNameLbl!.Text);
        Assert.Equal("Zed", own.playerNameToplbl.Text);
        // The rename must touch the player's row alone, so the neighbour keeps its name.
        Assert.Equal("Ann", _screen.highScore.Cells.Single(c => c.data!.userId == "a").playerNameToplbl!.Text);

        // Shown again from the list kept, the row keeps the new name.
        _screen.Hide();
        _screen.Show();
        Frames(3);
        Assert.Equal("Zed", _screen.highScore.Cells.Single(c => c.data!.userId == Me).playerNameToplbl!.Text);
    }
}
