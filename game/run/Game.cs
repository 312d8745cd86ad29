using System.Collections;
using RailRush.Foundations.Names;
using RailRush.Foundations.Values;
using RailRush.Platform.Statistics;
using RailRush.Profile;
using RailRush.Run.Cameras;
using RailRush.Run.Guard;
using RailRush.Run.Powerups;
using RailRush.Run.Revival;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.Run.Stats;
using RailRush.Run.Swipes;
using RailRush.Seams;
using RailRush.World.SpawnSlots;
using RailRush.World.Tracks;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run;

/// <summary>
/// The run controller: the menu sequence, the start of a run with its intro, the current character state
/// (whose routine it steps itself once per frame), the run clock behind the speed ramp, and the entry points
/// through which crashes, stumbles and revives change the run.
/// <para>One frame of a run, end to end:</para>
/// <list type="number">
/// <item>The host (<c>DesktopHost.Loop</c>) feeds the window's input and calls <c>EngineRuntime.Tick</c>, which
/// advances <c>Time</c> and runs the frame's phases in order (input, <c>Update</c>, routines, <c>LateUpdate</c>,
/// physics contacts, render).</item>
/// <item>In the update phase <see cref="Update"/> moves the run clock and the speed ramp, steps the current
/// <see cref="CharacterState"/>'s routine (in a run, <see cref="Running"/>), then the power-ups through
/// <see cref="Attachment"/> and their timers in <see cref="GameStats"/>.</item>
/// <item>The state reads the swipes (<see cref="HandleControls"/>), lays track ahead through
/// <see cref="LayTrackChunks"/> (<c>TrackController.LayTrackPieces</c> behind <c>GameSeams.Track</c>), has the
/// <see cref="Character"/> apply gravity and move forward with its mover, and places the camera rig
/// (<see cref="CharacterCamera"/>).</item>
/// <item>In the late phase the guard (<see cref="Boss"/>) follows; in the physics phase the body trigger's contacts
/// reach <c>Character.OnCharacterColliderEnter</c>, which classifies them and calls back here on a crash.</item>
/// <item>In the render phase the host draws the scene the engine describes, then the widget layer and the SDK's
/// overlay, and ends the drawing.</item>
/// </list>
/// </summary>
public sealed partial class Game : Behaviour
{
    public const string MenuMusic = SoundNames.MenuMusic;
    public const string RunStartSound = SoundNames.RunStart;
    /// <summary>The start pan plays at this speed; the view moves to the run's during its last 0.6 s.</summary>
    private const float StartPanSpeed = 0.6f;
    private const float StartPanViewBlendSeconds = 0.6f;
    /// <summary>The menu's field of view before division by the aspect ratio.</summary>
    private const float TopMenuFieldOfView = 43f;

    // ---- settings ----
    public SpeedInfo speed = new();
    public SwipeInfo swipe = new();
    /// <summary>World units per displayed meter.</summary>
    public float distancePerMeter = 8f;
    public float backToCheckpointDelayTime = 0.7f;
    public float backToCheckpointZoomTime = 1f;
    /// <summary>Follower enabled during runs (scene data).</summary>
    public Behaviour? followZ;

    // ---- run state ----
    public float currentLevelSpeed = 30f;
    public float currentSpeed;
    public bool isDead;
    public readonly Variable<bool> IsInGame = new(false);
    public readonly Variable<bool> IsInTopMenu = new(false);
    public bool firstStart;
    public bool awakeDone;
    public bool isReadyForSlideinPowerups;
    public bool wasButtonClicked;
    public bool closePopupOnAdEvent = true;
    public float expCoefficient;
    private bool goingBackToCheckpoint;
    private CriticalHitType type = CriticalHitType.Train;
    private bool _isIntroEnd;
    private bool _paused;

    private Character? character;
    private CharacterCamera? characterCamera;
    private Boss? boss;
    private GameStats stats = null!;
    private Animation? characterAnimation;

