using RailRush.Foundations.Localisation;

namespace RailRush.Profile.Economy;

/// <summary>The request shown by the buy popup.</summary>
public sealed class ShopPopupData
{
    public LanguageKey title;
    public string icon = "";
    /// <summary>Amount bought.</summary>
    public int num;
    /// <summary>The price as shown.</summary>
    public string price = "";
    /// <summary>How it is paid: 0 real money (the coin and key packs), 1 coins, 2 keys.</summary>
    public int unlockType;
    /// <summary>Run when the player confirms.</summary>
    public Action? buyCallback;
}
