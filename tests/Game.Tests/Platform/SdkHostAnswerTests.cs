/*
 * Runs the bridge against a headless host and checks the answers that come back through it. Most
 * tests start with InitWith, which binds a host and initialises the bridge, and then read return
 * values, the log or the engine's quit flag. Answers that travel as events need a frame to be
 * stepped before they can be seen. Custom settings have to be loaded before the host is built,
 * because the host receives them in its constructor.
 */
using RailRush.Platform.Sdk;
using RailRush.Platform.Settings;
using RailRush.Seams;

namespace RailRush.Game.Tests.Platform;

/// <summary>What the headless host answers through the bridge, from the settings and the product list.</summary>
public sealed class SdkHostAnswerTests : PlatformTestBase
{
    /// <summary>
    /// Goes through a real file in the test's temp folder, so loading is exercised as well as
    /// answering. The loaded settings become the current ones first, and the same object is then
    /// given to the host.
    /// </summary>
    private TovanSdk InitWithSettings(string json)
    {
        string path = Path.Combine(DataFolder, "s.json");
        File.WriteAllText(path, json);
        GameSettings.Current = GameSettings.Load(path);
        return InitWith(new HeadlessSdkHost(GameSettings.Current, ProductList.Load()));
    }

    [Fact]
    public void Configuration_comes_from_the_settings_and_the_application()
    {
        var sdk = InitWithSettings("{\"appId\":\"app-9\",\"sdk\":{\"packageName\":\"com.x\",\"versionCode\":12,\"country\":\"fr\"},\"remoteConfig\":{\"data\":\"2.0\",\"Show_push_notification_config\":1}}");
        // Set after the bridge is initialised and still reported below, so the version name is
        // read when asked for and not captured at start-up.
        Application.Version = "1.4.2";

        Assert.Equal("app-9", sdk.GetConfig(TovanSdk.CONFIG_KEY_APP_ID));
        Assert.Equal("1.4.2", sdk.GetConfig(TovanSdk.CONFIG_KEY_VERSION_NAME));
        // The numeric 12 in the settings comes back as text, and the country "fr" below comes back
        // in upper case.
        Assert.Equal("12", sdk.GetConfig(TovanSdk.CONFIG_KEY_VERSION_CODE));
        Assert.Equal("com.x", sdk.GetConfig(TovanSdk.CONFIG_KEY_PACKAGE_NAME));
        Assert.Equal("FR", sdk.GetConfig(TovanSdk.CONFIG_KEY_COUNTRY));
        Assert.Equal(Application.ScreenWidth.ToString(), sdk.GetConfig(TovanSdk.CONFIG_KEY_SCREEN_WIDTH));
        Assert.Equal(32, sdk.GetConfig(TovanSdk.CONFIG_KEY_UUID).Length);
        // An unknown key answers an empty text once the bridge is initialised; an unknown remote
        // number further down answers 0.
        Assert.Equal("", sdk.GetConfig(99));
        Assert.Equal("2.0", sdk.GetRemoteConfigString("data"));
        Assert.Equal(1, sdk.GetRemoteConfigInt("Show_push_notification_config"));
        Assert.Equal(0, sdk.GetRemoteConfigInt("unknown"));
        // The version is static and outlives this test, so it is put back for the tests that
        // follow.
        Application.Version = "1.0.0";
    }

    [Fact]
    public void The_product_list_is_the_resource_file_keyed_by_billing_id()
    {
        var sdk = InitWith();
        var products = RailRush.Engine.Serialization.Json.ParseObject(sdk.GetPaymentDatas());

        // The order of the keys counts as well as their presence. The ids jump from 8 to 14, which
        // is why id 11 below has no entry and answers an empty object.
        Assert.Equal(["0", "1", "2", "3", "4", "5", "6", "7", "8", "14", "15"], products.Keys);
        var five = (OrderedDictionary<string, object?>)products["5"]!;
        Assert.Equal("$0.99", five["price"]);
        Assert.Equal(0.99, ((OrderedDictionary<string, object?>)products["14"]!)["price_amount"]);
        Assert.Contains("\"price\":\"$9.99\"", sdk.GetPaymentData(4));
        Assert.Equal("{}", sdk.GetPaymentData(11));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("{ broken")]
    public void A_broken_product_list_sells_nothing(string text)
    {
        // The two inputs fail in different ways: "[]" is valid JSON but not an object, while "{
        // broken" does not parse. Both end as an empty list plus a log line naming the source
        // given as the second argument.
        var list = ProductList.Parse(text, "test");
        Assert.Equal("{}", list.Json);
        Assert.False(list.TryGetLabel(0, out _, out _));
        Assert.True(LogLines.Contains("Product list test"));
    }

    [Fact]
    public void The_player_has_not_logged_in()
    {
        var sdk = InitWith();
        var events = new List<SnsEventType>();
        TovanSdkListener.OnSNSEvent += (t, _) => events.Add(t);

        sdk.Login();
        Assert.False(sdk.IsLogin());
        Assert.Equal("", sdk.Me());
        Assert.Equal("", sdk.GetFriends());
        Assert.Equal("", sdk.GetMePictureURL());
        // Login itself returns nothing to check; its failure is queued as a message and raised
        // when the next frame runs.
        Frames(1);

        Assert.Equal([SnsEventType.LoginFailed], events);
    }

    [Fact]
    public void Platform_notices_are_recorded_by_name_without_player_data()
    {
        var sdk = InitWith();

        sdk.TrackEvent("app_game_startup", "default,default");
        sdk.PushLocalNotification("daily_reminder", "Title text", "Body text", 86400, 0, true, "", "{\"uid\":\"u-123\"}");
        sdk.Rate();
        sdk.Suport("someone@example.com", "profile dump");
        sdk.GetApp("com.railrush.game");

        foreach (var expected in new[] { "SDK host: trackEvent app_game_startup", "SDK host: pushLocalMessage daily_reminder in 86400 s", "SDK host: rate", "SDK host: support", "SDK host: getApp" })
            Assert.True(LogLines.Contains(expected), expected);
        // These are argument values passed in the calls above, down to the uid inside the
        // notification payload. The log may hold the event name, the notification key and the
        // delay, but none of these.
        foreach (var secret in new[] { "Title text", "Body text", "u-123", "someone@example.com", "profile dump", "default,default" })
            Assert.False(LogLines.Contains(secret), secret);
    }

    [Fact]
    public void Analytics_go_to_the_log_by_event_name_until_the_sender_exists()
    {
        InitWith();
        // The log line joins the event name and the last argument, 7500.
        GameSeams.PellamApp.Statistics("", "", "get_coins_total", 0, 7500);
        Assert.True(LogLines.Contains("Statistics: get_coins_total 7500"));
    }

    [Fact]
    public void The_exit_call_leaves_through_the_normal_quit()
    {
        var sdk = InitWith();
        // Checked beforehand so that the later assertion proves OnExit raised the flag.
        Assert.False(EngineRuntime.QuitRequested);
        sdk.OnExit();
        Assert.True(EngineRuntime.QuitRequested);
        Assert.True(LogLines.Contains("SDK host: onQuit"));
    }
}
