/*
 * Drives the banner controller from its three sources: direct queue calls, the On… notice
 * handlers, and the tasks manager's completion event. A queued banner is shown at once when
 * nothing holds or occupies the slot; otherwise it waits in QueueSliderIn until the one on screen
 * has left or Stop is released. Centred texts are shown by a separate helper beside the banners
 * and run on game time. The constructor builds the whole hierarchy anew for each test and warms it
 * up for three frames, so every test starts with an empty queue.
 */
using RailRush.Foundations.Localisation;
using RailRush.Game.Tests.Profile;
using RailRush.Online;
using RailRush.Profile;
using RailRush.Profile.Tasks;
using RailRush.Seams;
using RailRush.UI.Screens.SlideIns;

namespace RailRush.Game.Tests.Screens;

/// <summary>The queue of slide-in banners and centred texts.</summary>
public sealed class SlideInTests : ScreensTestBase
{
    private readonly UISliderInController _slides;
    private readonly UISlideInErrorMessage _error;
    private readonly UIMessageHelper _message;
    private readonly UISlideInTaskHelper _task;

    /// <summary>
    /// The order matters: the task table and layouts come first, then the screen controller, and
    /// last the slide-in tree, which stays inactive until its references are set. Activating it
    /// earlier would start the controller without its banners.
    /// </summary>
    public SlideInTests()
    {
        Strings.Language = Strings.DefaultLanguage;
        TaskTableFixture.Install();
        Layouts("IngameUI", "GameoverUI");
        // The getter creates the screen controller on first use; touching it here makes sure that
        // it exists before the slide-ins wake up.
        _ = Controller;
        var go = new GameObject("SlideIns");
        go.SetActive(false);
        _slides = go.AddComponent<UISliderInController>();
        _error = Banner<UISlideInErrorMessage>(go, "Error");
        _error.messageLabel = _error.GameObject.AddComponent<LabelWidget>();
        var tip = Banner<UISlideInTopRunTip>(go, "Tip");
        tip._tipLabel = tip.GameObject.AddComponent<LabelWidget>();
        var message = new GameObject("Message");
        message.Transform.SetParent(go.Transform, false);
        // The label goes onto the object before the message helper, which has no label assigned by
        // hand and shares the object with it.
        message.AddComponent<LabelWidget>();
        _message = message.AddComponent<UIMessageHelper>();
        _task = Banner<UISlideInTaskHelper>(go, "Task");
        _task.line1 = _task.GameObject.AddComponent<LabelWidget>();
        _slides.taskHelperSlide = _task;
        _slides.errorMessageSlide = _error;
        _slides.topRunTipSlide = tip;
        _slides.messageHelper = _message;
        go.SetActive(true);
        Frames(3); // the banners' warm-up
    }

    /// <summary>
    /// Parents the banner before adding its component, so the component is created under the still
    /// inactive root and wakes together with the controller.
    /// </summary>
    private static T Banner<T>(GameObject parent, string name) where T : UISlideIn, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    private static SlideIn Error(string text) => new(SlideInType.ErrorMessage, text);

    /// <summary>
    /// Lists the waiting payloads only; a banner already on screen has left the queue and does not
    /// appear.
    /// </summary>
    private List<string?> Queued() => _slides.QueueSliderIn.Select(s => s.payload).ToList();

    [Fact]
    public void A_task_completed_by_the_tasks_manager_slides_in_with_its_message_and_a_destroyed_controller_hears_no_more()
    {
        var tasks = TasksManager.Instance;
        string? announced = null;
        // The test's own handler captures the announced text, so the banner is compared with what
        // was really sent, not with a fixed string.
        tasks.onTaskComplete += m => announced = m;
        tasks.PlayerDidThis(TaskTarget.Jump, 5, -1);
        Assert.NotNull(announced);
        Assert.True(_task.GameObject.ActiveSelf);
        Assert.Equal(announced, _task.line1!.Text);

        // The controller must let go of the task event when destroyed. The later Roll progress
        // would otherwise call into a dead object.
        EngineObject.Destroy(_slides.GameObject);
        Frames(1);
        tasks.PlayerDidThis(TaskTarget.Roll, 50, -1); // nothing listens but the test
        Assert.Null(UISliderInController.Instance);
    }

    [Fact]
    public void A_repeat_of_the_last_queued_banner_is_dropped_but_not_a_repeat_of_the_one_on_screen()
    {
        // With nothing showing, the first banner goes straight to the screen, which is why the
        // queue is still empty.
        _slides.QueueSlideIn(Error("A"));
        Assert.True(_error.GameObject.ActiveSelf);
        Assert.Empty(_slides.QueueSliderIn);

        _slides.QueueSlideIn(Error("A")); // the one on screen: queued
        _slides.QueueSlideIn(Error("A")); // the last queued: dropped
        _slides.QueueSlideIn(Error("B"));
        _slides.QueueSlideIn(Error("A")); // not the last queued any more
        Assert.Equal(new[] { "A", "B", "A" }, Queued());
        // Kind and text are compared together, so the same text under another kind counts as new:
        // three waiting entries become four.
        _slides.QueueSlideIn(new SlideIn(SlideInType.TopRunTip, "A")); // another kind with the same text
        Assert.Equal(4, _slides.QueueSliderIn.Count);
    }

