using System.Globalization;
using RailRush.Engine;
using RailRush.Profile;
using RailRush.Seams;
using RailRush.Widgets;

namespace RailRush.UI.Screens.Menu;

/// <summary>The main menu's top bar: coins, keys, level and the experience towards the next level.</summary>
public sealed class MainScreenTopUI : Behaviour
{
    public const int ExpBase = 8;

    public LabelWidget? keyAmountLabel;
    public LabelWidget? coinAmountLabel;
    public LabelWidget? levelAmountLabel;
    public LabelWidget? expAmountLabel;
    public ProgressBar? expSlider;

    protected override void OnEnable()
    {
        var profile = PlayerInfo.Instance;
        profile.onCoinsChanged += RefreshCoins;
        profile.onKeysChanged += RefreshKeys;
        profile.onLevelChanged += RefreshLevel;
        profile.onExpChanged += RefreshExp;
        Refresh();
    }

    protected override void OnDisable()
    {
        var profile = PlayerInfo.Instance;
        profile.onCoinsChanged -= RefreshCoins;
        profile.onKeysChanged -= RefreshKeys;
        profile.onLevelChanged -= RefreshLevel;
        profile.onExpChanged -= RefreshExp;
    }

    public void Refresh()
    {
        RefreshCoins();
        RefreshKeys();
        RefreshLevel();
    }

    private void RefreshCoins()
    {
        coinAmountLabel?.SetNumber(PlayerInfo.Instance.amountOfCoins);
    }

    private void RefreshKeys()
    {
        keyAmountLabel?.SetNumber(PlayerInfo.Instance.amountOfKeys);
    }

    private void RefreshLevel()
    {
        if (levelAmountLabel != null) levelAmountLabel.Text = "LV. " + PlayerInfo.Instance.amountOfLevel.ToString(CultureInfo.InvariantCulture);
        RefreshExp();
    }

    /// <summary>Experience needed to leave level <paramref name="level"/>.</summary>
    public static int ExpNeeded(int level) => (int)(GameSeams.LevelExpTable.GetExpCoefficient() * (level - 1) + ExpBase);

    private void RefreshExp()
    {
        var profile = PlayerInfo.Instance;
        int needed = Math.Max(1, ExpNeeded(profile.amountOfLevel));
        if (expAmountLabel != null) expAmountLabel.Text = profile.amountOfExp.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
        if (expSlider != null) expSlider.Value = (float)profile.amountOfExp / needed;
    }
}
