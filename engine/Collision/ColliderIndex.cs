using System.Numerics;

namespace RailRush.Engine.Collision;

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
    /// <summary>The low z of each collider of <see cref="_sorted"/>, side by side, so the order is kept without visiting them.</summary>
    private float[] _keys = new float[256];
    private readonly List<Collider> _wide = new(16);
    /// <summary>Colliders whose transform or shape changed since the last refresh.</summary>
    private readonly List<Collider> _dirty = new(64);
    /// <summary>A collider came or went: the next refresh goes over every one.</summary>
    private bool _full;
    private float _maxSpanZ;

    public int Count => _sorted.Count + _wide.Count;

    public void Add(Collider c)
    {
        c.inWideList = false;
        c.indexMinZ = float.NegativeInfinity; // placed properly by the next refresh
        _sorted.Add(c);
        _full = true;
    }

    /// <summary>A collider was unregistered: the next refresh drops it.</summary>
    public void Forget() => _full = true;

    /// <summary>The collider moved or changed shape: the next refresh brings its bounds and place up to date.</summary>
    public void Touch(Collider c)
    {
        if (!c.registered || c.indexDirty) return;
        c.indexDirty = true;
        _dirty.Add(c);
    }

    public void Clear()
    {
        _sorted.Clear();
        _wide.Clear();
        ClearDirty();
        _full = false;
        _maxSpanZ = 0f;
    }

    /// <summary>
    /// Brings the bounds of the colliders that moved or changed up to date and restores the order; after a
    /// collider came or went, every bounds, and unregistered colliders are dropped. Nothing to do when nothing
    /// moved; the order is nearly kept between calls, so the insertion sort over the kept low ends is linear.
    /// </summary>
    public void Refresh()
    {
        if (!_full && !RefreshDirty()) _full = true;
        if (_full) RefreshAll();
    }

    /// <summary>Only the changed colliders; false when one of them moved between the sorted and the wide list.</summary>
    private bool RefreshDirty()
    {
        if (_dirty.Count == 0) return true;
        bool moved = false;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (!c.registered) continue;
            var b = c.Bounds;
            float span = b.Extents.Z * 2f;
            bool wide = span > WideSpanZ || !float.IsFinite(span) || !float.IsFinite(b.Center.Z);
            if (wide != c.inWideList) return false;
            if (wide) continue;
            c.indexMinZ = b.Center.Z - b.Extents.Z;
            _keys[c.indexSlot] = c.indexMinZ;
            // The longest span only grows between full refreshes: a query then scans back a little further, never too little.
            if (span > _maxSpanZ) _maxSpanZ = span;
            moved = true;
        }
        ClearDirty();
        if (moved) InsertionSort();
        return true;
    }

    private void ClearDirty()
    {
        for (int i = 0; i < _dirty.Count; i++) _dirty[i].indexDirty = false;
        _dirty.Clear();
    }

    private void RefreshAll()
    {
        _full = false;
        ClearDirty();
        if (_keys.Length < _sorted.Count + _wide.Count) _keys = new float[Math.Max(_keys.Length * 2, _sorted.Count + _wide.Count)];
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
                c.indexSlot = -1;
                _wide.Add(c);
                continue;
            }
            c.indexMinZ = b.Center.Z - b.Extents.Z;
            if (c.indexMinZ < previousMinZ) unordered = true;
            previousMinZ = c.indexMinZ;
            if (span > maxSpan) maxSpan = span;
            _keys[write] = c.indexMinZ;
            c.indexSlot = write;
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
                _keys[_sorted.Count] = c.indexMinZ;
                c.indexSlot = _sorted.Count;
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
        var keys = _keys;
        for (int i = 1; i < list.Count; i++)
        {
            float key = keys[i];
            if (keys[i - 1] <= key) continue;
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                list[j + 1] = list[j];
                list[j + 1].indexSlot = j + 1;
                j--;
            }
            keys[j + 1] = key;
            list[j + 1] = c;
            c.indexSlot = j + 1;
        }
    }

    /// <summary>Adds every live collider whose bounds touch the box [min, max] (infinite ends allowed). Call <see cref="Refresh"/> first.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results)
    {
        results.Clear();
        var list = _sorted;
        var keys = _keys;
        // First collider whose low z lies beyond the box: none from there on can reach it.
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid] > max.Z) hi = mid;
            else lo = mid + 1;
        }
        float reachZ = min.Z - _maxSpanZ;
        for (int i = lo - 1; i >= 0; i--)
        {
            if (keys[i] < reachZ) break;
            var c = list[i];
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
