using System.Collections;
using System.Globalization;
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.UI.Popups;

namespace RailRush.UI.Screens.Ingame;

/// <summary>
/// The popup "SaveMePopup" after a crash: for ten seconds it offers a revive for keys, for a rewarded video or
/// for free, then lets the run end. Game time runs while it is in front and stands while another popup covers it;
/// the clock also waits while a video it asked for plays, and a video that fails or is closed early gives the
/// clock back (or ends the run when it had run out). A revive or a skip settles it once; the keys price is
/// reported as spent only when keys paid for the revive.
/// </summary>
public sealed class SaveMePopup : UIBaseScreen
{
    public const float ANIMATION_DURATION = 10f;
    /// <summary>The clock runs this far below zero before the revive is skipped.</summary>
    public const float ClockOvertimeSeconds = 0.2f;
    /// <summary>The cancel button stays inert during the popup's first second.</summary>
    public const float CancelArmedBelowSeconds = 9f;
    public const int ReviveVideoRewardId = 3;
    public const int VideoAdType = 2;

    public SaveMeAnimateClock? saveMeAnimateClock;
    public LabelWidget? titleLabel;
    public Button? WatchVideoBtn;
    public Button? UseKeysBtn;
    public Button? FreeBtn;
    public Button? CancelBtn;
    public LabelWidget? saveMePrice;
    public LabelWidget? freeLbl;
    public LabelWidget? watchLbl;

    [NonSerialized] private Vector3 _watchVideoOriginePos, _useKeyOriginePos;
    [NonSerialized] private bool _handlersAdded;
    [NonSerialized] private bool _settled;
    [NonSerialized] private bool _videoPending;
    [NonSerialized] private Routine? _clock;

    public float timeLeft { get; private set; }

    public bool IsSettled => _settled;

    /// <summary>A video asked for by the popup has not answered yet.</summary>
    public bool IsWaitingForVideo => _videoPending;

    public override void Init()
    {
        base.Init();
        if (titleLabel != null) titleLabel.Text = Strings.Get(LanguageKey.SAVE_ME_POPUP_BUTTON_LABEL) ?? "";
        if (WatchVideoBtn != null) _watchVideoOriginePos = WatchVideoBtn.Transform.LocalPosition;
        if (UseKeysBtn != null) _useKeyOriginePos = UseKeysBtn.Transform.LocalPosition;
        if (_handlersAdded) return;
        _handlersAdded = true;
        UseKeysBtn?.ClickHandlers.Add(OnKeysClick);
        WatchVideoBtn?.ClickHandlers.Add(WatchVideoOnClick);
        FreeBtn?.ClickHandlers.Add(OnFreeReviveClick);
        CancelBtn?.ClickHandlers.Add(OnCancelClick);
    }

    /// <summary>Opens the offers and starts the clock, each time the popup comes up.</summary>
    public override void Show()
    {
        base.Show();
        _settled = false;
        _videoPending = false;
        // Every showing starts with live buttons: a keys press of an earlier showing left the skip disabled.
        SetInteractable(UseKeysBtn);
        SetInteractable(WatchVideoBtn);
        SetInteractable(FreeBtn);
        SetInteractable(CancelBtn);
        SdkEvents.OnAdEvent -= OnFreeReward;
        SdkEvents.OnAdEvent += OnFreeReward;
        if (_clock != null) StopRoutine(_clock);
        _clock = StartRoutine(Clock());
        Ingame(pauseButtonVisible: false);
        ArrangeOffers();
        int price = GameSeams.ScreenRun.GetNumberOfKeysToSaveMe();
        if (saveMePrice != null) saveMePrice.Text = price.ToString(CultureInfo.InvariantCulture);
        var free = Strings.Get(LanguageKey.UI_POPUP_SAVE_ME_BUTTON_FREE) ?? "";
        if (freeLbl != null) freeLbl.Text = free;
        if (watchLbl != null) watchLbl.Text = free;
    }

    protected override void OnDisable()
    {
        SdkEvents.OnAdEvent -= OnFreeReward;
        if (_clock != null) { StopRoutine(_clock); _clock = null; }
    }

