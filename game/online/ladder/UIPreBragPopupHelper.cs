using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Seams;
using RailRush.UI.Popups;
using RailRush.UI.Screens;

namespace RailRush.Online.Ladder;

/// <summary>
/// The popup "PreBragPopup": a short word on the new high score that leads on to the brag popup. Bragging
/// queues that popup and closes this one; the cross only closes it.
/// </summary>
public sealed class UIPreBragPopupHelper : UIBaseScreen
{
    public LabelWidget? description;
    public Button? bragButton;
    public Button? closeButton;

    [NonSerialized] private bool _handlersAdded;

    public override void Init()
    {
        base.Init();
        if (_handlersAdded) return;
        _handlersAdded = true;
        bragButton?.ClickHandlers.Add(BragClicked);
        closeButton?.ClickHandlers.Add(CloseClicked);
    }

    public override void Show()
    {
        base.Show();
        PopupText.Set(description, LanguageKey.UI_POPUP_PREBRAG_DESCRIPTION);
    }

    public void BragClicked()
    {
        var screens = GameSeams.UIScreenController;
        screens.QueuePopup(ScreenNames.BragPopup);
        screens.CloseTopPopup();
    }

    public void CloseClicked() => GameSeams.UIScreenController.CloseTopPopup();
}
