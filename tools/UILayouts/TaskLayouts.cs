/*
 * Builds the node trees of the task list, the task popup, the achievements screen and a single
 * achievement cell, each from a parameterless method that returns a new root. A builder creates
 * its nodes, nests them, then attaches components whose fields are named by string and filled with
 * nodes, references or plain values. The trees meet through path constants: the popup mounts the
 * task list by its path, and the achievements screen passes the cell's path to its component. Dim
 * and Title supply the backdrop and ribbon.
 */
using static RailRush.Tools.UILayouts.Kit;

namespace RailRush.Tools.UILayouts;

/// <summary>The task list (shared by the task popup and the pause screen), the task popup and the achievements screen.</summary>
public static class TaskLayouts
{
    public const string TaskListPrefab = "Prefabs/UI/TaskList";
    public const string AchievementCellPrefab = "Prefabs/UI/AchievementCell";
    /// <summary>
    /// A row card is 150 high, so this pitch leaves a gap of 15 between cards.
    /// </summary>
    private const int RowPitch = 165;

    /// <summary>The header with the player's level and experience, the three task rows and the wait view.</summary>
    public static N TaskList()
    {
        var list = new N("TaskList");
        var header = N.Of("Header", 0, 262);
        // The picture, its back and its frame share one centre and stack by depth: back 12,
        // picture 13, frame 14. The 102-wide frame overlaps the edge of the 80-wide picture.
        var headBack = Sprite("HeadBack", "head_default", 84, 84, 12, -230, 0);
        var head = N.Of("Head", -230, 0).C("TextureWidget", ("Width", 80), ("Height", 80), ("Depth", 13));
        var frame = Sprite("Frame", "frame_head", 102, 102, 14, -230, 0);
        var level = Label("Level", null, 30, 160, 40, 14, -160, 22, text: "1", align: "Left", pivot: "Left", color: "#1C3566FF", effect: "None");
        // Besides showing experience, this bar is the target of the flying reward and the parent
        // of the arrival sparks added further down.
        var exp = Bar("Exp", 320, 32, 12, 0, -18, fill: "bar_fill_blue");
        var expLabel = Label("Label", null, 20, 200, 26, 15, 0, 1, text: "0/8");
        exp.Add(expLabel);
        header.Add(headBack, head, frame, level, exp);

        // Parallel arrays: index i means the same row in each of them, and the TaskList component
        // receives them as separate fields. An element skipped or put out of order would pair one
        // row's button with another row's texts.
        var rows = new N[3];
        var descriptions = new object[3];
        var marks = new object[3];
        var sliders = new object[3];
        var progress = new object[3];
        var claims = new object[3];
        var coins = new object[3];
        var exps = new object[3];
        var titles = new object[3];
        var bursts = new object[3];
        for (int i = 0; i < 3; i++)
        {
            // Nodes are named from 1 but indexed from 0. The rows go downwards: Row1 at 105, Row2
            // at 105 - 165 = -60, Row3 at -225.
            var row = N.Of("Row" + (i + 1), 0, 105 - i * RowPitch);
            var card = Sprite("Card", "row_card", 600, 150, 10, sliced: true);
            var description = Label("Description", null, 26, 340, 70, 12, -110, 30, text: "", color: "#1C3566FF", effect: "None", align: "Left", overflow: "Shrink");
            var bar = Bar("Progress", 300, 28, 12, -130, -36, fill: "bar_fill");
            var barLabel = Label("Label", null, 18, 200, 24, 15, 0, 1, text: "0/0");
            bar.Add(barLabel);
            // Starts hidden, and is stored below as the node itself, whereas the other arrays hold
            // references to a component on their node.
            var done = Sprite("Done", "checkmark", 64, 64, 14, -240, -30).Inactive();
            var reward = N.Of("Reward", 200, 18);
            var rewardTitle = Label("Title", "TASK_POPUP_REWARD", 20, 150, 26, 12, 0, 40, color: "#5B6F8FFF", effect: "None", overflow: "OneLine");
            var coinAmount = Label("Coins", null, 26, 80, 32, 13, -20, 4, text: "0", align: "Left", pivot: "Left", color: "#1C3566FF", effect: "None");
            var expAmount = Label("Exp", null, 26, 80, 32, 13, -20, -30, text: "0", align: "Left", pivot: "Left", color: "#1C3566FF", effect: "None");
            reward.Add(rewardTitle, Sprite("CoinIcon", "jinbi", 34, 34, 13, -46, 4), coinAmount, Sprite("ExpIcon", "level_badge", 34, 34, 13, -46, -30), expAmount);
            // The claim button and its burst share this box, so activating or hiding it affects
            // both. Its depths of 14 and 16 keep the button above the reward texts at 12 and 13
            // where they overlap.
            var claimBox = N.Of("ClaimBox", 200, -40).Inactive();
            var claim = Button("Claim" + (i + 1), "btn_green", 150, 62, 14);
            claim.Add(Label("Label", "UI_POPUP_DAILY_BUTTON_GET", 28, 130, 44, 16, 0, 3, overflow: "OneLine")).Pulse(1.06, 0.5);
            var burst = Sparks("Burst", 18, 0, 0, burst: 26, speed: 320, size: 30, life: 0.9, sprite: "sparkle");
            claimBox.Add(claim, burst);
            row.Add(card, description, bar, done, reward, claimBox);
            rows[i] = row;
            descriptions[i] = new Ref(description, "LabelWidget");
            marks[i] = done;
            sliders[i] = new Ref(bar, "ProgressBar");
            progress[i] = new Ref(barLabel, "LabelWidget");
            claims[i] = new Ref(claim, "Button");
            coins[i] = new Ref(coinAmount, "LabelWidget");
            exps[i] = new Ref(expAmount, "LabelWidget");
            titles[i] = new Ref(rewardTitle, "LabelWidget");
            bursts[i] = new Ref(burst, "ParticleSystem");
        }

        // Starts hidden. Its card spans 200 down to -240 in the list, over the area of the rows
        // (180 down to -300) and at the same depth 10 as their cards, so showing both at once
        // would mix them.
        var wait = N.Of("Wait", 0, -60).Inactive();
        var waitDescription = Label("Description", null, 32, 520, 46, 12, 0, 150, color: "#1C3566FF", effect: "None", overflow: "OneLine");
        var waitTime = Label("Time", null, 64, 400, 80, 12, 0, 70, text: "00:00:00", color: "#FF8A1FFF", overflow: "OneLine");
        var skip = Button("Skip", "btn_purple", 330, 96, 12, 0, -60);
        var skipLabel = Label("Label", null, 30, 240, 50, 14, 30, 4, overflow: "Shrink");
        skip.Add(Sprite("Icon", "icon_video", 64, 64, 14, -120, 4), skipLabel);
        wait.Add(Sprite("Card", "row_card", 600, 440, 10, 0, 40, sliced: true), Sprite("Clock", "icon_clock", 96, 96, 13, 0, 230), waitDescription, waitTime, skip);

        // A claim's reward flies from the claimed row (placed there by the code) and gathers into the level bar.
        var fly = N.Of("Fly");
        // The burst is 0 here; the count of 16 is given to the Fly component instead, together
        // with this particle system.
        var flyParticles = Sparks("Particles", 30, burst: 0, speed: 420, size: 30, life: 1.6, sprite: "sparkle", radius: 20);
        var arrive = Sparks("Arrive", 31, burst: 18, speed: 180, size: 26, life: 0.6, sprite: "sparkle");
        // Being a child of the bar, the arrival effect stays at the point the particles fly to,
        // even if the header is moved.
        exp.Add(arrive);
        fly.Add(flyParticles);
        fly.C("Fly", ("fly", new Ref(flyParticles, "ParticleSystem")), ("end", new Ref(arrive, "ParticleSystem")), ("count", 16), ("target", exp),
            ("maxVelocityFrame", 10), ("slowVelocityFrame", 12.0), ("minVelocityFrame", 6.0), ("velocityRate", 1.0), ("duration", 0.55), ("whenPlayEnd", 0.8));

        list.Add(header);
        foreach (var r in rows) list.Add(r);
        list.Add(wait, fly);
        // The field names are plain strings that the compiler does not check. Odd spellings such
        // as taskProgressSilders are part of the name, so tidying one here alone would make it
        // name a different field.
        list.C("TaskList", ("taskDescriptions", descriptions), ("CompleteGameObjs", marks), ("taskProgressSilders", sliders), ("progressLabel", progress),
            ("getRewardButtons", claims), ("taskReward_Coin", coins), ("taskReward_Exp", exps), ("rewardTitleLabel", titles), ("getRewardPar", bursts),
            ("waitNextTaskTime", new Ref(waitTime, "LabelWidget")), ("waitNextTaskDescription", new Ref(waitDescription, "LabelWidget")),
            ("waitNextTaskBtnLabel", new Ref(skipLabel, "LabelWidget")), ("waitNextTaskButton", new Ref(skip, "Button")),
            ("headTexture", new Ref(head, "TextureWidget")), ("levelLabel", new Ref(level, "LabelWidget")), ("expLabel", new Ref(expLabel, "LabelWidget")),
            ("expSlider", new Ref(exp, "ProgressBar")), ("fly", new Ref(fly, "Fly")));
        return list;
    }

