using System.Net;
using RailRush.Services.Admin;

namespace RailRush.Services;

/// <summary>
/// Stand-alone run: `dotnet run --project services` serves on 127.0.0.1 with the settings of the section
/// "Services" (environment variables such as Services__TokenWord, or --Services:TokenWord=... on the command
/// line). `dotnet run --project services -- add-codes ...` creates redeem codes instead.
/// </summary>
public class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == RedeemCodeCommand.Name) return await RedeemCodeCommand.RunAsync(args[1..], Console.Out, Console.Error);

        var builder = WebApplication.CreateBuilder(args);
        int port = ServiceApp.ReadOptions(builder.Configuration).Port;
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        // One line per request is too much at a few thousand requests a second.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        ServiceApp.AddServices(builder, fixedOptions: null);
        var app = builder.Build();
        ServiceApp.MapRoutes(app);
        await app.RunAsync();
        return 0;
    }
}
