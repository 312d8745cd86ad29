/*
 * Checks that a JSON value is kept as separate named entries: a commit merges into what is there,
 * the limit on their number applies to the merged result, and expiry runs for each entry on its
 * own. PostAsync sends as the client itself, while reads of another user pass that user's id to
 * Form and send the result with PostFormAsync. Refused writes are followed by a read, to show that
 * no part of them was kept.
 */
using System.Text.Json;
using RailRush.Services.Tests.Support;

namespace RailRush.Services.Tests.Endpoints;

/// <summary>"/Appdata/hcommit", "/Appdata/hget" and "/Appdata/hgetall": JSON values of users, entry by entry.</summary>
public class JsonValueTests
{
    [Fact]
    public async Task Entries_are_merged_by_name_and_read_one_or_all_by_any_device_that_logged_in()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var a = server.Device("dev-a");
        var b = server.Device("dev-b");
        (await a.LoginAsync()).AssertOk();
        (await b.LoginAsync()).AssertOk();

        (await a.PostAsync("/Appdata/hcommit", ("rk", "medals"), ("json", """{"g":1,"s":0,"w":"201917"}"""))).AssertOk();
        (await a.PostAsync("/Appdata/hcommit", ("rk", "medals"), ("json", """{"g":2,"c":[1,2]}"""))).AssertOk();

        var all = await b.PostFormAsync("/Appdata/hgetall", b.Form(a.UserId, ("rk", "medals")));
        all.AssertOk();
        // The second commit replaced g, added c and left s and w alone. The text is compared as a
        // whole, so the server must also list the entries by name, whatever order they were
        // written in.
        Assert.Equal("""{"c":[1,2],"g":2,"s":0,"w":"201917"}""", all.Data.GetRawText());
        var one = await b.PostFormAsync("/Appdata/hget", b.Form(a.UserId, ("rk", "medals"), ("sk", "w")));
        Assert.Equal("201917", one.Data.GetString());
        var missing = await b.PostFormAsync("/Appdata/hget", b.Form(a.UserId, ("rk", "medals"), ("sk", "x")));
        // A missing entry reads as JSON false, while a user without entries reads as an empty
        // object below; neither case is a refusal.
        Assert.Equal(JsonValueKind.False, missing.Data.ValueKind);
        var none = await a.PostFormAsync("/Appdata/hgetall", a.Form(b.UserId, ("rk", "medals")));
        Assert.Equal("{}", none.Data.GetRawText());
    }

    /// <summary>
    /// A few rows are well-formed JSON and still refused: the deeply nested array fails as "bad
    /// json", so depth is limited at parsing, and a repeated name fails as a bad entry name instead
    /// of the last one winning. The 33 generated entries are one more than a value may hold.
    /// </summary>
    public static TheoryData<string, string, string> Refused_writes => new()
    {
        { "medals", "", "bad json" },
        { "medals", "{\"g\":", "bad json" },
        { "medals", "[1,2]", "json is not an object" },
        { "medals", "{}", "json has no entries" },
        { "medals", "{\"g\":null}", "null entry" },
        { "medals", "{\"g\":1,\"g\":2}", "bad entry name" },
        { "medals", "{\"a b\":1}", "bad entry name" },
        { "medals", "{\"x\":\"" + new string('y', 4100) + "\"}", "json too long" },
        { "medals", "{\"x\":[[[[[[[[[1]]]]]]]]]}", "bad json" },
        { "medals", "{" + string.Join(",", Enumerable.Range(0, 33).Select(i => "\"e" + i + "\":0")) + "}", "too many entries" },
        { "coins", "{\"g\":1}", "unknown value key" },
    };

    [Theory]
    [MemberData(nameof(Refused_writes))]
    public async Task Writes_must_be_small_flat_objects_of_named_entries_under_a_known_key(string key, string json, string refusal)
    {
        await using var server = await ServicesFactory.CreateAsync();
        var a = server.Device("dev-a");
        (await a.LoginAsync()).AssertOk();

        (await a.PostAsync("/Appdata/hcommit", ("rk", key), ("json", json))).AssertRefused(refusal);
        // The read uses "medals" for every row, also for the one that tried to write under an
        // unknown key, and must find nothing.
        Assert.Equal("{}", (await a.PostFormAsync("/Appdata/hgetall", a.Form(a.UserId, ("rk", "medals")))).Data.GetRawText());
    }

    [Fact]
    public async Task A_value_holds_a_bounded_number_of_entries_and_only_its_owner_writes_it()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var a = server.Device("dev-a");
        var b = server.Device("dev-b");
        (await a.LoginAsync()).AssertOk();
        (await b.LoginAsync()).AssertOk();
        // e0 to e30 make 31 entries, one short of the limit of 32. The next write replaces e0 and
        // adds x and y, which would give 33, so it is refused whole; with x alone the total is 32
        // and it passes.
        string first = "{" + string.Join(",", Enumerable.Range(0, 31).Select(i => "\"e" + i + "\":0")) + "}";
        (await a.PostAsync("/Appdata/hcommit", ("rk", "medals"), ("json", first))).AssertOk();
        (await a.PostAsync("/Appdata/hcommit", ("rk", "medals"), ("json", """{"e0":1,"x":1,"y":1}"""))).AssertRefused("too many entries");
        (await a.PostAsync("/Appdata/hcommit", ("rk", "medals"), ("json", """{"e0":1,"x":1}"""))).AssertOk();

        (await b.PostFormAsync("/Appdata/hcommit", b.Form(a.UserId, ("rk", "medals"), ("json", """{"g":9}""")))).AssertRefused("unknown user");
        (await b.PostFormAsync("/Appdata/hget", b.Form("x", ("rk", "medals"), ("sk", "g")))).AssertRefused("bad user id");
        (await b.PostFormAsync("/Appdata/hget", b.Form(a.UserId, ("rk", "medals"), ("sk", "")))).AssertRefused("bad entry name");
        // This device never logs in, so it may not read even what each logged-in device can.
        var stranger = server.Device("dev-c");
        (await stranger.PostFormAsync("/Appdata/hgetall", stranger.Form(a.UserId, ("rk", "medals")))).AssertRefused("unknown device");
        // The accepted write set e0 from 0 to 1. It is b that reads it here, though b was refused
        // when it tried to write under a's id.
        Assert.Equal("1", (await b.PostFormAsync("/Appdata/hget", b.Form(a.UserId, ("rk", "medals"), ("sk", "e0")))).Data.GetRawText());
    }

    [Fact]
    public async Task Entries_written_with_an_expiry_are_gone_when_it_passes()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var a = server.Device("dev-a");
        (await a.LoginAsync()).AssertOk();
        (await a.PostAsync("/Appdata/hcommit", ("rk", "medals"), ("json", """{"g":1}"""), ("expire", "60"))).AssertOk();
        (await a.PostAsync("/Appdata/hcommit", ("rk", "medals"), ("json", """{"s":1}"""))).AssertOk();
        (await a.PostAsync("/Appdata/hcommit", ("rk", "medals"), ("json", """{"s":1}"""), ("expire", "0"))).AssertRefused("bad expire");

        // Only g carried the 60 seconds, so it goes while s, written later without an expiry,
        // stays. An expire of 0 was refused above and does not stand for "no expiry".
        server.Clock.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal("""{"s":1}""", (await a.PostFormAsync("/Appdata/hgetall", a.Form(a.UserId, ("rk", "medals")))).Data.GetRawText());
    }
}
