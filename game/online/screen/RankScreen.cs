/*
 * Switches the leaderboard between its three boards and ties each to its tab, the countdown and
 * the player's row. Show checks that the boards can be used, and then ChangeState does the
 * switching for it and for the tab handlers: it shows one board, hides the others and updates the
 * row. The tab highlight is set separately through toggles, so callers set both. The connect
 * button starts the social login and listens for a single result.
 */
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Online.Boards;
using RailRush.Online.Login;
using RailRush.Online.Social;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.Online.Screen;

/// <summary>
/// The leaderboard screen "RankScreen": the weekly global, weekly VIP and friends boards behind three tabs, the
/// player's own row, the social connect button and the countdown to the end of the week. Without the network,
/// a user id or the server time it shows the no-network popup and no board.
/// </summary>
public sealed class RankScreen : UIBaseScreen
{
    public LabelWidget? titleLbl;
    public LabelWidget? globalLbl;
    public LabelWidget? vipLbl;
    public LabelWidget? friendLbl;
    public LabelWidget? changeNameLbl;
    public LabelWidget? submitLbl;
    public LabelWidget? connectLbl;
    public MyRankCell? myRankCell;
    public GameObject? timeLeft;
    public GlobalScrollView? highScore;
    public VipScrollView? vip;
    public FriendsScrollView? friends;
    public RankToggles? toggles;
    public Button? globalTab;
    public Button? vipTab;
    public Button? friendTab;
    public Button? connectBtn;
    public TouchBox? connectCollider;

    [NonSerialized] private bool _handlersAdded;

    /// <summary>
    /// None means that no board is shown: before the first Show, when the network check fails, and
    /// after Hide.
    /// </summary>
    public RankPopupType currentType { get; private set; } = RankPopupType.None;

    public override void Init()
    {
        base.Init();
        // Init can run again without adding a second set of click handlers.
        if (_handlersAdded) return;
        _handlersAdded = true;
        globalTab?.ClickHandlers.Add(ToggleGlobalScrollView);
        vipTab?.ClickHandlers.Add(ToggleVIPScrollView);
        friendTab?.ClickHandlers.Add(ToggleFriendScrollView);
        connectBtn?.ClickHandlers.Add(OnConnectClick);
    }

    public override void Show()
    {
        base.Show();
        RefreshLabel();
        RefreshFacebook();
        // The boards need all three: a reachable network, an initialised user and a valid server
        // time. Labels and the connect button are refreshed before this test, so they are right
        // behind the popup too.
        if (Application.InternetReachable && SecondManager.Instance.hasInited && ServeTimeUpdate.Instance.ServerTimeValid())
        {
            toggles?.Global();
            ChangeState(RankPopupType.HighScore);
            // Comes after ChangeState, so the row is already filled when the name input opens by
            // itself.
            myRankCell?.Show();
        }
        else
        {
            // None switches off the countdown and all three boards, and the row's rank becomes
            // "--".
            ChangeState(RankPopupType.None);
            GameSeams.UIScreenController.PushPopup(ScreenNames.NoNetworkPopup);
        }
    }

    public void RefreshLabel()
    {
        Set(titleLbl, LanguageKey.UI_SCREEN_RANK_HIGHSCORE_TITLE);
        Set(globalLbl, LanguageKey.UI_SCREEN_RANK_GLOBAL_TITLE);
        Set(vipLbl, LanguageKey.UI_SCREEN_RANK_VIP_TITLE);
        Set(friendLbl, LanguageKey.UI_SCREEN_RANK_FRIEND_TITLE);
        Set(changeNameLbl, LanguageKey.UI_POPUP_SETTING_INPUT_NAME_TITLE);
        Set(submitLbl, LanguageKey.UI_POPUP_SETTING_INPUT_NAME_SUBMIT);
    }

    public void RefreshFacebook()
    {
        bool connected = SecondManager.Instance.facebook;
        // The button takes presses only while no social account is connected.
        if (connectCollider != null) connectCollider.Enabled = !connected;
        Set(connectLbl, connected ? LanguageKey.UI_POPUP_SETTING_LGINED : LanguageKey.UI_POPUP_SETTING_CONNECT);
    }

    public void ChangeState(RankPopupType type)
    {
        currentType = type;
        // Objects are switched on or off first, so the chosen board is active when its Show runs.
        // For VIP, the countdown and the other two boards go off, vip goes on and only vip.Show is
        // called. None matches no case below, but the row is still updated.
        timeLeft?.SetActive(type == RankPopupType.HighScore);
        highScore?.GameObject.SetActive(type == RankPopupType.HighScore);
        vip?.GameObject.SetActive(type == RankPopupType.VIP);
        friends?.GameObject.SetActive(type == RankPopupType.Friends);
        switch (type)
        {
            case RankPopupType.HighScore: highScore?.Show(); break;
            case RankPopupType.VIP: vip?.Show(); break;
            case RankPopupType.Friends: friends?.Show(); break;
        }
        myRankCell?.UpdateUI(type);
    }

    public void ToggleGlobalScrollView()
    {
        toggles?.Global();
        ChangeState(RankPopupType.HighScore);
    }

    public void ToggleVIPScrollView()
    {
        toggles?.Vip();
        ChangeState(RankPopupType.VIP);
    }

    public void ToggleFriendScrollView()
    {
        toggles?.Friend();
        ChangeState(RankPopupType.Friends);
    }

    public void OnConnectClick()
    {
        var social = FacebookManger.Instance;
        // Removing before adding keeps one subscription however often the button is pressed before
        // a result. It must be in place before LoginFacebook, which raises the result during the
        // call when the SDK is already logged in.
        social.OnFacebookLoginResult -= OnLoginFacebookResult;
        social.OnFacebookLoginResult += OnLoginFacebookResult;
        social.LoginFacebook();
    }

    public void OnLoginFacebookResult(bool result)
    {
        // The subscription serves one result. After a failed login the label and the button stay
        // as they are, so the player can try again.
        FacebookManger.Instance.OnFacebookLoginResult -= OnLoginFacebookResult;
        if (!result) return;
        Set(connectLbl, LanguageKey.UI_POPUP_SETTING_LGINED);
        if (connectCollider != null) connectCollider.Enabled = false;
    }

    /// <summary>Back closes the name input when it is open, and otherwise leaves the boards for the main menu.</summary>
    public override bool OnBackKey()
    {
        // A missing row counts as a closed input, so the key then goes to the base screen.
        if (myRankCell is not { InputOpen: true }) return base.OnBackKey();
        myRankCell.OnChangeNameCloseClick();
        return true;
    }

    public override void Hide()
    {
        // Hide resets the type directly instead of through ChangeState, so the row is not
        // refreshed while closing. Each board gets its Hide, whichever was on show.
        currentType = RankPopupType.None;
        highScore?.Hide();
        vip?.Hide();
        friends?.Hide();
        base.Hide();
    }

    private static void Set(LabelWidget? label, LanguageKey key)
    {
        // A missing translation gives an empty label instead of null.
        if (label != null) label.Text = Strings.Get(key) ?? "";
    }
}
