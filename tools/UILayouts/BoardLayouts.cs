using static RailRush.Tools.UILayouts.Kit;

namespace RailRush.Tools.UILayouts;

/// <summary>The board lists' cup headings: a recycled list of headings, one per cup.</summary>
public static class BoardLayouts
{
    public const string TopRunTipsPrefab = "Prefabs/UI/TopRunTips";
    private const int HeadingCount = 3, HeadingPitch = 130;

    /// <summary>A list of three cup headings; each shows the cup its entry's rank names.</summary>
    public static N TopRunTips()
    {
        var root = N.Of("TopRunTips").Panel(24);
        // The rows hang from the panel's origin, the first one's top half a pitch above it; the clip takes all three.
        var list = N.Of("List", 0, 130).C("Panel", ("Depth", 25), ("Clipping", "Soft"), ("BaseClipRegion", V(0, -HeadingPitch / 2.0, 660, 420)), ("ClipSoftness", V(0, 16)));
        list.C("RankCellScrollView", ("maxCellCount", HeadingCount), ("maxCount", HeadingCount), ("cellHeight", HeadingPitch), ("Movement", "Vertical"),
            ("DragEffect", "MomentumAndSpring"));
        for (int i = 0; i < HeadingCount; i++) list.Add(Heading("Heading" + i));
        root.Add(list);
        return root;
    }

    private static N Heading(string name)
    {
        var cell = N.Of(name);
        var back = Sprite("Back", "row_card", 620, 112, 26, sliced: true, color: "#23365EFF").C("TouchBox");
        var title = Label("Title", null, 40, 340, 60, 28, 0, 0, color: Gold, overflow: "Shrink");
        // Two cups at each end, the outer one smaller.
        var cups = new[]
        {
            Sprite("CupLeftOuter", "VB_cup_Gold", 52, 60, 27, -262, -4), Sprite("CupLeft", "VB_cup_Gold", 72, 84, 27, -200, 0),
            Sprite("CupRight", "VB_cup_Gold", 72, 84, 27, 200, 0), Sprite("CupRightOuter", "VB_cup_Gold", 52, 60, 27, 262, -4),
        };
        cell.Add(back, title);
        cell.Add(cups);
        cell.C("TopRunTipCell", ("title", new Ref(title, "LabelWidget")),
            ("cupIcons", cups.Select(c => (object?)new Ref(c, "SpriteWidget")).ToArray()),
            ("goldColor", "#FFD21FFF"), ("silveryColor", "#D9E2EEFF"), ("copperColor", "#E59A5CFF"));
        return cell;
    }
}
