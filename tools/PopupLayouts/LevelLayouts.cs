/*
 * Builds the node trees of four popups as plain data; no popup logic runs here. Each public method
 * calls Popup with a component name and the values for its fields, then adds the dimmed backdrop
 * and one Card that holds the visible nodes. The Ref strings are paths of node names from the
 * popup's root, so a node that is renamed or moved needs the same change in every path that
 * mentions it. PopupSet calls the methods, which keep no state between calls.
 */
using RailRush.Tools.Figures.Content;
using static RailRush.Tools.PopupLayouts.Kit;

namespace RailRush.Tools.PopupLayouts;

/// <summary>The level popups: the level-up with its multiplier digits and cards, the player's level, the version tip and the new city.</summary>
public static class LevelLayouts
{
    /// <summary>
    /// The position is relative to the card the button is added to, and z is set to 0 here. Closing
    /// is tied to the button by its own UIButtonChangeScreen component, so the popups that use it
    /// pass no reference to it.
    /// </summary>
    private static Node Ok(Vector3Like at, int depth = 3) =>
        Button("Ok", new(at.X, at.Y, 0), "btn_green", 280, 110, depth, "BOX_OPEN_SHOW_ALL_REWARD_BTN", 44)
            .With("UIButtonChangeScreen", ("screenChangeType", "ClosePopup"));

    /// <summary>
    /// Carries just x and y, so callers of Ok can write new(0, -320) and leave z out.
    /// </summary>
    public readonly record struct Vector3Like(float X, float Y);

    /// <summary>"x" and three digit sprites of the score multiplier, left-aligned at the node.</summary>
    private static Node Digits(string name, System.Numerics.Vector3 at, int depth) =>
        new Node(name).At(at)
            .Add(Sprite("X", "A_szx", 40, 56, depth, At(0, 0)))
            .Add(Sprite("D0", "A_sz1", 44, 60, depth, At(40, 0)))
            .Add(Sprite("D1", "A_sz0", 44, 60, depth, At(80, 0)))
            .Add(Sprite("D2", "A_sz0", 44, 60, depth, At(120, 0)));

    /// <summary>
    /// The three reward cards are made before the popup because their references have to be ready
    /// for the levelUpAwards argument of the Popup call.
    /// </summary>
    public static Node LevelUp()
    {
        // The cards sit at y -38 inside this node, which itself sits at -100, so they land at y
        // -138 in the main card.
        var cards = new Node("Cards").At(At(0, -100));
        var refs = new List<object?>();
        for (int i = 0; i < 3; i++)
        {
            // The path counts from the popup's root, which does not exist yet at this point. It
            // holds only because this node is later added to Card under the name Cards.
            string path = "Card/Cards/C" + i;
            // x comes out as -180, 0 and 180 for i = 0, 1 and 2; with cards 170 wide that leaves a
            // gap of 10 between neighbours.
            cards.Add(new Node("C" + i).At(At(-180 + 180 * i, -38))
                .With("LevelUpAwardUI", ("title", Ref(path + "/Title")), ("bottom", Ref(path + "/Bottom")), ("icon", Ref(path + "/Icon")))
                .Add(Sliced("Bg", "card_small", 170, 210, 3, At(0, 0)))
                .Add(Label("Title", At(0, 78), 28, 150, 36, 5, Gold))
                .Add(Sprite("Icon", "A_new_level_score_icon", 96, 96, 4, At(0, 6)))
                .Add(Label("Bottom", At(0, -72), 24, 150, 50, 5)));
            // The part after # picks a component on the node, so the list holds the LevelUpAwardUI
            // components in left-to-right order.
            refs.Add(Ref(path + "#LevelUpAwardUI"));
        }
        // scoreMultiple gets the three digit sprites but not X, which stays as built. The
        // AudioSource is attached to the popup node itself, with PlayOnAwake off so that the sound
        // does not start merely because the popup appears.
        return Popup("LevelUpPopup", 72, "LevelUpPopUp",
                ("label_levelup", Ref("Card/Ribbon/Label")), ("label_multiple", Ref("Card/Multiple")), ("label_locktip", Ref("Card/Unlocked")),
                ("level", Ref("Card/Badge/Level")), ("scoreMultiple", Refs("Card/Digits/D0", "Card/Digits/D1", "Card/Digits/D2")),
                ("levelUpAwards", refs), ("audioSource", "@"))
            .With("AudioSource", ("Clip", "Sounds/dravo_Nx_unlock"), ("PlayOnAwake", false))
            .Add(Dim())
            .Add(Card(620, 800, At(0, 10))
                .Add(Ribbon(At(0, 380), 520))
                .Add(Turning("Rays", "glow_rays", 420, 2, At(0, 220), 16f, "#FFD23FD0"))
                .Add(Sprite("Badge", "lv_badge", 190, 190, 3, At(0, 220)).Add(Label("Level", At(0, 2), 64, 110, 80, 5)))
                .Add(Text("Multiple", At(-80, 80), 34, 300, 48, 3))
                .Add(Digits("Digits", At(90, 80), 4))
                .Add(Text("Unlocked", At(0, 12), 30, 500, 44, 3))
                .Add(cards)
                .Add(Ok(new(0, -320))));
    }

