/*
 * Drives the offer that appears when coins or keys run short, and the notice shown without
 * network. The shortage tests open the offer either directly through the in-app manager seam or
 * through a revive the player cannot pay for, then follow which popups stay queued after buying,
 * closing or watching a video. Balances, network and video state are set before the step that
 * reads them. The notice tests stop the game's time scale and count frames to pin down when the
 * notice closes.
 */
using RailRush.Foundations.Names;
using RailRush.Platform.Catalogue;
using RailRush.Profile.Economy;
using RailRush.Run.Revival;
using RailRush.Seams;
using RailRush.UI.Popups.Shortage;
using RailRush.UI.Popups.Video;
using RailRush.UI.Screens.Ingame;

namespace RailRush.Game.Tests.Popups;

/// <summary>The shortage popup from a popup, from the in-run revive, and its free video; the no-network notice's timing.</summary>
public sealed class ShortagePopupTests : PopupTestBase
{
    /// <summary>
    /// Type numbers handed to SetupNativePopup. They pick the currency whose balance is compared
    /// with the cost: 500 coins against 100 owned reads as 400 more.
    /// </summary>
    private const int Coins = 1, Keys = 3;

    /// <summary>
    /// Registers a bare screen under the name "Giver", so the tests have a popup to queue beneath
    /// the offer and can see whether it survives.
    /// </summary>
    public ShortagePopupTests() => LayoutBuilders["Giver"] = go => go.AddComponent<Screens.FakeScreen>();

    /// <summary>
    /// Opens the offer through the seam and returns it once it is in front. The balance must be set
    /// beforehand, because the text is checked with no frame run in between.
    /// </summary>
    private NotEnoughCurencyPopup Short(int cost, bool fromPopup, int type)
    {
        GameSeams.InAppManager.SetupNativePopup(cost, fromPopup, type);
        Assert.Equal(ScreenNames.NotEnoughCurencyPopup, Front);
        return Popup<NotEnoughCurencyPopup>(ScreenNames.NotEnoughCurencyPopup);
    }

    [Theory]
    [InlineData(true, Coins, 500, "You need 400 more coins.")]
    [InlineData(true, Keys, 1, "You need 1 more gem.")]
    [InlineData(false, Coins, 500, "You need 400 more coins. Connect to the internet to get more.")]
    public void The_shortage_asks_for_the_internet_only_while_it_is_away(bool online, int type, int cost, string description)
    {
        InAppManager.Init();
        GameSeams.InAppManager = InAppManager.instance!;
        Sdk.Network = online;
        Profile.amountOfCoins = 100;
        Profile.amountOfKeys = 0;
        var popup = Short(cost, fromPopup: false, type);
        Assert.Equal(description, TextOf(popup.popupDescription));
    }

    [Fact]
    public void A_shortage_met_in_a_popup_closes_both_on_the_way_to_the_shop_and_one_met_on_a_screen_closes_only_itself()
    {
        UI.QueuePopup("Giver");
        Profile.amountOfCoins = 100;
        var popup = Short(500, fromPopup: true, Coins);
        Assert.Contains("400", TextOf(popup.popupDescription));
        // With BuysNow false the buy button leads to the shop; the keys revive below gets an offer
        // with it true, which starts a payment instead.
        Assert.False(popup.BuysNow);
        Click(popup.buy);
        Assert.Equal(ScreenNames.CoinsUIShop, UI.GetTopScreenName());
        Assert.Equal(NotEnoughCurencyPopup.ShopCoinsBar, ShopManager.Instance.barIndex);
        Assert.True(UI.IsPopupQueueEmpty());

        // The first half closed "Giver" too, so it is queued again. This time fromPopup is false
        // although a popup lies beneath: the flag decides, and only the offer closes.
        UI.QueuePopup("Giver");
        popup = Short(9, fromPopup: false, Keys);
        Click(popup.buy);
        Assert.Equal(NotEnoughCurencyPopup.ShopKeysBar, ShopManager.Instance.barIndex);
        Assert.Equal("Giver", Front);
    }

    /// <summary>
    /// Reaches the offer as a run does: the revive popup over the in-run screen, with one key,
    /// which is too few for the price. The offer then lies over the revive, the purchase is marked
    /// as made from the run, and the key is not spent.
    /// </summary>
    private NotEnoughCurencyPopup KeysReviveWithoutKeys()
    {
        UI.SwitchScreen(ScreenNames.IngameUI);
        UI.QueuePopup(ScreenNames.SaveMePopup);
        var revive = Assert.IsType<SaveMePopup>(UI.GetScreenFromCache(ScreenNames.SaveMePopup));
        Profile.amountOfKeys = 1;
        revive.OnKeysClick();
        Assert.True(Run.IsPurchaseFromIngame);
        Assert.Equal(1, Profile.amountOfKeys);
        var popup = Popup<NotEnoughCurencyPopup>(ScreenNames.NotEnoughCurencyPopup);
        Assert.Equal(ScreenNames.NotEnoughCurencyPopup, Front);
        Assert.True(popup.BuysNow);
        return popup;
    }

