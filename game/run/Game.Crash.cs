using System.Collections;
using RailRush.Foundations.Names;
using RailRush.Platform.Statistics;
using RailRush.Profile;
using RailRush.Run.Powerups;
using RailRush.Run.Revival;
using RailRush.Run.Runner;
using RailRush.Run.Stats;
using RailRush.Seams;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run;

/// <summary>Crash outcomes: the hoverboard, the tutorial checkpoint, the death decision, the stumble death and the revive.</summary>
public sealed partial class Game
{
    public const string DeathSound = SoundNames.Death;
    private const float StumbleDeathWaitSeconds = 0.2f;
    private const float SkipReviveDelaySeconds = 0.1f;
    private const string DeathMovingState = "death_moving";
    private const string IntoWaterState = "intoWater";
    private const string DeathBounceClip = "death_bounce";
    /// <summary>Event type of a rewarded video in the SDK's ad events.</summary>
    private const int RewardedVideoEventType = 2;

    public void OnCriticalHit(CriticalHitType hitType)
    {
        if (characterState == null) return;
        type = hitType;
        GameSeams.AudioPlayer.PlaySound(DeathSound, true);
        characterState.HandleCriticalHit(hitType != CriticalHitType.FallIntoWater);
    }

    /// <summary>The crash's outcome: the hoverboard absorbs it, the tutorial returns to a checkpoint, or the run ends.</summary>
    public void WillDie()
    {
        if (attachment.IsActive(attachment.Helmet))
        {
            boss?.Restart(true);
            attachment.Helmet.Stop = StopFlag.STOP;
            boss?.MuteProximityLoop();
            boss?.ResetCatchUp();
            if (character != null && character.IsStumbling) character.StopStumble();
            GameStats.Instance.RemoveHoverHelmPowerup();
            if (type == CriticalHitType.FallIntoWater) character?.SetFrontToCheckPoint();
            return;
        }
        if (Track.IsRunningOnTutorialTrack)
        {
            if (!goingBackToCheckpoint) StartRoutine(BackToCheckPoint());
            return;
        }
        GameStats.Instance.PAUSEPOWERUPS = true;
        GameSeams.RunWorld.ActivateMovingAutoPilot();
        if (boss != null)
        {
            boss.Enabled = false;
            if (boss.isShowing)
            {
                if (characterAnimation != null && characterAnimation[DeathMovingState] is { Enabled: true }) boss.ShowEnemies(false);
                else if (characterAnimation != null && characterAnimation[IntoWaterState] is { Enabled: true }) boss.FallIntoWater();
                else boss.CatchPlayer(characterAnimation);
            }
        }
        isDead = true;
        StumbleDeathSlowed = false;
        stats.duration = Time.GameTime - startTime;
        OnGameEnded?.Invoke();
        StopAllRoutines();
        ChangeState(die);
    }

    private IEnumerator BackToCheckPoint()
    {
        goingBackToCheckpoint = true;
        if (running != null) running.Pause = true;
        yield return new WaitForSeconds(backToCheckpointDelayTime);
        if (running != null) running.Pause = false;
        if (IsInGame.Value)
        {
            character?.SetBackToCheckPoint(backToCheckpointZoomTime);
            yield return new WaitForSeconds(backToCheckpointZoomTime);
        }
        goingBackToCheckpoint = false;
    }

    /// <summary>A stumble while still stumbling ends the run after a short slowed wait.</summary>
    public void OnStumble(StumbleType stumbleType, StumbleHorizontalHit horizontalHit, StumbleVerticalHit verticalHit, string colliderName)
    {
        if (character == null || !character.IsStumbling || characterState == null) return;
        StartRoutine(StumbleDeath());
    }

    private IEnumerator StumbleDeath()
    {
        currentSpeed = speed.min;
        // The running state reads this flag, so the slowed speed holds through the whole wait.
        StumbleDeathSlowed = true;
        yield return new WaitForSeconds(StumbleDeathWaitSeconds);
        StumbleDeathSlowed = false;
        if (!IsInGame.Value || IsInFlypackMode || IsInSpringJumpMode || IsInBoundJumpMode) yield break;
        if (characterAnimation != null && characterAnimation.HasState(DeathBounceClip)) characterAnimation.CrossFade(DeathBounceClip, 0.2f);
        characterState?.HandleCriticalHit(true);
    }

