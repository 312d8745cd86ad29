using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Level;

namespace RailRush.UI.Screens.Menu;

/// <summary>
/// The main menu's top bar: coins, keys, the level and the experience towards the next one (that level's
/// coefficient × (level − 1) + 8, shown as it is, fractions included), and the player's picture.
/// </summary>
public sealed class MainScreenTopUI : Behaviour
{
    public LabelWidget? keyAmountLabel;
    public LabelWidget? coinAmountLabel;
    public LabelWidget? levelAmountLabel;
    public LabelWidget? expAmountLabel;
    public TextureWidget? headTexture;
    public ProgressBar? expSlider;

    protected override void Awake() => RefreshHeadUI();

    protected override void OnEnable()
    {
        var profile = PlayerInfo.Instance;
        profile.onCoinsChanged += RefreshCoins;
        profile.onKeysChanged += RefreshKeys;
        profile.onLevelChanged += RefreshLevel;
        profile.onExpChanged += RefreshExp;
        Refresh();
        RefreshHeadUI();
        PlayerPicture.Follow(RefreshHeadUI);
    }

    protected override void OnDisable()
    {
        var profile = PlayerInfo.Instance;
        profile.onCoinsChanged -= RefreshCoins;
        profile.onKeysChanged -= RefreshKeys;
        profile.onLevelChanged -= RefreshLevel;
        profile.onExpChanged -= RefreshExp;
        PlayerPicture.Unfollow(RefreshHeadUI);
    }

    public void Refresh()
    {
        RefreshCoins();
        RefreshKeys();
        RefreshLevel();
    }

    private void RefreshCoins() => coinAmountLabel?.SetNumber(PlayerInfo.Instance.amountOfCoins);

    private void RefreshKeys() => keyAmountLabel?.SetNumber(PlayerInfo.Instance.amountOfKeys);

    private void RefreshLevel()
    {
        if (levelAmountLabel != null) levelAmountLabel.Text = LevelText(PlayerInfo.Instance.amountOfLevel);
        RefreshExp();
    }

    /// <summary>The level as the string table writes it ("Lv. 4"); made only when the level changes.</summary>
    public static string LevelText(int level) =>
        (Strings.Get(LanguageKey.RANK_SCREEN_LV_LABEL) ?? "{0}").Replace("{0}", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>"experience/needed", the needed amount in the default number format (8, or 37.5).</summary>
    public static string ExpText(int exp, float needed) =>
        exp.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);

    private void RefreshExp()
    {
        var profile = PlayerInfo.Instance;
        float needed = LevelExpManager.ExpToLeave(profile.amountOfLevel);
        if (expAmountLabel != null) expAmountLabel.Text = ExpText(profile.amountOfExp, needed);
        if (expSlider != null) expSlider.Value = needed > 0f ? profile.amountOfExp / needed : 0f;
    }

    /// <summary>The player's picture; the synced picture once the back-end gives one (until then the layout's own).</summary>
    public void RefreshHeadUI() => PlayerPicture.Show(headTexture);
}
