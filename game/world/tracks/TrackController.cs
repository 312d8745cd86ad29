using System.Numerics;
using RailRush.Profile;
using RailRush.Run.Runner;
using RailRush.Seams;
using RailRush.World.Randomizers;

namespace RailRush.World.Tracks;

/// <summary>
/// Builds the run's track: lays prepared pieces one behind the other up to a look-ahead in front of the character,
/// takes back those far behind, and forces a chest, a sub-scene change or a portal at their distances. A laid
/// piece becomes playable over frames: the randomizer pass shows what its randomizers keep a few objects per frame,
/// then its track objects are activated one per frame, nearest first.
/// </summary>
public sealed partial class TrackController : Behaviour, ITrackController
{
    /// <summary>Draws made to find a piece that is not laid before the candidates are scanned.</summary>
    public const int MaxRedraws = 500;
    /// <summary>Sub-scene changes wait while the last jetpack slot is nearer than this many look-aheads.</summary>
    private const float FlypackClearanceFactor = 1.1f;
    /// <summary>Jetpacks stay out of this much track before a due chest.</summary>
    public const float FlypackChestClearance = 300f;
    /// <summary>The new sub-scene's music starts when the character is this far before it.</summary>
    private const float MusicLeadDistance = 360f;
    /// <summary>Lane spacing used while no city is current.</summary>
    private const float DefaultLaneSpacing = 20f;

    private static TrackController? _instance;

