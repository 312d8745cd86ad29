/*
 * Works in two modes picked by the static ShowUpdate, which has to be set before Show because
 * RefreshLabel reads it to choose the texts and the one visible button. Show fetches two rewards
 * and an index from UpdateRewardManager; GetReward later pays those held rewards and stores that
 * index in the profile, so it depends on Show having run first.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Dialogs;

/// <summary>
/// The popup "NewUpdatePopup": as the update notice it leads to the store page; as the reward for having updated
/// it pays the next two update rewards once and moves the profile on to the pair after them.
/// </summary>
public sealed class NewUpdatePopup : UIBaseScreen
{
    public const int PackageNameConfig = 10;

    /// <summary>Set by the opener: the update notice (true) or the reward for updating (false).</summary>
    public static bool ShowUpdate;

    public LabelWidget? titleLbl;
    public LabelWidget? contentLbl;
    public LabelWidget? updateLbl;
    public LabelWidget? rewardLbl;
    public UIRewardHelper? uiReward1;
    public UIRewardHelper? uiReward2;
    public GameObject? updateGo;
    public GameObject? getRewardGo;
    public ParticleSystem? getRewardPs;

    [NonSerialized] private int index;
    [NonSerialized] private UpdateReward? updateReward1;
    [NonSerialized] private UpdateReward? updateReward2;
    [NonSerialized] private bool _handlersAdded;

    public override void Init()
    {
        // When there is no manager the call below is skipped together with its out arguments, and
        // these fresh rewards stay in the fields.
        updateReward1 = new UpdateReward();
        updateReward2 = new UpdateReward();
        UpdateRewardManager.Instance?.GetUpdateRewardInfo(out updateReward1, out updateReward2);
        base.Init();
        // Handlers add up, so a second Init without this guard would make one tap on the reward
        // button pay twice.
        if (_handlersAdded) return;
        _handlersAdded = true;
        updateGo?.GetComponent<Button>()?.ClickHandlers.Add(GetApp);
        getRewardGo?.GetComponent<Button>()?.ClickHandlers.Add(GetReward);
    }

    public override void Show()
    {
        base.Show();
        var manager = UpdateRewardManager.Instance;
        // The rewards and the index come from the same call and belong together: GetReward pays
        // the one and saves the other. Without a manager all three keep their earlier values.
        if (manager != null) index = manager.GetUpdateRewardInfo(out updateReward1, out updateReward2);
        uiReward1?.RefreshUI(updateReward1);
        uiReward2?.RefreshUI(updateReward2);
        RefreshLabel();
    }

    public void RefreshLabel()
    {
        PopupText.Set(titleLbl, ShowUpdate ? LanguageKey.UI_POPUP_NEWUPDATE_TITLE : LanguageKey.UI_POPUP_NEWUPDATE_REWARD_TITLE);
        PopupText.Set(contentLbl, ShowUpdate ? LanguageKey.UI_POPUP_NEWUPDATE_EXPLAIN : LanguageKey.UI_POPUP_NEWUPDATE_REWARD_EXPLAIN);
        updateGo?.SetActive(ShowUpdate);
        getRewardGo?.SetActive(!ShowUpdate);
        PopupText.Set(updateLbl, LanguageKey.UI_POPUP_NEWUPDATE_BUTTON_UPDATEB);
        PopupText.Set(rewardLbl, LanguageKey.UI_POPUP_GET_FREE_REWARD_TITLE);
    }

    public void GetApp()
    {
        var sdk = GameSeams.ScreenSdk;
        sdk.GetApp(sdk.GetConfig(PackageNameConfig));
    }

    public void GetReward()
    {
        UpdateRewardManager.GetReward(updateReward1, 1);
        UpdateRewardManager.GetReward(updateReward2, 1);
        PlayerInfo.Instance.updateRewardIndex = index;
        getRewardPs?.Play();
        UIScreenController.Instance?.ClosePopup();
    }
}
