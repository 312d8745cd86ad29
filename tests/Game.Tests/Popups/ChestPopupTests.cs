/*
 * Checks the chest opening, the preview that leads to it and the control that starts a free or
 * video chest. Open sets the chest type and pickup bits in shared singletons and then pushes the
 * popup, which pays the prizes at once; the boxes opened afterwards only show them. Wallet takes
 * the profile's amounts as one string, so the tests can compare before, after opening and after
 * skipping. The preview tests go the longer way, through the control's button, an ad event or the
 * moved clock.
 */
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Profile.Economy;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.UI.Popups.Chests;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.Popups;

/// <summary>The chest opening "Box_Open" and the chest preview with its chest control, on their shipped layouts and the shipped chests.</summary>
public sealed class ChestPopupTests : PopupTestBase
{
    /// <summary>
    /// The chest type and the pickups must be set before the push, because the popup works out its
    /// entries and pays while it opens.
    /// </summary>
    private OpenBoxPopup Open(ChestType type, int pickups = 0)
    {
        ShopManager.Instance.chestType = type;
        GameStats.Instance.chestPickups = pickups;
        UI.PushPopup(ScreenNames.BoxOpen);
        Assert.Equal(ScreenNames.BoxOpen, Front);
        return Popup<OpenBoxPopup>(ScreenNames.BoxOpen);
    }

    /// <summary>Everything a prize can change in the profile.</summary>
    private static string Wallet()
    {
        // Read from the current PlayerInfo on each call. Equal strings mean that no listed amount
        // changed, and a difference shows both lists in the failure message.
        var p = PlayerInfo.Instance;
        return string.Join(",", p.amountOfCoins, p.amountOfKeys, p.amountOfExp, p.GetUpgradeAmount(PropType.helmet), p.GetUpgradeAmount(PropType.headstart2000),
            p.GetUpgradeAmount(PropType.scorebooster), p.GetCollectedSymbols(CharacterType.lee), p.GetCollectedSymbols(CharacterType.turtlefok));
    }

    /// <summary>Taps the open control (the back key does the same) whenever it takes one, until the summary is up.</summary>
    private static void TapThrough(OpenBoxPopup popup)
    {
        // Presses only while the button is on and no reveal runs, so a press is not spent on a
        // reveal in progress. The frame limit turns a stuck opening into a failure.
        Assert.True(FramesUntil(() =>
        {
            if (popup.IsFinished) return true;
            if (popup.openButton!.Enabled && !popup.IsRevealing) Back();
            return popup.IsFinished;
        }, 3000));
    }

    [Fact]
    public void A_run_chest_of_pickups_5_opens_boxes_0_and_2_pays_both_before_the_first_tap_and_counts_the_coins_once()
    {
        PlayerInfo.Instance.stats[Stat.ChestesOpened] = 0;
        var before = Wallet();
        int coins = Profile.amountOfCoins;
        var popup = Open(ChestType.Game, pickups: 5);
        // The pickups are read as bits: 5 is binary 101, so slots 0 and 2 are picked and slot 1 is
        // left out.
        Assert.Equal(new[] { 0, 2 }, popup.SelectedEntries);
        Assert.Equal(2, popup.OpenCount);
        Assert.Equal("2", TextOf(popup.numberLbl));

        // Both prizes are in the profile before any box opens; the unpicked slot is not.
        var paid = Wallet();
        Assert.NotEqual(before, paid);
        int coinPrizes = 0;
        // The prizes vary, so the expected coins are summed from the selected entries; with no
        // coin prize among them the sum is 0 and the checks still hold.
        foreach (int i in popup.SelectedEntries)
            if (popup.Prizes[i].itemType == PrizeEntryType.Coin) coinPrizes += popup.Prizes[i].amount;
        Assert.Equal(coins + coinPrizes, Profile.amountOfCoins);
        Assert.Equal(coinPrizes, Tasks.Of(TaskTarget.EarnCoin).Sum());

        TapThrough(popup);
        // Opening the boxes must not change the profile, since both prizes were paid before the
        // first tap.
        Assert.Equal(paid, Wallet());
        Frames(240);
        // The header counted up from the amounts before the chest to the profile's, once.
        Assert.Equal(Profile.amountOfCoins.ToString(), TextOf(popup.Header!.coinAmountLabel));
        Assert.Equal(Profile.amountOfKeys.ToString(), TextOf(popup.Header.keyAmountLabel));
        Assert.Equal(coinPrizes, Tasks.Of(TaskTarget.EarnCoin).Sum());
    }

    /// <summary>
    /// Opens a single box and skips the rest. Since the prizes are paid on opening, skipping may
    /// neither lose the unopened ones nor pay them again, even 120 frames later.
    /// </summary>
    [Fact]
    public void Skipping_leaves_the_profile_as_the_opening_left_it_and_the_summary_shows_every_prize()
    {
        var popup = Open(ChestType.Gold);
        Assert.Equal(ChestsData.GetChest(ChestType.Gold)!.entryCount, popup.OpenCount);
        var paid = Wallet();
        Assert.True(FramesUntil(() => popup.skipButton!.Enabled, 300));
        Back();
        Click(popup.skipButton!.GetComponent<RailRush.Widgets.Controls.Button>());
        Assert.True(popup.IsFinished);
        Assert.Equal(paid, Wallet());
        Assert.Equal(0, popup.OpenCount);
        Frames(120);
        Assert.Equal(paid, Wallet());
        Assert.Null(popup.ChestModel);
        // The summary's button closes the opening.
        Click(popup.finishPanel!.Transform.Find("Ok")!.GetComponent<RailRush.Widgets.Controls.Button>());
        Assert.True(UI.IsPopupQueueEmpty());
    }

