/*
 * Builds five separate layouts, one per public method, which Program.Main calls and writes out as
 * JSON. Each method creates an inactive root with its own panel depth, adds the visible nodes, and
 * gives the root a controller component that receives the parts it needs by reference. The methods
 * share no state, and the order of Add and C calls within one does not affect the references,
 * since paths are worked out in ToJson. Child names and component types used in a Ref must
 * therefore match the finished tree.
 */
using static RailRush.Tools.UILayouts.Kit;
using static RailRush.Tools.UILayouts.TaskLayouts;

namespace RailRush.Tools.UILayouts;

/// <summary>The pause screen, the revive and confirmation popups, and the panels behind the screens.</summary>
public static class ScreenLayouts
{
    /// <summary>"PauseUI": over the frozen run, which shows through a light dim.</summary>
    public static N Pause()
    {
        var root = new N("PauseUI").Inactive().Panel(20);
        var dim = Dim("#0A1430A6");
        var top = N.Of("Top").Anchored("Top", 0, -110);
        top.Add(Title("UI_SCREEN_PAUSE_UI_TITLE", 0, 420, "ribbon_blue"));
        var tasks = N.Of("Tasks", 0, 110);
        var panel = Sprite("Back", "popup_panel", 660, 640, 2, 0, 0, sliced: true);
        // Label turns the effect "None" into null, so the Effect field is left out of the JSON
        // rather than written as "None".
        var heading = Label("Heading", "TASK_POPUP_MAIN_TITLE", 36, 400, 50, 12, 0, 265, color: "#1C3566FF", effect: "None", overflow: "OneLine");
        // The list without its header: progress only, nothing to claim over a run.
        var list = N.Of("TaskList", 0, 40).Prefab(TaskListPrefab).Add(new N("Header").Inactive());
        tasks.Add(panel, heading, list);
        var buttons = N.Of("Buttons").Anchored("Bottom", 0, 250);
        // Resume changes screen by itself through Opens, while Menu below has no such component
        // and is passed to PauseScreen as menuButton.
        var resume = Button("Resume", "btn_green", 380, 120, 4, 0, 70).Opens("SwitchScreen", "IngameUI");
        resume.C("UIButtonOverlayOff", ("fillWithPrimeColor", resume)).C("ResumeButtonHelper");
        resume.Add(Sprite("Icon", "icon_play", 64, 64, 6, -120, 4), Label("Label", "UI_SCREEN_PAUSE_BUTTON_RESUME", 44, 240, 70, 6, 30, 4, overflow: "OneLine"));
        var menu = Button("Menu", "btn_orange", 380, 110, 4, 0, -70);
        menu.Add(Label("Label", "UI_SCREEN_PAUSE_BUTTON_MENU", 40, 300, 64, 6, 0, 4, overflow: "OneLine"));
        buttons.Add(resume, menu);
        root.Add(dim, top, tasks, buttons);
        // No TaskList component is added to the list node here; the reference relies on the prefab
        // to bring it.
        root.C("PauseScreen", ("menuButton", new Ref(menu, "Button")), ("taskList", new Ref(list, "TaskList")));
        return root;
    }

