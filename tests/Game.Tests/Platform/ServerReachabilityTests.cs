/*
 * Checks how server settings decide whether the network counts as reachable. Configure starts from
 * the settings, Tick advances the refresh timer, and stepped frames let a probe's result show.
 * Probes run in real time while the frame clock is manual, so the tests that wait for one mix
 * frames with short sleeps.
 */
using RailRush.Platform.Settings;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Platform;

public sealed class ServerReachabilityTests : PlatformTestBase
{
    /// <summary>
    /// The addresses are pasted into the JSON without escaping, so they must not contain quotes or
    /// backslashes.
    /// </summary>
    private GameSettings WithServers(string backend, string statistics = "")
    {
        string path = Path.Combine(DataFolder, GameSettings.FileName);
        File.WriteAllText(path, "{ \"servers\": { \"backend\": \"" + backend + "\", \"statistics\": \"" + statistics + "\" } }");
        return GameSettings.Load(path);
    }

    /// <summary>
    /// Port 0 makes the system pick a free port; stopping the listener then leaves an address where
    /// nothing answers.
    /// </summary>
    private static string DeadUrl()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        string url = "http://127.0.0.1:" + ((System.Net.IPEndPoint)listener.LocalEndpoint).Port + "/";
        listener.Stop();
        return url;
    }

    /// <summary>
    /// Gives up silently after 500 rounds, at least 2.5 seconds of sleep, so callers must assert
    /// the condition afterwards.
    /// </summary>
    private static void FramesUntil(Func<bool> condition)
    {
        for (int i = 0; i < 500 && !condition(); i++)
        {
            Frames(1);
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Without_servers_every_service_is_local_and_the_network_is_reachable_at_once()
    {
        ServerReachability.Configure(GameSettings.Defaults());

        Assert.True(Application.InternetReachable);
        Assert.Null(InternetReachability.Probe);
        // Two whole intervals pass, enough to show that no periodic probe starts without servers.
        ServerReachability.Tick(ServerReachability.RefreshIntervalSeconds * 2);
        Frames(2);
        Assert.True(Application.InternetReachable);
    }

    [Fact]
    public void Configured_servers_are_unreachable_until_a_probe_answers_and_probed_again_later()
    {
        // A 404 is enough: any answer from the server proves it can be reached.
        var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer.Text(404, "Not Found", ""));
        var settings = WithServers(server.Url("/api"), server.Url("/api"));
        // Both settings hold the same address, and it is listed once.
        Assert.Equal([server.Url("/api")], ServerReachability.ServerUrls(settings));

        ServerReachability.Configure(settings);
        Assert.False(Application.InternetReachable);
        FramesUntil(() => Application.InternetReachable);
        Assert.True(Application.InternetReachable);

        // The server goes away: the next probe, one interval later, finds it gone.
        server.Dispose();
        // One second short of the interval, so no probe may start yet. The 50 ms sleep gives a
        // wrongly started one time to report the loss; the last second then completes the
        // interval.
        ServerReachability.Tick(ServerReachability.RefreshIntervalSeconds - 1f);
        Frames(1);
        Thread.Sleep(50);
        Frames(1);
        Assert.True(Application.InternetReachable);
        ServerReachability.Tick(1f);
        FramesUntil(() => !Application.InternetReachable);
        Assert.False(Application.InternetReachable);
    }

    [Fact]
    public void Servers_that_never_answer_leave_the_network_unreachable()
    {
        ServerReachability.Configure(WithServers(DeadUrl()));
        Assert.NotNull(InternetReachability.Probe);
        // A state that must not change cannot be waited for, so this allows a fixed 100 ms or so.
        for (int i = 0; i < 20; i++) { Frames(1); Thread.Sleep(5); }
        Assert.False(Application.InternetReachable);
    }
}
