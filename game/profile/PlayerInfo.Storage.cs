/*
 * Turns the profile into slot files and back. Save builds a key table with BuildPayload, stamps it
 * with a save count and hands the bytes to FileUtil, which rotates them over the slots. Load reads
 * the slots into LoadedProfile objects, orders them by that count and copies the first usable one
 * into the fields with Apply, or falls back to InitNew. Both directions share _saveCounter,
 * _newestSlot, _dirty and _keptUnread, so Load has to run before the first Save for count and
 * rotation to go on from the files. A stored value needs matching lines in BuildPayload, Apply and
 * InitNew.
 */
using System.Text;
using RailRush.Foundations.Encodings;
using RailRush.Seams;

namespace RailRush.Profile;

public sealed partial class PlayerInfo
{
    /// <summary>
    /// Given to a fresh profile and also to a loaded slot without a level entry; HasStoredLevel
    /// tells the two cases apart.
    /// </summary>
    private const int DefaultLevel = 1;
    /// <summary>
    /// Used by InitNew and, in Apply, for a slot whose key count is missing or does not read.
    /// </summary>
    private const int DefaultKeys = 5;
    /// <summary>
    /// Starting amount of PropType.helmet only; InitNew sets the other upgrade amounts to 0.
    /// </summary>
    private const int FreshHoverboards = 3;

    /// <summary>
    /// Base path for the whole slot set: Save, Load and the slot listing all start from it, so a
    /// change here makes earlier saves invisible to Load.
    /// </summary>
    public static string GetSavePath() => Path.Combine(Globals.GetUserDataPath(), ProfileSaveSettings.FileName);

    /// <summary>
    /// Gives no second location: externalPath comes back null, and Load discards it.
    /// </summary>
    public static void TryGetLoadPaths(out string path, out string? externalPath)
    {
        path = GetSavePath();
        externalPath = null;
    }

    /// <summary>Real seconds between two notices of failing saves: a burst of save points is one notice.</summary>
    public const float SaveNoticeIntervalSeconds = 30f;

    /// <summary>What keeps the profile from its save files now; <see cref="SaveProblem.None"/> while saves succeed.</summary>
    public SaveProblem saveProblem { get; private set; }

    /// <summary>A save failed (at most one call per <see cref="SaveNoticeIntervalSeconds"/>), or the save files cannot be read.</summary>
    public event Action<SaveProblem>? onSaveProblem;

    /// <summary>The save files that could not be read for lack of permission; while set, nothing is written over them.</summary>
    private List<string>? _keptUnread;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite at the first failure, so that one passes
    /// the interval test even right after startup.
    /// </summary>
    private float _lastSaveNoticeAt = float.NegativeInfinity;

    /// <summary>Writes the profile when it or its statistics have unsaved changes.</summary>
    public void SaveIfDirty()
    {
        // The statistics carry their own flag, so a changed counter is enough to write even when
        // no profile field changed.
        if (_dirty || stats.dirty) Save();
    }

    /// <summary>Save count of the newest slot read or written; the next save writes one more.</summary>
    private int _saveCounter;
    /// <summary>Slot of the newest file read or written; the rotation goes on after it. Null: after the newest by file time.</summary>
    private int? _newestSlot;
    /// <summary>
    /// Text of the last failure, compared by LogSaveFailure. A successful save sets it to null, so
    /// the same failure is logged again if it comes back later.
    /// </summary>
    private string? _lastSaveFailure;

    /// <summary>Save files were found on the folder (loaded, or kept unread for lack of permission): the game ran here before.</summary>
    public bool FoundOnFolder { get; private set; }

    /// <summary>Save files are kept unread for lack of permission; the profile in memory is not theirs.</summary>
    public bool SaveFilesKeptUnread => _keptUnread != null;

    /// <summary>The save file it came from held a player level (files of builds before the level hold none).</summary>
    public bool HasStoredLevel { get; private set; }

    /// <summary>
    /// Writes two slot files; never throws. A failure is logged (one line, repeated only when it changes) and
    /// leaves the profile dirty, so the next save point tries again.
    /// </summary>
    public void Save()
    {
        // Taken before the try because the failure messages in the catch block name it.
        string path = GetSavePath();
        // Refuses before anything is built or written. The profile stays dirty and saveProblem
        // keeps the Unreadable value that KeepUnread set; no event is raised from here.
        if (_keptUnread != null)
        {
            LogSaveFailure("Player info not saved: " + string.Join(", ", _keptUnread)
                + " cannot be read for lack of permission and is kept as it is until the game starts with access to it");
            return;
        }
        // Declared outside the try so the disk-full message can quote it; it is still 0 if
        // building the payload is what failed.
        long needed = 0;
        try
        {
            // Held in a local until the write has succeeded. With _saveCounter at 41 the payload
            // carries 42; if the write throws, the field stays 41 and the next attempt uses 42
            // again.
            int counter = _saveCounter + 1;
            // The count travels inside the payload, so Load can rank the slots without relying on
            // file times, which copying or restoring files can change.
            byte[] payload = BuildPayload(counter).ToBytes();
            // One save writes the payload Redundancy + 1 times. The total serves the error message
            // only; free space is not checked against it beforehand.
            needed = FileUtil.SlotFileBytes(payload.Length) * (ProfileSaveSettings.Redundancy + 1);
            // The folder may not exist before the first save; the call does nothing when it does.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Passing the last slot used lets the rotation go on to the following ones instead of
            // overwriting the newest good copy. The field is assigned only when the call returns,
            // so a failed save leaves the starting point where it was.
            _newestSlot = FileUtil.Save(path, payload, ProfileSaveSettings.Salt, 0, payload.Length,
                ProfileSaveSettings.Redundancy, ProfileSaveSettings.Slots, afterSlot: _newestSlot);
            // From here on the write has succeeded: count, dirty flag and failure state change
            // together, and none of them does when an exception skips this part.
            _saveCounter = counter;
            // The statistics' own flag stays set: once a counter changed, every later save point writes.
            _dirty = false;
            _lastSaveFailure = null;
            // Recovery raises no event; code that shows a problem has to read saveProblem to see
            // that it is over.
            saveProblem = SaveProblem.None;
        }
        catch (Exception e)
        {
            // A full disk gets its own message and problem value, because the player can act on
            // it.
            bool full = DiskSpace.IsFull(e);
            // Asked only for a full disk. GetFullPath turns a relative path into one with a folder
            // to query; null means the free space could not be found out.
            long? free = full ? DiskSpace.FreeBytes(Path.GetDirectoryName(Path.GetFullPath(path))!) : null;
            // LogSaveFailure compares the whole text, so a different byte count or exception
            // message counts as a new failure and is logged again.
            LogSaveFailure(full
                ? "Error saving player info: the disk is full at " + path + " (a save writes " + needed + " bytes, "
                  + (free is long bytes ? bytes + " bytes are free" : "the free space is unknown") + "; " + e.Message
                  + "); progress stays in memory and is saved at the next save point once there is room"
                : "Error saving player info: " + e.Message + " (" + path + "); progress stays in memory and is saved at the next chance");
            // Called for every failure, even one whose log line was held back; the notice has its
            // own limit, by time and not by text.
            ReportSaveProblem(full ? SaveProblem.DiskFull : SaveProblem.NotSaved);
        }
    }

