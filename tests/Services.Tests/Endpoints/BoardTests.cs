/*
 * Tests the board endpoints through players on a server from ServicesFactory, checking lists,
 * scores and ranks after uploads. Ties, closed weeks and expiry depend on the server's time, so
 * those tests move server.Clock by hand, and the order of uploads and clock moves is part of the
 * case. Tests that take a store name run on both databases, the others on the factory's default.
 * Refusals are matched by their message, so changing a message on the server breaks these tests.
 */
using RailRush.Services.Tests.Support;

namespace RailRush.Services.Tests.Endpoints;

/// <summary>Uploads, lists, scores and ranks on the weekly, VIP and all-time boards.</summary>
public class BoardTests
{
    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task An_upload_keeps_the_higher_score_and_ties_go_to_who_reached_them_first(string store)
    {
        await using var server = await ServicesFactory.CreateAsync(store);
        var p = await server.PlayersAsync(4);
        string board = p[0].WeekBoard();

        // The answer to an upload is the score the board now keeps, not the one sent: the second
        // call sends 800 and gets 1000.
        Assert.Equal(1000, (await p[0].UploadAsync(board, 1000)).Data.GetInt64());
        Assert.Equal(1000, (await p[0].UploadAsync(board, 800)).Data.GetInt64()); // a lower score changes nothing
        // The clock must move between the uploads, since at equal times ties would go by user id
        // and prove nothing about who came first.
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        (await p[1].UploadAsync(board, 1500)).AssertOk();
        (await p[2].UploadAsync(board, 1000)).AssertOk(); // same score as p0, reached later
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        (await p[3].UploadAsync(board, 200)).AssertOk();
        (await p[3].UploadAsync(board, 1000)).AssertOk(); // the tie counts from when 1000 was reached

        var list = (await p[0].RankListAsync(board)).Rows();
        Assert.Equal(new[] { p[1].UserId, p[0].UserId, p[2].UserId, p[3].UserId }, list.Select(r => r.Id));
        Assert.Equal(new long?[] { 1500, 1000, 1000, 1000 }, list.Select(r => r.Score));

        int[] ranks = new int[4];
        for (int i = 0; i < 4; i++) ranks[i] = (await p[i].RankAsync(board)).Data.GetInt32();
        Assert.Equal(new[] { 2, 1, 3, 4 }, ranks);
        Assert.Equal(1000, (await p[2].ScoreAsync(board)).Data.GetInt64());

        // Order 2 turns the scores round but not the ties: p0, p2 and p3 still stand in the order
        // they reached 1000, so this is not the first list read backwards.
        var lowestFirst = (await p[0].RankListAsync(board, order: "2")).Rows();
        Assert.Equal(new[] { p[0].UserId, p[2].UserId, p[3].UserId, p[1].UserId }, lowestFirst.Select(r => r.Id));
    }