    [Fact]
    public void Banners_run_on_real_time_while_the_game_stands_and_the_centred_text_waits_for_game_time()
    {
        // A time scale of zero stands for a paused game. Banners must go on regardless, while the
        // centred text may not advance.
        Time.TimeScale = 0f;
        _slides.QueueSlideIn(Error("first"));
        _slides.QueueSlideIn(Error("second"));
        _slides.QueueMessage("hint");
        Assert.True(_slides.MessageIsShowing);
        Frames(60); // one second of real time: still the first
        Assert.Equal("first", _error.messageLabel!.Text);
        // Together with the first 60 this makes 150 frames, or 2.5 s, past the 2 s after which the
        // first banner has gone.
        Frames(90); // in view 1.5 s, then 0.5 s leaving: the second follows
        Assert.Equal("second", _error.messageLabel.Text);
        Assert.True(_error.GameObject.ActiveSelf);
        Assert.True(_slides.MessageIsShowing, "the centred text waits on game time");

        Time.TimeScale = 1f;
        // Three seconds of running game time are enough for the text to finish and for its object
        // to be switched off.
        Frames(60 * 3);
        Assert.False(_slides.MessageIsShowing);
        Assert.False(_message.GameObject.ActiveSelf);
    }

    [Fact]
    public void Held_banners_wait_and_follow_one_by_one_once_released_and_a_centred_text_starts_the_next()
    {
        _slides.Stop = true;
        _slides.QueueSlideIn(Error("1"));
        _slides.QueueSlideIn(Error("2"));
        Assert.False(_slides.SlideInActive);
        _slides.QueueMessage("hint"); // starts the next banner whatever the hold
        Assert.True(_slides.SlideInActive);
        Assert.Equal("1", _error.messageLabel!.Text);

        // Releasing the hold starts the next banner inside the assignment itself: no frame is
        // stepped, yet the label already reads 2, replacing banner 1.
        _slides.Stop = false;
        Assert.Equal("2", _error.messageLabel.Text);
        Assert.Empty(_slides.QueueSliderIn);
    }

    [Fact]
    public void Over_the_game_over_only_the_network_error_comes_through_and_at_once()
    {
        // Here the data error, success and trial notices are discarded, not saved up: the queue
        // stays empty although Stop is set.
        Controller.SwitchScreen("GameoverUI");
        _slides.Stop = true; // the game-over screen holds the banners
        _slides.OnDataErrorPickedUp();
        _slides.OnGetSuccessPickedUp();
        _slides.OnTrialFinished();
        Assert.Empty(_slides.QueueSliderIn);
        Assert.False(_slides.SlideInActive);

        // The network error passes both the game-over filter and the hold, so it shows without
        // waiting.
        _slides.OnNetErrorPickedUp();
        Assert.True(_slides.SlideInActive);
        Assert.Equal(Strings.Get(LanguageKey.UI_TOP_TIP_NET_ERROR), _error.messageLabel!.Text);

        // Back in the game the same trial notice is accepted again. It stays in the queue because
        // the hold is still set and the network error is still showing.
        Controller.SwitchScreen("IngameUI");
        _slides.OnTrialFinished();
        Assert.Single(_slides.QueueSliderIn);
    }

    [Fact]
    public void A_redeemed_code_uses_the_highlight_banner_and_a_bad_one_the_error_banner()
    {
        // The failure comes first and takes the screen, so the success has to wait; its kind can
        // therefore be read from the queue.
        _slides.OnRecodeStatusPickedUp(false);
        _slides.OnRecodeStatusPickedUp(true);
        Assert.Equal(Strings.Get(LanguageKey.UI_TOP_TIP_REDEEM_CODE_ERROR), _error.messageLabel!.Text);
        Assert.Equal(SlideInType.TopRunTip, _slides.QueueSliderIn.Single().type);
    }

    [Fact]
    public void The_online_notices_reach_the_banners_through_the_slide_in_seam()
    {
        // The static notices know only this seam, so it has to point to the controller before the
        // first one is sent.
        GameSeams.SlideIns = _slides;
        SlideInNotices.GetSuccess();
        Assert.True(_slides.SlideInActive);
        Assert.Equal(Strings.Get(LanguageKey.UI_TOP_TIP_GOT_SUCCESSFULLY), _error.messageLabel!.Text);

        SlideInNotices.NetError();
        SlideInNotices.DataError(); // the same error text as the one just queued: dropped
        SlideInNotices.RecodeStatus(true);
        Assert.Equal(new[] { SlideInType.ErrorMessage, SlideInType.TopRunTip }, _slides.QueueSliderIn.Select(s => s.type));
    }
}
