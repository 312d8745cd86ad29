/*
 * Shows the profile's coins, keys and hoverboard charges on a popup and keeps them current while
 * it is enabled. OnEnable subscribes one refresh method to each of three profile events and writes
 * the texts; OnDisable takes the subscriptions away. The events tell only of changes, so Show
 * writes the three current numbers itself.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.UI.Popups;
using RailRush.UI.Screens;

namespace RailRush.UI.Shop.Boards;

/// <summary>"HelmetPopup": what a hoverboard does, the charges held, the coins and gems, and the packs to buy.</summary>
public sealed class HelmetPopup : UIBaseScreen
{
    public LabelWidget? popupTitle;
    public LabelWidget? helmetAmountLabel;
    public LabelWidget? helmetDescription1;
    public LabelWidget? helmetDescription2;
    public LabelWidget? coinsLabel;
    public LabelWidget? gemsLabel;
    public LabelWidget? getLbl;

    /// <summary>
    /// Each delegate is created once and kept, so that OnDisable removes the very ones OnEnable
    /// added.
    /// </summary>
    [NonSerialized] private Action? _coins, _keys, _helmets;

    protected override void OnEnable()
    {
        var profile = PlayerInfo.Instance;
        _coins ??= RefreshCoins;
        _keys ??= RefreshKeys;
        _helmets ??= RefreshHelmets;
        profile.onCoinsChanged += _coins;
        profile.onKeysChanged += _keys;
        profile.onPowerupAmountChanged += _helmets;
        PopupText.Set(popupTitle, LanguageKey.HOVERBOARD_POPUP);
        PopupText.Set(helmetDescription1, LanguageKey.HOVERBOARD_POPUP_DESCRIPTION_1);
        PopupText.Set(helmetDescription2, LanguageKey.HOVERBOARD_POPUP_DESCRIPTION_2);
        // The number in the button text comes from BuyHelmetButton.FreeHelmets, so the text
        // follows that value when it changes.
        PopupText.Set(getLbl, PopupText.WithNumber(LanguageKey.HOVERBOARD_POPUP_BUTTON_GET, BuyHelmetButton.FreeHelmets));
    }

    protected override void OnDisable()
    {
        var profile = PlayerInfo.Instance;
        profile.onCoinsChanged -= _coins;
        profile.onKeysChanged -= _keys;
        profile.onPowerupAmountChanged -= _helmets;
    }

    public override void Show()
    {
        base.Show();
        RefreshCoins();
        RefreshKeys();
        RefreshHelmets();
    }

    /// <summary>
    /// Each refresh reads the profile anew instead of keeping a count; a label left unset is
    /// skipped.
    /// </summary>
    private void RefreshCoins() => coinsLabel?.SetNumber(PlayerInfo.Instance.amountOfCoins);
    private void RefreshKeys() => gemsLabel?.SetNumber(PlayerInfo.Instance.amountOfKeys);
    private void RefreshHelmets() => helmetAmountLabel?.SetNumber(PlayerInfo.Instance.GetUpgradeAmount(PropType.helmet));
}
