using RailRush.Profile;
using RailRush.Run;
using RailRush.World.Tracks;

namespace RailRush.World.SpawnSlots;

/// <summary>
/// Decides for each power-up slot, nearest first, whether a power-up appears and which: a minimum spacing between
/// any two, a minimum distance between two of a kind, weights per kind, and no jetpack near a due chest or in a
/// sub-scene that forbids it.
/// </summary>
public sealed class SpawnUpgradeManager
{
    /// <summary>Meters between any two power-ups, and before the first.</summary>
    public const float SpacingMeters = 300f, FirstMeters = 250f;

    public sealed class PickupType(PropType kind, Func<SpawnUpgrade, GameObject?> extract)
    {
        public readonly PropType Kind = kind;
        public readonly Func<SpawnUpgrade, GameObject?> ExtractSlotObject = extract;
        public int spawnProbability;
        public float spawnDistanceMin;
        public float spawnZ = float.MinValue;
    }

    private static SpawnUpgradeManager? _instance;
    public static SpawnUpgradeManager Instance => _instance ??= new SpawnUpgradeManager();

    public readonly PickupType doubleScoreMultiplier = new(PropType.doubleMultiplier, s => s.doubleScoreMultiplier);
    public readonly PickupType flypackPickup = new(PropType.flypack, s => s.flypackPickup);
    public readonly PickupType superShoes = new(PropType.supershoes, s => s.superShoes);
    public readonly PickupType magnetBooster = new(PropType.coinmagnet, s => s.magnetBooster);
    public readonly PickupType gem = new(PropType.gem, s => s.gem);
    public readonly List<PickupType> pickups;
    public System.Random randomGen;
    public float spawnSpacing;
    public float spawnZ;
    public int flypackSpawnProbability;

    private readonly List<PickupType> _candidates = new(5);
    private readonly int[] _cumulative = new int[5];

    private SpawnUpgradeManager()
    {
        pickups = [doubleScoreMultiplier, flypackPickup, superShoes, magnetBooster, gem];
        randomGen = Engine.Core.Random.NewStream(Engine.Core.Random.Source.Next());
        float m = DistancePerMeter;
        foreach (var kind in pickups)
        {
            if (!Upgrades.upgrades.TryGetValue(kind.Kind, out var u))
            {
                Log.Warning("No upgrade entry for the power-up slot kind " + kind.Kind + ": it never appears");
                continue;
            }
            kind.spawnDistanceMin = m * u.minimumMeters;
            kind.spawnProbability = u.spawnProbability;
        }
        flypackSpawnProbability = flypackPickup.spawnProbability;
        Restart();
    }

    public static void ResetInstance() => _instance = null;

    private static float DistancePerMeter => Game.Instance?.distancePerMeter ?? 8f;

    /// <summary>At each run start: the first power-up only after the start stretch; no kind held back.</summary>
    public void Restart()
    {
        float m = DistancePerMeter;
        spawnSpacing = m * SpacingMeters;
        spawnZ = m * FirstMeters;
        foreach (var kind in pickups) kind.spawnZ = float.MinValue;
    }

    /// <summary>No jetpack within the stretch before a due chest or where the sub-scene forbids it.</summary>
    public void CheckFlypackSpawnRate() => CheckFlypackSpawnRate(float.MinValue);

    /// <summary>
    /// As <see cref="CheckFlypackSpawnRate()"/>, and also none in a slot at <paramref name="z"/> within the stretch
    /// before the chest just laid: slots are decided frames after their piece, when the chest ahead may already be
    /// laid and no longer due, and a jetpack there would fly over it.
    /// </summary>
    public void CheckFlypackSpawnRate(float z)
    {
        var track = TrackController.Instance;
        bool allowed = track == null || (track.AllowFlypack() && !BeforeLaidChest(track, z));
        flypackPickup.spawnProbability = allowed ? flypackSpawnProbability : 0;
    }

    private static bool BeforeLaidChest(TrackController track, float z)
    {
        int last = track.nextChestIndex - 1;
        if (last < 0 || last >= track.chestZ.Length || z < track.chestZ[last] - TrackController.FlypackChestClearance) return false;
        var pieces = track.activeTrackPieces;
        for (int i = 0; i < pieces.Count; i++)
            if (pieces[i].trackPieceType == TrackPieceType.Chest && pieces[i].laidZ >= z) return true;
        return false;
    }

    public bool CanSpawnPickup(float z) => spawnZ < z;

    public void SetNextSpawnPositionZ(float z) => spawnZ = z + spawnSpacing;

    /// <summary>Decides one slot: the chosen kind's object joins <paramref name="objectsToVisit"/>, the others are hidden.</summary>
    public void PerformSelection(SpawnUpgrade spawn, List<GameObject> objectsToVisit)
    {
        float z = spawn.Transform.Position.Z;
        CheckFlypackSpawnRate(z);
        PickupType? chosen = null;
        if (spawnZ < z)
        {
            _candidates.Clear();
            foreach (var kind in pickups)
                if (kind.spawnZ < z) _candidates.Add(kind);
            if (_candidates.Count > 0)
            {
                int total = 0;
                for (int i = 0; i < _candidates.Count; i++)
                {
                    total += Math.Max(0, _candidates[i].spawnProbability);
                    _cumulative[i] = total;
                }
                if (total > 0)
                {
                    int r = randomGen.Next(1, total + 1);
                    for (int i = 0; i < _candidates.Count; i++)
                        if (r <= _cumulative[i]) { chosen = _candidates[i]; break; }
                }
                if (chosen != null) chosen.spawnZ = z + chosen.spawnDistanceMin;
                SetNextSpawnPositionZ(z);
            }
        }
        if (chosen == flypackPickup && TrackController.Instance is { } track) track.LastFlypackSpawnZ = z;
        foreach (var kind in pickups)
        {
            var o = kind.ExtractSlotObject(spawn);
            if (o == null || o.IsDestroyed) continue;
            if (kind == chosen) objectsToVisit.Add(o);
            else o.SetActive(false);
        }
    }
}
