using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Economy;

namespace RailRush.Seams.StandIns;

/// <summary>Until the catalogue exists the offer is only the popup itself, with the texts of the shortage.</summary>
public sealed class PopupOnlyInAppManager : IInAppManager
{
    public const int CoinType = 1;

    private InAppManagerPopupData? _data;

    public void SetupNativePopup(int cost, bool isPopup, int type)
    {
        bool coins = type == CoinType;
        var profile = PlayerInfo.Instance;
        long missing = (long)cost - (coins ? profile.amountOfCoins : profile.amountOfKeys);
        var format = coins
            ? (missing > 1 ? LanguageKey.PURCHASE_COINS_MULTIPLE_NO_INTERNET : LanguageKey.PURCHASE_COINS_ONE_NO_INTERNET)
            : (missing > 1 ? LanguageKey.PURCHASE_KEYS_MULTIPLE_NO_INTERNET : LanguageKey.PURCHASE_KEYS_ONE_NO_INTERNET);
        var screens = GameSeams.UIScreenController;
        if (!screens.isInstanced) return;
        _data = new InAppManagerPopupData
        {
            popupTitle = Strings.Get(coins ? LanguageKey.NOT_ENOUGH_COINS : LanguageKey.NOT_ENOUGH_KEYS) ?? "",
            popupDescription = string.Format(System.Globalization.CultureInfo.InvariantCulture, Strings.Get(format) ?? "{0}", missing),
            isCoins = coins,
            lastIsPopup = isPopup,
        };
        screens.PushPopup(ScreenNames.NotEnoughCurencyPopup);
    }

    public InAppManagerPopupData? GetPopupData() => _data;
}
