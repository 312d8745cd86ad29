using System.Collections;
using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Tasks;
using RailRush.Seams;

namespace RailRush.UI.Screens.SlideIns;

/// <summary>
/// The queue of slide-in banners and the queue of centred texts: one of each on screen at a time. A banner equal
/// to the last one queued is dropped. Notices of the network, the leaderboards and a finished trial are dropped
/// while the game-over screen is on top, all but the network error: the game-over screen's double-coins offer
/// with network and no video needs it as its answer.
/// </summary>
public sealed class UISliderInController : Behaviour, ISlideInMessages
{
    private static UISliderInController? _instance;

    public UIMessageHelper? messageHelper;
    public UISlideInTaskHelper? taskHelperSlide;
    public UISlideInTaskSetHelper? taskSetHelperSlide;
    public UISlideInUnlock? unlockSlide;
    public UISlideInErrorMessage? errorMessageSlide;
    public UISlideInTopRunTip? topRunTipSlide;
    /// <summary>The anchor the banners hang from; moved down below the top margin on menu screens.</summary>
    public EdgeAnchor? screenAnchor;

    [NonSerialized] private readonly List<SlideIn> _queueSliderIn = new();
    [NonSerialized] private readonly Queue<string> _queueMessage = new();
    [NonSerialized] private bool _slideInActive;
    [NonSerialized] private bool _messageIsShowing;
    [NonSerialized] private bool _stopping;
    [NonSerialized] private bool _hasPreloadAllSlide;
    [NonSerialized] private UIScreenController? _subscribedTo;
    [NonSerialized] private TasksManager? _tasks;
    [NonSerialized] private bool _unreadableNoticeWaits;

    public static UISliderInController? Instance => _instance != null && IsAlive(_instance) ? _instance : null;

    public IReadOnlyList<SlideIn> QueueSliderIn => _queueSliderIn;
    public int QueuedMessages => _queueMessage.Count;
    public bool SlideInActive => _slideInActive;
    public bool MessageIsShowing => _messageIsShowing;

    /// <summary>While set no new banner starts; clearing it starts the next at once.</summary>
    public bool Stop
    {
        get => _stopping;
        set
        {
            _stopping = value;
            if (value) return;
            _slideInActive = false;
            ShowNextSlideIn();
        }
    }

    protected override void Awake()
    {
        if (Instance == null) _instance = this;
        foreach (var slide in Slides()) if (slide != null) slide.Owner = this;
        if (messageHelper != null) messageHelper.Owner = this;
    }

    protected override void Start()
    {
        var controller = UIScreenController.Instance;
        if (controller != null)
        {
            controller.OnChangedScreen += OnChangedScreen;
            _subscribedTo = controller;
        }
        _stopping = false;
        _slideInActive = false;
        var profile = PlayerInfo.Instance;
        profile.OnSymbolCollected += OnSymbolPickUp;
        profile.onSaveProblem += OnSaveProblem;
        // Save files found unreadable at start-up were reported before any banner could show: the notice waits for
        // the main menu, where the player sees it, not behind the loading.
        _unreadableNoticeWaits = profile.saveProblem == SaveProblem.Unreadable;
        if (controller?.GetTopScreenName() == ScreenNames.FrontUI) ShowWaitingNotice();
        _tasks = TasksManager.Instance;
        _tasks.onTaskComplete += OnTaskCompleted;
        _tasks.onAchievementComplete += OnAchievementCompleted;
        _tasks.onTaskSetComplete += OnTaskSetCompleted;
        if (!_hasPreloadAllSlide) StartRoutine(WarmUp());
    }

    protected override void OnDestroy()
    {
        if (_subscribedTo != null && IsAlive(_subscribedTo)) _subscribedTo.OnChangedScreen -= OnChangedScreen;
        PlayerInfo.Instance.OnSymbolCollected -= OnSymbolPickUp;
        PlayerInfo.Instance.onSaveProblem -= OnSaveProblem;
        if (_tasks != null)
        {
            _tasks.onTaskComplete -= OnTaskCompleted;
            _tasks.onAchievementComplete -= OnAchievementCompleted;
            _tasks.onTaskSetComplete -= OnTaskSetCompleted;
            _tasks = null;
        }
        if (_instance == this) _instance = null;
    }

    private IEnumerable<UISlideIn?> Slides()
    {
        yield return taskHelperSlide;
        yield return taskSetHelperSlide;
        yield return unlockSlide;
        yield return errorMessageSlide;
        yield return topRunTipSlide;
    }

