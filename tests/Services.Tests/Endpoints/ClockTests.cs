/*
 * Checks the time and country endpoints over HTTP against a server built for each test, and the
 * choice of country by calling ClockEndpoints directly without a server. The time test compares
 * exact seconds, so it relies on a server clock that stands still until the test advances it.
 */
using System.Text.Json;
using RailRush.Services.Endpoints;
using RailRush.Services.Tests.Support;

namespace RailRush.Services.Tests.Endpoints;

public class ClockTests
{
    [Fact]
    public async Task The_time_endpoint_answers_the_server_seconds_as_text()
    {
        await using var server = await ServicesFactory.CreateAsync();
        var client = server.Device("dev-1");
        var response = await client.GetAsync("/index/gettime");
        Assert.Equal("1556193600", await response.Content.ReadAsStringAsync());
        // 1556193600 + 61 = 1556193661, so the second answer must follow the clock and not a value
        // taken at start-up.
        server.Clock.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal("1556193661", await (await client.GetAsync("/index/gettime")).Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_country_lookup_answers_the_configured_country()
    {
        await using var server = await ServicesFactory.CreateAsync(tune: o => o.Country = "BR");
        var response = await server.Device("dev-1").GetAsync("/json/");
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal("BR", doc.RootElement.GetProperty("countryCode").GetString());
    }

    [Theory]
    [InlineData("BR", "BR")]
    [InlineData("br", null)]
    [InlineData("", null)]
    [InlineData("Brazil", null)]
    public void A_country_setting_that_is_not_a_code_falls_back_to_the_region(string configured, string? expected)
    {
        string chosen = ClockEndpoints.ChooseCountry(configured);
        Assert.Matches("^[A-Z]{2}$", chosen);
        // A null expectation leaves the fallback open, because it depends on the region of the
        // machine; the pattern above still demands two capital letters.
        if (expected != null) Assert.Equal(expected, chosen);
    }
}
