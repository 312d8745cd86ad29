/*
 * Builds a small track in the scene for the generator tests. The constructor creates the root with
 * its Track and two side transforms and initialises it with a City; AddPiece then hangs prepared
 * pieces under the root and registers them for drawing. Without sub-scenes passed in, the city
 * gets a single one of order 0, which is also where AddPiece puts its pieces by default.
 */
using System.Numerics;
using RailRush.World.Coins;
using RailRush.World.Objects;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.World;

/// <summary>A city built in code: one track root with pieces whose kinds, lengths and windows a test chooses.</summary>
internal sealed class TestCity
{
    public readonly Track Track;
    public readonly City City;

    public TestCity(params SubScene[] subScenes)
    {
        City = new City { order = 0, minLength = 0, subScenes = subScenes.Length > 0 ? subScenes : new[] { new SubScene { order = 0 } } };
        var root = new GameObject("TestCity");
        Track = root.AddComponent<Track>();
        Track.cityName = "TestCity";
        var left = new GameObject("TrackLeft");
        left.Transform.SetParent(root.Transform, false);
        left.Transform.LocalPosition = new Vector3(-20f, 0f, 0f);
        var right = new GameObject("TrackRight");
        right.Transform.SetParent(root.Transform, false);
        right.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
        Track.trackLeft = left.Transform;
        Track.trackRight = right.Transform;
        Track.Initialize(City);
    }

    /// <summary>A piece with <paramref name="coins"/> coin placeholders spread over its length.</summary>
    public TrackPiece AddPiece(TrackPieceType type, float zSize = 100f, int subscene = 0, int probability = 1,
        float zMinimum = 0f, float? zMaximum = null, int coins = 1, string? name = null)
    {
        // ChildCount is read before the piece is parented and includes the two side objects, so
        // the first unnamed Normal piece is called Normal_2.
        var go = new GameObject(name ?? type + "_" + Track.Transform.ChildCount);
        var piece = go.AddComponent<TrackPiece>();
        piece.trackPieceType = type;
        piece.zSize = zSize;
        piece.subscene = subscene;
        piece.probability = probability;
        piece.zMinimum = zMinimum;
        if (zMaximum is float max)
        {
            piece.zMaximumActive = true;
            piece.zMaximum = max;
        }
        for (int i = 0; i < coins; i++)
        {
            var holder = new GameObject("Coin" + i);
            holder.AddComponent<TrackObject>();
            holder.AddComponent<CoinPlaceholder>();
            holder.Transform.SetParent(go.Transform, false);
            // Coins sit in the middle of equal shares, in rising order: a length of 400 with 4
            // coins gives 50, 150, 250 and 350.
            holder.Transform.LocalPosition = new Vector3(0f, 0f, zSize * (i + 0.5f) / coins);
        }
        go.Transform.SetParent(Track.Transform, false);
        // Fields, holders and parent are in place before Prepare, and the piece enters the draw
        // after it.
        piece.Prepare();
        Track.AddToChunks(piece);
        return piece;
    }

    /// <summary>
    /// A piece cannot lie on the track twice at once, so the count limits the track available: 30
    /// pieces of 100 cover 3000.
    /// </summary>
    public void AddNormals(int count, float zSize = 100f, int subscene = 0)
    {
        for (int i = 0; i < count; i++) AddPiece(TrackPieceType.Normal, zSize, subscene);
    }
}
