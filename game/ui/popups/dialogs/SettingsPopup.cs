/*
 * Drives the settings dialog and its two entry panels, which start hidden at each Show. Init
 * limits the text fields and wires the buttons; OnEnable and OnDisable pair the server
 * subscriptions, so name and picture changes redraw the popup while it is enabled. Typed text
 * passes through SafeText on its way to ServerManager or RecodeManager, and nothing is sent when
 * the result is empty. Submitting a name does not touch the name label, which RefreshPlayerNameUI
 * fills from the server's values.
 */
using RailRush.Foundations.Localisation;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Dialogs;

/// <summary>
/// The popup "SettingsPopup": the player's name and picture, a panel to change the name, and a panel to enter a
/// redeem code. What the player types is sent only as safe text: trimmed, printable, a name of 16 characters at
/// most, shown without markup.
/// </summary>
public sealed class SettingsPopup : UIBaseScreen
{
    public static bool IsInPause;
    public static bool IsInGameOver;

    public LabelWidget? titleLbl;
    public LabelWidget? nameLbl;
    public LabelWidget? redeemLbl;
    public LabelWidget? followLbl;
    public LabelWidget? enterNameLbl;
    public LabelWidget? submitLbl;
    public LabelWidget? redeemCodeLbl;
    public LabelWidget? connectLbl;
    public LabelWidget? followUsLbl;
    public LabelWidget? followUsRedeemLbl;
    public LabelWidget? okLbl;
    public LabelWidget? playerNameLbl;
    public TextureWidget? headTexture;
    public List<SpriteWidget> changeNameSprs = new();
    public TouchBox? changeNameCollider;
    public GameObject? changeNamePanel;
    public TextField? inputField;
    public GameObject? sendRecodePanel;
    public TextField? inputRecodeField;
    public Button? nameCloseButton;
    public Button? submitNameButton;
    public Button? redeemButton;
    public Button? codeCloseButton;
    public Button? sendCodeButton;
    public Button? connectButton;
    /// <summary>The card behind the rows and the rows' parent: the card is fitted to the rows shown.</summary>
    public SpriteWidget? card;
    public Transform? rows;

    [NonSerialized] private string inputName = "";
    [NonSerialized] private bool _handlersAdded;
    /// <summary>
    /// Kept for the popup's lifetime because it holds the measurements of the full layout.
    /// </summary>
    [NonSerialized] private CardFit? _cardFit;

    public string InputName => inputName;

    public override void Init()
    {
        base.Init();
        // Stands before the guard and so runs on every Init: setting the same limit again changes
        // nothing, whereas the click handlers below would add up.
        if (inputField != null) Guard(inputField, SafeText.NameLength);
        if (inputRecodeField != null) Guard(inputRecodeField, SafeText.CodeLength);
        if (_handlersAdded) return;
        _handlersAdded = true;
        changeNameCollider?.GetComponent<Button>()?.ClickHandlers.Add(OnChangeNameClick);
        nameCloseButton?.ClickHandlers.Add(OnChangeNameCloseClick);
        submitNameButton?.ClickHandlers.Add(SubmitNameClick);
        redeemButton?.ClickHandlers.Add(OnSendGiftClick);
        codeCloseButton?.ClickHandlers.Add(CloseSendRecodePanel);
        sendCodeButton?.ClickHandlers.Add(SendGiftRecode);
        connectButton?.ClickHandlers.Add(URL);
    }

    /// <summary>An entry box of limited length whose text is never read as markup.</summary>
    private static void Guard(TextField field, int limit)
    {
        // The same limit is applied again by SafeText when the text is submitted, so both have to
        // use the same constant.
        field.CharacterLimit = limit;
        if (field.Label != null) field.Label.SupportMarkup = false;
    }

    protected override void OnEnable()
    {
        var server = GameSeams.ServerManager;
        // Removing before adding keeps a single registration even if OnEnable runs twice without
        // OnDisable between; otherwise one change would redraw several times.
        server.UnregisterOnPlayerNameChange(RefreshPlayerNameUI);
        server.RegisterOnPlayerNameChange(RefreshPlayerNameUI);
        server.UnregisterOnPictrueUrlChange(RefreshHeadUI);
        server.RegisterOnPictrueUrlChange(RefreshHeadUI);
    }

    protected override void OnDisable()
    {
        var server = GameSeams.ServerManager;
        // Has to mirror OnEnable: a subscription left behind would let the server go on calling a
        // disabled popup and hold a reference to it.
        server.UnregisterOnPlayerNameChange(RefreshPlayerNameUI);
        server.UnregisterOnPictrueUrlChange(RefreshHeadUI);
    }

