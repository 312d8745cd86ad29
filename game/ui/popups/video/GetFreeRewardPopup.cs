/*
 * Show reads the pending reward from FreeRewardManager into popupData and picks the matching icon
 * and particle systems through IconOf. A tap then runs GetBtnOnClick, which pays through Pay if
 * the data asks for it, starts the icon's flight and leaves the ending to Landed. The reward must
 * be set on the manager before the popup shows. Pay is static and works from the data alone, so it
 * needs no open popup.
 */
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Seams;
using RailRush.UI.Popups.Flying;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Video;

/// <summary>
/// The popup "GetFreeRewardPopup": shows one free reward of the free-reward manager, pays it on the get control
/// when the giver has not paid already, flies its icon to the currency counter, then calls the giver back and
/// closes the front popup. The giver's callback usually closes the front popup too: together they close this
/// popup and the giver, by position.
/// </summary>
public sealed class GetFreeRewardPopup : UIBaseScreen
{
    /// <summary>
    /// Shown again by each Show and switched off once the reward is claimed, before the flight
    /// starts.
    /// </summary>
    public GameObject? hideGo;
    public GameObject? ItemGo;
    public LabelWidget? getLbl;
    public LabelWidget? titleLbl;
    public Button? getButton;
    public FlyHelper? flyHelper;
    public SpriteWidget? coinIcon;
    public SpriteWidget? keyIcon;
    public SpriteWidget? headstartIcon;
    public SpriteWidget? scoreboosterIcon;
    public SpriteWidget? leeIcon;
    public SpriteWidget? turtlefokIcon;
    public SpriteWidget? helmetIcon;
    public LabelWidget? amountOfItemLbl;
    public ParticleSystem? bgPs;
    public ParticleSystem? coinPs;
    public ParticleSystem? keyPs;
    public ParticleSystem? propPs;
    public ParticleSystem? coinBoomPs;
    public ParticleSystem? keyBoomPs;
    public ParticleSystem? propBoomPs;
    public float fly_duration = 1f;

    /// <summary>
    /// True from Show until the icon lands or the popup hides, whichever comes first; GetBtnOnClick
    /// does nothing while it is false.
    /// </summary>
    [NonSerialized] private bool isRewardShowing;
    [NonSerialized] private FreeRewardPopupData? popupData;
    [NonSerialized] private bool _handlersAdded;

    public bool IsRewardShowing => isRewardShowing;
    public FreeRewardPopupData? PopupData => popupData;

    public override void Init()
    {
        base.Init();
        if (_handlersAdded) return;
        // Without this flag a repeated Init would register GetBtnOnClick again, and one tap could
        // pay the reward twice.
        _handlersAdded = true;
        getButton?.ClickHandlers.Add(GetBtnOnClick);
    }

    public override void Show()
    {
        base.Show();
        isRewardShowing = true;
        GameSeams.AudioPlayer.PlaySound(SoundNames.FreeReward, true);
        popupData = FreeRewardManager.Instance.GetRewardPopupData();
        hideGo?.SetActive(true);
        bgPs?.Play();
        // Show can run again with a different reward, so the icon of the previous one has to go
        // before the new one is turned on.
        foreach (var icon in Icons()) icon?.GameObject.SetActive(false);
        var (shown, fly, boom) = IconOf(popupData.rewardType);
        // A kind without an arm in IconOf, or one whose widget is unassigned, shows no icon and
        // leaves the fly helper's selection alone; the amount and texts are still set.
        if (shown != null)
        {
            shown.GameObject.SetActive(true);
            flyHelper?.Selecte(fly, boom);
        }
        PopupText.Set(amountOfItemLbl, "x" + PopupText.Number(popupData.num));
        PopupText.Set(getLbl, LanguageKey.UI_POPUP_GET_FREE_REWARD_BUTTON_GET);
        PopupText.Set(titleLbl, LanguageKey.UI_POPUP_GET_FREE_REWARD_TITLE);
    }

    public override void Hide()
    {
        isRewardShowing = false;
        popupData = null;
        base.Hide();
    }

    /// <summary>
    /// Entries may be null when a widget is unassigned. An icon added to IconOf belongs here too,
    /// or it would stay visible when a later reward shows.
    /// </summary>
    private SpriteWidget?[] Icons() => [coinIcon, keyIcon, headstartIcon, scoreboosterIcon, leeIcon, turtlefokIcon, helmetIcon];

