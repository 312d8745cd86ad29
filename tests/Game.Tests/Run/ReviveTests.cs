/*
 * Checks what a revive costs, how purchases and videos end, and the hop that follows a revive.
 * CrashIntoTrain puts the character down without any running; the tests then act through
 * SaveMeManager, SdkEvents or ReviveComponent and read the keys, the popups and the game state. A
 * successful revive is waited for with RunUntil, since the character need not be up again in the
 * same call.
 */
using RailRush.Foundations.Names;
using RailRush.Run.Revival;
using RailRush.Run.Runner;
using RailRush.Seams;

namespace RailRush.Game.Tests.Run;

public sealed class ReviveTests : RunHarness
{
    /// <summary>
    /// The price doubles with each use: 10 keys less 2 leave 8, and the next revive costs 4.
    /// Resetting for a new run brings it back to 2.
    /// </summary>
    [Fact]
    public void Paid_revives_cost_2_then_4_keys_and_a_new_run_costs_2_again()
    {
        StartRun();
        Profile.amountOfKeys = 10;
        CrashIntoTrain();
        Assert.True(SaveMeManager.TryReviveWithKeys());
        Assert.Equal(8, Profile.amountOfKeys);
        Assert.Equal(4, SaveMeManager.GetNumberOfKeysToSaveMe());
        RunUntil(() => !Game.isDead, 1f);
        SaveMeManager.ResetSaveMeForNewRun();
        Assert.Equal(2, SaveMeManager.GetNumberOfKeysToSaveMe());
    }

    [Fact]
    public void Too_few_keys_take_nothing_keep_the_price_and_offer_the_shortage_popup()
    {
        StartRun();
        Profile.amountOfKeys = 1;
        CrashIntoTrain();
        Assert.False(SaveMeManager.TryReviveWithKeys());
        Assert.Equal(1, Profile.amountOfKeys);
        Assert.Equal(2, SaveMeManager.GetNumberOfKeysToSaveMe());
        Assert.Contains("popup:" + ScreenNames.NotEnoughCurencyPopup, Screens.History);
        // The wait rules out a revive that arrives late; the character must still be down a second
        // after the refusal.
        Seconds(1f);
        Assert.True(Game.isDead);
    }

