/*
 * Builds the lottery popup: a wheel node carrying eight prize sectors, a spin button with three
 * alternative faces, and the settings of the spin. The two prize tables are indexed by sector, and
 * that index links everything: the angle of a sector, its place in the list of RewardUI
 * references, its display weight and the best game-over prize. Build draws the sectors from the
 * menu table and hands both tables to the popup component through Prizes. Reordering a table
 * therefore moves prizes on the wheel.
 */
using RailRush.Tools.Figures.Content;
using static RailRush.Tools.PopupLayouts.Kit;

namespace RailRush.Tools.PopupLayouts;

/// <summary>
/// The lottery wheel: eight sectors of 45 display units each, laid clockwise from the top as the wheel picture
/// draws them, with their prizes and chances for the main menu and for the game-over screen.
/// </summary>
public static class LotteryLayout
{
    /// <summary>
    /// The two must multiply to a full circle: 8 * 45 = 360. Build places sectors by Sectors alone
    /// and writes SectorUnits into the display weights, so changing one without the other makes the
    /// picture and the weights disagree.
    /// </summary>
    public const int Sectors = 8, SectorUnits = 45;
    /// <summary>
    /// WheelY is shared by the rays, the wheel, the hub and the pointer, so they move together. The
    /// wheel's radius is 290, which leaves the icons at 176 well inside the rim.
    /// </summary>
    public const float WheelY = 70f, WheelSize = 580f, IconRadius = 176f;

    /// <summary>Prize, icon, count and chance of each sector, clockwise from the top.</summary>
    public static readonly (string Type, string Icon, int Count, double Chance)[] MenuPrizes =
    [
        ("Coin", "jinbi2", 200, 24), ("Key", "diamond", 1, 10), ("Scorebooster", "icon_scorebooster", 1, 12), ("Coin", "jinbi3", 500, 18),
        ("Headstart", "icon_megaheadstart", 1, 10), ("LeeSymbol", "token_lee", 3, 10), ("Coin", "jinbi5", 1000, 8), ("Key", "diamond2", 3, 8),
    ];

    /// <summary>
    /// Its icons differ from the menu's in sectors 2, 4, 5 and 7, so the icons that Build draws fit
    /// the menu table only; this one reaches the popup as rewardItems_GameOverUI. Both tables have
    /// Sectors entries, and the chances of each add up to 100.
    /// </summary>
    public static readonly (string Type, string Icon, int Count, double Chance)[] GameOverPrizes =
    [
        ("Coin", "jinbi2", 300, 22), ("Key", "diamond", 1, 12), ("Headstart", "icon_megaheadstart", 1, 12), ("Coin", "jinbi3", 800, 16),
        ("Scorebooster", "icon_scorebooster", 1, 12), ("TurtlefokSymbol", "token_turtlefok", 3, 10), ("Coin", "jinbi5", 2000, 6), ("Key", "diamond3", 5, 10),
    ];

    /// <summary>The sector of the player's very first game-over spin: the big coin prize.</summary>
    public const int BestGameOverSector = 6;

