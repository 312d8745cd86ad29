/*
 * Lists the kinds of celebration reward; CelebrationReward reads them back by exact name.
 */
namespace RailRush.Profile;

public enum CelebrationRewardType
{
    _notset = 0,
    coins = 1,
    powerup = 2,
    symbol = 3,
    trophy = 4,
    medal = 5,
    keys = 6,
    specialHelm = 7,
    character = 8,
    highscore = 9,
    topRun = 10,
}
