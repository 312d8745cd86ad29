using RailRush.Foundations.Lookup;
using RailRush.Foundations.Names;
using RailRush.Seams;
using RailRush.World.Coins;

namespace RailRush.ContentCheck.Checks;

/// <summary>
/// What stands in each lane along a stretch of laid track, in cells of <see cref="CellLength"/> units, and whether
/// a runner gets through it: staying in a lane it passes what it can jump, roll under or run up onto (a train
/// with its ramp in front), and it changes lane one at a time over the game's lane-change length with nothing
/// in the way on either lane.
/// </summary>
public sealed class LaneMap
{
    public const float CellLength = 5f;
    /// <summary>Half the width of a lane that the body sweeps, units.</summary>
    private const float LaneHalfWidth = 6f;
    /// <summary>Longest stretch of jumpable things one jump clears at the slowest speed, units.</summary>
    public const float LongestJump = 60f;
    /// <summary>Barriers starting above this height are rolled under.</summary>
    private const float RollAbove = 5f;
    /// <summary>Solid things no higher and no longer than this are jumped.</summary>
    private const float JumpableHeight = 16f, JumpableDepth = 30f;

    public enum Kind : byte { Free, Jump, Roll, Ramp, Train, Block }

    private readonly Kind[][] _lanes;
    private readonly float[] _laneX;

    public float StartZ { get; }
    public int Cells { get; }

    public LaneMap(float startZ, float endZ, float[] laneX)
    {
        StartZ = startZ;
        Cells = Math.Max(1, (int)MathF.Ceiling((endZ - startZ) / CellLength));
        _laneX = laneX;
        _lanes = new Kind[laneX.Length][];
        for (int l = 0; l < laneX.Length; l++) _lanes[l] = new Kind[Cells];
    }

    public Kind At(int lane, int cell) => _lanes[lane][cell];

    public float ZOf(int cell) => StartZ + cell * CellLength;

    /// <summary>Marks what the collider is in every lane it covers (the stronger kind wins where two meet).</summary>
    public void Add(Collider c)
    {
        var kind = Classify(c);
        if (kind == Kind.Free) return;
        var b = c.Bounds;
        int from = Math.Max(0, (int)MathF.Floor((b.Min.Z - StartZ) / CellLength));
        int to = Math.Min(Cells - 1, (int)MathF.Floor((b.Max.Z - StartZ) / CellLength));
        for (int l = 0; l < _laneX.Length; l++)
        {
            if (b.Max.X < _laneX[l] - LaneHalfWidth || b.Min.X > _laneX[l] + LaneHalfWidth) continue;
            for (int i = from; i <= to; i++) _lanes[l][i] = Merge(_lanes[l][i], kind);
        }
    }

    private static Kind Merge(Kind a, Kind b)
    {
        if (a == Kind.Free) return b;
        if (b == Kind.Free || a == b) return a;
        // A ramp onto a train, or a train with something low on it, is still the train.
        if ((a, b) is (Kind.Ramp, Kind.Train) or (Kind.Train, Kind.Ramp)) return Kind.Train;
        // Jumping and rolling at once, or anything with a wall, cannot be done.
        return Kind.Block;
    }

    /// <summary>The kind of obstacle a collider is to a runner on the ground.</summary>
    public static Kind Classify(Collider c)
    {
        if (c.GetComponent<ICharacterPickup>() != null || c.GetComponent<Coin>() != null) return Kind.Free;
        int layer = c.GameObject.Layer;
        if (layer == Layers.Instance.KeepOnHelmet) return Kind.Free;
        var b = c.Bounds;
        if (layer == 0)
            // Surfaces, zones, hint boxes and kicked objects; the ramps onto the trains are surfaces too.
            return !c.IsTrigger && c.Name == "Slope" ? Kind.Ramp : Kind.Free;
        if (c.IsTrigger)
        {
            if (c.Name == TriggerNames.Water || c.Name == TriggerNames.Animal) return Kind.Block;
            if (c.Name is TriggerNames.Bush or TriggerNames.Powerbox) return Kind.Jump;
            return b.Min.Y >= RollAbove ? Kind.Roll : b.Max.Y <= JumpableHeight && b.Size.Z <= JumpableDepth ? Kind.Jump : Kind.Block;
        }
        if (c.Tag == ColliderTags.HitTrain) return Kind.Train;
        if (c.Tag == ColliderTags.HitBarrier && b.Min.Y >= RollAbove) return Kind.Roll;
        return b.Max.Y <= JumpableHeight && b.Size.Z <= JumpableDepth ? Kind.Jump : Kind.Block;
    }

