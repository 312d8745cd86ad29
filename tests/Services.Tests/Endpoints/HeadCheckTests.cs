/*
 * Sends data requests that are sound but for one head field and checks which refusal comes back.
 * LoggedInAsync gives the server tests a device with an issued user id; Form then builds the
 * signed fields, and a test may alter them before PostFormAsync sends them, which leaves the token
 * as it was computed before the change. Some tests replace fields by position, so they depend on
 * the order in which Form lists them. The last test needs no server and pins the token formula
 * itself.
 */
using RailRush.Services.Protocol;
using RailRush.Services.Tests.Support;

namespace RailRush.Services.Tests.Endpoints;

/// <summary>The checks every data request passes: app id, device uid, stamp window, token, and the user's device.</summary>
public class HeadCheckTests
{
    /// <summary>
    /// The server is handed over running, so the caller has to dispose it; the tests do that with
    /// "await using var _ = server".
    /// </summary>
    private static async Task<(ServicesFactory Server, GameClient Client)> LoggedInAsync()
    {
        var server = await ServicesFactory.CreateAsync();
        var client = server.Device("dev-1");
        (await client.LoginAsync()).AssertOk();
        return (server, client);
    }

    [Fact]
    public async Task A_sound_request_passes()
    {
        var (server, client) = await LoggedInAsync();
        await using var _ = server;
        (await client.ScoreAsync(client.WeekBoard())).AssertOk();
    }

    /// <summary>
    /// The token also covers app_id, uuid and stamp, yet those rows expect the field's own message,
    /// so these checks must come before the token check. A stamp of -1 parses as a number and is
    /// merely stale, while "12abc" and the empty text do not parse.
    /// </summary>
    public static TheoryData<string, string, string> Tampered => new()
    {
        // field to change, its new value, the refusal
        { "app_id", "9999", "unknown app" },
        { "uuid", "dev 1", "bad device uid" },
        { "stamp", "-1", "stale stamp" },
        { "stamp", "12abc", "bad stamp" },
        { "stamp", "", "bad stamp" },
        { "token", "0123456789abcdef0123456789abcdef", "bad token" },
        { "token", "", "bad token" },
    };

    [Theory]
    [MemberData(nameof(Tampered))]
    public async Task A_tampered_head_is_refused(string field, string value, string msg)
    {
        var (server, client) = await LoggedInAsync();
        await using var _ = server;
        var form = client.Form(client.UserId, ("rank_key", client.WeekBoard()));
        // FindIndex gives -1 for a field the form lacks, and the assignment below would then
        // throw, so a row may name only fields that Form writes.
        int at = form.FindIndex(p => p.Key == field);
        form[at] = new(field, value);
        (await client.PostFormAsync("/Appdata/getScore", form)).AssertRefused(msg);
    }

    [Fact]
    public async Task The_token_covers_the_user_id_the_word_and_the_stamp()
    {
        var (server, client) = await LoggedInAsync();
        await using var _ = server;

        client.TokenWord = "wrongs";
        (await client.ScoreAsync(client.WeekBoard())).AssertRefused("bad token");
        client.TokenWord = "";

        // A token made for one user id does not carry over to another.
        var form = client.Form(client.UserId, ("rank_key", client.WeekBoard()));
        // Index 1 is user_id and index 3, used below, is stamp. If Form changes its order, these
        // lines alter the wrong field.
        form[1] = new("user_id", client.UserId + "0");
        (await client.PostFormAsync("/Appdata/getScore", form)).AssertRefused("bad token");

        // Nor to another stamp.
        form = client.Form(client.UserId, ("rank_key", client.WeekBoard()));
        // One second earlier is still well inside the window, so the stamp check lets it through
        // and the token is what fails.
        form[3] = new("stamp", (long.Parse(form[3].Value) - 1).ToString());
        (await client.PostFormAsync("/Appdata/getScore", form)).AssertRefused("bad token");
    }

