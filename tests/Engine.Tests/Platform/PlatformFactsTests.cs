/*
 * Checks the facts the engine reports about its surroundings: device id, system language, screen
 * density and internet reachability. Most of these live in static state, either as a cache, an
 * override or a probe, so the tests set them directly and Dispose puts them back. Device id tests
 * work in temporary folders. The reachability test drives frames itself through StepUntil, because
 * an answer becomes visible only when a frame begins.
 */
using System.Globalization;
using RailRush.Tests.Support;

namespace RailRush.Engine.Tests.Platform;

public class PlatformFactsTests : EngineTestBase
{
    private readonly TempFolder _folder = new();

    public override void Dispose()
    {
        // These values are static and outlive the test instance, so one left set would leak into
        // whichever test runs next.
        DeviceIdentity.ClearCache();
        Application.SystemLanguageOverride = null;
        Application.Dpi = 0f;
        InternetReachability.Probe = null;
        InternetReachability.IsReachable = false;
        _folder.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept_in_the_data_folder()
    {
        string id = DeviceIdentity.Get(_folder.Path);
        Assert.Matches("^[0-9a-f]{32}$", id);
        // Without this the second Get could answer from memory; clearing the cache forces it to
        // read the id back from the file.
        DeviceIdentity.ClearCache();
        Assert.Equal(id, DeviceIdentity.Get(_folder.Path));
        Assert.Equal(id, File.ReadAllText(_folder.File(DeviceIdentity.FileName)));

        using var other = new TempFolder();
        // The cache is still filled here, so this also shows that an id cached for one folder is
        // not handed out for another.
        Assert.NotEqual(id, DeviceIdentity.Get(other.Path));

        // A file with only white space counts as having no id. The next Get has to log that and
        // still return a well-formed 32-digit id.
        File.WriteAllText(other.File(DeviceIdentity.FileName), "  \n");
        DeviceIdentity.ClearCache();
        Assert.Matches("^[0-9a-f]{32}$", DeviceIdentity.Get(other.Path));
        Assert.True(LogLines.Contains("holds no valid id"));
    }

    /// <summary>
    /// Chinese is the one language split by script: zh-CN and zh-Hans give the simplified form,
    /// while zh-TW, zh-HK and zh-Hant-HK give the traditional one. The empty name is the invariant
    /// culture, which has no language and so maps to Unknown.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("de-DE", SystemLanguage.German)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("", SystemLanguage.Unknown)]
    public void The_system_language_comes_from_the_culture(string culture, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguageDetector.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void The_language_override_wins_and_parses_names_in_any_case()
    {
        Application.SystemLanguageOverride = SystemLanguageDetector.Parse("chinesetraditional");
        Assert.Equal(SystemLanguage.ChineseTraditional, Application.SystemLanguage);
        Assert.Null(SystemLanguageDetector.Parse("Klingon"));
        // Enum parsing in .NET accepts numeric text, so "3" would otherwise turn into whichever
        // language has that value. Only names count here, and anything else gives null, which as
        // an override means none is set.
        Assert.Null(SystemLanguageDetector.Parse("3"));
        Assert.Null(SystemLanguageDetector.Parse(null));
    }

    /// <summary>
    /// Zero, negative and NaN densities all read back as 160, while a usable value such as 96
    /// passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 160f)]
    [InlineData(-3f, 160f)]
    [InlineData(float.NaN, 160f)]
    [InlineData(96f, 96f)]
    public void Dpi_falls_back_to_160_when_the_window_gives_none(float given, float expected)
    {
        Application.Dpi = given;
        Assert.Equal(expected, Application.Dpi);
    }

    [Fact]
    public void Reachability_is_false_until_a_probe_answers_and_changes_only_at_a_frame_start()
    {
        Assert.False(Application.InternetReachable);
        // A task completed by hand lets the test decide exactly when the probe's answer arrives.
        var answer = new TaskCompletionSource<bool>();
        InternetReachability.Probe = _ => answer.Task;
        InternetReachability.Refresh();
        answer.SetResult(true);
        // The pause gives a background continuation time to run. The value must still be false
        // afterwards, because no frame has started since the answer came.
        Thread.Sleep(50);
        Assert.False(Application.InternetReachable);
        StepUntil(() => Application.InternetReachable);
        Assert.True(Application.InternetReachable);

        // A probe that throws counts as unreachable. Starting from true, the value has to drop
        // back to false without the exception reaching the frame loop.
        InternetReachability.Probe = _ => throw new InvalidOperationException("no route");
        InternetReachability.Refresh();
        StepUntil(() => !Application.InternetReachable);
        Assert.False(Application.InternetReachable);
    }

    [Fact]
    public async Task The_http_probe_counts_any_answering_server_and_skips_dead_ones()
    {
        // The server answers 404 on purpose: any HTTP answer proves there is a connection,
        // whatever its status.
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer.Text(404, "Not Found", ""));
        // Port 0 lets the system pick a free port. Once the listener is stopped nothing answers
        // there, which gives an address that refuses connections.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        string dead = "http://127.0.0.1:" + ((System.Net.IPEndPoint)listener.LocalEndpoint).Port + "/";
        listener.Stop();

        // The malformed entry and the dead address come first, so the probe has to get past both
        // to reach the live server.
        Assert.True(await InternetReachability.HttpProbe(new[] { "not a url", dead, server.Url("/") })(CancellationToken.None));
        Assert.False(await InternetReachability.HttpProbe(new[] { dead })(CancellationToken.None));
    }

    /// <summary>
    /// Runs frames until the condition holds, sleeping 5 ms between them so that background work
    /// can finish. It gives up silently after 500 frames, so callers must assert the condition
    /// themselves afterwards.
    /// </summary>
    private static void StepUntil(Func<bool> condition)
    {
        for (int i = 0; i < 500 && !condition(); i++)
        {
            Frames(1);
            if (!condition()) Thread.Sleep(5);
        }
    }
}
