using RailRush.Foundations.Names;

namespace RailRush.Seams.StandIns;

/// <summary>Until the catalogue exists the offer is only the popup itself.</summary>
public sealed class PopupOnlyInAppManager : IInAppManager
{
    public void SetupNativePopup(int cost, bool isPopup, int type) => GameSeams.UIScreenController.PushPopup(ScreenNames.NotEnoughCurencyPopup);
}
