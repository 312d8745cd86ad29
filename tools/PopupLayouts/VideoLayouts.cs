/*
 * Builds the popups around rewarded videos: the offer, the wait while one loads, a short notice
 * and the reward at the end. Each method returns a fresh tree whose Ref paths bind its nodes to
 * the fields of the named component. PopupSet calls them, and it uses Notice twice, for the
 * network error and for a missing video. No method depends on another having run.
 */
using RailRush.Tools.Figures.Content;
using static RailRush.Tools.PopupLayouts.Kit;

namespace RailRush.Tools.PopupLayouts;

/// <summary>The video offers' layouts: the loading wait, the short notices, the free-reward popup and the menu's video offer.</summary>
public static class VideoLayouts
{
    /// <summary>
    /// The layout holds no button, so the player gets no control here to end the wait; the
    /// component receives only the label.
    /// </summary>
    public static Node Loading() =>
        Popup("VideoLoadingPopup", 90, "VideoLoadingPopup", ("loadingLbl", Ref("Card/Label")))
            .Add(Dim("#0B1020A0"))
            .Add(Card(440, 240, At(0, 0), dark: true)
                .Add(Turning("Spinner", "spinner", 110, 3, At(0, 36), 1.1f))
                .Add(Label("Label", At(0, -62), 34, 380, 50, 4)));

    /// <summary>A notice that fades in, stays a moment and closes itself.</summary>
    public static Node Notice(string name, string key, string icon) =>
        Popup(name, 95, "NoNetworkPopup", ("tweenAlpha", Ref("Notice")), ("background", Ref("Back")), ("messageLbl", Ref("Notice/Label")),
                ("duartion", 1.5), ("message", key))
            .Add(Sprite("Back", "white", 4000, 4000, 0, At(0, 0), "#0B1020FF").With("TouchBox"))
            .Add(Sliced("Notice", "popup_card_dark", 600, 190, 1, At(0, 60))
                .With("AlphaTween", ("From", 0.0), ("To", 1.0), ("Duration", 0.5), ("IgnoreTimeScale", true))
                .Add(Sprite("Icon", icon, 84, 84, 3, At(-220, 6)))
                .Add(Label("Label", At(46, 6), 32, 440, 120, 3, overflow: "Shrink")));

    /// <summary>
    /// The tree has two halves below the root. Hide holds the rays, title, amount and button, and
    /// Fly holds the reward icon, so the first can vanish while the icon is still flying.
    /// </summary>
    public static Node FreeReward()
    {
        // Starts at (0, 150), the same point as Start, the rays and the glow, so the icon rests in
        // the middle of the light before it flies.
        var icons = new Node("Item").At(At(0, 150));
        // All seven icons are stacked on one spot and inactive, so that just the one for the
        // reward needs switching on. A new kind of reward needs an entry here and a matching icon
        // reference in the Popup call, as Lee has leeIcon with Fly/Item/Lee.
        foreach (var (name, sprite) in new[] { ("Coin", "jinbi4"), ("Key", "diamond3"), ("Headstart", "icon_megaheadstart"), ("Scorebooster", "icon_scorebooster"),
                     ("Lee", "token_lee"), ("Turtlefok", "token_turtlefok"), ("Helmet", "icon_hoverboard") })
            icons.Add(Sprite(name, sprite, 220, 220, 6, At(0, 0)).Inactive());
        // The flight time of 0.9 is written twice, as fly_duration for the popup and as duration
        // for FlyHelper; keep the two equal, or the popup and the flight fall out of step. End has
        // no fixed position but an EdgeAnchor to the top, so the target follows the edge of the
        // screen.
        return Popup("GetFreeRewardPopup", 80, "GetFreeRewardPopup",
                ("hideGo", Ref("Hide")), ("ItemGo", Ref("Fly/Item")), ("getLbl", Ref("Hide/Get/Label")), ("titleLbl", Ref("Hide/Ribbon/Label")),
                ("getButton", Ref("Hide/Get")), ("flyHelper", Ref("Fly")),
                ("coinIcon", Ref("Fly/Item/Coin")), ("keyIcon", Ref("Fly/Item/Key")), ("headstartIcon", Ref("Fly/Item/Headstart")),
                ("scoreboosterIcon", Ref("Fly/Item/Scorebooster")), ("leeIcon", Ref("Fly/Item/Lee")), ("turtlefokIcon", Ref("Fly/Item/Turtlefok")),
                ("helmetIcon", Ref("Fly/Item/Helmet")), ("amountOfItemLbl", Ref("Hide/Amount")), ("fly_duration", 0.9),
                // The card closes only by taking its reward: back takes it too.
                ("backButton", Ref("Hide/Get")))
            .Add(Dim("#0B1020FF"))
            .Add(new Node("Hide")
                .Add(Turning("Rays", "glow_rays", 620, 1, At(0, 150), 14f, "#FFE58AE0"))
                .Add(Sprite("Glow", "glow_soft", 380, 380, 2, At(0, 150), "#FFD23FC0"))
                .Add(Ribbon(At(0, 420), 520))
                .Add(Label("Amount", At(0, -40), 84, 480, 100, 5, Gold))
                .Add(Button("Get", At(0, -230), "btn_green", 320, 116, 5, fontSize: 46).With("ScaleTween", Pulse())))
            .Add(new Node("Fly").With("FlyHelper", ("item", Ref("Fly/Item")), ("start", Ref("Fly/Start")), ("end", Ref("Fly/End")), ("duration", 0.9))
                .Add(new Node("Start").At(At(0, 150)))
                .Add(new Node("End").With("EdgeAnchor", ("Side", "Top"), ("PixelOffset", Node.Numbers(-210, -60))))
                .Add(icons));
    }

    /// <summary>
    /// Card/Watch is passed four times, as sprite, collider, tween and button. The btn_tween
    /// reference relies on the ScaleTween added to that button below. The icon is handed to Button
    /// as its content and must end up at Card/Watch/Icon for freeSpr, while labelX moves the text
    /// right to clear it.
    /// </summary>
    public static Node WatchVideo() =>
        Popup("WatchVideoPopup", 70, "WatchFreeViewPopup",
                ("titleLbl", Ref("Card/Ribbon/Label")), ("contentLbl", Ref("Card/Content")), ("freeRewardLbl", Ref("Card/Watch/Label")),
                ("fillSpr", Ref("Card/Watch")), ("freeSpr", Ref("Card/Watch/Icon")), ("btn_collider", Ref("Card/Watch")),
                ("btn_tween", Ref("Card/Watch")), ("watchButton", Ref("Card/Watch")))
            .Add(Dim())
            .Add(Card(580, 640, At(0, 0))
                .Add(Ribbon(At(0, 300), 520))
                .Add(Turning("Rays", "glow_rays", 420, 2, At(0, 90), 16f, "#FFD23FB0"))
                .Add(Sprite("Gift", "gift_box", 210, 210, 3, At(0, 100)))
                .Add(Sprite("Coins", "jinbi3", 110, 110, 4, At(-120, 40)))
                .Add(Sprite("Gems", "diamond2", 110, 110, 4, At(120, 40)))
                .Add(Text("Content", At(0, -95), 32, 480, 90, 3, overflow: "Shrink"))
                .Add(Button("Watch", At(0, -215), "btn_green", 360, 116, 3, fontSize: 40, content: Sprite("Icon", "icon_video", 64, 64, 5, At(-130, 4)), labelX: 36)
                    .With("ScaleTween", Pulse()))
                .Add(Close(At(262, 300))));
}