    [Fact]
    public void During_a_keys_revive_buying_starts_the_key_pack_payment_after_the_offer_closed_and_without_network_shows_the_notice()
    {
        var popup = KeysReviveWithoutKeys();
        Click(popup.buy);
        Assert.Equal(new[] { NotEnoughCurencyPopup.ReviveKeyPack }, Sdk.Payments);
        Assert.Equal(ScreenNames.SaveMePopup, Front);

        popup = KeysReviveWithoutKeys();
        Sdk.Network = false;
        Click(popup.buy);
        // The offer closed before the notice came up, so the notice is in front of the revive, not closed in its place.
        Assert.Equal(ScreenNames.NoNetworkPopup, Front);
        Assert.True(UI.IsPopupAlreadyQueued(ScreenNames.SaveMePopup));
        Assert.False(UI.IsPopupAlreadyQueued(ScreenNames.NotEnoughCurencyPopup));
        // Still the one payment from the first round; the tap without network added none.
        Assert.Single(Sdk.Payments);
    }

    [Fact]
    public void Closing_the_offer_during_a_keys_revive_also_gives_the_revive_up()
    {
        var popup = KeysReviveWithoutKeys();
        // Raised by hand so that the check below proves that closing the offer lowers it.
        SaveMeManager.IS_PURCHASE_MADE_FROM_INGAME = true;
        Click(popup.closeButton);
        Assert.False(UI.IsPopupAlreadyQueued(ScreenNames.NotEnoughCurencyPopup));
        Assert.False(UI.IsPopupAlreadyQueued(ScreenNames.SaveMePopup));
        Assert.False(SaveMeManager.IS_PURCHASE_MADE_FROM_INGAME);
        Assert.Equal(1, Profile.amountOfKeys);
    }

    [Fact]
    public void The_free_video_of_the_offer_pays_only_for_its_own_id_and_the_reward_and_the_offer_close_together()
    {
        // Set before the offer opens, whose free button is expected to be enabled at once.
        Sdk.VideoReady = true;
        UI.QueuePopup("Giver");
        Profile.amountOfCoins = 0;
        var popup = Short(800, fromPopup: true, Coins);
        Assert.True(popup.freeCollider!.Enabled);
        // An answer with another id, 5, must leave the offer in front; only the offer's own
        // RewardId brings up the reward.
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, 5, "", 0);
        Assert.Equal(ScreenNames.NotEnoughCurencyPopup, Front);
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, NotEnoughCurencyPopup.RewardId, "", 0);
        Assert.Equal(ScreenNames.GetFreeRewardPopup, Front);
        Click(Popup<GetFreeRewardPopup>(ScreenNames.GetFreeRewardPopup).getButton);
        Assert.True(FramesUntil(() => Front == "Giver", 240));
        // The balance started at 0, so it equals exactly one reward.
        Assert.Equal(FreeRewardManager.freeViewCoinReward, Profile.amountOfCoins);
        Assert.Contains("get_coins_not_enough", Statistics.Events);
    }

    /// <summary>
    /// Shows the notice twice. The first showing gives access to its tween, whose duration is
    /// changed; after it has closed, the second runs with that duration from its start. The
    /// component is reused, so the returned one belongs to the showing under test. The time scale
    /// of 0 means only real time can move the fade.
    /// </summary>
    private NoNetworkPopup Notice(float tween)
    {
        Time.TimeScale = 0f;
        UI.PushPopup(ScreenNames.NoNetworkPopup);
        var notice = Popup<NoNetworkPopup>(ScreenNames.NoNetworkPopup);
        Assert.NotEqual("", TextOf(notice.messageLbl));
        notice.tweenAlpha!.Duration = tween;
        UI.ClosePopup();
        Frames(Seconds(tween) + 5);
        Assert.True(UI.IsPopupQueueEmpty());
        UI.PushPopup(ScreenNames.NoNetworkPopup);
        return notice;
    }

    [Fact]
    public void The_no_network_notice_fades_in_on_real_time_and_closes_itself_one_and_a_half_seconds_after_it_appeared()
    {
        var notice = Notice(0.5f);
        // Frames since it appeared: 31 here, when the 30-frame fade is complete, then 57 more make
        // 88, just short of the 90 that are 1.5 seconds, and 5 more make 93, when it must be gone.
        Frames(Seconds(0.5f) + 1);
        Assert.Equal(NoNetworkPopup.BackgroundFull, notice.background!.Alpha, 3);
        Frames(Seconds(1.0f) - 3);
        Assert.Equal(ScreenNames.NoNetworkPopup, Front);
        Frames(5);
        Assert.True(UI.IsPopupQueueEmpty());
    }

    [Fact]
    public void A_no_network_notice_whose_fade_in_is_longer_than_its_stay_closes_as_its_fade_in_ends()
    {
        var notice = Notice(2f);
        // After 117 frames the notice is well past its usual 90 but still fading in, so it stays;
        // at 122 the 120-frame fade is over and it has closed.
        Frames(Seconds(2f) - 3);
        Assert.Equal(ScreenNames.NoNetworkPopup, Front);
        Assert.True(notice.background!.Alpha > NoNetworkPopup.BackgroundFull - 0.05f);
        Frames(5);
        Assert.True(UI.IsPopupQueueEmpty());
    }

    /// <summary>
    /// Turns seconds into frames at 60 a second, rounding so that a float just under a whole number
    /// does not lose a frame.
    /// </summary>
    private static int Seconds(float s) => (int)MathF.Round(s * 60f);
}
