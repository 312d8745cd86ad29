/*
 * Holds the player's currencies, progress, selections, counters and dates in private fields behind
 * properties whose setters decide whether _dirty is raised. Instance builds the object on first
 * use; the constructor fills in defaults and then calls Load, so a caller going through Instance
 * sees loaded state. Currency setters clamp at zero and raise an event on each assignment, while
 * many other setters go through SetChanged or SetAlways. Assigning a property does not write the
 * file; it can only record that something is waiting to be saved. A list handed out by reference
 * can be edited without passing a setter, and such an edit does not raise the flag by itself.
 */
using RailRush.Seams;

namespace RailRush.Profile;

/// <summary>
/// The one persistent record of the player. Setters come in three kinds: "changed" stores and marks the
/// profile dirty only when the value differs, "always" stores and marks on every call, "plain" stores without
/// marking. The file is written only when a caller asks (<see cref="SaveIfDirty"/>).
/// </summary>
public sealed partial class PlayerInfo
{
    /// <summary>
    /// Null until the first use of Instance has finished loading, and null again after
    /// ResetInstance, which lets go of the object without saving its pending changes.
    /// </summary>
    private static PlayerInfo? _instance;
    /// <summary>
    /// Static because a nested call cannot reach the half-built object: _instance is still null at
    /// that moment, so this flag is the one sign that a load is already under way.
    /// </summary>
    private static bool _constructing;

    /// <summary>Any fixed word with the highest bit set, so a stored level word is negative.</summary>
    private const int LevelMask = unchecked((int)0xA5C3_96E1);
    /// <summary>
    /// Length of _currentTrialProgress, so its valid indexes run from 0 to 2.
    /// </summary>
    public const int NUMBER_OF_TRIAL_SLOTS = 3;
    /// <summary>
    /// Length of _onlineRewardPayedOut, so its valid indexes run from 0 to 3.
    /// </summary>
    public const int NUMBER_OF_ONLINE_ZONES = 4;
    /// <summary>
    /// Length of _taskRewardPayedOut, whose indexes run from 0 to 2.
    /// </summary>
    public const int NUMBER_OF_TASKS_PER_SET = 3;
    /// <summary>
    /// Sizes both achievement arrays, so one index from 0 to 19 addresses an achievement's progress
    /// and its paid-out flag alike. Changing it changes the length of both together.
    /// </summary>
    public const int NUMBER_OF_ACHIEVEMENTS = 20;

    // ---- currencies, level, score ----
    private int _amountOfCoins;
    private int _amountOfKeys;
    private int _amountOfLevel;
    private int _amountOfExp;
    private int _highestScore;
    private bool _doubleScore;
    private bool _hasDoubleCoins;

    // ---- power-up stock and tiers ----
    private Dictionary<PropType, int> _upgradeAmounts;
    private Dictionary<PropType, int> _upgradeTiers;
    private int _freeUpgradeCount;
    private int _freeUpgradeInterval;
    private DateTime _lastShowFreeUpgradeDate;

    // ---- characters, outfits, hoverboards ----
    private int[] _collectedCharacterTokens;
    /// <summary>
    /// Kept as a plain number and cast to CharacterType when currentThemeIndex looks up a theme, so
    /// it has to hold a value of that enum.
    /// </summary>
    private int _currentCharacter;
    private Dictionary<CharacterType, int> _lastSelectedThemes;
    private Dictionary<CharacterType, int[]> _characterThemesUnlocked;
    private Dictionary<CharacterType, int[]> _characterThemesSeen;
    private Dictionary<CharacterType, bool> _hasCharacterBeenSeen;
    private Dictionary<Helmets.HelmType, bool> _helmetUnlockStatus;
    private Dictionary<Helmets.HelmType, bool> _hasHelmetBeenSeen;
    private Helmets.HelmType _currentHelmet;