    /// <summary>
    /// Sectors and spin button are made first, then joined to the popup whose references name them.
    /// </summary>
    public static Node Build()
    {
        var sectors = new Node("Sectors");
        // Filled in sector order, so entry i belongs to entry i of both prize tables.
        var uis = new List<object?>();
        for (int i = 0; i < Sectors; i++)
        {
            // The half step puts a prize in the middle of its sector instead of on the line
            // between two. Sector 0 gets 22.5 degrees.
            float phi = (i + 0.5f) * MathF.Tau / Sectors;
            // Sine goes to x and cosine to y, so the angle starts at the top and grows clockwise:
            // sector 0 lands near (67, 163) and sector 2 near (163, -67).
            var at = At(IconRadius * MathF.Sin(phi), IconRadius * MathF.Cos(phi));
            // Upright: the sector keeps its prize readable as the wheel turns it round.
            sectors.Add(new Node("S" + i).At(at)
                .With("RewardUI", ("icon", Ref("Wheel/Sectors/S" + i + "/Icon")), ("count", Ref("Wheel/Sectors/S" + i + "/Count")))
                .Add(Sprite("Icon", MenuPrizes[i].Icon, 86, 86, 5, At(0, 12)))
                .Add(Label("Count", At(0, -44), 28, 110, 36, 6)));
            uis.Add(Ref("Wheel/Sectors/S" + i + "#RewardUI"));
        }
        // Free, Video and Pay lie on top of each other inside one Button, each with its own
        // reference, so that one face can be shown at a time. Button serves as fill, collider and
        // transform at once. Next, with the waiting time, starts inactive.
        var spin = new Node("Spin").At(At(0, -320))
            .With("LotteryButtonHelp", ("fill", Ref("Spin/Button")), ("nextLbl", Ref("Spin/Next/Label")), ("timeLbl", Ref("Spin/Next/Time")),
                ("freeFillSpriteName", "btn_green"), ("payFillSpriteName", "btn_yellow"), ("nextFreeTimeGo", Ref("Spin/Next")),
                ("watchVideo", Ref("Spin/Button/Video")), ("usePay", Ref("Spin/Button/Pay")), ("free", Ref("Spin/Button/Free")),
                ("usecoinAmound", Ref("Spin/Button/Pay/Amount")), ("amount", 500), ("freeLabel", Ref("Spin/Button/Free/Label")),
                ("freeVideoLabel", Ref("Spin/Button/Video/Label")), ("freeVideoLabelColor", White),
                ("adSprits", Refs("Spin/Button/Video/Icon")), ("buttonCollider", Ref("Spin/Button")), ("buttonTS", Ref("Spin/Button")))
            .Add(new Node("Button")
                .With("SpriteWidget", ("SpriteName", "btn_green"), ("Width", 360), ("Height", 124), ("Mode", "Sliced"), ("Depth", 6))
                .With("TouchBox").With("Button").With("ScaleTween", Pulse())
                .Add(new Node("Free").Add(Label("Label", At(0, 4), 46, 300, 64, 8)))
                .Add(new Node("Video").Add(Sprite("Icon", "icon_video", 66, 66, 8, At(-110, 4))).Add(Label("Label", At(34, 4), 42, 220, 60, 8, key: "UI_POPUP_LOTTERY_BUTTON_SPIN_FREE")))
                .Add(new Node("Pay").Add(Label("Spin", At(-70, 4), 42, 150, 60, 8)).Add(Sprite("Coin", "jinbi", 52, 52, 8, At(34, 4)))
                    .Add(Label("Amount", At(104, 4), 38, 110, 56, 8, Gold))))
            .Add(new Node("Next").At(At(0, -104)).Inactive()
                .Add(Label("Label", At(-110, 0), 28, 300, 40, 6, align: "Right"))
                .Add(Label("Time", At(122, 0), 30, 144, 40, 6, Gold, align: "Left")));
        // Only Face and the sectors are children of Wheel and turn with it; Hub and Pointer are
        // siblings, so they stay still. The display weights are eight times 45, and
        // pointerFrequency follows Sectors. Mask has depth 40, above every other depth set here,
        // and starts inactive so that it does not cover the popup.
        return Popup("LotteryPopup", 70, "WheelSurfPopup",
                ("titleLbl", Ref("Title")), ("freeSpinLbl", Ref("Spin/Button/Free/Label")), ("spinLbl", Ref("Spin/Button/Pay/Spin")),
                ("luckySpr", Ref("Lucky")), ("coinLabel", Ref("Coins/Label")), ("mask", Ref("Mask")), ("pointer", Ref("Pointer")), ("wheel", Ref("Wheel")),
                ("willInitUI", true), ("rewardDisplayWeights", Enumerable.Repeat((object?)SectorUnits, Sectors).ToList()),
                ("rewardItems_FrontUI", Prizes(MenuPrizes)), ("rewardItems_GameOverUI", Prizes(GameOverPrizes)), ("rewardUIs", uis),
                ("targetAngel", 1800), ("targetVelocity", 720.0), ("acc", 720.0), ("dec", 220.0), ("isClockWise", true),
                ("pointerTargetAngel", 32), ("pointerFrequency", Sectors), ("bestGameoverRewards", new List<object?> { BestGameOverSector, 0 }),
                ("buttonHelp", Ref("Spin#LotteryButtonHelp")))
            .Add(Dim("#05080FFF"))
            .Add(Turning("Rays", "glow_rays", 900, 1, At(0, WheelY), 24f, "#FFE58A80"))
            .Add(Sprite("Lucky", "en_lottery_luck", 470, 128, 8, At(0, 530)))
            .Add(Label("Title", At(0, 452), 32, 500, 44, 8, Gold))
            .Add(new Node("Wheel").At(At(0, WheelY))
                .Add(Sprite("Face", "wheel", (int)WheelSize, (int)WheelSize, 3, At(0, 0)))
                .Add(sectors))
            .Add(Sprite("Hub", "wheel_hub", 140, 140, 9, At(0, WheelY)))
            .Add(new Node("Pointer").At(At(0, WheelY + 292)).Add(Sprite("Arrow", "wheel_pointer", 96, 128, 10, At(0, -30))))
            .Add(new Node("Coins").At(At(0, -520))
                .Add(Sliced("Back", "panel_dark", 230, 64, 6, At(0, 0)))
                .Add(Sprite("Icon", "jinbi", 56, 56, 7, At(-76, 0)))
                .Add(Label("Label", At(22, 0), 36, 140, 48, 7)))
            .Add(spin)
            .Add(Close(At(300, 530), 11))
            .Add(TapArea("Mask", 40).Inactive());
    }

    /// <summary>
    /// Keeps the table's order, since the position is the sector index. Chance is written under the
    /// key probability, and count is widened to long, the type LayoutContent expects for whole
    /// numbers from Json. The first menu prize becomes type Coin, icon jinbi2, count 200,
    /// probability 24.
    /// </summary>
    private static List<object?> Prizes((string Type, string Icon, int Count, double Chance)[] prizes) =>
        prizes.Select(p => (object?)new OrderedDictionary<string, object?> { ["type"] = p.Type, ["icon"] = p.Icon, ["count"] = (long)p.Count, ["probability"] = p.Chance }).ToList();
}
