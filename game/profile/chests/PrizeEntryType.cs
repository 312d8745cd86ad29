namespace RailRush.Profile.Chests;

/// <summary>The kinds of prize in a chest; the member names key the prize templates.</summary>
public enum PrizeEntryType
{
    Coin = 0,
    Key = 1,
    TurtlefokSymbol = 2,
    LeeSymbol = 3,
    Headspirnt = 4,
    Scorebooster = 5,
    Helmet = 6,
    /// <summary>Small, medium and large experience.</summary>
    SEB = 7,
    MEB = 8,
    LEB = 9,
    None = 10,
}