    // ---- tasks and achievements ----
    private int _currentTaskSet;
    /// <summary>
    /// Stays null until there is a set to track, so readers must check for null before indexing.
    /// The paid-out flags in _taskRewardPayedOut, by contrast, exist from the start.
    /// </summary>
    private int[]? _currentTaskProgress;
    private int[] _achievementProgress = new int[NUMBER_OF_ACHIEVEMENTS];
    private bool[] _achievementAwardPayedOut = new bool[NUMBER_OF_ACHIEVEMENTS];
    private bool[] _taskRewardPayedOut = new bool[NUMBER_OF_TASKS_PER_SET];
    private int _taskCompletedSum;
    private bool _levelTaskComplete;
    private int _getTaskPlayerLevel;

    // ---- rewards waiting to be presented ----
    private List<CelebrationReward> _pendingRewards;

    // ---- daily login ----
    private int _dailyLandingInRow;
    /// <summary>
    /// A day of the year recurs annually: day 45 looks the same in any two years. This number alone
    /// therefore cannot tell a payout today from one exactly a year ago; the full date in the next
    /// field can, when it is known.
    /// </summary>
    private int _dailyLandingLastPayoutDayOfYear;
    /// <summary>Local date of the last payout; MinValue when only the day of the year is known (older files).</summary>
    private DateTime _dailyLandingLastPayoutDate = DateTime.MinValue;
    private bool _dailyLandingPayedOut;
    private bool _hasShowDailyLandingPopup;
    private bool _shouldShowDailyLandingPopup;

    // ---- online time ----
    private DateTime _openAppInNewDayStartDateTime;
    /// <summary>
    /// Has no public setter, so code outside the class can only read it, through
    /// onlineTotalSeconds.
    /// </summary>
    private int _onlineTotalSeconds;
    private bool[] _onlineRewardPayedOut = new bool[NUMBER_OF_ONLINE_ZONES];

    // ---- lottery wheel ----
    private int _lotteryFreeRemainCount;
    private DateTime _lastLotteryFreeDateTime;
    private int _lotteryWatchViewRemainCount;
    private DateTime _lastLotteryFreeViewDateTime;

    // ---- game-over offers ----
    private int _gameoverUITryCount;
    private DateTime _gameoverUITryNextTime;
    private int _gameOverDoubleCoinViewCycleCount;
    private int _donotClickGameOverDoubleCoinViewCount;
    private DateTime _lastGameOverDoubleCoinViewDate;
    private int _gameOverDoubleCoinsShowCountOneDay;
    private int _gameOverDoubleCoinsShowCountTwoDay;
    private int _gameOverDoubleCoinsShowCountLastDay;
    private DateTime _lastGameOverDoubleCoinsDateTime;
    private int _watchDoublePlayerLevel;
    private bool _gameOverDoubleConfirmNoRemind;
    private bool _firstGameOverNoRemind;
    private int _gameOverFullAdCount;
    private DateTime _gameOverFullAdLastDate;

    // ---- trials ----
    private int[] _currentTrialProgress = new int[NUMBER_OF_TRIAL_SLOTS];
    private int _currentTrialIndex;
    private int _totalTrialDays;
    private int _showTrialPopupCount;
    private bool _ignoreTrailRolePopup;

    // ---- usage counters and dates ----
    private int _numberOfRuns;
    private int _numberOfRunsSinceLastGuideline;
    private int _playOnceTimes;
    private int _playDailyTimes;
    private int _openAppCountDaily;
    private int _amountOfOpenGameApp;
    private int _watchVideoSuccessNum;
    private int _showWatchVideoPopupCount;
    private int _playerLevel;
    private DateTime _lastPlayDate;
    private DateTime _firstInstallDate;
    private DateTime _lastOpenGameDateTime;
    private DateTime _lastPushLocalNotificationDateTime;
    private DateTime _updateDateTime;
    private bool _isNewPlayer;
    private int _amountOfGameChestesOpened;
    private int _amountOfSuperChestesOpened;

