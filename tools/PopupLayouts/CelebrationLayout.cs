/*
 * Builds the celebration popup as a tree of nodes, with component settings given as name and value
 * pairs. Build creates the root through Popup and passes its component the references, prefab
 * paths and placement values; HighScore supplies one of the templates in that tree, and ScoreRow
 * the two rows inside it. References are paths from the popup's root, so they hold as long as
 * names and nesting match the nodes added further down. Renaming or moving a node therefore means
 * changing each path that runs through it, including those in HighScore, which counts on being
 * added under Templates.
 */
using RailRush.Tools.Figures.Content;
using static RailRush.Tools.PopupLayouts.Kit;

namespace RailRush.Tools.PopupLayouts;

/// <summary>
/// The celebration popup: a 3D stage seen through a model view (the boxes, the reward item and its glow), the
/// label pair and hint templates, the tap areas, and the double offer of the game-over screen.
/// </summary>
public static class CelebrationLayout
{
    /// <summary>
    /// Joined directly in front of a prefab name, so the closing slash has to stay: Rewards +
    /// "chest_mini" gives "Prefabs/Rewards/chest_mini".
    /// </summary>
    public const string Rewards = "Prefabs/Rewards/";

    /// <summary>
    /// Field names are plain strings, so the compiler does not check them: spellings such as
    /// "doubleLabe" are keys and must not be tidied on this side alone. "@" stands for the root
    /// node itself. The 3D content hangs below Stage and is shown through View, whose Model refers
    /// to Stage; BoxParent starts empty. Rays, Double and the three templates start inactive and
    /// stay hidden until switched on, and Sparkles follows Rays because it is its child. Continue
    /// has depth 11 against 10 for Open, which puts it in front where the two tap areas overlap.
    /// </summary>
    public static Node Build() =>
        Popup("CelebrationPopup", 60, "CelebrationPopup",
                ("boxParent", Ref("Stage/BoxParent")), ("overlay", Ref("Overlay")), ("rewardLabelTemplate", Ref("Templates/LabelTemplate")),
                ("openButton", Ref("Open")), ("continueButton", Ref("Continue")), ("watchDoubleButton", Ref("Double/Watch")),
                ("watchSprites", Refs("Double/Watch", "Double/Watch/Icon")), ("hintLabelTemplate", Ref("Templates/Hint")),
                ("doubleOfferPanel", Ref("Double")), ("doubleLabe", Ref("Double/Title")), ("doubleScriptLabel", Ref("Double/Text")),
                ("chestBox", Rewards + "chest_normal"), ("superChestBox", Rewards + "chest_super"), ("miniChestBox", Rewards + "chest_mini"),
                ("superChestEffect", Rewards + "super_chest_glow"),
                ("rewardCoins", Rewards + "reward_coins"), ("rewardKey", Rewards + "reward_key"),
                ("rewardPowerupScoreBooster", Rewards + "reward_scorebooster"), ("rewardPowerupHeadstart2000", Rewards + "reward_headstart"),
                ("rewardSymbolTurtlefok", Rewards + "reward_token_turtlefok"), ("rewardSymbolLee", Rewards + "reward_token_lee"),
                ("GlowEffect", Ref("Stage/Glow")), ("_backgroundPanel", "@"), ("newHighScoreLayout", Ref("Templates/HighScore")),
                ("background", Ref("Background")),
                ("_boxRotation", Node.Numbers(14, -28, 0)), ("_boxScale", Node.Numbers(6, 6, 6)),
                ("_continueLabelPosition", Node.Numbers(0, -520, -5)), ("_continueHighestscoreLabelPosition", Node.Numbers(0, -540, -5)),
                ("_labelPosition", Node.Numbers(0, -200, -5)), ("_labelPositionUnlock", Node.Numbers(0, -240, -5)),
                ("_outOfScreenPosition", Node.Numbers(0, -500, 0)), ("_rewardLocalPosition", Node.Numbers(0, 8, 0)),
                ("_rewardStartScale", Node.Numbers(4, 4, 4)), ("_rewardStartRotation", Node.Numbers(0, -10.5f, 0)),
                ("_rewardEndScale", Node.Numbers(10, 10, 10)), ("SUPERBOX_EFFECT_POSITION", Node.Numbers(0, 21, -20)))
            .Add(Dim("#05080FF2"))
            .Add(new Node("Background").With("CelebrationBackground", ("backgroundRoot", Ref("Background/Rays")), ("celebrationCloner", Ref("Background/Rays/Sparkles")))
                .Add(Sprite("Rays", "glow_rays", 900, 900, 1, At(0, 90), "#FFE58AFF").Inactive()
                    .Add(new Node("Sparkles")
                        .Add(Sprite("A", "sparkle", 60, 60, 2, At(-220, 160)))
                        .Add(Sprite("B", "sparkle", 44, 44, 2, At(240, 90)))
                        .Add(Sprite("C", "sparkle", 52, 52, 2, At(160, -220)))
                        .Add(Sprite("D", "sparkle", 38, 38, 2, At(-190, -160))))))
            .Add(new Node("View").At(At(0, 70)).With("ModelWidget", ("Width", 720), ("Height", 820), ("Depth", 3), ("Model", Ref("Stage")),
                ("CameraPosition", Node.Numbers(0, 26, -140)), ("CameraTarget", Node.Numbers(0, 22, -50)), ("FieldOfView", 30)))
            // The unlocked character or the board's rider: the menu presenter's popup models, above the label.
            .Add(new Node("Figure").At(At(0, 150)).With("ModelWidget", ("Width", 720), ("Height", 560), ("Depth", 4),
                ("CameraPosition", Node.Numbers(10, 125, -290)), ("CameraTarget", Node.Numbers(10, 118, 150)), ("FieldOfView", 45))
                .With("ModelAnchorView", ("anchor", "TutorialPopup")))
            .Add(new Node("Stage").OnLayer("CELEBRATION").With("PopupStage")
                .Add(new Node("BoxParent"))
                .Add(new Node("Glow").At(At(0, 23, -38)).Scaled(new(24, 24, 24))
                    .With("MeshFilter", ("SharedMesh", "Figures/Meshes/reward_glow")).With("MeshRenderer", ("SharedMaterial", "Figures/Materials/reward_glow"))))
            .Add(new Node("Overlay"))
            .Add(TapArea("Open", 10).With("PressRelay"))
            .Add(TapArea("Continue", 11).With("PressRelay"))
            .Add(new Node("Double").At(At(0, -350)).Inactive()
                .Add(Sliced("Back", "popup_card_dark", 560, 220, 20, At(0, 0)))
                .Add(Label("Title", At(0, 66), 42, 500, 56, 22, Gold))
                .Add(Label("Text", At(0, 14), 28, 500, 44, 22))
                .Add(Button("Watch", At(0, -56), "btn_green", 320, 100, 22, "UI_POPUP_CONFIRM_BUTTON_WATCH", 36,
                    Sprite("Icon", "icon_video", 56, 56, 24, At(-112, 4)), labelX: 30).With("ScaleTween", Pulse())))
            .Add(new Node("Templates")
                .Add(new Node("Hint").Inactive().With("Panel", ("Depth", 61))
                    .Add(Label("Label", At(0, 0), 44, 600, 64, 1)))
                .Add(new Node("LabelTemplate").Inactive().With("Panel", ("Depth", 61))
                    .With("CelebrationPopupLabelTemplate", ("bigLabel", Ref("Templates/LabelTemplate/Pair/Big")),
                        ("subLabel", Ref("Templates/LabelTemplate/Pair/Big/Sub")), ("normalStateGO", Ref("Templates/LabelTemplate/Pair")))
                    .Add(new Node("Pair").Add(Label("Big", At(0, 0), 58, 640, 74, 1, overflow: "Shrink")
                        .Add(Label("Sub", At(0, -60), 30, 600, 80, 1, overflow: "Shrink")))))
                .Add(HighScore()));

