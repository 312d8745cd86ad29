/*
 * Exercises the boards of the leaderboard screen, built from the shipped layout, without a real
 * server. The constructor builds the screen, its popup stack and the ladder. Each test then logs
 * in, scripts what the rank paths answer and shows a board for at least a frame. The checks read
 * both ends: the calls the back-end recorded, and the board's cells, result and popups. Answers
 * must be scripted before the board is shown, because the back-end consults them at the moment a
 * call is sent. Tests on refetching also move the clock, since a fetched list is kept for a time.
 */
using RailRush.Foundations.Names;
using RailRush.Online.Boards;
using RailRush.Online.Ladder;
using RailRush.Online.Screen;
using RailRush.Seams;
using RailRush.Seams.StandIns;

namespace RailRush.Game.Tests.Online;

/// <summary>The boards of the shipped leaderboard layout against a scripted back-end.</summary>
public sealed class LeaderboardTests : OnlineTestBase
{
    private readonly ScreenStackStandIn _screens = new();
    private readonly RankScreen _screen;

    public LeaderboardTests()
    {
        // Registered before the layout is instantiated, because the screen is then read off the
        // built object as a component of this assembly.
        ComponentRegistry.RegisterAssembly(typeof(RankScreen).Assembly);
        RailRush.Foundations.Localisation.Strings.Language = RailRush.Foundations.Localisation.Strings.DefaultLanguage;
        GameSeams.UIScreenController = _screens;
        var root = new GameObject("UI");
        root.AddComponent<WidgetRoot>();
        var go = Layouts.Instantiate("Prefabs/screens/" + ScreenNames.RankScreen, root.Transform)!;
        _screen = go.GetComponent<RankScreen>()!;
        _screen.Init();
        // The ladder registers itself as the static instance when it is added. The weekly test
        // reads the full list back through that instance, so the check below makes sure it is this
        // ladder and not one left from elsewhere.
        var ladder = new GameObject("ladder").AddComponent<HighestScoreSystem>();
        Assert.Same(ladder, HighestScoreSystem.Instance);
    }

    /// <summary>
    /// Builds the data of a rank answer as a JSON object of user id to score, best first in steps
    /// of 10. List(3) gives p0 1000000, p1 999990 and p2 999980, and List(0) gives an empty object.
    /// With 1000 entries the last score is 990010, so the scores stay positive and distinct.
    /// </summary>
    private static string List(int count, int top = 1_000_000) =>
        "{" + string.Join(",", Enumerable.Range(0, count).Select(i => "\"p" + i + "\":" + (top - i * 10))) + "}";

    /// <summary>
    /// The boards share one path and differ in the end of their rank_key, so the suffix picks the
    /// board. Calls come back in the order sent. A call to this path without a rank_key would throw
    /// here rather than be skipped.
    /// </summary>
    private List<ScriptedBackend.Call> ListCalls(string suffix) =>
        Backend.To("/Appdata/getRankList").FindAll(c => c.Field("rank_key")!.EndsWith(suffix, StringComparison.Ordinal));

    /// <summary>
    /// The answer is already set when the call is sent, but the game sees it only on the next
    /// frame, hence the single step after showing.
    /// </summary>
    private static void ShowBoard(RankBoard board)
    {
        board.GameObject.SetActive(true);
        board.Show();
        Frames(1);
    }

    /// <summary>
    /// The first show fetches, the second comes 59 s later and reuses the list, and the third comes
    /// at 59 + 2 = 61 s and fetches again. The board is hidden between shows so that each one
    /// counts as a new opening.
    /// </summary>
    [Fact]
    public void A_board_fetched_within_a_minute_is_shown_again_and_fetched_after_it()
    {
        LogIn();
        Answers["/Appdata/getRankList"] = _ => Ok(List(3));
        var board = _screen.highScore!;
        // Counts are compared with this starting value, so weekly requests made before the first
        // show do not disturb the result.
        int before = ListCalls("_week").Count;

        ShowBoard(board);
        board.Hide();
        Clock.Advance(59);
        Frames(1);
        ShowBoard(board);
        board.Hide();
        Assert.Equal(before + 1, ListCalls("_week").Count);

        Clock.Advance(2);
        Frames(1);
        ShowBoard(board);
        Assert.Equal(before + 2, ListCalls("_week").Count);
    }