    /// <summary>"SaveMePopup": ten seconds to revive for keys, a video or free.</summary>
    public static N SaveMe()
    {
        var root = new N("SaveMePopup").Inactive().Panel(50);
        var window = N.Of("Window", 0, 40);
        var back = Sprite("Back", "popup_panel", 600, 700, 2, 0, 0, sliced: true);
        var title = Title(null, 330);
        // The popup component receives this label, so Title must keep a child named "Label". If it
        // were missing, the null would surface later as an exception in ToJson.
        var titleLabel = title.Find("Label")!;
        var clock = N.Of("Clock", 0, 90);
        // The clock is stacked by depth: a 250 disc at 4, the fill of 230 at 5, an inner disc of
        // 176 at 6 and the digits at 8. What shows is a dark rim 10 wide around a coloured ring 27
        // wide.
        var clockBack = Sprite("Back", "circle", 250, 250, 4, color: "#1C3566FF");
        // Written out by hand because Kit.Fill is fixed to a horizontal fill and takes no colour.
        var clockFill = N.Of("Fill").C("SpriteWidget", ("SpriteName", "circle"), ("Width", 230), ("Height", 230), ("Mode", "Filled"), ("FillDirection", "Radial360"),
            ("FillAmount", 1), ("Depth", 5), ("Color", "#FFC61AFF"));
        var clockInner = Sprite("Inner", "circle", 176, 176, 6, color: "#1C3566FF");
        var clockLabel = Label("Label", null, 100, 170, 130, 8, 0, 4, text: "10", overflow: "OneLine");
        // A burst of 0 makes Sparks leave out the Bursts field, so the glow comes from the rate
        // alone. Lifetimes run from 0.84 to 1.4, which at 8 a second keeps about 9 particles
        // alive, far under the limit of 200. Depth 3 puts them between the window's back and the
        // clock.
        clock.Add(clockBack, clockFill, clockInner, clockLabel, Sparks("Glow", 3, 0, 0, burst: 0, rate: 8, speed: 40, size: 60, life: 1.4, sprite: "glow", color: "#FFE27A80", playOnAwake: true, loop: true, radius: 110));
        clock.C("SaveMeAnimateClock", ("clockSprite", new Ref(clockFill, "SpriteWidget")), ("timeLabel", new Ref(clockLabel, "LabelWidget")));
        // Video and Keys are 230 wide and centred 125 either side of the middle, leaving a gap of
        // 20.
        var video = Button("Video", "btn_green", 230, 110, 4, -125, -150);
        var watchLabel = Label("Label", null, 32, 130, 50, 6, 30, 4, overflow: "Shrink");
        video.Add(Sprite("Icon", "icon_video", 64, 64, 6, -62, 4), watchLabel);
        var keys = Button("Keys", "btn_blue", 230, 110, 4, 125, -150);
        var price = Label("Price", null, 44, 100, 56, 6, 30, 4, text: "2", overflow: "OneLine");
        keys.Add(Sprite("Icon", "diamond", 56, 56, 6, -50, 4), price);
        // Free lies at the same height and depth as Video and Keys and overlaps both. All three
        // start active and are handed to SaveMePopup as buttons.
        var free = Button("Free", "btn_green", 300, 110, 4, 0, -150).Pulse(1.05, 0.5);
        var freeLabel = Label("Label", null, 40, 260, 60, 6, 0, 4, overflow: "OneLine");
        free.Add(freeLabel);
        var cancel = Button("Cancel", "btn_gray", 240, 86, 4, 0, -270);
        cancel.Add(Label("Label", "UI_POPUP_SAVE_ME_BUTTON_SKIP", 34, 200, 50, 6, 0, 4, overflow: "OneLine"));
        window.Add(back, title, clock, video, keys, free, cancel);
        root.Add(Dim("#000000B0"), window);
        root.C("Animator", ("Controller", Clips.ControllerFolder + "popup"), ("UseUnscaledTime", true));
        // A reference to the root itself has an empty path, so this is written "@#Animator".
        // SaveMePopup then points at this controller in the same way.
        root.C("UIAnimatorController", ("self", new Ref(root, "Animator")));
        // Cancel is passed twice in different forms: CancelBtn names its Button component, while
        // backButton is the node.
        root.C("SaveMePopup", ("saveMeAnimateClock", new Ref(clock, "SaveMeAnimateClock")), ("titleLabel", new Ref(titleLabel, "LabelWidget")),
            ("WatchVideoBtn", new Ref(video, "Button")), ("UseKeysBtn", new Ref(keys, "Button")), ("FreeBtn", new Ref(free, "Button")), ("CancelBtn", new Ref(cancel, "Button")),
            ("saveMePrice", new Ref(price, "LabelWidget")), ("freeLbl", new Ref(freeLabel, "LabelWidget")), ("watchLbl", new Ref(watchLabel, "LabelWidget")),
            ("animatorCtrl", new Ref(root, "UIAnimatorController")), ("backButton", cancel));
        return root;
    }

