/*
 * Checks the text values through CommitAsync, which writes one key for the client's own user, and
 * GetValuesAsync, which reads one key for a list of user ids and answers an object with a member
 * per id. What a value may contain depends on its key, and facebookID must also agree with the
 * login. Tests of refused values read back afterwards to show that nothing was stored. The expiry
 * test moves the server's clock and does not wait.
 */
using System.Text.Json;
using RailRush.Services.Tests.Support;

namespace RailRush.Services.Tests.Endpoints;

/// <summary>"/Appdata/commit" and "/Appdata/get": the named text values of users.</summary>
public class ValueTests
{
    [Fact]
    public async Task Values_are_written_by_their_owner_and_read_for_many_users_with_false_for_the_missing()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var a = server.Device("dev-a");
        var b = server.Device("dev-b");
        (await a.LoginAsync()).AssertOk();
        (await b.LoginAsync()).AssertOk();

        (await a.CommitAsync("playerName", "Ana")).AssertOk();
        (await a.CommitAsync("playerName", "Ana María")).AssertOk(); // a later write replaces
        (await b.CommitAsync("countryCode", "DE")).AssertOk();

        var names = await b.GetValuesAsync("playerName", a.UserId, b.UserId, "999999");
        names.AssertOk();
        var members = names.Data.EnumerateObject().ToList();
        // Members come in the order in which the ids were asked for, and the lookups by index
        // below rely on that.
        Assert.Equal(new[] { a.UserId, b.UserId, "999999" }, members.Select(m => m.Name));
        Assert.Equal("Ana María", members[0].Value.GetString());
        Assert.Equal(JsonValueKind.False, members[1].Value.ValueKind);
        // An id that was never issued reads as false, just like a user without the value, so a
        // reader cannot tell the two apart.
        Assert.Equal(JsonValueKind.False, members[2].Value.ValueKind);