    /// <summary>
    /// Follows one answer of 1000 entries to its two receivers: the board keeps the first 100 as
    /// rows, while the ladder gets the whole list.
    /// </summary>
    [Fact]
    public void The_weekly_list_fills_100_rows_with_the_separator_after_the_third_and_gives_the_ladder_all()
    {
        LogIn();
        Answers["/Appdata/getRankList"] = _ => Ok(List(1000));
        var board = _screen.highScore!;
        ShowBoard(board);

        Assert.Equal("1000", ListCalls("_week")[^1].Field("num"));
        Assert.Equal(PullListResult.Success, board.result);
        Assert.Equal(100, board.Cells.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(1000, HighestScoreSystem.Instance!.TopRunList!.Count);
        // The separator takes a place among the rows: the first three sit at sibling indexes 0 to
        // 2, the separator at 3, and so the fourth row, Cells[3], moves to 4.
        var separator = board._separateGo!;
        Assert.True(separator.ActiveSelf);
        Assert.Equal(3, separator.Transform.SiblingIndex);
        Assert.Equal(4, board.Cells[3].Transform.SiblingIndex);
        // The leading place is marked by a sprite, while the fourth has its sprite off and its
        // number written as text.
        Assert.True(board.Cells[0].rankSpr!.GameObject.ActiveSelf);
        Assert.False(board.Cells[3].rankSpr!.GameObject.ActiveSelf);
        Assert.Equal("4", board.Cells[3].rankLbl!.Text);
        // Names are asked for in one request with the ids joined by commas. It holds 100 ids, not
        // 1000, so names are read for the rows shown only.
        var names = Backend.To("/Appdata/get").Last(c => c.Field("rk") == "playerName");
        Assert.Equal(100, names.Field("user_id")!.Split(',').Length);
    }

    /// <summary>
    /// The board asks for 50 entries and the server sends 51. The surplus one must be dropped, so
    /// the row count follows the board's own limit and not the length of the answer.
    /// </summary>
    [Fact]
    public void A_longer_list_than_the_board_holds_fills_only_its_rows()
    {
        LogIn();
        Answers["/Appdata/getRankList"] = _ => Ok(List(51));
        var board = _screen.vip!;
        ShowBoard(board);

        Assert.Equal("50", ListCalls("_vip")[0].Field("num"));
        Assert.Equal(50, board.Cells.Count);
    }

    [Fact]
    public void The_players_own_entry_sets_their_weekly_score_and_rank()
    {
        var data = LogIn();
        // Six entries stand above the player's 321, so the rank read from the position in the list
        // is 7. Both numbers are expected in the user's weekly values, which the default back-end
        // answers do not supply.
        Answers["/Appdata/getRankList"] = _ => Ok("{\"a\":900,\"b\":800,\"c\":700,\"d\":600,\"e\":500,\"f\":400,\"" + Me + "\":321,\"g\":100}");
        ShowBoard(_screen.highScore!);

        Assert.Equal(321, data.score_week!.score);
        Assert.Equal(7, data.rankID_week!.rankID);
    }

    [Fact]
    public void The_answer_and_the_time_out_close_only_the_boards_own_loading_popup()
    {
        LogIn();
        // A null answer leaves the request open, which keeps the loading popup up until the test
        // answers by hand.
        Answers["/Appdata/getRankList"] = _ => null;
        var board = _screen.highScore!;
        ShowBoard(board);
        Assert.Equal(ScreenNames.RankLoadingPopup, _screens.ActivePopup);
        // Queued behind the loading popup, so it must come to the front when the answer closes
        // that one, and must not be closed along with it.
        _screens.QueuePopup(ScreenNames.CelebrationPopup);

        Backend.Last("/Appdata/getRankList").Answer(Ok(List(2)));
        Frames(1);
        Assert.Equal(ScreenNames.CelebrationPopup, _screens.ActivePopup);

        board.Hide();
        // Past the minute for which a list is kept, so the next show sends a new request, which
        // again stays unanswered.
        Clock.Advance(61);
        Frames(1);
        ShowBoard(board);
        _screens.PushPopup(ScreenNames.LevelUpPopup);
        board.Hide();
        // A scripted call never times out by itself, so the client has to give up on its own. The
        // clock moves 31 s and the 2000 frames add about 33 s of stepped time. The popup pushed on
        // top meanwhile must survive that, and the queued one must still be waiting.
        Clock.Advance(31);
        Frames(1);
        Frames(2000);
        Assert.Equal(ScreenNames.LevelUpPopup, _screens.ActivePopup);
        Assert.True(_screens.IsPopupAlreadyQueued(ScreenNames.CelebrationPopup));
    }

    [Fact]
    public void A_failed_country_read_makes_the_next_show_fetch_again_and_strange_codes_are_not_shown()
    {
        LogIn();
        Answers["/Appdata/getRankList"] = _ => Ok("{\"a\":900,\"b\":800}");
        // Only the country read is held open, so names and levels arrive first and the test can
        // deliver the codes itself. The level of b is false, the server's form for a missing
        // value, and is shown as level 1.
        Answers["/Appdata/get"] = c => c.Field("rk") switch
        {
            "countryCode" => null,
            "playerName" => Ok("{\"a\":\"<b>Ann</b>\",\"b\":\"Bob\"}"),
            "playerLevel" => Ok("{\"a\":\"12\",\"b\":false}"),
            _ => Ok(NoValues(c.Field("user_id")!)),
        };
        var board = _screen.highScore!;
        ShowBoard(board);
        var countries = Backend.To("/Appdata/get").Last(c => c.Field("rk") == "countryCode");
        // The first code contains a bracket and is hidden instead of shown, while the plain FR
        // beside it appears.
        countries.Answer(Ok("{\"a\":\"D[E\",\"b\":\"FR\"}"));
        Frames(1);

        var (ann, bob) = (board.Cells[0], board.Cells[1]);
        Assert.Equal("<b>Ann</b>", ann.playerNameToplbl!.Text);
        // With markup off, the tags in a player's name are drawn as plain characters and cannot
        // style the label.
        Assert.False(ann.playerNameToplbl.SupportMarkup);
        Assert.False(ann.countrySpr!.code!.GameObject.ActiveSelf);
        Assert.Equal("FR", bob.countrySpr!.code!.Text);
        Assert.Equal("Lv. 12", ann.playerLevelLbl!.Text);
        Assert.Equal("Lv. 1", bob.playerLevelLbl!.Text);
        Assert.Equal(PullListResult.Success, board.result);

        countries.Answer(Ok("{}"));
        // This time the country read is refused with status 0. The list itself still arrives, yet
        // the board ends with NoData.
        Answers["/Appdata/get"] = c => c.Field("rk") == "countryCode" ? "{\"status\":0,\"msg\":\"no\"}" : Ok(NoValues(c.Field("user_id")!));
        board.Hide();
        Clock.Advance(61);
        Frames(1);
        ShowBoard(board);
        Assert.Equal(PullListResult.NoData, board.result);
        // The clock does not move between these two shows, so a successful result would have been
        // reused. The extra request shows that the kept list counts only after a full success.
        int fetched = ListCalls("_week").Count;
        board.Hide();
        ShowBoard(board);
        Assert.Equal(fetched + 1, ListCalls("_week").Count);
    }

    /// <summary>
    /// LogIn signs in as a guest, who has no social id to ask with. The board therefore sends no
    /// request, opens no loading popup and makes no rows.
    /// </summary>
    [Fact]
    public void The_friends_board_shows_only_friends_with_a_score_and_sends_nothing_for_a_guest()
    {
        LogIn();
        var board = _screen.friends!;
        ShowBoard(board);
        Assert.Empty(Backend.To("/Appdata/getFriendsRank"));
        Assert.Null(_screens.ActivePopup);
        Assert.Empty(board.Cells);
    }

    [Fact]
    public void A_social_player_sees_the_friends_with_a_score_ranked_and_uploads_their_social_id()
    {
        string file = Path.Combine(DataFolder, "social.json");
        File.WriteAllText(file, """{ "social": { "testAccount": "fb-ann", "testName": "Ann", "testFriends": "fb-bob=Bob, fb-cy=Cy" } }""");
        // The settings must be loaded before the host is made, since the host takes the test
        // account and its friends from them, and the host must be in place before Init.
        RailRush.Platform.Settings.GameSettings.Load(file);
        RailRush.Platform.Sdk.TovanSdk.UseHost(new RailRush.Platform.Sdk.HeadlessSdkHost(RailRush.Platform.Settings.GameSettings.Current, RailRush.Platform.Sdk.ProductList.Load()));
        RailRush.Platform.Sdk.TovanSdk.Instance.Init();
        // Touching the instance starts the server time request, as LogIn does. LogIn itself is not
        // used, because it would sign in as a guest.
        _ = RailRush.Online.Login.ServeTimeUpdate.Instance;
        RailRush.Online.Social.FacebookManger.Instance.LoginFacebook();
        Frames(15);
        Assert.True(RailRush.Online.Login.SecondManager.Instance.facebook);
        Assert.Equal("fb-ann", Backend.Last("/User/myid").Field("plat_id"));
        Assert.Contains(Backend.To("/Appdata/commit"), c => c.Field("rk") == "facebookID" && c.Field("rv") == "fb-ann");
        Assert.Contains(Backend.To("/Appdata/commit"), c => c.Field("rk") == "playerName" && c.Field("rv") == "Ann");

        // User b has no score and is left out before ranks are given, so c comes second and not
        // third.
        Answers["/Appdata/getFriendsRank"] = _ => Ok("{\"a\":5000,\"b\":false,\"c\":3000}");
        // Links the server's user ids to social ids. Player name reads are answered with no value,
        // so Bob and Cy can only come from the social friends list, matched by these ids.
        Answers["/Appdata/get"] = c => c.Field("rk") == "facebookID" ? Ok("{\"a\":\"fb-bob\",\"c\":\"fb-cy\"}") : Ok(NoValues(c.Field("user_id")!));
        var board = _screen.friends!;
        ShowBoard(board);

        var request = Backend.Last("/Appdata/getFriendsRank");
        Assert.Equal("fb-ann,fb-bob,fb-cy", request.Field("fb_id"));
        Assert.Equal("3170_facebook", request.Field("rank_key"));
        Assert.Equal([("a", 1), ("c", 2)], board.Rows.Select(r => (r.userId, r.rank)));
        Assert.Equal(2, board.Cells.Count);
        Assert.Equal("Bob", board.Cells[0].playerNameToplbl!.Text);
        Assert.Equal("Cy", board.Cells[1].playerNameToplbl!.Text);
    }
}
