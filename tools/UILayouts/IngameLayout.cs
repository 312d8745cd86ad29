/*
 * Builds two separate node trees: the display shown during a run, and the slot for one power-up
 * timer. Build hangs groups of nodes from the screen's edges, gives some groups a helper component
 * of their own, and finally puts IngameScreen on the root with references to the parts it works
 * with. The trees meet only through SlotPrefab, the path Build hands to UIPowerupHandler as its
 * slot template, while Slot makes a tree whose root bears the same name. Texts such as "000000"
 * and "0/0" are starting values.
 */
using static RailRush.Tools.UILayouts.Kit;

namespace RailRush.Tools.UILayouts;

/// <summary>The in-run display "IngameUI" and its power-up timer slot.</summary>
public static class IngameLayout
{
    /// <summary>
    /// The last part of the path equals the name Slot gives its root node. Change the two together,
    /// or the timer handler's template path no longer matches the slot.
    /// </summary>
    public const string SlotPrefab = "Prefabs/UI/PowerupSlot";

    /// <summary>
    /// Returns the root inactive, so the display has to be switched on by its user. Parts are kept
    /// in locals until the end, where the IngameScreen call needs them.
    /// </summary>
    public static N Build()
    {
        var root = new N("IngameUI").Inactive().Panel(5);

        // Top left: pause.
        var topLeft = N.Of("TopLeft").Anchored("TopLeft");
        // The offsets count from the top left corner: a 92 unit button centred at (70, -72) leaves
        // 24 units free at the left and 26 at the top. It opens the pause screen through its own
        // component.
        var pause = IconButton("Pause", "icon_pause", 92, 3, 70, -72).Opens("PushScreen", "PauseUI");
        topLeft.Add(pause);

        // Top right: the score with its multiplier, and the run's coins below.
        var topRight = N.Of("TopRight").Anchored("TopRight");
        var scoreBack = Sprite("ScoreBack", "panel_dark", 300, 72, 1, -170, -64, sliced: true);
        // With its pivot at the right, the text keeps its right edge at x -40 and grows to the
        // left. The coins label uses the same x, so both numbers stay aligned as they gain digits.
        var score = Label("Score", null, 50, 250, 60, 4, -40, -64, text: "000000", align: "Right", pivot: "Right", overflow: "OneLine");
        var multiplierBox = N.Of("Multiplier", -330, -64);
        multiplierBox.Add(Sprite("Back", "btn_purple", 96, 60, 2, sliced: true),
            Label("Label", null, 36, 90, 48, 4, 0, 3, text: "1", color: "#FFDB00FF", overflow: "OneLine"));
        var coinsBack = Sprite("CoinsBack", "panel_dark", 210, 56, 1, -125, -142, sliced: true);
        var coinIcon = Sprite("CoinIcon", "jinbi", 50, 50, 3, -205, -142);
        var coins = Label("Coins", null, 34, 150, 46, 4, -40, -142, text: "0", align: "Right", pivot: "Right", overflow: "OneLine");
        topRight.Add(scoreBack, score, multiplierBox, coinsBack, coinIcon, coins);

        // A trial's progress under the score.
        var trial = N.Of("Trial").Anchored("Top", 0, -220);
        // The label and icon are children of the bar, so its inactive state hides them too, and
        // activating this one node shows the whole trial display.
        var trialBar = Bar("Bar", 300, 34, 3, 20, 0, fill: "bar_fill_gold").Inactive();
        var trialLabel = Label("Label", null, 22, 200, 28, 6, 0, 1, text: "0/0");
        var trialIcon = Sprite("Icon", "icon_character", 60, 60, 6, -170, 0);
        trialBar.Add(trialLabel, trialIcon);
        trial.Add(trialBar);

        // The chest banner of the run.
        var chest = N.Of("ChestBanner").Anchored("Top", 0, -300);
        // The chest_banner clip holds the alpha at 1 until 0.9 seconds and reaches 0 at 1.2,
        // fading everything under Banner. Clip paths are literals here, not built from
        // Clips.Folder, so a changed folder or clip name must be repeated by hand.
        var chestParent = N.Of("Banner").Inactive().C("Animation", ("Clip", "Animations/UI/chest_banner"), ("Clips", new[] { "Animations/UI/chest_banner" }), ("PlayAutomatically", false));
        var chestIcon = Sprite("Icon", "icon_chest", 96, 96, 4, -40, 0).C("Animation", ("Clip", "Animations/UI/chest_icon"), ("Clips", new[] { "Animations/UI/chest_icon" }), ("PlayAutomatically", false));
        var chestCount = Label("Count", null, 44, 110, 56, 5, 60, 0, text: "1", color: "#FFD21FFF", overflow: "OneLine");
        var chestSparks = Sparks("Sparks", 6, -40, 0, burst: 18, speed: 180, size: 22, life: 0.7);
        chestParent.Add(Sprite("Back", "banner", 240, 96, 2, 0, 0, sliced: true), chestIcon, chestCount);
        // The sparks are a sibling of Banner, not a child, so neither its inactive state nor its
        // fade reaches them.
        chest.Add(chestParent, chestSparks);
        chest.C("IngameChestPickedHelper", ("parent", chestParent), ("iconAnim", new Ref(chestIcon, "Animation")), ("bgAnim", new Ref(chestParent, "Animation")),
            ("followPs", new Ref(chestSparks, "ParticleSystem")), ("numberLbl", new Ref(chestCount, "LabelWidget")), ("delay", 1.0));

        // The power-up buttons that slide in from the left during the first seconds.
        var slideins = N.Of("Slideins").Anchored("Left", 0, 80);
        var headstart = SlideinButton("Headstart", "icon_megaheadstart");
        var booster = SlideinButton("ScoreBooster", "icon_scorebooster");
        slideins.Add(headstart, booster);
        // Both arrays list the head start first and the score booster second; keep them in step.
        // At x -140 a 116 unit tile ends at -82, fully beyond the left edge, and at 90 it spans 32
        // to 148.
        slideins.C("SlideinPowerupHelper", ("powerupButtons", new object[] { new Ref(headstart, "SlideinPowerupButton"), new Ref(booster, "SlideinPowerupButton") }),
            ("types", new[] { "headstart2000", "scorebooster" }), ("positionOff", V(-140, 0, 0)), ("positionOn", V(90, 0, 0)), ("yOff", -150.0));

        // The hoverboard button at the right.
        var boardAnchor = N.Of("Hoverboard").Anchored("BottomRight", 0, 330);
        // Starts at x 300, well past the right edge. The extra node exists to be moved:
        // HelmetButtonHelp sits on the button but takes this parent as its target, so the anchor
        // above keeps its place.
        var boardTarget = N.Of("Target", 300, 0);
        var boardButton = IconButton("Button", "icon_hoverboard", 120, 3);
        var boardAmount = Label("Amount", null, 30, 70, 40, 6, 36, -40, text: "0", color: "#FFFFFFFF", overflow: "OneLine");
        boardButton.Add(Sprite("Badge", "btn_red", 56, 44, 5, 36, -40, sliced: true), boardAmount);
        boardTarget.Add(boardButton);
        boardAnchor.Add(boardTarget);
        // Positions are relative to the right edge: at -90 the 120 unit button spans -150 to -30,
        // and at 120 it spans 60 to 180, out of view.
        boardButton.C("HelmetButtonHelp", ("target", boardTarget), ("onScreen", V(-90, 0, 0)), ("offScreen", V(120, 0, 0)), ("amountLbl", new Ref(boardAmount, "LabelWidget")));

        // The power-up timers along the bottom.
        var timers = N.Of("Timers").C("UIPowerupHandler", ("slotTemplate", SlotPrefab));

        // The resume count-down.
        var starting = Label("CountdownStarting", null, 48, 600, 70, 8, 0, 170, color: "#FFFFFFFF", overflow: "OneLine");
        var countdown = Label("Countdown", null, 180, 260, 220, 8, 0, 30, color: "#FFD21FFF", overflow: "OneLine");

        // The in-run high-score ladder is the online side's widget.
        root.Add(topLeft, topRight, trial, chest, slideins, boardAnchor, timers, starting, countdown, new N("HighScoreLadder").Prefab("Prefabs/UI/HighScoreLadder"));
        // Most fields take a component through Ref, while _multiplier and pauseButton take the
        // node itself. The references to EdgeAnchor depend on both top groups staying anchored,
        // and the multiplier's label is found by its child name "Label".
        root.C("IngameScreen", ("panel", new Ref(root, "Panel")), ("slider", new Ref(trialBar, "ProgressBar")), ("sliderLbl", new Ref(trialLabel, "LabelWidget")),
            ("sliderIcon", new Ref(trialIcon, "SpriteWidget")), ("scoreLabel", new Ref(score, "LabelWidget")), ("multiplierLabel", new Ref(multiplierBox.Find("Label")!, "LabelWidget")),
            ("coinLabel", new Ref(coins, "LabelWidget")), ("_multiplier", multiplierBox), ("slideinPowerupHelper", new Ref(slideins, "SlideinPowerupHelper")),
            ("chestPickedHelper", new Ref(chest, "IngameChestPickedHelper")), ("countdownStartingLabel", new Ref(starting, "LabelWidget")),
            ("countdownLabel", new Ref(countdown, "LabelWidget")), ("pauseButton", pause), ("topLeft", new Ref(topLeft, "EdgeAnchor")),
            ("topRight", new Ref(topRight, "EdgeAnchor")), ("helmetBtnHelp", new Ref(boardButton, "HelmetButtonHelp")));
        return root;
    }

