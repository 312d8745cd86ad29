using RailRush.Engine;
using RailRush.Seams;
using RailRush.Widgets;

namespace RailRush.UI.Screens.Menu;

/// <summary>The screen "FrontUI", the main menu over the menu stage: the play button and the top bar.</summary>
public sealed class MainScreen : UIBaseScreen
{
    public Button? goBtn;
    public MainScreenTopUI? topUI;

    [NonSerialized] private bool _handlersAdded;

    public override void Init()
    {
        base.Init();
        if (_handlersAdded || goBtn == null) return;
        _handlersAdded = true;
        goBtn.ClickHandlers.Add(TapStartOnClick);
    }

    public override void Show()
    {
        base.Show();
        topUI?.Refresh();
    }

    /// <summary>Starts a run; the run controller pushes the in-run screen.</summary>
    public void TapStartOnClick()
    {
        var run = GameSeams.ScreenRun;
        if (!run.Exists)
        {
            Log.Error("MainScreen: no run controller to start a run", this);
            return;
        }
        run.wasButtonClicked = true;
        run.StartGame();
    }
}