    /// <summary>
    /// Lock and Unlock occupy the same place, (0, -230), and differ in their icon, so they are
    /// alternatives: with both visible their texts overlap. Bar is given its whole path from the
    /// root where its neighbours get a bare name, so moving Exp means changing that string as well
    /// as the references.
    /// </summary>
    public static Node PlayerLevel() =>
        Popup("PlayerLevelPopup", 70, "PlayerLevelPopup",
                ("tip", Ref("Card/Tip")), ("scoretip", Ref("Card/ScoreTip")), ("nowLevel", Ref("Card/Level")), ("expLabel", Ref("Card/Exp/Label")),
                ("expDescripe", Ref("Card/ExpText")), ("lockDescripe", Ref("Card/Lock/Label")), ("unlockDescripe", Ref("Card/Unlock/Label")),
                ("expSlider", Ref("Card/Exp/Bar")), ("scoreMultiple", Refs("Card/Digits/D0", "Card/Digits/D1", "Card/Digits/D2")),
                ("headTexture", Ref("Card/Head/Picture")))
            .Add(Dim())
            .Add(Card(620, 760, At(0, 0))
                .Add(Head("Head", 136, 3, At(0, 262)))
                .Add(Label("Level", At(0, 140), 52, 400, 64, 4, Gold))
                .Add(new Node("Exp").At(At(0, 70)).Add(Bar("Card/Exp/Bar", At(0, 0), 460, 34, 3)).Add(Label("Label", At(0, 2), 26, 420, 30, 6)))
                .Add(Text("ExpText", At(0, 10), 26, 520, 60, 3, overflow: "Shrink"))
                .Add(Text("ScoreTip", At(-80, -70), 34, 300, 48, 3))
                .Add(Digits("Digits", At(90, -70), 4))
                .Add(Text("Tip", At(0, -150), 26, 520, 70, 3, overflow: "Shrink"))
                .Add(new Node("Lock").At(At(0, -230)).Add(Sprite("Icon", "icon_lock", 52, 52, 3, At(-230, 0))).Add(Text("Label", At(20, 0), 26, 440, 60, 3)))
                .Add(new Node("Unlock").At(At(0, -230)).Add(Sprite("Icon", "checkmark", 52, 52, 3, At(-230, 0))).Add(Text("Label", At(20, 0), 26, 440, 60, 3)))
                .Add(Close(At(272, 340))));

    /// <summary>
    /// The digits are built by hand rather than with Digits because this popup takes one
    /// NumberSprite component instead of a list of sprites. That component needs its own references
    /// to X and N1 to N3. The spacing matches Digits: a step of 40 from x 90, so the last digit
    /// stands at 210 in the card.
    /// </summary>
    public static Node VersionTip() =>
        Popup("NewLevelVersionTip", 70, "NewLevelVersionTip",
                ("levelLabel", Ref("Card/Level")), ("expLabel", Ref("Card/Exp/Label")), ("expSlider", Ref("Card/Exp/Bar")),
                ("expPlanLabel", Ref("Card/Plan")), ("titleLabel", Ref("Card/Ribbon/Label")), ("scoreMulite", Ref("Card/ScoreTip")),
                ("scoreMultiple", Ref("Card/Digits#NumberSprite")), ("headTexture", Ref("Card/Head/Picture")))
            .Add(Dim())
            .Add(Card(620, 720, At(0, 0))
                .Add(Ribbon(At(0, 340), 520))
                .Add(Head("Head", 124, 3, At(0, 202)))
                .Add(Label("Level", At(0, 86), 52, 400, 64, 4, Gold))
                .Add(new Node("Exp").At(At(0, 20)).Add(Bar("Card/Exp/Bar", At(0, 0), 460, 34, 3)).Add(Label("Label", At(0, 2), 26, 420, 30, 6)))
                .Add(Text("ScoreTip", At(-80, -60), 34, 300, 48, 3))
                .Add(new Node("Digits").At(At(90, -60)).With("NumberSprite", ("x", Ref("Card/Digits/X")), ("num1", Ref("Card/Digits/N1")),
                        ("num2", Ref("Card/Digits/N2")), ("num3", Ref("Card/Digits/N3")))
                    .Add(Sprite("X", "A_szx", 40, 56, 4, At(0, 0)))
                    .Add(Sprite("N1", "A_sz1", 44, 60, 4, At(40, 0)))
                    .Add(Sprite("N2", "A_sz0", 44, 60, 4, At(80, 0)))
                    .Add(Sprite("N3", "A_sz0", 44, 60, 4, At(120, 0))))
                .Add(Text("Plan", At(0, -150), 28, 520, 90, 3, overflow: "Shrink"))
                .Add(Ok(new(0, -270))));

    /// <summary>
    /// Frame and City share a centre, and the frame is 20 wider and 30 taller, so its border runs
    /// round the picture. The component receives only the three labels; the city sprite is fixed
    /// here and is not among its references.
    /// </summary>
    public static Node UnlockCity() =>
        Popup("UnlockNewScreenPopup", 70, "UnlockNewScreenPopup",
                ("titleLbl", Ref("Card/Ribbon/Label")), ("tipLbl", Ref("Card/Tip")), ("contentLbl", Ref("Card/Content")))
            .Add(Dim())
            .Add(Card(620, 740, At(0, 0))
                .Add(Ribbon(At(0, 350), 540))
                .Add(Sliced("Frame", "frame", 460, 300, 3, At(0, 150), Gold))
                .Add(Sprite("City", "city_newyork", 440, 270, 2, At(0, 150)))
                .Add(Label("Tip", At(0, -40), 42, 540, 56, 3, Gold))
                .Add(Text("Content", At(0, -130), 28, 520, 100, 3, overflow: "Shrink"))
                .Add(Ok(new(0, -280))));
}