    /// <summary>
    /// Makes one button at its parent's origin, with no position of its own, because
    /// SlideinPowerupHelper holds the on and off positions for it.
    /// </summary>
    private static N SlideinButton(string name, string icon)
    {
        var button = N.Of(name);
        var background = Sprite("Background", "tile_dark", 116, 116, 2, sliced: true, color: "#00000080");
        var model = Sprite("Icon", icon, 92, 92, 4);
        var amount = Label("Amount", null, 28, 60, 36, 6, 40, -42, text: "0", overflow: "OneLine");
        button.Add(background, model, Sprite("Badge", "btn_blue", 54, 40, 5, 40, -42, sliced: true), amount);
        // The button node has no widget of its own to take a size from, so the touch area is given
        // outright. It equals the 116 unit background; resize both together.
        button.C("TouchBox", ("Size", V(116, 116, 0)), ("FollowWidget", false));
        button.C("SlideinPowerupButton", ("_model", model), ("_background", new Ref(background, "SpriteWidget")), ("_amount", new Ref(amount, "LabelWidget")));
        return button;
    }

    /// <summary>One power-up timer: its icon on a tile and a bar of the time left, hanging from a bottom corner.</summary>
    public static N Slot()
    {
        // The anchor is on the slot and the visible parts are in Container, so UIPowerupHelper
        // gets a handle on each. With y 44 and a height of 88, the icon tile stands exactly on the
        // bottom edge.
        var slot = new N("PowerupSlot").C("EdgeAnchor", ("Side", "BottomLeft"));
        var container = N.Of("Container");
        var iconBg = Sprite("IconBG", "tile_blue", 88, 88, 2, 0, 44, sliced: true);
        var icon = Sprite("Icon", "icon_coinmagnet", 76, 76, 3, 0, 44);
        var barBack = Sprite("SliderBG", "bar_bg", 160, 30, 2, 132, 44, sliced: true);
        // The fill is 152 by 22 against a back of 160 by 30, which leaves a rim of 4 units on each
        // side when full.
        var barFill = Fill("Fill", "bar_fill_gold", 152, 22, 3, 132, 44);
        var bar = N.Of("Slider");
        bar.Add(barBack, barFill);
        // A value of 1 starts the bar full. The component is on the Slider node, which is why the
        // slider reference below names that node and not the fill.
        bar.C("ProgressBar", ("Foreground", barFill), ("Background", barBack), ("Value", 1));
        container.Add(iconBg, icon, bar);
        slot.Add(container);
        slot.C("UIPowerupHelper", ("slider", new Ref(bar, "ProgressBar")), ("sliderBG", new Ref(barBack, "SpriteWidget")), ("icon", new Ref(icon, "SpriteWidget")),
            ("iconBG", new Ref(iconBg, "SpriteWidget")), ("container", container), ("anchor", new Ref(slot, "EdgeAnchor")));
        return slot;
    }
}
