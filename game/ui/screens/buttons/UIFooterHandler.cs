/*
 * Keeps the footer's badges and its selected look up to date, by two separate paths. While enabled
 * it listens for upgrade purchases and helm unlocks, and either one makes UpdateTips ask the
 * profile again which badges to show. OnButtonClick moves the filled look by clearing all four
 * entries before filling the chosen one.
 */
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.UI.Screens.Effects;

namespace RailRush.UI.Screens.Buttons;

/// <summary>The footer bar of the shop screens: the selected entry is filled, and badges mark what can be bought now.</summary>
public sealed class UIFooterHandler : Behaviour
{
    public FootItem character = new();
    public FootItem helm = new();
    public FootItem upgrade = new();
    public FootItem store = new();
    /// <summary>Badges in the order characters, hoverboards, power-ups.</summary>
    public SpriteWidget?[] tips = new SpriteWidget?[3];

    [NonSerialized] private Action? _updateTips;

    protected override void OnEnable()
    {
        // Refreshes at once, since events raised while the footer was disabled were not heard.
        UpdateTips();
        // The delegate is created once and kept, so OnDisable removes the very one that was added
        // here.
        _updateTips ??= UpdateTips;
        PurchaseHandler.Instance.AddOnUpgradePurchase(_updateTips);
        PlayerInfo.Instance.OnHelmUnlocked += OnHelmUnlocked;
    }

    protected override void OnDisable()
    {
        if (_updateTips != null) PurchaseHandler.Instance.RemoveOnUpgradePurchase(_updateTips);
        PlayerInfo.Instance.OnHelmUnlocked -= OnHelmUnlocked;
    }

    private void OnHelmUnlocked(Helmets.HelmType type) => UpdateTips();

    public void UpdateTips()
    {
        var profile = PlayerInfo.Instance;
        SetTip(0, profile.CanUnlockCharacter());
        SetTip(1, profile.CanUnlockHelm());
        SetTip(2, profile.CanIncreasePowerup());
    }

    private void SetTip(int i, bool shown)
    {
        // A tips array shorter than three, or an empty slot, just leaves that badge out.
        if (i < tips.Length && tips[i] is { } tip) tip.GameObject.SetActive(shown);
    }

    public void InitButtonType()
    {
        character.SetFill(false);
        helm.SetFill(false);
        upgrade.SetFill(false);
        store.SetFill(false);
    }

    public void OnButtonClick(int selected)
    {
        InitButtonType();
        // Entries count from 1; any other number logs and leaves none filled, as all were cleared
        // above.
        switch (selected)
        {
            case 1: character.SetFill(true); break;
            case 2: helm.SetFill(true); break;
            case 3: upgrade.SetFill(true); break;
            case 4: store.SetFill(true); break;
            default: Log.Error("No button was selected in the footer?", this); break;
        }
    }
}
