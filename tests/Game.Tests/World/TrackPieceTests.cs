using System.Numerics;
using RailRush.Engine;
using RailRush.Foundations.Names;
using RailRush.World.Objects;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.World;

/// <summary>The candidate chooser's windows and weights, and a piece's checkpoints and hidden obstacles.</summary>
public sealed class TrackPieceTests : WorldTestBase
{
    private static TrackPieceController Chooser(TestCity city)
    {
        var chooser = new TrackPieceController();
        chooser.SetTrackPieces(city.Track.DefaultSubscene);
        chooser.Initialize(0f);
        return chooser;
    }

    [Fact]
    public void Normal_pieces_enter_when_their_window_opens_and_leave_when_it_closes()
    {
        CreateGenerator();
        var city = new TestCity();
        var always = city.AddPiece(TrackPieceType.Normal, name: "always");
        var late = city.AddPiece(TrackPieceType.Normal, zMinimum: 500f, name: "late");
        var early = city.AddPiece(TrackPieceType.Normal, zMaximum: 800f, name: "early");
        var never = city.AddPiece(TrackPieceType.Normal, probability: 0, name: "never");
        var chooser = Chooser(city);
        Assert.Equal(new[] { always, early, never }, chooser.activeTrackPieces.OrderBy(p => p.Name));

        chooser.MoveForward(499f, false, false, false, false, false);
        Assert.DoesNotContain(late, chooser.activeTrackPieces);
        chooser.MoveForward(500f, false, false, false, false, false);
        Assert.Contains(late, chooser.activeTrackPieces);
        chooser.MoveForward(801f, false, false, false, false, false);
        Assert.DoesNotContain(early, chooser.activeTrackPieces);
        chooser.MoveForward(400f, false, false, false, false, false);
        Assert.Contains(late, chooser.activeTrackPieces);

        for (int i = 0; i < 200; i++) Assert.NotSame(never, chooser.GetRandomActive());
    }

    [Fact]
    public void A_forced_chest_offers_only_chest_pieces_by_their_weights()
    {
        CreateGenerator();
        var city = new TestCity();
        city.AddNormals(5);
        var light = city.AddPiece(TrackPieceType.Chest, probability: 1, name: "light");
        var heavy = city.AddPiece(TrackPieceType.Chest, probability: 3, name: "heavy");
        var chooser = Chooser(city);
        chooser.MoveForward(0f, true, false, false, false, false);
        int heavyDraws = 0;
        for (int i = 0; i < 4000; i++)
        {
            var p = chooser.GetRandomActive()!;
            Assert.Equal(TrackPieceType.Chest, p.trackPieceType);
            if (p == heavy) heavyDraws++;
        }
        Assert.InRange(heavyDraws, 2800, 3200);

        chooser.MoveForward(0f, false, false, false, false, false);
        Assert.DoesNotContain(light, chooser.activeTrackPieces);
        Assert.Equal(5, chooser.activeTrackPieces.Count);
    }

    [Theory]
    [InlineData(250f, 100f)]
    [InlineData(50f, 0f)]
    [InlineData(300f, 300f)]
    public void The_last_checkpoint_is_the_highest_at_or_before_the_character(float characterZ, float expected)
    {
        var piece = new GameObject("Tutorial").AddComponent<TrackPiece>();
        piece.CheckPoints.AddRange(new[] { 300f, 0f, 100f }.Select(z => new TrackPiece.TrackCheckPoint { Z = z }));
        piece.Prepare();
        Assert.Equal(expected, piece.GetLastCheckPoint(characterZ));
    }

    [Fact]
    public void Hiding_twice_and_restoring_once_puts_an_obstacle_back_where_it_was()
    {
        var piece = new GameObject("Piece").AddComponent<TrackPiece>();
        var obstacle = new GameObject("Train");
        obstacle.AddComponent<FlagObject>();
        obstacle.Transform.SetParent(piece.Transform, false);
        obstacle.Transform.LocalPosition = new Vector3(20f, 0f, 60f);
        var kept = new GameObject("Kept") { Layer = GameLayers.KeepOnHide };
        kept.AddComponent<FlagObject>();
        kept.Transform.SetParent(piece.Transform, false);
        var far = new GameObject("Far");
        far.AddComponent<FlagObject>();
        far.Transform.SetParent(piece.Transform, false);
        far.Transform.LocalPosition = new Vector3(0f, 0f, 500f);

        piece.DeactivateObstacles(100f);
        obstacle.Transform.LocalPosition = new Vector3(20f, TrackPiece.ParkedY, 70f);
        piece.DeactivateObstacles(100f);
        Assert.Equal(TrackPiece.ParkedY, obstacle.Transform.LocalPosition.Y);
        Assert.Equal(0f, kept.Transform.LocalPosition.Y);
        Assert.Equal(0f, far.Transform.LocalPosition.Y);

        piece.RestoreHiddenObstacles();
        Assert.Equal(new Vector3(20f, 0f, 60f), obstacle.Transform.LocalPosition);
        Assert.Equal(0, piece.HiddenObstacleCount);
    }
}
