/*
 * Plays two kinds of request against a fresh server per test: uploads to a board whose length is
 * set by its first upload, and range queries counted from the asker's own place. Scores are
 * uploaded first, and the list, rank or range read afterwards shows what the board kept. The two
 * theory tables pair an input with the exact refusal text, so a reworded message in the server
 * breaks them. The range test runs against both stores, which must therefore sort alike.
 */
using RailRush.Services.Tests.Support;

namespace RailRush.Services.Tests.Endpoints;

/// <summary>"/Appdata/setFixedLenRank" and "/Appdata/getRankRange": boards that keep their best, and the entries around a player.</summary>
public class FixedBoardAndRangeTests
{
    private const string FixedBoard = "3170_best_fixed";

    [Fact]
    public async Task A_fixed_board_keeps_the_length_of_its_first_upload_and_answers_false_to_a_score_off_it()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var p = await server.PlayersAsync(3);
        Assert.Equal(500, (await p[0].PostAsync("/Appdata/setFixedLenRank", ("rank_key", FixedBoard), ("score", "500"), ("max_len", "2"))).Data.GetInt64());
        // The length of 2 came with the first upload, so this one may leave max_len out. The board
        // is now full with 500 and 400.
        Assert.Equal(400, (await p[1].PostAsync("/Appdata/setFixedLenRank", ("rank_key", FixedBoard), ("score", "400"))).Data.GetInt64());
        // A later length does not cut the board down, nor make room.
        var off = await p[2].PostAsync("/Appdata/setFixedLenRank", ("rank_key", FixedBoard), ("score", "100"), ("max_len", "1000"));
        off.AssertOk();
        // A score that misses the board is still an accepted request; JSON false in the data tells
        // it apart from a refusal.
        Assert.Equal(System.Text.Json.JsonValueKind.False, off.Data.ValueKind);
        (await p[2].PostAsync("/Appdata/setFixedLenRank", ("rank_key", FixedBoard), ("score", "450"), ("max_len", "1"))).AssertOk();

        // 450 beats the 400 in last place, so the board reads 500, 450. The second player drops
        // off it, for which the rank answer is -1.
        Assert.Equal(new[] { p[0].UserId, p[2].UserId }, (await p[0].RankListAsync(FixedBoard)).Rows().Select(r => r.Id));
        Assert.Equal(-1, (await p[1].RankAsync(FixedBoard)).Data.GetInt32());
    }

    /// <summary>
    /// A null third item leaves max_len out of the form. The lengths 0 and 1001 lie one step
    /// outside 1 and 1000, which the test above sends without being refused.
    /// </summary>
    public static TheoryData<string, string, string?, string> Refused_fixed_uploads => new()
    {
        { "3170_201917_week", "10", null, "not a fixed-length board" },
        { "3170_fixed", "10", null, "unknown board" },
        { "3170_a-b_fixed", "10", null, "unknown board" },
        { "3170_" + new string('a', 33) + "_fixed", "10", null, "unknown board" },
        { FixedBoard, "-1", null, "bad score" },
        { FixedBoard, "100000000", null, "bad score" },
        { FixedBoard, "10", "0", "bad max_len" },
        { FixedBoard, "10", "1001", "bad max_len" },
    };

    [Theory]
    [MemberData(nameof(Refused_fixed_uploads))]
    public async Task Fixed_uploads_are_bounded(string board, string score, string? maxLen, string refusal)
    {
        await using var server = await ServicesFactory.CreateAsync();
        var p = (await server.PlayersAsync(1))[0];
        var answer = maxLen == null
            ? await p.PostAsync("/Appdata/setFixedLenRank", ("rank_key", board), ("score", score))
            : await p.PostAsync("/Appdata/setFixedLenRank", ("rank_key", board), ("score", score), ("max_len", maxLen));
        answer.AssertRefused(refusal);
    }

    /// <summary>
    /// The two kinds of upload stay apart in both directions: here a fixed board refuses the
    /// expiring one, and in the table above a week board refuses the fixed one.
    /// </summary>
    [Fact]
    public async Task A_fixed_board_takes_no_expiring_upload()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var p = (await server.PlayersAsync(1))[0];
        (await p.UploadAsync(FixedBoard, 10)).AssertRefused("board has a fixed length");
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task A_range_lists_the_players_around_the_asker_in_board_order(string store)
    {
        await using var server = await ServicesFactory.CreateAsync(store);
        var p = await server.PlayersAsync(5);
        string board = p[0].WeekBoard();
        // Scores rise with the index from 100 to 500, so from best to worst the board is p[4],
        // p[3], p[2], p[1], p[0].
        for (int i = 0; i < 5; i++) (await p[i].UploadAsync(board, 100 * (i + 1))).AssertOk();

        // In the chosen order, start counts the entries before the asker and end those after it;
        // the asker's own entry comes in addition.
        async Task<string[]> Range(GameClient who, string start, string end, string order = "1") =>
            (await who.PostAsync("/Appdata/getRankRange", ("rank_key", board), ("start", start), ("end", end), ("order", order))).Rows().Select(r => r.Id).ToArray();

        Assert.Equal(new[] { p[3].UserId, p[2].UserId, p[1].UserId }, await Range(p[2], "1", "1"));
        // The asker leads the board, so the five places before it do not exist and the range is
        // cut at the edge instead of being refused.
        Assert.Equal(new[] { p[4].UserId, p[3].UserId }, await Range(p[4], "5", "1"));
        // Order 2 runs from the lowest score up, so the one entry before p[2] is now p[1].
        Assert.Equal(new[] { p[1].UserId, p[2].UserId }, await Range(p[2], "1", "0", "2"));
        var newcomer = server.Device("dev-new");
        (await newcomer.LoginAsync()).AssertOk();
        // A player without a score has no place to count from and gets an empty list, not a
        // refusal.
        Assert.Empty(await Range(newcomer, "3", "3"));
    }

    /// <summary>
    /// Each row spoils one field and keeps the other two valid, so the message has to name the
    /// field at fault.
    /// </summary>
    public static TheoryData<string, string, string, string> Refused_ranges => new()
    {
        { "-1", "1", "1", "bad start" },
        { "1", "101", "1", "bad end" },
        { "1", "x", "1", "bad end" },
        { "1", "1", "3", "bad order" },
    };

    [Theory]
    [MemberData(nameof(Refused_ranges))]
    public async Task Ranges_are_bounded(string start, string end, string order, string refusal)
    {
        await using var server = await ServicesFactory.CreateAsync();
        var p = (await server.PlayersAsync(1))[0];
        (await p.PostAsync("/Appdata/getRankRange", ("rank_key", p.WeekBoard()), ("start", start), ("end", end), ("order", order))).AssertRefused(refusal);
    }
}
