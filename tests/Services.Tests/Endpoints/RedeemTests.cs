/*
 * Checks the redeeming of codes over HTTP, after putting each code straight into the server's
 * store. RedeemAsync posts a code for a device and unpacks the reply; the tests then tell the
 * outcomes apart by status: 200 paid, 201 expired, 202 unknown or malformed, 203 already used. A
 * code is spent for all devices together, also when many ask at once. No login comes first, as the
 * form carries the device's Uuid and no user id.
 */
using System.Text.Json;
using RailRush.Services.Storage;
using RailRush.Services.Tests.Support;

namespace RailRush.Services.Tests.Endpoints;

public class RedeemTests
{
    private static readonly RedeemGood[] Gift = { new("coins", "1", 500), new("keys", "2", 5) };

    /// <summary>
    /// The status returned is the one inside the JSON body, not the HTTP status code.
    /// </summary>
    private static async Task<(int Status, JsonElement Data)> RedeemAsync(GameClient client, string code, string appId = "3170")
    {
        var response = await client.PostAsync("/api/Redcode/authRedCode", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["appid"] = appId, ["uid"] = client.Uuid, ["redcode"] = code,
        }));
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // Clone detaches the data from the document, which is disposed on return; without it the
        // caller's reads would throw.
        return (doc.RootElement.GetProperty("status").GetInt32(), doc.RootElement.GetProperty("data").Clone());
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task A_code_pays_its_goods_once_and_is_refused_as_used_after(string store)
    {
        await using var server = await ServicesFactory.CreateAsync(store);
        long now = server.Clock.Now.ToUnixTimeMilliseconds();
        // Null stands where the next test passes an end time in milliseconds, so this code has
        // none.
        Assert.True(await server.Store.AddRedeemCodeAsync("SPRING-2019", Gift, null, now));
        var a = server.Device("dev-a");

        var (status, data) = await RedeemAsync(a, "  spring-2019 "); // typed in lower case, with spaces
        Assert.Equal(200, status);
        var goods = data.EnumerateArray().Select(g => (g.GetProperty("goods_id").GetString(), g.GetProperty("goods_num").GetString())).ToList();
        // The amounts are stored as numbers but answered as text, so 500 comes back as "500", in
        // the order of Gift.
        Assert.Equal(new (string?, string?)[] { ("1", "500"), ("2", "5") }, goods);
        Assert.Equal("coins", data[0].GetProperty("goods_type").GetString());

        var again = await RedeemAsync(a, "SPRING-2019");
        Assert.Equal(203, again.Status);
        Assert.Equal(0, again.Data.GetArrayLength());
        Assert.Equal(203, (await RedeemAsync(server.Device("dev-b"), "SPRING-2019")).Status);
    }

    [Fact]
    public async Task Unknown_expired_and_malformed_codes_are_refused()
    {
        await using var server = await ServicesFactory.CreateAsync();
        long now = server.Clock.Now.ToUnixTimeMilliseconds();
        await server.Store.AddRedeemCodeAsync("SHORTLIVED", Gift, now + 60_000, now);
        var a = server.Device("dev-a");

        Assert.Equal(202, (await RedeemAsync(a, "NOSUCHCODE")).Status);
        Assert.Equal(202, (await RedeemAsync(a, "bad code!")).Status);
        // The code exists, but another app id gets the same 202 as a code that does not.
        Assert.Equal(202, (await RedeemAsync(a, "SHORTLIVED", appId: "9999")).Status);
        // One minute lands exactly on the end time of now + 60,000 ms, so a code is already
        // expired at that instant.
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(201, (await RedeemAsync(a, "SHORTLIVED")).Status);
    }

    [Fact]
    public async Task Of_many_devices_redeeming_one_code_at_once_exactly_one_is_paid()
    {
        await using var server = await ServicesFactory.CreateAsync();
        await server.Store.AddRedeemCodeAsync("RACE-CODE", Gift, null, server.Clock.Now.ToUnixTimeMilliseconds());
        // Select is lazy: the requests start when Task.WhenAll runs through it, none waiting for
        // the one before, so they overlap.
        var attempts = Enumerable.Range(0, 24).Select(i => RedeemAsync(server.Device("dev-" + i), "RACE-CODE"));
        var statuses = (await Task.WhenAll(attempts)).Select(r => r.Status).ToList();
        Assert.Equal(1, statuses.Count(s => s == 200));
        // 1 + 23 covers all 24 attempts, so none may end with another status.
        Assert.Equal(23, statuses.Count(s => s == 203));
    }
}
