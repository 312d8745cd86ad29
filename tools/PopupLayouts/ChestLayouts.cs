/*
 * Builds the chest opening popup, the chest preview popup and the chest control that the preview
 * shares with a layout of its own. PrizeCard and ChestButtonNode make reusable pieces that can sit
 * at any depth: the caller passes the path where the piece will hang, and Under puts that path in
 * front of the piece's inner references. The path must agree with where the caller then adds the
 * node, or the references point elsewhere. For example, "Hit" under "Card/ChestButton" becomes
 * "Card/ChestButton/Hit", while an empty path leaves it as "Hit".
 */
using RailRush.Tools.Figures.Content;
using static RailRush.Tools.PopupLayouts.Kit;

namespace RailRush.Tools.PopupLayouts;

/// <summary>The chest popups: the opening with its 3D chest, prize card and summary, and the preview with its chest control.</summary>
public static class ChestLayouts
{
    /// <summary>
    /// Folder prefix, closing slash included, for the panel, counter and card clips.
    /// </summary>
    public const string Clips = "Animations/Rewards/";

    public static Node Opening()
    {
        // The summary starts active but parked at y 3000, far from the rest of the popup, and its
        // panel_pop clip waits to be started. Its Panel depth of 64 puts it above the 62 given to
        // the popup. Cards() and Points() can be called before those nodes exist, because a
        // reference is just a path string.
        var finish = new Node("Finish").At(At(0, 3000))
            .With("UIFinishPanel", ("okLbl", Ref("Finish/Ok/Label")), ("uiChestRewards", Cards()), ("points", Points()), ("anim", Ref("Finish")))
            .With("Panel", ("Depth", 64))
            .With("Animation", ("Clips", new List<object?> { Clips + "panel_pop" }), ("PlayAutomatically", false))
            .Add(Sliced("Back", "popup_card_dark", 680, 860, 0, At(0, 0)))
            .Add(Ribbon(At(0, 420), 520, "UI_POPUP_BOX_OPEN_REWARDS"))
            .Add(Button("Ok", At(0, -350), "btn_green", 300, 110, 2, fontSize: 44).With("UIButtonChangeScreen", ("screenChangeType", "ClosePopup")));
        var cards = new Node("Cards");
        // The count of five must match the loop in Cards(), and the path must spell out
        // Finish/Cards because a card's references start at the popup's root. The cards get no
        // position here, so they start on top of one another.
        for (int i = 0; i < 5; i++) cards.Add(PrizeCard("Card" + i, 190, 238, "Finish/Cards/Card" + i, depth: 3));
        finish.Add(cards);
        var points = new Node("Points");
        // Seven positions: a row of five at y 150, 105 apart from -210 to 210, then a pair at y
        // -130. The length sets how many P nodes are made, while Points() has its own fixed 7, so
        // adding or removing a position means changing both.
        float[][] at = [[-210, 150], [-105, 150], [0, 150], [105, 150], [210, 150], [-105, -130], [105, -130]];
        for (int k = 0; k < at.Length; k++) points.Add(new Node("P" + k).At(At(at[k][0], at[k][1])));
        finish.Add(points);

        // The single card here is separate from the five in the summary: it hangs directly below
        // the root, hence the short path "Card". Skip has its touch box at depth 12 and Open at 5,
        // so Skip lies in front where they overlap. Skip has no sprite to take a size from, so its
        // box is given one, 190 by 84, and does not follow a widget.
        return Popup("Box_Open", 62, "OpenBoxPopup",
                ("skipLbl", Ref("Skip/Label")), ("boxParent", Ref("Stage/BoxParent")), ("numberAnim", Ref("Counter")), ("numberLbl", Ref("Counter/Label")),
                ("tapToCollectLabel", Ref("Tap")), ("openButton", Ref("Open")), ("skipButton", Ref("Skip")), ("uiChestReward", Ref("Card#UIChestReward")),
                ("finishPanel", Ref("Finish")), ("headerAnchor", Ref("Header")))
            .Add(Dim("#05080FFF"))
            .Add(Turning("Rays", "glow_rays", 760, 1, At(0, 200), 18f, "#FFE58A90"))
            .Add(new Node("View").At(At(0, 190)).With("ModelWidget", ("Width", 680), ("Height", 640), ("Depth", 3), ("Model", Ref("Stage")),
                ("CameraPosition", Node.Numbers(0, 5.2f, -10.5f)), ("CameraTarget", Node.Numbers(0, 1.2f, 0)), ("FieldOfView", 30)))
            .Add(new Node("Stage").OnLayer("CELEBRATION").With("PopupStage").Add(new Node("BoxParent").Turned(new(0, -18, 0))))
            .Add(new Node("Counter").At(At(190, 420)).With("Animation", ("Clips", new List<object?> { Clips + "counter_pop" }), ("PlayAutomatically", false))
                .Add(Sprite("Back", "box_counter", 80, 80, 6, At(0, 0)))
                .Add(Label("Label", At(0, 2), 40, 70, 56, 7)))
            .Add(PrizeCard("Card", 250, 312, "Card", depth: 8).At(At(0, -190)))
            .Add(Label("Tap", At(0, -470), 42, 600, 60, 6))
            .Add(TapArea("Open", 5).With("PressRelay"))
            .Add(new Node("Header").With("EdgeAnchor", ("Side", "Top"), ("PixelOffset", Node.Numbers(0, -56))))
            // A text control: it fades in and out with its label.
            .Add(new Node("Skip").With("TouchBox", ("Size", Node.Numbers(190, 84, 0)), ("FollowWidget", false), ("Depth", 12)).With("Button")
                .With("EdgeAnchor", ("Side", "BottomRight"), ("PixelOffset", Node.Numbers(-120, 80)))
                .Add(Label("Label", At(0, 0), 38, 190, 60, 12)))
            .Add(finish);
    }

