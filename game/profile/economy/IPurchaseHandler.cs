namespace RailRush.Profile.Economy;

/// <summary>What a buyer hears of its purchase.</summary>
public interface IPurchaseHandler
{
    void PurchaseFailure();
    void PurchaseSuccessful();
}
