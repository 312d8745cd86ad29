using System.Numerics;
using RailRush.Engine;
using RailRush.Foundations.Names;
using RailRush.Run;
using RailRush.Run.Runner;
using RailRush.World.Coins;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.World;

/// <summary>The shipped run scene and city load cleanly and fit together.</summary>
public sealed class ContentTests : WorldTestBase
{
    [Fact]
    public void The_run_scene_and_the_city_load_without_a_warning_and_lay_a_drawn_track()
    {
        SceneManager.LoadScene("Merge");
        LoadCity();
        Frame();
        foreach (var line in LogLines.Lines) Assert.True(line.Level == LogLevel.Info, line.Message);

        var controller = TrackController.Instance!;
        Assert.Single(controller.Tracks);
        Assert.Equal("NewYork", controller.Tracks[0].cityName);
        Assert.Equal(new Vector3(-20f, 0f, 0f), controller.Tracks[0].GetPosition(controller.Tracks[0].GetTrackX(0), 0f));
        Assert.NotNull(Character.Instance);
        Assert.NotNull(CoinPool.Instance!.coinTemplate);

        controller.Restart();
        controller.LayTrackPieces(0f);
        for (int i = 0; i < 120; i++) Frame();
        Assert.True(controller.trackPieceZ >= 700f);
        Assert.Equal(controller.Tracks[0].DefaultSubscene, controller.GetCurrentSubScene());
        Assert.True(CoinPool.Instance.numberOfActiveCoins > 0);
        var first = controller.activeTrackPieces[0];
        Assert.Equal(0, first.subscene);
        Assert.Equal(0f, first.zMinimum);
        var drawn = first.GameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(drawn);
        Assert.All(drawn, r => Assert.NotNull(r.SharedMaterial));
    }

    [Fact]
    public void Obstacle_colliders_follow_the_body_thirds_of_the_character()
    {
        SceneManager.LoadScene("Merge");
        var body = Character.Instance!.characterCollider!;
        var barrier = Prefabs.Instantiate("Prefabs/Obstacles/JumpBarrier")!;
        var roll = Prefabs.Instantiate("Prefabs/Obstacles/RollBarrier")!;
        var own = body.Bounds;

        // A jump barrier reaches above the lower third (a crash, not a hop) and below the jump's apex.
        var jump = barrier.Transform.Find(TriggerNames.BlockerJump)!.GameObject.GetComponent<BoxCollider>()!.Bounds;
        float centre = (MathF.Max(own.Min.Y, jump.Min.Y) + MathF.Min(own.Max.Y, jump.Max.Y)) / 2f;
        Assert.InRange((centre - own.Min.Y) / own.Size.Y, 0.33f, 0.66f);
        Assert.True(jump.Max.Y < Character.Instance.jumpHeightNormal);

        // A roll bar is clear of the squeezed body (height 4 about a centre 4 up) and hits the standing one.
        var bar = roll.Transform.Find(TriggerNames.BlockerRoll)!.GameObject.GetComponent<BoxCollider>()!.Bounds;
        Assert.True(bar.Min.Y > 4f + 2f);
        Assert.True(bar.Min.Y < own.Max.Y);
    }
}