    /// <summary>
    /// The part after "#" picks a component on the node, here the UIChestReward that PrizeCard
    /// attaches; without it, as in Points(), the path names just the node.
    /// </summary>
    private static List<object?> Cards()
    {
        var list = new List<object?>();
        for (int i = 0; i < 5; i++) list.Add(Ref("Finish/Cards/Card" + i + "#UIChestReward"));
        return list;
    }

    private static List<object?> Points()
    {
        var list = new List<object?>();
        for (int k = 0; k < 7; k++) list.Add(Ref("Finish/Points/P" + k));
        return list;
    }

    /// <summary>A reference below a node at <paramref name="path"/> from the root ("" for the root itself).</summary>
    private static string Under(string path, string sub) => Ref(path.Length == 0 ? sub : path + "/" + sub);

    /// <summary>A prize card; <paramref name="path"/> is where it sits from the layout's root.</summary>
    public static Node PrizeCard(string name, int w, int h, string path, int depth = 2) =>
        new Node(name)
            .With("UIChestReward", ("anim", path.Length == 0 ? "@" : Ref(path)), ("fillSpr", Under(path, "Fill")), ("iconSpr", Under(path, "Icon")), ("numberLbl", Under(path, "Number")),
                ("descripeLbl", Under(path, "Desc")), ("sliderGo", Under(path, "Slider")), ("slider", Under(path, "Slider/Bar")),
                ("progressLbl", Under(path, "Slider/Progress")), ("iconSize", 0.55))
            .With("Animation", ("Clips", new List<object?> { Clips + "card_appear" }), ("PlayAutomatically", false))
            .Add(Sliced("Fill", "card_large", w, h, depth, At(0, 0)))
            .Add(Sliced("Shine", "card_shine", w, h, depth + 2, At(0, 0)))
            .Add(Sprite("Icon", "jinbi", w / 2, w / 2, depth + 1, At(0, h * 0.12f)))
            .Add(Label("Number", At(0, -h * 0.2f), (int)(h * 0.15f), w - 30, (int)(h * 0.18f), depth + 3, Gold))
            .Add(Label("Desc", At(0, -h * 0.34f), (int)(h * 0.085f), w - 30, (int)(h * 0.11f), depth + 3))
            .Add(new Node("Slider").At(At(0, -h * 0.62f)).Inactive()
                .Add(Bar(path.Length == 0 ? "Slider/Bar" : path + "/Slider/Bar", At(0, 0), (int)(w * 0.86f), 28, depth + 1))
                .Add(Label("Progress", At(0, 2), 22, (int)(w * 0.8f), 26, depth + 4)));

    /// <summary>
    /// The chest model's parent is referred to twice, by the popup here and by the control through
    /// its own path, and both must lead to the same node. The control is therefore built with the
    /// path "Card/ChestButton", where it is added below.
    /// </summary>
    public static Node Preview()
    {
        // The card's ribbon names the chest already: the control's own name line stays hidden here.
        var button = ChestButtonNode("ChestButton", "Card/ChestButton", nameLine: false).At(At(0, -350));
        // The label's box starts 15 left of this node's centre (70 less half of 170), just past
        // the icon's right edge at -22. The Two label also starts there (60 less half of 150), so
        // both amounts stand equally far from their icons.
        var one = new Node("One").At(At(-150, 60)).Add(Sprite("Icon", "jinbi", 76, 76, 3, At(-60, 0))).Add(Label("Label", At(70, 0), 36, 170, 50, 3, Kit.Dark, outline: false, align: "Left"));
        var two = new Node("Two").At(At(120, 60)).Add(Sprite("Icon", "diamond", 76, 76, 3, At(-60, 0))).Add(Label("Label", At(60, 0), 36, 150, 50, 3, Kit.Dark, outline: false, align: "Left"));
        return Popup("BoxPreviewPopup", 70, "BoxPreviewPopup",
                ("titleLbl", Ref("Card/Ribbon/Label")), ("rewardLbl", Ref("Card/Reward")), ("chestModelParent", Ref("Card/ChestButton/Stage/ModelParent")),
                ("oneSpr", Ref("Card/One/Icon")), ("oneLbl", Ref("Card/One/Label")), ("twoSpr", Ref("Card/Two/Icon")), ("twoLbl", Ref("Card/Two/Label")),
                ("featureParent", Ref("Card/Features")), ("defaultFeature", Ref("Card/Features/1Card#UICard")), ("cusomFeature", Ref("Card/Features/2Card#UICard")),
                ("chestButton", Ref("Card/ChestButton#UIChestButton")))
            .Add(Dim())
            .Add(Card(620, 900, At(0, 0))
                .Add(Ribbon(At(0, 430), 540))
                .Add(Sprite("Glow", "glow_soft", 420, 420, 2, At(0, 230), "#9CC8FFA0"))
                .Add(one).Add(two)
                .Add(Text("Reward", At(0, -20), 30, 520, 44, 3))
                .Add(new Node("Features").At(At(0, -130))
                    .Add(Feature("1Card", -195))
                    .Add(Feature("2Card", -65)))
                .Add(button)
                .Add(Close(At(282, 430))));
    }

