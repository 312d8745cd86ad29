namespace RailRush.Platform.Redeem;

/// <summary>What the statistics server answered to the last redeem code.</summary>
public enum RecodeResult
{
    Success = 0,
    OutTime = 1,
    Invalid = 2,
    HadUsed = 3,
    None = 4,
}
