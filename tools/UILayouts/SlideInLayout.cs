/*
 * Builds the node tree for five sliding banners and one centred message. Banner makes the common
 * shell; Build fills each shell with labels and sprites, then attaches a helper component that
 * gets references to them and its two slide positions. The banners hang under a top anchor, while
 * the message sits directly under the root. Last, a controller on the root receives a reference to
 * each helper, the message and the anchor.
 */
using static RailRush.Tools.UILayouts.Kit;

namespace RailRush.Tools.UILayouts;

/// <summary>The slide-in banners and the centred text, hanging from the top of the interface.</summary>
public static class SlideInLayout
{
    public const string Prefab = "Prefabs/UI/SlideIns";

    public static N Build()
    {
        var root = new N("SlideIns").Panel(95);
        var anchor = N.Of("Anchor").Anchored("Top", 0, 0);
        var task = Banner("Task", out var taskBack);
        var taskLine1 = Label("Line1", null, 30, 440, 44, 4, 30, 18, align: "Left", pivot: "Center", overflow: "Shrink");
        var taskLine2 = Label("Line2", null, 24, 440, 34, 4, 30, -24, color: "#FFD21FFF", overflow: "Shrink");
        var taskIcon = Sprite("TaskIcon", "icon_tasks", 84, 84, 4, -230, 0);
        // Shares the exact place and size of taskIcon and starts inactive. The helper gets both
        // nodes, and showing them together would draw one over the other.
        var achievementIcon = Sprite("AchievementIcon", "icon_achievements", 84, 84, 4, -230, 0).Inactive();
        task.Add(taskLine1, taskLine2, taskIcon, achievementIcon);
        // posOff repeats the y of 200 that Banner starts with, so keep the two equal. A 140-high
        // back centred on the banner spans 130 to 270 above the anchor when off, and 20 to 160
        // below it at -90.
        task.C("UISlideInTaskHelper", ("line1", new Ref(taskLine1, "LabelWidget")), ("line2", new Ref(taskLine2, "LabelWidget")),
            ("taskIcon", taskIcon), ("achievementIcon", achievementIcon), ("posOff", V(0, 200, 0)), ("posOn", V(0, -90, 0)));

        var set = Banner("TaskSet", out _);
        var setLine1 = Label("Line1", null, 30, 420, 44, 4, 40, 18, overflow: "Shrink");
        var reward = Label("Reward", null, 40, 300, 50, 5, 40, -24, color: "#FFD21FFF", overflow: "OneLine");
        // Repeats reward's size and font, moved by 2 and -3 and one depth lower (4 against 5), so
        // it shows as a drop shadow. A change to reward's layout or text has to be made here too.
        var rewardShadow = Label("RewardShadow", null, 40, 300, 50, 4, 42, -27, color: "#00000088", effect: "None", overflow: "OneLine");
        var superChest = Sprite("SuperChest", "chest_super", 90, 80, 4, 220, 0).Inactive();
        var coinIcon = Sprite("CoinIcon", "jinbi", 40, 40, 4, 180, -24).Inactive();
        var coinLabel = Label("CoinLabel", null, 28, 100, 36, 4, 230, -24).Inactive();
        set.Add(Sprite("Badge", "level_badge", 86, 86, 4, -230, 0), setLine1, reward, rewardShadow, superChest, coinIcon, coinLabel);
        set.C("UISlideInTaskSetHelper", ("line1", new Ref(setLine1, "LabelWidget")), ("lineReward", new Ref(reward, "LabelWidget")),
            ("lineRewardShadow", new Ref(rewardShadow, "LabelWidget")), ("superChest", new Ref(superChest, "SpriteWidget")), ("coinIcon", new Ref(coinIcon, "SpriteWidget")),
            ("coinLabel", new Ref(coinLabel, "LabelWidget")), ("posOff", V(0, 200, 0)), ("posOn", V(0, -90, 0)));

        var unlock = Banner("Unlock", out _);
        var youUnlock = Label("YouUnlock", null, 26, 420, 36, 4, 40, 20, color: "#FFD21FFF", overflow: "Shrink");
        var unlockName = Label("Name", null, 36, 420, 48, 4, 40, -20, overflow: "Shrink");
        unlock.Add(Sprite("Icon", "icon_lock", 70, 70, 4, -230, 0), youUnlock, unlockName);
        unlock.C("UISlideInUnlock", ("youUnlockLbl", new Ref(youUnlock, "LabelWidget")), ("UnlockName", new Ref(unlockName, "LabelWidget")), ("posOff", V(0, 200, 0)), ("posOn", V(0, -90, 0)));

        var error = Banner("Error", out _);
        // The plain banner carries failures and successes alike, so it has no icon of either (and none that reads as a close button).
        var message = Label("Message", null, 30, 580, 90, 4, 0, 0, overflow: "Shrink");
        error.Add(message);
        error.C("UISlideInErrorMessage", ("messageLabel", new Ref(message, "LabelWidget")), ("posOff", V(0, 200, 0)), ("posOn", V(0, -90, 0)));

        var tip = Banner("TopRunTip", out _);
        var tipLabel = Label("Tip", null, 32, 480, 90, 4, 30, 0, color: "#FFD21FFF", overflow: "Shrink");
        tip.Add(Sprite("Icon", "star1", 64, 64, 4, -240, 0), tipLabel);
        tip.C("UISlideInTopRunTip", ("_tipLabel", new Ref(tipLabel, "LabelWidget")), ("posOff", V(0, 200, 0)), ("posOn", V(0, -90, 0)));

        anchor.Add(task, set, unlock, error, tip);
        // Depth 10 is above the banners' highest, 5. The node has the same name as the label in
        // the error banner, so a search by name alone could find either.
        var message2 = Label("Message", null, 40, 640, 160, 10, 0, 180, color: "#FFFFFFFF", overflow: "Shrink", outline: "#1B1F2AFF").C("UIMessageHelper");
        root.Add(anchor, message2);
        root.C("UISliderInController", ("messageHelper", new Ref(message2, "UIMessageHelper")), ("taskHelperSlide", new Ref(task, "UISlideInTaskHelper")),
            ("taskSetHelperSlide", new Ref(set, "UISlideInTaskSetHelper")), ("unlockSlide", new Ref(unlock, "UISlideInUnlock")),
            ("errorMessageSlide", new Ref(error, "UISlideInErrorMessage")), ("topRunTipSlide", new Ref(tip, "UISlideInTopRunTip")),
            ("screenAnchor", new Ref(anchor, "EdgeAnchor")));
        return root;
    }

    /// <summary>
    /// Starts the banner at its off position. The back takes depth 2, so contents need a higher
    /// depth to show over it.
    /// </summary>
    private static N Banner(string name, out N back)
    {
        var n = N.Of(name, 0, 200);
        back = Sprite("Back", "banner", 640, 140, 2, 0, 0, sliced: true);
        n.Add(back);
        return n;
    }
}
