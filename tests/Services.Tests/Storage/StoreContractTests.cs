/*
 * Drives a store through its public calls and pins the results that both backends must share. Each
 * test gets a kind from the SqliteStore and PostgresStore attributes, opens a store with
 * StoreKinds.OpenAsync and holds its lease until the test ends. Times are small numbers passed in
 * by the tests, so expiry can be checked at an exact moment without waiting. Several tests start
 * many calls at once and assert only what must hold in whatever order the calls land.
 */
using RailRush.Services.Storage;
using RailRush.Services.Tests.Support;

namespace RailRush.Services.Tests.Storage;

/// <summary>What every store must do, run on SQLite and on PostgreSQL.</summary>
public class StoreContractTests
{
    private const string Board = "3170_201917_week";

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task Logins_make_one_user_per_identity_and_bind_devices(string kind)
    {
        var (store, lease) = await StoreKinds.OpenAsync(kind);
        // Here the underscore is a real variable, so the lease is held until the method ends and
        // then disposed.
        await using var _ = lease;
        await store.InitializeAsync(); // a second start finds the schema in place

        long guest = await store.LoginAsync("guest", "dev-a", "dev-a", 1);
        Assert.Equal(guest, await store.LoginAsync("guest", "dev-a", "dev-a", 2));
        // The device is the same but the identity is not, so this makes a second user instead of
        // returning the guest.
        long social = await store.LoginAsync("facebook", "100", "dev-a", 3);
        // A new device under a known identity keeps the user and adds a binding, which the checks
        // on dev-b below rely on.
        Assert.Equal(social, await store.LoginAsync("facebook", "100", "dev-b", 4));
        Assert.NotEqual(guest, social);

        Assert.True(await store.IsBoundAsync(guest, "dev-a"));
        Assert.False(await store.IsBoundAsync(guest, "dev-b"));
        Assert.True(await store.IsBoundAsync(social, "dev-b"));
        Assert.True(await store.IsKnownDeviceAsync("dev-b"));
        Assert.False(await store.IsKnownDeviceAsync("dev-c"));
        Assert.Equal(new UserAccount(social, "facebook", "100", 0), await store.GetUserAsync(social));
        Assert.Null(await store.GetUserAsync(social + 1000));

        var found = await store.FindPlatformUsersAsync("facebook", new[] { "100", "200" });
        // Id 200 has no user and is left out of the result, not mapped to a zero.
        Assert.Equal(new Dictionary<string, long> { ["100"] = social }, found);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task Concurrent_first_logins_of_one_identity_agree_on_one_user(string kind)
    {
        var (store, lease) = await StoreKinds.OpenAsync(kind);
        await using var _ = lease;
        var ids = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => store.LoginAsync("facebook", "777", "dev-" + i, 1)));
        Assert.Single(ids.Distinct());
        // Every device must be bound, including those whose login lost the race to create the
        // user.
        for (int i = 0; i < 16; i++) Assert.True(await store.IsBoundAsync(ids[0], "dev-" + i));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task Values_replace_expire_and_purge(string kind)
    {
        var (store, lease) = await StoreKinds.OpenAsync(kind);
        await using var _ = lease;
        await store.SetValueAsync(1, "playerName", "Ana", null);
        await store.SetValueAsync(1, "playerName", "Bea", null);
        await store.SetValueAsync(2, "playerName", "Cid", 1000);
        await store.SetValueAsync(2, "countryCode", "DE", null);

        // The expiry time is the first moment a value is gone: Cid, set to expire at 1000, is read
        // at 999 and missing at 1000. User 3 has no value and so no entry.
        Assert.Equal(new Dictionary<long, string> { [1] = "Bea", [2] = "Cid" }, await store.GetValuesAsync(new long[] { 1, 2, 3 }, "playerName", 999));
        Assert.Equal(new Dictionary<long, string> { [1] = "Bea" }, await store.GetValuesAsync(new long[] { 1, 2 }, "playerName", 1000));
        // Only the expired name is purged; the country code of the same user has no expiry and
        // stays.
        Assert.Equal(1, await store.PurgeExpiredAsync(1000));
        Assert.Equal(new Dictionary<long, string> { [2] = "DE" }, await store.GetValuesAsync(new long[] { 2 }, "countryCode", 1000));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task Boards_keep_the_best_and_order_ties_by_reach_time_then_user(string kind)
    {
        var (store, lease) = await StoreKinds.OpenAsync(kind);
        await using var _ = lease;
        Assert.Equal(500, await store.SubmitScoreAsync(Board, 10, 500, null, 100));
        // A lower upload returns the best score, not the one sent, and must leave the reach time
        // at 100 as well, which the GetEntryAsync check below confirms.
        Assert.Equal(500, await store.SubmitScoreAsync(Board, 10, 300, null, 101));
        Assert.Equal(500, await store.SubmitScoreAsync(Board, 11, 500, null, 100)); // same score, same moment: lower id first
        Assert.Equal(500, await store.SubmitScoreAsync(Board, 12, 500, null, 50));  // reached first
        Assert.Equal(900, await store.SubmitScoreAsync(Board, 13, 900, null, 200));
        Assert.Equal(10, await store.SubmitScoreAsync("3170_facebook", 10, 10, null, 1)); // another board

        var top = await store.GetTopAsync(Board, 10, descending: true, null, 300);
        Assert.Equal(new long[] { 13, 12, 10, 11 }, top.Select(r => r.UserId));
        Assert.Equal(new long[] { 900, 500, 500, 500 }, top.Select(r => r.Score));
        // Turning the order round reverses the scores only. The three tied at 500 still come as
        // 12, 10, 11, by reach time and then by id, so this is not the descending list read
        // backwards.
        Assert.Equal(new long[] { 12, 10, 11, 13 }, (await store.GetTopAsync(Board, 10, descending: false, null, 300)).Select(r => r.UserId));
        Assert.Equal(new long[] { 13, 12 }, (await store.GetTopAsync(Board, 2, true, null, 300)).Select(r => r.UserId));

        // Ranks start at 1 and must agree with the list even among ties: 10 and 11 have the same
        // score but rank third and fourth.
        for (int i = 0; i < top.Count; i++) Assert.Equal(i + 1, await store.GetRankAsync(Board, top[i].UserId, null, 300));
        // A user with no entry has rank -1.
        Assert.Equal(-1, await store.GetRankAsync(Board, 99, null, 300));
        Assert.Equal(new BoardRow(10, 500, 100), await store.GetEntryAsync(Board, 10, 300));

        var rows = await store.GetRowsOfAsync(Board, new long[] { 11, 13, 99 }, null, 300);
        // The ids are sorted before comparing because the order of these rows is not part of the
        // contract; user 99 has no row.
        Assert.Equal(new long[] { 11, 13 }, rows.Select(r => r.UserId).Order());
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task A_level_floor_leaves_out_lower_players(string kind)
    {
        var (store, lease) = await StoreKinds.OpenAsync(kind);
        await using var _ = lease;
        long low = await store.LoginAsync("guest", "d1", "d1", 0);
        long high = await store.LoginAsync("guest", "d2", "d2", 0);
        await store.SetLevelAsync(low, 4);
        await store.SetLevelAsync(high, 12);
        await store.SubmitScoreAsync(Board, low, 900, null, 1);
        await store.SubmitScoreAsync(Board, high, 100, null, 1);

        // With a floor of 10, the level 4 player disappears although that score is the higher one.
        Assert.Equal(new[] { high }, (await store.GetTopAsync(Board, 10, true, 10, 2)).Select(r => r.UserId));
        // Ranks count only the players above the floor, so the same entry is first here and second
        // without a floor.
        Assert.Equal(1, await store.GetRankAsync(Board, high, 10, 2));
        Assert.Equal(-1, await store.GetRankAsync(Board, low, 10, 2));
        Assert.Equal(2, await store.GetRankAsync(Board, high, null, 2));
        Assert.Equal(new[] { high }, (await store.GetRowsOfAsync(Board, new[] { low, high }, 10, 2)).Select(r => r.UserId));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task Expired_entries_leave_the_board_and_a_new_upload_starts_over(string kind)
    {
        var (store, lease) = await StoreKinds.OpenAsync(kind);
        await using var _ = lease;
        await store.SubmitScoreAsync(Board, 1, 800, 1000, 10);
        await store.SubmitScoreAsync(Board, 2, 100, 5000, 10);
        Assert.Equal(2, (await store.GetTopAsync(Board, 10, true, null, 999)).Count);
        // Entry 1 expires at 1000 and is already hidden at that moment, before any purge has run.
        Assert.Single(await store.GetTopAsync(Board, 10, true, null, 1000));
        Assert.Null(await store.GetEntryAsync(Board, 1, 1000));
        // User 2 moves up to first because the expired 800 no longer counts in the rank.
        Assert.Equal(1, await store.GetRankAsync(Board, 2, null, 1000));

        // At 2000 the old 800 has expired, so the lower 50 replaces it with a new reach time
        // instead of losing to it.
        Assert.Equal(50, await store.SubmitScoreAsync(Board, 1, 50, 9000, 2000));
        Assert.Equal(new BoardRow(1, 50, 2000), await store.GetEntryAsync(Board, 1, 2000));
        // Nothing is due at 2000: user 2 lasts until 5000 and the renewed entry of user 1 until
        // 9000. Both are due by 9000.
        Assert.Equal(0, await store.PurgeExpiredAsync(2000));
        Assert.Equal(2, await store.PurgeExpiredAsync(9000));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task Concurrent_uploads_of_one_player_keep_the_highest(string kind)
    {
        var (store, lease) = await StoreKinds.OpenAsync(kind);
        await using var _ = lease;
        // The uploads run from 10 to 400 and may land in any order. A store that read the best and
        // wrote it back without a guard could let a lower score overwrite 400.
        await Task.WhenAll(Enumerable.Range(1, 40).Select(i => store.SubmitScoreAsync(Board, 7, i * 10, null, i)));
        Assert.Equal(400, (await store.GetEntryAsync(Board, 7, 100))!.Value.Score);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task A_redeem_code_is_used_once_even_under_contention(string kind)
    {
        var (store, lease) = await StoreKinds.OpenAsync(kind);
        await using var _ = lease;
        var goods = new[] { new RedeemGood("coins", "1", 500) };
        Assert.True(await store.AddRedeemCodeAsync("ONCE-ONLY", goods, null, 1));
        // Adding a code that exists returns false and does not throw.
        Assert.False(await store.AddRedeemCodeAsync("ONCE-ONLY", goods, null, 2));
        Assert.True(await store.AddRedeemCodeAsync("LATE", goods, 100, 1));

        var outcomes = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => store.RedeemAsync("ONCE-ONLY", "dev-" + i, 10)));
        // Assert.Single fails on no winner as well as on two, and returns the one that matched.
        var winner = Assert.Single(outcomes, o => o.Status == RedeemStatus.Success);
        Assert.Equal(goods, winner.Goods);
        Assert.All(outcomes.Where(o => o != winner), o => Assert.Equal(RedeemStatus.AlreadyUsed, o.Status));

        Assert.Equal(RedeemStatus.Invalid, (await store.RedeemAsync("NOPE", "dev-1", 10)).Status);
        // As with values and boards, the expiry moment itself is already too late: the code ends
        // at 100 and is tried at 100.
        Assert.Equal(RedeemStatus.Expired, (await store.RedeemAsync("LATE", "dev-1", 100)).Status);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task Events_add_up_per_day_and_name(string kind)
    {
        var (store, lease) = await StoreKinds.OpenAsync(kind);
        await using var _ = lease;
        await Task.WhenAll(Enumerable.Range(1, 10).Select(i => store.RecordEventAsync("2019-04-25", "get_coins_total", i)));
        await store.RecordEventAsync("2019-04-26", "get_coins_total", 7);
        // The amounts 1 to 10 make ten events with a sum of 55, so a lost concurrent update would
        // show in the count or the sum. The next day keeps its own totals.
        Assert.Equal((10L, 55L), await store.GetEventCountAsync("2019-04-25", "get_coins_total"));
        Assert.Equal((1L, 7L), await store.GetEventCountAsync("2019-04-26", "get_coins_total"));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task A_range_takes_the_entries_around_the_user_clipped_at_the_ends_in_either_order(string kind)
    {
        var (store, lease) = await StoreKinds.OpenAsync(kind);
        await using var _ = lease;
        long vip = await store.LoginAsync("guest", "dv", "dv", 0);
        await store.SetLevelAsync(vip, 12);
        // The VIP is the only user here with an account and a level, which is what the floor
        // checks at the end depend on.
        await store.SubmitScoreAsync(Board, vip, 50, null, 9);
        // Users 101..106 with scores 600..100 above the VIP's 50, and 107 tying with 103 but reaching it earlier.
        for (int u = 1; u <= 6; u++) await store.SubmitScoreAsync(Board, 100 + u, 700 - u * 100, null, u);
        await store.SubmitScoreAsync(Board, 107, 400, null, 1);

        // Subtracting 100 lets users 101 to 107 be written as 1 to 7; the VIP has to be shifted
        // the same way in the expected list.
        async Task<long[]> Range(long user, int above, int below, bool descending) =>
            (await store.GetRangeAsync(Board, user, above, below, descending, null, 100)).Select(r => r.UserId - 100).ToArray();

        // From the top the board reads 1, 2, 7, 3, 4, 5, 6, VIP, because 7 reached 400 before 3
        // did. Two on each side of 3 are therefore 2, 7 and 4, 5.
        Assert.Equal(new long[] { 2, 7, 3, 4, 5 }, await Range(103, 2, 2, true));
        Assert.Equal(new long[] { 1, 2 }, await Range(101, 3, 1, true));          // nothing above the first
        Assert.Equal(new long[] { 5, 6, vip - 100 }, await Range(106, 1, 5, true)); // nothing below the last
        Assert.Equal(new long[] { 3 }, await Range(103, 0, 0, true));
        Assert.Equal(new long[] { 6, 5, 4, 7, 3 }, await Range(104, 2, 2, false));  // lowest first; ties keep reach order
        // A user without an entry has no place to centre on, so the range is empty.
        Assert.Empty(await Range(99, 2, 2, true));

        // The floor is applied before the neighbours are taken: with everyone else left out, only
        // the VIP's own row remains.
        Assert.Equal(new[] { vip }, (await store.GetRangeAsync(Board, vip, 5, 5, true, 10, 100)).Select(r => r.UserId));
        // User 101 is below the floor, so the range is empty even though the VIP's row would pass.
        Assert.Empty(await store.GetRangeAsync(Board, 101, 5, 5, true, 10, 100));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task A_fixed_board_keeps_its_best_entries_at_the_length_it_was_made_with(string kind)
    {
        var (store, lease) = await StoreKinds.OpenAsync(kind);
        await using var _ = lease;
        const string fixedBoard = "3170_best_fixed";
        // The first upload makes the board with length 2. The lengths 1000 and 1 passed later are
        // ignored, and a result of null means that the upload did not get onto the board.
        Assert.Equal(300, await store.SubmitFixedScoreAsync(fixedBoard, 1, 300, 2, 1));
        Assert.Equal(200, await store.SubmitFixedScoreAsync(fixedBoard, 2, 200, 2, 2));
        Assert.Null(await store.SubmitFixedScoreAsync(fixedBoard, 3, 100, 1000, 3));   // below both; a longer length changes nothing
        Assert.Equal(250, await store.SubmitFixedScoreAsync(fixedBoard, 3, 250, 1, 4)); // pushes user 2 off
        Assert.Equal(300, await store.SubmitFixedScoreAsync(fixedBoard, 1, 10, 2, 5));  // a lower upload keeps the best
        Assert.Equal(new long[] { 1, 3 }, (await store.GetTopAsync(fixedBoard, 10, true, null, 10)).Select(r => r.UserId));
        // Entries on a fixed board have no expiry, so even the largest possible time purges
        // nothing.
        Assert.Equal(0, await store.PurgeExpiredAsync(long.MaxValue));

        // Users 10 to 39 upload 1010 to 1039 at once, all above the 300 and 250 in place. Whatever
        // the order, only the best two, 39 and 38, may remain.
        await Task.WhenAll(Enumerable.Range(10, 30).Select(u => store.SubmitFixedScoreAsync(fixedBoard, u, 1000 + u, 2, 20 + u)));
        Assert.Equal(new long[] { 39, 38 }, (await store.GetTopAsync(fixedBoard, 10, true, null, 100)).Select(r => r.UserId));
        // Fixed uploads must not show up on the other board.
        Assert.Empty(await store.GetTopAsync(Board, 10, true, null, 100));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task Json_entries_are_written_by_name_capped_per_value_and_expire(string kind)
    {
        var (store, lease) = await StoreKinds.OpenAsync(kind);
        await using var _ = lease;
        long user = await store.LoginAsync("guest", "dj", "dj", 0);
        Assert.True(await store.SetJsonEntriesAsync(user, "medals", [new("g", "1"), new("w", "\"201917\"")], null, 3, 1));
        // Replacing g takes no new room, so adding s brings the value to its cap of three. Both g
        // and s now expire at 500, while w, left out of this call, stays without expiry.
        Assert.True(await store.SetJsonEntriesAsync(user, "medals", [new("g", "2"), new("s", "[1,{\"a\":true}]")], 500, 3, 2));
        Assert.False(await store.SetJsonEntriesAsync(user, "medals", [new("c", "1")], null, 3, 3)); // a fourth entry
        Assert.True(await store.SetJsonEntriesAsync(user, "other", [new("c", "1")], null, 3, 3));   // another value has room

        Assert.Equal("2", await store.GetJsonEntryAsync(user, "medals", "g", 4));
        Assert.Null(await store.GetJsonEntryAsync(user, "medals", "c", 4));
        // Entries come back ordered by name, and the JSON text is returned exactly as it was
        // written.
        Assert.Equal([new("g", "2"), new("s", "[1,{\"a\":true}]"), new("w", "\"201917\"")], await store.GetJsonEntriesAsync(user, "medals", 4));
        Assert.Equal([new("w", "\"201917\"")], await store.GetJsonEntriesAsync(user, "medals", 500));
        // At 500 only w still counts, so c and d fit exactly under the cap.
        Assert.True(await store.SetJsonEntriesAsync(user, "medals", [new("c", "1"), new("d", "1")], null, 3, 500)); // expired entries make room

        // The two purged are g and s: the write above ignored them when counting but left them
        // stored.
        Assert.Equal(2, await store.PurgeExpiredAsync(500));
        var results = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => store.SetJsonEntriesAsync(user, "race", [new("e" + i, "0")], null, 5, 600)));
        // Twelve writers want five places. Counting and inserting must act as one step, or more
        // than five could each see room.
        Assert.Equal(5, results.Count(ok => ok));
        Assert.Equal(5, (await store.GetJsonEntriesAsync(user, "race", 600)).Count);
    }
}
