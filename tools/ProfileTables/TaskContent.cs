/*
 * Supplies the task data that Program turns into files: ordered sets of three tasks for the
 * storyline and the repeatable cycle, achievements paired with rewards, and one template per kind
 * of task. A task holds just a kind and a goal; the template of the same kind adds its text keys,
 * its target and its completion flags. A kind used in a set or an achievement therefore needs an
 * entry in Templates as well. Text keys all go through Key, which stops the run on a name that
 * LanguageKey lacks.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Tasks;
using Task = RailRush.Profile.Tasks.Task;

namespace RailRush.Tools.ProfileTables;

/// <summary>
/// The task content. Every set mixes the run's coins, score and time with the moves and pickups the run counts:
/// jumps, rolls, dodged barriers, power-ups, pogo sticks, hoverboards and chests on the track. Only kinds a run on
/// the shipped track counts are used, so no set can stall a player; the achievements also reach into the menus.
/// </summary>
public static class TaskContent
{
    /// <summary>
    /// The goal is a bare integer whose unit follows from the kind: T(TaskType.EarnCoin, 50) asks
    /// for 50 coins, T(TaskType.Jump, 10) for 10 jumps.
    /// </summary>
    private static Task T(TaskType type, int goal) => new(type, goal);

    /// <summary>Twelve storyline sets, from a first run's worth to a seasoned runner's.</summary>
    public static List<Task[]> Storyline() => new()
    {
        new[] { T(TaskType.EarnCoin, 50), T(TaskType.CollectCoinsCenterLane, 30), T(TaskType.TimeDeath, 30) },
        new[] { T(TaskType.Jump, 10), T(TaskType.Roll, 10), T(TaskType.ScoreSingleRun, 2000) },
        new[] { T(TaskType.EarnCoinSingleRun, 100), T(TaskType.DodgeBarriers, 5), T(TaskType.Helmet, 2) },
        new[] { T(TaskType.Score, 20000), T(TaskType.Powerups, 3), T(TaskType.JumpSingleRun, 15) },
        new[] { T(TaskType.NoCoinsWithoutScore, 3000), T(TaskType.RollUnderBarriers, 5), T(TaskType.CollectCoinsLeftLane, 100) },
        new[] { T(TaskType.TimeDeath, 60), T(TaskType.JumpBarriers, 8), T(TaskType.PickUpPowerJumpers, 2) },
        new[] { T(TaskType.ScoreSingleRun, 10000), T(TaskType.Magnets, 2), T(TaskType.LandOnTrainInRow, 3) },
        new[] { T(TaskType.GetExactlyAmountOfCoins, 50), T(TaskType.RollSingleRun, 20), T(TaskType.Chestes, 2) },
        new[] { T(TaskType.StayInOneLane, 15), T(TaskType.DodgeBarriersSingleRun, 15), T(TaskType.CoinsWithMagnet, 100) },
        new[] { T(TaskType.NoRollsWithoutScore, 8000), T(TaskType.RollLeft, 10), T(TaskType.Helmet, 3) },
        new[] { T(TaskType.NoPowerUpsWithoutScore, 15000), T(TaskType.PickUpPowerJumpersSingleRun, 3), T(TaskType.BeatOwnHighscore, 3) },
        new[] { T(TaskType.ScoreSingleRun, 30000), T(TaskType.Powerups, 15), T(TaskType.Chestes, 3) },
    };

    /// <summary>Six repeatable sets that cycle for ever after the storyline.</summary>
    public static List<Task[]> Repeatable() => new()
    {
        new[] { T(TaskType.EarnCoinSingleRun, 500), T(TaskType.JumpSingleRun, 40), T(TaskType.CollectCoinsCenterLane, 400) },
        new[] { T(TaskType.TimeDeath, 100), T(TaskType.RollRight, 15), T(TaskType.Powerups, 10) },
        new[] { T(TaskType.NoCoinsWithoutScore, 10000), T(TaskType.DodgeBarriersSingleRun, 25), T(TaskType.LandOnTrainInRow, 3) },
        new[] { T(TaskType.ScoreSingleRun, 50000), T(TaskType.CoinsWithMagnet, 200), T(TaskType.Helmet, 3) },
        new[] { T(TaskType.GetExactlyAmountOfCoins, 100), T(TaskType.NoJumpsWithoutScore, 12000), T(TaskType.Chestes, 2) },
        new[] { T(TaskType.BeatOwnHighscore, 2), T(TaskType.RollSingleRun, 30), T(TaskType.PickUpPowerJumpers, 8) },
    };

    /// <summary>
    /// The icon is a plain string that is not checked here, unlike the text keys, so a misspelled
    /// name goes straight into the table. The pairing of type and icon is kept by hand: the keys
    /// rewards below use "diamond" and the coins rewards "jinbi".
    /// </summary>
    private static AchievementInfo Reward(RewardType type, int amount, string icon) => new() { rewardType = type, rewardAmount = amount, icon = icon };

    /// <summary>The 20 achievements with their rewards.</summary>
    public static List<(Task Task, AchievementInfo Reward)> AchievementList() => new()
    {
        (T(TaskType.EarnCoin, 1000), Reward(RewardType.coins, 500, "jinbi")),
        (T(TaskType.EarnCoin, 10000), Reward(RewardType.keys, 5, "diamond")),
        (T(TaskType.EarnCoin, 100000), Reward(RewardType.keys, 20, "diamond")),
        (T(TaskType.Jump, 500), Reward(RewardType.helmet, 3, "icon_hoverboard")),
        (T(TaskType.Roll, 500), Reward(RewardType.scorebooster, 2, "icon_scorebooster")),
        (T(TaskType.Score, 500000), Reward(RewardType.headstart2000, 2, "icon_megaheadstart")),
        (T(TaskType.ScoreSingleRun, 50000), Reward(RewardType.keys, 10, "diamond")),
        (T(TaskType.EarnCoinSingleRun, 1000), Reward(RewardType.coins, 2000, "jinbi")),
        (T(TaskType.TimeDeath, 300), Reward(RewardType.keys, 10, "diamond")),
        (T(TaskType.BeatOwnHighscore, 10), Reward(RewardType.leeSymbol, 10, "token_lee")),
        (T(TaskType.StayInOneLane, 30), Reward(RewardType.turtlefokSymbol, 10, "token_turtlefok")),
        (T(TaskType.LandOnTrainInRow, 6), Reward(RewardType.coins, 3000, "jinbi")),
        (T(TaskType.CollectCoinsLeftLane, 2000), Reward(RewardType.scorebooster, 3, "icon_scorebooster")),
        (T(TaskType.CollectCoinsRightLane, 2000), Reward(RewardType.helmet, 3, "icon_hoverboard")),
        (T(TaskType.CollectCoinsCenterLane, 5000), Reward(RewardType.headstart2000, 3, "icon_megaheadstart")),
        (T(TaskType.DailyQuests, 7), Reward(RewardType.keys, 10, "diamond")),
        (T(TaskType.DailyQuestInRow, 7), Reward(RewardType.keys, 20, "diamond")),
        (T(TaskType.SpendCoin, 50000), Reward(RewardType.coins, 5000, "jinbi")),
        (T(TaskType.HaveCharacters, 3), Reward(RewardType.keys, 15, "diamond")),
        (T(TaskType.NoCoinsWithoutScore, 25000), Reward(RewardType.keys, 15, "diamond")),
    };

    /// <summary>
    /// One template per kind of task. The text keys follow the kind's prefix (description, its singular, the
    /// ultra-short form and its singular); a kind without texts of its own borrows the nearest prefix.
    /// </summary>
    public static List<KeyValuePair<TaskType, TaskTemplate>> Templates()
    {
        // A list of pairs keeps the entries in the order of the Add calls. Unlike a dictionary it
        // accepts the same kind twice without an error, so one entry per kind is a rule the calls
        // have to keep.
        var list = new List<KeyValuePair<TaskType, TaskTemplate>>();
        // Derives four text keys from one prefix: "TASK_JUMP" gives TASK_JUMP_DESCRIPTION,
        // TASK_JUMP_DESCRIPTION_SINGLE, TASK_JUMP_ULTRASHORT_DESCRIPTION and
        // TASK_JUMP_ULTRASHORT_DESCRIPTION_SINGLE. All four must exist in LanguageKey, or Key
        // throws. The descriptionSingle argument replaces the second key in full, not just its
        // prefix, and leaves the other three derived. Flags that a call doesn't name stay false.
        void Add(TaskType type, string prefix, TaskTarget target, bool singleRun = false, bool completeIfLess = false,
            bool completeIfEqual = false, string? descriptionSingle = null) =>
            list.Add(new(type, new TaskTemplate
            {
                description = Key(prefix + "_DESCRIPTION"),
                descriptionSingle = Key(descriptionSingle ?? prefix + "_DESCRIPTION_SINGLE"),
                ultraShortDescription = Key(prefix + "_ULTRASHORT_DESCRIPTION"),
                ultraShortDescriptionSingle = Key(prefix + "_ULTRASHORT_DESCRIPTION_SINGLE"),
                taskTarget = target,
                singleRun = singleRun,
                completeIfLess = completeIfLess,
                completeIfEqual = completeIfEqual,
            }));

        Add(TaskType.EarnCoin, "TASK_EARNCOIN", TaskTarget.EarnCoin);
        // A single-run kind shares its target with the plain kind and differs in the singleRun
        // flag and its texts. EarnCoin and EarnCoinSingleRun both follow TaskTarget.EarnCoin, so a
        // new variant of this sort needs no target of its own.
        Add(TaskType.EarnCoinSingleRun, "TASK_EARNCOIN_SINGLERUN", TaskTarget.EarnCoin, singleRun: true);
        Add(TaskType.SpendCoin, "TASK_SPENDCOIN", TaskTarget.SpendCoin);
        Add(TaskType.PickupKeysSingleRun, "TASK_PICKUP_KEYS_SINGLERUN", TaskTarget.PickupKeys, singleRun: true);
        Add(TaskType.PickupKeys, "TASK_PICKUP_KEYS", TaskTarget.PickupKeys);
        Add(TaskType.SpendKeys, "TASK_SPEND_KEYS", TaskTarget.SpendKeys);
        Add(TaskType.Score, "TASK_SCORE", TaskTarget.Score);
        Add(TaskType.ScoreSingleRun, "TASK_SCORE_SINGLERUN", TaskTarget.Score, singleRun: true);
        // The flag, not the kind's name, makes a template single-run. The four kinds named
        // No...WithoutScore carry it although their names don't say so; ScoreWithScorebooster,
        // listed among them, does not.
        Add(TaskType.NoCoinsWithoutScore, "TASK_NOCOINS_WITHOUTSCORE", TaskTarget.NoCoinsWithoutScore, singleRun: true);
        // The prefix has to match LanguageKey letter for letter, including "SCOORE". Respelling it
        // here without matching keys in the enum makes Key throw.
        Add(TaskType.ScoreWithScorebooster, "TASK_SCOOREWITH_SCORE_BOOSTER", TaskTarget.ScoreWithScorebooster);
        Add(TaskType.NoJumpsWithoutScore, "TASK_NOJUMPS_WITHOUT_SCORE", TaskTarget.NoJumpsWithoutScore, singleRun: true);
        Add(TaskType.NoRollsWithoutScore, "TASK_NOROLLS_WITHOUT_SCORE", TaskTarget.NoRollsWithoutScore, singleRun: true);
        Add(TaskType.NoPowerUpsWithoutScore, "TASK_NOPOWERUPS_WITHOUT_SCORE", TaskTarget.NoPowerUpsWithoutScore, singleRun: true);
        Add(TaskType.Jetpack, "TASK_JETPACK", TaskTarget.Jetpack);
        Add(TaskType.JetpackSingleRun, "TASK_JETPACK_SINGLERUN", TaskTarget.Jetpack, singleRun: true);
        Add(TaskType.SuperSneakers, "TASK_SUPERSNEAKERS", TaskTarget.SuperSneakers);
        Add(TaskType.SuperSneakersSingleRun, "TASK_SUPERSNEAKERS_SINGLERUN", TaskTarget.SuperSneakers, singleRun: true);
        // Only the singular description is stored under "MGANETS"; the other three keys come from
        // the regular "TASK_MAGNETS" prefix, which is why one key is passed by hand instead of
        // changing the prefix.
        Add(TaskType.Magnets, "TASK_MAGNETS", TaskTarget.Magnets, descriptionSingle: "TASK_MGANETS_DESCRIPTION_SINGLE");
        // Same exception as for Magnets: the override has to be the whole key name, with
        // "_SINGLERUN" and the "_DESCRIPTION_SINGLE" ending, because nothing is appended to it.
        Add(TaskType.MagnetsSingleRun, "TASK_MAGNETS_SINGLERUN", TaskTarget.Magnets, singleRun: true,
            descriptionSingle: "TASK_MGANETS_SINGLERUN_DESCRIPTION_SINGLE");
        // Kind and text prefix can use different words: Chestes takes its texts from
        // "TASK_MYSTERYBOXES". A prefix can't be worked out from the enum name, so look it up in
        // LanguageKey when adding a kind.
        Add(TaskType.Chestes, "TASK_MYSTERYBOXES", TaskTarget.Chestes);
        Add(TaskType.Headstart, "TASK_HEADSTART", TaskTarget.Headstart);
        Add(TaskType.ScoreBooster, "TASK_SCOORE_BOOSTER", TaskTarget.ScoreBooster);
        // The three Helmet kinds read their texts from the "TASK_HOVERBOARD" family, while their
        // targets keep the Helmet name.
        Add(TaskType.Helmet, "TASK_HOVERBOARD", TaskTarget.Helmet);
        Add(TaskType.HelmetExpire, "TASK_HOVERBOARD_EXPIRE", TaskTarget.HelmetExpire);
        Add(TaskType.HelmetExpireSingleRun, "TASK_HOVERBOARD_EXPIRE_SINGLERUN", TaskTarget.HelmetExpire, singleRun: true);
        // No texts of its own: borrows the single-run texts.
        Add(TaskType.DoubleMultiplier, "TASK_DOUBLE_MULTIPLIER_SINGLERUN", TaskTarget.DoubleMultiplier);
        // Shares all four text keys with DoubleMultiplier above, so a change to these strings
        // shows in both kinds; the two entries differ only in kind and singleRun.
        Add(TaskType.DoubleMultiplierSingleRun, "TASK_DOUBLE_MULTIPLIER_SINGLERUN", TaskTarget.DoubleMultiplier, singleRun: true);
        Add(TaskType.PickUpPowerJumpers, "TASK_PICKUP_POWER_JUMPERS", TaskTarget.PickUpPowerJumpers);
        // Here the suffix is "_SINGLE_RUN" with an inner underscore, where the other single-run
        // prefixes end in "_SINGLERUN". Making it uniform would ask Key for other names.
        Add(TaskType.PickUpPowerJumpersSingleRun, "TASK_PICKUP_POWER_JUMPERS_SINGLE_RUN", TaskTarget.PickUpPowerJumpers, singleRun: true);
        Add(TaskType.Powerups, "TASK_POWERUPS", TaskTarget.Powerups);
        Add(TaskType.ActivePowerups, "TASK_ACTIVE_POWERUPS", TaskTarget.ActivePowerups);
        Add(TaskType.OneOfEachPowerup, "TASK_ONE_OF_EACH_POWERUP", TaskTarget.OneOfEachPowerup);
        Add(TaskType.BuyMysterybox, "TASK_BUY_MISTERYBOX", TaskTarget.BuyMysterybox);
        // No texts of its own: borrows the headstart texts.
        Add(TaskType.HaveHeadStartLarge, "TASK_HEADSTART", TaskTarget.HaveHeadStartLarge);
        Add(TaskType.HaveCharacters, "TASK_HAVECHARACTERS", TaskTarget.HaveCharacters);
        // Another pair of unlike names: the Symbols kind reads the "TASK_TOKENS" texts.
        Add(TaskType.Symbols, "TASK_TOKENS", TaskTarget.Symbols);
        Add(TaskType.Jump, "TASK_JUMP", TaskTarget.Jump);
        Add(TaskType.JumpSingleRun, "TASK_JUMP_SINGLERUN", TaskTarget.Jump, singleRun: true);
        Add(TaskType.Roll, "TASK_ROLL", TaskTarget.Roll);
        Add(TaskType.RollSingleRun, "TASK_ROLL_SINGLERUN", TaskTarget.Roll, singleRun: true);
        // The left, center and right rolls each have a target of their own instead of a lane
        // setting on Roll, so a goal such as RollLeft 10 is followed apart from the plain Roll
        // goal.
        Add(TaskType.RollLeft, "TASK_ROLL_LEFT", TaskTarget.RollLeft);
        Add(TaskType.RollCenter, "TASK_ROLL_CENTER", TaskTarget.RollCenter);
        Add(TaskType.RollRight, "TASK_ROLL_RIGHT", TaskTarget.RollRight);
        Add(TaskType.CrashBarriers, "TASK_CRASH_BARRIERS", TaskTarget.CrashBarriers);
        Add(TaskType.CrashBarriersSingleRun, "TASK_CRASH_BARRIERS_SINGLERUN", TaskTarget.CrashBarriers, singleRun: true);
        Add(TaskType.CrashTrains, "TASK_CRASH_TRAINS", TaskTarget.CrashTrains);
        Add(TaskType.CrashBuses, "TASK_CRASH_BUSES", TaskTarget.CrashBuses);
        Add(TaskType.CrashCars, "TASK_CRASH_CARS", TaskTarget.CrashCars);
        Add(TaskType.CrashFlowerBeds, "TASK_CRASH_FLOWERBEDS", TaskTarget.CrashFlowerBeds);
        Add(TaskType.DodgeBarriers, "TASK_DODGE_BARRIERS", TaskTarget.DodgeBarriers);
        // The plain kind's prefix is "TASK_DODGE_BARRIERS", yet this one has no underscore between
        // the two words. Appending "_SINGLERUN" to the plain prefix would give a different key
        // name.
        Add(TaskType.DodgeBarriersSingleRun, "TASK_DODGEBARRIERS_SINGLERUN", TaskTarget.DodgeBarriers, singleRun: true);
        Add(TaskType.RollUnderBarriers, "TASK_ROLL_UNDERBARRIERS", TaskTarget.RollUnderBarriers);
        Add(TaskType.JumpBarriers, "TASK_JUMP_BARRIERS", TaskTarget.JumpBarriers);
        Add(TaskType.JumpTrain, "TASK_JUMPTRAIN", TaskTarget.JumpTrain);
        Add(TaskType.JumpTrainSingleRun, "TASK_JUMPTRAIN_SINGLERUN", TaskTarget.JumpTrain, singleRun: true);
        Add(TaskType.JumpBus, "TASK_JUMPBUS", TaskTarget.JumpBus);
        Add(TaskType.JumpBusSingleRun, "TASK_JUMPBUS_SINGLERUN", TaskTarget.JumpBus, singleRun: true);
        Add(TaskType.JumpCar, "TASK_JUMPCAR", TaskTarget.JumpCar);
        Add(TaskType.JumpCarSingleRun, "TASK_JUMPCAR_SINGLERUN", TaskTarget.JumpCar, singleRun: true);
        Add(TaskType.BumpTrain, "TASK_BUMP_TRAIN", TaskTarget.BumpTrain);
        // No texts of its own: borrows the bump-train texts.
        Add(TaskType.BumpTrainSingleRun, "TASK_BUMP_TRAIN", TaskTarget.BumpTrain, singleRun: true);
        Add(TaskType.BumpBush, "TASK_BUMP_BUSH", TaskTarget.BumpBush);
        Add(TaskType.BumpLightSignal, "TASK_BUMP_LIGHTSIGNAL", TaskTarget.BumpLightSignal);
        Add(TaskType.BumpLightSignalSingleRun, "TASK_BUMP_LIGHTSIGNAL_SINGLERUN", TaskTarget.BumpLightSignal, singleRun: true);
        Add(TaskType.BumpBarrier, "TASK_BUMP_BARRIER", TaskTarget.BumpBarrier);
        // As with the dodged barriers, the single-run prefix joins two words that the plain prefix
        // "TASK_BUMP_BARRIER" keeps apart.
        Add(TaskType.BumpBarrierSingleRun, "TASK_BUMPBARRIER_SINGLERUN", TaskTarget.BumpBarrier, singleRun: true);
        // TimeDeath has no plain counterpart and is single-run itself, so goals such as 30, 60 or
        // 300 are meant for one run and not for a total over several.
        Add(TaskType.TimeDeath, "TASK_TIMEDEATH", TaskTarget.TimeDeath, singleRun: true);
        Add(TaskType.DailyQuests, "TASK_DAILYQUESTS", TaskTarget.DailyQuests);
        Add(TaskType.DailyQuestInRow, "TASK_DAILYQUEST_INROW", TaskTarget.DailyQuestInRow);
        // The kind is named for landing on trains, but its texts are under
        // "TASK_JUMPONTRAIN_INROW". Unlike TimeDeath, it is not flagged single-run.
        Add(TaskType.LandOnTrainInRow, "TASK_JUMPONTRAIN_INROW", TaskTarget.LandOnTrainInRow);
        // The text prefix says "ONELINE" where the kind and target say lane; the spelling belongs
        // to the key names.
        Add(TaskType.StayInOneLane, "TASK_STAYIN_ONELINE", TaskTarget.StayInOneLane);
        Add(TaskType.BeatOwnHighscore, "TASK_BEATOWN_HIGHSCORE", TaskTarget.BeatOwnHighscore);
        Add(TaskType.CoinsWithJetpack, "TASK_COINSWITH_JETPACK", TaskTarget.CoinsWithJetpack);
        Add(TaskType.CoinsWithMagnet, "TASK_COINS_WITH_MAGNET", TaskTarget.CoinsWithMagnet);
        Add(TaskType.CollectCoinsLeftLane, "TASK_COLLECT_COINS_LEFTLANE", TaskTarget.CollectCoinsLeftLane);
        Add(TaskType.CollectCoinsCenterLane, "TASK_COLLECT_COINS_CENTERLANE", TaskTarget.CollectCoinsCenterLane);
        Add(TaskType.CollectCoinsRightLane, "TASK_COLLECT_COINS_RIGHTLANE", TaskTarget.CollectCoinsRightLane);
        Add(TaskType.CollectCoinsWithPowerJumper, "TASK_COLLECT_COINS_WITH_POWER_JUMPER", TaskTarget.CollectCoinsWithPowerJumper);
        Add(TaskType.EarnCoinWithoutTouchingGround, "TASK_EARNCOIN_WITHOUT_TOUCHING_GROUND", TaskTarget.EarnCoinWithoutTouchingGround);
        // The only template with completeIfEqual set. Its goals, 50 in the storyline and 100 in
        // the repeatable sets, stand for an exact amount, whereas the other templates leave both
        // completion flags false.
        Add(TaskType.GetExactlyAmountOfCoins, "TASK_GET_AMOUNT_OF_COINS", TaskTarget.GetExactlyAmountOfCoins, completeIfEqual: true);
        return list;
    }

    /// <summary>
    /// Turns a name into its enum value, matching case exactly. An unknown name throws with that
    /// name in the message instead of yielding a default key, which would put a wrong text in the
    /// table unnoticed. As Program builds its texts before it writes, a bad key stops the tool with
    /// no file changed. Names assembled in Add are strings, so the compiler can't catch a
    /// misspelling; this is where it surfaces.
    /// </summary>
    private static LanguageKey Key(string name) =>
        Enum.TryParse<LanguageKey>(name, out var key) ? key : throw new InvalidOperationException("No string key " + name);
}
