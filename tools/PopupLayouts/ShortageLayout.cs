/*
 * Builds a single popup that offers two ways out of a shortage, a free amount for a video and a
 * purchase, and binds its nodes to the NotEnoughCurencyPopup component by path.
 */
using RailRush.Tools.Figures.Content;
using static RailRush.Tools.PopupLayouts.Kit;

namespace RailRush.Tools.PopupLayouts;

/// <summary>The not-enough-currency popup: the shortage, the free amount for a video, and the buy control.</summary>
public static class ShortageLayout
{
    /// <summary>
    /// Card/Free is passed three times, as sprite, collider and button, so that node has to keep
    /// all three roles. Card/Close is both closeButton and backButton, which makes back act like
    /// the cross. The label of Free is shifted by -40 to leave room for Currency and Amount on its
    /// right. Wallet and Gems are plain decoration without references.
    /// </summary>
    public static Node Build() =>
        Popup("NotEnoughCurencyPopup", 75, "NotEnoughCurencyPopup",
                ("popupTitle", Ref("Card/Ribbon/Label")), ("popupDescription", Ref("Card/Description")), ("freeLbl", Ref("Card/Free/Label")),
                ("fillSpr", Ref("Card/Free")), ("viewIconSpr", Ref("Card/Free/Video")), ("freeCollider", Ref("Card/Free")),
                ("iconSpr", Ref("Card/Free/Currency")), ("amountLbl", Ref("Card/Free/Amount")), ("buy", Ref("Card/Buy")),
                ("buyLbl", Ref("Card/Buy/Label")), ("freeButton", Ref("Card/Free")), ("closeButton", Ref("Card/Close")), ("backButton", Ref("Card/Close")))
            .Add(Dim())
            .Add(Card(590, 660, At(0, 20))
                .Add(Ribbon(At(0, 310), 540))
                .Add(Sprite("Picture", "glow_soft", 260, 260, 2, At(0, 150), "#7FC4FF90"))
                .Add(Sprite("Wallet", "jinbi5", 150, 150, 3, At(-60, 160)))
                .Add(Sprite("Gems", "diamond3", 130, 130, 3, At(70, 150)))
                .Add(Text("Description", At(0, 30), 30, 500, 110, 3, overflow: "Shrink"))
                .Add(Button("Free", At(0, -100), "btn_green", 480, 120, 3, fontSize: 38, labelX: -40)
                    .Add(Sprite("Video", "icon_video", 62, 62, 5, At(-190, 4)))
                    .Add(Sprite("Currency", "jinbi", 58, 58, 5, At(120, 4)))
                    .Add(Label("Amount", At(186, 4), 36, 90, 60, 5, Gold)))
                .Add(Button("Buy", At(0, -240), "btn_yellow", 480, 110, 3, fontSize: 40))
                .Add(Cross(At(266, 310))));
}
