/*
 * Numbers the lifetime counters: Statistics uses each number as an array index and each name as
 * the key in the saved text, so numbers must stay gapless from 0, and renaming a member makes
 * saved text holding the old name fail to parse.
 */
namespace RailRush.Profile;

/// <summary>Lifetime counters kept in the profile.</summary>
public enum Stat
{
    NotSet = 0, Diamond = 1, Goldbar = 2, GoldChainClock = 3, GoldChainDollar = 4, GoldSkull = 5, Headphones = 6,
    LpBlack = 7, TapeBlack = 8, CoinsFriends = 9, AllCoinsJetpack = 10, OwnCharacters = 11, TaskSetCompleted = 12,
    TaskCompleted = 13, TopRunRank1 = 14, TopRunRank2 = 15, TopRunRank3 = 16, TopRunRank4 = 17, TopRunRank5 = 18,
    TopRunRank6 = 19, TopRunRank7 = 20, TopRunRank8 = 21, TopRunRank9 = 22, TopRunRank10 = 23,
    TopRunRank5orBetter = 24, PickupPowerup = 25, PokeFriend = 26, KeysCollected = 27, TopRunRank0 = 28,
    ChestesOpened = 29, TopRunFriendsBeaten = 30, WordyWeekendChallengesCompleted = 31,
}
