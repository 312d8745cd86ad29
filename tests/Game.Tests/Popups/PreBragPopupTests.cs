/*
 * Checks the two ways out of the pre-brag popup, each test starting from Open, which brings the
 * popup to the front and hands back its component.
 */
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Online.Ladder;

namespace RailRush.Game.Tests.Popups;

/// <summary>The shipped pre-brag popup: bragging asks for the brag popup and closes it; the cross only closes it.</summary>
public sealed class PreBragPopupTests : PopupTestBase
{
    /// <summary>
    /// Pushes the popup and runs frames until it is in front, so a test never clicks before it is
    /// up.
    /// </summary>
    private UIPreBragPopupHelper Open()
    {
        UI.PushPopup(ScreenNames.PreBragPopup);
        Assert.True(FramesUntil(() => Front == ScreenNames.PreBragPopup));
        return Popup<UIPreBragPopupHelper>(ScreenNames.PreBragPopup);
    }

    [Fact]
    public void Bragging_asks_for_the_brag_popup_and_closes_the_pre_brag_popup()
    {
        var popup = Open();
        Assert.Equal(Strings.Get(LanguageKey.UI_POPUP_PREBRAG_DESCRIPTION), TextOf(popup.description));

        Click(popup.bragButton);

        Assert.True(FramesUntil(() => Front != ScreenNames.PreBragPopup));
        // The brag request is recognised by this text in the log. The cross test looks for the
        // absence of the same text, so a change of wording has to reach both.
        Assert.True(LogLines.Contains("Popup '" + ScreenNames.BragPopup + "'"));
    }

    [Fact]
    public void The_cross_closes_the_pre_brag_popup_without_asking_for_the_brag()
    {
        var popup = Open();

        Click(popup.closeButton);

        Assert.True(FramesUntil(() => Front != ScreenNames.PreBragPopup));
        Assert.False(LogLines.Contains("Popup '" + ScreenNames.BragPopup + "'"));
    }
}