    /// <summary>One line per failure; the same failure again is not repeated.</summary>
    private void LogSaveFailure(string failure)
    {
        // Compares with the previous failure only, so two failures that alternate are both logged
        // each time.
        if (failure != _lastSaveFailure) Log.Error(failure);
        _lastSaveFailure = failure;
    }

    /// <summary>
    /// Limits the event but not the state: saveProblem is current after every failure, while
    /// listeners hear of it at intervals.
    /// </summary>
    private void ReportSaveProblem(SaveProblem problem)
    {
        // Set before the interval test, so a disk that fills up just after another kind of failure
        // shows in the property although its event is held back.
        saveProblem = problem;
        float now = Time.RealtimeSinceStartup;
        // Failures at 100, 110 and 131 seconds raise the event at 100 and 131. The one at 110
        // returns here without moving the timestamp, so steady failures cannot postpone the next
        // notice.
        if (now - _lastSaveNoticeAt < SaveNoticeIntervalSeconds) return;
        _lastSaveNoticeAt = now;
        onSaveProblem?.Invoke(problem);
    }

    /// <summary>
    /// Reads every slot that passes its digest and reads whole, and takes the newest: the highest save count,
    /// then (slots of older builds have none) the latest file time. A slot that fails at any step, applying its
    /// values included, counts as damaged and the next one is tried. When no slot loads, the files are moved aside
    /// (so later saves cannot rotate over the player's only copies) and the profile starts fresh.
    /// </summary>
    private void Load()
    {
        TryGetLoadPaths(out string path, out _);
        List<FileInfo> candidates;
        try
        {
            // The list comes in file-time order, newest first; the sort below falls back on these
            // positions for slots with equal save counts.
            candidates = FileUtil.GetFilesForPath(path, false, ProfileSaveSettings.Slots);
        }
        catch (UnauthorizedAccessException e)
        {
            // The files may be there, unseen: a fresh profile must not be written over them.
            InitNew();
            // Has to follow InitNew, which clears FoundOnFolder; KeepUnread sets it again and
            // turns saving off. What is reported here is the folder, since no single file could be
            // listed.
            KeepUnread(new List<string> { Path.GetDirectoryName(Path.GetFullPath(path))! }, e.Message, "The data folder");
            return;
        }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            // Unlike the permission case, _keptUnread stays null here, so the fresh profile is
            // written at the next save point.
            Log.Error("Could not list the save files at " + path + ": " + e.Message);
            InitNew();
            return;
        }
        // No slot at all means a first start: the profile is fresh, FoundOnFolder stays false and
        // saving is on.
        if (candidates.Count == 0)
        {
            InitNew();
            return;
        }

        // Encoded once for all slots. Save passes the same setting, and both sides must agree on
        // it for a file to be accepted.
        byte[] salt = Encoding.UTF8.GetBytes(ProfileSaveSettings.Salt);
        // Order is the position in the candidate list. List.Sort does not keep equal elements in
        // place, so the tie-break needs it spelled out.
        var readable = new List<(LoadedProfile Profile, FileInfo File, int Order)>(candidates.Count);
        // Only picks the final log message when no slot loads; a newer slot that reads well is
        // used like any other.
        bool newerSeen = false;
        // Null means that no file was refused. One refused file is enough to turn saving off,
        // whether or not another slot loads.
        List<string>? denied = null;
        // Reads all slots rather than stopping at the first good one: the newest is decided by the
        // save count, which is known only after reading.
        for (int i = 0; i < candidates.Count; i++)
        {
            var file = candidates[i];
            // Two kinds of failure come back: noPermission for a file that may not be opened, null
            // bytes for one that fails its check. Permission is tested first so that a refused
            // file is not reported as damaged.
            byte[]? bytes = FileUtil.TryLoadFile(file.FullName, salt, out bool noPermission);
            if (noPermission)
            {
                (denied ??= new List<string>()).Add(file.FullName);
                continue;
            }
            if (bytes == null)
            {
                Log.Warning("Save file " + file.Name + " is damaged; trying an older one");
                continue;
            }
            // A higher version does not rule the slot out. Reading is still tried, and the flag
            // changes the wording only if that fails.
            bool newer = ProfilePayload.ReadVersion(bytes) > ProfilePayload.CurrentVersion;
            newerSeen |= newer;
            try
            {
                // Parses into a separate object, so a slot that throws here leaves the profile's
                // fields untouched. The current leaderboard identity goes in as the base for the
                // stored one.
                readable.Add((LoadedProfile.Read(bytes, TopRunData), file, i));
            }
            catch (Exception e)
            {
                Log.Warning(newer
                    ? "Save file " + file.Name + " was written by a newer version of the game and cannot be read by this one (" + e.Message + "); trying an older one"
                    : "Save file " + file.Name + " could not be read (" + e.Message + "); trying an older one");
            }
        }
        // Highest save count first; slots without one after those with one, by file time (the candidates' order).
        readable.Sort((a, b) => a.Profile.SaveCounter != b.Profile.SaveCounter
            ? b.Profile.SaveCounter.CompareTo(a.Profile.SaveCounter) : a.Order.CompareTo(b.Order));
        // Slots with counts 12, none and 41 come in the order 41, 12, none, as a missing count is
        // -1. The first one that applies ends the method.
        foreach (var (loaded, file, _) in readable)
        {
            try
            {
                Apply(loaded);
            }
            catch (Exception e)
            {
                Log.Warning("Save file " + file.Name + " could not be applied (" + e.Message + "); trying an older one");
                // Apply may have stopped partway. Resetting keeps values of the failed slot from
                // mixing with the next one, above all in the upgrade tables, where Apply
                // overwrites just the entries the slot holds.
                InitNew();
                continue;
            }
            // A slot without a count has -1, raised to 0 here; the next save then writes 1 and
            // outranks all such slots.
            _saveCounter = Math.Max(loaded.SaveCounter, 0);
            // The next save goes on after the slot that was loaded, which need not be the newest
            // by file time.
            _newestSlot = FileUtil.GetSlotForPath(file.FullName);
            // The assignments in Apply, and the InitNew after a failed slot, can leave the flag
            // set, though memory now matches the file.
            _dirty = false;
            FoundOnFolder = true;
            // Looks for the key itself, since amountOfLevel is 1 both for a stored 1 and for a
            // missing entry.
            HasStoredLevel = loaded.Payload.Values.ContainsKey(Key.AmountOfLevel);
            // A file kept unread may hold later progress than the one read: nothing is written over either.
            if (denied != null) KeepUnread(denied, "permission denied");
            return;
        }

