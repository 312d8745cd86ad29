using RailRush.Engine;
using RailRush.Foundations.Names;
using RailRush.Run.Revival;
using RailRush.Run.Runner;
using RailRush.Seams;

namespace RailRush.Game.Tests.Run;

public sealed class ReviveTests : RunHarness
{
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
        Seconds(1f);
        Assert.True(Game.isDead);
    }

    [Fact]
    public void A_purchase_result_always_clears_the_flags_and_keeps_a_paused_game_paused()
    {
        StartRun();
        Screens.PushScreen("PauseUI");
        SaveMeManager.IS_PURCHASE_MADE_FROM_INGAME = SaveMeManager.IS_PURCHASE_RUNNING_INGAME = true;
        SaveMeManager.SendReviveIfPurchaseSucceeded();
        Assert.False(SaveMeManager.IS_PURCHASE_RUNNING_INGAME);
        Assert.False(SaveMeManager.IS_PURCHASE_MADE_FROM_INGAME);

        Game.TriggerPause(true);
        SaveMeManager.SkipReviveIfPurchaseFailed();
        Assert.Equal(0f, Time.TimeScale);
        Game.TriggerPause(false);
        SaveMeManager.SkipReviveIfPurchaseFailed();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Bought_keys_that_do_not_cover_the_price_revive_nothing()
    {
        StartRun();
        CrashIntoTrain();
        Profile.amountOfKeys = 1;
        SaveMeManager.IS_PURCHASE_MADE_FROM_INGAME = SaveMeManager.IS_PURCHASE_RUNNING_INGAME = true;
        SdkEvents.RaisePayment(PaymentResult.Success, 3);
        Seconds(1f);
        Assert.True(Game.isDead);
        Assert.Equal(1, Profile.amountOfKeys);
        Assert.Equal(2, SaveMeManager.GetNumberOfKeysToSaveMe());

        Profile.amountOfKeys = 5;
        SaveMeManager.IS_PURCHASE_MADE_FROM_INGAME = true;
        SdkEvents.RaisePayment(PaymentResult.Success, 3);
        RunUntil(() => !Game.isDead, 1f);
        Assert.Equal(3, Profile.amountOfKeys);
    }

    [Fact]
    public void A_revive_hops_15_units_high_and_after_water_sets_down_without_a_hop()
    {
        StartRun();
        CrashIntoTrain();
        ReviveComponent.SendRevive();
        RunUntil(() => Character.isJumping, 1f);
        Assert.Equal(Character.CalculateJumpVerticalSpeed(15f), Character.verticalSpeed, 1);
        Assert.Same(RunningState, Game.CharacterState);

        RunUntil(() => !Character.isJumping, 2f);
        var water = Track.Obstacle("water", "FallIntoWater", 1, Character.z, 1f, 40f, trigger: true);
        Character.OnCharacterColliderEnter(water);
        Assert.True(Game.isDead);
        Assert.Equal(CriticalHitType.FallIntoWater, Game.HitType);
        ReviveComponent.SendRevive();
        RunUntil(() => !Game.isDead, 1f);
        RunUntil(() => Character.isJumping, 1f);
        Assert.Equal(0f, Character.verticalSpeed);
    }

    private void CrashIntoTrain()
    {
        var train = Track.Obstacle("train", "HitTrain", Character.trackIndex, Character.z + 2f, 25f, 60f);
        Character.OnCharacterColliderEnter(train);
        Assert.True(Game.isDead);
    }
}
