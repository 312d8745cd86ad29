namespace RailRush.Profile.Economy;

/// <summary>The kinds of reward for updating the app.</summary>
public enum UpdateRewardType
{
    Coins = 0,
    Keys = 1,
    HeadSprint = 2,
    ScoreBooster = 3,
    Helmet = 4,
    Chest = 5,
    LeeToken = 6,
    TurtlefokToken = 7,
    Notset = 8,
}
