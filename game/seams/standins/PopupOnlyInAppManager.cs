/*
 * Turns a shortage of coins or keys into a popup: SetupNativePopup works out what is missing,
 * stores the texts and pushes the popup by name, and GetPopupData hands the stored data out, null
 * before the first setup.
 */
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
        // Computed as long, so a large cost cannot overflow; cost 500 with 120 coins gives 380.
        long missing = (long)cost - (coins ? profile.amountOfCoins : profile.amountOfKeys);
        var screens = GameSeams.UIScreenController;
        if (!screens.isInstanced) return;
        // Stored before the push, so the popup can read it as soon as it opens.
        _data = new InAppManagerPopupData
        {
            popupTitle = ShortageText.Title(coins),
            popupDescription = ShortageText.Description(coins, missing, GameSeams.ScreenSdk.InternetReachable),
            isCoins = coins,
            lastIsPopup = isPopup,
        };
        screens.PushPopup(ScreenNames.NotEnoughCurencyPopup);
    }

    public InAppManagerPopupData? GetPopupData() => _data;
}