    [Fact]
    public void A_second_opening_hides_the_last_prize_card_of_the_first_until_its_own_first_box_opens()
    {
        var first = Open(ChestType.Free);
        TapThrough(first);
        UI.CloseAllPopups();
        Frames(30);

        var second = Open(ChestType.Normal);
        // The popup object is reused between openings, so whatever the first one left on its prize
        // card has to be cleared by the second.
        Assert.Same(first, second);
        Assert.True(FramesUntil(() => second.openButton!.Enabled, 300));
        Frames(30);
        // A scale of zero is what keeps the card out of sight.
        Assert.Equal(System.Numerics.Vector3.Zero, second.uiChestReward!.Transform.LocalScale);
    }

    [Fact]
    public void Pickup_bits_past_the_run_chest_slots_are_left_out_and_every_chest_a_run_places_has_a_slot()
    {
        var into = new List<int>();
        // Bits 0, 1 and 4 are set, but the chest has three slots, so 4 is dropped with a warning.
        // The same list is passed to all three calls, and the results show that it is emptied
        // first.
        OpenBoxPopup.SelectEntries(0b10011, 3, into);
        Assert.Equal(new[] { 0, 1 }, into);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("chest 4"));
        OpenBoxPopup.SelectEntries(1 << 30, 2, into);
        Assert.Empty(into);
        // All bits of -1 are set, so each of the three slots is taken and the higher bits add
        // nothing.
        OpenBoxPopup.SelectEntries(-1, 3, into);
        Assert.Equal(new[] { 0, 1, 2 }, into);

        var track = new GameObject("Track").AddComponent<TrackController>();
        Assert.True(ChestsData.GetChest(ChestType.Game)!.entryCount >= track.chestZ.Length);

        // The shift binds tighter than the or, so this sets bits 30 and 1; only slot 1 exists.
        var popup = Open(ChestType.Game, pickups: 1 << 30 | 2);
        Assert.Equal(new[] { 1 }, popup.SelectedEntries);
        TapThrough(popup);
    }

    /// <summary>
    /// Raises the ad finish before the frames have passed in one round and after them in the other.
    /// Either way one opening must follow, and a further finish must change nothing.
    /// </summary>
    [Fact]
    public void A_video_chest_opens_once_whichever_of_its_two_answers_comes_first()
    {
        Sdk.VideoReady = true;
        foreach (bool sdkFirst in new[] { true, false })
        {
            ShopManager.Instance.chestType = ChestType.View;
            UI.PushPopup(ScreenNames.BoxPreviewPopup);
            var preview = Popup<BoxPreviewPopup>(ScreenNames.BoxPreviewPopup);
            Assert.Equal(UIChestButton.VideoReady, preview.chestButton!.type);
            Click(preview.chestButton.boxCollider!.GetComponent<RailRush.Widgets.Controls.Button>());
            if (sdkFirst) SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, BoxPreviewPopup.RewardId, "", 0);
            Frames(2);
            if (!sdkFirst) SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, BoxPreviewPopup.RewardId, "", 0);
            Assert.Equal(ScreenNames.BoxOpen, Front);
            var opening = Popup<OpenBoxPopup>(ScreenNames.BoxOpen);
            var prizes = opening.Prizes;
            var paid = Wallet();
            Frames(5);
            SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, BoxPreviewPopup.RewardId, "", 0);
            // The same prize object shows that the chest was not rolled again; the unchanged
            // wallet shows that it was not paid again.
            Assert.Same(prizes, opening.Prizes);
            Assert.Equal(paid, Wallet());
            Assert.DoesNotContain(ScreenNames.BoxPreviewPopup, QueuedPopups());
            UI.CloseAllPopups();
            Frames(30);
        }
    }

    /// <summary>
    /// Collects the cached popups that are active, not just the one in front, so a preview left
    /// open behind the chest is found.
    /// </summary>
    private List<string> QueuedPopups()
    {
        var names = new List<string>();
        foreach (var name in ScreenNames.Popups)
            if (UI.GetScreenFromCache(name) is { isActive: true }) names.Add(name);
        return names;
    }

    /// <summary>
    /// Moves the test clock instead of waiting, and follows the control from cooling down to ready
    /// and back.
    /// </summary>
    [Fact]
    public void The_free_chest_control_waits_out_its_cooldown_then_opens_the_chest_and_starts_the_next_wait()
    {
        var shop = ShopManager.Instance;
        shop.SetNewTime();
        shop.chestType = ChestType.Free;
        UI.PushPopup(ScreenNames.BoxPreviewPopup);
        var preview = Popup<BoxPreviewPopup>(ScreenNames.BoxPreviewPopup);
        var button = preview.chestButton!;
        Frames(2);
        Assert.Equal(UIChestButton.FreeCoolingDown, button.type);
        Assert.NotEqual("", TextOf(button.timeLbl));
        // A press during the cooldown must do nothing, so the preview stays in front.
        button.OnClick();
        Assert.Equal(ScreenNames.BoxPreviewPopup, Front);

        // One second past the full cooldown, which avoids depending on how the exact end is
        // treated.
        UtcNow = UtcNow.AddSeconds(ShopManager.FreeChestCoolDownSeconds + 1);
        Frames(2);
        Assert.Equal(UIChestButton.FreeReady, button.type);
        // A tap on the control's button.
        Click(button.boxCollider!.GetComponent<RailRush.Widgets.Controls.Button>());
        Assert.Equal(ScreenNames.BoxOpen, Front);
        Assert.False(shop.IsCoolingDownOver());
    }
}
