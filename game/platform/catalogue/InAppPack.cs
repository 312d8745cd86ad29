namespace RailRush.Platform.Catalogue;

/// <summary>What one successful payment of a product adds to the profile.</summary>
public readonly record struct InAppPack(int Coins, int Keys, int Headstarts, int Helmets, int Scoreboosters);