    public Running? running;
    public Die? die;
    public Flypack? flypack;
    public SpringJump? springJump;
    public BoundJump? boundJump;
    public SpeedUp? speedup;
    public TraversingCity? traversingCity;
    public WallWalking? wallWalking;
    private Raft raft = null!;
    private CharacterAttachmentCollection attachment = null!;

    private CharacterState? characterState;
    private IEnumerator? currentThread;

    public float internalStartTime;
    public float t;
    public float startTime;
    public float startGameTime;
    public int mRunSecond, mLastRunSecond;
    public bool IsTestChar, IsTestHelm;
    public int preCharacter, preCharacterSkin;
    public Helmets.HelmType preHelmet;

    // ---- events ----
    public event Action? OnStageMenuSequence, OnIntroRun, OnGameStarted, OnGameEnded, OnMenuScreenShown, OnTurboHeadstartInput;
    public delegate void PauseHandler(bool paused);
    public delegate void SpeedHandler(float speed);
    public event PauseHandler? OnPauseChange;
#pragma warning disable CS0067 // coin arcs listen; nothing in the run raises it
    public event SpeedHandler? OnSpeedChanged;
#pragma warning restore CS0067

    private static Game? _instance;

    public static Game? Instance => FindCached(ref _instance, includeInactive: true);

    /// <summary>The character's mover.</summary>
    public static CharacterMover? Charactercontroller =>
        Character.Instance?.GetComponent<CharacterMover>() ?? FindObjectOfType<CharacterMover>();

    // ---- properties ----
    public Character? Character => character;
    public CharacterAttachmentCollection Attachment => attachment;
    public CharacterState? CharacterState => characterState;
    public Running? Running => running;
    public Flypack? Jetpack => flypack;
    public SpringJump? SpringJump => springJump;
    public Raft Raft => raft;
    public CriticalHitType HitType => type;
    public bool isPaused => _paused;
    public bool GoingBackToCheckpoint => goingBackToCheckpoint;
    public bool IsIntroEnd { get => _isIntroEnd; set => _isIntroEnd = value; }
    public float NormalizedGameSpeed => currentSpeed / speed.min;
    public float DefaultSpeedForAnimation => 1f;
    public bool HasSuperShoes => attachment.SuperShoes.IsActive;
    public bool IsInRunningMode => IsCurrent(running);
    public bool IsInFlypackMode => IsCurrent(flypack);
    public bool IsInSpringJumpMode => IsCurrent(springJump);
    public bool IsInBoundJumpMode => IsCurrent(boundJump);

    /// <summary>True from the death decision's stumble wait: the character moves at the minimum speed.</summary>
    public bool StumbleDeathSlowed { get; private set; }

    private bool IsCurrent(CharacterState? state) => state != null && characterState == state;

    private static ITrackController Track => GameSeams.Track;

    // ---- lifecycle ----

    protected override void Awake()
    {
        _instance = this;
        character = Character.Instance;
        character?.Initialize();
        characterAnimation = character?.GetComponentInChildren<Animation>();
        characterCamera = CharacterCamera.Instance;
        running = Running.Instance;
        die = Die.Instance;
        flypack = Flypack.Instance;
        springJump = SpringJump.Instance;
        boundJump = BoundJump.Instance;
        speedup = SpeedUp.Instance;
        traversingCity = TraversingCity.Instance;
        wallWalking = WallWalking.Instance;
        raft = Raft.Instance;
        running?.Initialize();
        flypack?.Initialize();
        springJump?.Initialize();
        speedup?.Initialize();
        boss = Boss.Instance;
        boss?.Initialize();
        attachment = new CharacterAttachmentCollection();
        if (character != null)
        {
            character.OnStumble += OnStumble;
            character.OnCriticalHit += OnCriticalHit;
        }
        currentLevelSpeed = Speed(0f, speed);
        stats = GameStats.Instance;
        startGameTime = Time.GameTime;
        GameSeams.OnlineStartup.LoadImageCache();
        GameSeams.OnlineStartup.StartServices();
        if (PlayerInfo.Instance.hasFacebookLogin) GameSeams.OnlineStartup.LoginFacebook();
        awakeDone = true;
    }

