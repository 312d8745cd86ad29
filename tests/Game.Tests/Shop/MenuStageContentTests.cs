using RailRush.Foundations.Names;
using RailRush.Game.Tests.Run;
using RailRush.UI.Screens.Menu;
using RailRush.UI.Shop.Stage;
using RunGame = RailRush.Run.Game;

namespace RailRush.Game.Tests.Shop;

/// <summary>The shipped menu stage in the run scene: its actors walk their loops behind the menu and leave when a run starts.</summary>
public sealed class MenuStageContentTests : RealContentRunBase
{
    private const int Seed = 20250314;

    [Fact]
    public void The_guard_and_an_extra_character_walk_their_loops_on_the_ground_and_walk_off_when_a_run_starts()
    {
        // The character samples come from the shop's models, which the start scene carries.
        EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/UI/ShopModels")!);
        Load(Seed);
        RunUntil(() => Screens.GetTopScreenName() == ScreenNames.FrontUI, 6f);

        var stage = TopMenuAnimations.Existing;
        Assert.NotNull(stage);
        var actors = new List<PointsManager>();
        foreach (var m in stage!.managers) actors.Add(Assert.IsType<PointsManager>(m));
        Assert.Equal(2, actors.Count);

        var minX = new float[actors.Count];
        var maxX = new float[actors.Count];
        Array.Fill(minX, float.MaxValue);
        Array.Fill(maxX, float.MinValue);
        for (int f = 0; f < 60 * 14; f++)
        {
            Frames(1);
            for (int i = 0; i < actors.Count; i++)
            {
                var a = actors[i];
                Assert.True(a.Enabled && a.CurrentPoint != null, a.Name + " stopped on the idle menu");
                Assert.NotNull(a.thing);
                Assert.Equal(0f, a.thing!.Position.Y, 3);
                minX[i] = MathF.Min(minX[i], a.Actor.Position.X);
                maxX[i] = MathF.Max(maxX[i], a.Actor.Position.X);
            }
        }
        // Each walks between its two spots, at least five units apart.
        for (int i = 0; i < actors.Count; i++) Assert.True(maxX[i] - minX[i] > 5f, actors[i].Name + " stayed within " + minX[i] + ".." + maxX[i]);
        Assert.DoesNotContain(LogLines.Lines, l => l.Message.Contains("No one valid characterName", StringComparison.Ordinal));

        RunGame.StartGame();
        RunUntil(() => actors.TrueForAll(a => a.CurrentPoint == null && !a.Enabled), 6f);
        Frames(10);
        foreach (var a in actors)
        {
            Assert.Null(a.thing);
            Assert.Equal(0, a.Transform.ChildCount);
        }
    }
}
