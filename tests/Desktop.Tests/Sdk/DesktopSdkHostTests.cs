/*
 * Drives a DesktopSdkHost by hand: a test makes an SDK call by name, feeds the overlay time and
 * pointer input, and compares the messages the host then gives out. Settings, the log sink and the
 * listener's events are static, so the constructor sets them up before it builds the host and
 * Dispose resets them afterwards. One test goes on through the TovanSdk bridge, where engine
 * frames rather than the test carry the messages to the listener. The layout test needs no host
 * and checks only the geometry of the buttons.
 */
using System.Numerics;
using RailRush.Desktop.Sdk;
using RailRush.Platform.Sdk;
using RailRush.Platform.Settings;
using RailRush.Seams;
using RailRush.Tests.Support;

namespace RailRush.Desktop.Tests.Sdk;

/// <summary>The desktop host's callbacks for each way its overlays can end, driven without a window.</summary>
public sealed class DesktopSdkHostTests : IDisposable
{
    private const int WindowWidth = 540, WindowHeight = 960;
    private readonly SdkOverlayLayout _layout = SdkOverlayLayout.For(WindowWidth, WindowHeight);
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the constructor puts in _log.
    /// </summary>
    private readonly ILogSink _previousSink = Log.Sink;
    private readonly DesktopSdkHost _host;
    private readonly List<SdkMessage> _messages = new();

    public DesktopSdkHostTests()
    {
        TestStatics.Reset(new ManualClock());
        Log.Sink = _log;
        var settings = GameSettings.Defaults();
        // The global settings and the host share one object, so a value read through either is the
        // same.
        GameSettings.Current = settings;
        _host = new DesktopSdkHost(settings, ProductList.Load());
    }

    public void Dispose()
    {
        TestStatics.Reset();
        Log.Sink = _previousSink;
    }

    private SdkOverlay Overlay => _host.Overlay;

    /// <summary>
    /// Returns the one shared list, refilled on each call, so a result must be checked before the
    /// next call. A message already taken does not come back: the payment test sees only the newest
    /// one each time.
    /// </summary>
    private List<SdkMessage> Take()
    {
        _messages.Clear();
        _host.TakeMessages(_messages);
        return _messages;
    }

