/*
 * Builds the node trees of two reward popups, the daily calendar and the online-time list. Daily
 * and Online first build their repeated cells or lines, collect a reference to the component on
 * each, and hand that list to Popup as a field of the screen component. References are plain text
 * paths from the popup's root, so a node's name and the paths that mention it have to change
 * together. CellPlace and DayIcon only compute values for Daily, and no state is kept between
 * calls.
 */
using RailRush.Tools.Figures.Content;
using static RailRush.Tools.PopupLayouts.Kit;

namespace RailRush.Tools.PopupLayouts;

/// <summary>The daily login calendar (a cell per day of the table) and the four lines of the online-time rewards.</summary>
public static class DailyLayouts
{
    /// <summary>
    /// An empty table still gives a whole popup, with no cells under Days and an empty helps list.
    /// </summary>
    public static Node Daily(LayoutContent content)
    {
        var days = new Node("Days");
        var helps = new List<object?>();
        int count = content.DailyDays.Count;
        for (int i = 0; i < count; i++)
        {
            var (x, y) = CellPlace(i, count);
            // Names count from 1 while the table counts from 0, so entry 0 becomes Days/D1.
            string path = "Days/D" + (i + 1);
            var (type, amount, chest) = content.DailyDays[i];
            // Active and Inactive cover the same area, and the component gets a reference to both;
            // Inactive and Check start switched off.
            days.Add(new Node("D" + (i + 1)).At(At(x, y))
                .With("DailyLandingHelp", ("dayLbl", Ref(path + "/Day")), ("rewardLbl", Ref(path + "/Reward")), ("checkMskSpr", Ref(path + "/Check")),
                    ("backgroundInactive", Ref(path + "/Inactive")), ("backgroundActive", Ref(path + "/Active")), ("rewardIconSpr", Ref(path + "/Icon")))
                .Add(Sliced("Active", "day_active", 148, 196, 3, At(0, 0)))
                .Add(Sliced("Inactive", "day_inactive", 148, 196, 3, At(0, 0)).Inactive())
                .Add(Label("Day", At(0, 70), 26, 128, 34, 5))
                .Add(Sprite("Icon", DayIcon(type, amount, chest), type == "Chest" ? 104 : 84, type == "Chest" ? 92 : 84, 4, At(0, 4)))
                .Add(Label("Reward", At(0, -64), 32, 128, 40, 5, Gold))
                .Add(Sprite("Check", "check_badge", 72, 72, 6, At(0, 4)).Inactive()));
            helps.Add(Ref(path + "#DailyLandingHelp"));
        }
        // Get (y -225) and Tomorrow (y -240) take the same space, and the component holds a
        // reference to each. On View, labelX 30 moves the label right and narrows it from 290 to
        // 230, which makes room for the icon at -110.
        return Popup("DailyRewardsPopup", 70, "DailyLandingPopup",
                ("titleLbl", Ref("Ribbon/Label")), ("getLbl", Ref("Get/Label")), ("tomorrowLbl", Ref("Tomorrow")), ("helps", helps),
                ("getGo", Ref("Get")), ("viewGo", Ref("View")))
            .Add(Dim())
            .Add(Card(680, 860, At(0, 0)))
            .Add(Ribbon(At(0, 430), 560))
            .Add(Sprite("Sun", "glow_rays", 620, 420, 2, At(0, 110), "#FFD23F50"))
            .Add(days)
            .Add(Button("Get", At(0, -225), "btn_green", 330, 112, 4, fontSize: 44))
            .Add(Button("View", At(0, -352), "btn_yellow", 330, 112, 4, "UI_LAB_DOUBLE_CAPITAL", 42,
                Sprite("Icon", "icon_video", 60, 60, 6, At(-110, 4)), labelX: 30).With("ScaleTween", Pulse()))
            .Add(Text("Tomorrow", At(0, -240), 32, 560, 90, 4, overflow: "Shrink"))
            .Add(Close(At(300, 430)));
    }

    /// <summary>Four days to the first row and the rest centred below, rows of four.</summary>
    private static (float X, float Y) CellPlace(int index, int count)
    {
        // With 7 days, index 4 is row 1, column 0 of 3, so x is (0 - 1) * 158 = -158 and y is 190
        // - 214 = -24. A ninth day would open a row at y -238, on top of the Get button.
        int row = index / 4, inRow = Math.Min(4, count - row * 4), col = index % 4;
        float spacing = 158f;
        return ((col - (inRow - 1) * 0.5f) * spacing, 190f - row * 214f);
    }