    /// <summary>Stretches of jumpable things longer than one jump are walls.</summary>
    private void CloseLongJumps()
    {
        int longest = (int)(LongestJump / CellLength);
        foreach (var lane in _lanes)
            for (int i = 0; i < lane.Length;)
            {
                if (lane[i] != Kind.Jump) { i++; continue; }
                int end = i;
                while (end < lane.Length && lane[end] == Kind.Jump) end++;
                if (end - i > longest)
                    for (int k = i; k < end; k++) lane[k] = Kind.Block;
                i = end;
            }
    }

    /// <summary>
    /// The cells at which no lane can be reached (the first cell of each such spot); the runner may start in any
    /// lane and, after a spot, goes on from wherever the track is open again.
    /// </summary>
    public List<int> Impassable(float laneChangeLength)
    {
        CloseLongJumps();
        int lanes = _lanes.Length, change = Math.Max(1, (int)MathF.Ceiling(laneChangeLength / CellLength));
        // reach[lane, 0] on the ground, reach[lane, 1] on a train's roof.
        var reach = new bool[Cells, lanes, 2];
        var spots = new List<int>();
        bool stuck = false;
        for (int i = 0; i < Cells; i++)
        {
            bool any = false;
            for (int l = 0; l < lanes; l++)
            {
                var k = _lanes[l][i];
                bool start = i == 0 || stuck;
                bool ground = false, roof = false;
                if (start) { ground = k is Kind.Free or Kind.Jump or Kind.Roll or Kind.Ramp; roof = k == Kind.Ramp; }
                else
                {
                    bool fromGround = reach[i - 1, l, 0], fromRoof = reach[i - 1, l, 1];
                    switch (k)
                    {
                        case Kind.Free or Kind.Jump or Kind.Roll: ground = fromGround || fromRoof; break;
                        case Kind.Ramp: roof = fromGround || fromRoof; ground = fromGround; break;
                        case Kind.Train: roof = fromRoof; break;
                    }
                }
                // Arriving here by a change begun `change` cells back in a neighbouring lane.
                if (!start && i >= change)
                    for (int from = l - 1; from <= l + 1; from += 2)
                    {
                        if (from < 0 || from >= lanes) continue;
                        if (reach[i - change, from, 0] && ClearForChange(from, l, i - change + 1, i, onRoof: false)) ground = true;
                        if (reach[i - change, from, 1] && ClearForChange(from, l, i - change + 1, i, onRoof: true))
                        {
                            if (k == Kind.Train) roof = true;
                            else ground = true;
                        }
                    }
                reach[i, l, 0] = ground;
                reach[i, l, 1] = roof;
                any |= ground || roof;
            }
            if (!any && !stuck) spots.Add(i);
            // After a spot the search starts again where some lane is open.
            stuck = !any;
        }
        return spots;
    }

    private bool ClearForChange(int from, int to, int first, int last, bool onRoof)
    {
        for (int i = first; i <= last; i++)
        {
            if (!Open(_lanes[from][i], onRoof) || !Open(_lanes[to][i], onRoof)) return false;
        }
        return true;

        static bool Open(Kind k, bool roof) => k == Kind.Free || (roof && k is Kind.Train or Kind.Ramp);
    }
}
