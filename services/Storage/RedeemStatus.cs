namespace RailRush.Services.Storage;

/// <summary>The redeem answer's "status" values.</summary>
public enum RedeemStatus
{
    Success = 200,
    Expired = 201,
    Invalid = 202,
    AlreadyUsed = 203,
}
