using RailRush.Engine;
using RailRush.Foundations.Names;
using RailRush.Profile.Level;
using RailRush.Profile.Tasks;
using RailRush.UI.Screens.Tasks;
using RailRush.Widgets;

namespace RailRush.Game.Tests.Popups;

/// <summary>The task popup's claims on its shipped layout over the main menu, tapped as a player taps them.</summary>
public sealed class TaskClaimTests : PopupTestBase
{
    private TaskList OpenTasks()
    {
        UI.PushPopup(ScreenNames.TaskPopup);
        Assert.Equal(ScreenNames.TaskPopup, Front);
        Frames(30);
        return Popup<TaskPopup>(ScreenNames.TaskPopup).taskList!;
    }

    /// <summary>A tap on row <paramref name="row"/>'s claim button; true when it paid the row.</summary>
    private static bool Claim(TaskList list, int row)
    {
        Tap(PointerAt(list.getRewardButtons[row]!));
        return Profile.GetIndexTaskRewardPayedOut(row);
    }

    [Fact]
    public void After_a_claim_that_raises_the_level_the_other_claims_still_answer_also_after_reopening()
    {
        UI.SwitchScreen(ScreenNames.FrontUI);
        for (int i = 0; i < TasksManager.NUMBER_OF_TASKS; i++) TasksManager.Instance.SkipTask(i);
        // One experience short of the next level: the first claim raises it.
        Profile.amountOfExp = (int)LevelExpManager.ExpToLeave(Profile.amountOfLevel) - 1;
        int level = Profile.amountOfLevel;
        var list = OpenTasks();

        Assert.True(Claim(list, 0));
        Assert.True(FramesUntil(() => Front == ScreenNames.LevelUpPopup, 300), "the level-up card never showed");
        Assert.Equal(level + 1, Profile.amountOfLevel);
        Click(Popup<UI.Popups.Level.LevelUpPopUp>(ScreenNames.LevelUpPopup).GetComponentsInChildren<Button>().First(b => b.Name == "Ok"));
        Assert.True(FramesUntil(() => Front == ScreenNames.TaskPopup, 120));
        Frames(30);
        Assert.True(Claim(list, 1), "the second claim did not answer after the level-up card");

        UI.CloseNamedPopup(ScreenNames.TaskPopup);
        Assert.True(FramesUntil(() => Front == "", 120));
        list = OpenTasks();
        Assert.True(Claim(list, 2), "the third claim did not answer after the list was opened again");
    }
}
