namespace RailRush.Platform.Catalogue;

/// <summary>What the not-enough-currency popup shows.</summary>
public sealed class InAppManagerPopupData
{
    public string popupTitle = "";
    public string popupDescription = "";
    /// <summary>Coins are missing; otherwise keys.</summary>
    public bool isCoins;
    /// <summary>The purchase was started from a popup.</summary>
    public bool lastIsPopup;
}
