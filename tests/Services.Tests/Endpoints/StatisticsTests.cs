/*
 * Sends client events as query strings and reads the counters back from the server's store. A
 * counter belongs to a day and an event name, and holds the number of events and the sum of their
 * num_count. SendAsync returns the HTTP status beside the status in the JSON body, because the
 * tests expect both to be the same.
 */
using System.Text.Json;
using RailRush.Services.Tests.Support;

namespace RailRush.Services.Tests.Endpoints;

public class StatisticsTests
{
    private static async Task<(int Http, int Status)> SendAsync(GameClient client, string query)
    {
        var response = await client.GetAsync("/api/Dot/OnEventVer?" + query);
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return ((int)response.StatusCode, doc.RootElement.GetProperty("status").GetInt32());
    }

    [Fact]
    public async Task Events_are_counted_per_day_and_name_with_their_numbers()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var client = server.Device("dev-1");
        Assert.Equal((200, 200), await SendAsync(client, "appid=3170&uid=dev-1&event3=get_coins_total&version=1.2.0&num_count=18000"));
        Assert.Equal((200, 200), await SendAsync(client, "appid=3170&uid=dev-1&event3=get_coins_total&version=1.2.0&num_count=500"));
        // The first non-empty name counts, as the client picks it.
        Assert.Equal((200, 200), await SendAsync(client, "appid=3170&uid=dev-1&event1=app_game_startup&event3=other&version=0&num_count=0"));

        // Two events give 18000 + 500 = 18500. The day is a literal, so it must match the date at
        // which the test clock starts.
        Assert.Equal((2L, 18500L), await server.Store.GetEventCountAsync("2019-04-25", "get_coins_total"));
        Assert.Equal((1L, 0L), await server.Store.GetEventCountAsync("2019-04-25", "app_game_startup"));
        // A name without events reads as a pair of zeros, so "other", passed over in favour of
        // event1, left no trace.
        Assert.Equal((0L, 0L), await server.Store.GetEventCountAsync("2019-04-25", "other"));
    }

    [Theory]
    [InlineData("appid=9999&uid=dev-1&event3=a&version=0&num_count=0")]
    [InlineData("appid=3170&event3=a&version=0&num_count=0")]
    [InlineData("appid=3170&uid=dev-1&version=0&num_count=0")]
    [InlineData("appid=3170&uid=dev-1&event3=a%20b&version=0&num_count=0")]
    [InlineData("appid=3170&uid=dev-1&event3=a&version=0&num_count=-5")]
    [InlineData("appid=3170&uid=dev-1&event3=a&version=0&num_count=lots")]
    [InlineData("appid=3170&uid=dev-1&event3=a&event3=b&version=0&num_count=1")]
    public async Task Bad_events_are_refused_and_not_counted(string query)
    {
        await using var server = await ServicesFactory.CreateAsync();
        Assert.Equal((400, 400), await SendAsync(server.Device("dev-1"), query));
        // The rows that send a valid name use "a", so this counter would show an event that was
        // counted before it was refused.
        Assert.Equal((0L, 0L), await server.Store.GetEventCountAsync("2019-04-25", "a"));
    }
}
