using static RailRush.Tools.UILayouts.Kit;

namespace RailRush.Tools.UILayouts;

/// <summary>The main menu "FrontUI": the top bar, the side menu, the shortcuts and the play button over the menu stage.</summary>
public static class MenuLayout
{
    // Badge masks: bit 0 achievements, bit 1 the daily reward, bit 3 purchases within reach.
    private const int AchievementMask = 1, DailyMask = 2, PurchaseMask = 8;

    public static N Build()
    {
        var root = new N("FrontUI").Inactive().Panel(10);

        // Top bar: the player's picture, level and experience on the left; coins and keys on the right.
        var top = N.Of("Top");
        var player = N.Of("Player").Anchored("TopLeft", 86, -86);
        var headBack = Sprite("HeadBack", "head_default", 96, 96, 2);
        var head = N.Of("Head").C("TextureWidget", ("Width", 92), ("Height", 92), ("Depth", 3));
        var frame = Sprite("Frame", "frame_head", 116, 116, 4);
        var levelBadge = Sprite("LevelBadge", "level_badge", 44, 44, 5, 82, 26);
        var level = Label("Level", null, 28, 120, 36, 7, 108, 26, text: "1", align: "Left", pivot: "Left");
        // Bar puts its background at depth 5 and its fill at 6, with the fill 182 by 22 inside the
        // 190 by 30 back. The label added below has depth 8 to stay above both.
        var exp = Bar("Exp", 190, 30, 5, 156, -16, fill: "bar_fill_blue", value: 0);
        var expLabel = Label("Label", null, 20, 170, 26, 8, 0, 1, text: "0/8");
        exp.Add(expLabel);
        player.Add(headBack, head, frame, levelBadge, level, exp);

        // The two offsets are 74 apart and a pill is 58 high, which leaves a gap of 16 between
        // them.
        var coins = CurrencyPill("Coins", "jinbi", -64);
        var keys = CurrencyPill("Keys", "diamond", -138);
        top.Add(player, coins, keys);
        // Find returns null for an unknown name and C drops null fields, so renaming "Label" in
        // CurrencyPill would remove these two fields without an error.
        top.C("MainScreenTopUI", ("coinAmountLabel", coins.Find("Label")), ("keyAmountLabel", keys.Find("Label")),
            ("levelAmountLabel", level), ("expAmountLabel", expLabel), ("headTexture", head), ("expSlider", new Ref(exp, "ProgressBar")));

        // Title under the top bar.
        var title = Label("Title", "UI_SCREEN_MAIN_TITLE", 70, 560, 96, 3, color: "#FFD21FFF", overflow: "OneLine").Anchored("Top", 0, -250);

        // Side menu on the left: settings, achievements and the leaderboards fold into the toggle.
        var side = N.Of("Side").Anchored("TopLeft", 62, -230);
        var sideBg = Sprite("Back", "panel_dark", 96, 330, 1, 0, -155, sliced: true);
        var items = N.Of("Items");
        // The three icons are 76 in size and 90 apart, so 14 is left between neighbours.
        var settings = IconButton("Settings", "icon_settings", 76, 3, 0, -100).Opens("PushPopup", "SettingsPopup");
        var achievements = IconButton("Achievements", "icon_achievements", 76, 3, 0, -190).Opens("PushScreen", "AchievementUI");
        achievements.Add(Dot("Dot", 28, 28, 6));
        var rank = IconButton("Rank", "icon_rank", 76, 3, 0, -280).Opens("PushScreen", "RankScreen");
        items.Add(settings, achievements, rank);
        var toggle = IconButton("Toggle", "icon_menu", 80, 5);
        var tip = Dot("Tip", 28, 28, 7).Inactive();
        // Mask draws nothing. With no widget on the node, the touch box carries its own Size, and
        // its depth of 20 is above the menu's sprites and dots, which reach 7.
        var mask = N.Of("Mask", 0, -155).C("TouchBox", ("Size", V(100, 340, 0)), ("FollowWidget", false), ("Depth", 20));
        side.Add(sideBg, settings, achievements, rank, toggle, tip, mask);
        side.C("MenuSlider", ("direction", "Down"), ("menuBg", new Ref(sideBg, "SpriteWidget")), ("menuArrow", new Ref(toggle, "SpriteWidget")),
            ("_menuMask", new Ref(mask, "TouchBox")), ("menuTip", tip), ("duration", 0.35),
            ("tweens", new object[] { TweenItem(settings), TweenItem(achievements), TweenItem(rank) }), ("toggleButton", new Ref(toggle, "Button")));

        // Right column: the missions and the daily reward.
        var right = N.Of("Right").Anchored("TopRight", -70, -250);
        var tasks = IconButton("Tasks", "icon_tasks", 96, 3);
        var taskTip = Dot("Tip", 34, 34, 6).Inactive();
        tasks.Add(taskTip, Caption("TASK_POPUP_MAIN_TITLE", -60, 4));
        tasks.C("TaskHelper", ("tip", new Ref(taskTip, "SpriteWidget")));
        var daily = IconButton("Daily", "icon_daily", 96, 3, 0, -150).Opens("QueuePopup", "DailyRewardsPopup");
        daily.Add(Dot("Dot", 34, 34, 6), Caption("UI_SCREEN_MAIN_BUTTON_DAILY", -60, 4));
        right.Add(tasks, daily);

        // Bottom: characters, the chest and the shop around the play button.
        var bottom = N.Of("Bottom").Anchored("Bottom", 0, 0);
        // The holder carries the position and the button sits at zero inside it, so MainScreen can
        // be given both separately, as charTween and charBtn. The chest and play buttons follow
        // the same pattern.
        var charTween = N.Of("CharTween", -250, 290);
        var charBtn = IconButton("Character", "icon_character", 104, 3).Opens("PushScreen", "CharacterScreen");
        charBtn.Add(Dot("Dot", 36, 36, 6), Caption("UI_SCREEN_MAIN_BUTTON_CHARACTERS", -64, 4, 22));
        charTween.Add(charBtn);
        var chestTween = N.Of("ChestTween", 250, 290);
        // The chest shortcut opens the shop on its chests.
        var chestBtn = IconButton("Chest", "icon_chest", 104, 3).C("ShopSectionButton", ("section", 3)).Opens("PushScreen", "CoinsUI_shop");
        var boxTip = Dot("BoxTip", 36, 36, 6).Inactive();
        chestBtn.Add(boxTip, Caption("UI_SCREEN_MAIN_BUTTON_CHEST", -64, 4, 22));
        chestTween.Add(chestBtn);
        var shop = IconButton("Shop", "icon_shop", 84, 3, 260, 150).Opens("PushScreen", "CoinsUI_shop");
        shop.Add(Dot("Dot", 30, 30, 6), Caption("COIN_SCREEN_STORE", -54, 4, 22));
        // Icon and count share a holder so that afterTutorialObjects can list them as one entry.
        var boards = N.Of("Boards", -260, 150);
        var boardIcon = IconButton("Icon", "icon_hoverboard", 84, 3).Opens("PushScreen", "HelmScreen");
        var boardCount = Label("Count", null, 26, 60, 34, 5, 30, -30, text: "0", align: "Center");
        boards.Add(boardIcon, boardCount);

        var goTween = N.Of("PlayAnchor", 0, 150);
        // Play gets no Opens; its Button component is handed to MainScreen as goBtn instead.
        var play = Button("Play", "en_btn_play", 360, 130, 4);
        play.Add(Label("Label", "UI_SCREEN_MAIN_BUTTON_PLAY", 58, 300, 90, 6, 0, 6, overflow: "OneLine"));
        // The material path must match the Materials/UI/FlowLight.json file that Program.Main
        // writes.
        play.C("EffectFlowLightForTex", ("mUvStart", -0.4), ("mUvSpeed", 0.018), ("mUvXMax", 1.6), ("mTimeInteval", 2.5), ("mCurMaterial", "Materials/UI/FlowLight"));
        play.C("FlowLightForSprite");
        // The pulse scales the button itself between 1 and 1.04, leaving the scale of its holder
        // goTween alone.
        play.Pulse(1.04, 0.8);
        goTween.Add(play);

        var privacy = Label("Privacy", "UI_SCREEN_MAIN_PRIVACY", 20, 240, 30, 3, 0, 40, color: "#FFFFFFCC").C("TouchBox").C("BootInformation").Inactive();
        bottom.Add(charTween, chestTween, shop, boards, goTween, privacy);

        // The first-run pointer.
        var tutorial = N.Of("Tutorial");
        // The clip path is spelled out here, while ScreenLayouts.Tutorial builds its own from
        // Clips.Folder, so check both if the clip moves.
        var finger = Sprite("Finger", "finger", 64, 96, 30, 60, -60).C("Animation", ("Clip", "Animations/UI/finger_tap"), ("Clips", new[] { "Animations/UI/finger_tap" }), ("PlayAutomatically", true), ("UseUnscaledTime", true));
        tutorial.Add(finger.Panel(40));

        // The version check: while a newer version is published its notice asks for the update.
        var version = N.Of("Version").Anchored("TopRight", -70, -560);
        // This starts from Sprite rather than Kit.Button because Calls adds the Button component
        // itself; using both would put two on the node. The target is the notice's future parent,
        // which works because its path is resolved later.
        var notice = Sprite("Notice", "btn_green", 124, 58, 3, sliced: true).C("TouchBox").Calls(version, "Version", "ShowUpdate");
        notice.Add(Label("Label", "UI_POPUP_NEWUPDATE_BUTTON_UPDATEB", 26, 108, 40, 4, overflow: "Shrink"));
        version.Add(notice);
        version.C("Version", ("child", notice));

        root.Add(top, title, side, right, bottom, tutorial, version);
        // One finger serves all three steps, so goAnim, charAnim and chestAnim refer to the same
        // Animation. The "Plus" lookups go into a Ref, so a missing node would not be dropped like
        // a null field but would throw when ToJson asks for its path.
        root.C("MainScreen",
            ("goTween", goTween), ("goBtn", new Ref(play, "Button")), ("goAnim", new Ref(finger, "Animation")),
            ("charTween", charTween), ("charBtn", new Ref(charBtn, "Button")), ("charAnim", new Ref(finger, "Animation")),
            ("chestTween", chestTween), ("chestBtn", new Ref(chestBtn, "Button")), ("chestAnim", new Ref(finger, "Animation")),
            ("topUI", top), ("tutorialRoot", tutorial), ("finger", finger), ("afterTutorialObjects", new object[] { side, right, shop, boards }),
            ("helmetNumLabel", boardCount), ("boxTip", new Ref(boxTip, "SpriteWidget")), ("taskTip", new Ref(tasks, "TaskHelper")),
            ("coinPlusBtn", new Ref(coins.Find("Plus")!, "Button")), ("keyPlusBtn", new Ref(keys.Find("Plus")!, "Button")),
            // The hand points from beside each button, clear of its caption: at Play's lower right, above the shortcuts.
            ("playFingerOffset", V(100, -70, 0)), ("playFingerRotZ", 30),
            ("charFingerOffset", V(70, 75, 0)), ("charFingerRotZ", 150),
            ("chestFingerOffset", V(-70, 75, 0)), ("chestFingerRotZ", -150));
        // Entries in dots and ids pair up by position, so add or remove them together. The
        // character and shop dots share the purchase mask, and the side menu's tip repeats the
        // achievements mask.
        root.C("Notification",
            ("dots", new object[] { new Ref(achievements.Find("Dot")!, "SpriteWidget"), new Ref(daily.Find("Dot")!, "SpriteWidget"),
                new Ref(charBtn.Find("Dot")!, "SpriteWidget"), new Ref(shop.Find("Dot")!, "SpriteWidget"), new Ref(tip, "SpriteWidget") }),
            ("ids", new[] { AchievementMask, DailyMask, PurchaseMask, PurchaseMask, AchievementMask }));
        root.C("NotificationController");
        return root;
    }

    private static object TweenItem(N item) => new Dictionary<string, object?> { ["tween"] = item };

    /// <summary>A currency count on a dark pill with its icon and a plus button for a free video.</summary>
    private static N CurrencyPill(string name, string icon, double y)
    {
        // The child names "Label" and "Plus" are looked up by Build. The count is pinned by its
        // right edge at 48 and is 120 wide, so it reaches left to -72, just where the 56-wide icon
        // centred on -100 ends.
        var pill = N.Of(name).Anchored("TopRight", -150, y);
        pill.Add(
            Sprite("Back", "panel_dark", 210, 58, 1, sliced: true),
            Sprite("Icon", icon, 56, 56, 3, -100, 0),
            Label("Label", null, 30, 120, 44, 4, 48, 0, text: "0", align: "Right", pivot: "Right"),
            IconButton("Plus", "icon_plus", 50, 4, 112, 0));
        return pill;
    }
}
