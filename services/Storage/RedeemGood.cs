namespace RailRush.Services.Storage;

/// <summary>One good of a redeem code, as the client reads it: "goods_type", "goods_id" ("1" coins, "2" keys), "goods_num".</summary>
public sealed record RedeemGood(string Type, string Id, long Amount);
