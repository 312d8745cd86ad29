using RailRush.Foundations.Localisation;
using RailRush.Profile;

namespace RailRush.UI.Screens.Tasks;

/// <summary>The popup "Task_popup": the task list with the level and experience bar, where tasks are claimed.</summary>
public sealed class TaskPopup : UIBaseScreen
{
    public TaskList? taskList;
    public LabelWidget? titleLabel;

    protected override void OnEnable()
    {
        if (titleLabel != null) titleLabel.Text = Strings.Get(LanguageKey.TASK_POPUP_MAIN_TITLE) ?? "";
    }

    public override void Show()
    {
        base.Show();
        PlayerInfo.Instance.CheckIfWeShouldRemoveProgressForDailyQuestInRow();
        taskList?.Show();
    }
}
