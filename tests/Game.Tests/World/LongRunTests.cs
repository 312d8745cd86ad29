using RailRush.World.Tracks;

namespace RailRush.Game.Tests.World;

/// <summary>The generator on the real city over a long seeded run, driven with a moving character position.</summary>
public sealed class LongRunTests : WorldTestBase
{
    /// <summary>Units per frame: faster than a real run, still slow enough for every piece to finish its activations.</summary>
    private const float StepPerFrame = 20f;

    [Fact]
    public void A_long_run_lays_contiguous_track_with_chests_sub_scene_changes_and_balanced_coins()
    {
        var (controller, pool) = CreateGenerator();
        LoadCity();
        controller.Restart();
        controller.LayTrackPieces(0f);

        var chestStarts = new List<float>();
        var subSceneStarts = new List<float>();
        var seen = new HashSet<TrackPiece>();
        float laidEnd = 0f;
        int cleanups = 0, frames = 0;
        float z = 0f;
        while (z < 120_000f)
        {
            z += StepPerFrame;
            var oldest = controller.activeTrackPieces[0];
            controller.LayTrackPieces(z);
            Frame();

            AssertContiguous(controller, z, seen);
            var pieces = controller.activeTrackPieces;
            if (pieces[0] != oldest) cleanups++;

            // New pieces since the last frame.
            for (int i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                if (p.laidZ < laidEnd) continue;
                if (p.trackPieceType == TrackPieceType.Chest) chestStarts.Add(p.laidZ);
                if (p.trackPieceType == TrackPieceType.SubsceneTransition) subSceneStarts.Add(p.laidZ + p.zSize);
            }
            laidEnd = controller.trackPieceZ;

            // Every lent coin is held by a formation on the track.
            if (++frames % 50 == 0) Assert.Equal(pool.numberOfActiveCoins, CoinsHeld());
        }

        Assert.Equal(5, chestStarts.Count);
        float[] due = { 3500, 11000, 25000, 48000, 110000 };
        for (int i = 0; i < due.Length; i++)
        {
            Assert.True(chestStarts[i] >= due[i], "chest " + i + " before its distance");
            Assert.True(chestStarts[i] < due[i] + 320f, "chest " + i + " not on the first piece from its distance: " + chestStarts[i]);
        }
        Assert.True(subSceneStarts.Count >= 10, "only " + subSceneStarts.Count + " sub-scene changes");
        for (int i = 1; i < subSceneStarts.Count; i++)
            Assert.True(subSceneStarts[i] - subSceneStarts[i - 1] > 3000f, "sub-scene shorter than its minimum length");
        Assert.True(cleanups > 100);
        Assert.Equal(0, LogLines.Count(Engine.Core.LogLevel.Error));
        Assert.Equal(0, LogLines.Count(Engine.Core.LogLevel.Warning));

        // Back in the menu: nothing holds coins any more.
        controller.DeactivateTrackPieces();
        Assert.Equal(0, pool.numberOfActiveCoins);
        Assert.Equal(0, CoinsHeld());
    }

    /// <summary>Pieces in the list are contiguous, in laying order, never twice, up to the horizon and none far behind.</summary>
    private static void AssertContiguous(TrackController controller, float z, HashSet<TrackPiece> seen)
    {
        var pieces = controller.activeTrackPieces;
        seen.Clear();
        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.True(seen.Add(pieces[i]), "piece laid twice: " + pieces[i].Name);
            Assert.True(pieces[i].IsLaid);
            if (i > 0) Assert.Equal(pieces[i - 1].laidZ + pieces[i - 1].zSize, pieces[i].laidZ, 2);
        }
        Assert.Equal(controller.trackPieceZ, pieces[^1].laidZ + pieces[^1].zSize, 2);
        Assert.True(controller.trackPieceZ >= z + 700f, "track behind the horizon at " + z);
        // The cleanup runs when a piece is laid, so the oldest may lag by up to one piece length.
        Assert.True(pieces[0].laidZ + pieces[0].zSize >= z - 2000f - 320f, "a piece far behind was not taken back");
    }

    [Fact]
    public void A_long_run_through_the_portals_of_all_three_cities_keeps_the_track_contiguous_and_the_coins_balanced()
    {
        Profile.taskCompletedSum = 10;
        var (controller, pool) = CreateGenerator();
        foreach (var city in new[] { "NewYork", "Bangkok", "Paris" }) Engine.Scenes.SceneManager.LoadScene(city, Engine.Scenes.LoadSceneMode.Additive);
        controller.Restart();
        controller.LayTrackPieces(0f);

        var seen = new HashSet<TrackPiece>();
        var visits = new List<string> { controller.currentTrack!.cityName };
        int frames = 0;
        float z = 0f;
        while (z < 90_000f)
        {
            z += StepPerFrame;
            // Taking a portal: the character reaches a laid portal piece's middle.
            TrackPiece? portal = null;
            foreach (var p in controller.activeTrackPieces)
                if (p.trackPieceType == TrackPieceType.CityTransition && z >= p.laidZ + p.zSize / 2f && z < p.EndZ) portal = p;
            if (portal != null)
            {
                controller.nextTrackOrder = portal.nextCityOrder;
                controller.ChangeToNextCity(true);
                Assert.Empty(controller.activeTrackPieces);
                z = controller.CharacterZAfterCityChange;
                visits.Add(controller.currentTrack!.cityName);
            }
            controller.LayTrackPieces(z);
            Frame();
            AssertContiguous(controller, z, seen);
            foreach (var p in controller.activeTrackPieces) Assert.Same(controller.currentTrack.Transform, p.Transform.Parent);
            if (++frames % 50 == 0) Assert.Equal(pool.numberOfActiveCoins, CoinsHeld());
        }

        Assert.True(visits.Count >= 7, "cities: " + string.Join(", ", visits));
        Assert.Equal(new[] { "NewYork", "Bangkok", "Paris", "NewYork" }, visits.Take(4));
        Assert.Equal(0, LogLines.Count(Engine.Core.LogLevel.Error));
        Assert.Equal(0, LogLines.Count(Engine.Core.LogLevel.Warning));
        controller.DeactivateTrackPieces();
        Assert.Equal(0, pool.numberOfActiveCoins);
    }
}
