using System.Globalization;

namespace RailRush.Platform.Statistics;

/// <summary>
/// The names of the game's analytics events, as the statistics server counts them (irregular spellings
/// included): the currency totals, the rewarded-video funnel by place, the play-time buckets and the content
/// events. The count sent with an event is 0 unless its sender says otherwise.
/// </summary>
public static class AnalyticsEvents
{
    public const string GetCoinsTotal = "get_coins_total";
    public const string GetGemsTotal = "get_gems_total";
    public const string SpendCoinsTotal = "spend_coins_total";
    public const string SpendGemsTotal = "spend_gems_total";
    public const string ShowVideoAllSuccess = "show_video_all_success";
    public const string ClickVideoAllSuccess = "click_video_all_success";
    public const string VideoAllSuccess = "video_all_success";
    public const string AppGameStartup = "app_game_startup";
    public const string TryRoleHoverboardFill = "try_role_hoverboard_fill";
    public const string GetTryRoleHoverboard = "get_try_role_hoverboard";
    public const string TryPopupAuto = "Try_popup_auto";
    public const string IntoGameBox = "into_game_box";

    /// <summary>The places of the rewarded-video offers.</summary>
    public static class VideoPlace
    {
        public const string Upgrades = "upgrades";
        public const string BuyHelmet = "buy_helmet";
        public const string TryRole = "try_role";
        public const string TryHelmet = "try_helmet";
        public const string Double = "double";
        public const string TryEndless = "try_endless";
        public const string Lottery = "lottery";
        public const string LotteryEndless = "lottery_endless";
        public const string NotEnough = "not_enough";
        public const string SaveMe = "saveme";
        public const string MissionRefresh = "mission_refresh";
        public const string TryPopup = "Try_Popup";
        public const string DoubleDaily = "double_daily";
        public const string Box = "box";
        public const string ShopFreeBox = "shop_free_box";
    }

    public static string ShowVideo(string place) => "show_video_" + place;

    public static string ClickVideo(string place) => "click_video_" + place;

    public static string VideoReward(string place) => "video_" + place;

    /// <summary>The upper bounds in seconds of the play-time bands a run and a session are reported in; the last band is open.</summary>
    private static readonly float[] PlayBands = [30f, 60f, 120f, 180f, 300f, 360f, 420f];
    private static readonly string[] BandNames = ["0_30s", "30_60s", "1_2min", "2_3min", "3_5min", "5_6min", "6_7min", "7_min"];
    private static readonly string[] RunLengthNames = BandNames.Select((b, i) => "play_time" + (i == 0 ? "_" : "") + b).ToArray();
    private static readonly string[] SingleSessionNames = BandNames.Select(b => "average_use_time_single_" + b).ToArray();

    /// <summary>The length of a run, by its seconds: a run of exactly 60 seconds is "play_time1_2min".</summary>
    public static string RunLength(float seconds) => RunLengthNames[PlayBand(seconds)];

    /// <summary>The average single session, by its seconds (the run length's bands).</summary>
    public static string SingleSession(float seconds) => SingleSessionNames[PlayBand(seconds)];

    private static int PlayBand(float seconds)
    {
        int band = 0;
        while (band < PlayBands.Length && !(seconds < PlayBands[band])) band++;
        return band;
    }

    /// <summary>The play time of a day, by its seconds; a day of exactly 30 minutes counts as "30 min and more".</summary>
    public static string PerDay(float seconds) => seconds switch
    {
        < 60f => "average_use_time_per_day_0_1min",
        < 180f => "average_use_time_per_day_1_3min",
        < 600f => "average_use_time_per_day_3_10min",
        < 1800f => "average_use_time_per_day_10_30min",
        _ => "average_use_time_per_day_30_min",
    };

    /// <summary>A character was obtained: its place in the character order from 1 ("get_roles1st" ... "get_roles13th").</summary>
    public static string GetRoles(int place) => "get_roles" + Ordinal(place);

    /// <summary>A hoverboard was obtained: its place in the hoverboard order from 2 ("get_helmet2nd" ... "get_helmet7th").</summary>
    public static string GetHelmet(int place) => "get_helmet" + Ordinal(place);

    /// <summary>A run started with the character at this place of the character order, from 1 ("roles_run_roles01").</summary>
    public static string RolesRun(int place) => "roles_run_roles" + place.ToString("00", CultureInfo.InvariantCulture);

    private static string Ordinal(int n) => n.ToString(CultureInfo.InvariantCulture) + (n % 100 is 11 or 12 or 13 ? "th" : (n % 10) switch
    {
        1 => "st",
        2 => "nd",
        3 => "rd",
        _ => "th",
    });
}
