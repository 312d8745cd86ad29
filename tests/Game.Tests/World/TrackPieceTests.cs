/*
 * Tests how track pieces are chosen and how a laid piece hides its obstacles, on small worlds
 * built by hand. The chooser tests fill a TestCity, hand its default subscene to a
 * TrackPieceController and move that along to see which pieces are active and how often they are
 * drawn. The piece tests build a bare TrackPiece, read its checkpoints, or hide FlagObject
 * children by distance or by contact and restore them. A hidden obstacle sits at
 * TrackPiece.ParkedY, so the assertions read the local Y to tell hidden from shown.
 */
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.World.Objects;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.World;

/// <summary>The candidate chooser's windows and weights, and a piece's checkpoints and hidden obstacles.</summary>
public sealed class TrackPieceTests : WorldTestBase
{
    /// <summary>
    /// Hands over the city's default subscene and starts at distance 0, so a test adds its pieces
    /// first and then finds the first active set ready without a call to MoveForward.
    /// </summary>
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
        // Sorted by name because the order of the active set is not under test. The piece with
        // probability 0 still belongs to the set.
        Assert.Equal(new[] { always, early, never }, chooser.activeTrackPieces.OrderBy(p => p.Name));

        chooser.MoveForward(499f, false, false, false, false, false);
        Assert.DoesNotContain(late, chooser.activeTrackPieces);
        chooser.MoveForward(500f, false, false, false, false, false);
        Assert.Contains(late, chooser.activeTrackPieces);
        chooser.MoveForward(801f, false, false, false, false, false);
        Assert.DoesNotContain(early, chooser.activeTrackPieces);
        // Going back to 400, below the minimum of 500, does not take out a piece that has already
        // entered.
        chooser.MoveForward(400f, false, false, false, false, false);
        Assert.Contains(late, chooser.activeTrackPieces);

        // A weight of 0 takes effect at the draw, not in the active set, hence the repeated draws.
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
        // Weights 1 and 3 give the heavy piece three quarters of 4000 draws, about 3000. The
        // standard deviation is near 27, so a margin of 200 either way makes a chance failure
        // practically impossible.
        Assert.InRange(heavyDraws, 2800, 3200);

        // The forced chest lasts no longer than its flag: the next move without it brings back the
        // five normal pieces.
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
        // Given out of order on purpose. Taking the last entry that is not beyond the character
        // would answer 100 at Z 300, where 300 is expected.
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
        // Shifts the parked obstacle to Z 70 between the two hides. The second hide must keep the
        // first record, Z 60 at height 0, or the restore would put the obstacle back at its parked
        // height.
        obstacle.Transform.LocalPosition = new Vector3(20f, TrackPiece.ParkedY, 70f);
        piece.DeactivateObstacles(100f);
        Assert.Equal(TrackPiece.ParkedY, obstacle.Transform.LocalPosition.Y);
        Assert.Equal(0f, kept.Transform.LocalPosition.Y);
        Assert.Equal(0f, far.Transform.LocalPosition.Y);

        piece.RestoreHiddenObstacles();
        Assert.Equal(new Vector3(20f, 0f, 60f), obstacle.Transform.LocalPosition);
        Assert.Equal(0, piece.HiddenObstacleCount);
    }

    [Fact]
    public void Clearing_around_the_body_hides_what_touches_it_kept_or_not_and_nothing_else()
    {
        var piece = new GameObject("Piece").AddComponent<TrackPiece>();
        GameObject Obstacle(string name, int layer, float z, bool colliderOnChild = false)
        {
            var go = new GameObject(name) { Layer = layer };
            go.AddComponent<FlagObject>();
            go.Transform.SetParent(piece.Transform, false);
            go.Transform.LocalPosition = new Vector3(0f, 0f, z);
            var holder = go;
            if (colliderOnChild)
            {
                holder = new GameObject("Body") { Layer = layer };
                holder.Transform.SetParent(go.Transform, false);
            }
            var box = holder.AddComponent<BoxCollider>();
            box.Size = new Vector3(16f, 29f, 200f);
            // With a depth of 200 centred at 100, the box begins at the object's own Z, so the z
            // argument is the position of its near face.
            box.Center = new Vector3(0f, 14.5f, 100f);
            return go;
        }
        var touched = Obstacle("KeptTrain", GameLayers.KeepOnHide, 60f);
        var touchedByChild = Obstacle("Train", GameLayers.Obstacles, 61f, colliderOnChild: true);
        var ahead = Obstacle("KeptAhead", GameLayers.KeepOnHide, 300f);
        var inactive = Obstacle("Hidden", GameLayers.Obstacles, 60f, colliderOnChild: true);
        // With the child that holds the collider switched off, this box does not count as touched
        // although it overlaps the body.
        inactive.Transform.GetChild(0).GameObject.SetActive(false);
        // A contact begins within the touch distance: a crash can leave the body stopped that little short of a face.
        var withinTouch = Obstacle("KeptJustAhead", GameLayers.KeepOnHide, 61.2f + Physics.TouchDistance * 0.5f);
        var pastTouch = Obstacle("KeptFurther", GameLayers.KeepOnHide, 61.2f + Physics.TouchDistance * 3f);
        // The body's box right at the first train's face, as a crash into its front leaves it.
        var body = Bounds.FromMinMax(new Vector3(-2f, 1.5f, 57.2f), new Vector3(2f, 12.5f, 61.2f));

        // The body ends at Z 61.2. Faces at 60 and 61 lie inside it, a gap of half the touch
        // distance still counts as contact, and a gap of three times that does not.
        piece.DeactivateObstaclesTouching(body);
        var all = new[] { touched, touchedByChild, ahead, inactive, withinTouch, pastTouch };
        Assert.Equal([true, true, false, false, true, false], all.Select(o => o.Transform.LocalPosition.Y == TrackPiece.ParkedY));

        piece.RestoreHiddenObstacles();
        Assert.Equal([60f, 61f, 300f, 60f, 61.2f + Physics.TouchDistance * 0.5f, 61.2f + Physics.TouchDistance * 3f],
            all.Select(o => o.Transform.LocalPosition.Z));
        Assert.All(all, o => Assert.Equal(0f, o.Transform.LocalPosition.Y));
    }
}
