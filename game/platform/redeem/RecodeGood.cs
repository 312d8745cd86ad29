namespace RailRush.Platform.Redeem;

/// <summary>One good of an accepted code, as the server sent it: id "1" coins, "2" keys, the amount in decimal.</summary>
public sealed record RecodeGood(string? _type, string? _id, string? _num);
