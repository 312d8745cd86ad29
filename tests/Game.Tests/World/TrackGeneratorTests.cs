/*
 * Drives TrackController over small cities from TestCity and checks what it lays.
 * LayTrackPieces(z) takes back pieces far behind z and adds new ones at trackPieceZ, the end of
 * the laid track; Frame then lets the laid objects come alive step by step. The generator is
 * created first, then the city and its pieces, then settings such as chestZ or the tutorial step,
 * and Restart follows before laying begins. Run repeats laying and Frame over a distance and
 * checks the chain of pieces after each step.
 */
using RailRush.World.Coins;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.World;

/// <summary>The laying loop, its forced events and the cases where it must stop instead of looping or re-laying.</summary>
public sealed class TrackGeneratorTests : WorldTestBase
{
    private static void AssertContiguousAndUnique(TrackController controller)
    {
        var pieces = controller.activeTrackPieces;
        Assert.Equal(pieces.Count, new HashSet<TrackPiece>(pieces).Count);
        // Each piece must begin where the previous one ends, and trackPieceZ must equal the end of
        // the last. Positions are float sums, so they are compared to two decimals.
        for (int i = 1; i < pieces.Count; i++) Assert.Equal(pieces[i - 1].laidZ + pieces[i - 1].zSize, pieces[i].laidZ, 2);
        if (pieces.Count > 0) Assert.Equal(controller.trackPieceZ, pieces[^1].laidZ + pieces[^1].zSize, 2);
    }

    private static void Run(TrackController controller, float fromZ, float toZ, float step = 20f)
    {
        for (float z = fromZ; z <= toZ; z += step)
        {
            controller.LayTrackPieces(z);
            Frame();
            AssertContiguousAndUnique(controller);
        }
    }

    public enum ForcedEvent { Chest, SubSceneChange, Portal }

