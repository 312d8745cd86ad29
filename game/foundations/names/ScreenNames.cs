namespace RailRush.Foundations.Names;

/// <summary>
/// The names screens, popups and background panels are addressed by, spelt as the layouts are named. Code pushes
/// and queues only these; the content check finds a layout for each, unless it is listed in <see cref="NotYetBuilt"/>.
/// </summary>
public static class ScreenNames
{
    public const string FrontUI = "FrontUI";
    public const string IngameUI = "IngameUI";
    public const string PauseUI = "PauseUI";
    public const string GameoverUI = "GameoverUI";
    public const string CharacterScreen = "CharacterScreen";
    public const string HelmScreen = "HelmScreen";
    public const string CoinsUIShop = "CoinsUI_shop";
    public const string UpgradesUIShop = "UpgradesUI_shop";
    public const string RankScreen = "RankScreen";
    public const string FriendsUI = "FriendsUI";
    public const string AchievementUI = "AchievementUI";

    public const string SaveMePopup = "SaveMePopup";
    public const string CelebrationPopup = "CelebrationPopup";
    public const string BoxOpen = "Box_Open";
    public const string ConfirmPopup = "ConfirmPopup";
    public const string NoNetworkPopup = "NoNetworkPopup";
    public const string VideoLoadingPopup = "VideoLoadingPopup";
    public const string NotEnoughCurencyPopup = "NotEnoughCurencyPopup";
    public const string UnlockNewScreenPopup = "UnlockNewScreenPopup";
    public const string LevelUpPopup = "LevelUpPopup";
    public const string GetFreeRewardPopup = "GetFreeRewardPopup";
    public const string NewUpdatePopup = "NewUpdatePopup";
    public const string BuyPopup = "BuyPopup";
    public const string TaskPopup = "Task_popup";
    public const string SettingsPopup = "SettingsPopup";
    public const string DailyRewardsPopup = "DailyRewardsPopup";
    public const string LotteryPopup = "LotteryPopup";
    public const string NewLevelVersionTip = "NewLevelVersionTip";
    public const string TryHoverboardPopup = "TryHoverboardPopup";
    public const string WatchVideoPopup = "WatchVideoPopup";
    public const string HelmetPopup = "HelmetPopup";
    /// <summary>Asked for when a video is wanted with network but no video ready.</summary>
    public const string Videoloading = "Videoloading";
    public const string RankLoadingPopup = "RankLoadingPopup";
    public const string RedeemPopup = "RedeemPopup";
    public const string BoxPreviewPopup = "BoxPreviewPopup";
    public const string OnlineRewardsPopup = "OnlineRewardsPopup";
    public const string PlayerLevelPopup = "PlayerLevelPopup";
    public const string RatingPopup = "RatingPopup";
    public const string PreBragPopup = "PreBragPopup";
    /// <summary>The brag popup the pre-brag popup leads to.</summary>
    public const string BragPopup = "BragPopup";

    public const string NotebookPanel = "NotebookPanel";
    public const string TutorialPanel = "TutorialPanel";

    /// <summary>Screens: their layouts sit in the screen folder.</summary>
    public static readonly IReadOnlyList<string> Screens =
        [FrontUI, IngameUI, PauseUI, GameoverUI, CharacterScreen, HelmScreen, CoinsUIShop, UpgradesUIShop, RankScreen, FriendsUI, AchievementUI];

    /// <summary>Popups: their layouts sit in the popup folder.</summary>
    public static readonly IReadOnlyList<string> Popups =
        [SaveMePopup, CelebrationPopup, BoxOpen, ConfirmPopup, NoNetworkPopup, VideoLoadingPopup, NotEnoughCurencyPopup, UnlockNewScreenPopup, LevelUpPopup,
         GetFreeRewardPopup, NewUpdatePopup, BuyPopup, TaskPopup, SettingsPopup, DailyRewardsPopup, LotteryPopup, NewLevelVersionTip,
         TryHoverboardPopup, WatchVideoPopup, HelmetPopup, Videoloading, RankLoadingPopup, RedeemPopup, BoxPreviewPopup, OnlineRewardsPopup,
         PlayerLevelPopup, RatingPopup, PreBragPopup, BragPopup];

    /// <summary>Panels shown behind the screens: their layouts sit in the panel folder.</summary>
    public static readonly IReadOnlyList<string> Panels = [NotebookPanel, TutorialPanel];

    /// <summary>
    /// Names the code already addresses whose layouts come with subsystems still to be built. Until then asking for
    /// one logs that it has no layout and is ignored.
    /// </summary>
    public static readonly IReadOnlyList<string> NotYetBuilt =
    [
        FriendsUI,
        BragPopup,
    ];
}