    /// <summary>
    /// The name serves as node name and as part of the reference paths, so the result has to be
    /// added under Card/Features. The preview's tiles stand 130 apart at a width of 112, which
    /// leaves 18 between them.
    /// </summary>
    private static Node Feature(string name, float x) =>
        new Node(name).At(At(x, 0)).With("UICard", ("bg", Ref("Card/Features/" + name + "/Bg")), ("icon", Ref("Card/Features/" + name + "/Icon")))
            .Add(Sliced("Bg", "card_small", 112, 112, 3, At(0, 0)))
            .Add(Sprite("Icon", "jinbi", 72, 72, 4, At(0, 2)));

    /// <summary>The chest control: its 3D chest, its price, video or free state and its tap area.</summary>
    public static Node ChestButtonNode(string name, string path, bool nameLine = true)
    {
        // The text is built even when it is to be hidden, so that the control's description
        // reference still finds a node.
        var nameText = Text("Description", At(0, 120), 28, 520, 80, 3, overflow: "Shrink");
        // Inactive() changes the node itself, so its result can be dropped here.
        if (!nameLine) nameText.Inactive();
        // Hit is sprite, touch box and button in one, which is why several fields refer to it.
        // Buy, View and Free lie on the same spot and are all left active; the component receives
        // a reference to each for choosing between them. The outer View shows the 3D chest, while
        // Hit/View is the video state. It stands 580 above the control, so in the preview, with
        // the control at -350, the chest appears at 230, level with the glow.
        return new Node(name)
            .With("UIChestButton", ("chestModelParent", Under(path, "Stage/ModelParent")), ("boxCollider", Under(path, "Hit")), ("description", Under(path, "Description")),
                ("buyGo", Under(path, "Hit/Buy")), ("freeGo", Under(path, "Hit/Free")), ("viewGo", Under(path, "Hit/View")),
                ("buyIcon", Under(path, "Hit/Buy/Icon")), ("buyPrice", Under(path, "Hit/Buy/Price")), ("freeLbl", Under(path, "Hit/Free/Label")),
                ("timeLbl", Under(path, "Hit/Free/Time")), ("viewLbl", Under(path, "Hit/View/Label")), ("fillSpr", Under(path, "Hit")),
                ("viewSprs", new List<object?> { Under(path, "Hit"), Under(path, "Hit/View/Icon") }), ("button", Under(path, "Hit")), ("tipTween", Under(path, "Tip")))
            .Add(new Node("View").At(At(0, 580)).With("ModelWidget", ("Width", 520), ("Height", 380), ("Depth", 3), ("Model", Under(path, "Stage")),
                ("CameraPosition", Node.Numbers(0, 4.4f, -8.6f)), ("CameraTarget", Node.Numbers(0, 1.1f, 0)), ("FieldOfView", 30)))
            .Add(new Node("Stage").OnLayer("CELEBRATION").With("PopupStage").Add(new Node("ModelParent").Turned(new(0, -20, 0))
                .With("ModelSpin", ("degreesPerSecond", 30))))
            .Add(nameText)
            .Add(new Node("Hit")
                .With("SpriteWidget", ("SpriteName", "btn_green"), ("Width", 340), ("Height", 116), ("Mode", "Sliced"), ("Depth", 3))
                .With("TouchBox").With("Button")
                .Add(new Node("Buy").Add(Sprite("Icon", "jinbi", 64, 64, 5, At(-60, 4))).Add(Label("Price", At(30, 4), 44, 160, 60, 5)))
                .Add(new Node("View").Add(Sprite("Icon", "icon_video", 64, 64, 5, At(-100, 4))).Add(Label("Label", At(26, 4), 40, 200, 60, 5)))
                .Add(new Node("Free").Add(Label("Label", At(0, 4), 44, 300, 60, 5)).Add(Label("Time", At(0, 4), 36, 300, 60, 5))))
            .Add(Sprite("Tip", "badge_dot", 40, 40, 6, At(150, 46)).Inactive().With("ScaleTween", Pulse(1.2f, 0.5f)));
    }

    /// <summary>
    /// The control is the layout's root here, so the path is empty and its references start at its
    /// own children.
    /// </summary>
    public static Node ChestButton() => ChestButtonNode("ChestButton", "");
}