    public override void GainFocus()
    {
        base.GainFocus();
        Time.TimeScale = 1f;
    }

    public override void LooseFocus()
    {
        base.LooseFocus();
        Time.TimeScale = 0f;
    }

    /// <summary>Which revive offers show: the free one, the video (centred at the first price), or keys.</summary>
    private void ArrangeOffers()
    {
        var stats = GameStats.Instance;
        SetShown(FreeBtn, false);
        SetShown(WatchVideoBtn, false);
        SetShown(UseKeysBtn, false);
        if (stats.reviveCount >= 1)
        {
            SetShown(FreeBtn, true);
            stats.reviveCount -= 1;
            return;
        }
        if (GameSeams.ScreenSdk.HasRewardAd() && GameSeams.ScreenSdk.InternetReachable)
        {
            GameSeams.PellamApp.Statistics("", "", "show_video_all_success", 0, 0);
            GameSeams.PellamApp.Statistics("", "", "show_video_saveme", 0, 0);
            SetShown(WatchVideoBtn, true);
            if (GameSeams.ScreenRun.GetNumberOfKeysToSaveMe() == 2)
            {
                Place(WatchVideoBtn, new Vector3(0f, _watchVideoOriginePos.Y, _watchVideoOriginePos.Z));
                return;
            }
            Place(WatchVideoBtn, _watchVideoOriginePos);
            Place(UseKeysBtn, _useKeyOriginePos);
            SetShown(UseKeysBtn, true);
            return;
        }
        SetShown(UseKeysBtn, true);
        Place(UseKeysBtn, new Vector3(0f, _useKeyOriginePos.Y, _useKeyOriginePos.Z));
    }

    private static void SetShown(Button? button, bool shown) => button?.GameObject.SetActive(shown);

    private static void SetInteractable(Button? button)
    {
        if (button != null) button.IsInteractable = true;
    }

    private static void Place(Button? button, Vector3 local)
    {
        if (button != null) button.Transform.LocalPosition = local;
    }

    private IEnumerator Clock()
    {
        timeLeft = ANIMATION_DURATION;
        while (timeLeft > -ClockOvertimeSeconds)
        {
            saveMeAnimateClock?.FillSpriteAmount(Mathx.Clamp01(timeLeft / ANIMATION_DURATION));
            if (!_videoPending) timeLeft -= Time.DeltaTime;
            yield return null;
        }
        _clock = null;
        Skip();
    }

    /// <summary>The keys revive: pays the price when the keys suffice, else opens the key shop.</summary>
    public void OnKeysClick()
    {
        if (_settled) return;
        var run = GameSeams.ScreenRun;
        run.wasButtonClicked = true;
        if (CancelBtn != null) CancelBtn.IsInteractable = false;
        var profile = PlayerInfo.Instance;
        int price = run.GetNumberOfKeysToSaveMe();
        if (price > profile.amountOfKeys)
        {
            run.IsPurchaseFromIngame = true;
            GameSeams.InAppManager.SetupNativePopup(price, true, 3);
            if (UIScreenController.Instance?.IsPopupAlreadyQueued(ScreenNames.NotEnoughCurencyPopup) == true) return;
            // No offer could be shown: nothing is being bought, so the popup stays as it was.
            Log.Warning("SaveMePopup: the offer of keys could not be shown; the revive stays open", this);
            run.IsPurchaseFromIngame = false;
            if (CancelBtn != null) CancelBtn.IsInteractable = true;
            return;
        }
        profile.amountOfKeys -= price;
        GameSeams.PellamApp.Statistics("", "", "spend_gems_total", 0, price);
        GameSeams.PellamApp.Statistics("", "", "spend_gems_int_game_revive", 0, price);
        Revive(keysPaid: price);
    }

