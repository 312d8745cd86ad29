
namespace RailRush.World.Tracks;

/// <summary>A stretch of a city with its own pieces, lengths and music.</summary>
public sealed class SubScene
{
    /// <summary>Written in the data for a length without limit.</summary>
    public const int NoLimit = -1;

    public string mainMusic = "";
    public int minLength = NoLimit;
    public int maxLength = NoLimit;
    public bool allowCityEnd;
    public bool allowFlypack = true;
    public int order;

    /// <summary>The pieces of this sub-scene by kind, each list in ascending <see cref="TrackPiece.zMinimum"/>.</summary>
    [NonSerialized] public Dictionary<TrackPieceType, List<TrackPiece>> trackPieces = new();

    /// <summary>Track length laid in this sub-scene since its city was last restarted.</summary>
    public float LastZ { get; internal set; }

    /// <summary>A city's own copy of a data record, with the no-limit lengths made the int maximum.</summary>
    public SubScene CopyForTrack() => new()
    {
        mainMusic = mainMusic,
        minLength = minLength == NoLimit ? int.MaxValue : minLength,
        maxLength = maxLength == NoLimit ? int.MaxValue : maxLength,
        allowCityEnd = allowCityEnd,
        allowFlypack = allowFlypack,
        order = order,
    };

    /// <summary>Files a piece under its kind, before the first piece whose window opens at the same distance or later.</summary>
    public void AddToDict(TrackPiece piece)
    {
        if (!trackPieces.TryGetValue(piece.trackPieceType, out var list))
        {
            list = new List<TrackPiece>();
            trackPieces[piece.trackPieceType] = list;
        }
        int index = list.Count;
        for (int i = 0; i < list.Count; i++)
            if (list[i].zMinimum >= piece.zMinimum) { index = i; break; }
        list.Insert(index, piece);
    }

    public List<TrackPiece>? Pieces(TrackPieceType type) => trackPieces.TryGetValue(type, out var list) ? list : null;

    /// <summary>Parks every piece and forgets the laid length.</summary>
    public void Restart()
    {
        foreach (var list in trackPieces.Values)
            for (int i = 0; i < list.Count; i++)
                if (EngineObject.IsAlive(list[i])) list[i].Park();
        LastZ = 0f;
    }
}
