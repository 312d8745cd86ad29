using RailRush.Foundations.Names;
using RailRush.Run.Powerups;

namespace RailRush.Game.Tests.Popups;

/// <summary>What the shipped game makes while its main menu shows, so the first run loads none of it.</summary>
public sealed class RunPreloadTests : ShippedGameTestBase
{
    [Fact]
    public void The_revive_popup_and_the_raft_are_made_hidden_while_the_menu_shows()
    {
        var ui = Boot(null, new Screens.FakeSdk());
        Frames(15);

        var saveMe = ui.GetScreenFromCache(ScreenNames.SaveMePopup);
        Assert.NotNull(saveMe);
        Assert.False(saveMe!.GameObject.ActiveSelf);
        Assert.NotEqual(ScreenNames.SaveMePopup, ui.GetCurrentPopupName());
        Assert.Equal(ScreenNames.FrontUI, ui.GetTopScreenName());
        var raft = Raft.Instance.raft;
        Assert.NotNull(raft);
        Assert.False(raft!.ActiveSelf);
    }
}
