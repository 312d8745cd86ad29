/*
 * Selects how OnlineRewardManager pays a reward; Notset, the default in OnlineReward, pays
 * nothing.
 */
namespace RailRush.Profile.Online;

public enum OnlineRewardType
{
    Coins = 0,
    Keys = 1,
    HeadSprint = 2,
    ScoreBooster = 3,
    Notset = 4,
}
