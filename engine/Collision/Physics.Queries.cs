using System.Numerics;

namespace RailRush.Engine.Collision;

/// <summary>Ray queries against the live colliders.</summary>
public static partial class Physics
{
    public const int AllLayers = ~0;
    /// <summary>Objects on this layer are skipped by rays unless a mask names it.</summary>
    public const int IgnoreRaycastLayer = 2;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static readonly List<Collider> RayCandidates = new(64);

    /// <summary>
    /// The first solid collider along the ray within <paramref name="maxDistance"/> whose object's layer is in
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not hit. Triggers count only with
    /// <paramref name="hitTriggers"/>.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin) || float.IsNaN(maxDistance) || maxDistance < 0f)
            return false;
        var dir = direction / length;
        RayExtent(origin, dir, maxDistance, out var min, out var max);
        Index.Refresh();
        Index.Query(min, max, RayCandidates);
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < RayCandidates.Count; i++)
        {
            var c = RayCandidates[i];
            if (c.IsTrigger && !hitTriggers) continue;
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c is CharacterMover { DetectCollisions: false }) continue;
            if (!ShapeMath.Raycast(c.Shape, origin, dir, best, out float distance, out var normal)) continue;
            if (found && distance >= best) continue;
            best = distance;
            found = true;
            hit = new RaycastHit { Collider = c, Distance = distance, Point = origin + dir * distance, Normal = normal };
        }
        return found;
    }

    /// <summary>The same query with the length before the hit, as the run code reads it.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>True when any solid collider lies along the ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Straight down (-y) from <paramref name="origin"/>: the first solid collider below it.</summary>
    public static bool RaycastDown(Vector3 origin, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, -Vector3.UnitY, out hit, maxDistance, layerMask);

    private static void RayExtent(Vector3 origin, Vector3 dir, float maxDistance, out Vector3 min, out Vector3 max)
    {
        min = max = origin;
        for (int axis = 0; axis < 3; axis++)
        {
            float d = dir[axis];
            if (d == 0f) continue;
            // An endless ray reaches infinity only along the axes it actually moves on.
            float end = float.IsPositiveInfinity(maxDistance) ? (d > 0f ? float.PositiveInfinity : float.NegativeInfinity) : origin[axis] + d * maxDistance;
            if (end < min[axis]) min[axis] = end;
            if (end > max[axis]) max[axis] = end;
        }
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
