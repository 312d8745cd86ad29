/*
 * Drives the celebration popup from queued reward to closing and checks what is shown, what
 * reaches the profile and when. Celebrate fills the reward queue and raises the popup; the tests
 * then press back, tap or step frames through the same cycle: a box waits for its opening, the
 * reveal runs, the popup waits for input, and the next reward or the close follows. Profile, Sdk,
 * UI and the task log come from the base class, so totals are compared with values read at the
 * start and not with fixed sums. OfferedDouble builds on Celebrate and stops at the wait with the
 * video offer showing.
 */
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Seams;
using RailRush.UI.Popups.Celebration;

namespace RailRush.Game.Tests.Popups;

/// <summary>The celebration popup on its shipped layout: boxes, items, payouts, the waits and the double offer over the game over.</summary>
public sealed class CelebrationPopupTests : PopupTestBase
{
    /// <summary>
    /// Builds a reward without queuing it. The powerup and character keep their defaults for types
    /// that don't use them, so a coin reward still carries the rookie character.
    /// </summary>
    private static CelebrationReward Reward(CelebrationRewardOrigin origin, CelebrationRewardType type, int amount,
        PropType powerup = PropType._notset, CharacterType character = CharacterType.rookie) =>
        new() { CelebrationRewardOrigin = origin, rewardType = type, amount = amount, powerupType = powerup, characterType = character };

    /// <summary>
    /// Queues the given rewards and returns the popup once it is in front. Called with no arguments
    /// it adds nothing, so the popup shows what the test queued itself through ChestRewards.Queue,
    /// or finds an empty queue.
    /// </summary>
    private CelebrationPopup Celebrate(params CelebrationReward[] rewards)
    {
        // Counts only the arguments: one reward passed here on top of two queued earlier still
        // sets the flag to false.
        RewardManager.canShowMultipleQueuedCelebrations = rewards.Length > 1;
        // The queue the popup reads; an origin without a box of its own is queued as the game's other givers do.
        foreach (var r in rewards) RewardManager.AddChestToUnlock(r, false);
        UI.QueueChest();
        Assert.Equal(ScreenNames.CelebrationPopup, Front);
        return Popup<CelebrationPopup>(ScreenNames.CelebrationPopup);
    }

    /// <summary>Back presses (each opens a waiting box or ends a wait) until the popup has closed.</summary>
    private void PlayThrough(CelebrationPopup popup, int limit = 3000)
    {
        // The limit counts back presses and single frames together. Running out of it ends the
        // loop with the popup still in front, which the assertion below turns into a failure
        // instead of an endless loop.
        for (int i = 0; i < limit && Front == ScreenNames.CelebrationPopup; i++)
        {
            // Presses only when the popup can use the press; a missing open button counts as a
            // disabled one, and time moves on by a frame instead.
            if (popup.IsWaitingForInput || (popup.openButton?.Enabled ?? false)) Back();
            else Frames(1);
        }
        Assert.NotEqual(ScreenNames.CelebrationPopup, Front);
    }

    /// <summary>
    /// Columns are origin, type, powerup, character and the name of the CelebrationPopup field that
    /// holds the expected item model. The name is looked up by reflection, and a blank one means
    /// that no item may appear.
    /// </summary>
    public static TheoryData<CelebrationRewardOrigin, CelebrationRewardType, PropType, CharacterType, string> OriginsAndTypes => new()
    {
        { CelebrationRewardOrigin.Chest, CelebrationRewardType.coins, PropType._notset, CharacterType.rookie, "rewardCoins" },
        { CelebrationRewardOrigin.SuperChest, CelebrationRewardType.keys, PropType._notset, CharacterType.rookie, "rewardKey" },
        { CelebrationRewardOrigin.ChestMini, CelebrationRewardType.powerup, PropType.scorebooster, CharacterType.rookie, "rewardPowerupScoreBooster" },
        { CelebrationRewardOrigin.Notset, CelebrationRewardType.powerup, PropType.headstart2000, CharacterType.rookie, "rewardPowerupHeadstart2000" },
        { CelebrationRewardOrigin.Notset, CelebrationRewardType.symbol, PropType._notset, CharacterType.lee, "rewardSymbolLee" },
        { CelebrationRewardOrigin.Chest, CelebrationRewardType.symbol, PropType._notset, CharacterType.turtlefok, "rewardSymbolTurtlefok" },
        { CelebrationRewardOrigin.Notset, CelebrationRewardType.trophy, PropType._notset, CharacterType.rookie, "rewardCoins" },
        { CelebrationRewardOrigin.CharacterUnlock, CelebrationRewardType.character, PropType._notset, CharacterType.nova, "" },
        { CelebrationRewardOrigin.NewHighScore, CelebrationRewardType.highscore, PropType._notset, CharacterType.rookie, "" },
    };

