/*
 * Builds the currency strip as one tree of three groups side by side, with CoinBoxSizer on the
 * root holding references to the groups, their labels and the experience bar. Unlike a popup, the
 * root starts active and has no panel of its own.
 */
using RailRush.Tools.Figures.Content;
using static RailRush.Tools.PopupLayouts.Kit;

namespace RailRush.Tools.PopupLayouts;

/// <summary>The currency header a screen or popup adds under itself: coins, gems, and the level with its experience bar.</summary>
public static class HeaderLayout
{
    /// <summary>
    /// Depths begin at 20 for the backings. Bar uses 21 for its back and 22 for its fill, so the
    /// experience label needs 23 to stay readable over it. Bar is given its full path from the
    /// root, though only the last part becomes the node's name.
    /// </summary>
    public static Node Build() =>
        new Node("CoinboxQuick")
            .With("CoinBoxSizer", ("_coinsParent", Ref("Coins")), ("_keysParent", Ref("Keys")), ("_levelParent", Ref("Level")),
                ("coinAmountLabel", Ref("Coins/Label")), ("keyAmountLabel", Ref("Keys/Label")), ("levelAmountLabel", Ref("Level/Label")),
                ("expAmountLabel", Ref("Level/Exp/Label")), ("expSlider", Ref("Level/Exp/Bar")))
            .Add(new Node("Coins").At(At(-220, 0))
                .Add(Sliced("Back", "panel_dark", 210, 64, 20, At(0, 0)))
                .Add(Sprite("Icon", "jinbi", 56, 56, 21, At(-76, 0)))
                .Add(Label("Label", At(22, 0), 34, 140, 46, 21)))
            .Add(new Node("Keys").At(At(0, 0))
                .Add(Sliced("Back", "panel_dark", 190, 64, 20, At(0, 0)))
                .Add(Sprite("Icon", "diamond", 54, 54, 21, At(-66, 0)))
                .Add(Label("Label", At(20, 0), 34, 120, 46, 21)))
            .Add(new Node("Level").At(At(225, 0))
                .Add(Sliced("Back", "panel_dark", 210, 64, 20, At(0, 0)))
                .Add(Label("Label", At(0, 14), 26, 180, 30, 21, Gold))
                .Add(new Node("Exp").At(At(0, -14))
                    .Add(Bar("Level/Exp/Bar", At(0, 0), 180, 18, 21))
                    .Add(Label("Label", At(0, 0), 16, 170, 18, 23))));
}