    /// <summary>
    /// Named twice on the Climb node, as the Animation's default clip and as the one entry of its
    /// clip list. Sharing the constant keeps the two the same when the clip is moved or renamed.
    /// </summary>
    public const string HighScoreUpClip = "Animations/UI/highscore_up";

    /// <summary>
    /// The new best: title and score above the dancing rider, and below it the player overtaken with the player's
    /// own row, which climbs above it (the rows stand where the climb ends).
    /// </summary>
    private static Node HighScore()
    {
        // References count from the popup's root and not from this node, so the prefix repeats the
        // place where Build adds the result. With it, root + "Climb/Me/Rank" becomes
        // "Templates/HighScore/Climb/Me/Rank". Moving the template means changing this prefix and
        // the newHighScoreLayout reference in Build.
        const string root = "Templates/HighScore/";
        // Two switches guard the climb: this node and Climb below it both start inactive, so the
        // rows stay hidden until both are on. The clip does not play by itself either; upAnim
        // refers to the node that carries the Animation so that it can be started. Climb has its
        // own Panel at depth 62, above the 61 of the other templates. The rows sit at -52 and 52,
        // which is 104 apart for cards 92 high and leaves a gap of 12. Their names, Other and Me,
        // are part of the reference paths and must match them.
        return new Node("HighScore").Inactive().With("NewHighScoreDisplay",
                ("_Title", Ref(root + "Title")), ("_highScoreLbl", Ref(root + "Score")),
                ("_myRankLbl", Ref(root + "Climb/Me/Rank")), ("_myScoreLbl", Ref(root + "Climb/Me/Score")), ("_myNameLbl", Ref(root + "Climb/Me/Name")),
                ("_myHeadTxt", Ref(root + "Climb/Me/Head/Picture")),
                ("_otherRankLbl", Ref(root + "Climb/Other/Rank")), ("_otherScoreLbl", Ref(root + "Climb/Other/Score")), ("_otherNameLbl", Ref(root + "Climb/Other/Name")),
                ("_otherHeadTxt", Ref(root + "Climb/Other/Head/Picture")), ("upAnim", Ref(root + "Climb")))
            .Add(Label("Title", At(0, 565), 64, 640, 84, 5, Gold))
            .Add(Sprite("Badge", "lv_badge", 96, 96, 5, At(-190, 462)))
            .Add(Label("Score", At(0, 462), 100, 420, 116, 5))
            .Add(new Node("Climb").At(At(0, -170)).Inactive().With("Panel", ("Depth", 62))
                .With("Animation", ("Clip", HighScoreUpClip), ("Clips", new List<object?> { HighScoreUpClip }), ("PlayAutomatically", false))
                .Add(ScoreRow("Other", At(0, -52), "#D9E2F2FF"))
                .Add(ScoreRow("Me", At(0, 52), "#FFE27AFF")));
    }

    /// <summary>One row of the comparison: place, picture, name and best score on a tinted card.</summary>
    private static Node ScoreRow(string name, System.Numerics.Vector3 at, string tint) =>
        new Node(name).At(at)
            .Add(Sliced("Back", "row_card", 600, 92, 6, At(0, 0), tint))
            .Add(Text("Rank", At(-252, 0), 40, 70, 56, 8))
            .Add(Head("Head", 66, 8, At(-180, 0)))
            .Add(Label("Name", At(-10, 0), 34, 250, 50, 8, Dark, outline: false, align: "Left"))
            .Add(Text("Score", At(200, 0), 36, 160, 50, 8));
}
