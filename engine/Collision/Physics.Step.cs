using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RailRush.Engine.Collision;

/// <summary>
/// The collider registry and the contact phase. Once per frame every collider that moves with a body
/// (a <see cref="KinematicBody"/> or <see cref="CharacterMover"/> on itself or an ancestor) looks for the
/// colliders it touched on its way since the last step; pairs with a trigger on either side that start
/// touching raise enter on both objects, pairs that stop (or lose a side to disabling, deactivation or
/// destruction) raise exit. The solid hits recorded by moves are delivered here too, never inside a move.
/// </summary>
public static partial class Physics
{
    /// <summary>Gap (units) within which two shapes count as touching for trigger contacts.</summary>
    public const float TouchDistance = 0.02f;

    /// <summary>
    /// Longest way (units) a body may travel between two steps and still sweep it for contacts; a longer jump
    /// is a teleport and only its end place counts. 160 covers 440 units/s over the longest frame (1/3 s).
    /// </summary>
    public static float MaxSweepDistance { get; set; } = 160f;

    private const int MaxPendingHits = 1024;

    private struct Contact
    {
        public Collider A, B;
        public int Stamp;
    }

    private readonly struct TriggerEvent(Collider a, Collider b)
    {
        public readonly Collider A = a, B = b;
    }

    private static readonly List<Collider> Registry = new(256);
    private static readonly LiveSet<Collider> Registered = new(Registry);
    internal static readonly ColliderIndex Index = new();
    internal static int bodyEpoch;
    private static int _nextColliderId;
    private static int _stamp;

    private static readonly Dictionary<long, Contact> Contacts = new(64);
    private static readonly List<long> EndedKeys = new(16);
    private static readonly List<TriggerEvent> Enters = new(32);
    private static readonly List<TriggerEvent> Exits = new(32);
    private static readonly List<Collider> StepCandidates = new(64);
    private static List<ControllerHit> _pendingHits = new(32);
    private static List<ControllerHit> _dispatchingHits = new(32);

    static Physics()
    {
        EngineRuntime.ResetHooks += ResetWorld;
    }

    /// <summary>Colliders registered (live or not), for tools and tests.</summary>
    public static int ColliderCount => Registry.Count;

    internal static void Register(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        c.id = ++_nextColliderId;
        c.sweepValid = false;
        Registered.Add(c);
        Index.Add(c);
        if (c is CharacterMover) bodyEpoch++;
    }

