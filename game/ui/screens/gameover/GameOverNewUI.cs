using System.Globalization;
using RailRush.Engine;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.Widgets;

namespace RailRush.UI.Screens.GameOver;

/// <summary>
/// The game-over screen's button panel: the claim of the run's coins after the count-up, then the footer with
/// the menu and replay buttons. The coins are paid once per game over.
/// </summary>
public sealed class GameOverNewUI : Behaviour
{
    public GameObject? downGo;
    public GameObject? footGo;
    public Button? claimGo;
    public Button? menuGo;
    public LabelWidget? claimLbl;
    public LabelWidget? label_claim;

    [NonSerialized] private GameOverScreen? _screen;
    [NonSerialized] private bool _paid;
    [NonSerialized] private bool _handlersAdded;

    /// <summary>Coins the claim pays (the run's coins counted twice).</summary>
    public int CoinsToClaim { get; private set; }

    public bool IsClaimShown => downGo != null && downGo.ActiveSelf;
    public bool IsFooterShown => footGo != null && footGo.ActiveSelf;

    public void Init(GameOverScreen screen)
    {
        _screen = screen;
        if (!_handlersAdded)
        {
            claimGo?.ClickHandlers.Add(OnClaimClick);
            menuGo?.ClickHandlers.Add(OnMenuClick);
            _handlersAdded = true;
        }
        GameObject.SetActive(false);
    }

    public void Show()
    {
        GameObject.SetActive(true);
        downGo?.SetActive(false);
        footGo?.SetActive(false);
        _paid = false;
        CoinsToClaim = 0;
        GameStats.Instance.gameOverPlayLotteryCount = 0;
        if (claimLbl != null) claimLbl.Text = Strings.Get(LanguageKey.UI_SCREEN_GAME_OVER_BUTTON_CLAIM) ?? "";
    }

    public void Hide()
    {
        downGo?.SetActive(false);
        footGo?.SetActive(false);
    }

    /// <summary>Opens the claim panel for <paramref name="coins"/>.</summary>
    public void ShowDownGo(int coins)
    {
        CoinsToClaim = coins;
        if (label_claim != null) label_claim.Text = coins.ToString(CultureInfo.InvariantCulture);
        downGo?.SetActive(true);
    }

    public void OnClaimClick()
    {
        if (_paid || !IsClaimShown) return;
        _paid = true;
        GameSeams.ScreenRun.wasButtonClicked = true;
        int coins = 2 * GameStats.Instance.coins;
        PlayerInfo.Instance.AddCoins(coins);
        GameSeams.PellamApp.Statistics("", "", "get_coins_total", 0, coins);
        GameSeams.PellamApp.Statistics("", "", "get_coins_in_game_run", 0, coins);
        // Written at once: a crash before the next save point would lose the run's coins.
        PlayerInfo.Instance.SaveIfDirty();
        HideDown();
    }

    /// <summary>Back to the main menu; the run controller leaves the run first.</summary>
    public void OnMenuClick()
    {
        GameSeams.ScreenRun.wasButtonClicked = true;
        UIScreenController.Instance?.GoToMainMenuFromGame(GameObject);
    }

    public void HideDown()
    {
        downGo?.SetActive(false);
        PlayFootAnim();
    }

    /// <summary>The footer with the menu and replay buttons comes in.</summary>
    public void PlayFootAnim()
    {
        if (footGo == null) return;
        footGo.SetActive(true);
    }
}
