/*
 * Exercises the bridge the game uses to reach the platform SDK: its defaults, its initialisation,
 * the arguments it forwards and what it logs. A recording host shows what arrives on the platform
 * side and can be told to throw. Binding a host is not enough, since operations answer their
 * defaults and forward nothing until Init has succeeded. The same defaults come back when a host
 * call fails later.
 */
using RailRush.Platform.Sdk;
using RailRush.Platform.Settings;
using RailRush.Seams;

namespace RailRush.Game.Tests.Platform;

public sealed class TovanSdkTests : PlatformTestBase
{
    [Fact]
    public void Before_init_every_operation_answers_its_default_and_calls_nothing()
    {
        var host = new RecordingSdkHost();
        // Binds the host without calling Init, the state in which nothing may be forwarded.
        TovanSdk.UseHost(host);
        var sdk = TovanSdk.Instance;

        Assert.False(sdk.HasRewardAd());
        Assert.Equal("0", sdk.GetConfig(TovanSdk.CONFIG_KEY_VERSION_NAME));
        Assert.Equal("{}", sdk.GetPaymentDatas());
        Assert.Equal("{}", sdk.GetPaymentData(3));
        Assert.False(sdk.IsLogin());
        Assert.Equal("", sdk.Me());
        Assert.Equal("", sdk.GetFriends());
        Assert.Equal(0, sdk.GetRemoteConfigInt("Show_push_notification_config"));
        Assert.Equal("", sdk.GetRemoteConfigString("data"));
        Assert.Equal(0L, sdk.GetRemoteConfigLong("x"));
        Assert.False(sdk.GetRemoteConfigBoolean("x"));
        Assert.Equal("", sdk.GetConfig("pkg", 1));
        // These two default to true, unlike the other yes-or-no answers here, which default to
        // false.
        Assert.True(sdk.IsNetworkConnected());
        Assert.True(sdk.HasGDPR());
        Assert.False(sdk.IsPayEnabled());
        Assert.Equal("{}", sdk.GetPushData());
        sdk.ShowRewardAd(3);
        sdk.Pay(5);
        sdk.OnExit();
        sdk.PushLocalNotification("k", "t", "c", 10, 0, true, "s", "{}");
        // Covers the operations without a return value as well: showing a video, paying, leaving
        // and notifying reached no host method.
        Assert.Empty(host.Calls);
        Assert.Null(sdk.FileCache);
        Assert.True(sdk.LastExitTimeMs > 0);

        sdk.Init();
        // Still the empty object although this host answers each text call with "answer", so the
        // push data is not that reply. The version name on the next line is, which shows that
        // forwarding has begun.
        Assert.Equal("{}", sdk.GetPushData());
        Assert.Equal("answer", sdk.GetConfig(TovanSdk.CONFIG_KEY_VERSION_NAME));
    }

    [Fact]
    public void A_second_init_makes_no_second_create_call_and_keeps_the_file_cache()
    {
        var host = new RecordingSdkHost();
        var sdk = InitWith(host);
        var cache = sdk.FileCache;

        sdk.Init();

        Assert.Equal(1, host.CountOf("onCreate"));
        Assert.NotNull(cache);
        Assert.Same(cache, sdk.FileCache);
        // Init also publishes the bridge and the statistics object through the game's seams.
        Assert.Same(sdk, GameSeams.TovanSdk);
        Assert.IsType<RailRush.Platform.Statistics.PellamApp>(GameSeams.PellamApp);
    }

    [Fact]
    public void A_failed_init_is_logged_leaves_the_bridge_unbound_and_a_later_init_tries_again()
    {
        // Only the create call fails, so any other call that reached the host would be answered
        // normally.
        var host = new RecordingSdkHost { FailOn = new InvalidOperationException("no platform"), FailMethod = "onCreate" };
        var sdk = InitWith(host);

        Assert.False(sdk.IsInitialized);
        Assert.True(LogLines.Contains("TovanSdk Init Error:::\n"));
        Assert.True(LogLines.Contains("\nno platform"));
        Assert.NotNull(sdk.FileCache);
        // The host would answer true, so false proves that the bridge is not using it after the
        // failed start. The file cache above exists all the same.
        Assert.False(sdk.HasRewardAd());

        host.FailOn = null;
        sdk.Init();
        Assert.True(sdk.IsInitialized);
        // The failed attempt counts too, because the host records a call before it throws.
        Assert.Equal(2, host.CountOf("onCreate"));
    }

    [Fact]
    public void Operations_pass_their_arguments_in_the_platform_order()
    {
        var host = new RecordingSdkHost();
        var sdk = InitWith(host);

        // The fractions are chosen to tell cutting off from rounding: 20.9 must arrive as 20 and
        // 130.7 as 130.
        sdk.ShowPlindorIconAd(20.9f, 250.5f, 130.2f, 130.7f, "c");
        sdk.PushLocalNotification("key", "title", "content", 3600, 0, true, "sound", "{\"a\":1}");
        sdk.Suport("mail@example.com", "data");
        sdk.ShowRewardAd("tag", 4);

        // Single also fails when the method was called twice, so each operation must reach the
        // host exactly once.
        Assert.Equal(new object?[] { 20, 250, 130, 130, "c" }, host.Calls.Single(c => c.Method == "showPlindorIconAd").Args);
        Assert.Equal(new object?[] { "key", "title", "content", 3600, 0, true, "sound", "{\"a\":1}" }, host.Calls.Single(c => c.Method == "pushLocalMessage").Args);
        Assert.Equal(new object?[] { "mail@example.com", "data" }, host.Calls.Single(c => c.Method == "support").Args);
        Assert.Equal(new object?[] { "tag", 4 }, host.Calls.Single(c => c.Method == "showRewardAd").Args);
    }