    /// <summary>
    /// Advances only the overlay, with no button down and no engine frame. The small tolerance
    /// keeps float rounding from adding a step: 0.6 seconds at 0.1 makes six updates, not seven.
    /// </summary>
    private void Wait(float seconds, float step = 0.1f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += step) Overlay.Update(step, _layout, Vector2.Zero, false, false, false);
    }

    /// <summary>
    /// Press and release go in as two updates of zero seconds, so a click never moves a countdown
    /// on.
    /// </summary>
    private void Click(OverlayRect button)
    {
        Overlay.Update(0f, _layout, button.Centre, pressed: true, released: false, escape: false);
        Overlay.Update(0f, _layout, button.Centre, pressed: false, released: true, escape: false);
    }

    [Fact]
    public void A_video_counts_down_and_reports_finished_with_its_id()
    {
        Assert.True(_host.CallBool("hasRewardAd"));
        _host.Call("showRewardAd", 3);

        Assert.Equal(SdkOverlayKind.Video, Overlay.Kind);
        Assert.Equal((int)GameSettings.DefaultVideoSeconds, Overlay.CountdownShown);
        Assert.Empty(Take());
        Wait(GameSettings.DefaultVideoSeconds - 0.5f);
        // Half a second is left and the number shown is still 1, so it rounds up. The next 0.6
        // seconds go past the end.
        Assert.Equal(1, Overlay.CountdownShown);
        Assert.Empty(Take());

        Wait(0.6f);
        Assert.False(Overlay.IsShown);
        Assert.Equal([new SdkMessage("onReceiveReward", "0|3")], Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_a_video_early_reports_it_not_watched(bool byEscape)
    {
        _host.Call("showRewardAd", "shop", 12);
        Wait(1f);
        if (byEscape) Overlay.Update(0f, _layout, Vector2.Zero, false, false, escape: true);
        else Click(_layout.CloseButton);

        Assert.False(Overlay.IsShown);
        // The leading 1 means not watched, where a finished video gives 0. The id follows, and the
        // text passed first in the call comes last.
        Assert.Equal([new SdkMessage("onReceiveReward", "1|12|shop")], Take());
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_is_no_click()
    {
        _host.Call("showRewardAd", 3);
        Overlay.Update(0f, _layout, _layout.CloseButton.Centre, pressed: true, released: false, escape: false);
        Overlay.Update(0f, _layout, _layout.Panel.Centre, pressed: false, released: true, escape: false);
        Assert.True(Overlay.IsShown);
        Assert.True(Overlay.Update(0f, _layout, Vector2.Zero, false, false, false)); // still holds the input
    }

    [Fact]
    public void A_payment_shows_the_product_and_reports_the_players_choice_with_the_bill_id()
    {
        _host.Call("pay", 7);
        Assert.Equal(SdkOverlayKind.Payment, Overlay.Kind);
        Assert.Equal("Sack of Gems", Overlay.ProductTitle);
        Assert.Equal("$5.99", Overlay.ProductPrice);
        // What the payment credits, not the pack's smaller catalogue amount.
        Assert.Equal("120 gems", Overlay.ProductContents);
        Click(_layout.ConfirmButton);
        Assert.Equal([new SdkMessage("onPaymentSuccess", "7")], Take());

        // Each coin pack under its own name.
        _host.Call("pay", 2);
        Assert.Equal("Bag of Coins", Overlay.ProductTitle);
        Click(_layout.CancelButton);
        Assert.Equal([new SdkMessage("onPaymentCanceled", "2")], Take());

        // Product 0 is a real product, and Escape counts as the player's cancel, not as a failure.
        _host.Call("pay", 0);
        Overlay.Update(0f, _layout, Vector2.Zero, false, false, escape: true);
        Assert.Equal([new SdkMessage("onPaymentCanceled", "0")], Take());
    }

    [Fact]
    public void Unknown_products_and_requests_over_a_shown_overlay_fail_at_once()
    {
        _host.Call("pay", 11);
        Assert.False(Overlay.IsShown);
        Assert.Equal([new SdkMessage("onPaymentFail", "11")], Take());

        _host.Call("showRewardAd", 4);
        _host.Call("pay", 1);
        _host.Call("showRewardAd", 5);
        // Both refusals are queued in the order of the calls. Video 4 has sent nothing yet,
        // because its overlay is still running.
        Assert.Equal([new SdkMessage("onPaymentFail", "1"), new SdkMessage("onReceiveReward", "1|5")], Take());
        Assert.Equal(4, Overlay.RewardId);
    }

    [Fact]
    public void Every_callback_name_the_host_can_send_is_one_the_listener_handles()
    {
        TovanSdkListener.OnPaymentEvent += (_, _) => { };
        TovanSdkListener.OnAdEvent += (_, _, _, _) => { };
        var listener = TovanSdkListener.Instance;
        foreach (SdkCallback callback in Enum.GetValues<SdkCallback>())
            listener.HandleMessage(SdkCallbacks.MethodName(callback), "");
        // An unhandled name would be logged with this text, and the log is the memory sink put in
        // by the constructor.
        Assert.False(_log.Contains("no message named"));
        Assert.Equal(Enum.GetValues<SdkCallback>().Length, SdkCallbacks.Count);
    }

    [Fact]
    public void Through_the_bridge_a_watched_video_pays_its_offer_once_on_the_frame_after_it_ends()
    {
        TovanSdk.UseHost(_host);
        TovanSdk.Instance.Init();
        var finished = new List<int>();
        TovanSdkListener.OnAdEvent += (t, id, _, _) => { if (t == AdEventType.RewardAdShowFinished) finished.Add(id); };
        EngineRuntime.Step(0.016f);
        Assert.True(TovanSdk.Instance.IsPayEnabled());

        TovanSdk.Instance.ShowRewardAd(3);
        Wait(GameSettings.DefaultVideoSeconds + 0.1f);
        // Wait has ended the video, but no engine frame has run since, so the listener has not
        // heard of it.
        Assert.Empty(finished);

        EngineRuntime.Step(0.016f);
        // The first frame delivers the message. The second is there to show that it is not
        // delivered twice.
        EngineRuntime.Step(0.016f);
        Assert.Equal([3], finished);
    }

    [Fact]
    public void The_layout_keeps_its_buttons_inside_the_panel_at_any_window_size()
    {
        foreach (var (w, h) in new[] { (270, 480), (540, 960), (1920, 1080), (64, 64) })
        {
            var l = SdkOverlayLayout.For(w, h);
            foreach (var b in new[] { l.CloseButton, l.ConfirmButton, l.CancelButton })
            {
                Assert.True(b.X >= l.Panel.X && b.Y >= l.Panel.Y, $"{w}x{h}");
                // The margin of 0.01 allows for float rounding when a position and a size are
                // added.
                Assert.True(b.X + b.Width <= l.Panel.X + l.Panel.Width + 0.01f && b.Y + b.Height <= l.Panel.Y + l.Panel.Height + 0.01f, $"{w}x{h}");
            }
            // A click on the middle of the cancel button must not count as a confirmation.
            Assert.False(l.ConfirmButton.Contains(l.CancelButton.Centre));
        }
    }
}
