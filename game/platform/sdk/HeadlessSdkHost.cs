using RailRush.Platform.Settings;

namespace RailRush.Platform.Sdk;

/// <summary>
/// The host of tests and headless runs: every video is ready and finishes at once, every payment gets
/// <see cref="PaymentAnswer"/>; the answers arrive with the next frame like any other.
/// </summary>
public sealed class HeadlessSdkHost : SdkHostBase
{
    public HeadlessSdkHost(GameSettings settings, ProductList products) : base(settings, products) { }

    public HeadlessSdkHost() : this(GameSettings.Defaults(), ProductList.Load()) { }

    /// <summary>Whether a shown video is watched to the end.</summary>
    public bool VideosFinish { get; set; } = true;

    public bool VideoReady { get; set; } = true;

    /// <summary>The callback every payment gets: success, fail or canceled.</summary>
    public SdkCallback PaymentAnswer { get; set; } = SdkCallback.PaymentSuccess;

    protected override bool IsVideoReady => VideoReady;

    protected override void ShowVideo(int rewardId, string tag) =>
        Outbox.Post(SdkCallback.ReceiveReward, SdkCallbacks.RewardData(VideosFinish, rewardId));

    protected override void StartPayment(int billId) =>
        Outbox.Post(PaymentAnswer, billId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Posts a callback as the platform would on its own (tests).</summary>
    public void Send(SdkCallback callback, string data) => Outbox.Post(callback, data);
}
