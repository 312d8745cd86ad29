using System.Numerics;

namespace RailRush.Engine.Collision;

/// <summary>
/// Distance, overlap and ray tests between world shapes. Distances are signed: negative means the
/// shapes overlap by that much. Normals point from the other shape toward the capsule being tested.
/// </summary>
internal static class ShapeMath
{
    private const float Epsilon = 1e-9f;

    /// <summary>Signed distance from a capsule to any shape, the normal from the shape toward the capsule and the contact point on the shape.</summary>
    public static float Distance(in WorldShape capsule, in WorldShape other, out Vector3 normal, out Vector3 pointOnOther)
    {
        if (other.IsBox) return CapsuleBox(capsule, other, out normal, out pointOnOther);
        float distSq = ClosestSegmentSegment(capsule.A, capsule.B, other.A, other.B, out var onCapsule, out var onOther);
        float dist = MathF.Sqrt(distSq);
        if (dist > 1e-6f) normal = (onCapsule - onOther) / dist;
        else normal = Vector3.UnitY; // cores cross: any direction separates, up is the useful one for a mover
        pointOnOther = onOther + normal * other.Radius;
        return dist - capsule.Radius - other.Radius;
    }

    private static float CapsuleBox(in WorldShape capsule, in WorldShape box, out Vector3 normal, out Vector3 pointOnOther)
    {
        var inverse = Quaternion.Conjugate(box.Rotation);
        var a = Vector3.Transform(capsule.A - box.Center, inverse);
        var b = Vector3.Transform(capsule.B - box.Center, inverse);
        var h = box.HalfExtents;
        SegmentAabb(a, b, h, out float t);
        var p = a + (b - a) * t;
        var q = Vector3.Clamp(p, -h, h);
        var gap = p - q;
        float dist = gap.Length();
        if (dist > 1e-6f)
        {
            normal = Vector3.Transform(gap / dist, box.Rotation);
            pointOnOther = box.Center + Vector3.Transform(q, box.Rotation);
            return dist - capsule.Radius;
        }
        // The core is inside the box: the way out is the face that needs the shortest push of the whole core.
        float best = float.PositiveInfinity;
        int bestAxis = 1;
        float bestSign = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float lo = MathF.Min(a[axis], b[axis]), hi = MathF.Max(a[axis], b[axis]);
            float plus = h[axis] - lo, minus = hi + h[axis];
            if (plus < best) { best = plus; bestAxis = axis; bestSign = 1f; }
            if (minus < best) { best = minus; bestAxis = axis; bestSign = -1f; }
        }
        var localNormal = Vector3.Zero;
        localNormal[bestAxis] = bestSign;
        normal = Vector3.Transform(localNormal, box.Rotation);
        var face = p;
        face[bestAxis] = bestSign * h[bestAxis];
        pointOnOther = box.Center + Vector3.Transform(face, box.Rotation);
        return -(best + capsule.Radius);
    }

    /// <summary>True when the shapes overlap or lie within <paramref name="offset"/> of each other.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, float offset)
    {
        if (!a.IsBox) return Distance(a, b, out _, out _) <= offset;
        if (!b.IsBox) return Distance(b, a, out _, out _) <= offset;
        return BoxBox(a, b, offset);
    }

    /// <summary>
    /// True when the capsule, translated from its place by <paramref name="sweep"/> times t for some t in [0, 1],
    /// comes within <paramref name="offset"/> of the other shape. The distance along a straight translation is
    /// convex, so stepping to where its tangent reaches the offset never overshoots the first contact.
    /// </summary>
    public static bool SweptOverlap(in WorldShape capsule, Vector3 sweep, in WorldShape other, float offset)
    {
        float t = 0f;
        for (int i = 0; i < 24; i++)
        {
            var at = capsule.Translated(sweep * t);
            float d = Distance(at, other, out var n, out _);
            if (d <= offset) return true;
            float rate = Vector3.Dot(sweep, n);
            if (rate >= -1e-7f) return false; // moving away from it from here on
            // Aim inside the tolerance so a path that really comes close gets there in a few steps.
            t += (d - 0.5f * offset) / -rate;
            if (t > 1f) return false;
        }
        return false; // only a path grazing the tolerance converges this slowly
    }

    /// <summary>Share of the skin by which a sweep may close in on a surface and still count as running along it.</summary>
    private const float GrazeShareOfSkin = 0.1f;

    /// <summary>
    /// First fraction of <paramref name="sweep"/> at which the capsule comes within <paramref name="skin"/> of the
    /// other shape while approaching it; false when it never does within the sweep.
    /// </summary>
    public static bool TimeOfImpact(in WorldShape capsule, Vector3 sweep, in WorldShape other, float skin,
        out float fraction, out Vector3 normal, out Vector3 point)
    {
        float t = 0f;
        fraction = 0f;
        normal = point = default;
        // A motion just slid along this surface keeps a rounding residue into it; counting that as an approach
        // stops the mover dead at the surface. The distance is convex along the sweep, so a rate this small can
        // close in by no more than the tolerance over the whole of it.
        float grazeTolerance = GrazeShareOfSkin * skin;
        for (int i = 0; i < 32; i++)
        {
            var at = capsule.Translated(sweep * t);
            float d = Distance(at, other, out normal, out point);
            float rate = Vector3.Dot(sweep, normal);
            if (rate >= -grazeTolerance) return false; // parallel or moving away: the distance hardly shrinks from here
            if (d <= skin)
            {
                fraction = t;
                return true;
            }
            // Aim at half the skin: a surface passed at exactly the skin distance (a seam between two floor
            // pieces) is then stepped over instead of approached forever.
            t += (d - 0.5f * skin) / -rate;
            if (t > 1f) return false;
        }
        fraction = t; // still outside and closing in: stopping here is safe
        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, float offset)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        axesA[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        axesA[1] = Vector3.Transform(Vector3.UnitY, a.Rotation);
        axesA[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        axesB[0] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        axesB[1] = Vector3.Transform(Vector3.UnitY, b.Rotation);
        axesB[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var between = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], between, axesA, a.HalfExtents, axesB, b.HalfExtents, offset)) return false;
            if (Separated(axesB[i], between, axesA, a.HalfExtents, axesB, b.HalfExtents, offset)) return false;
        }
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(axesA[i], axesB[j]);
            float lengthSq = axis.LengthSquared();
            if (lengthSq < 1e-10f) continue; // parallel edges: the face axes already decided
            if (Separated(axis / MathF.Sqrt(lengthSq), between, axesA, a.HalfExtents, axesB, b.HalfExtents, offset)) return false;
        }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 between, ReadOnlySpan<Vector3> axesA, Vector3 halfA,
        ReadOnlySpan<Vector3> axesB, Vector3 halfB, float offset)
    {
        float ra = halfA.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) + halfA.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) + halfA.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
        float rb = halfB.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) + halfB.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) + halfB.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
        return MathF.Abs(Vector3.Dot(between, axis)) > ra + rb + offset;
    }

    /// <summary>Closest points of two segments; returns the squared distance between them.</summary>
    public static float ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { s = t = 0f; }
        else if (a <= Epsilon) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Closest point of segment a-b to the box [-h, h]: the squared distance is a piecewise quadratic in the
    /// segment parameter, broken where the segment crosses a face plane, so each piece is minimised exactly.
    /// </summary>
    public static float SegmentAabb(Vector3 a, Vector3 b, Vector3 h, out float bestT)
    {
        var d = b - a;
        Span<float> breaks = stackalloc float[8];
        int n = 0;
        breaks[n++] = 0f;
        breaks[n++] = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float da = d[axis];
            if (MathF.Abs(da) < 1e-12f) continue;
            float t1 = (-h[axis] - a[axis]) / da, t2 = (h[axis] - a[axis]) / da;
            if (t1 > 0f && t1 < 1f) breaks[n++] = t1;
            if (t2 > 0f && t2 < 1f) breaks[n++] = t2;
        }
        for (int i = 1; i < n; i++)
        {
            float v = breaks[i];
            int j = i - 1;
            while (j >= 0 && breaks[j] > v) { breaks[j + 1] = breaks[j]; j--; }
            breaks[j + 1] = v;
        }
        float best = float.PositiveInfinity;
        bestT = 0f;
        for (int k = 0; k + 1 < n; k++)
        {
            float t0 = breaks[k], t1 = breaks[k + 1];
            float mid = (t0 + t1) * 0.5f;
            float num = 0f, den = 0f;
            for (int axis = 0; axis < 3; axis++)
            {
                float x = a[axis] + mid * d[axis];
                float bound;
                if (x < -h[axis]) bound = -h[axis];
                else if (x > h[axis]) bound = h[axis];
                else continue;
                num += (a[axis] - bound) * d[axis];
                den += d[axis] * d[axis];
            }
            float t = den > 1e-12f ? Math.Clamp(-num / den, t0, t1) : t0;
            var p = a + d * t;
            float distSq = Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));
            if (distSq < best) { best = distSq; bestT = t; }
        }
        return best;
    }

    /// <summary>Ray against a shape from outside it; a ray that starts inside does not hit that shape.</summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        return shape.IsBox
            ? RayBox(shape, origin, direction, maxDistance, out distance, out normal)
            : RayCapsule(shape, origin, direction, maxDistance, out distance, out normal);
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var inverse = Quaternion.Conjugate(box.Rotation);
        var o = Vector3.Transform(origin - box.Center, inverse);
        var d = Vector3.Transform(direction, inverse);
        var h = box.HalfExtents;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(d[axis]) < 1e-12f)
            {
                if (o[axis] < -h[axis] || o[axis] > h[axis]) return false;
                continue;
            }
            float inv = 1f / d[axis];
            float t1 = (-h[axis] - o[axis]) * inv, t2 = (h[axis] - o[axis]) * inv;
            float sign = -1f; // entering through the lower face
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tEnter) { tEnter = t1; enterAxis = axis; enterSign = sign; }
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        var local = Vector3.Zero;
        local[enterAxis] = enterSign;
        normal = Vector3.Transform(local, box.Rotation);
        distance = tEnter;
        return true;
    }

    private static bool RayCapsule(in WorldShape capsule, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        float r = capsule.Radius;
        if (ClosestSegmentSegment(origin, origin, capsule.A, capsule.B, out _, out _) < r * r) return false; // starts inside
        var axis = capsule.B - capsule.A;
        float axisSq = Vector3.Dot(axis, axis);
        if (axisSq > 1e-12f)
        {
            // Side of the cylinder between the two end caps.
            var oa = origin - capsule.A;
            float bard = Vector3.Dot(axis, direction), baoa = Vector3.Dot(axis, oa);
            float qa = axisSq * Vector3.Dot(direction, direction) - bard * bard;
            float qb = axisSq * Vector3.Dot(oa, direction) - baoa * bard;
            float qc = axisSq * Vector3.Dot(oa, oa) - baoa * baoa - r * r * axisSq;
            if (qa > 1e-12f)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(disc)) / qa;
                    float y = baoa + t * bard;
                    if (t >= 0f && y > 0f && y < axisSq)
                    {
                        distance = t;
                        var p = origin + direction * t;
                        var onAxis = capsule.A + axis * (y / axisSq);
                        normal = Vector3.Normalize(p - onAxis);
                    }
                }
            }
        }
        TryRaySphere(capsule.A, r, origin, direction, ref distance, ref normal);
        if (axisSq > 1e-12f) TryRaySphere(capsule.B, r, origin, direction, ref distance, ref normal);
        if (float.IsPositiveInfinity(distance) || distance > maxDistance) return false;
        return true;
    }

    private static void TryRaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, ref float best, ref Vector3 normal)
    {
        var oc = origin - center;
        float c = Vector3.Dot(oc, oc) - radius * radius;
        float b = Vector3.Dot(oc, direction);
        float disc = b * b - c;
        if (disc < 0f) return;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t >= best) return;
        best = t;
        normal = Vector3.Normalize(origin + direction * t - center);
    }
}