    /// <summary>
    /// The larger limit is tested first: 800 gives jinbi4, 400 to 799 jinbi3, less jinbi2. Any type
    /// other than Chest and Keys falls through to these coin pictures. The chest names must match
    /// the table letter for letter, "Sliver" included.
    /// </summary>
    private static string DayIcon(string type, int amount, string chest) => type switch
    {
        "Chest" => chest is "Gold" or "Sliver" ? "chest_super" : "chest_normal",
        "Keys" => amount >= 5 ? "diamond3" : "diamond2",
        _ => amount >= 800 ? "jinbi4" : amount >= 400 ? "jinbi3" : "jinbi2",
    };

    public static Node Online()
    {
        var lines = new Node("Lines");
        var refs = new List<object?>();
        // Lines are 132 high and 152 apart, at y 180, 28, -124 and -276. A fifth would reach down
        // to -494, past the card's lower edge at -450.
        for (int i = 0; i < 4; i++)
        {
            string path = "Lines/L" + i;
            // Passed to With below while still empty and filled by the inner loop afterwards, so
            // the references arrive only if the node holds this same list.
            var helpers = new List<object?>();
            var line = new Node("L" + i).At(At(0, 180 - 152 * i))
                .With("OnlineRewardLine", ("index", i), ("lockedSpr", Ref(path + "/Locked")), ("openningSpr", Ref(path + "/Open")), ("gotSpr", Ref(path + "/Got")),
                    ("slider", Ref(path + "/Bar")), ("getLbl", Ref(path + "/Get/Label")), ("timeLbl", Ref(path + "/Interval")), ("maskSpr", Ref(path + "/Mask")),
                    ("getBtn", Ref(path + "/Get")), ("unGetBtn", Ref(path + "/Wait")), ("rewardHelpers", helpers))
                .Add(Sliced("Back", "line_bg", 590, 132, 3, At(0, 0)))
                .Add(Sprite("Locked", "icon_lock", 50, 50, 6, At(-248, 0)))
                .Add(Sprite("Open", "gift_box", 64, 64, 6, At(-248, 0)).Inactive())
                .Add(Sprite("Got", "check_badge", 54, 54, 6, At(-248, 0)).Inactive());
            for (int r = 0; r < 2; r++)
            {
                string hp = path + "/R" + r;
                // The rewards sit at x -176 and -104. The second one's number box ends at -64, and
                // the caption's box starts at -46.
                line.Add(new Node("R" + r).At(At(-176 + 72 * r, 8)).With("OnLineRewardHelper", ("icon", Ref(hp + "/Icon")), ("number", Ref(hp + "/Number")))
                    .Add(Sprite("Icon", "jinbi", 64, 64, 5, At(0, 6)))
                    .Add(Label("Number", At(0, -38), 24, 80, 30, 6)));
                helpers.Add(Ref(hp + "#OnLineRewardHelper"));
            }
            // The caption wraps on two lines beside the rewards, clear of the second one.
            line.Add(Label("Interval", At(46, 30), 22, 184, 52, 5, Kit.Dark, outline: false))
                .Add(Bar(path + "/Bar", At(46, -24), 180, 24, 5))
                .Add(Button("Get", At(208, 0), "btn_green", 130, 76, 5, fontSize: 30))
                .Add(Sliced("Wait", "btn_gray", 130, 76, 5, At(208, 0)).Add(Sprite("Lock", "icon_lock", 40, 40, 6, At(0, 4))))
                .Add(Sliced("Mask", "line_bg", 590, 132, 8, At(0, 0), "#FFFFFF90").Inactive());
            lines.Add(line);
            // Added in the order of i, so a line's position in rewardLines equals its index field.
            refs.Add(Ref(path + "#OnlineRewardLine"));
        }
        return Popup("OnlineRewardsPopup", 70, "OnlineRewardsPopup",
                ("rewardLines", refs), ("time", Ref("Time/Value")), ("titleLbl", Ref("Ribbon/Label")), ("timeLbl", Ref("Time/Label")))
            .Add(Dim())
            .Add(Card(660, 880, At(0, -10)))
            .Add(Ribbon(At(0, 410), 560))
            .Add(new Node("Time").At(At(0, 318))
                .Add(Sliced("Back", "panel_dark", 460, 70, 3, At(0, 0)))
                .Add(Label("Label", At(-100, 0), 28, 260, 40, 4, align: "Right"))
                .Add(Label("Value", At(130, 0), 36, 180, 44, 4, Gold, align: "Left")))
            .Add(lines)
            .Add(Close(At(290, 410)));
    }
}
