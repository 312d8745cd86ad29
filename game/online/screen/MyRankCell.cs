/*
 * Fills the player's own leaderboard row from ServerManager, the profile and the social login, and
 * lets the player change the name. While enabled, the row listens to ServerManager, whose change
 * events call the same Refresh methods that UpdateUI runs when the tab changes. The score and rank
 * refreshes read the board kept in rankType, because the events do not say which board changed.
 * The name panel opens by button or once through Show, and a submitted name goes to ServerManager.
 */
using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Online.Boards;
using RailRush.Online.Login;
using RailRush.Online.Social;
using RailRush.Online.Values;
using RailRush.Profile;

namespace RailRush.Online.Screen;

/// <summary>
/// The player's own row on the leaderboard screen: rank and score on the selected board, name, level, country
/// and picture, and the panel that changes the name.
/// </summary>
public sealed class MyRankCell : Behaviour
{
    public const int MaxNameLength = 16;
    /// <summary>What the rank label shows while the rank is not known.</summary>
    public const string NoRank = "--";

    public LabelWidget? rankLbl;
    public LabelWidget? scoreLbl;
    public LabelWidget? playerNameLbl;
    public LabelWidget? playerLevelLbl;
    public TextureWidget? headTxt;
    public CountryFlag? coutrySpr;
    public Button? changeNameBtn;
    public GameObject? inputGo;
    public TextField? inputField;
    public Button? submitBtn;
    public Button? closeBtn;
    public TouchBox? changeNameCollider;

    /// <summary>
    /// The board set by the last UpdateUI; until the first one, score and rank events fill the row
    /// with the weekly values.
    /// </summary>
    [NonSerialized] private RankPopupType rankType = RankPopupType.HighScore;
    [NonSerialized] private bool _handlersAdded;

    private static ServerManager Manager => ServerManager.Instance;

    protected override void Awake()
    {
        if (rankLbl != null) rankLbl.Text = NoRank;
        if (scoreLbl != null) scoreLbl.Text = "-----";
        if (inputField != null) inputField.CharacterLimit = MaxNameLength;
        // The flag keeps a repeated Awake from adding the click handlers twice, which would run
        // each action twice per press.
        if (!_handlersAdded)
        {
            _handlersAdded = true;
            changeNameBtn?.ClickHandlers.Add(OnChangeNameClick);
            submitBtn?.ClickHandlers.Add(SubmitNameClick);
            closeBtn?.ClickHandlers.Add(OnChangeNameCloseClick);
            inputField?.OnSubmit.Add(_ => SubmitNameClick());
        }
        inputGo?.SetActive(false);
    }

    protected override void OnEnable()
    {
        // Each listener is registered before its value is requested, so an answer that arrives
        // during the request call is not missed. The scores of three boards are requested through
        // one listener, and RefreshScore shows only the one that belongs to rankType.
        Manager.RegisterOnPlayerNameChange(RefreshPlayerName);
        Manager.RequestPlayerName();
        Manager.RegisterOnPictrueUrlChange(RefreshHead);
        Manager.RequestPictrueUrl();
        Manager.RegisterOnScoreChange(RefreshScore);
        Manager.RequestScore();
        Manager.RequestScoreVIP();
        Manager.RequestScoreGlobal();
        Manager.RegisterOnRankIDChange(RefreshRankID);
        Manager.RequestRankID();
        Manager.RegisterOnCountryCodeChange(RefreshCountryCode);
        Manager.RequestCountryCode();
    }

    protected override void OnDisable()
    {
        // Each registration in OnEnable needs its counterpart here; one left out would let
        // ServerManager keep calling a disabled row, and enabling it again would register it a
        // second time.
        Manager.UnregisterOnPlayerNameChange(RefreshPlayerName);
        Manager.UnregisterOnPictrueUrlChange(RefreshHead);
        Manager.UnregisterOnScoreChange(RefreshScore);
        Manager.UnregisterOnRankIDChange(RefreshRankID);
        Manager.UnregisterOnCountryCodeChange(RefreshCountryCode);
    }