    // ---- flags and small state ----
    private bool _tutorialCompleted;
    private int _tutorialStep;
    private bool _menuSliderShow;
    private bool _autoShowChangePlayerName;
    private bool _hasFacebookLogin;
    private bool _transcendByLeadborad;
    private bool _hasReceivedFirstMBKey;
    private bool _hasReceivedFirstSMBKey;
    private bool _hasShownKeysPopup;
    private bool _hasShownTask1Popup;
    private bool _shouldShowTask1Popup;
    private bool _hasShownPlayerMenuPopup;
    private bool _shouldShownPlayerMenuPopup;
    private int _forceNextCityOrder;
    private int _updateRewardIndex;
    private bool _updateFromLastApp;
    private Dictionary<string, string> _inappHistory;
    /// <summary>
    /// Created by its field initializer, which runs before the constructor body, so it is already
    /// usable when Load is called at the end of the constructor.
    /// </summary>
    private Dictionary<string, int> _wallWalkTutorialCount = new();

    /// <summary>Changes not yet saved.</summary>
    private bool _dirty;

    // ---- events ----
    public event Action? onCoinsChanged;
    /// <summary>
    /// Raised on each assignment to amountOfKeys, even when the count stays the same, so a handler
    /// must not take a call as proof of a change.
    /// </summary>
    public event Action? onKeysChanged;
    public event Action? onExpChanged;
    public event Action? onLevelChanged;
    /// <summary>
    /// The doubleScore setter raises this only when the flag really flips.
    /// </summary>
    public event Action? onScoreMultiplierChanged;
    public event Action? onPowerupAmountChanged;
    public event Action<CharacterType>? OnCharacterOutfitUnlocked;
    public event Action<CharacterType>? OnSymbolCollected;
    public event Action<Helmets.HelmType>? OnHelmUnlocked;

    /// <summary>The profile; the first use creates it and loads the save file (the character table must be loaded).</summary>
    public static PlayerInfo Instance
    {
        get
        {
            // Once the profile exists this test fails and the getter is a plain field read; the
            // creation path below is taken again only after ResetInstance or a failed load.
            if (_instance == null)
            {
                // Code reached from the profile's own load must not start a second load (it would recurse).
                if (_constructing) throw new InvalidOperationException("The profile is used while it is still loading");
                // Raised before the constructor call, since the load that could lead back here
                // happens inside it. The check above sits outside the try block, so a refused
                // nested call does not reach the finally block and leaves the outer load's flag
                // standing.
                _constructing = true;
                try
                {
                    // Published only once the constructor (and its load) has finished.
                    var created = new PlayerInfo();
                    // If the constructor throws, this assignment is skipped and no partly loaded
                    // profile becomes visible to other code.
                    _instance = created;
                }
                finally
                {
                    // Runs on failure as well. After a load that threw, _instance is still null
                    // and the flag is down, so the next use makes a fresh attempt instead of
                    // reporting that the profile is still loading.
                    _constructing = false;
                }
            }
            return _instance;
        }
    }

    /// <summary>Whether the profile exists yet (code running during its own load must not create a second one).</summary>
    internal static bool HasInstance => _instance != null;

    /// <summary>Drops the profile so the next use loads it again (tests).</summary>
    internal static void ResetInstance() => _instance = null;