        var countries = await a.GetValuesAsync("countryCode", b.UserId);
        Assert.Equal("DE", countries.Data.GetProperty(b.UserId).GetString());
    }

    /// <summary>
    /// The last item says whether the write is accepted. The 17 plain letters fail by length alone,
    /// while the bracketed names are short and fail by their characters. For pictureUrl the https
    /// address passes, and the file and data schemes do not.
    /// </summary>
    public static TheoryData<string, string, bool> Writes => new()
    {
        { "playerName", "player", true },
        { "playerName", "abcdefghijklmnopq", false },
        { "playerName", "[ff0000]Red", false },
        { "playerName", "<i>x</i>", false },
        { "playerName", "", false },
        { "countryCode", "FR", true },
        { "countryCode", "fr", false },
        { "countryCode", "NotSet", false },
        { "playerLevel", "12", true },
        { "playerLevel", "1000", false },
        { "playerLevel", "0", false },
        { "pictureUrl", "https://example.org/me.png", true },
        { "pictureUrl", "file:///etc/passwd", false },
        { "pictureUrl", "data:image/png;base64,AAAA", false },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public async Task Values_are_bounded(string key, string value, bool accepted)
    {
        await using var server = await ServicesFactory.CreateAsync();
        var client = server.Device("dev-a");
        (await client.LoginAsync()).AssertOk();
        var answer = await client.CommitAsync(key, value);
        if (accepted) answer.AssertOk();
        else answer.AssertRefused("value not allowed for " + key);

        // The read is allowed after either outcome, since the key itself is known; a refused write
        // must show up as false, not as the refused text.
        var read = await client.GetValuesAsync(key, client.UserId);
        var stored = read.Data.GetProperty(client.UserId);
        if (accepted) Assert.Equal(value, stored.GetString());
        else Assert.Equal(JsonValueKind.False, stored.ValueKind);
    }

    [Fact]
    public async Task Unknown_keys_and_bad_id_lists_are_refused()
    {
        // The limit is lowered to 3 so that short lists can reach it: three ids pass and four are
        // refused. The ids need not belong to anyone, but one that is not a number spoils the
        // whole list.
        await using var server = await ServicesFactory.CreateAsync(tune: o => o.MaxListEntries = 3);
        var client = server.Device("dev-a");
        (await client.LoginAsync()).AssertOk();
        (await client.CommitAsync("coins", "999999")).AssertRefused("unknown value key");
        (await client.GetValuesAsync("coins", client.UserId)).AssertRefused("unknown value key");
        (await client.GetValuesAsync("playerName", "1", "2", "3")).AssertOk();
        (await client.GetValuesAsync("playerName", "1", "2", "3", "4")).AssertRefused("bad user id list");
        (await client.GetValuesAsync("playerName", "1", "x")).AssertRefused("bad user id list");
    }

    [Fact]
    public async Task Reading_needs_a_device_that_logged_in()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var a = server.Device("dev-a");
        (await a.LoginAsync()).AssertOk();
        // Making a client does not log it in. The user asked about exists, so the refusal is about
        // the asking device.
        var stranger = server.Device("never-logged-in");
        (await stranger.GetValuesAsync("playerName", a.UserId)).AssertRefused("unknown device");
    }

    [Fact]
    public async Task The_facebook_id_written_must_be_the_one_logged_in_with()
    {
        await using var server = await ServicesFactory.CreateAsync();
        // The first commit is made as a guest, who has no platform id to match, so even "1015" is
        // refused. After the facebook login the same text passes and "2020" does not.
        var client = server.Device("dev-a");
        (await client.LoginAsync()).AssertOk();
        (await client.CommitAsync("facebookID", "1015")).AssertRefused("facebookID does not match the login");

        (await client.LoginAsync("facebook", "1015")).AssertOk();
        (await client.CommitAsync("facebookID", "2020")).AssertRefused("facebookID does not match the login");
        (await client.CommitAsync("facebookID", "1015")).AssertOk();
        // UserId is now that of the facebook user, as the second login replaced the guest's id on
        // this client.
        Assert.Equal("1015", (await client.GetValuesAsync("facebookID", client.UserId)).Data.GetProperty(client.UserId).GetString());
    }

    [Fact]
    public async Task A_value_with_an_expiry_is_gone_after_it()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var client = server.Device("dev-a");
        (await client.LoginAsync()).AssertOk();
        (await client.PostAsync("/Appdata/commit", ("rk", "pictureUrl"), ("rv", "https://example.org/p.png"), ("expire", "60"))).AssertOk();
        (await client.PostAsync("/Appdata/commit", ("rk", "playerName"), ("rv", "Ana"), ("expire", "0"))).AssertRefused("bad expire");

        // The value is readable at 59 seconds and gone at exactly 60, so the moment of expiry no
        // longer belongs to its life.
        server.Clock.Advance(TimeSpan.FromSeconds(59));
        Assert.Equal(JsonValueKind.String, (await client.GetValuesAsync("pictureUrl", client.UserId)).Data.GetProperty(client.UserId).ValueKind);
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(JsonValueKind.False, (await client.GetValuesAsync("pictureUrl", client.UserId)).Data.GetProperty(client.UserId).ValueKind);
        // The count of 1 shows that the read above hid the expired value without deleting it, and
        // that the write refused for its expire of 0 left nothing to purge.
        Assert.Equal(1, await server.Store.PurgeExpiredAsync(server.Clock.Now.ToUnixTimeMilliseconds()));
    }

    [Fact]
    public async Task Text_that_looks_like_sql_is_stored_as_text()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var client = server.Device("dev-a");
        (await client.LoginAsync()).AssertOk();
        const string name = "';DROP TABLE x;"; // a valid name of 15 characters
        (await client.CommitAsync("playerName", name)).AssertOk();
        // Pasted into a statement, the quote would end the SQL literal and run the rest. The text
        // must come back unchanged, and the commit that follows shows that values can still be
        // written.
        Assert.Equal(name, (await client.GetValuesAsync("playerName", client.UserId)).Data.GetProperty(client.UserId).GetString());
        (await client.CommitAsync("playerName", "after")).AssertOk();
    }
}