    protected override void OnEnable()
    {
        SdkEvents.OnPaymentEvent -= PayResult;
        SdkEvents.OnPaymentEvent += PayResult;
        SdkEvents.OnAdEvent -= OnFreeReward;
        SdkEvents.OnAdEvent += OnFreeReward;
    }

    protected override void OnDisable()
    {
        SdkEvents.OnPaymentEvent -= PayResult;
        SdkEvents.OnAdEvent -= OnFreeReward;
        ResetTest(true);
        PlayerInfo.Instance.SaveIfDirty();
    }

    protected override void Start() => StartRoutine(GameIntro());

    private IEnumerator GameIntro()
    {
        firstStart = true;
        ChangeState(null);
        StartRoutine(TopMenu());
        yield return null;
    }

    // ---- states ----

    public void ChangeState(CharacterState? state)
    {
        var previous = characterState;
        characterState = state;
        previous?.OnHandOver();
        if (state != null) currentThread = state.Begin();
    }

    // ---- menu ----

    public void StartTopMenu()
    {
        ChangeState(null);
        StartRoutine(TopMenu());
    }

    private IEnumerator TopMenu()
    {
        IsInGame.Value = false;
        IsInTopMenu.Value = true;
        GameSeams.AudioPlayer.PlayMusic(MenuMusic, 1f);
        if (followZ != null) followZ.Enabled = false;
        boss?.MuteProximityLoop();
        Track.DeactivateTrackPieces();
        attachment.Resume();
        attachment.StopWithNoEnding();
        attachment.Update();
        GameStats.Instance.ClearPowerups();
        flypack?.coinsManager?.ReleaseCoins();
        springJump?.coinsManager.ReleaseCoins();
        StageMenuSequence();
        characterCamera?.SetCameraToTopMenu();
        _menuStage = StartRoutine(MenuStage());
        if (!firstStart)
        {
            OnMenuScreenShown?.Invoke();
            yield return null;
            yield break;
        }
        var pan = characterCamera?.PlayClip(CharacterCamera.IntroPan, 1f);
        float remaining = characterCamera?.ClipLength(CharacterCamera.IntroPan) ?? 0f;
        while (remaining > 0f)
        {
            remaining -= Time.DeltaTime;
            if (Input.GetMouseButtonDown(0))
            {
                // A tap hurries the first pan: twice as fast, half the wait.
                if (pan != null) pan.Speed *= 2f;
                remaining *= 0.5f;
            }
            yield return null;
        }
        firstStart = false;
        var screens = GameSeams.UIScreenController;
        if (screens.isInstanced) screens.ShowMainMenu();
        OnMenuScreenShown?.Invoke();
        yield return null;
    }

    [NonSerialized] private Routine? _menuStage;

    /// <summary>
    /// The ground under the menu: the start of the next run's track, laid as soon as the start city has loaded
    /// (the first menu comes while the cities still load), with the character standing on it.
    /// </summary>
    private IEnumerator MenuStage()
    {
        while (!Track.LayMenuStage()) yield return null;
        character?.PlaceOnMenuStage();
        _menuStage = null;
    }