    /// <summary>Puts a dead character back into the run.</summary>
    public void Revive()
    {
        ResetEnemy();
        if (character != null)
        {
            if (character.IsStumbling) character.StopStumble();
            character.ResetWalls();
        }
        GameStats.Instance.PAUSEPOWERUPS = false;
        IsInGame.Value = true;
        StopAllRoutines();
        StumbleDeathSlowed = false;
        characterCamera?.Revive();
        if (type == CriticalHitType.FallIntoWater) character?.SetFrontToCheckPoint();
        ChangeState(running);
        isDead = false;
    }

    /// <summary>The revive was declined: after a short wait the death state moves on.</summary>
    public IEnumerator SkipRevive()
    {
        yield return new WaitForSeconds(SkipReviveDelaySeconds);
        if (die != null) die.SkipRevive = true;
    }

    /// <summary>The guard back to his start: visible again only when the next stumble calls him.</summary>
    public void ResetEnemy()
    {
        if (boss == null) return;
        boss.Enabled = true;
        boss.MuteProximityLoop();
        // The stumble ends with the guard's reset, so a guard sent back never leaves the character stumbling.
        if (character != null && character.IsStumbling) character.StopStumble();
        boss.ResetCatchUp();
        boss.ResetModelRootPosition();
        boss.ShowEnemies(false);
    }

    public void NormalPlayerRunDuration()
    {
        GameSeams.PellamApp.Statistics("", "", AnalyticsEvents.RunLength(Time.GameTime - startTime), 0, 0);
    }

    // ---- SDK answers ----

    /// <summary>
    /// A payment finished. A paid product (a coin, key or beginner pack) is credited by its bill id and saved; a key
    /// purchase from the revive popup continues or declines the revive. The popup the purchase came from closes (the
    /// shop's buy confirmation or the shortage offer), never another: a purchase out of a shortage met in the lottery
    /// leaves the wheel open.
    /// </summary>
    public void PayResult(PaymentResult result, int billId)
    {
        var screens = GameSeams.UIScreenController;
        bool revivePurchase = screens.GetTopScreenName() == ScreenNames.IngameUI && SaveMeManager.IS_PURCHASE_MADE_FROM_INGAME;
        if (result == PaymentResult.Success)
        {
            if (!GameSeams.InAppManager.CreditPayment(billId)) return;
            // The revive decides itself what stays open: bought keys that still fall short keep the offer up.
            if (revivePurchase) SaveMeManager.SendReviveIfPurchaseSucceeded();
            else
            {
                screens.CloseNamedPopup(ScreenNames.BuyPopup);
                screens.CloseNamedPopup(ScreenNames.NotEnoughCurencyPopup);
            }
            return;
        }
        if (revivePurchase) SaveMeManager.SkipReviveIfPurchaseFailed();
    }

    /// <summary>
    /// The common reaction to every rewarded video: counts the finished ones and closes the video loading popup
    /// (only that one: the offer that asked for the video stays to hear the outcome). A failure keeps the flag.
    /// </summary>
    public void OnFreeReward(AdEventType adType, int id, string tag, int eventType)
    {
        Log.Info("TestSuoyin; " + adType + ",Id:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",AdType: "
            + eventType.ToString(System.Globalization.CultureInfo.InvariantCulture), this);
        if (eventType != RewardedVideoEventType) return;
        switch (adType)
        {
            case AdEventType.RewardAdShowFailed:
                if (closePopupOnAdEvent) GameSeams.UIScreenController.CloseNamedPopup(ScreenNames.VideoLoadingPopup);
                return;
            case AdEventType.RewardAdShowFinished:
                GameSeams.PellamApp.Statistics("", "", "video_all_success", 0, 0);
                PlayerInfo.Instance.WatchVideoSuccessNum += 1;
                if (closePopupOnAdEvent) GameSeams.UIScreenController.CloseNamedPopup(ScreenNames.VideoLoadingPopup);
                closePopupOnAdEvent = false;
                return;
        }
    }
}
