using System.Numerics;

namespace RailRush.Engine.Collision;

/// <summary>
/// Collide-and-slide for <see cref="CharacterMover"/>: push out of anything the capsule already overlaps,
/// then repeatedly sweep the remaining motion to the first solid in the way, stop at the skin distance and
/// keep only the part of the motion along that surface.
/// </summary>
internal static class MoverSolver
{
    private const int MaxSlides = 5;
    private const int MaxPushOutPasses = 4;
    /// <summary>Normals with a y below this (in size) count as sides, above as floor or ceiling.</summary>
    private const float SideNormalY = 0.05f;
    /// <summary>Normals with a y above this are ground to stand on, never a step to climb.</summary>
    private const float GroundNormalY = 0.7f;
    /// <summary>Squared sine of the angle below which two contact normals count as one plane.</summary>
    private const float ParallelCreaseSq = 1e-6f;
    /// <summary>Overlap (units) tolerated before a push-out, so resting contacts do not jitter.</summary>
    private const float PushOutTolerance = 1e-4f;

    private static readonly List<Collider> Candidates = new(64);
    private static readonly List<Collider> Solids = new(64);
    private static readonly List<Collider> HitThisMove = new(8);
    private static readonly List<Collider> StoodOn = new(4);

    public static Vector3 Move(CharacterMover mover, Vector3 start, Vector3 motion, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        float skin = mover.SkinWidth;
        float length = motion.Length();
        var direction = length > 1e-9f ? motion / length : Vector3.Zero;

        Physics.Index.Refresh();
        var baseShape = mover.Shape;
        var bounds = mover.Bounds;
        var reach = new Vector3(length + mover.StepOffset + 2f * skin + Physics.TouchDistance);
        Physics.Index.Query(bounds.Min - reach, bounds.Max + reach, Candidates);
        var own = mover.CachedTransform;
        Solids.Clear();
        HitThisMove.Clear();
        StoodOn.Clear();
        for (int i = 0; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            if (c == mover || c.IsTrigger || c is CharacterMover { DetectCollisions: false }) continue;
            if (c.CachedTransform.IsChildOf(own)) continue; // the mover's own parts never block it
            Solids.Add(c);
        }

        var pos = start;
        PushOut(mover, baseShape, start, ref pos, skin, ref flags, direction, length);
        var remaining = motion;
        var previousNormal = Vector3.Zero;
        for (int slide = 0; slide < MaxSlides && remaining.LengthSquared() > 1e-12f; slide++)
        {
            var shape = baseShape.Translated(pos - start);
            float earliest = float.PositiveInfinity;
            Collider? hit = null;
            Vector3 hitNormal = default, hitPoint = default;
            for (int i = 0; i < Solids.Count; i++)
            {
                var s = Solids[i];
                if (StoodOn.Contains(s)) continue;
                if (ShapeMath.TimeOfImpact(shape, remaining, s.Shape, skin, out float f, out var n, out var p) && f < earliest)
                {
                    earliest = f;
                    hit = s;
                    hitNormal = n;
                    hitPoint = p;
                }
            }
            if (hit == null)
            {
                pos += remaining;
                break;
            }
            pos += remaining * earliest;
            var rest = remaining * (1f - earliest);

            float foot = FootAt(baseShape, pos - start);
            if (hitNormal.Y > SideNormalY && MathF.Abs(hitPoint.Y - foot) <= 2f * skin)
            {
                // Touched at the very bottom: a floor, or the edge of the next floor piece at the same height.
                // Either way it is ground; only the downward part of the motion ends there.
                hitNormal = Vector3.UnitY;
                StoodOn.Add(hit);
            }
            else if (hitNormal.Y < GroundNormalY && hitNormal.Y > -SideNormalY && TryStepUp(mover, baseShape, start, ref pos, hit, skin, foot))
            {
                flags |= CollisionFlags.Below;
                Record(mover, hit, hitPoint, Vector3.UnitY, direction, length);
                StoodOn.Add(hit);
                remaining = rest;
                continue;
            }

            Record(mover, hit, hitPoint, hitNormal, direction, length);
            flags |= Classify(hitNormal);
            rest -= hitNormal * Vector3.Dot(rest, hitNormal);
            if (previousNormal != Vector3.Zero && Vector3.Dot(rest, previousNormal) < 0f)
            {
                // In a crease between two surfaces: follow the line they share, not back into the first. The same
                // plane met again (or its opposite, a gap as wide as the capsule) shares no line: the slide along it
                // already keeps out of both, and only rounding points into the first.
                var crease = Vector3.Cross(previousNormal, hitNormal);
                float creaseSq = crease.LengthSquared();
                if (creaseSq > ParallelCreaseSq) rest = crease * (Vector3.Dot(rest, crease) / creaseSq);
            }
            previousNormal = hitNormal;
            remaining = rest;
        }
        PushOut(mover, baseShape, start, ref pos, skin, ref flags, direction, length);
        return pos;
    }

    private static float FootAt(in WorldShape shape, Vector3 offset) => MathF.Min(shape.A.Y, shape.B.Y) - shape.Radius + offset.Y;

    /// <summary>Moves the capsule out of every solid it overlaps (up to a few passes for stacked contacts).</summary>
    private static void PushOut(CharacterMover mover, in WorldShape baseShape, Vector3 start, ref Vector3 pos, float skin,
        ref CollisionFlags flags, Vector3 direction, float length)
    {
        for (int pass = 0; pass < MaxPushOutPasses; pass++)
        {
            bool moved = false;
            for (int i = 0; i < Solids.Count; i++)
            {
                var s = Solids[i];
                var shape = baseShape.Translated(pos - start);
                float d = ShapeMath.Distance(shape, s.Shape, out var n, out var p);
                if (d >= -PushOutTolerance) continue;
                pos += n * (skin - d);
                flags |= Classify(n);
                Record(mover, s, p, n, direction, length);
                moved = true;
            }
            if (!moved) return;
        }
    }

    /// <summary>Lifts the capsule onto an obstacle whose top is within the step offset, if it fits there.</summary>
    private static bool TryStepUp(CharacterMover mover, in WorldShape baseShape, Vector3 start, ref Vector3 pos, Collider obstacle,
        float skin, float foot)
    {
        float rise = obstacle.Bounds.Max.Y - foot;
        if (rise <= 0f || rise > mover.StepOffset) return false;
        var lifted = pos + new Vector3(0f, rise + skin, 0f);
        var shape = baseShape.Translated(lifted - start);
        for (int i = 0; i < Solids.Count; i++)
            if (ShapeMath.Distance(shape, Solids[i].Shape, out _, out _) < 0f) return false;
        pos = lifted;
        return true;
    }

    private static CollisionFlags Classify(Vector3 normal) =>
        normal.Y > SideNormalY ? CollisionFlags.Below : normal.Y < -SideNormalY ? CollisionFlags.Above : CollisionFlags.Sides;

    private static void Record(CharacterMover mover, Collider collider, Vector3 point, Vector3 normal, Vector3 direction, float length)
    {
        if (HitThisMove.Contains(collider)) return;
        HitThisMove.Add(collider);
        Physics.RecordHit(new ControllerHit(mover, collider, point, normal, direction, length));
    }
}