    private void StageMenuSequence()
    {
        if (boss != null)
        {
            boss.ShowEnemies(false);
            if (boss.enemies.Length > 0) boss.enemies[0].LocalPosition = System.Numerics.Vector3.Zero;
            boss.StopAllRoutines();
            boss.Enabled = false;
        }
        character?.StopAllRoutines();
        if (character?.characterModel is { } model)
        {
            model.ShowBlobShadow();
            characterAnimation = model.characterAnimation ?? characterAnimation;
        }
        GameSeams.TopMenu.StartPlayIdleRummagesAnimation();
        if (characterCamera != null)
        {
            characterCamera.Enabled = false;
            characterCamera.FieldOfView = TopMenuFieldOfView / characterCamera.Aspect;
        }
        OnStageMenuSequence?.Invoke();
        if (attachment.SuperShoes.IsActive)
        {
            attachment.SuperShoes.StopUse();
            if (character != null) character.IsJumpingHigher = false;
        }
        attachment.Helmet.HardReset();
        GameStats.Instance.ClearPowerups();
        GameStats.Instance.PAUSEPOWERUPS = false;
    }

    // ---- starting a run ----

    /// <summary>The main menu's start button.</summary>
    public static void StartGame()
    {
        var game = Instance;
        if (game == null)
        {
            GameSeams.UIScreenController.PushScreen(ScreenNames.GameoverUI);
            return;
        }
        game.StartNewRun(false);
        GameSeams.UIScreenController.PushScreen(ScreenNames.IngameUI);
        SaveMeManager.ResetSaveMeForNewRun();
    }

    public void StartNewRun(bool duel)
    {
        var current = (CharacterType)PlayerInfo.Instance.currentCharacter;
        if (!Characters.characterData.ContainsKey(current))
            Log.Error("The current character " + current + " is missing from the character table", this);
        SaveMeManager.IS_PURCHASE_RUNNING_INGAME = false;
        if (_menuStage != null) { StopRoutine(_menuStage); _menuStage = null; }
        IsInTopMenu.Value = false;
        IsInGame.Value = true;
        GameSeams.AudioPlayer.PlaySound(RunStartSound, 0.5f, 1f, 1f);
        ChangeState(null);
        StartRoutine(Intro());
        SendCharacterCountEvent();
    }

    private static void SendCharacterCountEvent()
    {
        var profile = PlayerInfo.Instance;
        int complete = 0;
        foreach (var c in Characters.characterOrder)
            if (profile.IsCollectionComplete(c)) complete++;
        if (complete < 2) return;
        var shown = GameSeams.CharacterScreenManager.currenCharacterShown;
        int index = -1;
        for (int i = 0; i < Characters.characterOrder.Count; i++)
            if (Characters.characterOrder[i] == shown) { index = i; break; }
        if (index is < 0 or > 12) return;
        GameSeams.PellamApp.Statistics("", "", AnalyticsEvents.RolesRun(index + 1), 0, 0);
    }

    private IEnumerator Intro()
    {
        stats.Reset();
        attachment.Stop();
        attachment.Update();
        IsIntroEnd = false;
        boss?.MuteProximityLoop();
        isDead = false;
        StumbleDeathSlowed = false;
        (character?.CharacterPickupParticleSystem as World.Pickups.PickupParticles)?.ResetCoinEffect();
        boss?.ShowEnemies(true);
        boss?.PlayIntro();
        Track.Restart();
        Track.LayTrackPieces(0f);
        currentLevelSpeed = Speed(0f, speed);
        float now = Time.GameTime;
        startTime = now;
        mRunSecond = mLastRunSecond = 0;
        internalStartTime = now;
        character?.Restart();
        SpawnUpgradeManager.Instance.Restart();
        characterCamera?.PlayClip(CharacterCamera.StartPan, StartPanSpeed);
        GameSeams.TopMenu.OnNewGameStart();
        GameSeams.RunWorld.ApplyFogSettings(1f);
        GameSeams.UIScreenController.isGetBtnPressed = true;
        OnIntroRun?.Invoke();

        float panEnd = now + (characterCamera?.ClipLength(CharacterCamera.StartPan) ?? 0f) / StartPanSpeed;
        float startView = characterCamera?.FieldOfView ?? 0f;
        float endView = characterCamera != null ? characterCamera.CurrentCameraFollowPlayerConfig.NormalConfig.cameraFOV / characterCamera.Aspect : 0f;
        while (Time.GameTime < panEnd)
        {
            if (characterCamera != null)
                characterCamera.FieldOfView = endView + (startView - endView) * Mathx.Clamp01((panEnd - Time.GameTime) / StartPanViewBlendSeconds);
            yield return null;
        }
        if (characterCamera != null)
        {
            characterCamera.FieldOfView = endView;
            characterCamera.Enabled = true;
            if (character != null) characterCamera.StartRun(character.Transform.Position, System.Numerics.Quaternion.Identity);
        }
        if (boss != null) boss.Enabled = true;
        if (followZ != null) followZ.Enabled = true;
        GameSeams.TopMenu.Continue();
        bool tutorial = Track.IsRunningOnTutorialTrack;
        if (tutorial) boss?.ResetCatchUp();
        isReadyForSlideinPowerups = !tutorial;
        ChangeState(running);
        yield return null;
    }

