using System.Numerics;
using RailRush.Seams;

namespace RailRush.World.Tracks;

/// <summary>
/// The root of a city scene: loads the city's data, groups its pieces by sub-scene and answers the lane geometry.
/// </summary>
public sealed class Track : Behaviour
{
    /// <summary>Spacing of city roots along x, so parked cities never overlap.</summary>
    public const float deltaX = 500f;
    /// <summary>Fade down, pause and fade up of a sub-scene's music change, in seconds.</summary>
    private const float MusicFadeSeconds = 0.5f;

    public string cityName = "";
    public Transform? trackLeft;
    public Transform? trackRight;
    public int numberOfTracks = 3;
    public float cleanUpDistance = 2000f;
    public float aheadDistance = 700f;

    [NonSerialized] public City? city;
    [NonSerialized] public float trackSpacing = 20f;
    [NonSerialized] public readonly Dictionary<int, SubScene> subScenes = new();
    [NonSerialized] public int currentSubSceneId;
    [NonSerialized] private bool _initialized;
    [NonSerialized] private bool _valid;

    /// <summary>The city asset loaded and the track registered.</summary>
    public bool IsValid => _valid;

    public City? City => city;

    public SubScene? CurrentSubScene => subScenes.TryGetValue(currentSubSceneId, out var s) ? s : null;

    public SubScene? DefaultSubscene => subScenes.TryGetValue(0, out var s) ? s : null;

    public int SubSceneCount => subScenes.Count;

    protected override void Awake()
    {
        // A track built in code gets its city through Initialize(City) once its fields are set.
        if (!string.IsNullOrEmpty(cityName)) Initialize();
    }

    /// <summary>The start-up step; runs once, before the first piece registers.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        var asset = Resources.Load<City>(City.ResourceFolder + cityName);
        if (asset == null)
        {
            _initialized = true;
            Log.Error(cityName + " is not exit in Resources/City fold.", this);
            return;
        }
        Initialize(asset);
    }

    /// <summary>The start-up step with a city asset already at hand.</summary>
    public void Initialize(City asset)
    {
        if (_initialized) return;
        _initialized = true;
        city = asset;
        if (trackLeft != null && trackRight != null && numberOfTracks > 1)
            trackSpacing = Vector3.Distance(trackLeft.Position, trackRight.Position) / (numberOfTracks - 1);
        _valid = true;
        TrackController.Instance?.AddTrack(cityName, this);
        foreach (var record in city.subScenes)
        {
            if (record == null) continue;
            if (!subScenes.TryAdd(record.order, record.CopyForTrack()))
                Log.Warning(cityName + ": sub-scene " + record.order + " is given twice; the first is kept", this);
        }
        Restart();
    }

    protected override void OnDestroy()
    {
        var controller = TrackController.Existing;
        if (controller != null && _valid) controller.RemoveTrack(cityName, this);
    }

    public SubScene? GetSubSceneByName(int subOrder)
    {
        if (subScenes.TryGetValue(subOrder, out var s)) return s;
        Log.Error(cityName + " does not contain " + subOrder, this);
        return CurrentSubScene;
    }

    /// <summary>Registers a piece with its sub-scene; a piece of an unknown sub-scene is never laid.</summary>
    public void AddToChunks(TrackPiece piece)
    {
        Initialize();
        if (!subScenes.TryGetValue(piece.subscene, out var sub))
        {
            Log.Error(piece.subscene + " is not exit in " + cityName + "'s subScenes.", piece);
            return;
        }
        sub.AddToDict(piece);
        piece.Park();
    }

    public void Restart()
    {
        foreach (var sub in subScenes.Values) sub.Restart();
        currentSubSceneId = 0;
    }

    /// <summary>The sub-scene after <paramref name="subOrder"/>, wrapping; the current one when the order is unknown.</summary>
    public int ChangeToNextSubScene(int subOrder)
    {
        if (subScenes.ContainsKey(subOrder) && subScenes.Count > 0)
            currentSubSceneId = (subOrder + 1) % subScenes.Count;
        return currentSubSceneId;
    }

    public int GetSubsceneId(bool force)
    {
        if (!force || subScenes.Count == 0) return currentSubSceneId;
        int next = (currentSubSceneId + 1) % subScenes.Count;
        return subScenes.ContainsKey(next) ? next : currentSubSceneId;
    }

    public bool AllowFlypack() => CurrentSubScene?.allowFlypack ?? false;

    public void ChangeBackgroundMusic()
    {
        var sub = CurrentSubScene;
        if (sub != null && !string.IsNullOrEmpty(sub.mainMusic)) GameSeams.AudioPlayer.PlayMusic(sub.mainMusic, MusicFadeSeconds, MusicFadeSeconds, MusicFadeSeconds);
    }

    public void SetTrackPosition() => Transform.Position = new Vector3((city?.order ?? 0) * deltaX, 0f, 0f);

    public float GetTrackX(int trackIndex)
    {
        float left = trackLeft?.Position.X ?? -trackSpacing;
        float right = trackRight?.Position.X ?? trackSpacing;
        return (left + right) / 2f + trackSpacing * trackIndex;
    }

    public Vector3 GetPosition(float x, float z)
    {
        var origin = trackLeft?.Position ?? new Vector3(-trackSpacing, 0f, 0f);
        return origin + z * Vector3.UnitZ + x * Vector3.UnitX;
    }
}