    internal static void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false; // the index drops it at its next refresh; contacts end at the next step
        Index.Forget();
        Registered.Remove(c);
        if (c is CharacterMover) bodyEpoch++;
    }

    private static void ResetWorld()
    {
        foreach (var c in Registry) c.registered = false;
        Registered.Clear();
        Index.Clear();
        Contacts.Clear();
        EndedKeys.Clear();
        Enters.Clear();
        Exits.Clear();
        StepCandidates.Clear();
        _pendingHits.Clear();
        _dispatchingHits.Clear();
        MaxSweepDistance = 160f;
        bodyEpoch++;
    }

    internal static void RecordHit(in ControllerHit hit)
    {
        if (_pendingHits.Count < MaxPendingHits) _pendingHits.Add(hit);
    }

    static partial void StepCore()
    {
        _stamp++;
        Index.Refresh();
        Enters.Clear();
        Exits.Clear();
        for (int i = 0; i < Registry.Count; i++)
        {
            var c = Registry[i];
            if (!c.IsLive)
            {
                c.sweepValid = false;
                continue;
            }
            var body = c.ResolveBody();
            if (body == null)
            {
                c.sweepValid = false;
                continue;
            }
            FindTouching(c, body);
        }

        EndedKeys.Clear();
        foreach (var (key, contact) in Contacts)
        {
            if (contact.Stamp == _stamp) continue;
            EndedKeys.Add(key);
            Exits.Add(new TriggerEvent(contact.A, contact.B));
        }
        for (int i = 0; i < EndedKeys.Count; i++) Contacts.Remove(EndedKeys[i]);

        // Handlers may move, enable, disable or destroy anything: the lists were complete before the first call.
        for (int i = 0; i < Exits.Count; i++)
        {
            Notify(Exits[i].A, Exits[i].B, enter: false);
            Notify(Exits[i].B, Exits[i].A, enter: false);
        }
        for (int i = 0; i < Enters.Count; i++)
        {
            Notify(Enters[i].A, Enters[i].B, enter: true);
            Notify(Enters[i].B, Enters[i].A, enter: true);
        }
        Enters.Clear();
        Exits.Clear();
        DispatchHits();
    }

    private static void FindTouching(Collider c, Transform body)
    {
        var transform = c.CachedTransform;
        var position = transform.Position;
        ref readonly var shape = ref c.Shape;
        var sweep = Vector3.Zero;
        if (c.sweepValid)
        {
            sweep = position - c.sweepFrom;
            if (!(sweep.LengthSquared() <= MaxSweepDistance * MaxSweepDistance)) sweep = Vector3.Zero; // teleported
        }
        c.sweepFrom = position;
        c.sweepValid = true;

        var start = shape.Translated(-sweep);
        var now = c.Bounds;
        var min = Vector3.Min(now.Min, now.Min - sweep) - new Vector3(TouchDistance);
        var max = Vector3.Max(now.Max, now.Max - sweep) + new Vector3(TouchDistance);
        Index.Query(min, max, StepCandidates);

        for (int i = 0; i < StepCandidates.Count; i++)
        {
            var other = StepCandidates[i];
            if (other == c || (!c.IsTrigger && !other.IsTrigger)) continue;
            // Parts of one body never touch each other.
            var otherTransform = other.CachedTransform;
            if (otherTransform.IsChildOf(body)) continue;
            var otherBody = other.ResolveBody();
            if (otherBody != null && transform.IsChildOf(otherBody)) continue;

            long key = PairKey(c.id, other.id);
            ref var existing = ref CollectionsMarshal.GetValueRefOrNullRef(Contacts, key);
            bool known = !Unsafe.IsNullRef(ref existing);
            if (known && existing.Stamp == _stamp) continue; // already found from the other side
            if (!Touches(start, sweep, other.Shape)) continue;
            if (known)
            {
                existing.Stamp = _stamp;
                continue;
            }
            Contacts.Add(key, new Contact { A = c, B = other, Stamp = _stamp });
            Enters.Add(new TriggerEvent(c, other));
        }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Whether the shape, moved from its start by the sweep, touched the other shape anywhere on the way.</summary>
    private static bool Touches(in WorldShape start, Vector3 sweep, in WorldShape other)
    {
        if (sweep.LengthSquared() < 1e-12f) return ShapeMath.Overlap(start, other, TouchDistance);
        if (!start.IsBox) return ShapeMath.SweptOverlap(start, sweep, other, TouchDistance);
        if (!other.IsBox) return ShapeMath.SweptOverlap(other, -sweep, start, TouchDistance);
        // Two boxes: sample the way at half the thinner box, which cannot step over either.
        float step = MathF.Max(0.5f * MathF.Min(start.Thickness, other.Thickness), 0.01f);
        int samples = Math.Clamp((int)MathF.Ceiling(sweep.Length() / step), 1, 64);
        for (int k = samples; k >= 0; k--)
            if (ShapeMath.Overlap(start.Translated(sweep * ((float)k / samples)), other, TouchDistance)) return true;
        return false;
    }

    private static void Notify(Collider self, Collider other, bool enter)
    {
        if (!self.IsAttached) return;
        var list = self.GameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ITriggerHandler handler || list[i].destroyed) continue;
            try
            {
                if (enter) handler.OnTriggerEnter(other);
                else handler.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Error((enter ? "OnTriggerEnter" : "OnTriggerExit") + " of " + list[i].GetType().Name + " failed: " + e.Message + "\n" + e.StackTrace, list[i]);
            }
        }
    }

    private static void DispatchHits()
    {
        if (_pendingHits.Count == 0) return;
        // Moves made by the handlers below record into the other list and are delivered next frame.
        (_pendingHits, _dispatchingHits) = (_dispatchingHits, _pendingHits);
        for (int h = 0; h < _dispatchingHits.Count; h++)
        {
            var hit = _dispatchingHits[h];
            if (!hit.Mover.IsAttached) continue;
            var list = hit.Mover.GameObject.components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not IControllerHitHandler handler || list[i].destroyed) continue;
                try { handler.OnControllerColliderHit(hit); }
                catch (Exception e)
                {
                    Log.Error("OnControllerColliderHit of " + list[i].GetType().Name + " failed: " + e.Message + "\n" + e.StackTrace, list[i]);
                }
            }
        }
        _dispatchingHits.Clear();
    }
}
