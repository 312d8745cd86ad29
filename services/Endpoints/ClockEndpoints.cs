using System.Globalization;
using RailRush.Services.Protocol;

namespace RailRush.Services.Endpoints;

/// <summary>
/// The time endpoint ("/index/gettime": the server time in whole seconds as decimal text) and the country
/// lookup ("/json/": a JSON object with "countryCode"). The lookup cannot place a loopback caller, so it
/// answers the configured country, else the machine's region.
/// </summary>
public sealed class ClockEndpoints
{
    private const string FallbackCountry = "US";

    private readonly TimeProvider _clock;
    private readonly string _country;

    public ClockEndpoints(ServiceOptions options, TimeProvider clock)
    {
        _clock = clock;
        _country = ChooseCountry(options.Country);
    }

    public Task Time(HttpContext context)
    {
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(_clock.GetUtcNow().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture), context.RequestAborted);
    }

    public Task Country(HttpContext context)
    {
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync("{\"status\":\"success\",\"countryCode\":\"" + _country + "\"}", context.RequestAborted);
    }

    public static string ChooseCountry(string configured)
    {
        if (FieldRules.IsCountryCode(configured)) return configured;
        try
        {
            string region = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            // The invariant culture's region is "IV"; unknown regions come back as "ZZ".
            if (FieldRules.IsCountryCode(region) && region is not ("IV" or "ZZ")) return region;
        }
        catch (ArgumentException) { }
        return FallbackCountry;
    }
}
