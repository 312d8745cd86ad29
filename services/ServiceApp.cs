/*
 * Registers the services in the dependency container and binds the HTTP routes to their handlers.
 * AddServices must run before the application is built, since it fills the builder's container;
 * MapRoutes runs on the built application, because it resolves the endpoint singletons registered
 * there. ServiceHost calls both in that order and only then starts listening. ReadOptions supplies
 * the settings when the caller passes no fixed options.
 */
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection.Extensions;
using RailRush.Services.Endpoints;
using RailRush.Services.Protocol;
using RailRush.Services.Storage;

namespace RailRush.Services;

/// <summary>Puts the services together on a web application: settings, store, limits and routes.</summary>
public static class ServiceApp
{
    /// <summary>Largest request body: a board's worth of ids (1000 × 64 characters) fits with room to spare.</summary>
    public const int MaxRequestBytes = 256 * 1024;

    /// <summary>The settings of the configuration section "Services", over the defaults.</summary>
    public static ServiceOptions ReadOptions(IConfiguration configuration)
    {
        var options = new ServiceOptions();
        // Bind overwrites only properties that the section names, so a missing section or key
        // leaves the initial value from ServiceOptions, such as port 5080.
        configuration.GetSection(ServiceOptions.SectionName).Bind(options);
        return options;
    }

    /// <summary>Registers everything; with <paramref name="fixedOptions"/> null the settings come from the configuration.</summary>
    public static void AddServices(WebApplicationBuilder builder, ServiceOptions? fixedOptions)
    {
        var services = builder.Services;
        services.AddRoutingCore();
        services.AddLogging();
        if (fixedOptions != null) services.AddSingleton(fixedOptions.Clone());
        else services.AddSingleton(sp => ReadOptions(sp.GetRequiredService<IConfiguration>()));
        // TryAdd keeps a clock registered earlier: ServiceHost adds its caller's clock before
        // calling AddServices, and a plain Add here would override it.
        services.TryAddSingleton(TimeProvider.System);
        // The factory runs when the store is first resolved, and the container disposes what it
        // created along with the application.
        services.AddSingleton(sp => StoreFactory.Create(sp.GetRequiredService<ServiceOptions>()));
        services.AddSingleton<HeadVerifier>();
        services.AddSingleton<DeviceBindings>();
        services.AddSingleton<BackendEndpoints>();
        services.AddSingleton<ClockEndpoints>();
        services.AddSingleton<StatisticsEndpoints>();
        services.AddHostedService<StoreLifetime>();
        // A form over these limits makes ReadFormAsync throw InvalidDataException, which
        // FormFields.ReadAsync turns into null. The longest id list, 1000 ids of 64 characters
        // with 999 commas, is 64,999 characters, well within the 262,144 allowed for one value.
        services.Configure<FormOptions>(o =>
        {
            o.ValueCountLimit = 32;
            o.KeyLengthLimit = 64;
            o.ValueLengthLimit = MaxRequestBytes;
            o.MultipartBodyLengthLimit = MaxRequestBytes;
            o.BufferBodyLengthLimit = MaxRequestBytes;
        });
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Kestrel applies this cap to the whole body of any request, form or not.
            k.Limits.MaxRequestBodySize = MaxRequestBytes;
        });
    }

    /// <summary>
    /// Each endpoint object is resolved once and its methods become the handlers, so concurrent
    /// requests share that instance and its fields. The RequestDelegate casts select the overload
    /// that passes the raw HttpContext, without parameter binding.
    /// </summary>
    public static void MapRoutes(WebApplication app)
    {
        var backend = app.Services.GetRequiredService<BackendEndpoints>();
        var clock = app.Services.GetRequiredService<ClockEndpoints>();
        var statistics = app.Services.GetRequiredService<StatisticsEndpoints>();
        app.MapPost("/User/myid", (RequestDelegate)backend.Login);
        app.MapPost("/Appdata/commit", (RequestDelegate)backend.Commit);
        app.MapPost("/Appdata/get", (RequestDelegate)backend.Get);
        app.MapPost("/Appdata/setRankList", (RequestDelegate)backend.SetRankList);
        app.MapPost("/Appdata/getRankList", (RequestDelegate)backend.GetRankList);
        app.MapPost("/Appdata/getScore", (RequestDelegate)backend.GetScore);
        app.MapPost("/Appdata/getLevel", (RequestDelegate)backend.GetLevel);
        app.MapPost("/Appdata/getFriendsRank", (RequestDelegate)backend.GetFriendsRank);
        app.MapPost("/Appdata/hcommit", (RequestDelegate)backend.JsonCommit);
        app.MapPost("/Appdata/hget", (RequestDelegate)backend.JsonGet);
        app.MapPost("/Appdata/hgetall", (RequestDelegate)backend.JsonGetAll);
        app.MapPost("/Appdata/setFixedLenRank", (RequestDelegate)backend.SetFixedLenRank);
        app.MapPost("/Appdata/getRankRange", (RequestDelegate)backend.GetRankRange);
        app.MapGet("/index/gettime", (RequestDelegate)clock.Time);
        app.MapGet("/json/", (RequestDelegate)clock.Country);
        app.MapGet("/api/Dot/OnEventVer", (RequestDelegate)statistics.Event);
        app.MapPost("/api/Redcode/authRedCode", (RequestDelegate)statistics.Redeem);
    }
}
