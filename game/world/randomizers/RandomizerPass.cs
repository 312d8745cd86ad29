using RailRush.Foundations.Names;

namespace RailRush.World.Randomizers;

/// <summary>
/// The randomizer pass over a laid piece: a breadth-first walk that asks each randomizer which children to keep,
/// then shows what was kept a few objects per frame (objects on the keep-on-hide layer last, otherwise nearest
/// first) and at the end fills the power-up slots nearest first. One pass object is reused for many lays.
/// </summary>
public sealed class RandomizerPass
{
    /// <summary>Objects activated per frame, so a large piece spreads its activation cost.</summary>
    public const int ShownPerFrame = 4;

    private readonly struct Entry(GameObject gameObject, float z, bool last, Randomizer? selector)
    {
        public readonly GameObject GameObject = gameObject;
        public readonly float Z = z;
        public readonly bool Last = last;
        public readonly Randomizer? Selector = selector;
    }

    private static readonly Comparison<Entry> ShowOrder = static (a, b) =>
        a.Last != b.Last ? (a.Last ? 1 : -1) : a.Z.CompareTo(b.Z);
    private static readonly Comparison<Entry> SlotOrder = static (a, b) => a.Z.CompareTo(b.Z);

    private readonly List<GameObject> _queue = new(64);
    private readonly List<Entry> _toShow = new(64);
    private readonly List<Entry> _slots = new(4);
    private int _nextShown;
    private bool _running;

    /// <summary>The pass has objects left to show or slots left to fill.</summary>
    public bool IsRunning => _running;

    /// <summary>Objects the last start found to show (for tests and the content check).</summary>
    public int ObjectsToShow => _toShow.Count;

    /// <summary>Walks the hierarchy below <paramref name="parent"/> and shows the first batch in this frame.</summary>
    public void Start(GameObject parent, bool sortSpawnUpgrades)
    {
        _queue.Clear();
        _toShow.Clear();
        _slots.Clear();
        _nextShown = 0;
        _queue.Add(parent);
        for (int head = 0; head < _queue.Count; head++)
        {
            var o = _queue[head];
            if (o.IsDestroyed) continue;
            var randomizer = o.GetComponent<Randomizer>();
            if (sortSpawnUpgrades && randomizer != null && randomizer.IsSpawnSlot)
            {
                _slots.Add(new Entry(o, o.Transform.Position.Z, false, randomizer));
                continue;
            }
            o.GetComponent<SelectorOffset>()?.ChooseRandomOffset();
            _toShow.Add(new Entry(o, o.Transform.Position.Z, o.Layer == GameLayers.KeepOnHide, null));
            if (randomizer != null) randomizer.PerformRandomizer(_queue);
            else
            {
                var t = o.Transform;
                for (int i = 0; i < t.ChildCount; i++) _queue.Add(t.GetChild(i).GameObject);
            }
        }
        _queue.Clear();
        _toShow.Sort(ShowOrder);
        _running = true;
        Step();
    }

    /// <summary>One frame of the pass; false once it has ended.</summary>
    public bool Step()
    {
        if (!_running) return false;
        int end = Math.Min(_nextShown + ShownPerFrame, _toShow.Count);
        for (; _nextShown < end; _nextShown++)
        {
            var o = _toShow[_nextShown].GameObject;
            if (!o.IsDestroyed) o.SetActive(true);
        }
        if (_nextShown < _toShow.Count) return true;
        FillSlots();
        _running = false;
        return false;
    }

    /// <summary>Stops without showing the rest (the piece was taken back).</summary>
    public void Stop()
    {
        _running = false;
        _queue.Clear();
        _toShow.Clear();
        _slots.Clear();
    }

    private void FillSlots()
    {
        if (_slots.Count == 0) return;
        _slots.Sort(SlotOrder);
        _queue.Clear();
        for (int i = 0; i < _slots.Count; i++) _slots[i].Selector!.PerformRandomizer(_queue);
        for (int i = 0; i < _queue.Count; i++)
            if (!_queue[i].IsDestroyed) _queue[i].SetActive(true);
        _queue.Clear();
        _slots.Clear();
    }
}