    /// <summary>The name input opens by itself once per profile, the first time the name can be changed.</summary>
    public void Show()
    {
        var profile = PlayerInfo.Instance;
        // The flag is cleared only after the panel has opened, so a player who cannot rename yet
        // gets the panel on a later Show.
        if (!profile.autoShowChangePlayerName || !Manager.CanUploadPlayerName()) return;
        OpenInput(Manager.PlayerName?.Text ?? "");
        profile.autoShowChangePlayerName = false;
    }

    public void OnChangeNameClick() => OpenInput(Manager.PlayerName?.Text ?? "");

    private void OpenInput(string current)
    {
        inputGo?.SetActive(true);
        // Without a text field the panel still opens, but there is nothing to fill or focus.
        if (inputField == null) return;
        inputField.Value = current;
        inputField.Focus();
    }

    public void SubmitNameClick()
    {
        // The panel closes whatever was typed. Only a non-empty name that differs from the current
        // one is uploaded: with the current name "Ann", the input " Ann " is trimmed to "Ann" and
        // nothing is sent. Nothing is sent either while the current name is unknown.
        inputGo?.SetActive(false);
        string text = (inputField?.Value ?? "").Trim();
        var name = Manager.PlayerName;
        if (name != null && text.Length > 0 && text != name.Text) Manager.UploadPlayerName(text);
    }

    public void OnChangeNameCloseClick() => inputGo?.SetActive(false);

    public bool InputOpen => inputGo != null && inputGo.ActiveSelf;

    public void UpdateUI(RankPopupType type)
    {
        // The type must be stored before the refreshes, since RefreshScore and RefreshRankID
        // choose their source by it.
        rankType = type;
        RefreshPlayerName();
        RefreshPlayerLevel();
        RefreshScore();
        RefreshCountryCode();
        RefreshRankID();
        RefreshHead();
    }

    public void RefreshPlayerName()
    {
        if (playerNameLbl != null)
        {
            // Names are free text, so markup is off and tags in a name show as typed characters.
            playerNameLbl.SupportMarkup = false;
            var login = SecondManager.Instance;
            // A social login takes precedence and shows the account's name, or an empty label
            // until the account is read. Otherwise the ServerManager name is shown, and while that
            // is null the label keeps its old text.
            if (login.facebook) playerNameLbl.Text = FacebookManger.Instance.me?.name ?? "";
            else if (Manager.PlayerName is { } name) playerNameLbl.Text = name.Text;
        }
        bool canRename = Manager.CanUploadPlayerName();
        if (changeNameCollider != null) changeNameCollider.Enabled = canRename;
        changeNameBtn?.GameObject.SetActive(canRename);
    }

    public void RefreshPlayerLevel()
    {
        if (playerLevelLbl == null) return;
        // Without a translated format the plain number is shown: level 12 gives "12".
        playerLevelLbl.Text = string.Format(CultureInfo.InvariantCulture, Strings.Get(LanguageKey.RANK_SCREEN_LV_LABEL) ?? "{0}",
            PlayerInfo.Instance.amountOfLevel);
    }

    public void RefreshScore()
    {
        // The Friends board reads Score_Global and HighScore reads Score_Week. When there is no
        // score object, as for None, the label keeps its last text.
        BoardScore? score = rankType switch
        {
            RankPopupType.HighScore => Manager.Score_Week,
            RankPopupType.VIP => Manager.Score_Vip,
            RankPopupType.Friends => Manager.Score_Global,
            _ => null,
        };
        if (score != null) scoreLbl?.SetNumber(score.score);
    }

    public void RefreshRankID()
    {
        if (rankLbl == null) return;
        var rank = rankType switch
        {
            RankPopupType.HighScore => Manager.RankID_Week,
            RankPopupType.VIP => Manager.RankID_VIP,
            RankPopupType.Friends => Manager.RankID_Global,
            _ => null,
        };
        // A missing rank and the value -1 both show the placeholder, so unlike the score, an old
        // rank does not stay when the board changes to one without a rank.
        if (rank == null || rank.rankID == -1) rankLbl.Text = NoRank;
        else rankLbl.SetNumber(rank.rankID);
    }

    public void RefreshCountryCode()
    {
        if (Manager.CountryCode is { } country) coutrySpr?.Show(country.Value);
    }

    public void RefreshHead()
    {
        if (headTxt != null && Manager.PictureUrl is { } picture) headTxt.Texture = picture.Image;
    }
}
