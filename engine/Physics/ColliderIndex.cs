using System.Numerics;

namespace RailRush.Engine;

/// <summary>
/// Broad phase: colliders sorted by the low z of their bounds (the track runs along +z), so a query is a binary
/// search plus a short scan back over at most the longest collider's z span. Colliders longer than
/// <see cref="WideSpanZ"/> (floors, long walls) live in a small side list that every query tests, so one of
/// them cannot stretch every scan.
/// </summary>
internal sealed class ColliderIndex
{
    /// <summary>Z span (units) above which a collider is kept aside instead of in the sorted list.</summary>
    public const float WideSpanZ = 300f;

    private readonly List<Collider> _sorted = new(256);
    private readonly List<Collider> _wide = new(16);
    private float _maxSpanZ;

    public int Count => _sorted.Count + _wide.Count;

    public void Add(Collider c)
    {
        c.inWideList = false;
        c.indexMinZ = float.NegativeInfinity; // placed properly by the next refresh
        _sorted.Add(c);
    }

    public void Clear()
    {
        _sorted.Clear();
        _wide.Clear();
        _maxSpanZ = 0f;
    }

    /// <summary>
    /// Brings every bounds up to date, drops unregistered colliders and restores the order. Costs one version
    /// compare per collider when nothing moved; the order is nearly kept between calls, so an insertion sort is linear.
    /// </summary>
    public void Refresh()
    {
        float maxSpan = 0f;
        int write = 0;
        bool unordered = false;
        float previousMinZ = float.NegativeInfinity;
        for (int read = 0; read < _sorted.Count; read++)
        {
            var c = _sorted[read];
            if (!c.registered) continue;
            c.Refresh();
            var b = c.Bounds;
            float span = b.Extents.Z * 2f;
            if (span > WideSpanZ || !float.IsFinite(span) || !float.IsFinite(b.Center.Z))
            {
                c.inWideList = true;
                _wide.Add(c);
                continue;
            }
            c.indexMinZ = b.Center.Z - b.Extents.Z;
            if (c.indexMinZ < previousMinZ) unordered = true;
            previousMinZ = c.indexMinZ;
            if (span > maxSpan) maxSpan = span;
            _sorted[write++] = c;
        }
        if (write < _sorted.Count) _sorted.RemoveRange(write, _sorted.Count - write);

        write = 0;
        for (int read = 0; read < _wide.Count; read++)
        {
            var c = _wide[read];
            if (!c.registered) continue;
            c.Refresh();
            var b = c.Bounds;
            if (b.Extents.Z * 2f <= WideSpanZ && float.IsFinite(b.Center.Z))
            {
                c.inWideList = false;
                c.indexMinZ = b.Center.Z - b.Extents.Z;
                if (b.Extents.Z * 2f > maxSpan) maxSpan = b.Extents.Z * 2f;
                _sorted.Add(c);
                unordered = true;
                continue;
            }
            _wide[write++] = c;
        }
        if (write < _wide.Count) _wide.RemoveRange(write, _wide.Count - write);

        _maxSpanZ = maxSpan;
        if (unordered) InsertionSort();
    }

    private void InsertionSort()
    {
        var list = _sorted;
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            float key = c.indexMinZ;
            int j = i - 1;
            while (j >= 0 && list[j].indexMinZ > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    /// <summary>Adds every live collider whose bounds touch the box [min, max] (infinite ends allowed). Call <see cref="Refresh"/> first.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results)
    {
        results.Clear();
        var list = _sorted;
        // First collider whose low z lies beyond the box: none from there on can reach it.
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].indexMinZ > max.Z) hi = mid;
            else lo = mid + 1;
        }
        float reachZ = min.Z - _maxSpanZ;
        for (int i = lo - 1; i >= 0; i--)
        {
            var c = list[i];
            if (c.indexMinZ < reachZ) break;
            if (c.IsLive && Touches(c.Bounds, min, max)) results.Add(c);
        }
        for (int i = 0; i < _wide.Count; i++)
        {
            var c = _wide[i];
            if (c.IsLive && Touches(c.Bounds, min, max)) results.Add(c);
        }
    }

    private static bool Touches(in Bounds b, Vector3 min, Vector3 max)
    {
        var bMin = b.Center - b.Extents;
        var bMax = b.Center + b.Extents;
        return bMin.X <= max.X && bMax.X >= min.X && bMin.Y <= max.Y && bMax.Y >= min.Y && bMin.Z <= max.Z && bMax.Z >= min.Z;
    }
}
