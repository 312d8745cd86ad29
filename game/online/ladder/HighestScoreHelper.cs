/*
 * Runs a small state machine that shows how many points the run still lacks to pass one target
 * score. NewGame takes the first target from HighestScoreSystem and starts the slide in; Update
 * then moves the widget and compares scores each frame. Passing the target switches the state to
 * AnimatingOut, and when StepOut finishes it asks the ladder for the next target and starts the
 * slide in again. Init has to run before anything sets alphas, because it records the values that
 * fades scale from.
 */
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Online.Images;
using RailRush.Online.Login;
using RailRush.Online.Values;
using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.Seams;

namespace RailRush.Online.Ladder;

/// <summary>
/// The in-run widget of the next score to beat: the name, picture and gap of the player just above. When the
/// run's score passes the target the widget slides out and comes back with the next one; with nothing left
/// above it stays away. The run's statistics are the run controller's to reset; only the current target's
/// picture is fetched.
/// </summary>
public sealed class HighestScoreHelper : Behaviour
{
    public SpriteWidget? background;
    public SpriteWidget? iconBg;
    public SpriteWidget? icon;
    public LabelWidget? points;
    public LabelWidget? scoreType;
    public TextureWidget? head;

    public Vector3 _inPosition = new(0f, -240f, 0f);
    public Vector3 _outPosition = new(0f, -425f, 0f);
    public Vector3 _resetPosition = new(150f, -240f, 0f);
    public float _duration = 0.5f;

    /// <summary>
    /// Resting alpha of each part, indexed as in Part. Fades multiply these rather than the live
    /// values, so repeated fades do not compound.
    /// </summary>
    [NonSerialized] private readonly float[] _alphas = new float[6];
    [NonSerialized] private float _current;
    [NonSerialized] private bool _gameRunning;
    [NonSerialized] private bool _inited;
    [NonSerialized] private bool _subscribed;
    /// <summary>
    /// Set once nothing is left to beat; it blocks AnimateIn and the score check until NewGame
    /// clears it.
    /// </summary>
    [NonSerialized] private bool _passedHighScore;
    [NonSerialized] private int _HighestScore;
    [NonSerialized] private string _playerName = "";
    [NonSerialized] private Texture2D? _image;
    [NonSerialized] private TopRun? _topRun;
    [NonSerialized] private string? _pictureWanted;

    public AnimatingState currentAnimationState { get; private set; } = AnimatingState._notset;

    public TopRun? Target => _topRun;

    public int HighestScore => _HighestScore;

    public bool PassedHighScore => _passedHighScore;

    private Widget? Part(int i) => i switch { 0 => background, 1 => iconBg, 2 => icon, 3 => points, 4 => scoreType, _ => head };

    protected override void Awake()
    {
        // Comes first because NewGame sets alphas through the recorded values, which are still
        // zero before Init and would hide every part.
        Init();
        NewGame();
    }

