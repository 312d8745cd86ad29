using System.Globalization;
using RailRush.Seams;

namespace RailRush.Profile;

/// <summary>
/// Allowances rationed by time: lottery spins, the game-over try offer and double-coins rate, the three-day
/// window of double-coins videos, and the online time of the day with its reward zones. "Day" compares the
/// calendar dates of UTC times. None of these mark the profile dirty unless stated: their state is saved with
/// the next change that does.
/// </summary>
public sealed partial class PlayerInfo
{
    private const int LotteryFreeWaitHours = 4;
    private const int LotteryVideoSpinsPerDay = 2;
    private const int GameOverTryOffersPerDay = 3;
    private const int GameOverTryGapMinutes = 5;
    public const string LotteryNotificationKey = "Free turntable";
    /// <summary>Four hours and 30 seconds, so the reminder comes just after the free spin is back.</summary>
    public const int LotteryNotificationDelaySeconds = 14430;

    private static DateTime UtcToday => ProfileClock.UtcNow.Date;

    private static bool DayBeforeToday(DateTime stored) => stored.Date < UtcToday;

    private static bool OtherDayThanToday(DateTime stored) => stored.Date != UtcToday;

    // ---- lottery wheel ----

    /// <summary>The free spin: back once its next time has passed.</summary>
    public bool CheckIfLotteryCanFree()
    {
        if (ProfileClock.UtcNow > _lastLotteryFreeDateTime)
        {
            _lotteryFreeRemainCount = 1;
            return true;
        }
        return _lotteryFreeRemainCount > 0;
    }

    /// <summary>Uses the free spin; the last one starts the four-hour wait and, when allowed, a reminder.</summary>
    public void UseLotteryFree()
    {
        _lotteryFreeRemainCount--;
        if (_lotteryFreeRemainCount > 0) return;
        DateTime now = ProfileClock.UtcNow;
        _lastLotteryFreeDateTime = now.AddHours(LotteryFreeWaitHours);
        var sdk = GameSeams.TovanSdk;
        if (sdk.GetRemoteConfigInt("Show_push_notification_config") != 1 || !DayBeforeToday(_lastPushLocalNotificationDateTime)) return;
        _lastPushLocalNotificationDateTime = now;
        sdk.PushLocalNotification(LotteryNotificationKey, LotteryNotificationKey, " Free turntable to get rewards",
            LotteryNotificationDelaySeconds, 0, false, "", "{\"key\":\"Free turntable\"}");
    }

    /// <summary>The time until the next free spin, "HH:MM:SS" (days are not shown).</summary>
    public string LotteryFreeTimeSpan()
    {
        var left = _lastLotteryFreeDateTime - ProfileClock.UtcNow;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", left.Hours, left.Minutes, left.Seconds);
    }

    /// <summary>Two video spins a UTC day.</summary>
    public bool CheckIfLotteryCanWatchFreeView()
    {
        if (OtherDayThanToday(_lastLotteryFreeViewDateTime))
        {
            _lastLotteryFreeViewDateTime = ProfileClock.UtcNow;
            _lotteryWatchViewRemainCount = LotteryVideoSpinsPerDay;
            return true;
        }
        return _lotteryWatchViewRemainCount > 0;
    }

    public void UseLotteryWatchView() => _lotteryWatchViewRemainCount--;

    // ---- game-over try offer: three a day, five minutes apart ----

    public bool CheckGameoverUITry()
    {
        if (DayBeforeToday(_gameoverUITryNextTime))
        {
            _gameoverUITryCount = GameOverTryOffersPerDay;
            return true;
        }
        return ProfileClock.UtcNow > _gameoverUITryNextTime && _gameoverUITryCount > 0;
    }

    public void ShowGameoverUITry()
    {
        _gameoverUITryNextTime = ProfileClock.UtcNow.AddMinutes(GameOverTryGapMinutes);
        MarkDirty();
        _gameoverUITryCount--;
    }

    // ---- game-over double-coins offer ----

    /// <summary>The multiplier offered for the video: higher the more offers were declined, 2 after two videos a day.</summary>
    public int CheckGameOverDoubleCoinViewRate(int coins)
    {
        if (OtherDayThanToday(_lastGameOverDoubleCoinViewDate))
        {
            _lastGameOverDoubleCoinViewDate = ProfileClock.UtcNow;
            _gameOverDoubleCoinViewCycleCount = 0;
            _donotClickGameOverDoubleCoinViewCount = 0;
            return 2;
        }
        if (_gameOverDoubleCoinViewCycleCount > 1) return 2;
        int declined = _donotClickGameOverDoubleCoinViewCount;
        if (declined <= 0) return 2;
        if (declined == 1) return 3;
        if (declined == 2) return coins <= 499 ? 5 : 3;
        return coins <= 500 ? 10 : coins <= 1500 ? 5 : 3;
    }

