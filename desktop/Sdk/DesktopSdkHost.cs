using System.Globalization;
using RailRush.Engine;
using RailRush.Platform.Sdk;
using RailRush.Platform.Settings;

namespace RailRush.Desktop.Sdk;

/// <summary>
/// The SDK's platform side on the desktop: rewarded videos play as an in-window countdown and purchases ask
/// for confirmation in the window (<see cref="SdkOverlay"/>); everything else is answered like the
/// headless host. Callbacks wait in the outbox until the game takes them at the start of a frame.
/// </summary>
public sealed class DesktopSdkHost : SdkHostBase
{
    public DesktopSdkHost(GameSettings settings, ProductList products) : base(settings, products) =>
        Overlay = new SdkOverlay(Outbox, settings.VideoSeconds);

    public SdkOverlay Overlay { get; }

    protected override void ShowVideo(int rewardId, string tag) => Overlay.ShowVideo(rewardId, tag);

    protected override void StartPayment(int billId)
    {
        if (!Products.TryGetLabel(billId, out var title, out var price))
        {
            Log.Warning("SDK host: no product with bill id " + billId.ToString(CultureInfo.InvariantCulture) + "; payment failed");
            Outbox.Post(SdkCallback.PaymentFail, billId.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Overlay.ShowPayment(billId, title, price);
    }
}
