using RailRush.Seams;

namespace RailRush.Profile;

public sealed partial class PlayerInfo
{
    private const int MinLevel = 1;
    private const int MaxLevel = 999;
    public const int MaxRawMultiplier = 30;
    public const int MaxUploadedScore = 99_999_999;
    private const int RunsBetweenGuidelines = 5;
    private const int TrialProgressScale = 100;
    private const int MillisecondsPerSecond = 1000;
    private const int WallWalkHintsPerCity = 10;

    // ---- multipliers ----

    /// <summary>The task-set multiplier: task sets reached, 1 to 30.</summary>
    public int rawMultiplier => Math.Clamp(_currentTaskSet + 1, 1, MaxRawMultiplier);

    /// <summary>Level plus the run's score boosters, doubled while double score runs.</summary>
    public int scoreMultiplier
    {
        get
        {
            var run = GameSeams.GameStats;
            int m = Math.Clamp(amountOfLevel, MinLevel, MaxLevel)
                    + (run.scoreBooster5Activated ? 5 : 0)
                    + (run.scoreBooster10Activated ? 10 : 0);
            return _doubleScore ? m << 1 : m;
        }
    }

    public void TriggerOnScoreMultiplierChanged() => onScoreMultiplierChanged?.Invoke();

    public bool IsNewUser() => rawMultiplier < 2;

    // ---- level and best score ----

