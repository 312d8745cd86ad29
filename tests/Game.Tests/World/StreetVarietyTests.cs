using System.Text;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.World;

/// <summary>The buildings the shipped cities show along a long seeded run: a stretch of street never comes round again.</summary>
public sealed class StreetVarietyTests : WorldTestBase
{
    private const float StepPerFrame = 20f;
    /// <summary>Ten minutes of running at the top of the speed ramp.</summary>
    private const float RunLength = 10 * 60 * 220f;

    [Theory]
    [InlineData(0, "NewYork")]
    [InlineData(1, "Bangkok")]
    [InlineData(2, "Paris")]
    public void Ten_minutes_in_one_city_never_show_the_same_block_twice(int order, string city)
    {
        Profile.taskCompletedSum = 10;
        var (controller, _) = CreateGenerator();
        foreach (var scene in new[] { "NewYork", "Bangkok", "Paris" }) Engine.Scenes.SceneManager.LoadScene(scene, Engine.Scenes.LoadSceneMode.Additive);
        controller.Restart();
        controller.LayTrackPieces(0f);
        float z = 0f;
        if (order != 0)
        {
            controller.nextTrackOrder = order;
            controller.ChangeToNextCity(true);
            z = controller.CharacterZAfterCityChange;
        }
        Assert.Equal(city, controller.currentTrack!.cityName);

        // A block: the piece and the building each of its house slots shows, taken once the runner has passed it.
        var seen = new Dictionary<string, float>(StringComparer.Ordinal);
        var done = new HashSet<(TrackPiece, float)>();
        int blocks = 0;
        float end = z + RunLength;
        while (z < end)
        {
            z += StepPerFrame;
            controller.LayTrackPieces(z);
            Frame();
            foreach (var piece in controller.activeTrackPieces)
            {
                if (piece.EndZ > z || !done.Add((piece, piece.laidZ))) continue;
                var block = Block(piece);
                if (block == null) continue;
                blocks++;
                Assert.False(seen.TryGetValue(block, out float before),
                    city + ": the block of " + piece.Name + " at " + piece.laidZ + " was already shown at " + before + " (" + block + ")");
                seen[block] = piece.laidZ;
            }
            // Stay in this city: a portal piece is run past, never taken.
            Assert.Equal(city, controller.currentTrack.cityName);
        }
        Assert.True(blocks > 200, city + ": only " + blocks + " blocks passed");
    }

    /// <summary>The piece's name and the building each house slot shows; null for a piece without house slots.</summary>
    private static string? Block(TrackPiece piece)
    {
        var text = new StringBuilder(piece.Name);
        int slots = 0;
        for (int i = 0; i < piece.Transform.ChildCount; i++)
        {
            var slot = piece.Transform.GetChild(i);
            if (!slot.Name.StartsWith("House", StringComparison.Ordinal)) continue;
            slots++;
            text.Append(' ');
            for (int k = 0; k < slot.ChildCount; k++)
                if (slot.GetChild(k).GameObject.ActiveSelf) text.Append(slot.GetChild(k).Name);
            if (slot.ChildCount == 0) text.Append(slot.Name);
        }
        return slots > 0 ? text.ToString() : null;
    }
}