    public static TrackController? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) _instance = FindObjectOfType<TrackController>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>The controller if one has been found, without a search.</summary>
    internal static TrackController? Existing => _instance != null && !_instance.IsDestroyed ? _instance : null;

    [NonSerialized] public readonly Dictionary<string, Track> trackDict = new(StringComparer.Ordinal);
    [NonSerialized] private readonly List<Track> _tracksInOrder = new(4);
    [NonSerialized] public Track? currentTrack;
    [NonSerialized] public readonly List<TrackPiece> activeTrackPieces = new(5);
    [NonSerialized] private readonly List<TrackPiece> trackPiecesForDeactivation = new(5);
    /// <summary>Tutorial pieces taken back by the cleanup with their objects kept; deactivated at the next reset.</summary>
    [NonSerialized] private readonly List<TrackPiece> _keptTutorialPieces = new(1);
    [NonSerialized] private readonly List<LayingJob> _layingJobs = new(16);
    [NonSerialized] private readonly Stack<LayingJob> _freeJobs = new(16);
    public int[] chestZ = { 3500, 11000, 25000, 48000, 110000 };
    [NonSerialized] public bool firstTrackPiece = true;
    [NonSerialized] public int nextChestIndex;
    [NonSerialized] public float lastCityZ;
    [NonSerialized] public float lastSubsceneZ;
    [NonSerialized] public float lastPortalZ;
    [NonSerialized] public float trackPieceZ;
    [NonSerialized] public float lastFlypackSpawnZ;
    [NonSerialized] public bool willChangeMainMusic;
    [NonSerialized] public readonly TrackPieceController trackPieces;
    [NonSerialized] public int nextTrackOrder;
    [NonSerialized] public int forceNextCityOrder;
    [NonSerialized] public int taskSet;
    [NonSerialized] private int _forcedWithoutPieceWarnings;

    /// <summary>Raised with the landing piece's z when a jetpack landing piece is laid (the jetpack places its pickups).</summary>
    [NonSerialized] public Action<float>? OnJetpackLandingLaid;

    public TrackController() => trackPieces = new TrackPieceController(this);

    /// <summary>The run is on the tutorial piece: crashes return to a checkpoint.</summary>
    public bool IsRunningOnTutorialTrack { get; set; }

    public float LastFlypackSpawnZ { set => lastFlypackSpawnZ = value; }

    /// <summary>Laying routines still activating their pieces' objects.</summary>
    public int RunningLayingJobs => _layingJobs.Count;

    /// <summary>The piece is laid and its laying routine has ended: everything its randomizers keep is shown and active.</summary>
    public bool IsSettled(TrackPiece piece)
    {
        if (!piece.IsLaid) return false;
        for (int i = 0; i < _layingJobs.Count; i++)
            if (_layingJobs[i].Piece == piece) return false;
        return true;
    }

    public int NumberOfTracks => currentTrack?.numberOfTracks ?? 3;

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update() => StepLayingJobs();

    public void LayTrackPieces(float characterZ)
    {
        if (currentTrack == null) return;
        LayTracksUpTo(characterZ, currentTrack.aheadDistance, false, false);
    }

    /// <summary>Lays the flight's pieces and one landing piece; answers the distance from the character to the landing piece.</summary>
    public float LayJetpackPieces(float characterZ, float flyLength)
    {
        LayTracksUpTo(characterZ, flyLength, true, false);
        float z0 = trackPieceZ;
        var landing = DrawSpecialNotLaid(TrackPieceType.Jetpacklanding);
        if (landing != null) LayTrackPiece(landing);
        else Log.Warning("No jetpack landing piece to lay in this sub-scene", this);
        return z0 - characterZ;
    }

    public void LayTransitionPieces(float characterZ)
    {
        if (currentTrack == null) return;
        LayTracksUpTo(characterZ, currentTrack.aheadDistance, false, true);
    }

    public void LayTransitionEndPeice()
    {
        var piece = DrawSpecialNotLaid(TrackPieceType.TransitionEnd);
        if (piece != null) LayTrackPiece(piece);
    }

    /// <summary>
    /// The laying loop. It stops early, rather than loop or re-lay, when no piece can be had: an empty weighted
    /// list, an exhausted jetpack or transition list, every drawable candidate already laid, or a piece of no length.
    /// </summary>
    public void LayTracksUpTo(float characterZ, float trackAheadDistance, bool isJetpack, bool isTransition)
    {
        if (currentTrack == null || !trackPieces.CanDeliver()) return;
        float horizon = characterZ + trackAheadDistance;
        if (trackPieceZ < horizon) CleanupTrackPieces(characterZ);
        if (trackPieceZ >= horizon) return;
        int index = 0;
        do
        {
            TrackPiece? piece = null;
            if (firstTrackPiece && PlayerInfo.Instance.tutorialStep == 0)
            {
                firstTrackPiece = false;
                piece = NotLaid(trackPieces.GetPieceBySpecialTrackPieceType(TrackPieceType.Tutorial));
                if (piece != null && piece.CheckPoints.Count > 0) IsRunningOnTutorialTrack = true;
            }
            else if (isJetpack) piece = NextListPiece(TrackPieceType.Jetpack, ref index);
            else if (isTransition) piece = NextListPiece(TrackPieceType.Transition, ref index);
            if (piece == null)
            {
                if (isJetpack || isTransition) break;
                piece = DrawNormalPiece();
                if (piece == null) break;
            }
            float before = trackPieceZ;
            LayTrackPiece(piece);
            if (trackPieceZ <= before)
            {
                Log.Warning("Track piece " + piece.Name + " has no length; laying stops", piece);
                break;
            }
        } while (trackPieceZ < horizon);
    }

    private TrackPiece? NextListPiece(TrackPieceType type, ref int index)
    {
        int count = trackPieces.CountOf(type);
        while (true)
        {
            if (index >= count)
            {
                // Logs the exhausted list the same way a direct lookup does.
                if (type == TrackPieceType.Jetpack) trackPieces.GetJetPakPiece(index);
                else trackPieces.GetTransitionPiece(index);
                return null;
            }
            var piece = type == TrackPieceType.Jetpack ? trackPieces.GetJetPakPiece(index) : trackPieces.GetTransitionPiece(index);
            index++;
            if (piece != null && !piece.IsLaid) return piece;
        }
    }

    private static TrackPiece? NotLaid(TrackPiece? piece) => piece != null && !piece.IsLaid ? piece : null;

    /// <summary>A piece of a special kind drawn by weight among those not laid now (the laid ones are drawn again, as in the normal draw).</summary>
    private TrackPiece? DrawSpecialNotLaid(TrackPieceType type)
    {
        var piece = trackPieces.GetPieceBySpecialTrackPieceType(type);
        for (int redraw = 0; redraw < MaxRedraws && piece != null && piece.IsLaid; redraw++) piece = trackPieces.GetRandomActive();
        return piece == null || !piece.IsLaid ? piece : trackPieces.FirstDrawableNotLaid();
    }

    /// <summary>The weighted draw under the chest, sub-scene and portal rules.</summary>
    private TrackPiece? DrawNormalPiece()
    {
        var sub = currentTrack!.CurrentSubScene;
        var city = currentTrack.City;
        if (sub == null || city == null) return null;
        float d = trackPieceZ - lastSubsceneZ;
        float p = trackPieceZ - lastPortalZ;
        bool far = trackPieceZ - lastFlypackSpawnZ >= currentTrack.aheadDistance * FlypackClearanceFactor;
        bool forceChangeEnv = far && d > sub.maxLength;
        bool changeEnvEnable = far && (d > sub.minLength || d > sub.maxLength);
        bool changeCityEnable = false, forceChangeCity = false;
        if (sub.allowCityEnd && trackPieceZ - lastCityZ > city.minLength)
        {
            if (p > city.maxIntervalLength)
            {
                forceChangeCity = changeCityEnable = true;
                forceChangeEnv = changeEnvEnable = false;
            }
            else changeCityEnable = p > city.minIntervalLength;
        }
        bool forcePutChest = false;
        if (nextChestIndex < chestZ.Length && trackPieceZ >= chestZ[nextChestIndex])
        {
            forcePutChest = true;
            forceChangeEnv = changeEnvEnable = changeCityEnable = forceChangeCity = false;
        }
        trackPieces.MoveForward(sub.LastZ, forcePutChest, changeEnvEnable, forceChangeEnv, changeCityEnable, forceChangeCity);
        if (!trackPieces.CanDeliver() && (forcePutChest || forceChangeEnv || forceChangeCity))
        {
            // A forced event this sub-scene cannot serve: lay ordinary track and try the event again at the next piece.
            if (_forcedWithoutPieceWarnings++ == 0)
                Log.Warning("No piece for the forced " + (forcePutChest ? "chest" : forceChangeEnv ? "sub-scene change" : "portal")
                    + " in sub-scene " + sub.order + " of " + currentTrack.cityName + "; laying ordinary track", this);
            trackPieces.MoveForward(sub.LastZ, false, false, false, false, false);
        }
        if (!trackPieces.CanDeliver()) return null;
        TrackPiece? piece = trackPieces.GetRandomActive();
        for (int redraw = 0; redraw < MaxRedraws && piece != null && piece.IsLaid; redraw++) piece = trackPieces.GetRandomActive();
        if (piece == null || piece.IsLaid) piece = trackPieces.FirstDrawableNotLaid();
        return piece;
    }

    public void LayTrackPiece(TrackPiece piece) => LayTrackPieceAsync(piece);

    /// <summary>
    /// Lays a piece: places it, applies its kind's effect and starts the activation of its track objects, the
    /// first at once and then one per frame. A piece that is still laid is never moved.
    /// </summary>
    public void LayTrackPieceAsync(TrackPiece piece)
    {
        if (currentTrack == null || piece.IsLaid) return;
        float z = trackPieceZ;
        piece.Transform.Position = new Vector3(0f, 0f, z);
        piece.laid = true;
        piece.laidZ = z;
        trackPieceZ += piece.zSize;
        var sub = currentTrack.CurrentSubScene;
        if (sub != null) sub.LastZ += piece.zSize;
        activeTrackPieces.Add(piece);
        switch (piece.trackPieceType)
        {
            case TrackPieceType.SubsceneTransition:
                ChangeSubscene(currentTrack.ChangeToNextSubScene(piece.subscene));
                break;
            case TrackPieceType.CityTransition:
                lastPortalZ = trackPieceZ;
                break;
            case TrackPieceType.Chest:
                nextChestIndex++;
                break;
            case TrackPieceType.Jetpacklanding:
                OnJetpackLandingLaid?.Invoke(z);
                break;
        }
        piece.RestoreHiddenObstacles();
        var job = _freeJobs.Count > 0 ? _freeJobs.Pop() : new LayingJob();
        job.Start(piece);
        if (job.Step()) _layingJobs.Add(job);
        else _freeJobs.Push(job);
    }

    /// <summary>One step of each running laying job: a batch of the randomizer pass, or one activation.</summary>
    private void StepLayingJobs()
    {
        for (int i = _layingJobs.Count - 1; i >= 0; i--)
        {
            var job = _layingJobs[i];
            if (job.Step()) continue;
            _layingJobs.RemoveAt(i);
            _freeJobs.Push(job);
        }
    }

    private void StopLayingJobs()
    {
        for (int i = 0; i < _layingJobs.Count; i++)
        {
            _layingJobs[i].Stop();
            _freeJobs.Push(_layingJobs[i]);
        }
        _layingJobs.Clear();
    }

    private void StopLayingJob(TrackPiece piece)
    {
        for (int i = _layingJobs.Count - 1; i >= 0; i--)
            if (_layingJobs[i].Piece == piece)
            {
                _layingJobs[i].Stop();
                _freeJobs.Push(_layingJobs[i]);
                _layingJobs.RemoveAt(i);
            }
    }

    /// <summary>Takes back the pieces whose far end lies more than the city's clean-up distance behind the character.</summary>
    public void CleanupTrackPieces(float characterZ)
    {
        if (currentTrack == null) return;
        float limit = characterZ - currentTrack.cleanUpDistance;
        trackPiecesForDeactivation.Clear();
        for (int i = 0; i < activeTrackPieces.Count; i++)
        {
            var piece = activeTrackPieces[i];
            if (piece.laidZ + piece.zSize < limit) trackPiecesForDeactivation.Add(piece);
        }
        for (int i = 0; i < trackPiecesForDeactivation.Count; i++)
        {
            var piece = trackPiecesForDeactivation[i];
            activeTrackPieces.Remove(piece);
            piece.laid = false;
            StopLayingJob(piece);
            // The tutorial piece keeps its objects as they are until the next reset.
            if (piece.trackPieceType == TrackPieceType.Tutorial)
            {
                if (!_keptTutorialPieces.Contains(piece)) _keptTutorialPieces.Add(piece);
            }
            else piece.Deactivate();
        }
        trackPiecesForDeactivation.Clear();
    }

    /// <summary>Stops every laying routine and deactivates every laid piece, the tutorial piece too; the list is kept.</summary>
    public void DeactivateTrackPieces()
    {
        StopLayingJobs();
        for (int i = 0; i < activeTrackPieces.Count; i++) activeTrackPieces[i].Deactivate();
        DeactivateKeptTutorialPieces();
    }

    private void DeactivateKeptTutorialPieces()
    {
        for (int i = 0; i < _keptTutorialPieces.Count; i++)
            if (IsAlive(_keptTutorialPieces[i]) && !_keptTutorialPieces[i].IsLaid) _keptTutorialPieces[i].Deactivate();
        _keptTutorialPieces.Clear();
    }

    /// <summary>Deactivates every laid piece and empties the list.</summary>
    private void ClearLaidPieces()
    {
        StopLayingJobs();
        for (int i = 0; i < activeTrackPieces.Count; i++)
        {
            var piece = activeTrackPieces[i];
            if (!IsAlive(piece)) continue;
            piece.Deactivate();
            piece.laid = false;
        }
        activeTrackPieces.Clear();
        DeactivateKeptTutorialPieces();
    }

    /// <summary>
    /// Clears the track ahead of the character (a board's crash, a revive). An obstacle kept in place by its layer
    /// still goes when the character stands right against it in its lane: kept there, it would hold the runner
    /// in place with no crash to end the run.
    /// </summary>
    public void LayEmptyPieces(float characterZ, float removeDistance)
    {
        var character = Character.Instance;
        var at = character != null ? character.Transform.Position : (Vector3?)null;
        for (int i = 0; i < activeTrackPieces.Count; i++) activeTrackPieces[i].DeactivateObstacles(characterZ + removeDistance, at);
    }

    public void RemovePieceObstacles(float maxZ)
    {
        for (int i = 0; i < activeTrackPieces.Count; i++) activeTrackPieces[i].DeactivateObstacles(maxZ);
    }

    public void HideObstaclesTouching(Bounds body)
    {
        for (int i = 0; i < activeTrackPieces.Count; i++) activeTrackPieces[i].DeactivateObstaclesTouching(body);
    }

    public void ChangeBackgroundMusic(float characterZ)
    {
        if (!willChangeMainMusic || characterZ < lastSubsceneZ - MusicLeadDistance) return;
        willChangeMainMusic = false;
        currentTrack?.ChangeBackgroundMusic();
    }

    public bool AllowFlypack()
    {
        if (nextChestIndex < chestZ.Length && trackPieceZ >= chestZ[nextChestIndex] - FlypackChestClearance) return false;
        return currentTrack?.AllowFlypack() ?? false;
    }

    public float GetLastCheckPoint(float characterZ)
    {
        if (IsRunningOnTutorialTrack)
            for (int i = 0; i < activeTrackPieces.Count; i++)
                if (activeTrackPieces[i].trackPieceType == TrackPieceType.Tutorial)
                    return activeTrackPieces[i].GetLastCheckPoint(characterZ);
        Log.Warning("No checkpoints in track", this);
        return 0f;
    }

    public TrackPiece.TrackCheckPoint? GetNextCheckPoint(float characterZ)
    {
        for (int i = 0; i < activeTrackPieces.Count; i++)
        {
            var piece = activeTrackPieces[i];
            if (piece.CheckPoints.Count == 0) continue;
            var cp = piece.GetNextCheckPoint(characterZ);
            if (cp != null) return cp;
        }
        return null;
    }

    RailRush.Seams.TrackCheckPoint? ITrackController.GetNextCheckPoint(float z)
    {
        var cp = GetNextCheckPoint(z);
        return cp == null ? null : new RailRush.Seams.TrackCheckPoint(cp.Z, cp.y);
    }

    /// <summary>The character's track coordinates after a city change: 250 into the new city's first piece.</summary>
    public float CharacterZAfterCityChange => trackPieceZ + 250f;

    /// <summary>Puts the character 250 into the new city's first piece.</summary>
    public void SetCharacterPosition(Character character) => TraversingCity.SetCharacterPosition(this, character);

    public Vector3 GetPosition(float x, float z) =>
        currentTrack?.GetPosition(x, z) ?? new Vector3(-DefaultLaneSpacing + x, 0f, z);

    public float GetTrackX(int trackIndex) => currentTrack?.GetTrackX(trackIndex) ?? DefaultLaneSpacing * trackIndex;

    /// <summary>
    /// The menu stands on the start of the next run: every piece of the last run is parked, the start city's
    /// first pieces are laid from z 0 and their objects left at rest (no coins out, nothing moving). The start
    /// city's music is not started: the menu plays its own.
    /// </summary>
    public bool LayMenuStage()
    {
        if (StartTrack() == null) return false;
        Restart(startMusic: false);
        LayTrackPieces(0f);
        DeactivateTrackPieces();
        // The run has not begun: whether it runs on the tutorial piece is decided by its own start.
        IsRunningOnTutorialTrack = false;
        return true;
    }

    /// <summary>Prepares a new run: the start city, fresh distances and chooser, no laid pieces.</summary>
    public void Restart() => Restart(startMusic: true);

    private void Restart(bool startMusic)
    {
        RandomizerHold.Initialize();
        currentTrack?.Restart();
        nextChestIndex = 0;
        lastCityZ = lastSubsceneZ = lastPortalZ = trackPieceZ = lastFlypackSpawnZ = 0f;
        willChangeMainMusic = false;
        _forcedWithoutPieceWarnings = 0;
        SetStartCity(startMusic);
        var profile = PlayerInfo.Instance;
        forceNextCityOrder = profile.forceNextCityOrder;
        taskSet = profile.taskCompletedSum;
        trackPieces.Initialize(0f);
        ClearLaidPieces();
        firstTrackPiece = true;
        IsRunningOnTutorialTrack = false;
    }

    /// <summary>
    /// A running laying routine: the randomizer pass first (its first batch in the frame the piece is laid), then
    /// the piece's active track objects one per step, nearest first. Jobs are reused.
    /// </summary>
    private sealed class LayingJob
    {
        private readonly RandomizerPass _pass = new();
        private int _next;
        private int _startFrame;
        private int _lastStepFrame;

        public TrackPiece? Piece { get; private set; }

        public void Start(TrackPiece piece)
        {
            Piece = piece;
            _next = 0;
            _startFrame = Time.FrameCount;
            _lastStepFrame = -1;
            _pass.Start(piece.GameObject, true);
        }

        public void Stop()
        {
            _pass.Stop();
            Piece = null;
        }

        /// <summary>One frame's work; false when nothing is left.</summary>
        public bool Step()
        {
            if (Piece == null) return false;
            // One step per frame, however often the job is asked in that frame.
            if (_lastStepFrame == Time.FrameCount) return true;
            _lastStepFrame = Time.FrameCount;
            if (_pass.IsRunning)
            {
                // The pass showed its first batch when it started; its next batch waits for the next frame.
                if (Time.FrameCount == _startFrame) return true;
                if (_pass.Step()) return true;
            }
            if (_next == 0 && !Piece.hasSorted) Piece.SortObjects();
            var objects = Piece.objects;
            while (_next < objects.Length)
            {
                var o = objects[_next++];
                if (!IsAlive(o) || !o.GameObject.ActiveInHierarchy) continue;
                o.Activate();
                return _next < objects.Length;
            }
            return false;
        }
    }
}
