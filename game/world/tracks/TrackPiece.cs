using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.World.Objects;
using RailRush.World.Randomizers;

namespace RailRush.World.Tracks;

/// <summary>
/// A prepared stretch of track: rails, obstacles, coins and pickups under one object, with a length, a kind, a
/// weight and the window of sub-scene distance in which it may be drawn. Pieces live as long as their city scene;
/// the generator only moves them.
/// </summary>
public sealed class TrackPiece : Behaviour
{
    /// <summary>Height at which waiting pieces and hidden obstacles are parked.</summary>
    public const float ParkedY = -1000f;

    /// <summary>A checkpoint of a tutorial piece; <see cref="Z"/> is relative to the piece's origin.</summary>
    public sealed class TrackCheckPoint
    {
        public float y;
        public float Z;
    }

    public int subscene;
    public TrackPieceType trackPieceType = TrackPieceType.Normal;
    public float zSize = 40f;
    public int probability = 1;
    public float zMinimum;
    public bool zMaximumActive;
    public float zMaximum = float.MaxValue;
    public List<TrackCheckPoint> CheckPoints = new();
    public int nextCityOrder = -1;

    [NonSerialized] public TrackObject[] objects = Array.Empty<TrackObject>();
    [NonSerialized] public bool hasSorted;
    [NonSerialized] private readonly Dictionary<Transform, Vector3> _hiddenObstacles = new();
    [NonSerialized] private bool _initialized;
    [NonSerialized] internal bool laid;
    [NonSerialized] internal float laidZ;

    /// <summary>The z of the piece's origin in the world.</summary>
    public float Z => Transform.Position.Z;

    /// <summary>The z of the piece's far end.</summary>
    public float EndZ => Transform.Position.Z + zSize;

    /// <summary>The piece is on the track now (between its laying and its take-back).</summary>
    public bool IsLaid => laid;

    public int HiddenObstacleCount => _hiddenObstacles.Count;

    protected override void Awake() => Initialize();

