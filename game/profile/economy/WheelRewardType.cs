namespace RailRush.Profile.Economy;

/// <summary>The kinds of field on the lottery wheel.</summary>
public enum WheelRewardType
{
    Coin = 0,
    Key = 1,
    Scorebooster = 2,
    Headstart = 3,
    LeeSymbol = 4,
    TurtlefokSymbol = 5,
}
