/*
 * Builds the node trees of the settings, rating, brag, redeem and update popups out of the Kit
 * parts. Each public method returns a hidden root whose screen component receives its labels,
 * buttons and panels as text references. Those paths start at the root, so moving a node under
 * another parent means rewriting each path through it. Row, Entry and Toggle are the repeated
 * pieces of Settings, the largest of the trees. Where a label has no string key, a reference to it
 * is passed so that the component can fill it.
 */
using RailRush.Tools.Figures.Content;
using static RailRush.Tools.PopupLayouts.Kit;

namespace RailRush.Tools.PopupLayouts;

/// <summary>The menu's dialogs: settings with the name and code entries, rating, redeem and update.</summary>
public static class DialogLayouts
{
    /// <summary>
    /// The backing is 112 high at depth 3, so what callers add to a row starts at depth 4 to lie
    /// over it. Settings places rows 135 apart, which leaves 23 between them.
    /// </summary>
    private static Node Row(string name, float y) => new Node(name).At(At(0, y)).Add(Sliced("Back", "line_bg", 550, 112, 3, At(0, 0)));

    /// <summary>An entry box: its frame, its text (never markup) and the touch that focuses it.</summary>
    private static Node Entry(string path, float y, int limit) =>
        new Node(path[(path.LastIndexOf('/') + 1)..]).At(At(0, y))
            .With("SpriteWidget", ("SpriteName", "bar_bg"), ("Width", 460), ("Height", 78), ("Mode", "Sliced"), ("Depth", 4))
            .With("TouchBox")
            .With("TextField", ("Label", Ref(path + "/Text")), ("CharacterLimit", limit))
            .Add(Label("Text", At(0, 2), 36, 420, 56, 5, outline: false));