    /// <summary>The start-up step; runs once, also when a city registers its pieces before their own Awake.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        Prepare();
        var track = Transform.Root.GameObject.GetComponent<Track>();
        if (track != null) track.AddToChunks(this);
    }

    /// <summary>Collects and sorts the track objects and settles the window; a piece built in code calls it once it is complete.</summary>
    public void Prepare()
    {
        objects = GameObject.GetComponentsInChildren<TrackObject>(includeInactive: true);
        if (!zMaximumActive) zMaximum = float.MaxValue;
        // Randomizer children stay hidden until a lay's pass keeps them.
        foreach (var randomizer in GameObject.GetComponentsInChildren<Randomizer>(includeInactive: true)) randomizer.InitializeRandomizer();
        if (CheckPoints.Count > 1) CheckPoints.Sort(static (a, b) => a.Z.CompareTo(b.Z));
        hasSorted = false;
        SortObjects();
    }

    /// <summary>Sorts the track objects by world z so the nearest are activated first.</summary>
    public void SortObjects()
    {
        Array.Sort(objects, static (a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
        hasSorted = true;
    }

    /// <summary>Every track object of the piece receives its deactivation, activated or not.</summary>
    public void Deactivate()
    {
        for (int i = 0; i < objects.Length; i++)
            if (IsAlive(objects[i])) objects[i].Deactivate();
    }

    /// <summary>Hides the flagged obstacles that begin before <paramref name="maxZ"/>; those on layer 16 stay.</summary>
    public void DeactivateObstacles(float maxZ) => HideObstacles(maxZ, null, null);

    /// <summary>
    /// As <see cref="DeactivateObstacles(float)"/>; a kept obstacle that blocks <paramref name="keepClear"/> (the
    /// character's place) goes as well.
    /// </summary>
    public void DeactivateObstacles(float maxZ, Vector3? keepClear) => HideObstacles(maxZ, null, keepClear);

    /// <summary>Units before an obstacle's front within which a character counts as standing against it.</summary>
    private const float AgainstDistance = 15f;

    private static bool Blocks(Collider? collider, Vector3? point)
    {
        if (collider == null || point is not Vector3 p) return false;
        var b = collider.Bounds;
        return p.X > b.Min.X - 1f && p.X < b.Max.X + 1f && p.Z > b.Min.Z - AgainstDistance && p.Z < b.Max.Z && p.Y < b.Max.Y;
    }

    /// <summary>
    /// Hides the flagged obstacles that a collider of theirs touches <paramref name="body"/> with, layer 16 included.
    /// Touching is meant as contacts mean it: within <see cref="Physics.TouchDistance"/>, so a body that stopped
    /// just short of a face (a contact all the same) clears it too.
    /// </summary>
    public void DeactivateObstaclesTouching(Bounds body)
    {
        body.Expand(2f * Physics.TouchDistance);
        HideObstacles(float.NegativeInfinity, body, null);
    }

    private void HideObstacles(float maxZ, Bounds? body, Vector3? keepClear)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) HideWalk(t.GetChild(i), maxZ, body, keepClear);
    }

    private void HideWalk(Transform t, float maxZ, Bounds? body, Vector3? keepClear)
    {
        if (t.GameObject.GetComponent<FlagObject>() != null)
        {
            bool hide = body is Bounds b ? Touches(t, b)
                : StartZ(t) < maxZ && (t.GameObject.Layer != GameLayers.KeepOnHide || Blocks(t.GameObject.GetComponent<Collider>(), keepClear));
            if (hide)
            {
                var local = t.LocalPosition;
                _hiddenObstacles.TryAdd(t, local);
                t.LocalPosition = new Vector3(local.X, ParkedY, local.Z);
            }
            return;
        }
        for (int i = 0; i < t.ChildCount; i++) HideWalk(t.GetChild(i), maxZ, body, keepClear);
    }

    /// <summary>Where a flagged obstacle begins: the near side of its collider, or its position without one.</summary>
    private static float StartZ(Transform obstacle)
    {
        var collider = obstacle.GameObject.GetComponent<Collider>();
        return collider != null ? collider.Bounds.Min.Z : obstacle.Position.Z;
    }

    [NonSerialized] private readonly List<Collider> _colliderScratch = new();

    private bool Touches(Transform obstacle, Bounds body)
    {
        obstacle.GameObject.GetComponentsInChildren(_colliderScratch);
        bool touches = false;
        for (int i = 0; i < _colliderScratch.Count && !touches; i++)
            touches = _colliderScratch[i].IsLive && _colliderScratch[i].Bounds.Intersects(body);
        _colliderScratch.Clear();
        return touches;
    }

    /// <summary>Puts back every obstacle hidden since the piece was last laid.</summary>
    public void RestoreHiddenObstacles()
    {
        if (_hiddenObstacles.Count == 0) return;
        foreach (var (t, local) in _hiddenObstacles)
            if (IsAlive(t)) t.LocalPosition = local;
        _hiddenObstacles.Clear();
    }

    /// <summary>The z of the last checkpoint at or before <paramref name="characterZ"/> (relative: the tutorial piece lies at 0).</summary>
    public float GetLastCheckPoint(float characterZ)
    {
        if (CheckPoints.Count == 0) return 0f;
        for (int i = CheckPoints.Count - 1; i >= 1; i--)
            if (CheckPoints[i].Z <= characterZ) return CheckPoints[i].Z;
        return CheckPoints[0].Z;
    }

    /// <summary>The first checkpoint at or ahead of <paramref name="characterZ"/>, in world z; null when all lie behind.</summary>
    public TrackCheckPoint? GetNextCheckPoint(float characterZ)
    {
        float origin = Z;
        for (int i = 0; i < CheckPoints.Count; i++)
        {
            var cp = CheckPoints[i];
            if (characterZ <= origin + cp.Z) return new TrackCheckPoint { y = cp.y, Z = origin + cp.Z };
        }
        return null;
    }

    /// <summary>Moves the piece to the parking height, keeping x and z.</summary>
    public void Park()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, ParkedY, p.Z);
    }
}