    public void Init()
    {
        for (int i = 0; i < _alphas.Length; i++) _alphas[i] = Part(i)?.Alpha ?? 1f;
        _inited = true;
        // A repeated Init may read the alphas again but must not add the handler twice, or each
        // run start would call NewGame twice.
        if (_subscribed) return;
        _subscribed = true;
        GameSeams.ScreenRun.OnGameStarted += NewGame;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) GameSeams.ScreenRun.OnGameStarted -= NewGame;
    }

    /// <summary>At wake and at each run start: the first target of the run.</summary>
    public void NewGame()
    {
        GameOver();
        _gameRunning = true;
        var ladder = HighestScoreSystem.Instance;
        // Cleared because the ladder's End starts its walk from this entry, and one left from the
        // last run would mislead it.
        if (ladder != null) ladder.lastBeatenTopRun = null;
        _topRun = ladder?.Init();
        // Leaves the state at OffScreen, so Update does nothing for this run.
        if (PlayerInfo.Instance.tutorialStep <= 0) return;
        SetNewHighScore();
        points?.SetNumber(_HighestScore);
        _passedHighScore = false;
        RefreshUI();
        // With no ladder target and a high score of 0, a score of 0 is not below it and the widget
        // stays hidden.
        if (GameStats.Instance.score < _HighestScore) AnimateIn();
    }

    public void GameOver()
    {
        _gameRunning = false;
        Transform.LocalPosition = _resetPosition;
        SetAlphas(1f);
        currentAnimationState = AnimatingState.OffScreen;
    }

    private void SetNewHighScore()
    {
        var ladder = HighestScoreSystem.Instance;
        // Forgetting the wanted address makes a download still under way for the previous target
        // be ignored when it arrives.
        _pictureWanted = null;
        if (head != null) head.Texture = null;
        // Without a ladder entry the target is the player's own high score.
        if (_topRun == null)
        {
            _HighestScore = PlayerInfo.Instance.highestScore;
            _playerName = Strings.Get(LanguageKey.INGAME_UI_HIGHSCORE) ?? "";
            _image = SecondManager.Instance.facebook ? ServerManager.Instance.PictureUrl?.Image : null;
            return;
        }
        _HighestScore = _topRun.highestScore;
        if (ladder == null || ladder.isAI)
        {
            _playerName = _topRun.userId;
            _image = null;
            return;
        }
        var info = ServerManager.Instance.GetTopRunInfo(_topRun.userId);
        _playerName = info.playerName;
        _image = ImageManager.Instance.GetTexture(info.pictureUrl);
        if (_image == null && ImageDownloader.IsFetchable(info.pictureUrl)) FetchPicture(info.pictureUrl!);
    }

    /// <summary>The target's picture, fetched when it becomes the target; shown if it still is when it arrives.</summary>
    private void FetchPicture(string address)
    {
        _pictureWanted = address;
        ImageDownloader.Start(address, (ok, downloader) =>
        {
            // The widget may be destroyed or have moved to another target while the download ran.
            if (!ok || !IsAlive(this) || _pictureWanted != downloader.url) return;
            _image = downloader.image;
            RefreshUI();
        });
    }

    private void RefreshUI()
    {
        if (!_gameRunning) return;
        if (scoreType != null)
        {
            scoreType.SupportMarkup = false;
            scoreType.Text = _playerName;
        }
        if (head != null) head.Texture = _image;
    }

    private void AnimateIn()
    {
        if (_passedHighScore) return;
        Transform.LocalPosition = _resetPosition;
        _current = 0f;
        currentAnimationState = AnimatingState.AnimatingIn;
    }

    public void AnimateOut()
    {
        if (!_gameRunning) return;
        _current = 0f;
        currentAnimationState = AnimatingState.AnimatingOut;
    }

    protected override void Update()
    {
        if (!_inited) Init();
        switch (currentAnimationState)
        {
            case AnimatingState.AnimatingOut:
                StepOut();
                return;
            case AnimatingState.AnimatingIn:
                _current += Time.DeltaTime;
                // Share of the slide done, capped at 1: 0.125 s of 0.5 s gives 0.25, so x goes
                // from 150 to 112.5. A duration of zero or less finishes in one frame.
                float t = _duration > 0f ? Math.Min(1f, _current / _duration) : 1f;
                Transform.LocalPosition = Vector3.Lerp(_resetPosition, _inPosition, t);
                if (t >= 1f)
                {
                    _current = 0f;
                    currentAnimationState = AnimatingState.OnScreen;
                }
                // Goes on to the score check, so a target passed during the slide in is noticed
                // too.
                break;
            case AnimatingState.OnScreen:
                break;
            default:
                return;
        }
        if (!_gameRunning || _passedHighScore || PlayerInfo.Instance.tutorialStep <= 0) return;
        int score = GameStats.Instance.score;
        // Equalling is not passing: at a target of 500, a score of 500 shows a gap of 0 and 501
        // starts the slide out.
        if (score > _HighestScore)
        {
            AnimateOut();
            // The slide out still plays, but the flag keeps AnimateIn from bringing the widget
            // back.
            if (_topRun == null) _passedHighScore = true;
            else
            {
                points?.SetNumber(0);
                var ladder = HighestScoreSystem.Instance;
                if (ladder != null) ladder.lastBeatenTopRun = _topRun;
            }
        }
        else points?.SetNumber(_HighestScore - score);
    }

    private void StepOut()
    {
        _current += Time.DeltaTime;
        float t = _duration > 0f ? Math.Min(1f, _current / _duration) : 1f;
        Transform.LocalPosition = Vector3.Lerp(_inPosition, _outPosition, t);
        SetAlphas(1f - t);
        if (t < 1f) return;
        _current = 0f;
        Transform.LocalPosition = _resetPosition;
        SetAlphas(1f);
        currentAnimationState = AnimatingState.OffScreen;
        // Asked only after the slide, with the score of that moment, so entries overtaken
        // meanwhile are skipped. At a score of 1000 and a minimum interval of 100, the next target
        // has at least 1100.
        _topRun = HighestScoreSystem.Instance?.Next();
        if (_topRun == null)
        {
            _passedHighScore = true;
            points?.SetNumber(0);
            return;
        }
        SetNewHighScore();
        points?.SetNumber(_HighestScore - GameStats.Instance.score);
        RefreshUI();
        AnimateIn();
    }

    private void SetAlphas(float factor)
    {
        // A part resting at 0.8 gets 0.4 at factor 0.5, and factor 1 restores it exactly.
        for (int i = 0; i < _alphas.Length; i++)
            if (Part(i) is { } part) part.Alpha = _alphas[i] * factor;
    }
}
