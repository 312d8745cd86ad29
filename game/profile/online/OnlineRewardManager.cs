using RailRush.Foundations.Lookup;
using RailRush.Seams;

namespace RailRush.Profile.Online;

/// <summary>
/// The reward zones of the day's online time (scene data, four zones in ascending deadline order, one claimed
/// flag each in the profile). A zone is reached once the day's online seconds reach its deadline and claimable
/// while it is reached and not yet claimed today.
/// </summary>
public sealed class OnlineRewardManager : Behaviour
{
    public const int NUMBER_OF_ONLINEZONE = PlayerInfo.NUMBER_OF_ONLINE_ZONES;

    private static OnlineRewardManager? _instance;

    public OnlineZone[] zones = Array.Empty<OnlineZone>();

    /// <summary>Zones reached and not yet claimed, kept by the online button and the reward lines for their badge.</summary>
    public int PayedOut { get; set; }

    public static OnlineRewardManager? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = Utils.FindObject<OnlineRewardManager>();
            return _instance;
        }
    }

    public OnlineZone[] Zones => zones;

    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = this;
    }

    public bool IsZoneReached(int index) =>
        index >= 0 && index < zones.Length && PlayerInfo.Instance.GetOnlineTime() >= zones[index].deadline;

    public bool IsZoneClaimable(int index) => IsZoneReached(index) && !PlayerInfo.Instance.GetOnlineZonePayedOut(index);

    /// <summary>Pays every reward of a claimable zone and marks it claimed; false when the zone cannot be claimed.</summary>
    public bool Claim(int index)
    {
        if (!IsZoneClaimable(index)) return false;
        var profile = PlayerInfo.Instance;
        foreach (var reward in zones[index].rewards) Pay(profile, reward);
        profile.SetOnlineZonePayedOut(index, true);
        PayedOut--;
        return true;
    }

    private static void Pay(PlayerInfo profile, OnlineReward reward)
    {
        var statistics = GameSeams.PellamApp;
        switch (reward.rewardType)
        {
            case OnlineRewardType.Coins:
                profile.amountOfCoins = (int)Math.Clamp((long)profile.amountOfCoins + reward.number, 0, int.MaxValue);
                GameSeams.TasksManager.PlayerDidThis(TaskTarget.EarnCoin, reward.number, -1);
                statistics.Statistics("", "", "get_coins_total", 0, reward.number);
                statistics.Statistics("", "", "get_coins_menu_online", 0, reward.number);
                break;
            case OnlineRewardType.Keys:
                profile.amountOfKeys = (int)Math.Clamp((long)profile.amountOfKeys + reward.number, 0, int.MaxValue);
                statistics.Statistics("", "", "get_gems_total", 0, reward.number);
                statistics.Statistics("", "", "get_gems_menu_online", 0, reward.number);
                break;
            case OnlineRewardType.HeadSprint:
                profile.IncreaseUpgradeAmount(PropType.headstart2000, reward.number);
                break;
            case OnlineRewardType.ScoreBooster:
                profile.IncreaseUpgradeAmount(PropType.scorebooster, reward.number);
                break;
        }
    }
}
