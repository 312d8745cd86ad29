/*
 * Gives each kind of task an identity that links a task to its rules. TasksData turns the keys of
 * the template table into these members and skips a key that matches none, so renaming a member
 * cuts off its template. TasksManager then finds a slot's template by the task's kind; target,
 * single-run and completion rules come from that template, not from the member's name.
 */
namespace RailRush.Profile.Tasks;

/// <summary>The kinds of task; the member names key the task templates and the "type" of every task in the files.</summary>
public enum TaskType
{
    /// <summary>
    /// A missing template for none is accepted without an error, and PlayerDidThis passes over the
    /// slot. Values must stay distinct: two names sharing a number would be one dictionary key, so
    /// the later template would replace the earlier.
    /// </summary>
    none = 0, EarnCoin = 1, EarnCoinSingleRun = 2, SpendCoin = 3, PickupKeysSingleRun = 4, PickupKeys = 5,
    SpendKeys = 6, Score = 7, ScoreSingleRun = 8, NoCoinsWithoutScore = 9, ScoreWithScorebooster = 10,
    NoJumpsWithoutScore = 11, NoRollsWithoutScore = 12, NoPowerUpsWithoutScore = 13, Jetpack = 14,
    JetpackSingleRun = 15, SuperSneakers = 16, SuperSneakersSingleRun = 17, Magnets = 18, MagnetsSingleRun = 19,
    Chestes = 20, Headstart = 21, ScoreBooster = 22, Helmet = 23, HelmetExpire = 24, HelmetExpireSingleRun = 25,
    DoubleMultiplier = 26, DoubleMultiplierSingleRun = 27, PickUpPowerJumpers = 28, PickUpPowerJumpersSingleRun = 29,
    Powerups = 30, ActivePowerups = 31, OneOfEachPowerup = 32, BuyMysterybox = 33, HaveUpgrades = 34,
    HaveHeadStartLarge = 35, HaveCharacters = 36, Symbols = 37, Jump = 38, JumpSingleRun = 39, GuardJump = 40,
    Roll = 41, RollSingleRun = 42, RollLeft = 43, RollCenter = 44, RollRight = 45, CrashBarriers = 46,
    CrashBarriersSingleRun = 47, CrashTrains = 48, CrashBuses = 49, CrashCars = 50, CrashFlowerBeds = 51,
    DodgeBarriers = 52, DodgeBarriersSingleRun = 53, RollUnderBarriers = 54, JumpBarriers = 55, JumpTrain = 56,
    JumpTrainSingleRun = 57, JumpBus = 58, JumpBusSingleRun = 59, JumpCar = 60, JumpCarSingleRun = 61,
    BumpTrain = 62, BumpTrainSingleRun = 63, BumpBush = 64, BumpLightSignal = 65, BumpLightSignalSingleRun = 66,
    BumpBarrier = 67, BumpBarrierSingleRun = 68, TimeDeath = 69, ReachTaskSet = 70, TaskSetSingleRun = 71,
    DailyQuests = 72, DailyQuestInRow = 73, LandOnTrainInRow = 74, StayInOneLane = 75, BeatOwnHighscore = 76,
    CoinsWithJetpack = 77, CoinsWithMagnet = 78, CollectCoinsLeftLane = 79, CollectCoinsCenterLane = 80,
    CollectCoinsRightLane = 81, CollectCoinsWithPowerJumper = 82, EarnCoinWithoutTouchingGround = 83,
    GetExactlyAmountOfCoins = 84,
}