    /// <summary>
    /// Several kinds share a currency's icon, while the boosters, symbols and helmet have their own
    /// icons but share the prop particles. The kinds listed here are the same ones Pay handles, so
    /// a new kind needs an arm in both.
    /// </summary>
    private (SpriteWidget? Icon, ParticleSystem? Fly, ParticleSystem? Boom) IconOf(RewardType type) => type switch
    {
        RewardType.coins or RewardType.viewcoins or RewardType.dailycoins or RewardType.doublecoins => (coinIcon, coinPs, coinBoomPs),
        RewardType.keys or RewardType.viewkeys or RewardType.dailykeys => (keyIcon, keyPs, keyBoomPs),
        RewardType.headstart2000 => (headstartIcon, propPs, propBoomPs),
        RewardType.scorebooster => (scoreboosterIcon, propPs, propBoomPs),
        RewardType.leeSymbol => (leeIcon, propPs, propBoomPs),
        RewardType.turtlefokSymbol => (turtlefokIcon, propPs, propBoomPs),
        RewardType.helmet => (helmetIcon, propPs, propBoomPs),
        _ => (null, null, null),
    };

    /// <summary>The get control: pays (unless the giver did), then the icon flies; the rest follows its landing.</summary>
    public void GetBtnOnClick()
    {
        if (!isRewardShowing || popupData == null) return;
        // Hide sets popupData to null, so the landing callback works on this local reference and
        // still has its reward if the popup hides during the flight.
        var data = popupData;
        if (data.payReward) Pay(data);
        // Runs whether or not this popup did the paying, and before the flight; getCallback waits
        // for the landing.
        data.paidCallback?.Invoke();
        if (bgPs != null) { bgPs.Stop(); bgPs.Clear(); }
        hideGo?.SetActive(false);
        // Without a fly helper the landing follows at once, so the callback and the close still
        // happen.
        if (flyHelper != null) flyHelper.Flying(fly_duration, () => Landed(data));
        else Landed(data);
    }

    private void Landed(FreeRewardPopupData data)
    {
        // The giver's callback comes before this popup's own close. When the callback closes the
        // front popup as well, the two calls together account for two popups, so adding or
        // dropping a close on either side shifts which popups remain.
        data.getCallback?.Invoke();
        isRewardShowing = false;
        UIScreenController.Instance?.ClosePopup();
    }

    /// <summary>Pays a free reward by its kind; the profile is saved by the next save point.</summary>
    public static void Pay(FreeRewardPopupData data)
    {
        var profile = PlayerInfo.Instance;
        int num = data.num;
        // A kind without a case pays nothing and raises no error. Coin kinds also report the
        // amount to the tasks as earned coins; key kinds do not.
        switch (data.rewardType)
        {
            case RewardType.coins:
            case RewardType.viewcoins:
            case RewardType.doublecoins:
                profile.AddCoins(num);
                GameSeams.TasksManager.PlayerDidThis(TaskTarget.EarnCoin, num, -1);
                break;
            // Daily kinds send their statistics here: 200 daily coins add 200 to the profile,
            // count 200 for the tasks and report 200 under both names. Video kinds are reported by
            // the callback handed to SetFreeViewReward, as in WatchFreeViewPopup, so reporting
            // them here too would count them twice.
            case RewardType.dailycoins:
                profile.AddCoins(num);
                GameSeams.TasksManager.PlayerDidThis(TaskTarget.EarnCoin, num, -1);
                GameSeams.PellamApp.Statistics("", "", "get_coins_total", 0, num);
                GameSeams.PellamApp.Statistics("", "", "get_coins_daily", 0, num);
                break;
            case RewardType.keys:
            case RewardType.viewkeys:
                profile.AddKeys(num);
                break;
            case RewardType.dailykeys:
                profile.AddKeys(num);
                GameSeams.PellamApp.Statistics("", "", "get_gems_total", 0, num);
                GameSeams.PellamApp.Statistics("", "", "get_gems_menu_daily", 0, num);
                break;
            case RewardType.headstart2000: profile.IncreaseUpgradeAmount(PropType.headstart2000, num); break;
            case RewardType.scorebooster: profile.IncreaseUpgradeAmount(PropType.scorebooster, num); break;
            case RewardType.leeSymbol: profile.CollectSymbol(CharacterType.lee, num); break;
            case RewardType.turtlefokSymbol: profile.CollectSymbol(CharacterType.turtlefok, num); break;
            case RewardType.helmet: profile.IncreaseUpgradeAmount(PropType.helmet, num); break;
        }
    }
}
