using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Trials;
using RailRush.Seams;
using RailRush.World.Tracks;

namespace RailRush.UI.Screens.Menu;

/// <summary>
/// The popups the main menu queues by itself each time it is shown once the tutorial is over: the lottery from a
/// notification, the daily reward, the level-version tip, a newly reachable city, and the try-out and video offers
/// after the fourth game over of a day. Their memory is the profile and the preference store. A popup already
/// waiting is not queued again, and the data of the notification the game was opened from counts once.
/// </summary>
public sealed class MenuPopupRules
{
    public const string PlayerHasLevelKey = "PlayerHasLevel";
    public const string NewPlayerShowDailyRewardKey = "NewPlayerShowDailyReward";
    public const string NewPlayBackMainTimesKey = "NewPlayBackMainTimes";
    public const string ShowDailyRewardsCountKey = "ShowDailyRewardsCount";
    public const string OldPlayerShowUnlockNewScreenPopupKey = "OldPlayerShowUnlockNewScreenPopup";
    public const string LotteryPushKey = "Fk0";
    /// <summary>Game-over screens since the daily reset before the menu may offer a video or a try-out.</summary>
    public const int GameOversBeforeOffers = 4;
    public const int MostTrialOffers = 4;
    public const float VideoOfferChance = 0.3f;

    private int _lastGameoverAdCountForTrailRole;
    private string? _consumedPushData;

    /// <summary>The game-over count seen at the last decision (-1 after a daily reset).</summary>
    public int LastGameoverAdCount => _lastGameoverAdCountForTrailRole;

    /// <summary>Where the lottery popup is opened from; read by the lottery (later).</summary>
    public static bool LotteryFromFrontUI { get; private set; }

    /// <summary>Forgets where the lottery was last opened from (a fresh world in tests).</summary>
    public static void ResetStatics() => LotteryFromFrontUI = false;

    public MenuPopupRules() => _lastGameoverAdCountForTrailRole = PlayerInfo.Instance.gameOverFullAdCount;