        // Reached when no slot loaded. If even one was refused for permission, the damaged ones
        // stay in place as well.
        if (denied != null)
        {
            // No damage proven: the files that could not be read may hold the player's progress, so none is moved.
            InitNew();
            KeepUnread(denied, "permission denied");
            return;
        }

        if (newerSeen)
            Log.Error("The save files were written by a newer version of the game and cannot be read by this one; they are kept aside and a fresh profile starts");
        else
            Log.Error("File is corrupt along with all redundant files; starting a fresh profile");
        // Every candidate was opened and found unusable by now. They are moved before InitNew
        // marks the profile dirty, because the next save point would start writing into the slots.
        FileUtil.MoveAside(candidates, ProfileClock.UtcNow);
        InitNew();
    }

    /// <summary>
    /// Files the game may not read are no damage: they stay where they are, saving stays off for the session (a
    /// save would rotate over them, or outrank progress they may hold), and the log says what to do.
    /// </summary>
    private void KeepUnread(List<string> files, string reason, string what = "Save file")
    {
        // Save tests this field first, so setting it is what turns saving off; SaveFilesKeptUnread
        // reports it to other code.
        _keptUnread = files;
        // The game did run here before, even though the profile in memory is a fresh one or comes
        // from another slot.
        FoundOnFolder = true;
        // A folder is listed and entered: it wants the execute bit too.
        string mode = what == "Save file" ? "u+rw" : "u+rwx";
        foreach (var file in files)
            Log.Error(what + " " + file + " cannot be read (" + reason + "); give the game read and write access to it (for example: chmod " + mode + " \""
                + file + "\") and start the game again. It is kept as it is, and this session's progress is not saved");
        // State first, event second, so a handler that reads saveProblem sees the new value. This
        // bypasses ReportSaveProblem: the notice is not held back by the interval and does not
        // start one.
        saveProblem = SaveProblem.Unreadable;
        onSaveProblem?.Invoke(SaveProblem.Unreadable);
    }

    /// <summary>A slot's payload with every record that could fail already read, so applying it cannot fail halfway.</summary>
    private sealed class LoadedProfile
    {
        /// <summary>
        /// Holds the plain values as text. Apply reads them with loaders that fall back to a
        /// default, so they need no parsing ahead.
        /// </summary>
        public required ProfilePayload Payload;
        public required Statistics Stats;
        /// <summary>
        /// Becomes the profile's own queue when applied; the list is not copied.
        /// </summary>
        public required List<CelebrationReward> PendingRewards;
        /// <summary>The stored leaderboard identity over the current one, or null to keep the current one.</summary>
        public required TopRunData? TopRun;
        /// <summary>The slot's save count; -1 for slots of builds that wrote none.</summary>
        public required int SaveCounter;

        /// <summary>
        /// Throws when the payload or the statistics do not read, and Load then skips the slot. A
        /// single bad reward is less strict: it is dropped and the rest of the slot is kept.
        /// </summary>
        public static LoadedProfile Read(byte[] bytes, TopRunData current)
        {
            var payload = ProfilePayload.Read(bytes);
            return new LoadedProfile
            {
                Payload = payload,
                Stats = Statistics.Parse(LoadString(payload.Values, Key.Stats, "")),
                PendingRewards = GetRewardsFromString(LoadString(payload.Values, Key.PendingRewards, "")),
                TopRun = ReadTopRunData(LoadString(payload.Values, Key.TopRunData, ""), current),
                SaveCounter = payload.Values.ContainsKey(Key.SaveCounter) ? LoadInt(payload.Values, Key.SaveCounter, -1) : -1,
            };
        }
    }

    /// <summary>
    /// Collects the fields as text under their keys and changes nothing in the profile. Most lines
    /// read the backing field directly, because some properties compute or adjust their value.
    /// </summary>
    private ProfilePayload BuildPayload(int saveCounter)
    {
        var t = new OrderedDictionary<Key, string>();
        SaveInt(t, Key.AmountOfCoins, _amountOfCoins);
        // Read through the property: the backing field holds the level combined with LevelMask,
        // and the file stores the plain number.
        SaveInt(t, Key.AmountOfLevel, amountOfLevel);
        SaveInt(t, Key.AmountOfExp, _amountOfExp);
        SaveBool(t, Key.LevelTaskComplete, _levelTaskComplete);
        SaveInt(t, Key.HighestScore, _highestScore);
        SaveBool(t, Key.DailyLandingPayedOut, _dailyLandingPayedOut);
        SaveInt(t, Key.CurrentCharacter, _currentCharacter);
        // Key and field names differ here and in several other lines. The key is what the file
        // knows, so Apply has to use the same pairing.
        SaveInt(t, Key.CurrentMissionSet, _currentTaskSet);
        SaveDateTime(t, Key.LastShowFreeUpgradeDate, _lastShowFreeUpgradeDate);
        SaveInt(t, Key.FreeUpgradeCount, _freeUpgradeCount);
        SaveBool(t, Key.TranscendByLeadborad, _transcendByLeadborad);
        SaveInt(t, Key.LotteryRemainCount, _lotteryWatchViewRemainCount);
        SaveDateTime(t, Key.LotteryLastDateTime, _lastLotteryFreeViewDateTime);
        SaveInt(t, Key.LotteryFreeCount, _lotteryFreeRemainCount);
        SaveDateTime(t, Key.LotteryFreeLastDateTime, _lastLotteryFreeDateTime);
        SaveDateTime(t, Key.LastPlayTime, _lastPlayDate);
        SaveInt(t, Key.AmountOfSuperMysteryBoxesOpened, _amountOfSuperChestesOpened);
        SaveBool(t, Key.HasFirstMBKey, _hasReceivedFirstMBKey);
        SaveBool(t, Key.HasFirstSMBKey, _hasReceivedFirstSMBKey);
        SaveBool(t, Key.TutorialCompleted, _tutorialCompleted);
        SaveInt(t, Key.TutorialStep, _tutorialStep);
        SaveInt(t, Key.GetTaskPlayerLeve, _getTaskPlayerLevel);
        SaveBool(t, Key.DoubleCoins, _hasDoubleCoins);
        SaveDateTime(t, Key.FirstInstallDate, _firstInstallDate);
        SaveInt(t, Key.ShowWatchVideoPopupCount, _showWatchVideoPopupCount);
        SaveInt(t, Key.ShowTrialPopupCount, _showTrialPopupCount);
        SaveInt(t, Key.NumberOfRunsSinceLastGuideline, _numberOfRunsSinceLastGuideline);
        SaveBool(t, Key.AutoShowChangePlayerName, _autoShowChangePlayerName);
        SaveBool(t, Key.HasFacebookLogin, _hasFacebookLogin);
        SaveBool(t, Key.MenuSliderShow, _menuSliderShow);
        SaveBool(t, Key.FirstGameOverNoRemind, _firstGameOverNoRemind);
        SaveBool(t, Key.HasShownMission1Popup, _hasShownTask1Popup);
        SaveBool(t, Key.ShouldShowMission1Popup, _shouldShowTask1Popup);
        SaveBool(t, Key.ShouldShownPlayerMenuPopup, _shouldShownPlayerMenuPopup);
        SaveInt(t, Key.GameOverFullAdCount, _gameOverFullAdCount);
        SaveDateTime(t, Key.GameOverFullAdLastDate, _gameOverFullAdLastDate);
        SaveInt(t, Key.ForceNextCityOrder, _forceNextCityOrder);
        SaveInt(t, Key.GameOverUITryCount, _gameoverUITryCount);
        SaveDateTime(t, Key.GameOverUITryNextTime, _gameoverUITryNextTime);
        SaveBool(t, Key.HasShownPlayerMenuPopup, _hasShownPlayerMenuPopup);
        SaveInt(t, Key.GameOverDoubleCoinsShowCountOneDay, _gameOverDoubleCoinsShowCountOneDay);
        SaveInt(t, Key.GameOverDoubleCoinsShowCountTwoDay, _gameOverDoubleCoinsShowCountTwoDay);
        SaveInt(t, Key.GameOverDoubleCoinsShowCountLastDay, _gameOverDoubleCoinsShowCountLastDay);
        SaveInt(t, Key.WatchDoublePlayerLevel, _watchDoublePlayerLevel);
        SaveInt(t, Key.PlayOnceTimes, _playOnceTimes);
        SaveInt(t, Key.PlayDailyTimes, _playDailyTimes);
        SaveDateTime(t, Key.UpdateDateTime, _updateDateTime);
        SaveInt(t, Key.OpenAppCountDaily, _openAppCountDaily);
        SaveDateTime(t, Key.LastGameOverDoubleCoinsDateTime, _lastGameOverDoubleCoinsDateTime);
        SaveInt(t, Key.PlayerLevel, _playerLevel);
        SaveBool(t, Key.IgnoreTrailRolePopup, _ignoreTrailRolePopup);
        SaveBool(t, Key.HasShownKeysPopup, _hasShownKeysPopup);
        SaveInt(t, Key.UpdateRewardIndex, _updateRewardIndex);
        SaveBool(t, Key.UpdateFromLastApp, _updateFromLastApp);
        SaveDateTime(t, Key.LastPushLocalNotificationDateTime, _lastPushLocalNotificationDateTime);
        SaveDateTime(t, Key.LastOpenGameDateTime, _lastOpenGameDateTime);
        SaveInt(t, Key.WatchVideoSuccessNum, _watchVideoSuccessNum);
        SaveInt(t, Key.AmountOfOpenGameApp, _amountOfOpenGameApp);
        SaveInt(t, Key.GameOverDoubleCoinViewCycleCount, _gameOverDoubleCoinViewCycleCount);
        SaveInt(t, Key.DonotClickGameOverDoubleCoinViewCount, _donotClickGameOverDoubleCoinViewCount);
        SaveBool(t, Key.IsNewPlayer, _isNewPlayer);
        SaveDateTime(t, Key.LastGameOverDoubleCoinViewDate, _lastGameOverDoubleCoinViewDate);
        SaveString(t, Key.TopRunData, TopRunData.ToJson());
        // Left out when no set is active or no progress exists. The missing key loads as null,
        // which keeps "no progress" apart from an array of zeros.
        if (_currentTaskSet >= 0 && _currentTaskProgress != null) SaveIntArray(t, Key.CurrentMissionSetProgress, _currentTaskProgress);
        SaveIntArray(t, Key.AchievementProgress, _achievementProgress);
        SaveBoolArray(t, Key.AchievementRewardPayedOut, _achievementAwardPayedOut);
        SaveBoolArray(t, Key.OnlineZonePayedOut, _onlineRewardPayedOut);
        SaveBoolArray(t, Key.TaskRewardPayedOut, _taskRewardPayedOut);
        SaveInt(t, Key.OnlineTotalSeconds, _onlineTotalSeconds);
        SaveDateTime(t, Key.OpenAppInNewDayStartDateTime, _openAppInNewDayStartDateTime);
        SaveIntArray(t, Key.CurrentTrialProgress, _currentTrialProgress);
        SaveInt(t, Key.CurrentTrialIndex, _currentTrialIndex);
        SaveInt(t, Key.TotalTrialDays, _totalTrialDays);
        SaveIntArray(t, Key.CollectedCharacterTokens, _collectedCharacterTokens);
        SaveInt(t, Key.DailyLandingInRow, _dailyLandingInRow);
        SaveInt(t, Key.DailyLandingLastPayoutDayOfYear, _dailyLandingLastPayoutDayOfYear);
        // MinValue means that no whole date is known, and it is left out. Loading gives MinValue
        // again, and GetDailyLandingDaysInRow then goes by the day of the year.
        if (_dailyLandingLastPayoutDate != DateTime.MinValue) SaveDateTime(t, Key.DailyLandingLastPayoutDate, _dailyLandingLastPayoutDate);
        // Stores the field and not the property, whose getter would turn 0 into the current set
        // plus one and store that in the field.
        SaveInt(t, Key.MissionCompletedSum, _taskCompletedSum);
        SaveString(t, Key.HasHoverboardsBeenSeen, Globals.convertEnumBoolDictionaryToString(_hasHelmetBeenSeen));
        SaveString(t, Key.UnlockedHoverboardTypes, Globals.convertEnumBoolDictionaryToString(_helmetUnlockStatus));
        // Written as the member's name, so renaming a member makes older saves load the normal
        // helmet, with a warning.
        SaveEnum(t, Key.CurrentHoverboard, _currentHelmet);
        SaveString(t, Key.HistoryOfInapp, Globals.convertStringStringDictionaryToString(_inappHistory));
        SaveString(t, Key.HasCharacterBeenSeen, Globals.convertEnumBoolDictionaryToString(_hasCharacterBeenSeen));
        SaveInt(t, Key.AmountOfKeys, _amountOfKeys);
        SaveString(t, Key.CharacterThemesUnlocked, Globals.convertEnumIntArrayDictionaryToString(_characterThemesUnlocked));
        SaveString(t, Key.CharacterLastSelectedThemes, Globals.convertEnumIntDictionaryToString(_lastSelectedThemes));
        SaveString(t, Key.CharacterThemesSeen, Globals.convertEnumIntArrayDictionaryToString(_characterThemesSeen));
        SaveString(t, Key.WallWalkTutorialCount, Globals.convertStringIntDictionaryToString(_wallWalkTutorialCount));
        // Entries are joined with a semicolon and split on it when read, so a reward's own text
        // must not contain one.
        SaveString(t, Key.PendingRewards, GetStringFromRewards(_pendingRewards));
        SaveBool(t, Key.GameOverDoubleConfirnNoRemind, _gameOverDoubleConfirmNoRemind);
        SaveInt(t, Key.NumberOfRuns, _numberOfRuns);
        SaveString(t, Key.Stats, stats.ToString());
        SaveInt(t, Key.AmountOfGameChestesOpened, _amountOfGameChestesOpened);
        // Read back by LoadedProfile.Read for ranking the slots, not by Apply.
        SaveInt(t, Key.SaveCounter, saveCounter);
        // The upgrade tables travel beside the key table, not in it; Save turns all of it into
        // bytes right away.
        return new ProfilePayload(t, _upgradeAmounts, _upgradeTiers);
    }

    /// <summary>
    /// Copies a parsed slot over the fields. A missing or unreadable value gets its default, so
    /// saves from before a key existed still load. It may throw partway, and Load resets the
    /// profile when it does.
    /// </summary>
    private void Apply(LoadedProfile loaded)
    {
        var t = loaded.Payload.Values;
        // Read once, so all dates missing from the slot get the same instant.
        DateTime now = ProfileClock.UtcNow;
        DateTime today = ProfileClock.Today;

        amountOfCoins = LoadInt(t, Key.AmountOfCoins, 0);
        // The setter limits the value to 1 to 999, so a stored 0 becomes 1 and 1500 becomes 999.
        // It also uploads the level and raises onLevelChanged, so listeners run while later fields
        // are not loaded yet.
        amountOfLevel = LoadInt(t, Key.AmountOfLevel, DefaultLevel);
        amountOfExp = LoadInt(t, Key.AmountOfExp, 0);
        _levelTaskComplete = LoadBool(t, Key.LevelTaskComplete, false);
        int best = LoadInt(t, Key.HighestScore, 0);
        // Goes past the property, whose setter ignores a lower score and offers the value to the
        // leaderboards; loading must do neither.
        if (best != _highestScore) { _highestScore = best; MarkDirty(); }
        _dailyLandingPayedOut = LoadBool(t, Key.DailyLandingPayedOut, false);
        _currentCharacter = LoadInt(t, Key.CurrentCharacter, 0);
        // -1 stands for no task set yet; rawMultiplier is limited to 1 in that case.
        _currentTaskSet = LoadInt(t, Key.CurrentMissionSet, -1);
        _lastShowFreeUpgradeDate = LoadDateTime(t, Key.LastShowFreeUpgradeDate, now);
        // Defaults other than zero, like this 3, appear again in InitNew; change both together or
        // old saves and fresh profiles start differently.
        _freeUpgradeCount = LoadInt(t, Key.FreeUpgradeCount, 3);
        _transcendByLeadborad = LoadBool(t, Key.TranscendByLeadborad, false);
        _lotteryWatchViewRemainCount = LoadInt(t, Key.LotteryRemainCount, 2);
        _lastLotteryFreeViewDateTime = LoadDateTime(t, Key.LotteryLastDateTime, now);
        _lotteryFreeRemainCount = LoadInt(t, Key.LotteryFreeCount, 1);
        _lastLotteryFreeDateTime = LoadDateTime(t, Key.LotteryFreeLastDateTime, now);
        _lastPlayDate = LoadDateTime(t, Key.LastPlayTime, now);
        _amountOfSuperChestesOpened = LoadInt(t, Key.AmountOfSuperMysteryBoxesOpened, 0);
        _hasReceivedFirstMBKey = LoadBool(t, Key.HasFirstMBKey, false);
        _hasReceivedFirstSMBKey = LoadBool(t, Key.HasFirstSMBKey, false);
        _tutorialCompleted = LoadBool(t, Key.TutorialCompleted, false);
        _tutorialStep = LoadInt(t, Key.TutorialStep, 0);
        _getTaskPlayerLevel = LoadInt(t, Key.GetTaskPlayerLeve, 1);
        _hasDoubleCoins = LoadBool(t, Key.DoubleCoins, false);
        _firstInstallDate = LoadDateTime(t, Key.FirstInstallDate, now);
        _showWatchVideoPopupCount = LoadInt(t, Key.ShowWatchVideoPopupCount, 0);
        _showTrialPopupCount = LoadInt(t, Key.ShowTrialPopupCount, 0);
        _numberOfRunsSinceLastGuideline = LoadInt(t, Key.NumberOfRunsSinceLastGuideline, 0);
        _autoShowChangePlayerName = LoadBool(t, Key.AutoShowChangePlayerName, true);
        _hasFacebookLogin = LoadBool(t, Key.HasFacebookLogin, false);
        _menuSliderShow = LoadBool(t, Key.MenuSliderShow, true);
        _firstGameOverNoRemind = LoadBool(t, Key.FirstGameOverNoRemind, true);
        _hasShownTask1Popup = LoadBool(t, Key.HasShownMission1Popup, false);
        _shouldShowTask1Popup = LoadBool(t, Key.ShouldShowMission1Popup, false);
        _shouldShownPlayerMenuPopup = LoadBool(t, Key.ShouldShownPlayerMenuPopup, false);
        _gameOverFullAdCount = LoadInt(t, Key.GameOverFullAdCount, 0);
        _gameOverFullAdLastDate = LoadDateTime(t, Key.GameOverFullAdLastDate, today);
        _forceNextCityOrder = LoadInt(t, Key.ForceNextCityOrder, 0);
        _gameoverUITryCount = LoadInt(t, Key.GameOverUITryCount, 3);
        _gameoverUITryNextTime = LoadDateTime(t, Key.GameOverUITryNextTime, now);
        _hasShownPlayerMenuPopup = LoadBool(t, Key.HasShownPlayerMenuPopup, false);
        _gameOverDoubleCoinsShowCountOneDay = LoadInt(t, Key.GameOverDoubleCoinsShowCountOneDay, 0);
        _gameOverDoubleCoinsShowCountTwoDay = LoadInt(t, Key.GameOverDoubleCoinsShowCountTwoDay, 0);
        _gameOverDoubleCoinsShowCountLastDay = LoadInt(t, Key.GameOverDoubleCoinsShowCountLastDay, 0);
        _watchDoublePlayerLevel = LoadInt(t, Key.WatchDoublePlayerLevel, 0);
        _playOnceTimes = LoadInt(t, Key.PlayOnceTimes, 0);
        _playDailyTimes = LoadInt(t, Key.PlayDailyTimes, 0);
        _updateDateTime = LoadDateTime(t, Key.UpdateDateTime, now);
        _openAppCountDaily = LoadInt(t, Key.OpenAppCountDaily, 0);
        _lastGameOverDoubleCoinsDateTime = LoadDateTime(t, Key.LastGameOverDoubleCoinsDateTime, now);
        _playerLevel = LoadInt(t, Key.PlayerLevel, 0);
        _ignoreTrailRolePopup = LoadBool(t, Key.IgnoreTrailRolePopup, false);
        _hasShownKeysPopup = LoadBool(t, Key.HasShownKeysPopup, false);
        _updateRewardIndex = LoadInt(t, Key.UpdateRewardIndex, 0);
        _updateFromLastApp = LoadBool(t, Key.UpdateFromLastApp, false);
        _lastPushLocalNotificationDateTime = LoadDateTime(t, Key.LastPushLocalNotificationDateTime, now);
        _lastOpenGameDateTime = LoadDateTime(t, Key.LastOpenGameDateTime, now);
        _watchVideoSuccessNum = LoadInt(t, Key.WatchVideoSuccessNum, 0);
        _amountOfOpenGameApp = LoadInt(t, Key.AmountOfOpenGameApp, 0);
        _gameOverDoubleCoinViewCycleCount = LoadInt(t, Key.GameOverDoubleCoinViewCycleCount, 0);
        _donotClickGameOverDoubleCoinViewCount = LoadInt(t, Key.DonotClickGameOverDoubleCoinViewCount, 0);
        _isNewPlayer = LoadBool(t, Key.IsNewPlayer, false);
        _lastGameOverDoubleCoinViewDate = LoadDateTime(t, Key.LastGameOverDoubleCoinViewDate, now);
        // Null means nothing usable was stored, and the identity already in memory stays.
        if (loaded.TopRun != null) TopRunData = loaded.TopRun;
        // One entry per task of the set: a shorter stored array would leave a task that can never advance.
        var taskProgress = LoadIntArray(t, Key.CurrentMissionSetProgress, null);
        // Null is passed on rather than fitted, since Fit would turn it into zeros. Readers of the
        // progress treat null as 0 for each task.
        _currentTaskProgress = taskProgress == null ? null : Fit(taskProgress, NUMBER_OF_TASKS_PER_SET);
        // Fit makes a change of the constant harmless to old saves: 3 stored entries in an array
        // of 5 leave the last two at 0, and surplus entries are cut off.
        _achievementProgress = Fit(LoadIntArray(t, Key.AchievementProgress, null), NUMBER_OF_ACHIEVEMENTS);
        _achievementAwardPayedOut = Fit(LoadBoolArray(t, Key.AchievementRewardPayedOut, Array.Empty<bool>()), NUMBER_OF_ACHIEVEMENTS);
        _onlineRewardPayedOut = Fit(LoadBoolArray(t, Key.OnlineZonePayedOut, Array.Empty<bool>()), NUMBER_OF_ONLINE_ZONES);
        _taskRewardPayedOut = Fit(LoadBoolArray(t, Key.TaskRewardPayedOut, Array.Empty<bool>()), NUMBER_OF_TASKS_PER_SET);
        _onlineTotalSeconds = LoadInt(t, Key.OnlineTotalSeconds, 0);
        _openAppInNewDayStartDateTime = LoadDateTime(t, Key.OpenAppInNewDayStartDateTime, now);
        _currentTrialProgress = Fit(LoadIntArray(t, Key.CurrentTrialProgress, null), NUMBER_OF_TRIAL_SLOTS);
        // NextTrial adds one before it answers, so starting from -1 makes slot 0 the first trial.
        _currentTrialIndex = LoadInt(t, Key.CurrentTrialIndex, -1);
        _totalTrialDays = LoadInt(t, Key.TotalTrialDays, 0);
        LoadTokens(LoadIntArray(t, Key.CollectedCharacterTokens, null));
        _dailyLandingInRow = LoadInt(t, Key.DailyLandingInRow, 0);
        _dailyLandingLastPayoutDayOfYear = LoadInt(t, Key.DailyLandingLastPayoutDayOfYear, 0);
        // The time of day is cut off because the streak check compares for equality with whole
        // dates. MinValue has no time part and stays recognizable as "unknown".
        _dailyLandingLastPayoutDate = LoadDateTime(t, Key.DailyLandingLastPayoutDate, DateTime.MinValue).Date;
        _taskCompletedSum = LoadInt(t, Key.MissionCompletedSum, 0);
        // The converters run inside Load's try block: if one throws, the slot is given up and the
        // next one is tried.
        _hasHelmetBeenSeen = Globals.convertStringToEnumBoolDictionary<Helmets.HelmType>(LoadString(t, Key.HasHoverboardsBeenSeen, ""));
        _helmetUnlockStatus = Globals.convertStringToEnumBoolDictionary<Helmets.HelmType>(LoadString(t, Key.UnlockedHoverboardTypes, ""));
        _currentHelmet = LoadEnum(t, Key.CurrentHoverboard, Helmets.HelmType.normal);
        _inappHistory = Globals.convertStringToStringStringDictionary(LoadString(t, Key.HistoryOfInapp, ""));
        _hasCharacterBeenSeen = Globals.convertStringToEnumBoolDictionary<CharacterType>(LoadString(t, Key.HasCharacterBeenSeen, ""));
        amountOfKeys = LoadInt(t, Key.AmountOfKeys, DefaultKeys);
        _characterThemesUnlocked = Globals.convertStringToEnumIntArrayDictionary<CharacterType>(LoadString(t, Key.CharacterThemesUnlocked, ""));
        _lastSelectedThemes = Globals.convertStringToEnumIntDictionary<CharacterType>(LoadString(t, Key.CharacterLastSelectedThemes, ""));
        _characterThemesSeen = Globals.convertStringToEnumIntArrayDictionary<CharacterType>(LoadString(t, Key.CharacterThemesSeen, ""));
        _wallWalkTutorialCount = Globals.convertStringToStringIntDictionary(LoadString(t, Key.WallWalkTutorialCount, ""));
        _pendingRewards = loaded.PendingRewards;
        _gameOverDoubleConfirmNoRemind = LoadBool(t, Key.GameOverDoubleConfirnNoRemind, false);
        _numberOfRuns = LoadInt(t, Key.NumberOfRuns, 0);
        stats = loaded.Stats;
        _amountOfGameChestesOpened = LoadInt(t, Key.AmountOfGameChestesOpened, 0);

        // Overlays the stored entries; a type the slot does not mention keeps the amount it had.
        foreach (var pair in loaded.Payload.UpgradeAmounts) _upgradeAmounts[pair.Key] = pair.Value;
        // Tiers are stricter than amounts: a type not already in the table is skipped, while an
        // amount may add a new entry.
        foreach (var pair in loaded.Payload.UpgradeTiers)
            if (_upgradeTiers.ContainsKey(pair.Key)) _upgradeTiers[pair.Key] = pair.Value;
    }

    /// <summary>
    /// The stored record over a copy of <paramref name="current"/>; null for no text. Text that is not a record
    /// is logged and gives null (the current record stays); any other failure throws, and the slot counts as damaged.
    /// </summary>
    private static TopRunData? ReadTopRunData(string json, TopRunData current)
    {
        if (json.Length == 0) return null;
        // Parsing works on a copy, so text that fails halfway cannot leave the current identity
        // partly overwritten.
        var copy = new TopRunData
        {
            playerName = current.playerName, country = current.country, weekstring = current.weekstring,
            hasGoldMedal = current.hasGoldMedal, hasSliverMedal = current.hasSliverMedal, hasBronzeMedal = current.hasBronzeMedal,
        };
        try
        {
            return copy.Parse(json);
        }
        catch (FormatException e)
        {
            // Only a format error is tolerated, at the cost of the identity alone. Other
            // exceptions pass through LoadedProfile.Read to Load, which drops the slot.
            Log.Warning("Stored leaderboard identity could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Zeroes the counts, then copies the stored ones that fit.</summary>
    private void LoadTokens(int[]? stored)
    {
        // The array is reused, not replaced, so old counts must go first. With 10 stored entries
        // and 12 places, the last two end at 0.
        Array.Clear(_collectedCharacterTokens);
        if (stored == null) return;
        Array.Copy(stored, _collectedCharacterTokens, Math.Min(stored.Length, _collectedCharacterTokens.Length));
    }

    /// <summary>Turns the profile into a fresh one; marks it dirty so the next save point writes it.</summary>
    public void InitNew()
    {
        // Leaves _saveCounter and _newestSlot alone. A reset after save 41 is therefore written as
        // 42 and outranks the older slots, so the old progress does not return at the next start.
        DateTime now = ProfileClock.UtcNow;
        // Cleared here, so Load and KeepUnread have to set FoundOnFolder after calling this
        // method.
        FoundOnFolder = HasStoredLevel = false;
        amountOfCoins = 0;
        // Assigned through the property, which masks the value, uploads level 1 and raises
        // onLevelChanged before the fields below are reset.
        amountOfLevel = DefaultLevel;
        amountOfExp = 0;
        _levelTaskComplete = false;
        // Set directly, because the property keeps the higher score and would ignore 0.
        _highestScore = 0;
        _dailyLandingPayedOut = false;
        _currentCharacter = 0;
        _currentTaskSet = -1;
        _lastShowFreeUpgradeDate = now;
        _freeUpgradeCount = 3;
        _transcendByLeadborad = false;
        _lotteryWatchViewRemainCount = 2;
        _lastLotteryFreeViewDateTime = now;
        _lotteryFreeRemainCount = 1;
        _lastLotteryFreeDateTime = now;
        _lastPlayDate = now;
        _amountOfSuperChestesOpened = 0;
        _hasReceivedFirstMBKey = false;
        _hasReceivedFirstSMBKey = false;
        _tutorialCompleted = false;
        _tutorialStep = 0;
        _getTaskPlayerLevel = 1;
        _hasDoubleCoins = false;
        _firstInstallDate = now;
        _showWatchVideoPopupCount = 0;
        _showTrialPopupCount = 0;
        _numberOfRunsSinceLastGuideline = 0;
        _autoShowChangePlayerName = true;
        _hasFacebookLogin = false;
        _menuSliderShow = true;
        _firstGameOverNoRemind = true;
        _hasShownTask1Popup = false;
        _shouldShowTask1Popup = false;
        _shouldShownPlayerMenuPopup = false;
        _gameOverFullAdCount = 0;
        _gameOverFullAdLastDate = ProfileClock.Today;
        _forceNextCityOrder = 0;
        _gameoverUITryCount = 3;
        _gameoverUITryNextTime = now;
        _hasShownPlayerMenuPopup = false;
        _gameOverDoubleCoinsShowCountOneDay = 0;
        _gameOverDoubleCoinsShowCountTwoDay = 0;
        _gameOverDoubleCoinsShowCountLastDay = 0;
        _watchDoublePlayerLevel = 0;
        _playOnceTimes = 0;
        _playDailyTimes = 0;
        _updateDateTime = now;
        _openAppCountDaily = 0;
        _lastGameOverDoubleCoinsDateTime = now;
        _playerLevel = 0;
        _ignoreTrailRolePopup = false;
        _updateRewardIndex = 0;
        _updateFromLastApp = false;
        _lastPushLocalNotificationDateTime = now;
        _lastOpenGameDateTime = now;
        _watchVideoSuccessNum = 0;
        _amountOfOpenGameApp = 0;
        _gameOverDoubleCoinViewCycleCount = 0;
        _donotClickGameOverDoubleCoinViewCount = 0;
        _isNewPlayer = false;
        _lastGameOverDoubleCoinViewDate = now;
        // Stays null until a task set starts; InitCurrentTaskSet creates the array when told to
        // reset progress.
        _currentTaskProgress = null;
        _achievementProgress = new int[NUMBER_OF_ACHIEVEMENTS];
        _achievementAwardPayedOut = new bool[NUMBER_OF_ACHIEVEMENTS];
        _onlineRewardPayedOut = new bool[NUMBER_OF_ONLINE_ZONES];
        _taskRewardPayedOut = new bool[NUMBER_OF_TASKS_PER_SET];
        _onlineTotalSeconds = 0;
        _openAppInNewDayStartDateTime = now;
        _currentTrialProgress = new int[NUMBER_OF_TRIAL_SLOTS];
        _currentTrialIndex = -1;
        _totalTrialDays = 0;
        Array.Clear(_collectedCharacterTokens);
        _dailyLandingInRow = 0;
        _dailyLandingLastPayoutDayOfYear = 0;
        // With the day of the year at 0 as well, no date counts as already paid, and the streak
        // starts at index 0.
        _dailyLandingLastPayoutDate = DateTime.MinValue;
        _taskCompletedSum = 0;
        _hasHelmetBeenSeen = new Dictionary<Helmets.HelmType, bool>();
        _helmetUnlockStatus = new Dictionary<Helmets.HelmType, bool>();
        _currentHelmet = Helmets.HelmType.normal;
        _inappHistory = new Dictionary<string, string>();
        _hasCharacterBeenSeen = new Dictionary<CharacterType, bool>();
        amountOfKeys = DefaultKeys;
        _characterThemesUnlocked = new Dictionary<CharacterType, int[]>();
        _lastSelectedThemes = new Dictionary<CharacterType, int>();
        _characterThemesSeen = new Dictionary<CharacterType, int[]>();
        _wallWalkTutorialCount = new Dictionary<string, int>();
        _pendingRewards = new List<CelebrationReward>();
        _gameOverDoubleConfirmNoRemind = false;
        _numberOfRuns = 0;
        // Replaces the object, so a reference to the old statistics taken earlier no longer
        // reaches the profile.
        stats = new Statistics();
        _amountOfGameChestesOpened = 0;

        // The keys are copied first so the table is not written while its own key collection is
        // being walked. Types already present are reset and none is added.
        foreach (var type in _upgradeAmounts.Keys.ToList()) _upgradeAmounts[type] = type == PropType.helmet ? FreshHoverboards : 0;
        foreach (var type in _upgradeTiers.Keys.ToList()) _upgradeTiers[type] = 0;
        // Set directly at the end, so a fresh profile gets written even if nothing else changes;
        // Load leaves it set when it ends with a fresh profile.
        _dirty = true;
    }
}
