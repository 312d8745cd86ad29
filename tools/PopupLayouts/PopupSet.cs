/*
 * Lists the layouts to generate, each paired with the name that Program turns into a file name.
 * All gives the popups and Parts the pieces kept in a separate folder. Both are iterators, so a
 * layout is built only when Program's loop reaches it, and an exception from a builder ends the
 * run before output.Apply.
 */
using RailRush.Tools.Figures.Content;

namespace RailRush.Tools.PopupLayouts;

/// <summary>Every popup layout the generator makes, by layout name, and the parts they copy in.</summary>
public static class PopupSet
{
    /// <summary>
    /// Names must be unique, because each becomes Prefabs/popups/ plus the name plus .json. A new
    /// popup is generated only once it has a line here.
    /// </summary>
    public static IEnumerable<(string Name, Node Layout)> All(LayoutContent content)
    {
        yield return ("VideoLoadingPopup", VideoLayouts.Loading());
        // This and the next entry share one builder and differ in name, message key and icon.
        yield return ("NoNetworkPopup", VideoLayouts.Notice("NoNetworkPopup", "UI_TOP_TIP_NET_ERROR", "icon_X"));
        yield return ("Videoloading", VideoLayouts.Notice("Videoloading", "UI_POPUP_NO_VIDEO", "icon_video"));
        yield return ("GetFreeRewardPopup", VideoLayouts.FreeReward());
        yield return ("WatchVideoPopup", VideoLayouts.WatchVideo());
        yield return ("NotEnoughCurencyPopup", ShortageLayout.Build());
        yield return ("CelebrationPopup", CelebrationLayout.Build());
        yield return ("Box_Open", ChestLayouts.Opening());
        yield return ("BoxPreviewPopup", ChestLayouts.Preview());
        yield return ("LotteryPopup", LotteryLayout.Build());
        yield return ("LevelUpPopup", LevelLayouts.LevelUp());
        yield return ("PlayerLevelPopup", LevelLayouts.PlayerLevel());
        yield return ("NewLevelVersionTip", LevelLayouts.VersionTip());
        yield return ("UnlockNewScreenPopup", LevelLayouts.UnlockCity());
        // The one layout that depends on the content tables, so a change to the daily login table
        // can make it out of date.
        yield return ("DailyRewardsPopup", DailyLayouts.Daily(content));
        yield return ("OnlineRewardsPopup", DailyLayouts.Online());
        yield return ("SettingsPopup", DialogLayouts.Settings());
        yield return ("RatingPopup", DialogLayouts.Rating());
        yield return ("RedeemPopup", DialogLayouts.Redeem());
        yield return ("NewUpdatePopup", DialogLayouts.Update());
        yield return ("PreBragPopup", DialogLayouts.PreBrag());
    }

    public static IEnumerable<(string Name, Node Layout)> Parts()
    {
        yield return ("ChestButton", ChestLayouts.ChestButton());
    }
}
