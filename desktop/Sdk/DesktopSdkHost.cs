using System.Globalization;
using RailRush.Platform.Catalogue;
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
        // The player confirms what the game's catalogue sells under this id: its name, what it credits and its price.
        var product = InAppData.Get(billId);
        if (product == null)
        {
            Log.Warning("SDK host: no product with bill id " + billId.ToString(CultureInfo.InvariantCulture) + "; payment failed");
            Outbox.Post(SdkCallback.PaymentFail, billId.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Overlay.ShowPayment(billId, product.title ?? "", product.price, Contents(billId));
    }

    /// <summary>"7500 coins", "15 gems", "20 coins + 10000 gems + 5 headstarts": what the payment adds.</summary>
    internal static string Contents(int billId)
    {
        if (!InAppData.TryGetCredit(billId, out var pack)) return "";
        var parts = new List<string>(5);
        Part(parts, pack.Coins, "coins");
        Part(parts, pack.Keys, "gems");
        Part(parts, pack.Headstarts, "headstarts");
        Part(parts, pack.Helmets, "hoverboards");
        Part(parts, pack.Scoreboosters, "score boosters");
        return string.Join(" + ", parts);
    }

    private static void Part(List<string> parts, int amount, string what)
    {
        if (amount > 0) parts.Add(amount.ToString(CultureInfo.InvariantCulture) + " " + what);
    }
}