    public void WatchVideoOnClick()
    {
        if (_settled) return;
        foreach (var name in new[] { "click_video_all_success", "click_video_saveme" })
        {
            GameSeams.PellamApp.Statistics("", "", name, 0, 0);
            GameSeams.ScreenSdk.TrackEvent(name, "default,default");
        }
        GameSeams.ScreenRun.wasButtonClicked = true;
        var controller = UIScreenController.Instance;
        if (!GameSeams.ScreenSdk.InternetReachable) { controller?.PushPopup(ScreenNames.NoNetworkPopup); return; }
        if (!GameSeams.ScreenSdk.HasRewardAd()) { GameSeams.SlideIns.OnNetErrorPickedUp(); return; }
        VideoRequest.adType = VideoAdType;
        VideoRequest.rewardId = ReviveVideoRewardId;
        _videoPending = true;
        // The loading popup shows the video when it exists; without it the video is asked for directly.
        if (controller == null || !controller.TryPushPopup(ScreenNames.VideoLoadingPopup)) GameSeams.ScreenSdk.ShowRewardAd(ReviveVideoRewardId);
    }

    /// <summary>
    /// A finished revive video revives. A revive video that failed or was closed early gives the clock back,
    /// or lets the run end when the clock had run out. Other ads are not for this popup.
    /// </summary>
    public void OnFreeReward(AdEventType type, int id, string tag, int eventType)
    {
        if (_settled) return;
        if (type == AdEventType.RewardAdShowFinished && id == ReviveVideoRewardId)
        {
            _videoPending = false;
            UIScreenController.Instance?.CloseNamedPopup(ScreenNames.VideoLoadingPopup);
            Revive(keysPaid: 0);
            GameSeams.PellamApp.Statistics("", "", "video_saveme", 0, 0);
            return;
        }
        // A failure names the video it was for, or none when the SDK's answer was short; a close names none.
        bool ended = type == AdEventType.RewardAdClosed || (type == AdEventType.RewardAdShowFailed && id is ReviveVideoRewardId or < 0);
        if (!_videoPending || !ended) return;
        _videoPending = false;
        if (timeLeft <= -ClockOvertimeSeconds) Skip();
    }

    public void OnFreeReviveClick()
    {
        if (_settled) return;
        _settled = true;
        GameSeams.ScreenRun.wasButtonClicked = true;
        Ingame(pauseButtonVisible: true);
        var run = GameSeams.ScreenRun;
        run.ReviveNow();
        UIScreenController.Instance?.CloseNamedPopup(ScreenNames.SaveMePopup);
        run.IsPurchaseFromIngame = false;
    }

    public void OnCancelClick()
    {
        if (timeLeft >= CancelArmedBelowSeconds) return;
        GameSeams.ScreenRun.wasButtonClicked = true;
        Skip();
    }

    /// <summary>A paid revive (keys or video): the price doubles; spent keys are reported with what was paid.</summary>
    private void Revive(int keysPaid)
    {
        if (_settled) return;
        _settled = true;
        var run = GameSeams.ScreenRun;
        Ingame(pauseButtonVisible: true);
        run.ReviveNow();
        run.IncrementNumberOfUsedKeys();
        UIScreenController.Instance?.CloseNamedPopup(ScreenNames.SaveMePopup);
        run.IsPurchaseFromIngame = false;
        if (keysPaid > 0) GameSeams.TasksManager.PlayerDidThis(TaskTarget.SpendKeys, keysPaid, -1);
    }

    /// <summary>Gives up the revive: the run ends and the price goes back to 2.</summary>
    public void Skip()
    {
        if (_settled) return;
        _settled = true;
        _videoPending = false;
        GameSeams.ScreenSdk.ShowYuanSheng(false);
        UIScreenController.Instance?.CloseNamedPopup(ScreenNames.SaveMePopup);
        var run = GameSeams.ScreenRun;
        run.SendSkipRevive();
        run.ResetSaveMeForNewRun();
        // A key purchase left open ends with the revive it was for.
        run.IsPurchaseFromIngame = false;
    }

    private void Ingame(bool pauseButtonVisible)
    {
        var controller = UIScreenController.Instance;
        if (controller?.GetTopScreenName() == ScreenNames.IngameUI && controller.GetScreenFromCache(ScreenNames.IngameUI) is IIngameScreen ingame)
            ingame.SetPauseButtonVisibility(pauseButtonVisible);
        else Log.Error("IngameScreen == NULL", this);
    }
}