    [Theory]
    [InlineData(ForcedEvent.Chest)]
    [InlineData(ForcedEvent.SubSceneChange)]
    [InlineData(ForcedEvent.Portal)]
    public void A_forced_event_without_a_piece_lays_ordinary_track(ForcedEvent forced)
    {
        var (controller, _) = CreateGenerator();
        var sub = new SubScene { order = 0, allowCityEnd = forced == ForcedEvent.Portal };
        if (forced == ForcedEvent.SubSceneChange) { sub.minLength = 100; sub.maxLength = 200; }
        var city = new TestCity(sub);
        city.City.maxIntervalLength = 100;
        city.AddNormals(30);
        // The forced chest is due at 300; in the other cases int.MaxValue keeps chests out of the
        // run, so one kind of event is tested at a time. The city holds nothing but Normal pieces,
        // hence none can serve the event.
        controller.chestZ = forced == ForcedEvent.Chest ? new[] { 300 } : new[] { int.MaxValue };
        controller.Restart();

        Run(controller, 0f, 3000f);

        // Track is expected at least 700 ahead of the runner, so 3000 + 700 shows that laying went
        // on past the event.
        Assert.True(controller.trackPieceZ >= 3700f);
        // A chest that could not be laid is not ticked off. The single warning over 151 laying
        // calls shows that the missing piece is not reported again each time.
        Assert.Equal(0, controller.nextChestIndex);
        Assert.Equal(1, LogLines.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_due_chest_is_laid_on_the_first_piece_from_its_distance_and_only_then()
    {
        var (controller, _) = CreateGenerator();
        var city = new TestCity();
        city.AddNormals(30);
        var chest = city.AddPiece(TrackPieceType.Chest, name: "Chest");
        controller.chestZ = new[] { 350, 900 };
        controller.Restart();

        var chestAt = new List<float>();
        for (float z = 0f; z <= 3000f; z += 20f)
        {
            controller.LayTrackPieces(z);
            Frame();
            // One chest piece serves both distances and stays laid over many frames, so a position
            // is noted when it differs from the last one.
            if (chest.IsLaid && (chestAt.Count == 0 || chestAt[^1] != chest.laidZ)) chestAt.Add(chest.laidZ);
        }
        // Pieces are 100 long, so they begin at multiples of 100: the chest due at 350 waits for
        // 400, while the one due at 900 falls exactly on a start.
        Assert.Equal(new[] { 400f, 900f }, chestAt);
        Assert.Equal(2, controller.nextChestIndex);
    }

    [Fact]
    public void When_every_candidate_is_laid_the_loop_stops_and_resumes_after_the_cleanup()
    {
        var (controller, _) = CreateGenerator();
        var city = new TestCity();
        city.AddNormals(3);
        controller.Restart();

        controller.LayTrackPieces(0f);
        // Three pieces of 100 are used up at 300, short of the distance the loop aims for, so it
        // has to stop for lack of candidates.
        Assert.Equal(300f, controller.trackPieceZ);
        AssertContiguousAndUnique(controller);

        // The pieces fall behind the clean-up distance and are laid again further on.
        controller.LayTrackPieces(2400f);
        AssertContiguousAndUnique(controller);
        // The three pieces came back at 300, 400 and 500: laying goes on from the old end, not
        // from the runner's 2400, which gives 600.
        Assert.Equal(3, controller.activeTrackPieces.Count);
        Assert.Equal(600f, controller.trackPieceZ);
    }

    [Fact]
    public void A_piece_of_no_length_or_an_empty_sub_scene_cannot_hang_the_loop()
    {
        var (controller, _) = CreateGenerator();
        var city = new TestCity(new SubScene { order = 0 }, new SubScene { order = 1 });
        city.AddPiece(TrackPieceType.Normal, zSize: 0f);
        controller.Restart();
        controller.LayTrackPieces(0f);
        // A length of 0 does not move trackPieceZ, so a loop that waits for it to grow would not
        // end.
        Assert.Equal(0f, controller.trackPieceZ);
        Assert.True(LogLines.Contains("has no length"));

        // Sub-scene 1 has no pieces at all: nothing to draw, nothing laid, no error.
        controller.ChangeSubscene(city.Track.ChangeToNextSubScene(0));
        controller.LayTrackPieces(0f);
        // The one entry is the piece of no length from sub-scene 0, still laid after the change.
        Assert.Single(controller.activeTrackPieces);
    }

    [Fact]
    public void A_first_run_without_a_tutorial_piece_starts_on_ordinary_track()
    {
        var (controller, _) = CreateGenerator();
        var city = new TestCity();
        city.AddNormals(10);
        // Step 0 marks a first run and is set before Restart; with no Tutorial piece in the city,
        // Normal pieces must take its place.
        Profile.tutorialStep = 0;
        controller.Restart();
        controller.LayTrackPieces(0f);
        Assert.True(controller.trackPieceZ >= 700f);
        Assert.False(controller.IsRunningOnTutorialTrack);
        Assert.All(controller.activeTrackPieces, p => Assert.Equal(TrackPieceType.Normal, p.trackPieceType));
    }

    [Fact]
    public void The_tutorial_piece_gives_back_its_coins_on_restart_and_in_the_menu()
    {
        var (controller, pool) = CreateGenerator();
        var city = new TestCity();
        var tutorial = city.AddPiece(TrackPieceType.Tutorial, zSize: 400f, coins: 4, name: "Tutorial");
        tutorial.CheckPoints.Add(new TrackPiece.TrackCheckPoint { Z = 0f });
        city.AddNormals(30);
        Profile.tutorialStep = 0;
        controller.Restart();
        // Stopping at 300 keeps the runner inside the tutorial piece, which is 400 long.
        Run(controller, 0f, 300f);
        Assert.True(controller.IsRunningOnTutorialTrack);
        Assert.Equal(tutorial, controller.activeTrackPieces[0]);

        // In the menu every laid piece gives its coins back, the tutorial piece too.
        controller.DeactivateTrackPieces();
        Assert.Equal(0, pool.numberOfActiveCoins);

        // Taken back by the cleanup, it keeps its coins until the next run start.
        controller.Restart();
        Run(controller, 0f, 3000f);
        Assert.False(tutorial.IsLaid);
        // The pool counts the coins of the taken-back tutorial piece, while the helper counts laid
        // pieces alone, so the pool's figure is the higher one.
        Assert.True(pool.numberOfActiveCoins > CoinsHeldByLaidPieces(controller));
        controller.Restart();
        Assert.Equal(0, pool.numberOfActiveCoins);
    }

    private static int CoinsHeldByLaidPieces(TrackController controller)
    {
        int held = 0;
        // Inactive holders are included, since a hidden holder may still own a coin from the pool.
        foreach (var piece in controller.activeTrackPieces)
            foreach (var holder in piece.GameObject.GetComponentsInChildren<CoinPlaceholder>(includeInactive: true))
                if (holder.coin != null) held++;
        return held;
    }

    [Fact]
    public void Objects_are_activated_nearest_first_one_per_frame_after_the_randomizer_pass_and_a_taken_back_piece_stops()
    {
        var (controller, pool) = CreateGenerator();
        var city = new TestCity();
        // At 800 long, this piece alone covers the track needed at the start, so the coins counted
        // below come from one piece.
        var first = city.AddPiece(TrackPieceType.Normal, zSize: 800f, coins: 5);
        controller.Restart();
        controller.LayTrackPieces(0f);
        Assert.Equal(first, controller.activeTrackPieces[0]);
        // The pass shows the piece and its five holders over two frames (4, then 2); activations follow it.
        Assert.Equal(0, pool.numberOfActiveCoins);
        Frame();
        Assert.Equal(1, pool.numberOfActiveCoins);
        Frame();
        Assert.Equal(2, pool.numberOfActiveCoins);
        var holders = first.GameObject.GetComponentsInChildren<CoinPlaceholder>();
        // Holders come back in child order, which AddPiece makes the order of distance, here 80,
        // 240, 400 and so on. Two coins in the first two holders therefore mean nearest first.
        Assert.NotNull(holders[0].coin);
        Assert.NotNull(holders[1].coin);
        Assert.Null(holders[2].coin);

        controller.DeactivateTrackPieces();
        Frame();
        Frame();
        // Three holders were still waiting for a coin. At one per frame, two frames would have
        // raised the count if taking the piece back had not cancelled them.
        Assert.Equal(0, pool.numberOfActiveCoins);
    }

    [Fact]
    public void Sub_scene_music_starts_360_before_the_new_sub_scene_once()
    {
        var (controller, _) = CreateGenerator();
        var audio = new Seams.StandIns.SilentAudioPlayer();
        // The player is swapped in before Restart, because Restart already starts the music of the
        // first sub-scene.
        Seams.GameSeams.AudioPlayer = audio;
        var city = new TestCity(new SubScene { order = 0, mainMusic = "a" }, new SubScene { order = 1, mainMusic = "b" });
        controller.Restart();
        Assert.Equal("a", audio.CurrentMusic);
        controller.ChangeSubscene(city.Track.ChangeToNextSubScene(0));
        controller.trackPieceZ = 1000f;
        controller.lastSubsceneZ = 1000f;
        // The new sub-scene begins at 1000, so its music is due from 1000 - 360 = 640; 639 is
        // still too early.
        controller.ChangeBackgroundMusic(639f);
        Assert.Equal("a", audio.CurrentMusic);
        controller.ChangeBackgroundMusic(640f);
        Assert.Equal("b", audio.CurrentMusic);
        // With the flag cleared, the change is no longer pending and the track is not started a
        // second time.
        Assert.False(controller.willChangeMainMusic);
    }
}
