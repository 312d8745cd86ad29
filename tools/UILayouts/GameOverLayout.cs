/*
 * Builds the node tree of the game over screen and wires its nodes into the components that run
 * it. Build makes two branches under an inactive root: Result, with the score card, and Select,
 * with the claim or double choice, the lottery or try offer and the footer. Nodes are made first
 * and kept in locals, because the component calls that close each branch point at them through
 * Ref, a node paired with a component name. Line makes the result rows, whose Value children are
 * then looked up by name. The Animation components take their clips from Clips with automatic play
 * off, so each needs a call to start it.
 */
using static RailRush.Tools.UILayouts.Kit;
using static RailRush.Tools.UILayouts.TaskLayouts;

namespace RailRush.Tools.UILayouts;

/// <summary>"GameoverUI": the result card, the claim or double-coins choice, the lottery or try offer, and the footer.</summary>
public static class GameOverLayout
{
    /// <summary>
    /// Returns the finished root without saving or showing it. Child names matter as well as
    /// locals: the Find calls and the clip tracks address nodes by name, so a rename here must be
    /// matched there.
    /// </summary>
    public static N Build()
    {
        var root = new N("GameoverUI").Inactive().Panel(20);

        // The result card.
        var result = N.Of("Result").Anchored("Top", 0, -390);
        // Taller below than the lines need: the coin bonus banner sits inside the card's bottom border.
        var card = Sprite("Back", "popup_panel", 640, 660, 2, 0, -30, sliced: true);
        var titleRibbon = Title(null, 290, 420, "ribbon_blue");
        // Find goes by the child's name, and the "!" only quiets the compiler: without a child
        // called "Label", a null would go into the scoreTitleLabel reference.
        var title = titleRibbon.Find("Label")!;
        var best = N.Of("NewBest", 0, 175).Inactive();
        // A full turn in 12 seconds, 30 degrees a second. Because 360 degrees looks the same as 0,
        // the loop restarts without a visible jump.
        var bestRays = Sprite("Rays", "rays", 520, 520, 3, 0, -60, color: "#FFE27A66").C("RotationTween", ("From", V(0, 0, 0)), ("To", V(0, 0, 360)), ("Duration", 12.0), ("Style", "Loop"), ("IgnoreTimeScale", true));
        var crown = Sprite("Crown", "icon_crown", 80, 64, 8, -200, 0);
        best.Add(bestRays, crown, Label("Label", "BRAG_CELEBRATION_NEW_HIGHSCORE", 32, 320, 44, 8, 20, 0, color: "#FF8A1FFF", overflow: "OneLine"));
        // The yellow strip is a widget on the NewBest node itself, not a child, because
        // hightScoreTip refers to a SpriteWidget on that node. Depth 7 puts it between the rays at
        // 3 and the crown and label at 8.
        best.C("SpriteWidget", ("SpriteName", "btn_yellow"), ("Width", 480), ("Height", 60), ("Mode", "Sliced"), ("Depth", 7));
        var score = Label("Score", null, 100, 350, 120, 6, -50, 80, text: "0", color: "#FFFFFFFF", outline: "#1C3566FF", overflow: "Shrink");
        var lines = N.Of("Lines", 0, -60);
        var bestLine = Line("Best", "icon_crown", "UI_SCREEN_GAME_OVER_BEST", 0);
        var distanceLine = Line("Distance", "icon_distance", "UI_SCREEN_GAME_OVER_DISTANCE", -62);
        var coinLine = Line("Coins", "jinbi", "UI_SCREEN_GAME_OVER_COINS", -124, onDark: true);
        // The backing is centred on the middle row: at y -62 and 200 high it spans 38 to -162,
        // which covers rows at 0, -62 and -124. A fourth row at the same pitch of 62 would fall
        // outside it.
        lines.Add(Sprite("Back", "row_card", 560, 200, 3, 0, -62, sliced: true), bestLine, distanceLine, coinLine);
        var multiplier = N.Of("Multiplier", 160, 80);
        var x = Sprite("X", "A_szx", 44, 60, 8, 0, 0);
        var num3 = Sprite("Num3", "A_sz0", 44, 60, 8, 44, 0);
        var num2 = Sprite("Num2", "A_sz0", 44, 60, 8, 88, 0);
        var num1 = Sprite("Num1", "A_sz1", 44, 60, 8, 132, 0);
        // The digits run Num3, Num2, Num1 from left to right at a pitch of 44, so num1 is the
        // rightmost one. Keep that order when moving them, as NumberSprite receives them by number
        // and not by position.
        multiplier.Add(Sprite("Back", "btn_purple", 150, 76, 7, 50, 0, sliced: true), x, num3, num2, num1);
        multiplier.C("NumberSprite", ("x", new Ref(x, "SpriteWidget")), ("num1", new Ref(num1, "SpriteWidget")), ("num2", new Ref(num2, "SpriteWidget")), ("num3", new Ref(num3, "SpriteWidget")));
        // The clip vip_in has an empty track path, so it scales and fades this node and the whole
        // banner with it. The node also starts inactive, and has to be switched on before the clip
        // can be seen.
        var vip = N.Of("Vip", 0, -270).Inactive().C("Animation", ("Clip", Clips.Folder + "vip_in"), ("Clips", new[] { Clips.Folder + "vip_in" }), ("PlayAutomatically", false), ("UseUnscaledTime", true));
        var vipLabel = Label("Label", null, 28, 240, 40, 8, -30, 0, color: "#FFD21FFF", overflow: "OneLine");
        vip.Add(Sprite("Back", "banner", 380, 64, 6, 0, 0, sliced: true), vipLabel, Sprite("Rate", "icon_X2", 64, 64, 9, 160, 0));
        var burst = N.Of("CoinBurst", -150, -124).C("Animator", ("Controller", Clips.ControllerFolder + "coinburst"), ("UseUnscaledTime", true));
        // The coin_burst clip drives a child called "Heap", so that name ties this sprite to the
        // clip. The sparks lie outside that track and start by themselves when the burst becomes
        // active.
        burst.Add(Sprite("Heap", "jinbi3", 96, 96, 9), Sparks("Sparks", 10, 0, 0, burst: 30, speed: 300, size: 34, life: 0.9, sprite: "sparkle", playOnAwake: true));
        result.Add(card, titleRibbon, best, score, lines, multiplier, vip, burst);

        // The choice after the count-up, the offers, and the footer.
        var select = N.Of("Select");
        // Down and Up each start inactive with their own copy of panel_in, which grows the node
        // from 0.8 through 1.04 to 1. Each can therefore be shown and played without the other.
        var down = N.Of("Down").Anchored("Center", 0, -200).Inactive().C("Animation", ("Clip", Clips.Folder + "panel_in"), ("Clips", new[] { Clips.Folder + "panel_in" }), ("PlayAutomatically", false), ("UseUnscaledTime", true));
        var claim = Button("Claim", "btn_blue", 270, 140, 4, -160, 0);
        var claimAmount = Label("Amount", null, 36, 150, 48, 6, 16, 22, text: "0", overflow: "OneLine");
        var claimLbl = Label("Label", null, 28, 200, 40, 6, 0, -28, overflow: "OneLine");
        claim.Add(Sprite("Icon", "jinbi", 44, 44, 6, -70, 22), claimAmount, claimLbl);
        var doubleBtn = Button("Double", "btn_green", 320, 160, 4, 140, 0).Pulse(1.05, 0.5);
        var doubleAmount = Label("Amount", null, 40, 170, 52, 6, 20, 26, text: "0", overflow: "OneLine");
        var doubleLbl = Label("Label", null, 30, 190, 42, 6, 30, -30, overflow: "OneLine");
        var rate = Sprite("Rate", "icon_X2", 80, 80, 8, 130, 60);
        var videoIcon = Sprite("Video", "icon_video", 58, 58, 6, -90, -30);
        doubleBtn.Add(Sprite("Icon", "jinbi", 48, 48, 6, -80, 26), doubleAmount, doubleLbl, videoIcon, rate);
        // The sparks are centred on the claim button's x of -160 but belong to Down, so they don't
        // depend on the button staying active.
        var claimSparks = Sparks("ClaimSparks", 12, -160, 0, burst: 40, speed: 420, size: 34, life: 1.0, sprite: "sparkle");
        down.Add(claim, doubleBtn, claimSparks);

        var up = N.Of("Up").Anchored("Center", 0, -330).Inactive().C("Animation", ("Clip", Clips.Folder + "panel_in"), ("Clips", new[] { Clips.Folder + "panel_in" }), ("PlayAutomatically", false), ("UseUnscaledTime", true));
        // The tween starts disabled because panel_in writes the same node's scale, and the two
        // would compete. The clip ends at scale 1, which is also the tween's From, so enabling it
        // after the clip gives no jump.
        up.C("ScaleTween", ("From", V(1, 1, 1)), ("To", V(1.04, 1.04, 1)), ("Duration", 0.7), ("Style", "PingPong"), ("IgnoreTimeScale", true), ("enabled", false));
        var lottery = Button("Lottery", "btn_purple", 320, 110, 4);
        var lotteryLbl = Label("Label", null, 36, 200, 52, 6, 40, 4, overflow: "OneLine");
        lottery.Add(Sprite("Icon", "icon_lottery", 80, 80, 6, -110, 4), lotteryLbl);
        // Try has the same size as Lottery and, like it, takes the default position, so the two
        // would cover each other. Try starts inactive; code that shows it should hide Lottery.
        var tryBtn = Button("Try", "btn_yellow", 320, 110, 4).Inactive();
        var tryIcon = Sprite("Icon", "icon_character", 80, 80, 6, -110, 4);
        var tryLbl = Label("Label", null, 36, 200, 52, 6, 40, 4, overflow: "OneLine");
        tryBtn.Add(tryIcon, tryLbl, Sprite("Video", "icon_video", 50, 50, 7, 130, 36));
        var upSparks = Sparks("Sparks", 3, 0, 0, burst: 20, speed: 200, size: 30, life: 0.8, sprite: "sparkle");
        up.Add(lottery, tryBtn, upSparks);

        var footAnchor = N.Of("FootAnchor").Anchored("Bottom", 0, 120);
        // Foot is nested in FootAnchor because foot_in writes its local position, from y -300 to
        // 0. On the anchored node itself the clip would overwrite the offset of 120 from the
        // bottom edge.
        var foot = N.Of("Foot").C("Animation", ("Clip", Clips.Folder + "foot_in"), ("Clips", new[] { Clips.Folder + "foot_in" }), ("PlayAutomatically", false), ("UseUnscaledTime", true));
        var menu = Button("Menu", "btn_blue", 280, 110, 4, -160, 0);
        menu.Add(Label("Label", "UI_SCREEN_GAME_OVER_BUTTON_MENU", 38, 240, 60, 6, 0, 4, overflow: "OneLine"));
        // Replay carries its own message component, so it isn't among the references given to
        // GameOverNewUI below, whereas Menu is passed there as menuGo.
        var replay = Sprite("Replay", "btn_yellow", 300, 120, 4, 160, 0, sliced: true).C("TouchBox").C("UIGameOverScreenButton", ("messageType", "StartNewRun"));
        replay.Add(Sprite("Icon", "icon_play", 56, 56, 6, -100, 4), Label("Label", "UI_SCREEN_GAME_OVER_BUTTON_REPLAY", 36, 200, 56, 6, 26, 4, overflow: "Shrink"));
        foot.Add(menu, replay);
        footAnchor.Add(foot);
        select.Add(down, up, footAnchor);
        // Bare nodes such as downGo hand over the object, while a Ref names one component on it. A
        // node that loses that component, say Up without its ScaleTween, leaves the matching field
        // with nothing to point at.
        select.C("GameOverNewUI", ("luckyWheelLbl", new Ref(lotteryLbl, "LabelWidget")), ("tryItWatchLbl", new Ref(tryLbl, "LabelWidget")),
            ("claimLbl", new Ref(claimLbl, "LabelWidget")), ("label_claim", new Ref(claimAmount, "LabelWidget")), ("label_double", new Ref(doubleAmount, "LabelWidget")),
            ("doubleAmountLbl", new Ref(doubleLbl, "LabelWidget")), ("downGo", down), ("upGo", up), ("claimGo", new Ref(claim, "Button")),
            ("doubleViewGo", new Ref(doubleBtn, "Button")), ("lotteryGo", new Ref(lottery, "Button")), ("tryCharacterGo", new Ref(tryBtn, "Button")), ("menuGo", new Ref(menu, "Button")),
            ("ps_claim", new Ref(claimSparks, "ParticleSystem")), ("ps_lotter_try", new Ref(upSparks, "ParticleSystem")), ("sprite_doubleRate", new Ref(rate, "SpriteWidget")),
            ("doubleViewSpr", new object[] { new Ref(doubleBtn, "SpriteWidget"), new Ref(videoIcon, "SpriteWidget") }), ("tryIconSpr", new Ref(tryIcon, "SpriteWidget")),
            ("ts_double", new Ref(doubleBtn, "ScaleTween")), ("ts_up", new Ref(up, "ScaleTween")), ("foot_anim", new Ref(foot, "Animation")),
            ("anim", new Ref(down, "Animation")), ("up_anim", new Ref(up, "Animation")), ("footY", 300.0));

        root.Add(result, select);
        // This must sit on the root: the clip's track path is "Result", which is resolved from the
        // node that plays it. The clip also calls StartCountUpCoins at 0.45 seconds, its very end,
        // so the count-up waits for it.
        root.C("Animation", ("Clip", Clips.Folder + "gameover_show"), ("Clips", new[] { Clips.Folder + "gameover_show" }), ("PlayAutomatically", false), ("UseUnscaledTime", true));
        root.C("GameOverScreen", ("scoreTitleLabel", new Ref(title, "LabelWidget")), ("scoreLabel", new Ref(score, "LabelWidget")),
            ("collectedCoinLabel", new Ref(coinLine.Find("Value")!, "LabelWidget")), ("vipLbl", new Ref(vipLabel, "LabelWidget")),
            ("bestScoreLabel", new Ref(bestLine.Find("Value")!, "LabelWidget")), ("distanceLabel", new Ref(distanceLine.Find("Value")!, "LabelWidget")),
            ("multipleNumber", new Ref(multiplier, "NumberSprite")), ("showGo", result), ("show_anim", new Ref(root, "Animation")), ("vip_anim", new Ref(vip, "Animation")),
            ("selectUI", new Ref(select, "GameOverNewUI")), ("coinEffectAnr", new Ref(burst, "Animator")), ("hightScoreTip", new Ref(best, "SpriteWidget")),
            ("scoreCounterSoundPlayer", new Ref(root, "ScoreCounterSoundPlayer")));
        // GameOverScreen already refers to this component on the root by name, so the two calls
        // have to be changed together.
        root.C("ScoreCounterSoundPlayer", ("scoreSound", "Sounds/score_tick"), ("vipSound", "Sounds/score_vip"));
        return root;
    }