    /// <summary>
    /// The rows and entry panels are built first and joined to the root at the end, yet their
    /// references already hold the full path, such as Rows/Sound/On.
    /// </summary>
    public static Node Settings()
    {
        // Four rows under the ribbon, the card fitted around them; without a fan page the popup drops the last row and
        // takes the card in by one row.
        var name = Row("Name", 160)
            .Add(Head("Head", 84, 4, At(-208, 0)))
            .Add(Text("Caption", At(-40, 26), 24, 260, 32, 4))
            .Add(Label("Value", At(-40, -14), 34, 260, 44, 4, Gold))
            .Add(Button("Change", At(206, 0), "btn_blue", 100, 84, 4, label: false, content: Sprite("Icon", "icon_settings", 56, 56, 6, At(0, 4))));
        // On and Off share one place, and each is wired to the opposite method: a click on the On
        // picture calls ClickOFF, and one on Off calls ClickON. SoundButton gets a reference to
        // both.
        var sound = Row("Sound", 25)
            .With("SoundButton", ("musicLbl", Ref("Rows/Sound/Caption")), ("onLbl", Ref("Rows/Sound/On/Label")), ("offLbl", Ref("Rows/Sound/Off/Label")),
                ("on", Ref("Rows/Sound/On")), ("off", Ref("Rows/Sound/Off")))
            .Add(Text("Caption", At(-120, 0), 32, 260, 44, 4))
            .Add(Toggle("On", "toggle_on", "ClickOFF", "UI_POPUP_SETTING_MUSIC_OPEN", -20))
            .Add(Toggle("Off", "toggle_off", "ClickON", "UI_POPUP_SETTING_MUSIC_CLOSE", 20));
        // The Open label takes its words from a string key, so the popup gets no reference to it,
        // only to the caption and the button.
        var redeem = Row("Redeem", -110)
            .Add(Text("Caption", At(-110, 0), 32, 280, 44, 4))
            .Add(Button("Open", At(170, 0), "btn_yellow", 190, 80, 4, "UI_POPUP_SETTING_INPUT_REDEEM_OK", 34));
        // This row stays lowest so that dropping it leaves no gap among the other three. Its
        // Connect label has no key and is reached through connectLbl.
        var follow = Row("Follow", -245)
            .Add(Text("Caption", At(-110, 0), 32, 280, 44, 4))
            .Add(Button("Connect", At(170, 0), "btn_blue", 190, 80, 4, fontSize: 32));
        // A panel of its own at depth 76 puts this above the popup's 70, and its own Dim takes the
        // touches meant for the rows beneath. It uses Cross, not Close, because Close carries the
        // ClosePopup action and would close the settings as well. The entry is limited to 16
        // characters.
        var namePanel = new Node("NamePanel").Inactive().With("Panel", ("Depth", 76))
            .Add(Dim("#0B102080"))
            .Add(Sliced("Back", "popup_card_dark", 580, 420, 1, At(0, 40)))
            .Add(Label("Title", At(0, 190), 38, 480, 50, 3, Gold))
            .Add(Entry("NamePanel/Input", 70, 16))
            .Add(Button("Submit", At(0, -70), "btn_green", 260, 100, 3, fontSize: 40))
            .Add(Cross(At(260, 220)));
        // Built like the name panel, but 100 taller to fit the two follow lines between title and
        // entry, and with a limit of 32 characters.
        var codePanel = new Node("CodePanel").Inactive().With("Panel", ("Depth", 76))
            .Add(Dim("#0B102080"))
            .Add(Sliced("Back", "popup_card_dark", 580, 520, 1, At(0, 40)))
            .Add(Label("Title", At(0, 240), 38, 480, 50, 3, Gold))
            .Add(Label("FollowUs", At(0, 180), 26, 500, 36, 3))
            .Add(Label("FollowRedeem", At(0, 140), 26, 500, 36, 3))
            .Add(Entry("CodePanel/Input", 50, 32))
            .Add(Button("Ok", At(0, -100), "btn_green", 260, 100, 3, fontSize: 40))
            .Add(Cross(At(260, 270)));
        // The two input fields are referenced with #TextField, which names the component on the
        // node; the other references name the node alone. Rows is a sibling of Card, not its
        // child, so the popup can handle the two separately through the card and rows fields.
        return Popup("SettingsPopup", 70, "SettingsPopup",
                ("titleLbl", Ref("Card/Ribbon/Label")), ("nameLbl", Ref("Rows/Name/Caption")), ("redeemLbl", Ref("Rows/Redeem/Caption")),
                ("followLbl", Ref("Rows/Follow/Caption")), ("enterNameLbl", Ref("NamePanel/Title")), ("submitLbl", Ref("NamePanel/Submit/Label")),
                ("redeemCodeLbl", Ref("CodePanel/Title")), ("connectLbl", Ref("Rows/Follow/Connect/Label")), ("followUsLbl", Ref("CodePanel/FollowUs")),
                ("followUsRedeemLbl", Ref("CodePanel/FollowRedeem")), ("okLbl", Ref("CodePanel/Ok/Label")), ("playerNameLbl", Ref("Rows/Name/Value")),
                ("headTexture", Ref("Rows/Name/Head/Picture")),
                ("changeNameSprs", Refs("Rows/Name/Change", "Rows/Name/Change/Icon")), ("changeNameCollider", Ref("Rows/Name/Change")),
                ("changeNamePanel", Ref("NamePanel")), ("inputField", Ref("NamePanel/Input#TextField")), ("sendRecodePanel", Ref("CodePanel")),
                ("inputRecodeField", Ref("CodePanel/Input#TextField")), ("nameCloseButton", Ref("NamePanel/Close")),
                ("submitNameButton", Ref("NamePanel/Submit")), ("redeemButton", Ref("Rows/Redeem/Open")), ("codeCloseButton", Ref("CodePanel/Close")),
                ("sendCodeButton", Ref("CodePanel/Ok")), ("connectButton", Ref("Rows/Follow/Connect")), ("card", Ref("Card")), ("rows", Ref("Rows")))
            .Add(Dim())
            .Add(Card(620, 700, At(0, 0))
                .Add(Ribbon(At(0, 340), 520))
                .Add(Close(At(272, 340))))
            .Add(new Node("Rows").Add(name).Add(sound).Add(redeem).Add(follow))
            .Add(namePanel)
            .Add(codePanel);
    }