    /// <summary>Each banner is switched on for two frames once, so the first real one does not stall.</summary>
    private IEnumerator WarmUp()
    {
        _hasPreloadAllSlide = true;
        foreach (var slide in Slides()) slide?.GameObject.SetActive(true);
        yield return null;
        yield return null;
        foreach (var slide in Slides())
            if (slide != null && !slide.IsShowing) slide.GameObject.SetActive(false);
    }

    private void OnChangedScreen(string name)
    {
        if (name == ScreenNames.FrontUI) ShowWaitingNotice();
        if (screenAnchor == null) return;
        var controller = UIScreenController.Instance;
        bool inRun = controller?.GetTopScreenName() == ScreenNames.IngameUI;
        float margin = inRun || controller == null ? 0f : controller.BannerHeightUnits;
        screenAnchor.PixelOffset = new System.Numerics.Vector2(screenAnchor.PixelOffset.X, -margin);
    }

    // ---- notices ----

    public void OnTaskCompleted(string message) => QueueSlideIn(new SlideIn(SlideInType.Task, message));
    public void OnAchievementCompleted(string message) => QueueSlideIn(new SlideIn(SlideInType.Achievement, message));
    public void OnTaskSetCompleted() => QueueSlideIn(new SlideIn(SlideInType.TaskSet, null));

    /// <summary>The answer to a tap on a video offer with no video ready; shown at once even while banners are held.</summary>
    public void OnNetErrorPickedUp() => QueueSlideIn(new SlideIn(SlideInType.ErrorMessage, Text(LanguageKey.UI_TOP_TIP_NET_ERROR)), evenWhenStopped: true);

    public void OnDataErrorPickedUp()
    {
        if (GameOverOnTop) return;
        QueueSlideIn(new SlideIn(SlideInType.ErrorMessage, Text(LanguageKey.UI_TOP_TIP_NET_ERROR)));
    }

    public void OnGetSuccessPickedUp()
    {
        if (GameOverOnTop) return;
        QueueSlideIn(new SlideIn(SlideInType.ErrorMessage, Text(LanguageKey.UI_TOP_TIP_GOT_SUCCESSFULLY)));
    }

    public void OnTrialFinished()
    {
        if (GameOverOnTop) return;
        QueueSlideIn(new SlideIn(SlideInType.ErrorMessage, Text(LanguageKey.UI_TOP_TIP_FILL_COMPLETED)));
    }

    public void OnRecodeStatusPickedUp(bool success) =>
        QueueSlideIn(success
            ? new SlideIn(SlideInType.TopRunTip, Text(LanguageKey.UI_TOP_TIP_REDEEM_SUCCESS))
            : new SlideIn(SlideInType.ErrorMessage, Text(LanguageKey.UI_TOP_TIP_REDEEM_CODE_ERROR)));

    public void OnNeedEnoughLevel(int level) =>
        QueueSlideIn(new SlideIn(SlideInType.ErrorMessage, Format(LanguageKey.UI_SCREEN_CHARACTER_SELECT_BUTTON_LEVELLOCK, level.ToString(CultureInfo.InvariantCulture))));

    public void OnNeedEnoughSymbol(string symbol) =>
        QueueSlideIn(new SlideIn(SlideInType.ErrorMessage, Format(LanguageKey.NOT_ENOUGH_UNLOCK_TIP, symbol)));

    public void OnErrorMessage(string description) => QueueSlideIn(new SlideIn(SlideInType.ErrorMessage, description));

    private void ShowWaitingNotice()
    {
        if (!_unreadableNoticeWaits) return;
        _unreadableNoticeWaits = false;
        OnSaveProblem(SaveProblem.Unreadable);
    }

    /// <summary>A save that failed, or save files that cannot be read: the player hears of it, over the run too.</summary>
    public void OnSaveProblem(SaveProblem problem)
    {
        var key = problem switch
        {
            SaveProblem.DiskFull => LanguageKey.UI_TOP_TIP_SAVE_DISK_FULL,
            SaveProblem.Unreadable => LanguageKey.UI_TOP_TIP_SAVE_UNREADABLE,
            SaveProblem.NotSaved => LanguageKey.UI_TOP_TIP_SAVE_FAILED,
            _ => LanguageKey.NULL,
        };
        if (key != LanguageKey.NULL) QueueSlideIn(new SlideIn(SlideInType.ErrorMessage, Text(key)));
    }

    /// <summary>A character's collected tokens reaching its price counts it as owned in the statistics.</summary>
    private void OnSymbolPickUp(CharacterType type)
    {
        var profile = PlayerInfo.Instance;
        if (!Characters.characterData.TryGetValue(type, out var model)) return;
        if (profile.GetCollectedSymbols(type) >= model.Price) profile.stats[Stat.OwnCharacters] += 1;
    }

