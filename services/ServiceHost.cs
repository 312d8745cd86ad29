using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace RailRush.Services;

/// <summary>
/// Starts the services inside another program (the desktop game, tests, benchmarks) on 127.0.0.1. Nothing of
/// the host's environment, settings files or command line reaches them: only the options given.
/// </summary>
public static class ServiceHost
{
    /// <summary>
    /// Starts and waits until requests are taken. <see cref="ServiceOptions.Port"/> 0 picks a free port; the
    /// address actually bound is <see cref="RunningService.BaseAddress"/>.
    /// </summary>
    /// <param name="logs">Where the services log (warnings and errors); none when null.</param>
    /// <param name="clock">The services' clock; the system's when null (tests set their own).</param>
    public static RunningService Start(ServiceOptions options, ILoggerProvider? logs = null, TimeProvider? clock = null) =>
        StartAsync(options, logs, clock).GetAwaiter().GetResult();

    public static async Task<RunningService> StartAsync(ServiceOptions options, ILoggerProvider? logs = null, TimeProvider? clock = null)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(ServiceHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        if (logs != null) builder.Logging.AddProvider(logs);
        if (clock != null) builder.Services.AddSingleton(clock);
        ServiceApp.AddServices(builder, options);
        var app = builder.Build();
        ServiceApp.MapRoutes(app);
        try
        {
            await app.StartAsync();
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        return new RunningService(app, new Uri(addresses.First()));
    }
}