    /// <summary>
    /// The click target is a bare path without the @ that Ref adds, and it names the row that
    /// carries SoundButton. Renaming or moving that row means changing the path here too, and the
    /// method is likewise found by its name.
    /// </summary>
    private static Node Toggle(string name, string sprite, string method, string key, float labelX) =>
        new Node(name).At(At(170, 0))
            .With("SpriteWidget", ("SpriteName", sprite), ("Width", 170), ("Height", 80), ("Mode", "Simple"), ("Depth", 4))
            .With("TouchBox")
            .With("Button", ("OnClickBindings", new List<object?> { new OrderedDictionary<string, object?> { ["TargetPath"] = "Rows/Sound", ["Method"] = method } }))
            .Add(Label("Label", At(labelX, 2), 28, 100, 40, 5, key: key));

    public static Node Rating()
    {
        var stars = new Node("Stars").At(At(0, 70));
        var clipTargets = new List<object?>();
        // Counting from 1 gives the names star1 to star5 that the popup's references use, at x
        // -220 to 220 in steps of 110.
        for (int i = 1; i <= 5; i++)
        {
            // The fill starts at scale 0 in x and y, so only the empty star shows at first.
            stars.Add(new Node("star" + i).At(At(-220 + 110 * (i - 1), 0)).With("SpriteWidget", ("SpriteName", "star_empty"), ("Width", 96), ("Height", 96),
                    ("Mode", "Simple"), ("Depth", 4)).With("TouchBox").With("Button")
                .Add(Sprite("Fill", "star1", 96, 96, 5, At(0, 0)).Scaled(new(0, 0, 1))));
        }
        // The star clip does not play by itself, so rateStarAni is passed for starting it. Submit
        // begins switched off, and the popup holds the reference needed to show it.
        return Popup("RatingPopup", 70, "RatingPopup",
                ("titleLbl", Ref("Card/Ribbon/Label")), ("descripeLbl", Ref("Card/Text")), ("rateLbl", Ref("Card/Submit/Label")),
                ("rateStarAni", Ref("Card/Stars")), ("star1", Ref("Card/Stars/star1")), ("star2", Ref("Card/Stars/star2")), ("star3", Ref("Card/Stars/star3")),
                ("star4", Ref("Card/Stars/star4")), ("star5", Ref("Card/Stars/star5")), ("SubmitButton", Ref("Card/Submit")))
            .Add(Dim())
            .Add(Card(620, 520, At(0, 0))
                .Add(Ribbon(At(0, 240), 520))
                .Add(Sprite("Glow", "glow_soft", 560, 260, 2, At(0, 70), "#FFD23F70"))
                .Add(stars.With("Animation", ("Clip", ChestLayouts.Clips + "rate_stars"), ("PlayAutomatically", false)))
                .Add(Text("Text", At(0, -60), 30, 520, 70, 3, overflow: "Shrink"))
                .Add(Button("Submit", At(0, -165), "btn_green", 300, 104, 3, fontSize: 42).Inactive())
                .Add(Close(At(272, 240))));
    }

    /// <summary>The word before the brag: a cup, the news, and the brag button; the cross closes it.</summary>
    public static Node PreBrag() =>
        Popup("PreBragPopup", 72, "UIPreBragPopupHelper",
                ("description", Ref("Card/Text")), ("bragButton", Ref("Card/Brag")), ("closeButton", Ref("Card/Close")))
            .Add(Dim())
            .Add(Card(600, 560, At(0, 0))
                .Add(Ribbon(At(0, 260), 520, "UI_POPUP_PREBRAG_TITLE"))
                .Add(Turning("Rays", "glow_rays", 380, 2, At(0, 90), 16f, "#FFD23FB0"))
                .Add(Sprite("Cup", "VB_cup_Gold", 144, 168, 3, At(0, 90)))
                .Add(Text("Text", At(0, -60), 32, 500, 90, 3))
                .Add(Button("Brag", At(0, -180), "btn_green", 300, 110, 3, "UI_POPUP_PREBRAG_BRAG", 44).With("ScaleTween", Pulse()))
                .Add(Cross(At(262, 260))));

