/*
 * Stores the mode before pushing the popup, which reads it while showing; without a screen
 * controller instance only the mode changes.
 */
using RailRush.Foundations.Names;
using RailRush.Seams;

namespace RailRush.UI.Popups.Dialogs;

/// <summary>Sets the update popup's mode and pushes it.</summary>
public sealed class UpdatePopupOpener : IUpdatePopup
{
    public void Show(bool showUpdate)
    {
        NewUpdatePopup.ShowUpdate = showUpdate;
        var screens = GameSeams.UIScreenController;
        if (screens.isInstanced) screens.PushPopup(ScreenNames.NewUpdatePopup);
    }
}