    /// <summary>
    /// Order matters here: defaults for the collections and nested objects come first and Load
    /// comes last. It is private so that Instance stays the way to obtain a profile.
    /// </summary>
    private PlayerInfo()
    {
        _characterThemesSeen = new Dictionary<CharacterType, int[]>();
        _characterThemesUnlocked = new Dictionary<CharacterType, int[]>();
        // Minus one means no set has been started, because 0 would already be a usable set number.
        // It goes together with _currentTaskProgress still being null.
        _currentTaskSet = -1;
        _hasCharacterBeenSeen = new Dictionary<CharacterType, bool>();
        _hasHelmetBeenSeen = new Dictionary<Helmets.HelmType, bool>();
        // A non-zero default, unlike the neighbouring _freeUpgradeCount, which starts at 0. It is
        // in place before Load runs.
        _freeUpgradeInterval = 120;
        _helmetUnlockStatus = new Dictionary<Helmets.HelmType, bool>();
        _lastSelectedThemes = new Dictionary<CharacterType, int>();
        _pendingRewards = new List<CelebrationReward>();
        // Both stock and tier maps start with their known types at 0, so an indexer read for one
        // of those types finds a key even when nothing has been stored for it.
        _upgradeAmounts = NewUpgradeAmounts();
        _upgradeTiers = NewUpgradeTiers();
        _inappHistory = new Dictionary<string, string>();
        _gameOverDoubleConfirmNoRemind = false;
        _shouldShowDailyLandingPopup = false;
        _hasShowDailyLandingPopup = false;
        // Reads the character table to pick the length, which is why that table must be loaded
        // before the profile is first used. The larger of two numbers wins: with 10 characters
        // listed and an enum end value of 12, the array would get 12 slots.
        _collectedCharacterTokens = new int[CharacterTokenSlots()];
        TopRunData = new TopRunData();
        stats = new Statistics();
        // Must stay the last step, so that the maps, lists and arrays above exist when it runs.
        // Code it calls has to work on this object directly, because Instance throws until the
        // constructor has returned.
        Load();
    }

    /// <summary>The consumables the profile keeps a stock of.</summary>
    public static readonly IReadOnlyList<PropType> StockTypes =
        new[] { PropType.helmet, PropType.headstart500, PropType.headstart2000, PropType.chest, PropType.scorebooster };

    /// <summary>
    /// Builds a new map on each call, so a caller may change the result without affecting another.
    /// Adding a type to StockTypes is enough to give it an entry here.
    /// </summary>
    private static Dictionary<PropType, int> NewUpgradeAmounts()
    {
        var amounts = new Dictionary<PropType, int>();
        foreach (var type in StockTypes) amounts[type] = 0;
        return amounts;
    }

    /// <summary>
    /// These four types have tiers and none of them appears in StockTypes, so a type is looked up
    /// either here or in the stock map, not in both.
    /// </summary>
    private static Dictionary<PropType, int> NewUpgradeTiers() => new()
    {
        [PropType.flypack] = 0,
        [PropType.supershoes] = 0,
        [PropType.coinmagnet] = 0,
        [PropType.doubleMultiplier] = 0,
    };

    /// <summary>One token count per character; never shorter than the character list, so a type indexes safely.</summary>
    private static int CharacterTokenSlots() => Math.Max(Characters.characterData.Count, (int)CharacterType.none);

    /// <summary>
    /// Lets code in the assembly see whether a save is pending without being able to change the
    /// flag.
    /// </summary>
    internal bool isDirty => _dirty;

    /// <summary>The current set's task progress; null before the first set.</summary>
    internal int[]? CurrentTaskProgressArray => _currentTaskProgress;

    /// <summary>
    /// Only raises the flag, so calling it repeatedly before a save costs nothing and loses
    /// nothing.
    /// </summary>
    private void MarkDirty() => _dirty = true;

