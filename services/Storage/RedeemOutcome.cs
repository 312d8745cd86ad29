namespace RailRush.Services.Storage;

/// <summary>What using a redeem code gave: the status and, on success, the goods.</summary>
public sealed record RedeemOutcome(RedeemStatus Status, IReadOnlyList<RedeemGood> Goods)
{
    public static RedeemOutcome Failed(RedeemStatus status) => new(status, Array.Empty<RedeemGood>());
}