    /// <summary>
    /// Runs once per row with an amount of 3. For example, the Chest row with coins expects 3 more
    /// coins and one more opened chest, while the SuperChest row with keys expects 3 more keys and
    /// an unchanged chest count.
    /// </summary>
    [Theory]
    [MemberData(nameof(OriginsAndTypes))]
    public void Each_origin_and_type_shows_its_box_and_item_and_pays_what_its_row_says(CelebrationRewardOrigin origin, CelebrationRewardType type,
        PropType powerup, CharacterType character, string item)
    {
        var p = Profile;
        // These are read before the popup exists, so a payout at any later point shows up as a
        // difference from them.
        int coins = p.amountOfCoins, keys = p.amountOfKeys, opened = p.stats[Stat.ChestesOpened];
        // Rows without a powerup skip the upgrade lookup and use 0. Symbols are read for the row's
        // character in all rows, so a row that pays something else also proves that no symbols
        // were added.
        int ups = powerup == PropType._notset ? 0 : p.GetUpgradeAmount(powerup), tokens = p.GetCollectedSymbols(character);
        var popup = Celebrate(Reward(origin, type, 3, powerup, character));

        // The expectation comes from the popup's own HasBox rule. The test therefore checks that
        // the slots and the reveal agree with that rule, not which origins ought to have a box.
        bool box = CelebrationPopup.HasBox(popup.CurrentReward!);
        Assert.Equal(box, popup.Boxes.Count == 1 && popup.Boxes[0] != null);
        // A box waits for its tap; everything else reveals at once.
        Assert.Equal(!box, popup.IsRevealing);
        if (box)
        {
            // Letting 30 frames pass first shows that the box stays shut without input, so the
            // back press is what opens it.
            Frames(30);
            Assert.False(popup.IsRevealing);
            Back();
        }
        // Stops at whichever comes first: rows with a model have a CurrentItem during the reveal,
        // while rows without one can only end this by reaching the wait.
        Assert.True(FramesUntil(() => popup.IsWaitingForInput || popup.CurrentItem != null, 300));
        if (item.Length > 0)
        {
            // Finds the field by its name at run time, so renaming a model field on the popup
            // breaks this test without a compile error. The name check compares only the start,
            // which leaves room for a suffix on the shown copy.
            var template = (GameObject?)typeof(CelebrationPopup).GetField(item)!.GetValue(popup);
            Assert.NotNull(popup.CurrentItem);
            Assert.StartsWith(template!.Name, popup.CurrentItem!.Name);
        }
        else Assert.Null(popup.CurrentItem);

        // The payouts are checked here, while the popup still waits, so none of them may depend on
        // the press that closes it.
        Assert.True(FramesUntil(() => popup.IsWaitingForInput, 900));
        Assert.Empty(p.pendingRewards);
        Assert.Equal(coins + (type == CelebrationRewardType.coins ? 3 : 0), p.amountOfCoins);
        Assert.Equal(keys + (type == CelebrationRewardType.keys ? 3 : 0), p.amountOfKeys);
        if (powerup != PropType._notset) Assert.Equal(ups + 3, p.GetUpgradeAmount(powerup));
        Assert.Equal(tokens + (type == CelebrationRewardType.symbol ? 3 : 0), p.GetCollectedSymbols(character));
        // Only the Chest origin raises the opened count; the super and mini chest rows expect it
        // to stay put.
        Assert.Equal(opened + (origin == CelebrationRewardOrigin.Chest ? 1 : 0), p.stats[Stat.ChestesOpened]);
        Assert.False(popup.AnotherReward);
        Back();
        Frames(2);
        Assert.NotEqual(ScreenNames.CelebrationPopup, Front);
        // The popup can speed up time during a reveal, so normal speed has to be back once it has
        // closed.
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Notes the time of the payment and the time the label first leaves its zero text, then checks
    /// the gap between them. The later assertions cover the single payment.
    /// </summary>
    [Fact]
    public void Coins_go_into_the_profile_half_a_second_before_the_label_starts_counting_and_only_once()
    {
        int coins = Profile.amountOfCoins;
        var popup = Celebrate(Reward(CelebrationRewardOrigin.Chest, CelebrationRewardType.coins, 900));
        Back();
        float t = 0f, paidAt = -1f, countedAt = -1f;
        string zero = CelebrationPopupLabelTemplate.CoinsText(0);
        while (t < 12f && !popup.IsWaitingForInput)
        {
            // Steps the engine by hand, one sixtieth of a second at a time, so both moments are
            // known to within one step.
            EngineRuntime.Step(1f / 60f);
            t += 1f / 60f;
            if (paidAt < 0f && Profile.amountOfCoins > coins) paidAt = t;
            var label = popup.LabelTemplate?.bigLabel?.Text;
            // Recorded only from the payment on. A label already counting when the coins arrive
            // would get the same time as the payment, a gap of 0, and fail the range below.
            if (countedAt < 0f && paidAt >= 0f && label != null && label != zero && label != "") countedAt = t;
        }
        Assert.True(paidAt > 0f && countedAt > 0f, $"paid at {paidAt}, counted at {countedAt}");
        // Half a second is 30 steps of 1/60 s. The upper bound leaves room for about three more
        // steps, the lower one for rounding in the summed time.
        Assert.InRange(countedAt - paidAt, 0.49f, 0.55f);
        Assert.Equal(coins + 900, Profile.amountOfCoins);
        Assert.Equal(CelebrationPopupLabelTemplate.CoinsText(900), popup.LabelTemplate?.bigLabel?.Text);
        // A single task entry of 900 shows that the coins were reported in one sum and not in
        // portions while the label counted.
        Assert.Equal(new[] { 900 }, Tasks.Of(TaskTarget.EarnCoin));
        PlayThrough(popup);
        Assert.Equal(coins + 900, Profile.amountOfCoins);
    }

    /// <summary>
    /// Saves and reloads in the middle of the reveal, when the coins are paid but the label has not
    /// finished. Coins and pending reward must change together in the save; if the reward were
    /// still listed, a reload could pay it again.
    /// </summary>
    [Fact]
    public void A_save_during_the_coin_count_up_holds_the_coins_and_no_longer_the_reward_so_a_reload_pays_nothing_again()
    {
        int coins = Profile.amountOfCoins;
        var popup = Celebrate(Reward(CelebrationRewardOrigin.Chest, CelebrationRewardType.coins, 900));
        Back();
        Assert.True(FramesUntil(() => Profile.amountOfCoins > coins, 600));
        // Half-way through the count-up the game saves (a pause, a quit) and is loaded again.
        Frames(60);
        // Makes sure that the save really falls inside the reveal; after it the test would prove
        // nothing about an interrupted count.
        Assert.True(popup.IsRevealing);
        Profile.SaveIfDirty();
        PlayerInfo.ResetInstance();
        Assert.Equal(coins + 900, Profile.amountOfCoins);
        Assert.Empty(Profile.pendingRewards);

        // The popup is still alive and finishes its reveal over the reloaded profile, which must
        // not bring a second payment.
        PlayThrough(popup);
        Assert.Equal(coins + 900, Profile.amountOfCoins);
        // Reloading once more after the popup has closed checks that the total also holds in the
        // stored profile.
        PlayerInfo.ResetInstance();
        Assert.Equal(coins + 900, Profile.amountOfCoins);
    }

    /// <summary>
    /// Queues three boxes, checks their places, then plays the first and measures how long the
    /// second takes to reach the front before it accepts an opening.
    /// </summary>
    [Fact]
    public void Three_chests_wait_in_the_far_slots_and_each_next_one_flies_to_the_front_before_it_can_be_opened()
    {
        var popup = Celebrate(Reward(CelebrationRewardOrigin.Chest, CelebrationRewardType.coins, 10),
            Reward(CelebrationRewardOrigin.SuperChest, CelebrationRewardType.keys, 1),
            Reward(CelebrationRewardOrigin.ChestMini, CelebrationRewardType.coins, 20));
        Assert.Equal(3, popup.NumberOfRewards);
        Assert.True(popup.AnotherReward);
        // The front box bobs up and down while it waits; the far ones stand still.
        Assert.True(System.Numerics.Vector3.Distance(CelebrationPopup.SlotPosition(0), popup.Slots[0]!.LocalPosition) <= 10.01f);
        Assert.Equal(CelebrationPopup.SlotPosition(1), popup.Slots[1]!.LocalPosition);
        Assert.Equal(CelebrationPopup.SlotPosition(2), popup.Slots[2]!.LocalPosition);
        // Without this, the position checks above would also pass if the front and the first far
        // slot shared one place.
        Assert.NotEqual(CelebrationPopup.SlotPosition(0), CelebrationPopup.SlotPosition(1));

        // The first back press opens the front box and the second, after the reveal, ends its
        // wait; only then does the index move to 1.
        Back();
        Assert.True(FramesUntil(() => popup.IsWaitingForInput, 900));
        Back();
        // The second box is on its way to the front: no opening until it has arrived, 0.35 s later.
        Assert.Equal(1, popup.CurrentRewardIndex);
        Assert.False(popup.openButton!.Enabled);
        float t = 0f;
        // The 2 s bound stops the loop if the button never comes on, and the range below then
        // fails. At 1/60 s a step, 0.35 s is 21 steps.
        while (!popup.openButton.Enabled && t < 2f) { EngineRuntime.Step(1f / 60f); t += 1f / 60f; }
        Assert.InRange(t, 0.3f, 0.4f);
        var second = popup.Boxes[1]!;
        Assert.True(System.Numerics.Vector3.Distance(popup.Slots[0]!.Position, second.Transform.Position) < 25f);

        PlayThrough(popup);
        Assert.Empty(Profile.pendingRewards);
    }

    /// <summary>
    /// Brings a coin chest to its wait with the video offer showing. The game over screen and the
    /// ready video are set before the popup is raised, because the offer depends on both. With
    /// another set, a key chest follows, so the popup stays open when the first wait ends.
    /// </summary>
    private CelebrationPopup OfferedDouble(int amount, bool another = false)
    {
        UI.SwitchScreen(ScreenNames.GameoverUI);
        Sdk.VideoReady = true;
        var first = Reward(CelebrationRewardOrigin.Chest, CelebrationRewardType.coins, amount);
        var popup = another ? Celebrate(first, Reward(CelebrationRewardOrigin.Chest, CelebrationRewardType.keys, 1)) : Celebrate(first);
        Back();
        Assert.True(FramesUntil(() => popup.IsWaitingForInput, 900));
        Assert.True(popup.IsDoubleOfferShown);
        Assert.Same(popup.CurrentReward, popup.DoubleOffer);
        return popup;
    }

    /// <summary>
    /// The base amount is in the profile before the video is asked for, so finishing the video may
    /// add only the extra: 400 from the chest and 400 from the double make 800.
    /// </summary>
    [Fact]
    public void A_tap_on_the_watch_control_asks_for_the_video_without_ending_the_wait_and_the_double_pays_only_the_extra_once()
    {
        int coins = Profile.amountOfCoins;
        var popup = OfferedDouble(400);
        var watch = popup.watchDoubleButton!;
        Tap(PointerAt(watch));
        Frames(5);
        // Exactly one request with the popup's own id: the tap reached the watch control once and
        // was not also taken as the tap that ends the wait.
        Assert.Equal(new[] { CelebrationPopup.DoubleRewardId }, Sdk.VideosShown);
        Assert.True(popup.IsWaitingForInput);
        Assert.True(popup.IsDoubleOfferShown);

        // The same finish is raised twice on purpose. The first uses up the offer, so the second
        // must leave the total at 800 and add no third task entry.
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, CelebrationPopup.DoubleRewardId, "", 0);
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, CelebrationPopup.DoubleRewardId, "", 0);
        Assert.Equal(coins + 800, Profile.amountOfCoins);
        Assert.Equal(new[] { 400, 400 }, Tasks.Of(TaskTarget.EarnCoin));
        Assert.Equal(CelebrationPopupLabelTemplate.CoinsText(800), popup.LabelTemplate?.bigLabel?.Text);
        Assert.False(popup.IsDoubleOfferShown);