    /// <summary>Stores the value and marks dirty only when it differs.</summary>
    private void SetChanged<T>(ref T field, T value)
    {
        // Uses the type's own equality. For numbers, flags and enums that is the plain value; for
        // DateTime it compares ticks and ignores the Kind, so the same ticks marked UTC and local
        // count as equal and the new value is not stored. A list or array would be compared by
        // reference, so in-place edits would go unnoticed.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    /// <summary>
    /// Skips the comparison, so even an equal value raises the flag. That matters for
    /// pendingRewards, where the same list may be assigned back after its contents were edited and
    /// an equality test would see no difference.
    /// </summary>
    private void SetAlways<T>(ref T field, T value)
    {
        field = value;
        _dirty = true;
    }

    // ---- currencies, level, score ----

    public int amountOfCoins
    {
        get => _amountOfCoins;
        // A negative total is stored as 0: with 30 coins, assigning 30 - 50 leaves 0 and the
        // missing 20 are forgotten, so callers must check the balance before they subtract. The
        // event comes last, so a handler that reads the property gets the new amount and the
        // change is already marked for saving.
        set { _amountOfCoins = Math.Max(value, 0); MarkDirty(); onCoinsChanged?.Invoke(); }
    }

    public int amountOfKeys
    {
        get => _amountOfKeys;
        // Follows the same order as the coins setter: clamp, mark, then notify. A handler that
        // assigns this property again would raise the event again, so it needs its own stopping
        // condition.
        set { _amountOfKeys = Math.Max(value, 0); MarkDirty(); onKeysChanged?.Invoke(); }
    }

    /// <summary>Adds coins, stopping at the largest count instead of wrapping past it.</summary>
    public void AddCoins(int amount) => amountOfCoins = SaturatingAdd(_amountOfCoins, amount);

    /// <summary>Adds keys, stopping at the largest count instead of wrapping past it.</summary>
    public void AddKeys(int amount) => amountOfKeys = SaturatingAdd(_amountOfKeys, amount);

    public int amountOfExp
    {
        get => _amountOfExp;
        // Clamps at 0 and notifies, but does not touch _amountOfLevel; raising the level is a
        // separate step that this assignment does not perform.
        set { _amountOfExp = Math.Max(value, 0); MarkDirty(); onExpChanged?.Invoke(); }
    }

    // ---- selections ----

    public int currentCharacter { get => _currentCharacter; set => SetChanged(ref _currentCharacter, value); }
    /// <summary>
    /// The comparison is on the enum value, so picking the helmet that is already worn does not
    /// cause a save.
    /// </summary>
    public Helmets.HelmType currentHelmet { get => _currentHelmet; set => SetChanged(ref _currentHelmet, value); }

    /// <summary>
    /// Has no field of its own: both accessors work on whichever character is current. Assigning
    /// currentCharacter can therefore change what this returns, and when both are to be set the
    /// character must go first, or the theme is recorded for the previous one.
    /// </summary>
    public int currentThemeIndex
    {
        get => GetIndexForLastSelectedTheme((CharacterType)currentCharacter);
        set => SetLastSelectedTheme((CharacterType)currentCharacter, value);
    }

    /// <summary>
    /// Read-only here, so outside code cannot move the set number without going through the class's
    /// methods.
    /// </summary>
    public int currentTaskSet => _currentTaskSet;

    public bool doubleScore
    {
        get => _doubleScore;
        set
        {
            // An unchanged value returns early, which also keeps the event quiet. A real change
            // notifies listeners but does not raise _dirty, so flipping this flag alone does not
            // ask for a save.
            if (_doubleScore == value) return;
            _doubleScore = value;
            onScoreMultiplierChanged?.Invoke();
        }
    }

    // ---- "changed" flags ----
    public bool hasDoubleCoins { get => _hasDoubleCoins; set => SetChanged(ref _hasDoubleCoins, value); }
    public bool hasReceivedFirstMBKey { get => _hasReceivedFirstMBKey; set => SetChanged(ref _hasReceivedFirstMBKey, value); }
    public bool hasReceivedFirstSMBKey { get => _hasReceivedFirstSMBKey; set => SetChanged(ref _hasReceivedFirstSMBKey, value); }
    public bool autoShowChangePlayerName { get => _autoShowChangePlayerName; set => SetChanged(ref _autoShowChangePlayerName, value); }
    public bool hasShownKeysPopup { get => _hasShownKeysPopup; set => SetChanged(ref _hasShownKeysPopup, value); }
    public bool hasShownTask1Popup { get => _hasShownTask1Popup; set => SetChanged(ref _hasShownTask1Popup, value); }
    public bool hasShownPlayerMenuPopup { get => _hasShownPlayerMenuPopup; set => SetChanged(ref _hasShownPlayerMenuPopup, value); }
    public bool menuSliderShow { get => _menuSliderShow; set => SetChanged(ref _menuSliderShow, value); }
    public bool transcendByLeadborad { get => _transcendByLeadborad; set => SetChanged(ref _transcendByLeadborad, value); }
    public bool updateFromLastApp { get => _updateFromLastApp; set => SetChanged(ref _updateFromLastApp, value); }
    public bool gameOverDoubleConfirmNoRemind { get => _gameOverDoubleConfirmNoRemind; set => SetChanged(ref _gameOverDoubleConfirmNoRemind, value); }
    public bool firstGameOverNoRemind { get => _firstGameOverNoRemind; set => SetChanged(ref _firstGameOverNoRemind, value); }
    public bool shouldShowTask1Popup { get => _shouldShowTask1Popup; set => SetChanged(ref _shouldShowTask1Popup, value); }
    public bool ignoreTrailRolePopup { get => _ignoreTrailRolePopup; set => SetChanged(ref _ignoreTrailRolePopup, value); }
    public bool isNewPlayer { get => _isNewPlayer; set => SetChanged(ref _isNewPlayer, value); }
    public bool tutorialCompleted { get => _tutorialCompleted; set => SetChanged(ref _tutorialCompleted, value); }
    public bool shouldShowPlayerMenuPopup { get => _shouldShownPlayerMenuPopup; set => SetChanged(ref _shouldShownPlayerMenuPopup, value); }

    // ---- runtime popup flags: stored when different, never saved ----
    public bool hasShowDailyLandingPopup { get => _hasShowDailyLandingPopup; set => _hasShowDailyLandingPopup = value; }
    public bool shouldShowDailyLandingPopup { get => _shouldShowDailyLandingPopup; set => _shouldShowDailyLandingPopup = value; }

    // ---- "always" flags ----
    public bool hasFacebookLogin { get => _hasFacebookLogin; set => SetAlways(ref _hasFacebookLogin, value); }
    public bool levelTaskComplete { get => _levelTaskComplete; set => SetAlways(ref _levelTaskComplete, value); }

    // ---- "changed" counters ----
    public int numberOfRuns { get => _numberOfRuns; set => SetChanged(ref _numberOfRuns, value); }
    public int tutorialStep { get => _tutorialStep; set => SetChanged(ref _tutorialStep, value); }
    /// <summary>
    /// A property in spite of its verb-like name: it can be assigned, and a different value marks
    /// the profile dirty.
    /// </summary>
    public int GetTaskPlayerLevel { get => _getTaskPlayerLevel; set => SetChanged(ref _getTaskPlayerLevel, value); }
    public int forceNextCityOrder { get => _forceNextCityOrder; set => SetChanged(ref _forceNextCityOrder, value); }
    public int openAppCountDaily { get => _openAppCountDaily; set => SetChanged(ref _openAppCountDaily, value); }
    public int currentTrialIndex { get => _currentTrialIndex; set => SetChanged(ref _currentTrialIndex, value); }
    public int totalTrialDays { get => _totalTrialDays; set => SetChanged(ref _totalTrialDays, value); }
    public int showTrialPopupCount { get => _showTrialPopupCount; set => SetChanged(ref _showTrialPopupCount, value); }
    public int lotteryFreeRemainCount { get => _lotteryFreeRemainCount; set => SetChanged(ref _lotteryFreeRemainCount, value); }
    public int lotteryWatchViewRemainCount { get => _lotteryWatchViewRemainCount; set => SetChanged(ref _lotteryWatchViewRemainCount, value); }
    public int donotClickGameOverDoubleCoinViewCount { get => _donotClickGameOverDoubleCoinViewCount; set => SetChanged(ref _donotClickGameOverDoubleCoinViewCount, value); }
    public int gameOverDoubleCoinsShowCountLastDay { get => _gameOverDoubleCoinsShowCountLastDay; set => SetChanged(ref _gameOverDoubleCoinsShowCountLastDay, value); }
    public int watchDoublePlayerLevel { get => _watchDoublePlayerLevel; set => SetChanged(ref _watchDoublePlayerLevel, value); }
    public int amountOfGameChestesOpened { get => _amountOfGameChestesOpened; set => SetChanged(ref _amountOfGameChestesOpened, value); }
    public int amountOfSuperChestesOpened { get => _amountOfSuperChestesOpened; set => SetChanged(ref _amountOfSuperChestesOpened, value); }
    public int gameOverFullAdCount { get => _gameOverFullAdCount; set => SetChanged(ref _gameOverFullAdCount, value); }
    public int gameoverUITryCount { get => _gameoverUITryCount; set => SetChanged(ref _gameoverUITryCount, value); }
    public int updateRewardIndex { get => _updateRewardIndex; set => SetChanged(ref _updateRewardIndex, value); }

    /// <summary>A player class from 0 to 3.</summary>
    public int playerLevel
    {
        get => _playerLevel;
        set
        {
            if (_playerLevel == value) return;
            // Larger numbers fall into the top class: assigning 7 stores 3, so the value read back
            // can differ from the one assigned.
            _playerLevel = Math.Min(value, 3);
            MarkDirty();
        }
    }

    // ---- "always" counters and dates ----
    public int WatchVideoSuccessNum { get => _watchVideoSuccessNum; set => SetAlways(ref _watchVideoSuccessNum, value); }
    public int OpenGameAppAmount { get => _amountOfOpenGameApp; set => SetAlways(ref _amountOfOpenGameApp, value); }
    public int playOnceTimes { get => _playOnceTimes; set => SetAlways(ref _playOnceTimes, value); }
    public int playDailyTimes { get => _playDailyTimes; set => SetAlways(ref _playDailyTimes, value); }
    public int showWatchVideoPopupCount { get => _showWatchVideoPopupCount; set => SetAlways(ref _showWatchVideoPopupCount, value); }
    public DateTime firstInstallDate { get => _firstInstallDate; set => SetAlways(ref _firstInstallDate, value); }
    public DateTime lastPlayDate { get => _lastPlayDate; set => SetAlways(ref _lastPlayDate, value); }
    public DateTime lastLotteryFreeViewDateTime { get => _lastLotteryFreeViewDateTime; set => SetAlways(ref _lastLotteryFreeViewDateTime, value); }

    // ---- "changed" dates ----
    public DateTime gameoverUITryNextTime { get => _gameoverUITryNextTime; set => SetChanged(ref _gameoverUITryNextTime, value); }
    public DateTime gameOverFullAdDate { get => _gameOverFullAdLastDate; set => SetChanged(ref _gameOverFullAdLastDate, value); }

    // ---- plain ----
    public List<CelebrationReward> pendingRewards { get => _pendingRewards; set => SetAlways(ref _pendingRewards, value); }
    /// <summary>
    /// An auto-property that bypasses the dirty flag; it is null until something is assigned.
    /// </summary>
    public CelebrationReward? lastAddedReward { get; set; }
    /// <summary>
    /// Assigned in the constructor before Load, so it is not null afterwards unless a caller sets
    /// it so. Replacing the object leaves _dirty as it was, and the same holds for stats.
    /// </summary>
    public TopRunData TopRunData { get; set; }
    public Statistics stats { get; set; }

    /// <summary>Online seconds counted today.</summary>
    public int onlineTotalSeconds => _onlineTotalSeconds;

    /// <summary>
    /// Static, so it can be called without touching Instance, including while the profile is still
    /// loading.
    /// </summary>
    public static void LogError(string message, object? context = null) => Log.Error(message, context);
    public static void LogWarning(string message, object? context = null) => Log.Warning(message, context);

    /// <summary>Kept for the screen controller's start-up call; there is nothing to do.</summary>
    public void BragCompleted() { }
}