    private static bool GameOverOnTop => UIScreenController.Instance?.GetTopScreenName() == ScreenNames.GameoverUI;

    private static string Text(LanguageKey key) => Strings.Get(key) ?? "";

    private static string Format(LanguageKey key, string value) => Text(key).Replace("{0}", value, StringComparison.Ordinal);

    // ---- banners ----

    public void QueueSlideIn(SlideIn slideIn) => QueueSlideIn(slideIn, evenWhenStopped: false);

    /// <summary>
    /// Queues a banner unless it repeats the last one queued. One that must answer a tap goes first while banners
    /// are held and shows as soon as no banner is on screen.
    /// </summary>
    public void QueueSlideIn(SlideIn slideIn, bool evenWhenStopped)
    {
        if (_queueSliderIn.Count > 0)
        {
            var last = _queueSliderIn[evenWhenStopped && _stopping ? 0 : _queueSliderIn.Count - 1];
            if (last.type == slideIn.type && string.Equals(last.payload, slideIn.payload, StringComparison.Ordinal)) return;
        }
        if (evenWhenStopped && _stopping)
        {
            _queueSliderIn.Insert(0, slideIn);
            if (!_slideInActive) ShowNextSlideIn();
            return;
        }
        _queueSliderIn.Add(slideIn);
        if (!_stopping && !_slideInActive) ShowNextSlideIn();
    }

    public void ReadyForNextSlide()
    {
        _slideInActive = false;
        if (!_stopping) ShowNextSlideIn();
    }

    private void ShowNextSlideIn()
    {
        if (_queueSliderIn.Count == 0) return;
        var next = _queueSliderIn[0];
        _queueSliderIn.RemoveAt(0);
        UISlideIn? widget = null;
        string text = next.payload ?? "";
        switch (next.type)
        {
            case SlideInType.TopRunTip:
                topRunTipSlide?.Setup(text);
                widget = topRunTipSlide;
                break;
            case SlideInType.Task:
            case SlideInType.Achievement:
                bool achievement = next.type == SlideInType.Achievement;
                taskHelperSlide?.Setup(text, Text(achievement ? LanguageKey.UI_TOP_TIP_ACHIEVEMENT_COMPLETE : LanguageKey.UI_TOP_TIP_MISSION_COMPLETE), achievement);
                widget = taskHelperSlide;
                break;
            case SlideInType.TaskSet:
                taskSetHelperSlide?.Setup(Text(LanguageKey.UI_TOP_TIP_TASK_SET_COMPLETE), "lV." + PlayerInfo.Instance.amountOfLevel.ToString(CultureInfo.InvariantCulture));
                widget = taskSetHelperSlide;
                break;
            case SlideInType.Unlock:
                unlockSlide?.Setup(Text(LanguageKey.UI_TOP_TIP_YOU_UNLOCK), text);
                widget = unlockSlide;
                break;
            case SlideInType.ErrorMessage:
                errorMessageSlide?.Setup(text);
                widget = errorMessageSlide;
                break;
        }
        _slideInActive = true;
        if (widget == null)
        {
            Log.Error("No banner on the layout for a " + next.type + " notice", this);
            _slideInActive = false;
            return;
        }
        widget.GameObject.SetActive(true);
        widget.SlideIn(null);
    }

    // ---- centred texts ----

    /// <summary>
    /// Queues a centred text. A text already shown or waiting is not queued again: a return to a checkpoint passes
    /// the same hints again, and repeats would pile up and come out long after, across whatever follows.
    /// </summary>
    public void QueueMessage(string message)
    {
        if (_queueMessage.Contains(message) || (_messageIsShowing && messageHelper?.Label?.Text == message)) return;
        _queueMessage.Enqueue(message);
        if (!_messageIsShowing) ShowNextMessage();
        if (!_slideInActive) ShowNextSlideIn();
    }

    public void ReadyForNextMessage()
    {
        _messageIsShowing = false;
        if (_queueMessage.Count > 0) ShowNextMessage();
    }

    /// <summary>The run is left: its texts, shown and waiting, go with it.</summary>
    public void ClearMessages()
    {
        _queueMessage.Clear();
        _messageIsShowing = false;
        messageHelper?.Clear();
    }

    private void ShowNextMessage()
    {
        if (_queueMessage.Count == 0 || messageHelper == null) return;
        messageHelper.ShowMessage(_queueMessage.Dequeue(), false);
        _messageIsShowing = true;
    }
}
