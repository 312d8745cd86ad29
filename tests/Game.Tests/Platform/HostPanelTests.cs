/*
 * Checks that button presses reach the host application as calls by method name. Each test
 * composes the game, swaps in an activity that writes what it receives into one shared list, then
 * presses a button. A button's own click handler writes into the same list, so one comparison
 * covers both which calls were made and in what order.
 */
using RailRush.Foundations.Names;
using RailRush.Platform.HostActivity;
using RailRush.Seams;
using RailRush.Tests.Support;
using RailRush.UI.Screens.Buttons;

namespace RailRush.Game.Tests.Platform;

/// <summary>The host application's promotional panels, reached as the game composes itself at start-up.</summary>
public sealed class HostPanelTests : FreshWorldTestBase
{
    private readonly List<string> _calls = new();

    private sealed class RecordingActivity(List<string> calls) : IHostActivity
    {
        public void Call(string method) => calls.Add(method);
    }

    public HostPanelTests()
    {
        GameSeams.ResetToDefaults();
        CompositionRoot.Compose();
        // Assigned after Compose, so that an activity set during composition is replaced and the
        // calls land in the list.
        AdManager.Activity = new RecordingActivity(_calls);
    }

    private Button Button(string tag)
    {
        var go = new GameObject("Button") { Tag = tag };
        go.AddComponent<TouchBox>();
        var button = go.AddComponent<Button>();
        button.ClickHandlers.Add(() => _calls.Add("its own action"));
        return button;
    }

    [Fact]
    public void A_button_tagged_ShowYS_opens_the_interstitial_before_its_own_action_and_others_open_nothing()
    {
        Button(ButtonTags.ShowYS).OnClick();
        Assert.Equal(["ChaPing", "its own action"], _calls);

        // Emptied between clicks because the comparisons are exact: a "ChaPing" left over from the
        // first click would fail the next one.
        _calls.Clear();
        Button(GameObject.Untagged).OnClick();
        Assert.Equal(["its own action"], _calls);

        // A disabled button is no click at all.
        _calls.Clear();
        var off = Button(ButtonTags.ShowYS);
        off.Enabled = false;
        off.OnClick();
        Assert.Empty(_calls);
    }

    [Fact]
    public void The_pause_button_opens_the_native_panel()
    {
        var go = new GameObject("Pause");
        var pause = go.AddComponent<UIButtonChangeScreen>();
        pause.ScreenNameToOpen = ScreenNames.PauseUI;
        pause.Send();
        Assert.Equal(["OnPanelCha"], _calls);
    }
}