    /// <summary>The player claimed without the video.</summary>
    public void DonotClickDoubleCoinView() => _donotClickGameOverDoubleCoinViewCount++;

    /// <summary>The player took the video.</summary>
    public void ResetGameOverDoubleCoinViewRate()
    {
        _donotClickGameOverDoubleCoinViewCount = 0;
        _gameOverDoubleCoinViewCycleCount++;
    }

    // ---- three-day window of double-coins videos ----

    public int LastThreeDaysGameOverDoubleCoinsCount() =>
        _gameOverDoubleCoinsShowCountOneDay + _gameOverDoubleCoinsShowCountTwoDay + _gameOverDoubleCoinsShowCountLastDay;

    public void UpdateGameOverDoubleCoinsShowCount()
    {
        _gameOverDoubleCoinsShowCountOneDay = _gameOverDoubleCoinsShowCountTwoDay;
        _gameOverDoubleCoinsShowCountTwoDay = _gameOverDoubleCoinsShowCountLastDay;
        _gameOverDoubleCoinsShowCountLastDay = 0;
    }

    public void CheckGameOverDoubleCoinsSpanDays()
    {
        int days = WholeDaysSince(_lastGameOverDoubleCoinsDateTime);
        _lastGameOverDoubleCoinsDateTime = ProfileClock.UtcNow;
        switch (days)
        {
            case 2:
                UpdateGameOverDoubleCoinsShowCount();
                break;
            case 3:
                _gameOverDoubleCoinsShowCountOneDay = _gameOverDoubleCoinsShowCountTwoDay;
                _gameOverDoubleCoinsShowCountTwoDay = 0;
                _gameOverDoubleCoinsShowCountLastDay = 0;
                break;
            case >= 4:
                _gameOverDoubleCoinsShowCountOneDay = 0;
                _gameOverDoubleCoinsShowCountTwoDay = 0;
                _gameOverDoubleCoinsShowCountLastDay = 0;
                break;
        }
    }

    /// <summary>Whole days from the profile's update date to today.</summary>
    public int UpdateSpanDays() => WholeDaysSince(_updateDateTime);

    private static int WholeDaysSince(DateTime stored) => (int)(UtcToday - stored.Date).TotalDays;

    // ---- online time of the day ----

    /// <summary>At start-up: a new UTC day starts the count again; otherwise the time while closed is not counted.</summary>
    public void CheckOnlineNewDayOpen()
    {
        DateTime now = ProfileClock.UtcNow;
        if (OtherDayThanToday(_openAppInNewDayStartDateTime))
        {
            _openAppInNewDayStartDateTime = now;
            _onlineTotalSeconds = 0;
            Array.Clear(_onlineRewardPayedOut);
            return;
        }
        _openAppInNewDayStartDateTime = now;
    }

    /// <summary>Adds the whole seconds since the interval's start; the fraction stays for the next call.</summary>
    public void CalcOnlineTotalSeconds()
    {
        var elapsed = ProfileClock.UtcNow - _openAppInNewDayStartDateTime;
        long seconds = (long)elapsed.TotalSeconds;
        if (seconds <= 0) return;
        _onlineTotalSeconds = (int)Math.Clamp(_onlineTotalSeconds + seconds, 0, int.MaxValue);
        _openAppInNewDayStartDateTime = _openAppInNewDayStartDateTime.AddSeconds(seconds);
        MarkDirty();
    }

    public int GetOnlineTime()
    {
        CalcOnlineTotalSeconds();
        return _onlineTotalSeconds;
    }

    public bool GetOnlineZonePayedOut(int index) => InRange(_onlineRewardPayedOut, index) && _onlineRewardPayedOut[index];

    public void SetOnlineZonePayedOut(int index, bool value)
    {
        if (InRange(_onlineRewardPayedOut, index)) _onlineRewardPayedOut[index] = value;
    }

    public bool AllOnlineZonePayedOut()
    {
        foreach (bool paid in _onlineRewardPayedOut) if (!paid) return false;
        return true;
    }
}
