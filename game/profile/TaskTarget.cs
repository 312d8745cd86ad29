/*
 * Names the gameplay events reported to the task manager, as ChestRewards.PayPrize does with
 * EarnCoin and the number of coins won.
 */
namespace RailRush.Profile;

/// <summary>The gameplay events the task engine listens to.</summary>
public enum TaskTarget
{
    /// <summary>
    /// None is 0, so an unset field of this type reads as no event.
    /// </summary>
    None = 0, EarnCoin = 1, SpendCoin = 2, PickupKeys = 3, SpendKeys = 4, Score = 5, NoCoinsWithoutScore = 6,
    NoJumpsWithoutScore = 7, NoRollsWithoutScore = 8, NoPowerUpsWithoutScore = 9, ScoreWithScorebooster = 10,
    ScoreBooster = 11, Headstart = 12, Helmet = 13, HelmetExpire = 14, Raft = 15, Chestes = 16, SuperSneakers = 17,
    Jetpack = 18, Magnets = 19, DoubleMultiplier = 20, Powerups = 21, ActivePowerups = 22, OneOfEachPowerup = 23,
    DailyQuests = 24, DailyQuestInRow = 25, Roll = 26, RollLeft = 27, RollCenter = 28, RollRight = 29, Jump = 30,
    GuardJump = 31, CoinsWithMagnet = 32, CoinsWithJetpack = 33, CollectCoinsLeftLane = 34,
    CollectCoinsCenterLane = 35, CollectCoinsRightLane = 36, CollectCoinsWithPowerJumper = 37,
    EarnCoinWithoutTouchingGround = 38, GetExactlyAmountOfCoins = 39, PickUpPowerJumpers = 40,
    LandOnTrainInRow = 41, StayInOneLane = 42, CrashBarriers = 43, CrashTrains = 44, CrashBuses = 45,
    CrashCars = 46, CrashFlowerBeds = 47, DodgeBarriers = 48, JumpBarriers = 49, RollUnderBarriers = 50,
    JumpTrain = 51, JumpBus = 52, JumpCar = 53, BumpTrain = 54, BumpBush = 55, BumpLightSignal = 56,
    BumpBarrier = 57, BuyMysterybox = 58, HaveUpgrades = 59, HaveHeadStartLarge = 60, HaveCharacters = 61,
    /// <summary>
    /// The numbers run from 0 to 66 without gaps or repeats. A new member needs an unused one, 67
    /// being the next, because two names with the same number are equal in every comparison.
    /// </summary>
    Symbols = 62, ReachTaskSet = 63, TaskSet = 64, TimeDeath = 65, BeatOwnHighscore = 66,
}
