/*
 * Shows the current task set, or the wait for the next one, and runs the claims made over the main
 * menu. Show prepares labels, buttons and the level bar, then hands RefreshContents to the
 * TasksManager as the callback that fills the rows or the wait view. A claim changes the profile
 * at once; two routines then run side by side, one waiting for the fly effect and checking the
 * level, the other counting the experience up on screen from the values held before the claim. A
 * finished reward video ends the wait through the ad event, which is heard only while the
 * component is enabled. Awake must have run before Show, because it makes the callbacks.
 */
using System.Collections;
using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Level;
using RailRush.Profile.Tasks;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.UI.Popups;
using RailRush.UI.Popups.Flying;
using RailRush.UI.Screens.Menu;

namespace RailRush.UI.Screens.Tasks;

/// <summary>
/// The three tasks of the current set with their progress and reward, in the task popup and in the pause screen.
/// Over the main menu completed tasks can be claimed: the coins are paid, the experience counts up into the bar
/// and may raise the level. Once the set is claimed a wait view counts down to the next set; a video skips the wait.
/// </summary>
public sealed class TaskList : Behaviour
{
    /// <summary>
    /// Length of the per-row arrays, which share one row index; TaskHelper uses it too when it
    /// looks for unclaimed rewards.
    /// </summary>
    public const int Rows = 3;
    /// <summary>
    /// Sent with the request for the video and compared in OnFreeView, so that only this video ends
    /// the wait.
    /// </summary>
    public const int SkipWaitRewardId = 17;
    public const float ClaimCountUpDelay = 0.15f;
    /// <summary>How long a claim waits before the buttons answer again when the layout has no fly effect.</summary>
    public const float FlySeconds = 0.6f;

    public LabelWidget?[] taskDescriptions = new LabelWidget?[Rows];
    public GameObject?[] CompleteGameObjs = new GameObject?[Rows];
    public ProgressBar?[] taskProgressSilders = new ProgressBar?[Rows];
    public LabelWidget?[] progressLabel = new LabelWidget?[Rows];
    public Button?[] getRewardButtons = new Button?[Rows];
    public LabelWidget?[] taskReward_Coin = new LabelWidget?[Rows];
    public LabelWidget?[] taskReward_Exp = new LabelWidget?[Rows];
    public LabelWidget?[] rewardTitleLabel = new LabelWidget?[Rows];
    public ParticleSystem?[] getRewardPar = new ParticleSystem?[Rows];
    public LabelWidget? waitNextTaskTime;
    public LabelWidget? waitNextTaskDescription;
    public LabelWidget? waitNextTaskBtnLabel;
    public Button? waitNextTaskButton;
    public TextureWidget? headTexture;
    public LabelWidget? levelLabel;
    public LabelWidget? expLabel;
    public ProgressBar? expSlider;
    /// <summary>The claimed reward flying from its row into the level bar.</summary>
    public Fly? fly;

    /// <summary>
    /// Filled by Show only over the main menu; elsewhere the entries can be null and
    /// GetRewardButtomEnable passes over them.
    /// </summary>
    [NonSerialized] private TouchBox?[] _getBtnColliders = new TouchBox?[Rows];
    /// <summary>
    /// A copy taken by RefreshContents. A claim tests completeness against this copy but reads the
    /// paid-out flag live from the profile.
    /// </summary>
    [NonSerialized] private TaskInfo[] _currentTasks = new TaskInfo[Rows];
    /// <summary>
    /// The reward of a single task; the three rows of a set show and pay the same amounts.
    /// </summary>
    [NonSerialized] private int _rewardCoinsNum, _rewardExpNum;
    /// <summary>
    /// Experience and level as they stood before the latest claim. The count-up draws from these,
    /// since the profile already holds the new sum.
    /// </summary>
    [NonSerialized] private int _oriExp, _oriLevel;
    /// <summary>
    /// Show may run many times; without this flag each run would add the click handlers again and
    /// one click would act several times.
    /// </summary>
    [NonSerialized] private bool _handlersAdded;
    [NonSerialized] private bool _showingWait;
    [NonSerialized] private Action<bool>? _refreshContents;
    [NonSerialized] private Action? _refreshTime;

    public int RewardCoins => _rewardCoinsNum;
    public int RewardExp => _rewardExpNum;
    public bool ShowingWait => _showingWait;