    /// <summary>A dim over everything behind a popup, taking the touches.</summary>
    public static N Dim(string color = "#000000AA") => Block("Dim", 4000, 4000, 0, color).C("TouchBox");

    /// <summary>A popup's title ribbon; without a key its label is written by the code.</summary>
    public static N Title(string? key, double y, int width = 440, string sprite = "ribbon", int fontSize = 46, string overflow = "OneLine") =>
        N.Of("Title", 0, y).Add(Sprite("Ribbon", sprite, width, 92, 20, sliced: true), Label("Label", key, fontSize, width - 60, 64, 22, 0, 6, overflow: overflow));

    /// <summary>The popup "Task_popup": the task list with the level and experience, claimed here.</summary>
    public static N TaskPopup()
    {
        var root = new N("Task_popup").Inactive().Panel(60);
        var window = N.Of("Window", 0, -20);
        var back = Sprite("Back", "popup_panel", 660, 800, 5, 0, 50, sliced: true);
        // The window's back reaches up to 50 + 400 = 450, so a 92-high ribbon centred at 430
        // straddles its top edge. Moving or resizing the back means moving the title and the close
        // button too.
        var title = Title("TASK_POPUP_MAIN_TITLE", 430);
        var close = IconButton("Close", "icon_X", 80, 25, 300, 410).Opens("ClosePopup", "");
        // Only a mounting point: the rows and the TaskList component referred to below come from
        // the prefab at this path, not from nodes built here.
        var list = N.Of("TaskList", 0, 20).Prefab(TaskListPrefab);
        window.Add(back, title, close, list);
        root.Add(Dim(), window);
        // Unscaled time lets the popup animate even while the game's time scale is zero.
        root.C("Animator", ("Controller", Clips.ControllerFolder + "popup"), ("UseUnscaledTime", true));
        root.C("UIAnimatorController", ("self", new Ref(root, "Animator")));
        // The null-forgiving Find relies on Title adding a child named "Label"; renaming that
        // child would pass null into the reference.
        root.C("TaskPopup", ("taskList", new Ref(list, "TaskList")), ("titleLabel", new Ref(title.Find("Label")!, "LabelWidget")),
            ("animatorCtrl", new Ref(root, "UIAnimatorController")));
        return root;
    }

