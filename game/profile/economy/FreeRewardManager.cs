using System.Globalization;
using RailRush.Foundations.Names;
using RailRush.Profile.Chests;
using RailRush.Profile.Daily;
using RailRush.Seams;

namespace RailRush.Profile.Economy;

/// <summary>
/// Turns a free reward (a video offer, a daily login day, an achievement, a wheel field, doubled coins) into one
/// request for the free-reward popup, keeps it, and shows the popup when the screen controller exists.
/// </summary>
public sealed class FreeRewardManager : Behaviour
{
    public const string HostName = "FreeRewardManager";
    public const int VideoCoins = 3000, VideoKeys = 20;

    /// <summary>The coins and keys of the menus' free video offers (the menus' layout constants; these are their defaults).</summary>
    public static int freeViewCoinReward = 600, freeViewGemReward = 2;

    private static FreeRewardManager? _instance;

    public static FreeRewardManager Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = new GameObject(HostName).AddComponent<FreeRewardManager>();
            return _instance!;
        }
    }

    private FreeRewardPopupData _data = new();

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    public FreeRewardPopupData GetRewardPopupData() => _data;

    /// <summary>A rewarded-video offer of the currency header and menus; <paramref name="rewardNum"/> is not used.</summary>
    public void SetFreeViewReward(RewardType type, Action? callback, int rewardNum = 0)
    {
        var data = new FreeRewardPopupData { rewardType = type, payReward = true, getCallback = callback };
        switch (type)
        {
            case RewardType.coins: Fill(data, VideoCoins, "{0} Coins Reward"); break;
            case RewardType.keys: Fill(data, VideoKeys, "{0} Gems Reward"); break;
            case RewardType.viewcoins: Fill(data, freeViewCoinReward, "{0} Coins Reward"); break;
            case RewardType.viewkeys: Fill(data, freeViewGemReward, "{0} Gems Reward"); break;
        }
        Show(data);
    }

    /// <summary>An achievement, the hoverboard video or doubled coins (0 doubles the run's coins).</summary>
    public void SetFreeRewardType(RewardType type, int amount, Action? callback)
    {
        var data = new FreeRewardPopupData { rewardType = type, payReward = true, getCallback = callback };
        switch (type)
        {
            case RewardType.coins: Fill(data, amount, "{0} Coins Reward"); break;
            case RewardType.keys: Fill(data, amount, "{0} Gems Reward"); break;
            case RewardType.doublecoins: Fill(data, amount != 0 ? amount : GameSeams.GameStats.coins, "{0} Coins Reward"); break;
            case RewardType.headstart2000: Fill(data, amount, "{0} headstart2000s Reward"); break;
            case RewardType.scorebooster: Fill(data, amount, "{0} scoreboosters Reward"); break;
            case RewardType.helmet: Fill(data, amount, "{0} helmets Reward"); break;
        }
        Show(data);
    }

    /// <summary>
    /// A daily login day. A chest day is queued as its chests for the celebration, rolled when presented: the giver
    /// is called back at once and the celebration comes up in place of the free-reward popup.
    /// </summary>
    public void SetFreeRewardType(DailyLandingAward award, Action? paid, Action? callback)
    {
        var data = new FreeRewardPopupData { payReward = true, getCallback = callback, paidCallback = paid };
        switch (award.type)
        {
            case DailyLandingAward.DailyLandingRewardType.Keys:
                data.rewardType = RewardType.dailykeys;
                Fill(data, award.Amount, " {0} Gems Reward");
                break;
            case DailyLandingAward.DailyLandingRewardType.Coins:
                data.rewardType = RewardType.dailycoins;
                Fill(data, award.Amount, " {0} Coins Reward");
                break;
            case DailyLandingAward.DailyLandingRewardType.Chest:
                // The celebration presents the chest: the giver is called back (and closes) first, so that closing
                // it by position cannot take the celebration, and no empty free-reward popup comes in between.
                // Claimed before the queue saves, so the saved profile holds the chests and the claim together.
                paid?.Invoke();
                // A day doubled by a video gives its chests twice.
                ChestRewards.Queue(CelebrationRewardOrigin.Chest, award.chestType, shouldSaveToDisk: true, count: award.Amount);
                _data = data;
                callback?.Invoke();
                GameSeams.UIScreenController.QueueChest();
                return;
        }
        Show(data);
    }

    /// <summary>A lottery wheel field; the wheel pays it, the popup only shows it.</summary>
    public void SetFreeRewardType(WheelReward reward, Action? callback)
    {
        var data = new FreeRewardPopupData { payReward = false, getCallback = callback };
        (RewardType type, string text)? kind = reward.type switch
        {
            WheelRewardType.Coin => (RewardType.coins, "{0} Coins Reward"),
            WheelRewardType.Key => (RewardType.keys, "{0} Gems Reward"),
            WheelRewardType.Scorebooster => (RewardType.scorebooster, "{0} Scoreboosters Reward"),
            WheelRewardType.Headstart => (RewardType.headstart2000, "{0} Headstarts Reward"),
            WheelRewardType.LeeSymbol => (RewardType.leeSymbol, "{0} Symbols Of Lee Reward"),
            WheelRewardType.TurtlefokSymbol => (RewardType.turtlefokSymbol, "{0} Symbols Of Turtlefok Reward"),
            _ => null,
        };
        if (kind is { } k)
        {
            data.rewardType = k.type;
            Fill(data, reward.count, k.text);
        }
        Show(data);
    }

    private static void Fill(FreeRewardPopupData data, int num, string format)
    {
        data.num = num;
        data.popupDescription = string.Format(CultureInfo.InvariantCulture, format, num);
    }

    private void Show(FreeRewardPopupData data)
    {
        _data = data;
        var screens = GameSeams.UIScreenController;
        if (screens.isInstanced) screens.PushPopup(ScreenNames.GetFreeRewardPopup);
    }
}