    /// <summary>
    /// Claims, the level bar and the player's picture work only when this is true; without a screen
    /// controller it is false.
    /// </summary>
    private static bool OnMenu => UIScreenController.Instance?.GetTopScreenName() == ScreenNames.FrontUI;

    /// <summary>The wait view: the parent of its description.</summary>
    private GameObject? WaitView => waitNextTaskDescription?.Transform.Parent?.GameObject;

    /// <summary>Row i: the parent of its description.</summary>
    private GameObject? Row(int i) => taskDescriptions[i]?.Transform.Parent?.GameObject;

    protected override void Awake()
    {
        _refreshContents = RefreshContents;
        _refreshTime = RefreshTime;
    }

    protected override void OnEnable()
    {
        // Removing first keeps a single subscription even if one is already there; removing an
        // absent handler does nothing.
        SdkEvents.OnAdEvent -= OnFreeView;
        SdkEvents.OnAdEvent += OnFreeView;
        PlayerPicture.Follow(RefreshHeadUI);
    }

    protected override void OnDisable()
    {
        // The event is static and would otherwise keep this component referenced and called after
        // it is switched off.
        SdkEvents.OnAdEvent -= OnFreeView;
        PlayerPicture.Unfollow(RefreshHeadUI);
    }

    public void Show()
    {
        if (waitNextTaskDescription != null) waitNextTaskDescription.Text = Text(LanguageKey.TASK_POPUP_NEXT_MISSION_IN);
        if (waitNextTaskBtnLabel != null) waitNextTaskBtnLabel.Text = Text(LanguageKey.TASK_POPUP_REFRESH_MISSION);
        if (!_handlersAdded)
        {
            _handlersAdded = true;
            waitNextTaskButton?.ClickHandlers.Add(OnClickSkipWaitTime);
            for (int i = 0; i < Rows; i++)
            {
                var button = getRewardButtons[i];
                if (button == null) continue;
                var b = button;
                button.ClickHandlers.Add(() => OnClickGetReward(b.GameObject));
            }
        }
        var profile = PlayerInfo.Instance;
        if (OnMenu)
        {
            // Must come before the enabling call below, which works through this array.
            for (int i = 0; i < Rows; i++) _getBtnColliders[i] = getRewardButtons[i]?.GetComponent<TouchBox>();
            // A claim cut short when the popup closed left them off.
            GetRewardButtomEnable(true);
            RefreshLevel(profile.amountOfLevel);
            _oriExp = profile.amountOfExp;
            _oriLevel = profile.amountOfLevel;
            RefreshExp(_oriLevel, _oriExp);
            RefreshHeadUI();
        }
        for (int i = 0; i < Rows; i++)
            if (rewardTitleLabel[i] is { } title) title.Text = Text(LanguageKey.TASK_POPUP_REWARD);
        // No time callback is given here, because RefreshTime would start a new wait; only the
        // path after a claim passes it.
        TasksManager.Instance.CheckGetNextTask(_refreshContents, null);
    }

    /// <summary>
    /// The wait view appears when the caller asks for it or while the cooldown still runs; only
    /// otherwise are the rows drawn.
    /// </summary>
    public void RefreshContents(bool showWaitingTime)
    {
        var all = TasksManager.Instance.GetTaskInfo();
        // A shorter set leaves default entries in the remaining places, so no task of an earlier
        // set stays in the copy.
        for (int i = 0; i < Rows; i++) _currentTasks[i] = i < all.Length ? all[i] : default;
        var rewards = LevelExpManager.GetTaskLevelRewards(PlayerInfo.Instance.GetTaskPlayerLevel);
        if (rewards.TryGetValue(LevelExpManager.LevelAwardType.Coin, out int coins)) _rewardCoinsNum = coins;
        if (rewards.TryGetValue(LevelExpManager.LevelAwardType.Exp, out int exp)) _rewardExpNum = exp;
        if (showWaitingTime || !LevelExpManager.Instance.IsCoolingDownOver())
        {
            _showingWait = true;
            // Sent at each refresh that ends in the wait view, so these events count displays of
            // the video offer, not clicks on it.
            GameSeams.PellamApp.Statistics("", "", "show_video_all_success", 0, 0);
            GameSeams.PellamApp.Statistics("", "", "show_video_mission_refresh", 0, 0);
            WaitView?.SetActive(true);
            for (int i = 0; i < Rows; i++) Row(i)?.SetActive(false);
            return;
        }
        _showingWait = false;
        WaitView?.SetActive(false);
        for (int i = 0; i < Rows; i++)
        {
            Row(i)?.SetActive(true);
            LabelAndNumberUpdate(i);
            taskReward_Coin[i]?.SetNumber(_rewardCoinsNum);
            taskReward_Exp[i]?.SetNumber(_rewardExpNum);
        }
    }

