/*
 * Checks how experience turns into levels and how the list and the top bar show it, against a
 * small level table installed by the constructor. Experience needed to leave a level is its
 * coefficient × (level − 1) + 8, with the coefficient taken from the table's range for that level.
 * The list reads and writes the shared PlayerInfo, so tests set level and experience there before
 * calling it. The last test covers the count of power-up kinds, which comes from the run's
 * statistics instead.
 */
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Level;
using static RailRush.Profile.Level.LevelExpManager;
using RailRush.Run.Stats;
using RailRush.UI.Screens.Menu;
using RailRush.UI.Screens.Tasks;

namespace RailRush.Game.Tests.Screens;

/// <summary>The task list's level, experience and "one of each power-up" progress.</summary>
public sealed class TaskListTests : ScreensTestBase
{
    /// <summary>
    /// The popup's layout is registered and the controller created first, because a level-up opens
    /// the popup through them. In the table maxLevel is exclusive: level 5 ends the first range and
    /// takes its coefficient from the second.
    /// </summary>
    public TaskListTests()
    {
        Layouts(ScreenNames.LevelUpPopup);
        _ = Controller;
        // Levels 1 to 4 at coefficient 10, 5 and up at 20.
        LevelExpManager.Set(new List<KeyValuePair<int, LevelExpData>>
        {
            new(1, new LevelExpData { minLevel = 1, maxLevel = 5, expCoefficient = 10, levelAwards = Array.Empty<LevelAwardStruct>() }),
            new(2, new LevelExpData { minLevel = 5, maxLevel = 100, expCoefficient = 20, levelAwards = Array.Empty<LevelAwardStruct>() }),
        });
    }

    /// <summary>
    /// Puts the two labels on child objects of their own and assigns them by hand, as a loaded
    /// layout would; without them the list would have nowhere to write.
    /// </summary>
    private static TaskList List()
    {
        var go = new GameObject("TaskList");
        var list = go.AddComponent<TaskList>();
        var exp = new GameObject("Exp");
        exp.Transform.SetParent(go.Transform, false);
        list.expLabel = exp.AddComponent<LabelWidget>();
        var level = new GameObject("Level");
        level.Transform.SetParent(go.Transform, false);
        list.levelLabel = level.AddComponent<LabelWidget>();
        return list;
    }

    [Fact]
    public void Ten_experience_at_level_one_make_level_two_with_two_left_and_the_level_up_popup()
    {
        var profile = PlayerInfo.Instance;
        profile.amountOfLevel = 1;
        profile.amountOfExp = 10;
        var list = List();

        // Leaving level 1 takes 10 × 0 + 8 = 8, so 10 experience gives level 2 with 2 left over.
        list.CheckPlayerLevel();
        Assert.Equal((2, 2), (profile.amountOfLevel, profile.amountOfExp));
        Assert.Equal(ScreenNames.LevelUpPopup, Controller.GetCurrentPopupName());

        list.CheckPlayerLevel(); // 2 of the 18 level two needs: nothing more
        Assert.Equal((2, 2), (profile.amountOfLevel, profile.amountOfExp));
    }

    [Fact]
    public void The_experience_needed_is_the_shown_levels_own_coefficient_in_the_list_and_the_top_bar()
    {
        var profile = PlayerInfo.Instance;
        // The player's level and the shown level differ on purpose: using the player's coefficient
        // for the bar of level 5 would give 48 instead of 88.
        profile.amountOfLevel = 4; // coefficient 10 at the player's level
        var list = List();

        list.RefreshExp(5, 30); // the bar of level 5, as a claim that crossed into it shows it
        Assert.Equal("30/88", list.expLabel!.Text); // 20 × 4 + 8, not 10 × 4 + 8

        profile.amountOfLevel = 5;
        profile.amountOfExp = 30;
        var top = new GameObject("Top");
        // Held inactive until both labels are set, because the bar fills them when it is
        // activated.
        top.SetActive(false);
        var bar = top.AddComponent<MainScreenTopUI>();
        bar.expAmountLabel = new GameObject("Exp").AddComponent<LabelWidget>();
        bar.levelAmountLabel = new GameObject("Level").AddComponent<LabelWidget>();
        top.SetActive(true);
        Assert.Equal("30/88", bar.expAmountLabel.Text);
        Assert.Equal("Lv. 5", bar.levelAmountLabel.Text);
        Assert.Equal(88f, LevelExpManager.ExpToLeave(5));
        // Level 4 still uses the lower coefficient: 10 × 3 + 8 = 38.
        Assert.Equal(38f, LevelExpManager.ExpToLeave(4));
    }

    [Fact]
    public void One_of_each_counts_the_kinds_picked_up_in_the_run_and_nothing_outside_one()
    {
        var stats = GameStats.Instance;
        stats.coinMagnetsPickups = 3;
        stats.flypackPickups = 1;
        // The pickup counters are already filled, so a zero here can come only from the run not
        // being active.
        Run.IsInGame = false;
        Assert.Equal(0, TaskList.oneOfEach);

        Run.IsInGame = true;
        Assert.Equal(2, TaskList.oneOfEach); // magnet and jetpack; three magnets are one kind
        stats.superShoesPickups = 1;
        // Two multipliers add one kind, as the three magnets did: magnet, jetpack, shoes and
        // multiplier make four.
        stats.doubleMultiplierPickups = 2;
        Assert.Equal(4, TaskList.oneOfEach);
    }
}
