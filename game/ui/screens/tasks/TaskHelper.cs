using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Level;
using RailRush.Profile.Tasks;

namespace RailRush.UI.Screens.Tasks;

/// <summary>The main menu's task button: its hint mark shows while a reward can be claimed or a new set is ready.</summary>
public sealed class TaskHelper : Behaviour, IClickHandler
{
    public const string TipTaskSetKey = "TipTaskSet";

    public SpriteWidget? tip;
    public Animation? anim;

    protected override void OnEnable()
    {
        CheckTipShow();
        PlayerInfo.Instance.onLevelChanged += Play;
    }

    protected override void OnDisable() => PlayerInfo.Instance.onLevelChanged -= Play;

    public void Play() => anim?.Play();

    /// <summary>True when one of the three tasks is complete and its reward not claimed.</summary>
    public static bool ShowGetRewardTip()
    {
        var tasks = TasksManager.Instance;
        var profile = PlayerInfo.Instance;
        for (int i = 0; i < TaskList.Rows; i++)
            if (tasks.IsTaskComplete(i) && !profile.GetIndexTaskRewardPayedOut(i)) return true;
        return false;
    }

    public static bool TipShown() =>
        ShowGetRewardTip() || (LevelExpManager.Instance.IsCoolingDownOver() && PlayerPrefs.GetInt(TipTaskSetKey, -1) != PlayerInfo.Instance.currentTaskSet);

    public void CheckTipShow() => tip?.GameObject.SetActive(TipShown());

    public void OnClick()
    {
        if (LevelExpManager.Instance.IsCoolingDownOver()) PlayerPrefs.SetInt(TipTaskSetKey, PlayerInfo.Instance.currentTaskSet);
        tip?.GameObject.SetActive(ShowGetRewardTip());
        anim?.Stop();
        UIScreenController.Instance?.PushPopup(ScreenNames.TaskPopup);
    }
}
