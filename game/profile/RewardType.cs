namespace RailRush.Profile;

/// <summary>The kinds of free reward, also the reward kind of achievements; stored as numbers in data files.</summary>
public enum RewardType
{
    notset = 0,
    coins = 1,
    keys = 2,
    viewcoins = 3,
    viewkeys = 4,
    dailycoins = 5,
    dailykeys = 6,
    doublecoins = 7,
    headstart2000 = 8,
    scorebooster = 9,
    leeSymbol = 10,
    turtlefokSymbol = 11,
    helmet = 12,
}
