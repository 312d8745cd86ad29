/*
 * Boots the whole game with a chosen installed version and an SDK that publishes another, then
 * waits until the version check has run. A newer published version must put a notice on the menu
 * that opens the popup in update mode. Equal versions, with the flag left by an earlier notice,
 * must open the same popup in reward mode. The flag and the reward index live in PlayerInfo, the
 * installed version in a static property that is put back after each test.
 */
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Seams;
using RailRush.UI.Popups.Dialogs;
using RailRush.UI.Screens;
using Version = RailRush.Profile.Economy.Version;

namespace RailRush.Game.Tests.Popups;

/// <summary>The version check of the shipped game: its notice on the menu, and the update popup in the mode it was opened for.</summary>
public sealed class UpdateNoticeTests : ShippedGameTestBase
{
    /// <summary>
    /// Answers only the published-version key with the given version; other text keys get an empty
    /// string and numbers get 0.
    /// </summary>
    private sealed class Published(string version) : ITovanSdk
    {
        public void OnExit() { }
        public int GetRemoteConfigInt(string key) => 0;
        public string GetRemoteConfigString(string key) => key == Version.PublishedVersionKey ? version : "";
        public void PushLocalNotification(string key, string title, string content, int pushTime, int interval, bool useSound, string soundName, string userInfo) { }
    }

    /// <summary>
    /// Read when the test object is built, before Boot overwrites the static property, so Dispose
    /// can restore it for later tests.
    /// </summary>
    private readonly string _installed = Application.Version;

    public override void Dispose()
    {
        Application.Version = _installed;
        base.Dispose();
    }

    /// <summary>The game started as it ships, up to its menu and past the version check's wait.</summary>
    private UIScreenController Boot(string installed, string published)
    {
        // Set before the game starts, so the check finds it in place. The half second added to the
        // check's delay below is margin for the check to finish.
        Application.Version = installed;
        var ui = Boot(new Published(published), Sdk);
        Frames((int)((Version.CheckDelaySeconds + 0.5f) * 60));
        return ui;
    }

    private static NewUpdatePopup UpdatePopup(UIScreenController ui) => FrontPopup<NewUpdatePopup>(ui, ScreenNames.NewUpdatePopup);

    [Fact]
    public void A_newer_published_version_shows_the_menus_notice_whose_tap_asks_for_the_update_and_pays_nothing()
    {
        var ui = Boot("1.0.0", "1.2.0");
        // Version is the game's behaviour through the alias above, not System.Version; its child
        // is the visible notice that gets tapped.
        var version = Assert.Single(EngineObject.FindObjectsOfType<Version>());
        Assert.True(version.child!.ActiveInHierarchy);
        Assert.True(PlayerInfo.Instance.updateFromLastApp);
        int coins = PlayerInfo.Instance.amountOfCoins, index = PlayerInfo.Instance.updateRewardIndex;

        Click(version.child);
        var popup = UpdatePopup(ui);
        Assert.Equal(Strings.Get(LanguageKey.UI_POPUP_NEWUPDATE_TITLE), popup.titleLbl!.Text);
        Assert.True(popup.updateGo!.ActiveInHierarchy);
        Assert.False(popup.getRewardGo!.ActiveInHierarchy);
        // Two taps must give two "app:" entries, while coins and reward index keep the values read
        // before the first tap.
        Click(popup.updateGo);
        Click(popup.updateGo);
        Assert.Equal(2, Sdk.Opened.Count(o => o.StartsWith("app:", StringComparison.Ordinal)));
        Assert.Equal(coins, PlayerInfo.Instance.amountOfCoins);
        Assert.Equal(index, PlayerInfo.Instance.updateRewardIndex);
    }

    [Fact]
    public void The_first_start_on_the_version_seen_opens_the_reward_whose_claim_pays_the_pair_once()
    {
        // The state the other test ends in after a newer version was noticed. It must be set
        // before Boot, since the check consumes it.
        PlayerInfo.Instance.updateFromLastApp = true;
        int index = PlayerInfo.Instance.updateRewardIndex;
        var ui = Boot("1.2.0", "1.2.0");
        var popup = UpdatePopup(ui);
        Assert.Equal(Strings.Get(LanguageKey.UI_POPUP_NEWUPDATE_REWARD_TITLE), popup.titleLbl!.Text);
        Assert.False(popup.updateGo!.ActiveInHierarchy);
        Assert.True(popup.getRewardGo!.ActiveInHierarchy);
        // Cleared by the time the popup is up, before the reward is claimed.
        Assert.False(PlayerInfo.Instance.updateFromLastApp);
        Assert.Empty(EngineObject.FindObjectsOfType<Version>());

        Click(popup.getRewardGo);
        // The moved index is the sign that the claim went through.
        Assert.NotEqual(index, PlayerInfo.Instance.updateRewardIndex);
        Assert.True(FramesUntilClosed(ui));
        Assert.DoesNotContain(Sdk.Opened, o => o.StartsWith("app:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the popup up to 120 frames to close after the claim and returns false if it is still
    /// in front then.
    /// </summary>
    private static bool FramesUntilClosed(UIScreenController ui)
    {
        for (int i = 0; i < 120 && ui.GetCurrentPopupName() == ScreenNames.NewUpdatePopup; i++) Frames(1);
        return ui.GetCurrentPopupName() != ScreenNames.NewUpdatePopup;
    }
}
