namespace RailRush.Profile.Economy;

/// <summary>What the not-enough-currency popup shows: the shortage's texts, which currency is short, and whether it was met inside another popup.</summary>
public sealed class InAppManagerPopupData
{
    public string popupTitle = "";
    public string popupDescription = "";
    /// <summary>Coins are short; otherwise keys.</summary>
    public bool isCoins;
    /// <summary>The shortage was met inside another popup, which closes together with the shortage popup.</summary>
    public bool lastIsPopup;
}
