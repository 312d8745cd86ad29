using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.UI.Screens.Buttons;
using RailRush.UI.Screens.Effects;

namespace RailRush.UI.Shop.Upgrades;

/// <summary>One row of the upgrade screen: a power-up's icon, name and description, its tier pips and its buy button.</summary>
public sealed class UpgradeHelper : Behaviour
{
    public SpriteWidget? powerupIcon;
    public LabelWidget? titleLbl;
    public LabelWidget? decriptionLbl;
    public BuyButtonIngame? button;
    public UITierHelper? tierHelper;

    [NonSerialized] private bool _hasInited;
    [NonSerialized] private PropType _type;

    public PropType Type => _type;

    public void InitPermanent(PropType type)
    {
        _type = type;
        if (RailRush.Profile.Upgrades.upgrades.TryGetValue(type, out var upgrade))
        {
            if (powerupIcon != null) powerupIcon.SpriteName = upgrade.iconName;
            if (titleLbl != null) titleLbl.Text = Strings.Get(upgrade.name) ?? "";
            if (decriptionLbl != null) decriptionLbl.Text = Strings.Get(upgrade.description) ?? "";
        }
        tierHelper?.SetupTiers(type);
        button?.initBuyButton(type);
        _hasInited = true;
    }

    /// <summary>Redraws the pips and the button: the free video offer only on the power-up chosen for it.</summary>
    public void RefreshUpgrade(PropType freeType)
    {
        if (!_hasInited) return;
        tierHelper?.ResetTiers();
        button?.Reload(forceBuy: _type != freeType);
    }
}