    public override void Show()
    {
        base.Show();
        // A panel left open when the popup was last closed would otherwise still cover the rows.
        changeNamePanel?.SetActive(false);
        sendRecodePanel?.SetActive(false);
        RefreshPlayerNameUI();
        RefreshLabel();
        RefreshHeadUI();
        // Without a page to follow the whole row goes, not just its button, and the card is one row shorter.
        var followRow = connectButton?.Transform.Parent;
        bool follow = GameSeams.ServerManager.HasSocialPage;
        followRow?.GameObject.SetActive(follow);
        if (followRow != null && card != null && rows != null)
        {
            // CardFit measures the card and rows when it is built, so it is built once, before the
            // first fit. Built anew after a fit it would take the shortened card for the full one:
            // with a pitch of 100, a card of 800 would go to 700 and then to 600.
            _cardFit ??= new CardFit(card, rows, followRow);
            // Called for both values, since this is also what restores the full height when a page
            // becomes available after a showing without one.
            _cardFit.Fit(follow);
        }
    }

    public void RefreshPlayerNameUI()
    {
        var server = GameSeams.ServerManager;
        if (playerNameLbl != null)
        {
            // The name is free text, so markup is turned off before it is assigned and any tags in
            // it appear as plain characters.
            playerNameLbl.SupportMarkup = false;
            // The social profile's name first, as the leaderboard's own row shows it.
            if (server.SocialName is { Length: > 0 } social) playerNameLbl.Text = social;
            else if (server.PlayerNameText is { } name) playerNameLbl.Text = name;
        }
        // One answer drives both the tint and the touch box, so the look of the name button agrees
        // with whether it reacts.
        bool can = server.CanUploadPlayerName();
        VideoOffer.TintAll(changeNameSprs, can);
        if (changeNameCollider != null) changeNameCollider.Enabled = can;
    }

    public void RefreshLabel()
    {
        PopupText.Set(titleLbl, LanguageKey.UI_POPUP_SETTING_TITLE);
        PopupText.Set(nameLbl, LanguageKey.UI_POPUP_SETTING_NAME);
        PopupText.Set(redeemLbl, LanguageKey.UI_POPUP_SETTING_REDEEM);
        PopupText.Set(followLbl, LanguageKey.UI_POPUP_SETTING_FOLLOW);
        PopupText.Set(enterNameLbl, LanguageKey.UI_POPUP_SETTING_INPUT_NAME_TITLE);
        PopupText.Set(submitLbl, LanguageKey.UI_POPUP_SETTING_INPUT_NAME_SUBMIT);
        PopupText.Set(redeemCodeLbl, LanguageKey.UI_POPUP_SETTING_INPUT_REDEEM_TITLE);
        PopupText.Set(followUsLbl, LanguageKey.UI_POPUP_SETTING_INPUT_REDEEM_FOLLOW_US);
        PopupText.Set(followUsRedeemLbl, LanguageKey.UI_POPUP_SETTING_INPUT_REDEEM_FOLLOW_REDEEM);
        PopupText.Set(okLbl, LanguageKey.UI_POPUP_SETTING_INPUT_REDEEM_OK);
        PopupText.Set(connectLbl, LanguageKey.UI_POPUP_SETTING_CONNECT);
    }

    /// <summary>The player's picture comes with the synced values; until then the layout's default head shows.</summary>
    public void RefreshHeadUI() => PlayerPicture.Show(headTexture);

    public void OnChangeNameClick()
    {
        changeNamePanel?.SetActive(true);
        if (inputField != null)
        {
            // Starts from the player's own name, which can differ from the label, where a social
            // name takes precedence.
            inputField.Value = GameSeams.ServerManager.PlayerNameText ?? "";
            inputField.Focus();
        }
    }

    /// <summary>
    /// Typed text stays in the field but is not sent, and the next opening overwrites it.
    /// </summary>
    public void OnChangeNameCloseClick() => changeNamePanel?.SetActive(false);

    public void SubmitNameClick()
    {
        changeNamePanel?.SetActive(false);
        // " Ann " becomes "Ann", while a missing field or only spaces gives "". In that case the
        // panel has closed and no upload follows.
        inputName = SafeText.PlayerName(inputField?.Value);
        if (inputName.Length == 0) return;
        GameSeams.ServerManager.UploadPlayerName(inputName);
    }

    public void OnSendGiftClick()
    {
        sendRecodePanel?.SetActive(true);
        if (inputRecodeField == null) return;
        // Each opening starts empty, so a code entered earlier is not sent again by mistake.
        inputRecodeField.Value = "";
        inputRecodeField.Focus();
    }

    public void CloseSendRecodePanel() => sendRecodePanel?.SetActive(false);

    public void SendGiftRecode()
    {
        sendRecodePanel?.SetActive(false);
        // Spaces inside a code are dropped as well, so "AB 12" is sent as "AB12".
        string code = SafeText.RedeemCode(inputRecodeField?.Value);
        if (code.Length == 0) return;
        GameSeams.RecodeManager.SendRecode(code);
    }

    public void URL() => GameSeams.ServerManager.OpenSocialPage();

    public void OnFacebookLoginClick() { }

    public void OnLoginFacebookResult(bool result) { }
}
