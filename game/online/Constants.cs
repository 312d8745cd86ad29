using RailRush.Online.Network;

namespace RailRush.Online;

/// <summary>The constants the online code shares: board keys and sizes, value keys and the board intervals.</summary>
public static class Constants
{
    public const string weekRankSuffix = "_week";
    public const string vipRankSuffix = "_vip";
    public const string facebookRankSuffix = "_facebook";
    public const int topIndex_global = 100;
    /// <summary>Entries the weekly global list is asked for (the ladder climbs all of them).</summary>
    public const int pullCount_global = 1000;
    public const int topIndex_vip = 50;
    public const string playerNameKey = "playerName";
    public const string countryCodeKey = "countryCode";
    public const string playerLevelKey = "playerLevel";
    public const string pictureUrlKey = "pictureUrl";
    public const string facebookIDKey = "facebookID";
    public const string medals = "medals";
    /// <summary>Seconds a fetched board is shown again without fetching.</summary>
    public const float pullInterval = 60f;
    /// <summary>Seconds after which a board's loading popup is closed.</summary>
    public const float pullingDuration = 30f;
    /// <summary>The week tag a new medal record starts with.</summary>
    public const string StartWeekString = "2013_201917_week";

    public static string pid => NetworkConnect.Instance.AppId();

    /// <summary>The all-time list that the friends board reads.</summary>
    public static string globalRankKey => pid + facebookRankSuffix;
}
