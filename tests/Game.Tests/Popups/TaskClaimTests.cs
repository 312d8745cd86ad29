using RailRush.Foundations.Names;
using RailRush.Profile.Level;
using RailRush.Profile.Tasks;
using RailRush.UI.Screens.Tasks;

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

    [Fact]
    public void A_claims_reward_flies_from_its_row_into_the_level_bar_and_the_claims_answer_again_when_it_has_gathered()
    {
        UI.SwitchScreen(ScreenNames.FrontUI);
        for (int i = 0; i < 2; i++) TasksManager.Instance.SkipTask(i);
        // Far from the next level: no level-up card comes over the list.
        Profile.amountOfLevel = 20;
        var list = OpenTasks();
        var fly = list.fly!;
        Assert.NotNull(fly);
        var particles = fly.fly!;
        var second = list.getRewardButtons[1]!.GetComponent<TouchBox>()!;

        Assert.True(Claim(list, 0));
        Assert.True(particles.ParticleCount > 0);
        var bar = fly.target!.Position;
        float Spread() => particles.DrawData.ToArray().Average(p => System.Numerics.Vector3.Distance(p.WorldPosition, bar));
        float launched = System.Numerics.Vector3.Distance(list.getRewardButtons[0]!.Transform.Position, bar);
        float closest = float.MaxValue;
        int frames = 0;
        while (!second.Enabled && frames++ < 600)
        {
            if (particles.ParticleCount > 0) closest = MathF.Min(closest, Spread());
            Frames(1);
        }
        Assert.True(second.Enabled, "the claims never answered again");
        // They gathered at the bar before the claims answered again, and the flight took its frames and seconds.
        Assert.True(closest < launched * 0.15f, "closest " + closest + " of " + launched);
        Assert.Equal(0, particles.ParticleCount);
        float flight = (fly.maxVelocityFrame + fly.slowVelocityFrame + fly.minVelocityFrame) / 60f + fly.duration;
        Assert.InRange(frames / 60f, flight - 0.05f, flight + 0.2f);
    }
}