    /// <summary>Runs the rules; true when the character screen was pushed and the menu's show ends there.</summary>
    public bool Evaluate(UIScreenController? controller)
    {
        var profile = PlayerInfo.Instance;
        var sdk = GameSeams.ScreenSdk;
        var now = ProfileClock.UtcNow;

        // 1. A notification that opens the lottery.
        string push = sdk.GetPushData() ?? "";
        if (push != _consumedPushData)
        {
            _consumedPushData = push;
            if (PushKey(push) == LotteryPushKey)
            {
                LotteryFromFrontUI = true;
                Queue(controller, ScreenNames.LotteryPopup);
            }
        }

        // 2. Daily reset (a clock set back counts as another day too).
        bool newDay = (now.Date - profile.gameOverFullAdDate.Date).Days != 0;
        if (newDay)
        {
            profile.gameOverFullAdDate = now.Date;
            profile.showTrialPopupCount = 0;
            profile.showWatchVideoPopupCount = 0;
            profile.gameOverFullAdCount = 0;
            PlayerPrefs.SetInt(ShowDailyRewardsCountKey, 0);
            _lastGameoverAdCountForTrailRole = -1;
        }

        // 3. Today's daily reward is known to wait or not.
        profile.GetDailyLandingDaysInRow(out _);
        bool rewardWaits = profile.DailyLandingPayOut();
        int daysSinceInstall = (now - profile.firstInstallDate).Days;

        // 4. The level-version tip.
        if (PlayerPrefs.GetInt(PlayerHasLevelKey, 0) == 2)
        {
            PlayerPrefs.SetInt(PlayerHasLevelKey, 3);
            Queue(controller, ScreenNames.NewLevelVersionTip);
        }

        // 5. The install day's daily reward: on the second visit to the menu.
        if (!PlayerPrefs.HasKey(NewPlayerShowDailyRewardKey) && daysSinceInstall < 1 && PlayerPrefs.GetInt(ShowDailyRewardsCountKey, 0) <= 0 && rewardWaits)
        {
            int times = PlayerPrefs.GetInt(NewPlayBackMainTimesKey, 0) + 1;
            PlayerPrefs.SetInt(NewPlayBackMainTimesKey, times);
            if (times >= 2)
            {
                PlayerPrefs.SetInt(ShowDailyRewardsCountKey, 1);
                Queue(controller, ScreenNames.DailyRewardsPopup);
                PlayerPrefs.SetInt(NewPlayerShowDailyRewardKey, 1);
            }
        }

        // 6. Later days' daily reward, while it waits.
        if (daysSinceInstall >= 1 && rewardWaits && (!sdk.InternetReachable || sdk.HasRewardAd()))
        {
            PlayerPrefs.SetInt(ShowDailyRewardsCountKey, 1);
            Queue(controller, ScreenNames.DailyRewardsPopup);
        }

        // 7. A city an existing player can now run in.
        if (!PlayerPrefs.HasKey(OldPlayerShowUnlockNewScreenPopupKey) && !profile.isNewPlayer
            && TrackController.Existing?.LastTaskSetWithUnlockCity(profile.amountOfLevel) is { } city)
        {
            profile.forceNextCityOrder = city.order;
            Queue(controller, ScreenNames.UnlockNewScreenPopup);
            PlayerPrefs.SetInt(OldPlayerShowUnlockNewScreenPopupKey, 1);
        }

        // 8. Try-out and video offers.
        var trials = TrialManager.Existing;
        bool a = trials != null && !trials.nothingElse && trials.currentTrialInfo != null && trials.CheckOnMainScreen();
        bool m = false;
        if (a && newDay && !profile.isNewPlayer)
        {
            OfferTrial(controller);
            m = true;
        }
        bool f = !a || m;
        bool v = profile.showWatchVideoPopupCount == 0 && sdk.HasRewardAd();
        int count = profile.gameOverFullAdCount;
        if (!(profile.showTrialPopupCount > MostTrialOffers || count == _lastGameoverAdCountForTrailRole || count < GameOversBeforeOffers))
        {
            float r = Engine.Core.Random.Value;
            bool offered = false;
            if (v && (f || r < VideoOfferChance))
            {
                Queue(controller, ScreenNames.WatchVideoPopup);
                profile.showWatchVideoPopupCount += 1;
                offered = true;
            }
            else if (!f)
            {
                OfferTrial(controller);
                offered = true;
            }
            if (offered)
            {
                profile.gameOverFullAdCount = 0;
                if (trials != null) trials.preUseTryRole = false;
                _lastGameoverAdCountForTrailRole = profile.gameOverFullAdCount;
                return false;
            }
        }

        // 9. End of the decision; a player asked to see the characters gets that screen once.
        if (trials != null) trials.preUseTryRole = false;
        _lastGameoverAdCountForTrailRole = profile.gameOverFullAdCount;
        if (m || !profile.shouldShowPlayerMenuPopup || profile.hasShownPlayerMenuPopup) return false;
        controller?.PushScreen(ScreenNames.CharacterScreen);
        profile.hasShownPlayerMenuPopup = true;
        profile.shouldShowPlayerMenuPopup = false;
        return true;
    }

    private static void OfferTrial(UIScreenController? controller)
    {
        PlayerInfo.Instance.showTrialPopupCount += 1;
        GameSeams.PellamApp.Statistics("", "", "Try_popup_auto", 0, 0);
        Queue(controller, ScreenNames.TryHoverboardPopup);
    }

    private static void Queue(UIScreenController? controller, string name)
    {
        if (controller == null || controller.IsPopupAlreadyQueued(name)) return;
        controller.QueuePopup(name);
    }

    /// <summary>The "key" of the notification data, or null when it is no JSON object with one.</summary>
    public static string? PushKey(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        return Engine.Serialization.Json.TryParse(json, out var parsed, out _) && parsed is IReadOnlyDictionary<string, object?> map
            && map.TryGetValue("key", out var key) ? key as string : null;
    }
}