    /// <summary>
    /// Results that arrive while another screen is on top must leave the flags, the keys and the
    /// time scale alone.
    /// </summary>
    [Fact]
    public void A_purchase_result_away_from_the_run_screen_changes_nothing_and_keeps_a_paused_game_paused()
    {
        StartRun();
        Screens.PushScreen("PauseUI");
        SaveMeManager.IS_PURCHASE_MADE_FROM_INGAME = SaveMeManager.IS_PURCHASE_RUNNING_INGAME = true;
        // Nine keys would cover the price of 2, so an unchanged count shows that no revive was
        // paid for.
        Profile.amountOfKeys = 9;
        SaveMeManager.SendReviveIfPurchaseSucceeded();
        Assert.True(SaveMeManager.IS_PURCHASE_RUNNING_INGAME);
        Assert.True(SaveMeManager.IS_PURCHASE_MADE_FROM_INGAME);
        Assert.Equal(9, Profile.amountOfKeys);

        // The failed purchase is reported once while paused and once while running; the time scale
        // must stay 0 in the first case and 1 in the second.
        Game.TriggerPause(true);
        SaveMeManager.SkipReviveIfPurchaseFailed();
        Assert.Equal(0f, Time.TimeScale);
        Game.TriggerPause(false);
        SaveMeManager.SkipReviveIfPurchaseFailed();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Bought_keys_that_do_not_cover_the_price_keep_the_offer_open_and_the_next_pack_revives()
    {
        StartRun();
        Screens.PushScreen(ScreenNames.IngameUI);
        CrashIntoTrain();
        RunUntil(() => Screens.ActivePopup == ScreenNames.SaveMePopup, 3f);
        // Four uses double the price from 2 through 4, 8 and 16 to 32, which is more than the
        // first pack brings.
        for (int i = 0; i < 4; i++) SaveMeManager.IncrementNumberOfUsedKeys();
        Assert.Equal(32, SaveMeManager.GetNumberOfKeysToSaveMe());
        Profile.amountOfKeys = 0;
        Assert.False(SaveMeManager.TryReviveWithKeys());
        // Set by hand to put the game in the state of a purchase started from the run, which the
        // payment events below are to finish.
        SaveMeManager.IS_PURCHASE_MADE_FROM_INGAME = SaveMeManager.IS_PURCHASE_RUNNING_INGAME = true;
        Assert.Equal(ScreenNames.NotEnoughCurencyPopup, Screens.ActivePopup);

        // This pack brings 15 keys, short of 32: they are credited, but the character stays down
        // and the offer stays open.
        SdkEvents.RaisePayment(PaymentResult.Success, 5);
        Seconds(1f);
        Assert.True(Game.isDead);
        Assert.Equal(15, Profile.amountOfKeys);
        Assert.Equal(ScreenNames.NotEnoughCurencyPopup, Screens.ActivePopup);
        Assert.True(SaveMeManager.IS_PURCHASE_MADE_FROM_INGAME);

        // This pack adds 38 to the 15 already there. The 53 keys cover the price, leaving 21, and
        // the next price doubles to 64.
        SdkEvents.RaisePayment(PaymentResult.Success, 6);
        RunUntil(() => !Game.isDead, 1f);
        Assert.Equal(15 + 38 - 32, Profile.amountOfKeys);
        Assert.Null(Screens.ActivePopup);
        Assert.Empty(Screens.QueuedPopups);
        Assert.False(SaveMeManager.IS_PURCHASE_RUNNING_INGAME);
        Assert.Equal(64, SaveMeManager.GetNumberOfKeysToSaveMe());
    }

    /// <summary>
    /// No crash comes first, so there is no revive to pay for: the successful pack is credited, the
    /// cancelled one adds nothing, and a popup unrelated to the offer must stay.
    /// </summary>
    [Fact]
    public void A_pack_bought_outside_a_revive_is_credited_and_closes_only_the_offer_it_came_from()
    {
        StartRun();
        Screens.QueuePopup("SomePopup");
        SdkEvents.RaisePayment(PaymentResult.Success, 4);
        SdkEvents.RaisePayment(PaymentResult.Cancel, 6);
        Assert.Equal(100_000, Profile.amountOfCoins);
        Assert.Equal(5, Profile.amountOfKeys);
        Assert.Equal("SomePopup", Screens.ActivePopup);
        Assert.Equal(2, Analytics.Events.Count(e => e.Contains("100000")));
    }

    /// <summary>
    /// Each outcome is raised twice: first with the revive popup on top, which must survive, then
    /// with the loading popup above it, which must be the only one to go.
    /// </summary>
    [Theory]
    [InlineData(AdEventType.RewardAdShowFailed)]
    [InlineData(AdEventType.RewardAdShowFinished)]
    public void A_video_outcome_closes_only_the_loading_popup_and_counts_the_finished_ones(AdEventType outcome)
    {
        StartRun();
        CrashIntoTrain();
        RunUntil(() => Screens.ActivePopup == ScreenNames.SaveMePopup, 3f);
        SdkEvents.RaiseAd(outcome, SaveMePopupVideoId, "", 2);
        Assert.Equal(ScreenNames.SaveMePopup, Screens.ActivePopup);
        Assert.Equal(outcome == AdEventType.RewardAdShowFinished ? 1 : 0, Profile.WatchVideoSuccessNum);
        Assert.Equal(outcome == AdEventType.RewardAdShowFailed, Game.closePopupOnAdEvent);

        Screens.PushPopup(ScreenNames.VideoLoadingPopup);
        Game.closePopupOnAdEvent = true;
        SdkEvents.RaiseAd(outcome, SaveMePopupVideoId, "", 2);
        Assert.Equal(ScreenNames.SaveMePopup, Screens.ActivePopup);
    }

    private const int SaveMePopupVideoId = 3;

    [Fact]
    public void A_revive_hops_15_units_high_and_after_water_sets_down_without_a_hop()
    {
        StartRun();
        CrashIntoTrain();
        ReviveComponent.SendRevive();
        RunUntil(() => Character.isJumping, 1f);
        Assert.Equal(Character.CalculateJumpVerticalSpeed(15f), Character.verticalSpeed, 1);
        Assert.Same(RunningState, Game.CharacterState);

        // The first hop has to be over before the water hit, or the later check for a jump could
        // be met by the old one.
        RunUntil(() => !Character.isJumping, 2f);
        var water = Track.Obstacle("water", "FallIntoWater", 1, Character.z, 1f, 40f, trigger: true);
        Character.OnCharacterColliderEnter(water);
        Assert.True(Game.isDead);
        Assert.Equal(CriticalHitType.FallIntoWater, Game.HitType);
        ReviveComponent.SendRevive();
        RunUntil(() => !Game.isDead, 1f);
        // The jumping flag is set after water as well; what differs is the vertical speed, which
        // is 0 here instead of the speed for 15 units.
        RunUntil(() => Character.isJumping, 1f);
        Assert.Equal(0f, Character.verticalSpeed);
    }

    /// <summary>
    /// Places a train 2 units ahead in the runner's own lane and calls the collision handler
    /// directly, so the death is there as soon as the call returns.
    /// </summary>
    private void CrashIntoTrain()
    {
        var train = Track.Obstacle("train", "HitTrain", Character.trackIndex, Character.z + 2f, 25f, 60f);
        Character.OnCharacterColliderEnter(train);
        Assert.True(Game.isDead);
    }
}