    /// <summary>
    /// The card has no cross: getButton and backButton both point at Get, so collecting and going
    /// back share one button.
    /// </summary>
    public static Node Redeem() =>
        Popup("RedeemPopup", 72, "RedeemPopup",
                ("titleLbl", Ref("Card/Ribbon/Label")), ("getLbl", Ref("Card/Get/Label")), ("coinIcon", Ref("Card/Coins/Icon")), ("keyIcon", Ref("Card/Gems/Icon")),
                ("coinNum", Ref("Card/Coins/Number")), ("gemNum", Ref("Card/Gems/Number")), ("getButton", Ref("Card/Get")), ("backButton", Ref("Card/Get")))
            .Add(Dim())
            .Add(Card(600, 600, At(0, 0))
                .Add(Ribbon(At(0, 280), 520))
                .Add(Turning("Rays", "glow_rays", 460, 2, At(0, 90), 16f, "#FFD23FB0"))
                .Add(new Node("Coins").At(At(-120, 90)).Add(Sprite("Icon", "jinbi4", 150, 150, 3, At(0, 20))).Add(Label("Number", At(0, -78), 42, 220, 56, 4, Gold)))
                .Add(new Node("Gems").At(At(120, 90)).Add(Sprite("Icon", "diamond3", 150, 150, 3, At(0, 20))).Add(Label("Number", At(0, -78), 42, 220, 56, 4, Gold)))
                .Add(Button("Get", At(0, -190), "btn_green", 300, 110, 3, fontSize: 44)));

    public static Node Update()
    {
        // The name serves as both node name and path segment, so Reward1 refers to
        // Card/Reward1/Icon. The result must therefore be added directly under Card.
        Node Reward(string name, float x) =>
            new Node(name).At(At(x, 60)).With("UIRewardHelper", ("Icon", Ref("Card/" + name + "/Icon")), ("Number", Ref("Card/" + name + "/Number")))
                .Add(Sliced("Bg", "card_small", 170, 190, 3, At(0, 0)))
                .Add(Sprite("Icon", "jinbi3", 100, 100, 4, At(0, 18)))
                .Add(Label("Number", At(0, -62), 32, 150, 44, 5));
        // Update and Claim have the same size and place, and neither starts hidden here. The popup
        // gets them as updateGo and getRewardGo, so it can switch between them.
        return Popup("NewUpdatePopup", 72, "NewUpdatePopup",
                ("titleLbl", Ref("Card/Ribbon/Label")), ("contentLbl", Ref("Card/Content")), ("updateLbl", Ref("Card/Update/Label")),
                ("rewardLbl", Ref("Card/Claim/Label")), ("uiReward1", Ref("Card/Reward1#UIRewardHelper")), ("uiReward2", Ref("Card/Reward2#UIRewardHelper")),
                ("updateGo", Ref("Card/Update")), ("getRewardGo", Ref("Card/Claim")))
            .Add(Dim())
            .Add(Card(600, 700, At(0, 0))
                .Add(Ribbon(At(0, 330), 540))
                .Add(Reward("Reward1", -110))
                .Add(Reward("Reward2", 110))
                .Add(Text("Content", At(0, -110), 28, 520, 90, 3, overflow: "Shrink"))
                .Add(Button("Update", At(0, -240), "btn_blue", 320, 110, 3, fontSize: 40))
                .Add(Button("Claim", At(0, -240), "btn_green", 320, 110, 3, fontSize: 40))
                .Add(Close(At(262, 330))));
    }
}