    /// <summary>The screen "AchievementUI": the achievements in a scrolled list, claimable ones first.</summary>
    public static N AchievementScreen()
    {
        var root = new N("AchievementUI").Inactive().Panel(20);
        var top = N.Of("Top").Anchored("Top", 0, -80);
        // At x -290 and 84 wide, the button ends at -248, just clear of the 480-wide ribbon that
        // starts at -240.
        var back = IconButton("Back", "icon_back", 84, 25, -290, 0).Opens("SwitchScreen", "FrontUI");
        var title = Title("UI_POPUP_ACHIEVEMENT_TITLE", 0, 480, "ribbon_blue");
        top.Add(title, back);
        var frame = N.Of("Frame").Anchored("Center", 0, -60);
        frame.Add(Sprite("Back", "popup_panel", 680, 1040, 2, 0, 0, sliced: true));
        // The scrolled list is its own clipping panel: scrolling moves it and shifts its clip back, so the window stays.
        // The rows hang from the panel's origin (the first row's top at 150), so the view's inner top edge sits there.
        var scroll = N.Of("List", 0, 316).C("Panel", ("Depth", 21), ("Clipping", "Soft"), ("BaseClipRegion", V(0, -316, 640, 980)), ("ClipSoftness", V(0, 24)));
        // The clip's top is -316 + 490 = 174 in the panel's own space; less the softness of 24
        // that gives 150, the first row's top. Cells are 150 apart and the view is 980 high, so at
        // most 8 rows can touch it at once, which is the maxCellCount given. Changing the cell
        // height or the clip means working out these numbers again.
        scroll.C("AchievementScrollView", ("maxCellCount", 8), ("maxCount", 20), ("cellHeight", 150), ("Movement", "Vertical"), ("DragEffect", "MomentumAndSpring"));
        frame.Add(scroll);
        root.Add(top, frame);
        root.C("Animator", ("Controller", Clips.ControllerFolder + "screen"), ("UseUnscaledTime", true));
        root.C("UIAnimatorController", ("self", new Ref(root, "Animator")), ("limit", true), ("limitCount", 6), ("interval", 0.35));
        // The cell is passed as a path, not a node, so the tree built here contains no
        // achievements.
        root.C("AchievementScreen", ("titleLbl", new Ref(title.Find("Label")!, "LabelWidget")), ("scrollView", new Ref(scroll, "AchievementScrollView")),
            ("achievementCellPrefab", AchievementCellPrefab), ("animatorCtrl", new Ref(root, "UIAnimatorController")), ("backButton", back));
        return root;
    }

