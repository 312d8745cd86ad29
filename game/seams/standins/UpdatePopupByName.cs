using RailRush.Foundations.Names;

namespace RailRush.Seams.StandIns;

/// <summary>Until the popups are there, the update popup is only asked for by name.</summary>
public sealed class UpdatePopupByName : IUpdatePopup
{
    public void Show(bool showUpdate)
    {
        var screens = GameSeams.UIScreenController;
        if (screens.isInstanced) screens.PushPopup(ScreenNames.NewUpdatePopup);
    }
}