    /// <summary>
    /// Draws row i in one of four states. A complete, unclaimed task offers its claim button over
    /// the menu but shows its progress elsewhere; a claimed one shows the completed mark; an
    /// unfinished one shows its progress. The claim button's parent is touched only over the menu.
    /// </summary>
    private void LabelAndNumberUpdate(int i)
    {
        var info = _currentTasks[i];
        bool menu = OnMenu;
        int aim = info.task?.aim ?? 0;
        var claimParent = getRewardButtons[i]?.Transform.Parent?.GameObject;
        var slider = taskProgressSilders[i];
        if (info.complete)
        {
            SetDescription(i, info.template?.ultraShortDescription, aim);
            // Off for the complete states; ShowProgress turns it on again for an unclaimed task
            // outside the menu.
            slider?.GameObject.SetActive(false);
            if (!PlayerInfo.Instance.GetIndexTaskRewardPayedOut(i))
            {
                if (menu)
                {
                    claimParent?.SetActive(true);
                    CompleteGameObjs[i]?.SetActive(false);
                }
                else
                {
                    ShowProgress(i, info.progress, aim);
                    CompleteGameObjs[i]?.SetActive(false);
                }
            }
            else
            {
                CompleteGameObjs[i]?.SetActive(true);
                if (menu) claimParent?.SetActive(false);
            }
            return;
        }
        SetDescription(i, info.template?.description, aim);
        // This task type takes its number from the statistics of the current run instead of the
        // stored progress, so outside a run it shows 0.
        int progress = info.task?.type == TaskType.OneOfEachPowerup ? oneOfEach : info.progress;
        ShowProgress(i, progress, aim);
        CompleteGameObjs[i]?.SetActive(false);
        if (menu) claimParent?.SetActive(false);
    }

    private void ShowProgress(int i, int progress, int aim)
    {
        var slider = taskProgressSilders[i];
        if (slider != null)
        {
            slider.GameObject.SetActive(true);
            // The cast keeps the fraction: 2 of 3 gives about 0.67, where whole-number division
            // would give 0. An aim of 0 gives an empty bar instead of a division by zero.
            slider.Value = aim > 0 ? (float)progress / aim : 0f;
        }
        if (progressLabel[i] is { } label) label.Text = progress.ToString(CultureInfo.InvariantCulture) + "/" + aim.ToString(CultureInfo.InvariantCulture);
    }

