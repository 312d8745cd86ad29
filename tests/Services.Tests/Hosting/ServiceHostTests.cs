/*
 * Starts the real service host on a leased SQLite file and talks to it over HTTP. The first test
 * starts it twice with the same options, logging in the same device each time, to show that users
 * outlive a host. The second checks that a store that cannot be reached makes the start itself
 * throw.
 */
using RailRush.Services.Tests.Support;

namespace RailRush.Services.Tests.Hosting;

public class ServiceHostTests
{
    [Fact]
    public async Task The_host_serves_on_a_free_loopback_port_keeps_its_file_and_stops()
    {
        await using var lease = await StoreKinds.LeaseAsync(StoreKinds.Sqlite);
        var options = lease.Options.Clone();
        // Port 0 lets the system pick a free port, so the address has to be read from the running
        // host.
        options.Port = 0;
        string userId;
        using var http = new HttpClient();

        await using (var running = await ServiceHost.StartAsync(options))
        {
            Assert.Equal("127.0.0.1", running.BaseAddress.Host);
            Assert.NotEqual(0, running.BaseAddress.Port);
            Assert.True(File.Exists(options.SqliteFile));
            string time = await http.GetStringAsync(running.Url + "/index/gettime");
            Assert.InRange(long.Parse(time), DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 5);
            userId = await LoginAsync(http, running.Url);
            // Stopping inside the using block shows that StopAsync alone ends the serving; the
            // disposal that follows must cope with a stopped host.
            await running.StopAsync();
            await Assert.ThrowsAnyAsync<HttpRequestException>(() => http.GetStringAsync(running.Url + "/index/gettime"));
        }

        // Started again on the same file, the device gets its user back.
        await using (var again = await ServiceHost.StartAsync(options))
            Assert.Equal(userId, await LoginAsync(http, again.Url));
    }

    [Fact]
    public async Task A_store_that_cannot_open_fails_the_start()
    {
        var options = new ServiceOptions { Port = 0, PostgresConnection = "Host=127.0.0.1;Port=1;Username=nobody;Timeout=2" };
        await Assert.ThrowsAnyAsync<Exception>(() => ServiceHost.StartAsync(options));
    }

    private static async Task<string> LoginAsync(HttpClient http, string url)
    {
        // The uuid is the same on every call, which is what makes the second login the same
        // device.
        var response = await http.PostAsync(url + "/User/myid", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["app_id"] = "3170", ["uuid"] = "host-test-device", ["version"] = "1.0",
        }));
        var answer = await Answer.ReadAsync(response);
        answer.AssertOk();
        return answer.Data.GetString()!;
    }
}
