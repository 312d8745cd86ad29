namespace RailRush.Seams;

/// <summary>The in-app catalogue's not-enough-currency offer.</summary>
public interface IInAppManager
{
    /// <summary>Opens the offer for the shortfall of <paramref name="cost"/>; <paramref name="type"/> 1 is coins, 3 keys.</summary>
    void SetupNativePopup(int cost, bool isPopup, int type);
}

/// <summary>Until the catalogue exists the offer is only the popup itself.</summary>
public sealed class PopupOnlyInAppManager : IInAppManager
{
    public const string NotEnoughCurrencyPopup = "NotEnoughCurencyPopup";

    public void SetupNativePopup(int cost, bool isPopup, int type) => GameSeams.UIScreenController.PushPopup(NotEnoughCurrencyPopup);
}