    /// <summary>A result line: icon, name from the string table, and the value the code writes.</summary>
    private static N Line(string name, string icon, string key, double y, bool onDark = false)
    {
        // The name is pinned by its left edge at x -195 and the value by its right edge at 240, so
        // longer text grows towards the middle. For example, y -62 puts a row one pitch below the
        // first.
        var line = N.Of(name, 0, y).Add(
            Sprite("Icon", icon, 44, 44, 6, -230, 0),
            Label("Name", key, 28, 220, 40, 6, -195, 0, color: "#1C3566FF", effect: "None", align: "Left", pivot: "Left", overflow: "Shrink"));
        // The coins change colour as they count (white, gold when doubled): they sit on a dark pill.
        if (onDark) line.Add(Sprite("Pill", "panel_dark", 200, 52, 5, 150, 0, sliced: true),
            Label("Value", null, 34, 180, 44, 6, 240, 0, text: "0", align: "Right", pivot: "Right", overflow: "OneLine"));
        else line.Add(Label("Value", null, 34, 220, 44, 6, 240, 0, text: "0", color: "#1C3566FF", effect: "None", align: "Right", pivot: "Right", overflow: "OneLine"));
        // Both branches add a child called "Value", which Build looks up for its label references.
        // On the dark row the pill spans x 50 to 250 and the value 60 to 240, leaving 10 units at
        // each end.
        return line;
    }
}