    /// <summary>
    /// 1 to 999, held masked in memory. Setting it uploads the level and raises <see cref="onLevelChanged"/>
    /// but does not mark the profile dirty: it is saved with the experience change that comes with it.
    /// </summary>
    public int amountOfLevel
    {
        get => _amountOfLevel < 0 ? _amountOfLevel ^ LevelMask : 0;
        set
        {
            int level = value < 2 ? MinLevel : value >= MaxLevel + 1 ? MaxLevel : value;
            _amountOfLevel = level ^ LevelMask;
            GameSeams.ServerManager.currentServerData?.playerLevel?.UploadKeyValue_Force(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            onLevelChanged?.Invoke();
        }
    }

    /// <summary>Keeps the best; every value up to the upload limit is offered to the three boards, which decide themselves.</summary>
    public int highestScore
    {
        get => _highestScore;
        set
        {
            if (value > _highestScore)
            {
                _highestScore = value;
                MarkDirty();
            }
            if (value > MaxUploadedScore) return;
            var data = GameSeams.ServerManager.currentServerData;
            if (data == null) return;
            data.score_week?.UploadScore(value);
            data.score_global?.UploadScore(value);
            data.score_vip?.UploadScore(value);
        }
    }

    public void ResetHighestScoreTo(int score) => SetChanged(ref _highestScore, score);

    // ---- daily login ----

    /// <summary>
    /// The index of the next day's reward. The streak goes on when the last payout was on the previous local
    /// calendar date and breaks after a missed day; whole dates are compared, so the same day of a later year
    /// is a new day.
    /// </summary>
    public int GetDailyLandingDaysInRow(out bool isToday)
    {
        DateTime today = ProfileClock.Today;
        bool sameDay, continues;
        if (_dailyLandingLastPayoutDate != DateTime.MinValue)
        {
            sameDay = _dailyLandingLastPayoutDate == today;
            continues = _dailyLandingLastPayoutDate == today.AddDays(-1);
        }
        else
        {
            // A file from before the whole date was kept: only the day of the year is known.
            int d = today.DayOfYear;
            sameDay = d == _dailyLandingLastPayoutDayOfYear;
            continues = d == _dailyLandingLastPayoutDayOfYear + 1
                        || (d == 1 && today.AddDays(-1).DayOfYear == _dailyLandingLastPayoutDayOfYear);
        }
        if (sameDay)
        {
            isToday = true;
            return _dailyLandingInRow;
        }
        isToday = false;
        if (!continues) _dailyLandingInRow = 0;
        _dailyLandingPayedOut = false;
        MarkDirty();
        return _dailyLandingInRow;
    }

    public bool DailyLandingPayOut() => !_dailyLandingPayedOut;

    /// <summary>
    /// Pays today's reward times <paramref name="multiple"/> (the table entry stays as it is) and advances the
    /// streak. The day is claimed only when the reward is paid, in the same step: a game quit while its popup
    /// waits keeps the day to claim.
    /// </summary>
    public void ReceiveDailyLandingPayout(int multiple, Action? callback)
    {
        if (_dailyLandingPayedOut) return;
        var payout = GameSeams.DailyLandingPayout;
        int count = payout.AwardCount;
        if (count <= 0)
        {
            LogWarning("No daily login rewards are loaded; nothing to pay");
            return;
        }
        int index = _dailyLandingInRow;
        if (index < 0 || index >= count)
        {
            // The table shrank since the index was stored: keep the place in the cycle rather than start over.
            int wrapped = ((index % count) + count) % count;
            LogWarning("Daily login index " + index + " is outside the reward table of " + count + "; paying day " + (wrapped + 1));
            index = wrapped;
        }
        DateTime today = ProfileClock.Today;
        payout.SetFreeRewardType(index, multiple, () => ClaimDailyLanding(today, (index + 1) % count), callback);
    }

    private void ClaimDailyLanding(DateTime day, int nextInRow)
    {
        if (_dailyLandingPayedOut) return;
        _dailyLandingLastPayoutDayOfYear = day.DayOfYear;
        _dailyLandingLastPayoutDate = day;
        _dailyLandingInRow = nextInRow;
        _dailyLandingPayedOut = true;
        MarkDirty();
        var tasks = GameSeams.TasksManager;
        tasks.PlayerDidThis(TaskTarget.DailyQuests, 1, -1);
        tasks.PlayerDidThis(TaskTarget.DailyQuestInRow, 1, -1);
    }

    public void CheckIfWeShouldRemoveProgressForDailyQuestInRow()
    {
        if (GetDailyLandingDaysInRow(out bool isToday) == 0 && !isToday)
            GameSeams.TasksManager.RemoveProgressForThis(TaskTarget.DailyQuestInRow);
    }

    // ---- run completion ----

    /// <summary>Counts a finished run and decides which reminders the menu shows next.</summary>
    public void RunCompleted()
    {
        MarkDirty();
        _numberOfRunsSinceLastGuideline++;
        _numberOfRuns++;
        if (!_hasShowDailyLandingPopup)
        {
            GetDailyLandingDaysInRow(out bool isToday);
            if (isToday)
            {
                _shouldShowDailyLandingPopup = false;
                _hasShowDailyLandingPopup = true;
            }
            else
            {
                _shouldShowDailyLandingPopup = true;
            }
        }
        if (_numberOfRunsSinceLastGuideline < RunsBetweenGuidelines) return;
        _numberOfRunsSinceLastGuideline = 0;
        if (!_hasShownTask1Popup)
        {
            if (rawMultiplier < 5)
            {
                _shouldShowTask1Popup = true;
                MarkDirty();
                return;
            }
            _shouldShowTask1Popup = false;
            _hasShownTask1Popup = true;
            MarkDirty();
        }
        if (_hasShownPlayerMenuPopup) return;
        if (HasThemeUnlockedForCharactersNum() < 2)
        {
            _shouldShownPlayerMenuPopup = true;
        }
        else
        {
            _shouldShownPlayerMenuPopup = false;
            _hasShownPlayerMenuPopup = true;
        }
        MarkDirty();
    }

    // ---- task and achievement progress: index 0..2 a task of the set, 3 and above achievement index - 3 ----

    /// <summary>Starts a task set; its claims pay the rewards of the level band the player is in now.</summary>
    public void InitCurrentTaskSet(int taskSet, int taskCount, bool resetProgress)
    {
        if (taskSet == _currentTaskSet) return;
        _currentTaskSet = taskSet;
        if (resetProgress) _currentTaskProgress = new int[Math.Max(taskCount, 0)];
        _getTaskPlayerLevel = amountOfLevel;
        var track = GameSeams.TrackController;
        if (track != null && taskSet > 0) _forceNextCityOrder = track.CurrentTaskSetChange(taskSet + 1);
        MarkDirty();
        onScoreMultiplierChanged?.Invoke();
    }

    public int GetCurrentTaskProgress(int task)
    {
        if (task > 2) return InRange(_achievementProgress, task - 3) ? _achievementProgress[task - 3] : 0;
        return _currentTaskProgress != null && InRange(_currentTaskProgress, task) ? _currentTaskProgress[task] : 0;
    }

    /// <summary>An index with no entry is ignored with a warning.</summary>
    public void SetCurrentTaskProgress(int task, int progress)
    {
        if (task < 3)
        {
            if (_currentTaskProgress == null || !InRange(_currentTaskProgress, task))
            {
                LogWarning("No task progress slot " + task + " in the current set");
                return;
            }
            _currentTaskProgress[task] = progress;
        }
        else
        {
            if (!InRange(_achievementProgress, task - 3))
            {
                LogWarning("No achievement progress slot " + (task - 3));
                return;
            }
            _achievementProgress[task - 3] = progress;
        }
        MarkDirty();
    }

    /// <summary>Adds one to a task of the current set; true when it now reaches the target.</summary>
    public bool IncrementCurrentTaskProgress(int task, int target)
    {
        if (_currentTaskProgress == null || !InRange(_currentTaskProgress, task)) return false;
        if (_currentTaskProgress[task] >= target) return false;
        _currentTaskProgress[task]++;
        MarkDirty();
        return _currentTaskProgress[task] == target;
    }

    public bool GetCurrentAchievementAward(int index) => InRange(_achievementAwardPayedOut, index) && _achievementAwardPayedOut[index];

    public void SetCurrentAchivementReward(int index, bool value)
    {
        if (!InRange(_achievementAwardPayedOut, index)) return;
        _achievementAwardPayedOut[index] = value;
        var badges = GameSeams.NotificationsObserver;
        badges.RefreshNotificationData(NotificationType.AchiementFinished);
        badges.RefreshNotificationListShow(NotificationType.AchiementFinished);
        MarkDirty();
    }

    /// <summary>Whether some achievement is complete and its reward not yet claimed.</summary>
    public bool GetAllAchievementAward()
    {
        var tasks = GameSeams.TasksManager;
        for (int i = 0; i < NUMBER_OF_ACHIEVEMENTS; i++)
            if (tasks.IsTaskComplete(i + 3) && !GetCurrentAchievementAward(i)) return true;
        return false;
    }

    public void SetCurrentTaskReward(int index, bool value)
    {
        if (!InRange(_taskRewardPayedOut, index)) return;
        _taskRewardPayedOut[index] = value;
        MarkDirty();
    }

    public bool GetIndexTaskRewardPayedOut(int index) => InRange(_taskRewardPayedOut, index) && _taskRewardPayedOut[index];

    public bool TaskRewardAllPayed()
    {
        if (_taskRewardPayedOut.Length == 0) return false;
        foreach (bool paid in _taskRewardPayedOut) if (!paid) return false;
        return true;
    }

    public void ResetTaskReward()
    {
        Array.Clear(_taskRewardPayedOut);
        MarkDirty();
    }

    /// <summary>Task sets completed; a stored 0 reads as the current set plus one.</summary>
    public int taskCompletedSum
    {
        get
        {
            if (_taskCompletedSum == 0) _taskCompletedSum = _currentTaskSet + 1;
            return _taskCompletedSum;
        }
        set => _taskCompletedSum = value;
    }

    private static bool InRange<T>(T[] array, int index) => index >= 0 && index < array.Length;

    // ---- trials: a slot holds progress * 100 + level ----

    private int CurrentTrialSlotValue()
    {
        int slot = GameSeams.TrialManager.CurrentTrialIndex();
        return InRange(_currentTrialProgress, slot) ? _currentTrialProgress[slot] : 0;
    }

    public int CurrentTrialInfoProgress() => CurrentTrialSlotValue() / TrialProgressScale;

    public int CurrentTrialInfoLevel() => CurrentTrialSlotValue() % TrialProgressScale;

    public int NextTrial()
    {
        _currentTrialIndex++;
        if (_currentTrialIndex >= _currentTrialProgress.Length) _currentTrialIndex = 0;
        return _currentTrialIndex;
    }

    /// <summary>
    /// Adds coins collected on the hoverboard (hoverboard trials) or run milliseconds (character trials) to the
    /// current trial; a filled level resets the progress, and reaching the aim wins the trial's item.
    /// </summary>
    public void IncreaseTrialProgress(int number)
    {
        var trials = GameSeams.TrialManager;
        int slot = trials.CurrentTrialIndex();
        if (!InRange(_currentTrialProgress, slot)) return;
        long grown = (long)_currentTrialProgress[slot] + (long)number * TrialProgressScale;
        _currentTrialProgress[slot] = (int)Math.Clamp(grown, 0, int.MaxValue);

        var info = trials.currentTrialInfo;
        if (info == null) return;
        int value = _currentTrialProgress[slot];
        long aim = info.type == TrialType.Helmet ? info.taskAim : (long)info.taskAim * MillisecondsPerSecond;
        if (value / TrialProgressScale < aim) return;

        int level = value % TrialProgressScale + 1;
        _currentTrialProgress[slot] = level;
        Analytics("try_role_hoverboard_fill");
        if (level < info.aim) return;
        WinTrial(info, withAnalytics: true, saveAfterHoverboard: true);
    }

    /// <summary>A test shortcut: fills one level of the current trial.</summary>
    public void NextTrialLevel()
    {
        var trials = GameSeams.TrialManager;
        int slot = trials.CurrentTrialIndex();
        if (!InRange(_currentTrialProgress, slot)) return;
        int level = _currentTrialProgress[slot] % TrialProgressScale + 1;
        _currentTrialProgress[slot] = level;
        var info = trials.currentTrialInfo;
        if (info != null && level >= info.aim) WinTrial(info, withAnalytics: false, saveAfterHoverboard: false);
    }

    private static readonly string[] HelmetOrdinalEvents =
        { "", "get_helmet2nd", "get_helmet3rd", "get_helmet4th", "get_helmet5th", "get_helmet6th", "get_helmet7th" };

    private void WinTrial(TrialInfo info, bool withAnalytics, bool saveAfterHoverboard)
    {
        var trials = GameSeams.TrialManager;
        switch (info.type)
        {
            case TrialType.Helmet:
            {
                UnlockHelmet(info.helmetType);
                if (withAnalytics)
                {
                    Analytics("get_try_role_hoverboard");
                    int position = IndexOf(Helmets.helmOrder, info.helmetType);
                    if (position >= 1 && position <= 6) Analytics(HelmetOrdinalEvents[position]);
                }
                GameSeams.UIScreenController.AddUnlockForHelmetToReward(info.helmetType);
                currentHelmet = info.helmetType;
                if (saveAfterHoverboard) SaveIfDirty();
                trials.currentTrialInfo = null;
                break;
            }
            case TrialType.Character:
            {
                if (info.characterThemeId != 0)
                {
                    UnlockTheme(info.characterType, info.characterThemeId);
                }
                else
                {
                    SetTokens(info.characterType, int.MaxValue);
                    GameSeams.TasksManager.PlayerDidThis(TaskTarget.HaveCharacters, 1, -1);
                }
                if (withAnalytics) Analytics("get_try_role_hoverboard");
                var badges = GameSeams.NotificationsObserver;
                badges.RefreshNotificationData(NotificationType.CharacterCanUnlock);
                badges.RefreshNotificationListShow(NotificationType.CharacterCanUnlock);
                if (withAnalytics)
                {
                    int position = IndexOf(Characters.characterOrder, info.characterType);
                    if (position >= 0 && position <= 12) Analytics("get_roles" + Ordinal(position + 1));
                }
                GameSeams.UIScreenController.AddUnlockForCharacterToReward(info.characterType, info.characterThemeId);
                GameSeams.UIModelController.SelectCharacterForPlay(info.characterType, info.characterThemeId);
                SaveIfDirty();
                trials.currentTrialInfo = null;
                break;
            }
            default:
                SaveIfDirty();
                trials.currentTrialInfo = null;
                break;
        }
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < list.Count; i++) if (comparer.Equals(list[i], item)) return i;
        return -1;
    }

    /// <summary>1st, 2nd, 3rd, 4th ... 11th, 12th, 13th.</summary>
    private static string Ordinal(int n)
    {
        string suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n + suffix;
    }

    private static void Analytics(string eventName, int number = 0) =>
        GameSeams.PellamApp.Statistics("", "", eventName, 0, number);

    // ---- small counters ----

    /// <summary>A gem picked up on the track.</summary>
    public void AddSaveGemToUnlock()
    {
        amountOfKeys = SaturatingAdd(amountOfKeys, 1);
        Analytics("get_gems_total", 1);
        Analytics("get_gems_in_game_run", 1);
    }

    /// <summary>True while the city has shown fewer than ten wall-walking hints.</summary>
    public bool CheckWallWalkingTutorial(string cityName)
    {
        if (!_wallWalkTutorialCount.TryGetValue(cityName, out int count)) _wallWalkTutorialCount[cityName] = count = 0;
        return count < WallWalkHintsPerCity;
    }

    public void AddWallWalkingTutorial(string cityName)
    {
        _wallWalkTutorialCount.TryGetValue(cityName, out int count);
        _wallWalkTutorialCount[cityName] = count + 1;
    }
}
