namespace RailRush.Seams;

/// <summary>The in-app catalogue's not-enough-currency offer.</summary>
public interface IInAppManager
{
    /// <summary>Opens the offer for the shortfall of <paramref name="cost"/>; <paramref name="type"/> 1 is coins, 3 keys.</summary>
    void SetupNativePopup(int cost, bool isPopup, int type);

    /// <summary>Made at start-up; the catalogue fills itself from the product list when it is first read.</summary>
    void Init() { }
}