    private void SetDescription(int i, LanguageKey? key, int aim)
    {
        if (taskDescriptions[i] is not { } label) return;
        // Without a template there is no key, and the label is emptied rather than left with the
        // text of an earlier task.
        string text = key is { } k ? Text(k) : "";
        label.Text = text.Replace("{0}", aim.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>
    /// The progress of a "one of each power-up" task: the kinds among double multiplier, coin magnet, super sneakers and
    /// jetpack picked up so far in the run; none outside a run.
    /// </summary>
    public static int oneOfEach
    {
        get
        {
            // Counts kinds, not pickups: two magnets and one jetpack give 2, and the highest
            // result is 4.
            if (!GameSeams.ScreenRun.IsInGame) return 0;
            var s = GameStats.Instance;
            int kinds = 0;
            if (s.doubleMultiplierPickups > 0) kinds++;
            if (s.coinMagnetsPickups > 0) kinds++;
            if (s.superShoesPickups > 0) kinds++;
            if (s.flypackPickups > 0) kinds++;
            return kinds;
        }
    }

    // ---- claims ----

    public void OnClickGetReward(GameObject button)
    {
        // The row comes from the button object's name, so the layout must keep Claim1 to Claim3
        // for rows 0 to 2; a button with another name claims nothing.
        int row = button.Name switch { "Claim1" => 0, "Claim2" => 1, "Claim3" => 2, _ => -1 };
        if (row < 0 || !OnMenu) return;
        var profile = PlayerInfo.Instance;
        if (!_currentTasks[row].complete || profile.GetIndexTaskRewardPayedOut(row)) return;
        // Marked before anything is paid, so a repeated click on the same row is refused by the
        // test above.
        profile.SetCurrentTaskReward(row, true);
        getRewardPar[row]?.Play();
        // Moves the effect to the clicked button before WaitFlyStop starts it.
        if (fly != null && getRewardButtons[row] is { } claimed) fly.Transform.Position = claimed.Transform.Position;
        // The coins are paid here, at once; the effects that follow do not decide whether the
        // player gets them.
        profile.amountOfCoins += _rewardCoinsNum;
        if (_rewardCoinsNum > 0)
        {
            GameSeams.PellamApp.Statistics("", "", "get_coins_mission_reward", 0, _rewardCoinsNum);
            GameSeams.PellamApp.Statistics("", "", "get_coins_total", 0, _rewardCoinsNum);
        }
        // Both values must be read before the experience is added. With 80 held and a claim of 50,
        // the count-up starts at 80 while the profile already says 130.
        _oriExp = profile.amountOfExp;
        _oriLevel = profile.amountOfLevel;
        profile.amountOfExp += _rewardExpNum;
        // No further claim can start until WaitFlyStop turns the buttons on again.
        GetRewardButtomEnable(false);
        // Neither routine waits for the other. The profile's level may rise while the bar is still
        // counting, which is why CountUp draws from the saved values and reads the profile only at
        // its end.
        StartRoutine(WaitFlyStop());
        StartRoutine(CountUp(_rewardExpNum));
    }

    /// <summary>
    /// Only the touch areas are switched, so the buttons stay visible. They were looked up in Show
    /// and may have been destroyed since, hence the check.
    /// </summary>
    public void GetRewardButtomEnable(bool enable)
    {
        foreach (var box in _getBtnColliders)
            if (box != null && IsAlive(box)) box.Enabled = enable;
    }

    private IEnumerator WaitFlyStop()
    {
        if (fly != null && IsAlive(fly)) yield return StartRoutine(fly.Begain());
        else yield return new WaitForSeconds(FlySeconds);
        // The claims answer again before the level-up card can come in front: the popup keeps their state while
        // the card covers it and gives it back when the card closes (enabled after the push, they stayed off).
        GetRewardButtomEnable(true);
        CheckPlayerLevel();
        // Here RefreshTime is passed along, so that the end of a set can start the next wait.
        TasksManager.Instance.CheckGetNextTask(_refreshContents, _refreshTime);
    }

    /// <summary>One level at most: the experience beyond the threshold stays, and the level-up popup comes first.</summary>
    public void CheckPlayerLevel()
    {
        var profile = PlayerInfo.Instance;
        int level = profile.amountOfLevel;
        float threshold = LevelExpManager.ExpToLeave(level);
        // Reaching the threshold exactly is enough to raise the level.
        if (profile.amountOfExp < threshold) return;
        profile.amountOfLevel = level + 1;
        // With a threshold of 100, 130 becomes 30 on the next level. 250 leaves 150, which is
        // compared with the new level's threshold only at the next check.
        profile.amountOfExp = (int)(profile.amountOfExp - threshold);
        UIScreenController.Instance?.PushPopup(ScreenNames.LevelUpPopup);
    }

    /// <summary>Seconds the experience bar counts for a claim of <paramref name="amount"/>.</summary>
    public static float CountUpSeconds(int amount) => Mathx.Lerp(1.5f, 3f, Mathx.Clamp01(amount / 1000f));

    private IEnumerator CountUp(int amount)
    {
        yield return new WaitForSeconds(ClaimCountUpDelay);
        // The time grows with the claim: 500 takes 2.25 seconds, and 1000 or more takes 3.
        float seconds = CountUpSeconds(amount);
        for (float f = 0f; f < 1f;)
        {
            f += Time.DeltaTime / seconds;
            float t = Mathx.Clamp01(f);
            // Eases in and out: for a claim of 200, a quarter of the time shows 31 and half of it
            // shows 100. As t is capped at 1, the last pass shows the full amount.
            AddExps((int)MathF.Round(amount * t * t * (3f - 2f * t), MidpointRounding.ToEven));
            if (f < 1f) yield return null;
        }
        // Ends on the stored values, so the display agrees with the profile whatever the steps
        // above computed.
        var profile = PlayerInfo.Instance;
        RefreshLevel(profile.amountOfLevel);
        RefreshExp(profile.amountOfLevel, profile.amountOfExp);
    }

    /// <summary>
    /// Takes the total added so far, not the step since the last frame, and changes only the
    /// display. From 80 with a threshold of 100, an add of 20 shows the next level with 0 and an
    /// add of 50 shows it with 30. Like CheckPlayerLevel, it crosses one level at most.
    /// </summary>
    public void AddExps(int add)
    {
        int total = _oriExp + add;
        float threshold = LevelExpManager.ExpToLeave(_oriLevel);
        if (total >= threshold)
        {
            AddLevel(1);
            total -= (int)threshold;
            RefreshExp(_oriLevel + 1, total);
            return;
        }
        RefreshExp(_oriLevel, total);
    }

    /// <summary>
    /// Counts from the level before the claim, so calling it on every frame past the threshold does
    /// not climb further.
    /// </summary>
    public void AddLevel(int add) => RefreshLevel(_oriLevel + add);

    public void RefreshExp(int level, int amount)
    {
        float threshold = LevelExpManager.ExpToLeave(level);
        if (expLabel != null) expLabel.Text = MainScreenTopUI.ExpText(amount, threshold);
        // A threshold of 0 or less gives an empty bar instead of a division by zero.
        if (expSlider != null) expSlider.Value = threshold > 0f ? amount / threshold : 0f;
    }

    public void RefreshLevel(int level)
    {
        if (levelLabel != null) levelLabel.Text = MainScreenTopUI.LevelText(level);
    }

    /// <summary>The player's picture on the menu; the synced picture once the back-end gives one.</summary>
    public void RefreshHeadUI()
    {
        if (OnMenu) PlayerPicture.Show(headTexture);
    }

    /// <summary>A new wait starts once the last reward of a set is claimed.</summary>
    public void RefreshTime() => LevelExpManager.Instance.SetNewTime();

    // ---- skipping the wait ----

    public void OnClickSkipWaitTime()
    {
        // Both click names go to the statistics server and to the SDK before any check, so clicks
        // that lead to no video are counted too.
        foreach (var name in new[] { "click_video_all_success", "click_video_mission_refresh" })
        {
            GameSeams.PellamApp.Statistics("", "", name, 0, 0);
            GameSeams.ScreenSdk.TrackEvent(name, "default,default");
        }
        var controller = UIScreenController.Instance;
        var sdk = GameSeams.ScreenSdk;
        if (!sdk.InternetReachable) { controller?.PushPopup(ScreenNames.NoNetworkPopup); return; }
        if (sdk.HasRewardAd())
        {
            // The request is written before the popup is pushed, so it is in place when the popup
            // opens. If there is no controller or the push is refused, the video is started
            // directly with the same id; its end is recognised in OnFreeView either way.
            VideoRequest.adType = 2;
            VideoRequest.rewardId = SkipWaitRewardId;
            if (controller == null || !controller.TryPushPopup(ScreenNames.VideoLoadingPopup)) sdk.ShowRewardAd(SkipWaitRewardId);
            return;
        }
        controller?.PushPopup(ScreenNames.Videoloading);
    }

    public void OnFreeView(AdEventType type, int id, string tag, int eventType)
    {
        // Events of other types, and videos asked for under another reward id, are ignored.
        if (type != AdEventType.RewardAdShowFinished || id != SkipWaitRewardId) return;
        GameSeams.PellamApp.Statistics("", "", "video_mission_refresh", 0, 0);
        // Must come before the refresh: while the cooldown runs, RefreshContents would draw the
        // wait view again.
        LevelExpManager.Instance.ForceCoolingDownOver();
        TasksManager.Instance.CheckGetNextTask(_refreshContents, null);
    }

    /// <summary>
    /// Starts at a value no running second has, so the first Update writes the text at once.
    /// </summary>
    [NonSerialized] private int _shownSecond = -1;

    // The countdown changes once a second: it is written only then.
    protected override void Update()
    {
        if (waitNextTaskTime == null) return;
        // Unscaled time keeps the countdown moving while the game's time scale is 0.
        int second = (int)Time.UnscaledTime;
        if (second == _shownSecond) return;
        _shownSecond = second;
        var cooldown = LevelExpManager.Instance;
        // Only the text is emptied when the wait is over; the switch from the wait view to the
        // rows is made in RefreshContents.
        string text = cooldown.IsCoolingDownOver() ? "" : cooldown.GetCoolingDownTime();
        if (!string.Equals(waitNextTaskTime.Text, text, StringComparison.Ordinal)) waitNextTaskTime.Text = text;
    }

    private static string Text(LanguageKey key) => Strings.Get(key) ?? "";
}