    /// <summary>One achievement: icon, description, progress, reward and the claim button.</summary>
    public static N AchievementCell()
    {
        var cell = new N("AchievementCell");
        var body = N.Of("Body");
        // The card takes the touches that drag the list.
        var fillWhite = Sprite("FillWhite", "row_card", 620, 140, 22, sliced: true).C("TouchBox");
        // Lies exactly over FillWhite at the same depth and starts hidden. It has no touch box of
        // its own: the one for dragging is on FillWhite's object and would go inactive with it.
        var fillGreen = Sprite("FillGreen", "row_card", 620, 140, 22, sliced: true, color: "#DDF5CFFF").Inactive();
        var icon = Sprite("Icon", "icon_achievements", 96, 96, 24, -240, 0);
        var check = Sprite("Check", "checkmark", 48, 48, 26, -205, -32).Inactive();
        var context = Label("Context", null, 24, 290, 60, 24, -35, 26, color: "#1C3566FF", effect: "None", align: "Left", overflow: "Shrink");
        var bar = Bar("Progress", 280, 26, 24, -40, -30, fill: "bar_fill");
        var progress = Label("Label", null, 18, 200, 22, 27, 0, 1, text: "0/0");
        bar.Add(progress);
        // A sprite with a touch box rather than a Button, so it has no press or hover colours. The
        // handler is named by string, so renaming OnClick on the AchievementCell component means
        // changing it here too.
        var claim = Sprite("Claim", "VB_grayBtn", 150, 96, 24, 220, 0, sliced: true).C("TouchBox").Calls(cell, "AchievementCell", "OnClick");
        var rewardIcon = Sprite("RewardIcon", "jinbi", 36, 36, 26, -30, 18);
        var rewardAmount = Label("Reward", null, 24, 80, 32, 26, 20, 18, text: "0", overflow: "OneLine");
        var getLabel = Label("Label", null, 24, 130, 34, 26, 0, -20, overflow: "OneLine");
        claim.Add(rewardIcon, rewardAmount, getLabel);
        // Starts disabled, so the claim sprite stays still until the tween is enabled through the
        // cell's ts field. Ignoring the time scale keeps the pulse going in a paused game.
        claim.C("ScaleTween", ("From", V(1, 1, 1)), ("To", V(1.07, 1.07, 1)), ("Duration", 0.5), ("Style", "PingPong"), ("IgnoreTimeScale", true), ("enabled", false));
        // Sits at the same place as the claim sprite and starts hidden, so the two should be
        // swapped rather than shown together.
        var got = N.Of("Got", 220, 0).Inactive();
        var gotLabel = Label("Label", null, 26, 150, 40, 26, 0, 0, color: "#3E8E2FFF", effect: "None", overflow: "OneLine");
        got.Add(gotLabel);
        body.Add(fillWhite, fillGreen, icon, check, context, bar, claim, got);
        cell.Add(body);
        cell.C("Animator", ("Controller", Clips.ControllerFolder + "cell"), ("UseUnscaledTime", true));
        // Three fields lead to the one claim node: rewardFillSpr its sprite, getRewardBtn the node
        // itself and ts its tween. Hiding the node therefore also hides the reward icon, amount
        // and label inside it.
        cell.C("AchievementCell", ("getRewardLbl", new Ref(getLabel, "LabelWidget")), ("context", new Ref(context, "LabelWidget")), ("progressLabel", new Ref(progress, "LabelWidget")),
            ("hasGetRewardLbl", new Ref(gotLabel, "LabelWidget")), ("rewardLbl", new Ref(rewardAmount, "LabelWidget")), ("fillWhilte", new Ref(fillWhite, "SpriteWidget")),
            ("fillGreen", new Ref(fillGreen, "SpriteWidget")), ("iconSpr", new Ref(icon, "SpriteWidget")), ("checkMark", new Ref(check, "SpriteWidget")),
            ("rewardIconSpr", new Ref(rewardIcon, "SpriteWidget")), ("rewardFillSpr", new Ref(claim, "SpriteWidget")), ("getRewardBtn", claim), ("hasGetReward", got),
            ("progressSlider", new Ref(bar, "ProgressBar")), ("ts", new Ref(claim, "ScaleTween")),
            ("unColor", "#F2F2F2FF"), ("getColor", "#FFFFFFFF"), ("unConcentColor", "#1C3566FF"), ("getContentColor", "#2F6E22FF"));
        return cell;
    }
}