    /// <summary>The character crossed the start line.</summary>
    public void GameStart()
    {
        IsIntroEnd = true;
        startGameTime = Time.GameTime;
        GameSeams.UIScreenController.isGetBtnPressed = false;
        OnGameStarted?.Invoke();
    }

    // ---- per frame ----

    /// <summary>A run is in progress: started and not over. Only then does the run clock move.</summary>
    public bool IsRunInProgress => IsInGame.Value && !isDead;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!IsRunInProgress || SaveMeManager.IS_PURCHASE_RUNNING_INGAME || Track.IsRunningOnTutorialTrack)
        {
            // The clock stands still: its origins move with time.
            startTime += dt;
            startGameTime += dt;
            internalStartTime += dt;
        }
        else
        {
            float now = Time.GameTime;
            t = now - internalStartTime;
            currentLevelSpeed = Speed(t, speed);
            mRunSecond = (int)(now - startTime);
            if (mLastRunSecond < mRunSecond)
            {
                GameSeams.TasksManager.PlayerDidThis(TaskTarget.TimeDeath, mRunSecond - mLastRunSecond, -1);
                mLastRunSecond = mRunSecond;
            }
        }
        if (characterState != null && currentThread != null)
        {
            try { currentThread.MoveNext(); }
            catch (Exception e)
            {
                Log.Error("State " + characterState.GetType().Name + " failed: " + e.Message + "\n" + e.StackTrace, this);
                currentThread = null;
            }
        }
        if (!_paused && characterState != null) attachment.Update();
        GameStats.Instance.UpdatePowerupTimes(dt);
        if ((Input.BackPressed || Input.GetKeyDown(KeyCode.Home)) && IsAtMainMenu) GameSeams.TovanSdk.OnExit();
    }

    /// <summary>
    /// The main menu is in front with nothing over it. Only there does back mean leaving the game: the desktop's
    /// exit closes at once, and back in a run pauses it.
    /// </summary>
    private bool IsAtMainMenu
    {
        get
        {
            var screens = GameSeams.UIScreenController;
            return IsInTopMenu.Value && screens.GetTopScreenName() == ScreenNames.FrontUI && !screens.isShowingPopup;
        }
    }

    /// <summary>Lays track ahead of the character; the states call it each step.</summary>
    public void LayTrackChunks()
    {
        if (character == null) return;
        Track.ChangeBackgroundMusic(character.z);
        Track.LayTrackPieces(character.z);
    }

    public void UpdateMeters()
    {
        if (character != null) stats.meters = MathF.Round(character.z / distancePerMeter, MidpointRounding.ToEven);
    }

    public float GetDuration() => Time.GameTime - startTime;

    public float GetStartGameDuration() => Time.GameTime - startGameTime;

    public bool HandleTap()
    {
        wasButtonClicked = false;
        return false;
    }

    // ---- state entry points ----

    public void StartSpeedUp()
    {
        if (speedup != null) ChangeState(speedup);
    }

    public void PickupTransition()
    {
        if (traversingCity != null) ChangeState(traversingCity);
    }

    public void PickupFlypack()
    {
        StartFlypack();
        GameStats.Instance.flypackPickups += 1;
    }

    public void StartFlypack()
    {
        if (flypack == null) return;
        flypack.headStart = false;
        flypack.powerType = PropType.flypack;
        ChangeState(flypack);
    }

    /// <summary>A bought headstart from the in-run slide-in.</summary>
    public void Megaheadstart()
    {
        if (isDead || flypack == null) return;
        flypack.headStart = true;
        flypack.powerType = PropType.headstart;
        ChangeState(flypack);
        OnTurboHeadstartInput?.Invoke();
    }

    public void PickupPogostick(bool willShowPickup)
    {
        StartSpringJump(willShowPickup);
        GameStats.Instance.powerJumperPickups += 1;
    }

    public void StartSpringJump(bool willShowPickup)
    {
        if (springJump == null) return;
        springJump.powerType = PropType.springJump;
        springJump.WillShowPickup = willShowPickup;
        ChangeState(springJump);
    }

    public void PickupBound(float jumpHeight, float jumpDistance, float totalDistance, float startY)
    {
        if (character != null)
            StartBoundJump(jumpHeight, jumpDistance, totalDistance, new System.Numerics.Vector3(character.Transform.Position.X, startY, character.z));
        GameStats.Instance.powerJumperPickups += 1;
    }

    public void StartBoundJump(float jumpHeight, float jumpDistance, float totalDistance, System.Numerics.Vector3 position)
    {
        if (boundJump == null) return;
        boundJump.SetBoundJumpData(jumpHeight, jumpDistance, totalDistance, position);
        ChangeState(boundJump);
    }

    /// <summary>The running character swiped towards a wall beside it.</summary>
    public void OnStartWall(SwipeDir dir, World.Walls.Wall wall)
    {
        if (wallWalking == null) return;
        wallWalking.SetData(dir, wall.Height, wall.Bounds.Max.Z);
        ChangeState(wallWalking);
    }

    // ---- pause ----

    public void TriggerPause(bool pauseGame)
    {
        _paused = pauseGame;
        Time.TimeScale = _paused ? 0f : 1f;
        OnPauseChange?.Invoke(_paused);
    }

    public void Pause(bool active)
    {
        _paused = active;
        Time.TimeScale = active ? 0f : 1f;
        AudioListener.Volume = active ? 0f : GameSeams.Settings.optionSound ? 1f : 0f;
    }

    /// <summary>Puts the time scale back to what the pause state asks: 0 while paused, else 1.</summary>
    public void RestoreTimeScale() => Time.TimeScale = _paused ? 0f : 1f;

    // ---- trials ----

    public void TestCharacter(CharacterType characterType, int themeId)
    {
        var profile = PlayerInfo.Instance;
        IsTestChar = true;
        preCharacter = profile.currentCharacter;
        preCharacterSkin = profile.currentThemeIndex;
        GameSeams.CharacterScreenManager.SelectCharacter(characterType, themeId);
    }

    public void TestHelmet(Helmets.HelmType helmType)
    {
        var profile = PlayerInfo.Instance;
        IsTestHelm = true;
        preHelmet = profile.currentHelmet;
        profile.currentHelmet = helmType;
    }

    public void ResetTest(bool quit)
    {
        var profile = PlayerInfo.Instance;
        if (IsTestChar)
        {
            IsTestChar = false;
            var screen = GameSeams.CharacterScreenManager;
            if (!quit && screen.Exists) screen.SelectCharacter((CharacterType)preCharacter, preCharacterSkin);
            else
            {
                profile.currentCharacter = preCharacter;
                profile.currentThemeIndex = preCharacterSkin;
            }
        }
        if (IsTestHelm)
        {
            IsTestHelm = false;
            profile.currentHelmet = preHelmet;
        }
    }

    public bool IsInTest() => IsTestChar || IsTestHelm;
}
