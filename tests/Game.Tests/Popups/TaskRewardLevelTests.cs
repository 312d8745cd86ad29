using RailRush.Foundations.Names;
using RailRush.Profile.Tasks;
using RailRush.Seams;
using RailRush.UI.Screens.Tasks;

namespace RailRush.Game.Tests.Popups;

/// <summary>Task claims in the shipped missions popup pay the band of the level the player had when the set started.</summary>
public sealed class TaskRewardLevelTests : PopupTestBase
{
    public TaskRewardLevelTests()
    {
        GameSeams.TasksManager = TasksManager.Instance;
        UI.SwitchScreen(ScreenNames.FrontUI);
    }

    private TaskList OpenMissions()
    {
        UI.CloseAllPopups();
        Frames(30);
        UI.PushPopup(ScreenNames.TaskPopup);
        Assert.Equal(ScreenNames.TaskPopup, Front);
        var list = Popup<TaskPopup>(ScreenNames.TaskPopup).taskList;
        Assert.NotNull(list);
        return list!;
    }

    /// <summary>Taps a row's claim button and waits out the reward's flight (the claims answer again after it).</summary>
    private static void Claim(TaskList list, int row)
    {
        var button = list.getRewardButtons[row];
        Assert.True(button is { GameObject.ActiveInHierarchy: true }, "claim " + (row + 1) + " is not shown");
        Tap(PointerAt(button!));
        var box = button!.GetComponent<TouchBox>()!;
        Assert.True(FramesUntil(() => box.Enabled, 300), "the claims did not answer again after claim " + (row + 1));
        Frames(2);
    }

    [Fact]
    public void A_set_started_at_level_31_pays_the_bands_800_coins_and_20_experience_per_claim()
    {
        var engine = TasksManager.Instance;
        var profile = Profile;
        Assert.Equal(0, engine.currentTaskSet);
        profile.amountOfLevel = 31;
        for (int slot = 0; slot < 3; slot++) engine.SkipTask(slot);

        // The first set began at level 1: its claims pay the first band, and the third claim starts the next set.
        var list = OpenMissions();
        Assert.Equal((200, 8), (list.RewardCoins, list.RewardExp));
        for (int row = 0; row < 3; row++) Claim(list, row);
        Assert.Equal(1, engine.currentTaskSet);
        Assert.Equal(31, profile.GetTaskPlayerLevel);

        engine.SkipTask(0);
        list = OpenMissions();
        Assert.Equal("800", list.taskReward_Coin[0]!.Text);
        int coins = profile.amountOfCoins, exp = profile.amountOfExp;
        Claim(list, 0);
        Assert.Equal((coins + 800, exp + 20), (profile.amountOfCoins, profile.amountOfExp));
        Assert.Equal(31, profile.amountOfLevel);
    }
}