    /// <summary>"ConfirmPopup": before the double-coins video; a box stops the question.</summary>
    public static N Confirm()
    {
        var root = new N("ConfirmPopup").Inactive().Panel(70);
        var window = N.Of("Window", 0, 0);
        var back = Sprite("Back", "popup_panel", 600, 560, 2, 0, 0, sliced: true);
        var title = Title(null, 260, 520, fontSize: 38, overflow: "Shrink");
        var titleLabel = title.Find("Label")!;
        // Close works through its own UIButtonChangeScreen and is not among the fields given to
        // the popup component below.
        var close = IconButton("Close", "icon_X", 76, 25, 270, 250).Opens("ClosePopup", "");
        var icon = Sprite("Coins", "jinbi5", 150, 150, 6, 0, 110);
        var description = Label("Description", null, 30, 500, 110, 6, 0, -20, color: "#1C3566FF", effect: "None", overflow: "Shrink");
        var watch = Button("Watch", "btn_green", 320, 110, 6, 0, -140).Pulse(1.05, 0.6);
        var watchLabel = Label("Label", null, 40, 200, 60, 8, 30, 4, overflow: "OneLine");
        watch.Add(Sprite("Icon", "icon_video", 64, 64, 8, -100, 4), watchLabel);
        var toggleRow = N.Of("NoReminder", 0, -235);
        // The empty box stays in place and the tick has the same size and position one depth
        // higher, so showing or hiding the tick is enough to change the look.
        var box = Sprite("Box", "checkbox_off", 52, 52, 8, -160, 0);
        var tick = Sprite("Tick", "checkbox_on", 52, 52, 9, -160, 0);
        var reminder = Label("Label", null, 26, 300, 40, 8, 30, 0, color: "#1C3566FF", effect: "None", align: "Left", overflow: "Shrink");
        toggleRow.Add(box, tick, reminder);
        // The row has no widget of its own, so its touch box is sized by hand. At 420 wide it
        // reaches 210 to each side, covering the box, whose left edge is at -186, and the label,
        // which ends at 180. A tap on the words therefore counts as well.
        toggleRow.C("TouchBox", ("Size", V(420, 64, 0)), ("FollowWidget", false));
        toggleRow.C("Toggle", ("Checkmark", new Ref(tick, "SpriteWidget")));
        window.Add(back, title, close, icon, description, watch, toggleRow);
        root.Add(Dim(), window);
        root.C("Animator", ("Controller", Clips.ControllerFolder + "popup"), ("UseUnscaledTime", true));
        root.C("UIAnimatorController", ("self", new Ref(root, "Animator")));
        // The description, watch and reminder labels have no string key, so the layout holds no
        // words for them and they are passed here as references.
        root.C("GameOverDoubleConfirmPopup", ("titleLbl", new Ref(titleLabel, "LabelWidget")), ("descriptionLbl", new Ref(description, "LabelWidget")),
            ("watchLbl", new Ref(watchLabel, "LabelWidget")), ("reminderLbl", new Ref(reminder, "LabelWidget")), ("confirmGo", new Ref(watch, "Button")),
            ("toggle", new Ref(toggleRow, "Toggle")), ("animatorCtrl", new Ref(root, "UIAnimatorController")));
        return root;
    }

    /// <summary>
    /// "NotebookPanel": the backdrop of the menu screens that cover the 3D stage, with its two pictures: the menu
    /// screens' blue, and a violet one behind the shop's screens and the leaderboards.
    /// </summary>
    public static N Notebook()
    {
        var root = new N("NotebookPanel").Inactive().Panel(1);
        // Both pictures use one sprite at the same size, place and depth and differ only in tint,
        // so either can replace the other without moving anything.
        var first = Sprite("Back", "bg_gradient", 4000, 4000, 0);
        var second = Sprite("Back2", "bg_gradient", 4000, 4000, 0, color: "#C878FFFF");
        root.C("ShopBackgroundScreen", ("background1", new Ref(first, "SpriteWidget")), ("background2", new Ref(second, "SpriteWidget")));
        // With no burst, 3 particles a second living 1.8 to 3 seconds keep about 7 on screen.
        root.Add(first, second,
            Sprite("Rays", "rays", 1400, 1400, 1, 0, 420, color: "#FFFFFF22"),
            Sparks("Sparkles", 2, 0, 200, burst: 0, rate: 3, speed: 30, size: 40, life: 3, color: "#FFFFFF66", playOnAwake: true, loop: true, radius: 420));
        return root;
    }

    /// <summary>"TutorialPanel": the pointer over a copy of the button to tap next.</summary>
    public static N Tutorial()
    {
        // Depth 90 is the highest panel depth among the layouts built in this class, above the
        // popups' 50 and 70.
        var root = new N("TutorialPanel").Inactive().Panel(90);
        var dim = Block("Dim", 4000, 4000, 0, "#00000080");
        // Copies is left empty here and handed to the TutorialPanel component as mParent. It is
        // added between the dim and the finger.
        var copies = N.Of("Copies");
        // Above every widget of the copies, which keep the depths of the buttons they copy.
        var finger = Sprite("Finger", "finger", 64, 96, 100, 10, 10)
            .C("Animation", ("Clip", Clips.Folder + "finger_tap"), ("Clips", new[] { Clips.Folder + "finger_tap" }), ("PlayAutomatically", true), ("UseUnscaledTime", true));
        root.Add(dim, copies, finger);
        root.C("TutorialPanel", ("mParent", copies), ("mFinger", finger));
        return root;
    }
}