        // A tap anywhere else ends the wait.
        Tap(new System.Numerics.Vector2(ScreenWidth / 2f, 60f));
        Frames(3);
        Assert.NotEqual(ScreenNames.CelebrationPopup, Front);
        Assert.Equal(coins + 800, Profile.amountOfCoins);
    }

    /// <summary>
    /// Follows a single tap that raises another popup over this one. The celebration must keep its
    /// wait while covered and take input again when it is back in front.
    /// </summary>
    [Fact]
    public void A_watch_tap_without_network_leaves_the_notice_in_front_and_the_celebration_answering_after_it()
    {
        var popup = OfferedDouble(400);
        // The network goes away only after the offer is up, since an offer is not shown at all
        // when the celebration starts offline.
        Sdk.Network = false;
        var elsewhere = new System.Numerics.Vector2(ScreenWidth / 2f, 60f);
        Tap(PointerAt(popup.watchDoubleButton!));
        Assert.Equal(ScreenNames.NoNetworkPopup, Front);
        // The tap that raised the notice, and taps and back presses while it is in front, are not the celebration's.
        Tap(elsewhere);
        Back();
        Assert.True(popup.IsWaitingForInput);
        Assert.Equal(ScreenNames.NoNetworkPopup, Front);

        // The notice closes itself; then the celebration is in front again and a tap ends its wait.
        Assert.True(FramesUntil(() => Front == ScreenNames.CelebrationPopup, 600));
        Assert.True(popup.IsWaitingForInput);
        Tap(elsewhere);
        Assert.True(FramesUntil(() => Front == "", 120));
        // Looks at the object itself too, so a popup that merely lost its place in front but
        // stayed active would fail.
        Assert.False(popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The offer outlives the wait it was shown in: a late finish still pays, even though the label
    /// it would update is gone. A finish with a different id drops the offer for good.
    /// </summary>
    [Fact]
    public void A_double_video_finishing_after_the_popup_moved_on_pays_the_extra_without_its_label_and_another_id_ends_the_offer()
    {
        int coins = Profile.amountOfCoins;
        // The second reward is needed here; with just one, ending the wait would close the popup
        // instead of moving it on.
        var popup = OfferedDouble(250, another: true);
        // The back key ends the wait: the next box comes forward and the first reward's label is gone.
        Back();
        Frames(3);
        Assert.Equal(1, popup.CurrentRewardIndex);
        Assert.Null(popup.LabelTemplate);
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, CelebrationPopup.DoubleRewardId, "", 0);
        // 250 came with the reveal and 250 with the late finish. The log check after it shows that
        // the missing label was handled without an error.
        Assert.Equal(coins + 500, Profile.amountOfCoins);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
        PlayThrough(popup);

        // Read again because the first half already added 500; the second half must end at only
        // 100 more.
        coins = Profile.amountOfCoins;
        popup = OfferedDouble(100);
        // Here 7 serves as an id that is not the double's. It clears the offer, so the matching
        // finish raised next finds nothing to double.
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, 7, "", 0);
        Assert.Null(popup.DoubleOffer);
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, CelebrationPopup.DoubleRewardId, "", 0);
        Assert.Equal(coins + 100, Profile.amountOfCoins);
    }

    /// <summary>
    /// Changes one condition at a time, so a missing offer can be put down to it: the screen, the
    /// kind of reward, then the network. The last case keeps the offer visible and only disables
    /// its control.
    /// </summary>
    [Fact]
    public void No_double_offer_away_from_the_game_over_without_network_for_a_waiting_chest_or_an_unlock_and_an_unready_video_disables_it()
    {
        // The video is ready from the start, so the missing offer over the menu cannot be blamed
        // on it.
        Sdk.VideoReady = true;
        var menu = Celebrate(Reward(CelebrationRewardOrigin.Chest, CelebrationRewardType.coins, 5));
        Back();
        Assert.True(FramesUntil(() => menu.IsWaitingForInput, 900));
        Assert.False(menu.IsDoubleOfferShown);
        PlayThrough(menu);

        // From here on the screen allows the offer, which leaves the reward itself as the reason
        // for its absence in the loop.
        UI.SwitchScreen(ScreenNames.GameoverUI);
        foreach (var reward in new[]
                 {
                     Reward(CelebrationRewardOrigin.CharacterUnlock, CelebrationRewardType.character, 0, character: CharacterType.nova),
                     ChestRewards.Make(CelebrationRewardOrigin.Chest),
                 })
        {
            var popup = Celebrate(reward);
            // The two rewards arrive differently: one may go straight to its wait, while a box
            // first offers its button and needs the extra back press on the next line.
            Assert.True(FramesUntil(() => popup.IsWaitingForInput || (popup.openButton?.Enabled ?? false), 900));
            if (!popup.IsWaitingForInput) { Back(); Assert.True(FramesUntil(() => popup.IsWaitingForInput, 900)); }
            Assert.False(popup.IsDoubleOfferShown);
            PlayThrough(popup);
        }

        Sdk.Network = false;
        var offline = Celebrate(Reward(CelebrationRewardOrigin.Chest, CelebrationRewardType.keys, 1));
        Back();
        Assert.True(FramesUntil(() => offline.IsWaitingForInput, 900));
        Assert.False(offline.IsDoubleOfferShown);
        PlayThrough(offline);

        Sdk.Network = true;
        // An unready video differs from a missing network: the offer still appears, but its button
        // is off and its sprites are tinted cyan.
        Sdk.VideoReady = false;
        var unready = Celebrate(Reward(CelebrationRewardOrigin.Chest, CelebrationRewardType.keys, 1));
        Back();
        Assert.True(FramesUntil(() => unready.IsWaitingForInput, 900));
        Assert.True(unready.IsDoubleOfferShown);
        Assert.False(unready.watchDoubleButton!.Enabled);
        Assert.All(unready.watchSprites, s => Assert.Equal(Color.Cyan, s.Color));
    }

    /// <summary>
    /// First a chest whose contents are not yet rolled, then a popup raised with an empty queue.
    /// </summary>
    [Fact]
    public void A_waiting_chest_is_rolled_and_paid_when_its_label_shows_and_an_empty_celebration_leaves_the_queue_moving()
    {
        // Queued without fixed contents, so the test can't name an exact sum and checks that
        // nothing is left pending.
        ChestRewards.Queue(CelebrationRewardOrigin.Chest);
        int coins = Profile.amountOfCoins;
        var popup = Celebrate();
        Back();
        Assert.True(FramesUntil(() => popup.IsWaitingForInput, 900));
        Assert.True(Profile.amountOfCoins > coins || Profile.pendingRewards.Count == 0);
        Assert.Empty(Profile.pendingRewards);
        PlayThrough(popup);

        // Nothing waits: the popup closes itself at once and the next popup comes up.
        LayoutBuilders["Next"] = go => go.AddComponent<Screens.FakeScreen>();
        // The popup is raised with no reward to show. If it stayed open, "Next" would be held
        // behind it and never reach the front.
        UI.QueueChest();
        UI.QueuePopup("Next");
        Assert.Equal("Next", Front);
    }

    /// <summary>
    /// Uses pointer taps at the centre of the screen only, without the back key, so something lying
    /// over the box or swallowing the tap would stop the run.
    /// </summary>
    [Fact]
    public void Taps_open_each_waiting_box_and_go_on_after_each_reward_until_the_popup_closes()
    {
        // A super chest picked up in the run and the new best, over the game over: played with taps only.
        UI.SwitchScreen(ScreenNames.GameoverUI);
        ChestRewards.Queue(CelebrationRewardOrigin.SuperChest);
        ChestRewards.Queue(CelebrationRewardOrigin.Chest);
        // Only the new best passes through Celebrate; with the two chests queued above that makes
        // the three rewards the loop counts.
        var popup = Celebrate(Reward(CelebrationRewardOrigin.NewHighScore, CelebrationRewardType.highscore, 0));
        var centre = new System.Numerics.Vector2(ScreenWidth / 2f, ScreenHeight / 2f);
        for (int reward = 0; reward < 3; reward++)
        {
            // Asked anew on each pass, because the new best and the chests differ in whether they
            // need an opening tap. The order in which they come up therefore doesn't matter here.
            bool box = CelebrationPopup.HasBox(popup.CurrentReward!);
            if (box)
            {
                Assert.True(FramesUntil(() => popup.openButton!.Enabled, 120), "box " + reward + " never offered its opening");
                Assert.False(popup.IsRevealing);
                // Whatever lies over the box while it waits, a tap on it opens it.
                Assert.Same(popup.openButton, TouchRouter.HitTest(centre));
                Tap(centre);
                Assert.True(popup.IsRevealing, "a tap on waiting box " + reward + " did not open it");
                // During the reveal a tap fast-forwards once that is allowed.
                Assert.True(FramesUntil(() => popup.MaySetTimeScale, 300));
                Tap(centre);
                Assert.Equal(CelebrationPopup.FastForwardTimeScale, Time.TimeScale);
            }
            Assert.True(FramesUntil(() => popup.IsWaitingForInput, 900), "reward " + reward + " never waited for its tap");
            Assert.Equal(reward, popup.CurrentRewardIndex);
            // Ends the wait. The next pass reads CurrentReward straight after it, so the popup has
            // to have moved on by then.
            Tap(centre);
        }
        Assert.True(FramesUntil(() => Front != ScreenNames.CelebrationPopup, 120));
        Assert.Empty(Profile.pendingRewards);
    }

    /// <summary>
    /// Compares three things for each seed: the first rolled prize, the headline text and the model
    /// on show. All must be of the same kind.
    /// </summary>
    [Fact]
    public void A_waiting_super_chest_shows_the_model_of_the_prize_its_headline_names()
    {
        // Prize kinds that are not listed here fall back to the coins model in the lookup further
        // down.
        var models = new Dictionary<PrizeEntryType, string>
        {
            [PrizeEntryType.Coin] = "rewardCoins", [PrizeEntryType.Key] = "rewardKey",
            [PrizeEntryType.TurtlefokSymbol] = "rewardSymbolTurtlefok", [PrizeEntryType.LeeSymbol] = "rewardSymbolLee",
            [PrizeEntryType.Headspirnt] = "rewardPowerupHeadstart2000", [PrizeEntryType.Scorebooster] = "rewardPowerupScoreBooster",
        };
        var headlines = new HashSet<PrizeEntryType>();
        for (int seed = 1; seed <= 12; seed++)
        {
            // A fixed seed before the chest is queued makes the roll repeatable, so a failing seed
            // fails again.
            Engine.Core.Random.InitState(seed);
            ChestRewards.Queue(CelebrationRewardOrigin.SuperChest);
            var popup = Celebrate();
            Back();
            Assert.True(FramesUntil(() => popup.LabelTemplate != null, 600));
            var first = popup.RolledPrizes![0];
            headlines.Add(first.itemType);
            // Summary gathers the prizes by kind, so the headline's amount can be larger than the
            // first prize's own; only the kinds are compared directly.
            var headline = CelebrationPopupLabelTemplate.Summary(popup.RolledPrizes)[0];
            Assert.Equal(first.itemType, headline.Type);
            Assert.Equal(CelebrationPopupLabelTemplate.PrizeText(headline.Type, headline.Amount), popup.LabelTemplate!.bigLabel!.Text);
            var model = (GameObject?)typeof(CelebrationPopup).GetField(models.GetValueOrDefault(first.itemType, "rewardCoins"))!.GetValue(popup);
            Assert.StartsWith(model!.Name, popup.CurrentItem!.Name);
            // Closes the popup before the next seed, so that chest starts from an empty queue.
            PlayThrough(popup);
        }
        // The seeds reach headlines other than coins, where a coins model would be wrong.
        Assert.Contains(headlines, t => t != PrizeEntryType.Coin);
    }

    /// <summary>
    /// Rolls 16 chests and reads both labels back as text, then compares the coin part with what
    /// the profile really gained.
    /// </summary>
    [Fact]
    public void A_rolled_chest_names_each_kind_of_prize_once_in_words_and_its_coins_as_the_sum_paid()
    {
        var kindsSeen = new HashSet<PrizeEntryType>();
        bool twoCoinEntries = false;
        for (int seed = 1; seed <= 16; seed++)
        {
            Engine.Core.Random.InitState(seed);
            ChestRewards.Queue(CelebrationRewardOrigin.Chest);
            int coins = Profile.amountOfCoins;
            var popup = Celebrate();
            Back();
            Assert.True(FramesUntil(() => popup.LabelTemplate != null, 600));
            var prizes = popup.RolledPrizes!;
            twoCoinEntries |= prizes.Count(p => p.itemType == PrizeEntryType.Coin) > 1;
            // Both labels are joined into one list and split at comma plus space, so a comma
            // inside a number does not split it. A blank sub label leaves an empty piece, which
            // the split option drops.
            string text = popup.LabelTemplate!.bigLabel!.Text + ", " + popup.LabelTemplate.subLabel!.Text;
            var parts = text.Split(", ", StringSplitOptions.RemoveEmptyEntries);
            // One part per kind: the coins of every coin entry in one sum, every experience bottle as its points.
            var coinParts = parts.Where(p => p.EndsWith(" coins", StringComparison.Ordinal)).ToArray();
            // Takes the real gain in the profile as the reference. Two coin entries of 100 and
            // 200, say, must appear as one part for 300, and a chest without coins must show no
            // coin part.
            int paid = Profile.amountOfCoins - coins;
            if (paid > 0) Assert.Equal(new[] { CelebrationPopupLabelTemplate.CoinsText(paid) }, coinParts);
            else Assert.Empty(coinParts);
            var xpParts = parts.Where(p => p.EndsWith(" XP", StringComparison.Ordinal)).ToArray();
            Assert.True(xpParts.Length <= 1, text);
            // No "3xHoverboard": every part is an amount and then words.
            Assert.All(parts, p => Assert.Matches(@"^[\d,]+ [A-Za-z]", p));
            Assert.Equal(parts.Length, parts.Distinct().Count());
            foreach (var p in prizes) kindsSeen.Add(p.itemType);
            PlayThrough(popup);
        }
        // The seeds reach chests with two coin entries and with prizes other than coins.
        Assert.True(twoCoinEntries);
        Assert.True(kindsSeen.Count >= 4);
    }

    /// <summary>
    /// Measures from the camera's place, because depth as seen by the viewer is what decides
    /// whether the glow lies behind the chest.
    /// </summary>
    [Fact]
    public void A_waiting_super_chest_has_its_glow_behind_it_as_the_stage_camera_sees_it()
    {
        ChestRewards.Queue(CelebrationRewardOrigin.SuperChest);
        var popup = Celebrate();
        Frames(2);
        var box = popup.Boxes[0]!;
        // Single fails when no renderer matches as well as when two do, so exactly one glow has to
        // stand in the slot.
        var glow = popup.Slots[0]!.GameObject.GetComponentsInChildren<MeshRenderer>()
            .Single(r => r.GameObject.Name.StartsWith(popup.superChestEffect!.Name, StringComparison.Ordinal));
        var view = popup.Transform.Find("View")!.GetComponent<ModelWidget>()!;
        // The camera position is an offset from the model, so it is added to the model's world
        // position to get the eye point.
        var eye = view.Model!.Transform.Position + view.CameraPosition;
        // The glow stands well behind the box (further than its depth), so it lights the stage around the chest, not the chest.
        float boxDistance = System.Numerics.Vector3.Distance(eye, box.Transform.Position);
        float glowDistance = System.Numerics.Vector3.Distance(eye, glow.Transform.Position);
        Assert.True(glowDistance > boxDistance + box.Transform.LocalScale.Z, "glow at " + glowDistance + ", box at " + boxDistance);
    }

    /// <summary>
    /// Compares the rectangle of every widget in the display with the area the rider takes up, both
    /// measured from the popup's root.
    /// </summary>
    [Fact]
    public void The_new_best_display_keeps_its_title_score_and_badge_clear_of_the_dancing_rider()
    {
        var popup = Celebrate(Reward(CelebrationRewardOrigin.NewHighScore, CelebrationRewardType.highscore, 0));
        var display = popup.newHighScoreLayout!;
        var figure = popup.Transform.Find("Figure")!.GetComponent<ModelWidget>()!;
        // Where the rider stands: the middle third of the figure's view, below a tenth of its height from the top.
        var at = Local(figure.Transform, popup.Transform);
        // For a figure 300 wide and 600 high centred on 0, the rider spans -50 to 50 across and
        // -300 to 240 up: a sixth of the width to either side, and a top edge a tenth of the
        // height below the view's.
        var rider = (Left: at.X - figure.Width / 6f, Right: at.X + figure.Width / 6f, Bottom: at.Y - figure.Height / 2f, Top: at.Y + figure.Height * 0.4f);
        var climb = display.Transform.Find("Climb");
        // Inactive widgets are included, so a part that is shown only later must keep clear too.
        // The Climb branch is skipped.
        foreach (var widget in display.GetComponentsInChildren<Widget>(includeInactive: true))
        {
            if (climb != null && widget.Transform.IsChildOf(climb)) continue;
            var c = Local(widget.Transform, popup.Transform);
            // Two rectangles overlap only when they do so on both axes. The comparisons are
            // strict, so a widget that just touches the rider's edge passes.
            bool overlaps = c.X + widget.Width / 2f > rider.Left && c.X - widget.Width / 2f < rider.Right
                            && c.Y + widget.Height / 2f > rider.Bottom && c.Y - widget.Height / 2f < rider.Top;
            Assert.False(overlaps, widget.Name + " at " + c + " lies over the rider");
        }
    }

    /// <summary>A node's place in its layout: the local positions up to <paramref name="root"/> (the layouts neither turn nor scale these nodes).</summary>
    private static System.Numerics.Vector3 Local(Transform t, Transform root)
    {
        var p = System.Numerics.Vector3.Zero;
        // Stops below the root, whose own position is left out. A node at (10, 0, 0) under a
        // parent at (5, 20, 0) gives (15, 20, 0).
        for (var n = t; n != null && n != root; n = n.Parent) p += n.LocalPosition;
        return p;
    }
}