    [Fact]
    public void Calls_are_logged_by_name_only_never_with_their_arguments()
    {
        // Call logging is switched on before the bridge starts; with it off, the name checks below
        // would have nothing to find.
        GameSettings.Current = LoadSettings("{\"debug\":{\"logSdkCalls\":true}}");
        var host = new RecordingSdkHost();
        var sdk = InitWith(host);

        sdk.Pay(8);
        sdk.Suport("player@example.com", "level 12, coins 99999");
        sdk.PushLocalNotification("reminder", "Come back", "Your chest", 5, 0, false, "", "{\"user\":\"secret-uid\"}");

        Assert.True(LogLines.Contains("TovanSdk call pay"));
        Assert.True(LogLines.Contains("TovanSdk call support"));
        Assert.True(LogLines.Contains("TovanSdk call pushLocalMessage"));
        // The space before the 8 targets the product id printed after the method name, not any 8
        // inside another number.
        foreach (var fragment in new[] { "player@example.com", "coins 99999", "secret-uid", "Your chest", " 8" })
            Assert.False(LogLines.Contains(fragment), "log holds an argument: " + fragment);
    }

    [Fact]
    public void A_host_that_throws_is_logged_and_the_default_answered()
    {
        var host = new RecordingSdkHost();
        var sdk = InitWith(host);
        // Set after Init so that the create call succeeds. No method is named, so every later call
        // throws.
        host.FailOn = new InvalidOperationException("boom");

        // The default is the same "0" that is given before Init, and the exception never reaches
        // the caller.
        Assert.Equal("0", sdk.GetConfig(9));
        Assert.Equal(0, sdk.GetRemoteConfigInt("k"));
        Assert.True(sdk.IsNetworkConnected());
        sdk.Pay(3);
        Assert.True(LogLines.Contains("TovanSdk getConfig failed"));
        Assert.True(LogLines.Contains("TovanSdk pay failed"));
    }

    /// <summary>
    /// The accented letter takes two bytes in UTF-8 and one in Latin-1, so the third case fails if
    /// the text is encoded differently.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("héllo", "be50e8478cf24ff3595bc7307fb91b50")]
    public void Md5_is_32_lower_case_hex_digits_of_the_utf8_bytes(string input, string expected) =>
        Assert.Equal(expected, TovanSdk.CalculateMD5Hash(input));

    /// <summary>
    /// A null text answers an empty string, which differs from the hash that an empty text gets in
    /// the cases above.
    /// </summary>
    [Fact]
    public void Md5_of_a_missing_text_logs_and_answers_empty()
    {
        Assert.Equal("", TovanSdk.CalculateMD5Hash(null));
        Assert.True(LogLines.Contains("CalculateMD5Hash error:\n"));
    }

    [Fact]
    public void The_picture_address_comes_from_the_signed_in_player()
    {
        var host = new PictureHost();
        var sdk = InitWith(host);

        // An empty text, an object without a picture, an array and plain words all give no
        // address. A picture that is a string is returned as it stands; one that is an object
        // comes back as its JSON text.
        foreach (var (me, expected) in new[]
                 {
                     ("", ""), ("{}", ""), ("[1,2,3]", ""), ("not json at all", ""),
                     ("{\"picture\":\"http://p/1.png\"}", "http://p/1.png"),
                     ("{\"picture\":{\"url\":\"u\"}}", "{\"url\":\"u\"}"),
                 })
        {
            // The text changes while the bridge stays the same, so the address must be worked out
            // anew on each call.
            host.MeText = me;
            Assert.Equal(expected, sdk.GetMePictureURL());
        }
    }

    /// <summary>
    /// Answers only "me" from a field the test can change and leaves the other methods to the base
    /// class. Videos and payments do nothing, so no result message is sent for them.
    /// </summary>
    private sealed class PictureHost : SdkHostBase
    {
        public string MeText = "";
        public PictureHost() : base(GameSettings.Defaults(), ProductList.Empty) { }
        protected override void ShowVideo(int rewardId, string tag) { }
        protected override void StartPayment(int billId) { }
        protected override object? Answer(string method, ReadOnlySpan<object?> args) => method == "me" ? MeText : base.Answer(method, args);
    }

    /// <summary>
    /// Loads through a real file in the temp folder, which is removed when the test is disposed.
    /// </summary>
    private GameSettings LoadSettings(string json)
    {
        string path = Path.Combine(DataFolder, "test-settings.json");
        File.WriteAllText(path, json);
        return GameSettings.Load(path);
    }
}
