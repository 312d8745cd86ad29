
namespace RailRush.World.Tracks;

/// <summary>
/// The candidate chooser: keeps the pieces of the current sub-scene that may come next and draws one by weight.
/// <c>Normal</c> pieces enter the candidates as their window opens (the list is in ascending window start, so a
/// single index walks it) and leave when it closes; special pieces are offered afresh at every update.
/// </summary>
public sealed class TrackPieceController
{
    private static readonly Dictionary<TrackPieceType, List<TrackPiece>> NoPieces = new();

    private readonly TrackController? _owner;
    public readonly List<TrackPiece> activeTrackPieces = new(32);
    public readonly List<int> randomSpace = new(128);
    public int lastAddedIndex = -1;
    private Dictionary<TrackPieceType, List<TrackPiece>> _trackPieces = NoPieces;

    public TrackPieceController(TrackController? owner = null) => _owner = owner;

    public Dictionary<TrackPieceType, List<TrackPiece>> TrackPieces => _trackPieces;

    public void SetTrackPieces(SubScene? sub)
    {
        if (sub != null) _trackPieces = sub.trackPieces;
    }

    private List<TrackPiece>? NormalList => _trackPieces.TryGetValue(TrackPieceType.Normal, out var l) ? l : null;

    /// <summary>Takes every <c>Normal</c> piece whose window holds <paramref name="z"/>.</summary>
    public void Initialize(float z)
    {
        activeTrackPieces.Clear();
        lastAddedIndex = -1;
        var normal = NormalList;
        if (normal != null)
            for (int i = 0; i < normal.Count; i++)
            {
                var p = normal[i];
                if (p.zMinimum <= z && z < p.zMaximum)
                {
                    activeTrackPieces.Add(p);
                    lastAddedIndex = i;
                }
            }
        Recalculate(false);
    }

    public bool CanDeliver() => randomSpace.Count > 0;

    /// <summary>Rebuilds the candidates for sub-scene distance <paramref name="z"/> under the given event flags.</summary>
    public void MoveForward(float z, bool forcePutChest, bool changeEnvEnable, bool forceChangeEnv, bool changeCityEnable, bool forceChangeCity)
    {
        activeTrackPieces.RemoveAll(static p => p.trackPieceType != TrackPieceType.Normal);
        foreach (var (kind, pieces) in _trackPieces)
        {
            if (!Offered(kind, forcePutChest, changeEnvEnable, forceChangeEnv, changeCityEnable, forceChangeCity)) continue;
            if (kind == TrackPieceType.Normal)
            {
                for (int i = lastAddedIndex + 1; i < pieces.Count && pieces[i].zMinimum <= z; i++)
                {
                    activeTrackPieces.Add(pieces[i]);
                    lastAddedIndex = i;
                }
            }
            else activeTrackPieces.AddRange(pieces);
        }
        for (int i = activeTrackPieces.Count - 1; i >= 0; i--)
            if (!Fits(activeTrackPieces[i], z)) activeTrackPieces.RemoveAt(i);
        RebuildWeights(forcePutChest || forceChangeEnv || forceChangeCity);
    }

    private static bool Offered(TrackPieceType kind, bool forcePutChest, bool changeEnvEnable, bool forceChangeEnv, bool changeCityEnable, bool forceChangeCity)
    {
        if (kind is TrackPieceType.Tutorial or TrackPieceType.Jetpack or TrackPieceType.Jetpacklanding) return false;
        if ((kind == TrackPieceType.Chest) != forcePutChest) return false;
        if (forceChangeEnv && kind != TrackPieceType.SubsceneTransition) return false;
        if (kind == TrackPieceType.CityTransition ? !changeCityEnable : forceChangeCity) return false;
        if (kind == TrackPieceType.SubsceneTransition && !changeEnvEnable) return false;
        return true;
    }

    private bool Fits(TrackPiece piece, float z)
    {
        switch (piece.trackPieceType)
        {
            case TrackPieceType.Normal:
                return piece.zMaximum >= z;
            case TrackPieceType.CityTransition:
                if (_owner == null) return true;
                if (_owner.forceNextCityOrder < 1)
                {
                    var target = _owner.GetCity(piece.nextCityOrder);
                    return target != null && target.lockedTaskSet <= _owner.taskSet;
                }
                return piece.nextCityOrder == _owner.forceNextCityOrder;
            default:
                return true;
        }
    }

    /// <summary>The candidate at a uniform position of the weighted list; null when the list is empty.</summary>
    public TrackPiece? GetRandomActive()
    {
        if (randomSpace.Count == 0) return null;
        int r = Engine.Core.Random.Range(0, randomSpace.Count);
        return activeTrackPieces[randomSpace[r]];
    }

    /// <summary>Offers only the pieces of <paramref name="type"/> and draws one; null when the kind has none of weight.</summary>
    public TrackPiece? GetPieceBySpecialTrackPieceType(TrackPieceType type)
    {
        activeTrackPieces.RemoveAll(static p => p.trackPieceType != TrackPieceType.Normal);
        if (_trackPieces.TryGetValue(type, out var pieces)) activeTrackPieces.AddRange(pieces);
        Recalculate(true);
        return GetRandomActive();
    }

    public TrackPiece? GetJetPakPiece(int index) => ListPiece(TrackPieceType.Jetpack, index, "Illegal TrackChunk used in jetpack mode. Index=");

    public TrackPiece? GetTransitionPiece(int index) => ListPiece(TrackPieceType.Transition, index, "Illegal TrackChunk used in Transition mode. Index=");

    /// <summary>The number of pieces of a kind in the current sub-scene.</summary>
    public int CountOf(TrackPieceType type) => _trackPieces.TryGetValue(type, out var l) ? l.Count : 0;

    private TrackPiece? ListPiece(TrackPieceType type, int index, string message)
    {
        if (_trackPieces.TryGetValue(type, out var list) && index >= 0 && index < list.Count) return list[index];
        Log.Error(message + index);
        return null;
    }

    /// <summary>Rebuilds the weighted list: each candidate's index repeated by its weight.</summary>
    public void Recalculate(bool onlySpecial) => RebuildWeights(onlySpecial);

    private void RebuildWeights(bool skipNormal)
    {
        randomSpace.Clear();
        for (int i = 0; i < activeTrackPieces.Count; i++)
        {
            var p = activeTrackPieces[i];
            if (skipNormal && p.trackPieceType == TrackPieceType.Normal) continue;
            for (int w = 0; w < p.probability; w++) randomSpace.Add(i);
        }
    }

    /// <summary>The first drawable candidate that is not laid now; null when every drawable one is laid.</summary>
    public TrackPiece? FirstDrawableNotLaid()
    {
        for (int i = 0; i < randomSpace.Count; i++)
        {
            var p = activeTrackPieces[randomSpace[i]];
            if (!p.IsLaid) return p;
        }
        return null;
    }
}