    [Fact]
    public async Task Equal_scores_reached_at_the_same_moment_go_by_user_id()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var p = await server.PlayersAsync(3);
        string board = p[0].AllTimeBoard;
        // Uploads run from the last player to the first with the clock standing still, so neither
        // arrival order nor time can give the expected list.
        for (int i = 2; i >= 0; i--) (await p[i].UploadAsync(board, 700)).AssertOk();
        Assert.Equal(new[] { p[0].UserId, p[1].UserId, p[2].UserId }, (await p[0].RankListAsync(board)).Rows().Select(r => r.Id));
    }

    [Fact]
    public async Task A_player_without_an_entry_has_score_0_and_rank_minus_1()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var p = (await server.PlayersAsync(1))[0];
        Assert.Equal(0, (await p.ScoreAsync(p.WeekBoard())).Data.GetInt64());
        Assert.Equal(-1, (await p.RankAsync(p.WeekBoard())).Data.GetInt32());
        Assert.Empty((await p.RankListAsync(p.WeekBoard())).Rows());
    }

    [Theory]
    [InlineData(null, 100)]
    [InlineData("1", 1)]
    [InlineData("150", 150)]
    public async Task A_list_holds_num_entries_or_100(string? num, int expected)
    {
        await using var server = await ServicesFactory.CreateAsync();
        var p = (await server.PlayersAsync(1))[0];
        string board = p.AllTimeBoard;
        // 160 entries are more than any case asks for, so only the limit can shorten the list.
        // They go straight to the store, which saves 160 logins, and the score equals i, so the
        // top row is 160 whatever the limit.
        for (int i = 1; i <= 160; i++) await server.Store.SubmitScoreAsync(board, 1000 + i, i, null, 0);
        var rows = (await p.RankListAsync(board, num)).Rows();
        Assert.Equal(expected, rows.Count);
        Assert.Equal(160, rows[0].Score);
    }

    /// <summary>
    /// Each row names the one field to spoil, its bad value and the message expected. Of the two
    /// boards, the first has an unknown ending and the second a foreign app number in front.
    /// </summary>
    public static TheoryData<string, string, string> ListRefusals => new()
    {
        { "num", "0", "bad num" },
        { "num", "1001", "bad num" },
        { "num", "ten", "bad num" },
        { "order", "3", "bad order" },
        { "rank_key", "3170_201917_month", "unknown board" },
        { "rank_key", "9999_facebook", "unknown board" },
    };

    [Theory]
    [MemberData(nameof(ListRefusals))]
    public async Task Bad_list_requests_are_refused(string field, string value, string msg)
    {
        await using var server = await ServicesFactory.CreateAsync();
        var p = (await server.PlayersAsync(1))[0];
        var fields = new List<(string, string)> { ("rank_key", p.AllTimeBoard), ("order", "1"), ("num", "10") };
        // Only this field is replaced, so the refusal can come from nothing else. A row naming a
        // field outside the three would make FindIndex give -1 and the indexer throw.
        fields[fields.FindIndex(f => f.Item1 == field)] = (field, value);
        (await p.PostAsync("/Appdata/getRankList", fields.ToArray())).AssertRefused(msg);
    }

    [Theory]
    [InlineData("/Appdata/setRankList")]
    [InlineData("/Appdata/getRankList")]
    [InlineData("/Appdata/getScore")]
    [InlineData("/Appdata/getLevel")]
    [InlineData("/Appdata/getFriendsRank")]
    public async Task Every_board_request_refuses_an_unknown_board(string path)
    {
        await using var server = await ServicesFactory.CreateAsync();
        var p = (await server.PlayersAsync(1))[0];
        // One body carries fields for all five paths, so that the board is the thing refused and
        // not a missing field.
        var answer = await p.PostAsync(path, ("rank_key", "3170_forever"), ("score", "1"), ("order", "1"), ("fb_id", "1"), ("plat", "facebook"));
        answer.AssertRefused("unknown board");
    }

    /// <summary>
    /// Null means refused. The exponent forms carry at most seven digits, so 1.234568E+07 reads as
    /// 12,345,680, with a point or a comma for the decimals. 1E+08 is what 99,999,999 becomes when
    /// rounded to seven digits, and it is brought down to that limit, while the same number written
    /// out as 100000000 is refused.
    /// </summary>
    public static TheoryData<string, long?> UploadScores => new()
    {
        { "1234567", 1234567 },
        { "1.234568E+07", 12_345_680 },
        { "1,234568E+07", 12_345_680 },
        { "99999999", 99_999_999 },
        { "1E+08", 99_999_999 },
        { "100000000", null },
        { "-5", null },
        { "12.5", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(UploadScores))]
    public async Task Scores_are_read_in_every_client_form_and_bounded(string sent, long? kept)
    {
        await using var server = await ServicesFactory.CreateAsync();
        var p = (await server.PlayersAsync(1))[0];
        var answer = await p.UploadAsync(p.WeekBoard(), sent);
        if (kept == null)
        {
            answer.AssertRefused("bad score");
            // A refused upload must leave no trace: the score still reads 0, as for a player
            // without an entry.
            Assert.Equal(0, (await p.ScoreAsync(p.WeekBoard())).Data.GetInt64());
        }
        else Assert.Equal(kept.Value, answer.Data.GetInt64());
    }

    [Fact]
    public async Task The_vip_board_lists_only_players_of_vip_level()
    {
        // The level is fixed here so that 10 and 9 fall just on and just under it.
        await using var server = await ServicesFactory.CreateAsync(tune: o => o.VipMinLevel = 10);
        var p = await server.PlayersAsync(3);
        string vip = p[0].WeekBoard("_vip");
        (await p[0].CommitAsync("playerLevel", "10")).AssertOk();
        (await p[1].CommitAsync("playerLevel", "9")).AssertOk();
        // The third player never sends a level, so even the highest score, 300, stays off the
        // list.
        for (int i = 0; i < 3; i++) (await p[i].UploadAsync(vip, 100 * (i + 1))).AssertOk();

        Assert.Equal(new[] { p[0].UserId }, (await p[0].RankListAsync(vip)).Rows().Select(r => r.Id));
        Assert.Equal(1, (await p[0].RankAsync(vip)).Data.GetInt32());
        Assert.Equal(-1, (await p[1].RankAsync(vip)).Data.GetInt32());
        Assert.Equal(200, (await p[1].ScoreAsync(vip)).Data.GetInt64()); // kept, though not shown

        (await p[1].CommitAsync("playerLevel", "11")).AssertOk(); // reaching the level shows the score kept
        Assert.Equal(new[] { p[1].UserId, p[0].UserId }, (await p[0].RankListAsync(vip)).Rows().Select(r => r.Id));
        // Rank counts only the players shown: p0 with 100 drops from 1 to 2 once p1's 200 appears.
        Assert.Equal(2, (await p[0].RankAsync(vip)).Data.GetInt32());
    }

    /// <summary>
    /// The week in the board's name is compared with the server's clock. A week that has not begun
    /// is refused, one that ended half an hour ago still takes scores, and one that ended three
    /// days ago does not.
    /// </summary>
    [Fact]
    public async Task A_weekly_board_takes_uploads_only_for_the_weeks_of_the_stamp_window()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var p = (await server.PlayersAsync(1))[0];

        // Sunday 2019-12-29 10:00: the week is still 2019's 52nd; week 01 of 2020 starts on Monday.
        server.Clock.Now = new DateTimeOffset(2019, 12, 29, 10, 0, 0, TimeSpan.Zero);
        (await p.UploadAsync("3170_201952_week", 10)).AssertOk();
        (await p.UploadAsync("3170_202001_week", 10)).AssertRefused("board week is closed");

        // Monday 2019-12-30 00:30: the new week opens; the old one still takes the late uploads of the window.
        server.Clock.Now = new DateTimeOffset(2019, 12, 30, 0, 30, 0, TimeSpan.Zero);
        (await p.UploadAsync("3170_202001_vip", 20)).AssertOk();
        (await p.UploadAsync("3170_201952_week", 30)).AssertOk();

        // Three days on, last year's board is closed for writing but can still be read.
        server.Clock.Now = new DateTimeOffset(2020, 1, 2, 1, 0, 0, TimeSpan.Zero);
        (await p.UploadAsync("3170_201952_week", 40)).AssertRefused("board week is closed");
        // 30 is the late upload of Monday; the refused 40 has not replaced it.
        Assert.Equal(30, (await p.ScoreAsync("3170_201952_week")).Data.GetInt64());
        (await p.UploadAsync("3170_201917_week", 40)).AssertRefused("board week is closed");
    }

    [Fact]
    public async Task Weekly_entries_expire_and_the_all_time_list_keeps_its_best()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var p = (await server.PlayersAsync(1))[0];
        string week = p.WeekBoard();
        (await p.PostAsync("/Appdata/setRankList", ("rank_key", week), ("score", "500"), ("expire", "3600"))).AssertOk();
        (await p.PostAsync("/Appdata/setRankList", ("rank_key", p.AllTimeBoard), ("score", "500"), ("expire", "3600"))).AssertOk();
        (await p.PostAsync("/Appdata/setRankList", ("rank_key", week), ("score", "500"), ("expire", "8640001"))).AssertRefused("bad expire");

        // Exactly the 3600 s given, so an entry is already gone at the moment its time is up. The
        // all-time board was sent the same expire and keeps its score all the same.
        server.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(0, (await p.ScoreAsync(week)).Data.GetInt64());
        Assert.Empty((await p.RankListAsync(week)).Rows());
        Assert.Equal(500, (await p.ScoreAsync(p.AllTimeBoard)).Data.GetInt64());

        // An expired entry is replaced by the next upload, even a lower one.
        Assert.Equal(100, (await p.UploadAsync(week, 100)).Data.GetInt64());
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task The_friends_board_lists_the_friends_logged_in_with_their_scores_then_those_without(string store)
    {
        await using var server = await ServicesFactory.CreateAsync(store);
        var me = server.Device("dev-me");
        var a = server.Device("dev-a");
        var b = server.Device("dev-b");
        (await me.LoginAsync("facebook", "100")).AssertOk();
        (await a.LoginAsync("facebook", "200")).AssertOk();
        (await b.LoginAsync("facebook", "300")).AssertOk();
        var guest = server.Device("dev-guest");
        (await guest.LoginAsync()).AssertOk();

        string board = me.AllTimeBoard;
        (await a.UploadAsync(board, 5000)).AssertOk();
        (await me.UploadAsync(board, 3000)).AssertOk();
        (await guest.UploadAsync(board, 9000)).AssertOk(); // not a friend: never listed

        // "400" never logged in: left out. "300" has no score: false, after the scored rows.
        var rows = (await me.FriendsAsync(board, "100,200,300,400")).Rows();
        // Rows gives the false of a friend without a score as null. The caller's own id was in the
        // list asked for, so the caller is ranked too.
        Assert.Equal(new[] { (a.UserId, (long?)5000), (me.UserId, 3000), (b.UserId, null) }, rows);

        (await me.PostAsync("/Appdata/getFriendsRank", ("rank_key", board), ("order", "1"), ("fb_id", "100,<script>"), ("plat", "facebook")))
            .AssertRefused("bad id list");
        (await me.PostAsync("/Appdata/getFriendsRank", ("rank_key", board), ("order", "1"), ("fb_id", "100"), ("plat", "guest")))
            .AssertRefused("unknown platform");
    }
}
