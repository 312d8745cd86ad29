using RailRush.Profile.Economy;

namespace RailRush.Seams;

/// <summary>The in-app catalogue: the not-enough-currency offer and the crediting of paid products.</summary>
public interface IInAppManager
{
    /// <summary>Opens the offer for the shortfall of <paramref name="cost"/>; <paramref name="type"/> 1 is coins, 3 keys.</summary>
    void SetupNativePopup(int cost, bool isPopup, int type);

    /// <summary>The content of the offer prepared last, or null before the first one.</summary>
    InAppManagerPopupData? GetPopupData() => null;

    /// <summary>Made at start-up; the catalogue fills itself from the product list when it is first read.</summary>
    void Init() { }

    /// <summary>Credits what the product of <paramref name="billId"/> holds and saves; false for an id that sells nothing.</summary>
    bool CreditPayment(int billId) => false;
}