    [Fact]
    public async Task The_stamp_may_be_two_days_old_but_no_older_and_not_ahead()
    {
        var (server, client) = await LoggedInAsync();
        await using var _ = server;
        long now = server.Clock.Now.ToUnixTimeSeconds();

        // The window includes its edge: an age of exactly StampWindowSeconds passes and one second
        // more is stale.
        client.Stamp = now - server.Options.StampWindowSeconds;
        (await client.ScoreAsync(client.AllTimeBoard)).AssertOk();
        client.Stamp = now - server.Options.StampWindowSeconds - 1;
        (await client.ScoreAsync(client.AllTimeBoard)).AssertRefused("stale stamp");
        // A stamp may lead the server by up to StampFutureSkewSeconds, edge included, which leaves
        // room for device clocks that run slightly fast.
        client.Stamp = now + server.Options.StampFutureSkewSeconds;
        (await client.ScoreAsync(client.AllTimeBoard)).AssertOk();
        client.Stamp = now + server.Options.StampFutureSkewSeconds + 1;
        (await client.ScoreAsync(client.AllTimeBoard)).AssertRefused("stamp ahead of server time");
    }

    [Fact]
    public async Task A_replayed_request_works_inside_the_window_and_is_refused_after_it()
    {
        var (server, client) = await LoggedInAsync();
        await using var _ = server;
        var captured = client.Form(client.UserId, ("rank_key", client.AllTimeBoard), ("score", "500"), ("expire", "8640000"));
        (await client.PostFormAsync("/Appdata/setRankList", captured)).AssertOk();

        // Within the window the same bytes are accepted again (the token covers no nonce); keeping the
        // higher score makes such a replay change nothing.
        server.Clock.Advance(TimeSpan.FromDays(1));
        (await client.UploadAsync(client.AllTimeBoard, 900)).AssertOk();
        var replay = await client.PostFormAsync("/Appdata/setRankList", captured);
        replay.AssertOk();
        // The answer carries the best score held, 900, and not the 500 that was sent.
        Assert.Equal(900, replay.Data.GetInt64());

        // Together with the day advanced above, the captured stamp is now two days and one second
        // old, just past the window.
        server.Clock.Advance(TimeSpan.FromDays(1) + TimeSpan.FromSeconds(1));
        (await client.PostFormAsync("/Appdata/setRankList", captured)).AssertRefused("stale stamp");
    }

    [Fact]
    public async Task A_user_id_acts_only_from_the_device_it_was_issued_to()
    {
        var (server, owner) = await LoggedInAsync();
        await using var _ = server;
        // This device logs in too, so the refusals below come from the user id it sends and not
        // from an unknown device.
        var other = server.Device("dev-2");
        (await other.LoginAsync()).AssertOk();

        // A correct token for the owner's id, sent with another device's uid.
        other.UserId = owner.UserId;
        (await other.UploadAsync(owner.AllTimeBoard, 99_000_000)).AssertRefused("unknown user");
        (await other.CommitAsync("playerName", "imposter")).AssertRefused("unknown user");

        // An id that was never issued, and the empty id of a client not yet logged in.
        other.UserId = "424242";
        (await other.ScoreAsync(owner.AllTimeBoard)).AssertRefused("unknown user");
        // The empty id gets the same message as one that was never issued, not one about a
        // malformed id.
        other.UserId = "";
        (await other.ScoreAsync(owner.AllTimeBoard)).AssertRefused("unknown user");
    }

    [Fact]
    public void The_token_is_the_md5_of_the_joined_fields()
    {
        // MD5("12" + "tracks" + "3170" + "dev-1" + "1556193600"), lower-case hex.
        string expected = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData("12tracks3170dev-11556193600"u8.ToArray()));
        Assert.Equal(expected, RequestToken.Compute("12", "tracks", "3170", "dev-1", "1556193600"));
        // Matching ignores letter case but not length: the upper-case token passes, and one cut to
        // 31 of its 32 digits fails.
        Assert.True(RequestToken.Matches(expected.ToUpperInvariant(), "12", "tracks", "3170", "dev-1", "1556193600"));
        Assert.False(RequestToken.Matches(expected[..31], "12", "tracks", "3170", "dev-1", "1556193600"));
    }
}
